using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Collects what is switched on and sorts it into the frame's draw list.
/// Renderers are filed in a grid of world cells by the quad they cover, and refiled only when their
/// transform, picture, size or order changes. A frame takes the cells under the camera, sorts only
/// what is there, and keeps that sorted list for the next frame while nothing moved and the view stayed.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>World units beyond the view that still count as in it (a window resized between step and draw).</summary>
    public const float CullMargin = 0.5f;
    private const float CellSize = 2f;
    // A quad covering more cells than this (the backdrop) is looked at every frame instead.
    private const int MaxCells = 256;

    private readonly World _world;
    private readonly List<SpriteRenderer> _renderers = new(4096);
    private readonly List<SpriteRenderer> _touched = new(256);
    private readonly List<SpriteRenderer> _changed = new(256);
    private readonly Dictionary<long, List<SpriteRenderer>> _cells = new();
    private readonly List<SpriteRenderer> _wide = new();
    private SpriteRenderer[] _sortBuffer = new SpriteRenderer[256];
    private SortKey[] _keys = new SortKey[256];
    private SpriteRenderer[] _visible = new SpriteRenderer[256];
    private SortKey[] _visibleKeys = new SortKey[256];
    private int _visibleCount;
    private bool _visibleValid;
    private (int x0, int y0, int x1, int y1) _visibleCells;
    private int _mark;
    private readonly DrawList _list = new();
    private readonly IComparer<SortKey> _keyComparer;

    // The full sort (hit tests, tests, a world without a camera) stands while nothing came, went or changed.
    private bool _sorted;
    private int _sortedCount;

    internal RenderSystem(World world)
    {
        _world = world;
        _keyComparer = Comparer<SortKey>.Create(static (a, b) => CompareKeys(in a, in b));
    }

    public int Count => _renderers.Count;

    /// <summary>Renderers sorted for the last frame (the ones in the cells under the view).</summary>
    public int LastSortedCount { get; private set; }

    /// <summary>Frames whose sorted list was built afresh, rather than kept from the frame before.</summary>
    public int Resorts { get; private set; }

    /// <summary>Frames whose sorted list was mended in place for the few renderers that changed.</summary>
    public int Repairs { get; private set; }

    // The order of _renderers means nothing (the sort decides), so removing swaps the last one in.
    internal void Add(SpriteRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        r.Owner = this;
        r.RenderIndex = _renderers.Count;
        _renderers.Add(r);
        r.gameObject.AddRenderer(r);
        _sorted = false;
        Touch(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        r.gameObject.RemoveRenderer(r);
        Unfile(r);
        int i = r.RenderIndex, last = _renderers.Count - 1;
        if (i < 0 || i > last || _renderers[i] != r) i = _renderers.IndexOf(r);
        if (i >= 0)
        {
            if (i != last)
            {
                _renderers[i] = _renderers[last];
                _renderers[i].RenderIndex = i;
            }
            _renderers.RemoveAt(last);
        }
        r.RenderIndex = -1;
        _sorted = false;
        _visibleValid = false;
    }

    /// <summary>Something that decides where or in what order the renderer draws has changed.</summary>
    internal void Touch(SpriteRenderer r)
    {
        if (r.Touched || !r.Registered) return;
        r.Touched = true;
        _touched.Add(r);
    }

    // Keys are read once per change, not once per comparison: world depth costs a matrix walk.
    internal struct SortKey
    {
        public int Layer, Order;
        public float Z;
        public long Serial;

        public readonly bool Same(in SortKey o) => Layer == o.Layer && Order == o.Order && Z.Equals(o.Z) && Serial == o.Serial;
    }

    private static SortKey KeyOf(SpriteRenderer r) =>
        new() { Layer = r.LayerIndex, Order = r.sortingOrder, Z = r.transform.WorldZ, Serial = r.gameObject.Serial };

    private static int CompareKeys(in SortKey a, in SortKey b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z); // farther first
        if (c != 0) return c;
        return a.Serial.CompareTo(b.Serial);
    }

    /// <summary>World renderers in drawing order (back to front); for hit testing and tests.</summary>
    public IEnumerable<SpriteRenderer> Sorted()
    {
        int n = SortAll();
        for (int i = 0; i < n; i++) yield return _sortBuffer[i];
    }

    private int SortAll()
    {
        int n = _renderers.Count;
        if (_sorted && _sortedCount == n && KeysUnchanged(n)) return n;
        if (_sortBuffer.Length < n) _sortBuffer = new SpriteRenderer[Math.Max(n, _sortBuffer.Length * 2)];
        if (_keys.Length < _sortBuffer.Length) _keys = new SortKey[_sortBuffer.Length];
        _renderers.CopyTo(_sortBuffer);
        for (int i = 0; i < n; i++) _keys[i] = KeyOf(_sortBuffer[i]);
        Array.Sort(_keys, _sortBuffer, 0, n, _keyComparer);
        // Let go of renderers that left since the last sort.
        int stale = Math.Min(_sortedCount, _sortBuffer.Length) - n;
        if (stale > 0) Array.Clear(_sortBuffer, n, stale);
        _sorted = true;
        _sortedCount = n;
        return n;
    }

    // Keys are a total order (the serial breaks ties), so equal keys mean the same order as a fresh sort.
    private bool KeysUnchanged(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var k = KeyOf(_sortBuffer[i]);
            if (!k.Same(in _keys[i])) return false;
        }
        return true;
    }

    public DrawList Build()
    {
        _list.Clear();
        var cam = _world.MainCamera;
        if (cam == null)
        {
            int n = SortAll();
            LastSortedCount = n;
            EmitInOrder(_sortBuffer, n, cull: false, default, default);
            return _list;
        }

        var p = cam.transform.position;
        _list.CameraPosition = new(p.X, p.Y);
        _list.CameraOrthographicSize = cam.orthographicSize;
        _list.Background = cam.backgroundColor;

        // Only what can reach the window is emitted; the same test the window's renderer makes, in world units.
        var half = cam.HalfExtents + new Vector2(CullMargin);
        var centre = new Vector2(p.X, p.Y);
        var viewMin = centre - half;
        var viewMax = centre + half;

        // The list holds whole cells, so a view that moved inside the same cells needs no new one.
        var cells = (Cell(viewMin.X), Cell(viewMin.Y), Cell(viewMax.X), Cell(viewMax.Y));
        bool changed = RefileTouched();
        if (!_visibleValid || cells != _visibleCells || (changed && !RepairVisible()))
        {
            GatherVisible(cells);
            Resorts++;
        }
        LastSortedCount = _visibleCount;
        EmitInOrder(_visible, _visibleCount, cull: true, viewMin, viewMax);
        return _list;
    }

    private void EmitInOrder(SpriteRenderer[] order, int n, bool cull, Vector2 viewMin, Vector2 viewMax)
    {
        // Canvases are blocks in the same order: each goes before the first sprite that sorts after it,
        // so a sprite of the same layer and order stays under the canvas.
        var ui = _world.UI;
        int blocks = ui.PrepareBlocks(), b = 0;
        for (int i = 0; i < n; i++)
        {
            var r = order[i];
            while (b < blocks && ui.BlockSortsBefore(b, r.LayerIndex, r.sortingOrder)) ui.EmitBlock(b++, _list.World);
            if (cull) r.EmitIfVisible(_list.World, viewMin, viewMax);
            else r.Emit(_list.World);
        }
        while (b < blocks) ui.EmitBlock(b++, _list.World);
    }

    /// <summary>Files again the renderers that changed; true when one of them changed its order or its cells.</summary>
    private bool RefileTouched()
    {
        _changed.Clear();
        if (_touched.Count == 0) return false;
        bool changed = false;
        for (int i = 0; i < _touched.Count; i++)
        {
            var r = _touched[i];
            r.Touched = false;
            if (!r.Registered) continue;
            var key = KeyOf(r);
            bool moved = !r.Filed || !key.Same(in r.Key);
            r.Key = key;
            if (File(r)) moved = true;
            if (moved) _changed.Add(r);
            changed |= moved;
        }
        _touched.Clear();
        if (changed) _sorted = false;
        return changed;
    }

    /// <summary>
    /// Brings the sorted view list up to date after a few renderers changed (an animal walked, a crop grew):
    /// those that left the view's cells go, those that came join, and an insertion pass puts the few moved
    /// keys back in place, where sorting the whole list again grew faster than the list (tens of ms with
    /// 30,000 renderers in view). False when too much changed for that to pay: the list is gathered again.
    /// </summary>
    private bool RepairVisible()
    {
        int n = _visibleCount;
        if (_changed.Count > 64 + n / 32) return false;
        int mark = _mark;
        var (x0, y0, x1, y1) = _visibleCells;
        bool left = false;
        foreach (var r in _changed)
        {
            bool inView = r.Registered && r.Filed && (r.Wide || (r.CellX0 <= x1 && r.CellX1 >= x0 && r.CellY0 <= y1 && r.CellY1 >= y0));
            if (r.Mark == mark && !inView)
            {
                r.Mark = mark - 1;
                left = true;
            }
            else if (r.Mark != mark && inView)
            {
                r.Mark = mark;
                if (n == _visible.Length)
                {
                    Array.Resize(ref _visible, n * 2);
                    Array.Resize(ref _visibleKeys, n * 2);
                }
                _visible[n++] = r;
            }
        }
        if (left)
        {
            int kept = 0;
            for (int i = 0; i < n; i++)
                if (_visible[i].Mark == mark) _visible[kept++] = _visible[i];
            Array.Clear(_visible, kept, n - kept);
            n = kept;
        }
        for (int i = 0; i < n; i++) _visibleKeys[i] = _visible[i].Key;
        // Insertion: each key walks back past the ones it now sorts before; the unmoved ones cost one comparison.
        for (int i = 1; i < n; i++)
        {
            if (CompareKeys(in _visibleKeys[i - 1], in _visibleKeys[i]) <= 0) continue;
            var key = _visibleKeys[i];
            var r = _visible[i];
            int j = i - 1;
            while (j >= 0 && CompareKeys(in _visibleKeys[j], in key) > 0)
            {
                _visibleKeys[j + 1] = _visibleKeys[j];
                _visible[j + 1] = _visible[j];
                j--;
            }
            _visibleKeys[j + 1] = key;
            _visible[j + 1] = r;
        }
        if (n < _visibleCount) Array.Clear(_visible, n, _visibleCount - n);
        _visibleCount = n;
        Repairs++;
        return true;
    }

    private static (int x0, int y0, int x1, int y1) CellsOf(SpriteRenderer r)
    {
        var (centre, size) = r.Quad();
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        return (Cell(centre.X - reach), Cell(centre.Y - reach), Cell(centre.X + reach), Cell(centre.Y + reach));
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static long CellKey(int x, int y) => ((long)x << 32) ^ (uint)y;

    /// <summary>Files the renderer under the cells its quad covers; true when they are not the ones it had.</summary>
    private bool File(SpriteRenderer r)
    {
        var (x0, y0, x1, y1) = CellsOf(r);
        bool wide = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCells;
        if (r.Filed && r.Wide == wide && (wide || (r.CellX0 == x0 && r.CellY0 == y0 && r.CellX1 == x1 && r.CellY1 == y1))) return false;
        Unfile(r);
        r.Filed = true;
        r.Wide = wide;
        if (wide) { _wide.Add(r); return true; }
        (r.CellX0, r.CellY0, r.CellX1, r.CellY1) = (x0, y0, x1, y1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                long key = CellKey(x, y);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<SpriteRenderer>(8);
                list.Add(r);
            }
        return true;
    }

    private void Unfile(SpriteRenderer r)
    {
        if (!r.Filed) return;
        r.Filed = false;
        if (r.Wide) { _wide.Remove(r); return; }
        for (int x = r.CellX0; x <= r.CellX1; x++)
            for (int y = r.CellY0; y <= r.CellY1; y++)
                if (_cells.TryGetValue(CellKey(x, y), out var list)) list.Remove(r);
    }

    private void GatherVisible((int x0, int y0, int x1, int y1) cells)
    {
        _visibleCells = cells;
        _visibleValid = true;
        int mark = ++_mark;
        int n = 0;
        void Take(SpriteRenderer r)
        {
            if (r.Mark == mark) return;
            r.Mark = mark;
            if (n == _visible.Length)
            {
                Array.Resize(ref _visible, n * 2);
                Array.Resize(ref _visibleKeys, n * 2);
            }
            _visible[n] = r;
            _visibleKeys[n] = r.Key;
            n++;
        }
        foreach (var r in _wide) Take(r);
        var (x0, y0, x1, y1) = cells;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (_cells.TryGetValue(CellKey(x, y), out var list))
                    foreach (var r in list) Take(r);
        Array.Sort(_visibleKeys, _visible, 0, n, _keyComparer);
        if (n < _visibleCount) Array.Clear(_visible, n, _visibleCount - n);
        _visibleCount = n;
    }
}
