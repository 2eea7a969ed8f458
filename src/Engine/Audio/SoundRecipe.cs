/*
 * Turns JSON recipe objects into checked settings for the synthesiser and refuses unknown fields
 * and malformed values with a FormatException. Read takes the fields of the whole sound, then lays
 * each layer's own fields over the instrument it names and passes the result to ReadLayer, which
 * reads notes, pitches and curves through the small helpers at the end. RecipeSpec and LayerSpec
 * are plain mutable holders whose initial values double as defaults for many absent fields. Curve
 * carries values that move over time. The reader keeps no state between calls and leaves its input
 * objects unchanged.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Brookvale.Engine;

/// <summary>
/// A new pitched wave needs a name in ReadLayer and its own case in RenderVoice, where the default
/// branch reads strings that are built only for Pluck.
/// </summary>
internal enum Wave : byte { Sine, Triangle, Square, Saw, Noise, BrownNoise, Pluck }

/// <summary>A value over time: a constant, or points (seconds, value) joined on a log scale.</summary>
internal sealed class Curve
{
    /// <summary>
    /// Times in seconds, never falling, matched by index with the values in _v. Both arrays hold at
    /// least one entry, which First, Last and EndTime rely on.
    /// </summary>
    private readonly double[] _t;
    private readonly double[] _v;

    private Curve(double[] t, double[] v) { _t = t; _v = v; }

    /// <summary>
    /// Does not check v itself; ReadCurve passes it through Positive first.
    /// </summary>
    public static Curve Constant(double v) => new([0], [v]);

    public bool IsConstant => _t.Length == 1;
    public double First => _v[0];
    public double Last => _v[^1];
    public double EndTime => _t[^1];

    /// <summary>
    /// Values must be above zero because Eval works with their ratios. Two points may share a time,
    /// which makes a jump: with (1, 200) and (1, 400) in mid-curve, Eval gives 200 at time 1 and
    /// starts from 400 just after it.
    /// </summary>
    public static Curve Points(IReadOnlyList<(double t, double v)> points)
    {
        if (points.Count == 0) throw new FormatException("empty curve");
        var t = new double[points.Count];
        var v = new double[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].v <= 0) throw new FormatException("curve values must be positive");
            if (i > 0 && points[i].t < points[i - 1].t) throw new FormatException("curve times must not go back");
            t[i] = points[i].t;
            v[i] = points[i].v;
        }
        return new Curve(t, v);
    }

    /// <summary>
    /// Shares the time array with the source curve, which works because neither curve writes to it.
    /// k must be positive to keep the rule that Points enforces.
    /// </summary>
    public Curve Scaled(double k)
    {
        var v = new double[_v.Length];
        for (int i = 0; i < v.Length; i++) v[i] = _v[i] * k;
        return new Curve(_t, v);
    }

    /// <summary>
    /// Holds the first value before the curve starts and the last one after it ends. Between (0,
    /// 100) and (1, 400), time 0.5 gives 100 * 4^0.5 = 200, not the 250 of a straight line.
    /// </summary>
    public double Eval(double time)
    {
        if (_t.Length == 1 || time <= _t[0]) return _v[0];
        if (time >= _t[^1]) return _v[^1];
        // The early returns leave a time strictly inside the curve, so this search stops before it
        // runs off the array.
        int i = 1;
        while (_t[i] < time) i++;
        double span = _t[i] - _t[i - 1];
        double x = span <= 0 ? 1 : (time - _t[i - 1]) / span;
        // Pitch and cutoff are heard on a log scale, so glide in ratios, not in hertz.
        return _v[i - 1] * Math.Pow(_v[i] / _v[i - 1], x);
    }
}

/// <summary>
/// One resonant band. RenderVoice feeds the same signal to each band and adds the outputs, weighted
/// by Gain.
/// </summary>
internal readonly record struct Formant(double Freq, double Q, double Gain);

/// <summary>
/// Start and Length count time units, not seconds (see TimeUnit). Freqs is in hertz and has several
/// entries for a chord.
/// </summary>
internal readonly record struct SeqNote(double Start, double Length, double[] Freqs, double Velocity);

/// <summary>
/// Settings of one layer. Envelope, bend, slide and vibrato times are in seconds, while Start and
/// the notes are in time units. Detune is in cents; Bend, VibratoDepth and Transpose are in
/// semitones.
/// </summary>
internal sealed class LayerSpec
{
    public Wave Wave;
    public double Soft = 4;
    public double[] Detune = [0];
    public Curve? Freq;
    /// <summary>
    /// In hertz. With no SlideTime the slide takes the whole hold of the note.
    /// </summary>
    public double? SlideTo;
    public double? SlideTime;
    public double Bend;
    public double BendTime = 0.1;
    public double Transpose;
    public double Attack = 0.005, Decay = 0.1, Sustain = 1, Release = 0.05, EnvCurve = 2;
    public double Duration = 0.1;
    public double Start;
    public List<SeqNote>? Notes;
    /// <summary>End of the note sequence, rests included: the length of a tune.</summary>
    public double NotesEnd;
    public double Legato = 0.9;
    public double VibratoRate, VibratoDepth, VibratoDelay;
    public double TremoloRate, TremoloDepth;
    /// <summary>
    /// An FmIndex of zero turns the modulation off; an FmDecay of zero or less keeps the index
    /// steady instead of letting it die away.
    /// </summary>
    public double FmRatio, FmIndex, FmDecay;
    public Curve? Lowpass;
    public double LowpassQ = 0.707;
    public Curve? Highpass;
    public Formant[] Formants = [];
    public double Damping = 0.996, Brightness = 0.6;
    public double Gain = 1;
    public double EchoTime, EchoFeedback;
    public int RepeatCount = 1;
    public double RepeatEvery, RepeatTranspose, RepeatGain = 1, RepeatJitter;
    /// <summary>Random pitch of each repeat, up to this many semitones either way, and random softening (0 to 1).</summary>
    public double RepeatSpread, RepeatVary;
    /// <summary>In a loop: sounds the whole length, its end flowing into its start without a fade.</summary>
    public bool Continuous;
    public uint Seed = 1;
}

internal sealed class RecipeSpec
{
    public required string Name;
    public int? Index;
    public double Bpm;
    public double? Length;
    public bool Loop;
    public double Peak = 0.7;
    public double Drive;
    public double FadeIn = 0.003, FadeOut = 0.03;
    /// <summary>Heard level the clip is brought to (LUFS), from its category; the peak stays a ceiling.</summary>
    public double? Loudness;
    public List<LayerSpec> Layers = [];

    /// <summary>Seconds per unit of the layers' start and note times: a beat when a tempo is set.</summary>
    public double TimeUnit => Bpm > 0 ? 60.0 / Bpm : 1.0;
}

/// <summary>Reads recipe objects. Anything malformed throws FormatException, which the loader turns into a warning.</summary>
internal static class RecipeReader
{
    /// <summary>
    /// A misspelt field fails against this set instead of quietly keeping its default, so a field
    /// newly read in Read must be listed here too. LayerKeys does the same for ReadLayer.
    /// </summary>
    private static readonly HashSet<string> RecipeKeys = new(StringComparer.Ordinal)
    {
        "index", "name", "bpm", "length", "loop", "peak", "drive", "fadeIn", "fadeOut", "layers", "note", "category",
    };

    private static readonly HashSet<string> LayerKeys = new(StringComparer.Ordinal)
    {
        "use", "wave", "soft", "detune", "freq", "slideTo", "slideTime", "bend", "bendTime", "transpose", "env",
        "duration", "start", "notes", "legato", "vibrato", "tremolo", "fm", "lowpass", "q", "highpass", "formants",
        "damping", "brightness", "gain", "echo", "repeat", "seed", "note", "continuous",
    };

    /// <summary>
    /// needIndex chooses how the sound is identified: with it an index is required and the name may
    /// be empty, without it the name is required. Without a categories table, any recipe that names
    /// a category is refused.
    /// </summary>
    public static RecipeSpec Read(JsonObject o, IReadOnlyDictionary<string, JsonObject> instruments, bool needIndex,
        IReadOnlyDictionary<string, double>? categories = null)
    {
        foreach (var kv in o)
            if (!RecipeKeys.Contains(kv.Key)) throw new FormatException($"unknown field '{kv.Key}'");
        var r = new RecipeSpec { Name = Str(o, "name") ?? "" };
        if (o["index"] is { } idx)
        {
            double d = Num(idx, "index");
            if (d < 0 || d > 1000 || d != Math.Floor(d)) throw new FormatException("index must be a whole number from 0 to 1000");
            r.Index = (int)d;
        }
        else if (needIndex) throw new FormatException("missing index");
        if (!needIndex && r.Name.Length == 0) throw new FormatException("missing name");
        // Zero stands for no tempo, and TimeUnit is then one second. At 120 a unit lasts 60 / 120
        // = 0.5 seconds.
        r.Bpm = Opt(o, "bpm", 0);
        if (r.Bpm < 0) throw new FormatException("bpm must not be negative");
        if (o["length"] is { } len) r.Length = Positive(Num(len, "length"), "length");
        r.Loop = o["loop"] switch
        {
            null => false,
            JsonValue v when v.TryGetValue<bool>(out var b) => b,
            _ => throw new FormatException("loop is not true or false"),
        };
        r.Peak = Opt(o, "peak", 0.7);
        if (r.Peak <= 0 || r.Peak > 0.95) throw new FormatException("peak must be in (0, 0.95]");
        r.Drive = Opt(o, "drive", 0);
        r.FadeIn = Opt(o, "fadeIn", r.FadeIn);
        r.FadeOut = Opt(o, "fadeOut", r.FadeOut);
        // Str gives null both for a missing category and for one that is not text, so the second
        // branch looks at the node again to tell them apart.
        if (Str(o, "category") is { } cat)
            r.Loudness = categories != null && categories.TryGetValue(cat, out var lufs) ? lufs
                : throw new FormatException($"unknown category '{cat}'");
        else if (o["category"] is not null) throw new FormatException("category is not text");
        if (o["layers"] is not JsonArray layers || layers.Count == 0) throw new FormatException("no layers");
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i] is not JsonObject lo) throw new FormatException($"layer {i} is not an object");
            // Merging happens inside the try as well, so an unknown instrument is also reported
            // with its layer. Layers count from 0 in these messages.
            try { r.Layers.Add(ReadLayer(Merge(lo, instruments), i)); }
            catch (FormatException e) { throw new FormatException($"layer {i}: {e.Message}"); }
        }
        // A loop must know where to wrap, which only a set length or the end of a note sequence
        // can tell.
        if (r.Loop && r.Length is null && r.Layers.All(l => l.Notes is null))
            throw new FormatException("a loop needs a length or notes");
        if (!r.Loop && r.Layers.Any(l => l.Continuous)) throw new FormatException("only a loop has continuous layers");
        return r;
    }

    /// <summary>
    /// Fields are replaced whole, not blended: a layer with env {"a": 0.1} loses the instrument's
    /// d, s and r and gets the LayerSpec defaults for them. A field set to null in the layer clears
    /// the instrument's. A "use" inside the instrument is not followed.
    /// </summary>
    private static JsonObject Merge(JsonObject layer, IReadOnlyDictionary<string, JsonObject> instruments)
    {
        if (Str(layer, "use") is not { } use) return layer;
        if (!instruments.TryGetValue(use, out var baseObj)) throw new FormatException($"unknown instrument '{use}'");
        // The instrument is shared by many layers, and a JSON node can have only one parent, so
        // both the base and the values laid over it must be cloned.
        var merged = (JsonObject)baseObj.DeepClone();
        foreach (var kv in layer)
            if (kv.Key != "use") merged[kv.Key] = kv.Value?.DeepClone();
        return merged;
    }

    /// <summary>
    /// Expects the object after Merge. Fallbacks mostly come from the fresh LayerSpec, so changing
    /// an initial value there changes the sound of recipes that leave the field out.
    /// </summary>
    private static LayerSpec ReadLayer(JsonObject o, int layerIndex)
    {
        foreach (var kv in o)
            if (!LayerKeys.Contains(kv.Key)) throw new FormatException($"unknown field '{kv.Key}'");
        // The default seed differs by layer (1, 7920, 15839 and so on), so two noise layers do not
        // produce the same noise unless a recipe gives them equal seeds.
        var l = new LayerSpec
        {
            Wave = (Str(o, "wave") ?? "sine") switch
            {
                "sine" => Wave.Sine,
                "triangle" => Wave.Triangle,
                "square" => Wave.Square,
                "saw" => Wave.Saw,
                "noise" => Wave.Noise,
                "brown" => Wave.BrownNoise,
                "pluck" => Wave.Pluck,
                var w => throw new FormatException($"unknown wave '{w}'"),
            },
            Seed = (uint)(1 + layerIndex * 7919),
        };
        l.Soft = Positive(Opt(o, "soft", l.Soft), "soft");
        if (o["detune"] is { } dt)
            l.Detune = dt is JsonArray a ? a.Select(x => Num(x, "detune")).ToArray() : [Num(dt, "detune")];
        // An empty list would mean zero voices in RenderVoice, whose level factor 1 / sqrt(0) is
        // infinite and would turn the silence into NaN.
        if (l.Detune.Length == 0) l.Detune = [0];
        if (o["freq"] is { } f) l.Freq = ReadCurve(f, "freq", pitch: true);
        if (o["slideTo"] is { } st) l.SlideTo = Pitch(st, "slideTo");
        if (o["slideTime"] is { } stt) l.SlideTime = Positive(Num(stt, "slideTime"), "slideTime");
        l.Bend = Opt(o, "bend", 0);
        l.BendTime = Positive(Opt(o, "bendTime", l.BendTime), "bendTime");
        l.Transpose = Opt(o, "transpose", 0);
        if (o["env"] is JsonObject env)
        {
            // The lower bounds on attack, decay and release leave a short ramp on the envelope, so
            // a recipe asking for 0 does not step at once and click.
            l.Attack = Math.Max(0.001, Opt(env, "a", l.Attack));
            l.Decay = Math.Max(0.001, Opt(env, "d", l.Decay));
            l.Sustain = Math.Clamp(Opt(env, "s", l.Sustain), 0, 1);
            l.Release = Math.Max(0.005, Opt(env, "r", l.Release));
            l.EnvCurve = Positive(Opt(env, "curve", l.EnvCurve), "env curve");
        }
        else if (o["env"] is not null) throw new FormatException("env is not an object");
        l.Duration = Math.Max(0.001, Opt(o, "duration", l.Duration));
        l.Start = Opt(o, "start", 0);
        if (l.Start < 0) throw new FormatException("start must not be negative");
        if (Str(o, "notes") is { } notes) (l.Notes, l.NotesEnd) = ReadNotes(notes);
        l.Legato = Math.Clamp(Opt(o, "legato", l.Legato), 0.05, 1.5);
        // The object's presence switches the effect on: an empty one gives rate 5 and depth 0.3,
        // while without it the depth stays 0. Tremolo, fm and echo have such inner defaults too.
        if (o["vibrato"] is JsonObject vib)
        {
            l.VibratoRate = Opt(vib, "rate", 5);
            l.VibratoDepth = Opt(vib, "depth", 0.3);
            l.VibratoDelay = Opt(vib, "delay", 0);
        }
        if (o["tremolo"] is JsonObject tr)
        {
            l.TremoloRate = Opt(tr, "rate", 6);
            l.TremoloDepth = Math.Clamp(Opt(tr, "depth", 0.5), 0, 1);
        }
        if (o["fm"] is JsonObject fm)
        {
            l.FmRatio = Positive(Opt(fm, "ratio", 2), "fm ratio");
            l.FmIndex = Opt(fm, "index", 1);
            l.FmDecay = Opt(fm, "decay", 0);
        }
        if (o["lowpass"] is { } lpn) l.Lowpass = ReadCurve(lpn, "lowpass", pitch: false);
        l.LowpassQ = Positive(Opt(o, "q", l.LowpassQ), "q");
        if (o["highpass"] is { } hpn) l.Highpass = ReadCurve(hpn, "highpass", pitch: false);
        if (o["formants"] is JsonArray fa)
            l.Formants = fa.Select(x => x is JsonObject fo
                ? new Formant(Positive(Opt(fo, "freq", 0), "formant freq"), Positive(Opt(fo, "q", 5), "formant q"), Opt(fo, "gain", 1))
                : throw new FormatException("formant is not an object")).ToArray();
        l.Damping = Math.Clamp(Opt(o, "damping", l.Damping), 0.5, 0.9999);
        l.Brightness = Math.Clamp(Opt(o, "brightness", l.Brightness), 0.01, 1);
        l.Gain = Opt(o, "gain", 1);
        if (o["echo"] is JsonObject echo)
        {
            l.EchoTime = Positive(Opt(echo, "time", 0.3), "echo time");
            l.EchoFeedback = Math.Clamp(Opt(echo, "feedback", 0.3), 0, 0.8);
        }
        if (o["repeat"] is JsonObject rep)
        {
            // Clamped before the cast, so the count fits an int; a fraction is cut off, so 2.9
            // gives 2.
            l.RepeatCount = (int)Math.Clamp(Opt(rep, "count", 1), 1, 256);
            l.RepeatEvery = Opt(rep, "every", 0.2);
            l.RepeatTranspose = Opt(rep, "transpose", 0);
            l.RepeatGain = Opt(rep, "gain", 1);
            l.RepeatJitter = Math.Clamp(Opt(rep, "jitter", 0), 0, 0.5);
            l.RepeatSpread = Math.Clamp(Opt(rep, "spread", 0), 0, 24);
            l.RepeatVary = Math.Clamp(Opt(rep, "vary", 0), 0, 1);
        }
        if (o["seed"] is { } seed) l.Seed = (uint)Num(seed, "seed");
        l.Continuous = o["continuous"] switch
        {
            null => false,
            JsonValue v when v.TryGetValue<bool>(out var b) => b,
            _ => throw new FormatException("continuous is not true or false"),
        };
        // RenderContinuous draws a single voice across the entire loop, so there is no place for
        // separate notes or repeats.
        if (l.Continuous && (l.Notes is not null || l.RepeatCount > 1))
            throw new FormatException("a continuous layer is one sound, without notes or repeats");
        // Noise has no pitch, so it alone may leave out both.
        if (l.Wave is not (Wave.Noise or Wave.BrownNoise) && l.Freq is null && l.Notes is null)
            throw new FormatException("a tone needs a freq or notes");
        // The string's delay length is fixed when Pluck is built, so pitch changes during the note
        // could not reach it. Transpose and detune still work, being applied before that.
        if (l.Wave == Wave.Pluck && (l.Freq is { IsConstant: false } || l.SlideTo is not null || l.Bend != 0 || l.VibratoDepth != 0))
            throw new FormatException("a pluck keeps its pitch");
        return l;
    }

    /// <summary>"E5:1 G5:0.5*0.8 r:0.5 C4+E4+G4:4 |" : note or chord, length in time units, optional velocity; bars are ignored.</summary>
    internal static (List<SeqNote> notes, double end) ReadNotes(string text)
    {
        // In the example above E5 starts at 0, G5 at 1, the rest at 1.5 and the chord at 2, which
        // puts the end at 6.
        var list = new List<SeqNote>();
        double at = 0;
        foreach (var token in text.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            // Velocity is split off first, so it must follow the length: "G5:0.5*0.8" becomes
            // "G5:0.5" and "0.8", then "G5" and "0.5". A missing part counts as 1.
            var (body, vel) = SplitOnce(token, '*');
            var (pitch, len) = SplitOnce(body, ':');
            double length = len is null ? 1 : ParseNum(len, token);
            double velocity = vel is null ? 1 : ParseNum(vel, token);
            if (length <= 0) throw new FormatException($"note '{token}' has no length");
            if (pitch != "r")
            {
                var freqs = pitch.Split('+').Select(p => NoteFreq(p) ?? throw new FormatException($"bad note '{p}'")).ToArray();
                list.Add(new SeqNote(at, length, freqs, velocity));
            }
            // Rests move the clock too, so a closing rest lengthens the tune although it adds no
            // note.
            at += length;
        }
        if (list.Count == 0) throw new FormatException("notes hold no note");
        return (list, at);
    }

    /// <summary>
    /// Splits at the first c. Null means c was absent; a c at the very end gives an empty string,
    /// which ParseNum then rejects.
    /// </summary>
    private static (string, string?) SplitOnce(string s, char c)
    {
        int i = s.IndexOf(c);
        return i < 0 ? (s, null) : (s[..i], s[(i + 1)..]);
    }

    /// <summary>Scientific pitch: "A4" is 440 Hz, "C#5", "Bb3".</summary>
    internal static double? NoteFreq(string s)
    {
        if (s.Length < 2) return null;
        int pc = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (pc < 0) return null;
        // Only the first letter may be of either case, so "bb3" reads as B flat. The accidental
        // may cross the octave: "Cb4" is 59, the same as "B3".
        int i = 1;
        if (s[i] == '#') { pc++; i++; }
        else if (s[i] == 'b') { pc--; i++; }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < 0 || octave > 9) return null;
        // A4 gives 12 * 5 + 9 = 69, the reference for 440 Hz; Bb3 gives 48 + 10 = 58, about 233.1
        // Hz.
        int midi = 12 * (octave + 1) + pc;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>
    /// Accepts one value or a list of [time, value] pairs. With pitch set, values may be note
    /// names: [[0, "C4"], [0.5, "C5"]] passes about 370 Hz at 0.25 seconds. Positive checks the
    /// single value, Curve.Points the listed ones.
    /// </summary>
    private static Curve ReadCurve(JsonNode n, string what, bool pitch)
    {
        if (n is JsonArray a)
        {
            var pts = new List<(double, double)>();
            foreach (var p in a)
            {
                if (p is not JsonArray pair || pair.Count != 2) throw new FormatException($"{what} points are [time, value]");
                pts.Add((Num(pair[0]!, what), pitch ? Pitch(pair[1]!, what) : Num(pair[1]!, what)));
            }
            return Curve.Points(pts);
        }
        return Curve.Constant(Positive(pitch ? Pitch(n, what) : Num(n, what), what));
    }

    /// <summary>
    /// Text must be a note name and a number is taken as hertz, so "440" in quotes is refused.
    /// </summary>
    private static double Pitch(JsonNode? n, string what)
    {
        if (n is JsonValue v && v.TryGetValue<string>(out var s))
            return NoteFreq(s) ?? throw new FormatException($"bad note '{s}' in {what}");
        return Positive(Num(n, what), what);
    }

    /// <summary>
    /// Gives null for a missing key and for a value of another type alike; callers that must refuse
    /// a wrong type check the node themselves.
    /// </summary>
    private static string? Str(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Only a missing or null field takes the fallback; a value of the wrong type throws.
    /// </summary>
    private static double Opt(JsonObject o, string key, double fallback) =>
        o[key] is { } n ? Num(n, key) : fallback;

    private static double Num(JsonNode? n, string what)
    {
        if (n is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return d;
        throw new FormatException($"{what} is not a number");
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal sign whatever the player's system language.
    /// </summary>
    private static double ParseNum(string s, string token) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d
            : throw new FormatException($"bad number in '{token}'");

    /// <summary>
    /// Written as d &gt; 0 so that NaN fails as well.
    /// </summary>
    private static double Positive(double d, string what) =>
        d > 0 ? d : throw new FormatException($"{what} must be positive");
}
