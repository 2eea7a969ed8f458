/*
 * Tests how the six delivery orders are drawn, priced and remembered. Each test writes keys
 * straight into the store of a new SaveGame, calls newOrder, newListOrder or getListOrder, and
 * checks the orders returned or the keys left behind. Loading also writes: getListOrder stores
 * what it had to draw, such as experience and customers, so that later loads agree.
 */
namespace Brookvale.Tests.Save;

public class OrderTests : IDisposable
{
    private readonly SaveGame _s = new();
    private PlayerPrefsController P => _s.Prefs;
    public void Dispose() => _s.Dispose();

    private int Get(string key) => _s.Store.GetInt(key);

    /// <summary>
    /// Slots count from 0 but lines from 1: StoreOrder(3, (18, 2)) sets order3 to 1, order_idvp31
    /// to 18 and order_soluong31 to 2.
    /// </summary>
    private void StoreOrder(int p, params (int id, int qty)[] lines)
    {
        _s.Set(("order" + p, lines.Length));
        for (int q = 1; q <= lines.Length; q++) _s.Set(("order_idvp" + p + q, lines[q - 1].id), ("order_soluong" + p + q, lines[q - 1].qty));
    }

    /// <summary>
    /// The rows sit on both sides of the steps: from level 14 to 15, for instance, the line limit
    /// goes from 5 to 6 and feed from 4 to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 2)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(2, 1, 4, 2)]
    [InlineData(3, 2, 4, 2)]
    [InlineData(4, 3, 4, 2)]
    [InlineData(5, 3, 6, 3)]
    [InlineData(6, 3, 6, 3)]
    [InlineData(7, 4, 6, 3)]
    [InlineData(9, 4, 6, 3)]
    [InlineData(10, 4, 8, 4)]
    [InlineData(11, 4, 8, 4)]
    [InlineData(12, 5, 8, 4)]
    [InlineData(14, 5, 8, 4)]
    [InlineData(15, 6, 10, 6)]
    [InlineData(19, 6, 10, 6)]
    [InlineData(20, 6, 12, 6)]
    [InlineData(50, 6, 12, 6)]
    public void Level_tables(int level, int lines, int quantity, int feed)
    {
        _s.Set(("level", level));
        Assert.Equal((lines, quantity, feed), (P.getSlItemOrder(), P.getSoluongVPorder(), P.getSoluongVPThucan()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(20)]
    [InlineData(50)]
    public void Generated_orders_ask_for_what_the_level_allows(int level)
    {
        var d = _s.Data;
        _s.Set(("level", level));
        for (int seed = 0; seed < 40; seed++)
        {
            // A known seed for each pass makes a failing draw repeatable.
            PlayerPrefsController.rng = new Random(seed);
            // An old experience value, planted to show that new orders clear it.
            _s.Set(("order_exp3", 77));
            P.newListOrder();
            Assert.Equal(0, Get("order_exp3"));
            for (int p = 0; p < 6; p++)
            {
                int n = Get("order" + p);
                // The limit itself is never reached: level 5 has 3, so an order has 1 or 2 lines.
                // Level 1 has 1, which would leave none, so one line is the least.
                Assert.InRange(n, 1, Math.Max(1, P.getSlItemOrder() - 1));
                for (int q = 1; q <= n; q++)
                {
                    int id = Get("order_idvp" + p + q), qty = Get("order_soluong" + p + q);
                    Assert.InRange(id, 0, d.idCua - 1);
                    Assert.NotEqual(d.idBinhtuoinuoc, id);
                    Assert.True(d[id].levelUnlock <= level, $"item {id} is unlocked at {d[id].levelUnlock}");
                    // Feed has its own, lower cap. At level 5 the caps are 3 and 6, so at most 2
                    // of a feed and 5 of anything else.
                    int cap = d.IsFeed(id) ? P.getSoluongVPThucan() : P.getSoluongVPorder();
                    Assert.InRange(qty, 1, cap - 1);
                }
            }
        }
    }

    [Fact]
    public void At_level_one_every_order_is_one_wheat()
    {
        _s.Set(("level", 1));
        P.newListOrder();
        for (int p = 0; p < 6; p++)
            Assert.Equal((1, 0, 1), (Get("order" + p), Get("order_idvp" + p + 1), Get("order_soluong" + p + 1)));
    }

    [Fact]
    public void A_shorter_new_order_bounds_the_lines_read()
    {
        _s.Set(("level", 1));
        StoreOrder(3, (18, 2), (19, 1), (20, 1));
        P.newOrder(3);
        Assert.Equal(1, Get("order3"));
        Assert.Equal(0, Get("order_idvp31"));
        // The old second line is still in the store, so a reader must go by the count in order3
        // and not by which keys exist.
        Assert.Equal(19, Get("order_idvp32"));
        Assert.Single(P.getListOrder()[3].itemOrders);
    }

    [Fact]
    public void Loading_prices_the_orders_and_keeps_the_drawn_experience()
    {
        _s.Set(("level", 5));
        // Wheat sells at 4, corn at 6, eggs (id 18) at 10.
        StoreOrder(0, (0, 3), (1, 2), (0, 5));
        StoreOrder(1, (18, 2));
        // Fills the other slots so that loading has no reason to draw them anew.
        for (int p = 2; p < 6; p++) StoreOrder(p, (0, 1));
        _s.Set(("order_exp2", 41));

        var orders = P.getListOrder();
        Assert.Equal(6, orders.Count);

        // The second wheat line, (0, 5), is dropped: an item counts once in an order, with its
        // first quantity.
        Assert.Equal([(0, 3), (1, 2)], orders[0].itemOrders.Select(l => (l.idVatphams, l.soluong)));
        // 12 for wheat, 12 for corn and 2 for each of the two lines kept, 28 in all.
        Assert.Equal(3 * 4 + 2 * 6 + 2 * 2, orders[0].coint);
        // 22 coins less R(5, 11), plus the level for each egg (id 10 or more).
        Assert.Equal(22, orders[1].coint);
        // Two eggs at level 5 add 10, so the result lies between 22 and 27.
        Assert.InRange(orders[1].exp, 22 - 10 + 10, 22 - 5 + 10);
        Assert.Equal(41, orders[2].exp);

        int drawn = Get("order_exp1");
        Assert.Equal(orders[1].exp, drawn);
        // Slot 1 had no experience stored, so the first load drew it; a second load must return
        // the same value.
        Assert.Equal(drawn, P.getListOrder()[1].exp);

        // Both names of a customer come from the same entry.
        Assert.All(orders, o => Assert.Contains(Enumerable.Range(0, 22), k => P.listNameV[k] == o.nameOrderV && P.listNameE[k] == o.nameOrderE));
    }

    [Fact]
    public void The_six_orders_have_six_different_customers_in_either_language()
    {
        for (int p = 0; p < 6; p++) StoreOrder(p, (0, 1));
        for (int round = 0; round < 40; round++)
        {
            // Zero means no customer yet, so each round draws all six again.
            for (int p = 0; p < 6; p++) _s.Set(("order_name" + p, 0));
            var orders = P.getListOrder();
            Assert.Equal(6, orders.Select(o => o.nameOrderE).Distinct().Count());
            Assert.Equal(6, orders.Select(o => o.nameOrderV).Distinct().Count());
        }
    }

    [Fact]
    public void An_order_keeps_its_customer_until_it_is_replaced()
    {
        for (int p = 0; p < 6; p++) StoreOrder(p, (0, 1));
        // Customers are stored from 1 to 22, one above their place in the name list: 5 means entry
        // 4. Both 99 and -2 fall outside.
        _s.Set(("order_name3", 5), ("order_name4", 99), ("order_name5", -2));
        var first = P.getListOrder().Select(o => o.nameOrderE).ToList();
        Assert.Equal(P.listNameE[4], first[3]);
        for (int i = 0; i < 20; i++) Assert.Equal(first, P.getListOrder().Select(o => o.nameOrderE));
        // Nonsense stored is drawn anew once, then kept.
        Assert.InRange(Get("order_name4"), 1, 22);
        Assert.InRange(Get("order_name5"), 1, 22);

        P.newOrder(3);
        Assert.Equal(0, Get("order_name3"));
        P.getListOrder();
        Assert.InRange(Get("order_name3"), 1, 22);
    }

    [Fact]
    public void The_diamond_price_covers_only_what_is_missing()
    {
        _s.Set(("level", 10));
        // Tomato (5) costs 4 diamonds a unit, soybean (3) costs 2.
        StoreOrder(0, (5, 3), (3, 4), (0, 2));
        _s.Set(("vpkho5", 2), ("vpkho3", 1), ("vpkho0", 9));
        // One tomato and three soybeans are missing, 4 + 6 = 10 diamonds; the seven spare wheat
        // lower nothing.
        Assert.Equal(1 * 4 + 3 * 2, P.getListOrder()[0].kcFinist);

        _s.Set(("vpkho5", 3), ("vpkho3", 4));
        Assert.Equal(0, P.getListOrder()[0].kcFinist);
    }

    [Fact]
    public void A_slot_with_nothing_deliverable_is_drawn_anew_at_load()
    {
        _s.Set(("level", 1));
        // An unknown item here and a quantity of zero in the next slot both leave no line to
        // deliver.
        StoreOrder(0, (9999, 2));
        StoreOrder(1, (0, 0));
        // Slots 2 to 5 were never generated at all.
        var orders = P.getListOrder();
        foreach (var o in orders)
        {
            var line = Assert.Single(o.itemOrders);
            Assert.Equal((0, 1), (line.idVatphams, line.soluong));
        }
        // The new draw is written to the store, not just returned.
        Assert.Equal(1, Get("order5"));
    }

    [Fact]
    public void Nothing_orderable_gives_empty_orders_not_a_crash()
    {
        _s.Set(("level", 0));
        StoreOrder(2, (0, 1));
        P.newListOrder();
        // The stored order is cleared as well, so the wheat from before doesn't linger when
        // nothing can replace it.
        Assert.Equal(0, Get("order2"));
        Assert.All(P.getListOrder(), o => Assert.Empty(o.itemOrders));
    }
}
