using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// Plays the game's mix through one raylib audio stream. raylib's audio thread asks for samples when it
/// needs them, so a slow frame never leaves a gap, and loops wrap inside the mixer without a seam.
/// Without a sound device (CI, Xvfb) voices are still kept by the mixer but nothing is heard.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    // raylib's callback carries no state of its own: the one open device is reached through here.
    private static AudioMixer? _feeding;

    private readonly AudioMixer _mixer = new();
    private AudioStream _stream;
    private bool _disposed;

    public unsafe RaylibAudio()
    {
        // ALSA writes its complaints (no card, no mixer) straight to the terminal; only --verbose shows them.
        using (Log.Verbose ? null : QuietStderr.Begin()) Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Warn("no sound card found: the game runs silent");
            return;
        }
        // About 23 ms a buffer: short enough that a tap is heard at once.
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        _stream = Raylib.LoadAudioStream((uint)_mixer.SampleRate, 16, 1);
        _feeding = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public bool Ready { get; }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);
    public int Play(AudioClip clip, float volume, bool loop, float pitch) => Ready ? _mixer.Play(clip, volume, loop, pitch) : -1;
    public void Stop(int voice) => _mixer.Stop(voice);
    public void FadeOut(int voice, float seconds) => _mixer.FadeOut(voice, seconds);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void FadeTo(int voice, float volume, float seconds) => _mixer.FadeTo(voice, volume, seconds);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public void Update() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        try
        {
            if (_feeding is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // An exception must never cross into the audio thread of the C library.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!Ready || _disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _feeding = null;
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Points the process's standard error at /dev/null for a while (Linux and macOS); the .NET writer is left alone.</summary>
internal sealed class QuietStderr : IDisposable
{
    private readonly int _saved;

    private QuietStderr(int saved) => _saved = saved;

    public static QuietStderr? Begin()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            Console.Error.Flush();
            int saved = dup(2);
            if (saved < 0) return null;
            int devnull = open("/dev/null", 1);
            if (devnull < 0) { close(saved); return null; }
            dup2(devnull, 2);
            close(devnull);
            return new QuietStderr(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Dispose()
    {
        dup2(_saved, 2);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
