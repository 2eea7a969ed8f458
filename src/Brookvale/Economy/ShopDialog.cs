/*
 * Creates the shop dialog once, as a tree of engine objects, and hands back the ShopController
 * that answers its taps. Build makes the frame and controller, then the tab buttons, then turns
 * each catalogue array into a list of card makers, which List runs inside a scrolling view. Card
 * draws the shared layout for buildings, pets, decorations, fences and roads, while Tool lays out
 * its own. Each button carries an UnlockItem describing its entry, and its tap passes an index, an
 * id or that UnlockItem to the controller. Tab numbers and the order in which a card's children
 * are made both matter, since they are addressed by position.
 */
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>Builds the shop dialog: a row of tabs over one sideways-scrolling list of buttons per tab.</summary>
public static class ShopDialog
{
    /// <summary>Tab order; the pet house opens tab 1 and the tools are tab 4.</summary>
    public static readonly string[] TabNames = ["Building", "Pets", "Decoration", "Fences", "Items", "Roads"];
    /// <summary>
    /// Runs parallel to TabNames: entry i is the icon for name i, so both arrays must change
    /// together.
    /// </summary>
    public static readonly string[] TabIcons = ["ui/icon_buildings", "ui/icon_pets", "ui/icon_decor", "ui/icon_fences", "ui/icon_tools", "ui/icon_roads"];

    // Reference pixels.
    private static readonly Vector2 PanelSize = new(1040, 580);
    // Five whole buttons to a view, inside the frame's border; the sixth is scrolled to.
    private static readonly Vector2 ViewSize = new(900, 330);
    /// <summary>
    /// Height leaves 15 above and below a card within the 330 of the view.
    /// </summary>
    private static readonly Vector2 ItemSize = new(166, 300);
    /// <summary>
    /// Distance between the centres of neighbouring cards: 166 of card plus a gap of 12.
    /// </summary>
    private const float Step = 178f;
    /// <summary>
    /// Space left at each end when five cards and their four gaps fill the view: (900 - 878) / 2 =
    /// 11. The 166, 12 and 900 repeat ItemSize, Step and ViewSize, so a change to any of those has
    /// to be made here too.
    /// </summary>
    private const float Margin = (900f - (5 * 166f + 4 * 12f)) / 2;
    private const float TabsY = -112f;
    private const float ViewY = -60f;

