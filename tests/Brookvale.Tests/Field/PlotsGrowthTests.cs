/*
 * Checks how a planted plot counts down, changes its picture, ripens, and is finished early by
 * diamonds, an advert or a growth pill. Saved plots are seeded with a planting stamp in the past
 * and the catalogue's growing time is set before they load, so the time left is known exactly. The
 * tests then read the plot's state text ttodat, its countdown timeClock and its picture, and move
 * the host's clock where the countdown has to run. A stamp of 0 stands for a ripe plant.
 */
using Brookvale.Engine;
using static Brookvale.Tests.Field.PlotsFarm;

namespace Brookvale.Tests.Field;

public class PlotsGrowthTests
{
    // A 10-second crop and a 100-second tree, loaded with R seconds left.
    [Theory]
    [InlineData(false, false, 10, 10, 1)]
    [InlineData(false, false, 10, 7, 1)]
    [InlineData(false, false, 10, 6, 2)]
    [InlineData(false, false, 10, 4, 2)]
    [InlineData(false, false, 10, 3, 3)]
    [InlineData(false, false, 10, 1, 3)]
    [InlineData(true, false, 100, 100, 1)]
    [InlineData(true, false, 100, 80, 1)]
    [InlineData(true, false, 100, 79, 2)]
    [InlineData(true, false, 100, 60, 2)]
    [InlineData(true, false, 100, 59, 3)]
    [InlineData(true, false, 100, 40, 3)]
    [InlineData(true, false, 100, 39, 4)]
    [InlineData(true, false, 100, 20, 4)]
    [InlineData(true, false, 100, 19, 5)]
    [InlineData(true, false, 100, 1, 5)]
    // A grown tree regrowing after water.
    [InlineData(true, true, 100, 67, 4)]
    [InlineData(true, true, 100, 50, 4)]
    [InlineData(true, true, 100, 49, 5)]
    public void Stage_picture_by_time_left(bool tree, bool grown, int t, int r, int stage)
    {
        // A tree changes its picture every fifth of its time, and the edge belongs to the earlier
        // stage: 80 of 100 left is stage 1 and 79 is stage 2. A crop has three growing stages:
        // with 10 seconds, 7 left is stage 1, 6 is stage 2 and 3 is stage 3.
        int crop = tree ? Apple : Wheat;
        string group = tree ? Trees : Crops;
        using var farm = new PlotsFarm(seed: s =>
        {
            if (tree) BoughtTrees(s, 1);
            // Planted t - r seconds ago leaves r seconds: 10 and 7 give a stamp three seconds
            // before the start.
            Planted(s, group, 0, crop, t - r);
            // A grown tree skips the early pictures: with 67 left it shows stage 4, where a young
            // one would show stage 2.
            if (grown) s.SetInt("caylllon" + group + 0, 1);
        }, data: d => d.dataNongSan[crop].timept = t);
        var plot = farm.Plot(group, 0);
        Assert.Equal("caypt", plot.ttodat);
        Assert.Equal(r, plot.timeClock);
        Assert.Same(farm.Stage(crop, stage), farm.Shown(plot));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 6)]
    public void Ripe_at_load_with_its_box_on_when_the_stamp_is_0(bool tree, int stage)
    {
        int crop = tree ? Apple : Wheat;
        string group = tree ? Trees : Crops;
        using var farm = new PlotsFarm(seed: s =>
        {
            if (tree) BoughtTrees(s, 1);
            // Planted writes the current time as the stamp, so the 0 has to be written after it.
            Planted(s, group, 0, crop, 0);
            s.SetInt("timestartCay" + group + 0, 0);
        });
        var plot = farm.Plot(group, 0);
        Assert.Equal("thuhoach", plot.ttodat);
        Assert.Same(farm.Stage(crop, stage), farm.Shown(plot));
        Assert.True(plot.boxClick!.enabled);
    }

    [Fact]
    public void A_planted_crop_counts_down_one_a_second_through_its_stages_and_ripens()
    {
        using var farm = new PlotsFarm(coin: 10, data: d => d.dataNongSan[Wheat].timept = 10);
        var plot = farm.Plot(Crops, 0);
        Assert.False(plot.boxClick!.enabled);
        plot.trongcay(Wheat);
        Assert.Equal(10 - farm.Catalogue[Wheat].giamua, farm.Store.GetInt("coin"));
        Assert.Equal(1, farm.Store.GetInt("odat" + Crops + 0));
        Assert.Equal(Start, farm.Store.GetInt("timestartCay" + Crops + 0));

        // Indexed by the seconds since planting, so entry 3 is the last of stage 1 with 7 left,
        // and entry 10 is the ripe picture.
        int[] expected = [1, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4]; // R = 10 .. 0
        for (int k = 0; k <= 10; k++)
        {
            Assert.Equal(10 - k, plot.timeClock);
            Assert.Same(farm.Stage(Wheat, expected[k]), farm.Shown(plot));
            Assert.Equal(k < 10 ? "caypt" : "thuhoach", plot.ttodat);
            // The clock moves after the checks, so the first round sees the full 10 seconds and
            // the loop ends a second past ripening.
            farm.Host.AdvanceSeconds(1);
        }
        Assert.True(plot.boxClick.enabled);
        // The countdown has ended: nothing goes below 0.
        farm.Host.AdvanceSeconds(3);
        Assert.Equal(0, plot.timeClock);
    }

    [Fact]
    public void A_crop_replanted_right_after_its_harvest_grows_at_the_normal_pace()
    {
        using var farm = new PlotsFarm(data: d => d.dataNongSan[Wheat].timept = 10);
        var plot = farm.Plot(Crops, 0);
        plot.trongcay(Wheat);
        // Just past the tenth second, so the crop is ripe but its countdown has not yet finished
        // its last wait.
        farm.Host.AdvanceSeconds(10.05);
        Assert.Equal("thuhoach", plot.ttodat);
        // Within the second after ripening, while the last countdown step still waits.
        plot.thuhoach();
        plot.trongcay(Wheat);
        farm.Host.AdvanceSeconds(5);
        // If the old countdown lived on beside the new one, the crop would lose two seconds a
        // second and less than 5 would be left.
        Assert.Equal(5, plot.timeClock);
    }

    [Theory]
    [InlineData(5, 80, 5)]
    [InlineData(5, 71, 5)]
    [InlineData(5, 70, 3)] // 0.7 T belongs to the 0.7 band
    [InlineData(5, 60, 3)]
    [InlineData(5, 40, 2)]
    [InlineData(5, 20, 1)] // 1.5 truncated
    [InlineData(5, 1, 1)]
    [InlineData(0, 80, 1)]
    [InlineData(0, 20, 1)]
    [InlineData(10, 50, 5)]
    [InlineData(10, 30, 3)]
    public void Diamond_price_by_the_share_of_time_left(int kcpt, int r, int price)
    {
        // The price is kcpt times a share that falls with the time left, cut to a whole number and
        // never under 1. With a kcpt of 10, 50 left costs 5 and 30 left costs 3; a kcpt of 0 still
        // costs 1.
        using var farm = new PlotsFarm(seed: s => Planted(s, Crops, 0, Wheat, 100 - r), data: d =>
        {
            d.dataNongSan[Wheat].timept = 100;
            d.dataNongSan[Wheat].kcpt = kcpt;
        });
        Assert.Equal(price, farm.Plot(Crops, 0).getKcpt());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Finishing_with_diamonds(int diamonds, bool bought)
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            Planted(s, Crops, 0, Wheat, 40); // R = 60 of 100: 0.7 × 5 = 3
            s.SetInt("Diamod", diamonds);
        }, data: d =>
        {
            d.dataNongSan[Wheat].timept = 100;
            d.dataNongSan[Wheat].kcpt = 5;
        });
        var plot = farm.Plot(Crops, 0);
        plot.buyKcpt();
        farm.Host.Frame();
        // Three diamonds are exactly the price and leave 0. With two, nothing may change: the
        // diamonds, the state and the stamp stay, and the popup appears.
        Assert.Equal(bought ? 0 : diamonds, farm.Store.GetInt("Diamod"));
        Assert.Equal(bought ? "thuhoach" : "caypt", plot.ttodat);
        Assert.Equal(bought ? 0 : Start - 40, farm.Store.GetInt("timestartCay" + Crops + 0));
        Assert.Equal(!bought, farm.Popups().Contains("Not enough diamond"));
    }

    [Fact]
    public void A_rewarded_finish_writes_0_so_the_crop_is_still_ripe_after_a_restart()
    {
        using var farm = new PlotsFarm(seed: s => Planted(s, Crops, 0, Wheat, 5));
        farm.Plot(Crops, 0).buyKcpt_rewarded_ad();
        Assert.Equal("thuhoach", farm.Plot(Crops, 0).ttodat);
        // The restart loads the plots again from the store, so ripeness survives only through the
        // stamp; the plot is looked up anew afterwards.
        farm.Game.Restart(TimeSpan.FromSeconds(1));
        farm.Host.Frames(3);
        Assert.Equal("thuhoach", farm.Plot(Crops, 0).ttodat);
    }

    [Theory]
    [InlineData(40, 10)]  // 20 is below the minimum cut of 30
    [InlineData(61, 31)]
    [InlineData(200, 100)]
    [InlineData(1000, 500)]
    [InlineData(20, 0)]   // not below 0
    public void A_growth_pill_cuts_the_time_and_a_second_chain_runs(int r, int left)
    {
        // The pill takes off half the time left but at least 30 seconds: 200 becomes 100, 61 loses
        // 30 and becomes 31, and 20 ends at 0.
        using var farm = new PlotsFarm(seed: s => Planted(s, Crops, 0, Wheat, 2000 - r),
            data: d => d.dataNongSan[Wheat].timept = 2000);
        var plot = farm.Plot(Crops, 0);
        plot.speedTime();
        Assert.Equal(left, plot.timeClock);
        // The saved stamp does not move; only the running countdown is shortened.
        Assert.Equal(Start - (2000 - r), farm.Store.GetInt("timestartCay" + Crops + 0));
        if (left == 0)
        {
            Assert.Equal("thuhoach", plot.ttodat);
            return;
        }
        // Two chains: two seconds a second.
        farm.Host.AdvanceSeconds(2);
        // After two seconds both chains have taken two each, so 31 becomes 27.
        Assert.Equal(Math.Max(left - 4, 0), plot.timeClock);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void A_crop_id_outside_the_catalogue_leaves_an_empty_plot(int id)
    {
        using var farm = new PlotsFarm(seed: s => Planted(s, Crops, 1, id, 10));
        var plot = farm.Plot(Crops, 1);
        // The empty state is the text "null", not a null reference.
        Assert.Equal("null", plot.ttodat);
        Assert.Null(farm.Shown(plot));
        // It can be planted over.
        plot.trongcay(Wheat);
        Assert.Equal("caypt", plot.ttodat);
        // Planting must also replace the unusable id in the store, or the next load would read it
        // again.
        Assert.Equal(Wheat, farm.Store.GetInt("odat" + Crops + 1 + "cay"));
    }
}
