/*
 * Tests the clock popup on crop plots: its countdown, how it opens and closes, and the three ways
 * to finish sooner with diamonds, a growth pill or a rewarded video. Farm builds a seed action
 * that writes crops with a given time left, TestGame starts the game from it, and the helpers tap
 * plots and buttons by their position on screen. Popup and lock state are shared statics
 * (GameManagerControll.instance, Until.showPanel), so each test starts its own game. The video
 * test needs a connected device, which OnlineGame supplies with its own save folder and host
 * services.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Production;

public class TimersTests
{
    /// <summary>
    /// Used both as the scene path to a plot and inside its store keys, so a change has to suit
    /// both.
    /// </summary>
    private const string Group = "Odat dat";
    private const int Soybean = 3, SoybeanTime = 300; // kcpt 2
    private const int Tomato = 5, TomatoTime = 900;
    private const int Pill = 82;

    /// <summary>
    /// Seeds are written before a game runs, so stamps are worked out from the start time the
    /// game's clock will have.
    /// </summary>
    private static readonly int Now = Until.ClockSeconds(TestGame.DefaultStart);

    // Free play with crops already growing: (plot, crop, full time, seconds left).
    private static Action<KeyValueStore> Farm(int diamonds = 0, int pills = 0, params (int plot, int crop, int full, int left)[] crops) => s =>
    {
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        // Today's daily reward is taken, so its dialog does not cover the farm.
        s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
        s.SetInt("level", 5);
        s.SetInt("coin", 500);
        s.SetInt("Diamod", diamonds);
        s.SetInt("vpkho" + Pill, pills);
        foreach (var (plot, crop, full, left) in crops)
        {
            s.SetInt("odat" + Group + plot, 1);
            s.SetInt("odat" + Group + plot + "cay", crop);
            // Turns time left into a start stamp: 300 full with 250 left gives Now - 50. The full
            // time must equal the crop's real growing time, or the plot would resume with a
            // different time left.
            s.SetInt("timestartCay" + Group + plot, Now - (full - left));
        }
    };

    private static OdatControll Plot(Host h, int i) => h.Get(Group + "/" + i).GetComponentInChildren<OdatControll>()!;

    private static Vector2 At(Host h, int i)
    {
        var p = Plot(h, i).transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Gives null both when there is no dialog and when it is inactive, so Assert.Null(Popup())
    /// means nothing is on show.
    /// </summary>
    private static DonghoGame? Popup()
    {
        var slot = GameManagerControll.instance!.dialogTime;
        return slot && slot!.activeInHierarchy ? slot.GetComponent<DonghoGame>() : null;
    }

    /// <summary>
    /// Throws at once when the tap opens nothing, so a failure points at the tap and not at a later
    /// null.
    /// </summary>
    private static DonghoGame TapPlot(Host h, int i)
    {
        h.TapWorld(At(h, i));
        return Popup() ?? throw new InvalidOperationException("no clock popup");
    }

    /// <summary>
    /// Presses the centre of the widget on screen, so the click passes through the game's own hit
    /// testing.
    /// </summary>
    private static void Tap(Host h, Component widget) =>
        h.TapScreen(h.WorldToScreen(widget.GetComponent<RectTransform>()!.WorldRect().center));

    private static Button ButtonOf(Text label) => label.transform.parent!.GetComponent<Button>()!;

    private static bool Shows(Host h, string text) => h.All<Text>().Any(t => t.text == text);

    [Theory]
    [InlineData(3660, "1h 01m", "1h 00m")]
    [InlineData(3600, "1h 00m", "59m 59s")]
    [InlineData(125, "2m 05s", "2m 04s")]
    [InlineData(60, "1m 00s", "59s")]
    [InlineData(7, "7s", "6s")]
    public void The_popup_counts_down_in_hours_minutes_and_seconds(int left, string shown, string aSecondLater)
    {
        // The plot only supplies the crop; the time shown comes from the argument given to
        // showCanvasTime, which lets rows run far beyond soybean's 300 seconds.
        using var g = new TestGame(seed: Farm(crops: (0, Soybean, SoybeanTime, 250)));
        g.Host.Frame();
        var plot = Plot(g.Host, 0);
        // No tap happens here, so the clicked plot is set by hand before the popup is opened.
        GameManagerControll.instance!.objOdatclick = plot;
        GameManagerControll.instance.showCanvasTime(plot.gameObject, left, false, true);
        var popup = Popup()!;
        Assert.Equal(shown, popup.txtTime!.text);
        g.Host.AdvanceSeconds(1);
        Assert.Equal(aSecondLater, popup.txtTime.text);
        // The bar shows time left over the crop's full time, capped at 1: 125 becomes 124 / 300 =
        // 0.413, while 3660 stays at 1.
        Assert.Equal(Math.Min(1f, (left - 1f) / SoybeanTime), popup.imgLoad!.fillAmount, 3);
    }

    [Fact]
    public void A_tap_on_a_growing_plot_opens_one_popup_and_a_tap_elsewhere_only_closes_it()
    {
        using var g = new TestGame(seed: Farm(crops: [(0, Soybean, SoybeanTime, 250), (1, Soybean, SoybeanTime, 100)]));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 0);
        Assert.Same(Plot(g.Host, 0).transform, popup.transform.parent);
        Assert.Equal("Soybean", popup.txtName!.text);
        Assert.Equal("4m 10s", popup.txtTime!.text);
        Assert.True(Until.showPanel);
        // Offline: no video to offer.
        Assert.False(popup.adObj!.activeSelf);

        // The second tap lands on another growing plot: it closes this popup and opens nothing.
        g.Host.TapWorld(At(g.Host, 1));
        g.Host.Frame();
        Assert.Null(Popup());
        Assert.False(Until.showPanel);
        Assert.False(TouchCamera.checkCamFollow);

        // Left alone, a popup goes after three seconds and gives the farm back.
        popup = TapPlot(g.Host, 1);
        g.Host.AdvanceSeconds(3.2);
        // The reference taken at the tap is checked, which proves the popup was destroyed and not
        // merely hidden.
        Assert.True(popup.IsDestroyed);
        Assert.False(Until.showPanel);
    }

    [Fact]
    public void A_new_popup_replaces_the_old_and_keeps_the_farm_locked()
    {
        using var g = new TestGame(seed: Farm(crops: [(0, Soybean, SoybeanTime, 250), (1, Tomato, TomatoTime, 800)]));
        g.Host.Frame();
        var gm = GameManagerControll.instance!;
        var first = TapPlot(g.Host, 0);
        // A tap on the second plot would only close the first popup, so the replacement is opened
        // by a direct call.
        gm.objOdatclick = Plot(g.Host, 1);
        gm.showCanvasTime(Plot(g.Host, 1).gameObject, 800, false, true);
        g.Host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Equal("Tomato", Popup()!.txtName!.text);
        // Closing the old popup must not release the lock that the new one now needs.
        Assert.True(Until.showPanel);
    }

    [Theory]
    [InlineData(250, 1, "2", 1, "caypt")]      // more than 70 % left: the full price, refused
    [InlineData(250, 5, "2", 3, "thuhoach")]
    [InlineData(100, 1, "1", 0, "thuhoach")]   // a third left: half price
    public void Diamonds_finish_the_plot_at_the_shown_price_or_are_refused(int left, int diamonds, string price, int diamondsAfter, string state)
    {
        using var g = new TestGame(seed: Farm(diamonds, 0, (0, Soybean, SoybeanTime, left)));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 0);
        Assert.Equal(price, popup.txtKcpt!.text);
        Tap(g.Host, ButtonOf(popup.txtKcpt));
        g.Host.Frame();
        Assert.Equal(diamondsAfter, g.Store.GetInt("Diamod"));
        Assert.Equal(state, Plot(g.Host, 0).ttodat);
        // The message must appear in the refused row and be absent from the paid ones.
        Assert.Equal(state == "caypt", Shows(g.Host, "Not enough diamond"));
        Assert.Null(Popup());
    }

    [Fact]
    public void A_crop_that_ripens_while_its_popup_is_open_costs_no_diamonds()
    {
        using var g = new TestGame(seed: Farm(5, 0, (0, Soybean, SoybeanTime, 2)));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 0);
        // The plot's own countdown runs ahead of the popup's copy by up to a second.
        for (int f = 0; f < 300 && Plot(g.Host, 0).ttodat != "thuhoach"; f++) g.Host.Frame();
        Assert.Equal("thuhoach", Plot(g.Host, 0).ttodat);
        // The popup must still be open here, otherwise the tap below would not reach its diamond
        // button.
        Assert.Same(popup, Popup());
        Tap(g.Host, ButtonOf(popup.txtKcpt!));
        g.Host.Frames(3);
        Assert.Equal(5, g.Store.GetInt("Diamod"));
        Assert.Equal("thuhoach", Plot(g.Host, 0).ttodat);
        // The stamp is still the seeded one, Now - 298, so the press did not touch the crop.
        Assert.Equal(Now - (SoybeanTime - 2), g.Store.GetInt("timestartCay" + Group + 0));
        Assert.Null(Popup());
    }

    /// <summary>
    /// A pill takes off half the time left, but at least 30 seconds: 40 - 30 = 10, 61 - 30 = 31,
    /// 200 - 100 = 100.
    /// </summary>
    [Theory]
    [InlineData(40, 10)]    // the 30-second minimum
    [InlineData(61, 31)]
    [InlineData(200, 100)]  // half
    public void A_growth_pill_cuts_the_time_left_and_is_used_up(int left, int after)
    {
        using var g = new TestGame(seed: Farm(0, 2, (0, Soybean, SoybeanTime, left)));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 0);
        Assert.Equal("x2", popup.txtSpeedTime!.text);
        Tap(g.Host, ButtonOf(popup.txtSpeedTime));
        // No time is advanced between the tap and this read, so the exact value can be compared.
        Assert.Equal(after, Plot(g.Host, 0).timeClock);
        Assert.Equal(1, g.Store.GetInt("vpkho" + Pill));
        Assert.Null(Popup());
    }

    [Fact]
    public void Without_a_pill_the_plot_keeps_its_time()
    {
        using var g = new TestGame(seed: Farm(0, 0, (0, Soybean, SoybeanTime, 200)));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 0);
        Tap(g.Host, ButtonOf(popup.txtSpeedTime!));
        Assert.Equal(200, Plot(g.Host, 0).timeClock);
        Assert.True(Shows(g.Host, "Not enough growth pills"));
        Assert.Equal(0, g.Store.GetInt("vpkho" + Pill));
    }

    [Fact]
    public void A_watched_video_finishes_every_plot_of_the_crop_and_nothing_else()
    {
        // Four soybean plots share the reward; the tomato on plot 4 and the empty plot 5 are there
        // to show what it must leave alone.
        using var g = OnlineGame.Start(Farm(0, 0,
            (0, Soybean, SoybeanTime, 250), (1, Soybean, SoybeanTime, 200), (2, Soybean, SoybeanTime, 60), (3, Soybean, SoybeanTime, 290),
            (4, Tomato, TomatoTime, 800)));
        g.Host.Frame();
        var popup = TapPlot(g.Host, 1);
        // The count covers the tapped plot and the other soybeans, not the tomato.
        Assert.StartsWith("Finish all 4 - Video ", popup.textRewardCount!.text);
        Assert.True(popup.adObj!.activeSelf);
        Tap(g.Host, popup.adObj.GetComponent<Button>()!);
        Assert.Equal("caypt", Plot(g.Host, 1).ttodat); // paid only once the video is over
        // Waits half a second beyond the video's length, since the reward comes only after it
        // ends.
        g.Host.AdvanceSeconds(MobileRewardVideoAd.instance!.videoSeconds + 0.5);
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.Equal("thuhoach", Plot(g.Host, i).ttodat));
        Assert.Equal("caypt", Plot(g.Host, 4).ttodat);
        Assert.Equal("null", Plot(g.Host, 5).ttodat);
        Assert.Equal(0, g.Store.GetInt("Diamod"));
    }
}

/// <summary>The real game on a device that is online, so rewarded videos can play.</summary>
internal static class OnlineGame
{
    /// <summary>
    /// Reports a reachable network so the video button is offered; opening a link or quitting does
    /// nothing during a test.
    /// </summary>
    private sealed class Online : IHostServices
    {
        public string SystemLanguage => "en";
        public bool InternetReachable => true;
        public void OpenUrl(string url) { }
        public void Quit() { }
    }

    /// <summary>
    /// Owns both the running app and its temporary folder, so the caller must dispose it.
    /// </summary>
    public sealed class Game(GameApp app, string dir) : IDisposable
    {
        public Host Host => app.Host;
        public KeyValueStore Store => app.Store;

        public void Dispose()
        {
            // The app goes first so that it has let go of the save before the folder is deleted;
            // an IOException there is ignored, as a leftover folder should not fail a test.
            app.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Seeds a new save, then starts the game on it. The seeding store is closed before the app
    /// opens the same file, and the fixed clock starts at the moment the seeded stamps are based
    /// on. A folder named with a new Guid keeps runs apart.
    /// </summary>
    public static Game Start(Action<KeyValueStore> seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brookvale-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, "save.db");
        using (var store = KeyValueStore.Open(save)) seed(store);
        var app = GameApp.Create(new GameSetup { SavePath = save, Clock = GameClock.Fixed(TestGame.DefaultStart), Language = "en", Services = new Online() });
        app.World.RethrowErrors = true;
        app.Start(Scenes.GamePlay);
        return new Game(app, dir);
    }
}
