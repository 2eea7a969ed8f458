/*
 * Tests the tools that plots offer in a floating panel: sickle, harvest basket, watering can and
 * shovel. Plot states are written to the store before the farm loads, then a tap on a plot opens
 * the panel kept in Gm.dialogTime, and PullTool drags a follower out of it to be moved over plots.
 * A plot's state decides which tool is offered, and the follower's tag and flags decide which
 * plots it works on. The stored times are counted from the farm's opening clock, so the age of a
 * tree is exact when it loads.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Field;

public class ToolsTests
{
    private const string Trees = "Odat dat 2";
    private const int Apple = 13;
    private static GameManagerControll Gm => GameManagerControll.instance!;

    /// <summary>
    /// The clock in seconds at the moment the farm opens; seeded times are this value less an age.
    /// </summary>
    private static int Now => Until.ClockSeconds(TestGame.DefaultStart);

    /// <summary>
    /// Tree plots have to be bought before a test can use them, so tests with trees call this in
    /// their seed step.
    /// </summary>
    private static void BuyTrees(KeyValueStore s, int count) => s.SetInt(Trees + "slodatkhoa", count);

    /// <summary>A tree harvested <paramref name="agoSeconds"/> ago and not watered since.</summary>
    private static void Thirsty(KeyValueStore s, int plot, int agoSeconds = 0)
    {
        // Ripe writes the planted tree with a start time of 0; the keys below then turn it into
        // one that was already harvested.
        SeedBarFarm.Ripe(s, Trees, plot, Apple);
        s.SetInt("tuoinuoc" + Trees + plot, 1);
        s.SetInt("caylllon" + Trees + plot, 1);
        // The age picks the state at loading: a tree harvested 0 seconds ago waits for water
        // ("tuoinuoc"), while one left for 100,000 seconds has withered ("cayheo").
        s.SetInt("timecayllheo" + Trees + plot, Now - agoSeconds);
    }

    private static OdatControll Tree(SeedBarFarm farm, int i) => farm.Plot(i, Trees);

    private static Vector2 TreeAt(SeedBarFarm farm, int i)
    {
        var p = Tree(farm, i).transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the tool in the floating panel and pulls it out; the finger stays down.</summary>
    private static void PullTool(SeedBarFarm farm)
    {
        // Needs an open panel, so a plot must have been tapped or its panel asked for first.
        var button = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var at = farm.Screen(button.transform.position);
        farm.Press(at);
        farm.MoveTo(at + new Vector2(20, -20));
    }

    [Fact]
    public void A_tool_panel_over_a_plot_at_the_screens_top_opens_clear_of_the_head_up_display()
    {
        using var farm = new SeedBarFarm(seed: s => SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 0, 0));
        var cam = Camera.main!;
        var plot = farm.Plot(0);
        // The plot just under the level badge, in the top left corner.
        float aspect = farm.Host.World.ScreenSize.X / farm.Host.World.ScreenSize.Y;
        var p = plot.transform.position;
        // The left edge of the view is the camera's x less half its width, here p.X - 0.9, and the
        // top edge is p.Y + 0.9. That puts the plot 0.9 units in from both edges.
        cam.transform.position = new Vector3(p.X + cam.orthographicSize * aspect - 0.9f, p.Y - cam.orthographicSize + 0.9f, cam.transform.position.Z);
        farm.Host.Frame();
        // The manager is told which plot was chosen before the panel is asked for, as a tap on the
        // plot does.
        Gm.objOdatclick = plot;
        Gm._sinhObjLuoiliem(plot);
        farm.Host.Frames(3);
        var box = Gm.dialogTime!.transform.GetChild(0).GetComponent<RectTransform>()!.WorldRect();
        var hud = new List<Rect>();
        ClearOfHud.HudNow(cam, GameObject.Find("HUD")!.GetComponent<Canvas>()!, hud);
        // Assert.All passes on an empty list, so the display must first be shown to have pieces.
        Assert.NotEmpty(hud);
        Assert.All(hud, piece => Assert.False(box.Overlaps(piece), $"the panel {box} lies under {piece}"));
    }

    /// <summary>
    /// Both rows drag over the same five wheat plots and the same tree, and only the plot tapped
    /// first differs. This shows that the sickle leaves trees alone and the basket leaves crops
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(false, "luoiliem")]
    [InlineData(true, "giothuhoach")]
    public void A_harvest_tool_sweeps_up_every_ripe_plot_of_its_kind_in_one_drag(bool tapTree, string toolTag)
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            for (int i = 0; i < 5; i++) SeedBarFarm.Ripe(s, SeedBarFarm.Crops, i, 0);
            BuyTrees(s, 1);
            SeedBarFarm.Ripe(s, Trees, 0, Apple);
        });
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("thuhoach", farm.Plot(i).ttodat));
        Assert.Equal("thuhoach", Tree(farm, 0).ttodat);

        farm.Host.TapWorld(tapTree ? TreeAt(farm, 0) : farm.PlotAt(0));
        Assert.Equal(tapTree ? "cvGiothuhoach" : "objLuoiliem", Gm.dialogTime!.name);
        PullTool(farm);
        var tool = Assert.Single(farm.Followers);
        Assert.Equal(toolTag, tool.tag);

        foreach (var i in new[] { 0, 1, 2, 4, 3 })
        {
            farm.MoveToWorld(farm.PlotAt(i), frames: 3);
            Assert.Single(farm.Followers); // one pull, one tool
        }
        farm.MoveToWorld(TreeAt(farm, 0), frames: 3);
        farm.Release();

        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(tapTree ? "thuhoach" : "null", farm.Plot(i).ttodat));
        // A harvested tree is not cleared like a crop: it stays in its plot and waits for water.
        Assert.Equal(tapTree ? "tuoinuoc" : "thuhoach", Tree(farm, 0).ttodat);
        // Each wheat plot gives one, so five plots store 5; the single apple tree gives 2.
        Assert.Equal(tapTree ? 0 : 5, farm.Game.Store.GetInt("vpkho0"));
        Assert.Equal(tapTree ? 2 : 0, farm.Game.Store.GetInt("vpkho" + Apple));
        Assert.Empty(farm.Followers);
        Assert.False(TouchCamera.checkCamFollow);
    }

    [Fact]
    public void The_sickle_swings_while_it_cuts_and_rests_over_bare_ground()
    {
        using var farm = new SeedBarFarm(seed: s => SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 0, 0));
        farm.Host.TapWorld(farm.PlotAt(0));
        PullTool(farm);
        var blade = farm.Followers.Single().GetComponentInChildren<Animator>()!;
        // Round the ripe plot to an empty one: the blade cuts whatever it passes over.
        var empty = farm.Host.WorldToScreen(farm.PlotAt(3));
        // Goes down the side, 70 pixels right of the empty plot, and comes in from there.
        farm.MoveTo(farm.Pointer with { X = empty.X + 70 });
        farm.MoveTo(empty with { X = empty.X + 70 });
        farm.MoveTo(empty, frames: 3);
        Assert.Equal("idle", blade.CurrentState);
        farm.MoveToWorld(farm.PlotAt(0), frames: 3);
        Assert.Equal("null", farm.Plot(0).ttodat);
        // The swing starts with the cut and ends by itself: a second later the blade rests, though
        // it still hangs over the same plot.
        Assert.Equal("swing", blade.CurrentState);
        farm.Host.AdvanceSeconds(1);
        Assert.Equal("idle", blade.CurrentState);
        farm.Release();
    }

    [Theory]
    [InlineData("harvest", "clock")]
    [InlineData("clock", "harvest")]
    [InlineData("harvest", "water")]
    [InlineData("water", "harvest")]
    [InlineData("harvest", "harvest")]
    public void A_new_floating_panel_takes_the_place_of_the_last(string first, string second)
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            // Ripe plots and the growing one apart, so no panel covers the next plot tapped.
            SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 2, 0);
            SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 5, 0);
            // Planted at the opening second, so the corn is still growing and a tap on it brings
            // the clock and not a harvest tool.
            s.SetInt("odat" + SeedBarFarm.Crops + "3", 1); // corn, planted just now: growing
            s.SetInt("odat" + SeedBarFarm.Crops + "3cay", 1);
            s.SetInt("timestartCay" + SeedBarFarm.Crops + "3", Now);
            BuyTrees(s, 1);
            Thirsty(s, 0);
        });
        // Each "harvest" takes the next ripe plot, so the row that opens two of them uses plot 2
        // and then plot 5.
        var ripe = new Queue<int>([2, 5]);
        // Opens a panel of the given kind and returns the object the manager now holds as the
        // floating panel.
        GameObject Open(string kind)
        {
            var plot = kind switch
            {
                "harvest" => farm.Plot(ripe.Dequeue()),
                "clock" => farm.Plot(3),
                _ => Tree(farm, 0),
            };
            if (Until.showPanel)
            {
                // The clock popup holds the farm's taps; the panel comes as a plot asks for it.
                Gm.objOdatclick = plot;
                Gm._sinhObjLuoiliem(plot);
            }
            else farm.Host.TapWorld(new Vector2(plot.transform.position.X, plot.transform.position.Y));
            return Gm.dialogTime!;
        }

        var a = Open(first);
        Assert.NotNull(a);
        var b = Open(second);
        farm.Host.Frame();
        // The variable still holds its reference, which was checked above; comparing with == is
        // what tells that the engine has destroyed the object, so Assert.Null would not do here.
        Assert.True(a == null, "the first panel is gone");
        Assert.True(b != null && b == Gm.dialogTime);
    }

    [Theory]
    [InlineData("harvest", 5f)]
    [InlineData("water", 4f)]
    [InlineData("shovel", 5f)]
    public void A_tool_panel_goes_by_itself(string kind, float life)
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 0, 0);
            BuyTrees(s, 2);
            Thirsty(s, 0);
            // Old enough to have withered, so this tree offers the shovel where tree 0 offers
            // water.
            Thirsty(s, 1, agoSeconds: 100_000);
        });
        farm.Host.TapWorld(kind switch { "harvest" => farm.PlotAt(0), "water" => TreeAt(farm, 0), _ => TreeAt(farm, 1) });
        var panel = Gm.dialogTime!;
        // Looks 0.3 seconds before the end and then 0.2 after it: a harvest panel is still there
        // at 4.7 seconds and gone at 5.2.
        farm.Host.AdvanceSeconds(life - 0.3);
        Assert.True(panel != null);
        farm.Host.AdvanceSeconds(0.5);
        Assert.True(panel == null);
    }

    [Fact]
    public void The_watering_panel_shows_the_water_in_stock_when_it_opens()
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            BuyTrees(s, 1);
            Thirsty(s, 0);
            s.SetInt("vpkho77", 3);
        });
        // Ties the manager's water item to the "vpkho77" key that the test stocks.
        Assert.Equal(77, Gm.idBinhtuoinuoc);
        farm.Host.TapWorld(TreeAt(farm, 0));
        Assert.Equal("objTuoinuoc", Gm.dialogTime!.name);
        var count = Gm.dialogTime.transform.GetChild(0).GetChild(1).GetChild(0).GetComponent<Text>()!;
        Assert.Equal("3", count.text);
        // The stock rises to 8 while the panel is open, yet the text stays at 3, because the
        // number is read only on opening.
        PlayerPrefsController.instance!.addKho(77, 5);
        farm.Host.Frames(5);
        Assert.Equal("3", count.text);
    }

    [Fact]
    public void The_can_with_three_units_waters_three_trees_of_four()
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            BuyTrees(s, 4);
            for (int i = 0; i < 4; i++) Thirsty(s, i);
            s.SetInt("vpkho77", 3);
        });
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal("tuoinuoc", Tree(farm, i).ttodat));
        farm.Host.TapWorld(TreeAt(farm, 0));
        PullTool(farm);
        Assert.Equal("binhtuoinuoc", farm.Followers.Single().tag);
        for (int i = 0; i < 4; i++) farm.MoveToWorld(TreeAt(farm, i), frames: 3);
        farm.Release();

        // Each watering uses one unit, so three trees grow again and the fourth still waits.
        // Counting the states leaves open which tree goes without.
        Assert.Equal(3, Enumerable.Range(0, 4).Count(i => Tree(farm, i).ttodat == "caypt"));
        Assert.Equal(1, Enumerable.Range(0, 4).Count(i => Tree(farm, i).ttodat == "tuoinuoc"));
        Assert.Equal(0, farm.Game.Store.GetInt("vpkho77"));
        Assert.Contains(farm.Host.All<Text>(), t => t.text == "Not enough water to water plants");
    }

    [Fact]
    public void A_tapped_withered_tree_offers_the_shovel_and_it_digs_out_only_that_tree()
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            BuyTrees(s, 2);
            Thirsty(s, 0, agoSeconds: 100_000);
            // Both trees are withered, so the shovel could dig either, and only the choice made by
            // the tap separates them.
            Thirsty(s, 1, agoSeconds: 100_000);
        });
        Assert.Equal("cayheo", Tree(farm, 0).ttodat);
        Assert.Equal("cayheo", Tree(farm, 1).ttodat);

        farm.Host.TapWorld(TreeAt(farm, 1));
        Assert.Equal("cvXengxoacay", Gm.dialogTime!.name);
        Assert.True(Gm.dialogTime.GetComponentInChildren<DragLuoiliem>()!.xoacay);
        Assert.Same(Tree(farm, 1), Gm.objOdatclick);
        Assert.Null(Tree(farm, 1).tuoinuoc); // the bubble steps aside for the panel
        farm.Host.AdvanceSeconds(2.5);
        Assert.Equal("cayheo", Tree(farm, 1).ttodat); // a tap alone digs nothing

        PullTool(farm);
        var shovel = Assert.Single(farm.Followers);
        // The shovel carries the same tag as the watering can; checkXoacay is what tells the two
        // apart.
        Assert.Equal("binhtuoinuoc", shovel.tag);
        Assert.True(shovel.checkXoacay);
        Assert.Same(Gm.spVatpham[0], shovel.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite);
        Assert.Null(Gm.dialogTime);
        // Crosses the other tree both before and after the chosen one, so a shovel that digs the
        // first tree it meets, or goes on digging, is caught.
        farm.MoveToWorld(TreeAt(farm, 0), frames: 3);
        farm.MoveToWorld(TreeAt(farm, 1), frames: 3);
        farm.MoveToWorld(TreeAt(farm, 0), frames: 3);
        farm.Release();
        Assert.Empty(farm.Followers);
        // Gives digging that is not immediate time to finish, on the wrong tree as well as the
        // right one.
        farm.Host.AdvanceSeconds(2.5);

        Assert.Equal("cayheo", Tree(farm, 0).ttodat);
        Assert.Equal("null", Tree(farm, 1).ttodat);
        // The store must agree with the field: 0 marks the emptied plot and 1 the plot still
        // planted.
        Assert.Equal(0, farm.Game.Store.GetInt("odat" + Trees + 1));
        Assert.Equal(1, farm.Game.Store.GetInt("odat" + Trees + 0));
    }

    [Fact]
    public void A_withered_tree_whose_panel_goes_unused_gets_its_shovel_bubble_back()
    {
        using var farm = new SeedBarFarm(seed: s =>
        {
            BuyTrees(s, 1);
            Thirsty(s, 0, agoSeconds: 100_000);
        });
        farm.Host.TapWorld(TreeAt(farm, 0));
        Assert.Null(Tree(farm, 0).tuoinuoc);
        // Just past the 5 seconds that an unused shovel panel stays open.
        farm.Host.AdvanceSeconds(5.2);
        Assert.True(Gm.dialogTime == null);
        Assert.Equal("cayheo", Tree(farm, 0).ttodat);
        Assert.Equal("objXeng", Tree(farm, 0).tuoinuoc!.name);
    }
}
