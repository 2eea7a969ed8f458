/*
 * Renders real scenes through the game's own mixer and checks the samples themselves: true peak,
 * loudness and how far the guard acted. A test opens a game, installs a ClockedMixer as the
 * world's audio device, advances the host and takes Heard(). Each call that starts or changes a
 * voice first mixes up to the game clock, so it takes effect at the right sample. Sample i of the
 * result belongs to i / rate seconds after the mixer was made, and Mixes measures or saves
 * stretches of it by those seconds.
 */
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
    /// <summary>
    /// Time zero of the mix. Starts and Heard() both count from here, so the device has to be made
    /// at the moment the recording should begin.
    /// </summary>
    private readonly double _from = world.TimeNow;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 1f);
    /// <summary>Each clip started, with the second of the mix it started at.</summary>
    public readonly List<(string clip, double at)> Starts = new();

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        // The mix is brought up to now first; otherwise the new voice would also sound in samples
        // still owed for time already past.
        Catch();
        Starts.Add((clip.name, world.TimeNow - _from));
        return Mixer.Play(clip, volume, loop, pitch);
    }
    public void Stop(int voice) { Catch(); Mixer.Stop(voice); }
    public void FadeOut(int voice, float seconds) { Catch(); Mixer.FadeOut(voice, seconds); }
    public void SetVolume(int voice, float volume) { Catch(); Mixer.SetVolume(voice, volume); }
    public void FadeTo(int voice, float volume, float seconds) { Catch(); Mixer.FadeTo(voice, volume, seconds); }
    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);
    public void Update() => Catch();

    /// <summary>Mixes up to the world's time now.</summary>
    public void Catch()
    {
        // The target runs Latency samples past the clock because the output lags by that much.
        // Half a second in, want is half the sample rate plus Latency, and only the part not yet
        // in _out is mixed.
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
        // Dropping the first Latency samples lines index 0 up with _from, so the times in Starts
        // serve directly as positions in the result.
        return _out.Skip(Mixer.Latency).ToArray();
    }
}

