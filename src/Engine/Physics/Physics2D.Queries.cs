using System.Numerics;

namespace Brookvale.Engine;

// Questions asked between steps: pointer hit tests, ray probes and overlaps, answered front to back in
// drawing order.
public sealed partial class Physics2D
{
    /// <summary>The front-most area under a world point, by drawing order ("Ignore Raycast" left out).</summary>
    public Collider? HitTestPointer(Vector2 worldPoint) => OverlapPoint(worldPoint);

    /// <summary>The front-most area on a named layer under a world point (a ray straight into the screen).</summary>
    public Collider? Raycast(Vector2 worldPoint, string layer) => OverlapPoint(worldPoint, layer);

    /// <summary>
    /// The first area on a named layer met going from <paramref name="origin"/> along <paramref name="direction"/>
    /// for <paramref name="distance"/> world units; an area the probe starts in is met at once.
    /// </summary>
    public Collider? Raycast(Vector2 origin, Vector2 direction, float distance, string? layer)
    {
        if (direction == Vector2.Zero || !(distance >= 0)) return OverlapPoint(origin, layer);
        var end = origin + Vector2.Normalize(direction) * distance;
        Sync();
        _grid.Query(Vector2.Min(origin, end), Vector2.Max(origin, end), _query);
        Collider? best = null;
        float bestT = float.MaxValue;
        DrawKey bestKey = default;
        foreach (var c in _query)
        {
            if (!Accepts(c, layer)) continue;
            float t = Geometry.SegmentEntry(c, origin, end);
            if (t < 0 || t > bestT) continue;
            var key = DrawKey.Of(c);
            if (best is not null && t == bestT && key.CompareTo(bestKey) <= 0) continue;
            best = c; bestT = t; bestKey = key;
        }
        return best;
    }

    /// <summary>The front-most area under a world point, on <paramref name="layer"/> when given.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint, string? layer = null)
    {
        Sync();
        _grid.Query(worldPoint, worldPoint, _query);
        Collider? best = null;
        DrawKey bestKey = default;
        foreach (var c in _query)
        {
            if (!Accepts(c, layer) || !Geometry.ContainsPoint(c, worldPoint)) continue;
            var key = DrawKey.Of(c);
            if (best is not null && key.CompareTo(bestKey) <= 0) continue;
            best = c; bestKey = key;
        }
        return best;
    }

    /// <summary>Every area under a world point, front-most first.</summary>
    public Collider[] OverlapPointAll(Vector2 worldPoint, string? layer = null)
    {
        Sync();
        _grid.Query(worldPoint, worldPoint, _query);
        return FrontToBack(_query, c => Accepts(c, layer) && Geometry.ContainsPoint(c, worldPoint));
    }

    /// <summary>Every area touching a circle, front-most first.</summary>
    public Collider[] OverlapCircleAll(Vector2 centre, float radius, string? layer = null)
    {
        radius = MathF.Abs(radius);
        Sync();
        var r = new Vector2(radius);
        _grid.Query(centre - r, centre + r, _query);
        var min = centre - r;
        var max = centre + r;
        return FrontToBack(_query, c =>
        {
            if (!Accepts(c, layer) || !Geometry.BoundsOverlap(min, max, c.BoundsMin, c.BoundsMax)) return false;
            if (c.IsCircle)
            {
                float rr = radius + c.WRadius;
                return Vector2.DistanceSquared(centre, c.WCentre) <= rr * rr;
            }
            return Geometry.CircleTouchesParts(centre, radius, c);
        });
    }

    private static bool Accepts(Collider c, string? layer)
    {
        if (!c.Registered) return false;
        var l = c.gameObject.layer;
        return layer == null ? l != IgnoreRaycastLayer : string.Equals(l, layer, StringComparison.Ordinal);
    }

    private static Collider[] FrontToBack(List<Collider> candidates, Func<Collider, bool> keep)
    {
        var hits = new List<(Collider c, DrawKey key, int at)>();
        foreach (var c in candidates)
            if (keep(c)) hits.Add((c, DrawKey.Of(c), hits.Count));
        // Two areas of one object tie on the key: keep them in the order they were filed.
        hits.Sort(static (x, y) => y.key.CompareTo(x.key) is var d && d != 0 ? d : x.at.CompareTo(y.at));
        var result = new Collider[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = hits[i].c;
        return result;
    }

    /// <summary>
    /// Where an area stands in drawing order: by the renderer of its object, else the nearest up its parents,
    /// else the first among its children, compared as the renderer sorts. Areas with no picture anywhere are
    /// behind every drawn one. Larger is nearer the front.
    /// </summary>
    internal readonly struct DrawKey : IComparable<DrawKey>
    {
        private readonly bool _drawn;
        private readonly int _layer;
        private readonly int _order;
        private readonly float _z;
        private readonly long _serial;

        private DrawKey(bool drawn, int layer, int order, float z, long serial)
        {
            _drawn = drawn; _layer = layer; _order = order; _z = z; _serial = serial;
        }

        public static DrawKey Of(Collider c)
        {
            var go = c.gameObject;
            var r = go.GetComponentInParent<SpriteRenderer>() ?? go.GetComponentInChildren<SpriteRenderer>();
            if (r is null) return new DrawKey(false, 0, 0, go.transform.position.Z, go.Serial);
            return new DrawKey(true, r.LayerIndex, r.sortingOrder, r.transform.position.Z, r.gameObject.Serial);
        }

        public int CompareTo(DrawKey o)
        {
            int c = _drawn.CompareTo(o._drawn);
            if (c != 0) return c;
            c = _layer.CompareTo(o._layer);
            if (c != 0) return c;
            c = _order.CompareTo(o._order);
            if (c != 0) return c;
            c = o._z.CompareTo(_z); // smaller z is nearer
            if (c != 0) return c;
            return _serial.CompareTo(o._serial);
        }
    }
}
