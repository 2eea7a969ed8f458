using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Widgets on canvases: layout, pointer events, drawing.
///
/// Pointer events: a press goes to the front-most widget that takes the pointer (canvas order, then
/// hierarchy order, later siblings in front), and to the nearest press handler up its parents. Once
/// the pointer has moved past the drag threshold the nearest drag handler gets begin-drag, a drag
/// for every movement and end-drag at the release. The release goes to the pressed handler, and a
/// click follows when the release is over the same handler and there was no drag.
/// </summary>
public sealed partial class UISystem
{
    private enum Ev : byte { Down, Up, Click, InitDrag, BeginDrag, Drag, EndDrag }

    /// <summary>
    /// What a graphic needs from the walk above it: the product of the group alphas and the
    /// camera's pixels per unit.
    /// </summary>
    internal readonly struct EmitState
    {
        public readonly float Alpha;
        public readonly float PixelsPerUnit;
        public EmitState(float alpha, float ppu) { Alpha = alpha; PixelsPerUnit = ppu; }
    }

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _blocks = new();
    private readonly List<RectTransform> _viewports = new(4);
    private readonly PointerEventData _data = new();
    private bool _overWidget, _pressActive, _pressOverWidget;
    private GameObject? _pressHit;

    internal UISystem(World world) => _world = world;

    /// <summary>Movement in window pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    public int CanvasCount => _canvases.Count;

    /// <summary>Is the pointer over a widget that takes pointer events? Stays true for a press that started on one.</summary>
    public bool IsPointerOverWidget() => _overWidget || _pressOverWidget;

    /// <summary>The object that took the current press.</summary>
    public GameObject? PressedObject => _pressActive ? _data.pointerPress : null;

    /// <summary>The widget the current press came down on, for as long as the button is held (null on none).</summary>
    public GameObject? HeldWidget => _pressActive ? _pressHit : null;

    /// <summary>The front-most widget under a screen point that takes the pointer.</summary>
    public GameObject? WidgetAt(Vector2 screenPosition)
    {
        // Rectangles may have changed since the last frame, so they are laid out before the test.
        Layout();
        return Raycast(ScreenToWorld(screenPosition));
    }

    internal void AddCanvas(Canvas c)
    {
        // The flag makes a second registration harmless; a canvas listed twice would be laid out
        // and drawn twice.
        if (c.Registered) return;
        c.Registered = true;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _canvases.Remove(c);
    }

    // ================================================================ layout

    /// <summary>Places the screen canvases at the camera and lays out every rectangle, top-down.</summary>
    internal void Layout()
    {
        var cam = _world.MainCamera;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // A nested canvas is reached through its parent's children, where its rectangle gets
            // the right parent size.
            if (canvas.IsDestroyed || canvas.ParentCanvas() != null) continue;
            var rt = canvas.GetComponent<RectTransform>();
            if (canvas.IsScreenRoot) PlaceOnCamera(canvas, rt, cam);
            else if (rt != null)
            {
                var pivot = RectTransform.ParentRect(canvas.transform.parent, out var ps, out bool isRect);
                rt.LayOut(pivot, ps, isRect);
            }
            // A canvas without a rectangle offers its children a centred pivot and its own size to
            // anchor to.
            LayOutChildren(canvas.transform, rt?.pivot ?? new Vector2(0.5f, 0.5f), rt?.LaidOutSize ?? canvas.Size);
        }
    }

    private void PlaceOnCamera(Canvas canvas, RectTransform? rt, Camera? cam)
    {
        var size = canvas.ScreenUnits();
        float height = size.Y;
        if (rt != null)
        {
            rt.LaidOutSize = size;
            // The canvas is put at the camera's centre, so only a centred pivot makes it cover the
            // view evenly.
            if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
            canvas.transform.AnchorOffset = Vector2.Zero;
        }
        var at = cam != null ? cam.transform.position : Vector3.Zero;
        float ortho = cam != null ? cam.orthographicSize : 5f;
        // Fits the canvas height to the camera's view: an orthographicSize of 5 shows 10 world
        // units, so a height of 1000 gives a scale of 0.01. Without a camera the canvas sits at
        // the origin and 5 is assumed.
        float s = 2f * ortho / height;
        var t = canvas.transform;
        var pos = new Vector3(at.X, at.Y, 0f);
        // Position, scale and rotation are written only when they differ, so a still camera leaves
        // the transform alone.
        if (t.localPosition != pos) t.localPosition = pos;
        var scale = new Vector3(s, s, 1f);
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != 0f) t.localRotation = 0f;
    }

    private static void LayOutChildren(Transform parent, Vector2 pivot, Vector2 size) => LayOutUnder(parent, pivot, size, true);

    // Under an object without a rectangle, widgets have no parent rectangle to anchor to.
    private static void LayOutLoose(Transform parent) => LayOutUnder(parent, default, default, false);

    private static void LayOutUnder(Transform parent, Vector2 pivot, Vector2 size, bool anchored)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf) continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.LayOut(pivot, size, anchored);
                LayOutChildren(child, rt.pivot, rt.LaidOutSize);
            }
            else LayOutLoose(child);
        }
    }

    // ================================================================ helpers

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = _world.MainCamera;
        // Without a camera, screen and world coordinates are taken as the same.
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }

    /// <summary>
    /// Transforms all four corners, as a rotation can make any of them the extreme. A square of
    /// side 2 turned by 45 degrees gets a box of about 2.83.
    /// </summary>
    internal static Rect WorldBounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(local.min, m);
        var b = Vector2.Transform(local.max, m);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(lo, hi);
    }

    /// <summary>World scale along x and y of a matrix, and whether it mirrors.</summary>
    internal static (float sx, float sy, bool flip) Scales(Matrix3x2 m)
    {
        // The lengths of the matrix rows are the scales, and a negative determinant means
        // mirrored: a scale of (-2, 3) gives 2, 3 and true.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return (sx, sy, m.M11 * m.M22 - m.M12 * m.M21 < 0);
    }

    /// <summary>Width of a line in the units of <paramref name="size"/>: the renderer's font when there is one, an estimate otherwise.</summary>
    internal static float MeasureText(string text, float size)
    {
        if (text.Length == 0 || size <= 0) return 0f;
        if (World.HasCurrent && World.Current.Renderer is { } r) return r.MeasureText(text, size);
        // Ten characters at size 20 are estimated at 110.
        return text.Length * size * 0.55f;
    }
}
