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
public sealed class World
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

    // ---------------------------------------------------------------- lifecycle

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        FlushAwake();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            var calls = FrameCallTable.Of(b.GetType());
            if ((calls & FrameCalls.Fixed) != 0) _fixedUpdaters.Add(b);
            if ((calls & FrameCalls.Update) != 0) _updaters.Add(b);
            if ((calls & FrameCalls.Late) != 0) _lateUpdaters.Add(b);
        }
        _toAwake.Add(c);
        if (_buildDepth == 0) FlushAwake();
    }

    private void FlushAwake()
    {
        // Awake may add components or build templates: take what is pending now, again until none is left.
        while (_toAwake.Count > 0)
        {
            var batch = _toAwake.ToArray();
            _toAwake.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.Awakened) continue;
                if (!c.gameObject.activeInHierarchy) continue; // wakes when first active
                WakeAndEnable(c);
            }
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.Awakened)
        {
            c.Awakened = true;
            c.EngineAwake();
            if (c is Behaviour b0) Safe(b0, "Awake", b0.Awake);
        }
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            if (b.enabled && !b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Safe(b, "OnEnable", b.OnEnable);
                if (!b.Started) _toStart.Add(b);
            }
        }
        else if (c.IsSwitchedOn) c.EngineEnabledChanged(true);
    }

    internal void ActiveChanged(GameObject go, bool nowActive)
    {
        // Walk the subtree whose effective activity changed.
        if (nowActive)
        {
            if (_buildDepth > 0)
            {
                foreach (var c in go.Components) if (!_toAwake.Contains(c)) _toAwake.Add(c);
            }
            else
            {
                foreach (var c in go.Components.ToArray()) WakeAndEnable(c);
            }
        }
        else
        {
            foreach (var c in go.Components.ToArray()) Disable(c);
            Routines.StopOwnedBy(go);
        }
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) ActiveChanged(child.gameObject, nowActive);
    }

    private void Disable(Component c)
    {
        if (!c.Awakened) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Safe(b, "OnDisable", b.OnDisable);
            }
        }
        else if (c.IsSwitchedOn) c.EngineEnabledChanged(false);
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            if (!b.Awakened) { if (_buildDepth == 0) WakeAndEnable(b); return; }
            if (!b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Safe(b, "OnEnable", b.OnEnable);
                if (!b.Started && !_toStart.Contains(b)) _toStart.Add(b);
            }
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Safe(b, "OnDisable", b.OnDisable);
        }
    }

    /// <summary>For engine components with an on/off switch (renderers, contact areas).</summary>
    internal void SwitchChanged(Component c, bool on)
    {
        if (!c.Awakened || c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        c.EngineEnabledChanged(on);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0) { _delayed.Add((obj, TimeNow + delay)); return; }
        if (obj is GameObject go) { if (go.PendingDestroy) return; go.PendingDestroy = true; }
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.transform.Children.ToArray()) DestroyObject(child.gameObject);
        bool active = go.activeInHierarchy;
        Routines.StopOwnedBy(go);
        foreach (var c in go.Components.ToArray())
        {
            if (active) Disable(c);
            FinishComponent(c);
        }
        if (go.transform.parent is { } p) go.transform.SetParent(null, false);
        go.Scene?.RemoveRoot(go);
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.gameObject.activeInHierarchy) Disable(c);
        if (c is Behaviour b) b.StopAllCoroutines();
        FinishComponent(c);
        c.gameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.Awakened)
        {
            if (c is Behaviour b) Safe(b, "OnDestroy", b.OnDestroy);
            c.EngineDestroy();
        }
        c.IsDestroyed = true;
        if (c is Behaviour) _needsCompact = true;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="dt"/> game seconds.</summary>
    public void Step(float dt)
    {
        var previous = _current;
        _current = this;
        try
        {
            if (dt < 0) dt = 0;
            DeltaTime = dt;
            Clock.Advance(dt);
            FrameCount++;

            // Before starts, updates and routines: what starts this frame already reads the moved clock,
            // and running countdowns step on from it.
            double jump = Clock.TakeJump();
            if (Math.Abs(jump) >= ClockJumpSeconds)
                ForEachBehaviour(_behaviours, b => b.OnClockJump(jump), "OnClockJump");

            RunStarts();

            _fixedAccumulator += dt;
            int steps = 0;
            while (_fixedAccumulator + 1e-9 >= FixedStep && steps < 8)
            {
                _fixedAccumulator -= FixedStep;
                steps++;
                ForEachBehaviour(_fixedUpdaters, static b => b.FixedUpdate(), "FixedUpdate");
                Physics.Step();
            }
            if (steps == 8) _fixedAccumulator = 0; // a long stall does not replay forever

            Input.ProcessFrame();

            RunUpdates();
            Routines.RunPass();
            ForEachBehaviour(_lateUpdaters, static b => b.LateUpdate(), "LateUpdate");

            EndOfFrame();
            Audio?.Update();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>Builds this frame's drawing and hands it to the renderer, if there is one.</summary>
    public DrawList Draw()
    {
        var previous = _current;
        _current = this;
        try
        {
            UI.Layout();
            var list = Rendering.Build();
            Renderer?.Render(list);
            return list;
        }
        finally { _current = previous ?? this; }
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        var batch = _toStart.ToArray();
        _toStart.Clear();
        foreach (var b in batch)
        {
            if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled) { if (!b.Started && !b.IsDestroyed) _toStart.Add(b); continue; }
            b.Started = true;
            Safe(b, "Start", b.Start);
        }
    }

    private void ForEachBehaviour(List<Behaviour> behaviours, Action<Behaviour> call, string what)
    {
        int n = behaviours.Count; // made during the pass: from the next frame
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception e) { Report(b, what, e); }
        }
    }

    private void RunUpdates()
    {
        int n = _updaters.Count; // made during the pass: from the next frame
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b.UpdateOff || !b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try { b.Update(); }
            catch (Exception e) { Report(b, "Update", e); }
        }
    }

    private void EndOfFrame()
    {
        if (_delayed.Count > 0)
        {
            for (int i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].at <= TimeNow + 1e-6)
                {
                    var obj = _delayed[i].obj;
                    _delayed.RemoveAt(i);
                    ScheduleDestroy(obj, 0);
                }
            }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_needsCompact)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _needsCompact = false;
        }
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    private void Safe(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(b, what, e); }
    }

    // One broken behaviour must not stop the farm: log it and go on, as a player would expect.
    internal void Report(Behaviour b, string what, Exception e)
    {
        if (RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        string where;
        try { where = b.gameObject.name; } catch (InvalidOperationException) { where = "?"; }
        Log.Error($"{b.GetType().Name}.{what} on {where}: {e}");
    }
}

/// <summary>Which per-frame methods a behaviour type overrides, worked out once per type.</summary>
[Flags]
internal enum FrameCalls : byte
{
    None = 0, Fixed = 1, Update = 2, Late = 4,
}

internal static class FrameCallTable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.FixedUpdate)) ? FrameCalls.Fixed : 0)
        | (Overrides(t, nameof(Behaviour.Update)) ? FrameCalls.Update : 0)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? FrameCalls.Late : 0));

    private static bool Overrides(Type t, string name)
    {
        const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        System.Reflection.MethodInfo? m;
        try { m = t.GetMethod(name, Any, Type.EmptyTypes); }
        catch (System.Reflection.AmbiguousMatchException) { return true; } // hidden by a "new" method: call it to be safe
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

internal sealed class NullHostServices : IHostServices
{
    public string SystemLanguage => "en";
    public bool InternetReachable => false;
    public void OpenUrl(string url) => Log.Info($"open url (no host): {url}");
    public void Quit() { }
}
