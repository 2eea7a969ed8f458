/*
 * Tests the sounds rendered from the shipped recipe file, and the recipe parser and synthesiser on
 * small recipes written inline. The fixture renders the shipped library once for a test class, and
 * tests address its clips by ids such as "effect 3". The shipped clips are measured for level,
 * loudness, treble and smoothness at the loop seam, partly by rereading the raw JSON to learn what
 * each recipe declares. The inline recipes instead pin down behaviour: errors, tuning, timing,
 * looping and repeats. Peak, Rms and SeamError are static helpers that the inline and mixer tests
 * use as well.
 */
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.Audio;

/// <summary>
/// xUnit builds one instance per test class that declares it as a class fixture, so the costly
/// synthesis runs once for that class. The tests share the library and its sample arrays, so they
/// must only read them.
/// </summary>
public sealed class GameSoundsFixture
{
    public GameSoundsFixture()
    {
        // The property Path hides System.IO.Path inside this class, hence the full name. The
        // recipes are read from the source tree, not from a copy beside the test binaries.
        Path = System.IO.Path.Combine(RepoRoot(), "assets", "sounds", "sounds.json");
        Library = SoundSynth.LoadLibrary(Path);
    }

    public string Path { get; }
    public SoundLibrary Library { get; }

    /// <summary>"effect 3", "named plant" or "music 1".</summary>
    public AudioClip? Find(string id)
    {
        // Splits at the first space: "named amb_wind" gives ("named", "amb_wind"). An id without a
        // space makes the index -1 and throws, so a mistyped id fails its test at once.
        var (kind, key) = (id[..id.IndexOf(' ')], id[(id.IndexOf(' ') + 1)..]);
        // Effects and music are keyed by number, so their key must parse as an integer. Any other
        // prefix falls through to a lookup by name.
        return kind switch
        {
            "effect" => Library.Effect(int.Parse(key)),
            "music" => Library.Music(int.Parse(key)),
            _ => Library.Named(key),
        };
    }

    /// <summary>
    /// Climbs from the folder of the running binaries until it meets the solution file, so the
    /// result does not depend on the working directory or on how deep the build output lies.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Brookvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Brookvale.slnx not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but hands the same fixture to all of
/// them.
/// </summary>
public class GameSoundsTests(GameSoundsFixture game) : IClassFixture<GameSoundsFixture>
{
    /// <summary>
    /// The scale that turns samples into shares of full level. The lowest sample, -32768, comes out
    /// a hair above 1.
    /// </summary>
    private const double FullScale = 32767;

    // Every sound the game asks for: effect players by number, and the sounds owned by single objects.
    public static TheoryData<string> GameSounds()
    {
        var data = new TheoryData<string>();
        // Runs from 0 to 35 without 28, which the mixer tests play as a loop; the checks fed from
        // here want silence at both ends. A new one-shot effect has to be added by hand to be
        // covered.
        int[] effects = [0, 1, 2, 3, 4, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 5, 6, 7, 8, 23, 24, 25,
            26, 27, 29, 30, 31, 32, 33, 34, 35];
        foreach (var i in effects) data.Add("effect " + i);
        foreach (var n in new[] { "plant", "pet_dalmatian", "pet_husky", "pet_poodle", "pet_rottweiler", "pet_golden", "pet_corgi" })
            data.Add("named " + n);
        return data;
    }

    private AudioClip? Find(string id) => game.Find(id);

