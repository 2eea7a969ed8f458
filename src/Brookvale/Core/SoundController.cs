using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>Music and effect sounds for the whole process.</summary>
public partial class SoundController : Behaviour
{
    private static SoundController? _instance;

    /// <summary>The live controller; one left over from a closed game reads as none.</summary>
    public static SoundController? instance
    {
        get => _instance is { Live: true } live ? live : null;
        set => _instance = value;
    }

    /// <summary>Bird waits and calls. Seed it for a fixed run.</summary>
    public static Random rng = new();

    public AudioSource[] MusicAudio = [];
    public AudioSource[] SoundAudio = [];

    /// <summary>Sounds owned by no single player (the planting pat, the ambient bed), by recipe name.</summary>
    public readonly Dictionary<string, AudioSource> NamedAudio = new(StringComparer.Ordinal);

    // Effect numbers: the first row as the farm has always used them, the second the newer cues.
    public const int SoundTap = 0, SoundLevelUp = 1, SoundCoins = 2, SoundHarvest = 3, SoundUnlock = 21, SoundClick = 22;
    public const int SoundWater = 26, SoundSwish = 27, SoundFactoryWork = 28, SoundFactoryDone = 29, SoundPlink = 30,
        SoundStarTick = 31, SoundDialogOpen = 32, SoundDialogClose = 33, SoundNotEnough = 34, SoundReady = 35;

    /// <summary>How many copies of one effect may sound at once, and the least time between two starts.</summary>
    public const int VoicesPerSound = 3;
    public const float LeastGap = 0.06f;

    /// <summary>Plays this close together climb a semitone each (a sweep over plots rises).</summary>
    public const float RunWindow = 0.5f;
    private const int RunTop = 12;

    /// <summary>Seconds each track plays at least before it runs on to its loop end and the next fades in; the length of the cross-fade.</summary>
    public float trackSeconds = 120f;
    public const float CrossFade = 4f;

    /// <summary>Seconds before its cross-fade that the next track starts being made (a tune takes a second or two).</summary>
    public const float MusicLead = 30f;

    /// <summary>The next track being made in the background, null between.</summary>
    internal Task? NextTune { get; private set; }

    /// <summary>Evening hours by the local clock, when the crickets sing.</summary>
    public const int EveningFrom = 19, EveningTo = 5;

    /// <summary>From this hour to the end of the evening the night has cooled: slower crickets join the first.</summary>
    public const int LateFrom = 23;

    /// <summary>Seconds between two bird calls: birds are heard now and then, not all the time.</summary>
    public const float BirdWaitFrom = 6f, BirdWaitTo = 11f;

    /// <summary>Each call is sung a little higher or lower, up to this many semitones either way.</summary>
    public const float BirdPitchSpread = 0.8f;

    public float musicVolume { get; private set; } = PlayerPrefsController.DefaultMusicVolume;
    public float soundVolume { get; private set; } = PlayerPrefsController.DefaultSoundVolume;

    /// <summary>The track playing now, -1 before the music starts.</summary>
    public int currentTrack { get; private set; } = -1;

    private int _lastBird = -1;
    private readonly Dictionary<string, (double at, int step)> _runs = new(StringComparer.Ordinal);
    private bool _musicCycle;
    private int[] _musicIndex = [];
    private bool _crickets, _lateCrickets;

    // The world this controller was made in: a controller left over from a closed game does not count.
    private World? _world;

    private static SoundLibrary? _library;
    private static string? _libraryPath;
    private static readonly object LibraryLock = new();

    /// <summary>The synthesised sounds, made once per process (the named ones serve plots and pets).</summary>
    public static SoundLibrary Library
    {
        get
        {
            var path = Path.Combine(GameApp.Current?.AssetsDir ?? GameApp.FindAssets(), "sounds", "sounds.json");
            lock (LibraryLock)
            {
                if (_library == null || _libraryPath != path)
                {
                    _library = SoundSynth.LoadLibrary(path);
                    _libraryPath = path;
                }
                return _library;
            }
        }
    }

