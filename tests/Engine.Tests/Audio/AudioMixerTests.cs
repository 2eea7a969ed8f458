using Brookvale.Engine;

namespace Brookvale.Engine.Tests.Audio;

public class AudioMixerTests(GameSoundsFixture game) : IClassFixture<GameSoundsFixture>
{
    private static AudioClip Sine(double hz, double amplitude, double seconds, int sr = AudioMixer.DefaultSampleRate)
    {
        var s = new short[(int)(seconds * sr)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Round(amplitude * 32767 * Math.Sin(2 * Math.PI * hz * i / sr));
        return new AudioClip($"sine{hz}", s, sr);
    }

    /// <summary>Mixes in uneven pieces, as a sound card asks for them.</summary>
    private static short[] Render(AudioMixer mixer, int count, int piece = 997)
    {
        var all = new short[count];
        for (int at = 0; at < count; at += piece) mixer.Mix(all.AsSpan(at, Math.Min(piece, count - at)));
        return all;
    }

    [Fact]
    public void A_loop_comes_round_sample_for_sample_across_its_end()
    {
        var clip = Sine(441, 0.5, 0.3); // not a whole number of buffers
        var mixer = new AudioMixer();
        mixer.Play(clip, 1f, loop: true);
        var s = Render(mixer, clip.Samples.Length * 3 + 100);
        int late = mixer.Latency; // the guard holds the mix back a few milliseconds
        for (int i = 0; i < late; i++) Assert.Equal(0, s[i]);
        for (int i = late; i < s.Length; i++) Assert.Equal(clip.Samples[(i - late) % clip.Samples.Length], s[i]);
    }

    public static TheoryData<string> Loops() => new() { "music 0", "music 1", "music 2", "named amb_wind", "named amb_brook", "named amb_crickets", "named amb_crickets_late", "effect 28" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_shipped_loops_play_through_their_seam_without_a_jump(string id)
    {
        var clip = game.Find(id);
        Assert.NotNull(clip);
        var mixer = new AudioMixer(clip.SampleRate);
        mixer.Play(clip, 1f, loop: true);
        int n = clip.Samples.Length;
        mixer.Mix(new short[n - 2000 + mixer.Latency]);
        var s = Render(mixer, 4000);
        // Predict each sample from the two before it: at the seam the guess must be as good as almost everywhere inside.
        var inside = new List<double>(n);
        var c = clip.Samples;
        for (int i = 2; i < n; i++) inside.Add(GameSoundsTests.SeamError(c[i - 2], c[i - 1], c[i]));
        inside.Sort();
        double usual = inside[(int)(inside.Count * 0.99)];
        double atSeam = 0;
        for (int i = 1998; i < 2003; i++) atSeam = Math.Max(atSeam, GameSoundsTests.SeamError(s[i - 2], s[i - 1], s[i]));
        Assert.True(atSeam <= usual + 2, $"seam jump {atSeam} against {usual} inside");
        Assert.Equal(c[0], s[2000]);
    }

    // The ambient bed lies under everything, so a dip where a loop comes round is heard every time it does.
    // Levels are read over a second for the steady beds, over three for crickets (longer than a group of chirps and its pause).
    [Theory]
    [InlineData("named amb_wind", 1.0)]
    [InlineData("named amb_brook", 1.0)]
    [InlineData("named amb_crickets", 3.0)]
    [InlineData("named amb_crickets_late", 3.0)]
    public void A_bed_runs_on_through_its_seam_without_a_change_in_level(string id, double seconds)
    {
        var clip = game.Find(id)!;
        var mixer = new AudioMixer(clip.SampleRate);
        mixer.Play(clip, 1f, loop: true);
        int n = clip.Samples.Length, w = (int)(seconds * clip.SampleRate);
        var x = new float[n + w + mixer.Latency];
        mixer.MixFloat(x);
        double Level(int from) => Loudness.Lufs(x.AsSpan(mixer.Latency + from, w), clip.SampleRate);
        double before = Level(n - w), after = Level(n), across = Level(n - w / 2);
        Assert.True(Math.Abs(after - before) <= 1, $"{before:0.0} before the seam, {after:0.0} after");
        Assert.True(across >= Math.Min(before, after) - 1, $"{across:0.0} across the seam, {before:0.0} and {after:0.0} beside it");
    }

    [Fact]
    public void A_stopped_voice_glides_out_instead_of_stopping_dead()
    {
        var clip = Sine(200, 0.8, 1.0);
        var mixer = new AudioMixer();
        int v = mixer.Play(clip, 1f, loop: false);
        Render(mixer, 4410);
        mixer.Stop(v);
        Assert.False(mixer.IsPlaying(v));
        var after = Render(mixer, 4410);
        // A 200 Hz sine at 0.8 moves at most about 750 a sample; a cut would jump by up to 26 000.
        for (int i = 1; i < after.Length; i++) Assert.InRange(Math.Abs(after[i] - after[i - 1]), 0, 900);
        int silentFrom = Array.FindLastIndex(after, x => x != 0) + 1;
        Assert.InRange(silentFrom, 1, (int)(AudioMixer.ShortFade * 2 * AudioMixer.DefaultSampleRate));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Fades_take_the_time_they_are_given()
    {
        var clip = Sine(100, 0.5, 3.0);
        var mixer = new AudioMixer();
        int v = mixer.Play(clip, 0f, loop: true);
        mixer.FadeTo(v, 1f, 0.5f);
        var s = Render(mixer, AudioMixer.DefaultSampleRate);
        double Level(int from) => GameSoundsTests.Peak(s, from, from + 441);
        int late = mixer.Latency;
        Assert.InRange(Level(late), 0, 0.02);
        Assert.InRange(Level(late + 11025), 0.33, 0.37); // a quarter of a second: halfway up in power, sin 45°
        Assert.InRange(Level(30000), 0.48, 0.51);        // there
        mixer.FadeOut(v, 1f);
        Assert.False(mixer.IsPlaying(v));
        mixer.SetVolume(v, 1f);                      // a voice on its way out stays on its way out
        Render(mixer, 2 * AudioMixer.DefaultSampleRate);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Pitch_plays_a_clip_faster_or_slower(float pitch, double lengthShare)
    {
        var clip = Sine(300, 0.5, 0.2);
        var mixer = new AudioMixer();
        mixer.Play(clip, 1f, loop: false, pitch);
        var s = Render(mixer, clip.Samples.Length * 3);
        int end = Array.FindLastIndex(s, x => Math.Abs((int)x) > 50) - mixer.Latency;
        Assert.InRange(end, clip.Samples.Length * lengthShare - 50, clip.Samples.Length * lengthShare + 5);
    }

    [Fact]
    public void A_cross_fade_keeps_the_power_and_a_pile_up_is_held_under_the_ceiling_without_clipping()
    {
        // Two unrelated sounds cross-faded over a second: the sum of their powers stays put.
        var a = Sine(300, 0.3, 3.0);
        var b = Sine(431, 0.3, 3.0);
        var mixer = new AudioMixer();
        int va = mixer.Play(a, 1f, loop: true);
        Render(mixer, 22050);
        int vb = mixer.Play(b, 0f, loop: true);
        mixer.FadeOut(va, 1f);
        mixer.FadeTo(vb, 1f, 1f);
        var x = Render(mixer, 44100 + mixer.Latency).Skip(mixer.Latency).ToArray();
        for (int at = 0; at + 4410 <= x.Length; at += 2205)
            Assert.InRange(20 * Math.Log10(GameSoundsTests.Rms(x, at, at + 4410) / (0.3 / Math.Sqrt(2))), -0.5, 0.5);

        // Eight loud voices at once: brought down ahead of their peak, never flattened.
        var loud = Sine(250, 0.9, 0.5);
        mixer = new AudioMixer();
        for (int i = 0; i < 8; i++) mixer.Play(loud, 1f, false);
        var f = new float[16000];
        mixer.MixFloat(f);
        Assert.True(TruePeak.Dbtp(f) <= -0.95, $"true peak {TruePeak.Dbtp(f):0.00} dBTP");
        Assert.True(f.Max() > 0.85f);
        Assert.True(mixer.GuardDeepestCut < -15, "the guard acted");
        // Held down, the sine stays a sine (a clipper would flatten its tops): every crest reaches the same height.
        var crests = new List<float>();
        for (int i = 4000; i < f.Length - 1; i++) if (f[i] > f[i - 1] && f[i] >= f[i + 1] && f[i] > 0.5f) crests.Add(f[i]);
        Assert.True(crests.Max() - crests.Min() < 0.01f, $"crests from {crests.Min()} to {crests.Max()}");

        Assert.Equal(-1, mixer.Play(new AudioClip("empty", [], 44100), 1f, false));
        Assert.Equal(-1, mixer.Play(loud, 1f, false, float.NaN));
        mixer.Stop(12345); // unknown voices are ignored
    }
}

public class LoudnessTests
{
    /// <summary>
    /// A full-scale sine has a mean square of 0.5, which is -3.01 dB. The reading must not depend
    /// on the sample rate.
    /// </summary>
    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(22050)]
    public void A_full_scale_997_hz_tone_reads_minus_three_lufs(int sr)
    {
        var x = new float[3 * sr];
        for (int i = 0; i < x.Length; i++) x[i] = (float)Math.Sin(2 * Math.PI * 997 * i / sr);
        Assert.Equal(-3.01, Loudness.Lufs(x, sr), 0.15);
        Assert.Equal(-3.01, Loudness.MomentaryMax(x, sr), 0.15);
    }

    [Fact]
    public void A_short_blip_is_heard_quieter_than_the_same_tone_held()
    {
        int sr = 44100;
        var held = new float[sr];
        for (int i = 0; i < held.Length; i++) held[i] = 0.5f * (float)Math.Sin(2 * Math.PI * 1000 * i / sr);
        var blip = held.AsSpan(0, sr / 25).ToArray(); // 40 ms
        // 40 ms fill a tenth of a 400 ms window, so the blip carries a tenth of the energy and
        // reads 10 dB lower.
        Assert.Equal(Loudness.MomentaryMax(held, sr) - 10 * Math.Log10(10), Loudness.MomentaryMax(blip, sr), 0.3);
        Assert.Equal(Loudness.Silent, Loudness.MomentaryMax(new float[1000], sr));
    }
}
