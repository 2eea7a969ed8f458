using Brookvale.Engine;

namespace Brookvale;

/// <summary>An order as the board shows it; coins, price and customer are worked out at each load.</summary>
public sealed class ListOrder
{
    public string nameOrderV;
    public string nameOrderE;
    public int coint;
    public int exp;
    public int kcFinist;
    public List<ItemOrder> itemOrders;

    public ListOrder(string nameOrderV, string nameOrderE, int coint, int exp, int kcFinist, List<ItemOrder> itemOrders)
    {
        this.nameOrderV = nameOrderV;
        this.nameOrderE = nameOrderE;
        this.coint = coint;
        this.exp = exp;
        this.kcFinist = kcFinist;
        this.itemOrders = itemOrders;
    }
}

// The six delivery orders: generation, loading and the reward formulas.
public partial class PlayerPrefsController
{
    public const int orderCount = 6;
    /// <summary>Lines an order can hold (the most the level tables ever draw).</summary>
    public const int maxOrderLines = 6;

    public List<string> listNameV =
    [
        "Chợ xanh", "Nhà hàng", "Chợ", "Trường học", "Quán sửa xe", "Tiệm trà sữa", "Trại lợn", "Trại bò",
        "Trại cừu", "Trại gà", "Khách sạn", "Ủy ban", "Quầy Bar", "Siêu thị", "Tạp hóa", "Bảo tàng",
        "Quán ăn", "Cửa tiệm online", "Nhà hát", "Nhà ga", "Rạp chiếu phim", "Rạp xiếc",
    ];

    public List<string> listNameE =
    [
        "Green market", "Restaurant", "Market", "School", "Car repair", "Milk tea shop", "Pig farm", "Cow farm",
        "Sheep farm", "Chicken farm", "Hotel", "Committee", "Bar", "Supermarket", "Grocery", "Museum",
        "Restaurant", "Shop online", "Theatre", "Station", "Cinema", "Circus",
    ];

    // ------------------------------------------------------------------ level tables

    public int getSlItemOrder() => getLevel() switch
    {
        <= 2 => 1,
        3 => 2,
        <= 6 => 3,
        <= 11 => 4,
        <= 14 => 5,
        _ => 6,
    };

    public int getSoluongVPorder() => getLevel() switch
    {
        <= 1 => 2,
        <= 4 => 4,
        <= 9 => 6,
        <= 14 => 8,
        <= 19 => 10,
        _ => 12,
    };

    public int getSoluongVPThucan() => getLevel() switch
    {
        <= 4 => 2,
        <= 9 => 3,
        <= 14 => 4,
        _ => 6,
    };

    // ------------------------------------------------------------------ generation

    /// <summary>An orderable id, or -1 when nothing is orderable at this level.</summary>
    public int getIdVpOrder() => listIdvp.Count == 0 ? -1 : listIdvp[R(0, listIdvp.Count)];

    public void newListOrder()
    {
        for (int p = 0; p < orderCount; p++) newOrder(p);
    }

    public void newOrder(int pos)
    {
        newListIdvp();
        int n = R(1, getSlItemOrder());
        PlayerPrefs.SetInt("order_exp" + N(pos), 0);
        PlayerPrefs.SetInt("order_name" + N(pos), 0);
        if (listIdvp.Count == 0)
        {
            // Nothing to ask for yet: an empty order rather than the old one showing again.
            PlayerPrefs.SetInt("order" + N(pos), 0);
            return;
        }
        var data = Catalogue;
        for (int q = 1; q <= n; q++)
        {
            int id = getIdVpOrder();
            int qty = R(1, getSoluongVPorder());
            if (data != null && data.IsFeed(id)) qty = R(1, getSoluongVPThucan());
            PlayerPrefs.SetInt("order" + N(pos), q);
            PlayerPrefs.SetInt("order_idvp" + N(pos) + N(q), id);
            PlayerPrefs.SetInt("order_soluong" + N(pos) + N(q), qty);
        }
    }

    // ------------------------------------------------------------------ loading

