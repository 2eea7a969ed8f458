/*
 * Tests rewarded videos, interstitials and the dialog that offers rewards, in a whole game run
 * without a window. Each test starts a TestGame with a fake network, asks for an advert and moves
 * the host's clock forward, then checks payments and the AdOverlay objects on screen. Rewarded
 * videos run for five seconds, so the waits are chosen just short of or beyond that. Button
 * presses go through real taps, which also tests that nothing covers the button.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests;

/// <summary>A host whose network can be switched on and off.</summary>
internal sealed class FakeServices(bool online) : IHostServices
{
    public string SystemLanguage => "en";
    public bool InternetReachable { get; set; } = online;
    public void OpenUrl(string url) { }
    public void Quit() { }
}

public class AdvertTests
{
    /// <summary>
    /// Looked up on each use, because a new game replaces the instance.
    /// </summary>
    private static MobileRewardVideoAd Ad => MobileRewardVideoAd.instance!;

    private static TestGame Online(bool adsOn = true)
    {
        var game = new TestGame(services: new FakeServices(true), adsOn: adsOn);
        game.Host.Frame();
        return game;
    }

    /// <summary>A real tap on a widget button, through the input queue.</summary>
    internal static void Click(TestGame game, Transform button)
    {
        // The frame brings the layout up to date before the button's centre is read and turned
        // into a screen point.
        game.Host.Frame();
        var rt = button.GetComponent<RectTransform>()!;
        var world = rt.transform.TransformPoint(rt.rect.center);
        game.Host.TapScreen(game.Host.WorldToScreen(world));
    }

    private static AdOverlay[] Overlays(TestGame game) => game.Host.All<AdOverlay>().ToArray();

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_video_is_ready_only_with_ads_on_and_online(bool adsOn, bool online, bool ready)
    {
        // Interstitials are switched on here, so in the first row only the running video can hold
        // one back, and in the others it is the missing adverts or network.
        using var game = new TestGame(services: new FakeServices(online), adsOn: adsOn, seed: s => s.SetInt("interstitial", 1));
        game.Host.Frame();
        Assert.Equal(ready, Ad.IsRewardedVideoReady());

        // Asking anyway plays nothing and pays nothing.
        int paid = 0;
        Ad.ShowRewardedVideo(() => paid++);
        Ad.ShowInterstitial(); // not over a video already playing
        Assert.Equal(ready ? 1 : 0, Overlays(game).Length);
        // Longer than the five-second video, so a reward that is due has been paid by now.
        game.Host.AdvanceSeconds(6);
        Assert.Equal(ready ? 1 : 0, paid);
    }

    [Fact]
    public void The_headless_host_is_offline_so_no_video_is_ready()
    {
        using var game = new TestGame();
        game.Host.Frame();
        Assert.False(Ad.IsRewardedVideoReady());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var game = Online();
        int paid = 0;
        Ad.ShowRewardedVideo(() => paid++);
        // A running video makes the next one unavailable until it closes.
        Assert.False(Ad.IsRewardedVideoReady());
        game.Host.AdvanceSeconds(2);

        var overlay = Assert.Single(Overlays(game));
        // The advert covers the whole screen, above the head-up display.
        var corner = game.World.UI.WidgetAt(new Vector2(15, 15));
        Assert.NotNull(corner);
        // The object hit in the corner must belong to the advert, which shows that the game below
        // cannot be pressed there.
        Assert.True(corner!.transform.IsChildOf(overlay.transform));
        // Two of the five seconds have passed.
        Assert.Equal("3s", overlay.txtCountdown!.text);

        Click(game, overlay.btnClose!.transform);
        // Far beyond the video's length, so a timer left running after the close would show up as
        // a payment.
        game.Host.AdvanceSeconds(10);
        Assert.Equal(0, paid);
        Assert.Empty(Overlays(game));
        Assert.True(Ad.IsRewardedVideoReady());
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once()
    {
        using var game = Online();
        int paid = 0, second = 0;
        Ad.ShowRewardedVideo(() => paid++);
        Ad.ShowRewardedVideo(() => second++); // one at a time
        // This wait and the 0.3 seconds below sit on either side of the five-second end. 4.8 of 5
        // is 0.96, inside the range checked for the bar.
        game.Host.AdvanceSeconds(4.8);
        Assert.Equal(0, paid);
        var overlay = Assert.Single(Overlays(game));
        Assert.InRange(overlay.imgLoad!.fillAmount, 0.9f, 1f);

        game.Host.AdvanceSeconds(0.3);
        Assert.Equal(1, paid);
        Assert.Empty(Overlays(game));
        // Time enough for a queued second video to play and pay, so the refused request was
        // dropped, not postponed.
        game.Host.AdvanceSeconds(10);
        Assert.Equal(1, paid);
        Assert.Equal(0, second);
    }

    [Fact]
    public void An_interstitial_pays_nothing_and_needs_time_to_load_again()
    {
        using var game = Online();
        // Written after the game has started, so the setting must also count when it changes
        // during play.
        game.Store.SetInt("interstitial", 1);
        Ad.ShowInterstitial();
        var overlay = Assert.Single(Overlays(game));
        Assert.False(overlay.rewarded);
        game.Host.AdvanceSeconds(6);
        Assert.Empty(Overlays(game));

        // Refused about six seconds after the first one began; after 60 more the next is shown.
        Ad.ShowInterstitial();
        Assert.Empty(Overlays(game));
        game.Host.AdvanceSeconds(60);
        Ad.ShowInterstitial();
        Assert.Single(Overlays(game));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Interstitials_show_only_when_switched_on_and_never_take_the_next_tap(int? setting, bool shown)
    {
        using var game = new TestGame(services: new FakeServices(true), seed: s =>
        {
            TestGame.SkipTutorial(s);
            s.SetInt("Odat datslodat", 6);
            // The null row leaves the key unset, which has to behave like 0.
            if (setting is { } v) s.SetInt("interstitial", v);
        });
        game.Host.Frames(3);
        var gm = GameManagerControll.instance!;
        var kho = gm.dialog[WarehouseWiring.DialogIndex]!.GetComponent<KhoController>()!;
        gm.closeAllDialog();
        // The dialog is opened by hand, with showPanel set to match, so that its close button is
        // the only thing that can bring up the interstitial.
        kho.gameObject.SetActive(true);
        Until.showPanel = true;
        game.Host.AdvanceSeconds(0.5);
        kho.btnCloseClick();
        game.Host.Frame();
        Assert.Equal(shown ? 1 : 0, Overlays(game).Length);
        game.Host.AdvanceSeconds(0.6);

        // The tap meant for the farm reaches it, ad or no ad.
        var plot = game.Host.All<OdatControll>().First(o => o.loodat == "Odat dat" && o.idOdat == 0).transform.position;
        game.Host.TapWorld(new Vector2(plot.X, plot.Y));
        game.Host.AdvanceSeconds(0.3);
        Assert.Empty(Overlays(game));
        // The open panel proves that the tap got through to the plot, also in the row where an
        // advert was shown.
        Assert.True(gm.panelHatgiong!.activeSelf);
    }

    [Fact]
    public void A_rewarded_video_says_what_it_is_and_counts_down_and_a_press_does_not_end_it()
    {
        using var game = Online();
        int paid = 0;
        Ad.ShowRewardedVideo(() => paid++);
        game.Host.Frame();
        var overlay = Assert.Single(Overlays(game));
        Assert.Contains(overlay.GetComponentsInChildren<Text>(), t => t.text == "Rewarded video");
        Assert.Equal("5s", overlay.txtCountdown!.text);
        // A tap away from the close button; the payment below shows that the video played on.
        game.Host.TapScreen(new Vector2(200, 600));
        game.Host.AdvanceSeconds(5.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void One_advert_component_lives_across_scene_loads_and_games()
    {
        MobileRewardVideoAd first;
        using (var game = Online())
        {
            first = Ad;
            Assert.Null(first.transform.parent);
            game.World.LoadSceneNow(Scenes.GamePlay);
            game.Host.Frame();
            Assert.Same(first, Ad);
            // The scene load must neither destroy the component nor add a second one.
            Assert.Single(game.Host.All<MobileRewardVideoAd>());
            Assert.True(Ad.IsRewardedVideoReady());
        }
        // A new game in the same process starts its own.
        using var next = Online();
        // The first game was disposed at the end of its block, so the static instance must now
        // belong to the new game.
        Assert.NotSame(first, Ad);
        Assert.Contains(Ad, next.Host.All<MobileRewardVideoAd>());
    }
}

public class RewardDialogTests
{
    /// <summary>
    /// Builds the dialog on a canvas of its own instead of going through the game's menus, and runs
    /// a frame so it is laid out before the first click.
    /// </summary>
    private static RewardVideo Open(TestGame game)
    {
        var layer = UiKit.ScreenCanvas("TestDialogs", 20);
        var root = RewardVideo.Build(game.App, layer.transform);
        root.SetActive(true);
        game.Host.Frame();
        return root.GetComponent<RewardVideo>()!;
    }

    [Theory]
    [InlineData(0, "exp", 10)]
    [InlineData(1, "gem", 15)]
    [InlineData(2, "coin", 20)]
    [InlineData(3, "Diamod", 10)]
    public void Each_offer_pays_its_currency_after_the_video(int id, string key, int amount)
    {
        using var game = new TestGame(services: new FakeServices(true), seed: TestGame.SkipTutorial);
        game.Host.Frame();
        var rv = Open(game);
        // Payments are checked as a difference, so the starting balance does not matter.
        int before = game.Store.GetInt(key);
        Assert.Equal("+" + amount, rv.txtOffers[id]!.text);

        AdvertTests.Click(game, rv.transform.Find("Panel/Offer" + id + "/btnWatch")!);
        Assert.True(rv.Question!.activeSelf);
        Assert.Equal(id, MobileRewardVideoAd.instance!.currentAdId);
        AdvertTests.Click(game, rv.Question.transform.Find("Panel/btnYes")!);
        // Saying yes only starts the video; nothing may be paid before it ends.
        Assert.Equal(before, game.Store.GetInt(key));

        game.Host.AdvanceSeconds(5.5);
        Assert.Equal(before + amount, game.Store.GetInt(key));
        Assert.False(rv.Question.activeSelf);
        Assert.True(rv.Congretulate!.activeSelf);
        Assert.Equal(amount.ToString(), rv.txtCongretulate!.text);
        Assert.Same(rv.iconReward[id], rv.imgCongretulate!.sprite);

        // Set by hand, so that the false checked below can only come from the receive button.
        Until.showPanel = true;
        AdvertTests.Click(game, rv.Congretulate.transform.Find("Panel/btnReceive")!);
        Assert.False(rv.Congretulate.activeSelf);
        Assert.False(Until.showPanel);
    }

    [Fact]
    public void No_offers_the_answer_no_and_without_a_video_asks_to_try_later()
    {
        // The network is up but adverts are off, so saying yes finds no video ready.
        using var game = new TestGame(services: new FakeServices(true), adsOn: false, seed: TestGame.SkipTutorial);
        game.Host.Frame();
        var rv = Open(game);
        int gems = game.Store.GetInt("gem");

        AdvertTests.Click(game, rv.transform.Find("Panel/Offer1/btnWatch")!);
        AdvertTests.Click(game, rv.Question!.transform.Find("Panel/btnNo")!);
        Assert.False(rv.Question.activeSelf);

        // The same offer is opened again, which shows that a no does not use it up.
        AdvertTests.Click(game, rv.transform.Find("Panel/Offer1/btnWatch")!);
        AdvertTests.Click(game, rv.Question.transform.Find("Panel/btnYes")!);
        Assert.Contains(game.Host.All<Text>(), t => t.text == "Please try again later!");
        // Long enough for a video to have played, so the unchanged gems rule out a late payment.
        game.Host.AdvanceSeconds(6);
        Assert.Equal(gems, game.Store.GetInt("gem"));
        Assert.Empty(game.Host.All<AdOverlay>());
    }
}
