/*
 * Answers the overlap, containment and segment questions that Physics2D asks about colliders, and
 * offers helpers that measure and split outlines. Overlap, ContainsPoint and SegmentEntry branch
 * on circle or parts, then hand each world part to a convex-only routine; a collider is hit when
 * one of its parts is. They read the world centre, radius, bounds and parts as stored, so
 * Physics2D runs Sync before asking. No state is kept here, so results depend on the arguments
 * alone.
 */
using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Shape tests on world-space convex parts and circles. Touching counts as overlapping.</summary>
internal static class Geometry
{
    /// <summary>
    /// Takes all four corners through the matrix before finding the extremes, because rotation,
    /// skew or a negative scale can make any of them the outermost.
    /// </summary>
    public static (Vector2 min, Vector2 max) BoundsOf(Matrix3x2 m, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var wa = Vector2.Transform(a, m);
        var wb = Vector2.Transform(b, m);
        var wc = Vector2.Transform(c, m);
        var wd = Vector2.Transform(d, m);
        return (Vector2.Min(Vector2.Min(wa, wb), Vector2.Min(wc, wd)), Vector2.Max(Vector2.Max(wa, wb), Vector2.Max(wc, wd)));
    }

    /// <summary>Even-odd test on any simple polygon (local space).</summary>
    public static bool PointInPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first comparison is half-open, so a vertex shared by two edges is not counted
            // twice when the ray passes through it. It also rejects horizontal edges, which keeps
            // the division from meeting a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a with y pointing up: (1,0) and (0,1) give 1,
    /// swapped they give -1. The winding and side tests below rest on this sign.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool BoundsOverlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    // ------------------------------------------------------------ collider pairs

