using System.Collections;
using System.Numerics;
using Brookvale;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;
using static Brookvale.UiKit;

ConsoleHost.AttachIfAsked(args);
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
    Console.WriteLine($"The log (and any crash report) is kept in {Path.Combine(SystemPlaces.LogDir(), FileLog.FileName)}.");
    return 0;
}
// Or-assignment keeps verbose logging on if it was already set before the options were read.
Log.Verbose |= options.Verbose;
if (options.SaveCommand) return SaveCommands.Run(options, Console.Out, Console.Error);

Replay? replay = null;
if (options.ReplayPath != null)
{
    // Parsed before the log, save or window is opened, so a malformed replay ends the run with
    // none of them touched.
    try { replay = Replay.Parse(File.ReadAllText(options.ReplayPath)); }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"Brookvale: {e.Message}");
        return 2;
    }
}

// --save plays exactly that file; otherwise the farms in the data folder, the one played last first.
FarmBook? farms = null;
if (options.SavePath == null)
{
    try { farms = FarmBook.OpenDefault(); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Brookvale: the list of farms cannot be kept ({e.Message}); playing the first farm");
    }
}
var savePath = options.SavePath ?? farms?.PathOf(farms.Last) ?? KeyValueStore.DefaultPath();
// The console stays as it was; the file is what a windowed Windows program (and a player's report) has.
var logDir = SystemPlaces.LogDir();
using var fileLog = FileLog.Open(logDir);
Log.Sink = line =>
{
    Console.Error.WriteLine(line);
    fileLog?.Write(line);
};
RaylibWindow.QuietLog = line => fileLog?.Write(line);
// A run that crashed in native code could write nothing: its report is written now, for the player to find.
foreach (var report in CrashLog.ReportRunsThatStopped(logDir)) fileLog?.Write($"Brookvale: the last run stopped without a word; report written to {report}");
fileLog?.Write($"Brookvale started ({System.Runtime.InteropServices.RuntimeInformation.OSDescription}), save {savePath}");
using var runMark = CrashLog.Mark(logDir, savePath);
GlStart.NoOpenGl = message =>
{
    // Still inside the window library, which would crash on its next GL call: leave from here.
    Say(message);
    runMark?.Dispose();
    Environment.Exit(4);
};
// An error on another thread ends the process at once: leave the report on the way out.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex) Say($"crash report written to {CrashLog.Write(savePath, ex, logDir: logDir)}");
};

var services = new RaylibHostServices();
// A kill, a logout or Ctrl+C closes the farm as the window's × does.
using var stop = PoliteStop.Register();
FarmNotices.Service = DbusNotifications.ForThisSystem();
bool automated = options.Frames != null || options.ScreenshotPath != null || replay != null;

GameApp app;
try
{
    app = GameApp.Create(new GameSetup
    {
        SavePath = savePath,
        Clock = options.Time is { } t ? GameClock.Fixed(t) : GameClock.System(),
        Services = services,
        Language = options.Language,
        AdsOn = options.AdsOn,
        Farms = farms,
    });
}
catch (SaveInUseException e)
{
    Say(e.Message);
    // The player may have started it from a menu, with no terminal to read: say it in a window too.
    if (!options.Headless) NoticeWindow(options, services, "Nông trại này đang mở ở một cửa sổ khác.\nHãy chơi tiếp ở cửa sổ đó.",
        "Brookvale is already open with this farm in another window.\nCarry on playing there.");
    return 3;
}
catch (SaveRefusedException e)
{
    Say(e.Message + "; nothing was changed");
    if (!options.Headless && e.Kind == SaveRefusal.NewerVersion)
        NoticeWindow(options, services, "Tệp lưu này do một phiên bản Brookvale mới hơn tạo ra.\nHãy mở nó bằng phiên bản đó.",
            "This save was made by a newer version of Brookvale.\nOpen it with that version.");
    else if (!options.Headless)
        NoticeWindow(options, services, "Không mở được tệp lưu:\n" + e.Path, "This save cannot be opened:\n" + e.Path + "\n(" + e.Reason + ")");
    return 1;
}
catch (Exception e)
{
    // Nothing has been played yet: the save is as it was.
    Say($"crash report written to {CrashLog.Write(savePath, e, logDir: logDir)}");
    return 70;
}

