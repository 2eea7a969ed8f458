namespace Brookvale.Engine;

/// <summary>Collects what is switched on and sorts it into the frame's draw list.</summary>
public sealed class RenderSystem
{
    private readonly World _world;
    private readonly List<SpriteRenderer> _renderers = new(4096);
    private SpriteRenderer[] _sortBuffer = new SpriteRenderer[256];
    private readonly DrawList _list = new();
    private readonly IComparer<SpriteRenderer> _comparer;
    private readonly IComparer<SortKey> _keyComparer;

    internal RenderSystem(World world)
    {
        _world = world;
        _comparer = Comparer<SpriteRenderer>.Create(Compare);
        _keyComparer = Comparer<SortKey>.Create(static (a, b) => CompareKeys(in a, in b));
    }

    public int Count => _renderers.Count;

    internal void Add(SpriteRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        _renderers.Add(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _renderers.Remove(r);
    }

    // Keys are read once per frame, not once per comparison: world depth costs a matrix walk.
    private struct SortKey
    {
        public int Layer, Order;
        public float Z;
        public long Serial;
    }

    private SortKey[] _keys = new SortKey[256];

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

    private static int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.transform.position.Z.CompareTo(a.transform.position.Z); // farther first
        if (c != 0) return c;
        return a.gameObject.Serial.CompareTo(b.gameObject.Serial);
    }

    /// <summary>World renderers in drawing order (back to front); for hit testing and tests.</summary>
    public IEnumerable<SpriteRenderer> Sorted()
    {
        int n = SortInto();
        for (int i = 0; i < n; i++) yield return _sortBuffer[i];
    }

    private int SortInto()
    {
        int n = _renderers.Count;
        if (_sortBuffer.Length < n) _sortBuffer = new SpriteRenderer[Math.Max(n, _sortBuffer.Length * 2)];
        if (_keys.Length < _sortBuffer.Length) _keys = new SortKey[_sortBuffer.Length];
        _renderers.CopyTo(_sortBuffer);
        for (int i = 0; i < n; i++)
        {
            var r = _sortBuffer[i];
            _keys[i] = new SortKey { Layer = r.LayerIndex, Order = r.sortingOrder, Z = r.transform.position.Z, Serial = r.gameObject.Serial };
        }
        Array.Sort(_keys, _sortBuffer, 0, n, _keyComparer);
        return n;
    }

    public DrawList Build()
    {
        _list.Clear();
        var cam = _world.MainCamera;
        if (cam != null)
        {
            var p = cam.transform.position;
            _list.CameraPosition = new(p.X, p.Y);
            _list.CameraOrthographicSize = cam.orthographicSize;
            _list.Background = cam.backgroundColor;
        }
        int n = SortInto();
        // Canvases are blocks in the same order: each goes before the first sprite that sorts after it,
        // so a sprite of the same layer and order stays under the canvas.
        var ui = _world.UI;
        int blocks = ui.PrepareBlocks(), b = 0;
        for (int i = 0; i < n; i++)
        {
            var r = _sortBuffer[i];
            while (b < blocks && ui.BlockSortsBefore(b, r.LayerIndex, r.sortingOrder)) ui.EmitBlock(b++, _list.World);
            r.Emit(_list.World);
        }
        while (b < blocks) ui.EmitBlock(b++, _list.World);
        return _list;
    }
}
