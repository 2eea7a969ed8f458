/*
 * Builds the farm's manager objects, screen canvases and popup templates in code, and holds the
 * small behaviours that animate dialogs, popups and effects. BuildCore creates the game manager
 * first; BuildHud then stores texts, buttons and anchor points in it, and BuildDialogs stores
 * dialog roots in its dialog array. The order matters: the dialogs step looks up a button by name
 * on the finished display, and the rewards button gets its dialog only once both canvases exist.
 * Frame gives a dialog its backdrop, panel and close button, and DialogAnimRelay on the root
 * carries opening and closing over to the panel's animator.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The managers, the head-up display and the dialogs of the farm. Built before the map, so the
/// game manager starts first.
/// </summary>
public static class FarmScene
{
    /// <summary>
    /// What BuildCore hands back. The fields start as null behind null! and are filled step by
    /// step, so an instance is usable only once BuildCore has returned it.
    /// </summary>
    public sealed class Refs
    {
        public GameManagerControll gm = null!;
        public Canvas hud = null!;
        public Canvas dialogs = null!;
    }

    /// <summary>Sorting orders on the "Canvas" layer: the head-up display, marks over the farm, the dialogs.</summary>
    public const int HudOrder = 10, WorldMarkOrder = 15, DialogsOrder = 20;

    /// <summary>
    /// Runs once per scene from top to bottom; later steps read what earlier ones left in gm, so
    /// moving a line can leave a null behind.
    /// </summary>
    public static Refs BuildCore(GameApp app)
    {
        var refs = new Refs();
        SoundController.Ensure();
        var managers = new GameObject("Managers");
        new GameObject("PlayerPrefs").transform.SetParent(managers.transform, false);
        // Finds the PlayerPrefs object as child 0, which holds only while it is the first object
        // parented to Managers.
        managers.transform.GetChild(0).gameObject.AddComponent<PlayerPrefsController>();
        var gmObject = new GameObject("GameManager");
        gmObject.transform.SetParent(managers.transform, false);
        var gm = gmObject.AddComponent<GameManagerControll>();
        gm.dataNongSan = app.Data.dataNongSan;
        gmObject.AddComponent<CheckCacBien>();
        new GameObject("OrderController").AddComponent<OrderController>().transform.SetParent(managers.transform, false);
        new GameObject("Adverts").AddComponent<MobileRewardVideoAd>();
        new GameObject("Pictures").AddComponent<PicturesInBackground>().transform.SetParent(managers.transform, false);
        refs.gm = gm;

        gm.objText = TextPopup(app);
        // The position in arEff is also the picture number: entry 0 uses fx/0 and entry 5 uses
        // fx/5. The cast makes the array's element type nullable.
        gm.arEff = Enumerable.Range(0, 6).Select(i => (Prefab?)Effect(app, i)).ToArray();

        // The display comes before the dialogs because BuildDialogs searches it for btnSettings,
        // and because the rewards line below needs gm.btnRewards.
        refs.hud = BuildHud(app, gm);
        Tooltip.Build(app);
        refs.dialogs = BuildDialogs(app, gm, refs.hud);
        Drops.Wire(app, gm);
        // The rewards button was made with no dialog, since its dialog is parented to the dialogs
        // canvas, which did not exist then.
        gm.btnRewards!.GetComponent<DialogControll>()!.dialog = RewardVideo.Build(app, refs.dialogs.transform);
        return refs;
    }

    // ------------------------------------------------------------------ HUD

    private static Canvas BuildHud(GameApp app, GameManagerControll gm)
    {
        var s = app.Sprites;
        var hud = ScreenCanvas("HUD", HudOrder);
        var t = hud.transform;

        // Level badge and experience bar, top left.
        var lvl = Picture("Level", t, s.Get("ui/level"), Anchor.TopLeft, new Vector2(62, -60), new Vector2(88, 88));
        // Slots of gm.arTxtUi filled here: 0 is the level, 1 to 3 are coin, gem and diamond, and 4
        // is the experience text.
        gm.arTxtUi[0] = Label("LevelText", lvl.transform, "1", 34, Anchor.Centre, new Vector2(0, 2), new Vector2(80, 50), Color.white, outline: true);
        var bar = Picture("ExpBar", t, s.Get("ui/exp_bar_bg"), Anchor.TopLeft, new Vector2(236, -60), new Vector2(220, 40));
        // 212 by 32 inside a bar of 220 by 40 leaves a rim of 4 units around the fill. It starts
        // at 0 to agree with the "0/20" text.
        var fillImg = Picture("Fill", bar.transform, s.Get("ui/exp_bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(212, 32));
        fillImg.fillAmount = 0;
        gm.fillExp = fillImg;
        Picture("Star", bar.transform, s.Get("ui/star"), Anchor.Left, new Vector2(0, 2), new Vector2(52, 52));
        gm.arTxtUi[4] = Label("ExpText", bar.transform, "0/20", 22, Anchor.Centre, new Vector2(10, 1), new Vector2(180, 34), Color.white, outline: true);
        gm.posExp = Node("posExp", bar.transform, Anchor.Left, new Vector2(0, 0), Vector2.One).transform;

        // Wallet, top right.
        string[] icons = ["ui/coin", "ui/gem", "ui/diamond"];
        var fit = hud.gameObject.AddComponent<HudFit>();
        // The wallet alone is 730 units wide: a larger interface scale on a narrow screen stops there.
        hud.fitSize = new Vector2(HudFit.WalletWidth + 40, 0);
        fit.wallet = new RectTransform?[3];
        // Positions count back from the right edge: coin at -620, gem at -375, diamond at -130.
        // With pills 200 wide and a step of 245, 45 units stay free between neighbours.
        for (int i = 0; i < 3; i++)
        {
            // A pill's icon stands over its left end: the step leaves room for it after the pill before.
            var pill = Picture(icons[i][3..] + "Bar", t, s.Get("ui/hud_bar"), Anchor.TopRight, new Vector2(-130 - (2 - i) * 245, -50), new Vector2(200, 52));
            fit.wallet[i] = pill.rectTransform;
            Picture("Icon", pill.transform, s.Get(icons[i]), Anchor.Left, new Vector2(4, 0), new Vector2(56, 56));
            gm.arTxtUi[1 + i] = Label("Text", pill.transform, "0", 26, Anchor.Centre, new Vector2(12, 1), new Vector2(140, 40), Color.white, outline: true);
            gm.arTxtUi[1 + i].horizontalOverflow = HorizontalWrapMode.Overflow;
            // Long amounts shrink from size 26 down to 16 and stay on one line, because horizontal
            // overflow turns wrapping off.
            gm.arTxtUi[1 + i].resizeTextForBestFit = true;
            gm.arTxtUi[1 + i].resizeTextMinSize = 16;
            gm.arTxtUi[1 + i].resizeTextMaxSize = 26;
        }

        // Buttons: shop, orders and warehouse bottom right; settings and rewards bottom left.
        var animators = new List<Animator>();
        // Makes one button with its slide animation and dialog opener, and adds its animator to
        // the shared list. A negative dialogIndex leaves the dialog null, to be assigned later or
        // handled through a flag such as btnShop.
        GameObject HudButton(string name, string sprite, Vector2 anchor, Vector2 at, Vector2 slide, int dialogIndex)
        {
            var b = Button(name, t, s.Get(sprite), anchor, at, new Vector2(92, 92));
            var anim = b.gameObject.AddComponent<Animator>();
            // The bool "hiden" drives both ways: true plays the slide out by the given offset,
            // false plays the slide back in. The spelling must match in the states and the
            // conditions.
            anim.controller = new AnimatorController("show", AnimClip.Idle("show"))
                .State("hiden", AnimClip.Slide("hiden", slide, 0.25f))
                .State("back", AnimClip.SlideIn("back", slide, 0.25f))
                .OnBool("hiden", true, "hiden")
                .OnBool("hiden", false, "back");
            animators.Add(anim);
            var dc = b.gameObject.AddComponent<DialogControll>();
            // Copies the reference held in gm.dialog at this moment. A dialog stored in that slot
            // afterwards does not reach the button by itself, which is why BuildDialogs assigns
            // the settings dialog again.
            dc.dialog = dialogIndex >= 0 ? gm.dialog[dialogIndex] : null;
            b.onClick.AddListener(dc.enableDialog);
            return b.gameObject;
        }
        // Shop and settings stand 70 units from a side edge, so a sideways slide of 200 clears the
        // screen. The other buttons stand 170 or 270 in, so they drop 200 downwards instead.
        gm.btnShop = HudButton("btnShop", "ui/btn_shop", Anchor.BottomRight, new Vector2(-70, 70), new Vector2(200, 0), -1);
        HudButton("btnOrders", "ui/btn_orders", Anchor.BottomRight, new Vector2(-170, 70), new Vector2(0, -200), 2);
        HudButton("btnWarehouse", "ui/btn_warehouse", Anchor.BottomRight, new Vector2(-270, 70), new Vector2(0, -200), -1);
        HudButton("btnSettings", "ui/btn_settings", Anchor.BottomLeft, new Vector2(70, 70), new Vector2(-200, 0), 11);
        gm.btnRewards = HudButton("btnRewards", "ui/btn_rewards", Anchor.BottomLeft, new Vector2(170, 70), new Vector2(0, -200), -1);
        gm.btnRewards.GetComponent<DialogControll>()!.btnReward = true;
        gm.btnShop.GetComponent<DialogControll>()!.btnShop = true;
        // The order is that of creation: shop, orders, warehouse, settings, rewards.
        gm.animBtn = animators.ToArray();
        // Same spot as btnWarehouse, but a child of the canvas, so it stays put when that button
        // slides away. Move the two together.
        gm.posKho = Node("posKho", t, Anchor.BottomRight, new Vector2(-270, 70), Vector2.One).transform;
        return hud;
    }

    // ------------------------------------------------------------------ dialogs

    private static Canvas BuildDialogs(GameApp app, GameManagerControll gm, Canvas hud)
    {
        var layer = ScreenCanvas("Dialogs", DialogsOrder);
        // The widest dialogs (the order board, a factory) stay whole on a 4:3 screen and at any interface scale.
        layer.fitSize = DialogFit;
        var s = app.Sprites;

        gm.dialog[10] = ExitDialog(app, layer.transform, "DialogExit").root;
        gm.dialog[12] = ExitDialog(app, layer.transform, "DialogExit2").root;

        var level = Frame(app, layer.transform, "DialogLevelUp", "Level Up", new Vector2(640, 480));
        StaticLabel("Congrats", level.panel, "Congratulations on your level up!", 30, Anchor.Top, new Vector2(0, -120), new Vector2(540, 50));
        var badge = Picture("Badge", level.panel, s.Get("ui/level"), Anchor.Centre, new Vector2(0, -10), new Vector2(140, 140));
        // The "2" is only a starting text; LevelNumberText replaces it whenever the dialog is
        // enabled.
        Label("LevelText", badge.transform, "2", 60, Anchor.Centre, new Vector2(0, 2), new Vector2(120, 90), Color.white, outline: true)
            .gameObject.AddComponent<LevelNumberText>();
        var ok = Button("btnReceive", level.panel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 70), new Vector2(220, 70), label: "Receive", fontSize: 30);
        // The 5 must stay equal to the slot in which this dialog is stored just below.
        ok.onClick.AddListener(() => gm._closeDialog(5));
        gm.dialog[5] = level.root;

        var settings = DialogSetting.Build(layer.transform);
        gm.dialog[11] = settings;
        // The name must match the one given in BuildHud; if it is not found, the button silently
        // keeps the reference it had.
        var btnSettings = hud.transform.Find("btnSettings");
        if (btnSettings != null) btnSettings.GetComponent<DialogControll>()!.dialog = settings;
        return layer;
    }

    // The tallest dialog (640) with room for its title ribbon, which stands about 30 above the frame.
    public static readonly Vector2 DialogFit = new(1160, 710);

    /// <summary>The question before leaving: Yes leaves, No does what the × does.</summary>
    public static DialogParts ExitDialog(GameApp app, Transform layer, string name)
    {
        var s = app.Sprites;
        var exit = Frame(app, layer, name, "Exit game", new Vector2(560, 340));
        StaticLabel("Question", exit.panel, "Do you want to leave the game?", 30, Anchor.Centre, new Vector2(0, 20), new Vector2(480, 80));
        Button("btnYes", exit.panel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(-110, 70), new Vector2(190, 70), label: "Yes", fontSize: 30)
            .onClick.AddListener(exit.close.btnYesExitClick);
        var close = exit.close.GetComponent<Button>()!;
        Button("btnNo", exit.panel, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(110, 70), new Vector2(190, 70), label: "No", fontSize: 30)
            .onClick.AddListener(() => close.onClick.Invoke());
        return exit;
    }

    /// <summary>
    /// root is the object to show or hide, panel is the parent for the dialog's content, and close
    /// is the component on the × button, not the one on the backdrop.
    /// </summary>
    public sealed record DialogParts(GameObject root, Transform panel, MouseDownCloseDialog close);

    /// <summary>A dialog: backdrop, framed panel with a title ribbon and a close button; opens with a pop, closes on the "close" trigger.</summary>
    public static DialogParts Frame(GameApp app, Transform parent, string name, string titleEnglish, Vector2 size)
    {
        var s = app.Sprites;
        var root = Stretch(name, parent).gameObject;
        // This animator has a lone idle state. It exists to receive the "close" trigger, which
        // DialogAnimRelay passes on, so the panel scales while the backdrop keeps its size.
        var anim = root.AddComponent<Animator>();
        var backdrop = Backdrop("Backdrop", root.transform);
        var bd = backdrop.gameObject.AddComponent<MouseDownCloseDialog>();
        bd.isBackdrop = true;
        bd.dialogRoot = root;
        var panel = Picture("Panel", root.transform, s.Get("ui/panel"), Anchor.Centre, Vector2.Zero, size, raycast: true);
        var ribbon = Picture("Title", panel.transform, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(420, 80));
        // The ribbon's flat face, not its tails: a long title shrinks to stay on it.
        var title = StaticLabel("Text", ribbon.transform, titleEnglish, 32, Anchor.Centre, new Vector2(0, 6), new Vector2(310, 60), Color.white, outline: true);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 20;
        title.resizeTextMaxSize = 32;
        var closeBtn = Button("btnClose", panel.transform, s.Get("ui/btn_close"), Anchor.TopRight, new Vector2(-18, -18), new Vector2(72, 72));
        var close = closeBtn.gameObject.AddComponent<MouseDownCloseDialog>();
        close.dialogRoot = root;
        closeBtn.onClick.AddListener(close.btnCloseClick);
        // The panel pops in when shown and shrinks away on "close".
        var panelAnim = panel.gameObject.AddComponent<Animator>();
        panelAnim.controller = new AnimatorController("open", AnimClip.Pop("open", 0.3f))
            .State("close", AnimClip.Scale("close", 1f, 0.2f, 0.3f))
            .OnTrigger("close", "close");
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"));
        root.AddComponent<DialogAnimRelay>().panel = panelAnim;
        // Dialogs start hidden. Activating the root later runs the relay's OnEnable, which plays
        // the panel's "open" state.
        root.SetActive(false);
        return new DialogParts(root, panel.transform, close);
    }

    // ------------------------------------------------------------------ templates

    private static Prefab TextPopup(GameApp app) => new("objText", root =>
    {
        root.AddComponent<FloatAndFade>();
        var canvasGo = WorldPopupCanvas(root.transform, new Vector2(520, 70), 100, app.Sprites.Get("ui/popup_text"));
        Label("Text", canvasGo.transform, "", 28, Anchor.Centre, Vector2.Zero, new Vector2(500, 60), Color.white);
    });

    private static Prefab Effect(GameApp app, int index) => new("eff" + index, root =>
    {
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get("fx/" + index);
        r.sortingLayerName = "move";
        r.sortingOrder = 200;
        root.AddComponent<EffectPuff>();
    });
}

/// <summary>Passes the dialog's "close" trigger to its panel's animator.</summary>
public class DialogAnimRelay : Behaviour
{
    /// <summary>
    /// Assigned by Frame only after AddComponent has returned, hence the null checks wherever it is
    /// used.
    /// </summary>
    public Animator? panel;
    private Animator? _own;

    protected override void Awake() => _own = GetComponent<Animator>();

    /// <summary>
    /// Restarts the pop at each showing; without it a reopened panel could remain in the shrunken
    /// "close" state.
    /// </summary>
    protected override void OnEnable() => panel?.Play("open");

    protected override void Update()
    {
        if (_own != null && _own.IsTriggerSet("close"))
        {
            // Cleared before passing it on, so one close request reaches the panel once and not
            // again on the next frame.
            _own.ResetTrigger("close");
            panel?.SetTrigger("close");
        }
    }
}

/// <summary>The level number on the level-up dialog.</summary>
public class LevelNumberText : Behaviour
{
    /// <summary>
    /// Reads the level on enabling, so a reopened dialog shows the current number. It needs the
    /// Text on the same object; without that or the prefs instance the old text stays.
    /// </summary>
    protected override void OnEnable()
    {
        var t = GetComponent<Text>();
        if (t != null && PlayerPrefsController.instance != null) t.text = PlayerPrefsController.instance.getLevel().ToString();
    }
}

/// <summary>A popup that rises and fades over its life.</summary>
public class FloatAndFade : Behaviour
{
    public float rise = 0.6f;
    /// <summary>
    /// Seconds. It divides rise, so it must be above zero; the defaults give 0.6 / 3 = 0.2 units
    /// per second.
    /// </summary>
    public float life = 3f;
    private float _t;
    private CanvasGroup? _group;

    protected override void Start() => _group = GetComponentInChildren<CanvasGroup>();

    protected override void Update()
    {
        _t += Time.deltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y + rise / life * Time.deltaTime, p.Z);
        // Opaque until the last 0.6 seconds, then a linear fade: with life 3, alpha is 1 up to 2.4
        // s, 0.5 at 2.7 s and 0 from 3 s on.
        if (_group != null) _group.alpha = Math.Clamp((life - _t) / 0.6f, 0f, 1f);
    }
}

/// <summary>A one-shot effect: grows a little and fades.</summary>
public class EffectPuff : Behaviour
{
    private float _t;
    private SpriteRenderer? _r;
    private Vector3 _scale;

    protected override void Start()
    {
        _r = GetComponent<SpriteRenderer>();
        // Kept as the base for Update, so the growth is relative to the scale the object had at
        // Start and does not compound from frame to frame.
        _scale = transform.localScale;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        // Progress over 1.2 seconds, held at 1 afterwards. At 0.6 s k is 0.5, giving 0.95 of the
        // base scale and alpha 0.75; at the end the scale is 1.2 and alpha 0. Squaring k keeps the
        // picture strong early and fades it faster late.
        float k = Math.Clamp(_t / 1.2f, 0f, 1f);
        transform.localScale = _scale * (0.7f + 0.5f * k);
        if (_r != null) _r.color = _r.color with { a = 1f - k * k };
    }
}
