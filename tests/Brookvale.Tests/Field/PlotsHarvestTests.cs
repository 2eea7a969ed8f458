/*
 * Follows a fruit tree from harvest through watering or withering to digging out, with wheat as
 * the shorter case that ends in an empty plot. Saved integers are seeded before the farm loads;
 * the test then acts by touch, sweep, tap or direct call and compares the plot's ttodat, its
 * picture and the saved keys. A tree goes from thuhoach to tuoinuoc, then to caypt once watered or
 * to cayheo when left dry, and to null after the dig. Plot keys are a name, the group and the
 * index joined. After a restart the plot is looked up again, because the earlier object belongs to
 * the closed game.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Field.PlotsFarm;

namespace Brookvale.Tests.Field;

public class PlotsHarvestTests
{
    // The sickle takes crops, the basket trees; a tree harvest stores two of the fruit.
    [Theory]
    [InlineData(false, "luoiliem", 1)]
    [InlineData(true, "giothuhoach", 2)]
    [InlineData(false, "giothuhoach", 0)]
    [InlineData(true, "luoiliem", 0)]
    public void Harvest_by_the_right_tool(bool tree, string tool, int stored)
    {
        int crop = tree ? Apple : Wheat;
        string group = tree ? Trees : Crops;
        using var farm = new PlotsFarm(seed: s =>
        {
            if (tree) BoughtTrees(s, 1);
            // An age of 100000 makes the plant ripe on load, which is why the wrong-tool rows
            // below still find thuhoach.
            Planted(s, group, 0, crop, 100000);
        });
        var plot = farm.Plot(group, 0);
        int before = farm.Kho(crop);
        farm.Touch(tool, At(plot));
        Assert.Equal(before + stored, farm.Kho(crop));
        // Holds for the wrong tool too: touching a ripe plot selects it even when nothing is
        // harvested.
        Assert.Same(plot, Gm.objOdatclick);
        if (stored == 0)
        {
            // The wrong tool must leave the plot ripe, so the checks on a harvested plot are
            // skipped.
            Assert.Equal("thuhoach", plot.ttodat);
            return;
        }
        Assert.Equal(0, farm.Store.GetInt("timestartCay" + group + 0));
        if (tree)
        {
            Assert.Equal("tuoinuoc", plot.ttodat);
            Assert.Same(farm.Stage(Apple, 4), farm.Shown(plot));
            // The tree stays on its plot, so odat remains 1 while these keys record that it has
            // borne fruit and waits for water; a reload depends on them.
            Assert.Equal(1, farm.Store.GetInt("tuoinuoc" + group + 0));
            Assert.Equal(1, farm.Store.GetInt("caylllon" + group + 0));
            Assert.Equal(Start, farm.Store.GetInt("timecayllheo" + group + 0));
            Assert.Equal(1, farm.Store.GetInt("odat" + group + 0));
        }
        else
        {
            // A crop is used up by its harvest: state, picture and odat are all cleared, so the
            // plot can be sown again.
            Assert.Equal("null", plot.ttodat);
            Assert.Null(farm.Shown(plot));
            Assert.Equal(0, farm.Store.GetInt("odat" + group + 0));
            Assert.False(plot.boxClick!.enabled);
        }
    }

    [Fact]
    public void A_harvested_tree_shows_its_water_bubble_after_5_seconds()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 1);
            Planted(s, Trees, 0, Apple, 100000);
        });
        var plot = farm.Plot(Trees, 0);
        // Called directly so that no touch frames are added to the 5 seconds measured next:
        // nothing at 4.9, a bubble by 5.1.
        plot.thuhoach();
        farm.Host.AdvanceSeconds(4.9);
        Assert.Null(plot.tuoinuoc);
        farm.Host.AdvanceSeconds(0.2);
        Assert.NotNull(plot.tuoinuoc);
        Assert.Equal("objChotuoinuoc", plot.tuoinuoc!.name);
        // The clickable part sits two levels below the bubble. It must point back to this plot,
        // and checkXeng is what separates the water bubble (false) from the shovel bubble (true).
        var spot = plot.tuoinuoc.transform.GetChild(0).GetChild(0).GetComponent<MouseDownObjThuhoachNhamay>()!;
        Assert.Same(plot, spot.odatControll);
        Assert.False(spot.checkXeng);
    }

    [Fact]
    public void A_harvested_tree_withers_half_its_growth_time_later_across_a_restart()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 1);
            Planted(s, Trees, 0, Apple, 100000);
        });
        // Integer division, so an odd growth time rounds down; the expected clocks below rely on
        // the same rounding.
        int half = farm.Catalogue[Apple].timept / 2;
        farm.Plot(Trees, 0).thuhoach();
        farm.Host.AdvanceSeconds(100, dt: 0.25f);
        Assert.Equal(half - 100, farm.Plot(Trees, 0).timeClockHeo);

        // The game stays closed until 30 seconds are left. With a half of 1000, 100 pass in play
        // and 870 while closed, leaving 30, so closed time has to count towards withering.
        farm.Game.Restart(TimeSpan.FromSeconds(half - 100 - 30));
        farm.Host.Frames(3);
        var plot = farm.Plot(Trees, 0);
        Assert.Equal("tuoinuoc", plot.ttodat);
        Assert.Equal(30, plot.timeClockHeo);
        // Only three frames have run, so a reloaded tree gets its bubble without the 5 second wait
        // that follows a harvest.
        Assert.Equal("objChotuoinuoc", plot.tuoinuoc!.name);
        Assert.Same(farm.Stage(Apple, 4), farm.Shown(plot));

        // The two steps bracket the remaining 30 seconds: still waiting at 29.5, withered by 30.5.
        farm.Host.AdvanceSeconds(29.5, dt: 0.25f);
        Assert.Equal("tuoinuoc", plot.ttodat);
        farm.Host.AdvanceSeconds(1, dt: 0.25f);
        Assert.Equal("cayheo", plot.ttodat);
        Assert.Same(farm.Stage(Apple, 7), farm.Shown(plot));
        Assert.Equal("objXeng", plot.tuoinuoc!.name);
        Assert.Equal(1, farm.Store.GetInt("cayheo" + Trees + 0));

        // Long after: withered at once when the farm opens.
        farm.Game.Restart(TimeSpan.FromHours(3));
        farm.Host.Frames(3);
        plot = farm.Plot(Trees, 0);
        Assert.Equal("cayheo", plot.ttodat);
        Assert.Equal("objXeng", plot.tuoinuoc!.name);
    }

    [Fact]
    public void Watering_four_trees_with_three_water_waters_three_and_tells_at_the_fourth()
    {
        int water = 0;
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 4);
            // An age of 10 loads as a tree waiting for water; the digging tests pass 100000, which
            // is past the withering time and loads as cayheo.
            for (int i = 0; i < 4; i++) Thirsty(s, i, 10);
        });
        water = farm.Catalogue.idBinhtuoinuoc;
        // The stock is set after loading because the item id comes from the catalogue, so watering
        // has to read the stock from the store when it happens.
        farm.Store.SetInt("vpkho" + water, 3);
        var trees = Enumerable.Range(0, 4).Select(i => farm.Plot(Trees, i)).ToArray();
        Assert.All(trees, t => Assert.Equal("tuoinuoc", t.ttodat));

        // The can visits the trees in index order, so the three units go to 0, 1 and 2 and tree 3
        // finds none left.
        farm.Sweep("binhtuoinuoc", 0, false, trees.Select(At).ToArray());

        // A watered tree regrows in about two thirds of the first growth time: 100 would give 100
        // - 33 = 67. The range below allows 2 seconds for the sweep itself.
        int regrowth = farm.Catalogue[Apple].timept - farm.Catalogue[Apple].timept / 3;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("caypt", trees[i].ttodat);
            Assert.InRange(trees[i].timeClock, regrowth - 2, regrowth);
            Assert.Same(farm.Stage(Apple, 4), farm.Shown(trees[i]));
            Assert.Equal(0, farm.Store.GetInt("tuoinuoc" + Trees + i));
            Assert.Null(trees[i].tuoinuoc);
        }
        Assert.Equal("tuoinuoc", trees[3].ttodat);
        Assert.Equal("objChotuoinuoc", trees[3].tuoinuoc!.name);
        Assert.Equal(0, farm.Kho(water));
        // Single needs exactly one popup with this text, so a message repeated while the can
        // hovers over the tree would fail.
        Assert.Single(farm.Popups(), "Not enough water to water plants");
    }

    [Fact]
    public void A_tree_is_watered_once_in_2_seconds()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 1);
            Thirsty(s, 0, 10);
        });
        int water = farm.Catalogue.idBinhtuoinuoc;
        farm.Store.SetInt("vpkho" + water, 5);
        var plot = farm.Plot(Trees, 0);
        // The can rests on the tree for 20 frames, yet the stock falls by one, from 5 to 4.
        farm.Touch("binhtuoinuoc", At(plot), frames: 20);
        Assert.Equal(4, farm.Kho(water));
        // Needs water again at once (as after a harvest), but the can is ignored for 2 seconds.
        farm.Store.SetInt("tuoinuoc" + Trees + 0, 1);
        // Just the saved flag was set again, not the plot's ttodat. The stock staying at 4 shows
        // the pause at work, and the same touch after 2 more seconds brings it to 3.
        farm.Touch("binhtuoinuoc", At(plot));
        Assert.Equal(4, farm.Kho(water));
        farm.Host.AdvanceSeconds(2);
        farm.Touch("binhtuoinuoc", At(plot));
        Assert.Equal(3, farm.Kho(water));
    }

    [Fact]
    public void A_withered_tree_is_dug_out_once_and_the_plot_is_empty_2_seconds_later()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 1);
            Thirsty(s, 0, 100000);
        });
        var plot = farm.Plot(Trees, 0);
        Assert.Equal("cayheo", plot.ttodat);
        var spot = plot.tuoinuoc!.transform.GetChild(0).GetChild(0);
        // Taken before the tap, because digging removes the bubble and the later tap aims at the
        // same spot.
        var bubbleAt = new Vector2(spot.position.X, spot.position.Y);
        farm.Host.TapWorld(bubbleAt);
        Assert.Null(plot.tuoinuoc);
        // The occupied flag is cleared as the dig starts, not when it ends, so closing the game
        // halfway cannot bring the tree back.
        Assert.Equal(0, farm.Store.GetInt("odat" + Trees + 0));
        Assert.Single(plot.transform.Children, c => c.name == "animXengxuc");
        // Neither the tree nor a shovel digs again meanwhile.
        farm.Host.TapWorld(bubbleAt);
        farm.Host.TapWorld(At(plot));
        Assert.Null(Gm.dialogTime);
        // A third try, straight at the method, so the dig itself must refuse to start twice; a
        // second animation would break the Single check.
        plot.xoaCayll();
        Assert.Single(plot.transform.Children, c => c.name == "animXengxuc");

        farm.Host.AdvanceSeconds(2.1);
        Assert.Equal("null", plot.ttodat);
        Assert.Null(farm.Shown(plot));
        // -1 is the clock's value when no withering is being counted.
        Assert.Equal(-1, plot.timeClockHeo);
        foreach (var key in new[] { "tuoinuoc", "caylllon", "timecayllheo", "cayheo" })
            Assert.Equal(0, farm.Store.GetInt(key + Trees + 0));
        // The animation may outlive the change to an empty plot, but is gone by 2.4 seconds after
        // the dig began.
        farm.Host.AdvanceSeconds(0.3);
        Assert.DoesNotContain(plot.transform.Children, c => c.name == "animXengxuc");
    }

    [Fact]
    public void A_game_closed_during_the_dig_leaves_no_tree_flag_for_the_next_tree()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 1);
            Thirsty(s, 0, 100000);
        });
        var spot = farm.Plot(Trees, 0).tuoinuoc!.transform.GetChild(0).GetChild(0);
        farm.Host.TapWorld(new Vector2(spot.position.X, spot.position.Y));
        // Halfway through the 2 second dig, so the restart comes before the plot would have turned
        // empty in play.
        farm.Host.AdvanceSeconds(1);
        farm.Game.Restart(TimeSpan.FromSeconds(5));
        farm.Host.Frames(3);

        var plot = farm.Plot(Trees, 0);
        Assert.Equal("null", plot.ttodat);
        foreach (var key in new[] { "odat", "tuoinuoc", "caylllon", "timecayllheo", "cayheo" })
            Assert.Equal(0, farm.Store.GetInt(key + Trees + 0));

        // A new tree, paid for, starts its first growth and is still growing after a restart.
        farm.Host.TapWorld(At(plot));
        // Gives the seed bar time to slide in; the button's position is read afterwards, as it
        // would be wrong while moving.
        farm.Host.AdvanceSeconds(0.3);
        var apple = DialogCaytrong.instance!.tfContent[2]!.GetChild(0);
        farm.Host.TapScreen(farm.Host.WorldToScreen(new Vector2(apple.position.X, apple.position.Y)));
        Assert.Equal(("caypt", Apple), (plot.ttodat, plot.idCay));
        Assert.Same(farm.Stage(Apple, 1), farm.Shown(plot));
        farm.Game.Restart(TimeSpan.FromSeconds(5));
        farm.Host.Frames(3);
        plot = farm.Plot(Trees, 0);
        Assert.Equal("caypt", plot.ttodat);
        // A leftover flag would reload the new tree as an already harvested one, with stage 4;
        // stage 1 shows it is in its first growth.
        Assert.Same(farm.Stage(Apple, 1), farm.Shown(plot));
    }

    [Fact]
    public void The_shovel_clears_only_the_tree_it_was_taken_for()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 2);
            Thirsty(s, 0, 100000);
            Thirsty(s, 1, 100000);
        });
        var a = farm.Plot(Trees, 0);
        var b = farm.Plot(Trees, 1);
        // The selected plot decides which tree may be dug. The sweep crosses a first, so a shovel
        // that took whatever it touched would clear the wrong one.
        Gm.objOdatclick = b;
        // The tag is the same as for watering; the true in place of false turns the tool into the
        // shovel.
        farm.Sweep("binhtuoinuoc", 0, true, At(a), At(b));
        farm.Host.AdvanceSeconds(2.1);
        Assert.Equal("cayheo", a.ttodat);
        Assert.Equal("null", b.ttodat);
    }

    [Fact]
    public void Tapping_the_shovel_bubble_digs_and_the_water_bubble_opens_the_watering_panel()
    {
        using var farm = new PlotsFarm(seed: s =>
        {
            BoughtTrees(s, 2);
            Thirsty(s, 0, 100000);
            Thirsty(s, 1, 10);
        });
        var withered = farm.Plot(Trees, 0);
        var thirsty = farm.Plot(Trees, 1);
        var spot = thirsty.tuoinuoc!.transform.GetChild(0).GetChild(0);
        farm.Host.TapWorld(new Vector2(spot.position.X, spot.position.Y));
        // The bubble steps aside while the panel is up.
        Assert.Null(thirsty.tuoinuoc);
        // Opening the panel waters nothing: the tree keeps waiting although its bubble is gone.
        Assert.Equal("tuoinuoc", thirsty.ttodat);

        spot = withered.tuoinuoc!.transform.GetChild(0).GetChild(0);
        Assert.True(spot.GetComponent<MouseDownObjThuhoachNhamay>()!.checkXeng);
        farm.Host.TapWorld(new Vector2(spot.position.X, spot.position.Y));
        farm.Host.AdvanceSeconds(2.1);
        Assert.Equal("null", withered.ttodat);
    }
}
