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
public sealed class UISystem
{
    private enum Ev : byte { Down, Up, Click, InitDrag, BeginDrag, Drag, EndDrag }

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
        Layout();
        return Raycast(ScreenToWorld(screenPosition));
    }

    internal void AddCanvas(Canvas c)
    {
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
            if (canvas.IsDestroyed || canvas.ParentCanvas() != null) continue;
            var rt = canvas.GetComponent<RectTransform>();
            if (canvas.IsScreenRoot) PlaceOnCamera(canvas, rt, cam);
            else if (rt != null)
            {
                var pivot = RectTransform.ParentRect(canvas.transform.parent, out var ps, out bool isRect);
                rt.LayOut(pivot, ps, isRect);
            }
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
            if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
            canvas.transform.AnchorOffset = Vector2.Zero;
        }
        var at = cam != null ? cam.transform.position : Vector3.Zero;
        float ortho = cam != null ? cam.orthographicSize : 5f;
        float s = 2f * ortho / height;
        var t = canvas.transform;
        var pos = new Vector3(at.X, at.Y, 0f);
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

    // ================================================================ drawing

    /// <summary>Sorts the canvases that draw as blocks; returns how many there are.</summary>
    internal int PrepareBlocks()
    {
        _blocks.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.OwnsBlock) continue;
            // Insertion sort: few canvases, and it keeps equal ones in creation order.
            int j = _blocks.Count;
            _blocks.Add(c);
            while (j > 0 && Before(c, _blocks[j - 1])) { _blocks[j] = _blocks[j - 1]; j--; }
            _blocks[j] = c;
        }
        return _blocks.Count;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.LayerIndex != b.LayerIndex) return a.LayerIndex < b.LayerIndex;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.gameObject.Serial < b.gameObject.Serial;
    }

    /// <summary>Does block <paramref name="i"/> draw before a sprite of this layer and order? (Ties: sprites first.)</summary>
    internal bool BlockSortsBefore(int i, int layerIndex, int sortingOrder)
    {
        var c = _blocks[i];
        return c.LayerIndex < layerIndex || (c.LayerIndex == layerIndex && c.sortingOrder < sortingOrder);
    }

    internal void EmitBlock(int i, List<DrawCommand> into)
    {
        var c = _blocks[i];
        var cam = _world.MainCamera;
        float ppu = cam != null ? cam.PixelsPerUnit : 1f;
        _viewports.Clear();
        EmitTree(c.transform, 1f, default, false, into, ppu, true);
    }

    /// <summary>Appends every canvas, in canvas order, after whatever the list holds.</summary>
    internal void Emit(DrawList list)
    {
        int n = PrepareBlocks();
        for (int i = 0; i < n; i++) EmitBlock(i, list.World);
    }

    private void EmitTree(Transform t, float alpha, Rect clip, bool clipped, List<DrawCommand> into, float ppu, bool blockRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        RectTransform? rt = null;
        bool masks = false, hideMaskGraphic = false, skip = false;
        int pushed = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled: alpha *= g.alpha; break;
                case Canvas nested when !blockRoot && nested.enabled && nested.overrideSorting: skip = true; break; // its own block
                case RectMask2D m when m.enabled: masks = true; break;
                case Mask m when m.enabled: masks = true; hideMaskGraphic = !m.showMaskGraphic; break;
                case ScrollRect s when s.enabled:
                    if (s.viewport == null || s.viewport.IsDestroyed || s.viewport.gameObject == go) masks = true;
                    else { _viewports.Add(s.viewport); pushed++; }
                    break;
            }
        }
        if (skip || alpha <= 0f) { _viewports.RemoveRange(_viewports.Count - pushed, pushed); return; }
        if (rt != null && !masks && _viewports.Count > 0 && _viewports.Contains(rt)) masks = true;

        Rect bounds = default;
        if (rt != null && (clipped || masks)) bounds = WorldBounds(new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize), t.WorldMatrix);
        bool visible = !clipped || rt == null || bounds.Overlaps(clip);
        if (visible)
        {
            var state = new EmitState(alpha, ppu);
            int first = into.Count;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && !g.IsDestroyed && g.enabled)
                {
                    if (hideMaskGraphic) continue;
                    g.Emit(into, in state);
                }
            }
            // A widget half inside a scroll list is cut at the list's edge, not drawn whole over its frame.
            if (clipped && into.Count > first)
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into)[first..];
                var edge = new System.Numerics.Vector4(clip.x, clip.y, clip.x + clip.width, clip.y + clip.height);
                for (int i = 0; i < span.Length; i++) span[i].Clip = edge;
            }
        }
        if (masks && rt != null)
        {
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) EmitTree(children[i], alpha, clip, clipped, into, ppu, false);
        _viewports.RemoveRange(_viewports.Count - pushed, pushed);
    }

    // ================================================================ hit testing

    private GameObject? Raycast(Vector2 world)
    {
        int n = PrepareBlocks();
        GameObject? best = null;
        for (int i = 0; i < n; i++)
        {
            _viewports.Clear();
            HitTree(_blocks[i].transform, world, default, false, true, ref best);
        }
        return best;
    }

    // Walks in drawing order, so the last hit is the front-most.
    private void HitTree(Transform t, Vector2 p, Rect clip, bool clipped, bool blockRoot, ref GameObject? best)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (clipped && !clip.Contains(p)) return; // everything below is clipped to this too
        var comps = go.Components;
        RectTransform? rt = null;
        bool masks = false, skip = false;
        int pushed = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled && !g.blocksRaycasts: skip = true; break;
                case Canvas nested when !blockRoot && nested.enabled && nested.overrideSorting: skip = true; break;
                case RectMask2D m when m.enabled: masks = true; break;
                case Mask m when m.enabled: masks = true; break;
                case ScrollRect s when s.enabled:
                    if (s.viewport == null || s.viewport.IsDestroyed || s.viewport.gameObject == go) masks = true;
                    else { _viewports.Add(s.viewport); pushed++; }
                    break;
            }
        }
        if (skip) { _viewports.RemoveRange(_viewports.Count - pushed, pushed); return; }
        if (rt != null && !masks && _viewports.Count > 0 && _viewports.Contains(rt)) masks = true;

        if (rt != null)
        {
            Vector2 local = default;
            bool inverted = false, inside = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.IsDestroyed || !g.enabled || !g.raycastTarget) continue;
                if (!inverted)
                {
                    inverted = true;
                    if (Matrix3x2.Invert(t.WorldMatrix, out var inv))
                    {
                        local = Vector2.Transform(p, inv);
                        inside = new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize).Contains(local);
                    }
                }
                if (inside) { best = go; break; }
            }
            if (masks)
            {
                var bounds = WorldBounds(new Rect(-rt.pivot * rt.LaidOutSize, rt.LaidOutSize), t.WorldMatrix);
                clip = clipped ? clip.Intersect(bounds) : bounds;
                clipped = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) HitTree(children[i], p, clip, clipped, false, ref best);
        _viewports.RemoveRange(_viewports.Count - pushed, pushed);
    }

    // ================================================================ pointer

    internal void ProcessPointer(InputState input)
    {
        Layout();
        var d = _data;
        if (!_pressActive) _pressOverWidget = false; // a press that started on a widget counts until the frame after its release
        d.position = input.mousePosition;
        d.delta = input.PointerDelta;
        var world = ScreenToWorld(d.position);
        d.worldPosition = new Vector3(world, 0f);

        var hit = _canvases.Count > 0 ? Raycast(world) : null;
        d.pointerEnter = hit;
        _overWidget = hit != null;

        if (input.PointerDownThisFrame) Press(hit);
        else if (_pressActive) Move();
        if (input.PointerUpThisFrame && _pressActive) Release(hit);
    }

    private void Press(GameObject? hit)
    {
        var d = _data;
        d.used = false;
        d.pressPosition = d.position;
        d.pressWorldPosition = d.worldPosition;
        d.pressTime = (float)_world.TimeNow;
        d.dragging = false;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.rawPointerPress = hit;
        _pressHit = hit;
        d.pointerPress = null;
        d.pointerDrag = null;
        _pressActive = true;
        _pressOverWidget = hit != null;
        if (hit == null) return;

        d.pointerPress = ExecuteHierarchy(hit, Ev.Down) ?? FindHandler(hit, Ev.Click);
        d.pointerDrag = FindHandler(hit, Ev.Drag);
        if (d.pointerDrag != null) Execute(d.pointerDrag, Ev.InitDrag);
    }

    private void Move()
    {
        var d = _data;
        if (!Alive(d.pointerDrag)) return;
        bool began = false;
        if (!d.dragging)
        {
            if (d.useDragThreshold && Vector2.Distance(d.position, d.pressPosition) < DragThreshold) return;
            if (!d.useDragThreshold && !d.IsPointerMoving()) return;
            d.dragging = true;
            began = true;
            Execute(d.pointerDrag!, Ev.BeginDrag);
        }
        // A drag taken by another handler (a list behind a button) ends the press without a click.
        if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
        {
            Execute(d.pointerPress, Ev.Up);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        if ((began || d.IsPointerMoving()) && Alive(d.pointerDrag)) Execute(d.pointerDrag!, Ev.Drag);
    }

    private void Release(GameObject? hit)
    {
        var d = _data;
        var pressed = d.pointerPress;
        if (Alive(pressed)) Execute(pressed!, Ev.Up);
        var clickTarget = hit != null ? FindHandler(hit, Ev.Click) : null;
        if (Alive(pressed) && pressed == clickTarget && d.eligibleForClick && !d.dragging) Execute(pressed!, Ev.Click);
        if (d.dragging && Alive(d.pointerDrag)) Execute(d.pointerDrag!, Ev.EndDrag);
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        _pressActive = false;
    }

    private static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed && go.activeInHierarchy;

    private static bool Handles(Component c, Ev e) => e switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.InitDrag => c is IInitializePotentialDragHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private static bool Listening(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static GameObject? FindHandler(GameObject go, Ev e)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], e) && Listening(comps[i])) return t.gameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy(GameObject go, Ev e)
    {
        var target = FindHandler(go, e);
        if (target != null) Execute(target, e);
        return target;
    }

    private void Execute(GameObject go, Ev e)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        // A handler may add or remove components; go by index and re-check.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, e) || !Listening(c)) continue;
            try { Call(c, e, _data); }
            catch (Exception ex)
            {
                if (c is Behaviour b) _world.Report(b, e.ToString(), ex);
                else Log.Error($"{c.GetType().Name} pointer handler on {go.name}: {ex}");
            }
        }
    }

    private static void Call(Component c, Ev e, PointerEventData d)
    {
        switch (e)
        {
            case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
            case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
            case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
            case Ev.InitDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
            case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
            case Ev.Drag: ((IDragHandler)c).OnDrag(d); break;
            case Ev.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
        }
    }

    // ================================================================ helpers

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = _world.MainCamera;
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }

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
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return (sx, sy, m.M11 * m.M22 - m.M12 * m.M21 < 0);
    }

    /// <summary>Width of a line in the units of <paramref name="size"/>: the renderer's font when there is one, an estimate otherwise.</summary>
    internal static float MeasureText(string text, float size)
    {
        if (text.Length == 0 || size <= 0) return 0f;
        if (World.HasCurrent && World.Current.Renderer is { } r) return r.MeasureText(text, size);
        return text.Length * size * 0.55f;
    }
}