    public static ShopController Build(GameApp app, Transform parent, FarmMapRefs map)
    {
        var s = app.Sprites;
        // "Shop" and "Roads" are not in the language table: they are picked by language here.
        var frame = FarmScene.Frame(app, parent, "DialogShop", Until.Text("Cửa hàng", "Shop"), PanelSize);
        var root = frame.root;
        var shop = root.AddComponent<ShopController>();
        // The tab sprites are set before the tab loop, which reads them back from the controller
        // to dress the buttons.
        shop.spTabOn = s.Get("ui/tab_active");
        shop.spTabOff = s.Get("ui/tab");
        shop.spDiamod = s.Get("ui/diamond");
        shop.objBuyItem = WarehouseDialog.InfoPanel(app);
        shop.objPosPes = map.PetSpot;
        shop.tfTrangtri = map.TfTrangtri;
        shop.tfHangrao = map.TfHangrao;

        var panel = frame.panel;
        // Both arrays below take their length from TabNames, but the lists are assigned by hand
        // further down. A seventh name also needs its own tabScroll entry, or the loop that hides
        // the lists meets a null.
        int tabs = TabNames.Length;
        shop.spTab = new Image?[tabs];
        shop.tabScroll = new GameObject?[tabs];
        var tabWords = new List<Text>();
        for (int i = 0; i < tabs; i++)
        {
            // A for loop has one variable for all its passes, so a tap handler capturing i would
            // see its final value, 6. The copy keeps each tab's own number.
            int id = i;
            // Tabs spread evenly about the panel's middle: with six, the offsets run from -2.5 *
            // 156 = -390 to 390, and a width of 152 leaves 4 between neighbours. Tab 0 starts lit
            // to match the one list left showing.
            var tab = Button("Tab " + i, panel, i == 0 ? shop.spTabOn : shop.spTabOff, Anchor.Top,
                new Vector2((i - (tabs - 1) / 2f) * 156f, TabsY), new Vector2(152, 60), () => shop.btnTabClick(id));
            shop.spTab[i] = tab.GetComponent<Image>();
            // The icon keeps the left end, the word the rest, so a long word shrinks instead of running into it.
            var ic = Picture("Icon", tab.transform, s.Get(TabIcons[i]), Anchor.Left, new Vector2(24, 2), new Vector2(30, 30));
            ic.preserveAspect = true;
            var label = StaticLabel("Text", tab.transform, TabNames[i] == "Roads" ? Until.Text("Đường", "Roads") : TabNames[i], 19, Anchor.Centre, new Vector2(18, 2), new Vector2(100, 40), Color.white, outline: true);
            // Best fit has to be on while the fitted sizes are read after the loop; it is what
            // lets a long word go below 19, down to 11.
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 11;
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.resizeTextMaxSize = 19;
            tabWords.Add(label);
        }
        // One size for every tab's word: the size the longest one fits at.
        float common = tabWords.Min(w => w.FittedFontSize);
        // Fitting is switched off so that the shared size holds. If the words fitted at 19, 17 and
        // 14, they would all be drawn at 14.
        foreach (var w in tabWords)
        {
            w.resizeTextForBestFit = false;
            w.fontSize = common;
        }

        var data = app.Data;
        // The index i is the entry's place in the catalogue array, captured before any sorting, so
        // a card keeps pointing at its own entry wherever it ends up in the row.
        shop.tabScroll[0] = List(app, shop, panel, "objNha", data.objNha.Select((e, i) => (Action<Transform>)(c => Building(app, shop, c, e, i))).ToList());
        shop.tabScroll[1] = List(app, shop, panel, "objPes", data.objPes.Select((e, i) => (Action<Transform>)(c => Pet(app, shop, c, e, i))).ToList());
        shop.tabScroll[2] = List(app, shop, panel, "objTrangtri", data.objTrangtri.Select((e, i) => (Action<Transform>)(c => Decor(app, c, e, i, shop.btnItemTrangtriClick, decoration: true))).ToList());
        shop.tabScroll[3] = List(app, shop, panel, "objWall", data.objWall.Select((e, i) => (Action<Transform>)(c => Decor(app, c, e, i, shop.btnItemWallClick, decoration: false))).ToList());
        // Tools are the tail of the produce table, from idCua to its end: a length of 36 with
        // idCua 30 gives ids 30 to 35. Enumerable.Range throws on a negative count, so Math.Max
        // turns an idCua beyond the end into an empty list.
        var tools = Enumerable.Range(data.dataNongSan.idCua, Math.Max(0, data.dataNongSan.Length - data.dataNongSan.idCua)).ToList();
        shop.tabScroll[4] = List(app, shop, panel, "objItems", tools.Select(id => (Action<Transform>)(c => Tool(app, shop, c, data.dataNongSan[id]))).ToList(), sort: false);
        shop.tabScroll[5] = List(app, shop, panel, "objRoad", data.objRoad.Select((e, i) => (Action<Transform>)(c => Decor(app, c, e, i, shop.btnItemRoadClick, decoration: false))).ToList());
        // Starts at 1 so that only the first tab's list stays visible.
        for (int i = 1; i < tabs; i++) shop.tabScroll[i]!.SetActive(false);
        // The first building card exists only if objNha has entries; with none, posNhamay is left
        // unset.
        var firstList = ShopController.ListContent(shop.tabScroll[0]);
        if (firstList != null && firstList.childCount > 0) shop.posNhamay = firstList.GetChild(0);
        return shop;
    }

