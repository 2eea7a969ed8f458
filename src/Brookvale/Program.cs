using System.Collections;
using Brookvale;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

var options = GameOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Brookvale: {error}");
    Console.Error.WriteLine(GameOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(GameOptions.Usage);
    return 0;
}

Replay? replay = null;
if (options.ReplayPath != null)
{
    try { replay = Replay.Parse(File.ReadAllText(options.ReplayPath)); }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"Brookvale: {e.Message}");
        return 2;
    }
}

using var window = new RaylibWindow();
using var renderer = new RaylibRenderer(options.FontPath, RaylibWindow.PictureScale());
using var audio = new RaylibAudio();
var services = new RaylibHostServices();

GameApp app;
try
{
    app = GameApp.Create(new GameSetup
    {
        SavePath = options.SavePath,
        Clock = options.Time is { } t ? GameClock.Fixed(t) : GameClock.System(),
        Services = services,
        Renderer = renderer,
        Audio = audio,
        Language = options.Language,
        AdsOn = options.AdsOn,
    });
}
catch (SaveInUseException e)
{
    Console.Error.WriteLine($"Brookvale: {e.Message}");
    return 3;
}

using (app)
{
    if (app.Store.Warning is { } warning) Console.Error.WriteLine($"Brookvale: {warning}");
    var scene = options.Scene ?? Scenes.Loading;
    if (!app.World.HasScene(scene))
    {
        Console.Error.WriteLine($"Brookvale: unknown scene \"{scene}\"");
        return 2;
    }
    app.World.ScreenSize = window.ScreenSize;
    app.Start(scene);

    IEnumerator? script = replay?.Run(app.Host, path => renderer.SaveScreenshot(path), window.ToggleFullscreen);
    int frames = 0;
    int limit = options.Frames ?? (options.ScreenshotPath != null ? 90 : int.MaxValue);
    var loop = new WindowLoop(window, app) { Throttle = script == null && options.ScreenshotPath == null && options.Frames == null };
    while (!window.ShouldClose && !app.World.QuitRequested && !services.QuitRequested)
    {
        bool last = false;
        bool ran = loop.Frame(() =>
        {
            if (script != null && !script.MoveNext()) return false;
            last = ++frames >= limit && script == null;
            if (last && options.ScreenshotPath != null) renderer.SaveScreenshot(options.ScreenshotPath);
            return true;
        });
        if (!ran || last) break;
    }
}
return 0;
