using Brookvale.Engine.RaylibHost;

namespace Brookvale.Tests.Desktop;

/// <summary>Where finished labels go on the label page, and when they are kept, made again or let go.</summary>
public class LabelCacheTests
{
    private static LabelKey Key(string text, float px = 24f, uint fill = 0xFFFFFFFF, uint outline = 0xE6142640,
        float width = 2f, byte align = 1, byte phaseX = 0, byte phaseY = 0) =>
        new(text, px, fill, outline, width, align, phaseX, phaseY);

    private static LabelCache.Cell Keep(LabelCache cache, LabelKey key, int w, int h, long frame) =>
        cache.Add(key, w, h, frame) ?? throw new Xunit.Sdk.XunitException($"no cell for {key.Text}");

    private static bool Overlap(LabelCache.Cell a, LabelCache.Cell b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void Only_a_label_asked_for_two_frames_running_is_kept()
    {
        var cache = new LabelCache(256, 256);
        var coins = Key("49802400");
        Assert.False(cache.Steady(coins, 1));
        Assert.True(cache.Steady(coins, 2));

        // A fade changes the colour every frame: never steady, so it never takes a cell.
        for (long frame = 10; frame < 20; frame++)
            Assert.False(cache.Steady(Key("Shop", fill: 0x01010101u * (uint)frame), frame));

        // Asked for with a frame between: not steady either.
        var level = Key("50");
        Assert.False(cache.Steady(level, 30));
        Assert.False(cache.Steady(level, 32));
    }

    private static readonly LabelKey[] Neighbours =
    [
        Key("49802401"), Key("49802400", px: 24.5f), Key("49802400", fill: 0xFF00FFFF), Key("49802400", outline: 0),
        Key("49802400", width: 3f), Key("49802400", align: 0), Key("49802400", phaseX: 128), Key("49802400", phaseY: 1),
    ];

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void A_label_differing_in_anything_drawn_is_a_label_of_its_own(int which)
    {
        var other = Neighbours[which];
        var cache = new LabelCache(256, 256);
        var cell = Keep(cache, Key("49802400"), 100, 30, 1);
        Assert.Same(cell, cache.Find(Key("49802400"), 2));
        Assert.Null(cache.Find(other, 2));
        var second = Keep(cache, other, 100, 30, 2);
        Assert.False(Overlap(cell, second));
    }

    [Fact]
    public void Cells_stay_on_the_page_and_apart()
    {
        var cache = new LabelCache(300, 200);
        var cells = new List<LabelCache.Cell>();
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
            if (cache.Add(Key($"label {i}"), rng.Next(5, 120), rng.Next(8, 40), 1) is { } c) cells.Add(c);
        Assert.True(cells.Count > 10, $"only {cells.Count} labels placed");
        foreach (var c in cells)
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= 300 && c.Y + c.H <= 200, $"cell {c.X},{c.Y} {c.W}x{c.H} off the page");
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++)
                Assert.False(Overlap(cells[i], cells[j]), $"cells {i} and {j} overlap");
        Assert.Null(cache.Add(Key("wider than the page"), 301, 10, 1));
    }

    [Fact]
    public void A_full_page_gives_up_the_shelf_least_recently_used_never_one_drawn_this_frame()
    {
        // Four shelves of 32 rows, one label filling each.
        var cache = new LabelCache(100, 128);
        var old = Keep(cache, Key("old"), 100, 30, 1);
        var used = Keep(cache, Key("used"), 100, 30, 2);
        var older = Keep(cache, Key("older"), 100, 30, 1);
        Keep(cache, Key("recent"), 100, 30, 3);
        Assert.Same(used, cache.Find(Key("used"), 5));
        cache.Find(Key("old"), 4);

        // The counter changed: its new text takes the shelf of the label not drawn the longest.
        var counter = Keep(cache, Key("counter"), 80, 30, 5);
        Assert.Equal((older.X, older.Y), (counter.X, counter.Y));
        Assert.Null(cache.Find(Key("older"), 5));
        Assert.Same(old, cache.Find(Key("old"), 5));
        Assert.Same(used, cache.Find(Key("used"), 5));
        Assert.False(Overlap(counter, used) || Overlap(counter, old));
    }

    [Fact]
    public void A_page_full_of_this_frame_s_labels_starts_again_next_frame_with_them()
    {
        var cache = new LabelCache(100, 64);
        Keep(cache, Key("a"), 100, 30, 1);
        Keep(cache, Key("b"), 100, 30, 1);
        // No room, and every shelf is drawn this frame: the new label is drawn letter by letter instead,
        // and nothing else is placed this frame (the cells handed out still hold their pixels).
        Assert.Null(cache.Add(Key("c"), 50, 30, 1));
        Assert.Null(cache.Add(Key("d"), 10, 10, 1));
        Assert.Equal(0, cache.Count);

        // Next frame the page is empty, and the labels drawn before come back at once.
        Assert.True(cache.Steady(Key("a"), 2));
        Assert.True(cache.Steady(Key("b"), 2));
        var a = Keep(cache, Key("a"), 100, 30, 2);
        Assert.Equal((0, 0), (a.X, a.Y));
    }
}

/// <summary>The copies a text's outline is drawn from.</summary>
public class OutlineTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_wide_outline_is_drawn_round_with_no_gap_of_more_than_two_pixels(float width)
    {
        var offsets = RaylibRenderer.OutlineOffsets(width).Select(d => width <= 2.5f ? d * width : d).ToList();
        Assert.All(offsets, d => Assert.InRange(d.Length(), 0.5f * width - 0.01f, width + 0.01f));
        // Neighbours on the outer ring stand close enough that their letters overlap into one edge.
        var ring = offsets.Where(d => MathF.Abs(d.Length() - width) < 0.01f).OrderBy(d => MathF.Atan2(d.Y, d.X)).ToList();
        for (int i = 0; i < ring.Count; i++)
            Assert.True(System.Numerics.Vector2.Distance(ring[i], ring[(i + 1) % ring.Count]) <= 2f, $"a gap at {width} px");
    }
}
