using Brookvale.Engine;

namespace Brookvale;

/// <summary>What a game process needs to start: where the save is, which clock, which devices.</summary>
public sealed class GameSetup
{
    public string? SavePath;
    public GameClock? Clock;
    public IHostServices? Services;
    public IRenderer? Renderer;
    public IAudioDevice? Audio;
    public string? Language;
    public bool AdsOn = true;
    public string? AssetsDir;
}

/// <summary>
/// The game put together: the world, the save store, the designer data and the scenes.
/// The window and the headless test host both start the game through here.
/// </summary>
public sealed class GameApp : IDisposable
{
    private GameApp(GameSetup setup)
    {
        AssetsDir = setup.AssetsDir ?? FindAssets();
        // Designer data first: a broken table must not leave the save locked.
        Sprites = new SpriteLibrary(Path.Combine(AssetsDir, "sprites"));
        Data = GameData.Load(AssetsDir, Sprites);
        LanguageControll.LoadTable(Path.Combine(AssetsDir, "data", "language.json"));
        Store = KeyValueStore.Open(setup.SavePath ?? KeyValueStore.DefaultPath());
        World = new World(setup.Clock ?? GameClock.System(), setup.Services)
        {
            Renderer = setup.Renderer,
            Audio = setup.Audio,
            Store = Store,
            LanguageOverride = setup.Language,
        };
        Host = new Host(World);
        // Before any scene reads a stamp.
        PlayerPrefsController.upgradeClock(Store);
        AdsOn = setup.AdsOn;
        Current = this;

        // Statics live for the process; a new game starts them afresh.
        Until.ResetStatics();
        GameManagerControll.instance = null;
        PlayerPrefsController.instance = null;
        OrderController.instance = null;
        MobileRewardVideoAd.instance = null;
        SoundController.instance = null;
        TouchCamera.checkCamFollow = false;
        TouchCamera.IsLocked = static () => Until.showPanel;

        Scenes.RegisterAll(this);
    }

    public static GameApp? Current { get; private set; }

    public World World { get; }
    public Host Host { get; }
    public KeyValueStore Store { get; }
    public SpriteLibrary Sprites { get; }
    /// <summary>The designer tables: catalogue, factories, pens, shop, levels, achievements, rewards.</summary>
    public GameData Data { get; }
    public string AssetsDir { get; }
    public bool AdsOn { get; }
    private bool _disposed;

    /// <summary>Opens the save and builds the world; the save-in-use and damaged-save cases are the caller's to report.</summary>
    public static GameApp Create(GameSetup setup) => new(setup);

    public void Start(string scene)
    {
        World.MakeCurrent(World);
        World.LoadSceneNow(scene);
    }

    /// <summary>The assets folder next to the program, or the repository's when run from a build tree.</summary>
    public static string FindAssets()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "sprites"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Brookvale.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the game's assets folder was not found next to the program");
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
        // Closing the window ends the scene as leaving it does, so what its objects write on the way
        // out (an unfinished tutorial marked for resuming) reaches the save.
        if (!_disposed)
        {
            var previous = Brookvale.Engine.World.HasCurrent ? Brookvale.Engine.World.Current : null;
            Brookvale.Engine.World.MakeCurrent(World);
            try { World.UnloadAll(); }
            catch (Exception e) { Log.Warn("closing the scene: " + e.Message); }
            finally { Brookvale.Engine.World.MakeCurrent(previous); }
        }
        _disposed = true;
        Store.Dispose();
        if (World.HasCurrent && World.Current == World) World.MakeCurrent(null);
    }
}
