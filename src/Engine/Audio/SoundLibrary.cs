namespace Brookvale.Engine;

/// <summary>
/// The game's sounds by number (music players and effect players) and a few by name
/// (sounds owned by single objects, such as the planting sound or a pet's bark).
/// Unknown numbers give null; the player then simply stays quiet.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<int, Lazy<AudioClip?>> _music;
    private readonly Dictionary<int, AudioClip> _effects;
    private readonly Dictionary<string, AudioClip> _named;
    private readonly List<string> _problems;

    internal SoundLibrary(int sampleRate, Dictionary<int, Lazy<AudioClip?>> music, Dictionary<int, AudioClip> effects,
        Dictionary<string, AudioClip> named, List<string> problems)
    {
        SampleRate = sampleRate;
        _music = music;
        _effects = effects;
        _named = named;
        _problems = problems;
    }

    public static SoundLibrary Empty(int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(sampleRate, [], [], new(StringComparer.Ordinal), []);

    public int SampleRate { get; }

    /// <summary>Music is long, so it is made on first use (safe from any thread).</summary>
    public AudioClip? Music(int index) => _music.TryGetValue(index, out var m) ? m.Value : null;

    public AudioClip? Effect(int index) => _effects.GetValueOrDefault(index);

    public AudioClip? Named(string name) => _named.GetValueOrDefault(name);

    public IReadOnlyCollection<int> MusicIndices => _music.Keys;
    public IReadOnlyCollection<int> EffectIndices => _effects.Keys;
    public IReadOnlyCollection<string> Names => _named.Keys;

    /// <summary>Recipes that were skipped, with the reason, for the data checks. Each was also logged.</summary>
    public IReadOnlyList<string> Problems
    {
        get { lock (_problems) return _problems.ToArray(); }
    }

    /// <summary>Makes every music clip now, for a loading screen that would rather wait than stutter later.</summary>
    public void PrepareAll()
    {
        foreach (var m in _music.Values) _ = m.Value;
    }

    internal void AddProblem(string message)
    {
        lock (_problems) _problems.Add(message);
        Log.Warn(message);
    }
}
