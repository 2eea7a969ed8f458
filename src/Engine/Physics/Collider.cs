using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// A 2D contact area. Every area is a trigger: overlaps report stay/exit, nothing pushes.
/// Contacts happen only when at least one side (or a parent) carries a <see cref="Rigidbody"/>.
/// </summary>
public abstract class Collider : RegisteredComponent
{
    private Vector2 _offset;

    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; Moved(); }
    }
    public bool isTrigger = true;

    private protected override void Join(World world) => world.Physics.Add(this);
    private protected override void Leave(World world) => world.Physics.Remove(this);

    /// <summary>The body this area moves with: the nearest one on its object or up its parents.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Is this world point inside the area?</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        Refresh();
        return Geometry.ContainsPoint(this, worldPoint);
    }

    /// <summary>Does this area touch the other one where both stand now (whether or not either has a body)?</summary>
    public bool Overlaps(Collider other)
    {
        Refresh();
        other.Refresh();
        return Geometry.BoundsOverlap(BoundsMin, BoundsMax, other.BoundsMin, other.BoundsMax) && Geometry.Overlap(this, other);
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public (Vector2 min, Vector2 max) WorldBounds()
    {
        Refresh();
        return (BoundsMin, BoundsMax);
    }

    // ------------------------------------------------------------ engine side

    // Registered: switched on, on an active object, not destroyed (kept by Physics2D).
    internal bool Registered;
    internal Physics2D? Owner;
    // Waiting for the next sync to refresh its world shape (moved, or its shape changed).
    internal bool Queued;

    internal void Moved()
    {
        if (!Registered || Queued) return;
        Queued = true;
        Owner?.Queue(this);
    }
    internal int RegIndex = -1;

    // World-space shape, rebuilt when the transform or the shape's own fields change.
    private Matrix3x2 _cachedMatrix;
    private bool _shapeValid;
    internal int ShapeVersion;
    internal Vector2 BoundsMin, BoundsMax;
    internal bool IsCircle;
    internal Vector2 WCentre;
    internal float WRadius;
    internal Vector2[][] WParts = [];
    internal int WPartCount;

    // Grid cells the area was last filed under.
    internal int GridVersion = -1;
    internal bool InGrid, InBigList;
    internal int CellX0, CellY0, CellX1, CellY1;

    // Per physics step: the owning body (valid when BodyStep is the current step) and place among the moving areas.
    internal int BodyStep;
    internal Rigidbody? StepBody;
    internal int MoverIndex;
    internal int QueryMark;
    private int _seenVersion = -1;

    /// <summary>Contacts this area has now, each shared with the other side.</summary>
    internal List<ContactPair>? Contacts;

    /// <summary>Brings the world shape up to date; true when it changed.</summary>
    internal bool Refresh()
    {
        var t = transform;
        // An unmoved transform keeps its matrix: only the shape's own fields can have changed.
        if (_shapeValid && t.Version == _seenVersion && !t.IsDirty && !ShapeFieldsChanged()) return false;
        var m = t.WorldMatrix;
        _seenVersion = t.Version;
        if (_shapeValid && m == _cachedMatrix && !ShapeFieldsChanged()) return false;
        _cachedMatrix = m;
        BuildWorldShape(m);
        _shapeValid = true;
        ShapeVersion++;
        return true;
    }

    /// <summary>Compares the shape's fields with the ones the world shape was built from.</summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>Fills bounds and the world parts (or circle) from the local shape; records the fields used.</summary>
    private protected abstract void BuildWorldShape(in Matrix3x2 m);

    private protected void SetPartCount(int count)
    {
        if (WParts.Length < count) Array.Resize(ref WParts, count);
        WPartCount = count;
    }

    private protected void TransformPart(int index, Vector2[] local, in Matrix3x2 m, Vector2 shift)
    {
        var dst = WParts[index];
        if (dst == null || dst.Length != local.Length) WParts[index] = dst = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            var w = Vector2.Transform(local[i] + shift, m);
            dst[i] = w;
            BoundsMin = Vector2.Min(BoundsMin, w);
            BoundsMax = Vector2.Max(BoundsMax, w);
        }
    }

    private protected void ResetBounds()
    {
        BoundsMin = new Vector2(float.PositiveInfinity);
        BoundsMax = new Vector2(float.NegativeInfinity);
    }
}

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { _size = value; Moved(); }
    }

    private Vector2 _builtSize, _builtOffset;
    private readonly Vector2[] _local = new Vector2[4];

    private protected override bool ShapeFieldsChanged() => size != _builtSize || offset != _builtOffset;

    private protected override void BuildWorldShape(in Matrix3x2 m)
    {
        _builtSize = size;
        _builtOffset = offset;
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2;
        _local[0] = new Vector2(-h.X, -h.Y);
        _local[1] = new Vector2(h.X, -h.Y);
        _local[2] = new Vector2(h.X, h.Y);
        _local[3] = new Vector2(-h.X, h.Y);
        IsCircle = false;
        ResetBounds();
        SetPartCount(1);
        TransformPart(0, _local, m, offset);
    }
}

