/*
 * Drives the seed bar as a player would, with taps, pulls and sweeps, then checks the bar, the
 * plots, the coins and the pointer flags. Each test builds its own SeedBarFarm first, because the
 * bar and the game manager are reached through static instances, and disposes it at the end. A
 * seed normally goes from a tapped plot to an open bar, then either to a tap on a button, which
 * plants that plot, or to a pull, which makes a follower that plants what it passes over. Static
 * state in Until and TouchCamera records the open panel, the plot kind and whether the camera is
 * held, so the tests check that it is given back.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Field;

public class SeedBarTests
{
    /// <summary>
    /// Read afresh on each use, so it gives the manager of the farm now open and not one kept from
    /// an earlier test.
    /// </summary>
    private static GameManagerControll Gm => GameManagerControll.instance!;

    /// <summary>
    /// The expected number of buttons is counted from the catalogue by plot tag, so the test
    /// follows the catalogue when crops are added, as long as the ids of one kind stay together.
    /// </summary>
    [Fact]
    public void Each_bar_holds_its_kind_of_seed_in_item_order()
    {
        using var farm = new SeedBarFarm();
        var catalogue = farm.Game.App.Data.dataNongSan;
        string[] tags = ["odat", "odat2", "odat3"];
        // The first item id of each bar, in the same order as the tags; button i of bar k must
        // hold first[k] + i.
        int[] first = [0, DataNongSan.idStartOdat2, DataNongSan.idStartOdat3];
        for (int k = 0; k < 3; k++)
        {
            var content = SeedBarFarm.Bar.tfContent[k]!;
            int expected = Enumerable.Range(0, catalogue.Length).Count(id => DataNongSan.OdatTag(id) == tags[k]);
            Assert.Equal(expected, content.childCount);
            // getIdMapTfContent answers for the current plot tag, so the tag has to be set before
            // the lookups below.
            Until.tagOdat = tags[k];
            for (int i = 0; i < content.childCount; i++)
            {
                var seed = content.GetChild(i).GetComponent<InstaneHatgiong>()!;
                Assert.Equal(first[k] + i, seed.idhatgiong);
                Assert.Equal(catalogue[seed.idhatgiong].levelUnlock, seed.levelUnlock);
                Assert.Equal(i, SeedBarFarm.Bar.getIdMapTfContent(seed.idhatgiong));
            }
        }
    }

    /// <summary>
    /// The index is the id less the first id of the tag's crops: 10 under "odat2" gives 10 - 7 = 3,
    /// and 15 under "odat3" gives 15 - 13 = 2. Under "odat" the ids start at 0 and come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("odat2", 10, 3)]
    [InlineData("odat2", 7, 0)]
    [InlineData("odat2", 13, 13)] // past the "odat2" crops the id is kept
    [InlineData("odat3", 15, 2)]
    [InlineData("odat3", 13, 0)]
    [InlineData("odat", 15, 15)]
    [InlineData("odat", 4, 4)]
    public void Button_index_of_an_item(string tag, int id, int index)
    {
        using var farm = new SeedBarFarm();
        Until.tagOdat = tag;
        Assert.Equal(index, SeedBarFarm.Bar.getIdMapTfContent(id));
    }

    [Theory]
    [InlineData("odat", 0, "hatgiong")]
    [InlineData("odat2", 1, "hatgiong2")]
    [InlineData("odat3", 2, "hatgiong3")]
    public void A_plot_kind_opens_only_its_bar_and_its_seed_is_pulled(string tag, int bar, string seedTag)
    {
        using var farm = new SeedBarFarm(level: 30);
        farm.OpenBar(tag);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        Assert.True(Until.showPanel);
        // Compares all three bars with the wanted index, so a second bar left open fails as much
        // as a missing one.
        for (int k = 0; k < 3; k++) Assert.Equal(k == bar, Gm.barHatgiong[k]!.activeSelf);

        // The default pull of 0.6 world units lies inside the window in which a button gives up
        // its seed.
        farm.PullSeed(bar, 0);
        var seed = Assert.Single(farm.Followers);
        Assert.Equal(seedTag, seed.tag);
        Assert.Equal(SeedBarFarm.Bar.tfContent[bar]!.GetChild(0).GetComponent<InstaneHatgiong>()!.idhatgiong, seed.idHatgiong);
        // The seed took the bar away, and nothing but the seed holds the camera now.
        Assert.False(Gm.panelHatgiong.activeSelf);
        Assert.False(Until.showPanel);
        farm.Release();
        Assert.Empty(farm.Followers);
    }

    /// <summary>
    /// The panel and the bars inside it are switched separately: a tag that matches no bar still
    /// opens the panel, with every bar hidden.
    /// </summary>
    [Fact]
    public void An_empty_tag_shows_the_panel_without_a_bar()
    {
        using var farm = new SeedBarFarm();
        Gm._showBarshopcaytrong("", true);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        Assert.All(Gm.barHatgiong, b => Assert.False(b!.activeSelf));
    }

    /// <summary>
    /// A null lockText means the button is open. The level named on the lock is itself enough: the
    /// "odat2" button that asks for level 8 is locked at 6 and open at 8.
    /// </summary>
    [Theory]
    [InlineData("en", "odat", 3, 0, null)] // the first button is never locked
    [InlineData("en", "odat", 3, 2, null)]
    [InlineData("en", "odat", 3, 3, "Unlock Level 4")]
    [InlineData("en", "odat", 3, 4, "Unlock Level 5")]
    [InlineData("vi", "odat", 3, 4, "Mở khóa cấp 5")]
    [InlineData("en", "odat", 9, 6, null)]
    [InlineData("en", "odat2", 6, 1, "Unlock Level 8")]
    [InlineData("en", "odat2", 8, 1, null)]
    [InlineData("en", "odat3", 11, 1, "Unlock Level 15")]
    public void Seed_buttons_lock_by_level(string language, string tag, int level, int child, string? lockText)
    {
        using var farm = new SeedBarFarm(level: level, language: language);
        farm.OpenBar(tag);
        int bar = Array.IndexOf(SeedBarWiring.PlotTags, tag);
        var button = farm.SeedButton(bar, child);
        var seed = button.GetComponent<InstaneHatgiong>()!;
        Assert.Equal(lockText != null, seed.Locked());
        // Child 1 shows only on an open button, while the lock text sits under child 2 and is read
        // only when a lock is expected.
        Assert.Equal(lockText == null, button.GetChild(1).gameObject.activeSelf);
        if (lockText != null) Assert.Equal(lockText, button.GetChild(2).GetChild(0).GetComponent<Text>()!.text);
        // Every locked seed is drawn grey, a red tomato as much as a brown potato.
        Assert.Equal(lockText != null, button.GetChild(0).GetComponent<Image>()!.sprite!.Grey);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void The_bar_and_its_page_arrows_stay_on_a_narrow_screen(int w, int h)
    {
        using var farm = new SeedBarFarm();
        // The size changes after the farm has loaded, and frames run before the bar opens so that
        // it is laid out for the new window.
        farm.Host.World.ScreenSize = new System.Numerics.Vector2(w, h);
        farm.Host.Frames(3);
        farm.OpenBar("odat");
        farm.Host.Frames(20);
        var cam = Camera.main!;
        // Screen y grows downwards, so the bottom left pixel (0, h) gives the smallest world
        // corner and (w, 0) the largest.
        var window = Rect.MinMax(cam.ScreenToWorldPoint(new System.Numerics.Vector2(0, h)), cam.ScreenToWorldPoint(new System.Numerics.Vector2(w, 0)));
        var bar = Gm.barHatgiong[0]!.transform;
        foreach (var part in new[] { "btnLeft", "btnRight" })
        {
            var r = bar.Find(part)!.GetComponent<RectTransform>()!.WorldRect();
            Assert.True(r.xMin >= window.xMin && r.xMax <= window.xMax, $"{part} leaves the {w}x{h} window");
        }
    }

    /// <summary>
    /// Button 4 unlocks at level 5. It is locked at level 3, and after the bar is hidden, the level
    /// raised and the bar opened again, both the lock and the grey picture must be gone.
    /// </summary>
    [Fact]
    public void Locks_follow_the_level_each_time_the_bar_opens()
    {
        using var farm = new SeedBarFarm(level: 3);
        farm.OpenBar("odat");
        Assert.True(farm.SeedButton(0, 4).GetComponent<InstaneHatgiong>()!.Locked());
        Gm._showBarshopcaytrong("odat", false);
        PlayerPrefsController.instance!.setLevel(5);
        farm.OpenBar("odat");
        Assert.False(farm.SeedButton(0, 4).GetComponent<InstaneHatgiong>()!.Locked());
        Assert.False(farm.SeedButton(0, 4).GetChild(0).GetComponent<Image>()!.sprite!.Grey);
    }

    [Fact]
    public void A_locked_button_neither_plants_on_tap_nor_gives_a_seed()
    {
        using var farm = new SeedBarFarm(level: 3);
        // Tapping a plot first gives the bar a plot to plant, so a locked button that did plant
        // would show up in plot 3.
        farm.TapPlot(3);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        var locked = farm.SeedButton(0, 4);

        farm.Host.TapScreen(farm.Screen(locked.position));
        // Longer than the 0.6 seconds in which the bar closes after a planting, so a late close
        // would be seen too.
        farm.Host.AdvanceSeconds(1);
        // An empty plot's state is the string "null", not a null reference.
        Assert.Equal("null", farm.Plot(3).ttodat);
        Assert.True(Gm.panelHatgiong.activeSelf);

        farm.PullSeed(0, 4);
        Assert.Empty(farm.Followers);
        Assert.False(Until.checkInstanHatgiong);
        farm.Release();
        Assert.Equal(500, farm.Game.Store.GetInt("coin"));
    }

    [Fact]
    public void Tapping_a_seed_button_plants_the_tapped_plot_and_closes_the_bar()
    {
        using var farm = new SeedBarFarm(level: 5, coin: 500);
        farm.TapPlot(3);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        // The tap on the plot stores it here, and the tap on a seed button plants this plot.
        Assert.Equal(3, Gm.objOdatclick!.idOdat);

        farm.Host.TapScreen(farm.Screen(farm.SeedButton(0, 1).position)); // corn, 3 coins
        // The planting and the payment, 500 - 3 = 497, are there right after the tap; only the
        // closing of the bar needs the wait below.
        Assert.Equal("caypt", farm.Plot(3).ttodat);
        Assert.Equal(1, farm.Plot(3).idCay);
        Assert.Equal(497, farm.Game.Store.GetInt("coin"));
        farm.Host.AdvanceSeconds(0.6);
        Assert.False(Gm.panelHatgiong.activeSelf);
        Assert.False(Until.showPanel);
        Assert.False(TouchCamera.checkCamFollow);
    }

    [Fact]
    public void A_press_beside_the_bar_closes_it_and_one_on_the_bar_does_not()
    {
        using var farm = new SeedBarFarm();
        farm.OpenBar("odat");
        var bar = Gm.barHatgiong[0]!.GetComponent<RectTransform>()!;
        // Goes up from the bar's position by 0.42 of its height, turned from local units into
        // world units by the scale and into pixels by Ppu. The minus sign means up, as screen y
        // grows downwards.
        var onBar = farm.Screen(bar.transform.position) + new Vector2(0, -bar.rect.height * 0.42f * SeedBarFarm.Ppu * bar.transform.lossyScale.Y);
        farm.Host.TapScreen(onBar);
        farm.Host.AdvanceSeconds(0.6);
        Assert.True(Gm.panelHatgiong!.activeSelf);

        farm.Host.TapScreen(new Vector2(640, 200));
        farm.Host.AdvanceSeconds(0.6);
        Assert.False(Gm.panelHatgiong.activeSelf);
        Assert.False(Until.showPanel);
    }

    /// <summary>
    /// The rows sit on both sides of the window's two edges, at about 0.3 and 2 world units above
    /// the press. PullSeed jumps there in one movement, so 2.2 never passes through the window on
    /// its way.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.35f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.2f, false)] // a flick that is past the window at its first movement only scrolls
    public void A_pull_releases_a_seed_only_inside_its_window(float up, bool released)
    {
        using var farm = new SeedBarFarm();
        farm.OpenBar("odat");
        farm.PullSeed(0, 0, up);
        Assert.Equal(released ? 1 : 0, farm.Followers.Length);
        Assert.Equal(released, Until.checkInstanHatgiong);
        farm.Release();
        Assert.Empty(farm.Followers);
        Assert.False(Until.checkInstanHatgiong);
    }

    [Fact]
    public void One_pull_makes_one_seed_and_it_follows_the_finger()
    {
        using var farm = new SeedBarFarm();
        farm.OpenBar("odat");
        farm.PullSeed(0, 0);
        for (int i = 0; i < 4; i++)
        {
            var target = new Vector2(-1 + i, 1.5f);
            // With a single frame per move the seed has to reach the finger in that same frame;
            // one that lags a frame behind fails.
            farm.MoveToWorld(target, frames: 1);
            var seed = Assert.Single(farm.Followers);
            Assert.Equal(target.X, seed.transform.position.X, 3);
            Assert.Equal(target.Y, seed.transform.position.Y, 3);
        }
        farm.Release();
        Assert.Empty(farm.Followers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // lifted over an empty plot, inside the pull window
    public void A_seed_made_in_the_frame_the_finger_lifts_goes_too(bool overPlot)
    {
        using var farm = new SeedBarFarm();
        farm.TapPlot(5);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        // A little above the middle of the corn button, so plot 5 lies inside the window.
        var at = farm.Screen(farm.SeedButton(0, 1).position) + new Vector2(0, -20);
        farm.Press(at);
        // The last movement is the lift itself (a finger leaving the glass elsewhere): the seed is made as it leaves.
        var up = overPlot ? farm.Host.WorldToScreen(farm.PlotAt(5)) : at + new Vector2(0, -0.6f * SeedBarFarm.Ppu);
        // Guards the test itself: outside this window no seed would be made, and the checks below
        // would pass without testing anything.
        Assert.InRange((at.Y - up.Y) / SeedBarFarm.Ppu, 0.31f, 1.99f);
        // The lift carries the new position with no move before it, so making the seed and letting
        // it go fall together.
        farm.Host.ReleaseScreen(up);
        farm.Host.Frames(3);
        Assert.Empty(farm.Followers);
        Assert.False(Until.checkInstanHatgiong);
        Assert.False(TouchCamera.checkCamFollow);
        Assert.Equal("null", farm.Plot(5).ttodat);
        Assert.Equal(0, farm.Game.Store.GetInt("odat" + SeedBarFarm.Crops + 5));
        Assert.Equal(500, farm.Game.Store.GetInt("coin"));
    }

    /// <summary>
    /// Four coins pay for two wheat plots at 2 each and leave 0, so plot 2 must stay empty and the
    /// player must be told why.
    /// </summary>
    [Fact]
    public void A_seed_swept_over_three_empty_plots_with_coins_for_two_plants_two()
    {
        using var farm = new SeedBarFarm(level: 5, coin: 4); // wheat costs 2
        farm.TapPlot(0);
        Assert.True(Gm.panelHatgiong!.activeSelf);
        farm.PullSeed(0, 0);
        // Round the field onto plot 0 from above, passing over no other plot.
        var first = farm.Host.WorldToScreen(farm.PlotAt(0));
        // Straight up, then across at the same height, then down onto plot 0, so that the coins
        // are not spent on another plot.
        farm.MoveTo(farm.Pointer with { Y = 300 });
        farm.MoveTo(first with { Y = 300 });
        farm.MoveToWorld(farm.PlotAt(0));
        farm.SweepToWorld(farm.PlotAt(1));
        farm.SweepToWorld(farm.PlotAt(2));
        farm.Host.Frames(3);
        farm.Release();

        Assert.Equal(["caypt", "caypt", "null"], new[] { 0, 1, 2 }.Select(i => farm.Plot(i).ttodat));
        Assert.Equal(0, farm.Game.Store.GetInt("coin"));
        Assert.Contains(farm.Host.All<Text>(), t => t.text == "Not enough gold");
        // Each plot planted floats what it cost over itself; the refused one floats nothing.
        var costs = farm.Host.All<FloatAndFade>().Where(f => f.name.StartsWith("objFloatNumber", StringComparison.Ordinal)).ToList();
        Assert.Equal(["-2", "-2"], costs.Select(c => c.GetComponentInChildren<Text>()!.text));
        // Only x is compared, since the numbers float upwards from their plots.
        Assert.All(costs, c => Assert.Contains(new[] { 0, 1 }, i => MathF.Abs(farm.PlotAt(i).X - c.transform.position.X) < 0.01f));
        // The other row stayed empty, which shows that the way round to plot 0 touched none of it.
        Assert.Equal(["null", "null", "null"], new[] { 3, 4, 5 }.Select(i => farm.Plot(i).ttodat));
        Assert.Empty(farm.Followers);
    }

    [Fact]
    public void A_seed_let_go_over_nothing_changes_nothing()
    {
        using var farm = new SeedBarFarm();
        farm.OpenBar("odat");
        farm.PullSeed(0, 0);
        // Up beside the field and away over the top: the seed plants whatever it passes over.
        farm.MoveTo(farm.Pointer with { Y = 100 });
        farm.MoveToWorld(new Vector2(8, 6));
        farm.Release();
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal("null", farm.Plot(i).ttodat));
        Assert.Equal(500, farm.Game.Store.GetInt("coin"));
    }

    [Fact]
    public void The_camera_stays_put_while_a_seed_is_dragged()
    {
        using var farm = new SeedBarFarm();
        // A plain drag over the farm does pan.
        var start = farm.CameraAt;
        // Shows first that the camera can move; without this the equality further down would also
        // hold for a camera that never pans.
        farm.Host.DragScreen([new Vector2(640, 300), new Vector2(520, 260)]);
        Assert.NotEqual(start, farm.CameraAt);

        farm.TapPlot(4);
        // Taken after the plot is tapped and before the pull, so the pan above does not count.
        var before = farm.CameraAt;
        farm.PullSeed(0, 0);
        Assert.True(TouchCamera.checkCamFollow);
        farm.SweepToWorld(farm.PlotAt(4));
        // Goes on well beyond the plot, since a drag over open ground is what would otherwise pan
        // the farm.
        farm.SweepToWorld(farm.PlotAt(4) + new Vector2(3, 2));
        Assert.Equal(before, farm.CameraAt);
        farm.Release();
        Assert.False(TouchCamera.checkCamFollow);
    }
}
