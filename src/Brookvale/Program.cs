using System.Collections;
using System.Numerics;
using Brookvale;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;
using static Brookvale.UiKit;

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
if (options.SaveCommand) return SaveCommands.Run(options, Console.Out, Console.Error);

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

var savePath = options.SavePath ?? KeyValueStore.DefaultPath();
// An error on another thread ends the process at once: leave the report on the way out.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex) Console.Error.WriteLine($"Brookvale: crash report written to {CrashLog.Write(savePath, ex)}");
};

using var window = options.Headless ? null : new RaylibWindow();
using var renderer = options.Headless ? null : new RaylibRenderer(options.FontPath, RaylibWindow.PictureScale());
using var audio = options.Headless ? null : new RaylibAudio();
var services = new RaylibHostServices();

GameApp app;
try
{
    app = GameApp.Create(new GameSetup
    {
        SavePath = savePath,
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

var scene = options.Scene ?? Scenes.Loading;
if (!app.World.HasScene(scene))
{
    Console.Error.WriteLine($"Brookvale: unknown scene \"{scene}\"");
    app.Dispose();
    return 2;
}
if (app.Store.Warning is { } warning) Console.Error.WriteLine($"Brookvale: {warning}");
if (app.Store.DiskProblem is { } disk) Console.Error.WriteLine($"Brookvale: the save cannot be written ({disk}); playing on from memory");

try
{
    if (window != null) app.World.ScreenSize = window.ScreenSize;
    app.Start(scene);

    IEnumerator? script = replay?.Run(app.Host, path => renderer?.SaveScreenshot(path), () => window?.ToggleFullscreen(),
        line => Console.Out.WriteLine(line));
    int frames = 0;
    int limit = options.Frames ?? (options.ScreenshotPath != null ? 90 : options.Headless && script == null ? 1 : int.MaxValue);
    if (window == null)
    {
        // Headless: every frame a fixed step, nothing drawn.
        while (!app.World.QuitRequested && !services.QuitRequested)
        {
            if (script != null && !script.MoveNext()) break;
            bool last = ++frames >= limit && script == null;
            app.Host.Frame(Host.FrameTime);
            if (last) break;
        }
    }
    else
    {
        var loop = new WindowLoop(window, app) { Throttle = script == null && options.ScreenshotPath == null && options.Frames == null };
        while (!window.ShouldClose && !app.World.QuitRequested && !services.QuitRequested)
        {
            bool last = false;
            bool ran = loop.Frame(() =>
            {
                if (script != null && !script.MoveNext()) return false;
                last = ++frames >= limit && script == null;
                if (last && options.ScreenshotPath != null) renderer?.SaveScreenshot(options.ScreenshotPath);
                return true;
            });
            if (!ran || last) break;
        }
    }
}
catch (Exception e)
{
    // The save is left as the last finished action wrote it: no close backup, no more writes.
    var log = CrashLog.Write(app.Store.FilePath, e);
    Console.Error.WriteLine($"Brookvale: {e}");
    Console.Error.WriteLine($"Brookvale: crash report written to {log}");
    if (window != null && renderer != null && replay == null && options.Frames == null && options.ScreenshotPath == null)
        ShowCrash(window, renderer, app, CrashLog.Message(log));
    return 70;
}
app.Dispose();
return 0;

// A small world of its own says what happened: the farm's may be what broke.
static void ShowCrash(RaylibWindow window, RaylibRenderer renderer, GameApp app, string message)
{
    try
    {
        var world = new World(GameClock.System(), app.World.Services) { Renderer = renderer, LanguageOverride = app.World.LanguageOverride };
        World.MakeCurrent(world);
        var host = new Host(world);
        var canvas = ScreenCanvas("Crash", 0);
        Backdrop("Backdrop", canvas.transform, 1f);
        var panel = Picture("Panel", canvas.transform, app.Sprites.Get("ui/panel"), Anchor.Centre, Vector2.Zero, new Vector2(760, 380));
        Label("Text", panel.transform, message, 26, Anchor.Centre, new Vector2(0, 40), new Vector2(660, 220));
        Button("btnOk", panel.transform, app.Sprites.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 70), new Vector2(200, 76), world.Quit, label: "OK", fontSize: 30, clickSound: false);
        while (!window.ShouldClose && !world.QuitRequested)
        {
            world.ScreenSize = window.ScreenSize;
            window.PollInput(world.Input.Enqueue);
            host.Frame(Math.Min(window.FrameTime, 0.1f));
        }
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"Brookvale: the error screen failed too: {e.Message}");
    }
}
