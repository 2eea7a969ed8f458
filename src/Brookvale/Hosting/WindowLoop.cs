using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale;

public enum WindowState : byte { Focused, Unfocused, Minimised }

/// <summary>One frame of the game in the window: input, the world's step, the drawing.</summary>
public sealed class WindowLoop
{
    private readonly RaylibWindow _window;
    private readonly GameApp _app;

    public WindowLoop(RaylibWindow window, GameApp app)
    {
        _window = window;
        _app = app;
    }

    /// <summary>Taken instead of the window's own state (measuring a window that no one can minimise).</summary>
    public WindowState? StateOverride { get; set; }

    /// <summary>
    /// Runs one frame. <paramref name="beforeStep"/> runs after input is read (replays, screenshots);
    /// when it says false the frame goes no further and false comes back.
    /// </summary>
    public bool Frame(Func<bool>? beforeStep = null)
    {
        _app.World.ScreenSize = _window.ScreenSize;
        _window.PollInput(_app.World.Input.Enqueue);
        if (beforeStep != null && !beforeStep()) return false;
        // A long stall (a dragged window) must not be replayed as one huge step.
        _app.Host.Frame(Math.Min(_window.FrameTime, 0.1f));
        return true;
    }
}