internal static class Mixes
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>Short-term level (K-weighted, one block) of a stretch of the mix, in LUFS.</summary>
    public static double Level(float[] x, double from, double seconds)
    {
        // Clamped twice, so a stretch that runs past the end is measured short and one that starts
        // beyond it is empty.
        int a = Math.Clamp((int)(from * Rate), 0, x.Length), n = Math.Clamp((int)(seconds * Rate), 0, x.Length - a);
        return Loudness.Lufs(x.AsSpan(a, n), Rate);
    }

    public static void Note(string name, string figures)
    {
        if (Environment.GetEnvironmentVariable("BROOKVALE_SOUND_SAMPLES") is not { Length: > 0 } dir) return;
        // Appends, so lines of repeated runs pile up. The folder is not made here: call Keep
        // first, as the tests do.
        File.AppendAllText(Path.Combine(dir, "figures.txt"), $"{name}: {figures}\n");
    }

    public static void Keep(string name, float[] x, double from = 0, double seconds = double.MaxValue)
    {
        if (Environment.GetEnvironmentVariable("BROOKVALE_SOUND_SAMPLES") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        int a = Math.Clamp((int)(from * Rate), 0, x.Length);
        // The minimum is taken in double before the cast. With the default seconds the product is
        // infinite, and the minimum is then all that is left after a.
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

        // Proves that the sweep cut all twelve plots; one that missed would pass the headroom
        // check on a quiet mix.
        Assert.Equal(12, Enumerable.Range(0, 12).Count(i => farm.Plot(PlotsFarm.Crops, i).ttodat != "thuhoach"));
        var heard = mix.Heard();
        Mixes.Keep("sickle_sweep_12", heard);
        Mixes.Note("sickle_sweep_12", $"true peak {TruePeak.Dbtp(heard):0.00} dBTP, guard {mix.Mixer.GuardDeepestCut:0.00} dB on {mix.Mixer.GuardSamplesCut} samples");
        Headroom(mix, heard);
    }

    /// <summary>
    /// Opens the main menu at a local time with the mixer in place and runs one frame. The caller
    /// owns the game and must dispose it.
    /// </summary>
    private static (TestGame game, ClockedMixer mix, SoundController sound) Open(DateTime at)
    {
        var game = new TestGame(scene: Scenes.MainMenu, seed: s => s.SetInt("firstApp0", 1), localTime: at);
        var mix = new ClockedMixer(game.World);
        game.World.Audio = mix;
        game.Host.Frame();
        return (game, mix, SoundController.instance!);
    }

    [Theory]
    [InlineData("bed_day", 10, 1.0)]
    [InlineData("bed_evening", 21, 3.0)]
    [InlineData("bed_late_night", 2, 3.0)]
    public void The_bed_alone_runs_a_minute_with_no_drop_where_a_loop_comes_round(string name, int hour, double window)
    {
        var (game, mix, sound) = Open(TestGame.DefaultStart.Date.AddHours(hour));
        using var _ = game;
        sound._changeMusicVolume(0);
        for (int i = 10; i < 18; i++) sound.SoundAudio[i].mute = true; // the bed without the birds
        // 85 seconds is 22 for the fades, 60 for the minute and 3 for the widest window after a
        // seam at its very end.
        game.Host.AdvanceSeconds(85, dt: 0.05f);
        var heard = mix.Heard();
        // From when every layer has faded in: a minute.
        const double from = 22;
        Mixes.Keep(name, heard, from, 60);
        int seams = 0;
        double worst = double.NegativeInfinity;
        foreach (var (clip, at) in mix.Starts.Where(p => p.clip.StartsWith("amb_")))
        {
            // Seams are laid out at the clip's own length, which holds for loops played at pitch
            // 1. A 20 second loop started at 0.5 has its first at 20.5, skipped with a 3 second
            // window because that would reach back to 17.5; those at 40.5, 60.5 and 80.5 are
            // measured.
            double length = SoundController.Library.Named(clip)!.length;
            for (double seam = at + length; seam < from + 60; seam += length)
            {
                if (seam - window < from) continue;
                // Crickets beginning a group may lift the level; what may not happen is a fall where a loop comes round.
                double before = Mixes.Level(heard, seam - window, window), after = Mixes.Level(heard, seam, window);
                double across = Mixes.Level(heard, seam - window / 2, window);
                // Catches both a step down that stays and a dip at the seam itself. With -40
                // before, -38 after and -40.5 across, the terms are -2 and 0.5, so the drop of 0.5
                // dB passes; -42 across would give 2 and fail.
                double drop = Math.Max(before - after, Math.Min(before, after) - across);
                Assert.True(drop <= 1, $"{clip} at {seam:0.0} s: {before:0.0} before, {across:0.0} across, {after:0.0} after");
                worst = Math.Max(worst, drop);
                seams++;
            }
        }
        // Without this the loops could find no seam to measure and the test would pass empty.
        Assert.True(seams >= 3, "the minute holds seams of the loops");
        var minute = heard.AsSpan((int)(from * Mixes.Rate), 60 * Mixes.Rate);
        Mixes.Note(name, $"{Loudness.Lufs(minute, Mixes.Rate):0.0} LUFS, {seams} seams, largest drop {worst:0.00} dB");
    }

    [Fact]
    public void Music_cross_fades_at_equal_power_on_a_phrase_end()
    {
        var (game, mix, sound) = Open(TestGame.DefaultStart.Date.AddHours(10));
        using var _ = game;
        sound._changeSoundVolume(0); // the music alone
        var lib = SoundController.Library;
        // In index order, the order in which they are expected to play. The test needs at least
        // three tunes in the library.
        var tunes = lib.MusicIndices.Order().Select(i => lib.Music(i)!).ToArray();
        double first = SoundController.FadeAfter(tunes[0], sound.trackSeconds), second = SoundController.FadeAfter(tunes[1], sound.trackSeconds);
        // Room for two whole fades, the 3 seconds measured after the second, and 2 to spare.
        game.Host.AdvanceSeconds(first + second + SoundController.CrossFade + 5, dt: 0.05f);
        var heard = mix.Heard();
        var starts = mix.Starts.Where(p => tunes.Any(t => t.name == p.clip)).ToList();
        Assert.Equal(tunes.Take(3).Select(t => t.name), starts.Select(p => p.clip));
        for (int k = 1; k < 3; k++)
        {
            double at = starts[k].at, end = at + SoundController.CrossFade;
            // The outgoing tune has come round to the end of its loop as the fade ends.
            double played = end - starts[k - 1].at, length = tunes[k - 1].length;
            // The distance from a whole number of loops, with a tenth of a second allowed. For a
            // 40 second tune whose fade ends 80.05 seconds after it began, the ratio is 2.00125,
            // and 0.00125 is inside 0.1 / 40 = 0.0025.
            Assert.InRange(played / length - Math.Round(played / length), -0.1 / length, 0.1 / length);
            double before = Mixes.Level(heard, at - 3, 3), after = Mixes.Level(heard, end, 3), during = Mixes.Level(heard, at + 0.5, 3);
            // A fade that lost power midway would show here: with -20 before and -23 after,
            // anything under -24 during it fails.
            Assert.True(during >= Math.Min(before, after) - 1, $"fade {k}: {before:0.0} before, {during:0.0} during, {after:0.0} after");
            Mixes.Keep($"music_cross_fade_{k}", heard, at - 6, 14);
            Mixes.Note($"music_cross_fade_{k}", $"{before:0.0} LUFS before, {during:0.0} during, {after:0.0} after: dip {Math.Min(before, after) - during:0.00} dB");
        }
    }

    [Fact]
    public void Music_bed_and_a_burst_of_twenty_effects_stay_a_decibel_under_full_scale()
    {
        SoundController.rng = new Random(11);
        var (game, mix, sound) = Open(TestGame.DefaultStart.Date.AddHours(21));
        using var _ = game;
        game.Host.AdvanceSeconds(12, dt: 0.05f);
        int[] burst = [3, 30, 31, 2, 27, 29, 35, 1, 21, 4, 26, 18, 3, 30, 2, 31, 19, 20, 9, 27];
        foreach (var i in burst)
        {
            sound._playSound(i);
            game.Host.AdvanceSeconds(0.05, dt: 0.01f);
        }
        game.Host.AdvanceSeconds(3, dt: 0.05f);
        var heard = mix.Heard();
        // The burst begins at about 12 seconds, takes 1 and is followed by 3, so 8 to 16 holds a
        // lead-in and all that comes after.
        Mixes.Keep("music_bed_and_burst", heard, 8, 8);
        double peak = TruePeak.Dbtp(heard);
        Mixes.Note("music_bed_and_burst", $"true peak {peak:0.00} dBTP, guard {mix.Mixer.GuardDeepestCut:0.00} dB on {mix.Mixer.GuardSamplesCut} samples");
        Assert.True(peak <= -1.0, $"true peak {peak:0.00} dBTP");
        // The guard may touch a pile-up like this, but only lightly.
        Assert.True(mix.Mixer.GuardDeepestCut > -3, $"the guard cut {mix.Mixer.GuardDeepestCut:0.0} dB");
    }
}
