using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Everything that runs: scenes, behaviours, routines, physics, input, widgets and drawing.
/// One world is current at a time (the game is single-threaded; tests make a fresh one each).
///
/// A frame (<see cref="Step"/>):
///   1. game time advances; behaviours made last frame get Start
///   2. physics steps at 50 Hz: FixedUpdate, contacts (stay/exit)
///   3. input: widgets first, then pointer presses on contact areas; camera control
///   4. Update
///   5. routines
///   6. LateUpdate
///   7. delayed and pending destroys, then a requested scene load
///   8. the draw list is built and handed to the renderer
/// </summary>
public sealed partial class World
{
    public const float FixedStep = 0.02f;

    private static World? _current;
    public static World Current => _current ?? throw new InvalidOperationException("no world is running");
    public static bool HasCurrent => _current != null;

    private readonly List<Behaviour> _behaviours = new(1024);
    // Only the behaviours that override a per-frame method are called for it, in the order they were made.
    private readonly List<Behaviour> _fixedUpdaters = new(256);
    private readonly List<Behaviour> _updaters = new(512);
    private readonly List<Behaviour> _lateUpdaters = new(64);
    private readonly List<Behaviour> _toStart = new(64);
    private readonly List<Component> _toAwake = new(64);
    private readonly List<(EngineObject obj, double at)> _delayed = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private int _buildDepth;
    private double _fixedAccumulator;
    private string? _pendingScene;
    private long _serial;
    private bool _needsCompact;

    public World(GameClock clock, IHostServices? services = null)
    {
        Clock = clock;
        Services = services ?? new NullHostServices();
        Routines = new RoutineRunner(this);
        Physics = new Physics2D(this);
        Input = new InputState(this);
        UI = new UISystem(this);
        Rendering = new RenderSystem(this);
        ActiveScene = new Scene("");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    public GameClock Clock { get; }
    public IHostServices Services { get; }
    public IAudioDevice? Audio { get; set; }
    /// <summary>A language chosen on the command line ("vi"/"en"), over the system's.</summary>
    public string? LanguageOverride { get; set; }
    public IRenderer? Renderer { get; set; }
    /// <summary>The save store of the player, when the game has one open.</summary>
    public KeyValueStore? Store { get; set; }
    internal RoutineRunner Routines { get; }
    public Physics2D Physics { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public RenderSystem Rendering { get; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Camera? MainCamera { get; internal set; }
    public bool QuitRequested { get; private set; }
    public double TimeNow => Clock.GameTime;

    /// <summary>A move of the local clock against the game time from this size on is told to every behaviour.</summary>
    public const double ClockJumpSeconds = 3;
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public int BehaviourCount => _behaviours.Count;
    public int RoutineCount => Routines.Count;

    /// <summary>Tests set this so a failing behaviour fails the test instead of only being logged.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Raised after a scene has been built by a load.</summary>
    public event Action<Scene>? SceneLoaded;

    public static void MakeCurrent(World? world) => _current = world;

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene; it is loaded at the end of the current frame.</summary>
    public void RequestScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"unknown scene \"{name}\"", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Loads a scene now (between frames: start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"unknown scene \"{name}\"", nameof(name));
        foreach (var root in ActiveScene.Roots.ToArray()) DestroyNow(root);
        ActiveScene = new Scene(name);
        BeginBuild();
        try { build(ActiveScene); }
        finally { EndBuild(); }
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>
    /// Destroys every object, the scene's and those kept across scenes, running their OnDestroy:
    /// the end of the game goes through the same path as leaving a scene.
    /// </summary>
    public void UnloadAll()
    {
        foreach (var root in ActiveScene.Roots.ToArray()) DestroyNow(root);
        foreach (var root in PersistentScene.Roots.ToArray()) DestroyNow(root);
    }

    public void Quit() => QuitRequested = true;

    // ---------------------------------------------------------------- objects

    internal void Register(GameObject go)
    {
        go.Serial = ++_serial;
        ActiveScene.AddRoot(go);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.transform.parent != null) return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    internal IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        foreach (var scene in new[] { PersistentScene, ActiveScene })
        {
            for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Push(scene.Roots[i]);
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) continue;
                yield return go;
                var children = go.transform.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].gameObject);
            }
        }
    }

    internal IEnumerable<T> AllComponents<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2);
            foreach (var go in AllObjects(false))
                if (go.transform.parent == null && go.name == parts[0])
                    return go.transform.Find(parts[1]) is { } t && t.gameObject.activeInHierarchy ? t.gameObject : null;
            return null;
        }
        return AllObjects(false).FirstOrDefault(g => g.name == name);
    }

    internal IEnumerable<GameObject> FindByTag(string tag) => AllObjects(false).Where(g => g.tag == tag);
}