    [Fact]
    public void The_shipped_recipes_all_load()
    {
        // Loading reports a bad recipe in Problems instead of throwing, so without this check a
        // broken recipe would show up only as a missing sound.
        Assert.Empty(game.Library.Problems);
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Each_game_sound_is_audible_unclipped_and_starts_and_ends_in_silence(string id)
    {
        var clip = Find(id);
        Assert.NotNull(clip);
        var s = clip.Samples;
        Assert.Equal(SoundSynth.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.length, 0.02f, 3f);

        // Rms and Peak are shares of full scale: 0.006 is about -44 dB and 0.9 about -0.9 dB.
        Assert.True(Rms(s, 0, s.Length) > 0.006, $"{id} is nearly silent");
        Assert.True(Peak(s, 0, s.Length) < 0.9, $"{id} comes too close to full scale");
        Assert.True(Math.Abs(s.Average(x => (double)x)) / FullScale < 0.01, $"{id} has a DC offset");

        // A jump from or to silence is heard as a click.
        Assert.InRange(Math.Abs(s[0]) / FullScale, 0, 0.01);
        Assert.InRange(Math.Abs(s[^1]) / FullScale, 0, 0.01);
        // A 200th of a second is 5 ms, or 110 samples at 22050 Hz. The last sample alone could be
        // near zero just because the wave crosses there, so the whole closing stretch has to be
        // quiet.
        int ms5 = clip.SampleRate / 200;
        Assert.True(Peak(s, s.Length - ms5, s.Length) < 0.02, $"{id} is cut off at the end");
    }

    // Heard level of each kind of sound (LUFS): the loudest 400 ms of an effect, the whole of a loop, each near its
    // kind's level in the recipes' table. Kinds heard one after another (a sweep's cuts and plinks, the animals, the
    // birds) must match closely, or one sticks out.
    public static TheoryData<string, double> Categories() => new()
    {
        { "interface", 1.5 },
        { "feedback", 0.5 },
        { "reward", 1.5 },
        { "animals", 0.1 },
        { "ambience", 1.5 },
        { "birds", 0.1 },
        { "bed", 1.5 },
        { "music", 1.5 },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_sound_of_a_category_is_as_loud_as_the_others(string category, double spread)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(game.Path))!;
        // The target comes from the recipe file itself, so retuning a category there moves this
        // test along with it. A category missing from that table throws here.
        double target = (double)root["loudness"]![category]!;
        var recipes = Recipes().Where(r => r.category == category).ToList();
        // Without a recipe the loop below would check nothing, and Max would throw on the empty
        // list.
        Assert.NotEmpty(recipes);
        var levels = new List<double>();
        foreach (var (id, _, loop) in recipes)
        {
            var clip = game.Find(id)!;
            double heard = loop ? Loudness.Lufs(clip.Samples, clip.SampleRate) : Loudness.MomentaryMax(clip.Samples, clip.SampleRate);
            // The window is lopsided: with a target of -20, anything from -21.5 to -19.5 passes,
            // so a sound may fall short by more than it may exceed.
            Assert.True(heard >= target - 1.5 && heard <= target + 0.5, $"{id} at {heard:0.0} LUFS, {category} wants {target}");
            levels.Add(heard);
        }
        // Tighter than the window above where the spread is small: two animals at the target and
        // 0.2 dB below it both pass there but fail here, where 0.1 is allowed.
        Assert.True(levels.Max() - levels.Min() <= spread, $"{category} spreads {levels.Max() - levels.Min():0.00} dB");
    }

    [Fact]
    public void Every_recipe_has_a_category()
    {
        // The loudness test picks recipes by category, so one without a category would drop out of
        // it unnoticed.
        Assert.All(Recipes(), r => Assert.False(string.IsNullOrEmpty(r.category), r.id + " has no category"));
    }

    /// <summary>
    /// Reads the recipes as plain JSON because the tests need each one's category and loop flag
    /// along with its id. The ids are built in the form that Find takes.
    /// </summary>
    private List<(string id, string? category, bool loop)> Recipes()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(game.Path),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var list = new List<(string, string?, bool)>();
        // Pairs each section of the file with the id prefix that Find expects: the section is
        // "effects", the prefix "effect".
        foreach (var (section, kind) in new[] { ("music", "music"), ("effects", "effect"), ("named", "named") })
            foreach (var r in root[section]!.AsArray())
            {
                // Named sounds carry a "name", the other two sections an "index". A missing "loop"
                // counts as false, and a missing category stays null for the category test to
                // catch.
                string key = kind == "named" ? (string)r!["name"]! : ((int)r!["index"]!).ToString();
                list.Add(($"{kind} {key}", (string?)r["category"], r["loop"] is { } l && (bool)l));
            }
        return list;
    }

    // Sounds heard again and again (coins, the bells of a sweep, the brook under everything) keep little energy up high.
    [Theory]
    [InlineData("effect 2", 0.02)]
    [InlineData("effect 3", 0.01)]
    [InlineData("effect 31", 0.01)]
    [InlineData("effect 35", 0.01)]
    [InlineData("named amb_brook", 0.01)]
    public void Sounds_heard_often_are_soft_with_nothing_sharp_up_high(string id, double share)
    {
        var clip = game.Find(id)!;
        // The share of the energy above 6 kHz, from the spectrum of the whole clip.
        var s = clip.Samples;
        // Fft needs a power of two, so the clip is padded with zeros: 5000 samples become 8192.
        // Padding refines the spacing of the bins and adds no energy.
        int n = 1;
        while (n < s.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < s.Length; i++) re[i] = s[i];
        Fft(re, im);
        double all = 0, high = 0;
        // Bin 0 is the constant offset and is left out. The bins above n / 2 mirror those below it
        // for real input, so counting them would not change the share.
        for (int k = 1; k < n / 2; k++)
        {
            double e = re[k] * re[k] + im[k] * im[k];
            all += e;
            // Bin k lies at k * rate / n Hz. At 22050 Hz and n = 8192 the bins are about 2.69 Hz
            // apart, so the high part starts at bin 2230.
            if (k * (double)clip.SampleRate / n > 6000) high += e;
        }
        Assert.True(high / all < share, $"{high / all:P2} of the energy of {id} is above 6 kHz");
    }

