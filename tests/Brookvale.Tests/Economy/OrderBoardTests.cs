/*
 * Tests the order board through a running game: delivering an order, finishing it for diamonds or
 * a video, the ready marks and the ways to open it. An OrderFarm seeds the key-value store with
 * orders, stock and money before the game starts; a test then taps widgets or calls the board's
 * handlers and compares the store with what the screen shows. The board is reached through a
 * static instance, so a farm has to exist before Board is used. OpenWithHud comes before taps on
 * the board, since it also waits for the first card to be selected.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Economy.OrderFarm;

namespace Brookvale.Tests.Economy;

public class OrderBoardTests
{
    // Wheat sells at 4, corn at 6; both cost 1 diamond a missing unit.
    private static readonly Order WheatAndCorn = new(0, 5, (Wheat, 3), (Corn, 2));
    /// <summary>
    /// The pay is the price of the goods plus 2 coins a line: 12 for the wheat, 12 for the corn and
    /// 4 for the two lines make 28. The one-wheat replacement order follows the same sum, 4 + 2 =
    /// 6.
    /// </summary>
    private const int WheatAndCornCoins = 3 * 4 + 2 * 6 + 2 * 2;

    // ------------------------------------------------------------------ delivering

    [Fact]
    public void Delivering_pays_takes_the_goods_and_puts_a_new_order_in_the_slot_at_once()
    {
        // At level 1 the only thing to ask for is one wheat, so the replacement is known.
        using var f = new OrderFarm(level: 1, orders: [WheatAndCorn], stock: [(Wheat, 5), (Corn, 2)]);
        f.OpenWithHud();
        Assert.True(f.BoardOpen);
        Assert.Equal(0, Board.idBtnClick);
        Assert.True(Board.readyShown(0));

        f.Click(Board.btnSend!);

        Assert.Equal(500 + WheatAndCornCoins, f.Coin);
        Assert.Equal(5, f.Store.GetInt("exp"));
        Assert.Equal((2, 0), (f.Stock(Wheat), f.Stock(Corn)));
        Assert.Equal([(Wheat, 1)], f.Stored(0));
        Assert.NotEqual(0, f.Store.GetInt("order_exp0"));
        // The board shows the new order straight away and stays open.
        Assert.True(f.BoardOpen);
        Assert.Equal("6", Board.Card(0)!.txtCoint!.text);

        // The sent goods, the coins and the experience star show, then go.
        Assert.True(Board.objSend);
        Assert.Same(f.Catalogue[Wheat].iconMake, Board.objSend!.GetComponent<OrderSentIcon>()!.icon!.sprite);
        Assert.True(f.Shows("+ " + WheatAndCornCoins));
        Assert.Contains(f.Host.All<GemFly>(), g => g.CompareTag("exp"));
        // The reference is kept because Board.objSend may no longer lead to the effect once it is
        // gone, and the test needs the object itself to see that it was destroyed.
        var sent = Board.objSend;
        f.Host.AdvanceSeconds(1.4);
        Assert.True(sent.IsDestroyed);
    }

    [Fact]
    public void A_level_up_from_the_order_closes_the_board_and_takes_the_sent_effect_away()
    {
        // Level 1 takes 20 experience: 15 held plus 10 from this order make 25, which gives level
        // 2 with 5 left over. The with-expression copies the shared order and changes only its
        // experience.
        using var f = new OrderFarm(level: 1, exp: 15, orders: [WheatAndCorn with { exp = 10 }], stock: [(Wheat, 3), (Corn, 2)]);
        f.OpenWithHud();
        f.Click(Board.btnSend!);
        f.Host.Frame();

        Assert.Equal(2, f.Store.GetInt("level"));
        Assert.Equal(5, f.Store.GetInt("exp"));
        Assert.False(f.BoardOpen);
        Assert.True(Gm.dialog[5]!.activeSelf);
        Assert.False(Board.objSend);
        // The delivery itself went through, and the new order is drawn for level 2: one line.
        Assert.True(f.Coin >= 500 + WheatAndCornCoins);
        Assert.Equal((0, 0), (f.Stock(Wheat), f.Stock(Corn)));
        Assert.Single(f.Stored(0));
    }

    /// <summary>
    /// Three ways to lack a deliverable order: Short starts with 2 of 3 wheat, HiddenSlot has the 3
    /// wheat but its slot is not open at the player's level, and SoldSinceTheMark drops from 3 to 2
    /// after the board has ticked the order.
    /// </summary>
    public enum Refusal { Short, HiddenSlot, SoldSinceTheMark }

    [Theory]
    [InlineData(Refusal.Short)]
    [InlineData(Refusal.HiddenSlot)]
    [InlineData(Refusal.SoldSinceTheMark)]
    public void Delivering_without_every_item_changes_nothing(Refusal why)
    {
        // Level 2 shows slots 0 and 1 only, so slot 4 is hidden there; at level 5 slot 0 is on
        // view.
        int slot = why == Refusal.HiddenSlot ? 4 : 0;
        using var f = new OrderFarm(
            level: why == Refusal.HiddenSlot ? 2 : 5,
            orders: [new Order(slot, 7, (Wheat, 3))],
            stock: [(Wheat, why == Refusal.Short ? 2 : 3)]);
        f.OpenWithHud();
        if (why == Refusal.HiddenSlot)
        {
            Assert.False(Board.arBtnOrder[4]!.activeSelf);
            Board.btnOrderClick(4);
        }
        else f.SelectCard(0);
        // Sold from the warehouse a moment ago: the tick is still up, the goods are not.
        if (why == Refusal.SoldSinceTheMark)
        {
            PlayerPrefsController.instance!.removeVpKho(Wheat, 1);
            Assert.True(Board.readyShown(0));
        }
        // Read after the sale so that the later comparison covers the delivery alone: 2, 3 and 2
        // wheat for the three cases in order.
        int wheat = f.Stock(Wheat);

        // The handler is called without a tap, so the refusal has to come from the delivery code
        // and not from the state of the button.
        Board.btnSendClick();

        Assert.True(f.Shows("Not enough goods"));
        Assert.Equal(500, f.Coin);
        Assert.Equal(0, f.Store.GetInt("exp"));
        Assert.Equal(wheat, f.Stock(Wheat));
        Assert.Equal([(Wheat, 3)], f.Stored(slot));
        Assert.Equal(7, f.Store.GetInt("order_exp" + slot));
        Assert.False(Board.objSend);
    }

    // ------------------------------------------------------------------ the detail panel

    [Fact]
    public void The_detail_counts_what_is_held_in_red_while_short_and_the_price_covers_only_what_is_missing()
    {
        // Tomato costs 4 diamonds a unit, soybean 2: one tomato and three soybeans short make 10.
        using var f = new OrderFarm(level: 10,
            orders: [new Order(0, 9, (Tomato, 3), (Soybean, 4), (Wheat, 2)), new Order(1, 9, (Wheat, 1))],
            stock: [(Tomato, 2), (Soybean, 1), (Wheat, 2)]);
        f.OpenWithHud();
        f.SelectCard(0);

        var items = f.ShownItems();
        Assert.Equal(3, items.Length);
        // Tomato lacks 1 and soybean lacks 3, so both counts are red and without a tick; wheat
        // holds exactly the 2 it needs, and an equal count is enough.
        Assert.Equal(("2", "/3", OrderController.colorShort, false), Shown(items[0]));
        Assert.Equal(("1", "/4", OrderController.colorShort, false), Shown(items[1]));
        Assert.Equal(("2", "/2", OrderController.colorEnough, true), Shown(items[2]));
        Assert.Same(f.Catalogue[Tomato].iconMake, items[0].icon!.sprite);
        Assert.Equal("10", Board.txtKchoanthanh!.text);
        Assert.True(Board.btnFinish!.activeSelf && Board.btnFinishAd!.activeSelf);
        Assert.Equal(Board.listOrders[0].nameOrderE, Board.txtNameOrder!.text);

        // A re-check while the board is open redraws the customer but keeps the way to finish.
        Board.checkOrder();
        Assert.True(Board.btnFinish.activeSelf && Board.btnFinishAd.activeSelf);
        Assert.Equal(Board.listOrders[0].nameOrderE, Board.txtNameOrder.text);
        Assert.Equal(Board.listOrders[0].nameOrderE, Board.Card(0)!.txtName!.text);

        // An order with everything in stock has nothing to finish.
        f.SelectCard(1);
        Assert.Single(f.ShownItems());
        Assert.False(Board.btnFinish.activeSelf || Board.btnFinishAd.activeSelf);
    }

    /// <summary>
    /// Gathers what one item slot displays into a tuple, so a single assertion covers the count
    /// held, the count needed, the colour of the held count and the tick.
    /// </summary>
    private static (string, string, Color, bool) Shown(OrderItemSlot s) =>
        (s.txtCount!.text, s.txtNeed!.text, s.txtCount.color, s.tick!.activeSelf);

    [Fact]
    public void Two_stored_lines_of_the_same_item_show_as_one()
    {
        using var f = new OrderFarm(orders: [new Order(0, 9, (Wheat, 2), (Wheat, 3))]);
        f.OpenWithHud();
        f.SelectCard(0);
        var item = Assert.Single(f.ShownItems());
        // The first line's quantity is kept and the second is ignored: 2 wheat, not 2 + 3 = 5.
        Assert.Equal("/2", item.txtNeed!.text);
        // The pay follows the same rule: 2 wheat at 4 plus 2 for a single line make 10.
        Assert.Equal((4 * 2 + 2).ToString(), Board.txtCoint!.text);
        Assert.Single(Board.Card(0)!.icons, i => i!.gameObject.activeSelf);
    }

    // ------------------------------------------------------------------ finishing now

    [Fact]
    public void Finishing_for_diamonds_asks_first_then_pays_and_takes_what_is_held()
    {
        using var f = new OrderFarm(level: 1, diamonds: 10, orders: [WheatAndCorn], stock: [(Wheat, 1)]);
        f.OpenWithHud();
        // Missing are 2 wheat and 2 corn at 1 diamond a unit, so the price is 4.
        Assert.Equal("4", Board.txtKchoanthanh!.text);

        f.Click(Board.btnFinish!);
        Assert.True(Board.dialogFinish!.activeInHierarchy);
        Assert.Equal("4", Board.txtDialogFinish!.text);
        Assert.Equal(10, f.Diamonds);

        f.Click(Board.dialogFinish.transform.Find("Panel/btnYes")!);
        Assert.Equal(6, f.Diamonds);
        Assert.Equal(500 + WheatAndCornCoins, f.Coin);
        Assert.Equal(5, f.Store.GetInt("exp"));
        // The 1 wheat that was held is used up with the order, although the diamonds covered only
        // the missing units.
        Assert.Equal((0, 0), (f.Stock(Wheat), f.Stock(Corn)));
        Assert.Equal([(Wheat, 1)], f.Stored(0));
        // The effect shows the order now in the slot.
        Assert.Same(f.Catalogue[Wheat].iconMake, Board.objSend!.GetComponent<OrderSentIcon>()!.icon!.sprite);
        f.Host.AdvanceSeconds(0.6);
        Assert.False(Board.dialogFinish.activeSelf);
        Assert.True(f.BoardOpen);
    }

    [Fact]
    public void Finishing_for_more_diamonds_than_held_changes_nothing()
    {
        using var f = new OrderFarm(level: 1, diamonds: 3, orders: [WheatAndCorn], stock: [(Wheat, 1)]);
        f.OpenWithHud();
        f.Click(Board.btnFinish!);
        f.Click(Board.dialogFinish!.transform.Find("Panel/btnYes")!);

        Assert.True(f.Shows("Not enough diamond"));
        Assert.Equal((3, 500, 1), (f.Diamonds, f.Coin, f.Stock(Wheat)));
        Assert.Equal([(Wheat, 3), (Corn, 2)], f.Stored(0));
        Assert.True(Board.dialogFinish.activeSelf);

        // Saying no closes the question and leaves the board.
        f.Click(Board.dialogFinish.transform.Find("Panel/btnClose")!);
        f.Host.AdvanceSeconds(0.6);
        Assert.False(Board.dialogFinish.activeSelf);
        Assert.True(f.BoardOpen);
    }

    [Fact]
    public void A_watched_video_finishes_the_order_free()
    {
        // FakeServices(true) makes a video available, and 2 diamonds would not cover the price of
        // 4, so a completed order has to come from the video.
        using var f = new OrderFarm(level: 1, diamonds: 2, orders: [WheatAndCorn], stock: [(Wheat, 1)], services: new FakeServices(true));
        f.OpenWithHud();
        f.Click(Board.btnFinishAd!);
        Assert.Single(f.Host.All<AdOverlay>());
        // The overlay is up but nothing is paid yet: the reward waits until the video has run,
        // which the 6 seconds below allow for.
        Assert.Equal(500, f.Coin);

        f.Host.AdvanceSeconds(6);
        Assert.Equal(500 + WheatAndCornCoins, f.Coin);
        Assert.Equal(2, f.Diamonds);
        Assert.Equal((0, 0), (f.Stock(Wheat), f.Stock(Corn)));
        Assert.Equal([(Wheat, 1)], f.Stored(0));
    }

    [Fact]
    public void Without_a_video_ready_the_order_stays()
    {
        using var f = new OrderFarm(level: 1, orders: [WheatAndCorn], stock: [(Wheat, 1)]);
        f.OpenWithHud();
        f.Click(Board.btnFinishAd!);
        Assert.True(f.Shows("Rewarded Ad is not ready yet! Please Try Again!"));
        f.Host.AdvanceSeconds(6);

        Assert.Empty(f.Host.All<AdOverlay>());
        Assert.Equal((500, 1), (f.Coin, f.Stock(Wheat)));
        Assert.Equal([(Wheat, 3), (Corn, 2)], f.Stored(0));
    }

    // ------------------------------------------------------------------ marks

    [Theory]
    // level, slots that can be filled, tutorial running, slots whose tick shows, the "deliver" marks shown
    [InlineData(6, new[] { 1, 4 }, false, new[] { 1, 4 }, true)]
    [InlineData(1, new[] { 0 }, false, new[] { 0 }, true)]
    [InlineData(1, new[] { 1, 2 }, false, new int[0], false)]
    [InlineData(3, new[] { 4 }, false, new int[0], false)]
    [InlineData(3, new[] { 2, 5 }, false, new[] { 2 }, true)]
    [InlineData(6, new int[0], false, new int[0], false)]
    [InlineData(6, new[] { 0 }, true, new[] { 0 }, false)]
    public void The_board_marks_exactly_the_orders_that_can_be_filled_among_those_shown(
        int level, int[] fillable, bool tutorial, int[] ticked, bool deliverMark)
    {
        // Slot p asks for p + 1 eggs; the fillable ones have them, the others have one egg too few.
        var orders = Enumerable.Range(0, 6).Select(p => new Order(p, 9, (Egg, p + 1))).ToArray();
        using var f = new OrderFarm(level: level, tutorial: tutorial, orders: orders, stock: []);
        for (int p = 0; p < 6; p++)
        {
            // Each slot's own item, so one slot's stock does not fill another.
            f.Store.SetInt("order_idvp" + p + 1, Egg + p * 9);
            // The quantities stay at p + 1, so slot 2 wants 3 of item 18 + 2 * 9 = 36 and gets 3
            // when it can be filled or 2 when it cannot. That puts both outcomes right at the
            // limit.
            f.Store.SetInt("vpkho" + (Egg + p * 9), fillable.Contains(p) ? p + 1 : p);
        }

        Board.checkOrder();

        for (int p = 0; p < 6; p++)
        {
            // The first min(level, 6) slots are open and the rest show a lock: level 3 opens slots
            // 0 to 2, so a fillable slot 4 or 5 gets no tick.
            Assert.Equal(p < Math.Min(level, 6), Board.arBtnOrder[p]!.activeSelf);
            Assert.Equal(p >= Math.Min(level, 6), Board.arLockSlot[p]!.activeSelf);
            Assert.Equal(ticked.Contains(p), Board.tickShown(p));
            Assert.Equal(ticked.Contains(p), Board.readyShown(p));
        }
        // The deliver marks need at least one ticked order and no tutorial: in the last case slot
        // 0 is ticked, yet both marks stay off.
        Assert.Equal(deliverMark, Board.btnCompleteOrder!.activeSelf);
        Assert.Equal(deliverMark, Board.objAlertBoard!.activeSelf);
    }

    [Fact]
    public void Selling_goods_with_the_board_closed_clears_its_marks_five_seconds_later()
    {
        using var f = new OrderFarm(orders: [new Order(0, 9, (Wheat, 3))], stock: [(Wheat, 3)]);
        Assert.True(Board.tickShown(0));
        Assert.True(Board.btnCompleteOrder!.activeSelf);

        PlayerPrefsController.instance!.removeVpKho(Wheat, 2);
        // The clock is stopped on both sides of the limit: at 4.9 seconds the old tick is still up
        // and at 5.1 seconds it is gone.
        f.Host.AdvanceSeconds(4.9);
        Assert.True(Board.tickShown(0));
        f.Host.AdvanceSeconds(0.2);
        Assert.False(Board.tickShown(0));
        Assert.False(Board.btnCompleteOrder.activeSelf);
        Assert.False(Board.objAlertBoard!.activeSelf);
    }

    // ------------------------------------------------------------------ opening

    public enum Opener { HudButton, HudMark, BoardOnTheFarm, MarkOverTheBoard }

    [Theory]
    [InlineData(Opener.HudButton)]
    [InlineData(Opener.HudMark)]
    [InlineData(Opener.BoardOnTheFarm)]
    [InlineData(Opener.MarkOverTheBoard)]
    public void The_board_opens_showing_the_warehouse_as_it_is_now_and_selects_the_first_ready_order(Opener how)
    {
        // At the default level 5, slots 2 and 4 are both on view. Slot 2 comes first and would be
        // selected if the board went by its old marks; after the sale it has 2 of 3 wheat, so slot
        // 4 is the expected choice.
        using var f = new OrderFarm(orders: [new Order(2, 9, (Wheat, 3)), new Order(4, 9, (Corn, 1))], stock: [(Wheat, 3), (Corn, 1)]);
        // Sold a moment ago: the marks still say slot 2, the warehouse no longer does.
        PlayerPrefsController.instance!.removeVpKho(Wheat, 1);
        Assert.True(Board.tickShown(2));

        var building = f.Host.Get("orderboard");
        var p = building.transform.position;
        switch (how)
        {
            case Opener.HudButton: f.Click(f.Host.Get("btnOrders")); break;
            case Opener.HudMark: f.Click(Board.btnCompleteOrder!); break;
            case Opener.BoardOnTheFarm: f.Host.TapWorld(new Vector2(p.X, p.Y + 0.8f)); break;
            case Opener.MarkOverTheBoard:
                // Out from under the head-up display first.
                Camera.main!.transform.position = new Vector3(p.X, p.Y, -10);
                // A frame has to pass after the camera is moved, before the mark's position is
                // read and tapped.
                f.Host.Frame();
                var m = Board.objAlertBoard!.transform.position;
                f.Host.TapWorld(new Vector2(m.X, m.Y));
                break;
        }
        Assert.True(f.BoardOpen);
        Assert.True(Until.showPanel);
        // The tick falls as part of opening, without waiting for the five-second check that a
        // closed board relies on.
        Assert.False(Board.tickShown(2));
        f.Host.AdvanceSeconds(0.3);
        Assert.Equal(4, Board.idBtnClick);
        Assert.True(Board.Card(4)!.selected!.activeSelf);
    }

    [Fact]
    public void During_the_tutorial_the_board_on_the_farm_opens_only_at_its_step()
    {
        using var f = new OrderFarm(level: 1, tutorial: true, orders: [new Order(0, 9, (Wheat, 1))], stock: [(Wheat, 1)]);
        var p = f.Host.Get("orderboard").transform.position;
        // The farm starts at step 2, so the step is moved to 3 first to show that the tap is
        // refused, then back to 2 for the tap that works.
        f.Store.SetInt("buochuongdan", 3);
        f.Host.TapWorld(new Vector2(p.X, p.Y + 0.8f));
        Assert.False(f.BoardOpen);

        f.Store.SetInt("buochuongdan", 2);
        f.Host.TapWorld(new Vector2(p.X, p.Y + 0.8f));
        Assert.True(f.BoardOpen);
        // The tutorial's order is shown at once.
        Assert.Equal(0, Board.idBtnClick);

        // Its delivery moves the tutorial on and raises the player to level 2.
        Board.btnSendClick();
        Assert.Equal(3, f.Store.GetInt("buochuongdan"));
        // The order gives 9 experience, short of the 20 that level 1 takes, so the new level comes
        // from the tutorial step and not from the delivery's experience.
        Assert.Equal(2, f.Store.GetInt("level"));
    }
}
