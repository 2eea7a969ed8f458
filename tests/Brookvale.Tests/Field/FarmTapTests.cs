/*
 * Checks on a real farm that taps, the back key and a button without a dialog leave the game in a
 * usable state. Each test builds a PlotsFarm, acts through its host or the game manager, and reads
 * dialog objects or static flags.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Field;

/// <summary>Taps that must reach what the player sees, and buttons that must never lock the farm.</summary>
public class FarmTapTests
{
    /// <summary>
    /// The middle of the collider's bounds, which need not be the object's own position.
    /// </summary>
    private static Vector2 Centre(Collider c)
    {
        var (min, max) = c.WorldBounds();
        return (min + max) / 2;
    }

    [Fact]
    public void A_tap_on_the_sale_board_offers_the_plot()
    {
        using var farm = new PlotsFarm();
        var board = farm.Game.Host.All<MouseDownBoardOdatkhoa>().First(b => b.gameObject.activeInHierarchy);
        farm.Game.Host.TapWorld(Centre(board.GetComponent<Collider>()!));
        Assert.True(PlotsFarm.Gm.dialog[4]!.activeSelf);
    }

    [Fact]
    public void A_button_without_its_dialog_leaves_the_farm_free()
    {
        using var farm = new PlotsFarm();
        var shop = PlotsFarm.Gm.btnShop!.GetComponent<DialogControll>()!;
        // Without a dialog nothing could later clear these flags by being closed, so neither may
        // be set.
        shop.dialog = null;
        shop.enableDialog();
        Assert.False(Until.showPanel);
        Assert.False(TouchCamera.checkCamFollow);
    }

    [Fact]
    public void The_back_key_closes_an_open_dialog_before_it_asks_to_leave()
    {
        using var farm = new PlotsFarm();
        var gm = PlotsFarm.Gm;
        gm._showDialog(4);
        farm.Game.Host.PressBack();
        var exit = gm.dialog[10]!.transform;
        Assert.False(exit.gameObject.activeSelf);
        // Closing takes some frames; the second press must find no dialog open.
        farm.Game.Host.Frames(40);
        Assert.False(gm.dialog[4]!.activeSelf);
        farm.Game.Host.PressBack();
        Assert.True(exit.gameObject.activeSelf);
    }

    [Fact]
    public void Removing_the_hand_also_removes_the_floating_panel()
    {
        using var farm = new PlotsFarm();
        var gm = PlotsFarm.Gm;
        gm.dialogTime = new GameObject("panel");
        var panel = gm.dialogTime;
        gm.destroyHand();
        farm.Game.Host.Frame();
        // The local still refers to the object, so this holds only once the engine reports it
        // destroyed.
        Assert.True(panel == null);
        Assert.True(gm.dialogTime == null);
    }
}
