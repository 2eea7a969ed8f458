namespace Brookvale.Engine.RaylibHost;

/// <summary>
/// What makes a finished label look the way it does: colours as the premultiplied bytes drawn, the position's
/// fraction of a pixel in 256ths (glyphs are filtered at that offset).
/// </summary>
internal readonly record struct LabelKey(string Text, float Px, uint Fill, uint Outline, float OutlineWidth,
    byte Align, byte PhaseX, byte PhaseY);

/// <summary>
/// Places finished labels on one page in shelves, without touching the GPU. A label is kept only once it has been
/// drawn two frames running, so texts that change every frame (a fade, a zoom) never churn the page.
/// When the page is full, the shelf least recently used is emptied for the new label; when no shelf can go,
/// everything is dropped and the page fills again from the next frame.
/// </summary>
internal sealed class LabelCache
{
    public sealed class Cell
    {
        public int X, Y, W, H;
        /// <summary>Where the text's position lands in the cell, in whole pixels from its corner.</summary>
        public int OriginX, OriginY;
        internal Shelf Shelf = null!;
        internal LabelKey Key;
        internal long LastUsed;
    }

    internal sealed class Shelf
    {
        public int Y, Height, Used;
        public long LastUsed;
        public readonly List<Cell> Cells = new();
    }

    private readonly Dictionary<LabelKey, Cell> _cells = new();
    private readonly Dictionary<LabelKey, long> _seen = new();
    private readonly List<Shelf> _shelves = new();
    private int _bottom;
    private long _frozen = -1;

    public LabelCache(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int Count => _cells.Count;

    /// <summary>Rows of the page under shelves now.</summary>
    public int RowsUsed => _bottom;

    /// <summary>The label's cell if it is on the page; marks it used in this frame.</summary>
    public Cell? Find(in LabelKey key, long frame)
    {
        if (!_cells.TryGetValue(key, out var cell)) return null;
        cell.LastUsed = frame;
        cell.Shelf.LastUsed = frame;
        return cell;
    }

    /// <summary>True when a label not on the page was also wanted in the frame before: worth keeping.</summary>
    public bool Steady(in LabelKey key, long frame)
    {
        bool steady = _seen.TryGetValue(key, out var last) && last == frame - 1;
        if (!steady)
        {
            // Texts that changed are never asked for again: let them go now and then.
            if (_seen.Count >= 1024) _seen.Clear();
            _seen[key] = frame;
        }
        else _seen.Remove(key);
        return steady;
    }

    /// <summary>
    /// A cell of w × h for the label, or null when it cannot have one this frame (too big, or the page is full of
    /// labels drawn this frame). Cells handed out this frame are never reused in the same frame.
    /// </summary>
    public Cell? Add(in LabelKey key, int w, int h, long frame)
    {
        if (w <= 0 || h <= 0 || w > Width || h > Height || _frozen == frame) return null;
        if (_cells.ContainsKey(key)) return null;
        int rowHeight = (h + 3) & ~3;
        Shelf? shelf = null;
        // A shelf much taller than the label would waste its room.
        foreach (var s in _shelves)
            if (s.Height >= h && s.Height <= rowHeight + rowHeight / 4 + 4 && Width - s.Used >= w) { shelf = s; break; }
        if (shelf == null && _bottom + rowHeight <= Height)
        {
            shelf = new Shelf { Y = _bottom, Height = Math.Min(rowHeight, Height - _bottom) };
            _bottom += shelf.Height;
            _shelves.Add(shelf);
        }
        if (shelf == null)
        {
            // The least recently used shelf tall enough, not drawn from this frame.
            foreach (var s in _shelves)
                if (s.Height >= h && s.LastUsed != frame && (shelf == null || s.LastUsed < shelf.LastUsed
                    || s.LastUsed == shelf.LastUsed && s.Height < shelf.Height))
                    shelf = s;
            if (shelf == null)
            {
                DropAll(frame);
                return null;
            }
            Empty(shelf);
        }
        var cell = new Cell { X = shelf.Used, Y = shelf.Y, W = w, H = h, Shelf = shelf, Key = key, LastUsed = frame };
        shelf.Used += w;
        shelf.LastUsed = frame;
        shelf.Cells.Add(cell);
        _cells[key] = cell;
        return cell;
    }

    private void Empty(Shelf shelf)
    {
        foreach (var c in shelf.Cells) _cells.Remove(c.Key);
        shelf.Cells.Clear();
        shelf.Used = 0;
    }

    // The page is full of labels of this frame: start again next frame. The ones drawn now keep their pixels
    // until then, and come back first (they count as seen this frame).
    private void DropAll(long frame)
    {
        foreach (var (key, cell) in _cells)
            if (cell.LastUsed == frame) _seen[key] = frame;
        _cells.Clear();
        _shelves.Clear();
        _bottom = 0;
        _frozen = frame;
    }

    /// <summary>Forgets every label (the page was lost or made again).</summary>
    public void Clear()
    {
        _cells.Clear();
        _shelves.Clear();
        _seen.Clear();
        _bottom = 0;
        _frozen = -1;
    }
}
