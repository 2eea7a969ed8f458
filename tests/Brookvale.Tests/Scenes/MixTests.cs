using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Field;

namespace Brookvale.Tests.SceneTests;

/// <summary>
/// The game's own mixer as the world's audio device, mixed along with the game clock: what a player hears,
/// sample for sample, from the real scenes. With BROOKVALE_SOUND_SAMPLES set to a folder, each render is written there.
/// </summary>
internal sealed class ClockedMixer(World world) : IAudioDevice
{
    public readonly AudioMixer Mixer = new();
    private readonly List<float> _out = new();
    private readonly double _from = world.TimeNow;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);
    public int Play(AudioClip clip, float volume, bool loop, float pitch) { Catch(); return Mixer.Play(clip, volume, loop, pitch); }
    public void Stop(int voice) { Catch(); Mixer.Stop(voice); }
    public void FadeOut(int voice, float seconds) { Catch(); Mixer.FadeOut(voice, seconds); }
    public void SetVolume(int voice, float volume) { Catch(); Mixer.SetVolume(voice, volume); }
    public void FadeTo(int voice, float volume, float seconds) { Catch(); Mixer.FadeTo(voice, volume, seconds); }
    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);
    public void Update() => Catch();

    /// <summary>Mixes up to the world's time now.</summary>
    public void Catch()
    {
        long want = (long)Math.Round((world.TimeNow - _from) * Mixer.SampleRate) + Mixer.Latency;
        if (want <= _out.Count) return;
        var buf = new float[want - _out.Count];
        Mixer.MixFloat(buf);
        _out.AddRange(buf);
    }

    /// <summary>Everything heard so far (the guard's few milliseconds of delay taken out).</summary>
    public float[] Heard()
    {
        Catch();
        return _out.Skip(Mixer.Latency).ToArray();
    }
}

internal static class Mixes
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>Short-term level (K-weighted, one block) of a stretch of the mix, in LUFS.</summary>
    public static double Level(float[] x, double from, double seconds)
    {
        int a = Math.Clamp((int)(from * Rate), 0, x.Length), n = Math.Clamp((int)(seconds * Rate), 0, x.Length - a);
        return Loudness.Lufs(x.AsSpan(a, n), Rate);
    }

    public static void Keep(string name, float[] x, double from = 0, double seconds = double.MaxValue)
    {
        if (Environment.GetEnvironmentVariable("BROOKVALE_SOUND_SAMPLES") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        int a = Math.Clamp((int)(from * Rate), 0, x.Length);
        int n = (int)Math.Min(x.Length - a, seconds * Rate);
        var s = new short[n];
        for (int i = 0; i < n; i++) s[i] = (short)Math.Round(Math.Clamp(x[a + i], -1f, 1f) * 32767);
        WavWriter.Write(new AudioClip(name, s, Rate), Path.Combine(dir, name + ".wav"));
    }
}

public class MixTests
{
    /// <summary>The guard may not act and the true peak stays a decibel under full scale.</summary>
    private static void Headroom(ClockedMixer mix, float[] heard)
    {
        Assert.True(TruePeak.Dbtp(heard) <= -1.0, $"true peak {TruePeak.Dbtp(heard):0.00} dBTP");
        Assert.True(mix.Mixer.GuardSamplesCut == 0, $"the guard cut {mix.Mixer.GuardSamplesCut} samples, at most {mix.Mixer.GuardDeepestCut:0.00} dB");
    }

    [Fact]
    public void A_sickle_sweep_over_twelve_ripe_plots_keeps_a_decibel_of_headroom_without_the_guard()
    {
        SoundController.rng = new Random(3);
        using var farm = new PlotsFarm(seed: s =>
        {
            s.SetInt(PlotsFarm.Crops + "slodatkhoa", 6);
            s.SetInt(PlotsFarm.Crops + "slodat", 12);
            for (int i = 0; i < 12; i++) PlotsFarm.Planted(s, PlotsFarm.Crops, i, PlotsFarm.Wheat, 100000);
        });
        var mix = new ClockedMixer(farm.Game.World);
        farm.Game.World.Audio = mix;
        SoundController.instance!._changeMusicVolume(0); // the sweep alone
        var path = Enumerable.Range(0, 12).Select(i => PlotsFarm.At(farm.Plot(PlotsFarm.Crops, i))).ToArray();
        farm.Sweep("luoiliem", 0, false, path);
        farm.Host.AdvanceSeconds(3, dt: 1 / 60f);

        Assert.Equal(12, Enumerable.Range(0, 12).Count(i => farm.Plot(PlotsFarm.Crops, i).ttodat != "thuhoach"));
        var heard = mix.Heard();
        Mixes.Keep("sickle_sweep_12", heard);
        Headroom(mix, heard);
    }
}
