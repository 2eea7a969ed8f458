/*
 * Checks what a pointer does to a plot: which presses count as taps, what a tap selects, and which
 * plots a dragged seed may plant. Most tests seed a PlotsFarm, act through the host's pointer or a
 * sweep, and read the plot's ttodat. The selection and the open-panel flag are static members of
 * Gm and Until, so the tests read or set them directly. The tutorial case builds a TestGame
 * itself, with the tutorial keys in its seed.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Field.PlotsFarm;

namespace Brookvale.Tests.Field;

public class PlotsTapTests
{
    // Press, hold, release somewhere else: a tap needs less than 0.2 units and less than 0.2 seconds.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.15f, 0f, true)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(0f, 0.15f, true)]
    [InlineData(0f, 0.25f, false)]
    public void A_tap_is_short_and_quick(float move, float hold, bool tap)
    {
        using var farm = new PlotsFarm();
        TouchCamera.checkCamFollow = true; // the camera stays put, so the pointer's world move is the finger's
        var plot = farm.Plot(Crops, 4);
        var at = At(plot);
        farm.Host.PressScreen(farm.Host.WorldToScreen(at));
        farm.Host.Frame();
        // Without a hold, a single frame lies between press and release, well under the 0.2 second
        // limit.
        if (hold > 0) farm.Host.AdvanceSeconds(hold, dt: 1f / 60);
        farm.Host.ReleaseScreen(farm.Host.WorldToScreen(at + new Vector2(move, 0)));
        farm.Host.Frame();
        // The selection and the seed bar must agree: a press that is too long or too far may cause
        // neither.
        Assert.Equal(tap, Gm.objOdatclick == plot);
        Assert.Equal(tap, Until.showPanel); // the seed bar for an empty plot
    }

    [Fact]
    public void A_tap_under_a_panel_does_nothing()
    {
        using var farm = new PlotsFarm();
        // Setting the flag is enough to block taps; no real panel is opened.
        Until.showPanel = true;
        farm.Host.TapWorld(At(farm.Plot(Crops, 4)));
        Assert.Null(Gm.objOdatclick);
    }

    [Fact]
    public void A_tap_on_a_growing_plot_lists_every_growing_plot_of_that_crop_in_all_groups()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            Planted(s, Crops, 0, Wheat, 5);
            Planted(s, Crops, 1, Wheat, 5);
            Planted(s, Crops, 2, 1, 5);
            Planted(s, Crops, 3, Wheat, 100000); // ripe
            // A plot outside the first group exists after loading only if its group's saved counts
            // say so, hence both keys before Planted.
            s.SetInt(Crops2 + "slodatkhoa", 1);
            s.SetInt(Crops2 + "slodat", 1);
            Planted(s, Crops2, 0, Wheat, 5);
        });
        farm.Host.TapWorld(At(farm.Plot(Crops, 1)));
        Assert.Same(farm.Plot(Crops, 1), Gm.objOdatclick);
        // Both sides are sorted, so the order of the list is left open. Plot 2 drops out for its
        // other crop and plot 3 because it is ripe.
        var listed = Gm.objOdatclickList.Select(p => p.loodat + "/" + p.idOdat).Order().ToArray();
        Assert.Equal(new[] { Crops + "/0", Crops + "/1", Crops2 + "/0" }.Order(), listed);
    }

    [Fact]
    public void A_seed_swept_over_three_empty_plots_with_coins_for_two_plants_two()
    {
        using var farm = new PlotsFarm(coin: 5); // wheat seed costs 2
        Assert.Equal(2, farm.Catalogue[Wheat].giamua);
        var plots = Enumerable.Range(0, 3).Select(i => farm.Plot(Crops, i)).ToArray();
        // The coins go 5, 3, 1, and 1 is less than the price of 2, so the third plot stays empty.
        farm.Sweep("hatgiong", Wheat, false, plots.Select(At).ToArray());

        Assert.Equal("caypt", plots[0].ttodat);
        Assert.Equal("caypt", plots[1].ttodat);
        Assert.Equal("null", plots[2].ttodat);
        Assert.Equal(1, farm.Store.GetInt("coin"));
        // Once for the pass over the third plot, not at every physics step.
        Assert.Single(farm.Popups(), "Not enough gold");
        Assert.Empty(farm.Host.All<HatgiongForllow>());
    }

    [Theory]
    [InlineData("hatgiong2", Crops2)]
    [InlineData("hatgiong3", Trees)]
    [InlineData("hatgiong", Crops2)]
    [InlineData("hatgiong2", Crops)]
    public void A_seed_plants_only_its_own_kind_of_plot(string seedTag, string group)
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            s.SetInt(group + "slodatkhoa", 1);
            // The first group starts with six plots, so one bought plot makes 7; the other groups
            // start from none.
            s.SetInt(group + "slodat", group == Crops ? 7 : 1);
        });
        // The seed is chosen to suit its tag, so in the failing rows the kind of plot is the only
        // mismatch.
        int id = seedTag switch { "hatgiong2" => DataNongSan.idStartOdat2, "hatgiong3" => Apple, _ => Wheat };
        var plot = farm.Plot(group, group == Crops ? 0 : 0);
        // The second point is 0.05 away, which keeps the sweep on the same plot.
        farm.Sweep(seedTag, id, false, At(plot), At(plot) + new Vector2(0.05f, 0));
        bool own = (seedTag, group) is ("hatgiong2", Crops2) or ("hatgiong3", Trees) or ("hatgiong", Crops);
        Assert.Equal(own ? "caypt" : "null", plot.ttodat);
    }

    // The tutorial's harvest step gets ripe wheat on plots 0 to 2; later steps keep the field as it is
    // (plot 2 must stay empty for the planting step).
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_tutorial_sets_ripe_wheat_on_the_first_three_plots_only_for_its_harvest_step(int step, bool ripe)
    {
        using var game = new TestGame(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 0);
            s.SetInt("buochuongdan", step);
            s.SetInt("level", 2);
            s.SetInt(Crops + "slodat", 6);
        });
        // Leaves the tutorial time to set up its step before the plots are read.
        game.Host.AdvanceSeconds(0.7);
        for (int i = 0; i < 6; i++)
        {
            var plot = game.Host.Get(Crops + "/" + i).GetComponent<OdatControll>()!;
            // Plots 3 to 5 stay empty even in the harvest step.
            Assert.Equal(ripe && i <= 2 ? "thuhoach" : "null", plot.ttodat);
        }
    }
}
