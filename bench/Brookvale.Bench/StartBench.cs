using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Bench;

/// <summary>
/// Starting the game in a window (under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --
/// --filter '*StartBench*'). Each run makes the renderer (font and all), opens the save, builds the farm and
/// draws its first frame, as the game does after the window opens. Warm: the picture cache is filled
/// beforehand; cold: it starts empty. Through loading: from the loading scene, frames paced at 60 a
/// second as in the window, until the farm's first frame.
/// Goals: warm new farm 0.8 s, warm heavy farm 1.0 s, cold heavy farm 2.5 s, through loading 1.5 s.
/// </summary>
[Config(typeof(DisplayRequired))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartBench
{
    [Params("new", "heavy")]
    public string Farm { get; set; } = "new";

    private string _dir = "";
    private string _warmCache = "";
    private string _save = "";
    private string _cache = "";
    private RaylibWindow? _window;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("brookvale-startbench-").FullName;
        _warmCache = Path.Combine(_dir, "warm");
        _window = new RaylibWindow(1280, 720, "StartBench", vsync: false, hidden: true);
        // Fill the warm cache with everything the farm and the loading screen show.
        NextSave();
        Run(Scenes.Loading, _warmCache, paced: false);
        NextSave();
        Run(Scenes.GamePlay, _warmCache, paced: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [IterationSetup]
    public void NextSave()
    {
        var dir = Path.Combine(_dir, "run" + ++_run);
        Directory.CreateDirectory(dir);
        _save = Farm == "heavy" ? HeavyFarm.CopyTo(dir) : Path.Combine(dir, "new.db");
        if (Farm == "new")
            using (var s = KeyValueStore.Open(_save)) s.SetInt("Policy", 1);
        _cache = Path.Combine(dir, "cache");
    }

    [Benchmark(Description = "warm start to the first farm frame")]
    public void WarmStart() => Run(Scenes.GamePlay, _warmCache, paced: false);

    [Benchmark(Description = "cold start to the first farm frame")]
    public void ColdStart() => Run(Scenes.GamePlay, _cache, paced: false);

    [Benchmark(Description = "warm, through the loading scene to the farm")]
    public void ThroughLoading() => Run(Scenes.Loading, _warmCache, paced: true);

    private void Run(string scene, string cache, bool paced)
    {
        using var renderer = new RaylibRenderer(rasterScale: _window!.PictureScale(), cacheDir: cache);
        using var app = GameApp.Create(new GameSetup
        {
            SavePath = _save,
            Clock = GameClock.Fixed(HeavyFarm.Start),
            Renderer = renderer,
            Language = "en",
        });
        app.World.ScreenSize = _window!.ScreenSize;
        app.Start(scene);
        // A frame that loads the farm still draws objects that have not started: the farm's own frame is the next.
        bool loaded = false;
        app.World.SceneLoaded += _ => loaded = true;
        var frame = Stopwatch.StartNew();
        float dt = Host.FrameTime;
        for (int i = 0; i < 100_000; i++)
        {
            loaded = false;
            app.Host.Frame(dt);
            if (app.World.ActiveScene.name == Scenes.GamePlay && !loaded) break;
            if (!paced) continue;
            // The window waits for the display: no frame is shorter than a sixtieth.
            while (frame.Elapsed.TotalSeconds < Host.FrameTime) Thread.SpinWait(100);
            dt = (float)Math.Min(frame.Elapsed.TotalSeconds, 0.1);
            frame.Restart();
        }
    }
}
