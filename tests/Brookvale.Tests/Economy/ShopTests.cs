/*
 * Tests buying in the shop: refusals, level locks, card layout and the different ways goods are
 * paid for. ShopFarm wraps a PlacementFarm and taps the shop as a player would; Open has to come
 * before tabs and cards are tapped. A building goes from its card into move mode, is dragged to a
 * cell and is paid for on the confirm, while a pet is paid at once and a tool goes through a
 * quantity panel. The object being placed and the placement flag are static game state, so they
 * outlast the shop dialog.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Economy;

/// <summary>The farm after the tutorial with the shop opened from the head-up display, tapped with the finger.</summary>
internal sealed class ShopFarm : IDisposable
{
    /// <summary>
    /// The caller's seed runs after the diamonds are stored, so it can add keys or override what is
    /// set here.
    /// </summary>
    public ShopFarm(int level = 10, int coin = 5000, int gem = 50, int diamonds = 0, Action<KeyValueStore>? seed = null)
    {
        Farm = new PlacementFarm(level: level, coin: coin, gem: gem, seed: s =>
        {
            s.SetInt("Diamod", diamonds);
            seed?.Invoke(s);
        });
    }

    public PlacementFarm Farm { get; }
    public Host Host => Farm.Host;
    public KeyValueStore Store => Farm.Store;
    /// <summary>
    /// Reached through the head-up button, so the dialog can still be asked for after it has closed
    /// and become inactive.
    /// </summary>
    public GameObject Dialog => Host.Get("btnShop").GetComponent<DialogControll>()!.dialog!;
    public ShopController Shop => Dialog.GetComponent<ShopController>()!;

    public void Open()
    {
        AdvertTests.Click(Farm.Game, Host.Get("btnShop").transform);
        Host.AdvanceSeconds(0.5);
    }

    public void Tab(int id)
    {
        AdvertTests.Click(Farm.Game, Shop.spTab[id]!.transform);
        Host.Frames(2);
    }

    /// <summary>
    /// Finds a card by its catalogue index and not by its place in the row. Single throws when no
    /// card or more than one has the index, so a missing card fails here rather than at a later
    /// assertion.
    /// </summary>
    public UnlockItem Card(int tab, int idnha) =>
        ShopController.ListContent(Shop.tabScroll[tab])!.Children.Select(c => c.GetComponent<UnlockItem>()!).Single(u => u.idnha == idnha);

    public void Tap(Component widget) => Tap(widget.transform);

    public void Tap(Transform widget)
    {
        AdvertTests.Click(Farm.Game, widget);
        Host.Frames(2);
    }

    public static string LockText(UnlockItem card) => card.objLock!.transform.GetChild(0).GetComponent<Text>()!.text;

    public void Dispose() => Farm.Dispose();
}

public class ShopTests
{
    private const int Buildings = 0, Pets = 1, Tools = ShopController.TabTools;

    /// <summary>
    /// Gives the position of a template in objNha, which is also the idnha its card carries; an
    /// unknown template gives -1.
    /// </summary>
    private static int IndexOf(GameData data, string template) => Array.FindIndex(data.objNha, e => e.template == template);

    [Theory]
    // The cowhouse: 600 coins and 1 gem; the first pet: 2000 coins and 5 gems.
    [InlineData(Buildings, "pen:4.chuongbo", 599, 9, "Not enough gold")]
    [InlineData(Buildings, "pen:4.chuongbo", 600, 0, "Not enough gem")]
    [InlineData(Pets, "pet:0", 1999, 9, "Not enough gold")]
    [InlineData(Pets, "pet:0", 2000, 4, "Not enough gem")]
    public void A_purchase_without_enough_coins_or_gems_is_refused_and_changes_nothing(int tab, string template, int coin, int gem, string popup)
    {
        // Level 20 keeps level locks out of the way, so money is the limit: each case is one coin
        // or one gem short, such as 599 against 600 or 4 gems against 5, and has enough of the
        // other currency.
        using var f = new ShopFarm(level: 20, coin: coin, gem: gem);
        var data = f.Farm.Data;
        int id = tab == Buildings ? IndexOf(data, template) : Array.FindIndex(data.objPes, e => e.template == template);
        f.Open();
        if (tab != Buildings) f.Tab(tab);
        f.Tap(f.Card(tab, id));

        Assert.Equal(popup, f.Farm.LastPopup());
        Assert.Equal(coin, f.Store.GetInt("coin"));
        Assert.Equal(gem, f.Store.GetInt("gem"));
        Assert.False(Until.checkInstanceObj);
        Assert.Null(GameManagerControll.instance!.objInstance);
        Assert.Equal(0, f.Store.GetInt("pets0"));
        Assert.True(f.Dialog.activeSelf);
    }

    [Fact]
    public void A_button_above_the_level_shows_its_level_and_does_not_react()
    {
        using var f = new ShopFarm(level: 3);
        int cow = IndexOf(f.Farm.Data, "pen:4.chuongbo");
        f.Open();
        var card = f.Card(Buildings, cow);
        Assert.Equal("Unlock Level 4", ShopFarm.LockText(card));
        Assert.True(card.objLock!.activeSelf);
        Assert.False(card.coin!.activeSelf);
        Assert.False(card.GetComponent<Button>()!.interactable);

        f.Tap(card);
        Assert.False(Until.checkInstanceObj);
        Assert.Null(f.Farm.LastPopup());
        Assert.True(f.Dialog.activeSelf);

        // The henhouse (level 1) is open: price shown, no lock.
        var hen = f.Card(Buildings, IndexOf(f.Farm.Data, "pen:1.chuongga"));
        Assert.True(hen.coin!.activeSelf && !hen.objLock!.activeSelf && hen.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_bought_building_is_placed_then_paid_and_the_next_copy_needs_seven_more_levels()
    {
        // Level 10 is enough for the first cowhouse at 4 but one short of the second at 4 + 7 =
        // 11.
        using var f = new ShopFarm(level: 10, coin: 5000, gem: 50);
        var data = f.Farm.Data;
        int cow = IndexOf(data, "pen:4.chuongbo");
        var entry = data.objNha[cow];
        f.Open();
        var before = Order(f);
        f.Tap(f.Card(Buildings, cow));

        // In move mode at the view's centre; nothing paid yet; the shop closes.
        var moving = GameManagerControll.instance!.objInstance!.GetComponent<MoveObj>()!;
        Assert.True(Until.checkInstanceObj && moving.checkInstanceObj && moving.demMove);
        Assert.Equal("chuong", moving.tag);
        Assert.Equal(5000, f.Store.GetInt("coin"));
        f.Host.AdvanceSeconds(0.6);
        Assert.False(f.Dialog.activeSelf);
        Assert.False(Until.showPanel);

        // While it is being placed the shop sells nothing else.
        f.Shop.btnItemBuildClick(f.Card(Buildings, IndexOf(data, "pen:1.chuongga")));
        // The handler was called directly because the dialog is closed; the same object still
        // being held shows that the request was ignored.
        Assert.Same(moving.gameObject, GameManagerControll.instance!.objInstance);

        int cell = f.Farm.CellAt(Meadow);
        f.Farm.DragTo(moving, At(f.Farm.Cell(cell)));
        // Button 2 confirms the placement, and the price is taken here: 5000 - 600 coins and 50 -
        // 1 gems.
        f.Farm.Click(2);
        Assert.Equal(5000 - entry.coint, f.Store.GetInt("coin"));
        Assert.Equal(50 - entry.gem, f.Store.GetInt("gem"));
        Assert.False(Until.checkInstanceObj);

        f.Open();
        var card = f.Card(Buildings, cow);
        Assert.Equal(entry.levelUnlock + 7, card.levelUnlock);
        Assert.Equal("Unlock Level " + (entry.levelUnlock + 7), ShopFarm.LockText(card));
        Assert.False(card.GetComponent<Button>()!.interactable);
        // The raised requirement leaves every card where it was: nothing jumps after a purchase.
        Assert.Equal(before, Order(f));
        Assert.Equal(before.Select(c => c.x), Order(f).Select(c => c.x));
    }

    /// <summary>
    /// Pairs the catalogue index of a card with its horizontal position, in child order, so two
    /// snapshots differ if a card is reordered or shifted.
    /// </summary>
    private static List<(int idnha, float x)> Order(ShopFarm f) =>
        ShopController.ListContent(f.Shop.tabScroll[Buildings])!.Children
            .Select(c => (c.GetComponent<UnlockItem>()!.idnha, c.GetComponent<RectTransform>()!.anchoredPosition.X)).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Five_whole_cards_fit_the_view_and_each_tab_word_clears_its_icon(int tab)
    {
        using var f = new ShopFarm();
        f.Open();
        f.Tab(tab);
        var view = f.Shop.tabScroll[tab]!.transform.Find("Viewport")!.GetComponent<RectTransform>()!.WorldRect();
        var cards = ShopController.ListContent(f.Shop.tabScroll[tab])!.Children.Take(5).Select(c => c.GetComponent<RectTransform>()!.WorldRect()).ToList();
        // The 0.001 margin absorbs float rounding in the computed rectangles, so a card flush with
        // the edge passes.
        Assert.All(cards, c => Assert.True(c.min.X >= view.min.X - 1e-3f && c.max.X <= view.max.X + 1e-3f, "a card is cut by the view"));
        // The view lies inside the frame, clear of its border.
        var frame = f.Dialog.transform.Find("Panel")!.GetComponent<RectTransform>()!.WorldRect();
        float border = frame.width * 0.05f;
        Assert.True(view.min.X >= frame.min.X + border && view.max.X <= frame.max.X - border);
        foreach (var t in f.Shop.spTab)
        {
            var icon = t!.transform.Find("Icon")!.GetComponent<RectTransform>()!.WorldRect();
            var word = t.transform.Find("Text")!.GetComponent<RectTransform>()!.WorldRect();
            Assert.True(word.min.X >= icon.max.X, $"{t.name}: the word runs into the icon");
        }
    }

    [Fact]
    public void A_decoration_costs_coins_only_and_waits_for_its_spot()
    {
        // No gems are held, so a decoration that asked for any would be refused; the 60 coins only
        // have to cover its price.
        using var f = new ShopFarm(level: 10, coin: 60, gem: 0);
        f.Open();
        f.Tab(2);
        f.Tap(f.Card(2, 0));
        var moving = GameManagerControll.instance!.objInstance!.GetComponent<MoveObj>()!;
        Assert.Equal("trangtri", moving.tag);
        Assert.Equal(0, moving.gem);
        Assert.Equal(f.Farm.Data.objTrangtri[0].coint, moving.coint);
        // Still 60: the moving object carries the price, and picking the card does not take it.
        Assert.Equal(60, f.Store.GetInt("coin"));
    }

    [Fact]
    public void A_pet_is_paid_at_once_shown_at_its_place_and_shown_again_for_free()
    {
        using var f = new ShopFarm(level: 10, coin: 5000, gem: 50);
        var e = f.Farm.Data.objPes[0];
        f.Open();
        f.Tab(Pets);
        f.Tap(f.Card(Pets, 0));

        Assert.Equal(5000 - e.coint, f.Store.GetInt("coin"));
        Assert.Equal(50 - e.gem, f.Store.GetInt("gem"));
        Assert.Equal(1, f.Store.GetInt("pets0"));
        Assert.Equal(1, f.Store.GetInt("pets"));
        Assert.Equal(0, f.Store.GetInt("petsmap"));
        var spot = f.Shop.objPosPes!.transform;
        Assert.Equal(1, spot.childCount);
        f.Host.AdvanceSeconds(0.6);
        Assert.False(f.Dialog.activeSelf);
        // A bought pet starts its cycle now.
        int bought = spot.GetChild(0).GetComponent<PetsControll>()!.timeStart;
        // Up to 2 seconds are allowed, since the times are whole seconds and 0.6 have passed since
        // the purchase.
        Assert.InRange(Until.timeNow() - bought, 0, 2);
        // Five seconds pass so that a restarted cycle would have a clearly later timeStart than
        // the one saved above.
        f.Host.AdvanceSeconds(5);

        f.Open();
        f.Tab(Pets);
        var card = f.Card(Pets, 0);
        Assert.False(card.coin!.activeSelf);
        f.Tap(card);
        f.Host.Frames(2);
        Assert.Equal(5000 - e.coint, f.Store.GetInt("coin"));
        // The replaced pet may still be listed under the spot after it is destroyed, so destroyed
        // children are left out of the count.
        var shown = Assert.Single(spot.Children, c => !c.gameObject.IsDestroyed);
        // The current pet again: replaced without starting anew.
        Assert.Equal(bought, shown.GetComponent<PetsControll>()!.timeStart);
    }

    [Fact]
    public void A_tool_is_bought_with_diamonds_through_the_quantity_panel()
    {
        var saw = 78;
        // This farm gets its own block so that it is disposed before the second one starts; the
        // game's controllers are static instances that two farms would share.
        using (var poor = new ShopFarm(diamonds: 2))
        {
            poor.Open();
            poor.Tab(Tools);
            poor.Tap(poor.Card(Tools, saw));
            Assert.Equal("Not enough diamond", poor.Farm.LastPopup());
            Assert.Null(poor.Shop.objShowBuyItem);
        }

        // Both halves hold only for a saw that costs more than 2 and at most 5 diamonds: out of
        // reach with 2, and affordable twice with 10.
        using var f = new ShopFarm(diamonds: 10);
        var rec = f.Farm.Data.dataNongSan[saw];
        f.Open();
        f.Tab(Tools);
        f.Tap(f.Card(Tools, saw));
        var sell = f.Shop.objShowBuyItem!.GetComponent<SellItemKho>()!;
        // buyItem marks the panel as buying, so idvp and giavp must carry the saw and its price
        // from giamua.
        Assert.True(sell.buyItem);
        Assert.Equal((saw, rec.giamua), (sell.idvp, sell.giavp));
        Assert.Equal("Buy", sell.txtBtn!.text);
        Assert.Same(f.Shop.spDiamod, sell.imgCoin!.sprite);

        // One tap on btnCong raises the quantity from 1 to 2, hence twice the price and 2 saws
        // below.
        f.Tap(sell.transform.Find("Canvas/Panel/btnCong")!);
        f.Tap(sell.transform.Find("Canvas/Panel/btnCell")!);
        Assert.Equal(10 - 2 * rec.giamua, f.Store.GetInt("Diamod"));
        Assert.Equal(2, f.Store.GetInt("vpkho" + saw));

        // A new panel goes with a change of tab.
        f.Tap(f.Card(Tools, saw + 1));
        Assert.NotNull(f.Shop.objShowBuyItem);
        f.Tab(Buildings);
        Assert.Null(f.Shop.objShowBuyItem);
    }
}

/// <summary>
/// Covers the gap between picking a building and confirming its cell, when money can still be spent
/// elsewhere. The pet is tried once through the closing shop, where the tap does nothing, and once
/// through the game manager, where it is sold.
/// </summary>
public class ShopWhilePlacingTests
{
    private const int Pets = 1;

    // The cowhouse (600 coins, 1 gem) bought with 2500 coins and 6 gems, then the first pet (2000 coins,
    // 5 gems) in the half second the shop takes to close: the pet would leave too little for the cowhouse.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_waiting_for_its_cell_is_never_placed_on_credit(bool throughShop)
    {
        // After the pet, 500 coins and 1 gem remain: the gem still covers the cowhouse but the
        // coins are 100 short, so the refusal names gold.
        using var f = new ShopFarm(level: 10, coin: 2500, gem: 6);
        var data = f.Farm.Data;
        int cow = Array.FindIndex(data.objNha, e => e.template == "pen:4.chuongbo");
        var entry = data.objNha[cow];
        f.Open();
        f.Tap(f.Card(0, cow));
        var moving = GameManagerControll.instance!.objInstance!.GetComponent<MoveObj>()!;
        Assert.True(Until.checkInstanceObj);

        if (throughShop)
        {
            // Still closing: the pet button does nothing.
            f.Tab(Pets);
            f.Tap(f.Card(Pets, 0));
            Assert.Equal(0, f.Store.GetInt("pets0"));
            Assert.Equal((2500, 6), (f.Store.GetInt("coin"), f.Store.GetInt("gem")));
        }
        else
        {
            // Any other way the money goes meanwhile: the confirm looks at the wallet again.
            Assert.True(GameManagerControll.instance!.btnItemPestClick(0));
            Assert.Equal((500, 1), (f.Store.GetInt("coin"), f.Store.GetInt("gem")));
        }
        f.Host.AdvanceSeconds(0.6);

        int cell = f.Farm.CellAt(PlacementFarm.Meadow);
        f.Farm.DragTo(moving, PlacementFarm.At(f.Farm.Cell(cell)));
        f.Farm.Click(2);
        if (throughShop)
        {
            Assert.False(moving.demMove);
            // With no pet sold, the confirm takes only the cowhouse: 1900 coins and 5 gems are
            // left, and the cell is stored as taken.
            Assert.Equal((2500 - entry.coint, 6 - entry.gem), (f.Store.GetInt("coin"), f.Store.GetInt("gem")));
            Assert.Equal(1, f.Store.GetInt("luoisinhvat" + cell));
            return;
        }
        Assert.Equal("Not enough gold", f.Farm.LastPopup());
        // A refused confirm keeps the building in move mode, and neither the cell nor the building
        // is written to the store.
        Assert.True(moving.demMove && Until.checkInstanceObj);
        Assert.Equal((500, 1), (f.Store.GetInt("coin"), f.Store.GetInt("gem")));
        Assert.Equal(0, f.Store.GetInt("luoisinhvat" + cell));
        Assert.Equal(0, f.Store.GetInt("buildingchuong" + cow));

        // Removing it costs nothing and ends the placement.
        f.Farm.Click(0);
        Assert.False(Until.checkInstanceObj);
        Assert.Equal((500, 1), (f.Store.GetInt("coin"), f.Store.GetInt("gem")));
    }
}
