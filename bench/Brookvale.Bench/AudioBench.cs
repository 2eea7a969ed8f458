using BenchmarkDotNet.Attributes;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// The mixer runs on the sound card's thread and must hand back a buffer (1024 frames, 23 ms) long
/// before the next is due. Goal: under 0.5 ms a buffer with the music, the bed and a dozen effects.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class AudioMixBench
{
    private readonly short[] _buffer = new short[1024];
    private AudioMixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var lib = SoundSynth.LoadLibrary(Path.Combine(AssetsDir(), "sounds", "sounds.json"));
        _mixer = new AudioMixer();
        _mixer.Play(lib.Music(0)!, 0.6f, true);
        foreach (var n in new[] { "amb_wind", "amb_brook", "amb_crickets", "amb_crickets_late" }) _mixer.Play(lib.Named(n)!, 1f, true);
        // One-shots loop here so the count stays the same through every round.
        foreach (var i in new[] { 3, 3, 3, 27, 27, 10, 22, 30, 31, 5, 4, 2 }) _mixer.Play(lib.Effect(i)!, 1f, true, 1.06f);
    }

    [Benchmark]
    public void MixOneBuffer() => _mixer.Mix(_buffer);

    internal static string AssetsDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "sounds"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("assets not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Making every sound from its recipes at start-up (effects at once, the tunes on first use).</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class SoundLibraryBench
{
    private string _path = null!;

    [GlobalSetup]
    public void Setup() => _path = Path.Combine(AudioMixBench.AssetsDir(), "sounds", "sounds.json");

    [Benchmark]
    public SoundLibrary EffectsAndNamed() => SoundSynth.LoadLibrary(_path);

    [Benchmark]
    public SoundLibrary EverythingWithTheTunes()
    {
        var lib = SoundSynth.LoadLibrary(_path);
        lib.PrepareAll();
        return lib;
    }
}
