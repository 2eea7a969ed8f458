using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>Builds the warehouse dialog, its cell template and the sell panel template.</summary>
public static class WarehouseDialog
{
    public static readonly string[] TabNames = ["All", "Materials", "Products"];

    // Reference pixels.
    private static readonly Vector2 PanelSize = new(620, 560);
    private const float TabsY = -104f;
    private const float ViewTop = -142f;
    private const float CellSize = 86f;
    private const float IconScale = 0.68f;

    // The sell panel in its own units (100 to a world unit, before the zoom factor): it stands above
    // the cell, reaching just past it on one side, so the 2.4-unit shift of the right-hand cells
    // leaves it reaching just past the cell on the other side. Everything in it, the Sell button
    // included, keeps inside the frame's wooden rim (about 30 units).
    private static readonly Vector2 InfoSize = new(300, 250);
    private static readonly Vector2 InfoCentre = new(0.8f, 1.92f);
    private const int InfoOrder = 40;

    public static KhoController Build(GameApp app, Transform parent)
    {
        var s = app.Sprites;
        var frame = FarmScene.Frame(app, parent, "DialogKho", "Items", PanelSize);
        var root = frame.root;
        var kho = root.AddComponent<KhoController>();
        kho.dataNongSan = app.Data.dataNongSan;
        kho.spTabOn = s.Get("ui/tab_active");
        kho.spTabOff = s.Get("ui/tab");
        kho.item = Cell(app);
        kho.infoItem = InfoPanel(app);

        // Close button and backdrop both go through the dialog's own close.
        var closeBtn = frame.close.GetComponent<Button>()!;
        closeBtn.onClick.RemoveAllListeners();
        closeBtn.onClick.AddListener(kho.btnCloseClick);
        var backdrop = root.transform.Find("Backdrop")!.gameObject;
        if (backdrop.GetComponent<MouseDownCloseDialog>() is { } bd) bd.enabled = false;
        backdrop.AddComponent<KhoBackdrop>().kho = kho;

        var panel = frame.panel;
        for (int i = 0; i < 3; i++)
        {
            int id = i;
            var tab = Button("Tab " + i, panel, i == 0 ? kho.spTabOn : kho.spTabOff, Anchor.Top,
                new Vector2((i - 1) * 172f, TabsY), new Vector2(160, 56), () => kho.btnTabClick(id));
            var img = tab.GetComponent<Image>()!;
            img.SetNativeSize();
            kho.spTab[i] = img;
            StaticLabel("Text", tab.transform, TabNames[i], 24, Anchor.Centre, new Vector2(0, -2), new Vector2(148, 44), Color.white, outline: true);
        }

        var contentSize = new Vector2(KhoController.contentWidth, KhoController.contentHeight);
        var well = Picture("Well", panel, null, Anchor.Top, new Vector2(0, ViewTop - contentSize.Y / 2), contentSize + new Vector2(20, 14));
        well.color = new Color(0.35f, 0.2f, 0.1f, 0.16f);

        // The view takes presses between the cells, so the grid scrolls from anywhere on it.
        var view = Node("Viewport", panel, Anchor.Top, new Vector2(0, ViewTop - contentSize.Y / 2), contentSize);
        var viewHit = view.gameObject.AddComponent<Image>();
        viewHit.color = new Color(0, 0, 0, 0);
        viewHit.raycastTarget = true;
        var content = Node("Content", view.transform, Anchor.Top, Vector2.Zero, contentSize, pivot: new Vector2(0.5f, 1f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        view.gameObject.AddComponent<KhoDragRelay>().kho = kho;
        kho.contentKho = content;
        kho.scrollKho = scroll;

        var empty = Label("txtNoVp", view.transform, "No product", 30, Anchor.Centre, Vector2.Zero, new Vector2(420, 60));
        empty.gameObject.SetActive(false);
        kho.txtNoVp = empty.gameObject;
        return kho;
    }

    /// <summary>A cell: the slot as a button, the icon (child 0) and the count (child 1).</summary>
    public static Prefab Cell(GameApp app) => new("itemKho", root =>
    {
        var s = app.Sprites;
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Anchor.TopLeft;
        rt.sizeDelta = new Vector2(CellSize, CellSize);
        var img = root.AddComponent<Image>();
        img.sprite = s.Get("ui/slot");
        var b = root.AddComponent<Button>();
        b.targetGraphic = img;
        root.AddComponent<BtnClickPlaySound>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<ItemKho>();
        var icon = Picture("Icon", root.transform, null, Anchor.Centre, new Vector2(0, 6), new Vector2(96, 96));
        icon.transform.localScale = new Vector3(IconScale, IconScale, 1);
        Label("Count", root.transform, "0", 22, Anchor.BottomRight, new Vector2(-36, 16), new Vector2(56, 26), Color.white, TextAnchor.MiddleRight, outline: true);
    });

    /// <summary>
    /// The quantity panel, in the world over the dialogs: name, icon, price, − amount +, and the
    /// confirm button. The shop fills the same panel in buy mode.
    /// </summary>
    public static Prefab InfoPanel(GameApp app) => new("infoItem", root =>
    {
        var s = app.Sprites;
        var sell = root.AddComponent<SellItemKho>();
        root.AddComponent<BackCloses>().close = () => { root.SetActive(false); EngineObject.Destroy(root); };
        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.transform.localPosition = new Vector3(InfoCentre, 0);
        canvasGo.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        canvasGo.AddComponent<RectTransform>().sizeDelta = InfoSize;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.World;
        canvas.sortingLayerName = "Canvas";
        canvas.sortingOrder = InfoOrder;

        var bg = Picture("Panel", canvasGo.transform, s.Get("ui/panel_small"), Anchor.Centre, Vector2.Zero, InfoSize, raycast: true);
        var p = bg.transform;
        sell.txtName = Label("Name", p, "", 24, Anchor.Top, new Vector2(0, -48), new Vector2(224, 30));
        sell.txtName.resizeTextForBestFit = true;
        sell.txtName.resizeTextMinSize = 14;
        sell.txtName.resizeTextMaxSize = 24;

        sell.imgItem = Picture("Icon", p, null, Anchor.Centre, new Vector2(-78, 12), new Vector2(96, 96));
        sell.imgItem.transform.localScale = new Vector3(0.64f, 0.64f, 1);

        sell.imgCoin = Picture("Coin", p, s.Get("ui/coin"), Anchor.Centre, new Vector2(-10, 34), new Vector2(30, 30));
        sell.txtCoin = Label("Price", p, "0", 24, Anchor.Centre, new Vector2(50, 34), new Vector2(88, 30), align: TextAnchor.MiddleLeft);

        Button("btnTru", p, s.Get("ui/btn_minus"), Anchor.Centre, new Vector2(-10, -10), new Vector2(40, 40), sell.btnTruClick);
        sell.txtSl = Label("Amount", p, "1", 26, Anchor.Centre, new Vector2(36, -10), new Vector2(48, 34));
        Button("btnCong", p, s.Get("ui/btn_plus"), Anchor.Centre, new Vector2(82, -10), new Vector2(40, 40), sell.btnCongClick);

        var ok = Button("btnCell", p, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 58), new Vector2(140, 44), sell.btnCellClick);
        sell.txtBtn = Label("Text", ok.transform, "", 24, Anchor.Centre, new Vector2(0, 2), new Vector2(124, 36), Color.white, outline: true);
        canvasGo.AddComponent<KhoPop>();
    });
}
