/*
 * Follows the gift balloon from departure over landing and collection to its exit and the next
 * wait. Two saved values carry the state across restarts: timestartKhicau is the time of the last
 * departure, and chonhankhicau is 1 while a landed gift waits. On the balloon, vitri is 0 on the
 * way in, -1 when landed and 1 on the way out. A test opens a Farm with a chosen last departure,
 * uses Landed if it needs a gift, and then taps, calls nhanqua or restarts the same save later.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

public class BalloonTests
{
    /// <summary>
    /// The default start in the same seconds that timestartKhicau is kept in, so Farm can place the
    /// last departure relative to it.
    /// </summary>
    private static readonly int Now = Until.ClockSeconds(TestGame.DefaultStart);

    /// <summary>Long enough for a balloon from the farthest edge to land.</summary>
    private const double Flight = 30;

    // Free play; the last balloon set out <paramref name="ago"/> seconds before the farm opens.
    private static TestGame Farm(int ago, int level = 5, Action<KeyValueStore>? more = null)
    {
        var g = new TestGame(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            s.SetInt("level", level);
            s.SetInt("coin", 500);
            s.SetInt("Diamod", 5);
            // An ago of 0 starts a fresh interval, 99999 makes a balloon overdue so that it sets
            // out at once, and a negative value puts the last departure in the future.
            s.SetInt("timestartKhicau", Now - ago);
            // Today's daily reward already taken, so its dialog does not cover the farm.
            s.SetInt("daygame" + TestGame.DefaultStart.Month + TestGame.DefaultStart.Year, TestGame.DefaultStart.Day);
            more?.Invoke(s);
        });
        // Gives the farm the frames it needs to start and to send out an overdue balloon before
        // the test looks.
        g.Host.Frames(2);
        return g;
    }

    private static int Delay(TestGame g) => g.App.Data.reward.timeDelayKhicau;
    private static GameManagerControll Gm => GameManagerControll.instance!;
    private static List<QuaKhiCau> Balloons(TestGame g) => g.Host.All<QuaKhiCau>().ToList();
    /// <summary>
    /// Point 0 of the route is the landing place; the points from 1 on are the edges.
    /// </summary>
    private static Vector3 Landing => Gm.tfKhicau[0].position;

    /// <summary>
    /// Waits out a whole flight. Assert.Single also fails if a second balloon has set out in the
    /// meantime.
    /// </summary>
    private static QuaKhiCau Landed(TestGame g)
    {
        g.Host.AdvanceSeconds(Flight);
        var b = Assert.Single(Balloons(g));
        Assert.Equal(-1, b.vitri);
        return b;
    }

    private static void TapBalloon(TestGame g, QuaKhiCau b)
    {
        var p = b.transform.position;
        // Aims 1.3 units above the balloon's own position.
        g.Host.TapWorld(new Vector2(p.X, p.Y + 1.3f));
    }

    [Fact]
    public void The_route_is_the_maps_own()
    {
        using var g = Farm(ago: 0);
        var layout = FarmMap.Load(g.App.AssetsDir).balloon;
        var points = Gm.tfKhicau.Select(t => new Vector2(t.position.X, t.position.Y)).ToList();
        Assert.Equal(layout.edges.Prepend(layout.landing), points);
    }

    [Fact]
    public void The_interval_runs_while_the_game_is_closed()
    {
        using var g = Farm(ago: 0);
        Assert.Empty(Balloons(g));
        g.Restart(TimeSpan.FromSeconds(Delay(g) + 100));
        g.Host.Frames(2);
        AssertSetOut(g);
    }

    [Fact]
    public void A_departure_later_than_now_sends_a_balloon_at_once()
    {
        // The clock wrapped at the new year.
        using var g = Farm(ago: -500);
        // A departure 500 s ahead makes the elapsed time negative, so waiting for it to reach the
        // interval would take far too long. The helper also checks that the stored departure has
        // been brought back to now.
        AssertSetOut(g);
    }

    private static void AssertSetOut(TestGame g)
    {
        var b = Assert.Single(Balloons(g));
        Assert.Equal(0, b.vitri);
        // rdvt is the edge the balloon came from; 0 is excluded because that is the landing point.
        Assert.InRange(Gm.rdvt, 1, Gm.tfKhicau.Length - 1);
        // Set out from that edge a frame or two ago.
        Assert.InRange(Vector3.Distance(Gm.tfKhicau[Gm.rdvt].position, b.transform.position), 0f, 0.1f);
        Assert.InRange(Until.timeNow() - g.Store.GetInt("timestartKhicau"), 0, 1);
    }

    [Fact]
    public void A_balloon_sets_out_when_the_rest_of_the_interval_has_run()
    {
        using var g = Farm(ago: 0);
        int delay = Delay(g);
        // Reopens with 12 s of the interval left. After 9 s about 3 s remain and the sky is empty;
        // 4 s more make 13, just past the end.
        g.Restart(TimeSpan.FromSeconds(delay - 12));
        g.Host.Frames(2);
        g.Host.AdvanceSeconds(9);
        Assert.Empty(Balloons(g));
        g.Host.AdvanceSeconds(4);
        Assert.Single(Balloons(g));
    }

    [Fact]
    public void It_lands_with_a_waiting_gift_that_survives_a_restart()
    {
        using var g = Farm(ago: 99999);
        var b = Balloons(g).Single();
        // The click boxes stay off in flight, so the gift cannot be taken before the landing.
        Assert.All(b.boxClick, c => Assert.False(c.enabled));
        Assert.Equal(0, g.Store.GetInt("chonhankhicau"));

        b = Landed(g);
        Assert.Equal(Landing, b.transform.position);
        Assert.Equal(1, g.Store.GetInt("chonhankhicau"));
        Assert.All(b.boxClick, c => Assert.True(c.enabled));
        // Each departure writes this stamp anew, so finding it unchanged after the restart shows
        // that no balloon set out.
        int stamp = g.Store.GetInt("timestartKhicau");

        // Hours later the interval is long over, yet the same gift is there and no other balloon comes.
        g.Restart(TimeSpan.FromHours(5));
        g.Host.Frames(3);
        b = Assert.Single(Balloons(g));
        Assert.Equal(-1, b.vitri);
        Assert.Equal(Landing, b.transform.position);
        g.Host.AdvanceSeconds(Flight);
        Assert.Single(Balloons(g));
        Assert.Equal(stamp, g.Store.GetInt("timestartKhicau"));
    }

    [Fact]
    public void A_tap_collects_the_gift_once_and_the_balloon_flies_off_and_the_interval_restarts()
    {
        using var g = Farm(ago: 99999);
        var b = Landed(g);
        int coins = g.Store.GetInt("coin"), diamonds = g.Store.GetInt("Diamod");

        TapBalloon(g, b);
        int gainedCoins = g.Store.GetInt("coin") - coins, gainedDiamonds = g.Store.GetInt("Diamod") - diamonds;
        // At level 5 a gift is 250 to 399 coins or 1 or 2 diamonds, never both. Which one comes is
        // not fixed here, so both outcomes are accepted.
        Assert.True(gainedCoins is >= 250 and < 400 && gainedDiamonds == 0 || gainedCoins == 0 && gainedDiamonds is 1 or 2,
            $"coins +{gainedCoins}, diamonds +{gainedDiamonds}");
        Assert.Equal(0, g.Store.GetInt("chonhankhicau"));
        Assert.Equal(1, b.vitri);
        Assert.Equal(-1, b.idvp);

        // Tapped again as it starts to leave: the balloon is still there, but the wallet must not
        // change.
        TapBalloon(g, b);
        Assert.Equal(coins + gainedCoins, g.Store.GetInt("coin"));
        Assert.Equal(diamonds + gainedDiamonds, g.Store.GetInt("Diamod"));

        g.Host.AdvanceSeconds(Flight);
        Assert.Empty(Balloons(g));
        // The interval counts from the departure, not from the collection.
        int elapsed = Until.timeNow() - g.Store.GetInt("timestartKhicau");
        // timeClock is what is left of the interval. With a delay of 600 s and 60 s since
        // departure it would read 540, give or take one; counted from the collection it would read
        // about 30 more.
        Assert.InRange(Gm.timeClock, Delay(g) - elapsed - 1, Delay(g) - elapsed + 1);

        // Closed now, the gift is not waiting any more: no balloon on the next start.
        g.Restart(TimeSpan.FromMinutes(1));
        // This holds only while the delay in the data is longer than both flights and the minute
        // away, roughly two minutes together.
        g.Host.Frames(3);
        Assert.Empty(Balloons(g));
    }

    [Fact]
    public void It_leaves_by_another_edge_than_it_came_from()
    {
        // A single run could miss the arrival edge by luck, so six fresh farms are tried.
        for (int run = 0; run < 6; run++)
        {
            using var g = Farm(ago: 99999);
            var b = Landed(g);
            int from = Gm.rdvt;
            // Collects directly, without a tap, since only the choice of exit matters here.
            b.nhanqua();
            g.Host.AdvanceSeconds(2);
            Assert.NotEqual(0, b.rdvtdi);
            Assert.NotEqual(from, b.rdvtdi);
            // Under way to the exit: nearer to it than the landing point is.
            var exit = Gm.tfKhicau[b.rdvtdi].position;
            Assert.True(Vector3.Distance(b.transform.position, exit) < Vector3.Distance(Landing, exit));
        }
    }

    [Fact]
    public void At_level_10_a_gift_is_500_to_799_coins_or_one_or_two_diamonds()
    {
        using var g = Farm(ago: 99999, level: 10);
        var b = Landed(g);
        // The generator is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails. The fixed seed makes the draws repeatable.
        var saved = PlayerPrefsController.rng;
        PlayerPrefsController.rng = new Random(17);
        try
        {
            var coinGifts = new List<int>();
            var diamondGifts = new List<int>();
            // An even chance gives about 150 coin gifts in 300; the accepted 110 to 190 leaves
            // more than four standard deviations on either side.
            for (int i = 0; i < 300; i++)
            {
                int c = g.Store.GetInt("coin"), d = g.Store.GetInt("Diamod");
                // Pays on every direct call, so one landed balloon serves for all the draws. The
                // limit of one gift per balloon shows only when it is tapped.
                b.nhanqua();
                // Unchanged coins count as a diamond gift, so a call that paid nothing is listed
                // as 0 and fails the range check.
                if (g.Store.GetInt("coin") > c) coinGifts.Add(g.Store.GetInt("coin") - c);
                else diamondGifts.Add(g.Store.GetInt("Diamod") - d);
            }
            Assert.All(coinGifts, c => Assert.InRange(c, 500, 799));
            Assert.All(diamondGifts, d => Assert.InRange(d, 1, 2));
            // Even chance, and the amounts spread over the whole range.
            Assert.InRange(coinGifts.Count, 110, 190);
            Assert.True(coinGifts.Min() < 530 && coinGifts.Max() > 770, $"coins from {coinGifts.Min()} to {coinGifts.Max()}");
            Assert.Contains(1, diamondGifts);
            Assert.Contains(2, diamondGifts);
        }
        finally
        {
            PlayerPrefsController.rng = saved;
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(7, false)]
    public void During_the_tutorial_only_step_10_takes_the_gift_and_ends_the_tutorial(int step, bool takes)
    {
        using var g = new TestGame(seed: s =>
        {
            // huongdan 0 with a step in buochuongdan puts the save in the middle of the tutorial.
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 0);
            s.SetInt("buochuongdan", step);
            // The guide's lines up to this step have been read.
            s.SetInt("chat", 12);
            s.SetInt("thoathuongdan", 1);
            s.SetInt("level", 3);
        });
        g.Host.Frames(2);
        // No interval runs during the tutorial; the balloon the lessons sent out comes back, once.
        Gm.sinhKhicau();
        var b = Landed(g);
        int coins = g.Store.GetInt("coin"), diamonds = g.Store.GetInt("Diamod");

        TapBalloon(g, b);
        // The two currencies are added up because the gift may be either.
        Assert.Equal(takes, g.Store.GetInt("coin") + g.Store.GetInt("Diamod") > coins + diamonds);
        Assert.Equal(takes ? 1 : 0, g.Store.GetInt("huongdan"));
        // Step 10 clears the step and the thoathuongdan flag along with the tutorial. At step 7
        // nothing changes and the balloon stays landed at -1.
        Assert.Equal(takes ? 0 : step, g.Store.GetInt("buochuongdan"));
        Assert.Equal(takes ? 0 : 1, g.Store.GetInt("thoathuongdan"));
        Assert.Equal(takes ? 1 : -1, b.vitri);
    }
}
