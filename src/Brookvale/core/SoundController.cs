using System.Collections;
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
        return instance ?? Create();
    }

    /// <summary>A controller object as a scene lays it out: one music player, one player per effect index.</summary>
    public static SoundController Create()
    {
        var lib = Library;
        var go = new GameObject("SoundController");
        var music = new List<AudioSource>();
        foreach (int i in lib.MusicIndices.Order())
        {
            var src = Player(go, "Music" + i, lib.Music(i));
            src.loop = true;
            music.Add(src);
        }
        if (music.Count == 0) music.Add(Player(go, "Music0", null));
        int effects = lib.EffectIndices.Count == 0 ? 0 : lib.EffectIndices.Max() + 1;
        var sounds = new AudioSource[effects];
        for (int i = 0; i < effects; i++) sounds[i] = Player(go, "Sound" + i, lib.Effect(i));

        var sc = go.AddComponent<SoundController>();
        sc.MusicAudio = music.ToArray();
        sc.SoundAudio = sounds;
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
        StartCoroutine(delayPlaySoundBird());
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
        if (index == 0 && src.isPlaying) return;
        src.Play();
    }

    public void _stopSound(int index) => Effect(index)?.Stop();

    public void _playMusicBgr(int id, float volum)
    {
        if (MusicAudio.Length == 0 || MusicAudio[0] == null) return;
        MusicAudio[0].Play();
        MusicAudio[0].volume = volum;
    }

    public void _changeMusicVolume(float vl)
    {
        foreach (var m in MusicAudio) if (m != null) m.volume = vl;
    }

    public void _changeSoundVolume(float vl)
    {
        foreach (var s in SoundAudio) if (s != null) s.volume = vl;
    }

    public void _playSoundBird() => StartCoroutine(delayPlaySoundBird());

    private AudioSource? Effect(int index) =>
        index >= 0 && index < SoundAudio.Length && SoundAudio[index] != null ? SoundAudio[index] : null;

    private IEnumerator delayPlaySoundBird()
    {
        // 3 to 5 seconds, both ends included.
        const int steps = 1 << 24;
        yield return new WaitForSeconds(3f + 2f * rng.Next(0, steps + 1) / steps);
        _playSound(10 + rng.Next(0, 8));
        _playSoundBird();
    }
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
