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
    /// <summary>Copies of the save at the start, every few minutes of play and at the close.</summary>
    public bool Backups = true;
    /// <summary>The player's farms; none when a save file was named (--save), which is then the only farm.</summary>
    public FarmBook? Farms;
}

/// <summary>
/// The game put together: the world, the save store, the designer data and the scenes.
/// The window and the headless test host both start the game through here.
/// </summary>
public sealed partial class GameApp : IDisposable
{
    private GameApp(GameSetup setup)
    {
        AssetsDir = setup.AssetsDir ?? FindAssets();
        // Designer data first: a broken table must not leave the save locked.
        Sprites = new SpriteLibrary(Path.Combine(AssetsDir, "sprites"));
        // Frames keep their corners whatever size a dialog gives them (the insets of assets/README).
        foreach (var (frame, inset) in new[] { ("ui/panel", 64f), ("ui/panel_small", 52f) })
            if (Sprites.Get(frame) is { } picture) picture.Border = new System.Numerics.Vector4(inset);
        Data = GameData.Load(AssetsDir, Sprites);
        LanguageControll.LoadTable(Path.Combine(AssetsDir, "data", "language.json"));
        Farms = setup.Farms;
        _languageOption = setup.Language;
        Store = KeyValueStore.Open(setup.SavePath ?? (Farms != null ? Farms.PathOf(Farms.Last) : KeyValueStore.DefaultPath()));
        var clock = setup.Clock ?? GameClock.System();
        BackupsOn = setup.Backups;
        Backups = new SaveBackups(Store.FilePath, () => clock.LocalNow);
        if (BackupsOn && Store.WritingToDisk && Store.Keys.Count > 0) Backups.TakeNow("start");
        World = new World(clock, setup.Services)
        {
            Renderer = setup.Renderer,
            Audio = setup.Audio,
            Store = Store,
            // --lang for this run, else the language chosen in the settings, else the system's.
            LanguageOverride = setup.Language ?? PlayerPrefsController.ReadLanguage(Store),
        };
        Host = new Host(World);
        // Before any scene reads a stamp.
        PlayerPrefsController.upgradeClock(Store);
        AdsOn = setup.AdsOn;
        Current = this;

        ResetStatics();
        Canvas.interfaceScale = PlayerPrefsController.ReadUiScale(Store) / 100f;
        Scenes.RegisterAll(this);
    }

    // Statics live for the process; a new game, or a farm brought back, starts them afresh.
    private static void ResetStatics()
    {
        Until.ResetStatics();
        GameManagerControll.instance = null;
        PlayerPrefsController.instance = null;
        OrderController.instance = null;
        MobileRewardVideoAd.instance = null;
        SoundController.instance = null;
        TouchCamera.checkCamFollow = false;
        TouchCamera.IsLocked = static () => Until.showPanel;
    }

    public static GameApp? Current { get; private set; }

    public World World { get; }
    public Host Host { get; }
    public KeyValueStore Store { get; private set; }
    public SaveBackups Backups { get; private set; }
    public bool BackupsOn { get; }
    public SpriteLibrary Sprites { get; }
    /// <summary>The designer tables: catalogue, factories, pens, shop, levels, achievements, rewards.</summary>
    public GameData Data { get; }
    public string AssetsDir { get; }
    public bool AdsOn { get; }
    private bool _disposed;
    private readonly string? _languageOption;

    /// <summary>Opens the save and builds the world; the save-in-use and damaged-save cases are the caller's to report.</summary>
    public static GameApp Create(GameSetup setup) => new(setup);

    public void Start(string scene)
    {
        World.MakeCurrent(World);
        SaveKeeper.Create(this);
        Toast.Create(this).gameObject.AddComponent<ScreenshotKey>();
        SoftCursor.Create(this);
        PadBadges.Create(this);
        PlayerPrefsController.ApplyKeyBindings(World.Store);
        World.LoadSceneNow(scene);
    }

    /// <summary>
    /// Brings back the farm in <paramref name="file"/> (a backup or an exported save) while the game runs:
    /// the save as it is goes to a backup first, then the farm scene starts again on the farm brought back.
    /// Returns that undo copy; throws <see cref="InvalidDataException"/> before anything changes when the file is no save.
    /// </summary>
    public SaveBackup? Restore(string file)
    {
        var problem = SaveBackups.Check(file);
        if (problem != null) throw new InvalidDataException($"{Path.GetFileName(file)} is not a Brookvale save ({problem})");
        Backups.Wait();
        var path = Store.FilePath;
        Store.Dispose();
        SaveBackup? undo;
        try
        {
            undo = SaveBackups.Replace(path, file, World.Clock.LocalNow);
        }
        finally
        {
            Store = KeyValueStore.Open(path);
            World.Store = Store;
        }
        Log.Warn($"save: brought back {file}; the farm before it is {undo?.FileName ?? "(none)"}");
        ResetStatics();
        Canvas.interfaceScale = PlayerPrefsController.ReadUiScale(Store) / 100f;
        World.RequestScene(Scenes.GamePlay);
        return undo;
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

    /// <summary>Closes the scene, makes the close backup and closes the save; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Current == this) Current = null;
        // Closing the window ends the scene as leaving it does, so what its objects write on the way
        // out (an unfinished tutorial marked for resuming) reaches the save.
        var previous = Brookvale.Engine.World.HasCurrent ? Brookvale.Engine.World.Current : null;
        Brookvale.Engine.World.MakeCurrent(World);
        try { World.UnloadAll(); }
        catch (Exception e) { Log.Warn("closing the scene: " + e.Message); }
        finally { Brookvale.Engine.World.MakeCurrent(previous); }
        Backups.Wait();
        Store.RetryPending(now: true);
        if (BackupsOn && Store.WritingToDisk && Store.Keys.Count > 0) Backups.TakeNow("close");
        Store.Dispose();
        if (World.HasCurrent && World.Current == World) World.MakeCurrent(null);
    }
}
