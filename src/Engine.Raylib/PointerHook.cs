using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// The mouse's own events, each with its position and time, in the order they happened. raylib keeps
/// only the button's state at the end of a frame, so a click between two frames vanishes and a press is
/// placed wherever the pointer has got to by then. Its GLFW is linked in without exported names; on Linux
/// the library's symbol table still has them, so our callbacks go in front of raylib's and pass every
/// event on to them. Where that cannot be done the window reads the state once a frame as before.
/// </summary>
internal static unsafe class PointerHook
{
    private static readonly PointerRecorder Recorder = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> _nextCursor;
    private static delegate* unmanaged[Cdecl]<double> _getTime;

    public static bool Active { get; private set; }

    private static readonly HashSet<string> Wanted = new(StringComparer.Ordinal)
    {
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwGetTime",
    };

    /// <summary>Puts the callbacks in (once the window is open, on its thread); null when done, else why not.</summary>
    public static string? Install(Vector2 pointer)
    {
        if (Active) return null;
        if (!OperatingSystem.IsLinux()) return "no way to reach the window library's own mouse events on this system";
        try
        {
            if (RaylibInside.Find(Wanted, out var why) is not { } inside) return why;
            nint Fn(string name) => inside.At(name);

            var current = ((delegate* unmanaged[Cdecl]<IntPtr>)Fn("glfwGetCurrentContext"))();
            if (current == IntPtr.Zero) return "the window has no current context";
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)Fn("glfwSetMouseButtonCallback");
            var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>>)Fn("glfwSetCursorPosCallback");
            _getTime = (delegate* unmanaged[Cdecl]<double>)Fn("glfwGetTime");
            Recorder.Reset(pointer);
            _nextButton = setButton(current, &OnButton);
            _nextCursor = setCursor(current, &OnCursor);
            Active = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "the window library could not be looked into (" + e.Message + ")";
        }
    }

    /// <summary>The window is closing: a new one gets the callbacks put in again.</summary>
    public static void Forget()
    {
        Active = false;
        _nextButton = null;
        _nextCursor = null;
        Recorder.Reset(Vector2.Zero);
    }

    /// <summary>Hands over the events since the last call, oldest first.</summary>
    public static void Drain(Action<InputEvent> sink) => Recorder.Drain(sink);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try { Recorder.Button(button, action, _getTime != null ? _getTime() : 0); }
        catch (Exception) { } // nothing may go back into native code
        if (_nextButton != null) _nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        try { Recorder.Cursor(x, y, _getTime != null ? _getTime() : 0); }
        catch (Exception) { }
        if (_nextCursor != null) _nextCursor(window, x, y);
    }
}

/// <summary>
/// Turns the mouse's callbacks into the game's events: the left button presses and releases where the
/// pointer last moved to, the right button's press is the cancel key, every move is kept.
/// </summary>
public sealed class PointerRecorder
{
    private const int Left = 0, Right = 1, Release = 0, Press = 1;
    private readonly List<InputEvent> _events = new();
    private Vector2 _at;

    public void Reset(Vector2 pointer)
    {
        _events.Clear();
        _at = pointer;
    }

    public void Cursor(double x, double y, double time)
    {
        _at = new Vector2((float)x, (float)y);
        _events.Add(new InputEvent(InputKind.PointerMove, _at, Time: time));
    }

    public void Button(int button, int action, double time)
    {
        if (button == Left && action is Press or Release)
            _events.Add(new InputEvent(action == Press ? InputKind.PointerDown : InputKind.PointerUp, _at, Time: time));
        else if (button == Right && action == Press)
            _events.Add(new InputEvent(InputKind.KeyDown, _at, Key: GameKey.Cancel, Time: time));
    }

    public void Drain(Action<InputEvent> sink)
    {
        foreach (var e in _events) sink(e);
        _events.Clear();
    }
}