RaylibWindow? window = null;
RaylibRenderer? renderer = null;
RaylibAudio? audio = null;
if (!options.Headless)
{
    try
    {
        var last = PlayerPrefsController.ReadWindow(app.Store) is { } w ? new WindowPlacement(w.w, w.h, w.x, w.y, w.fullscreen) : (WindowPlacement?)null;
        window = new RaylibWindow(options.WindowSize?.w, options.WindowSize?.h, placement: automated ? null : last,
            iconPng: Path.Combine(app.AssetsDir, "icon", "brookvale.png"), fps: options.Fps);
        if (options.PadScriptPath != null) window.Gamepad = new GamepadReader(new ScriptedGamepad(File.ReadAllLines(options.PadScriptPath)));
    }
    catch (WindowUnavailableException e)
    {
        Say(e.Message);
        app.Dispose();
        return 4;
    }
    renderer = new RaylibRenderer(options.FontPath, window.PictureScale(), fontDir: Path.Combine(app.AssetsDir, "fonts"), fontSize: window.FontSize());
    audio = new RaylibAudio();
    app.World.Renderer = renderer;
    app.World.Audio = audio;
    var shown = window;
    DesktopWindow.IsFullscreen = () => shown.IsFullscreen;
    DesktopWindow.SetFullscreen = on => shown.SetFullscreen(on);
}
using var windowScope = window;
using var rendererScope = renderer;
using var audioScope = audio;

var scene = options.Scene ?? Scenes.Loading;
if (!app.World.HasScene(scene))
{
    Say($"unknown scene \"{scene}\"");
    app.Dispose();
    return 2;
}
if (app.Store.Warning is { } warning) Say(warning);
if (app.Store.DiskProblem is { } disk) Say($"the save cannot be written ({disk}); playing on from memory");

try
{
    // Set before Start, so code that runs while the scene starts already sees the real window
    // size.
    if (window != null) app.World.ScreenSize = window.ScreenSize;
    app.Start(scene);

    IEnumerator? script = replay?.Run(app.Host, path => renderer?.SaveScreenshot(path), () => window?.ToggleFullscreen(),
        line => Console.Out.WriteLine(line));
    int frames = 0;
    int limit = options.Frames ?? (options.ScreenshotPath != null ? 90 : options.Headless && script == null ? 1 : int.MaxValue);
    if (window == null)
    {
        // Headless: every frame a fixed step, nothing drawn.
        while (!app.World.QuitRequested && !services.QuitRequested && !stop.Requested)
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
        while (!window.ShouldClose && !app.World.QuitRequested && !services.QuitRequested && !stop.Requested)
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
    var log = CrashLog.Write(app.Store.FilePath, e, logDir: logDir);
    Say(e.ToString());
    Say($"crash report written to {log}");
    if (window != null && renderer != null && replay == null && options.Frames == null && options.ScreenshotPath == null)
        ShowCrash(window, renderer, app, CrashLog.Message(log));
    return 70;
}
// The window opens next time as it was left, unless a script or a screenshot run moved it.
if (window != null && !automated)
{
    var p = window.Placement;
    PlayerPrefsController.WriteWindow(app.Store, p.Width, p.Height, p.X, p.Y, p.Fullscreen);
}
app.Dispose();
stop.Closed();
return 0;

// A line for the player's terminal, kept in the file log too.
void Say(string message)
{
    Console.Error.WriteLine("Brookvale: " + message);
    fileLog?.Write("Brookvale: " + message);
}

static void NoticeWindow(GameOptions options, IHostServices services, string vi, string en)
{
    try
    {
        using var window = new RaylibWindow(560, 300, "Brookvale", iconPng: null);
        var assets = GameApp.FindAssets();
        using var renderer = new RaylibRenderer(options.FontPath, fontDir: Path.Combine(assets, "fonts"));
        var sprites = new SpriteLibrary(Path.Combine(assets, "sprites"));
        var world = new World(GameClock.System(), services) { LanguageOverride = options.Language };
        World.MakeCurrent(world);
        var message = Until.Text(vi, en);
        MessageWindow.Show(window, renderer, sprites, services, options.Language, message, options.Frames, options.ScreenshotPath);
    }
    catch (WindowUnavailableException) { } // the console line is all there is
}

// A small world of its own says what happened: the farm's may be what broke.
static void ShowCrash(RaylibWindow window, RaylibRenderer renderer, GameApp app, string message) =>
    MessageWindow.Show(window, renderer, app.Sprites, app.World.Services, app.World.LanguageOverride, message);
