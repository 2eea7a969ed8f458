/*
 * Takes pictures from an SVG file to the pixels of an atlas page with no window open. The tests
 * write one-colour SVG files into a temporary folder, have PictureCache rasterise them or read
 * them back from its entries there, and hand the results to Atlas, which places them on pages.
 * Because each picture has a single known colour, a few sampled pixels tell whether it landed
 * whole in its place. The mipmap and font tests need no files and pass byte arrays straight in.
 */
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests;

/// <summary>Pictures made ready without a window: the disk cache, the mipmaps, the atlas pages.</summary>
public class PictureTests : IDisposable
{
    /// <summary>
    /// Holds the SVG sources and the cache's "textures" folder alike. xUnit makes a new instance of
    /// the class for each test, so a test starts with an empty cache.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-pictures-").FullName;
    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind rather than failing
    /// a test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } }

    /// <summary>
    /// The rectangle fills the whole view box, so every pixel has the fill colour, and at scale 1
    /// the picture is w by h pixels.
    /// </summary>
    private Sprite Svg(string name, string fill, int w = 10, int h = 6)
    {
        var path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} {h}\"><rect width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/></svg>");
        return new Sprite(name, path, w, h);
    }

    /// <summary>
    /// Reads the four RGBA bytes of one pixel in the first level, where rows follow each other
    /// without gaps. With a width of 20, pixel (5, 5) is number 105 and takes bytes 420 to 423.
    /// </summary>
    private static byte[] Pixel(PreparedPicture p, int x, int y, int width) => p.Pixels[((y * width + x) * 4)..((y * width + x) * 4 + 4)].ToArray();

    [Fact]
    public void Mipmaps_halve_down_to_one_pixel_each_the_mean_of_its_four()
    {
        // 3×2: odd sizes round down, the last column repeats at the edge.
        byte[] px = [0, 0, 0, 0,  100, 100, 100, 100,  200, 200, 200, 200,
                     40, 40, 40, 40,  60, 60, 60, 60,  0, 0, 0, 255];
        var p = PictureCache.WithMipmaps(px, 3, 2);
        Assert.Equal(2, p.Levels);
        Assert.Equal(PictureCache.ExpectedLength(3, 2, 2), p.Pixels.Length);
        // The first level takes 3 × 2 × 4 = 24 bytes, so the second starts at byte 24. Its one
        // pixel is the mean of the left four: (0 + 100 + 40 + 60) / 4 = 50.
        Assert.Equal([50, 50, 50, 50], p.Pixels[24..28].ToArray());
        Assert.Equal(1, PictureCache.WithMipmaps(new byte[4], 1, 1).Levels);
        // The longer side sets the count: 1024 takes ten halvings to reach 1, which with the first
        // level makes eleven, while the side of 3 stays at 1 after its first halving.
        Assert.Equal(11, PictureCache.WithMipmaps(new byte[1024 * 3 * 4], 1024, 3).Levels);
    }

    [Fact]
    public void A_big_picture_is_made_and_read_again_without_its_pixels_on_the_managed_heap()
    {
        var cache = new PictureCache(new SvgRasterizer(1f, _dir));
        var big = Svg("big", "#336699", 1024, 1024); // 5.6 MB with its mipmaps
        // The first pass finds no entry and rasterises, the second reads the entry the first one
        // left. The counter covers this thread only, so tests running beside this one do not
        // disturb it.
        foreach (var pass in new[] { "rasterised", "read from the cache" })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            using var p = cache.Prepare(big);
            long managed = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Null(p.Error);
            Assert.True(managed < p.Length / 10, $"{pass}: {managed} managed bytes for {p.Length} of pixels");
        }
    }

    [Fact]
    public void The_cache_gives_back_what_was_rasterised_and_a_damaged_entry_is_made_again()
    {
        var cache = new PictureCache(new SvgRasterizer(2f, _dir));
        var red = Svg("red", "#ff0000");
        var first = cache.Prepare(red);
        Assert.Null(first.Error);
        // Scale 2 turns the 10 × 6 drawing into 20 × 12 pixels.
        Assert.Equal((20, 12), (first.Width, first.Height));
        Assert.Equal([255, 0, 0, 255], Pixel(first, 5, 5, 20));
        var entry = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "textures")));

        var again = cache.Prepare(red);
        Assert.Equal(first.Pixels.ToArray(), again.Pixels.ToArray());
        Assert.Equal(1, cache.Prepare(red, packable: true).Levels); // a page needs the first level only

        // Forty bytes cannot hold even the first level of 20 × 12 × 4 = 960 bytes, so equal pixels
        // afterwards mean the picture was rasterised again from its source.
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..40]); // cut short, as by a crash
        Assert.Equal(first.Pixels.ToArray(), cache.Prepare(red).Pixels.ToArray());
        // A missing source does not throw: the picture comes back with its Error set.
        Assert.NotNull(cache.Prepare(new Sprite("gone", Path.Combine(_dir, "none.svg"), 4, 4)).Error);
    }

    [Fact]
    public void A_page_holds_each_picture_whole_in_its_place_with_its_edges_repeated_around_it()
    {
        var cache = new PictureCache(new SvgRasterizer(1f, _dir));
        var sprites = new[] { Svg("a", "#ff0000", 30, 20), Svg("b", "#00ff00", 12, 40), Svg("c", "#0000ff", 8, 8) };
        // One pixel wider than MaxSide, the narrowest picture that has to stay off the page.
        var big = Svg("big", "#ffffff", Atlas.MaxSide + 1, 4);
        var units = Atlas.Pack(sprites.Append(big).Select(s => (s, cache.Prepare(s, packable: true))).ToArray());

        var alone = Assert.Single(units, u => u.Alone != null);
        Assert.Same(big, alone.Alone);
        Assert.True(alone.Picture.Levels > 1, "a picture left alone has its mipmaps");
        var page = Assert.Single(units, u => u.Regions != null);
        Assert.Equal(Atlas.PageSize, page.Picture.Width);
        foreach (var (sprite, r) in page.Regions!)
        {
            var colour = sprite.name switch { "a" => new byte[] { 255, 0, 0, 255 }, "b" => [0, 255, 0, 255], _ => [0, 0, 255, 255] };
            Assert.Equal(((int)sprite.WidthPx, (int)sprite.HeightPx), ((int)r.Width, (int)r.Height));
            // The first two points are opposite corners inside the picture. The other three lie in
            // the border: diagonally off the corner, in its outermost column on the right and in
            // its outermost row at the top. The region itself leaves the border out, hence the
            // negative offsets.
            foreach (var (x, y) in new[] { (0, 0), ((int)r.Width - 1, (int)r.Height - 1), (-1, -1), ((int)r.Width + Atlas.Border - 1, 0), (0, -Atlas.Border) })
                Assert.Equal(colour, Pixel(page.Picture, (int)r.X + x, (int)r.Y + y, Atlas.PageSize));
            // The cell starts one border left of the region, and that start falls on a multiple of
            // 8.
            Assert.Equal(0, (int)(r.X - Atlas.Border) % 8);
        }
        var rects = page.Regions.Select(p => p.source).ToArray();
        // Each pair is compared once, with both rectangles widened by their borders. They overlap
        // only if they do so on both axes, and the strict comparison lets cells touch.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].X - Atlas.Border < rects[j].X + rects[j].Width + Atlas.Border && rects[j].X - Atlas.Border < rects[i].X + rects[i].Width + Atlas.Border
                    && rects[i].Y - Atlas.Border < rects[j].Y + rects[j].Height + Atlas.Border && rects[j].Y - Atlas.Border < rects[i].Y + rects[i].Height + Atlas.Border,
                    "cells overlap");
    }

    [Fact]
    public void Pictures_that_come_later_fill_the_room_left_on_the_last_page_or_none_of_them_do()
    {
        var cache = new PictureCache(new SvgRasterizer(1f, _dir));
        var first = new[] { Svg("a", "#ff0000", 30, 20), Svg("b", "#00ff00", 12, 40) };
        var page = Assert.Single(Atlas.Pack(first.Select(s => (s, cache.Prepare(s, packable: true))).ToArray()));
        var room = page.Room!;
        var taken = page.Regions!.Select(r => r.source).ToList();

        var later = new[] { cache.Prepare(Svg("c", "#0000ff", 50, 10), packable: true), cache.Prepare(Svg("d", "#ffffff", 8, 30), packable: true) };
        var cells = Atlas.TryAppend(room, later)!;
        for (int i = 0; i < later.Length; i++)
        {
            // TryAppend gives the corner of the cell with its border, so the picture itself starts
            // one border further in.
            var r = new Raylib_cs.Rectangle(cells[i].x + Atlas.Border, cells[i].y + Atlas.Border, later[i].Width, later[i].Height);
            Assert.True(r.Y + r.Height + Atlas.Border <= room.Height, "outside the page");
            foreach (var t in taken)
                Assert.False(r.X - Atlas.Border < t.X + t.Width + Atlas.Border && t.X - Atlas.Border < r.X + r.Width + Atlas.Border
                    && r.Y - Atlas.Border < t.Y + t.Height + Atlas.Border && t.Y - Atlas.Border < r.Y + r.Height + Atlas.Border, "cells overlap");
            // Adding the new cell to the list checks the later pictures against each other as well
            // as against the first ones.
            taken.Add(r);
        }
        var cell = Atlas.Bordered(later[0]);
        Assert.Equal((later[0].Width + 2 * Atlas.Border, later[0].Height + 2 * Atlas.Border), (cell.Width, cell.Height));
        Assert.Equal([0, 0, 255, 255], cell.Pixels[..4].ToArray()); // the corner of the border repeats the picture's corner

        // Too tall for the rows left: nothing is placed and the room stays as it was.
        var before = (room.X, room.Y, room.Shelf);
        // With its borders the tall picture exceeds the page height, so it fits nowhere. The small
        // one is first in the batch, so a room already moved on for it would show in the
        // comparison below.
        Assert.Null(Atlas.TryAppend(room, [cache.Prepare(Svg("e", "#ff0000", 8, 8), packable: true), cache.Prepare(Svg("tall", "#ff0000", 8, room.Height), packable: true)]));
        Assert.Equal(before, (room.X, room.Y, room.Shelf));
    }
    [Fact]
    public void At_4K_the_pages_are_wide_enough_for_pictures_that_stood_alone_on_smaller_ones()
    {
        int pageSize = Atlas.PageSizeFor(3.25f);
        Assert.Equal(Atlas.PageSize, Atlas.PageSizeFor(1.25f));
        // The cache gets half the larger page as its limit and Pack gets the page size itself.
        // Both have to come from the same size for the wide picture to be read for a page and then
        // placed on one.
        var cache = new PictureCache(new SvgRasterizer(1f, _dir), pageSize / 2);
        var wide = Svg("wide", "#00ff00", Atlas.MaxSide + 500, 4);
        cache.Prepare(wide); // the cache entry, with its mipmaps
        var sprites = new[] { Svg("a", "#ff0000", 30, 20), wide };
        var read = sprites.Select(s => (s, cache.Prepare(s, packable: true))).ToArray();
        Assert.Equal(1, read[1].Item2.Levels); // bound for a page: the first level only

        var page = Assert.Single(Atlas.Pack(read, pageSize));
        Assert.Equal(pageSize, page.Picture.Width);
        var cell = Assert.Single(page.Regions!, r => r.sprite == wide).source;
        // The last pixel of the top row shows that the full width reached the page.
        Assert.Equal([0, 255, 0, 255], Pixel(page.Picture, (int)cell.X + (int)cell.Width - 1, (int)cell.Y, pageSize));
    }

    [Fact]
    public void The_font_atlas_goes_to_grey_and_alpha_only_when_every_pixel_is_grey()
    {
        // Each RGBA pixel shrinks to two bytes, grey and alpha: 128, 128, 128, 128 becomes 128,
        // 128. One pixel with unequal colours, like 200, 100, 100, gives null for the whole atlas.
        byte[] glyphs = [0, 0, 0, 0,  128, 128, 128, 128,  255, 255, 255, 255];
        Assert.Equal([0, 0, 128, 128, 255, 255], FontLoader.GreyAlpha(glyphs));
        Assert.Null(FontLoader.GreyAlpha([0, 0, 0, 0,  200, 100, 100, 255]));
    }
}
