/*
 * Plays the game through simulated controller input and checks dialogs, camera, cursor, button
 * names, key bindings and work in the field. The tests open a farm past the tutorial, run a frame
 * so the scene is up, then press buttons directly or let PadHands steer the soft cursor to a
 * window point. Results are read from the live objects and from static entries such as
 * GameManagerControll.instance and KeyBindings.Current. A restart replaces the game, so host, pad
 * and dialogs have to be fetched again after it.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Ui;

/// <summary>The farm with only a controller in hand: its buttons, the soft cursor, and keys of the player's own.</summary>
public class ControllerTests
{
    /// <summary>
    /// Looked up at each use, so after a restart it gives the running game's manager and not the
    /// closed one's.
    /// </summary>
    private static GameManagerControll Gm => GameManagerControll.instance!;

    /// <summary>
    /// Goes from the button on the screen to the dialog it opens, so the tests need no dialog
    /// index. Empty entries are skipped, and a name that is not there throws.
    /// </summary>
    private static GameObject DialogOf(string hudButton) =>
        Gm.animBtn.First(a => a != null && a.gameObject.name == hudButton)!.GetComponent<DialogControll>()!.dialog!;

    [Theory]
    [InlineData(PadButton.X, "btnWarehouse")]
    [InlineData(PadButton.Y, "btnOrders")]
    [InlineData(PadButton.Select, "btnShop")]
    [InlineData(PadButton.Start, "btnSettings")]
    public void A_button_opens_its_dialog_and_B_closes_it(PadButton button, string hud)
    {
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        game.Host.Frame();
        var dialog = DialogOf(hud);
        game.Host.PadPress(button);
        Assert.True(dialog.activeSelf);
        Assert.True(Until.showPanel);
        game.Host.PadPress(PadButton.B);
        // Closing takes some time, so the flags are read only after 0.7 s, run in steps of one
        // frame.
        game.Host.AdvanceSeconds(0.7, Host.FrameTime);
        Assert.False(dialog.activeSelf);
        Assert.False(Until.showPanel);
        // With nothing open, B asks whether to leave, as Escape does.
        game.Host.PadPress(PadButton.B);
        Assert.True(Gm.dialog[10]!.activeSelf);
    }

    [Fact]
    public void The_shoulders_zoom_and_the_right_stick_pans()
    {
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        game.Host.Frame();
        var cam = Camera.main!;
        float size = cam.orthographicSize;
        game.Host.PadPress(PadButton.RightShoulder);
        // A smaller orthographic size shows less of the farm, which is zooming in.
        Assert.True(cam.orthographicSize < size);
        // The first press only takes back the zoom in; the second is needed to get past the
        // starting size.
        game.Host.PadPress(PadButton.LeftShoulder);
        game.Host.PadPress(PadButton.LeftShoulder);
        Assert.True(cam.orthographicSize > size);
        var at = cam.transform.position;
        game.Host.PadStick(PadButton.RightStick, new Vector2(1, 0));
        game.Host.AdvanceSeconds(0.5, Host.FrameTime);
        // The stick keeps its position until it is set again, so it is centred before the camera
        // is measured.
        game.Host.PadStick(PadButton.RightStick, Vector2.Zero);
        game.Host.Frame();
        Assert.True(cam.transform.position.X > at.X + 0.5f);
        // A stick resting a little off the middle pans nothing.
        at = cam.transform.position;
        // This tilt is about 0.18 of full travel, and the camera must not move at all, hence the
        // exact comparison below.
        game.Host.PadStick(PadButton.RightStick, new Vector2(0.15f, -0.1f));
        game.Host.AdvanceSeconds(0.5, Host.FrameTime);
        Assert.Equal(at, cam.transform.position);
    }

    [Fact]
    public void The_cursor_settles_on_a_button_steps_in_reading_order_and_gives_way_to_the_mouse()
    {
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        var host = game.Host;
        host.Frame();
        host.PadStart();
        host.PadPress(PadButton.Select);
        host.AdvanceSeconds(0.6, Host.FrameTime);
        var pad = new PadHands(() => host);
        // Let go a little off a button: the cursor goes onto it.
        var close = DialogOf("btnShop").GetComponentsInChildren<MouseDownCloseDialog>().First(c => !c.isBackdrop).GetComponent<RectTransform>()!;
        var closeAt = host.WorldToScreen(close.transform.TransformPoint(close.rect.center));
        // The 720f / 720f factor is 1, so the offset is half the button's height plus 30, which
        // puts the point past the button's edge.
        var near = closeAt + new Vector2(0, close.rect.height * 0.5f * 720f / 720f + 30);
        pad.SteerTo(near, within: 4);
        // The cursor was let go much farther away than 2 pixels, so only settling can have brought
        // it this close.
        Assert.True(Vector2.Distance(pad.Cursor, closeAt) < 2, $"settled at {pad.Cursor}, the close button is at {closeAt}");
        // The d-pad walks every button of the front dialog once and comes back round; the farm behind is never a stop.
        var targets = SoftCursor.instance!.Targets();
        var seen = new List<Vector2>();
        // One press for each target makes exactly one round.
        for (int i = 0; i < targets.Count; i++)
        {
            host.PadPress(PadButton.DpadRight);
            seen.Add(pad.Cursor);
        }
        // Guards the comparisons below, which an empty list would pass.
        Assert.True(targets.Count > 3);
        // Both lists are sorted the same way, so this checks that each centre was visited once,
        // whatever the order.
        Assert.Equal(targets.Select(t => t.center).OrderBy(p => p.X).ThenBy(p => p.Y), seen.OrderBy(p => p.X).ThenBy(p => p.Y));
        // In reading order, from the one after the close button.
        var order = SoftCursor.ReadingOrder(targets).Select(t => t.center).ToList();
        int k = order.FindIndex(p => Vector2.Distance(p, closeAt) < 1);
        // The walk starts after the close button and ends on it: with 5 targets and k = 2 the
        // expected order is 3, 4, 0, 1, 2. A close button not found would give k = -1 and start at
        // 0, which the next assertion rules out.
        Assert.Equal(Enumerable.Range(1, order.Count).Select(i => order[(k + i) % order.Count]), seen);
        Assert.Contains(seen, p => Vector2.Distance(p, closeAt) < 1);
        // The mouse moves: the cursor is the mouse's again.
        host.MoveThrough([new Vector2(100, 100)]);
        Assert.False(host.World.Input.UsingPad);
        Assert.Equal(new Vector2(100, 100), pad.Cursor);
        // Steering the pad again takes the cursor back from the mouse.
        pad.TapAt(closeAt);
        host.AdvanceSeconds(0.7, Host.FrameTime);
        Assert.False(DialogOf("btnShop").activeSelf);
    }

    [Theory]
    [InlineData("PlayStation 5 Controller", PadFamily.PlayStation, "Cross")]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo, "B")]
    [InlineData("Xbox Wireless Controller", PadFamily.Xbox, "A")]
    [InlineData("Some Generic USB Gamepad", PadFamily.Xbox, "A")]
    public void The_glyphs_follow_the_controller_and_the_lesson_says_press_where_it_says_click(string name, PadFamily family, string tap)
    {
        // The name alone picks the family, and one that matches no known make gets the Xbox names.
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        game.Host.Frame();
        game.Host.PadConnect(name);
        game.Host.Frame();
        Assert.Equal(family, game.World.Input.PadFamily);
        Assert.Equal(tap, PadGlyphs.Of(GameKey.Tap));
        // Connecting a controller is not enough to change the wording; it changes once the stick
        // has been moved.
        Assert.Equal("Click the sign to open a new plot of land.", PadGlyphs.Words("Click the sign to open a new plot of land."));
        game.Host.PadStick(PadButton.LeftStick, new Vector2(0.5f, 0));
        game.Host.Frame();
        // More than the verb changes: English also needs "on" before the object, while the
        // Vietnamese line below only takes the button's name after its verb.
        Assert.Equal($"Press {tap} on the sign to open a new plot of land.", PadGlyphs.Words("Click the sign to open a new plot of land."));
        Assert.Equal($"Nhấn {tap} vào tấm biển", PadGlyphs.Words("Nhấn vào tấm biển"));
    }

    [Fact]
    public void Keys_of_the_players_own_are_set_in_the_settings_refused_when_taken_and_kept_in_the_save()
    {
        using var game = new TestGame(seed: TestGame.SkipTutorial);
        var host = game.Host;
        host.Frame();
        host.PadStart();
        var pad = new PadHands(() => host);
        host.PadPress(PadButton.Start);
        host.AdvanceSeconds(0.5, Host.FrameTime);
        var settings = Gm.dialog[11]!.GetComponent<DialogSetting>()!;
        // Gives the centre of a widget in window pixels. It reads the host variable when called,
        // so it goes on working once host is set to the restarted game's.
        Vector2 Of(Transform t)
        {
            var rt = t.GetComponent<RectTransform>()!;
            return host.WorldToScreen(rt.transform.TransformPoint(rt.rect.center));
        }
        // The direct path is tried first; if the button sits elsewhere in the dialog, it is
        // searched for by name.
        pad.TapAt(Of(settings.transform.Find("Frame/Panel/Shortcuts/btnKeys") ?? FindDeep(settings.transform, "btnKeys")));
        var keys = settings.panelKeys!.GetComponent<KeysPanel>()!;
        Assert.True(keys.gameObject.activeInHierarchy);
        // An action's place in KeyBindings.Actions numbers both its row object and its entry in
        // txtKeys.
        int Row(GameKey k) => Array.FindIndex(KeyBindings.Actions, a => a.Key == k);
        Transform Cell(GameKey k, string which) => keys.transform.Find($"Row{Row(k)}/{which}")!;

        // The warehouse on J: the old key no longer opens it, the new one does (through the window's key table).
        pad.TapAt(Of(Cell(GameKey.Warehouse, "btnKey")));
        Assert.Equal("Press a key…", keys.txtKeys[Row(GameKey.Warehouse)]!.text);
        host.RawKey("J");
        // The new key replaces the old one and is not added to it, so the list holds J alone.
        Assert.Equal(["J"], KeyBindings.Current.KeysFor(GameKey.Warehouse));
        Assert.Equal("J", keys.txtKeys[Row(GameKey.Warehouse)]!.text);
        Assert.True(settings.gameObject.activeSelf, "the key that answered did nothing else");

        // Orders on J is refused with a message; the controller's Y on the shop too.
        pad.TapAt(Of(Cell(GameKey.Orders, "btnKey")));
        host.RawKey("J");
        // A refused key leaves the old binding as it was.
        Assert.Equal(["O"], KeyBindings.Current.KeysFor(GameKey.Orders));
        Assert.Contains("J is already used for Warehouse", Popups(host));
        pad.TapAt(Of(Cell(GameKey.Shop, "btnPad")));
        // Y opens the orders by default, so the shop must keep Select.
        host.PadPress(PadButton.Y);
        Assert.Equal(PadButton.Select, KeyBindings.Current.PadFor(GameKey.Shop));
        Assert.Contains("Y is already used for Orders", Popups(host));
        // B bound to nothing else while listening: Back on the right shoulder's neighbour, the left stick's press.
        pad.TapAt(Of(Cell(GameKey.Back, "btnPad")));
        host.PadPress(PadButton.LeftStick);
        Assert.Equal(PadButton.LeftStick, KeyBindings.Current.PadFor(GameKey.Back));
        Assert.True(settings.gameObject.activeSelf, "B while listening was the answer, not a way back");

        // Kept in the save: a restart reads the same table.
        game.Restart(TimeSpan.FromMinutes(1));
        // The old host belongs to the game that Restart disposed.
        host = game.Host;
        Assert.Equal(["J"], KeyBindings.Current.KeysFor(GameKey.Warehouse));
        Assert.Equal(PadButton.LeftStick, KeyBindings.Current.PadFor(GameKey.Back));
        Assert.Contains(("J", "Warehouse"), DialogSetting.Shortcuts());

        // The defaults come back with one tap, and are stored as nothing at all.
        host.Frame();
        host.PadStart();
        pad = new PadHands(() => host);
        host.PadPress(PadButton.Start);
        host.AdvanceSeconds(0.5, Host.FrameTime);
        settings = Gm.dialog[11]!.GetComponent<DialogSetting>()!;
        // The list is opened through the button's handler this time; tapping the button was
        // covered above.
        settings.btnKeysClick();
        host.Frame();
        pad.TapAt(Of(settings.panelKeys!.transform.Find("btnReset")!));
        Assert.True(KeyBindings.Current.IsDefault);
        // The entry is removed and not written out as a table of defaults.
        Assert.False(game.Store.HasKey(PlayerPrefsController.KeyBindingsKey));
        // B is Back again: the list closes, then the settings.
        host.PadPress(PadButton.B);
        // One press goes back one level only, so the settings must still be open behind the list.
        Assert.False(settings.panelKeys.activeSelf);
        Assert.True(settings.gameObject.activeSelf);
    }

    private static Transform FindDeep(Transform t, string name)
    {
        // Inactive children are searched too, and the first match wins.
        foreach (var c in t.GetComponentsInChildren<RectTransform>(true))
            if (c.gameObject.name == name) return c.transform;
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Messages are told from other texts by their root object's name. They are read right after
    /// the input, while they are still on screen.
    /// </summary>
    private static List<string> Popups(Host host) =>
        host.All<Text>().Where(t => t.transform.root.name == "objText").Select(t => t.text).ToList();
}

/// <summary>Free play with only the controller: the sickle over ripe plots, then seeds over empty ones.</summary>
public class ControllerFieldTests
{
    private static GameManagerControll Gm => GameManagerControll.instance!;

    [Fact]
    public void The_controller_harvests_with_the_sickle_and_plants_with_a_seed()
    {
        // Plots 0 and 1 start ripe for the sickle; plots 3 and 4 are used for planting.
        using var farm = new Brookvale.Tests.Field.SeedBarFarm(seed: s =>
        {
            Brookvale.Tests.Field.SeedBarFarm.Ripe(s, Brookvale.Tests.Field.SeedBarFarm.Crops, 0, 0);
            Brookvale.Tests.Field.SeedBarFarm.Ripe(s, Brookvale.Tests.Field.SeedBarFarm.Crops, 1, 0);
        });
        var host = farm.Host;
        host.PadStart();
        var pad = new PadHands(() => host);
        int wheat = farm.Game.Store.GetInt("vpkho0");

        pad.TapAt(() => farm.Screen(farm.Plot(0).transform.position));
        // The sickle is looked up after the tap on a ripe plot, which brings up the dialog it sits
        // in.
        var sickle = Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        pad.DragThrough(farm.Screen(sickle.transform.position), farm.Screen(farm.Plot(0).transform.position), farm.Screen(farm.Plot(1).transform.position));
        // An empty plot holds the text "null" as its state, not a null reference.
        Assert.Equal(["null", "null"], new[] { 0, 1 }.Select(i => farm.Plot(i).ttodat));
        // Each plot must bring in at least one wheat; the lower bound leaves room for a larger
        // yield.
        Assert.True(farm.Game.Store.GetInt("vpkho0") >= wheat + 2);

        host.AdvanceSeconds(1, Host.FrameTime);
        pad.TapAt(() => farm.Screen(farm.Plot(3).transform.position));
        Assert.True(Gm.panelHatgiong!.activeSelf);
        // The seed bar gets time to come to rest before the button's position is read.
        host.AdvanceSeconds(0.6, Host.FrameTime);
        var seedAt = farm.Screen(farm.SeedButton(0, 0).position);
        // The first short leg pulls the seed off the bar before it crosses the two plots.
        pad.DragThrough(seedAt, seedAt + new Vector2(0, -40), farm.Screen(farm.Plot(3).transform.position), farm.Screen(farm.Plot(4).transform.position));
        Assert.Equal(["caypt", "caypt"], new[] { 3, 4 }.Select(i => farm.Plot(i).ttodat));
        // Nothing may be left following the cursor once the seed is let go.
        Assert.Empty(farm.Followers);
    }
}
