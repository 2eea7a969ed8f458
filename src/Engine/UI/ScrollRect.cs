using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// A view that scrolls its content by dragging, with inertia after the finger lifts. The content
/// stops at its edges. Widgets of the content outside the viewport are neither drawn nor pressed.
/// Children may forward their drags to it through <see cref="OnBeginDrag"/>, <see cref="OnDrag"/> and
/// <see cref="OnEndDrag"/>; ending a drag early stops the scrolling for the rest of the gesture.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private bool _hasPrev;
    private Vector2 _velocity;

    /// <summary>The moving rectangle, normally a child of the viewport.</summary>
    public RectTransform? content;
    /// <summary>The visible window; when null, the scroll view's own rectangle.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool dragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    internal RectTransform? ViewRect => viewport != null && !viewport.IsDestroyed ? viewport : GetComponent<RectTransform>();

    private bool Ready => isActiveAndEnabled && content != null && !content.IsDestroyed && ViewRect != null;

    // ---------------------------------------------------------------- dragging

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Ready) return;
        if (!ViewLocal(eventData, out _pointerStart)) return;
        _contentStart = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Ready) return;
        if (!ViewLocal(eventData, out var local)) return;
        var target = _contentStart + (local - _pointerStart);
        var current = content!.anchoredPosition;
        if (!horizontal) target.X = current.X;
        if (!vertical) target.Y = current.Y;
        target += Offset(target - current);
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    private bool ViewLocal(PointerEventData e, out Vector2 local)
    {
        var cam = Camera.main;
        var world = cam != null ? cam.ScreenToWorldPoint(e.position) : new Vector2(e.worldPosition.X, e.worldPosition.Y);
        if (!Matrix3x2.Invert(ViewRect!.transform.WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    // ---------------------------------------------------------------- coasting

    protected internal override void LateUpdate()
    {
        if (!Ready) return;
        float dt = World.Current.DeltaTime;
        var position = content!.anchoredPosition;
        if (!_dragging && dt > 0f && (_velocity != Vector2.Zero || Offset(Vector2.Zero) != Vector2.Zero))
        {
            var v = _velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float s = axis == 0 ? v.X : v.Y;
                if (inertia && (axis == 0 ? horizontal : vertical))
                {
                    s *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(s) < 1f) s = 0f;
                    if (axis == 0) position.X += s * dt; else position.Y += s * dt;
                }
                else s = 0f;
                if (axis == 0) v.X = s; else v.Y = s;
            }
            var offset = Offset(position - content.anchoredPosition);
            // At an edge the content stops dead.
            if (offset.X != 0f) v.X = 0f;
            if (offset.Y != 0f) v.Y = 0f;
            _velocity = v;
            SetContentPosition(position + offset);
        }
        var now = content.anchoredPosition;
        if (_dragging && inertia && dt > 0f && _hasPrev)
        {
            var measured = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(dt * 10f, 1f));
        }
        _prevPosition = now;
        _hasPrev = true;
    }

    private void SetContentPosition(Vector2 p)
    {
        var c = content!.anchoredPosition;
        if (!horizontal) p.X = c.X;
        if (!vertical) p.Y = c.Y;
        if (p == c) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }

    // ---------------------------------------------------------------- bounds

    // Viewport and content rectangles in the viewport's space. A content smaller than the view
    // is widened about its pivot, so it rests where its pivot puts it.
    private void Bounds(out Rect view, out Rect contentBounds)
    {
        var vr = ViewRect!;
        view = vr.rect;
        Matrix3x2.Invert(vr.transform.WorldMatrix, out var inv);
        var m = content!.transform.WorldMatrix * inv;
        var b = UISystem.WorldBounds(content.rect, m);
        var pivot = content.pivot;
        var min = b.min;
        var size = b.size;
        if (size.X < view.width) { min.X -= (view.width - size.X) * pivot.X; size.X = view.width; }
        if (size.Y < view.height) { min.Y -= (view.height - size.Y) * pivot.Y; size.Y = view.height; }
        contentBounds = new Rect(min, size);
    }

    private Vector2 Offset(Vector2 delta)
    {
        Bounds(out var view, out var c);
        var off = Vector2.Zero;
        var min = c.min + delta;
        var max = c.max + delta;
        if (horizontal)
        {
            if (min.X > view.xMin) off.X = view.xMin - min.X;
            else if (max.X < view.xMax) off.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > view.yMin) off.Y = view.yMin - min.Y;
            else if (max.Y < view.yMax) off.Y = view.yMax - max.Y;
        }
        return off;
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private float GetNormalized(int axis)
    {
        if (content == null || content.IsDestroyed || ViewRect == null) return 0f;
        Bounds(out var view, out var c);
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null || content.IsDestroyed || ViewRect == null) return;
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Bounds(out var view, out var c);
        float vMin = axis == 0 ? view.xMin : view.yMin, cMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = MathF.Max(0f, axis == 0 ? c.width - view.width : c.height - view.height);
        float move = vMin - value * hidden - cMin;
        var p = content.anchoredPosition;
        if (axis == 0) { p.X += move; _velocity.X = 0f; }
        else { p.Y += move; _velocity.Y = 0f; }
        if (MathF.Abs(move) > 0.0001f)
        {
            content.anchoredPosition = p;
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}

/// <summary>Hides the widgets below it that lie wholly outside its rectangle, and keeps presses inside it.</summary>
public sealed class RectMask2D : Behaviour { }

/// <summary>Like <see cref="RectMask2D"/>, drawn with or without the graphic on its own object.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}
