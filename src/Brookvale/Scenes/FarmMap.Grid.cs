using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    private static void CheckGrid(GridSpec gr, List<string> f)
    {
        if (gr.name.Length == 0) f.Add("grid: no name");
        if (!(gr.cell.X > 0 && gr.cell.Y > 0)) f.Add("grid: cell size must be positive");
        if (gr.regions.Length == 0) f.Add("grid: no regions");
        if (gr.regions.Concat(gr.keepOut).Any(p => p.Length < 3)) f.Add("grid: every region and keepOut needs at least 3 points");
        if (gr.moreRegions.Any(r => r.points.Length < 3 || r.keepOut.Any(p => p.Length < 3))) f.Add("grid: every moreRegions entry and its keepOut need at least 3 points");
    }

    private sealed partial class Builder
    {
        private Transform Grid()
        {
            var gridDef = layout.grid;
            var grounds = new GameObject(gridDef.name).transform;
            var sprite = app.Sprites.Get(gridDef.sprite);
            var half = gridDef.cell / 2;
            Vector2[] diamond = [new(-half.X, 0), new(0, half.Y), new(half.X, 0), new(0, -half.Y)];
            foreach (var at in CellCentres(gridDef))
            {
                var cell = Child(grounds.childCount.ToString(), grounds, new Vector3(at, gridDef.z));
                cell.layer = "ground";
                cell.AddComponent<PolygonCollider>().points = diamond;
                // Shown only while something is being placed.
                var r = Renderer(cell, sprite, "Background", gridDef.order);
                r.size = gridDef.cell;
                r.enabled = false;
            }
            return grounds;
        }

        /// <summary>Cell centres in number order: region by region, rows from the top, left to right.</summary>
        internal static List<Vector2> CellCentres(GridSpec gridDef)
        {
            var half = gridDef.cell / 2;
            // A cell must keep clear of every keep-out with its centre and the four corners of its diamond, a little inset.
            Vector2[] probes = [Vector2.Zero, new(half.X * 0.9f, 0), new(-half.X * 0.9f, 0), new(0, half.Y * 0.9f), new(0, -half.Y * 0.9f)];
            var taken = new HashSet<(int, int)>();
            var result = new List<Vector2>();
            // Later regions keep only their own keep-outs: the grass a shipped keep-out covered can gain cells without renumbering any.
            var all = gridDef.regions.Select(r => (points: r, keepOut: gridDef.keepOut))
                .Concat(gridDef.moreRegions.Select(r => (r.points, r.keepOut)));
            foreach (var (region, keepOut) in all)
            {
                var min = region.Aggregate(Vector2.Min);
                var max = region.Aggregate(Vector2.Max);
                int r0 = (int)MathF.Floor((min.Y - gridDef.origin.Y) / half.Y) - 1;
                int r1 = (int)MathF.Ceiling((max.Y - gridDef.origin.Y) / half.Y) + 1;
                int c0 = (int)MathF.Floor((min.X - gridDef.origin.X) / gridDef.cell.X) - 1;
                int c1 = (int)MathF.Ceiling((max.X - gridDef.origin.X) / gridDef.cell.X) + 1;
                for (int r = r1; r >= r0; r--)
                    for (int c = c0; c <= c1; c++)
                    {
                        var at = gridDef.origin + new Vector2((c + ((r & 1) != 0 ? 0.5f : 0f)) * gridDef.cell.X, r * half.Y);
                        if (!Inside(region, at) || taken.Contains((c, r))) continue;
                        if (keepOut.Any(k => probes.Any(d => Inside(k, at + d)))) continue;
                        taken.Add((c, r));
                        result.Add(at);
                    }
            }
            return result;
        }

        internal static bool Inside(Vector2[] poly, Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[i];
                var b = poly[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }
    }
}

/// <summary>
/// The building grid. Cells sit on a diamond lattice; regions are taken in order and each adds the cells
/// whose centre lies inside it, row by row from the top, so numbers already given never move.
/// </summary>
public sealed class GridSpec
{
    public string name = "Grounds";
    public Vector2 cell = new(1f, 0.58f);
    public string sprite = "field/grid_cell";
    public float z = 50f;
    /// <summary>Sorting order of the cell pictures ("Background" layer): above the ground, below everything standing.</summary>
    public int order = -800;
    public Vector2 origin;
    public Vector2[][] regions = [];
    /// <summary>No cell of <see cref="regions"/> touches these (houses, plots, the pond, the paths).</summary>
    public Vector2[][] keepOut = [];
    /// <summary>Numbered after every cell of <see cref="regions"/>, each with keep-outs of its own.</summary>
    public GridRegion[] moreRegions = [];
}

public sealed class GridRegion
{
    public Vector2[] points = [];
    public Vector2[][] keepOut = [];
}
