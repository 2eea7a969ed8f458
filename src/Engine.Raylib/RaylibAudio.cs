using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Plays clips through raylib. Without a sound device (CI, Xvfb) every call does nothing.
/// Each clip is uploaded once; overlapping plays of it get aliases that share its samples.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int MaxVoices = 48;

    private sealed class ClipSounds(AudioClip clip, Sound main)
    {
        public readonly AudioClip Clip = clip;
        public readonly Sound Main = main;
        public readonly List<Sound> Aliases = new();
    }

    private struct Voice
    {
        public int Id;
        public Sound Sound;
        public bool Loop;
    }

    private readonly List<ClipSounds> _clips = new();
    private readonly List<Voice> _voices = new(MaxVoices);
    private int _nextId = 1;
    private bool _disposed;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warn("no audio device, the game runs silent");
    }

    public bool Ready { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0 || clip.SampleRate <= 0) return -1;
        if (_voices.Count >= MaxVoices && !DropFinishedVoice()) return -1;

        var sound = FreeSound(Upload(clip));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        int id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        _voices.Add(new Voice { Id = id, Sound = sound, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Raylib.StopSound(_voices[i].Sound);
        _voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(_voices[i].Sound, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        return i >= 0 && (_voices[i].Loop || Raylib.IsSoundPlaying(_voices[i].Sound));
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _voices.RemoveAt(i);
        }
    }

    private ClipSounds Upload(AudioClip clip)
    {
        if (clip.HostHandle is ClipSounds cached) return cached;
        Sound sound;
        unsafe
        {
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                // raylib converts and copies the samples, so the pin can end here.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        var sounds = new ClipSounds(clip, sound);
        _clips.Add(sounds);
        clip.HostHandle = sounds;
        return sounds;
    }

    /// <summary>The clip's sound or an alias of it that no voice is using; a new alias when all are busy.</summary>
    private Sound FreeSound(ClipSounds clip)
    {
        if (!InUse(clip.Main)) return clip.Main;
        foreach (var alias in clip.Aliases)
            if (!InUse(alias)) return alias;
        var fresh = Raylib.LoadSoundAlias(clip.Main);
        clip.Aliases.Add(fresh);
        return fresh;
    }

    private bool InUse(Sound sound)
    {
        foreach (var v in _voices)
            if (v.Sound.Stream.Buffer == sound.Stream.Buffer) return true;
        return false;
    }

    private bool DropFinishedVoice()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].Loop && !Raylib.IsSoundPlaying(_voices[i].Sound))
            {
                _voices.RemoveAt(i);
                return true;
            }
        return false;
    }

    private int IndexOf(int voice)
    {
        if (voice <= 0) return -1;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice) return i;
        return -1;
    }

    public void Dispose()
    {
        if (!Ready || _disposed) return;
        _disposed = true;
        foreach (var v in _voices) Raylib.StopSound(v.Sound);
        _voices.Clear();
        foreach (var c in _clips)
        {
            foreach (var alias in c.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(c.Main);
            c.Clip.HostHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
