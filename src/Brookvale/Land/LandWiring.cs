/*
 * Builds in code what clearing debris and buying map areas need. Wire first fills the manager's
 * tool sprites, prefabs and dialog slot 15, then puts behaviours on each area and its debris, and
 * last gives LockmapControll the areas, the tool animations and the purchase dialog. Popup and
 * tool animations are Prefab builders that fill a root object, while both dialogs are made
 * directly under the dialogs layer. One tool index runs through it all: 0 shovel, 1 explosive, 2
 * saw, 3 shears. At play time DialogVatpham picks its picture by that index, and KeepUpright holds
 * the popup level.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Puts the map-area and debris behaviours on the map's areas and pieces, and builds the tool popup,
/// the tool under the finger, the four tool animations, the area purchase dialog and dialog 15.
/// </summary>
public static class LandWiring
{
    private const string FxLayer = "move";
    /// <summary>
    /// Above PopupOrder on the same layer, so a working tool is drawn over a popup. The dust uses
    /// this order and the tool one more, 161, to stay in front of it.
    /// </summary>
    private const int FxOrder = 160;
    private const int PopupOrder = 150;
    /// <summary>Height of the popup's pointer above the piece's foot, before the zoom factor.</summary>
    private const float PopupLift = 0.5f;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        var s = app.Sprites;
        var data = app.Data.dataNongSan;
        // An id the data does not know gives null instead of failing, so a missing item leaves an
        // empty picture and the other tools keep their index.
        Sprite? Icon(int id) => data.IsValidId(id) ? data[id].hinhanh : null;

        // By tool index: shovel (kept from the field tools), explosive, saw, shears.
        var shovel = gm.spVatpham.Length > 0 && gm.spVatpham[0] != null ? gm.spVatpham[0] : Icon(data.idXeng);
        // Replaces the whole array, which is why the shovel is read from the old one first. Slot
        // order is the tool index that DialogVatpham looks up, and animvatpham below follows the
        // same order; change them together.
        gm.spVatpham = [shovel, Icon(data.idThuocno), Icon(data.idCua), Icon(data.idKeo)];
        gm.cvPhamap = ToolPopup(app);
        gm.objVatpham = FieldTools.Tool(app, "objVatpham", "vatpham", "items/shovel");
        // The slot number is fixed: showDialogBuyVatpham opens 15 and CloseVatpham falls back to
        // it. The array must already have at least 16 entries.
        gm.dialog[15] = DiamondDialog(app, gm, core.dialogs.transform);

        // Indexed by idmap, not by position in the list. With three areas whose ids are 0, 1 and
        // 3, the length is 3, so id 3 fails the range check below and slot 2 stays null; that area
        // still gets its behaviour and its pieces.
        var areas = new MouseDownLockmap?[map.Areas.Count];
        foreach (var a in map.Areas)
        {
            var area = a.Area.AddComponent<MouseDownLockmap>();
            area.idmap = a.idmap;
            area.level = a.level;
            area.coin = a.coin;
            area.boxClick = a.Area.GetComponent<Collider>();
            foreach (var piece in a.Debris) Equip(piece, area);
            if (a.idmap >= 0 && a.idmap < areas.Length) areas[a.idmap] = area;
        }

        var ctl = map.Lockmap.gameObject.AddComponent<LockmapControll>();
        ctl.arrLockmap = areas;
        // Same order as spVatpham. Only the shovel raises dust.
        ctl.animvatpham =
        [
            ToolWork(app, "animXeng", data.idXeng, ShovelDig, dust: true),
            ToolWork(app, "animThuocno", data.idThuocno, Fuse),
            ToolWork(app, "animCua", data.idCua, Sawing),
            ToolWork(app, "animKeo", data.idKeo, Snipping),
        ];
        // Needs ctl to exist, because the dialog binds its buttons to it and stores its price
        // labels and root there.
        BuyDialog(app, ctl, core.dialogs.transform);
    }

    // ------------------------------------------------------------------ pieces

    private static void Equip(GameObject piece, MouseDownLockmap area)
    {
        // Null for pieces that keep still, so rac.anim may be null too.
        var anim = IdleMotion(piece);
        var rac = piece.AddComponent<MouseDownRac>();
        rac.mouseDownLockmap = area;
        rac.boxClick = piece.GetComponent<Collider>();
        rac.anim = anim;
        // Called last, once the area, collider and animator are in place.
        rac.loadIdvp();
    }

    /// <summary>Grass sways, mushrooms breathe, dead trees creak and can fall; holes and stones keep still.</summary>
    private static Animator? IdleMotion(GameObject piece)
    {
        // The kind comes from the start of the object's name, and case counts: "Cay" has a
        // capital, "co" and "nam" do not. A renamed piece would lose its motion, and a renamed
        // tree also the extra popup height given in _sinhCVPhamap.
        string name = piece.name;
        AnimatorController? controller = null;
        // Trees alone have a second state: the trigger "caydo" leaves the idle sway and plays
        // Fall, which does not loop.
        if (name.StartsWith("Cay", StringComparison.Ordinal))
            controller = new AnimatorController("idle", AnimClip.Wobble("idle", 1.5f, 3.2f))
                .State("caydo", Fall)
                .OnTrigger("caydo", "caydo");
        else if (name.StartsWith("co", StringComparison.Ordinal))
            controller = new AnimatorController("idle", AnimClip.Wobble("idle", 4f, 1.9f));
        else if (name.StartsWith("nam", StringComparison.Ordinal))
            controller = new AnimatorController("idle", AnimClip.Pulse("idle", 0.035f, 2.2f));
        if (controller == null) return null;
        var anim = piece.AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    // The trunk tips over slowly, then crashes down.
    private static readonly AnimClip Fall = new("caydo", 0.8f, false, static (p, t) => p.SetLocalRotation(p.RestRotation - 82f * t * t));

    // ------------------------------------------------------------------ the tool popup and the tool

    /// <summary>Child 0 a world canvas: the tool picture to pull out, and the count in stock beside it.</summary>
    private static Prefab ToolPopup(GameApp app) => new("cvPhamap", root =>
    {
        // The popup is instantiated as a child of the piece, so it would otherwise tilt with the
        // piece's idle sway.
        root.AddComponent<KeepUpright>();
        var go = new GameObject("Canvas");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(0, PopupLift, 0);
        go.transform.localScale = new Vector3(FieldTools.PanelScale, FieldTools.PanelScale, 1);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(210, 118);
        // The pivot is the middle of the bottom edge, so the panel extends upwards from PopupLift
        // and does not cover the foot of the piece.
        rt.pivot = new Vector2(0.5f, 0f);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.World;
        canvas.sortingLayerName = FxLayer;
        canvas.sortingOrder = PopupOrder;
        var frame = go.AddComponent<Image>();
        frame.sprite = app.Sprites.Get("ui/timer_panel");
        frame.raycastTarget = true;
        go.AddComponent<Animator>().controller = new AnimatorController("open", AnimClip.Pop("open", 0.25f));

        var tool = Picture("Tool", go.transform, null, Anchor.Centre, new Vector2(-40, 12), new Vector2(84, 84), raycast: true);
        tool.preserveAspect = true;
        // Must sit on the same object as the Image: _sinhCVPhamap finds this component, sets its
        // item id and then puts the sprite on the Image beside it. Until then the picture is
        // empty.
        tool.gameObject.AddComponent<DragLuoiliem>().vatpham = true;
        tool.gameObject.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 4f, 1.1f));
        // The "0" is overwritten with the stock count by _sinhCVPhamap, which takes the first Text
        // it finds in the popup. Another Text placed earlier would receive the number instead.
        Label("Count", go.transform, "0", 40, Anchor.Centre, new Vector2(52, 12), new Vector2(90, 60), Color.white, TextAnchor.MiddleLeft, outline: true);
    });

    // ------------------------------------------------------------------ tool animations

    private delegate AnimClip Motion();

    private static AnimClip ShovelDig() => AnimClip.Wobble("work", 28f, 0.4f);

    /// <summary>
    /// Offsets start from the rest pose, so they do not add up from frame to frame. The shiver
    /// makes two cycles for one swell, and the scale runs between 0.92 and 1.08 of the rest size.
    /// </summary>
    private static AnimClip Fuse() => new("work", 0.18f, true, static (p, t) =>
    {
        // A fizzing stick: it shivers and swells.
        p.SetLocalPosition(p.RestPosition + new Vector3(0.03f * MathF.Sin(t * MathF.Tau * 2), 0, 0));
        p.SetLocalScale(p.RestScale * (1f + 0.08f * MathF.Sin(t * MathF.Tau)));
    });

    /// <summary>
    /// Both axes follow one sine with opposite signs, so the saw moves along a straight slanted
    /// line: at t = 0.25 it is at (0.16, -0.05) from rest, at t = 0.75 at (-0.16, 0.05).
    /// </summary>
    private static AnimClip Sawing() => new("work", 0.32f, true, static (p, t) =>
        p.SetLocalPosition(p.RestPosition + new Vector3(0.16f * MathF.Sin(t * MathF.Tau), -0.05f * MathF.Sin(t * MathF.Tau), 0)));

    private static AnimClip Snipping() => AnimClip.Wobble("work", 18f, 0.25f);

    /// <summary>The tool working at the piece, for the 1.2 seconds the clearing lets it play.</summary>
    private static Prefab ToolWork(GameApp app, string name, int item, Motion motion, bool dust = false) => new(name, root =>
    {
        var data = app.Data.dataNongSan;
        if (dust)
        {
            var dig = new GameObject("dust");
            dig.transform.SetParent(root.transform, false);
            dig.transform.localPosition = new Vector3(0, 0.3f, 0);
            dig.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            var d = dig.AddComponent<SpriteRenderer>();
            d.sprite = app.Sprites.Get("fx/dig");
            d.sortingLayerName = FxLayer;
            d.sortingOrder = FxOrder;
        }
        var tool = new GameObject("tool");
        tool.transform.SetParent(root.transform, false);
        tool.transform.localPosition = new Vector3(0.2f, 0.55f, 0);
        tool.transform.localRotation = -20f;
        tool.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        var r = tool.AddComponent<SpriteRenderer>();
        // With an unknown item the object is still built and animated, only without a picture.
        r.sprite = data.IsValidId(item) ? data[item].hinhanh : null;
        r.sortingLayerName = FxLayer;
        r.sortingOrder = FxOrder + 1;
        // The state name matches the clip name "work" that all four motions use. Calling motion
        // here makes a new clip for the tool being built.
        tool.AddComponent<Animator>().controller = new AnimatorController("work", motion());
    });

    // ------------------------------------------------------------------ dialogs

    /// <summary>The area purchase dialog: coin and gem price, Yes; closing is the No.</summary>
    private static void BuyDialog(GameApp app, LockmapControll ctl, Transform layer)
    {
        var s = app.Sprites;
        var d = FarmScene.Frame(app, layer, "DialogLockmap", "Expand cultivation land with:", new Vector2(600, 400));
        // If the frame has no such child, the title just keeps its own size.
        if (d.panel.Find("Title/Text")?.GetComponent<Text>() is { } title) title.fontSize = 26;
        Rebind(d, ctl.btnNoBuyClick);

        // Returns the amount label rather than the row, so that ctl can hold it. Rows are 64 high
        // and their centres 80 apart (58 and -22), which leaves a gap of 16.
        Text Price(string name, string icon, float y)
        {
            var row = Picture(name, d.panel, s.Get("ui/hud_bar"), Anchor.Centre, new Vector2(0, y), new Vector2(260, 64));
            Picture("Icon", row.transform, s.Get(icon), Anchor.Left, new Vector2(8, 0), new Vector2(62, 62));
            return Label("Text", row.transform, "0", 32, Anchor.Centre, new Vector2(18, 1), new Vector2(160, 48), Color.white, outline: true);
        }
        ctl.txtCoin = Price("Coin", "ui/coin", 58);
        ctl.txtGem = Price("Gem", "ui/gem", -22);
        Button("btnYes", d.panel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 86), new Vector2(200, 70), ctl.btnYesBuyClick, label: "Yes", fontSize: 30);
        ctl.dialogBuy = d.root;
    }

    /// <summary>Dialog 15: the tool is missing, so offer to clear the piece for a diamond.</summary>
    private static GameObject DiamondDialog(GameApp app, GameManagerControll gm, Transform layer)
    {
        var s = app.Sprites;
        var d = FarmScene.Frame(app, layer, "DialogVatpham", "Items", new Vector2(600, 400));
        // Passes its own root, so closing does not depend on the fallback to dialog[15], which
        // Wire assigns only after this method returns.
        Rebind(d, () => gm.btnCloseDialogVatpham(d.root));
        StaticLabel("Question", d.panel, "Use diamonds to buy items?", 28, Anchor.Centre, new Vector2(0, 86), new Vector2(520, 56));
        var slot = Picture("Slot", d.panel, s.Get("ui/slot"), Anchor.Centre, new Vector2(-100, 4), new Vector2(110, 110));
        // Has no sprite yet; DialogVatpham sets it when the dialog is enabled.
        var icon = Picture("Icon", slot.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(86, 86));
        icon.preserveAspect = true;
        var price = Picture("Price", d.panel, s.Get("ui/hud_bar"), Anchor.Centre, new Vector2(90, 4), new Vector2(170, 64));
        Picture("Icon", price.transform, s.Get("ui/diamond"), Anchor.Left, new Vector2(8, 0), new Vector2(60, 60));
        // Fixed text. btnYesDialogVatpham takes exactly 1 diamond, so a new price must be changed
        // in both places.
        Label("Text", price.transform, "1", 32, Anchor.Centre, new Vector2(18, 1), new Vector2(90, 48), Color.white, outline: true);
        Button("btnYes", d.panel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 86), new Vector2(200, 70), () => gm.btnYesDialogVatpham(d.root),
            label: "Yes", fontSize: 30);
        d.root.AddComponent<DialogVatpham>().icon = icon;
        return d.root;
    }

    // The close button is the dialog's own No.
    private static void Rebind(FarmScene.DialogParts d, Action no)
    {
        var close = d.close.GetComponent<Button>();
        if (close == null) return;
        // Clears listeners added in code before adding the new one; otherwise a click would run
        // both the earlier action and this one.
        close.onClick.RemoveAllListeners();
        close.onClick.AddListener(no);
    }
}

/// <summary>Dialog 15 shows the tool the piece last touched needs.</summary>
public class DialogVatpham : Behaviour
{
    public Image? icon;

    /// <summary>
    /// Looks the tool up at every enable, so a reopened dialog follows the latest piece.
    /// mouseDownRac must therefore be set before the dialog is shown. If the manager, piece or icon
    /// is missing, the picture stays as it was.
    /// </summary>
    protected override void OnEnable()
    {
        var gm = GameManagerControll.instance;
        var rac = gm?.mouseDownRac;
        if (gm == null || rac == null || icon == null) return;
        int i = MouseDownRac.ToolIndex(rac.gameObject.name);
        // An index past the end of the array clears the picture, so the previous piece's tool is
        // not left showing.
        icon.sprite = i < gm.spVatpham.Length ? gm.spVatpham[i] : null;
    }
}

/// <summary>Keeps a popup level while the swaying piece it rides on tilts.</summary>
public class KeepUpright : Behaviour
{
    protected override void Start() => transform.rotation = 0;

    /// <summary>
    /// Sets the world rotation, which cancels whatever the parent has. It is repeated each frame
    /// because the sway keeps turning the parent; Start alone would level the popup only once.
    /// </summary>
    protected override void LateUpdate() => transform.rotation = 0;
}
