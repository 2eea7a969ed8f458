/*
 * Seeds a farm whose crops, factory and hens began before the game opened, and checks the panel
 * that reports what finished meanwhile. Each test builds an AwayFarm, runs the game for a few
 * seconds so the panel can decide whether to show, then compares its rows with the plots, hens and
 * store, or clicks and scrolls them. How long the farm was away and how old its crops are can be
 * set apart, which lets the tests of the time threshold keep finished goods waiting while the
 * panel must stay shut.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.AwayReport;

namespace Brookvale.Tests.Ui;

public class AwayPanelTests
{
    /// <summary>
    /// Keyed by kind and id together, since ids recur between kinds: wheat is crop 0 and the first
    /// order is order 0. ToDictionary throws on a repeated key, so a panel that lists the same
    /// thing twice fails here.
    /// </summary>
    private static Dictionary<(Kind, int), int> Rows(AwayPanel p) => p.shown.ToDictionary(r => (r.kind, r.id), r => r.count);

    [Fact]
    public void After_an_absence_every_row_counts_what_the_farm_then_shows_and_nothing_is_collected()
    {
        // With the default 540 s away, flour and popcorn take the first 120 + 180 = 300 s, which
        // leaves sugar 240 of its 300 s done.
        using var f = new AwayFarm();
        f.Host.AdvanceSeconds(2);
        Assert.True(f.Shown);
        var rows = Rows(f.Panel);
        var s = f.Store;

        // Plots: the ripe ones by crop, as the plots show them.
        var ripe = f.Host.All<OdatControll>().Where(p => p.ttodat == "thuhoach").GroupBy(p => p.idCay).ToDictionary(g => g.Key, g => g.Count());
        // The exact dictionary is pinned first, because the loop after it would pass without
        // checking anything if no plot were ripe.
        Assert.Equal(new Dictionary<int, int> { [AwayFarm.Wheat] = 2, [AwayFarm.Carrot] = 1 }, ripe);
        foreach (var (crop, n) in ripe) Assert.Equal(n, rows[(Kind.Crop, crop)]);
        Assert.False(rows.ContainsKey((Kind.Crop, AwayFarm.Potato)));

        // The factory's bubble holds what its catch-up finished.
        var done = Enumerable.Range(0, 4).Select(i => s.GetInt("thuhoach" + AwayFarm.Tag + "0" + i)).Where(id => id > 0)
            .GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [AwayFarm.Flour] = 1, [AwayFarm.Popcorn] = 1 }, done);
        foreach (var (id, n) in done) Assert.Equal(n, rows[(Kind.Factory, id)]);
        // Sugar is still the product in the machine, so it must not be among the finished ones
        // above.
        Assert.Equal(AwayFarm.Sugar, f.Host.All<NhamayControll>().Single().idSP);

        int hens = f.Host.All<MouseDownConvat>().Count(a => a.trangthai == "thuhoach");
        Assert.Equal(2, hens);
        Assert.Equal(hens, rows[(Kind.Animal, AwayFarm.Egg)]);
        // The balloon has no product id, so its row goes under -1. It was seeded only 60 s before
        // the start and is not due.
        Assert.False(rows.ContainsKey((Kind.Balloon, -1)));

        // Told, not collected.
        foreach (var id in new[] { AwayFarm.Wheat, AwayFarm.Carrot, AwayFarm.Flour, AwayFarm.Popcorn, AwayFarm.Egg })
            Assert.Equal(0, s.GetInt("vpkho" + id));
        Assert.Equal(0, s.LedgerLineCount);
    }

    [Fact]
    public void Rows_count_right_after_any_absence_and_a_row_moves_the_camera_to_its_place()
    {
        // A week away: everything is done, the balloon waits, the second hen pair was never fed.
        using var f = new AwayFarm(away: 7 * 86400, seed: s => s.SetInt("timestartKhicau", AwayFarm.Start - 7 * 86400));
        f.Host.AdvanceSeconds(2);
        var rows = Rows(f.Panel);
        Assert.Equal(3, rows[(Kind.Crop, AwayFarm.Wheat)] + rows[(Kind.Crop, AwayFarm.Carrot)]);
        Assert.Equal(1, rows[(Kind.Crop, AwayFarm.Potato)]);
        // The whole queue needs 120 + 180 + 300 = 600 s, so a week finishes the sugar too.
        Assert.Equal(1, rows[(Kind.Factory, AwayFarm.Sugar)]);
        Assert.Equal(2, rows[(Kind.Animal, AwayFarm.Egg)]);
        Assert.True(rows.ContainsKey((Kind.Balloon, -1)));
        Assert.Contains("7 d", f.Panel.txtAway!.text);

        var potato = f.Panel.shown.Single(r => r.kind == Kind.Crop && r.id == AwayFarm.Potato);
        // Row objects stand in the same order as the shown list, so the index in the list finds
        // the button.
        var row = f.Panel.rows!.transform.GetChild(f.Panel.shown.IndexOf(potato)).GetComponent<Button>()!;
        row.onClick.Invoke();
        // The camera gets a second to travel before its position is read.
        f.Host.AdvanceSeconds(1);
        Assert.False(f.Shown);
        Assert.False(Until.showPanel);
        var cam = Camera.main!.transform.position;
        // The view centres 1.2 units along Y from the row's own place, not on it.
        Assert.True(Vector2.Distance(new Vector2(cam.X, cam.Y), new Vector2(potato.at.X, potato.at.Y + 1.2f)) < 0.05f, $"camera at {cam}, row at {potato.at}");
    }

    [Fact]
    public void Rows_past_the_first_seven_are_all_there_and_scroll_into_view()
    {
        using var f = new AwayFarm(away: 7 * 86400, seed: s => s.SetInt("timestartKhicau", AwayFarm.Start - 7 * 86400));
        f.Host.AdvanceSeconds(2);
        // The rows at hand are repeated by the modulo to make twelve, whatever their number.
        var many = Enumerable.Range(0, 12).Select(i => f.Panel.shown[i % f.Panel.shown.Count]).ToList();
        f.Panel.Open(many, 7 * 86400);
        f.Host.Frames(3);
        var content = f.Panel.rows!;
        Assert.Equal(12, content.transform.childCount);
        // Twelve rows less the seven that fit leave 5.
        Assert.Equal("and 5 more, scroll down to see them", f.Panel.txtMore!.text);

        var view = content.transform.parent!.GetComponent<RectTransform>()!.WorldRect();
        // A function, not a stored rectangle, because scrolling moves the row and it has to be
        // measured again.
        RectTransform Last() => content.transform.GetChild(11).GetComponent<RectTransform>()!;
        // World Y grows upward: a top edge under the view's bottom edge means the row is wholly
        // out of sight.
        Assert.True(Last().WorldRect().yMax < view.yMin, "the last row shows before any scrolling");
        var over = f.Host.WorldToScreen(view.center);
        // The wheel acts with the pointer over the middle of the list, and the frames after each
        // notch let the scroll move on.
        for (int i = 0; i < 10; i++) { f.Host.Wheel(-1, over); f.Host.Frames(6); }
        var last = Last().WorldRect();
        Assert.True(last.yMin >= view.yMin - 0.01f && last.yMax <= view.yMax + 0.01f, $"the last row {last} is not in the view {view}");
    }

    [Theory]
    [InlineData(1, false)]   // two more wheat ripe in the field are not in the warehouse yet
    [InlineData(3, true)]
    public void An_order_is_deliverable_only_with_every_line_in_the_warehouse_and_is_named_by_its_customer(int wheat, bool row)
    {
        // The order asks for 3 wheat. With 1 in the warehouse the 2 ripe in the field would just
        // make up 3, so a row in that case means field crops were counted.
        using var f = new AwayFarm(seed: s =>
        {
            s.SetInt("vpkho" + AwayFarm.Wheat, wheat);
            s.SetInt("order0", 1);
            s.SetInt("order_exp0", 10);
            s.SetInt("order_idvp01", AwayFarm.Wheat);
            s.SetInt("order_soluong01", 3);
            // The fifth customer.
            s.SetInt("order_name0", 5);
        });
        f.Host.AdvanceSeconds(2);
        Assert.True(f.Shown);
        // Null when the order has no row; two rows for it would throw.
        var order = f.Panel.shown.SingleOrDefault(r => r.kind == Kind.Order && r.id == 0);
        Assert.Equal(row, order != null);
        if (order == null) return;
        Assert.Equal("Car repair's order can be delivered: 14 gold", order.Text());
        // The row makes its text when asked, so the same row can be read in both languages. The
        // override is put back in a finally, so that a failed assertion does not leave it set.
        var before = World.Current.LanguageOverride;
        World.Current.LanguageOverride = "vi";
        try { Assert.Equal("Đơn hàng của Quán sửa xe có thể giao: 14 vàng", order.Text()); }
        finally { World.Current.LanguageOverride = before; }
    }

    [Theory]
    [InlineData(60, false)]   // back within two minutes: no panel
    [InlineData(121, true)]
    public void A_start_tells_only_after_more_than_two_minutes_away(int away, bool shown)
    {
        // The crops are 540 s old in both cases, so there is something to tell each time and only
        // the last-run stamp decides.
        using var f = new AwayFarm(away: AwayFarm.Away, lastRun: AwayFarm.Start - away);
        f.Host.AdvanceSeconds(2);
        Assert.Equal(shown, f.Shown);
        // The stamp is the farm's own time from the start on.
        Assert.InRange(f.Store.GetInt(AwayPanel.lastRunKey), Until.timeNow() - 16, Until.timeNow());
    }

    [Fact]
    public void It_never_opens_over_the_tutorial()
    {
        // The usual 540 s absence, which opens the panel once the tutorial is over, so only the
        // tutorial can be holding it back.
        using var f = new AwayFarm(tutorial: true);
        f.Host.AdvanceSeconds(3);
        Assert.False(f.Shown);
    }

    [Fact]
    public void It_waits_for_another_dialog_to_close()
    {
        using var f = new AwayFarm();
        var gm = GameManagerControll.instance!;
        // Dialog 11 is the settings. It is open before the panel's usual moment and stays open for
        // longer than the two seconds that are enough in the other tests.
        gm._showDialog(11);
        f.Host.AdvanceSeconds(3);
        Assert.False(f.Shown);
        gm._closeDialog(11);
        f.Host.AdvanceSeconds(1);
        Assert.True(f.Shown);
    }

    [Fact]
    public void Coming_back_to_the_window_after_a_while_tells_what_finished_meanwhile()
    {
        // Last ran a moment ago: nothing at the start.
        using var f = new AwayFarm(lastRun: AwayFarm.Start - 10);
        // Goods are ready here as well, but a stamp only 10 s old keeps the panel shut.
        f.Host.AdvanceSeconds(2);
        Assert.False(f.Shown);

        f.Host.SetFocus(false);
        // A frame runs between losing focus and the clock's jump, so the game sees the focus go
        // before the time passes.
        f.Host.Frame();
        f.Host.SkipLocal(TimeSpan.FromSeconds(90));
        f.Host.Frames(2);
        f.Host.SetFocus(true);
        f.Host.Frames(3);
        Assert.False(f.Shown);

        f.Host.SetFocus(false);
        f.Host.Frame();
        f.Host.SkipLocal(TimeSpan.FromMinutes(20));
        f.Host.Frames(2);
        f.Host.SetFocus(true);
        f.Host.Frames(3);
        Assert.True(f.Shown);
        // Sugar had about 60 s to go at the start, so its time ran out within the 90 s absence
        // that opened no panel. It must still be told now.
        Assert.Equal(1, Rows(f.Panel)[(Kind.Factory, AwayFarm.Sugar)]);
    }
}
