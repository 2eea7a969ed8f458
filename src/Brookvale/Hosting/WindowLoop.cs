using System.Diagnostics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale;

public enum WindowState : byte { Focused, Unfocused, Minimised }

/// <summary>
/// One frame of the game in the window: input, the world's step, the drawing. A window in the
/// background runs a few frames a second and draws only those that change what it shows, and a
/// minimised one draws nothing; the farm keeps time.
/// </summary>
public sealed class WindowLoop
{
    /// <summary>Frames a second while another window has the focus: the farm still shows its timers moving.</summary>
    public const int UnfocusedFps = 2;
    /// <summary>Steps a second while minimised, with nothing drawn: routines and sounds go on.</summary>
    public const int MinimisedFps = 4;

    /// <summary>The longest step a frame in front takes: a slow machine's five frames a second still keep real time.</summary>
    public const float MaxStep = 0.25f;

    private readonly RaylibWindow _window;
    private readonly GameApp _app;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private WindowState _state = WindowState.Focused;
    private readonly Stopwatch _sinceInput = Stopwatch.StartNew();
    private readonly HeapTidy _heap = new();
    private Action<InputEvent>? _sink;

    private void TakeInput(InputEvent e)
    {
        _sinceInput.Restart();
        _app.World.Input.Enqueue(e);
    }

    public WindowLoop(RaylibWindow window, GameApp app)
    {
        _window = window;
        _app = app;
    }

    /// <summary>Taken instead of the window's own state (measuring a window that no one can minimise).</summary>
    public WindowState? StateOverride { get; set; }

    /// <summary>Off for scripted runs (replays, screenshots), which must run every frame whatever the focus.</summary>
    public bool Throttle { get; set; } = true;

    public WindowState State => StateOverride
        ?? (_window.IsMinimised ? WindowState.Minimised : _window.IsFocused ? WindowState.Focused : WindowState.Unfocused);

    /// <summary>
    /// Runs one frame. <paramref name="beforeStep"/> runs after input is read (replays, screenshots);
    /// when it says false the frame goes no further and false comes back.
    /// </summary>
    public bool Frame(Func<bool>? beforeStep = null)
    {
        var state = Throttle ? State : WindowState.Focused;
        if (state != _state)
        {
            _state = state;
            // raylib's own wait spins for the last part of it: a slow frame sleeps here instead.
            _window.SetFrameRate(state == WindowState.Focused ? _window.FrameRate : 0);
            if (_app.World.Renderer is RaylibRenderer r) r.DrawOnlyChanges = state == WindowState.Unfocused;
        }
        _app.World.ScreenSize = _window.ScreenSize;
        _window.PollInput(_sink ??= TakeInput);
        if (beforeStep != null && !beforeStep()) return false;

        // A long stall (a dragged window) must not be replayed as one huge step; a slow background frame may be long.
        float dt = (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        if (state == WindowState.Focused) dt = Math.Min(_window.FrameTime, MaxStep);
        else dt = Math.Min(dt, 2f / Math.Min(UnfocusedFps, MinimisedFps));
        if (state == WindowState.Minimised)
        {
            World.MakeCurrent(_app.World);
            _app.World.Step(dt);
            _window.Idle();
        }
        else
        {
            _app.Host.Frame(dt);
            // Nothing was presented, so nothing read the window's events either.
            if (_app.World.Renderer is RaylibRenderer { LastFrameSkipped: true }) _window.Idle();
        }
        _heap.Frame(state != WindowState.Focused || _sinceInput.Elapsed.TotalSeconds >= HeapTidy.QuietSeconds);
        if (state != WindowState.Focused)
        {
            double left = 1.0 / (state == WindowState.Minimised ? MinimisedFps : UnfocusedFps) - _clock.Elapsed.TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        return true;
    }
}
