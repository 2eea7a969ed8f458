using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// The pointer (mouse or finger), the wheel and the keys, fed by one queue that both the window
/// and the test host fill. Each frame takes at most one button change, so a press and its release
/// queued together still fall in different frames, as with a real finger.
/// </summary>
public sealed class InputState
{
    private readonly World _world;
    private readonly Queue<InputEvent> _queue = new();
    private readonly HashSet<GameKey> _keysDown = new();
    private GameObject? _pressedObject;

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
        bool changed = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            bool isButton = e.Kind is InputKind.PointerDown or InputKind.PointerUp;
            if (isButton && changed) break;
            _queue.Dequeue();
            switch (e.Kind)
            {
                case InputKind.PointerDown:
                    mousePosition = e.ScreenPosition;
                    if (!PointerHeld) { PointerHeld = true; PointerDownThisFrame = true; changed = true; }
                    break;
                case InputKind.PointerUp:
                    mousePosition = e.ScreenPosition;
                    if (PointerHeld) { PointerHeld = false; PointerUpThisFrame = true; changed = true; }
                    break;
                case InputKind.PointerMove:
                    mousePosition = e.ScreenPosition;
                    break;
                case InputKind.Wheel:
                    // The wheel zooms about where the pointer rests, not where it last pressed.
                    mousePosition = e.ScreenPosition;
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
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        PointerDelta = mousePosition - before;
        RestSeconds = PointerHeld || PointerUpThisFrame || PointerDelta != Vector2.Zero ? 0f : RestSeconds + _world.DeltaTime;

        _world.UI.ProcessPointer(this);
        DispatchWorldPointer();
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
