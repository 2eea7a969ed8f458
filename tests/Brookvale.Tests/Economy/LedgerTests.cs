/*
 * Checks that the ledger in the store accounts for each change of the wallet. The first test plays
 * a sale, an order and a plot from planting to harvest, then compares the ledger's sums with the
 * balances and with the statistics dialog. The second writes old lines straight into the store and
 * checks that the start of the game folds them without changing the total.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

public class LedgerTests
{
    /// <summary>
    /// These item ids index dataNongSan and also go into the order and the plot.
    /// </summary>
    private const int Tomato = 5, Wheat = 0;

    /// <summary>
    /// Net amount of one currency, gains minus spending, over the whole time range; a null source
    /// adds up all sources.
    /// </summary>
    private static long Sum(KeyValueStore s, string currency, string? source = null) =>
        s.SumLedger(0, int.MaxValue, Ledger.Day).Where(x => x.Currency == currency && (source == null || x.Source == source)).Sum(x => x.Gained - x.Spent);

    [Fact]
    public void A_session_of_sales_orders_and_purchases_leaves_a_ledger_that_sums_to_the_wallets_change()
    {
        using var farm = new WarehouseFarm(new Dictionary<int, int> { [Tomato] = 2, [Wheat] = 10 }, coin: 500, diamonds: 10);
        var s = farm.Store;
        var prefs = PlayerPrefsController.instance!;
        var gm = GameManagerControll.instance!;
        // Taken before the first action, so the differences below cover just this session.
        int coin0 = s.GetInt("coin"), gem0 = s.GetInt("gem"), dia0 = s.GetInt("Diamod"), level0 = prefs.getLevel(), exp0 = prefs.getExp();

        // Two tomatoes sold through the warehouse dialog.
        farm.Open();
        farm.Tap(farm.Cell(Tomato).transform);
        farm.Plus();
        farm.Confirm();
        farm.Host.AdvanceSeconds(1);
        gm.closeAllDialog();
        // Cleared by hand so that the next step does not start as if a panel were still open.
        Until.showPanel = false;

        // An order of wheat delivered from the board.
        s.SetInt("order0", 1);
        s.SetInt("order_idvp01", Wheat);
        s.SetInt("order_soluong01", 3);
        s.SetInt("order_exp0", 0);
        var oc = OrderController.instance!;
        // Loads the order from the keys written above, so it has to come after them.
        oc.checkOrder();
        oc.btnOrderClick(0);
        // Read before sending, since delivery may change the order in this place.
        int orderCoins = oc.listOrders[0].coint, orderExp = oc.listOrders[0].exp;
        oc.btnSendClick();
        farm.Host.AdvanceSeconds(1);

        // A plot planted, finished with diamonds and harvested.
        var plot = farm.Host.All<OdatControll>().First(p => p.loodat == "Odat dat" && p.ttodat == "null");
        plot.trongcay(Wheat);
        // The price has to be noted while the crop is still growing, before it is paid.
        int price = plot.getKcpt();
        plot.buyKcpt();
        farm.Host.AdvanceSeconds(1.2);
        Assert.Equal("thuhoach", plot.ttodat);
        plot.thuhoach();
        farm.Host.AdvanceSeconds(1);

        Assert.Equal(s.GetInt("coin") - coin0, Sum(s, Ledger.Coin));
        Assert.Equal(s.GetInt("gem") - gem0, Sum(s, Ledger.Gem));
        Assert.Equal(s.GetInt("Diamod") - dia0, Sum(s, Ledger.Diamond));
        // Two tomatoes at 26 each make 52, the figure looked for in the top list below.
        Assert.Equal(2 * 26, Sum(s, Ledger.Coin, Ledger.Sale));
        Assert.Equal(orderCoins, Sum(s, Ledger.Coin, Ledger.Order));
        Assert.Equal(-farm.Game.App.Data.dataNongSan[Wheat].giamua, Sum(s, Ledger.Coin, Ledger.Seeds));
        Assert.Equal(-price, Sum(s, Ledger.Diamond, Ledger.SpeedUp));
        Assert.Equal(orderExp, Sum(s, Ledger.Exp, Ledger.Order));

        // Experience: what the bar holds now, plus every level's target passed on the way.
        long gained = prefs.getExp() - exp0;
        // A level-up takes the target off the bar. With a target of 100, going from 90 to 5 on the
        // next level is 5 - 90 + 100 = 15 gained.
        for (int lv = level0; lv < prefs.getLevel(); lv++) gained += gm.targetExp[lv];
        Assert.Equal(gained, Sum(s, Ledger.Exp));

        // The statistics dialog shows the same coins, hour by hour.
        gm.closeAllDialog();
        Until.showPanel = false;
        farm.Host.Get("btnStats").GetComponent<DialogControll>()!.enableDialog();
        farm.Host.Frame();
        var stats = farm.Host.All<StatsDialog>().Single();
        Assert.Equal(Sum(s, Ledger.Coin), stats.lastHours!.earned.Sum() - stats.lastHours.spent.Sum());
        // Hours and days agree only because the whole session fits into both windows.
        Assert.Equal(stats.lastHours.earned.Sum(), stats.lastDays!.earned.Sum());
        Assert.Equal(gained, stats.lastDays.exp.Sum());
        Assert.Contains(stats.lastTop, t => t.source == Ledger.Sale && t.coins == 52);
        Assert.Equal(stats.lastTop.OrderByDescending(t => t.coins).Select(t => t.coins), stats.lastTop.Select(t => t.coins));
    }

    [Fact]
    public void Old_days_fold_at_the_start_and_the_totals_stay()
    {
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        long old = now - 120L * Ledger.Day;
        using var game = new TestGame(seed: s =>
        {
            TestGame.SkipTutorial(s);
            s.SetInt("firstApp0", 1);
            // 50 lines ten minutes apart span a little over eight hours; they must stay within one
            // ledger day to fold into one line.
            for (int i = 0; i < 50; i++) s.AppendLedger(new LedgerEntry(old + i * 600, Ledger.Coin, 10, Ledger.Sale));
            s.AppendLedger(new LedgerEntry(now - 3600, Ledger.Coin, 7, Ledger.Order));
        });
        game.Host.Frames(3);
        var s = game.Store;
        // 50 times 10 plus the recent 7.
        Assert.Equal(507, Sum(s, Ledger.Coin));
        // 50 lines of one day became one; the recent line stays as it was.
        Assert.Equal(2, s.LedgerLineCount);
    }
}
