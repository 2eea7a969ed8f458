/*
 * Checks that countdowns agree with their stored time stamps when the local clock jumps during
 * play. Open builds a farm for one kind of countdown and returns it with a test for "done".
 * AdvanceSeconds plays time through, while SkipLocal moves the local clock without playing the
 * time between, and the tests depend on that difference. The second theory checks the exact
 * seconds left on a crop, with and without a growth pill.
 */
using Brookvale.Engine;
using Brookvale.Tests.Field;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

/// <summary>The local clock moves while the farm runs (a machine asleep, the date set forward).</summary>
public class ClockJumpTests
{
    /// <summary>
    /// The clock reading at which the test game opens. Stamps seeded with it make a countdown start
    /// at zero elapsed seconds.
    /// </summary>
    private static readonly int Now = Until.ClockSeconds(TestGame.DefaultStart);

    // Each kind of countdown, started when the farm opens; a day later by the clock but a second of play, it is done.
    [Theory]
    [InlineData("crop")]
    [InlineData("withering tree")]
    [InlineData("factory queue")]
    [InlineData("animal")]
    [InlineData("well")]
    [InlineData("pet")]
    [InlineData("balloon")]
    public void Every_running_countdown_follows_its_stamp_after_a_jump(string kind)
    {
        var (farm, done) = Open(kind);
        using (farm)
        {
            farm.Host.AdvanceSeconds(2);
            // Without this check, a countdown that was finished from the start would pass the
            // test.
            Assert.False(done(), kind + " done before the jump");
            farm.Host.SkipLocal(TimeSpan.FromDays(1));
            farm.Host.AdvanceSeconds(1.2);
            Assert.True(done(), kind + " not done after the jump");
        }
    }

    /// <summary>
    /// The caller must dispose the returned game. The second value reads live state, so call it
    /// again after each step.
    /// </summary>
    private static (TestGame farm, Func<bool> done) Open(string kind)
    {
        switch (kind)
        {
            case "crop":
            {
                // Two hours is far more than the seconds played and far less than the day skipped,
                // so the jump alone can ripen the crop.
                var f = new PlotsFarm(s => PlotsFarm.Planted(s, PlotsFarm.Crops, 0, PlotsFarm.Wheat, 0),
                    d => d.dataNongSan[PlotsFarm.Wheat].timept = 7200);
                return (f.Game, () => f.Plot(PlotsFarm.Crops, 0).ttodat == "thuhoach");
            }
            case "withering tree":
            {
                var f = new PlotsFarm(s => { PlotsFarm.BoughtTrees(s, 1); PlotsFarm.Thirsty(s, 0, 0); },
                    d => d.dataNongSan[PlotsFarm.Apple].timept = 7200);
                return (f.Game, () => f.Plot(PlotsFarm.Trees, 0).ttodat == "cayheo");
            }
            case "factory queue":
            {
                var f = new FactoryFarm(s =>
                {
                    s.SetInt(FactoryFarm.K("listMake", 0), FactoryFarm.Flour);
                    s.SetInt(FactoryFarm.K("listMake", 1), FactoryFarm.Popcorn);
                    s.SetInt(FactoryFarm.K("timestartsp"), Now);
                });
                // Flour (120 s) and popcorn (180 s) must both finish within the one jump, in
                // order, and leave the queue empty.
                return (f.Farm.Game, () => f.Queue().All(v => v == 0) && f.Done().Take(2).SequenceEqual([FactoryFarm.Flour, FactoryFarm.Popcorn]));
            }
            case "animal":
            {
                var f = new PenFarm(s => PenFarm.Fed(s, 0, Now));
                return (f.Farm.Game, () => f.Animal(0).trangthai == "thuhoach");
            }
            case "well":
            {
                var f = new PlacementFarm(s =>
                {
                    int cell = Cell();
                    PlacementFarm.Record(s, cell, "gieng", 9);
                    s.SetInt("gieng" + cell, Now);
                });
                return (f.Game, () => f.Host.All<GiengController>().Single().trangthai == "thuhoach");
            }
            case "pet":
            {
                var f = new PlacementFarm(s =>
                {
                    s.SetInt("pets0", 1);
                    s.SetInt("pets", 1);
                    s.SetInt("petsmap", 0);
                    s.SetInt("timestartpets0", Now);
                    s.SetString("ttpets0", "phattrien");
                });
                return (f.Game, () => f.Host.All<PetsControll>().Single().trangthai == "thuhoach");
            }
            default:
            {
                var f = new PlacementFarm(s => s.SetInt("timestartKhicau", Now));
                // The balloon is judged by its stamp: it must have been renewed to a time over an
                // hour past the start, which the few seconds of play cannot reach.
                return (f.Game, () => f.Store.GetInt("timestartKhicau") > Now + 3600);
            }
        }
    }

    /// <summary>
    /// Kept for later calls, because finding the cell means opening and closing a whole farm.
    /// </summary>
    private static int? _cell;

    private static int Cell()
    {
        if (_cell is { } c) return c;
        using var probe = new PlacementFarm();
        return (_cell = probe.CellAt(PlacementFarm.Meadow)).Value;
    }

    // A crop of two hours planted an hour ago; a growth pill, then the clock moves.
    [Theory]
    [InlineData(false, 1800, 3600 - 1800)]
    [InlineData(true, 1800, 3600 - 1800 - 1800)]  // the pill's cut stays
    [InlineData(false, -600, 3600 + 600)]          // set back: the stamp says more is left
    [InlineData(false, -7200, 0)]                  // set back before the planting: a stamp in the future counts as done
    public void A_jump_keeps_a_growth_pills_cut(bool pill, int jump, int left)
    {
        // 7200 - 3600 leaves 3600 s, and the pill takes off 1800. A jump of 1800 s then leaves
        // 1800 without the pill and 0 with it. Set back 7200 s, the planting lies 3600 s ahead of
        // the clock, and the answer is 0, not 10800.
        using var f = new PlotsFarm(s => PlotsFarm.Planted(s, PlotsFarm.Crops, 0, PlotsFarm.Wheat, 3600),
            d => d.dataNongSan[PlotsFarm.Wheat].timept = 7200);
        var plot = f.Plot(PlotsFarm.Crops, 0);
        if (pill) plot.speedTime();
        Assert.Equal(pill ? 1800 : 3600, plot.timeClock);
        f.Host.SkipLocal(TimeSpan.FromSeconds(jump));
        // One frame must be enough for the countdown to follow the clock.
        f.Host.Frame();
        Assert.Equal(left, plot.timeClock);
    }
}