    /// <summary>
    /// Radix-2 transform in place: the input is put in bit-reversed order, then blocks of 2, 4, 8
    /// and so on are combined. Both arrays must have the same length, a power of two. The result is
    /// not scaled, which does not matter to a ratio of energies.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // j counts along with i but with its bits mirrored, carrying from the top bit down: for n
        // = 8, i = 1, 2, 3 gives j = 4, 2, 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            // Swapping only when i < j handles each pair once; a second swap would undo the first.
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old value at a, which the
                    // next line overwrites.
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_tune_is_a_long_loop_without_a_click_at_the_seam(int index)
    {
        var clip = game.Library.Music(index);
        Assert.NotNull(clip);
        var s = clip.Samples;
        Assert.InRange(clip.length, 16f, 120f);
        Assert.True(Rms(s, 0, s.Length) > 0.03);
        Assert.True(Peak(s, 0, s.Length) < 0.9);
        Assert.True(Math.Abs(s.Average(x => (double)x)) / FullScale < 0.005);

        // Predict each sample from the two before it: across the seam the guess must be as good as almost everywhere inside.
        var inside = new List<double>(s.Length);
        for (int i = 2; i < s.Length; i++) inside.Add(SeamError(s[i - 2], s[i - 1], s[i]));
        inside.Sort();
        // The error that 99 % of the predictions stay within. Taking the maximum instead would let
        // one sharp attack in the tune excuse a click at the seam.
        double usual = inside[(int)(inside.Count * 0.99)];
        // Two predictions straddle the wrap: the last two samples foretell the first, and the last
        // and the first foretell the second.
        double atSeam = Math.Max(SeamError(s[^2], s[^1], s[0]), SeamError(s[^1], s[0], s[1]));
        Assert.True(atSeam <= usual, $"seam jump {atSeam} against {usual} inside");
    }

    /// <summary>
    /// Extends the straight line through a and b by one step and returns how far c misses it. For
    /// 100, 200, 310 the guess is 300 and the error 10. A steep but smooth wave scores low, where a
    /// plain difference would look like a jump.
    /// </summary>
    internal static double SeamError(short a, short b, short c) => Math.Abs(c - (2.0 * b - a));

    [Fact]
    public void Unknown_numbers_and_names_give_null()
    {
        Assert.Null(game.Library.Effect(999));
        Assert.Null(game.Library.Effect(-1));
        Assert.Null(game.Library.Music(70));
        Assert.Null(game.Library.Named("no such sound"));
    }

    [Fact]
    public void The_same_recipes_give_the_same_samples()
    {
        // Renders everything a second time from the same file. The comparison is exact, so noise
        // and random variation in a recipe must also come out the same on each load.
        var again = SoundSynth.LoadLibrary(game.Path);
        foreach (var i in game.Library.EffectIndices) Assert.Equal(game.Library.Effect(i)!.Samples, again.Effect(i)!.Samples);
        foreach (var n in game.Library.Names) Assert.Equal(game.Library.Named(n)!.Samples, again.Named(n)!.Samples);
        // The tune is made on several threads; the result must not depend on their order.
        foreach (var i in game.Library.MusicIndices) Assert.Equal(game.Library.Music(i)!.Samples, again.Music(i)!.Samples);
    }

    /// <summary>
    /// Largest magnitude in the half-open range from..to, as a share of full scale; an empty range
    /// gives 0. Widening to int matters, as Math.Abs on a short throws for -32768.
    /// </summary>
    internal static double Peak(short[] s, int from, int to)
    {
        int m = 0;
        for (int i = from; i < to; i++) m = Math.Max(m, Math.Abs((int)s[i]));
        return m / FullScale;
    }

