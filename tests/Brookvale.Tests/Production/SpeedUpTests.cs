/*
 * Checks what the clock popup charges by seeding a well or a fed chicken part-way through its time
 * and pressing the popup's buttons. WellFarm sets the elapsed time and the balances, TapWell opens
 * the popup with a world tap, and ClickPopup presses the button behind a label. The popup is
 * reached through the game manager's dialogTime, so a tap has to open it before Popup is called.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

/// <summary>The clock popup's ways to finish sooner, on the well and on a chicken, and what they charge.</summary>
public class SpeedUpTests
{
    private const int Water = 77, WaterTime = 300, Pill = 82; // water: kcpt 2

    /// <summary>
    /// Shares the cell cached by PenFarm; the first call starts and disposes a probe farm to find
    /// it.
    /// </summary>
    private static int WellCell() => PenFarm.PenCell;

    private static PlacementFarm WellFarm(int elapsed, int diamonds = 10, int pills = 0) => new(s =>
    {
        // Entry 9 of the buildings' list is the well.
        PlacementFarm.Record(s, WellCell(), "gieng", 9);
        // The stamp lies the elapsed seconds before the start clock: 20 elapsed leaves 280 of the
        // 300.
        s.SetInt("gieng" + WellCell(), Until.ClockSeconds(TestGame.DefaultStart) - elapsed);
        s.SetInt("Diamod", diamonds);
        s.SetInt("vpkho" + Pill, pills);
    });

    private static GiengController Well(PlacementFarm f) => f.Host.All<GiengController>().Single();

    private static void TapWell(PlacementFarm f)
    {
        var at = Well(f).transform.position;
        f.Host.TapWorld(new Vector2(at.X, at.Y + 0.8f));
        f.Host.Frames(2);
    }

    private static DonghoGame Popup() => PlacementFarm.Gm.dialogTime!.GetComponent<DonghoGame>()!;

    /// <summary>
    /// The popup exposes only its labels, so the click goes to the label's parent, which is the
    /// button.
    /// </summary>
    private static void ClickPopup(PlacementFarm f, Text label)
    {
        AdvertTests.Click(f.Game, label.transform.parent!);
        f.Host.Frames(2);
    }

    private static bool BubbleShown(GiengController w) => w.objchothuhoach && w.objchothuhoach!.activeInHierarchy;

    [Fact]
    public void After_a_pill_and_diamonds_the_well_pays_once_and_its_next_cycle_runs_at_its_own_pace()
    {
        using var f = WellFarm(elapsed: 20, pills: 1);
        var well = Well(f);
        TapWell(f);
        ClickPopup(f, Popup().txtSpeedTime!);
        Assert.Equal(0, f.Store.GetInt("vpkho" + Pill));
        int left = well.timeClock;
        f.Host.AdvanceSeconds(5);
        // Five seconds take about five off the clock: the pill shortens the wait once and does not
        // make the clock run faster.
        Assert.InRange(left - well.timeClock, 4, 6);

        TapWell(f);
        // Read before the click, because the price depends on the time left, and finishing the
        // well changes that.
        int price = well.getKcpt();
        ClickPopup(f, Popup().txtKcpt!);
        Assert.Equal(10 - price, f.Store.GetInt("Diamod"));
        Assert.True(BubbleShown(well));
        var spot = well.objchothuhoach!.GetComponent<WellBubble>()!.icon!.transform.position;
        f.Host.TapWorld(new Vector2(spot.X, spot.Y));
        f.Host.AdvanceSeconds(3);

        Assert.Contains(f.Store.GetInt("vpkho" + Water), new[] { 2, 4 });
        Assert.False(BubbleShown(well));
        Assert.Equal("phattrien", well.trangthai);
        left = well.timeClock;
        Assert.InRange(left, WaterTime - 3, WaterTime);
        f.Host.AdvanceSeconds(10);
        // Neither the pill nor the diamonds may carry over, so ten seconds again take about ten
        // off.
        Assert.InRange(left - well.timeClock, 9, 11);
        Assert.False(BubbleShown(well));
        Assert.Equal(10 - price, f.Store.GetInt("Diamod"));
    }

    // The popup was opened while the well filled; it turned ready before the button was pressed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ready_well_takes_neither_diamonds_nor_a_pill(bool diamonds)
    {
        // Starts with two seconds left, so the three-second wait below takes the well past ready.
        using var f = WellFarm(elapsed: WaterTime - 2, pills: 1);
        var well = Well(f);
        TapWell(f);
        Assert.Same(well, PlacementFarm.Gm.giengController);
        f.Host.AdvanceSeconds(3);
        Assert.Equal("thuhoach", well.trangthai);

        // Calls the manager directly, so the check does not depend on the popup still being open.
        if (diamonds) PlacementFarm.Gm.buyKcpt();
        else PlacementFarm.Gm.speedTime();
        f.Host.Frames(2);
        Assert.Equal(10, f.Store.GetInt("Diamod"));
        Assert.Equal(1, f.Store.GetInt("vpkho" + Pill));
        // Finishing with diamonds would set the stamp to 0, so any other value shows the well was
        // left alone.
        Assert.NotEqual(0, f.Store.GetInt("gieng" + WellCell()));
    }

    // Seconds since the start, the price charged (water: 300 s, kcpt 2; the chicken: 300 s, kcpt 2).
    [Theory]
    [InlineData("well", 20, 2)]
    [InlineData("well", 200, 1)]
    [InlineData("chicken", 20, 2)]
    [InlineData("chicken", 280, 1)]
    public void The_popup_shows_what_the_diamond_button_charges(string target, int elapsed, int price)
    {
        int start = Until.ClockSeconds(TestGame.DefaultStart) - elapsed;
        PlacementFarm f;
        PenFarm? pens = null;
        if (target == "well") f = WellFarm(elapsed);
        else
        {
            pens = new PenFarm(s => { PenFarm.Fed(s, 0, start); s.SetInt("Diamod", 10); });
            f = pens.Farm;
        }
        // PenFarm's Dispose only disposes its Farm, so disposing f covers both branches.
        using var _ = f;
        if (pens != null)
        {
            f.Host.AdvanceSeconds(0.5);
            f.Host.TapWorld(PenFarm.At(pens.Animal(0)));
            f.Host.Frames(2);
        }
        else TapWell(f);

        // With 280 of 300 seconds left the full price of 2 applies; with 100 or 20 left it is 1.
        Assert.Equal(price.ToString(), Popup().txtKcpt!.text);
        ClickPopup(f, Popup().txtKcpt!);
        Assert.Equal(10 - price, f.Store.GetInt("Diamod"));
    }
}