/// <summary>A round area; under an uneven scale it keeps round with the larger of the two scales.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; Moved(); }
    }

    private float _builtRadius;
    private Vector2 _builtOffset;

    public float WorldRadius => radius * MaxScale(transform.WorldMatrix);

    public Vector2 WorldCentre => transform.TransformPoint(offset);

    private static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    private protected override bool ShapeFieldsChanged() => radius != _builtRadius || offset != _builtOffset;

    private protected override void BuildWorldShape(in Matrix3x2 m)
    {
        _builtRadius = radius;
        _builtOffset = offset;
        IsCircle = true;
        WPartCount = 0;
        WCentre = Vector2.Transform(offset, m);
        WRadius = MathF.Abs(radius) * MaxScale(m);
        var r = new Vector2(WRadius);
        BoundsMin = WCentre - r;
        BoundsMax = WCentre + r;
    }
}

/// <summary>
/// An outline of points. Convex outlines are tested as they are; any other outline is split into
/// triangles the first time it is used. To change the outline, assign a new array.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>Points in local space, in order (either winding).</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value; Moved(); }
    }

    private Vector2[] _points = [new(-0.5f, 0), new(0, 0.3f), new(0.5f, 0), new(0, -0.3f)];

    private Vector2[]? _builtPoints;
    private int _builtLength;
    private Vector2 _builtOffset;
    private Vector2[][] _localParts = [];

    /// <summary>How many convex pieces the outline is tested as (1 when it is convex).</summary>
    public int PartCount { get { Refresh(); return WPartCount; } }

    private protected override bool ShapeFieldsChanged() =>
        !ReferenceEquals(points, _builtPoints) || (points?.Length ?? 0) != _builtLength || offset != _builtOffset;

    private protected override void BuildWorldShape(in Matrix3x2 m)
    {
        var pts = points ?? [];
        if (!ReferenceEquals(pts, _builtPoints) || pts.Length != _builtLength)
        {
            _localParts = pts.Length < 3 ? []
                : Geometry.IsConvex(pts) ? [(Vector2[])pts.Clone()]
                : Geometry.Triangulate(pts);
            _builtPoints = points;
            _builtLength = pts.Length;
        }
        _builtOffset = offset;
        IsCircle = false;
        ResetBounds();
        SetPartCount(_localParts.Length);
        for (int i = 0; i < _localParts.Length; i++) TransformPart(i, _localParts[i], m, offset);
        if (_localParts.Length == 0)
        {
            // No area: bounds at the object so it files somewhere, but nothing can be inside it.
            var at = Vector2.Transform(offset, m);
            BoundsMin = BoundsMax = at;
        }
    }
}

/// <summary>
/// Makes its object's areas (and those of its children without a body of their own) take part in contacts:
/// a moving thing such as a dragged seed or a building being placed. Nothing falls or pushes.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for templates that set it; bodies never fall.</summary>
    public float gravityScale;
    /// <summary>Kept for templates that set it; bodies are never pushed.</summary>
    public bool isKinematic = true;

    internal bool Registered;

    internal override void EngineEnabledChanged(bool on) => World.Current.Physics.SetBody(this, on);
    internal override void EngineDestroy() => World.Current.Physics.SetBody(this, false);
}

/// <summary>Two areas in contact; both sides hold the same record.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public int SeenStep;

    public bool Joins(Collider x, Collider y) =>
        (ReferenceEquals(A, x) && ReferenceEquals(B, y)) || (ReferenceEquals(A, y) && ReferenceEquals(B, x));
}
