/*
 * Follows objects on the farm's grid through their whole life: buying, dragging, mirroring,
 * confirming, picking up, moving and removing, and what the save holds at each point. The tests
 * act through `PlacementFarm`, which presses, drags and clicks as a finger does, then read both
 * the live objects and the key-value store, since the two differ until a move is confirmed. Where
 * a record at a known spot must exist before the farm opens, a first farm is opened as a probe to
 * learn the cell's number and is disposed before the real one is built. Move button 0 removes, 1
 * mirrors and 2 confirms.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class PlacementTests
{
    private const string Bench = "decor:bench";
    private const string FeedMill = "factory:maythucan";
    private const string Henhouse = "pen:1.chuongga";

    [Fact]
    public void Cell_records_rebuild_every_kind_on_its_cell()
    {
        // Records are keyed by cell number and must be in the store before the farm opens, so the
        // numbers are first read from a throwaway farm. The same numbers have to name the same
        // cells in the second one, which the position check below relies on.
        int mill, pen, fence, bench, stray;
        Dictionary<int, Vector2> at;
        using (var probe = new PlacementFarm())
        {
            mill = probe.CellAt(Meadow);
            pen = probe.CellAt(MeadowEast);
            bench = probe.CellAt(MeadowWest);
            // `Next` counts steps along the slanted grid, where y runs down-left, so -3 goes
            // up-right by 3 × (0.5, 0.29) = (1.5, 0.87).
            fence = probe.Next(bench, 0, -3);
            stray = probe.Next(bench, 3, 0);
            // `ToDictionary` throws on a repeated key, so this also proves that the five cells are
            // different.
            at = new[] { mill, pen, fence, bench, stray }.ToDictionary(c => c, c => At(probe.Cell(c)));
        }

        using var farm = new PlacementFarm(seed: s =>
        {
            Record(s, mill, "maythucan", 0);
            s.SetInt("nhamayluoi" + mill, 3);
            // The last number is used differently by kind: for the pen and the decoration it is
            // the horizontal scale, while for the fence it picks the shape, here 2 for the corner.
            Record(s, pen, "chuong", 1, -1f);
            Record(s, fence, "hangraoInstan", 0, 2f);
            Record(s, bench, "trangtri", 0, 0f);
            Record(s, stray, "nha", 0);
        });

        var m = farm.PlacedOn(mill);
        Assert.Equal("maythucan", m.tag);
        Assert.Same(Gm.tfNhamay, m.transform.parent);
        // On a factory `idLuoi` is its serial, 3 as seeded under its own key, while on a grid cell
        // the same name holds the cell's number; the two must not be mixed up.
        Assert.Equal(3, m.GetComponent<NhamayControll>()!.idLuoi);
        Assert.Equal(at[mill], At(m));

        var p = farm.PlacedOn(pen);
        Assert.Equal("1.chuongga", p.name);
        Assert.Same(Gm.tfChuong, p.transform.parent);
        Assert.Equal(-1f, p.transform.localScale.X);
        Assert.Equal(pen, p.GetComponent<ChuongController>()!.idChuong);

        var f = farm.PlacedOn(fence);
        Assert.Same(Gm.tfHangrao, f.transform.parent);
        Assert.Equal(2, f.GetComponent<MouseDownHangrao>()!.idchange);
        Assert.Equal("fences/fence1_corner", f.mSprite!.sprite!.name);

        // A stored 0 reads as scale 1.
        var b = farm.PlacedOn(bench);
        Assert.Same(Gm.tfTrangtri, b.transform.parent);
        Assert.Equal(1f, b.transform.localScale.X);

        foreach (var c in at.Keys) Assert.False(farm.Cell(c).isFree, $"cell {c} is taken");
        // A tag with no shop list leaves its cell taken and empty.
        Assert.DoesNotContain(farm.Placed(), o => o.idluoinow == stray);
        // Five records, four objects: the stray one built nothing.
        Assert.Equal(4, farm.Placed().Count);
    }

    [Fact]
    public void A_bought_decoration_is_paid_at_confirmation_and_stands_there_after_a_restart()
    {
        using var farm = new PlacementFarm(coin: 500);
        var bench = farm.Buy(Bench);
        Assert.True(bench.demMove && Until.checkInstanceObj);
        Assert.True(farm.ButtonShown(0) && farm.ButtonShown(1) && farm.ButtonShown(2));

        // It starts on a free cell, and holds nothing in the save until confirmed.
        Assert.NotNull(bench.postarget);
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + bench.postarget!.idLuoi));
        Assert.Equal(500, farm.Store.GetInt("coin"));

        int cell = farm.CellAt(Meadow);
        farm.DragTo(bench, At(farm.Cell(cell)));
        Assert.Equal(At(farm.Cell(cell)), At(bench));
        Assert.Equal(500, farm.Store.GetInt("coin"));
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + cell));

        // Up to here neither the coins nor the record have changed; this click charges the price
        // and writes the whole record together.
        farm.Click(2);
        Assert.Equal(500 - farm.Entry(Bench).coint, farm.Store.GetInt("coin"));
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + cell));
        Assert.Equal("trangtri", farm.Store.GetString("luoinameobj" + cell));
        Assert.Equal(0, farm.Store.GetInt("luoiidobj" + cell));
        Assert.Equal(1f, farm.Store.GetFloat("luoirotationobj" + cell));
        // The `Until` and `TouchCamera` flags are shared by the whole game, so one left set would
        // carry over to whatever is touched next.
        Assert.False(bench.demMove || Until.checkInstanceObj || Until.moveObj || TouchCamera.checkCamFollow);
        Assert.False(farm.ButtonShown(2));
        Assert.False(farm.Cell(cell).isFree);
        Assert.Null(bench.GetComponent<Rigidbody>());

        farm.Restart();
        var again = farm.PlacedOn(cell);
        Assert.Equal("trangtri", again.tag);
        Assert.Equal(At(farm.Cell(cell)), At(again));
        Assert.Equal(500 - farm.Entry(Bench).coint, farm.Store.GetInt("coin"));
    }

    [Fact]
    public void A_cell_covered_by_a_placed_object_refuses_and_the_object_slides_back()
    {
        int taken = 0;
        using (var probe = new PlacementFarm()) taken = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, taken, "trangtri", 0));
        var free = farm.CellAt(MeadowWest);
        var bench = farm.Buy(Bench);
        farm.DragTo(bench, At(farm.Cell(free)));
        Assert.Equal(At(farm.Cell(free)), At(bench));
        // Its footprint shows green under it: letting go here puts it down.
        farm.Host.Frame();
        Assert.True(bench.Footprint!.gameObject.activeInHierarchy);
        Assert.Equal(MoveObj.FootprintFits, bench.Footprint.color);

        // Onto the placed bench: blocked, red, and back to the cell it holds.
        farm.DragTo(bench, At(farm.Cell(taken)), release: false);
        // The finger is still down, so the bench is held over the taken cell: `checkVacham` is set
        // by the overlap and `checkSave` is off.
        Assert.True(bench.checkVacham);
        Assert.False(bench.checkSave);
        Assert.Equal(Color.FromHex(MoveObj.BlockedTint), bench.mSprite!.color);
        Assert.Equal(MoveObj.FootprintBlocked, bench.Footprint.color);
        Assert.True(bench.Footprint.sortingOrder < bench.mSprite.sortingOrder || bench.Footprint.sortingLayerName != bench.mSprite.sortingLayerName);
        farm.Host.ReleaseScreen(farm.Host.WorldToScreen(At(farm.Cell(taken))));
        farm.Host.AdvanceSeconds(0.6, dt: 1f / 60);
        Assert.Equal(At(farm.Cell(free)), At(bench));
        Assert.True(bench.demMove);
        // The one it ran into keeps its own colours.
        Assert.Equal(Color.white, farm.PlacedOn(taken).mSprite!.color);

        // The way back crossed free cells, so it may be confirmed where it stands.
        farm.Click(2);
        farm.Host.Frame();
        Assert.False(bench.Footprint.gameObject.activeInHierarchy);
        Assert.Equal("trangtri", farm.Store.GetString("luoinameobj" + free));
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + taken));
        Assert.Equal(2, farm.Placed().Count);
    }

    [Fact]
    public void A_factory_dragged_over_a_plot_turns_red_and_cannot_be_confirmed_there()
    {
        using var farm = new PlacementFarm();
        var mill = farm.Buy(FeedMill);
        farm.Host.Frame();
        var start = At(mill);
        var plot = farm.Host.Get("Odat dat/2");
        var cam = Camera.main!.transform;
        // The plot may be off screen, and the drag is made in screen coordinates, so the view is
        // centred on it first. The camera's depth is kept.
        cam.position = new Vector3(At(plot.transform), cam.position.Z);
        farm.DragTo(mill, At(plot.transform), release: false);
        farm.Host.Frame();
        Assert.True(mill.checkVacham);
        Assert.Equal(Color.FromHex(MoveObj.BlockedTint), mill.mSprite!.color);
        farm.Host.ReleaseScreen(farm.Host.WorldToScreen(At(plot.transform)));
        farm.Host.AdvanceSeconds(0.6, dt: 1f / 60);
        // Back where it stood; the plot never holds it.
        Assert.Equal(start, At(mill));
        Assert.True(mill.demMove);
        Assert.Equal(5000, farm.Store.GetInt("coin"));
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(2, 1f)]
    public void Mirroring_saves_the_horizontal_scale(int presses, float saved)
    {
        using var farm = new PlacementFarm();
        var bench = farm.Buy(Bench);
        int cell = farm.CellAt(Meadow);
        farm.DragTo(bench, At(farm.Cell(cell)));
        // Each press flips the sign of the scale: one gives -1, two bring it back to 1.
        for (int i = 0; i < presses; i++) farm.Click(1);
        Assert.Equal(saved, bench.transform.localScale.X);
        farm.Click(2);
        Assert.Equal(saved, farm.Store.GetFloat("luoirotationobj" + cell));
        farm.Restart();
        Assert.Equal(saved, farm.PlacedOn(cell).transform.localScale.X);
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(1.5, true)]
    public void A_placed_object_is_picked_up_by_holding_still_about_one_and_a_third_seconds(double seconds, bool picked)
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0));
        var bench = farm.PlacedOn(cell);
        farm.Hold(bench, seconds);
        // Waits another second with the finger up, so a hold cut short at 1.0 s shows that it was
        // cancelled and does not finish late.
        farm.Host.AdvanceSeconds(1.0, dt: 1f / 60);
        Assert.Equal(picked, bench.demMove);
        Assert.Equal(picked, Until.moveObj);
        Assert.Equal(picked, farm.ButtonShown(2));
        Assert.Equal(picked ? SetOder.LayerMove : SetOder.LayerDefault, bench.mSprite!.sortingLayerName);
        // Every placed tap area is off while something moves, and back on after a cancelled hold.
        Assert.Equal(!picked, bench.boxClick!.enabled);
    }

    [Fact]
    public void A_press_that_pans_the_view_picks_nothing_up()
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0));
        var bench = farm.PlacedOn(cell);
        var cam = Camera.main!.transform.position;
        var at = farm.Host.WorldToScreen(At(bench) + new Vector2(0, 0.3f));
        farm.Host.PressScreen(at);
        farm.Host.Frame();
        // Ten moves of 12 take the finger 120 across the screen, one frame each, so the press
        // becomes a pan.
        for (int i = 1; i <= 10; i++)
        {
            farm.Host.MoveScreen(at + new Vector2(12 * i, 0));
            farm.Host.Frame();
        }
        // The finger is still down and now rests for longer than a pick-up needs; having panned
        // once, the press must not turn into a hold.
        farm.Host.AdvanceSeconds(1.5, dt: 1f / 60);
        Assert.NotEqual(cam, Camera.main!.transform.position);
        Assert.False(bench.demMove);
        Assert.False(Until.moveObj);
    }

    [Fact]
    public void Held_still_after_the_pick_up_the_object_stays_on_its_cell()
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0));
        var bench = farm.PlacedOn(cell);
        var at = At(bench);
        // Pick-up comes after about 1.33 s, which leaves some 0.67 s of holding in move mode with
        // the finger 0.3 above the object's position. That offset must not shift it to another
        // cell.
        farm.Hold(bench, 2.0, release: false);
        Assert.True(bench.demMove);
        Assert.Equal(at, At(bench));
    }

    [Fact]
    public void Moving_a_placed_object_rewrites_its_record_only_when_confirmed()
    {
        int from = 0;
        using (var probe = new PlacementFarm()) from = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, from, "trangtri", 0, -1f));
        var bench = farm.PlacedOn(from);
        int to = farm.CellAt(MeadowWest);
        farm.PickUp(bench);
        farm.DragTo(bench, At(farm.Cell(to)));
        // Dropping changes the live cells at once, ahead of the save: the old cell is free and the
        // new one taken before anything is confirmed.
        Assert.True(farm.Cell(from).isFree);
        Assert.False(farm.Cell(to).isFree);
        // Not confirmed: the save still has it where it was.
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + from));
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + to));

        farm.Click(2);
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + from));
        Assert.Equal("", farm.Store.GetString("luoinameobj" + from));
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + to));
        // The mirrored scale was seeded on the old cell and has to travel with the object.
        Assert.Equal(-1f, farm.Store.GetFloat("luoirotationobj" + to));
        Assert.Equal(5000, farm.Store.GetInt("coin"));
    }

    [Fact]
    public void A_move_left_unconfirmed_stands_in_its_old_cell_after_a_restart()
    {
        int from = 0;
        using (var probe = new PlacementFarm()) from = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, from, "trangtri", 0));
        var bench = farm.PlacedOn(from);
        farm.PickUp(bench);
        farm.DragTo(bench, At(farm.Cell(farm.CellAt(MeadowWest))));
        // Restarts in the middle of the move; the farm is rebuilt from the store, which still
        // names the old cell.
        farm.Restart();
        Assert.Equal(At(farm.Cell(from)), At(farm.PlacedOn(from)));
    }

    [Fact]
    public void Removing_a_decoration_frees_its_cell_and_refunds_nothing()
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0));
        var bench = farm.PlacedOn(cell);
        farm.PickUp(bench);
        Assert.True(farm.ButtonShown(0));
        farm.Click(0);
        // `bench` still refers to the object it was given, so this holds through the type's own
        // `==`, which treats a destroyed object as null. `Assert.Null` would test the reference
        // and fail.
        Assert.True(bench == null);
        Assert.Equal(0, farm.Store.GetInt("luoisinhvat" + cell));
        Assert.Equal("", farm.Store.GetString("luoinameobj" + cell));
        Assert.True(farm.Cell(cell).isFree);
        Assert.Equal(5000, farm.Store.GetInt("coin"));
        Assert.False(Until.moveObj || Until.checkInstanceObj);
        Assert.False(farm.ButtonShown(2));
    }

    [Fact]
    public void Removing_a_purchase_never_dropped_touches_no_cell_record()
    {
        // Zero is the value an int has when nothing sets it. A removal that went by a cell number
        // never assigned would wipe this record, so the seeded object stands exactly there.
        int cell0 = 0;
        using var farm = new PlacementFarm(seed: s => Record(s, cell0, "trangtri", 0));
        var bench = farm.Buy(Bench);
        farm.Click(0);
        Assert.True(bench == null);
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + cell0));
        Assert.False(farm.Cell(cell0).isFree);
        Assert.False(Until.checkInstanceObj);
    }

    [Fact]
    public void A_placed_pen_cannot_be_removed_but_a_bought_one_can()
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "chuong", 1));
        var pen = farm.PlacedOn(cell);
        farm.PickUp(pen);
        // A pen already on the farm offers no remove button; a purchase not yet confirmed does, as
        // the end of the test shows.
        Assert.False(farm.ButtonShown(0));
        Assert.True(farm.ButtonShown(1) && farm.ButtonShown(2));
        // Its animals hide while it moves.
        Assert.False(pen.transform.GetChild(2).gameObject.activeSelf);
        farm.DragTo(pen, At(farm.Cell(farm.CellAt(MeadowWest))));
        farm.Click(2);
        Assert.False(pen.demMove);
        Assert.True(pen.transform.GetChild(2).gameObject.activeSelf);

        farm.Buy(Henhouse);
        Assert.True(farm.ButtonShown(0));
    }

    [Fact]
    public void Each_copy_of_a_factory_raises_the_next_ones_level_by_seven_and_gets_the_next_serial()
    {
        using var farm = new PlacementFarm(coin: 1000);
        var entry = farm.Entry(FeedMill);
        int level = farm.Data.GetNhamay("maythucan")!.levelUnlock;
        int a = farm.CellAt(Meadow), b = farm.CellAt(MeadowWest);

        var first = farm.Buy(FeedMill);
        farm.DragTo(first, At(farm.Cell(a)));
        farm.Click(2);
        // With an unlock level of L, the stored level is L + 7 after the first mill and L + 14
        // after the second. The count goes to 1, then 2, while serials start at 0, so the newest
        // serial is one behind the count.
        Assert.Equal(level + 7, farm.Store.GetInt("maythucan0"));
        Assert.Equal(1, farm.Store.GetInt("buildingmaythucan0"));
        Assert.Equal(1, farm.Store.GetInt("nhamaythucan0"));
        Assert.Equal(0, farm.Store.GetInt("nhamayluoi" + a));
        Assert.Equal(1000 - entry.coint, farm.Store.GetInt("coin"));

        var second = farm.Buy(FeedMill);
        // The serial is given on purchase, before the mill is confirmed; confirming writes it
        // under the cell's number, from which the restart reads it back.
        Assert.Equal(1, second.GetComponent<NhamayControll>()!.idLuoi);
        farm.DragTo(second, At(farm.Cell(b)));
        farm.Click(2);
        Assert.Equal(level + 14, farm.Store.GetInt("maythucan0"));
        Assert.Equal(2, farm.Store.GetInt("nhamaythucan0"));
        Assert.Equal(1, farm.Store.GetInt("nhamayluoi" + b));

        farm.Restart();
        Assert.Equal(1, farm.PlacedOn(b).GetComponent<NhamayControll>()!.idLuoi);
    }

    [Fact]
    public void The_first_henhouse_comes_with_four_chicken_feed_and_the_second_with_none()
    {
        using var farm = new PlacementFarm();
        // Measured as a difference, since the farm may start with some in store.
        int feed = PlayerPrefsController.instance!.getVpKho(19);
        foreach (var at in new[] { Meadow, MeadowWest })
        {
            var pen = farm.Buy(Henhouse);
            farm.DragTo(pen, At(farm.Cell(farm.CellAt(at))));
            farm.Click(2);
            // Makes sure each pen was really confirmed; otherwise a second pen that failed to land
            // would also leave the total at +4.
            Assert.False(pen.demMove);
        }
        Assert.Equal(feed + 4, PlayerPrefsController.instance!.getVpKho(19));
    }

    [Fact]
    public void The_view_stays_put_while_an_object_is_dragged()
    {
        using var farm = new PlacementFarm();
        var cam = Camera.main!.transform;
        var bench = farm.Buy(Bench);
        // Taken after the purchase, so only movement during the drag counts. The drag covers 2.5
        // units in about ten steps of two frames, giving the view time to drift if it were going
        // to.
        var before = cam.position;
        farm.DragTo(bench, At(bench) + new Vector2(-2f, -1.5f), release: false);
        Assert.Equal(before, cam.position);
        Assert.True(TouchCamera.checkCamFollow);
        farm.Host.ReleaseScreen(farm.Host.WorldToScreen(At(bench)));
        farm.Host.Frame();
        Assert.False(TouchCamera.checkCamFollow);
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.0)]
    [InlineData(3, 0.0)]
    [InlineData(2, 0.6)]
    public void Taps_on_a_free_cell_leave_it_free(int taps, double hold)
    {
        using var farm = new PlacementFarm();
        var cell = farm.Cell(farm.CellAt(Meadow));
        var at = farm.Host.WorldToScreen(At(cell));
        for (int i = 0; i < taps; i++)
        {
            farm.Host.PressScreen(at);
            farm.Host.Frame();
            // The case with 0.6 s holds each press well short of a pick-up; in the others press
            // and release are one frame apart.
            if (hold > 0) farm.Host.AdvanceSeconds(hold, dt: 1f / 60);
            farm.Host.ReleaseScreen(at);
            farm.Host.Frame();
        }
        Assert.True(cell.isFree);
        // And something can still be put there.
        var bench = farm.Buy(Bench);
        farm.DragTo(bench, At(cell));
        farm.Click(2);
        // Here `idLuoi` is the grid cell's number, so the record is checked on the very cell that
        // was tapped.
        Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + cell.idLuoi));
    }

    [Fact]
    public void In_the_tutorial_the_feed_mill_moves_it_on_to_step_six_and_nothing_can_be_removed()
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt("buochuongdan", 5), tutorial: true);
        var mill = farm.Buy(FeedMill);
        // In the tutorial a click on the remove button has no effect: the mill still exists and is
        // still being moved.
        farm.Click(0);
        Assert.True(mill != null && mill.demMove);
        farm.DragTo(mill!, At(farm.Cell(farm.CellAt(Meadow))));
        farm.Click(2);
        Assert.False(mill!.demMove);
        // The step was seeded at 5 and reads 6 once the mill is confirmed.
        Assert.Equal(6, farm.Store.GetInt("buochuongdan"));
    }
}
