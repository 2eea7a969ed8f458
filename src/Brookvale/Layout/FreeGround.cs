using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Whether an object being placed may stand on a cell: the cell is free (or its own), and the ground
/// its footprint would cover there holds no building, house, plot, sign, debris, locked land, pet,
/// tree, fence or ornament. The footprint's colour, the grid overlay, the start cell of a purchase,
/// letting go and confirming all ask this one question, so they never disagree.
/// </summary>
public static class FreeGround
{
    public enum Why { Fits, NoCell, Taken, Building, Field, Scenery, Debris, Locked, Pet }

    // Tests the footprint against shapes without moving the object itself; switched off, so it meets nothing by itself.
    private static PolygonCollider? _probe;
    private static readonly List<Collider> _near = [];

    /// <summary>The reason, in the current language; empty when it fits.</summary>
    public static string Text(Why why) => why switch
    {
        Why.Fits => "",
        Why.NoCell => Until.Text("Không xây được ở đây", "Nothing can be built here"),
        Why.Taken or Why.Building => Until.Text("Đã có công trình ở đây", "Another building stands here"),
        Why.Field => Until.Text("Ruộng ở chỗ này", "The field is in the way"),
        Why.Scenery => Until.Text("Cây, hàng rào hay vật trang trí chắn chỗ này", "A tree, fence or ornament is in the way"),
        Why.Debris => Until.Text("Hãy dọn chỗ này trước", "Clear this spot first"),
        Why.Locked => Until.Text("Vùng đất này chưa mở", "This land is not open yet"),
        Why.Pet => Until.Text("Thú cưng đang đứng đây", "The pet is in the way"),
        _ => "",
    };

    public static bool Fits(MoveObj m, MouseDownLuoi? cell) => Check(m, cell) == Why.Fits;

    public static Why Check(MoveObj m, MouseDownLuoi? cell)
    {
        if (cell == null || !cell.gameObject.activeInHierarchy || !m.mayStandOn(cell.idLuoi)) return Why.NoCell;
        // The cell it holds, or held when it was picked up, is its own to take again.
        if (!cell.isFree && cell != m.posCurrent && cell != m.posOdl) return Why.Taken;
        var c = cell.transform.position;
        return Ground(m, new Vector2(c.X, c.Y));
    }

    /// <summary>As <see cref="Check"/>; off the grid, what it stands over where it is (a plot, a fence), if anything.</summary>
    public static Why Check(MoveObj m, MouseDownLuoi? cell, Vector2 at)
    {
        if (cell != null) return Check(m, cell);
        var why = Ground(m, at);
        return why == Why.Fits ? Why.NoCell : why;
    }

    /// <summary>What the object's footprint would cover standing at <paramref name="at"/>.</summary>
    public static Why Ground(MoveObj m, Vector2 at, float grow = 1f)
    {
        if (m.boxDat is not PolygonCollider dat || dat.points.Length < 3) return Why.Fits;
        var probe = Probe();
        probe.points = grow == 1f ? dat.points : dat.points.Select(p => p * grow).ToArray();
        probe.transform.position = new Vector3(at, 0);
        var (min, max) = probe.WorldBounds();
        var centre = (min + max) / 2;
        float radius = (max - min).Length() / 2;

        _near.Clear();
        // Only things dragged under the finger live on "Ignore Raycast", and they never stand in the way.
        _near.AddRange(World.Current.Physics.OverlapCircleAll(centre, radius));
        var gm = GameManagerControll.instance;
        // The houses' and the scenery's ground: areas never switched on, so they are not found above.
        if (gm != null)
            foreach (var (f, fMin, fMax) in FixedBounds(gm))
                if (fMin.X <= max.X && min.X <= fMax.X && fMin.Y <= max.Y && min.Y <= fMax.Y && f && f.gameObject.activeInHierarchy) _near.Add(f);

        var worst = Why.Fits;
        foreach (var other in _near)
        {
            var why = Blocks(m, other);
            if (why == Why.Fits || why >= worst && worst != Why.Fits) continue;
            if (!probe.Overlaps(other)) continue;
            worst = why;
            if (worst == Why.Building) break;
        }
        _near.Clear();
        return worst;
    }

    // The fixed ground never moves: its bounds are worked out once per farm.
    private static Dictionary<Collider, FreeGround.Why>? _boundsOf;
    private static List<(Collider, Vector2, Vector2)> _bounds = [];

    private static List<(Collider, Vector2, Vector2)> FixedBounds(GameManagerControll gm)
    {
        if (ReferenceEquals(_boundsOf, gm.fixedGround)) return _bounds;
        _boundsOf = gm.fixedGround;
        _bounds = gm.fixedGround.Keys.Select(c => { var (a, b) = c.WorldBounds(); return (c, a, b); }).ToList();
        return _bounds;
    }

    // What a shape stands for, if it stands in the way at all.
    private static Why Blocks(MoveObj m, Collider other)
    {
        var go = other.gameObject;
        if (go == m.gameObject || other.transform.IsChildOf(m.transform) || other == _probe) return Why.Fits;
        if (GameManagerControll.instance?.fixedGround.TryGetValue(other, out var standing) == true) return standing;
        // A building on the grid covers its ground, not the sky its picture takes.
        if (go.GetComponent<MoveObj>() is { } placed) return other == placed.boxDat ? Why.Building : Why.Fits;
        string tag = go.tag;
        if (!m.checkVachamTag(tag)) return Why.Fits;
        return tag switch
        {
            "odat" or "odat2" or "odat3" or "odat-khoa" => Why.Field,
            "rac" => Why.Debris,
            "lockmap" => Why.Locked,
            "cay" => Why.Scenery,
            "pets" => Why.Pet,
            _ => Why.Building,
        };
    }

