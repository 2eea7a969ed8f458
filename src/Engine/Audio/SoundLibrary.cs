namespace Brookvale.Engine;

/// <summary>
/// The game's sounds by number (music players and effect players) and a few by name
/// (sounds owned by single objects, such as the planting sound or a pet's bark).
/// Unknown numbers give null; the player then simply stays quiet.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<int, Func<AudioClip?>> _makeMusic;
    private readonly Dictionary<int, Lazy<AudioClip?>> _music = new(); // locked: a tune may be let go from any thread
    private readonly Dictionary<int, AudioClip> _effects;
    private readonly Dictionary<string, AudioClip> _named;
    private readonly List<string> _problems;

    internal SoundLibrary(int sampleRate, Dictionary<int, Func<AudioClip?>> music, Dictionary<int, AudioClip> effects,
        Dictionary<string, AudioClip> named, List<string> problems)
    {
        SampleRate = sampleRate;
        _makeMusic = music;
        _effects = effects;
        _named = named;
        _problems = problems;
    }

    public static SoundLibrary Empty(int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(sampleRate, [], [], new(StringComparer.Ordinal), []);

    public int SampleRate { get; }

    /// <summary>Music is long, so it is made on first use (safe from any thread).</summary>
    public AudioClip? Music(int index)
    {
        Lazy<AudioClip?>? tune;
        lock (_music)
        {
            if (!_music.TryGetValue(index, out tune))
            {
                if (!_makeMusic.TryGetValue(index, out var make)) return null;
                _music[index] = tune = new Lazy<AudioClip?>(make, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return tune.Value;
    }

    /// <summary>Starts making a tune on a worker thread, so it is there when its turn comes.</summary>
    public Task PrepareMusic(int index) => Task.Run(() => Music(index));

    /// <summary>Whether a tune's samples are held now.</summary>
    public bool MusicHeld(int index)
    {
        lock (_music) return _music.TryGetValue(index, out var tune) && tune.IsValueCreated;
    }

    /// <summary>Lets a tune's samples go (a tune is seconds of memory); asked for again, it is made anew, sample for sample the same.</summary>
    public void ReleaseMusic(int index)
    {
        lock (_music) _music.Remove(index);
    }

    public AudioClip? Effect(int index) => _effects.GetValueOrDefault(index);

    public AudioClip? Named(string name) => _named.GetValueOrDefault(name);

    public IReadOnlyCollection<int> MusicIndices => _makeMusic.Keys;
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
        foreach (var index in _makeMusic.Keys) _ = Music(index);
    }

    internal void AddProblem(string message)
    {
        lock (_problems) _problems.Add(message);
        Log.Warn(message);
    }
}
