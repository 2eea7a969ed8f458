using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>The desktop window. The mouse stands in for the finger.</summary>
public sealed class RaylibWindow : IDisposable
{
    private Vector2 _lastPointer;
    private bool _disposed;
    private WindowPlacement _windowed;

    /// <param name="width">Window width in points; with <paramref name="height"/> null, the first window is sized from the monitor.</param>
    /// <param name="placement">Where the window was last time (size, position, fullscreen); used when it fits a monitor.</param>
    /// <param name="hidden">Opens without showing (benchmarks, offscreen runs).</param>
    /// <param name="vsync">Sync to the display and cap at 60 FPS; off for measuring.</param>
    /// <param name="fps">Frames a second to cap at instead (a laptop's battery, a slow machine tried out).</param>
    public RaylibWindow(int? width = null, int? height = null, string title = "Brookvale", bool vsync = true, bool hidden = false,
        WindowPlacement? placement = null, string? iconPng = null, int? fps = null)
    {
        if (fps > 60) vsync = false;
        if (WhyNoWindow() is { } reason) throw new WindowUnavailableException(reason);
        // Its warnings go to the file log; its info lines only with --verbose.
        Raylib.SetTraceLogLevel(Log.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        unsafe { Raylib.SetTraceLogCallback(&OnRaylibLog); }
        // Shown only once it has its size, so it never jumps.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (Multisample) flags |= ConfigFlags.Msaa4xHint;
        // macOS draws in points and lets the framebuffer follow the display scale; elsewhere points are pixels.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Open(width ?? 1280, height ?? 720, title);
        if (!Raylib.IsWindowReady())
        {
            // A busy machine's driver sometimes fails to come up: once more, after a moment.
            Log.Warn("the window did not open; trying once more");
            Thread.Sleep(250);
            Raylib.SetConfigFlags(flags);
            Open(width ?? 1280, height ?? 720, title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(GlStart.NoOpenGlMessage);
        if (int.TryParse(Environment.GetEnvironmentVariable("BROOKVALE_GL_LOAD_FAILS"), out var fails) && fails > 0) GlStart.PretendLoadFailed(fails);
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        FrameRate = fps ?? (vsync ? 60 : 0);
        Raylib.SetTargetFPS(FrameRate);
        int monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var place = width != null && height != null ? new WindowPlacement(width.Value, height.Value, -1, -1, false)
            : placement is { } p && p.Fits(monitorSize) ? p
            : FirstPlacement(monitorSize);
        Raylib.SetWindowMinSize(640, 480);
        Raylib.SetWindowSize(place.Width, place.Height);
        if (place.X >= 0 && place.Y >= 0) Raylib.SetWindowPosition(place.X, place.Y);
        else if (monitorSize.X > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + Math.Max(0, ((int)monitorSize.X - place.Width) / 2), (int)at.Y + Math.Max(0, ((int)monitorSize.Y - place.Height) / 2));
        }
        _windowed = place with { Fullscreen = false };
        if (iconPng != null) SetIcon(iconPng);
        if (!hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.Fullscreen) ToggleFullscreen();
        _lastPointer = Raylib.GetMousePosition();
        if (PointerHook.Install(_lastPointer) is { } why)
        {
            // Nothing the player can do about it: the file log keeps it for a report.
            var line = $"mouse: read once a frame ({why})";
            if (Log.Verbose) Log.Info(line);
            else QuietLog?.Invoke(line);
        }
    }

    private static bool _opening;

    private static void Open(int width, int height, string title)
    {
        _opening = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { _opening = false; }
    }

    /// <summary>
    /// 4× multisampling of the window. Off: pictures carry their own soft edges in their alpha, so it only
    /// touched the one-pixel edges of opaque tiles (0.24 % of a farm frame, none of it visible), and under a
    /// software driver it cost 42 MB at 720p and 250 MB at 4K. BROOKVALE_MSAA=1 turns it on.
    /// </summary>
    public static bool Multisample { get; set; } = Environment.GetEnvironmentVariable("BROOKVALE_MSAA") == "1";

    /// <summary>Where raylib's warnings and errors go when not --verbose (the file log): they stay out of the terminal.</summary>
    public static Action<string>? QuietLog { get; set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var line = "raylib: " + Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
            if (Log.Verbose) Log.Info(line);
            else if (level >= (int)TraceLogLevel.Warning) QuietLog?.Invoke(line);
            if (_opening) GlStart.Saw(line);
        }
        catch (Exception) { } // nothing may go back into native code
    }

    /// <summary>What this window's size means for layout, rasterising and the mouse (see <see cref="WindowMetrics"/>).</summary>
    public WindowMetrics Metrics => WindowMetrics.From(ScreenSize, RenderSize, Raylib.GetWindowScaleDPI().Y);

    /// <summary>
    /// SVG pixels to texture pixels that keep pictures sharp in this window: the farm at its closest zoom
    /// (three world units up and down the screen, a hundred SVG pixels to the unit) and the HUD (a 720-unit
    /// canvas) both show about one SVG pixel per six hundredth of the window's height.
    /// </summary>
    public float PictureScale() => Metrics.PictureScale;

    /// <summary>
    /// The raster scale for a window <paramref name="pixelHeight"/> pixels high, in quarter steps, at least 1
    /// and at most <see cref="MaxPictureScale"/>. An unknown height gets 2.
    /// </summary>
    public static float PictureScaleFor(float pixelHeight) => PictureScaleFor(pixelHeight, MaxPictureScale);

    public static float PictureScaleFor(float pixelHeight, float maxScale)
    {
        if (!(pixelHeight > 0)) return Math.Min(2f, maxScale);
        return Math.Clamp(MathF.Ceiling(pixelHeight / 600f * 4f) / 4f, 1f, Math.Max(1f, maxScale));
    }

    /// <summary>
    /// Past this scale the pictures stop getting visibly sharper, even at a 4K window's closest zoom: side by side
    /// at 3, 3.25 and 2.5 the eye finds no difference, the edges' steepness differs by a tenth (bench `crop`),
    /// while texture memory grows with the square of the scale (584 MB of pictures at 3.25 on the heavy farm at 4K).
    /// </summary>
    public const float MaxPictureScale = 2.5f;

    /// <summary>Glyph height of the font atlas for this window.</summary>
    public int FontSize() => Metrics.FontSize;

    /// <summary>The frame rate the window was opened with.</summary>
    public int FrameRate { get; }

    /// <summary>
    /// The first window on a monitor: two thirds of its height at 16:9, never below 1280×720 unless the
    /// monitor itself is smaller, and never larger than the monitor. Unknown monitors get 1280×720.
    /// </summary>
    public static WindowPlacement FirstPlacement(Vector2 monitor)
    {
        if (monitor.X <= 0 || monitor.Y <= 0) return new WindowPlacement(1280, 720, -1, -1, false);
        int h = Math.Max(720, (int)(monitor.Y * 2 / 3));
        int w = h * 16 / 9;
        w = Math.Min(w, (int)monitor.X);
        h = Math.Min(h, (int)monitor.Y);
        return new WindowPlacement(w, h, -1, -1, false);
    }

    private static unsafe void SetIcon(string path)
    {
        try
        {
            // Read in .NET: raylib opens paths in the ANSI code page on Windows.
            var bytes = File.ReadAllBytes(path);
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            if (image.Width == 0) return;
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        catch (IOException e) { Log.Warn($"window icon not read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warn($"window icon not read: {e.Message}"); }
    }

    /// <summary>The window's size and position when not fullscreen, and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = IsFullscreen };

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Size in pixels of the picture drawn (on a Retina screen twice the size in points).</summary>
    public Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Pixels per point: 2 on a Retina screen, 1 elsewhere. Pictures are rasterised for pixels, laid out in points.</summary>
    public float PixelScale => Metrics.PixelScale;

    private void RememberWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    /// <summary>True once the user closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>
    /// Size in points, what layout and the mouse use. Drawing is in points too: raylib scales
    /// to the framebuffer where the display has more pixels than points.
    /// </summary>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>Frames a second that drawing waits for (0: as fast as it goes).</summary>
    public void SetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>A frame that draws nothing still reads the window's events (restoring it, closing it).</summary>
    public void Idle() => Raylib.PollInputEvents();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>True when a window can be opened.</summary>
    public static bool DisplayAvailable() => WhyNoWindow() == null;

    /// <summary>
    /// Why no window can be opened, or null. raylib crashes inside InitWindow when X cannot be reached
    /// or has no OpenGL (GLX), so on Linux the X server is asked first (raylib's GLFW is built for X11).
    /// </summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display to open a window on (DISPLAY is not set; run it on the desktop or under xvfb-run)";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the X display {name} cannot be reached";
            bool glx = XQueryExtension(display, "GLX", out _, out _, out _);
            XCloseDisplay(display);
            return glx ? null : $"the X display {name} has no OpenGL (GLX); the game needs OpenGL 3.3";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 library (libX11.so.6) to open a window with";
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static readonly (KeyboardKey key, GameKey game)[] PressKeys =
    [
        (KeyboardKey.Escape, GameKey.Back), (KeyboardKey.F12, GameKey.Screenshot),
        (KeyboardKey.I, GameKey.Warehouse), (KeyboardKey.O, GameKey.Orders),
        (KeyboardKey.B, GameKey.Shop), (KeyboardKey.P, GameKey.Settings),
    ];

    private static readonly (KeyboardKey key, GameKey game)[] RepeatKeys =
    [
        (KeyboardKey.Equal, GameKey.ZoomIn), (KeyboardKey.KpAdd, GameKey.ZoomIn), (KeyboardKey.PageUp, GameKey.ZoomIn),
        (KeyboardKey.Minus, GameKey.ZoomOut), (KeyboardKey.KpSubtract, GameKey.ZoomOut), (KeyboardKey.PageDown, GameKey.ZoomOut),
    ];

    private static readonly (KeyboardKey key, GameKey game)[] HeldKeys =
    [
        (KeyboardKey.Left, GameKey.PanLeft), (KeyboardKey.A, GameKey.PanLeft),
        (KeyboardKey.Right, GameKey.PanRight), (KeyboardKey.D, GameKey.PanRight),
        (KeyboardKey.Up, GameKey.PanUp), (KeyboardKey.W, GameKey.PanUp),
        (KeyboardKey.Down, GameKey.PanDown), (KeyboardKey.S, GameKey.PanDown),
    ];

    /// <summary>
    /// Hands this frame's input to the sink. The mouse's presses, releases and moves come one by one as
    /// they happened, each where it happened; where the window library's events cannot be reached, from the
    /// state raylib gathered at the end of the last frame (down, move, up). F11 is handled here as well as
    /// reported. The pointer is reported as it moves with no button held too, for hovering.
    /// </summary>
    private bool _focused = true;

    /// <summary>Whether every mouse event is seen, not just the state once a frame.</summary>
    public static bool SeesEveryPointerEvent => PointerHook.Active;

    public void PollInput(Action<InputEvent> sink)
    {
        var pos = Metrics.Pointer(Raylib.GetMousePosition());
        if (PointerHook.Active)
            PointerHook.Drain(e => sink(e with { ScreenPosition = Metrics.Pointer(e.ScreenPosition) }));
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                sink(new InputEvent(InputKind.PointerDown, pos));
            else if (pos != _lastPointer)
                sink(new InputEvent(InputKind.PointerMove, pos));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                sink(new InputEvent(InputKind.PointerUp, pos));
            if (Raylib.IsMouseButtonPressed(MouseButton.Right)) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Cancel));
        }
        _lastPointer = pos;

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            sink(new InputEvent(focused ? InputKind.FocusGained : InputKind.FocusLost, pos));
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) sink(new InputEvent(InputKind.Wheel, pos, Wheel: wheel));

        foreach (var (key, game) in PressKeys)
            if (Raylib.IsKeyPressed(key)) sink(new InputEvent(InputKind.KeyDown, pos, Key: game));
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            sink(new InputEvent(InputKind.Text, pos, Char: ch));
        // From raylib's queue of presses: a key tapped within one frame still counts, as the letters do.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (key == KeyboardKey.Backspace) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Erase));
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Enter));
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Erase));
        // The controller's share (select) button takes a picture as F12 does.
        if (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleLeft))
            sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Screenshot));
        foreach (var (key, game) in RepeatKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) sink(new InputEvent(InputKind.KeyDown, pos, Key: game));
        foreach (var (key, game) in HeldKeys)
            if (Raylib.IsKeyDown(key)) sink(new InputEvent(InputKind.KeyDown, pos, Key: game));
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Fullscreen));
        }
        RememberWindowed();
    }

    /// <summary>Switches borderless fullscreen on or off (F11 does the same).</summary>
    public void ToggleFullscreen()
    {
        RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        PointerHook.Forget();
        Raylib.CloseWindow();
    }
}

