namespace Brookvale.Engine;

/// <summary>
/// Plays a clip through the host's audio device. Without a device it still keeps time,
/// so isPlaying reads the same in a window and headless.
/// By default a new play takes over from the last one; with <see cref="maxVoices"/> above one, plays overlap
/// and the oldest makes way (fading) once that many sound at once.
/// </summary>
public sealed class AudioSource : Component
{
    private struct Voice
    {
        public int Id;
        public double StartedAt, EndsAt;
        public float Scale;
    }

    private readonly List<Voice> _voices = new();
    private float _volume = 1f;
    private double _lastStart = double.NegativeInfinity;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    /// <summary>How many plays may sound at once.</summary>
    public int maxVoices = 1;

    /// <summary>Seconds that must pass between two starts; a play sooner is skipped.</summary>
    public float minGap;

    /// <summary>Seconds a play that is taken away or stopped takes to fade out.</summary>
    public float fadeTime = 0.012f;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            var device = World.Current.Audio;
            if (device == null) return;
            foreach (var v in _voices)
                if (v.Id >= 0) device.SetVolume(v.Id, Level(v.Scale));
        }
    }

    public bool isPlaying
    {
        get
        {
            Prune();
            return _voices.Count > 0;
        }
    }

    /// <summary>Plays sounding now.</summary>
    public int voiceCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    internal override void EngineAwake()
    {
        if (playOnAwake) Play();
    }

    public void Play() => Play(1f, 1f);

    /// <summary>
    /// Starts the clip at <paramref name="volumeScale"/> times the volume and <paramref name="pitch"/> times the speed.
    /// False when it did not start (no clip, or too soon after the last start).
    /// </summary>
    public bool Play(float volumeScale, float pitch)
    {
        if (clip == null) return false;
        var now = World.Current.TimeNow;
        Prune();
        if (_voices.Count > 0 && now - _lastStart < minGap) return false;
        int keep = Math.Max(1, maxVoices) - 1;
        while (_voices.Count > keep) Release(0, fadeTime);

        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 4f) : 1f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        var device = World.Current.Audio;
        int id = device?.Play(clip, Level(scale), loop, pitch) ?? -1;
        _voices.Add(new Voice
        {
            Id = id,
            StartedAt = now,
            EndsAt = loop ? double.MaxValue : now + clip.length / pitch,
            Scale = scale,
        });
        _lastStart = now;
        return true;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        World.Current.Audio?.Play(oneShot, mute ? 0 : _volume * volumeScale, false);
    }

    /// <summary>Starts the clip silent and brings it up to its volume over the given time.</summary>
    public void FadeIn(float seconds)
    {
        if (!Play(0f, 1f)) return;
        var v = _voices[^1];
        v.Scale = 1f;
        _voices[^1] = v;
        if (v.Id >= 0) World.Current.Audio?.FadeTo(v.Id, Level(1f), seconds);
    }

    /// <summary>Fades every play out over the given time.</summary>
    public void FadeOut(float seconds)
    {
        while (_voices.Count > 0) Release(0, seconds);
    }

    /// <summary>Ends every play, each with a short fade so nothing stops with a click.</summary>
    public void Stop() => FadeOut(fadeTime);

    private void Release(int index, float seconds)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.Id >= 0) World.Current.Audio?.FadeOut(v.Id, seconds);
    }

    private float Level(float scale) => mute ? 0 : Math.Clamp(_volume * scale, 0f, 1f);

    private void Prune()
    {
        var device = World.Current.Audio;
        var now = World.Current.TimeNow;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            bool live = v.Id >= 0 && device != null ? device.IsPlaying(v.Id) : now < v.EndsAt;
            if (!live) _voices.RemoveAt(i);
        }
    }

    internal override void EngineEnabledChanged(bool on)
    {
        if (!on) Stop();
    }

    internal override void EngineDestroy() => Stop();
}
