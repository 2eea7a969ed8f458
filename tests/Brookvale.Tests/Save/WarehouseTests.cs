/*
 * Covers the stock of goods, the achievement tally that grows with it, the delayed check after
 * stock changes and the list of goods that orders may ask for. Cases name a kind of item, and IdOf
 * turns it into an id from the loaded game data, so they follow the tables when ids move. Timing
 * tests advance the test host's clock and watch runcheck, which is true while a check is pending.
 */
namespace Brookvale.Tests.Save;

public class WarehouseTests : IDisposable
{
    private readonly SaveGame _s = new();
    private PlayerPrefsController P => _s.Prefs;
    public void Dispose() => _s.Dispose();

    /// <summary>
    /// idCua is the first id that earns no experience; goods and water lie below it.
    /// </summary>
    private int IdOf(string kind) => kind switch
    {
        "produce" => 0,
        "goods" => _s.Data.idCua - 2,
        "water" => _s.Data.idBinhtuoinuoc,
        "saw" => _s.Data.idCua,
        _ => _s.Data.idSpeedTime,
    };

    [Theory]
    [InlineData("produce", 1)]
    [InlineData("goods", 1)]
    [InlineData("water", 1)]
    [InlineData("saw", 0)]
    [InlineData("pill", 0)]
    public void Adding_goods_counts_them_and_gives_one_experience_below_the_tools(string kind, int expGained)
    {
        int id = IdOf(kind);
        _s.Set(("level", 1), ("exp", 2), ("vpkho" + id, 4), ("vpthanhtich" + id, 1));
        P.addKho(id, 3);
        Assert.Equal(7, _s.Store.GetInt("vpkho" + id));
        Assert.Equal(4, _s.Store.GetInt("vpthanhtich" + id));
        // The point is given per call and not per piece: three pieces raise the experience from 2
        // to 3.
        Assert.Equal(2 + expGained, _s.Store.GetInt("exp"));
    }

    [Theory]
    [InlineData(2, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(0, 1, 0)]
    public void Removing_goods_never_goes_below_zero_nor_touches_the_tally(int stock, int taken, int left)
    {
        _s.Set(("vpkho9", stock), ("vpthanhtich9", 3), ("exp", 1), ("level", 1));
        P.removeVpKho(9, taken);
        Assert.Equal(left, _s.Store.GetInt("vpkho9"));
        // The tally counts what came in, so taking goods out leaves it at 3.
        Assert.Equal(3, P.getVpThanhtich(9));
        Assert.Equal(1, P.getExp());
    }

    [Fact]
    public void A_burst_of_changes_is_checked_once_five_seconds_after_its_first()
    {
        var host = _s.Game.Host;
        // Ten rounds of 0.4 s end at 4 s. The check is due at 5 s, so it is still pending at 4.9 s
        // and done at 5.1 s.
        for (int i = 0; i < 10; i++)
        {
            P.addKho(0, 1);
            P.removeVpKho(0, 1);
            host.AdvanceSeconds(0.4);
        }
        // First change at 0 s; the burst runs to 4 s.
        Assert.True(P.runcheck);
        host.AdvanceSeconds(0.9);
        Assert.True(P.runcheck);
        host.AdvanceSeconds(0.2);
        Assert.False(P.runcheck);

        // A later change waits its own full five seconds: nothing left over from the burst cuts it short.
        host.AdvanceSeconds(0.5);
        P.addKho(0, 1);
        // The burst's last change came at 3.6 s, so a timer of its own would end at 8.6 s. This
        // change, made at 5.6 s, must still be pending at 10.4 s.
        host.AdvanceSeconds(4.8);
        Assert.True(P.runcheck);
        host.AdvanceSeconds(0.3);
        Assert.False(P.runcheck);
    }

    [Fact]
    public void A_check_lost_with_the_object_switched_off_does_not_block_later_ones()
    {
        P.addKho(0, 1);
        // Switching the object off drops the pending check. The flag has to fall with it, or the
        // next change would believe a check was under way and start none.
        P.gameObject.SetActive(false);
        P.gameObject.SetActive(true);
        Assert.False(P.runcheck);

        P.addKho(0, 1);
        Assert.True(P.runcheck);
        _s.Game.Host.AdvanceSeconds(5.1);
        Assert.False(P.runcheck);
    }

    [Fact]
    public void Achievement_tallies_grow_and_restart()
    {
        P.addVpThanhtich(18, 4);
        // Goods added to the warehouse feed the same tally as direct additions: 4 + 2 = 6.
        P.addKho(18, 2);
        Assert.Equal(6, _s.Store.GetInt("vpthanhtich18"));
        P.removeVpThanhtich(18);
        Assert.Equal(0, P.getVpThanhtich(18));
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1, 18, 19, 20 })]
    public void Orderable_items_follow_the_level_without_tools(int level, int[] expected)
    {
        _s.Set(("level", level));
        P.newListIdvp();
        Assert.Equal(expected, P.listIdvp);
    }

    [Fact]
    public void Water_is_never_orderable()
    {
        var water = _s.Data.idBinhtuoinuoc;
        _s.Set(("level", 50));
        P.newListIdvp();
        Assert.DoesNotContain(water, P.listIdvp);
        // Ids 0 to idCua - 1 make idCua goods; leaving out water makes one fewer.
        Assert.Equal(_s.Data.idCua - 1, P.listIdvp.Count);
        Assert.Equal(P.listIdvp.Order(), P.listIdvp);
    }
}
