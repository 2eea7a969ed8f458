using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Pans the camera by dragging and zooms with the wheel, inside bounds. Idle while
/// <see cref="checkCamFollow"/> is set, while <see cref="IsLocked"/> says so (a dialog is open),
/// or while the pointer is over a widget.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    /// <summary>The camera pan lock: set while something follows the finger.</summary>
    public static bool checkCamFollow;

    /// <summary>A further lock the game supplies (a dialog covering the farm).</summary>
    public static Func<bool>? IsLocked;

    public Vector2 boundsMin = new(-20, -15);
    public Vector2 boundsMax = new(20, 15);
    public float minSize = 3f;
    public float maxSize = 8f;
    public float zoomStep = 0.5f;
    /// <summary>Keyboard panning, in screen heights per second.</summary>
    public float keyPanSpeed = 0.9f;

    private Camera? _camera;
    private bool _panning;
    private Vector2 _pressWorld;
    private bool _pressOverWidget;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    private bool Locked => checkCamFollow || (IsLocked?.Invoke() ?? false);

    protected internal override void LateUpdate()
    {
        if (_camera == null) return;
        var input = World.Current.Input;
        bool overWidget = World.Current.UI.IsPointerOverWidget();

        if (input.PointerDownThisFrame)
        {
            _pressOverWidget = overWidget;
            _panning = !Locked && !overWidget;
            _pressWorld = _camera.ScreenToWorldPoint(input.mousePosition);
        }
        else if (input.PointerHeld && _panning)
        {
            if (Locked) _panning = false;
            else
            {
                // Keep the world point under the finger where it was pressed.
                var now = _camera.ScreenToWorldPoint(input.mousePosition);
                var p = transform.position;
                var moved = new Vector2(p.X, p.Y) + (_pressWorld - now);
                transform.position = new Vector3(moved, p.Z);
                Clamp();
            }
        }
        if (input.PointerUpThisFrame) { _panning = false; _pressOverWidget = false; }

        if (input.WheelDelta != 0 && !Locked && !overWidget && !_pressOverWidget)
        {
            var before = _camera.ScreenToWorldPoint(input.mousePosition);
            _camera.orthographicSize = Math.Clamp(_camera.orthographicSize - input.WheelDelta * zoomStep, minSize, maxSize);
            // Zoom about the pointer, as players expect from a map.
            var after = _camera.ScreenToWorldPoint(input.mousePosition);
            var p = transform.position;
            transform.position = new Vector3(p.X + before.X - after.X, p.Y + before.Y - after.Y, p.Z);
            Clamp();
        }
        if (!Locked) Keys(input);
    }

    // The keys zoom about the centre of the view and pan at a speed that feels the same at every zoom.
    private void Keys(InputState input)
    {
        float zoom = (input.GetKeyDown(GameKey.ZoomIn) ? 1 : 0) - (input.GetKeyDown(GameKey.ZoomOut) ? 1 : 0);
        if (zoom != 0)
            _camera!.orthographicSize = Math.Clamp(_camera.orthographicSize - zoom * zoomStep, minSize, maxSize);
        var dir = new Vector2(
            (input.GetKeyDown(GameKey.PanRight) ? 1 : 0) - (input.GetKeyDown(GameKey.PanLeft) ? 1 : 0),
            (input.GetKeyDown(GameKey.PanUp) ? 1 : 0) - (input.GetKeyDown(GameKey.PanDown) ? 1 : 0));
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        // The right stick pans as far as it leans (its y is down the screen).
        else dir = new Vector2(input.RightStick.X, -input.RightStick.Y);
        if (zoom == 0 && dir == Vector2.Zero) return;
        if (dir != Vector2.Zero)
        {
            var step = dir * (2f * _camera!.orthographicSize * keyPanSpeed * Time.deltaTime);
            var p = transform.position;
            transform.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
        }
        Clamp();
    }

    /// <summary>Keeps the view inside the bounds (centred when the view is larger than them).</summary>
    public void Clamp()
    {
        if (_camera == null) return;
        var p = transform.position;
        var c = Clamped(new Vector2(p.X, p.Y));
        transform.position = new Vector3(c, p.Z);
    }

    /// <summary>The nearest view centre to <paramref name="centre"/> that keeps the view inside the bounds.</summary>
    public Vector2 Clamped(Vector2 centre)
    {
        var half = (_camera ?? GetComponent<Camera>())?.HalfExtents ?? Vector2.Zero;
        return new Vector2(ClampAxis(centre.X, boundsMin.X + half.X, boundsMax.X - half.X),
            ClampAxis(centre.Y, boundsMin.Y + half.Y, boundsMax.Y - half.Y));
    }

    private static float ClampAxis(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2 : Math.Clamp(v, lo, hi);
}
