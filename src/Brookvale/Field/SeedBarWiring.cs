using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Puts the seed bar and the field tools into the farm scene: the bar panel with its three bars of
/// seed buttons, and the seed, tool and floating-panel templates the game manager makes things from.
/// </summary>
public static class SeedBarWiring
{
    public static readonly string[] PlotTags = ["odat", "odat2", "odat3"];
    public static readonly string[] SeedTags = ["hatgiong", "hatgiong2", "hatgiong3"];

    // Reference pixels.
    private static readonly Vector2 BarSize = new(980, 160);
    private static readonly Vector2 ViewSize = new(872, 112);
    private const float ButtonSize = 104f;
    private const float ButtonStep = 118f;
    private const float Slide = 260f;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        _ = map; // the field tools reach the plots through contacts, not through the map
        var gm = core.gm;
        var s = app.Sprites;

        gm.loaiHatGiong = SeedTags.Select(t => (Prefab?)FieldTools.Seed(t)).ToArray();
        gm.objLuoiliemThuhoach = FieldTools.Tool(app, "objLuoiliemThuhoach", "luoiliem", "ui/sickle", swings: true);
        gm.objGiothuhoach = FieldTools.Tool(app, "objGiothuhoach", "giothuhoach", "ui/basket");
        gm.binhtuoinuoc = FieldTools.Tool(app, "binhtuoinuoc", "binhtuoinuoc", "ui/watering_can");
        gm.rotLuoiliemThuhoach = FieldTools.ToolRotation;
        gm.spVatpham = [s.Get("ui/shovel_tool")];
        gm.objLuoiliem = FieldTools.HarvestPanel(app, "objLuoiliem", "ui/sickle");
        gm.cvGiothuhoach = FieldTools.HarvestPanel(app, "cvGiothuhoach", "ui/basket");
        gm.objTuoinuoc = FieldTools.WaterPanel(app);
        gm.cvXengxoacay = FieldTools.ShovelPanel(app);

