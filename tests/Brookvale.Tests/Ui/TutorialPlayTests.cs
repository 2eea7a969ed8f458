using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>The whole lesson on a new farm, through taps and drags only, with restarts along the way.</summary>
public class TutorialPlayTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;

    [Fact]
    public void A_new_player_is_led_from_the_greeting_to_free_play()
    {
        using var f = new TutorialFarm();

        // 1: the greeting, three lines, then the hand on the first ripe plot.
        Assert.True(f.GuideUp);
        Assert.True(Until.showPanel);
        Assert.Equal(TutorialLines.Greeting, f.Bubble);
        f.ClickGuide();
        Assert.Equal("I will guide you in planting, breeding and building.", f.Bubble);
        f.Restart();
        Assert.True(f.GuideUp, "the greeting goes on after a restart");
        f.ClickGuide();
        Assert.Equal("First, harvest by following the instructions.", f.Bubble);
        f.ClickGuide();
        Assert.Equal("Let's start.", f.Bubble);
        f.ClickGuide();
        f.Wait(1);
        Assert.False(f.GuideUp);
        Assert.Equal((1, 4), (f.Step, f.Chat));
        Assert.True(f.WaitFor(() => f.HandOn(Gm.objOdat0!), 2));

        // Harvest: the three ripe plots with the sickle.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("thuhoach", f.Plot(i).ttodat));
        int wheat = f.Store.GetInt("vpkho0");
        f.Tap(Gm.objOdat0!);
        Assert.NotNull(Gm.dialogTime);
        var sickle = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        f.Drag(f.Screen(sickle.transform.position), f.Screen(f.Plot(0).transform.position),
            f.Screen(f.Plot(1).transform.position), f.Screen(f.Plot(2).transform.position));
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotEqual("thuhoach", f.Plot(i).ttodat));
        Assert.True(f.Store.GetInt("vpkho0") > wheat);
        Assert.Equal(2, f.Step);

        // 2: the guide's line, then the order board.
        Assert.True(f.WaitFor(() => f.GuideUp, 3));
        Assert.Equal("Click the order board and deliver the orders it asks for to earn money and experience.", f.Bubble);
        f.ReadGuide();
        Assert.Equal(5, f.Chat);
        var oc = OrderController.instance!;
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(oc.posOrder!.gameObject)));
        f.Tap(oc.posOrder!.gameObject);
        Assert.True(Gm.dialog[2]!.activeSelf);
        f.Click(oc.arBtnOrder[0]!.transform);
        f.Click(oc.btnSend!);
        Assert.Equal(3, f.Step);
        Assert.Equal(2, f.Store.GetInt("level"));
        Assert.True(Gm.dialog[5]!.activeSelf);
        f.Click(Gm.dialog[5]!.transform.Find("Panel/btnReceive")!);
        f.Wait(0.6);

        // 3: the guide after the level-up, then planting on plot 2.
        f.ReadGuide();
        Assert.Equal(6, f.Chat);
        Assert.Equal(3, f.Step);
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(Gm.objOdat3!)));
        f.Tap(Gm.objOdat3!);
        f.Wait(0.6);
        var seed = DialogCaytrong.instance!.tfContent[0]!.GetChild(0);
        var seedAt = f.Screen(seed.position);
        f.Drag(seedAt, seedAt + new Vector2(0, -40), f.Screen(Gm.objOdat3!.transform.position));
        Assert.Equal("caypt", f.Plot(2).ttodat);
        Assert.Equal(4, f.Step);

        // 4: the guide, then the sign of the next plot; a restart shows the hand on it again.
        f.ReadGuide();
        Assert.Equal(7, f.Chat);
        f.Restart();
        var sign = Gm.odatKhoa[0];
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(sign), 2));
        int coins = f.Store.GetInt("coin");
        f.Tap(sign);
        Assert.True(Gm.dialog[4]!.activeSelf);
        Assert.True(f.WaitFor(() => Gm.objHandMap[2]!.activeInHierarchy, 2));
        f.Click(Gm.dialog[4]!.transform.Find("Panel/btnYes")!);
        // The lesson moves on with the payment, when the plot has opened.
        Assert.Equal(4, f.Step);

        // 5: the guide once the plot has opened, then the shop and the feed mill.
        f.ReadGuide();
        Assert.Equal(5, f.Step);
        Assert.True(f.Store.GetInt("coin") < coins);
        Assert.Equal(7, f.Store.GetInt("Odat datslodat"));
        Assert.Equal(8, f.Chat);
        Assert.Single(f.Host.All<QuaKhiCau>());
        Assert.True(f.WaitFor(() => Gm.objHandMap[0]!.activeInHierarchy, 2));
        f.Click(Gm.btnShop!.transform);
        var shop = ShopController.instance!;
        Assert.True(shop.gameObject.activeInHierarchy);
        Assert.DoesNotContain("Please complete the tutorial", f.Popups());
        f.Click(shop.posNhamay!);
        var mill = f.Tagged("maythucan")!;
        Assert.NotNull(mill);
        f.Wait(1.2);
        // It stands on a free cell already: the lesson needs no drag.
        Assert.NotNull(mill.GetComponent<MoveObj>()!.postarget);
        Assert.True(f.WaitFor(() => Gm.objHandMap[1]!.activeInHierarchy, 2), "the hand is on the confirm button");
        Assert.Null(f.Hand);
        f.Click(Gm.groupBtnMove!.transform.Find("btnTick")!);
        Assert.Equal(6, f.Step);
        Assert.Equal(3, f.Store.GetInt("level"));
        Assert.True(Gm.dialog[5]!.activeSelf);
        f.Click(Gm.dialog[5]!.transform.Find("Panel/btnReceive")!);
        f.Wait(0.6);

        // 6: the guide, a restart, then the feed mill makes chicken feed.
        f.ReadGuide();
        Assert.Equal(9, f.Chat);
        f.Restart();
        mill = f.Tagged("maythucan")!;
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(mill), 3));
        f.Tap(mill);
        Assert.Equal(7, f.Step);
        Assert.True(Gm.dialog[3]!.activeSelf);
        Assert.True(f.WaitFor(() => Gm.objHandMap[3]!.activeInHierarchy, 2));
        var page = LoadDialogNhamay.Find(mill.GetComponent<NhamayControll>()!.idPanelNhamay)!;
        var product = page.scrollRect!.content!.transform.GetChild(0);
        var productAt = f.Screen(product.position);
        f.Drag(productAt, productAt + new Vector2(0, -80), f.Screen(page.itemDangsx!.transform.position));
        Assert.True(Gm.FeedProduced());
        f.Click(Gm.dialog[3]!.transform.Find("Panel/btnClose")!);
        f.Wait(0.6);
        Assert.Equal(7, f.Step);

        // 7 and 8: the guide, then the shop and the henhouse.
        f.ReadGuide();
        Assert.Equal(10, f.Chat);
        Assert.True(f.WaitFor(() => Gm.objHandMap[0]!.activeInHierarchy, 2));
        f.Click(Gm.btnShop!.transform);
        Assert.Equal(8, f.Step);
        shop = ShopController.instance!;
        Assert.True(shop.handHd!.activeInHierarchy);
        f.Click(shop.handHd.transform.parent!);
        Assert.NotNull(f.Tagged("chuong"));
        f.Wait(1);
        f.Click(Gm.groupBtnMove!.transform.Find("btnTick")!);
        Assert.Equal(9, f.Step);

        // 9: the guide, a restart; the feed is collected at the mill, then the hens are fed.
        f.ReadGuide();
        Assert.Equal(11, f.Chat);
        f.Restart();
        mill = f.Tagged("maythucan")!;
        var pen = f.Tagged("chuong")!;
        if (f.Store.GetInt("vpkho19") == 0)
        {
            Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(mill), 3), "no feed yet: the hand shows the feed mill");
            f.Wait(61);
            f.Tap(mill);
            f.Wait(2);
        }
        Assert.True(f.Store.GetInt("vpkho19") >= 1);
        Assert.True(f.WaitFor(() => f.Hand != null && f.HandOn(pen), 3), "with feed the hand moves to the pen");
        f.Tap(pen);
        f.Wait(0.6);
        var bag = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var animals = pen.GetComponentsInChildren<MouseDownConvat>();
        var path = new List<Vector2> { f.Screen(bag.transform.position) };
        path.AddRange(animals.Select(a => f.Screen(a.transform.position)));
        f.Drag(path.ToArray());
        Assert.Contains(animals, a => a.trangthai == "phattrien");
        Assert.Equal(10, f.Step);

        // 10: the guide, then the balloon's gift; the last line after it.
        f.ReadGuide();
        Assert.Equal(12, f.Chat);
        var balloon = Assert.Single(f.Host.All<QuaKhiCau>());
        Assert.True(f.WaitFor(() => balloon.vitri == -1, 30), "the balloon lands");
        f.Tap(balloon.gameObject);
        Assert.True(f.Finished);
        Assert.Equal((0, 0), (f.Step, f.Store.GetInt("thoathuongdan")));
        // The daily reward comes first, then the guide's congratulations.
        Assert.True(f.WaitFor(() => Gm.dialogDaily!.activeSelf, 3));
        Assert.False(f.GuideUp);
        f.Click(Gm.dialogDaily!.GetComponent<DialogDaily>()!.arBtnDaily[0]!.transform);
        Assert.True(f.WaitFor(() => f.GuideUp, 5));
        Assert.Equal("Congratulations on completing the tutorial! Keep on building your Brookvale.", f.Bubble);
        f.ClickGuide();
        f.Wait(0.6);
        Assert.False(f.GuideUp);
        Assert.False(Until.showPanel);
    }
}

public class TutorialResumeTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;

    [Fact]
    public void Closing_the_window_marks_an_unfinished_tutorial_for_resuming()
    {
        using var f = new TutorialFarm(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("level", 2);
            s.SetInt("buochuongdan", 4);
            s.SetInt("chat", 7);
            s.SetInt("thoathuongdan", 0);
        });
        // The seed leaves the resume mark at 0, so the 1 found afterwards must have been set by
        // the restart.
        f.Restart();
        Assert.Equal(1, f.Store.GetInt("thoathuongdan"));
        // And the next start shows the hand on the sign to buy after a second.
        var sign = Gm.odatKhoa[0];
        // Only one frame has run since the restart, too soon for the hand, which has to appear
        // within the next two seconds.
        Assert.False(f.HandOn(sign));
        Assert.True(f.WaitFor(() => f.HandOn(sign), 2));
    }
}
