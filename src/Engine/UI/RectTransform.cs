using System.Numerics;

namespace Brookvale.Engine;

/// <summary>An axis-aligned rectangle: corner (x, y) at the bottom left, y up.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public readonly bool Overlaps(Rect o) => o.xMax >= xMin && o.xMin <= xMax && o.yMax >= yMin && o.yMin <= yMax;

    public readonly Rect Intersect(Rect o)
    {
        var lo = Vector2.Max(min, o.min);
        var hi = Vector2.Max(lo, Vector2.Min(max, o.max));
        return MinMax(lo, hi);
    }

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"Rect({x:0.##}, {y:0.##}, {width:0.##}×{height:0.##})";
}

/// <summary>
/// The rectangle of a widget inside its parent's. The anchors pick a point (or a stretch) of the
/// parent rectangle, <see cref="sizeDelta"/> adds to the stretch, and <see cref="anchoredPosition"/>
/// (the transform's local x and y) places the pivot relative to the anchor point.
/// Units are canvas units: on a screen canvas one unit is one pixel of the reference resolution.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    // Size as of the last layout (what drawing and hit tests use).
    internal Vector2 LaidOutSize;

    /// <summary>Makes a widget object with a rectangle, optionally under a parent (local position kept at zero).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
            rt.Changed(); // re-parenting clears the anchor offset
        }
        return rt;
    }

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; if (p.X != value.X || p.Y != value.Y) transform.localPosition = new Vector3(value, p.Z); }
    }

    /// <summary>Sets both anchors at once (a point when equal, a stretch otherwise).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>The widget's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = CurrentSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, as the editor of widgets shows it.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>Gives the rectangle this width or height, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        var d = _sizeDelta;
        float stretch = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) d.X = size - stretch; else d.Y = size - stretch;
        sizeDelta = d;
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, pivot at the anchors' pivot point.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>World corners, counter-clockwise from the bottom left.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs four corners", nameof(corners));
        var r = rect;
        var m = transform.WorldMatrix;
        float z = transform.position.Z;
        corners[0] = new Vector3(Vector2.Transform(r.min, m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(r.max, m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), z);
    }

    /// <summary>Axis-aligned world bounds of the rectangle.</summary>
    public Rect WorldRect() => UISystem.WorldBounds(rect, transform.WorldMatrix);

    /// <summary>Is a world point inside the rectangle (rotation and scale respected)?</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(transform.WorldMatrix, out var inv)) return false;
        return rect.Contains(Vector2.Transform(world, inv));
    }

    internal override void EngineAwake() => Changed();

    // Keeps the transform right between layouts, so a widget made in Update has its place at once.
    internal override void EngineParentChanged() => Changed();

    private void Changed()
    {
        if (IsDestroyed || !World.HasCurrent) return;
        LaidOutSize = CurrentSize();
        var pivot = ParentRect(transform.parent, out var size, out bool isRect);
        transform.AnchorOffset = isRect ? AnchorOffsetIn(pivot, size) : Vector2.Zero;
    }

    internal Vector2 CurrentSize()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsScreenRoot) return canvas.ScreenUnits();
        ParentRect(transform.parent, out var size, out bool isRect);
        return isRect ? size * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;
    }

    private Vector2 ParentSize()
    {
        ParentRect(transform.parent, out var size, out _);
        return size;
    }

    // Parent rectangle's pivot and size: its own rectangle, or a canvas without one; anything else is no rectangle.
    internal static Vector2 ParentRect(Transform? parent, out Vector2 size, out bool isRect)
    {
        size = Vector2.Zero;
        isRect = false;
        if (parent == null) return new Vector2(0.5f, 0.5f);
        var go = parent.gameObject;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) { size = rt.CurrentSize(); isRect = true; return rt._pivot; }
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null) { size = canvas.Size; isRect = true; }
        return new Vector2(0.5f, 0.5f);
    }

    /// <summary>Offset of this widget's anchor reference point from the parent's pivot.</summary>
    internal Vector2 AnchorOffsetIn(Vector2 parentPivot, Vector2 parentSize)
    {
        // Stretched anchors: the reference point slides with the pivot, so a full stretch fills the parent at any pivot.
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (anchor - parentPivot) * parentSize;
    }

    /// <summary>Layout step from the parent's laid-out rectangle (top-down, once per frame).</summary>
    internal void LayOut(Vector2 parentPivot, Vector2 parentSize, bool parentIsRect)
    {
        LaidOutSize = parentIsRect ? parentSize * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;
        transform.AnchorOffset = parentIsRect ? AnchorOffsetIn(parentPivot, parentSize) : Vector2.Zero;
    }
}

/// <summary>Conversions between screen pixels and widget rectangles.</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
    {
        var cam = Camera.main;
        var world = cam != null ? cam.ScreenToWorldPoint(screenPoint) : screenPoint;
        return rt.ContainsWorldPoint(world);
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 local)
    {
        var cam = Camera.main;
        var world = cam != null ? cam.ScreenToWorldPoint(screenPoint) : screenPoint;
        if (!Matrix3x2.Invert(rt.transform.WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    public static Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
