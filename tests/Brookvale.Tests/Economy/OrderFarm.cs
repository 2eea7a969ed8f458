using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

/// <summary>
/// The real farm after the tutorial with the six orders laid down beforehand, so nothing on the
/// board is left to chance. Slots not given ask for one mango, which nobody has.
/// </summary>
internal sealed class OrderFarm : IDisposable
{
    public const int Wheat = 0, Corn = 1, Soybean = 3, Tomato = 5, Mango = 17, Egg = 18;

    public sealed record Order(int slot, int exp, params (int id, int qty)[] lines);

    public OrderFarm(int level = 5, int coin = 500, int diamonds = 0, int exp = 0, bool tutorial = false,
        Order[]? orders = null, (int id, int count)[]? stock = null, IHostServices? services = null)
    {
        Game = new TestGame(services: services, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", tutorial ? 0 : 1);
            s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
            if (tutorial) s.SetInt("buochuongdan", 2);
            s.SetInt("level", level);
            s.SetInt("coin", coin);
            s.SetInt("Diamod", diamonds);
            s.SetInt("exp", exp);
            for (int p = 0; p < 6; p++) Lay(s, new Order(p, 9, (Mango, 1)));
            foreach (var o in orders ?? []) Lay(s, o);
            foreach (var (id, count) in stock ?? []) s.SetInt("vpkho" + id, count);
        });
        Host.Frames(3);
    }

    private static void Lay(KeyValueStore s, Order o)
    {
        s.SetInt("order" + o.slot, o.lines.Length);
        s.SetInt("order_exp" + o.slot, o.exp);
        for (int q = 1; q <= o.lines.Length; q++)
        {
            s.SetInt("order_idvp" + o.slot + q, o.lines[q - 1].id);
            s.SetInt("order_soluong" + o.slot + q, o.lines[q - 1].qty);
        }
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public static OrderController Board => OrderController.instance!;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public DataNongSan Catalogue => Game.App.Data.dataNongSan;

    public int Coin => Store.GetInt("coin");
    public int Diamonds => Store.GetInt("Diamod");
    public int Stock(int id) => Store.GetInt("vpkho" + id);

    /// <summary>The order of a slot as stored: its lines in order.</summary>
    public (int id, int qty)[] Stored(int slot) =>
        Enumerable.Range(1, Store.GetInt("order" + slot))
            .Select(q => (Store.GetInt("order_idvp" + slot + q), Store.GetInt("order_soluong" + slot + q))).ToArray();

    public bool Shows(string text) => Host.All<Text>().Any(t => t.text == text && t.isActiveAndEnabled);

    public bool BoardOpen => Board.dialogOrder!.activeInHierarchy;

    /// <summary>A real tap on a widget, through the input queue.</summary>
    public void Click(Transform widget) => AdvertTests.Click(Game, widget);

    public void Click(GameObject widget) => Click(widget.transform);

    /// <summary>Opens the board with the head-up order button and waits for the first selection.</summary>
    public void OpenWithHud()
    {
        Click(Host.Get("btnOrders"));
        Host.AdvanceSeconds(0.3);
    }

    public void SelectCard(int slot)
    {
        Click(Board.arBtnOrder[slot]!);
        Host.Frame();
    }

    public OrderItemSlot[] ShownItems() =>
        Enumerable.Range(0, Board.itemOrders!.childCount)
            .Select(k => Board.itemOrders.GetChild(k))
            .Where(t => t.gameObject.activeSelf)
            .Select(t => t.GetComponent<OrderItemSlot>()!).ToArray();

    public void Dispose() => Game.Dispose();
}
