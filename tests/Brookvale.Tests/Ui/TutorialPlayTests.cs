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
        Assert.True(f.HandOn(Gm.objOdat0!));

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
    }
}
