/*
 * Builds a SoundLibrary from the JSON that describes the sounds. LoadLibrary reads the file and
 * passes its text to ParseLibrary, which gathers instruments and loudness categories first because
 * the recipes refer to them by name. Recipes then yields the readable entries of each section.
 * Music is stored as functions that render on first use, while effects and named sounds are
 * rendered in parallel before the library is returned. Problems are collected in the library
 * through AddProblem, which locks because rendering may report from several threads.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brookvale.Engine;

/// <summary>
/// Makes the game's sounds from recipes (assets/sounds/sounds.json) instead of shipping recordings.
/// A recipe is a few layers of oscillators or noise, each with an envelope, pitch moves and filters,
/// played once, as a note sequence, or repeated. A bad recipe is logged and skipped; loading never throws.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static SoundLibrary LoadLibrary(string jsonPath)
    {
        string text;
        // A path or disk failure gives an empty library that holds the problem, so the caller gets
        // a library rather than null.
        try { text = File.ReadAllText(jsonPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var empty = SoundLibrary.Empty();
            empty.AddProblem($"sounds: cannot read {jsonPath}: {e.Message}");
            return empty;
        }
        return ParseLibrary(text, Path.GetFileName(jsonPath));
    }

    /// <summary>Same as <see cref="LoadLibrary"/> from the text of the file.</summary>
    public static SoundLibrary ParseLibrary(string json, string source = "sounds")
    {
        JsonObject root;
        try
        {
            // JSON that is valid but not an object, such as a list or null, is thrown as a
            // JsonException so that the catch below handles both cases.
            root = JsonNode.Parse(json, documentOptions: JsonOptions) as JsonObject
                   ?? throw new JsonException("the top level is not an object");
        }
        catch (JsonException e)
        {
            var empty = SoundLibrary.Empty();
            empty.AddProblem($"{source}: not valid JSON: {e.Message}");
            return empty;
        }

        int sampleRate = DefaultSampleRate;
        // A rate that is missing, not a whole number or out of range leaves the default in place,
        // without a problem being added.
        if (root["sampleRate"] is JsonValue srv && srv.TryGetValue<int>(out var sr) && sr is >= 8000 and <= 96000)
            sampleRate = sr;

        var music = new Dictionary<int, Func<AudioClip?>>();
        var effects = new Dictionary<int, AudioClip>();
        var named = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Made before anything is read, so that problems have somewhere to go. It keeps references
        // to these same dictionaries, so what is added to them below appears in the library.
        var lib = new SoundLibrary(sampleRate, music, effects, named, []);

        // An instrument that is not an object is left out, and each recipe that uses it is then
        // skipped as naming an unknown instrument.
        var instruments = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        if (root["instruments"] is JsonObject ins)
            foreach (var kv in ins)
            {
                if (kv.Value is JsonObject io) instruments[kv.Key] = io;
                else lib.AddProblem($"{source}: instrument '{kv.Key}' is not an object");
            }

        var categories = new Dictionary<string, double>(StringComparer.Ordinal);
        if (root["loudness"] is JsonObject lo)
            foreach (var kv in lo)
            {
                if (kv.Value is JsonValue lv && lv.TryGetValue<double>(out var lufs) && lufs is >= -60 and <= -3) categories[kv.Key] = lufs;
                else lib.AddProblem($"{source}: loudness of '{kv.Key}' is not a level from -60 to -3 LUFS");
            }

        foreach (var (section, recipe) in Recipes(root, "music", source, lib, instruments, categories, needIndex: true))
        {
            // needIndex makes Read refuse a recipe without an index, so Index has a value here.
            if (music.ContainsKey(recipe.Index!.Value)) { lib.AddProblem($"{section}: index {recipe.Index} appears twice; the first is kept"); continue; }
            var s = recipe;
            string label = section;
            // Runs when the tune is first asked for, perhaps on a worker thread. A recipe that
            // cannot be read is reported during loading, but one that fails to render is reported
            // only then.
            music[s.Index!.Value] = () => TryRender(s, sampleRate, label, lib);
        }
        var effectRecipes = new List<(string label, RecipeSpec recipe)>();
        // An index is taken by the first recipe that reads well, even if it later fails to render;
        // the second is not tried in its place.
        var seenIndex = new HashSet<int>();
        foreach (var (section, recipe) in Recipes(root, "effects", source, lib, instruments, categories, needIndex: true))
        {
            if (!seenIndex.Add(recipe.Index!.Value)) { lib.AddProblem($"{section}: index {recipe.Index} appears twice; the first is kept"); continue; }
            effectRecipes.Add((section, recipe));
        }
        var namedRecipes = new List<(string label, RecipeSpec recipe)>();
        // Ordinal, like the library's own dictionary, so names that differ only in case are two
        // sounds.
        var seenName = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (section, recipe) in Recipes(root, "named", source, lib, instruments, categories, needIndex: false))
        {
            if (!seenName.Add(recipe.Name)) { lib.AddProblem($"{section}: name appears twice; the first is kept"); continue; }
            namedRecipes.Add((section, recipe));
        }
        // Each sound is made on its own from its own seeds, so making them side by side gives the same samples.
        var all = effectRecipes.Concat(namedRecipes).ToArray();
        // Each parallel step writes only its own slot. The dictionaries are filled afterwards on
        // one thread, as Dictionary does not support concurrent writes.
        var clips = new AudioClip?[all.Length];
        Parallel.For(0, all.Length, i => clips[i] = TryRender(all[i].recipe, sampleRate, all[i].label, lib));
        for (int i = 0; i < all.Length; i++)
        {
            if (clips[i] is not { } clip) continue;
            // Effects come first in the joined array: with 3 effects and 2 named sounds, positions
            // 0 to 2 are effects and 3 is the first named one.
            if (i < effectRecipes.Count) effects[all[i].recipe.Index!.Value] = clip;
            else named[all[i].recipe.Name] = clip;
        }
        return lib;
    }

    private static IEnumerable<(string label, RecipeSpec recipe)> Recipes(JsonObject root, string key, string source,
        SoundLibrary lib, Dictionary<string, JsonObject> instruments, Dictionary<string, double> categories, bool needIndex)
    {
        // A section that is left out is no problem; it just yields nothing.
        if (root[key] is null) yield break;
        if (root[key] is not JsonArray arr)
        {
            lib.AddProblem($"{source}: '{key}' is not a list");
            yield break;
        }
        for (int i = 0; i < arr.Count; i++)
        {
            string label = $"{source} {key}[{i}]";
            // Carried out of the try block, because C# does not allow yield return inside a try
            // that has a catch.
            RecipeSpec? recipe = null;
            try
            {
                if (arr[i] is not JsonObject o) throw new FormatException("not an object");
                // Added before Read runs, so that the message for a skipped recipe already shows
                // its name.
                if (o["name"] is JsonValue nv && nv.TryGetValue<string>(out var nm)) label += $" '{nm}'";
                recipe = RecipeReader.Read(o, instruments, needIndex, categories);
            }
            catch (Exception e)
            {
                lib.AddProblem($"{label} skipped: {e.Message}");
            }
            if (recipe is not null) yield return (label, recipe);
        }
    }

    /// <summary>
    /// Gives null when rendering fails, after adding the problem. Catching here keeps one failure
    /// from ending the Parallel.For and the whole load with it.
    /// </summary>
    private static AudioClip? TryRender(RecipeSpec recipe, int sampleRate, string label, SoundLibrary lib)
    {
        try
        {
            string clipName = recipe.Name.Length > 0 ? recipe.Name : $"sound{recipe.Index}";
            return SynthRenderer.Render(recipe, sampleRate, clipName);
        }
        catch (Exception e)
        {
            // Designer data must never stop the game: whatever goes wrong, this one sound is missing.
            lib.AddProblem($"{label} skipped: {e.Message}");
            return null;
        }
    }
}