    public List<ListOrder> getListOrder()
    {
        newListIdvp();
        var orders = new List<ListOrder>(orderCount);
        for (int p = 0; p < orderCount; p++)
        {
            var lines = ReadLines(p);
            if (lines.Count == 0)
            {
                // A slot with nothing readable could never be delivered nor finished: draw it anew.
                newOrder(p);
                lines = ReadLines(p);
            }
            int exp = PlayerPrefs.GetInt("order_exp" + N(p));
            if (exp < 0) Report("order_exp" + N(p), exp, "the order's own");
            if (exp <= 0)
            {
                exp = getExpOrder(lines);
                PlayerPrefs.SetInt("order_exp" + N(p), exp);
            }
            int k = Customer(p);
            orders.Add(new ListOrder(listNameV[k], listNameE[k], getCointOrder(lines), exp, getKchoanthanhOrder(lines), lines));
        }
        return orders;
    }

    /// <summary>
    /// The order's customer ("order_name" + slot: the list index + 1), drawn once when the order is
    /// and kept until the order is replaced, so the board does not rename it at every reload.
    /// </summary>
    private int Customer(int p)
    {
        string key = "order_name" + N(p);
        int v = PlayerPrefs.GetInt(key);
        if (v >= 1 && v <= listNameV.Count && v <= listNameE.Count) return v - 1;
        if (v != 0) Report(key, v, "a new customer");
        // The board and the away panel call an order by its customer: two orders must not share one.
        int names = Math.Min(listNameV.Count, listNameE.Count);
        var taken = new HashSet<string>();
        for (int q = 0; q < orderCount; q++)
        {
            int other = q == p ? 0 : PlayerPrefs.GetInt("order_name" + N(q));
            if (other < 1 || other > names) continue;
            taken.Add("V" + listNameV[other - 1]);
            taken.Add("E" + listNameE[other - 1]);
        }
        var free = Enumerable.Range(0, names).Where(i => !taken.Contains("V" + listNameV[i]) && !taken.Contains("E" + listNameE[i])).ToList();
        if (free.Count == 0) free = Enumerable.Range(0, names).ToList();
        int k = free[R(0, free.Count)];
        PlayerPrefs.SetInt(key, k + 1);
        return k;
    }

    private List<ItemOrder> ReadLines(int p)
    {
        var data = Catalogue;
        var lines = new List<ItemOrder>();
        // More lines than an order ever has is no count of ours: the slot is drawn anew.
        int count = Ranged("order" + N(p), 0, maxOrderLines, 0);
        for (int q = 1; q <= count; q++)
        {
            var line = new ItemOrder(PlayerPrefs.GetInt("order_idvp" + N(p) + N(q)), PlayerPrefs.GetInt("order_soluong" + N(p) + N(q)));
            // Lines no catalogue item or no quantity stands behind cannot be priced nor delivered.
            if (data == null || !data.IsValidId(line.idVatphams) || line.soluong <= 0) continue;
            if (checkLap(line, lines)) continue;
            lines.Add(line);
        }
        return lines;
    }

    public bool checkLap(ItemOrder itemOrder, List<ItemOrder> list) => list.Exists(l => l.idVatphams == itemOrder.idVatphams);

    // ------------------------------------------------------------------ formulas

    public int getCointOrder(List<ItemOrder> itemOrders)
    {
        var data = Catalogue;
        long coins = 2L * itemOrders.Count;
        if (data != null)
            foreach (var l in itemOrders)
                if (data.IsValidId(l.idVatphams)) coins += (long)data[l.idVatphams].giaban * l.soluong;
        return (int)Math.Min(coins, int.MaxValue);
    }

    public int getExpOrder(List<ItemOrder> itemOrders)
    {
        int coins = getCointOrder(itemOrders);
        long exp = coins - R(coins / 4, coins / 2);
        int level = getLevel();
        foreach (var l in itemOrders)
            if (l.idVatphams >= 10) exp += (long)l.soluong * level;
        return (int)Math.Min(exp, int.MaxValue);
    }

    public int getKchoanthanhOrder(List<ItemOrder> itemOrders)
    {
        var data = Catalogue;
        long price = 0;
        foreach (var l in itemOrders)
        {
            int stock = getVpKho(l.idVatphams);
            if (stock < l.soluong && data != null && data.IsValidId(l.idVatphams))
                price += ((long)l.soluong - stock) * data[l.idVatphams].kcpt;
        }
        return (int)Math.Min(price, int.MaxValue);
    }
}