/// <summary>
/// The arithmetic between a window's points and its pixels. Layout, drawing and the mouse are in points
/// (what raylib's screen size and mouse position report); pictures and the font atlas are rasterised for
/// the pixels actually drawn, so a Retina window (two pixels a point, with the high-DPI flag on macOS)
/// gets the same layout as a standard one of the same point size, and sharper pictures. On Windows and Linux
/// the window is opened without that flag, so its points are pixels whatever the display scale.
/// </summary>
public readonly record struct WindowMetrics(Vector2 LayoutSize, Vector2 PixelSize, float PixelScale)
{
    /// <param name="points">The window's size in points (GetScreenWidth/Height).</param>
    /// <param name="pixels">The size of the picture drawn (GetRenderWidth/Height).</param>
    /// <param name="displayScale">The display's own scale, taken only when the pixel size is not known.</param>
    public static WindowMetrics From(Vector2 points, Vector2 pixels, float displayScale = 1f)
    {
        float scale = points.Y > 0 && pixels.Y > 0 ? pixels.Y / points.Y
            : displayScale > 0 && float.IsFinite(displayScale) ? displayScale : 1f;
        var drawn = pixels.X > 0 && pixels.Y > 0 ? pixels : points * scale;
        return new WindowMetrics(points, drawn, scale);
    }

    /// <summary>Raster scale of the pictures, from the height in pixels.</summary>
    public float PictureScale => RaylibWindow.PictureScaleFor(PixelSize.Y);

    /// <summary>Glyph height of the font atlas, from the height in pixels.</summary>
    public int FontSize => FontLoader.SizeFor(PixelSize.Y);

    /// <summary>The mouse as the layout takes it: raylib reports it in points already, so it is kept as it is.</summary>
    public Vector2 Pointer(Vector2 mouse) => mouse;
}

/// <summary>A window's size and position in points (position -1: centred), and whether it was fullscreen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    /// <summary>Sane for a monitor of that size: at least 640×480, no larger than the monitor, its title bar on it.</summary>
    public bool Fits(Vector2 monitor)
    {
        if (Width < 640 || Height < 480) return false;
        if (monitor.X <= 0 || monitor.Y <= 0) return Width <= 7680 && Height <= 4320;
        if (Width > monitor.X || Height > monitor.Y) return false;
        // Several monitors side by side: a position beyond this one is taken on trust, but never a hidden title bar.
        return Y >= -1 && X >= -Width / 2;
    }
}

/// <summary>No window can be opened (no display, no OpenGL driver). The message is for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
