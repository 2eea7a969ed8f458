/*
 * Replays moments of the tutorial where a player could get stuck, be charged wrongly or lose
 * progress, and checks taps on a pen with goods. A lesson test usually has PlayedTo run a
 * BlindPlayer until a condition on the saved step and the open dialogs holds, then does the
 * awkward thing itself: closes a dialog, moves a building or restarts. It then compares the store,
 * the scene and the hand hint with values read beforehand. Restart builds the scene anew from the
 * store, so objects needed afterwards are looked up again.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Production;

namespace Brookvale.Tests.Ui;

/// <summary>Places where the lesson went wrong for a player who followed it: each brought about as a player would.</summary>
public class LessonFaultTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;

    // A new farm played by the hand up to a moment of the lesson.
    private static (TutorialFarm farm, BlindPlayer player) PlayedTo(Func<TutorialFarm, bool> moment, Action<KeyValueStore>? seed = null)
    {
        // The caller owns the returned farm and must dispose it. The player is returned too, so a
        // test can let it carry on after its own detour.
        var f = new TutorialFarm(seed: seed);
        var player = new BlindPlayer(f, new Vector2(1280, 720));
        player.PlayUntil(() => moment(f));
        return (f, player);
    }

    /// <summary>
    /// SingleOrDefault throws when two hands are shown at once, so each use also checks that at
    /// most one is visible; null means none.
    /// </summary>
    private static HandHint? ShownHand(TutorialFarm f) =>
        f.Host.All<HandHint>().SingleOrDefault(h => h.isActiveAndEnabled && !h.gameObject.IsDestroyed);

    private static void Hold(TutorialFarm f, GameObject target, double seconds)
    {
        // Aims 0.3 units above the object's origin. The screen point is worked out once, so the
        // release falls where the press did.
        var at = f.Screen(target.transform.position + new Vector3(0, 0.3f, 0));
        f.Host.PressScreen(at);
        f.Host.Frame();
        f.Host.AdvanceSeconds(seconds, dt: 1f / 60);
        f.Host.ReleaseScreen(at);
        f.Host.Frame();
    }

    [Fact]
    public void Moving_the_built_feed_mill_later_neither_levels_up_again_nor_sends_the_lesson_back()
    {
        var (f, _) = PlayedTo(f => f.Step == 7 && Gm.objHandMap[0]!.activeInHierarchy);
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the farm at the end of the test.
        using var _f = f;
        var mill = f.Tagged("maythucan")!;
        Hold(f, mill, 1.6);
        Assert.True(mill.GetComponent<MoveObj>()!.demMove, "picked up");
        // Read after the pick-up and before the tick, so a second charge or reward for placing the
        // mill would show as a difference.
        int coins = f.Store.GetInt("coin");
        f.Click(Gm.groupBtnMove!.transform.Find("btnTick")!);
        f.Wait(1);
        Assert.Equal((7, 3), (f.Step, f.Store.GetInt("level")));
        Assert.Equal(coins, f.Store.GetInt("coin"));
        Assert.False(Gm.dialog[5]!.activeSelf);
    }

    [Fact]
    public void Closing_the_game_while_the_plot_opens_leaves_the_plot_lesson_to_do_unpaid()
    {
        var (f, player) = PlayedTo(f => Gm.dialog[4]!.activeSelf && Gm.objHandMap[2]!.activeInHierarchy);
        using var _f = f;
        int coins = f.Store.GetInt("coin"), plots = f.Store.GetInt("Odat datslodat");
        f.Click(Gm.dialog[4]!.transform.Find("Panel/btnYes")!);
        // Long enough for the opening to be under way but not finished; the restart must fall
        // inside it, or the step and plot count would already have moved on.
        f.Wait(1.5);
        f.Restart();
        Assert.Equal((4, coins, plots), (f.Step, f.Store.GetInt("coin"), f.Store.GetInt("Odat datslodat")));
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(Gm.odatKhoa[0]), 3), "the hand is on the sign again");
        player.PlayUntil(() => f.Step == 5);
        // Exactly one more plot: the interrupted attempt must not count beside the completed one.
        Assert.Equal(plots + 1, f.Store.GetInt("Odat datslodat"));
        Assert.True(f.Store.GetInt("coin") < coins);
    }

    [Fact]
    public void Before_any_feed_is_made_the_shop_does_not_open_and_the_way_back_is_the_feed_mill()
    {
        var (f, _) = PlayedTo(f => f.Step == 7 && Gm.dialog[3]!.activeSelf);
        using var _f = f;
        f.Click(Gm.dialog[3]!.transform.Find("Panel/btnClose")!);
        f.Wait(1);
        Assert.False(Gm.FeedProduced());
        var shop = Gm.btnShop!.GetComponent<DialogControll>()!.dialog!;
        // The shop can be reached by key and by button, so both are tried; blocking one alone
        // would leave a way past the lesson.
        f.Host.PressKey(GameKey.Shop);
        f.Wait(0.5);
        Assert.False(shop.activeSelf, "the shop key");
        f.Click(Gm.btnShop!.transform);
        f.Wait(0.5);
        Assert.False(shop.activeSelf, "the shop button");
        Assert.Equal(7, f.Step);
        f.Restart();
        // Looked up after the restart, because the hand's target is compared by reference with the
        // mill of the new scene.
        var mill = f.Tagged("maythucan")!;
        Assert.True(f.WaitFor(() => ShownHand(f)?.target == mill, 3), "after a restart the hand is on the feed mill");
    }

    [Fact]
    public void The_feeding_hand_returns_to_the_pen_when_the_feed_icon_goes_or_the_pen_was_moved()
    {
        var (f, _) = PlayedTo(f => f.Step == 9 && ShownHand(f)?.target?.CompareTag("chuong") == true);
        using var _f = f;
        var pen = f.Tagged("chuong")!;
        f.Tap(pen);
        Assert.True(f.WaitFor(() => ShownHand(f)?.DragEndWorld != null, 2), "a drag from the feed icon");
        // The icon goes after 4 s: no drag is shown from nothing, the hand is back on the pen.
        f.Wait(4.5);
        Assert.True(Gm.dialogTime == null);
        // A null DragEndWorld tells a plain pointing hand from one that shows a drag, so the
        // target alone would not be enough.
        Assert.True(f.WaitFor(() => ShownHand(f) is { DragEndWorld: null } h && h.target == pen, 2), "the hand on the pen again");

        // Picked up and put down again, the pen has the hand back.
        Hold(f, pen, 1.6);
        Assert.True(pen.GetComponent<MoveObj>()!.demMove);
        f.Click(Gm.groupBtnMove!.transform.Find("btnTick")!);
        Assert.True(f.WaitFor(() => ShownHand(f)?.target == pen, 3), "the hand on the moved pen");
        Assert.Equal(9, f.Step);
    }

    [Fact]
    public void Once_the_hens_are_fed_the_hand_goes_only_to_the_balloon()
    {
        var (f, _) = PlayedTo(f => f.Step == 10);
        using var _f = f;
        // Samples the hand ten times a second for six seconds, to catch a brief jump elsewhere
        // that one check at the end would miss. Having no hand is allowed.
        for (int i = 0; i < 60; i++)
        {
            f.Wait(0.1);
            var target = ShownHand(f)?.target;
            Assert.True(target == null || target.CompareTag("khicau"), $"the hand on {target?.name}");
        }
    }

    [Fact]
    public void A_restart_during_the_harvest_does_not_ripen_a_harvested_plot_again()
    {
        // The state is the text "null", not a null reference: plot 0 has been harvested while plot
        // 1 still stands ripe.
        var (f, _) = PlayedTo(f => f.Step == 1 && f.Chat > 3 && f.Plot(0).ttodat == "null" && Gm.dialogTime == null);
        using var _f = f;
        int wheat = f.Store.GetInt("vpkho0"), exp = f.Store.GetInt("exp");
        // Each restart also moves the clock on a minute, giving a wrongly restored plot three
        // chances to ripen again.
        for (int i = 0; i < 3; i++) f.Restart();
        f.Wait(1.5);
        Assert.NotEqual("thuhoach", f.Plot(0).ttodat);
        Assert.Equal("thuhoach", f.Plot(1).ttodat);
        Assert.Equal((wheat, exp), (f.Store.GetInt("vpkho0"), f.Store.GetInt("exp")));
    }

    [Fact]
    public void In_the_henhouse_lesson_only_the_henhouse_is_sold()
    {
        var (f, _) = PlayedTo(f => f.Step == 8 && ShopController.instance!.gameObject.activeInHierarchy);
        using var _f = f;
        var content = ShopController.ListContent(ShopController.instance!.tabScroll[0])!;
        // Picks a card with the same pen tag but another id, so a check on the tag alone would let
        // the purchase through.
        var pigsty = content.Children.First(c => c.GetComponent<UnlockItem>() is { tagobj: "chuong" } u && u.idnha != ShopController.idHenhouse);
        f.Click(pigsty);
        f.Wait(0.3);
        Assert.Null(f.Tagged("chuong"));
        Assert.Contains("Please complete the tutorial", f.Popups());
    }

    [Fact]
    public void Closing_the_game_with_the_seed_still_held_over_the_planted_plot_keeps_the_crop()
    {
        var (f, _) = PlayedTo(f => f.Step == 3 && f.Host.All<HandHint>().Any(h => h.isActiveAndEnabled && h.kind == 2));
        using var _f = f;
        f.Wait(0.5);
        var seed = DialogCaytrong.instance!.tfContent[0]!.GetChild(0);
        var from = f.Screen(seed.position);
        var plot = f.Screen(Gm.objOdat3!.transform.position);
        f.Host.PressScreen(from);
        f.Host.Frame();
        // Twenty small moves, the last at 20/20 and so exactly on the plot, let the game see a
        // drag and not a jump.
        for (int i = 1; i <= 20; i++)
        {
            f.Host.MoveScreen(Vector2.Lerp(from, plot, i / 20f));
            f.Host.Frame();
        }
        f.Host.Frames(5);
        // The pointer is still down here and is never released before the restart, so the crop
        // must have been saved at planting.
        Assert.Equal("caypt", f.Plot(2).ttodat);
        f.Restart();
        f.Wait(1.5);
        // A minute later the wheat may be ripe already: it is there.
        Assert.NotEqual("null", f.Plot(2).ttodat);
        Assert.Equal(4, f.Step);
    }

    [Fact]
    public void A_farm_short_of_coins_can_still_build_the_lessons_feed_mill()
    {
        var (f, player) = PlayedTo(f => f.Step == 5 && f.Chat > TutorialLines.AfterUnlock);
        using var _f = f;
        // Set after the moment is reached, so coins earned on the way cannot hide the shortage.
        f.Store.SetInt("coin", 10);
        player.PlayUntil(() => f.Step == 6);
        Assert.True(f.Store.GetInt("coin") >= 0);
        Assert.NotNull(f.Tagged("maythucan"));
    }

    [Fact]
    public void Leaving_is_always_allowed_and_saying_no_gives_the_lesson_back()
    {
        var (f, player) = PlayedTo(f => f.Step == 5 && ShopController.instance?.gameObject.activeInHierarchy == true && ShownHand(f) != null);
        using var _f = f;
        // Kept for a reference comparison: after "no", the hand must point at this very card,
        // which works because nothing restarts in between.
        var card = ShownHand(f)!.target;
        f.Host.PressBack();
        f.Wait(0.6);
        Assert.True(Gm.dialog[10]!.activeSelf, "Escape asks whether to leave");
        Assert.DoesNotContain("Please complete the tutorial", f.Popups());
        f.Click(Gm.dialog[10]!.transform.Find("Panel/btnNo")!);
        Assert.True(f.WaitFor(() => ShownHand(f)?.target == card, 3), "the hand is back on the feed mill's card");
        player.PlayUntil(() => f.Step == 6);

        // The settings lead there too; leaving marks the lesson to resume.
        f.Wait(1);
        f.Host.PressBack();
        f.Wait(0.6);
        f.Click(Gm.dialog[10]!.transform.Find("Panel/btnYes")!);
        f.Wait(0.5);
        Assert.Equal(1, f.Store.GetInt("thoathuongdan"));
    }

    [Fact]
    public void After_a_restart_in_the_greeting_the_next_click_says_the_next_line()
    {
        using var f = new TutorialFarm();
        f.ClickGuide();
        f.ClickGuide();
        Assert.Equal(2, f.Chat);
        f.Restart();
        Assert.True(f.WaitFor(() => f.GuideUp));
        f.Wait(0.6);
        // The guide comes back on this line, and a single click must move on without repeating it.
        Assert.Equal("First, harvest by following the instructions.", f.Bubble);
        f.ClickGuide();
        Assert.Equal("Let's start.", f.Bubble);
    }
}

/// <summary>A pen with goods gives them all for one tap, wherever on it the tap fell.</summary>
public class PenCollectTests
{
    public static TheoryData<string> Spots => new() { "hen", "marker", "roof" };

    [Theory]
    [MemberData(nameof(Spots))]
    public void One_tap_anywhere_on_a_pen_with_goods_collects_them_all(string spot)
    {
        // Twice the pen's production time before the start, so the goods are ready as soon as the
        // farm loads.
        int longAgo = Until.ClockSeconds(TestGame.DefaultStart) - 2 * PenFarm.Timept;
        using var pens = new PenFarm(seed: s =>
        {
            for (int i = 0; i < 4; i++) PenFarm.Fed(s, i, longAgo);
        });
        pens.Host.Frames(3);
        Assert.All(pens.Pen.convat, a => Assert.Equal("thuhoach", a.trangthai));
        // The hen drawn over the others, and the basket over her.
        var hen = pens.Pen.convat.OrderByDescending(a => a.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0).First();
        switch (spot)
        {
            case "hen": pens.Host.TapWorld(PenFarm.At(hen)); break;
            case "marker": pens.Host.TapWorld(new Vector2(hen.objhothuhoach!.transform.position.X, hen.objhothuhoach.transform.position.Y)); break;
            default: pens.TapPen(); break;
        }
        pens.Host.AdvanceSeconds(1.5, dt: 0.05f);
        // Four hens with one egg each: a tap that collected just the hen it hit would leave 1
        // here.
        Assert.Equal(4, pens.Store.GetInt("vpkho" + PenFarm.Egg));
        Assert.All(pens.Pen.convat, a => Assert.False(a.objhothuhoach!.activeSelf));
    }
}