    private static PolygonCollider Probe()
    {
        if (_probe && _probe!.gameObject) return _probe;
        var go = new GameObject("FreeGround probe");
        go.layer = Physics2D.IgnoreRaycastLayer;
        _probe = go.AddComponent<PolygonCollider>();
        _probe.enabled = false;
        return _probe;
    }

    /// <summary>The cell whose diamond holds the point, free or taken; none off the grid (a road, the pond).</summary>
    public static MouseDownLuoi? CellUnder(Transform? grounds, Vector2 at)
    {
        grounds ??= GameManagerControll.instance?.tfLuoi;
        if (grounds == null) return null;
        MouseDownLuoi? best = null;
        float bd = float.MaxValue;
        foreach (var t in grounds.Children)
        {
            var p = t.position;
            float d = Vector2.DistanceSquared(at, new Vector2(p.X, p.Y));
            if (d < bd && t.GetComponent<MouseDownLuoi>() is { } c && c.gameObject.activeInHierarchy) { bd = d; best = c; }
        }
        if (best == null) return null;
        var poly = best.boxluoi as PolygonCollider ?? best.GetComponent<PolygonCollider>();
        if (poly == null) return best;
        // The diamond's outline, whether or not its area is switched on (a taken cell's is off).
        var local = at - new Vector2(best.transform.position.X, best.transform.position.Y);
        var half = Vector2.Max(poly.points.Aggregate(Vector2.Max), -poly.points.Aggregate(Vector2.Min));
        return MathF.Abs(local.X) / half.X + MathF.Abs(local.Y) / half.Y <= 1.0001f ? best : null;
    }

    /// <summary>
    /// The cell nearest <paramref name="at"/> where the object fits, for a purchase to start on: one
    /// with room around it, so it does not stand against another picture, and one that passes
    /// <paramref name="prefer"/> (in the open view, say) before any other; null when none fits anywhere.
    /// </summary>
    public static MouseDownLuoi? Nearest(MoveObj m, Vector2 at, Func<MouseDownLuoi, bool>? prefer = null)
    {
        var grounds = m.tfLuoi ?? GameManagerControll.instance?.tfLuoi;
        if (grounds == null) return null;
        var cells = grounds.Children
            .Select(t => t.GetComponent<MouseDownLuoi>())
            .Where(c => c != null && (c.isFree || c == m.posCurrent) && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector2.DistanceSquared(at, new Vector2(c!.transform.position.X, c.transform.position.Y)))
            .ToList();
        // Best first: roomy and preferred, preferred, roomy, any.
        var best = new MouseDownLuoi?[4];
        foreach (var c in cells)
        {
            if (!Fits(m, c)) continue;
            bool preferred = prefer == null || prefer(c!);
            bool roomy = Ground(m, At(c!), Roomy) == Why.Fits;
            int rank = preferred ? (roomy ? 0 : 1) : (roomy ? 2 : 3);
            best[rank] ??= c;
            if (rank == 0) break;
        }
        return best.FirstOrDefault(c => c != null);
    }

    /// <summary>How much larger than its ground a purchase's start cell keeps clear.</summary>
    public const float Roomy = 1.6f;

    private static Vector2 At(MouseDownLuoi c) => new(c.transform.position.X, c.transform.position.Y);
}

/// <summary>
/// The ground the houses and the scenery's fences, bushes and ornaments stand on: areas never switched
/// on, so they take no tap and no contact, only the placement's question.
/// </summary>
public static class FixedGround
{
    /// <summary>How far back from its front a house's ground reaches; its picture rises behind that.</summary>
    public const float HouseDepth = 1.2f;

    public static Dictionary<Collider, FreeGround.Why> Build(Transform? scenery, Transform? houses, Vector2 cell)
    {
        var ground = new Dictionary<Collider, FreeGround.Why>();
        if (houses != null)
        {
            var holder = new GameObject("HouseGround").transform;
            foreach (var house in houses.Children)
            {
                if (house.GetComponent<PolygonCollider>() is not { } outline) continue;
                var go = new GameObject(house.gameObject.name);
                go.transform.SetParent(holder, false);
                go.transform.position = house.position;
                go.transform.localScale = house.localScale;
                var area = go.AddComponent<PolygonCollider>();
                area.points = outline.points.Select(p => new Vector2(p.X, MathF.Min(p.Y, HouseDepth))).ToArray();
                area.enabled = false;
                ground[area] = FreeGround.Why.Building;
            }
        }
        if (scenery == null) return ground;
        foreach (var t in scenery.Children)
        {
            var go = t.gameObject;
            if (go.GetComponent<Collider>() != null) continue;
            var r = go.GetComponent<SpriteRenderer>();
            if (r?.sprite == null) continue;
            var (min, max) = r.Bounds;
            // Most of the picture's width: another picture standing closer would stand in it.
            float half = Math.Clamp((max.X - min.X) * 0.45f, 0.15f, cell.X * 0.75f);
            var scale = t.localScale;
            float sx = MathF.Abs(scale.X) > 0 ? MathF.Abs(scale.X) : 1, sy = MathF.Abs(scale.Y) > 0 ? MathF.Abs(scale.Y) : 1;
            var hx = half / sx;
            var hy = half * cell.Y / cell.X / sy;
            var foot = go.AddComponent<PolygonCollider>();
            foot.points = [new(-hx, 0), new(0, hy), new(hx, 0), new(0, -hy)];
            foot.enabled = false;
            ground[foot] = FreeGround.Why.Scenery;
        }
        return ground;
    }
}
