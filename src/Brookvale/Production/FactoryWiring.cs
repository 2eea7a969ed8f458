/*
 * Wires factory production into the game at start-up and builds its interface in code. Wire makes
 * the bubble and token templates, subscribes a handler that equips factories, then stores the two
 * dialogs in gm.dialog. BuildFactoryDialog makes one hidden page per factory kind and registers it
 * in LoadDialogNhamay.Pages under idPanelNhamay, the number the handler also gives each factory's
 * controller, so factory and page meet through that id. Page lays out the slots, the product list
 * and the information popup, and hands the created parts to the page component.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Gives the factories their controller data and bubble, and builds the factory dialog (one page
/// per kind), the extra-slot purchase dialog and the product token.
/// </summary>
public static class FactoryWiring
{
    /// <summary>
    /// Index in gm.dialog where Wire puts the factory dialog. Code that opens it has to use the
    /// same number.
    /// </summary>
    public const int DialogFactory = 3;
    public const int DialogExtraSlot = 6;

    /// <summary>
    /// All sizes here are in interface units, with offsets measured from the given anchor. The list
    /// view reaches 430 to each side of the centre and the 60-wide arrows stand at 470, so they
    /// start at 440, clear of the list, and end at 500, inside the panel's half width of 530.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1060, 620);
    private const float ButtonSize = 112f;
    /// <summary>
    /// Distance between the centres of neighbouring product buttons: the 112 of a button plus a gap
    /// of 14. Changing ButtonSize alone changes the gap.
    /// </summary>
    private const float ButtonStep = 126f;
    private static readonly Vector2 ViewSize = new(860, 150);
    /// <summary>The bubble floats over the roof (the factory stands on its foot).</summary>
    public const float BubbleHeight = 2.3f;

    /// <summary>
    /// The core references must already hold the game manager and the dialogs' parent. The equip
    /// handler is added with +=, so a second call would add a second handler.
    /// </summary>
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        _ = map;
        var gm = core.gm;
        var bubble = BubblePrefab(app);
        gm.objMake = TokenPrefab();
        if (gm.buildingTemplates != null)
        {
            // Runs only when the templates raise equipFactory, so this subscription has to come
            // before the factories are equipped. The bubble template is created once above and
            // shared by them all.
            gm.buildingTemplates.equipFactory += (go, kind) =>
            {
                // A building without a NhamayControll is left as it is.
                if (go.GetComponent<NhamayControll>() is not { } c) return;
                c.idPanelNhamay = kind.idPanelNhamay;
                c.objChothuhoach = bubble;
            };
        }
        else Log.Warn("factory: no building templates to equip");

        gm.dialog[DialogFactory] = BuildFactoryDialog(app, gm, core.dialogs.transform);
        gm.dialog[DialogExtraSlot] = BuildExtraSlotDialog(app, gm, core.dialogs.transform);
    }

    // ------------------------------------------------------------------ factory dialog

    public static GameObject BuildFactoryDialog(GameApp app, GameManagerControll gm, Transform parent)
    {
        // Pages is static and outlives a dialog, so entries of an earlier build are dropped before
        // the new pages are registered. Otherwise a kind no longer in the data would keep its old
        // page.
        LoadDialogNhamay.Pages.Clear();
        var frame = FarmScene.Frame(app, parent, "DialogSanxuat", "Production", PanelSize);
        var pages = Stretch("Pages", frame.panel);
        foreach (var kind in app.Data.nhamay.OrderBy(k => k.idPanelNhamay))
        {
            var page = Page(app, gm, pages.transform, kind);
            // If two kinds had the same idPanelNhamay, the later one would replace the earlier
            // here, and the earlier page could not be found by id.
            LoadDialogNhamay.Pages[kind.idPanelNhamay] = page;
            // The pages are stretched over the same area, so each starts hidden and the one wanted
            // is switched on later.
            page.gameObject.SetActive(false);
        }
        // The pages sit under the close button.
        frame.panel.Find("btnClose")?.SetAsLastSibling();
        return frame.root;
    }

    private static LoadDialogNhamay Page(GameApp app, GameManagerControll gm, Transform pages, Nhamay kind)
    {
        var s = app.Sprites;
        var catalogue = app.Data.dataNongSan;
        var rt = Stretch("Page " + kind.tag, pages);
        // The page component is added before the controls because their click handlers and drop
        // components refer to it.
        var page = rt.gameObject.AddComponent<LoadDialogNhamay>();
        var t = rt.transform;
        Label("Name", t, kind.Name(Until.checkLanguage()), 30, Anchor.Top, new Vector2(0, -100), new Vector2(600, 40), align: TextAnchor.MiddleCenter);

        // The production slot: icon, progress, diamond and video buttons.
        var slot = Picture("itemDangsx", t, s.Get("ui/slot"), Anchor.Centre, new Vector2(-330, 95), new Vector2(170, 170), raycast: true);
        page.itemDangsx = slot.gameObject;
        var icon = Picture("Icon", slot.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(130, 130));
        icon.preserveAspect = true;
        page.iconDangsx = icon;
        // The drop component and the page share one icon image, so a picture set through either
        // shows in the same place. This component stays enabled, unlike those of the queue slots
        // below.
        var drop = slot.gameObject.AddComponent<VachamOsx>();
        drop.icon = icon;
        drop.page = page;

        var load = Picture("objTimeLoad", t, s.Get("ui/bar_bg"), Anchor.Centre, new Vector2(-330, -20), new Vector2(220, 36));
        page.objTimeLoad = load.gameObject;
        // The fill is 8 smaller than the background both ways, which leaves an even rim of 4
        // around it.
        page.imgLoad = Picture("imgLoad", load.transform, s.Get("ui/bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(212, 28));
        page.txtTime = Label("txtTime", load.transform, "", 22, Anchor.Centre, Vector2.Zero, new Vector2(210, 30), Color.white, outline: true);

        var buy = Button("btnBuy", t, s.Get("ui/btn_blue"), Anchor.Centre, new Vector2(-165, 130), new Vector2(130, 60), page.btnBuyClick);
        Picture("Diamond", buy.transform, s.Get("ui/diamond"), Anchor.Left, new Vector2(30, 2), new Vector2(36, 36));
        page.txtDiamod = Label("txtDiamod", buy.transform, "", 26, Anchor.Right, new Vector2(-40, 2), new Vector2(60, 40), Color.white, outline: true);
        page.btnBuy = buy.gameObject;
        var video = Button("btnVideoAd", t, s.Get("ui/btn_video"), Anchor.Centre, new Vector2(-168, 60), new Vector2(160, 60), page.btnWatchAdToBuy);
        // Clear of the play mark drawn on the button's left and of its right rim; a longer word shrinks.
        var videoText = Label("Free", video.transform, MobileRewardVideoAd.OfferLabel(), 19, Anchor.Right, new Vector2(-58, 2), new Vector2(94, 40), Color.white, outline: true);
        videoText.resizeTextForBestFit = true;
        videoText.resizeTextMinSize = 12;
        videoText.resizeTextMaxSize = 19;
        videoText.horizontalOverflow = HorizontalWrapMode.Overflow;
        page.btnVideoAd = video.gameObject;
        gm.box2D.Add(buy);
        gm.box2D.Add(video);

        // The queue slots, bought one by one.
        for (int i = 0; i < 3; i++)
        {
            // The click handler needs its own copy. A for loop has a single i, so handlers
            // capturing it would all pass 3 once the loop has ended.
            int id = i;
            var b = Button("btnLock" + i, t, s.Get("ui/slot"), Anchor.Centre, new Vector2(-10 + i * 150, 95), new Vector2(130, 130), () => page.btnUnlockClick(id));
            var qIcon = Picture("Icon", b.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(100, 100));
            qIcon.preserveAspect = true;
            qIcon.gameObject.SetActive(false);
            // Covers the whole slot and is the parent of the padlock, diamond and price, so hiding
            // this one object clears all the signs of a locked slot.
            var lk = Picture("Lock", b.transform, s.Get("ui/slot_locked"), Anchor.Centre, Vector2.Zero, new Vector2(130, 130));
            Picture("Padlock", lk.transform, s.Get("ui/lock"), Anchor.Centre, new Vector2(0, 16), new Vector2(48, 48));
            Picture("Diamond", lk.transform, s.Get("ui/diamond"), Anchor.Bottom, new Vector2(-18, 24), new Vector2(28, 28));
            Label("Price", lk.transform, LoadDialogNhamay.SlotPrice(i).ToString(System.Globalization.CultureInfo.InvariantCulture), 24,
                Anchor.Bottom, new Vector2(16, 24), new Vector2(40, 30), Color.white, outline: true);
            var q = b.gameObject.AddComponent<VachamOsx>();
            q.icon = qIcon;
            q.page = page;
            // A queue slot starts locked, so its drop component is off until it is enabled from
            // outside this method.
            q.enabled = false;
            page.btnLock[i] = b.gameObject;
            gm.box2D.Add(b);
        }

        // The product list.
        var view = Node("Viewport", t, Anchor.Centre, new Vector2(0, -185), ViewSize);
        // Fully transparent, but still a raycast target, so a drag that starts in the gap between
        // two buttons also reaches the scrolling view.
        var viewHit = view.gameObject.AddComponent<Image>();
        viewHit.color = new Color(0, 0, 0, 0);
        viewHit.raycastTarget = true;
        var recipes = kind.itemMakes;
        // The content is never narrower than the view. Six recipes need 6 * 126 + 8 = 764 and get
        // 860, so nothing scrolls; seven need 890 and scroll by 30. The left pivot makes extra
        // width grow to the right.
        var content = Node("Content", view.transform, Anchor.Left, Vector2.Zero,
            new Vector2(MathF.Max(recipes.Length * ButtonStep + 8, ViewSize.X), ViewSize.Y), pivot: new Vector2(0, 0.5f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        page.scrollRect = scroll;
        for (int i = 0; i < recipes.Length; i++)
        {
            var r = recipes[i];
            // An unknown product gets no button, but positions are counted by i, so its place in
            // the row stays empty.
            if (!catalogue.IsValidId(r.idsp)) continue;
            var item = catalogue[r.idsp];
            // The offset is the button's centre: 8 + 63 = 71 for the first, 197 for the second.
            // The first button therefore spans 15 to 127 and the next begins at 141.
            var pb = Button("Item " + r.idsp, content.transform, s.Get("ui/slot"), Anchor.Left,
                new Vector2(8 + i * ButtonStep + ButtonStep / 2, 0), new Vector2(ButtonSize, ButtonSize));
            var pIcon = Picture("Icon", pb.transform, item.iconMake, Anchor.Centre, new Vector2(0, 4), new Vector2(84, 84));
            pIcon.preserveAspect = true;
            // With no sprite this is a plain tinted rectangle, and its alpha of 0.55 lets the
            // product show through. It starts hidden, with the padlock and text as its children.
            var overlay = Picture("Lock", pb.transform, null, Anchor.Centre, Vector2.Zero, new Vector2(ButtonSize - 8, ButtonSize - 8));
            overlay.color = new Color(0.2f, 0.14f, 0.1f, 0.55f);
            Picture("Padlock", overlay.transform, s.Get("ui/lock"), Anchor.Centre, new Vector2(0, 12), new Vector2(44, 44));
            var lockText = Label("Text", overlay.transform, "", 15, Anchor.Bottom, new Vector2(0, 13), new Vector2(ButtonSize - 10, 24), Color.white, outline: true);
            lockText.resizeTextForBestFit = true;
            lockText.resizeTextMinSize = 10;
            lockText.resizeTextMaxSize = 15;
            overlay.gameObject.SetActive(false);
            var mb = pb.gameObject.AddComponent<ItemMakeBtn>();
            mb.idsp = r.idsp;
            mb.itemNedd = r.itemNedd;
            mb.levelUnlock = r.levelUnlock;
            var drag = pb.gameObject.AddComponent<DragItemMake>();
            drag.idsp = r.idsp;
            drag.scrollRect = scroll;
            // Added here and not passed to Button, because mb did not exist yet. Both variables
            // belong to one pass of the loop, so each click hands over its own recipe.
            pb.onClick.AddListener(() => page.btnItemClick(mb));
            gm.box2D.Add(pb);
        }
        // The argument gives the direction: 0 for the left arrow, 1 for the right.
        var left = Button("btnLeft", t, s.Get("ui/arrow_left"), Anchor.Centre, new Vector2(-470, -185), new Vector2(60, 60), () => page.dragScrollHo(0));
        var right = Button("btnRight", t, s.Get("ui/arrow_right"), Anchor.Centre, new Vector2(470, -185), new Vector2(60, 60), () => page.dragScrollHo(1));
        gm.box2D.Add(left);
        gm.box2D.Add(right);
        StaticLabel("Hint", t, "Drag a product up into a free slot", 20, Anchor.Centre, new Vector2(0, -90), new Vector2(700, 30));

        // Built last, so as the last sibling it is drawn over the slots and the list.
        page.info = InfoPopup(app, t);
        return page;
    }

    /// <summary>The product's information popup, shown over the slots above the list.</summary>
    private static ItemMakeSp InfoPopup(GameApp app, Transform page)
    {
        // The popup is centred at 58 and 250 high, so it spans -67 to 183. The hint, 30 high at
        // -90, begins at -75, which leaves 8 between them.
        var s = app.Sprites;
        // Every line sits inside the frame's wooden border (about 34 units at this size), and the frame
        // ends above the hint line under the slots.
        var bg = Picture("infoItemMake", page, s.Get("ui/panel_small"), Anchor.Centre, new Vector2(LoadDialogNhamay.InfoX, 58), new Vector2(LoadDialogNhamay.InfoWidth, 250), raycast: true);
        var sp = bg.gameObject.AddComponent<ItemMakeSp>();
        bg.gameObject.AddComponent<BackCloses>();
        var t = bg.transform;
        sp.txtName = Label("txtName", t, "", 26, Anchor.Top, new Vector2(0, -56), new Vector2(330, 34));
        sp.txtName.resizeTextForBestFit = true;
        sp.txtName.resizeTextMinSize = 16;
        sp.txtName.resizeTextMaxSize = 26;
        Picture("Clock", t, s.Get("ui/clock"), Anchor.Top, new Vector2(-78, -89), new Vector2(30, 30));
        sp.txtTimept = Label("txtTimept", t, "", 22, Anchor.Top, new Vector2(30, -89), new Vector2(180, 30), align: TextAnchor.MiddleLeft);
        // Three places for ingredients, at -100, 0 and 100. They are created without picture or
        // counts, which are filled in through objItemNedd.
        for (int i = 0; i < 3; i++)
        {
            var row = Picture("Row" + i, t, null, Anchor.Centre, new Vector2(-100 + i * 100, -4), new Vector2(52, 52));
            row.preserveAspect = true;
            // The have-count ends and the need starts at the icon's middle, so "12/20" never overlaps.
            var have = Label("Have", row.transform, "", 20, Anchor.Bottom, new Vector2(0, -14), new Vector2(44, 26), Color.white, TextAnchor.MiddleRight, outline: true);
            have.rectTransform.pivot = new Vector2(1, 0.5f);
            var need = Label("Need", row.transform, "", 20, Anchor.Bottom, new Vector2(0, -14), new Vector2(44, 26), Color.white, TextAnchor.MiddleLeft, outline: true);
            need.rectTransform.pivot = new Vector2(0, 0.5f);
            sp.objItemNedd[i] = row;
        }
        sp.txtSlKho = Label("txtSlKho", t, "", 21, Anchor.Bottom, new Vector2(0, 54), new Vector2(300, 26));
        bg.gameObject.SetActive(false);
        return sp;
    }

    // ------------------------------------------------------------------ extra slot

    public static GameObject BuildExtraSlotDialog(GameApp app, GameManagerControll gm, Transform parent)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, parent, "DialogMoosx", "Extra slot", new Vector2(560, 360));
        var t = frame.panel;
        StaticLabel("Ask", t, "Open an extra production slot?", 26, Anchor.Centre, new Vector2(0, 40), new Vector2(480, 40));
        Picture("Diamond", t, s.Get("ui/diamond"), Anchor.Centre, new Vector2(-24, -14), new Vector2(40, 40));
        // The game manager keeps this label so the price can be rewritten; "2" is only the
        // starting text.
        gm.txtKcMoosx = Label("txtKc", t, "2", 30, Anchor.Centre, new Vector2(24, -14), new Vector2(60, 40), align: TextAnchor.MiddleLeft);
        Button("btnYes", t, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 60), new Vector2(180, 70), gm.btnYesMothemOsxClick, label: "Yes");
        // Passing true includes inactive children, so every closing part the frame made gets the
        // flags, hidden or not. This has to follow the Frame call that creates them.
        foreach (var close in frame.root.GetComponentsInChildren<MouseDownCloseDialog>(true))
        {
            close.dialogMoosx = true;
            // The factory dialog stays open underneath.
            close.checkShowPanel = true;
        }
        return frame.root;
    }

    // ------------------------------------------------------------------ templates

    /// <summary>The finished goods bubble: four icon spots in a row over the roof.</summary>
    private static Prefab BubblePrefab(GameApp app) => new("objChothuhoachNhamay", root =>
    {
        // The picture, the bobbing and the spots sit on this child, not on the root. The root
        // keeps its place at the factory while the child moves and carries the icons with it.
        var b = new GameObject("Bubble");
        b.transform.SetParent(root.transform, false);
        b.transform.localPosition = new Vector3(0, BubbleHeight, 0);
        var bg = b.AddComponent<SpriteRenderer>();
        bg.sprite = app.Sprites.Get("ui/bubble");
        bg.sortingLayerName = "move";
        bg.sortingOrder = 200;
        b.transform.localScale = new Vector3(1.3f, 0.85f, 1);
        b.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.06f, 1.4f));
        var fb = root.AddComponent<FactoryBubble>();
        for (int i = 0; i < 4; i++)
        {
            var spot = new GameObject("itemChothuhoach" + i);
            spot.transform.SetParent(b.transform, false);
            // Gives -0.36, -0.12, 0.12 and 0.36, the places FactoryBubble.show computes for four
            // goods with its Step of 0.24. For fewer goods show moves them, two going to -0.12 and
            // 0.12, so the two spacings must agree.
            spot.transform.localPosition = new Vector3(-0.36f + i * 0.24f, 0.06f, 0);
            // Undoes the bubble's uneven scale: 1.3 * 0.55 / 1.3 and 0.85 * 0.55 / 0.85 both give
            // 0.55, so icons are not stretched. A change to the bubble's scale must be repeated
            // here.
            spot.transform.localScale = new Vector3(0.55f / 1.3f, 0.55f / 0.85f, 1);
            var icon = spot.AddComponent<SpriteRenderer>();
            icon.sortingLayerName = "move";
            icon.sortingOrder = 201;
            spot.AddComponent<CircleCollider>().radius = 0.6f;
            // The id equals the spot's index in fb.icons, which is what hideIcon takes.
            spot.AddComponent<MouseDownObjThuhoachNhamay>().id = i;
            spot.SetActive(false);
            fb.icons[i] = icon;
        }
    });

    /// <summary>The product under the finger: drawn over the dialogs, found by the drop places.</summary>
    private static Prefab TokenPrefab() => new("objMake", root =>
    {
        root.tag = "objMake";
        // Keeps the token out of raycasts, so a ray cast at the finger finds what lies beneath it.
        root.layer = Physics2D.IgnoreRaycastLayer;
        root.AddComponent<Rigidbody>();
        root.AddComponent<CircleCollider>().radius = 0.3f;
        root.AddComponent<HatgiongForllow>().checkItemMake = true;
        // The picture is a child so that its 0.7 scale does not also shrink the root's collider.
        var pic = new GameObject("Picture");
        pic.transform.SetParent(root.transform, false);
        pic.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var r = pic.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "Canvas";
        r.sortingOrder = 500;
    });
}
