namespace Brookvale.Engine;

/// <summary>
/// Mixes every playing clip into one stream of samples. The host asks for samples from its audio thread
/// (<see cref="Mix"/>) while the game starts and stops voices on the main thread, so both sides take one lock.
/// Loops wrap inside a buffer, so music has no seam; volume changes glide, so nothing stops dead.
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
        public float Gain, Target, GainStep;
        public bool EndAtSilence;
        public long StartedAt;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private float[] _scratch = [];
    private int _nextId = 1;
    private long _mixed;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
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
        }
        for (int i = 0; i < acc.Length; i++) acc[i] = Limit(acc[i]);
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

            if (v.GainStep != 0)
            {
                v.Gain += v.GainStep;
                if ((v.GainStep > 0 && v.Gain >= v.Target) || (v.GainStep < 0 && v.Gain <= v.Target))
                {
                    v.Gain = v.Target;
                    v.GainStep = 0;
                }
            }
            if (v.EndAtSilence && v.GainStep == 0 && v.Gain <= 0) return false;
        }
        return true;
    }

    private void Glide(Voice v, float target, float seconds)
    {
        v.Target = target;
        int steps = Math.Max(1, (int)(Math.Max(0, seconds) * SampleRate));
        v.GainStep = (target - v.Gain) / steps;
        if (v.GainStep == 0) v.Gain = target;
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

    /// <summary>Leaves the usual range alone and bends peaks of many voices at once smoothly under full scale.</summary>
    private static float Limit(float x)
    {
        const float knee = 0.8f;
        float a = Math.Abs(x);
        if (a <= knee) return x;
        float over = a - knee;
        float bent = knee + (1 - knee) * MathF.Tanh(over / (1 - knee));
        return MathF.CopySign(bent, x);
    }
}
