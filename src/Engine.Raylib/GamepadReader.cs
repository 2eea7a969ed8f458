using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>What a controller is doing now, read once a frame.</summary>
public interface IGamepadSource
{
    bool Available { get; }
    string Name { get; }
    bool Down(PadButton button);
    /// <summary>The stick's lean, -1..1 each way, y down.</summary>
    Vector2 Stick(PadButton stick);
}

/// <summary>The first controller raylib sees, through its own mappings.</summary>
public sealed class RaylibGamepad : IGamepadSource
{
    private static readonly Dictionary<PadButton, GamepadButton> Buttons = new()
    {
        [PadButton.A] = GamepadButton.RightFaceDown, [PadButton.B] = GamepadButton.RightFaceRight,
        [PadButton.X] = GamepadButton.RightFaceLeft, [PadButton.Y] = GamepadButton.RightFaceUp,
        [PadButton.LeftShoulder] = GamepadButton.LeftTrigger1, [PadButton.RightShoulder] = GamepadButton.RightTrigger1,
        [PadButton.Start] = GamepadButton.MiddleRight, [PadButton.Select] = GamepadButton.MiddleLeft,
        [PadButton.DpadUp] = GamepadButton.LeftFaceUp, [PadButton.DpadDown] = GamepadButton.LeftFaceDown,
        [PadButton.DpadLeft] = GamepadButton.LeftFaceLeft, [PadButton.DpadRight] = GamepadButton.LeftFaceRight,
        [PadButton.LeftStick] = GamepadButton.LeftThumb, [PadButton.RightStick] = GamepadButton.RightThumb,
    };

    public bool Available => Raylib.IsGamepadAvailable(0);
    public string Name => Available ? Raylib.GetGamepadName_(0) : "";
    public bool Down(PadButton b) => Buttons.TryGetValue(b, out var g) && Raylib.IsGamepadButtonDown(0, g);

    public Vector2 Stick(PadButton stick) => stick == PadButton.RightStick
        ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY))
        : new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
}

/// <summary>
/// A controller played from a script, for machines where no virtual one can be made: each line is
/// "at SECONDS" (wait until then, on the window's clock from the first frame), "down BUTTON", "up BUTTON",
/// "stick left|right X Y" or "name TEXT". It is read by the window exactly as a real controller is.
/// </summary>
public sealed class ScriptedGamepad : IGamepadSource
{
    private readonly List<(double at, string[] words)> _lines = new();
    private readonly HashSet<PadButton> _down = new();
    private Vector2 _left, _right;
    private int _next;
    private double _start = -1;

    public ScriptedGamepad(IEnumerable<string> lines)
    {
        double at = 0;
        foreach (var raw in lines)
        {
            var w = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (w.Length == 0 || w[0].StartsWith('#')) continue;
            if (w[0] == "at" && w.Length == 2 && double.TryParse(w[1], CultureInfo.InvariantCulture, out var t)) at = t;
            else _lines.Add((at, w));
        }
    }

    public string Name { get; private set; } = "Xbox Controller (script)";
    public bool Available => true;
    public bool Down(PadButton b) => _down.Contains(b);
    public Vector2 Stick(PadButton stick) => stick == PadButton.RightStick ? _right : _left;

    /// <summary>Plays the lines due by <paramref name="now"/> (seconds on the window's clock).</summary>
    public void Advance(double now)
    {
        if (_start < 0) _start = now;
        while (_next < _lines.Count && _lines[_next].at <= now - _start)
        {
            var w = _lines[_next++].words;
            PadButton b = PadButton.None;
            switch (w[0])
            {
                case "down" when w.Length == 2 && Enum.TryParse(w[1], true, out b): _down.Add(b); break;
                case "up" when w.Length == 2 && Enum.TryParse(w[1], true, out b): _down.Remove(b); break;
                case "stick" when w.Length == 4 && float.TryParse(w[2], CultureInfo.InvariantCulture, out var x) && float.TryParse(w[3], CultureInfo.InvariantCulture, out var y):
                    if (w[1] == "right") _right = new Vector2(x, y); else _left = new Vector2(x, y);
                    break;
                case "name" when w.Length > 1: Name = string.Join(' ', w[1..]); break;
            }
        }
    }
}

/// <summary>Turns a controller's state into input events: a press and a release for each change, the sticks as they move.</summary>
public sealed class GamepadReader(IGamepadSource source)
{
    private readonly HashSet<PadButton> _down = new();
    private Vector2 _left, _right;
    private string? _name;

    public IGamepadSource Source => source;

    public void Poll(Action<InputEvent> sink, Vector2 pos, double time)
    {
        if (source is ScriptedGamepad s) s.Advance(time);
        if (!source.Available)
        {
            foreach (var b in _down) sink(new InputEvent(InputKind.PadUp, pos, Pad: b, Time: time));
            _down.Clear();
            _name = null;
            return;
        }
        var name = source.Name;
        if (name != _name) { _name = name; sink(new InputEvent(InputKind.PadConnected, pos, Name: name, Time: time)); }
        foreach (var b in Enum.GetValues<PadButton>())
        {
            if (b == PadButton.None) continue;
            bool down = source.Down(b);
            if (down && _down.Add(b)) sink(new InputEvent(InputKind.PadDown, pos, Pad: b, Time: time));
            else if (!down && _down.Remove(b)) sink(new InputEvent(InputKind.PadUp, pos, Pad: b, Time: time));
        }
        Stick(PadButton.LeftStick, ref _left, sink, pos, time);
        Stick(PadButton.RightStick, ref _right, sink, pos, time);
    }

    private void Stick(PadButton which, ref Vector2 last, Action<InputEvent> sink, Vector2 pos, double time)
    {
        var v = source.Stick(which);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        v = Vector2.Clamp(v, -Vector2.One, Vector2.One);
        if (v == last) return;
        last = v;
        sink(new InputEvent(InputKind.PadStick, pos, Pad: which, Stick: v, Time: time));
    }
}
