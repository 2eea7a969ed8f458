using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Puts the lessons into the farm scene: the guide and its speech bubble, the hand hints, the four
/// hands laid out on the interface, the order board's pointer, the opening cover and the
/// warehouse's bounce for goods that arrive.
/// </summary>
public static class TutorialWiring
{
    public const int GuideOrder = 30;
    // Canvas units from the bottom-left corner (centres). The bubble's tail ends over the guide's head.
    private static readonly Vector2 GuideAt = new(135, 165), GuideSize = new(230, 300);
    private static readonly Vector2 BubbleAt = new(214, 440), BubbleSize = new(400, 240);
    private const string FeedMillTag = "maythucan";

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        var hand = app.Sprites.Get("chars/hand");

        if (map.Group("Odat dat") is { } first && first.Plots.Count >= 3)
        {
            gm.objOdat0 = first.Plots[0];
            gm.objOdat3 = first.Plots[2];
            gm.odatLuathuhoach = [first.Plots[0], first.Plots[1], first.Plots[2]];
        }

        Transform? firstSeed = gm.barHatgiong.Length > 0 ? gm.barHatgiong[0]?.transform.Find("Viewport/Content")?.Children.FirstOrDefault() : null;
        gm.handHd[0] = Hand("hand0", hand, h => { });
        gm.handHd[1] = Hand("hand1", hand, h => { h.drag = true; h.startBy = new Vector2(0, 0.55f); h.dragBy = new Vector2(0.55f, -0.6f); });
        gm.handHd[2] = Hand("hand2", hand, h => { h.drag = true; h.anchorAt = firstSeed; h.dragToSelf = true; });
        gm.handHd[4] = Hand("hand4", hand, h => { });
        gm.handHd[5] = Hand("hand5", hand, h => { h.drag = true; h.startBy = new Vector2(0, 0.6f); h.dragBy = new Vector2(0.3f, -0.7f); });

        gm.objHandMap[0] = MapHand("handShop", hand, gm.btnShop?.transform);
        gm.objHandMap[1] = MapHand("handTick", hand, gm.groupBtnMove?.transform.Find("btnTick"));
        gm.objHandMap[2] = MapHand("handMoodat", hand, gm.dialog[4]?.transform.Find("Panel/btnYes"));
        gm.objHandMap[3] = FactoryHand(app, hand);
        gm.handCloseSanxuat = MapHand("handCloseSanxuat", hand, gm.dialog[FactoryWiring.DialogFactory]?.transform.Find("Panel/btnClose"));
        if (gm.btnShop?.GetComponent<DialogControll>() is { } shopButton) shopButton.handBtnShop = gm.objHandMap[0];

        // The factory dialog's close is the feed mill's production dialog while the lessons run:
        // no other factory can be opened then.
        if (gm.dialog[FactoryWiring.DialogFactory] is { } factory)
            foreach (var close in factory.GetComponentsInChildren<MouseDownCloseDialog>(true)) close.dialogSanxuatthucan = true;

        if (gm.dialog[OrderWiring.dialogIndex] is { } board)
        {
            var oc = EngineObject.FindObjectOfType<OrderController>(true);
            var hd = board.AddComponent<Huongdan>();
            hd.posOrderhd = oc?.arBtnOrder.Length > 0 ? oc.arBtnOrder[0]?.transform : null;
            hd.posBtnSend = oc?.btnSend;
        }

        if (EngineObject.FindObjectOfType<ShopController>(true) is { } shop) shop.handHd = ShopHand(shop, hand);
        if (gm.dialog[5]?.GetComponentInChildren<LevelUpControll>(true) is { } levelUp)
            levelUp.handReceive = MapHand("handReceive", hand, gm.dialog[5]!.transform.Find("Panel/btnReceive"));

        // Leaving the game is always allowed: the exit questions and the settings (whose button leads to one) close in the lessons too.
        foreach (int id in new[] { 10, 11, 12 })
            foreach (var close in gm.dialog[id]?.GetComponentsInChildren<MouseDownCloseDialog>(true) ?? []) close.alwaysCloses = true;
        if (core.hud.transform.Find("btnSettings")?.GetComponent<DialogControll>() is { } settingsButton) settingsButton.openInLesson = true;
        if (core.hud.transform.Find("btnOrders")?.GetComponent<DialogControll>() is { } ordersButton) ordersButton.lessonStep = 2;

