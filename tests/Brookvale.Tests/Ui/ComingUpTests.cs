using Brookvale.Engine;
using static Brookvale.ComingUp;

namespace Brookvale.Tests.Ui;

public class ComingUpTests
{
    // What the farm itself shows of a kind: plots and hens by their own state, the factory by what waits in it.
    private static int Showing(Host h, Kind kind, int id) => kind switch
    {
        Kind.Crop => h.All<OdatControll>().Count(p => p.ttodat == "thuhoach" && p.idCay == id),
        Kind.Animal => h.All<MouseDownConvat>().Count(a => a.trangthai == "thuhoach" && a.idSP == id),
        Kind.Factory => FarmSnapshot.Take(Until.timeNow()).factories.Sum(f => f.ready.Count(r => r == id)),
        Kind.Balloon => FarmSnapshot.Take(Until.timeNow()).balloonWaiting ? 1 : 0,
        _ => 0,
    };

    [Theory]
    [InlineData(0)]      // everything still to come
    [InlineData(130)]    // the flour made, the rest coming
    [InlineData(400)]    // the hens done, the sugar and the potato to come
    public void Each_row_comes_true_at_its_moment_and_not_before(int away)
    {
        using var f = new AwayFarm(away: away, lastRun: AwayFarm.Start - 10, seed: s => s.SetInt("timestartKhicau", AwayFarm.Start - 30));
        f.Host.Frames(2);
        // From a whole second of the clock, as the stamps count.
        var local = f.Host.World.Clock.LocalNow;
        f.Host.SkipLocal(TimeSpan.FromTicks(TimeSpan.TicksPerSecond - local.Ticks % TimeSpan.TicksPerSecond));
        var rows = Build(FarmSnapshot.Take(Until.timeNow()));
        if (away == 0) Assert.Equal([Kind.Crop, Kind.Factory, Kind.Animal, Kind.Balloon], rows.Select(r => r.kind).Distinct().Order());
        Assert.Equal(rows.OrderBy(r => r.left).Select(r => r.left), rows.Select(r => r.left));
        Assert.All(rows, r => Assert.InRange(r.left, 1, Horizon));
        var keys = rows.Select(r => (r.kind, r.id)).Distinct().ToList();
        var before = keys.ToDictionary(k => k, k => Showing(f.Host, k.kind, k.id));

        var t0 = f.Host.World.Clock.LocalNow;
        void To(int second)
        {
            // Most of the way at once, the last two seconds run frame by frame.
            double left = second - (f.Host.World.Clock.LocalNow - t0).TotalSeconds;
            if (left > 2) f.Host.SkipLocal(TimeSpan.FromSeconds(left - 2));
            f.Host.AdvanceSeconds(Math.Min(left, 2));
        }
        foreach (var row in rows)
        {
            var key = (row.kind, row.id);
            int due = rows.Where(r => (r.kind, r.id) == key && r.left <= row.left).Sum(r => r.count);
            // Two seconds before, then a second after: the farm's countdowns step once a second.
            if ((f.Host.World.Clock.LocalNow - t0).TotalSeconds <= row.left - 2)
            {
                To(row.left - 2);
                Assert.True(Showing(f.Host, row.kind, row.id) - before[key] < due, $"{row} already done before its time");
            }
            if ((f.Host.World.Clock.LocalNow - t0).TotalSeconds < row.left + 1) To(row.left + 1);
            Assert.Equal(due, Showing(f.Host, row.kind, row.id) - before[key]);
        }
    }

    [Fact]
    public void The_tab_lists_the_rows_and_a_row_moves_the_view_there()
    {
        using var f = new AwayFarm(away: 0, lastRun: AwayFarm.Start - 10);
        f.Host.Frames(2);
        var view = f.Host.All<ComingUpView>().Single();
        f.Host.Find("btnComingUp")!.GetComponent<Button>()!.onClick.Invoke();
        f.Host.Frame();
        Assert.True(f.Shown);
        Assert.True(view.Showing);
        Assert.Equal(view.shown.Count, view.content!.transform.childCount);
        var potato = view.shown.Single(r => r.kind == Kind.Crop && r.id == AwayFarm.Potato);
        Assert.Contains("Potato", potato.Text());

        view.ShowTab(false);
        Assert.True(f.Panel.rows!.gameObject.activeSelf);
        view.ShowTab(true);
        view.content.transform.GetChild(view.shown.IndexOf(potato)).GetComponent<Button>()!.onClick.Invoke();
        f.Host.AdvanceSeconds(1);
        Assert.False(f.Shown);
        var cam = Camera.main!.transform.position;
        Assert.True(MathF.Abs(cam.X - potato.at.X) < 0.05f, $"camera at {cam}, row at {potato.at}");
    }

    [Theory]
    [InlineData(59, "in 1 min (09:01)")]
    [InlineData(3600, "in 1 h 0 min (10:00)")]
    [InlineData(5399, "in 1 h 30 min (10:30)")]
    [InlineData(7170, "in 2 h 0 min (11:00)")]
    public void Times_read_in_whole_minutes_rounded_up(int left, string text) =>
        Assert.Equal(text, When(left, new DateTime(2026, 5, 10, 9, 0, 0), vi: false));
}
