using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Uniform grid of contact areas by their bounds. An area is refiled only when the cells it covers change;
/// areas that would cover many cells (a whole-map backdrop) sit in one list every query looks at.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerArea = 64;
    private const int CellLimit = 1 << 24; // keeps far-off coordinates from overflowing the keys

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _big = new();
    private int _mark;

    public int CellCount => _cells.Count;

    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), -CellLimit, CellLimit);
    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Files the area under the cells of its current bounds.</summary>
    public void Place(Collider c)
    {
        c.GridVersion = c.ShapeVersion;
        if (!Finite(c.BoundsMin) || !Finite(c.BoundsMax)) { Remove(c); return; } // a zero-scale mess: nowhere to be found
        int x0 = CellOf(c.BoundsMin.X), y0 = CellOf(c.BoundsMin.Y);
        int x1 = CellOf(c.BoundsMax.X), y1 = CellOf(c.BoundsMax.Y);
        bool big = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerArea;
        if (big)
        {
            if (c.InBigList) return;
            Remove(c);
            _big.Add(c);
            c.InBigList = true;
            return;
        }
        if (c.InGrid && x0 == c.CellX0 && y0 == c.CellY0 && x1 == c.CellX1 && y1 == c.CellY1) return;
        Remove(c);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider>(4);
                list.Add(c);
            }
        c.CellX0 = x0; c.CellY0 = y0; c.CellX1 = x1; c.CellY1 = y1;
        c.InGrid = true;
    }

    public void Remove(Collider c)
    {
        if (c.InBigList)
        {
            RemoveFrom(_big, c);
            c.InBigList = false;
        }
        if (!c.InGrid) return;
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                if (_cells.TryGetValue(Key(x, y), out var list)) RemoveFrom(list, c);
        c.InGrid = false;
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            // Keeps the rest in filing order, so results do not depend on who left before.
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>Every area filed where the box might touch (each once), into <paramref name="into"/>.</summary>
    public void Query(Vector2 min, Vector2 max, List<Collider> into)
    {
        into.Clear();
        int mark = ++_mark;
        foreach (var c in _big) Take(c, mark, into);
        if (!Finite(min) || !Finite(max)) return;
        int x0 = CellOf(min.X), y0 = CellOf(min.Y);
        int x1 = CellOf(max.X), y1 = CellOf(max.Y);
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (span > _cells.Count)
        {
            foreach (var (key, list) in _cells)
            {
                int x = (int)(key >> 32), y = (int)key;
                if (x < x0 || x > x1 || y < y0 || y > y1) continue;
                foreach (var c in list) Take(c, mark, into);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (_cells.TryGetValue(Key(x, y), out var list))
                    foreach (var c in list) Take(c, mark, into);
    }

    private static void Take(Collider c, int mark, List<Collider> into)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        into.Add(c);
    }
}
