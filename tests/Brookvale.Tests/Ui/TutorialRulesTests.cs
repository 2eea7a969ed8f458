/*
 * Checks what holds while the lessons run: where the guide's text may lie, how its clicks count,
 * which actions each step refuses, and where the camera stops. Each test builds its own
 * TutorialFarm, and most seed its save through AtStep or a skipped tutorial, so a lesson can be
 * entered midway without playing up to it. The test then acts by taps, keys or direct calls on the
 * game manager, lets frames or seconds pass, and reads the outcome from the farm, its store and
 * the static panel state.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>The guide's taps and what the lessons refuse meanwhile.</summary>
public class TutorialRulesTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;
    private const string Refused = "Please complete the tutorial";

    /// <summary>
    /// Returns a function that fills the store rather than filling it here, because TutorialFarm
    /// takes the seed as a callback. The default chat of 12 is the count reached once the guide has
    /// spoken at step 10; tests about the guide's own lines pass a lower one.
    /// </summary>
    private static Action<KeyValueStore> AtStep(int step, int chat = 12) => s =>
    {
        s.SetInt("firstApp0", 1);
        s.SetInt("level", 3);
        s.SetInt("coin", 500);
        s.SetInt("buochuongdan", step);
        s.SetInt("chat", chat);
        s.SetInt("thoathuongdan", 1);
    };

    // The guide stands in the bottom-left corner, where the head-up buttons are: its "continue" must not lie on them.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_guides_continue_line_keeps_off_the_head_up_buttons(int w, int h)
    {
        using var f = new TutorialFarm();
        f.Host.World.ScreenSize = new System.Numerics.Vector2(w, h);
        Assert.True(f.WaitFor(() => f.Guide.transform.Find("Continue")!.gameObject.activeInHierarchy), "no continue line");
        // The rectangles are read only after frames have run at the new screen size.
        f.Host.Frames(2);
        var more = f.Guide.transform.Find("Continue")!.GetComponent<RectTransform>()!.WorldRect();
        // The "or"s belong to the name pattern, so the active check after && applies to all three
        // buttons.
        var buttons = EngineObject.FindObjectsOfType<RectTransform>()
            .Where(r => r.name is "btnSettings" or "btnStats" or "btnComingUp" && r.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.WorldRect();
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict: a line ending at x = 100 beside a button starting at 100 passes.
            Assert.False(more.xMin < r.xMax && r.xMin < more.xMax && more.yMin < r.yMax && r.yMin < more.yMax, $"the continue line lies on {b.name}");
        }
    }

    [Fact]
    public void Two_quick_clicks_on_the_greeting_each_say_a_line_so_one_is_skipped()
    {
        using var f = new TutorialFarm();
        f.Host.TapScreen(f.Host.World.ScreenSize / 2);
        f.Host.TapScreen(f.Host.World.ScreenSize / 2);
        f.Wait(0.4);
        Assert.Equal(2, f.Chat);
        Assert.Equal("First, harvest by following the instructions.", f.Bubble);
    }

    [Fact]
    public void From_the_fourth_line_one_click_a_showing_and_after_the_tutorial_the_guide_closes_with_its_animation()
    {
        // Starting at chat 5, two taps in one showing move the count only to 6, whereas on the
        // greeting the same two taps count twice.
        using var f = new TutorialFarm(seed: AtStep(3, chat: 5));
        Gm.showNVHD0();
        f.Host.Frame();
        f.Host.TapScreen(f.Host.World.ScreenSize / 2);
        f.Host.TapScreen(f.Host.World.ScreenSize / 2);
        f.Wait(0.8);
        Assert.Equal(6, f.Chat);
        Assert.False(f.GuideUp);

        // With this flag set the click no longer advances the chat, which is why it is still 6 at
        // the end.
        f.Store.SetInt("huongdan", 1);
        Gm.showNVHD0();
        f.Host.Frame();
        f.Host.TapScreen(f.Host.World.ScreenSize / 2);
        f.Host.Frame();
        Assert.True(f.GuideUp, "the closing animation plays first");
        f.Wait(0.6);
        Assert.False(f.GuideUp);
        Assert.False(Until.showPanel);
        Assert.Equal(6, f.Chat);
    }

    [Fact]
    public void The_planting_guide_asked_twice_at_step_3_points_at_plot_2_once()
    {
        using var f = new TutorialFarm(seed: AtStep(3, chat: 5));
        Gm.huongdantrongcay();
        Gm.huongdantrongcay();
        f.Wait(0.7);
        // Counts only active hands outside a Canvas, so hands inside dialogs don't matter. Single
        // fails on none as well as on two.
        Assert.Single(f.Host.All<HandHint>(), h => h.gameObject.activeInHierarchy && h.GetComponentInParent<Canvas>() == null);
        Assert.True(f.HandOn(Gm.objOdat3!));
        Assert.Equal(3f, Camera.main!.orthographicSize);
    }

    /// <summary>
    /// Each row gives the step, an action named by a case of the switch below, and whether it goes
    /// through. A new action needs its own case there, since the switch has no default.
    /// </summary>
    public static TheoryData<int, string, bool> Actions => new()
    {
        { 2, "warehouse", false },
        { 5, "warehouse", false },
        { 5, "shop", true },
        // No feed made yet: the henhouse's lesson is not due.
        { 7, "shop", false },
        { 8, "shop", true },
        { 3, "shop", false },
        { 2, "orders", true },
        { 2, "orders key", true },
        { 4, "orders", false },
        { 4, "back", true },
        { 5, "settings", true },
        { 2, "close", false },
        { 3, "close", true },
        { 6, "close", true },
        { 8, "close", false },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void While_the_lessons_run_an_action_is_refused_or_allowed_by_the_step(int step, string action, bool allowed)
    {
        using var f = new TutorialFarm(seed: AtStep(step));
        f.Wait(0.2);
        var shop = Gm.btnShop!.GetComponent<DialogControll>()!.dialog!;
        switch (action)
        {
            case "warehouse":
                f.Click(f.Host.Get("btnWarehouse").transform);
                Assert.Equal(allowed, Until.showPanel);
                break;
            case "shop":
                f.Click(Gm.btnShop!.transform);
                Assert.Equal(allowed, shop.activeSelf);
                break;
            case "orders":
                f.Click(f.Host.Get("btnOrders").transform);
                Assert.Equal(allowed, Gm.dialog[2]!.activeSelf);
                break;
            case "orders key":
                f.Host.PressKey(GameKey.Orders);
                Assert.Equal(allowed, Gm.dialog[2]!.activeSelf);
                break;
            case "settings":
                f.Click(f.Host.Get("btnSettings").transform);
                Assert.Equal(allowed, Gm.dialog[11]!.activeSelf);
                break;
            case "back":
                f.Host.PressBack();
                f.Host.Frame();
                Assert.Equal(allowed, Gm.dialog[10]!.activeSelf);
                break;
            case "close":
                // The dialog is opened by code, so only the closing is put to the test; the wait
                // lets a permitted close finish.
                Gm._showDialog(5);
                f.Host.Frame();
                f.Click(Gm.dialog[5]!.transform.Find("Panel/btnClose")!);
                f.Wait(0.6);
                Assert.Equal(allowed, !Gm.dialog[5]!.activeSelf);
                break;
        }
        // Checks the other half of the rule: a refused action must show the message and an allowed
        // one must not.
        Assert.Equal(!allowed, f.Popups().Contains(Refused));
    }

    [Fact]
    public void The_shop_sells_only_the_building_the_lesson_asks_for()
    {
        using var f = new TutorialFarm(seed: AtStep(8));
        f.Wait(0.2);
        f.Click(Gm.btnShop!.transform);
        var shop = ShopController.instance!;
        var content = ShopController.ListContent(shop.tabScroll[0])!;
        // The pattern also passes over children that have no UnlockItem. The item with idnha 0 is
        // the feed mill, which is not due at step 8.
        var mill = content.Children.First(c => c.GetComponent<UnlockItem>() is { idnha: 0 });
        f.Click(mill);
        Assert.Null(f.Tagged("maythucan"));
        Assert.Contains(Refused, f.Popups());
        f.Click(shop.handHd!.transform.parent!);
        Assert.NotNull(f.Tagged("chuong"));
    }
}

public class CameraGlideTests
{
    [Fact]
    public void The_camera_glides_to_an_object_but_never_past_the_map_edge()
    {
        using var f = new TutorialFarm(seed: TestGame.SkipTutorial);
        var cam = Camera.main!;
        var touch = cam.GetComponent<TouchCamera>()!;
        // The target lies 5 units beyond the top right corner, so an unlimited glide would end
        // outside the map.
        GameManagerControll.instance!._camView(new System.Numerics.Vector3(touch.boundsMax.X + 5, touch.boundsMax.Y + 5, 0));
        f.Wait(0.8);
        var half = cam.HalfExtents;
        var p = cam.transform.position;
        // The view reaches half its size from its centre, so the centre must stop that far inside:
        // with an edge at 10 and a half width of 4, at 6. The 0.01 allows for rounding.
        Assert.True(p.X <= touch.boundsMax.X - half.X + 0.01f && p.Y <= touch.boundsMax.Y - half.Y + 0.01f);
        Assert.Equal(-40f, p.Z);
    }
}
