using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public static partial class Scenes
{
    public const string Loading = "Loading";

    private static readonly (string vi, string en)[] Tips =
    [
        ("Mẹo: cây trồng vẫn lớn khi bạn tắt trò chơi.", "Tip: crops keep growing while the game is closed."),
        ("Mẹo: giao đơn hàng để nhận vàng và kinh nghiệm.", "Tip: fill orders for coins and experience."),
        ("Mẹo: kéo liềm qua nhiều ô đất để thu hoạch một lượt.", "Tip: drag the sickle across many plots to harvest them in one go."),
        ("Mẹo: nhà máy vẫn sản xuất khi bạn vắng mặt.", "Tip: factories keep working while you are away."),
        ("Mẹo: vào kho để bán nông sản thừa.", "Tip: sell spare goods from the warehouse."),
    ];

    private static void BuildLoading(GameApp app)
    {
        SoundController.Ensure();
        var s = app.Sprites;
        SceneBackground(app);

        var canvas = ScreenCanvas("Canvas", 10);
        var t = canvas.transform;
        var loading = canvas.gameObject.AddComponent<Loading>();

        Logo(app, t, new Vector2(0, 120), 1.15f);

        var bar = UiKit.Picture("LoadingBar", t, s.Get("ui/bar_bg"), Anchor.Bottom, new Vector2(0, 150), new Vector2(600, 60));
        var fill = UiKit.Picture("Fill", bar.transform, s.Get("ui/bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(588, 48));
        fill.fillAmount = 0;
        loading.imgLoading = fill;
        loading.txtLoading = Label("Percent", bar.transform, "0%", 30, Anchor.Centre, new Vector2(0, 2), new Vector2(200, 50), Color.white, outline: true);

        var tip = Tips[Until.timeNow() / 86400 % Tips.Length];
        // A dark band behind the tip: cream on the light meadow alone was hard to read.
        var band = UiKit.Picture("TipBand", t, null, Anchor.Bottom, new Vector2(0, 80), new Vector2(1100, 54));
        band.color = new Color(0.2f, 0.12f, 0.06f, 0.82f);
        var tipText = Label("Tip", band.transform, Until.Text(tip.vi, tip.en), 26, Anchor.Centre, new Vector2(0, 1), new Vector2(1060, 44), Color.white, outline: true);
        band.rectTransform.sizeDelta = new Vector2(MathF.Min(1180, tipText.preferredWidth + 70), 54);

        loading.privacyPolicyPanel = PolicyPanel(app, t, loading);
        // The bar and the tip wait for the answer: under the question they were a dark slab and a faint line.
        loading.barParts = [bar.gameObject, band.gameObject];
    }

    private static GameObject PolicyPanel(GameApp app, Transform parent, Loading loading)
    {
        var s = app.Sprites;
        var root = Stretch("PrivacyPolicyPanel", parent).gameObject;
        Backdrop("Backdrop", root.transform, 0.55f);
        var panel = UiKit.Picture("Panel", root.transform, s.Get("ui/panel"), Anchor.Centre, new Vector2(0, -10), new Vector2(760, 480), raycast: true);
        var ribbon = UiKit.Picture("Title", panel.transform, s.Get("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(460, 84));
        Label("Text", ribbon.transform, Until.Text("Chính sách bảo mật", "Privacy policy"), 32, Anchor.Centre, new Vector2(0, 6), new Vector2(420, 60), Color.white, outline: true);
        var body = Label("Body", panel.transform, Until.Text(
                "Chào mừng bạn đến với Brookvale! Trước khi chơi, vui lòng đọc chính sách bảo mật của chúng tôi. Nhấn \"Đồng ý\" nghĩa là bạn chấp nhận chính sách này.",
                "Welcome to Brookvale! Before you play, please read our privacy policy. Tap \"Accept\" to agree to it."),
            28, Anchor.Centre, new Vector2(0, 50), new Vector2(640, 150));
        body.lineSpacing = 1.15f;

        loading.txtPolicyAddress = Label("Address", panel.transform, "", 20, Anchor.Bottom, new Vector2(0, 170), new Vector2(640, 54));
        loading.txtPolicyAddress.gameObject.SetActive(false);
        PillButton(app, panel.transform, "btnRead", "ui/btn_blue", new Vector2(-150, 100), Until.Text("Đọc", "Read"), loading.ReadPolicy);
        PillButton(app, panel.transform, "btnAccept", "ui/btn_yes", new Vector2(150, 100), Until.Text("Đồng ý", "Accept"), loading.AcceptPolicy);
        root.SetActive(false);
        return root;
    }

    // A pill button whose label is chosen now, by the language (texts the static table does not hold).
    private static Button PillButton(GameApp app, Transform parent, string name, string sprite, Vector2 fromBottom, string text, Action onClick)
    {
        var b = Button(name, parent, app.Sprites.Get(sprite), Anchor.Bottom, fromBottom, new Vector2(240, 80), onClick);
        Label("Text", b.transform, text, 32, Anchor.Centre, new Vector2(0, 5), new Vector2(220, 60), Color.white, outline: true);
        return b;
    }

    /// <summary>
    /// The pictures of the farm's dialogs: the interface's, the shop's and every item's. The farm's own
    /// world is made ready by its first frame; these come before the farm opens (the loading screen) or
    /// in the background after it has (a first look at the shop then does not wait for its pictures).
    /// </summary>
    public static IReadOnlyList<Sprite> DialogPictures(GameApp app)
    {
        var list = new List<Sprite>();
        foreach (var n in app.Sprites.AllNames())
            if (n.StartsWith("ui/", StringComparison.Ordinal) && n != Backdrop) list.Add(app.Sprites.Get(n));
        foreach (var e in app.Data.AllShop())
            if (app.Sprites.GetOrNull(e.spriteName) is { } s) list.Add(s);
        foreach (var item in app.Data.dataNongSan.data)
        {
            if (item.hinhanh != null) list.Add(item.hinhanh);
            if (item.iconMake != null) list.Add(item.iconMake);
        }
        return list.Distinct().ToArray();
    }

    // The screens around the farm show it, no dialog does: made ready for the farm, it was never drawn and never let go.
    private const string Backdrop = "ui/bg_loading";

    /// <summary>The camera and the painted backdrop shared by the screens around the farm.</summary>
    private static void SceneBackground(GameApp app)
    {
        var cam = MakeCamera(Vector2.Zero, 3.6f, Vector2.Zero, Vector2.Zero);
        cam.backgroundColor = Color.FromHex("#7ec3ec");
        var bg = new GameObject("Bgr");
        var r = bg.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get(Backdrop);
        r.sortingLayerName = "Background";
        bg.AddComponent<BgrScaler>();
        bg.AddComponent<MoveBgr>().parallaxEff = 0.1f;
    }

    /// <summary>The logo with the game's name on its plank.</summary>
    private static Image Logo(GameApp app, Transform parent, Vector2 at, float scale)
    {
        var logo = UiKit.Picture("Logo", parent, app.Sprites.Get("ui/logo"), Anchor.Centre, at, new Vector2(600, 240) * scale);
        // The plank spans x 60-540, y 102-214 of the 600×240 picture.
        Label("Title", logo.transform, "Brookvale", 76 * scale, Anchor.Centre, new Vector2(0, -38 * scale), new Vector2(440, 100) * scale, Cream, outline: true);
        return logo;
    }
}
