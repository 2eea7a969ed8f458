/*
 * Plays through the warehouse dialog with simulated taps: listing stock by tab, choosing an
 * amount, selling, buying, scrolling and closing. Each test seeds a WarehouseFarm with item
 * counts, opens the dialog, and compares its cells and panel with the stored values, where an
 * item's count sits under "vpkho" plus its id. Tapping a cell creates the amount panel, a separate
 * object held in Kho.info, and confirming it changes the stock and lists the cells anew. The
 * dialog has to be opened before tabs or cells are used, and cells should be fetched again after a
 * sale.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Economy.WarehouseFarm;

namespace Brookvale.Tests.Economy;

public class WarehouseDialogTests
{
    // Produce, goods, water and tools; an id stored at 0 is not held.
    private static readonly Dictionary<int, int> Mixed = new()
    {
        [0] = 3, [5] = 2, [17] = 1, [18] = 4, [30] = 1, [76] = 2, [77] = 5, [80] = 1, [82] = 0,
    };

    /// <summary>
    /// Holds ids 0 to n-1 once each, so under the All tab a cell's position equals its item id;
    /// zero gives an empty warehouse.
    /// </summary>
    private static Dictionary<int, int> OneEach(int n) => Enumerable.Range(0, n).ToDictionary(i => i, _ => 1);

    private static GameManagerControll Gm => GameManagerControll.instance!;

    /// <summary>
    /// The rows pin the borders between ranges: 17 is the last id shown under tab 1, 18 falls under
    /// tab 2, and 76 is still there while 77 and 80 appear only under tab 0. Id 82 is stored at 0
    /// and appears nowhere.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 5, 17, 18, 30, 76, 77, 80 })]
    [InlineData(1, new[] { 0, 5, 17 })]
    [InlineData(2, new[] { 18, 30, 76 })]
    public void Each_tab_lists_the_items_held_in_its_range_in_id_order(int tab, int[] ids)
    {
        using var farm = new WarehouseFarm(Mixed);
        farm.Open();
        farm.Tab(tab);

        var cells = farm.Cells;
        Assert.Equal(ids, cells.Select(c => c.idItemkho));
        Assert.Equal(ids.Select(id => Mixed[id].ToString()), cells.Select(CountText));
        var catalogue = farm.Game.App.Data.dataNongSan;
        Assert.All(cells, c => Assert.Same(catalogue[c.idItemkho].iconMake, c.transform.GetChild(0).GetComponent<Image>()!.sprite));
        // The controller's own count must agree with the cells it has built for this tab.
        Assert.Equal(ids.Length, farm.Kho.coutItem);
        Assert.Equal("", farm.EmptyText);
        for (int i = 0; i < 3; i++)
            Assert.Same(i == tab ? farm.Kho.spTabOn : farm.Kho.spTabOff, farm.Kho.spTab[i]!.sprite);
    }

    /// <summary>
    /// Each row gives the kind of stock, the tab, the language and the expected line. English has a
    /// different text for each of the two tabs, Vietnamese uses the same one for both.
    /// </summary>
    public static TheoryData<string, int, string, string> EmptyTabs => new()
    {
        { "goods", 1, "en", "No material" },
        { "goods", 1, "vi", "Không có sản phẩm" },
        { "produce", 2, "en", "No product" },
        { "produce", 2, "vi", "Không có sản phẩm" },
        { "nothing", 0, "en", "No product" },
        { "tools", 1, "en", "No material" }, // tools and water show only under All
        { "tools", 2, "en", "No product" },
    };

    [Theory]
    [MemberData(nameof(EmptyTabs))]
    public void An_empty_tab_says_so_in_the_language_and_the_line_goes_with_the_next_listing(string held, int tab, string language, string text)
    {
        // Each stock avoids the tab under test: goods have ids from 18 up, produce ids below 18,
        // and tools ids that neither tab 1 nor tab 2 lists. Any other key means an empty
        // warehouse.
        var stock = held switch
        {
            "goods" => new Dictionary<int, int> { [18] = 2, [40] = 1 },
            "produce" => new Dictionary<int, int> { [3] = 2, [14] = 1 },
            "tools" => new Dictionary<int, int> { [77] = 2, [81] = 1 },
            _ => new Dictionary<int, int>(),
        };
        using var farm = new WarehouseFarm(stock, language: language);
        farm.Open();
        farm.Tab(tab);
        Assert.Empty(farm.Cells);
        Assert.Equal(text, farm.EmptyText);

        farm.Tab(0);
        // Going back to All clears the line as soon as something is held. With no stock at all the
        // line stays, in the wording of the current language.
        Assert.Equal(stock.Count == 0 ? (language == "vi" ? "Không có sản phẩm" : "No product") : "", farm.EmptyText);
        Assert.Equal(stock.Count, farm.Cells.Count);
    }

    [Theory]
    [InlineData("en", "Items", "All", "Materials", "Products")]
    [InlineData("vi", "Vật phẩm", "Tất cả", "Nông sản", "Sản phẩm")]
    public void The_title_and_tab_labels_follow_the_language(string language, string title, string all, string materials, string products)
    {
        using var farm = new WarehouseFarm(Mixed, language: language);
        farm.Open();
        string Label(Transform t) => t.Find("Text")!.GetComponent<Text>()!.text;
        Assert.Equal(title, Label(farm.Dialog.transform.Find("Panel/Title")!));
        Assert.Equal([all, materials, products], farm.Kho.spTab.Select(t => Label(t!.transform)));
    }

    [Fact]
    public void Selling_the_whole_stock_pays_the_price_times_the_amount_and_removes_the_cell()
    {
        using var farm = new WarehouseFarm(new Dictionary<int, int> { [5] = 2, [18] = 4 }, coin: 500);
        farm.Open();
        farm.Tap(farm.Cell(5).transform);

        // The panel opens at an amount of 1, so its coin text first shows the price of a single
        // tomato, 26.
        var panel = farm.Panel!;
        Assert.Equal(("Tomato", "26", "1", "Sell"), (panel.txtName!.text, panel.txtCoin!.text, panel.txtSl!.text, panel.txtBtn!.text));
        Assert.Equal((5, 26, false), (panel.idvp, panel.giavp, panel.buyItem));

        for (int i = 0; i < 3; i++) farm.Plus(); // the stock is 2
        Assert.Equal((2, "2", "52"), (panel.slban, panel.txtSl.text, panel.txtCoin.text));

        farm.Confirm();
        // Two tomatoes at 26 add 52 to the starting 500. The other item's stock must stay
        // untouched.
        Assert.Equal(552, farm.Store.GetInt("coin"));
        Assert.Equal(0, farm.Store.GetInt("vpkho5"));
        Assert.Equal(4, farm.Store.GetInt("vpkho18"));
        Assert.Equal([18], farm.Cells.Select(c => c.idItemkho));
        Assert.Null(farm.Panel);
        // The coin text of the main screen has to follow the sale as well, not just the stored
        // value.
        Assert.Equal("552", Gm.arTxtUi[1].text);
    }

    [Fact]
    public void The_amount_stays_between_one_and_the_stock_and_a_part_sale_leaves_the_rest()
    {
        using var farm = new WarehouseFarm(new Dictionary<int, int> { [2] = 5 }, coin: 100);
        farm.Open();
        farm.Tap(farm.Cell(2).transform);
        var panel = farm.Panel!;

        farm.Minus(); // at 1: nothing moves
        Assert.Equal((1, "1", "9"), (panel.slban, panel.txtSl!.text, panel.txtCoin!.text));
        farm.Plus();
        farm.Plus();
        Assert.Equal((3, "27"), (panel.slban, panel.txtCoin.text));
        farm.Minus();
        Assert.Equal((2, "2", "18"), (panel.slban, panel.txtSl.text, panel.txtCoin.text));

        farm.Confirm();
        // Two of five are sold at 9 each: 3 remain, and 100 + 18 gives 118.
        Assert.Equal((3, 118), (farm.Store.GetInt("vpkho2"), farm.Store.GetInt("coin")));
        // "+18" floats in front of the dialog, not under its dimmed backdrop.
        var earned = farm.Host.All<Text>().Single(t => t.text == "+18");
        // Sorting order decides only between canvases of the same sorting layer, so the layer's
        // name is checked before the orders are compared.
        var layer = earned.GetComponentInParent<Canvas>()!;
        Assert.Equal("Canvas", layer.sortingLayerName);
        Assert.True(layer.sortingOrder > farm.Dialog.GetComponentInParent<Canvas>()!.sortingOrder);
        Assert.Equal("3", CountText(farm.Cell(2)));
        Assert.Equal(0, farm.Store.GetInt("exp")); // selling earns no experience
    }

    [Fact]
    public void The_fourth_and_fifth_cell_of_each_row_open_their_panel_to_the_left()
    {
        using var farm = new WarehouseFarm(OneEach(12));
        farm.Open();
        var cells = farm.Cells;
        // With five cells to a row, positions 3, 4, 8 and 9 are the fourth and fifth of their
        // rows. Their panels open to the left; those of the other cells open in place.
        Assert.Equal(Enumerable.Range(0, 12).Select(p => p % 5 >= 3), cells.Select(c => c.checkLeft));

        // The tabs' lower edge, which no panel may cover (nor the title and the coins above them).
        float tabsBottom = farm.Kho.spTab.Min(t => t!.rectTransform.WorldRect().min.Y);
        // Backwards, so an open panel never lies over the next cell to tap.
        foreach (var cell in Enumerable.Reverse(cells))
        {
            farm.Tap(cell.transform);
            var shown = farm.Kho.info!.transform.Find("Canvas/Panel")!.GetComponent<RectTransform>()!.WorldRect();
            Assert.True(shown.max.Y <= tabsBottom + 1e-3f, $"cell {cell.idItemkho}: the panel reaches over the tabs");
            var at = Flat(cell.transform.position);
            // A left-opening panel sits exactly leftShift world units to the left of its cell;
            // otherwise it shares the cell's position.
            var expected = cell.checkLeft ? at - new Vector2(KhoController.leftShift, 0) : at;
            var info = Flat(farm.Kho.info!.transform.position);
            Assert.True(Vector2.Distance(expected, info) < 1e-4f, $"cell {cell.idItemkho}: panel at {info}, expected {expected}");
            Assert.Equal(cell.idItemkho, farm.Panel!.idvp);
            // Tapping the next cell must replace the earlier panel, so just one is active at any
            // time.
            Assert.Equal(1, farm.Host.All<SellItemKho>().Count(s => s.gameObject.activeInHierarchy));
        }
    }

    /// <summary>
    /// Three rows of five fit into the base height of 335, and each further row, even one just
    /// begun, adds 107. For 21 items, 6 lie past fifteen, which takes 2 more rows; for 83, 68 lie
    /// past it, which takes 14.
    /// </summary>
    [Theory]
    [InlineData(0, 335)]
    [InlineData(15, 335)]
    [InlineData(16, 335 + 107)]
    [InlineData(20, 335 + 107)]
    [InlineData(21, 335 + 2 * 107)]
    [InlineData(60, 335 + 9 * 107)]
    [InlineData(83, 335 + 14 * 107)] // the whole catalogue goes on in the same steps
    public void The_grid_grows_a_row_for_every_five_cells_past_fifteen(int n, float height)
    {
        using var farm = new WarehouseFarm(OneEach(n));
        farm.Open();
        var content = farm.Kho.contentKho!;
        Assert.Equal(n, farm.Cells.Count);
        Assert.Equal(new Vector2(455, height), content.sizeDelta);
        // With the pivot at the top edge the grid grows downwards, and an anchored position of
        // zero means it is scrolled to its top.
        Assert.Equal(new Vector2(0.5f, 1f), content.pivot);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    [Fact]
    public void A_sale_after_scrolling_puts_the_grid_back_at_its_top()
    {
        using var farm = new WarehouseFarm(OneEach(30));
        farm.Open();
        var view = farm.Kho.scrollKho!.GetComponent<RectTransform>()!.WorldRect();
        // From the grid's lower left corner, clear of the open panel.
        var from = farm.Host.WorldToScreen(new Vector2(view.xMin + 0.3f, view.yMin + 0.4f));
        farm.Host.DragScreen([from, from - new Vector2(0, 120), from - new Vector2(0, 240)]);
        // Lets the scroll movement run out, so the position read next is a resting one.
        farm.Host.AdvanceSeconds(1);
        // Proves that the drag really moved the grid; without it the check for zero after the sale
        // could pass on a grid that never scrolled.
        Assert.True(farm.Kho.contentKho!.anchoredPosition.Y > 50);

        // Cells scrolled out of view are still in the list, so the tap needs one that is fully
        // opaque and whose centre lies below the view's top edge.
        var visible = farm.Cells.First(c => c.GetComponent<CanvasGroup>()!.alpha >= 1f && c.transform.position.Y < view.yMax);
        farm.Tap(visible.transform);
        farm.Confirm();
        Assert.Equal(Vector2.Zero, farm.Kho.contentKho.anchoredPosition);
        // Each item is held once and the panel starts at 1, so confirming sells the whole stock
        // and its cell disappears.
        Assert.Equal(29, farm.Cells.Count);
    }

    /// <summary>
    /// From a camera size of 5 upwards the expected scale is 0.3 times the size, for example 5.5
    /// gives 1.65. The smaller sizes do not follow that product: 4.0 already gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 1.0f)]
    [InlineData(3.5f, 1.3f)]
    [InlineData(4.0f, 1.5f)]
    [InlineData(5.0f, 1.5f)]
    [InlineData(5.5f, 1.65f)]
    [InlineData(8.0f, 2.4f)]
    public void The_panel_is_scaled_by_the_camera_zoom(float size, float scale)
    {
        using var farm = new WarehouseFarm(Mixed);
        Camera.main!.orthographicSize = size;
        farm.Host.Frame(); // the head-up display follows the zoom
        farm.Open();
        farm.Tap(farm.Cell(18).transform);
        var k = farm.Kho.info!.transform.localScale;
        Assert.Equal(scale, k.X, 4);
        Assert.Equal(scale, k.Y, 4);
    }

    /// <summary>
    /// The limit is the whole number of items the diamonds cover: 12 diamonds at a price of 5 pay
    /// for 2 and leave 2 over.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 1)]
    [InlineData(10, 5, 2)]
    [InlineData(12, 5, 2)]
    public void In_buy_mode_the_amount_stops_at_what_the_diamonds_pay_for(int diamonds, int price, int most)
    {
        using var farm = new WarehouseFarm(new Dictionary<int, int>(), diamonds: diamonds);
        // The warehouse's own panel template is instantiated by hand here, because buying does not
        // start from a warehouse cell. The item id, price and buy flag are set before the first
        // frame runs.
        var template = farm.Dialog.GetComponent<KhoController>()!.infoItem!;
        var panelObject = EngineObject.Instantiate(template, new Vector3(Until.centerCamera(), 0));
        var panel = panelObject.GetComponent<SellItemKho>()!;
        // As the shop fills it.
        panel.Fill("Shovel", farm.Game.App.Data.dataNongSan[80].iconMake, price, "Buy");
        panel.buyItem = true;
        panel.idvp = 80;
        panel.giavp = price;
        farm.Host.Frame();

        void Tap(string name) => farm.Tap(panelObject.transform.Find("Canvas/Panel/" + name)!);
        // Four taps go past the limit in every row, so the amount has to stop by itself.
        for (int i = 0; i < 4; i++) Tap("btnCong");
        Assert.Equal((most, (most * price).ToString()), (panel.slban, panel.txtCoin!.text));

        Tap("btnCell");
        Assert.Equal(diamonds - most * price, farm.Store.GetInt("Diamod"));
        Assert.Equal(most, farm.Store.GetInt("vpkho80"));
        Assert.Equal(0, farm.Store.GetInt("exp")); // a tool is worth no experience
        Assert.True(panelObject.IsDestroyed || !panelObject.activeInHierarchy);
    }

    [Fact]
    public void The_panel_goes_with_another_cell_a_tab_a_drag_and_the_close_which_asks_for_an_advert()
    {
        // Twenty cells need a fourth row, which gives the grid something to scroll when it is
        // dragged.
        using var farm = new WarehouseFarm(OneEach(20), services: new FakeServices(true));
        farm.Open();
        Assert.True(Until.showPanel);

        farm.Tap(farm.Cell(14).transform);
        // The reference is kept because Kho.info points to the new panel after the next tap. A
        // replaced panel may be either destroyed or just hidden.
        var first = farm.Kho.info!;
        farm.Tap(farm.Cell(11).transform); // low enough that its panel leaves the tabs free
        Assert.True(first.IsDestroyed || !first.activeInHierarchy);
        Assert.Equal(11, farm.Panel!.idvp);

        farm.Tab(1);
        Assert.Null(farm.Panel);

        farm.Tap(farm.Cell(2).transform);
        var view = farm.Kho.scrollKho!.GetComponent<RectTransform>()!.WorldRect();
        // From the grid's lower left corner, clear of the open panel.
        var from = farm.Host.WorldToScreen(new Vector2(view.xMin + 0.3f, view.yMin + 0.4f));
        farm.Host.DragScreen([from, from - new Vector2(0, 60)]);
        Assert.Null(farm.Panel);
        farm.Host.AdvanceSeconds(1); // let the grid come to rest

        farm.Tap(farm.Cell(12).transform);
        var open = farm.Kho.info!;
        // Switched on only now, so the single overlay counted below comes from the close button
        // and not from an earlier step.
        farm.Store.SetInt("interstitial", 1); // adverts switched on in the settings
        farm.Tap(farm.Dialog.transform.Find("Panel/btnClose")!);
        Assert.True(open.IsDestroyed || !open.activeInHierarchy);
        Assert.Single(farm.Host.All<AdOverlay>());
        // The dialog takes a moment to close, so its inactive state and the cleared showPanel flag
        // are read only after this wait.
        farm.Host.AdvanceSeconds(0.6);
        Assert.False(farm.Dialog.activeSelf);
        Assert.False(Until.showPanel);
        Assert.Equal(1, farm.Store.GetInt("vpkho3")); // nothing was sold on the way
    }

    [Fact]
    public void Showing_again_lists_everything_at_once_and_resets_the_tab_a_moment_later()
    {
        using var farm = new WarehouseFarm(Mixed);
        farm.Open();
        farm.Tab(2);
        Assert.Equal(3, farm.Cells.Count);
        farm.Tap(farm.Dialog.transform.Find("Panel/btnClose")!);
        farm.Host.AdvanceSeconds(0.6);

        farm.Tap(farm.Host.Get("btnWarehouse").transform);
        // A single frame is enough for the full list but not for the tab reset, which makes the
        // state in between visible: all eight cells listed while tab 2 is still highlighted.
        farm.Host.Frame();
        Assert.Equal(8, farm.Cells.Count);
        Assert.Same(farm.Kho.spTabOn, farm.Kho.spTab[2]!.sprite); // the highlight waits
        farm.Host.AdvanceSeconds(0.35);
        Assert.Equal(0, farm.Kho.idTabOdl);
        Assert.Same(farm.Kho.spTabOn, farm.Kho.spTab[0]!.sprite);
        Assert.Same(farm.Kho.spTabOff, farm.Kho.spTab[2]!.sprite);
        Assert.Equal(8, farm.Cells.Count);
    }

    [Fact]
    public void Putting_every_dialog_away_takes_the_warehouse_and_its_panel_too()
    {
        using var farm = new WarehouseFarm(Mixed);
        farm.Open();
        // The dialog has to be registered under this index in the game manager's dialog array,
        // alongside the other dialogs.
        Assert.Same(farm.Dialog, Gm.dialog[WarehouseWiring.DialogIndex]);
        farm.Tap(farm.Cell(0).transform);
        var open = farm.Kho.info!;
        Gm.closeAllDialog();
        // No time is advanced after the call, so the dialog has to be gone at once, unlike after
        // its close button.
        Assert.False(farm.Dialog.activeSelf);
        Assert.True(open.IsDestroyed || !open.activeInHierarchy);
        // Putting the dialog away only hides it; the controller must remain the current instance.
        Assert.Same(farm.Kho, KhoController.instance);
    }
}