    /// <summary>
    /// Root mean square over the half-open range, as a share of full scale: a full-level sine gives
    /// about 0.71. The divisor is at least 1, so an empty range gives 0 and not NaN.
    /// </summary>
    internal static double Rms(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / Math.Max(1, to - from)) / FullScale;
    }
}

/// <summary>
/// These tests parse recipes given as text and do not use the fixture, so edits to the shipped
/// sounds cannot change their outcome.
/// </summary>
public class SoundSynthTests
{
    /// <summary>
    /// A valid neighbour for each bad recipe. Its index 1 is the one the "twice" case reuses at 880
    /// Hz, so measuring 440 Hz tells which of the two was kept.
    /// </summary>
    private const string Good = """{ "index": 1, "name": "good", "layers": [ { "freq": 440, "duration": 0.1 } ] }""";

    [Theory]
    [InlineData("""{ "index": 2, "layers": [ { "wave": "kazoo", "freq": 440 } ] }""", "unknown wave")]
    [InlineData("""{ "index": 2, "layers": [ { "notes": "C4:1 X9:1" } ] }""", "bad note")]
    [InlineData("""{ "index": 2, "layers": [ { "freq": -5 } ] }""", "positive")]
    [InlineData("""{ "index": 2, "layers": [ { "freq": 440, "duraton": 0.1 } ] }""", "unknown field")]
    [InlineData("""{ "index": 2, "layers": [ { "use": "violin", "freq": 440 } ] }""", "unknown instrument")]
    [InlineData("""{ "index": 2, "layers": [ { "freq": 440, "gain": 0 } ] }""", "silent")]
    [InlineData("""{ "index": 2, "length": 5000, "layers": [ { "freq": 440 } ] }""", "minute")]
    [InlineData("""{ "index": 2, "layers": [] }""", "no layers")]
    [InlineData("""{ "name": "no number", "layers": [ { "freq": 440 } ] }""", "missing index")]
    [InlineData("""{ "index": 1, "layers": [ { "freq": 880 } ] }""", "twice")]
    [InlineData("\"just text\"", "not an object")]
    [InlineData("""{ "index": 2, "layers": [ { "wave": "noise", "continuous": true } ] }""", "only a loop")]
    [InlineData("""{ "index": 2, "loop": true, "length": 2, "layers": [ { "freq": 440, "continuous": true, "repeat": { "count": 3 } } ] }""", "continuous layer")]
    public void A_bad_recipe_is_skipped_with_a_reason_and_the_others_stay(string bad, string reason)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stand as they are.
        var lib = SoundSynth.ParseLibrary($$"""{ "effects": [ {{Good}}, {{bad}} ] }""");

