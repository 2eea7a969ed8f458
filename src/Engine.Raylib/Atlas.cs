using Raylib_cs;

namespace Brookvale.Engine.RaylibHost;

/// <summary>Where a sprite is drawn from: its own texture, or its place on an atlas page.</summary>
public sealed class HostPicture
{
    public HostPicture(Texture2D texture, Rectangle source)
    {
        Texture = texture;
        Source = source;
    }

    public Texture2D Texture { get; }
    /// <summary>The sprite's pixels in the texture.</summary>
    public Rectangle Source { get; }
    /// <summary>Stopwatch time of the last frame that drew it (0 before the first).</summary>
    internal long LastDrawn;
}

/// <summary>What the GPU takes in one go: one picture of its own, or a page of many.</summary>
internal sealed class UploadUnit
{
    public PreparedPicture Picture = null!;
    public Sprite? Alone;
    public List<(Sprite sprite, Rectangle source)>? Regions;
    /// <summary>For the last page of a batch: where its shelves leave room for more.</summary>
    public OpenPage? Room;
    public int SpriteCount => Alone != null ? 1 : Regions?.Count ?? 0;
}

/// <summary>The shelves of a page as far as they are filled, in a texture this many rows high.</summary>
internal sealed class OpenPage
{
    public int Width = Atlas.PageSize, Height, X, Y, Shelf;
}

/// <summary>
/// Packs pictures drawn together onto shared pages, so a frame binds a few textures instead of one
/// per picture. Each picture keeps a border of its own edge pixels, wide enough that the mipmaps a
/// picture is drawn at on the farm never reach its neighbours, and edges meet as they did alone.
/// </summary>
internal static class Atlas
{
    public const int PageSize = 4096;
    public const int Border = 8;
    private const int SpareRows = 1024;
    /// <summary>Larger pictures (backdrops) keep a texture of their own.</summary>
    public const int MaxSide = PageSize / 2;

    /// <summary>
    /// Pages for pictures rasterised at this scale. Past 2 (a 4K window) the farm's pictures overflow 4096-pixel
    /// pages and the big ones stand alone, so the pages double; 8192 is within any desktop GPU of the last decade.
    /// </summary>
    public static int PageSizeFor(float rasterScale) => rasterScale > 2f ? 2 * PageSize : PageSize;

    /// <param name="pageSize">Width of the pages (and their tallest height).</param>
    public static List<UploadUnit> Pack(IReadOnlyList<(Sprite sprite, PreparedPicture picture)> items, int pageSize = PageSize)
    {
        var units = new List<UploadUnit>();
        var packable = new List<(Sprite sprite, PreparedPicture picture)>();
        foreach (var item in items)
        {
            var p = item.picture;
            if (Packable(p, pageSize)) packable.Add(item);
            else units.Add(Alone(item.sprite, p));
        }
        if (packable.Count == 1) { units.Add(Alone(packable[0].sprite, packable[0].picture)); return units; }

        // The callers list pictures in drawing order: a page's worth at a time in that order shares a page,
        // so the pictures of one layer follow each other on one texture. Within a page, shelves tallest
        // first, every cell on an 8-pixel grid.
        var pages = new List<(List<(Sprite, PreparedPicture, int x, int y)> cells, OpenPage room)>();
        for (int start = 0; start < packable.Count;)
        {
            int end = start;
            long area = 0;
            while (end < packable.Count && (end == start || area + CellArea(packable[end].picture) <= (long)pageSize * pageSize * 3 / 4))
                area += CellArea(packable[end++].picture);
            var chunk = packable.GetRange(start, end - start);
            chunk.Sort((a, b) => Cell(b.picture.Height).CompareTo(Cell(a.picture.Height)));
            Shelve(chunk, pages, pageSize);
            start = end;
        }
        var made = new UploadUnit[pages.Count];
        Parallel.For(0, pages.Count, i => made[i] = Build(pages[i].cells, pages[i].room, spare: i == pages.Count - 1));
        if (made.Length > 0) made[^1].Room = pages[^1].room;
        units.AddRange(made);
        return units;
    }

    private static long CellArea(PreparedPicture p) => (long)Cell(p.Width) * Cell(p.Height);

    private static void Shelve(List<(Sprite sprite, PreparedPicture picture)> items, List<(List<(Sprite, PreparedPicture, int x, int y)> cells, OpenPage room)> pages, int pageSize)
    {
        List<(Sprite, PreparedPicture, int x, int y)>? page = null;
        OpenPage room = new() { Width = pageSize };
        foreach (var (sprite, picture) in items)
        {
            var cell = page == null ? null : Place(room, picture, pageSize);
            if (cell == null)
            {
                page = new();
                room = new OpenPage { Width = pageSize };
                pages.Add((page, room));
                cell = Place(room, picture, pageSize);
            }
            page!.Add((sprite, picture, cell!.Value.x, cell.Value.y));
        }
    }