    /// <summary>Narrow test; callers check the bounds first (a part shrunk to a point has no axes of its own).</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        if (a.IsCircle)
        {
            if (b.IsCircle)
            {
                float r = a.WRadius + b.WRadius;
                return Vector2.DistanceSquared(a.WCentre, b.WCentre) <= r * r;
            }
            return CircleTouchesParts(a.WCentre, a.WRadius, b);
        }
        if (b.IsCircle) return CircleTouchesParts(b.WCentre, b.WRadius, a);
        var pa = a.WParts;
        var pb = b.WParts;
        // Loops run to WPartCount, not to the array's length, so only that many entries are taken
        // as current parts.
        for (int i = 0; i < a.WPartCount; i++)
            for (int j = 0; j < b.WPartCount; j++)
                if (ConvexOverlap(pa[i], pb[j])) return true;
        return false;
    }

    public static bool ContainsPoint(Collider c, Vector2 p)
    {
        if (p.X < c.BoundsMin.X || p.X > c.BoundsMax.X || p.Y < c.BoundsMin.Y || p.Y > c.BoundsMax.Y) return false;
        if (c.IsCircle) return Vector2.DistanceSquared(c.WCentre, p) <= c.WRadius * c.WRadius;
        for (int i = 0; i < c.WPartCount; i++)
            if (PointInConvex(p, c.WParts[i])) return true;
        return false;
    }

    public static bool CircleTouchesParts(Vector2 centre, float radius, Collider c)
    {
        for (int i = 0; i < c.WPartCount; i++)
            if (CircleConvexOverlap(centre, radius, c.WParts[i])) return true;
        return false;
    }

    /// <summary>Fraction 0..1 along origin→end where the segment first meets the area, or -1. 0 when it starts inside.</summary>
    public static float SegmentEntry(Collider c, Vector2 origin, Vector2 end)
    {
        if (c.IsCircle) return SegmentCircle(origin, end, c.WCentre, c.WRadius);
        // -1 stands for no hit yet, so it must be tested apart from the smaller-than check;
        // otherwise no real fraction could replace it.
        float best = -1;
        for (int i = 0; i < c.WPartCount; i++)
        {
            float t = SegmentConvex(origin, end, c.WParts[i]);
            if (t >= 0 && (best < 0 || t < best)) best = t;
        }
        return best;
    }

    // ------------------------------------------------------------ convex parts (either winding)

    public static bool PointInConvex(Vector2 p, Vector2[] poly)
    {
        int n = poly.Length;
        if (n == 0) return false;
        bool pos = false, neg = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            // The sign tells which side of the edge the point is on. Inside, all signs agree
            // whichever way the part winds; a zero, on the edge's line, counts for neither side,
            // so boundary points are kept.
            float c = Cross(poly[i] - poly[j], p - poly[j]);
            if (c > 0) pos = true;
            else if (c < 0) neg = true;
            if (pos && neg) return false;
        }
        if (pos || neg) return true;
        // Every point on one line: inside only if within that segment's extent.
        var min = poly[0];
        var max = poly[0];
        for (int i = 1; i < n; i++) { min = Vector2.Min(min, poly[i]); max = Vector2.Max(max, poly[i]); }
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>Separating axis test on the edge normals of both parts.</summary>
    public static bool ConvexOverlap(Vector2[] a, Vector2[] b) => !SeparatedByEdgesOf(a, a, b) && !SeparatedByEdgesOf(b, a, b);

    /// <summary>
    /// Looks for a gap along the normals of one part's edges; ConvexOverlap calls it once per part,
    /// since the separating axis may come from either. The axis is not normalised because both
    /// projections scale alike. Zero-length edges give no direction and are skipped.
    /// </summary>
    private static bool SeparatedByEdgesOf(Vector2[] edges, Vector2[] a, Vector2[] b)
    {
        int n = edges.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var e = edges[i] - edges[j];
            var axis = new Vector2(-e.Y, e.X);
            if (axis == Vector2.Zero) continue;
            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            // Strict comparisons make touching count as overlap: ranges 0..2 and 2..5 are not
            // separated.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    /// <summary>
    /// Needs at least one point, as the range is seeded from the first.
    /// </summary>
    private static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(poly[0], axis);
        for (int i = 1; i < poly.Length; i++)
        {
            float d = Vector2.Dot(poly[i], axis);
            if (d < min) min = d; else if (d > max) max = d;
        }
    }

    public static bool CircleConvexOverlap(Vector2 centre, float radius, Vector2[] poly)
    {
        // Must come before the edge distances: a small circle deep inside a large part is near no
        // edge.
        if (PointInConvex(centre, poly)) return true;
        float r2 = radius * radius;
        int n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (DistanceSquaredToSegment(centre, poly[j], poly[i]) <= r2) return true;
        return false;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment. For p (5,1) and a segment (0,0) to
        // (2,0), t is 10/4, clamped to 1, and the squared distance is 9 + 1 = 10. A zero-length
        // segment measures to a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Solves the quadratic for where the segment meets the circle, with b as half the linear term
    /// so the usual 2 and 4 cancel. From (0,0) to (10,0) with centre (5,0) and radius 1: cc 24, a
    /// 100, b -50, disc 100, so t = (50 - 10) / 100 = 0.4.
    /// </summary>
    private static float SegmentCircle(Vector2 o, Vector2 end, Vector2 c, float r)
    {
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return 0;
        var d = end - o;
        float a = d.LengthSquared();
        if (a == 0) return -1;
        float b = Vector2.Dot(m, d);
        float disc = b * b - a * cc;
        // The start is outside by now, so b above zero means heading away, and a negative disc
        // means the line misses.
        if (b > 0 || disc < 0) return -1;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return t <= 1 ? Math.Max(t, 0) : -1;
    }

    // Clips the segment against each edge's outer half-plane.
    private static float SegmentConvex(Vector2 o, Vector2 end, Vector2[] poly)
    {
        int n = poly.Length;
        if (n < 3) return -1;
        var centroid = Vector2.Zero;
        foreach (var v in poly) centroid += v;
        centroid /= n;
        var d = end - o;
        float tEnter = 0, tLeave = 1;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j];
            var e = poly[i] - a;
            var normal = new Vector2(e.Y, -e.X);
            // Turns the normal away from the centroid, so either winding works.
            if (Vector2.Dot(normal, centroid - a) > 0) normal = -normal;
            float dist = Vector2.Dot(normal, o - a);
            float den = Vector2.Dot(normal, d);
            // Running parallel to the edge, the segment is either wholly outside it, a miss, or
            // not limited by it.
            if (den == 0)
            {
                if (dist > 0) return -1;
                continue;
            }
            float t = -dist / den;
            // Crossing inward raises the entry, crossing outward lowers the exit. For a square
            // 0..2 and a segment (-2,1) to (6,1), entry is 0.25 and exit 0.5. Starting inside
            // leaves the entry at 0.
            if (den < 0) { if (t > tEnter) tEnter = t; }
            else if (t < tLeave) tLeave = t;
            if (tEnter > tLeave) return -1;
        }
        return tEnter;
    }

    // ------------------------------------------------------------ polygon preparation

    /// <summary>True when the points make one convex outline (collinear points allowed).</summary>
    public static bool IsConvex(Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 3) return true;
        bool pos = false, neg = false;
        float turning = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[(i + n - 1) % n];
            var b = pts[i];
            var c = pts[(i + 1) % n];
            var e1 = b - a;
            var e2 = c - b;
            float cr = Cross(e1, e2);
            if (cr > 1e-9f) pos = true;
            else if (cr < -1e-9f) neg = true;
            if (pos && neg) return false;
            // Sums the signed corner angles: one convex loop totals 360 degrees, while a
            // five-pointed star turns 144 at each point and totals 720.
            turning += MathF.Atan2(cr, Vector2.Dot(e1, e2));
        }
        // A star drawn in one sweep turns the same way at every corner but goes round more than once.
        return MathF.Abs(turning) < 2 * MathF.PI + 0.01f;
    }

    /// <summary>Splits a simple polygon into triangles by clipping ears.</summary>
    public static Vector2[][] Triangulate(Vector2[] pts)
    {
        var list = new List<Vector2>(pts);
        // Works on a copy wound counter-clockwise, so a positive cross below always means a convex
        // corner.
        if (SignedArea(pts) < 0) list.Reverse();
        var tris = new List<Vector2[]>(Math.Max(pts.Length - 2, 1));
        int guard = 0;
        // Each pass removes one point or breaks out, so the list shrinks steadily; the guard caps
        // the number of passes.
        while (list.Count > 3 && guard++ < 10_000)
        {
            int n = list.Count;
            bool clipped = false;
            for (int i = 0; i < n; i++)
            {
                var a = list[(i + n - 1) % n];
                var b = list[i];
                var c = list[(i + 1) % n];
                float cr = Cross(b - a, c - b);
                if (MathF.Abs(cr) <= 1e-9f) { list.RemoveAt(i); clipped = true; break; } // no area: drop the point
                if (cr < 0) continue; // reflex corner
                bool empty = true;
                for (int k = 0; k < n && empty; k++)
                {
                    if (k == i || k == (i + n - 1) % n || k == (i + 1) % n) continue;
                    var p = list[k];
                    // An outline that touches itself repeats a corner's position; without this
                    // skip the repeat would count as inside and block the ear.
                    if (p == a || p == b || p == c) continue;
                    if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) empty = false;
                }
                if (!empty) continue;
                tris.Add([a, b, c]);
                list.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not a simple outline: fan out what is left
        }
        // Fewer than three points add nothing here, so such input yields an empty array.
        if (list.Count == 3) tris.Add([list[0], list[1], list[2]]);
        else for (int i = 1; i + 1 < list.Count; i++) tris.Add([list[0], list[i], list[i + 1]]);
        return tris.ToArray();
    }

    /// <summary>
    /// Half the sum of edge cross products, positive for counter-clockwise order with y up. A unit
    /// square from (0,0) sums to 2 and gives 1; an empty array gives 0.
    /// </summary>
    public static float SignedArea(Vector2[] pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += Cross(pts[j], pts[i]);
        return a / 2;
    }
}
