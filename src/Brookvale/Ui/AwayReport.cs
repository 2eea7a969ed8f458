using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The rows of the "while you were away" panel: what waits on the farm now, by kind, with a count,
/// the place to look at and, for orders, the coins they pay. Nothing here collects anything.
/// </summary>
public static class AwayReport
{
    /// <summary>
    /// A new kind needs its own arm in Text, or its row is blank; in Icon it would fall back to the
    /// item's picture.
    /// </summary>
    public enum Kind { Crop, TreeWater, TreeWithered, Factory, Animal, Well, Pet, Balloon, Order }

    /// <summary>
    /// One row: <paramref name="id"/> is the item (or the order slot), <paramref name="count"/> how many;
    /// an order row names its customer in both languages.
    /// </summary>
    public sealed record Row(Kind kind, int id, int count, Vector3 at, int coins = 0, string customerV = "", string customerE = "")
    {
        public string Text()
        {
            var data = PlayerPrefsController.Catalogue;
            string item = data != null && data.IsValidId(id) ? (Until.checkLanguage() ? data[id].nameV : data[id].nameE) : "";
            return kind switch
            {
                Kind.Crop => Until.Text($"{item}: {count} đã chín", $"{item}: {count} ripe"),
                Kind.TreeWater => Until.Text($"{count} cây chờ tưới nước", $"{count} {(count == 1 ? "tree waits" : "trees wait")} for water"),
                Kind.TreeWithered => Until.Text($"{count} cây đã héo, cần dọn", $"{count} withered {(count == 1 ? "tree" : "trees")} to clear"),
                Kind.Factory => Until.Text($"{item}: {count} đã làm xong", $"{item}: {count} made"),
                Kind.Animal => Until.Text($"{item}: {count} chờ thu", $"{item}: {count} ready"),
                Kind.Well => Until.Text($"Giếng nước: {count} đầy", $"Wells: {count} full"),
                Kind.Pet => Until.Text("Thú cưng có thuốc tăng trưởng", "Your pet has grow-up pills"),
                Kind.Balloon => Until.Text("Khinh khí cầu đang chờ quà", "The balloon waits with a gift"),
                Kind.Order => Until.Text($"Đơn hàng của {customerV} có thể giao: {coins} vàng", $"{customerE}'s order can be delivered: {coins} gold"),
                _ => "",
            };
        }

        /// <summary>The icon: the item, or what stands for the row.</summary>
        public Sprite? Icon(GameApp app)
        {
            var data = app.Data.dataNongSan;
            int pic = kind switch
            {
                Kind.TreeWater => data.idBinhtuoinuoc,
                Kind.TreeWithered => data.idXeng,
                Kind.Pet => data.idSpeedTime,
                Kind.Balloon or Kind.Order => -1,
                _ => id,
            };
            if (data.IsValidId(pic)) return data[pic].iconMake;
            return app.Sprites.Get(kind == Kind.Order ? "ui/btn_orders" : "ui/coin");
        }
    }

    public static List<Row> Build(FarmSnapshot s)
    {
        var rows = new List<Row>();
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return rows;

        foreach (var g in s.plots.Where(p => p.state == FarmSnapshot.PlotState.Ripe).GroupBy(p => p.crop).OrderBy(g => g.Key))
            rows.Add(new Row(Kind.Crop, g.Key, g.Count(), g.First().at.transform.position));
        var water = s.plots.Where(p => p.state == FarmSnapshot.PlotState.NeedsWater).ToList();
        if (water.Count > 0) rows.Add(new Row(Kind.TreeWater, -1, water.Count, water[0].at.transform.position));
        var withered = s.plots.Where(p => p.state == FarmSnapshot.PlotState.Withered).ToList();
        if (withered.Count > 0) rows.Add(new Row(Kind.TreeWithered, -1, withered.Count, withered[0].at.transform.position));

        foreach (var g in s.factories.SelectMany(f => f.ready.Select(id => (f, id))).GroupBy(x => x.id).OrderBy(g => g.Key))
            rows.Add(new Row(Kind.Factory, g.Key, g.Count(), g.First().f.at.transform.position));
        foreach (var g in s.animals.Where(a => a.ready).GroupBy(a => a.product).OrderBy(g => g.Key))
            rows.Add(new Row(Kind.Animal, g.Key, g.Count(), g.First().at.transform.position));
        var wells = s.wells.Where(w => w.ready).ToList();
        if (wells.Count > 0) rows.Add(new Row(Kind.Well, wells[0].product, wells.Count, wells[0].at.transform.position));
        var pet = s.pets.FirstOrDefault(p => p.ready);
        if (pet != null) rows.Add(new Row(Kind.Pet, -1, 1, pet.at.transform.position));
        if (s.balloonWaiting) rows.Add(new Row(Kind.Balloon, -1, 1, s.balloonAt));

        var oc = OrderController.instance;
        var orders = oc != null && oc.listOrders.Count > 0 ? oc.listOrders : prefs.getListOrder();
        rows.AddRange(Orders(orders, prefs.getLevel(), prefs.getVpKho, oc?.posOrder?.position ?? Vector3.Zero));
        return rows;
    }

    /// <summary>
    /// The orders the warehouse can fill now, every line of them: goods still on the farm (ripe, made,
    /// laid) are not in the warehouse until collected, and an order promised on them could not be sent.
    /// </summary>
    public static List<Row> Orders(IReadOnlyList<ListOrder> orders, int level, Func<int, int> stock, Vector3 board)
    {
        var rows = new List<Row>();
        int shown = Math.Clamp(level, 0, OrderController.slotCount);
        for (int i = 0; i < shown && i < orders.Count; i++)
        {
            var o = orders[i];
            if (o.itemOrders.Count == 0) continue;
            if (o.itemOrders.All(l => stock(l.idVatphams) >= l.soluong))
                rows.Add(new Row(Kind.Order, i, 1, board, o.coint, o.nameOrderV, o.nameOrderE));
        }
        return rows;
    }

    /// <summary>Something finished, withered or arrived on the farm (orders alone are no news).</summary>
    public static bool HasNews(List<Row> rows) => rows.Any(r => r.kind != Kind.Order);
}