    // The next cell on the shelves, or null when the picture does not fit above rowLimit.
    private static (int x, int y)? Place(OpenPage room, PreparedPicture picture, int rowLimit)
    {
        int w = Cell(picture.Width), h = Cell(picture.Height);
        int x = room.X, y = room.Y, shelf = room.Shelf;
        if (x + w > room.Width) { x = 0; y += shelf; shelf = 0; }
        if (y + h > rowLimit) return null;
        room.X = x + w;
        room.Y = y;
        room.Shelf = Math.Max(shelf, h);
        return (x, y);
    }

    /// <summary>
    /// Places the pictures in the room left on a page's shelves, all of them or none (the room is then unchanged).
    /// </summary>
    public static List<(int x, int y)>? TryAppend(OpenPage room, IReadOnlyList<PreparedPicture> pictures)
    {
        var trial = new OpenPage { Width = room.Width, Height = room.Height, X = room.X, Y = room.Y, Shelf = room.Shelf };
        var order = Enumerable.Range(0, pictures.Count).OrderByDescending(i => Cell(pictures[i].Height)).ToArray();
        var at = new (int x, int y)[pictures.Count];
        foreach (int i in order)
        {
            if (!Packable(pictures[i], room.Width) || Place(trial, pictures[i], room.Height) is not { } cell) return null;
            at[i] = cell;
        }
        (room.X, room.Y, room.Shelf) = (trial.X, trial.Y, trial.Shelf);
        return [.. at];
    }

    // Half a page at most, so a cell with its border always fits.
    private static bool Packable(PreparedPicture p, int pageSize) =>
        p.Error == null && p.Width <= pageSize / 2 && p.Height <= pageSize / 2 && p.Length >= p.Width * p.Height * 4;

    /// <summary>The picture with its border, as it stands in its cell, for updating a page in place.</summary>
    public static PreparedPicture Bordered(PreparedPicture p)
    {
        var cell = new PreparedPicture(p.Width + 2 * Border, p.Height + 2 * Border, 1);
        Blit(cell.Pixels, cell.Width, 0, 0, p);
        return cell;
    }

    // A picture read for a page but left alone gets its mipmaps back.
    private static UploadUnit Alone(Sprite sprite, PreparedPicture p)
    {
        if (p.Error == null && p.Levels == 1 && (p.Width > 1 || p.Height > 1))
        {
            var whole = PictureCache.WithMipmaps(p.Pixels, p.Width, p.Height);
            p.Dispose();
            p = whole;
        }
        return new UploadUnit { Picture = p, Alone = sprite };
    }

    private static int Cell(int side) => (side + 2 * Border + 7) & ~7;

    private static UploadUnit Build(List<(Sprite sprite, PreparedPicture picture, int x, int y)> cells, OpenPage room, bool spare)
    {
        // A page that is mostly empty is cut down to the rows it uses.
        // The last page keeps half as much again for the pictures of the next frames, up to 1024 rows
        // (half of a wide page would be mostly empty). Rows in steps of 256 keep the cells on their
        // grid through the mipmaps that a picture's border covers.
        int usedRows = cells.Max(c => c.y + Cell(c.picture.Height));
        if (spare) usedRows += Math.Min(usedRows / 2, SpareRows);
        int height = Math.Min(room.Width, (usedRows + 255) & ~255);
        room.Height = height;
        int width = room.Width;
        var page = new PreparedPicture(width, height, PictureCache.LevelsFor(width, height));
        var regions = new List<(Sprite, Rectangle)>(cells.Count);
        foreach (var (sprite, picture, x, y) in cells)
        {
            Blit(page.Pixels, width, x, y, picture);
            regions.Add((sprite, new Rectangle(x + Border, y + Border, picture.Width, picture.Height)));
            picture.Dispose(); // its pixels are on the page now
        }
        PictureCache.FillMipmaps(page);
        return new UploadUnit { Picture = page, Regions = regions };
    }

    // The picture and a border that repeats its edge pixels, as clamping did when it stood alone.
    private static void Blit(Span<byte> page, int pageWidth, int cellX, int cellY, PreparedPicture p)
    {
        int w = p.Width, h = p.Height, stride = pageWidth * 4;
        var from = p.Pixels;
        for (int row = -Border; row < h + Border; row++)
        {
            int src = Math.Clamp(row, 0, h - 1) * w * 4;
            int dst = (cellY + Border + row) * stride + (cellX + Border) * 4;
            from.Slice(src, w * 4).CopyTo(page.Slice(dst, w * 4));
            for (int k = 1; k <= Border; k++)
            {
                from.Slice(src, 4).CopyTo(page.Slice(dst - k * 4, 4));
                from.Slice(src + (w - 1) * 4, 4).CopyTo(page.Slice(dst + (w - 1 + k) * 4, 4));
            }
        }
    }
}
