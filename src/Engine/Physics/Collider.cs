using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// A 2D contact area. Every area is a trigger: overlaps report stay/exit, nothing pushes.
/// Contacts happen only when at least one side (or a parent) carries a <see cref="Rigidbody"/>.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    public Vector2 offset;
    public bool isTrigger = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.SwitchChanged(this, value);
        }
    }

    public override bool IsSwitchedOn => _enabled;

    internal override void EngineEnabledChanged(bool on)
    {
        if (on) World.Current.Physics.Add(this); else World.Current.Physics.Remove(this);
    }

    internal override void EngineDestroy() => World.Current.Physics.Remove(this);

    /// <summary>Is this world point inside the area?</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract (Vector2 min, Vector2 max) WorldBounds();
}

public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;

    public override bool OverlapPoint(Vector2 p)
    {
        var local = transform.InverseTransformPoint(p) - offset;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        var h = size / 2;
        return Geometry.BoundsOf(transform.WorldMatrix, offset + new Vector2(-h.X, -h.Y), offset + new Vector2(h.X, -h.Y), offset + new Vector2(h.X, h.Y), offset + new Vector2(-h.X, h.Y));
    }
}

public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;

    public override bool OverlapPoint(Vector2 p)
    {
        var c = transform.TransformPoint(offset);
        return Vector2.DistanceSquared(c, p) <= WorldRadius * WorldRadius;
    }

    public float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public Vector2 WorldCentre => transform.TransformPoint(offset);

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        var c = WorldCentre;
        var r = new Vector2(WorldRadius);
        return (c - r, c + r);
    }
}

public sealed class PolygonCollider : Collider
{
    /// <summary>Points in local space, in order (either winding).</summary>
    public Vector2[] points = [new(-0.5f, 0), new(0, 0.3f), new(0.5f, 0), new(0, -0.3f)];

    public override bool OverlapPoint(Vector2 p)
    {
        var local = transform.InverseTransformPoint(p) - offset;
        return Geometry.PointInPolygon(local, points);
    }

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        var m = transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var pt in points)
        {
            var w = Vector2.Transform(pt + offset, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return (min, max);
    }
}

/// <summary>Makes its object's areas take part in contacts (a moving thing: a dragged seed, a building being placed).</summary>
public sealed class Rigidbody : Component
{
    internal override void EngineEnabledChanged(bool on) => World.Current.Physics.BodyChanged(this);
    internal override void EngineDestroy() => World.Current.Physics.BodyChanged(this);
}

internal static class Geometry
{
    public static (Vector2 min, Vector2 max) BoundsOf(Matrix3x2 m, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var wa = Vector2.Transform(a, m);
        var wb = Vector2.Transform(b, m);
        var wc = Vector2.Transform(c, m);
        var wd = Vector2.Transform(d, m);
        return (Vector2.Min(Vector2.Min(wa, wb), Vector2.Min(wc, wd)), Vector2.Max(Vector2.Max(wa, wb), Vector2.Max(wc, wd)));
    }

    public static bool PointInPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