        Assert.NotNull(lib.Effect(1));
        Assert.Null(lib.Effect(2));
        Assert.Equal(440, DominantFrequency(lib.Effect(1)!), 2.0); // a duplicate does not replace the first
        // One bad recipe must give one message, with no follow-on errors and none about the good
        // recipe.
        var problem = Assert.Single(lib.Problems);
        Assert.Contains(reason, problem, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"effects\": [ ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"effects\": 12 }")]
    public void A_broken_file_gives_an_empty_library_not_an_exception(string json)
    {
        // The cases are empty text, JSON cut short, a root that is not an object and a section
        // that is not a list. Each must leave a message in Problems, so that an empty library can
        // be told from one without recipes.
        var lib = SoundSynth.ParseLibrary(json);
        Assert.Empty(lib.EffectIndices);
        Assert.NotEmpty(lib.Problems);
    }

    [Fact]
    public void A_missing_file_gives_an_empty_library()
    {
        // The fresh Guid makes sure that even the folder does not exist.
        var lib = SoundSynth.LoadLibrary(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "sounds.json"));
        Assert.Null(lib.Effect(0));
        Assert.NotEmpty(lib.Problems);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("pluck")]
    public void Oscillators_play_in_tune(string wave)
    {
        // E6 has a period of 16.7 samples: a pluck rounded to whole samples would be about 2 % off.
        var lib = SoundSynth.ParseLibrary($$"""
            { "effects": [ { "index": 0, "layers": [ { "wave": "{{wave}}", "freq": "E6", "duration": 0.4, "lowpass": 4000,
              "env": { "a": 0.01, "d": 0.01, "s": 1, "r": 0.05 } } ] } ] }
            """);
        Assert.Empty(lib.Problems);
        // The tolerance is about 5.3 Hz. At 22050 Hz a period rounded to 17 samples would sound at
        // 1297 Hz, some 21 Hz flat, and fail.
        Assert.Equal(1318.51, DominantFrequency(lib.Effect(0)!), 1318.51 * 0.004);
    }

    [Fact]
    public void Notes_of_a_tune_fall_on_the_beat()
    {
        // At 120 BPM a beat is half a second: the second note of "C5:1 r:1 C5:1" starts at 1.0 s.
        var lib = SoundSynth.ParseLibrary("""
            { "effects": [ { "index": 0, "bpm": 120, "layers": [ { "notes": "C5:1 r:1 C5:1", "legato": 0.5,
              "env": { "a": 0.005, "d": 0.01, "s": 1, "r": 0.01 } } ] } ] }
            """);
        // The windows keep clear of the edges: 0.05 to 0.2 s lies inside the first note, 0.3 to
        // 0.9 s after its shortened end, and 1.05 to 1.2 s inside the second.
        var s = lib.Effect(0)!.Samples;
        int sr = lib.SampleRate;
        Assert.True(GameSoundsTests.Rms(s, sr / 20, sr / 5) > 0.1);              // first note sounds
        Assert.True(GameSoundsTests.Rms(s, sr * 3 / 10, sr * 9 / 10) < 0.001);   // the rest is silent
        Assert.True(GameSoundsTests.Rms(s, sr * 21 / 20, sr * 6 / 5) > 0.1);     // second note at 1.0 s
    }

    [Fact]
    public void A_continuous_layer_runs_through_the_seam_of_its_loop_at_an_even_level()
    {
        // Filtered noise over a whole loop: what runs on past the end is laid over the start, so the wrap neither jumps nor dips.
        var lib = SoundSynth.ParseLibrary("""
            { "named": [ { "name": "hush", "loop": true, "length": 3, "layers": [ { "wave": "noise", "continuous": true, "lowpass": 900 } ] } ] }
            """);
        var s = lib.Named("hush")!.Samples;
        int sr = lib.SampleRate, w = sr / 5;
        // Two rounds end to end, so that a window can lie across the seam, which sits at index
        // s.Length.
        var twice = s.Concat(s).Select(x => x / 32768f).ToArray();
        double Level(int from) => Loudness.Lufs(twice.AsSpan(from, w), sr);
        double inside = Level(s.Length / 2);
        // Three windows of 0.2 s: one ending at the seam, one centred on it and one starting
        // there, each held against the level in the middle of the loop.
        foreach (int at in new[] { s.Length - w, s.Length - w / 2, s.Length })
            Assert.InRange(Level(at) - inside, -1.0, 1.0);
        var errors = new List<double>();
        for (int i = 2; i < s.Length; i++) errors.Add(GameSoundsTests.SeamError(s[i - 2], s[i - 1], s[i]));
        errors.Sort();
        Assert.True(GameSoundsTests.SeamError(s[^2], s[^1], s[0]) <= errors[(int)(errors.Count * 0.99)]);
    }

    [Fact]
    public void Repeats_can_each_take_their_own_pitch_and_loudness()
    {
        var lib = SoundSynth.ParseLibrary("""
            { "effects": [ { "index": 0, "layers": [ { "freq": 1000, "duration": 0.05, "env": { "a": 0.002, "d": 0.01, "s": 1, "r": 0.01 },
              "repeat": { "count": 12, "every": 0.1, "spread": 3, "vary": 0.6 } } ] } ] }
            """);
        var s = lib.Effect(0)!.Samples;
        int sr = lib.SampleRate, every = sr / 10;
        var pitches = new List<double>();
        var peaks = new List<double>();
        for (int k = 0; k < 12; k++)
        {
            // Starts 5 ms into each repeat, past the 2 ms attack, and takes 40 ms, which ends
            // before the 50 ms note does. Pitch and peak are thus read from the steady part.
            var part = s.AsSpan(k * every + sr / 200, sr / 25).ToArray();
            pitches.Add(DominantFrequency(new AudioClip("part", part, sr)));
            peaks.Add(GameSoundsTests.Peak(part, 0, part.Length));
        }
        // Twelve times the base-2 logarithm of the ratio is the distance in semitones. The recipe
        // allows 3 either way; the extra 0.3 leaves room for error in the measured pitch.
        Assert.All(pitches, f => Assert.InRange(12 * Math.Log2(f / 1000), -3.3, 3.3));
        // Two semitones are a ratio of about 1.12. Without this lower bound, repeats all at 1000
        // Hz would pass the range check above.
        Assert.True(pitches.Max() / pitches.Min() > Math.Pow(2, 2 / 12.0), "the repeats spread in pitch");
        Assert.True(peaks.Min() < 0.8 * peaks.Max(), "the repeats vary in loudness");
    }

    [Fact]
    public void A_loop_carries_the_release_of_its_last_note_over_to_its_start()
    {
        // The note lasts the whole loop; its half-second release must sound at the start, not be cut at the end.
        var lib = SoundSynth.ParseLibrary("""
            { "music": [ { "index": 0, "bpm": 60, "loop": true, "length": 1.5, "layers": [ { "notes": "C5:1.5", "legato": 1,
              "env": { "a": 0.2, "d": 0.01, "s": 1, "r": 0.5 } } ] } ] }
            """);
        var s = lib.Music(0)!.Samples;
        int sr = lib.SampleRate;
        // The release must wrap round and not lengthen the clip: 1.5 s stays 1.5 s.
        Assert.Equal(sr * 3 / 2, s.Length);
        // In the first 10 ms the new note is still at the foot of its 0.2 s attack, so a peak this
        // high can only come from the release carried over.
        Assert.True(GameSoundsTests.Peak(s, 0, sr / 100) > 0.3, "the start lacks the tail");
        Assert.True(GameSoundsTests.Peak(s, s.Length - sr / 100, s.Length) > 0.3);
        double step = GameSoundsTests.SeamError(s[^2], s[^1], s[0]);
        Assert.True(step < 0.01 * 32767, $"jump of {step} at the seam");
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("C#5", 554.365)]
    [InlineData("Bb3", 233.082)]
    [InlineData("H4", null)]
    [InlineData("C", null)]
    [InlineData("C10", null)]
    public void Note_names_follow_scientific_pitch(string name, double? hz)
    {
        // C#5 lies four semitones above A4: 440 * 2^(4/12) = 554.365. A letter outside A to G, a
        // missing octave and a two-digit octave give null, not an exception.
        var f = RecipeReader.NoteFreq(name);
        if (hz is null) Assert.Null(f);
        else Assert.Equal(hz.Value, f!.Value, 0.01);
    }

    [Fact]
    public void WavWriter_writes_a_mono_16_bit_file_with_the_samples()
    {
        // Five samples make 10 bytes of data, the size expected at offset 40. The two extremes
        // show that the full 16-bit range is written unchanged.
        var clip = new AudioClip("t", [0, 1000, -1000, short.MaxValue, short.MinValue], 22050);
        var b = WavWriter.ToBytes(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));     // mono
        Assert.Equal(22050, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(10, BitConverter.ToInt32(b, 40));
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], BitConverter.ToInt16(b, 44 + 2 * i));
    }

    /// <summary>Fundamental from the autocorrelation of the middle of the clip, refined between lags.</summary>
    private static double DominantFrequency(AudioClip clip)
    {
        var s = clip.Samples;
        // The window is the middle half, the same for each lag so that the sums compare fairly.
        // s[i + lag] reads on into the last quarter, which must therefore be longer than maxLag +
        // 1 samples; a clip that is too short throws.
        int from = s.Length / 4, n = s.Length / 2;
        // Limits the search to 200 to 2000 Hz; at 22050 Hz that is lags 11 to 110. One more lag is
        // computed at each end because the peak test and the refinement read both neighbours.
        int minLag = clip.SampleRate / 2000, maxLag = clip.SampleRate / 200;
        var r = new double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (int i = from; i < from + n; i++) sum += (double)s[i] * s[i + lag];
            r[lag] = sum;
        }
        // The highest sum need not be the period, since a multiple may fall nearer a whole lag. At
        // 22050 Hz, E6 repeats every 16.72 samples: lag 50, three periods, fits better than lag 17
        // and would give a third of the pitch. So the first local peak above 90 % of the highest
        // is taken instead.
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
            if (r[lag] > r[best]) best = lag;
        // The first strong peak is the period; later ones are its multiples.
        for (int lag = minLag; lag <= maxLag; lag++)
            if (r[lag] > 0.9 * r[best] && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) { best = lag; break; }
        double a = r[best - 1], b = r[best], c = r[best + 1];
        // The top of the parabola through the three sums, as an offset from the best lag. Equal
        // neighbours give 0; sums of 8, 10 and 9 give about +0.17, towards the higher one. Whole
        // lags alone would be too coarse for the tuning test.
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return clip.SampleRate / (best + shift);
    }
}