    private bool Live => _world != null && World.HasCurrent && _world == World.Current && !IsDestroyed;

    /// <summary>The live controller, made (and kept across scene loads) when there is none yet.</summary>
    public static SoundController Ensure()
    {
        var sc = instance ?? Create();
        sc.ApplyStoredVolumes();
        sc._sceneOpenedAt = World.Current.TimeNow;
        return sc;
    }

    /// <summary>A controller object as a scene lays it out: one player per tune, one per effect index.</summary>
    public static SoundController Create()
    {
        var lib = Library;
        var go = new GameObject("SoundController");
        var music = new List<AudioSource>();
        var musicIndex = lib.MusicIndices.Order().ToArray();
        foreach (int i in musicIndex)
        {
            // The first tune is wanted at once; each of the others is made in the background before its turn.
            var src = Player(go, "Music" + i, music.Count == 0 ? lib.Music(i) : null);
            src.loop = true;
            music.Add(src);
        }
        if (music.Count == 0) music.Add(Player(go, "Music0", null));
        int effects = lib.EffectIndices.Count == 0 ? 0 : lib.EffectIndices.Max() + 1;
        var sounds = new AudioSource[effects];
        for (int i = 0; i < effects; i++)
        {
            var src = Player(go, "Sound" + i, lib.Effect(i));
            if (i != SoundFactoryWork) Overlapping(src);
            else src.loop = true;
            sounds[i] = src;
        }

        var sc = go.AddComponent<SoundController>();
        sc.MusicAudio = music.ToArray();
        sc._musicIndex = musicIndex;
        sc.SoundAudio = sounds;
        foreach (var name in lib.Names.Order())
        {
            if (name.StartsWith("pet_", StringComparison.Ordinal)) continue; // each pet barks through its own player
            var src = Player(go, name, lib.Named(name));
            if (name.StartsWith("amb_", StringComparison.Ordinal)) src.loop = true;
            else Overlapping(src);
            sc.NamedAudio[name] = src;
        }
        return instance ?? sc;
    }

    private static AudioSource Player(GameObject owner, string name, AudioClip? clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(owner.transform, false);
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        return src;
    }

    private static void Overlapping(AudioSource src)
    {
        src.maxVoices = VoicesPerSound;
        src.minGap = LeastGap;
    }

