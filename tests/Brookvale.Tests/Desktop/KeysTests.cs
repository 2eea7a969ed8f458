/*
 * Drives the game's back action, its keys and the mouse wheel on a simulated farm, then checks
 * what was closed, undone, refused or moved. A test builds a farm, brings it into a situation,
 * calls back() or presses a key, and lets frames run before reading the result. Game state such as
 * Gm and Until is reached statically, so a farm has to exist before it is used and is disposed at
 * the end of its test. Dialogs are addressed by index: 10 is the exit question and 11 the
 * settings.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Desktop;

/// <summary>Escape as "back", the right button, the shortcuts and the keyboard camera, on the real farm.</summary>
public class KeysTests
{
    private const string Bench = "decor:bench";

    /// <summary>
    /// What is going on when back is called. The two tutorial members differ from the others in the
    /// seed as well, since the farm then starts inside the lessons.
    /// </summary>
    public enum Situation { MovingPlaced, Bought, DraggingSeed, TwoDialogs, TutorialDialog, Nothing, Tutorial }

    [Theory]
    [InlineData(Situation.MovingPlaced, BackResult.CancelledPlacement)]
    [InlineData(Situation.Bought, BackResult.CancelledPlacement)]
    [InlineData(Situation.DraggingSeed, BackResult.CancelledDrag)]
    [InlineData(Situation.TwoDialogs, BackResult.ClosedDialog)]
    [InlineData(Situation.TutorialDialog, BackResult.ClosedDialog)]
    [InlineData(Situation.Nothing, BackResult.ExitQuestion)]
    [InlineData(Situation.Tutorial, BackResult.ExitQuestion)]
    public void Escape_undoes_the_nearest_thing_first(Situation situation, BackResult expected)
    {
        int from = 0;
        // The seed below has to name the bench's cell before the real farm exists, so a throwaway
        // farm is built first to look up its number and is disposed at once.
        using (var probe = new PlacementFarm()) from = probe.CellAt(Meadow);
        bool tutorial = situation is Situation.TutorialDialog or Situation.Tutorial;
        using var farm = new PlacementFarm(seed: s =>
        {
            // Saves an item on that cell with a scale of -1, that is mirrored. The cancelled move
            // is later checked against this value.
            Record(s, from, "trangtri", 0, -1f);
            if (tutorial) s.SetInt("buochuongdan", 2);
        }, tutorial: tutorial);
        var host = farm.Host;
        MoveObj? moving = null;
        GameObject? seed = null;
        switch (situation)
        {
            case Situation.MovingPlaced:
                moving = farm.PlacedOn(from);
                farm.PickUp(moving);
                farm.DragTo(moving, At(farm.Cell(farm.CellAt(MeadowWest))));
                moving.transform.localScale = new Vector3(1, 1, 1); // mirrored back while moving
                break;
            case Situation.Bought:
                moving = farm.Buy(Bench);
                farm.DragTo(moving, At(farm.Cell(farm.CellAt(MeadowEast))));
                break;
            case Situation.DraggingSeed:
                // The pointer goes down before the seed appears and stays down through the back
                // call, so the drag is still running when it is cancelled.
                host.PressScreen(host.WorldToScreen(MeadowEast));
                host.Frame();
                seed = Gm._sinhhatgiong(new Vector3(MeadowEast, 0), 0);
                host.Frame();
                break;
            case Situation.TwoDialogs:
            case Situation.TutorialDialog:
                // Both cases build the same stack: 11 is opened the normal way, then 10 is
                // switched on and made the last sibling so that it lies in front. They differ in
                // whether the lessons are running.
                Gm._showDialog(11);
                Gm.dialog[10]!.SetActive(true);
                Gm.dialog[10]!.transform.SetAsLastSibling();
                host.Frames(2);
                break;
        }

        var result = Gm.back();
        // Closing and destroying may take several frames, so the state is read after 40 of them;
        // the result itself was returned at once.
        host.Frames(40);
        Assert.Equal(expected, result);
        switch (situation)
        {
            case Situation.MovingPlaced:
                // A cancelled move restores everything: the bench is on its old cell, the cell is
                // taken again, the scale is back from 1 to -1 and the saved record still holds 1.
                Assert.Equal(At(farm.Cell(from)), At(moving!));
                Assert.False(farm.Cell(from).isFree);
                Assert.Equal(-1f, moving!.transform.localScale.X);
                Assert.Equal(1, farm.Store.GetInt("luoisinhvat" + from));
                Assert.False(Until.moveObj);
                Assert.False(farm.ButtonShown(2));
                break;
            case Situation.Bought:
                // Cancelling a purchase removes the object itself, and the saved coins must read
                // 5000 afterwards.
                Assert.True(moving!.IsDestroyed);
                Assert.Equal(5000, farm.Store.GetInt("coin"));
                Assert.False(Until.checkInstanceObj);
                break;
            case Situation.DraggingSeed:
                Assert.True(seed!.IsDestroyed);
                // The press was used up by the drag, so the exit question must not have opened
                // too.
                Assert.False(Gm.dialog[10]!.activeSelf);
                // Ends the press begun during the setup, now that the seed it was dragging is
                // gone.
                host.ReleaseScreen(host.WorldToScreen(MeadowEast));
                host.Frame();
                break;
            case Situation.TwoDialogs:
                // The question in front goes first, the settings behind it with the next press.
                Assert.False(Gm.dialog[10]!.activeSelf);
                Assert.True(Gm.dialog[11]!.activeSelf);
                Assert.Equal(BackResult.ClosedDialog, Gm.back());
                host.Frames(40);
                Assert.False(Gm.dialog[11]!.activeSelf);
                // Checked after the second close, when no dialog of the stack is left open.
                Assert.False(Until.showPanel);
                break;
            case Situation.TutorialDialog:
                // Leaving is always allowed: the question closes in the lessons too, the settings behind it stay.
                Assert.False(Gm.dialog[10]!.activeSelf);
                Assert.True(Gm.dialog[11]!.activeSelf);
                break;
            case Situation.Nothing:
                // With nothing to undo, back opens the question, and a second back closes it again
                // instead of asking twice.
                Assert.True(Gm.dialog[10]!.activeSelf);
                Assert.Equal(BackResult.ClosedDialog, Gm.back());
                host.Frames(40);
                Assert.False(Gm.dialog[10]!.activeSelf);
                break;
            case Situation.Tutorial:
                // Leaving is always allowed; the lesson resumes at the next start.
                Assert.True(Gm.dialog[10]!.activeSelf);
                break;
        }
    }

    public enum Popup { SellPanel, ProductInfo, Plan }

    [Theory]
    [InlineData(Popup.SellPanel)]
    [InlineData(Popup.ProductInfo)]
    [InlineData(Popup.Plan)]
    public void One_Escape_takes_away_one_layer_the_popup_before_its_dialog(Popup which)
    {
        // The three farms are of different types, so the shared checks below hold them through
        // their disposal and their host alone.
        IDisposable owner;
        Host host;
        GameObject dialog, popup;
        switch (which)
        {
            case Popup.SellPanel:
            {
                var w = new Brookvale.Tests.Economy.WarehouseFarm(new Dictionary<int, int> { [0] = 3 });
                (owner, host) = (w, w.Host);
                w.Open();
                w.Kho.btnItemKhoClick(w.Cell(0));
                (dialog, popup) = (w.Dialog, w.Kho.info!);
                break;
            }
            case Popup.ProductInfo:
            {
                var f = new Brookvale.Tests.Production.FactoryFarm();
                (owner, host) = (f, f.Host);
                f.TapFactory();
                f.Page.btnItemClick(f.Button(Brookvale.Tests.Production.FactoryFarm.Flour));
                (dialog, popup) = (Gm.dialog[3]!, f.Page.info!.gameObject);
                break;
            }
            default:
            {
                var o = new Brookvale.Tests.Economy.OrderFarm();
                (owner, host) = (o, o.Host);
                Gm._showDialog(2);
                host.Frames(2);
                OrderController.instance!.planView!.OpenPlan();
                (dialog, popup) = (Gm.dialog[2]!, OrderController.instance.planView.plan!);
                break;
            }
        }
        // Takes over disposal of whichever farm the switch built, so it is released even when an
        // assertion below fails.
        using var _ = owner;
        host.Frame();
        // Without this the test would prove little: had the popup not opened, the first back would
        // close the dialog and still return ClosedDialog.
        Assert.True(popup.activeInHierarchy);

        Assert.Equal(BackResult.ClosedDialog, Gm.back());
        host.Frames(40);
        // A popup may be destroyed or merely hidden; either counts as gone.
        Assert.True(popup.IsDestroyed || !popup.activeInHierarchy);
        Assert.True(dialog.activeSelf);

        Assert.Equal(BackResult.ClosedDialog, Gm.back());
        host.Frames(40);
        Assert.False(dialog.activeSelf);
        // The second press stops at the dialog and does not run on to the exit question.
        Assert.False(Gm.dialog[10]!.activeSelf);
    }

    [Fact]
    public void Escape_takes_an_advert_away_before_anything_else()
    {
        using var game = new TestGame(services: new FakeServices(true), seed: TestGame.SkipTutorial);
        game.Host.Frame();
        int coins = game.Store.GetInt("coin");
        // The reward callback would add 10 coins, so an unchanged balance at the end shows that
        // leaving the advert this way did not pay out.
        MobileRewardVideoAd.instance!.ShowRewardedVideo(() => PlayerPrefsController.instance!.addCoin(10));
        game.Host.Frame();
        Assert.Contains(game.Host.All<AdOverlay>(), a => !a.IsClosed);
        Assert.Equal(BackResult.ClosedAdvert, GameManagerControll.instance!.back());
        // Six seconds pass before the checks, so an overlay that lingers or a reward that arrives
        // late would be noticed.
        game.Host.AdvanceSeconds(6);
        Assert.DoesNotContain(game.Host.All<AdOverlay>(), a => !a.IsDestroyed && !a.IsClosed);
        Assert.False(GameManagerControll.instance!.dialog[10]!.activeSelf);
        Assert.Equal(coins, game.Store.GetInt("coin"));
    }

    [Fact]
    public void The_right_button_cancels_a_placement_and_otherwise_does_nothing()
    {
        using var farm = new PlacementFarm();
        var bench = farm.Buy(Bench);
        farm.Host.PressKey(GameKey.Cancel);
        farm.Host.Frames(2);
        Assert.True(bench.IsDestroyed);
        // Nothing is being placed any more. Unlike Back, this key must not fall through to the
        // exit question.
        farm.Host.PressKey(GameKey.Cancel);
        Assert.False(Gm.dialog[10]!.activeSelf);
        Assert.False(Until.showPanel);
    }

    [Fact]
    public void Shortcuts_press_the_hud_buttons_and_are_refused_where_they_are()
    {
        using var farm = new PlacementFarm();
        var host = farm.Host;
        host.PressKey(GameKey.Warehouse);
        Assert.True(Gm.dialog[WarehouseWiring.DialogIndex]!.activeSelf);
        // Under an open dialog the other keys wait.
        host.PressKey(GameKey.Settings);
        Assert.False(Gm.dialog[11]!.activeSelf);
        // The warehouse has to be closed first, or the settings key would be refused again.
        host.PressKey(GameKey.Back);
        host.Frames(40);
        host.PressKey(GameKey.Settings);
        Assert.True(Gm.dialog[11]!.activeSelf);
        host.PressKey(GameKey.Back);
        host.Frames(40);

        // The bench is bought but not set down, and in that state the shop key is answered with a
        // message instead of the dialog.
        farm.Buy(Bench);
        host.PressKey(GameKey.Shop);
        Assert.False(Gm.dialog[ShopWiring.DialogIndex]!.activeSelf);
        Assert.Equal("Unfinished set", farm.LastPopup());
    }

    [Fact]
    public void In_the_tutorial_a_shortcut_meets_the_buttons_refusal()
    {
        using var farm = new PlacementFarm(seed: s => s.SetInt("buochuongdan", 3), tutorial: true);
        // The key is refused with the message and the dialog stays shut, so a shortcut is no way
        // round the lessons.
        farm.Host.PressKey(GameKey.Orders);
        Assert.False(Gm.dialog[2]!.activeSelf);
        Assert.Equal("Please complete the tutorial", farm.LastPopup());
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_the_keys_pan_and_zoom()
    {
        using var farm = new PlacementFarm();
        var host = farm.Host;
        var cam = Camera.main!;
        var pointer = new Vector2(300, 200);
        // The world point under the pointer is noted before zooming; afterwards the same screen
        // position must still show it, within 0.01 units.
        var under = host.ScreenToWorld(pointer);
        float size = cam.orthographicSize;
        host.Wheel(1, pointer);
        // A smaller orthographic size means a closer view, so one wheel step forward zooms in.
        Assert.True(cam.orthographicSize < size);
        Assert.True(Vector2.Distance(under, host.ScreenToWorld(pointer)) < 0.01f, "the point under the pointer moved");

        var before = cam.transform.position;
        for (int i = 0; i < 20; i++) host.PressKey(GameKey.PanRight);
        Assert.True(cam.transform.position.X > before.X + 0.5f);
        // Read again because the wheel has already changed the size since the first reading.
        size = cam.orthographicSize;
        host.PressKey(GameKey.ZoomOut);
        Assert.True(cam.orthographicSize > size);

        Gm._showDialog(11);
        // The position is taken afresh with the dialog open. Ten pan presses must then leave it
        // exactly equal, as the camera keys are ignored under a dialog.
        before = cam.transform.position;
        for (int i = 0; i < 10; i++) host.PressKey(GameKey.PanLeft);
        Assert.Equal(before, cam.transform.position);
    }
}
