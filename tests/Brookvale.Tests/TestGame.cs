using Brookvale.Engine;

namespace Brookvale.Tests;

/// <summary>
/// The real game, headless: a fresh save in a temporary folder, a fixed local clock, a scene built
/// from the real assets. Dispose removes the save.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 5, 10, 9, 0, 0);

    private readonly string _dir;
    private readonly string _language;
    private readonly IHostServices? _services;
    private readonly bool _adsOn;
    private readonly bool _farms;

    public TestGame(string scene = Scenes.GamePlay, DateTime? localTime = null, string language = "en", Action<KeyValueStore>? seed = null,
        IHostServices? services = null, bool adsOn = true, bool farms = false, Action<string>? folder = null)
    {
        _farms = farms;
        _services = services;
        _adsOn = adsOn;
        _dir = Path.Combine(Path.GetTempPath(), "brookvale-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _language = language;
        folder?.Invoke(_dir);
        if (seed != null)
        {
            using var store = KeyValueStore.Open(SavePath);
            seed(store);
        }
        App = Open(localTime ?? DefaultStart);
        App.Start(scene);
    }

    /// <summary>A new farm that skips the lessons (and today's daily reward), for tests of free play on a first start.</summary>
    public static void SkipTutorial(KeyValueStore s)
    {
        s.SetInt("huongdan", 1);
        s.SetInt($"daygame{DefaultStart.Month}{DefaultStart.Year}", 31);
    }

    public GameApp App { get; private set; }
    public Host Host => App.Host;
    public World World => App.World;
    public KeyValueStore Store => App.Store;
    public string SavePath => Path.Combine(_dir, "save.db");
    /// <summary>The data folder: the saves, and with <c>farms</c> the book of farms.</summary>
    public string Folder => _dir;

    private GameApp Open(DateTime local)
    {
        var app = GameApp.Create(new GameSetup
        {
            SavePath = _farms ? null : SavePath,
            Farms = _farms ? FarmBook.Open(_dir) : null,
            Clock = GameClock.Fixed(local),
            Language = _language,
            Services = _services,
            AdsOn = _adsOn,
        });
        app.World.RethrowErrors = true;
        return app;
    }

    /// <summary>Closes the game and opens it again on the same save, <paramref name="away"/> later.</summary>
    public void Restart(TimeSpan away, string? scene = null)
    {
        var now = App.World.Clock.LocalNow + away;
        var sceneName = scene ?? App.World.ActiveScene.name;
        App.Dispose();
        App = Open(now);
        App.Start(sceneName);
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
