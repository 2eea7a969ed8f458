using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>The desktop window. The mouse stands in for the finger.</summary>
public sealed class RaylibWindow : IDisposable
{
    private Vector2 _lastPointer;
    private bool _disposed;

    /// <param name="hidden">Opens without showing (benchmarks, offscreen runs).</param>
    /// <param name="vsync">Sync to the display and cap at 60 FPS; off for measuring.</param>
    public RaylibWindow(int width = 1280, int height = 720, string title = "Brookvale", bool vsync = true, bool hidden = false)
    {
        if (!DisplayAvailable())
            throw new InvalidOperationException("no display to open a window on (set DISPLAY or run under xvfb-run)");
        Raylib.SetTraceLogLevel(Log.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened");
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        FrameRate = vsync ? 60 : 0;
        Raylib.SetTargetFPS(FrameRate);
        _lastPointer = Raylib.GetMousePosition();
    }

    /// <summary>
    /// SVG pixels to texture pixels that keep pictures sharp on this monitor at the closest zoom
    /// (three world units up and down the screen, a hundred SVG pixels to the unit), at most 2.
    /// </summary>
    public static float PictureScale()
    {
        int h = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (h <= 0) h = Raylib.GetRenderHeight();
        return Math.Clamp(MathF.Ceiling(h / 600f * 4f) / 4f, 1f, 2f);
    }

    /// <summary>The frame rate the window was opened with.</summary>
    public int FrameRate { get; }

    /// <summary>True once the user closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Render size in pixels.</summary>
    public Vector2 ScreenSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>Frames a second that drawing waits for (0: as fast as it goes).</summary>
    public void SetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>A frame that draws nothing still reads the window's events (restoring it, closing it).</summary>
    public void Idle() => Raylib.PollInputEvents();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// True when a window can be opened. raylib crashes inside InitWindow when X cannot be reached,
    /// so on Linux the X server is asked first (raylib's GLFW is built for X11).
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Hands this frame's input to the sink, in the order down, move, up. Events come from the
    /// state raylib gathered at the end of the last frame. F11 is handled here as well as reported.
    /// </summary>
    private bool _focused = true;

    public void PollInput(Action<InputEvent> sink)
    {
        var pos = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            sink(new InputEvent(InputKind.PointerDown, pos));
        // A finger only moves while it touches.
        else if (pos != _lastPointer && Raylib.IsMouseButtonDown(MouseButton.Left))
            sink(new InputEvent(InputKind.PointerMove, pos));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            sink(new InputEvent(InputKind.PointerUp, pos));
        _lastPointer = pos;

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            sink(new InputEvent(focused ? InputKind.FocusGained : InputKind.FocusLost, pos));
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) sink(new InputEvent(InputKind.Wheel, pos, Wheel: wheel));

        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Back));
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Screenshot));
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            sink(new InputEvent(InputKind.KeyDown, pos, Key: GameKey.Fullscreen));
        }
    }

    /// <summary>Switches borderless fullscreen on or off (F11 does the same).</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.CloseWindow();
    }
}
