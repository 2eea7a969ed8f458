using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// The pointer (mouse or finger), the wheel and the keys, fed by one queue that both the window
/// and the test host fill, each event with its own position. A frame takes either the moves up to
/// the next button change or that one change, so a press and its release queued together (a quick
/// click between two frames) still fall in different frames, a press is seen where it happened,
/// and a whole drag between two frames is still pressed, moved with the button held, then let go.
/// </summary>
public sealed class InputState
{
    private readonly World _world;
    private readonly Queue<InputEvent> _queue = new();
    private readonly HashSet<GameKey> _keysDown = new();
    private GameObject? _pressedObject;
    private readonly List<Vector2> _path = new();
    private double _pressStamp, _pressFrame;
    private bool _releaseCameWithPress;

    internal InputState(World world) => _world = world;

    public Vector2 mousePosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float WheelDelta { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Seconds the pointer has rested where it is without a button held (for tooltips).</summary>
    public float RestSeconds { get; private set; }
    public int Pending => _queue.Count;

    /// <summary>
    /// Where the pointer went this frame, in screen points: where it was, then every position it
    /// reported in order (the last is <see cref="mousePosition"/>). A sweep over the farm follows this.
    /// </summary>
    public IReadOnlyList<Vector2> PointerPath => _path;

    /// <summary>
    /// How long the button has been down, or was, for the release of this frame: from the events' own times
    /// when the window stamps them, else from the frames; a press and release that came between the same two
    /// frames took no time. A slow frame rate must not turn every tap into a long press.
    /// </summary>
    public float HeldSeconds { get; private set; }

    /// <summary>Whether the window has the keyboard and mouse; a host without a window is always focused.</summary>
    public bool Focused { get; private set; } = true;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public bool GetKeyDown(GameKey key) => _keysDown.Contains(key);

    /// <summary>The characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Pointer position in world units through the main camera.</summary>
    public Vector2 WorldPointer => Camera.main?.ScreenToWorldPoint(mousePosition) ?? mousePosition;

    internal void ProcessFrame()
    {
        PointerDownThisFrame = PointerUpThisFrame = false;
        WheelDelta = 0;
        _keysDown.Clear();
        _typed.Clear();
        var before = mousePosition;
        _path.Clear();
        _path.Add(before);
        bool changed = false;
        while (_queue.Count > 0 && !changed)
        {
            var e = _queue.Peek();
            // Moves before a button change get a frame of their own: a drag let go between two frames
            // still drags (and pans) with the button held, and a press waits for the hover to be seen.
            if (e.Kind is InputKind.PointerDown or InputKind.PointerUp && _path.Count > 1) break;
            _queue.Dequeue();
            switch (e.Kind)
            {
                case InputKind.PointerDown:
                    MoveTo(e.ScreenPosition);
                    if (!PointerHeld)
                    {
                        PointerHeld = true; PointerDownThisFrame = true; changed = true;
                        _pressStamp = e.Time;
                        _pressFrame = _world.TimeNow;
                        _releaseCameWithPress = ReleaseQueued();
                    }
                    break;
                case InputKind.PointerUp:
                    MoveTo(e.ScreenPosition);
                    if (PointerHeld)
                    {
                        PointerHeld = false; PointerUpThisFrame = true; changed = true;
                        HeldSeconds = Held(e.Time);
                    }
                    break;
                case InputKind.PointerMove:
                    MoveTo(e.ScreenPosition);
                    break;
                case InputKind.Wheel:
                    // The wheel zooms about where the pointer rests, not where it last pressed.
                    MoveTo(e.ScreenPosition);
                    WheelDelta += e.Wheel;
                    break;
                case InputKind.KeyDown:
                    _keysDown.Add(e.Key);
                    break;
                case InputKind.FocusLost:
                    Focused = false;
                    break;
                case InputKind.FocusGained:
                    Focused = true;
                    break;
                case InputKind.Text:
                    if (e.Char > 0 && e.Char <= 0x10FFFF && !(e.Char is >= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(e.Char));
                    break;
            }
        }
        if (PointerHeld) HeldSeconds = Held(0);
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        PointerDelta = mousePosition - before;
        RestSeconds = PointerHeld || PointerUpThisFrame || PointerDelta != Vector2.Zero ? 0f : RestSeconds + _world.DeltaTime;

        _world.UI.ProcessPointer(this);
        DispatchWorldPointer();
    }

    private float Held(double stamp)
    {
        if (stamp > 0 && _pressStamp > 0) return (float)Math.Max(0, stamp - _pressStamp);
        return _releaseCameWithPress ? 0f : (float)(_world.TimeNow - _pressFrame);
    }

    private bool ReleaseQueued()
    {
        foreach (var e in _queue)
        {
            if (e.Kind == InputKind.PointerUp) return true;
            if (e.Kind == InputKind.PointerDown) return false;
        }
        return false;
    }

    private void MoveTo(Vector2 p)
    {
        if (p != mousePosition) _path.Add(p);
        mousePosition = p;
    }

    // Presses on contact areas reach the behaviours of the object hit, front-most first by drawing order;
    // drag and release go to the object that was pressed, wherever the pointer is by then.
    private void DispatchWorldPointer()
    {
        if (PointerDownThisFrame)
        {
            var hit = _world.Physics.HitTestPointer(WorldPointer);
            _pressedObject = hit?.gameObject;
            if (_pressedObject != null) Send(_pressedObject, static b => b.OnMouseDown());
        }
        else if (PointerHeld && _pressedObject != null && !_pressedObject.IsDestroyed)
        {
            Send(_pressedObject, static b => b.OnMouseDrag());
        }
        if (PointerUpThisFrame && _pressedObject != null)
        {
            var go = _pressedObject;
            _pressedObject = null;
            if (!go.IsDestroyed) Send(go, static b => b.OnMouseUp());
        }
    }

    private static void Send(GameObject go, Action<Behaviour> call)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { World.Current.Report(b, "pointer", e); }
        }
    }
}

/// <summary>Pointer and keys of the running world, for game code.</summary>
public static class Input
{
    public static Vector2 mousePosition => World.Current.Input.mousePosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && World.Current.Input.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && World.Current.Input.PointerUpThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && World.Current.Input.PointerHeld;
    public static bool GetKeyDown(GameKey key) => World.Current.Input.GetKeyDown(key);
    public static string inputString => World.Current.Input.TypedText;
    public static float mouseScrollDelta => World.Current.Input.WheelDelta;
    public static int touchCount => World.Current.Input.PointerHeld ? 1 : 0;
}
