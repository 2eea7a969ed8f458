/*
 * Checks the debris lying on the land areas: which tool clears which piece, what that costs and
 * earns, and what is saved. A tap on a piece opens a popup with the matching tool, PullTool draws
 * it out as a follower, and its touch on the piece saves the clearing at once while the animation,
 * the removal and the experience follow later. Without the tool in stock, the touch opens dialog
 * 15, which sells the clearing for a diamond. Gm, At, Open and the tool constants come from the
 * static import of LandFarm.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Land.LandFarm;

namespace Brookvale.Tests.Land;

public class DebrisTests
{
    // Area 0 holds, in order: "sto 0", "nam 1", "sto 2", "ho 3", "co1 4", "ho 5", "Cay 6", "co2 7".
    private static void OpenArea0(KeyValueStore s) => s.SetInt("lockmap0", 1);

    /// <summary>
    /// A tool has two numbers: the constant is its id in the stock key "vpkho", and toolIndex is
    /// its place in Gm.spVatpham, which the popup and the follower carry.
    /// </summary>
    [Theory]
    [InlineData("sto 0", 0, Dynamite, 1)]
    [InlineData("nam 1", 1, Shovel, 0)]
    [InlineData("ho 3", 3, Shovel, 0)]
    [InlineData("co1 4", 4, Shears, 3)]
    [InlineData("Cay 6", 6, Saw, 2)]
    [InlineData("co2 7", 7, Shears, 3)]
    public void Each_kind_is_cleared_by_its_own_tool_for_one_item_and_one_experience(string name, int idrac, int tool, int toolIndex)
    {
        using var farm = new LandFarm(seed: s => { OpenArea0(s); s.SetInt("vpkho" + tool, 2); });
        var rac = farm.Rac(0, name);
        Assert.Equal(idrac, rac.idrac);

        farm.TapPiece(rac);
        var popup = Gm.dialogTime!;
        // The popup hangs under the piece itself, so it shares the piece's movement unless it is
        // removed first.
        Assert.Same(rac.transform, popup.transform.parent);
        var drag = popup.GetComponentInChildren<DragLuoiliem>()!;
        Assert.True(drag.vatpham);
        Assert.Equal(toolIndex, drag.idtuita);
        Assert.Same(Gm.spVatpham[toolIndex], drag.GetComponent<Image>()!.sprite);
        Assert.Equal("2", popup.GetComponentInChildren<Text>()!.text);
        Assert.Same(rac, Gm.mouseDownRac);

        farm.PullTool();
        var follower = Assert.Single(farm.Followers);
        Assert.Equal(("vatpham", toolIndex), (follower.tag, follower.idHatgiong));
        Assert.True(TouchCamera.checkCamFollow);
        farm.MoveToWorld(At(rac));

        // Stored at the touch, before the animation has played.
        Assert.Equal(1, farm.Store.GetInt("xoarac0" + idrac));
        // One of the two units is spent at the touch, together with the saved mark.
        Assert.Equal(1, farm.Kho(tool));
        // The click box goes off at once, so the piece cannot be tapped again while its animation
        // plays.
        Assert.False(rac.boxClick!.enabled);
        farm.Release();
        Assert.Empty(farm.Followers);
        Assert.False(TouchCamera.checkCamFollow);

        // Removal and experience wait for the end of the animation, so they are checked only after
        // this pause.
        farm.Host.AdvanceSeconds(1.8);
        Assert.Null(farm.Piece(0, name));
        Assert.Equal(1, farm.Store.GetInt("exp"));
        // Only the one piece: the others of the area stand.
        Assert.Equal(7, farm.Area(0).transform.childCount);
    }

    [Fact]
    public void A_tree_creaks_falls_then_breaks_and_a_stone_blows_up()
    {
        using var farm = new LandFarm(seed: s => { OpenArea0(s); s.SetInt("vpkho" + Saw, 1); s.SetInt("vpkho" + Dynamite, 1); });
        var tree = farm.Rac(0, "Cay 6");
        farm.ClearWithTool(tree);
        Assert.Equal("caydo", tree.anim!.CurrentState);
        Assert.True(Gm.dialogTime == null); // its popup does not fall with it
        Assert.NotNull(farm.Host.Find("animCua"));
        farm.Host.AdvanceSeconds(1.3);
        Assert.Null(farm.Host.Find("animCua")); // the saw works 1.2 seconds
        Assert.NotNull(farm.Host.Find("eff0"));

        var stone = farm.Rac(0, "sto 0");
        farm.ClearWithTool(stone);
        Assert.NotNull(farm.Host.Find("animThuocno"));
        farm.Host.AdvanceSeconds(1.05);
        Assert.NotNull(farm.Host.Find("eff4"));
        farm.Host.AdvanceSeconds(0.7);
        // The drop of debris carries the star only.
        var drop = farm.Host.Find("objThuhoach")!;
        // The drop has three children, and just the middle one may show, since clearing gives
        // experience but no goods.
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => drop.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void A_wrong_tool_does_nothing_and_the_piece_then_rests_two_seconds()
    {
        using var farm = new LandFarm(seed: s => { OpenArea0(s); s.SetInt("vpkho" + Dynamite, 2); });
        var stone = farm.Rac(0, "sto 0");
        farm.TapPiece(stone);
        farm.PullTool();
        // Swap the explosive for the saw under the finger: the earlier tool goes.
        var pointer = farm.Host.ScreenToWorld(farm.Pointer);
        Gm._sinhVatpham(2, pointer.X, pointer.Y, 0);
        farm.Host.Frame();
        // Making a second tool must remove the first, so there is still one follower, now with
        // index 2.
        Assert.Equal(2, Assert.Single(farm.Followers).idHatgiong);

        farm.MoveToWorld(At(stone));
        Assert.False(stone.vacham);
        // A wrong tool leaves both the saved mark and the stock of two as they were.
        Assert.Equal((0, 2), (farm.Store.GetInt("xoarac00"), farm.Kho(Dynamite)));

        // The right tool right after is still ignored...
        farm.MoveToWorld(At(stone) + new Vector2(0, 2.5f));
        pointer = farm.Host.ScreenToWorld(farm.Pointer);
        Gm._sinhVatpham(1, pointer.X, pointer.Y, 0);
        farm.MoveToWorld(At(stone));
        Assert.Equal(0, farm.Store.GetInt("xoarac00"));
        // ...and works once the pause is over.
        farm.MoveToWorld(At(stone) + new Vector2(0, 2.5f));
        // The tool waits 2.5 units away from the stone while the pause runs out, so moving back
        // counts as a new touch.
        farm.Host.AdvanceSeconds(MouseDownRac.touchPause, Host.FrameTime);
        farm.MoveToWorld(At(stone));
        Assert.Equal((1, 1), (farm.Store.GetInt("xoarac00"), farm.Kho(Dynamite)));
        farm.Release();
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void Without_the_tool_dialog_15_offers_the_piece_for_a_diamond(int diamonds, bool cleared)
    {
        using var farm = new LandFarm(diamonds: diamonds, seed: OpenArea0);
        var tree = farm.Rac(0, "Cay 6");
        farm.TapPiece(tree);
        Assert.Equal("0", Gm.dialogTime!.GetComponentInChildren<Text>()!.text);
        // The tool can be pulled out even with none in stock; the shortage comes up only when it
        // touches the piece.
        farm.PullTool();
        var tool = Assert.Single(farm.Followers);
        farm.MoveToWorld(At(tree));

        Assert.True(Open(Gm.dialog[15]));
        Assert.True(Until.showPanel);
        // With its collider off, the tool still under the finger cannot touch anything more while
        // the dialog is open.
        Assert.False(tool.GetComponent<Collider>()!.enabled);
        Assert.Same(Gm.spVatpham[2], Gm.dialog[15]!.transform.Find("Panel/Slot/Icon")!.GetComponent<Image>()!.sprite);
        Assert.Equal(0, farm.Store.GetInt("xoarac06"));
        farm.Release();

        Gm.btnYesDialogVatpham(Gm.dialog[15]!);
        farm.Host.AdvanceSeconds(0.6, Host.FrameTime);
        Assert.Equal(cleared ? 1 : 0, farm.Store.GetInt("xoarac06"));
        // The price is one diamond, so 3 becomes 2. With none, the balance stays at 0 and the
        // dialog remains open.
        Assert.Equal(cleared ? 2 : 0, farm.Store.GetInt("Diamod"));
        // The saw stock stays at 0 and does not drop to -1, because the diamond pays in place of
        // the tool.
        Assert.Equal(0, farm.Kho(Saw));
        Assert.Equal(!cleared, Open(Gm.dialog[15]));
        Assert.Equal(!cleared, Until.showPanel);
        if (!cleared) Assert.Contains("Not enough diamonds", farm.Popups());

        farm.Host.AdvanceSeconds(1.5);
        Assert.Equal(!cleared, farm.Piece(0, "Cay 6") != null);
        Assert.Equal(cleared ? 1 : 0, farm.Store.GetInt("exp"));
    }

    [Fact]
    public void Closing_dialog_15_clears_nothing()
    {
        using var farm = new LandFarm(diamonds: 5, seed: OpenArea0);
        var grass = farm.Rac(0, "co2 7");
        farm.ClearWithTool(grass);
        Assert.True(Open(Gm.dialog[15]));
        Gm.btnCloseDialogVatpham(Gm.dialog[15]!);
        // Longer than the 1.8 seconds a clearing takes, so one started by mistake would have
        // removed the grass by now.
        farm.Host.AdvanceSeconds(2);
        Assert.False(Open(Gm.dialog[15]));
        Assert.False(Until.showPanel);
        Assert.NotNull(farm.Piece(0, "co2 7"));
        Assert.Equal((0, 5), (farm.Store.GetInt("xoarac07"), farm.Store.GetInt("Diamod")));
    }

    [Fact]
    public void A_cleared_piece_stays_away_after_a_restart_and_the_others_keep_their_numbers()
    {
        using var farm = new LandFarm(seed: s => { OpenArea0(s); s.SetInt("vpkho" + Dynamite, 1); });
        farm.ClearWithTool(farm.Rac(0, "sto 0"));
        farm.Host.AdvanceSeconds(2);

        farm.Restart();
        Assert.Null(farm.Piece(0, "sto 0"));
        var other = farm.Rac(0, "sto 2");
        // The number must not close up over the gap. If "sto 2" were renumbered to 1 after the
        // restart, clearing it would mark "nam 1" in the store.
        Assert.Equal(2, other.idrac);
        Assert.True(other.boxClick!.enabled);
        Assert.Equal(7, farm.Area(0).transform.childCount);
    }

    [Fact]
    public void Debris_of_a_locked_area_ignores_taps_and_tools()
    {
        // The area is left locked on purpose while the stock holds three units, so a lack of tools
        // cannot be why nothing happens.
        using var farm = new LandFarm(level: 1, seed: s => s.SetInt("vpkho" + Dynamite, 3));
        var stone = farm.Rac(0, "sto 0");
        Assert.False(stone.boxClick!.enabled);
        farm.TapPiece(stone);
        Assert.Null(Gm.dialogTime);
        Assert.Null(Gm.mouseDownRac);
        // The tap went to the area under it.
        Assert.Contains("Unlock level 4", farm.Popups());

        var pointer = At(stone);
        farm.Host.PressScreen(farm.Host.WorldToScreen(pointer));
        // No popup opens for locked debris, so the tool is made directly under a pressed finger to
        // test the touch by itself.
        Gm._sinhVatpham(1, pointer.X, pointer.Y, 0);
        farm.Host.Frames(3);
        farm.Release();
        Assert.Equal((0, 3), (farm.Store.GetInt("xoarac00"), farm.Kho(Dynamite)));
    }

    [Fact]
    public void The_one_experience_of_a_clearing_can_complete_a_level()
    {
        using var farm = new LandFarm(level: 5, seed: s =>
        {
            OpenArea0(s);
            s.SetInt("vpkho" + Shovel, 1);
            // One point short of the target for level 5, so the single point from the clearing
            // completes it: the level becomes 6 and the experience starts again from 0.
            s.SetInt("exp", GameManagerControll.TargetExpTable(5)[5] - 1);
        });
        farm.ClearWithTool(farm.Rac(0, "nam 1"));
        farm.Host.AdvanceSeconds(2);
        Assert.Equal((6, 0), (farm.Store.GetInt("level"), farm.Store.GetInt("exp")));
        Assert.True(Open(Gm.dialog[5]));
    }

    /// <summary>
    /// The start of the name decides, and whatever follows it is ignored, so "sto x" and a bare
    /// "Cay" match too.
    /// </summary>
    [Theory]
    [InlineData("nam 3", 0, true)]
    [InlineData("ho 1", 0, true)]
    [InlineData("sto x", 1, true)]
    [InlineData("Cay", 2, true)]
    [InlineData("co1", 3, true)]
    [InlineData("co2 9", 3, true)]
    [InlineData("co3", 0, false)]
    [InlineData("hoa", 0, false)]
    [InlineData("", 0, false)]
    public void The_name_picks_the_tool(string name, int tool, bool cleared)
    {
        Assert.Equal(tool, MouseDownRac.ToolIndex(name));
        // An unknown name also gives index 0, the same as the shovel, so the index alone does not
        // show that a piece can be cleared. For "co3" the index is 0 and this check is false.
        Assert.Equal(cleared, MouseDownRac.checkMapIdvpName(tool, name));
        // No other tool may match, so each name has at most one tool that clears it.
        Assert.All(Enumerable.Range(0, 4).Where(i => i != tool), i => Assert.False(MouseDownRac.checkMapIdvpName(i, name)));
    }
}