    // One tab's list: a masked view that scrolls sideways over its buttons.
    private static GameObject List(GameApp app, ShopController shop, Transform panel, string name, List<Action<Transform>> items, bool sort = true)
    {
        var holder = Node(name, panel, Anchor.Centre, new Vector2(0, ViewY), ViewSize);
        var well = Picture("Well", holder.transform, null, Anchor.Centre, Vector2.Zero, ViewSize + new Vector2(16, 14));
        well.color = new Color(0.35f, 0.2f, 0.1f, 0.16f);
        var view = Node("Viewport", holder.transform, Anchor.Centre, Vector2.Zero, ViewSize);
        // A fully clear image that still takes raycasts gives the view a surface to touch in the
        // gaps between cards as well.
        var hit = view.gameObject.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        hit.raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        // Cards plus both margins, less the gap after the last card, and never narrower than the
        // view. Five cards need 22 + 890 - 12 = 900, an exact fit; six need 1078, leaving 178 to
        // scroll.
        float width = Math.Max(ViewSize.X, 2 * Margin + items.Count * Step - (Step - ItemSize.X));
        // Anchored and pivoted on the left edge, so extra width grows to the right and the row
        // opens at its first card.
        var content = Node("Content", view.transform, Anchor.Left, Vector2.Zero, new Vector2(width, ViewSize.Y), pivot: new Vector2(0f, 0.5f));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        view.gameObject.AddComponent<ShopDragRelay>().shop = shop;

        // Makers leave their cards at zero; the loop after them sets the places by child index.
        // Centres fall at 94, 272, 450 and so on, which assumes that content holds nothing but
        // cards.
        foreach (var make in items) make(content.transform);
        for (int i = 0; i < content.transform.childCount; i++)
            content.transform.GetChild(i).GetComponent<RectTransform>()!.anchoredPosition = new Vector2(Margin + ItemSize.X / 2 + i * Step, 0);
        if (sort)
        {
            // The sorter gets the same first centre and step as the loop above, so its places
            // match the ones used here. Despite its name, count is the list of UnlockItems in
            // child order, and each card must already carry one.
            var sorter = content.gameObject.AddComponent<SortObjBuidding>();
            sorter.first = Margin + ItemSize.X / 2;
            sorter.step = Step;
            sorter.count = content.transform.Children.Select(c => c.GetComponent<UnlockItem>()!).ToList();
        }
        _ = app;
        return holder.gameObject;
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>Child 0 the name, 1 the picture, 2 the lock badge (its text first), 3 the price; a pet's 4 its owned mark.</summary>
    private static (Button button, UnlockItem unlock) Card(GameApp app, Transform content, ObjShop e, Action onClick, bool decoration)
    {
        var s = app.Sprites;
        var b = Button("item", content, s.Get("ui/order_card"), Anchor.Left, Vector2.Zero, ItemSize, onClick);
        var t = b.transform;
        // Below the card's pin, which would cover a Vietnamese accent or the top of a second line.
        var name = Label("Name", t, e.Name(Until.checkLanguage()), 22, Anchor.Top, new Vector2(0, -44), new Vector2(142, 34));
        // Long names shrink from 22 to no less than 13 to stay within the 142 by 34 box.
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 13;
        name.resizeTextMaxSize = 22;
        var pictureAt = new Vector2(0, 14);
        var pictureSize = new Vector2(140, 130);
        // A decoration's picture sits one level deeper, inside a Frame node. Either way exactly
        // one child is added here, so the lock badge stays child 2 and the price child 3.
        if (decoration)
        {
            var frame = Node("Frame", t, Anchor.Centre, pictureAt, pictureSize);
            Picture("Icon", frame.transform, e.sprite, Anchor.Centre, Vector2.Zero, pictureSize).preserveAspect = true;
        }
        else Picture("Icon", t, e.sprite, Anchor.Centre, pictureAt, pictureSize).preserveAspect = true;

        var lockBadge = Node("Lock", t, Anchor.Bottom, new Vector2(0, 58), new Vector2(156, 76));
        // Left of the card's folded corner.
        var lockText = Label("Text", lockBadge.transform, "Unlock Level ", 19, Anchor.Bottom, new Vector2(-18, 14), new Vector2(116, 28), Color.white, outline: true);
        lockText.horizontalOverflow = HorizontalWrapMode.Overflow;
        lockText.resizeTextForBestFit = true;
        lockText.resizeTextMinSize = 11;
        lockText.resizeTextMaxSize = 19;
        Picture("Padlock", lockBadge.transform, s.Get("ui/lock"), Anchor.Top, new Vector2(0, -18), new Vector2(40, 40)).preserveAspect = true;

        var price = Node("Price", t, Anchor.Bottom, new Vector2(0, 44), new Vector2(156, 60));
        // A gem price appears only when it is above zero and the entry is not a decoration, fence
        // or road. Fences and roads arrive with decoration false, so their tags have to be tested
        // as well.
        bool gem = e.gem > 0 && !decoration && e.tagobj is not ("hangraoInstan" or "roadInstan");
        // With two prices the coin row moves up 16 and the gem row sits 16 below the middle; a
        // lone coin price stays centred.
        float coinY = gem ? 16 : 0;
        Picture("CoinIcon", price.transform, s.Get("ui/coin"), Anchor.Centre, new Vector2(-46, coinY), new Vector2(30, 30));
        Label("Coin", price.transform, NumberText.Of(e.coint), 22, Anchor.Centre, new Vector2(20, coinY), new Vector2(100, 28), align: TextAnchor.MiddleLeft);
        if (gem)
        {
            Picture("GemIcon", price.transform, s.Get("ui/gem"), Anchor.Centre, new Vector2(-46, -16), new Vector2(30, 30));
            Label("Gem", price.transform, NumberText.Of(e.gem), 22, Anchor.Centre, new Vector2(20, -16), new Vector2(100, 28), align: TextAnchor.MiddleLeft);
        }

        var unlock = b.gameObject.AddComponent<UnlockItem>();
        unlock.levelUnlock = e.levelUnlock;
        unlock.firstLevel = e.levelUnlock;
        unlock.tagobj = e.tagobj;
        // Building and Pet replace this with the catalogue index after Card returns; decorations,
        // fences and roads keep the entry's own value.
        unlock.idnha = e.idnha;
        unlock.checkBuildingObj = e.checkBuildingObj;
        unlock.checkTrangtri = decoration;
        return (b, unlock);
    }

    /// <summary>
    /// The tap handler must be given to Card before the UnlockItem it needs exists. The lambda
    /// captures the variable self rather than its value, so a later tap sees what is assigned once
    /// Card returns.
    /// </summary>
    private static void Building(GameApp app, ShopController shop, Transform content, ObjShop e, int index)
    {
        UnlockItem? self = null;
        var (_, unlock) = Card(app, content, e, () => shop.btnItemBuildClick(self!), decoration: false);
        self = unlock;
        unlock.idnha = index;
    }

    private static void Pet(GameApp app, ShopController shop, Transform content, ObjShop e, int index)
    {
        var (b, unlock) = Card(app, content, e, () => shop.btnItemPestClick(index), decoration: false);
        unlock.idnha = index;
        unlock.checkPest = true;
        // Added after Card has made its four children, which makes it child 4. It shares the
        // price's place near the bottom edge and starts hidden.
        var owned = Picture("Owned", b.transform, app.Sprites.Get("ui/tick"), Anchor.Bottom, new Vector2(0, 44), new Vector2(48, 48));
        owned.preserveAspect = true;
        owned.gameObject.SetActive(false);
    }

    /// <summary>
    /// Serves three tabs, which differ in the click handler and the decoration flag; the handler
    /// receives the entry's catalogue index.
    /// </summary>
    private static void Decor(GameApp app, Transform content, ObjShop e, int index, Action<int> click, bool decoration) =>
        Card(app, content, e, () => click(index), decoration);

    /// <summary>Child 0 the icon, 1 the lock badge (its text first), then the name and the diamond price.</summary>
    private static void Tool(GameApp app, ShopController shop, Transform content, NongSan rec)
    {
        var s = app.Sprites;
        // The tap and the UnlockItem use the record's own id, not the card's place in the row.
        int id = rec.id;
        var b = Button("item", content, s.Get("ui/order_card"), Anchor.Left, Vector2.Zero, ItemSize, () => shop.btnItemItemsClick(id));
        var t = b.transform;
        // Made in a different order from Card: icon 0, lock badge 1, name 2, price 3. Code
        // reaching into a card by child number has to know which kind it holds.
        Picture("Icon", t, rec.iconMake, Anchor.Centre, new Vector2(0, 14), new Vector2(110, 110)).preserveAspect = true;
        var lockBadge = Node("Lock", t, Anchor.Bottom, new Vector2(0, 58), new Vector2(156, 76));
        // Left of the card's folded corner.
        var lockText = Label("Text", lockBadge.transform, "Unlock Level ", 19, Anchor.Bottom, new Vector2(-18, 14), new Vector2(116, 28), Color.white, outline: true);
        lockText.horizontalOverflow = HorizontalWrapMode.Overflow;
        lockText.resizeTextForBestFit = true;
        lockText.resizeTextMinSize = 11;
        lockText.resizeTextMaxSize = 19;
        Picture("Padlock", lockBadge.transform, s.Get("ui/lock"), Anchor.Top, new Vector2(0, -18), new Vector2(40, 40)).preserveAspect = true;
        var name = Label("Name", t, rec.Name(Until.checkLanguage()), 22, Anchor.Top, new Vector2(0, -44), new Vector2(142, 34));
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 13;
        name.resizeTextMaxSize = 22;
        var price = Node("Price", t, Anchor.Bottom, new Vector2(0, 44), new Vector2(156, 40));
        Picture("DiamondIcon", price.transform, s.Get("ui/diamond"), Anchor.Centre, new Vector2(-30, 0), new Vector2(30, 30));
        Label("Diamond", price.transform, rec.kcpt.ToString(CultureInfo.InvariantCulture), 22, Anchor.Centre, new Vector2(24, 0), new Vector2(70, 28), align: TextAnchor.MiddleLeft);
        var unlock = b.gameObject.AddComponent<UnlockItem>();
        unlock.levelUnlock = rec.levelUnlock;
        unlock.idnha = id;
        // Marks the card as a tool, as checkPest does for pets and checkTrangtri for decorations.
        unlock.checkItemake = true;
    }
}
