/*
 * Builds the order board in code and hands its pieces to the scene's OrderController, whose
 * methods the buttons then call; the class itself holds nothing but layout constants. Wire is the
 * entry point: it finds the controller, has BuildBoard make the dialog, then adds the two alert
 * marks, the tap on the building and the two effect templates. BuildBoard lays out the card grid
 * first, then the detail panel, the plan view and the finishing question, and that order matters
 * because the plan view is given the finished detail panel. Pieces that depend on the state of an
 * order are created hidden and wait to be shown.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Puts the order board into the farm scene: the board dialog (dialog 2) with its six order cards,
/// the detail panel and the finishing question, the marks that tell an order can be delivered (on
/// the head-up order button and over the board on the farm), the tap on the board, and the
/// templates of the sent-order effect and the experience star.
/// </summary>
public static class OrderWiring
{
    /// <summary>
    /// Place of the board in the game manager's dialog list, and the id a tap falls back to when
    /// the map names none.
    /// </summary>
    public const int dialogIndex = 2;

    // Reference pixels.
    private static readonly Vector2 BoardSize = new(1120, 600);
    private static readonly Vector2 CardSize = new(164, 196);
    /// <summary>
    /// Centre to centre, so cards of 164 by 196 stand 12 apart across and 16 apart down.
    /// </summary>
    private static readonly Vector2 CardStep = new(176, 212);
    // The selected card's outline keeps inside the frame's rim on the left and clear of the detail on the right.
    private static readonly Vector2 CardsCentre = new(-252, -12);
    /// <summary>
    /// With the width below, the panel spans x from 22 to 490. The right column's cards end at 6
    /// and their outline at 15, which leaves 7 between outline and panel.
    /// </summary>
    private static readonly Vector2 DetailCentre = new(256, -14);
    private static readonly Vector2 DetailSize = new(468, 452);
    private const int ItemSlots = 5;
    /// <summary>
    /// Five slots of 86 at this step take 4 * 94 + 86 = 462, just inside the 468 of the detail
    /// panel. A wider step or a sixth slot would spill over its edges.
    /// </summary>
    private const float ItemStep = 94f;
    private const int CardIcons = 5;

    /// <summary>
    /// Throws when the scene has no OrderController, since everything built here is stored in it or
    /// calls it. The head-up display, the map's board object and the game manager must already
    /// exist.
    /// </summary>
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        // The scene is still being built, so the controller has not woken (nor set its instance) yet.
        var oc = gm.transform.parent?.Find("OrderController")?.GetComponent<OrderController>()
            ?? EngineObject.FindObjectOfType<OrderController>(true)
            ?? throw new InvalidOperationException("the farm scene has no order board controller");

        var board = BuildBoard(app, oc, core.dialogs.transform);
        gm.dialog[dialogIndex] = board;
        // A scene without this button still gets its board; only the head-up mark is left out, and
        // oc.btnCompleteOrder keeps whatever it held.
        var btnOrders = core.hud.transform.Find("btnOrders");
        if (btnOrders != null)
        {
            btnOrders.GetComponent<DialogControll>()!.dialog = board;
            oc.btnCompleteOrder = HudMark(app, oc, btnOrders);
        }

        var building = map.OrderBoard.Object;
        var tap = building.AddComponent<MouseDownOrderBoard>();
        // A map value of zero or more wins; a negative one, such as -1, gives 2. The mark over the
        // building receives the same id below, so both taps ask for the same dialog.
        tap.idDialog = map.OrderBoard.dialog >= 0 ? map.OrderBoard.dialog : dialogIndex;
        oc.posOrder = building.transform;
        oc.objAlertBoard = BoardMark(app, building, tap.idDialog, core.hud.transform);

        // Both effects are handed over as templates with a build function, not as objects standing
        // in the scene.
        oc.objSendOrder = SentEffect(app);
        oc.objExpFly = ExpFly(app);
    }

    // ------------------------------------------------------------------ the board dialog

    public static GameObject BuildBoard(GameApp app, OrderController oc, Transform dialogs)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, dialogs, "DialogOrder", "Orders", BoardSize);
        var root = frame.root;
        var panel = frame.panel;
        root.AddComponent<OrderDialogOpen>();
        oc.dialogOrder = root;

        // Cards, three by two; a closed slot shows the level that opens it.
        var cards = Node("Orders", panel, Anchor.Centre, CardsCentre, new Vector2(CardStep.X * 3, CardStep.Y * 2));
        for (int i = 0; i < OrderController.slotCount; i++)
        {
            // Column is i % 3 - 1 and the first three slots form the upper row. Slot 4 gives
            // column 0 and the lower row, so (0, -106). The formula knows two rows only: a seventh
            // slot would land on top of slot 3.
            var at = new Vector2((i % 3 - 1) * CardStep.X, (i < 3 ? 0.5f : -0.5f) * CardStep.Y);
            // The closed slot and the card share one position, and slot i is labelled with level i
            // + 1. The closed one starts hidden, the card starts shown.
            oc.arLockSlot[i] = LockedSlot(app, cards.transform, at, i + 1);
            var card = Card(app, oc, cards.transform, at, i);
            oc.arBtnOrder[i] = card.gameObject;
            oc.animBtn[i] = card.GetComponent<Animator>();
            // The tick sits in a holder on the card's corner, drawn over every card.
            var holder = Node("Tick " + i, cards.transform, Anchor.Centre, at + new Vector2(CardSize.X / 2 - 10, CardSize.Y / 2 - 12), new Vector2(48, 48));
            // Only the picture is switched off. The controller gets the holder, which stays
            // active, so showing the tick means activating the holder's child.
            Picture("Tick", holder.transform, s.Get("ui/tick"), Anchor.Centre, Vector2.Zero, new Vector2(48, 48)).gameObject.SetActive(false);
            oc.arTick[i] = holder.gameObject;
        }

        BuildDetail(app, oc, panel);
        // Needs the "Detail" node that BuildDetail has just made; called earlier, the lookup would
        // find nothing.
        OrderPlanView.Build(app, oc, panel.Find("Detail")!, root.transform, DetailSize);
        oc.dialogFinish = FinishQuestion(app, oc, root.transform);
        return root;
    }

    /// <summary>
    /// Builds one card from back to front: outline, paper, green tint, then texts and icons.
    /// Changing the order of creation changes what covers what.
    /// </summary>
    private static OrderCard Card(GameApp app, OrderController oc, Transform parent, Vector2 at, int slot)
    {
        var s = app.Sprites;
        var rt = Node("Order " + slot, parent, Anchor.Centre, at, CardSize);
        var t = rt.transform;
        var card = rt.gameObject.AddComponent<OrderCard>();
        card.slot = slot;

        // The card's own picture, 18 larger and tinted, so only a rim shows behind the paper.
        // Being shifted 2 down, the rim is 7 high above the card and 11 below.
        var glow = Picture("Selected", t, s.Get("ui/order_card"), Anchor.Centre, new Vector2(0, -2), CardSize + new Vector2(18, 18));
        glow.color = Color.FromHex("#ffd23a");
        card.selected = glow.gameObject;
        glow.gameObject.SetActive(false);
        var paper = Picture("Card", t, s.Get("ui/order_card"), Anchor.Centre, Vector2.Zero, CardSize, raycast: true);
        // A translucent green sheet over the paper, made before the texts and icons so that it
        // does not tint them.
        var ready = Picture("Ready", t, s.Get("ui/order_card"), Anchor.Centre, Vector2.Zero, CardSize);
        ready.color = new Color(0.45f, 0.95f, 0.35f, 0.38f);
        card.ready = ready.gameObject;
        ready.gameObject.SetActive(false);

        card.txtName = Label("Name", t, "", 19, Anchor.Top, new Vector2(-8, -36), new Vector2(CardSize.X - 44, 30));
        card.txtName.resizeTextForBestFit = true;
        card.txtName.resizeTextMinSize = 12;
        card.txtName.resizeTextMaxSize = 19;

        // Goods: three on the first row, two below.
        var icons = new Image?[CardIcons];
        for (int k = 0; k < CardIcons; k++)
        {
            // Each row is centred on its own count: k = 0, 1, 2 give x = -48, 0, 48, and k = 3, 4
            // give -24 and 24. Changing CardIcons calls for new offsets here.
            float x = k < 3 ? (k - 1) * 48f : (k - 3.5f) * 48f;
            float y = k < 3 ? 18f : -28f;
            var icon = Picture("Item " + k, t, null, Anchor.Centre, new Vector2(x, y), new Vector2(42, 42));
            icon.preserveAspect = true;
            // The quantity is a child of the icon, so hiding the icon hides its number too.
            Label("Qty", icon.transform, "", 16, Anchor.BottomRight, new Vector2(-10, 6), new Vector2(30, 20), Color.white, TextAnchor.MiddleRight, outline: true);
            icon.gameObject.SetActive(false);
            icons[k] = icon;
        }
        card.icons = icons;

        // The strip at the bottom: coins first, experience second.
        Picture("Coin", t, s.Get("ui/coin"), Anchor.Bottom, new Vector2(-58, 24), new Vector2(26, 26));
        card.txtCoint = Label("Coin Text", t, "", 18, Anchor.Bottom, new Vector2(-22, 24), new Vector2(46, 24), align: TextAnchor.MiddleLeft);
        Picture("Star", t, s.Get("ui/star"), Anchor.Bottom, new Vector2(16, 24), new Vector2(26, 26));
        card.txtExp = Label("Exp Text", t, "", 18, Anchor.Bottom, new Vector2(50, 24), new Vector2(42, 24), align: TextAnchor.MiddleLeft);

        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = paper;
        // Captures the slot parameter, which is separate for each call. Capturing the loop counter
        // of BuildBoard instead would make every card report the counter's final value.
        b.onClick.AddListener(() => oc.btnOrderClick(slot));
        rt.gameObject.AddComponent<BtnClickPlaySound>();
        var anim = rt.gameObject.AddComponent<Animator>();
        // The click state returns to idle when its clip ends, so the next trigger can play the pop
        // again.
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"))
            .State("click", AnimClip.Pop("click", 0.25f))
            .OnTrigger("click", "click")
            .After("click", "idle");
        return card;
    }

    private static GameObject LockedSlot(GameApp app, Transform parent, Vector2 at, int level)
    {
        var s = app.Sprites;
        // Named by slot index, not level: level 1 becomes "Closed 0", matching "Order 0".
        var img = Picture("Closed " + (level - 1), parent, s.Get("ui/order_card"), Anchor.Centre, at, CardSize);
        img.color = new Color(0.62f, 0.56f, 0.5f, 0.55f);
        Picture("Lock", img.transform, s.Get("ui/lock"), Anchor.Centre, new Vector2(0, 12), new Vector2(56, 56));
        Label("Level", img.transform, Until.Text("Cấp " + level, "Level " + level), 22, Anchor.Centre, new Vector2(0, -42), new Vector2(140, 30), Color.white, outline: true);
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    private static void BuildDetail(GameApp app, OrderController oc, Transform panel)
    {
        var s = app.Sprites;
        // BuildBoard finds this node by its name, so a rename has to be made in both places.
        var bg = Picture("Detail", panel, null, Anchor.Centre, DetailCentre, DetailSize);
        bg.color = new Color(0.78f, 0.58f, 0.36f, 0.22f);
        var t = bg.transform;

        // Left of the Plan button in the top right corner; a long name shrinks.
        oc.txtNameOrder = Label("Customer", t, "", 32, Anchor.Top, new Vector2(-48, -34), new Vector2(DetailSize.X - 140, 44), outline: false);
        oc.txtNameOrder.horizontalOverflow = HorizontalWrapMode.Overflow;
        oc.txtNameOrder.resizeTextForBestFit = true;
        oc.txtNameOrder.resizeTextMinSize = 18;
        oc.txtNameOrder.resizeTextMaxSize = 32;

        // The goods wanted, one slot per line.
        var items = Node("Items", t, Anchor.Top, new Vector2(0, -120), new Vector2(ItemStep * ItemSlots, 96));
        oc.itemOrders = items.transform;
        // The controller receives the same step the loop below uses, so both work from one
        // spacing.
        oc.itemStep = ItemStep;
        for (int k = 0; k < ItemSlots; k++)
        {
            // Centres the row on zero: (k - 2) * 94 runs -188, -94, 0, 94, 188.
            var slotImg = Picture("Item " + k, items.transform, s.Get("ui/slot"), Anchor.Centre, new Vector2((k - (ItemSlots - 1) / 2f) * ItemStep, 0), new Vector2(86, 86));
            var slot = slotImg.gameObject.AddComponent<OrderItemSlot>();
            slotImg.raycastTarget = true; // for its tooltip
            // The picture above the count, so a red "0" never lies on it.
            slot.icon = Picture("Icon", slotImg.transform, null, Anchor.Centre, new Vector2(0, 12), new Vector2(52, 52));
            slot.icon.preserveAspect = true;
            // This box ends at -18 + 20 = 2 and is right-aligned; the next begins at 22 - 20 = 2
            // and is left-aligned. The two numbers therefore meet at x = 2 and grow away from each
            // other.
            slot.txtCount = Label("Count", slotImg.transform, "", 21, Anchor.Bottom, new Vector2(-18, 15), new Vector2(40, 24), Color.white, TextAnchor.MiddleRight, outline: true);
            slot.txtNeed = Label("Need", slotImg.transform, "", 21, Anchor.Bottom, new Vector2(22, 15), new Vector2(40, 24), Color.white, TextAnchor.MiddleLeft, outline: true);
            var tick = Picture("Tick", slotImg.transform, s.Get("ui/tick"), Anchor.TopRight, new Vector2(-10, -10), new Vector2(30, 30));
            slot.tick = tick.gameObject;
            slotImg.gameObject.SetActive(false);
        }
        // An empty marker at the centre of the goods row, sharing its offset of -120.
        oc.poseff = Node("posEff", t, Anchor.Top, new Vector2(0, -120), new Vector2(120, 120)).transform;

        // Rewards.
        StaticLabel("Rewards", t, "Rewards:", 26, Anchor.Centre, new Vector2(-140, 0), new Vector2(170, 40), align: TextAnchor.MiddleRight);
        Picture("Coin", t, s.Get("ui/coin"), Anchor.Centre, new Vector2(-24, 0), new Vector2(46, 46));
        oc.txtCoint = Label("Coin Text", t, "", 28, Anchor.Centre, new Vector2(42, 0), new Vector2(80, 40), align: TextAnchor.MiddleLeft);
        Picture("Star", t, s.Get("ui/star"), Anchor.Centre, new Vector2(110, 0), new Vector2(46, 46));
        oc.txtExp = Label("Exp Text", t, "", 28, Anchor.Centre, new Vector2(176, 0), new Vector2(80, 40), align: TextAnchor.MiddleLeft);

        var send = Button("btnSend", t, s.Get("ui/btn_yes"), Anchor.Centre, new Vector2(0, -84), new Vector2(240, 76), oc.btnSendClick, label: "Deliver", fontSize: 32);
        oc.btnSend = send.transform;

        // The two finishing buttons share a row, spanning -219 to -13 and 13 to 219. Both are
        // switched off at the end of this method, while Deliver stays on.
        var finish = Button("btnFinish", t, s.Get("ui/btn_blue"), Anchor.Centre, new Vector2(-116, -176), new Vector2(206, 66), oc.btnFinishClick);
        Picture("Diamond", finish.transform, s.Get("ui/diamond"), Anchor.Left, new Vector2(40, 2), new Vector2(44, 44));
        oc.txtKchoanthanh = Label("Price", finish.transform, "", 28, Anchor.Centre, new Vector2(18, 3), new Vector2(100, 44), Color.white, outline: true);
        oc.btnFinish = finish.gameObject;
        var video = Button("btnFinishAd", t, s.Get("ui/btn_video"), Anchor.Centre, new Vector2(116, -176), new Vector2(206, 66), oc.btnFinish_Ad);
        // The wording is put together once, while the board is being built.
        Label("Text", video.transform, Until.Text("Hoàn thành", "Finish") + "\n" + MobileRewardVideoAd.OfferLabel(), 20, Anchor.Centre, new Vector2(22, 3), new Vector2(140, 56), Color.white, outline: true);
        oc.btnFinishAd = video.gameObject;
        finish.gameObject.SetActive(false);
        video.gameObject.SetActive(false);
    }

    /// <summary>"Complete the order with:" a number of diamonds, over the board.</summary>
    private static GameObject FinishQuestion(GameApp app, OrderController oc, Transform boardRoot)
    {
        var s = app.Sprites;
        var root = Stretch("DialogFinish", boardRoot).gameObject;
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"));
        // The whole backdrop is a button that answers no, like the close button, so a tap beside
        // the panel dismisses the question.
        var backdrop = Backdrop("Backdrop", root.transform, 0.35f);
        var no = backdrop.gameObject.AddComponent<Button>();
        no.onClick.AddListener(oc.btnNoFinishClick);

        // Takes raycasts itself, so a tap on the panel's empty paper does not reach the backdrop
        // and count as a no.
        var panel = Picture("Panel", root.transform, s.Get("ui/panel_small"), Anchor.Centre, Vector2.Zero, new Vector2(540, 330), raycast: true);
        var p = panel.transform;
        var ribbon = Picture("Title", p, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -4), new Vector2(360, 70));
        StaticLabel("Text", ribbon.transform, "Finish", 30, Anchor.Centre, new Vector2(0, 5), new Vector2(320, 50), Color.white, outline: true);
        var close = Button("btnClose", p, s.Get("ui/btn_close"), Anchor.TopRight, new Vector2(-14, -14), new Vector2(64, 64), oc.btnNoFinishClick);
        _ = close;
        StaticLabel("Question", p, "Complete the order with:", 28, Anchor.Centre, new Vector2(0, 40), new Vector2(460, 44));
        Picture("Diamond", p, s.Get("ui/diamond"), Anchor.Centre, new Vector2(-40, -16), new Vector2(54, 54));
        oc.txtDialogFinish = Label("Price", p, "", 36, Anchor.Centre, new Vector2(30, -16), new Vector2(100, 50), align: TextAnchor.MiddleLeft);
        Button("btnYes", p, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 62), new Vector2(200, 68), oc.btnYesFinish, label: "Yes", fontSize: 30);

        var panelAnim = panel.gameObject.AddComponent<Animator>();
        panelAnim.controller = new AnimatorController("open", AnimClip.Pop("open", 0.3f))
            .State("close", AnimClip.Scale("close", 1f, 0.2f, 0.3f))
            .OnTrigger("close", "close");
        // The root's own animator only idles; opening and closing play on the panel's animator,
        // which the relay is given here.
        root.AddComponent<DialogAnimRelay>().panel = panelAnim;
        root.SetActive(false);
        return root;
    }

    // ------------------------------------------------------------------ marks

    /// <summary>The alert on the head-up order button; a tap on it opens the board.</summary>
    private static GameObject HudMark(GameApp app, OrderController oc, Transform btnOrders)
    {
        var b = Button("btnCompleteOrder", btnOrders, app.Sprites.Get("ui/alert"), Anchor.TopRight, new Vector2(-10, -8), new Vector2(36, 43), oc.btnCompleteOrderClick);
        var anim = b.gameObject.AddComponent<Animator>();
        // The bob is 4 in canvas pixels; the mark on the farm uses 0.08 because it lives in world
        // units.
        anim.controller = new AnimatorController("bob", AnimClip.Bob("bob", 4f, 0.9f));
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>The alert over the board on the farm; tapping it is tapping the board.</summary>
    private static GameObject BoardMark(GameApp app, GameObject building, int idDialog, Transform hud)
    {
        // Under a holder without a picture, so the building's depth ordering of its first child leaves the mark alone.
        var holder = new GameObject("marks");
        holder.transform.SetParent(building.transform, false);
        var go = new GameObject("alert");
        go.transform.SetParent(holder.transform, false);
        go.transform.localPosition = new Vector3(0, 2.35f, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get("ui/alert");
        r.size = new Vector2(0.5f, 0.6f);
        // Over the head-up display (its counters are translucent and would hide the mark), under the dialogs.
        r.sortingLayerName = "Canvas";
        r.sortingOrder = FarmScene.WorldMarkOrder;
        // Slightly larger than the 0.5 by 0.6 picture, leaving a margin of 0.05 on each side for
        // the tap.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector2(0.6f, 0.7f);
        go.AddComponent<MouseDownOrderBoard>().idDialog = idDialog;
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.08f, 0.9f));
        // Sits on the holder, which stays active while the alert below it is switched on and off.
        var clear = holder.AddComponent<ClearOfHud>();
        clear.hud = hud;
        clear.mark = r;
        go.SetActive(false);
        return go;
    }

    // ------------------------------------------------------------------ templates

    /// <summary>The sent-order effect: the first item on a slot with a tick; lives on the board for its short life.</summary>
    public static Prefab SentEffect(GameApp app) => new("objSendOrder", root =>
    {
        var s = app.Sprites;
        var rt = root.AddComponent<RectTransform>();
        // Anchors and pivot in the middle make the anchored position an offset from the parent's
        // centre, and OrderSentIcon adds its rise to that offset.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(120, 120);
        // OrderSentIcon looks for this group on its own object and fades the whole effect through
        // its alpha. Raycasts are off so the effect does not swallow taps meant for the board
        // under it.
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var fx = root.AddComponent<OrderSentIcon>();
        Picture("Glow", root.transform, s.Get("ui/slot"), Anchor.Centre, Vector2.Zero, new Vector2(116, 116));
        // Starts without a sprite; OrderSentIcon.SetIcon puts in the item of the order.
        fx.icon = Picture("Icon", root.transform, null, Anchor.Centre, new Vector2(0, 4), new Vector2(84, 84));
        fx.icon.preserveAspect = true;
        Picture("Tick", root.transform, s.Get("ui/tick"), Anchor.Centre, new Vector2(38, -36), new Vector2(48, 48));
    });

    /// <summary>A star that flies to the experience bar, drawn over the dialogs.</summary>
    public static Prefab ExpFly(GameApp app) => new("objExpFly", root =>
    {
        root.tag = "exp";
        var icon = new GameObject("icon");
        icon.transform.SetParent(root.transform, false);
        var r = icon.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get("ui/star");
        r.size = new Vector2(0.55f, 0.55f);
        r.sortingLayerName = "Canvas";
        r.sortingOrder = 120; // over the reward popup it leaves behind
        var bottom = new GameObject("pointerBottom");
        bottom.transform.SetParent(root.transform, false);
        // Local to the star's root, so this point lies up and to the left of wherever the star is
        // created.
        bottom.transform.localPosition = new Vector3(-1.5f, 2.2f, 0);
        var fly = root.AddComponent<GemFly>();
        fly.objGem = icon;
        fly.pointerBottom = bottom.transform;
        // Points and speed come from Drops, so a change there also changes this star's flight.
        fly.numberPointsGem = Drops.flyerPoints;
        fly.speed = Drops.flyerSpeed;
    });
}