        gm.dialogNVHD = Guide(app, gm);
        gm.panelBongdem = Cover();
        gm.animNhakho = WarehouseBounce(map.Warehouse.Object);
    }

    private static Prefab Hand(string name, Sprite? sprite, Action<HandHint> setUp) => new(name, root =>
    {
        var h = root.AddComponent<HandHint>();
        h.sprite = sprite;
        setUp(h);
    });

    // A hand on an interface button, hidden until its lesson.
    private static GameObject? MapHand(string name, Sprite? sprite, Transform? on)
    {
        if (on == null) { Log.Warn("tutorial: no place for " + name); return null; }
        var rt = Node(name, on, Anchor.Centre, Vector2.Zero, Vector2.Zero);
        var h = rt.gameObject.AddComponent<HandHint>();
        h.sprite = sprite;
        h.target = on.gameObject;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // Inside the feed mill's page: a drag from its first product up into the production slot.
    private static GameObject? FactoryHand(GameApp app, Sprite? sprite)
    {
        var mill = app.Data.nhamay.FirstOrDefault(k => k.tag == FeedMillTag);
        var page = mill != null ? LoadDialogNhamay.Find(mill.idPanelNhamay) : null;
        if (page == null || page.scrollRect?.content is not { } content || content.transform.childCount == 0 || page.itemDangsx == null)
        {
            Log.Warn("tutorial: the feed mill's page has nothing to point at");
            return null;
        }
        var rt = Node("handSanxuat", page.transform, Anchor.Centre, Vector2.Zero, Vector2.Zero);
        var h = rt.gameObject.AddComponent<HandHint>();
        h.sprite = sprite;
        h.drag = true;
        h.anchorAt = content.transform.GetChild(0);
        h.target = h.anchorAt.gameObject;
        h.dragTo = page.itemDangsx.transform;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // On the henhouse's card in the shop's buildings list.
    private static GameObject? ShopHand(ShopController shop, Sprite? sprite)
    {
        var content = ShopController.ListContent(shop.tabScroll.Length > 0 ? shop.tabScroll[0] : null);
        var card = content?.Children.FirstOrDefault(c => c.GetComponent<UnlockItem>() is { idnha: ShopController.idHenhouse });
        return MapHand("handChuong", sprite, card);
    }

    // ------------------------------------------------------------------ the guide

    private static GameObject Guide(GameApp app, GameManagerControll gm)
    {
        var s = app.Sprites;
        var canvas = ScreenCanvas("Guide", GuideOrder);
        // The bubble and its "continue" reach 1100 units across: a 4:3 screen shows them whole, as it does the dialogs.
        canvas.fitSize = FarmScene.DialogFit;
        var root = Stretch("dialogNVHD", canvas.transform);
        var nv = root.gameObject.AddComponent<OnPointerClickCloseDialog>();
        nv.checkDialog = true;

        // 0: a soft dim over the farm, which takes the clicks (they reach the guide above it).
        Backdrop("Cover", root.transform, 0.3f);

        // 1: the guide, in one of two looks, in the bottom-left corner: the camera brings what a line
        // speaks of to the middle of the screen, and the guide and the bubble keep to the left of it.
        var panel = Node("Guide", root.transform, Anchor.BottomLeft, GuideAt, GuideSize);
        Picture("Happy", panel.transform, s.Get("chars/guide_happy"), Anchor.Centre, Vector2.Zero, GuideSize).preserveAspect = true;
        Picture("Talk", panel.transform, s.Get("chars/guide_talk"), Anchor.Centre, Vector2.Zero, GuideSize).preserveAspect = true;
        panel.gameObject.AddComponent<Animator>().controller = new AnimatorController("open", AnimClip.SlideIn("open", new Vector2(-420, 0), 0.3f))
            .State("hiden", AnimClip.Slide("hiden", new Vector2(-420, 0), 0.3f))
            .OnTrigger("hiden", "hiden");
        nv.dialog = panel.gameObject;

        // 2: the hint that a click goes on, shown a moment after the guide: under the bubble, right of the
        // guide, clear of the head-up buttons along the bottom.
        var more = StaticLabel("Continue", root.transform, "Click to continue", 22, Anchor.BottomLeft, new Vector2(400, 290), new Vector2(280, 34), Color.white, outline: true);
        more.gameObject.AddComponent<Animator>().controller = new AnimatorController("pulse", AnimClip.Pulse("pulse", 0.06f, 1.2f));
        more.gameObject.SetActive(false);

        // 3: the speech bubble above the guide, its tail on the guide's head; the text first.
        var bubble = Picture("Bubble", root.transform, s.Get("ui/speech_bubble"), Anchor.BottomLeft, BubbleAt, BubbleSize, raycast: false);
        var text = StaticLabel("Text", bubble.transform, TutorialLines.Greeting, 26, Anchor.Centre, new Vector2(0, 22), new Vector2(330, 150));
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 17;
        text.resizeTextMaxSize = 26;
        bubble.gameObject.AddComponent<Animator>().controller = new AnimatorController("open", AnimClip.Pop("open", 0.25f));
        nv.txtChat = bubble.gameObject;

        root.gameObject.SetActive(false);
        _ = gm;
        return root.gameObject;
    }

    // ------------------------------------------------------------------ the first moments and the warehouse

    private static GameObject Cover()
    {
        var canvas = ScreenCanvas("Bongdem", 60);
        var rt = Stretch("panelBongdem", canvas.transform);
        rt.sizeDelta = new Vector2(400, 400);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.FromHex("#fff3d6");
        img.raycastTarget = false;
        rt.gameObject.AddComponent<CoverFade>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static Animator WarehouseBounce(GameObject warehouse)
    {
        var anim = warehouse.GetComponent<Animator>() ?? warehouse.AddComponent<Animator>();
        anim.controller ??= new AnimatorController("idle", AnimClip.Idle("idle"))
            .State("addsp", AnimClip.Pop("addsp", 0.35f))
            .OnTrigger("addsp", "addsp");
        return anim;
    }
}

/// <summary>Fades the opening cover out over its life, so the farm appears softly.</summary>
public class CoverFade : Behaviour
{
    public float life = 1.1f;
    private float _t;
    private Image? _img;

    protected override void OnEnable()
    {
        _t = 0;
        _img = GetComponent<Image>();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_img != null) _img.color = _img.color with { a = Math.Clamp(1f - _t / life, 0f, 1f) };
    }
}
