using Brookvale.Engine;
using static Brookvale.Tests.Production.FactoryFarm;

namespace Brookvale.Tests.Production;

/// <summary>Collecting a factory's goods and the finished goods' four places: nothing paid twice, nothing lost.</summary>
public class FactoryPayoutTests
{
    private static void Finished(KeyValueStore s, params int[] ids)
    {
        for (int i = 0; i < ids.Length; i++) s.SetInt(K("thuhoach", i), ids[i]);
    }

    [Fact]
    public void A_product_finishing_during_the_collect_all_waits_for_the_next_tap()
    {
        // Sugar (300 s) has 2 s left while two flours and a popcorn wait above the building.
        using var f = new FactoryFarm(s =>
        {
            Finished(s, Flour, Flour, Popcorn);
            s.SetInt(K("listMake", 0), Sugar);
            s.SetInt(K("timestartsp"), Until.ClockSeconds(TestGame.DefaultStart) - 298);
        });
        for (int i = 0; i < 300 && f.Factory.timeClock > 1; i++) f.Host.Frame();
        Assert.Equal(1, f.Factory.timeClock);
        // Half a second before it finishes: the payout (0.9 s) spans the moment.
        f.Host.AdvanceSeconds(0.5, dt: 1f / 60);
        f.TapFactory();
        f.Host.AdvanceSeconds(2, dt: 1f / 60);

        Assert.Equal((2, 1), (f.Kho(Flour), f.Kho(Popcorn)));
        Assert.Equal([Sugar, 0, 0, 0], f.Done());
        Assert.Equal([0, 0, 0, 0], f.Queue());
        Assert.NotNull(f.Factory.objchothuhoach);

        f.TapFactory();
        f.Host.AdvanceSeconds(1, dt: 1f / 60);
        Assert.Equal(1, f.Kho(Sugar));
        Assert.Equal([0, 0, 0, 0], f.Done());
    }

    // Seconds into the payout (0, 0.3 and 0.6 s pay) when the game closes.
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    [InlineData(0.7)]
    public void Closing_the_game_during_the_collect_all_pays_each_product_once(double close)
    {
        using var f = new FactoryFarm(s => Finished(s, Flour, Flour, Popcorn));
        f.TapFactory();
        f.Host.AdvanceSeconds(close, dt: 1f / 60);
        f.Farm.Game.Restart(TimeSpan.FromSeconds(5));
        f.Farm.Settle();
        if (f.Done()[0] > 0) f.TapFactory();
        f.Host.AdvanceSeconds(2, dt: 1f / 60);

        Assert.Equal((2, 1), (f.Kho(Flour), f.Kho(Popcorn)));
        Assert.Equal([0, 0, 0, 0], f.Done());
    }

    // A fifth finished product has no place: it stays in the machine until a collection makes room,
    // whether the game runs or is closed meanwhile.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_finished_goods_full_the_next_product_waits_in_the_queue(bool closed)
    {
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var f = new FactoryFarm(s =>
        {
            Finished(s, Flour, Flour, Flour, Flour);
            s.SetInt(K("listMake", 0), Popcorn);
            s.SetInt(K("listMake", 1), Flour);
            s.SetInt(K("themosx", 0), 1);
            s.SetInt(K("timestartsp"), now - 10);
        });
        if (closed)
        {
            f.Farm.Game.Restart(TimeSpan.FromSeconds(1000));
            f.Farm.Settle();
        }
        else f.Host.AdvanceSeconds(200);

        Assert.Equal([Flour, Flour, Flour, Flour], f.Done());
        Assert.Equal([Popcorn, Flour, 0, 0], f.Queue());
        Assert.Equal(now - 10, f.Store.GetInt(K("timestartsp")));
        // Nothing to speed up: the diamonds stay.
        f.Store.SetInt("Diamod", 10);
        f.Factory.btnBuyKcpt();
        Assert.Equal(10, f.Store.GetInt("Diamod"));

        f.TapFactory();
        f.Host.AdvanceSeconds(1.5, dt: 1f / 60);
        Assert.Equal(4, f.Kho(Flour));
        Assert.Equal([Popcorn, 0, 0, 0], f.Done());
        Assert.Equal([Flour, 0, 0, 0], f.Queue());
        // The flour behind it starts when the popcorn leaves the machine, not before.
        Assert.InRange(f.Store.GetInt(K("timestartsp")), f.Now - 2, f.Now);
        f.Host.AdvanceSeconds(125);
        Assert.Equal([Popcorn, Flour, 0, 0], f.Done());
    }

    [Fact]
    public void Buying_an_extra_slot_keeps_the_buttons_hidden_while_the_factory_dialog_stays()
    {
        using var f = new FactoryFarm(s => s.SetInt("Diamod", 5));
        var gm = FactoryFarm.Gm;
        bool Hidden() => gm.animBtn.Where(a => a != null).All(a => a!.GetBool("hiden"));
        f.TapFactory();
        Assert.True(Hidden());

        f.Page.btnUnlockClick(0);
        gm.btnYesMothemOsxClick();
        f.Host.AdvanceSeconds(0.7, dt: 1f / 60);
        Assert.Equal(1, f.Store.GetInt(K("themosx", 0)));
        Assert.Equal(3, f.Store.GetInt("Diamod"));
        Assert.True(gm.dialog[FactoryWiring.DialogFactory]!.activeSelf);
        Assert.True(Hidden());

        // Said no to the next slot: still hidden.
        f.Page.btnUnlockClick(1);
        var no = gm.dialog[FactoryWiring.DialogExtraSlot]!.GetComponentsInChildren<MouseDownCloseDialog>(true).First(c => !c.isBackdrop);
        no.btnCloseClick();
        f.Host.AdvanceSeconds(0.7, dt: 1f / 60);
        Assert.True(gm.dialog[FactoryWiring.DialogFactory]!.activeSelf);
        Assert.True(Hidden());

        gm._closeDialog(FactoryWiring.DialogFactory);
        f.Host.AdvanceSeconds(0.7, dt: 1f / 60);
        Assert.False(Hidden());
    }
}