        BuildSeedBar(app, gm);
    }

    /// <summary>The seed bar panel: a see-through cover that closes it, and one bar per plot kind at the bottom.</summary>
    public static DialogCaytrong BuildSeedBar(GameApp app, GameManagerControll gm)
    {
        var s = app.Sprites;
        var canvas = ScreenCanvas("SeedBar", 15);
        var panel = Stretch("panelHatgiong", canvas.transform);
        var cover = panel.gameObject.AddComponent<Image>();
        cover.color = new Color(0, 0, 0, 0);
        cover.raycastTarget = true;
        var anim = panel.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController("open", AnimClip.SlideIn("open", new Vector2(0, -Slide), 0.25f))
            .State("close", AnimClip.Slide("close", new Vector2(0, -Slide), 0.25f))
            .OnTrigger("close", "close");
        var dialog = panel.gameObject.AddComponent<DialogCaytrong>();
        // The bar starts hidden, so it would not wake (and say where it is) before its first showing.
        DialogCaytrong.instance = dialog;
        dialog.backdrop = panel.gameObject;

        var catalogue = app.Data.dataNongSan;
        for (int k = 0; k < 3; k++)
        {
            var bar = Picture("Bar " + k, panel.transform, s.Get("ui/seedbar_bg"), Anchor.Bottom, new Vector2(0, BarSize.Y / 2 + 6), BarSize, raycast: true);
            gm.barHatgiong[k] = bar.gameObject;

            // Presses between the buttons land on the view, so the bar scrolls from anywhere on it.
            var view = Node("Viewport", bar.transform, Anchor.Centre, new Vector2(0, 2), ViewSize);
            var viewHit = view.gameObject.AddComponent<Image>();
            viewHit.color = new Color(0, 0, 0, 0);
            viewHit.raycastTarget = true;
            var ids = Enumerable.Range(0, catalogue.Length).Where(id => DataNongSan.OdatTag(id) == PlotTags[k]).ToList();
            var content = Node("Content", view.transform, Anchor.Left, Vector2.Zero,
                new Vector2(MathF.Max(ids.Count * ButtonStep + 8, ViewSize.X), ViewSize.Y), pivot: new Vector2(0, 0.5f));
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = view;
            scroll.vertical = false;
            dialog.scrollRect[k] = scroll;
            dialog.tfContent[k] = content.transform;

            // Child index = item id less the first id of the kind.
            foreach (var id in ids) SeedButton(app, content.transform, catalogue[id], scroll, dialog, id - ids[0]);

            var left = Button("btnLeft", bar.transform, s.Get("ui/arrow_left"), Anchor.Left, new Vector2(-30, 2), new Vector2(64, 64));
            left.onClick.AddListener(() => dialog.dragScrollHo(0));
            var right = Button("btnRight", bar.transform, s.Get("ui/arrow_right"), Anchor.Right, new Vector2(30, 2), new Vector2(64, 64));
            right.onClick.AddListener(() => dialog.dragScrollHo(1));
            bar.gameObject.SetActive(false);
        }

        var fit = canvas.gameObject.AddComponent<SeedBarFit>();
        fit.bars = gm.barHatgiong.Select(b => b!.GetComponent<RectTransform>()!).ToArray();
        fit.width = BarSize.X;
        fit.rim = BarSize.X - ViewSize.X;
        gm.panelHatgiong = panel.gameObject;
        // Built shown so the panel wakes (and DialogCaytrong.instance is set), then put away.
        panel.gameObject.SetActive(false);
        return dialog;
    }

    // Slot, icon (child 0), price (child 1: the face), lock (child 2: text, padlock).
    private static void SeedButton(GameApp app, Transform content, NongSan item, ScrollRect scroll, DialogCaytrong dialog, int index)
    {
        var s = app.Sprites;
        int id = item.id;
        var b = Button("Seed " + id, content, s.Get("ui/slot"), Anchor.Left,
            new Vector2(8 + index * ButtonStep + ButtonStep / 2, 0), new Vector2(ButtonSize, ButtonSize));
        b.onClick.AddListener(() => dialog.btnHatgiongclick(id));
        var seed = b.gameObject.AddComponent<InstaneHatgiong>();
        seed.idhatgiong = id;
        seed.levelUnlock = item.levelUnlock;
        seed.scrollRect = scroll;
        var t = b.transform;

        Picture("Icon", t, item.hinhanh, Anchor.Centre, new Vector2(0, 8), new Vector2(78, 78));

        var face = Node("Face", t, Anchor.Bottom, new Vector2(0, 14), new Vector2(ButtonSize - 12, 28));
        Picture("Coin", face.transform, s.Get("ui/coin"), Anchor.Left, new Vector2(14, 0), new Vector2(26, 26));
        Label("Price", face.transform, item.giamua.ToString(), 22, Anchor.Left, new Vector2(58, 0), new Vector2(60, 28), Color.white, TextAnchor.MiddleLeft, outline: true);

        var overlay = Picture("Lock", t, null, Anchor.Centre, Vector2.Zero, new Vector2(ButtonSize - 8, ButtonSize - 8));
        overlay.color = new Color(0.2f, 0.14f, 0.1f, 0.55f);
        var text = Label("Text", overlay.transform, "", 15, Anchor.Bottom, new Vector2(0, 13), new Vector2(ButtonSize - 10, 24), Color.white, outline: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 15;
        Picture("Padlock", overlay.transform, s.Get("ui/lock"), Anchor.Centre, new Vector2(0, 12), new Vector2(44, 44));
        // The first button of a bar is never locked; the rest are set each time the bar opens.
        overlay.gameObject.SetActive(false);
    }
}

/// <summary>
/// Keeps a seed bar and its page arrows on a narrow canvas (a 4:3 screen, a large interface scale): the bar
/// narrows to leave the arrows room at both ends, and its list narrows with it.
/// </summary>
public class SeedBarFit : Behaviour
{
    /// <summary>Room for an arrow beyond each end of the bar, in canvas units.</summary>
    public const float ArrowRoom = 70f;

    public RectTransform[] bars = [];
    public float width, rim;
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        float w = MathF.Min(width, _canvas.size.X - 2 * ArrowRoom);
        foreach (var bar in bars)
        {
            if (bar == null || bar.sizeDelta.X == w) continue;
            bar.sizeDelta = new Vector2(w, bar.sizeDelta.Y);
            if (bar.transform.Find("Viewport")?.GetComponent<RectTransform>() is { } view)
                view.sizeDelta = new Vector2(w - rim, view.sizeDelta.Y);
        }
    }
}
