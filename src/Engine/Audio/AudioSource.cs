namespace Brookvale.Engine;

/// <summary>
/// Plays a clip through the host's audio device. Without a device it still keeps time,
/// so isPlaying reads the same in a window and headless.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private double _endsAt;
    private float _volume = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0) World.Current.Audio?.SetVolume(_voice, mute ? 0 : _volume);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (clip == null) return false;
            var device = World.Current.Audio;
            if (_voice >= 0 && device != null) return device.IsPlaying(_voice);
            return loop ? _endsAt > 0 : World.Current.TimeNow < _endsAt;
        }
    }

    internal override void EngineAwake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        _endsAt = loop ? double.MaxValue : World.Current.TimeNow + clip.length;
        _voice = World.Current.Audio?.Play(clip, mute ? 0 : _volume, loop) ?? -1;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        World.Current.Audio?.Play(oneShot, mute ? 0 : _volume * volumeScale, false);
    }

    public void Stop()
    {
        if (_voice >= 0) World.Current.Audio?.Stop(_voice);
        _voice = -1;
        _endsAt = 0;
    }

    internal override void EngineEnabledChanged(bool on)
    {
        if (!on) Stop();
    }

    internal override void EngineDestroy() => Stop();
}
