/*
 * Builds the achievements dialog, a row template for its list, and the bobbing mark over the main
 * house. Wire is the entry point: it calls Dialog for the scrolling frame and Row for the
 * template, then hands both, with the achievement data, to a DialogNhachinh on the house object.
 * No rows are created here, so the list starts empty. The dialog and the component are also
 * registered with the game manager.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>The achievements dialog and its row template, and the main house that opens them.</summary>
public static class AchievementViews
{
    public static readonly Vector2 PanelSize = new(540, 480);
    /// <summary>Three rows show at a time.</summary>
    public static readonly Vector2 ViewSize = new(DialogNhachinh.contentWidth, 3 * DialogNhachinh.rowStep + 3);
    /// <summary>
    /// The offsets in Row are fixed numbers chosen against this size, so a change here means moving
    /// the row's children too.
    /// </summary>
    public static readonly Vector2 RowSize = new(419, 104);

    public sealed record Parts(GameObject dialog, RectTransform content, ScrollRect scroll);

    /// <summary>Puts the list on the main house and the dialog into the game manager's list at <paramref name="idDialog"/>.</summary>
    public static DialogNhachinh Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core, int idDialog)
    {
        var gm = core.gm;
        var parts = Dialog(app, core.dialogs.transform);
        var house = map.MainHouse.Object;
        var dn = house.AddComponent<DialogNhachinh>();
        dn.dataThanhtich = app.Data.dataThanhtich;
        // This is the template, not a row in the list; content, set next, is the parent prepared
        // for rows.
        dn.itemtt = Row(app);
        dn.contentThanhtich = parts.content;
        dn.dialogThanhtich = parts.dialog;
        // The same id goes on the component and picks the manager's slot below, so the two must
        // stay equal.
        dn.idDialog = idDialog;
        // A house without this child leaves the field null, and the mark's setup is skipped.
        dn.btnShowThanhtich = house.transform.Find("btnShowThanhtich")?.gameObject;
        if (dn.btnShowThanhtich != null) Mark(dn.btnShowThanhtich, house);
        gm.dialog[idDialog] = parts.dialog;
        gm.dialogNhachinh = dn;
        return dn;
    }

    /// <summary>The house's mark bobs over the roof, in front of the house.</summary>
    private static void Mark(GameObject mark, GameObject house)
    {
        var r = mark.GetComponent<SpriteRenderer>();
        var houseRenderer = house.GetComponent<SpriteRenderer>();
        // One above the house's own order, so a house at 10 puts its mark at 11; with either
        // renderer missing the order is left alone.
        if (r != null && houseRenderer != null) r.sortingOrder = houseRenderer.sortingOrder + 1;
        mark.transform.localScale = new Vector3(1.4f, 1.4f, 1);
        // An Animator already on the mark is reused, so its controller is replaced instead of a
        // second Animator being added.
        var anim = mark.GetComponent<Animator>() ?? mark.AddComponent<Animator>();
        anim.controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.08f, 0.9f));
    }

    public static Parts Dialog(GameApp app, Transform parent)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, parent, "DialogThanhtich", "Achievement", PanelSize);
        Picture("Trophy", frame.panel, s.Get("ui/trophy"), Anchor.Top, new Vector2(-150, -8), new Vector2(52, 52));

        // Presses between rows land on the view, so the list scrolls from anywhere on it.
        var view = Node("Viewport", frame.panel, Anchor.Centre, new Vector2(0, -22), ViewSize);
        var hit = view.gameObject.AddComponent<Image>();
        // Zero alpha keeps the hit area invisible, while raycastTarget still lets it take presses.
        hit.color = new Color(0, 0, 0, 0);
        hit.raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        // Anchor and pivot both sit at the top edge, so added height extends the content downwards
        // and the first row stays in place.
        var content = Node("Content", view.transform, Anchor.Top, Vector2.Zero, ViewSize, pivot: new Vector2(0.5f, 1f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        var fade = view.gameObject.AddComponent<ThanhtichFade>();
        fade.view = view;
        fade.content = content;
        return new Parts(frame.root, content, scroll);
    }

    /// <summary>
    /// A row: 0 name, 1 icon, 2 progress, 3 experience, 4 diamonds, 5 bar (its first child fills),
    /// 6 the ready mark. The whole row is the claim button.
    /// </summary>
    public static Prefab Row(GameApp app) => new("itemtt", root =>
    {
        var s = app.Sprites;
        var rt = root.AddComponent<RectTransform>();
        // Both anchors are one point, so sizeDelta is the row's real size; with the pivot on the
        // top edge, a row's y position is where its top lies.
        rt.anchorMin = rt.anchorMax = Anchor.Top;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = RowSize;
        var bg = root.AddComponent<Image>();
        bg.sprite = s.Get("ui/row");
        bg.raycastTarget = true;
        var button = root.AddComponent<Button>();
        button.targetGraphic = bg;
        var item = root.AddComponent<ItemThanhtich>();
        button.onClick.AddListener(item.btnClick);
        root.AddComponent<BtnClickPlaySound>();
        root.AddComponent<CanvasGroup>();
        var anim = root.AddComponent<Animator>();
        // The row rests in "show" until the "hiden" trigger starts the scale clip; callers must
        // use that exact spelling.
        anim.controller = new AnimatorController("show", AnimClip.Idle("show"))
            .State("hiden", AnimClip.Scale("hiden", 1f, 0.05f, 0.2f))
            .OnTrigger("hiden", "hiden");
        var t = root.transform;

        // Creation order from here on gives the child indexes listed above, so a new child belongs
        // at the end. x is the left edge, 96, plus half the width of 200.
        var name = Label("Name", t, "", 22, Anchor.TopLeft, new Vector2(96 + 100, -26), new Vector2(200, 30), align: TextAnchor.MiddleLeft);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 14;
        name.resizeTextMaxSize = 22;

        var icon = Picture("Icon", t, null, Anchor.Left, new Vector2(52, 0), new Vector2(76, 76));
        icon.preserveAspect = true;

        Label("Progress", t, "0/0", 19, Anchor.BottomLeft, new Vector2(96 + 130 + 38, 32), new Vector2(68, 26), align: TextAnchor.MiddleLeft);

        var exp = Label("Exp", t, "0", 22, Anchor.Right, new Vector2(-44, 20), new Vector2(60, 30), align: TextAnchor.MiddleLeft);
        // Parented to the label, not the row, so the star does not shift the row's child indexes;
        // the diamond picture below does the same.
        Picture("Star", exp.transform, s.Get("ui/star"), Anchor.Left, new Vector2(-18, 0), new Vector2(32, 32));
        var diamond = Label("Diamod", t, "0", 22, Anchor.Right, new Vector2(-44, -20), new Vector2(60, 30), align: TextAnchor.MiddleLeft);
        Picture("Diamond", diamond.transform, s.Get("ui/diamond"), Anchor.Left, new Vector2(-18, 0), new Vector2(30, 30));

        // The bar spans x 96 to 226 (centre 161, width 130), and the progress text starts at 230,
        // leaving a gap of 4.
        var bar = Picture("Bar", t, s.Get("ui/bar_bg"), Anchor.BottomLeft, new Vector2(96 + 65, 32), new Vector2(130, 22));
        // At 124 by 16 inside 130 by 22, the fill leaves a rim of 3 on each side.
        var fill = Picture("Fill", bar.transform, s.Get("ui/bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(124, 16));
        fill.fillAmount = 0;

        var mark = Picture("Ready", t, s.Get("ui/tick"), Anchor.Left, new Vector2(82, -26), new Vector2(40, 40));
        var pulse = mark.gameObject.AddComponent<Animator>();
        pulse.controller = new AnimatorController("pulse", AnimClip.Pulse("pulse", 0.12f, 0.8f));
        // Hidden in the template, so a new row does not look claimable until something activates
        // the mark.
        mark.gameObject.SetActive(false);
    });
}