    protected override void Awake()
    {
        _world = World.Current;
        if (instance is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        ApplyStoredVolumes();
        StartCoroutine(delayPlaySoundBird());
        StartCoroutine(ambientBed());
    }

    /// <summary>The volumes in the save (or their defaults), on every player before anything sounds.</summary>
    public void ApplyStoredVolumes()
    {
        _changeMusicVolume(PlayerPrefsController.ReadVolume("music"));
        _changeSoundVolume(PlayerPrefsController.ReadVolume("sound"));
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void _playSound(int index)
    {
        var src = Effect(index);
        if (src == null) return;
        // Taps come in bursts: the tap sound plays out instead of stuttering.
        if (index == SoundTap && src.isPlaying) return;
        Play(src, index == SoundHarvest ? "harvest" : null);
    }

    /// <summary>A sound of the library by name (the planting pat); harvest and plant climb in a run.</summary>
    public void _playNamed(string name)
    {
        if (NamedAudio.TryGetValue(name, out var src)) Play(src, name == "plant" ? name : null);
    }

    private void Play(AudioSource src, string? run)
    {
        src.volume = soundVolume;
        float semis = (float)(rng.NextDouble() * 0.5 - 0.25);
        if (run != null)
        {
            var now = World.Current.TimeNow;
            int step = _runs.TryGetValue(run, out var last) && now - last.at <= RunWindow ? Math.Min(last.step + 1, RunTop) : 0;
            // A play skipped for coming too soon does not climb.
            if (src.Play(0.9f + 0.1f * (float)rng.NextDouble(), MathF.Pow(2, (step + semis * 0.5f) / 12f))) _runs[run] = (now, step);
            return;
        }
        src.Play(0.9f + 0.1f * (float)rng.NextDouble(), MathF.Pow(2, semis / 12f));
    }

    public void _stopSound(int index) => Effect(index)?.Stop();

    /// <summary>
    /// A cue for something happening on the farm by itself (a crop ripening, a factory finishing): heard only
    /// when it is on screen, and not for what a scene finds already done as it opens.
    /// </summary>
    public void _playInView(int index, Vector3 at)
    {
        if (InView(at)) _playSound(index);
    }

    /// <summary>Like <see cref="_playInView"/> for a looping effect that fades out after the given time.</summary>
    public void _playLoopInView(int index, Vector3 at, float seconds)
    {
        if (InView(at)) _playLoopFor(index, seconds);
    }

    /// <summary>Seconds after a scene opens in which its restored objects stay quiet.</summary>
    public const float SettleTime = 2f;

    private double _sceneOpenedAt = double.NegativeInfinity;

    private bool InView(Vector3 at)
    {
        if (World.Current.TimeNow - _sceneOpenedAt < SettleTime) return false;
        var cam = Camera.main;
        if (cam == null) return false;
        var half = cam.HalfExtents;
        var c = cam.transform.position;
        return Math.Abs(at.X - c.X) <= half.X && Math.Abs(at.Y - c.Y) <= half.Y;
    }

    /// <summary>Refusals ("Không đủ vàng" / "Not enough gold" and the like) get a soft cue of their own.</summary>
    public static bool IsRefusal(string text) =>
        text.StartsWith("Không đủ", StringComparison.Ordinal) || text.StartsWith("Not enough", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts a looping effect and fades it out after the given time (a factory at work).</summary>
    public void _playLoopFor(int index, float seconds)
    {
        var src = Effect(index);
        if (src == null) return;
        src.volume = soundVolume;
        if (!src.isPlaying) src.FadeIn(0.15f);
        CancelLoopEnd(index);
        _loopEnds[index] = StartCoroutine(endLoop(src, seconds));
    }

    private readonly Dictionary<int, Routine> _loopEnds = new();

    private void CancelLoopEnd(int index)
    {
        if (_loopEnds.Remove(index, out var c)) StopCoroutine(c);
    }

    private static IEnumerator endLoop(AudioSource src, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        src.FadeOut(0.4f);
    }

    public void _playMusicBgr(int id, float volum)
    {
        if (MusicAudio.Length == 0 || MusicAudio[0] == null) return;
        _changeMusicVolume(volum);
        if (_musicCycle) return; // already playing: a new scene does not restart it
        _musicCycle = true;
        StartCoroutine(musicCycle());
    }

    public void _changeMusicVolume(float vl)
    {
        musicVolume = PlayerPrefsController.CleanVolume(vl, PlayerPrefsController.DefaultMusicVolume);
        foreach (var m in MusicAudio) if (m != null) m.volume = musicVolume;
    }

    public void _changeSoundVolume(float vl)
    {
        soundVolume = PlayerPrefsController.CleanVolume(vl, PlayerPrefsController.DefaultSoundVolume);
        foreach (var s in SoundAudio) if (s != null) s.volume = soundVolume;
        foreach (var s in NamedAudio.Values) s.volume = soundVolume;
    }

    public void _playSoundBird() => StartCoroutine(delayPlaySoundBird());

    private AudioSource? Effect(int index) =>
        index >= 0 && index < SoundAudio.Length && SoundAudio[index] != null ? SoundAudio[index] : null;

    private IEnumerator delayPlaySoundBird()
    {
        // Both ends included.
        const int steps = 1 << 24;
        yield return new WaitForSeconds(BirdWaitFrom + (BirdWaitTo - BirdWaitFrom) * rng.Next(0, steps + 1) / steps);
        if (Effect(10 + NextBird()) is { } bird)
        {
            bird.volume = soundVolume;
            float semis = (float)(rng.NextDouble() * 2 - 1) * BirdPitchSpread;
            bird.Play(0.9f + 0.1f * (float)rng.NextDouble(), MathF.Pow(2, semis / 12f));
        }
        _playSoundBird();
    }

    /// <summary>One of the eight calls, never the one just heard.</summary>
    private int NextBird()
    {
        int r = _lastBird < 0 ? rng.Next(0, 8) : rng.Next(0, 7);
        if (_lastBird >= 0 && r >= _lastBird) r++;
        _lastBird = r;
        return r;
    }

    /// <summary>The tracks in turn, each cross-faded into the next.</summary>
    private IEnumerator musicCycle()
    {
        var tracks = MusicAudio.Where(m => m != null).ToArray();
        if (tracks.Length == 0 || tracks[0].clip == null) yield break;
        currentTrack = 0;
        tracks[0].FadeIn(1.5f);
        if (tracks.Length == 1) yield break;
        while (true)
        {
            // Only the tune playing is held; the next is made a while before its turn, the last let go once faded.
            float wait = FadeAfter(tracks[currentTrack].clip, trackSeconds), lead = Math.Min(MusicLead, wait);
            yield return new WaitForSeconds(wait - lead);
            int coming = (currentTrack + 1) % tracks.Length;
            if (tracks[coming].clip == null && coming < _musicIndex.Length) NextTune = Library.PrepareMusic(_musicIndex[coming]);
            yield return new WaitForSeconds(lead);
            var from = tracks[currentTrack];
            int gone = currentTrack;
            currentTrack = coming;
            from.FadeOut(CrossFade);
            var next = tracks[currentTrack];
            // Made by now; if not, this waits for it rather than skip a turn.
            if (next.clip == null && currentTrack < _musicIndex.Length) next.clip = Library.Music(_musicIndex[currentTrack]);
            NextTune = null;
            next.FadeIn(CrossFade);
            StartCoroutine(letGo(from, gone));
        }
    }

    /// <summary>
    /// Seconds from a track's start to its cross-fade: once it has played its time, it runs on to the end of its
    /// loop, so it fades out over its closing phrase and the next comes in on its first bar.
    /// </summary>
    public static float FadeAfter(AudioClip? clip, float seconds)
    {
        float least = Math.Max(CrossFade * 2, seconds - CrossFade);
        if (clip is not { length: > CrossFade * 2 } c) return least;
        return (float)Math.Ceiling((least + CrossFade) / c.length - 1e-4) * c.length - CrossFade;
    }

    private IEnumerator letGo(AudioSource from, int track)
    {
        yield return new WaitForSeconds(CrossFade + 0.5f);
        if (track == currentTrack || track >= _musicIndex.Length) yield break;
        from.clip = null;
        Library.ReleaseMusic(_musicIndex[track]);
    }

    /// <summary>Wind and leaves, the brook, and crickets in the evening, under the birds.</summary>
    private IEnumerator ambientBed()
    {
        yield return null; // the scene that made the controller is laid out first
        foreach (var name in new[] { "amb_wind", "amb_brook" })
            if (NamedAudio.TryGetValue(name, out var bed)) bed.FadeIn(3f);
        while (true)
        {
            bool evening = IsEvening(World.Current.Clock.LocalNow);
            if (evening != _crickets && NamedAudio.TryGetValue("amb_crickets", out var crickets))
            {
                if (evening) crickets.FadeIn(6f);
                else crickets.FadeOut(6f);
            }
            _crickets = evening;
            bool late = IsLateNight(World.Current.Clock.LocalNow);
            if (late != _lateCrickets && NamedAudio.TryGetValue("amb_crickets_late", out var slow))
            {
                if (late) slow.FadeIn(20f);
                else slow.FadeOut(20f);
            }
            _lateCrickets = late;
            yield return new WaitForSeconds(10f);
        }
    }

    public static bool IsEvening(DateTime local) => local.Hour >= EveningFrom || local.Hour < EveningTo;

    public static bool IsLateNight(DateTime local) => local.Hour >= LateFrom || local.Hour < EveningTo;
}

/// <summary>Plays the click sound when its button is clicked.</summary>
public class BtnClickPlaySound : Behaviour
{
    private Button? _button;

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(Click);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(Click);

    private void Click() => SoundController.instance?._playSound(22);
}
