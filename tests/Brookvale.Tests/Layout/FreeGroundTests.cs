/*
 * Checks that things bought for the farm start, stop and settle on ground that is really clear.
 * Each test opens its own farm, buys an object in move mode and steps the host so the game can
 * pick a cell and colour the footprint. `Under` then works out from positions and polygons what
 * the footprint covers, so the game's own verdict in `WouldFit` and `why` is held against a
 * separate measurement. `View` brings a spot on screen before a drag, because presses go through
 * screen coordinates.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class FreeGroundTests
{
    private const string Bench = "decor:bench";
    private const string FeedMill = "factory:maythucan";

    // Where the farm's own things stand: the scenery's bench before the houses, the scarecrow by the
    // fields, a cell just below the orchard's fence, the main house.
    public static readonly Vector2 SceneryBench = new(-2.6f, 2.15f), Scarecrow = new(-8.2f, -2.6f), BelowFence = new(1.5f, -2.03f),
        MainHouse = new(0f, 4.1f);

    /// <summary>
    /// Children tagged "cay" are left out, so they never count as being in the way here.
    /// </summary>
    private static IEnumerable<Transform> Scenery() => GameObject.Find("Scenery")!.transform.Children.Where(t => t.gameObject.tag != "cay");

    /// <summary>What stands inside the object's footprint as it stands now: scenery feet, houses, other buildings' ground, plots.</summary>
    private static List<string> Under(PlacementFarm farm, MoveObj m)
    {
        var found = new List<string>();
        var dat = (PolygonCollider)m.boxDat!;
        foreach (var t in Scenery())
            if (dat.OverlapPoint(At(t))) found.Add(t.gameObject.name);
        // A house stands on the front of its outline; its picture rises behind.
        var corners = new[] { 0, 1, 2, 3 }.Select(i => At(m) + dat.points[i] * 0.95f).Append(At(m)).ToList();
        // The corners above are pulled 5% towards the object's position, so one lying 1.00 out is
        // tested at 0.95 and a footprint that just touches a house's outline does not count. The
        // position itself is the fifth sample.
        foreach (var house in Gm.tfHouse!.Children)
        {
            // Points higher than 1.2 above the house's position are lowered to 1.2: one at 3.0
            // becomes 1.2, while one at 0.4 stays. The flattened outline stands for the ground
            // alone.
            var ground = house.GetComponent<PolygonCollider>()!.points.Select(p => At(house) + new Vector2(p.X, MathF.Min(p.Y, 1.2f))).ToArray();
            // Both directions are needed: a small house can lie wholly inside the footprint with
            // no corner in it, and a small footprint can lie wholly inside the house without
            // covering its position.
            if (dat.OverlapPoint(At(house)) || corners.Any(c => Inside(ground, c))) found.Add(house.gameObject.name);
        }
        foreach (var other in farm.Host.All<MoveObj>())
            if (other != m && other.boxDat!.Overlaps(dat)) found.Add("placed " + other.name);
        foreach (var plot in farm.Host.All<OdatControll>())
            if (plot.GetComponent<PolygonCollider>()!.Overlaps(dat)) found.Add("plot " + plot.name);
        return found;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        // Even-odd rule: a ray to the right of the point flips the answer at each edge it crosses.
        // `j` trails `i` and starts at the last point, which closes the outline. For the square
        // (0,0) (2,0) (2,2) (0,2) and the point (1,1), only the edge at x = 2 lies to the right,
        // so one flip gives true. Level edges fail the first test, so the division never meets a
        // zero height.
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X) inside = !inside;
        return inside;
    }

    private static void View(Vector2 at)
    {
        var cam = Camera.main!.transform;
        cam.position = new Vector3(at, cam.position.Z);
    }

    [Theory]
    [InlineData(Bench)]
    [InlineData(FeedMill)]
    public void A_purchase_starts_on_a_cell_where_it_really_fits_and_a_second_one_beside_the_first(string template)
    {
        using var farm = new PlacementFarm();
        var first = farm.Buy(template);
        farm.Host.AdvanceSeconds(1);
        Assert.NotNull(first.postarget);
        Assert.Equal(At(first.postarget!), At(first));
        Assert.Empty(Under(farm, first));
        Assert.True(first.WouldFit);
        farm.Click(2);
        Assert.False(first.demMove);

        // The view has not been moved, so the second purchase starts from the same centre and has
        // to avoid the first, which `Under` now reports as placed.
        var second = farm.Buy(template);
        farm.Host.AdvanceSeconds(1);
        Assert.NotNull(second.postarget);
        Assert.Empty(Under(farm, second));
        farm.Click(2);
        Assert.False(second.demMove);
        Assert.Equal(2 * farm.Entry(template).coint, 5000 - farm.Store.GetInt("coin"));
    }

    [Fact]
    public void The_lessons_feed_mill_starts_clear_of_the_field_fence_and_the_scarecrow_in_view()
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt("buochuongdan", 5), tutorial: true);
        var mill = farm.Buy(FeedMill);
        farm.Host.AdvanceSeconds(1);
        Assert.True(mill.WouldFit);
        Assert.Empty(Under(farm, mill));
        var cam = Camera.main!;
        var c = cam.transform.position;
        // Compares the distance from the view's centre with half the view's size on each axis, for
        // the mill's position only.
        Assert.True(MathF.Abs(mill.transform.position.X - c.X) < cam.HalfExtents.X && MathF.Abs(mill.transform.position.Y - c.Y) < cam.HalfExtents.Y, "the mill is in view");
    }

    [Theory]
    [InlineData("scarecrow", FreeGround.Why.Scenery, "A tree, fence or ornament is in the way")]
    [InlineData("fence", FreeGround.Why.Scenery, "A tree, fence or ornament is in the way")]
    [InlineData("bench", FreeGround.Why.Scenery, "A tree, fence or ornament is in the way")]
    [InlineData("house", FreeGround.Why.Building, "Another building stands here")]
    [InlineData("plot", FreeGround.Why.Field, "The field is in the way")]
    public void Over_the_farms_own_things_the_footprint_is_red_with_its_reason_and_letting_go_sends_it_back(string spot, FreeGround.Why why, string reason)
    {
        using var farm = new PlacementFarm();
        var to = spot switch
        {
            "scarecrow" => Scarecrow, "fence" => BelowFence, "bench" => SceneryBench, "house" => MainHouse,
            _ => At(farm.Host.Get("Odat dat/2").transform),
        };
        var mill = farm.Buy(FeedMill);
        farm.Host.AdvanceSeconds(1);
        var start = At(mill);
        View(to + new Vector2(0, 1));
        // The finger stays down, because letting go would start the slide back before the blocked
        // state could be checked.
        farm.DragTo(mill, to, release: false);
        farm.Host.Frame();
        Assert.Equal(why, mill.why);
        Assert.False(mill.WouldFit);
        Assert.Equal(MoveObj.FootprintBlocked, mill.Footprint!.color);
        Assert.Equal(Color.FromHex(MoveObj.BlockedTint), mill.mSprite!.color);
        var hint = farm.Host.All<PlacingHint>().Single();
        Assert.Equal(reason, hint.txt!.text);
        Assert.True(hint.back!.activeInHierarchy);

        farm.Host.ReleaseScreen(farm.Host.WorldToScreen(to));
        farm.Host.AdvanceSeconds(0.6, dt: 1f / 60);
        // Back on the cell it started on, where it fits: green, and confirming puts it there.
        Assert.Equal(start, At(mill));
        Assert.True(mill.WouldFit);
        Assert.Equal(MoveObj.FootprintFits, mill.Footprint.color);
        farm.Click(2);
        Assert.False(mill.demMove);
        Assert.Equal("maythucan", farm.Store.GetString("luoinameobj" + mill.idluoinow));
        Assert.Equal(start, At(farm.Cell(mill.idluoinow)));
    }

    [Fact]
    public void The_grass_before_the_houses_takes_a_bench_and_the_overlay_shows_only_cells_it_may_take()
    {
        using var farm = new PlacementFarm();
        var bench = farm.Buy(Bench);
        farm.Host.AdvanceSeconds(1);
        var shown = Enumerable.Range(0, farm.Grounds.childCount).Select(farm.Cell).Where(c => c.anh!.enabled).ToList();
        Assert.NotEmpty(shown);
        // Every cell shown takes the bench with nothing of the farm in its footprint; none under a house or the field.
        foreach (var c in shown.Where(c => Vector2.Distance(At(c), MainHouse) < 6))
        {
            // Set directly, without a drag or a frame, so the game does not react between cells
            // and `Under` alone judges the spot.
            bench.transform.position = new Vector3(At(c), bench.transform.position.Z);
            Assert.Empty(Under(farm, bench));
        }

        // On the grass before and between the houses (the strip the houses stand in, off the road).
        var grass = shown.Where(c => At(c).Y > 2.05f && At(c).Y < 6.4f && MathF.Abs(At(c).X) < 9.6f).ToList();
        Assert.NotEmpty(grass);
        // The cell nearest the main house tests the overlay's offer close to a building. The bench
        // is still where the loop left it, so the drag starts from there.
        int cell = grass.OrderBy(c => Vector2.Distance(At(c), MainHouse)).First().idLuoi;
        View(At(farm.Cell(cell)));
        farm.DragTo(bench, At(farm.Cell(cell)));
        Assert.True(bench.WouldFit);
        farm.Click(2);
        Assert.Equal("trangtri", farm.Store.GetString("luoinameobj" + cell));
        // Placed: the overlay goes.
        Assert.DoesNotContain(Enumerable.Range(0, farm.Grounds.childCount).Select(farm.Cell), c => c.anh!.enabled);
    }

    [Fact]
    public void Confirming_where_it_may_not_stand_says_why()
    {
        using var farm = new PlacementFarm();
        var mill = farm.Buy(FeedMill);
        farm.Host.AdvanceSeconds(1);
        // A cell beside the scarecrow: free, but the mill's ground would cover it.
        int cell = farm.CellAt(Scarecrow + new Vector2(0.5f, 0.29f));
        // Puts the mill on the cell without a drag, since letting go over blocked ground would
        // send it back and leave nothing to refuse. The frame after it lets the fit be worked out
        // for the new cell.
        mill.postarget = mill.landing = farm.Cell(cell);
        farm.Host.Frame();
        Assert.False(mill.WouldFit);
        farm.Click(2);
        Assert.Equal("There is no space: A tree, fence or ornament is in the way", farm.LastPopup());
        Assert.True(mill.demMove);
        Assert.Equal(5000, farm.Store.GetInt("coin"));
    }
}
