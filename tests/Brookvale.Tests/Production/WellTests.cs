/*
 * Covers the well's cycle of filling, showing a bubble, paying water and filling again, along with
 * speeding it up and moving it. The stamp under "gieng" plus the cell number drives the cycle:
 * tests either buy a well, which writes the stamp, or seed a building record and a stamp before
 * the farm starts. After a restart the well must be looked up again, because the game builds a new
 * object from the store.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

public class WellTests
{
    private const int Water = 77, WaterTime = 300; // kcpt 2

    private static GiengController Well(PlacementFarm farm) => farm.Host.All<GiengController>().Single();

    private static int Now(PlacementFarm farm) => Until.timeNow();

    /// <summary>
    /// Null unless the marker exists and is active, so the null checks in the tests are checks on
    /// what the player sees.
    /// </summary>
    private static WellBubble? Bubble(GiengController w) =>
        w.objchothuhoach && w.objchothuhoach!.activeInHierarchy ? w.objchothuhoach.GetComponent<WellBubble>() : null;

    /// <summary>
    /// Needs a ready well: without a visible bubble there is no icon to aim at and the call throws.
    /// </summary>
    private static void TapBubble(PlacementFarm farm, GiengController w)
    {
        var spot = Bubble(w)!.icon!.transform.position;
        farm.Host.TapWorld(new Vector2(spot.X, spot.Y));
    }

    /// <summary>Buys the well and confirms it on the meadow: its stamp is the moment it is put down.</summary>
    private static (GiengController well, int cell) BuildWell(PlacementFarm farm)
    {
        var move = farm.Buy("well");
        farm.DragTo(move, PlacementFarm.Meadow);
        farm.Click(2);
        // Confirms that the placement was accepted before the cell number is read from the move
        // object.
        Assert.False(move.checkInstanceObj);
        return (move.GetComponent<GiengController>()!, move.idluoinow);
    }

    [Fact]
    public void BoughtWellFillsAcrossARestartAndPaysWater()
    {
        using var farm = new PlacementFarm();
        var (well, cell) = BuildWell(farm);
        farm.Host.Frames(2);
        Assert.InRange(farm.Store.GetInt("gieng" + cell), Now(farm) - 3, Now(farm));
        Assert.Equal("phattrien", well.trangthai);
        // The water is found by its place as child 1, so reordering the well's children breaks
        // this check.
        Assert.True(well.transform.GetChild(1).GetComponent<SpriteRenderer>()!.enabled, "the water shimmers while it fills");
        Assert.Null(Bubble(well));

        // 305 seconds pass across the restart, so the 300-second fill has to be finished from the
        // stored stamp.
        farm.Game.Restart(TimeSpan.FromSeconds(WaterTime + 5));
        farm.Settle();
        well = Well(farm);
        Assert.Equal(cell, well.idgieng);
        farm.Host.AdvanceSeconds(1.2);
        Assert.Equal("thuhoach", well.trangthai);
        Assert.NotNull(Bubble(well));
        Assert.False(well.transform.GetChild(1).GetComponent<SpriteRenderer>()!.enabled);

        int before = farm.Store.GetInt("vpkho" + Water);
        TapBubble(farm, well);
        Assert.Null(Bubble(well));
        // A second tap during the payout pays nothing more.
        well.thuhoach();
        // The water is counted only after two seconds, which leaves time for the payout to end and
        // the next cycle to begin.
        farm.Host.AdvanceSeconds(2);
        int got = farm.Store.GetInt("vpkho" + Water) - before;
        Assert.Contains(got, new[] { 2, 4 });
        // The next cycle runs from the stamp written after the payout.
        Assert.InRange(farm.Store.GetInt("gieng" + cell), Now(farm) - 1, Now(farm));
        Assert.Equal("phattrien", well.trangthai);
    }

    // Seconds since the stored stamp at start-up, and whether the well is ready at once.
    [Theory]
    [InlineData(WaterTime - 10, false)]
    [InlineData(WaterTime + 60, true)]
    // A stamp in the future (a clock set back) counts as done.
    [InlineData(-500, true)]
    public void SeededWellResumesFromItsStamp(int elapsed, bool ready)
    {
        // Resolved before the farm is built, because the first call starts and disposes a farm of
        // its own.
        int cell = MeadowCell();
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var farm = new PlacementFarm(s =>
        {
            PlacementFarm.Record(s, cell, "gieng", WellEntry());
            s.SetInt("gieng" + cell, now - elapsed);
        });
        // Guards the fixed list position: if the shop list shifts, this fails with a clear cause.
        Assert.Equal("well", farm.Data.objNha[WellEntry()].template);
        var well = Well(farm);
        farm.Host.AdvanceSeconds(1.2);
        Assert.Equal(ready ? "thuhoach" : "phattrien", well.trangthai);
        if (ready) return;
        // Only the 290-second row gets here: it had 10 seconds left, and 1.2 + 10 seconds have now
        // passed.
        farm.Host.AdvanceSeconds(10);
        Assert.Equal("thuhoach", well.trangthai);
        Assert.NotNull(Bubble(well));
    }

    [Fact]
    public void ClockPopupSpeedsUpTheWellItWasOpenedFor()
    {
        int cell = MeadowCell();
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var farm = new PlacementFarm(s =>
        {
            PlacementFarm.Record(s, cell, "gieng", WellEntry());
            s.SetInt("gieng" + cell, now - 20);
            s.SetInt("Diamod", 10);
            s.SetInt("vpkho82", 1);
        });
        var well = Well(farm);
        var gm = PlacementFarm.Gm;
        var at = well.transform.position;
        farm.Host.TapWorld(new Vector2(at.X, at.Y + 0.8f));
        // The manager remembers the tapped well, and speedTime and buyKcpt below take no argument,
        // so this link decides which well they act on.
        Assert.Same(well, gm.giengController);
        Assert.True(gm.dialogTime != null && gm.dialogTime.GetComponent<DonghoGame>() != null, "the clock popup opens");

        // A pill cuts half of the ~280 s left, the stamp untouched.
        int left = well.timeClock;
        gm.speedTime();
        farm.Host.Frame();
        // Integer halving: 280 left gives 280 - 140 = 140. The lower bound allows two seconds for
        // the clock running on.
        Assert.InRange(well.timeClock, left - left / 2 - 2, left - left / 2);
        Assert.Equal(0, farm.Store.GetInt("vpkho82"));
        Assert.Equal(now - 20, farm.Store.GetInt("gieng" + cell));

        // Diamonds finish it: ~140 of 300 s left is under half, so 2 × 0.5 = 1.
        gm.buyKcpt();
        farm.Host.Frame();
        Assert.Equal("thuhoach", well.trangthai);
        Assert.Equal(9, farm.Store.GetInt("Diamod"));
        // Finishing with diamonds resets the stamp to 0, whereas the pill shortened the wait
        // without touching it.
        Assert.Equal(0, farm.Store.GetInt("gieng" + cell));
    }

    [Fact]
    public void MovingTheWellTakesItsStampAlong()
    {
        int cell = MeadowCell();
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var farm = new PlacementFarm(s =>
        {
            PlacementFarm.Record(s, cell, "gieng", WellEntry());
            s.SetInt("gieng" + cell, now - 100);
        });
        var well = Well(farm);
        // The target is turned into a grid cell first and the drag then aims at that cell's own
        // position, so the expected number is known before the drop.
        int to = farm.CellAt(PlacementFarm.MeadowEast);
        farm.PickUp(well.GetComponent<MoveObj>()!);
        farm.DragTo(well.GetComponent<MoveObj>()!, PlacementFarm.At(farm.Cell(to)));
        farm.Click(2);
        Assert.Equal(to, well.idgieng);
        // The key contains the cell number, so a move has to write the stamp under the new cell
        // and clear the old one; the 100 seconds already filled are kept.
        Assert.Equal(now - 100, farm.Store.GetInt("gieng" + to));
        Assert.Equal(0, farm.Store.GetInt("gieng" + cell));
    }

    /// <summary>
    /// Null marks a cell not yet looked up, so no cell number has to be set aside for that meaning.
    /// </summary>
    private static int? _meadowCell;

    /// <summary>The grid's cell on the meadow (the grid is the same on every farm).</summary>
    private static int MeadowCell()
    {
        if (_meadowCell is { } c) return c;
        using var farm = new PlacementFarm();
        return (_meadowCell = farm.CellAt(PlacementFarm.Meadow)).Value;
    }

    /// <summary>The well's place in the buildings' shop list.</summary>
    private static int WellEntry() => 9;
}
