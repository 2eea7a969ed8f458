namespace Brookvale.Engine;

/// <summary>
/// Mixes every playing clip into one stream of samples. The host asks for samples from its audio thread
/// (<see cref="Mix"/>) while the game starts and stops voices on the main thread, so both sides take one lock.
/// Loops wrap inside a buffer, so music has no seam; volume changes glide, so nothing stops dead.
/// Glides follow quarter sine and cosine curves: a tune fading out while the next fades in over the same time
/// keeps the sum of their powers, so a cross-fade does not dip. The sum passes a look-ahead guard at -1 dBTP.
/// </summary>
public sealed class AudioMixer : IAudioDevice
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A voice taken away without a fade of its own still glides out over this long.</summary>
    public const float ShortFade = 0.008f;

    private const float VolumeGlide = 0.01f;
    private const int MaxVoices = 64;

    private sealed class Voice
    {
        public int Id;
        public required AudioClip Clip;
        public double Pos;
        public double Step;
        public bool Loop;
        public float Gain, Target, From;
        public int GlideLeft, GlideSteps;
        public bool EndAtSilence;
        public long StartedAt;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private float[] _scratch = [];
    private int _nextId = 1;
    private long _mixed;
    private readonly PeakGuard _guard;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
        _guard = new PeakGuard(SampleRate);
    }

    /// <summary>Samples the guard holds the mix back by (a few milliseconds).</summary>
    public int Latency => _guard.Latency;

    /// <summary>The deepest cut the guard made since the last reset, in dB (0: it never acted).</summary>
    public double GuardDeepestCut
    {
        get { lock (_gate) return _guard.DeepestCut; }
    }

    /// <summary>Samples the guard turned down since the last reset.</summary>
    public long GuardSamplesCut
    {
        get { lock (_gate) return _guard.SamplesCut; }
    }

    public void ResetGuardStats()
    {
        lock (_gate) _guard.ResetStats();
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0 || !float.IsFinite(pitch) || pitch <= 0) return -1;
        lock (_gate)
        {
            if (_voices.Count >= MaxVoices && !MakeRoom()) return -1;
            float v = Math.Clamp(float.IsFinite(volume) ? volume : 0, 0, 1);
            var voice = new Voice
            {
                Id = _nextId++,
                Clip = clip,
                Step = (double)clip.SampleRate / SampleRate * Math.Clamp(pitch, 0.25f, 4f),
                Loop = loop,
                Gain = v,
                Target = v,
                StartedAt = _mixed,
            };
            if (_nextId == int.MaxValue) _nextId = 1;
            _voices.Add(voice);
            return voice.Id;
        }
    }

    public void Stop(int voice) => FadeOut(voice, ShortFade);

    public void FadeOut(int voice, float seconds)
    {
        lock (_gate)
        {
            if (Find(voice) is not { } v) return;
            Glide(v, 0, Math.Max(ShortFade, seconds));
            v.EndAtSilence = true;
        }
    }

    public void SetVolume(int voice, float volume) => FadeTo(voice, volume, VolumeGlide);

    public void FadeTo(int voice, float volume, float seconds)
    {
        lock (_gate)
        {
            // A voice on its way out stays on its way out.
            if (Find(voice) is { EndAtSilence: false } v) Glide(v, Math.Clamp(float.IsFinite(volume) ? volume : 0, 0, 1), seconds);
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return Find(voice) is { EndAtSilence: false };
    }

    public void Update() { }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (mono, 16-bit).</summary>
    public void Mix(Span<short> output)
    {
        if (_scratch.Length < output.Length) _scratch = new float[output.Length];
        var acc = _scratch.AsSpan(0, output.Length);
        MixFloat(acc);
        for (int i = 0; i < output.Length; i++) output[i] = (short)Math.Round(acc[i] * 32767f);
    }

    /// <summary>The next samples of the mix in [-1, 1].</summary>
    public void MixFloat(Span<float> acc)
    {
        acc.Clear();
        lock (_gate)
        {
            for (int k = _voices.Count - 1; k >= 0; k--)
                if (!MixVoice(_voices[k], acc)) _voices.RemoveAt(k);
            _mixed += acc.Length;
            _guard.Process(acc);
        }
    }

    /// <summary>Adds one voice; false when it has finished.</summary>
    private static bool MixVoice(Voice v, Span<float> acc)
    {
        var s = v.Clip.Samples;
        int n = s.Length;
        const float scale = 1f / 32768f;
        for (int i = 0; i < acc.Length; i++)
        {
            if (v.Pos >= n)
            {
                if (!v.Loop) return false;
                v.Pos -= n * Math.Floor(v.Pos / n);
            }
            int i0 = (int)v.Pos;
            float frac = (float)(v.Pos - i0);
            int i1 = i0 + 1;
            // The sample after the last one of a loop is its first: the wrap is read, not cut.
            float b = i1 < n ? s[i1] : v.Loop ? s[0] : 0;
            float a = s[i0];
            acc[i] += (a + (b - a) * frac) * scale * v.Gain;
            v.Pos += v.Step;

            if (v.GlideLeft > 0)
            {
                v.GlideLeft--;
                double x = 1 - (double)v.GlideLeft / v.GlideSteps;
                // Up along a quarter sine, down along a quarter cosine: power, not amplitude, moves evenly.
                v.Gain = v.GlideLeft == 0 ? v.Target
                    : v.Target > v.From ? v.From + (v.Target - v.From) * (float)Math.Sin(0.5 * Math.PI * x)
                    : v.Target + (v.From - v.Target) * (float)Math.Cos(0.5 * Math.PI * x);
            }
            if (v.EndAtSilence && v.GlideLeft == 0 && v.Gain <= 0) return false;
        }
        return true;
    }

    private void Glide(Voice v, float target, float seconds)
    {
        v.Target = target;
        v.From = v.Gain;
        v.GlideSteps = v.GlideLeft = target == v.Gain ? 0 : Math.Max(1, (int)(Math.Max(0, seconds) * SampleRate));
    }

    /// <summary>With every voice taken, the oldest one-shot makes way (fading out quickly).</summary>
    private bool MakeRoom()
    {
        Voice? oldest = null;
        foreach (var v in _voices)
            if (!v.Loop && (oldest == null || v.StartedAt < oldest.StartedAt)) oldest = v;
        if (oldest == null) return false;
        if (!oldest.EndAtSilence)
        {
            Glide(oldest, 0, ShortFade);
            oldest.EndAtSilence = true;
        }
        return _voices.Count < MaxVoices + 8;
    }

    private Voice? Find(int id)
    {
        if (id <= 0) return null;
        foreach (var v in _voices)
            if (v.Id == id) return v;
        return null;
    }
}
