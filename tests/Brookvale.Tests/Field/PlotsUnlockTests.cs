/*
 * Covers buying plots: a tap on a sign sets the price in Gm and opens dialog 4, Yes starts an
 * opening of about 3 seconds, and at its end the price is paid and the plot takes the sign's
 * place. Signs wait in one list per group, and a bought sign leaves its list, so index 0 is the
 * next one on offer. Gm is static and shared by the tests' steps, so prices and signs must be read
 * at the right moment. Later tests cover refusals, cancelling, overlapping purchases and a
 * restart.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Field.PlotsFarm;

namespace Brookvale.Tests.Field;

public class PlotsUnlockTests
{
    /// <summary>
    /// Hides the imported At inside this class, which is why plots are passed below as
    /// plot.gameObject.
    /// </summary>
    private static Vector2 At(GameObject o) => new(o.transform.position.X, o.transform.position.Y);

    /// <summary>
    /// A dialog that does not exist counts as closed.
    /// </summary>
    private static bool Open(GameObject? d) => d != null && d.activeSelf;

    /// <summary>
    /// Writes the two counts as k purchases would leave them. For k = 2 the crop group gets 2
    /// bought and 8 in total, since six come free; another group gets 2 and 2.
    /// </summary>
    private static void Bought(KeyValueStore s, string group, int k)
    {
        s.SetInt(group + "slodatkhoa", k);
        s.SetInt(group + "slodat", (group == Crops ? 6 : 0) + k);
    }

    [Fact]
    public void A_new_farm_has_six_crop_plots_and_the_first_sign_of_each_group_offered()
    {
        using var farm = new PlotsFarm();
        Assert.Equal(Enumerable.Range(0, 6), Enumerable.Range(0, 6).Select(i => farm.Plot(Crops, i).idOdat));
        Assert.Null(farm.Host.Find(Crops + "/6"));
        Assert.Null(farm.Host.Find(Crops2 + "/0"));
        foreach (var signs in new[] { Gm.odatKhoa, Gm.odatKhoa1, Gm.odatKhoa2 })
            for (int i = 0; i < signs.Count; i++)
                Assert.Equal(i == 0, signs[i].transform.GetChild(0).gameObject.activeSelf);
    }

    // k plots bought already: the next costs 20 (then 20 k + 20) coins and k + 1 gems.
    [Theory]
    [InlineData(0, 20, 1)]
    [InlineData(1, 40, 2)]
    [InlineData(2, 60, 3)]
    [InlineData(5, 120, 6)]
    public void Buying_the_next_crop_plot(int k, int coins, int gems)
    {
        using var farm = new PlotsFarm(level: 30, coin: 500, seed: s =>
        {
            Bought(s, Crops, k);
            s.SetInt("gem", 10);
        });
        // Signs of plots bought in the seed are already gone after loading, so index 0 is the next
        // sign for any k.
        var sign = Gm.odatKhoa[0];
        farm.Host.TapWorld(At(sign));
        Assert.True(Open(Gm.dialog[4]));
        Assert.Equal((coins, gems), (Gm.coin, Gm.gem));
        Assert.Equal(coins.ToString(), Gm.txtCoinMoodat!.text);
        Assert.Equal(gems.ToString(), Gm.txtGemMoodat!.text);
        // The sign stops taking taps while its dialog is up.
        Assert.False(sign.GetComponent<Collider>()!.enabled);

        Gm.btnYesMoOdatClick();
        farm.Host.AdvanceSeconds(1);
        Assert.False(Open(Gm.dialog[4]));
        Assert.NotNull(Gm.animodat);
        // One second in, the opening is running but the stored coins are untouched.
        Assert.Equal(500, farm.Store.GetInt("coin")); // paid when the opening ends
        farm.Host.AdvanceSeconds(2.1);

        Assert.Null(Gm.animodat);
        // Indexes start at 0, so with k = 2 the new plot is number 8 and the total becomes 9.
        var plot = farm.Plot(Crops, 6 + k);
        Assert.Equal((Crops, "odat", "null"), (plot.loodat, plot.tag, plot.ttodat));
        Assert.Equal(At(sign), At(plot.gameObject));
        Assert.Equal((500 - coins, 10 - gems), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        Assert.Equal((7 + k, k + 1), (farm.Store.GetInt(Crops + "slodat"), farm.Store.GetInt(Crops + "slodatkhoa")));
        Assert.DoesNotContain(sign, Gm.odatKhoa);
        // With the bought sign out of the list, the next one moves to index 0 and must show its
        // board.
        Assert.True(Gm.odatKhoa[0].transform.GetChild(0).gameObject.activeSelf);

        // The new plot works like the others.
        plot.trongcay(Wheat);
        Assert.Equal("caypt", plot.ttodat);
        Assert.Equal(Wheat, farm.Store.GetInt("odat" + Crops + (6 + k) + "cay"));
    }

    [Fact]
    public void Below_the_level_a_sign_says_so_at_most_once_a_second()
    {
        using var farm = new PlotsFarm(level: 1);
        var sign = Gm.odatKhoa[0];
        int level = sign.GetComponent<MouseDownOdatkhoa>()!.levelUnlock;
        farm.Host.TapWorld(At(sign));
        farm.Host.TapWorld(At(sign));
        Assert.False(Open(Gm.dialog[4]));
        // Two taps within a second give one message; the tap a second later makes it two.
        Assert.Single(farm.Popups(), "Unlock level " + level);
        farm.Host.AdvanceSeconds(1);
        farm.Host.TapWorld(At(sign));
        Assert.Equal(2, farm.Popups().Count(p => p == "Unlock level " + level));
    }

    [Fact]
    public void A_sign_without_its_board_does_nothing()
    {
        using var farm = new PlotsFarm(level: 30);
        // The level is high enough here, so the silence comes from the missing board and not from
        // the level rule.
        farm.Host.TapWorld(At(Gm.odatKhoa[1]));
        Assert.False(Open(Gm.dialog[4]));
        Assert.Empty(farm.Popups());
    }

    [Theory]
    [InlineData(19, 10, "Not enough gold")]
    [InlineData(20, 0, "Not enough gem")]
    public void Short_of_money_the_dialog_stays_and_nothing_is_paid(int coin, int gem, string message)
    {
        using var farm = new PlotsFarm(level: 30, coin: coin, seed: s => s.SetInt("gem", gem));
        farm.Host.TapWorld(At(Gm.odatKhoa[0]));
        Gm.btnYesMoOdatClick();
        Assert.Contains(message, farm.Popups());
        // Longer than an opening takes, so a plot or payment that came late would show up.
        farm.Host.AdvanceSeconds(4);
        Assert.True(Open(Gm.dialog[4]));
        Assert.Null(farm.Host.Find(Crops + "/6"));
        Assert.Equal((coin, gem), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
    }

    // The middle of the sale board's own contact area, which stands above the sign's.
    private static Vector2 BoardAt(GameObject sign)
    {
        var (min, max) = sign.transform.GetChild(0).GetComponent<Collider>()!.WorldBounds();
        return (min + max) / 2;
    }

    /// <summary>
    /// Presses a dialog button through the pointer at its centre, where other tests call the
    /// handler directly. First throws if no widget has that name.
    /// </summary>
    private static void TapWidget(PlotsFarm farm, GameObject d, string name)
    {
        var rt = d.GetComponentsInChildren<RectTransform>().First(r => r.name == name);
        farm.Host.TapScreen(farm.Host.WorldToScreen(rt.WorldRect().center));
    }

    [Fact]
    public void A_sign_being_opened_is_not_offered_again()
    {
        using var farm = new PlotsFarm(level: 30, coin: 500, seed: s => s.SetInt("gem", 10));
        var sign = Gm.odatKhoa[0];
        farm.Host.TapWorld(BoardAt(sign));
        Assert.True(Open(Gm.dialog[4]));
        TapWidget(farm, Gm.dialog[4]!, "btnYes");
        farm.Host.AdvanceSeconds(1);
        Assert.False(Open(Gm.dialog[4]));
        Assert.NotNull(Gm.animodat);

        // Sign and board have separate contact areas, and both must stay silent during the
        // opening.
        foreach (var at in new[] { BoardAt(sign), At(sign) })
        {
            farm.Host.TapWorld(at);
            farm.Host.AdvanceSeconds(0.3);
            Assert.False(Open(Gm.dialog[4]));
        }
        // The waits add up to 1 + 0.3 + 0.3 + 1.5 = 3.1 seconds, past the end of the opening.
        farm.Host.AdvanceSeconds(1.5);
        Assert.NotNull(farm.Host.Find(Crops + "/6"));
        // 500 - 20 and 10 - 1: the extra taps neither paid again nor changed the price.
        Assert.Equal((480, 9), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        Assert.Empty(farm.Popups());
    }

    [Fact]
    public void Cancelling_gives_the_sign_its_contact_area_back()
    {
        using var farm = new PlotsFarm(level: 30);
        var sign = Gm.odatKhoa[0];
        farm.Host.TapWorld(At(sign));
        Gm.btnNoMoodatClick();
        // Time for the dialog to close before the flag and the contact area are checked.
        farm.Host.AdvanceSeconds(0.6);
        Assert.False(Open(Gm.dialog[4]));
        Assert.False(Until.showPanel);
        Assert.True(sign.GetComponent<Collider>()!.enabled);
        // The sale board answers again too.
        farm.Host.TapWorld(BoardAt(sign));
        Assert.True(Open(Gm.dialog[4]));
    }

    [Fact]
    public void One_opening_at_a_time_and_each_pays_its_own_price()
    {
        using var farm = new PlotsFarm(level: 30, coin: 500, seed: s =>
        {
            s.SetInt("gem", 10);
            Bought(s, Crops2, 1); // its next plot costs 40 and 2
        });
        farm.Host.TapWorld(At(Gm.odatKhoa[0]));
        Gm.btnYesMoOdatClick();
        farm.Host.AdvanceSeconds(1);

        farm.Host.TapWorld(At(Gm.odatKhoa1[0]));
        // Gm now holds the second sign's price while the first opening is still running. That
        // opening must pay its own 20 and 1, as the final 480 and 9 show.
        Assert.Equal((40, 2), (Gm.coin, Gm.gem));
        Gm.btnYesMoOdatClick();
        // The second purchase is refused, so its dialog stays open and no plot of that group
        // appears.
        Assert.True(Open(Gm.dialog[4]));
        Assert.Contains("Open the soil box, try again when it's finished", farm.Popups());

        farm.Host.AdvanceSeconds(2.1);
        Assert.NotNull(farm.Host.Find(Crops + "/6"));
        Assert.Null(farm.Host.Find(Crops2 + "/1"));
        Assert.Equal((480, 9), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
    }

    [Fact]
    public void Coins_spent_during_the_opening_leave_the_stock_at_0()
    {
        using var farm = new PlotsFarm(level: 30, coin: 30, seed: s => s.SetInt("gem", 1));
        farm.Host.TapWorld(At(Gm.odatKhoa[0]));
        Gm.btnYesMoOdatClick();
        farm.Host.AdvanceSeconds(1);
        // The 30 coins covered the price of 20 when Yes was pressed; 25 are then spent, leaving 5.
        // The payment takes the stock to 0 rather than to -15, and the plot is still opened.
        PlayerPrefsController.instance!.exceptCoin(25);
        farm.Host.AdvanceSeconds(2.1);
        Assert.NotNull(farm.Host.Find(Crops + "/6"));
        Assert.Equal((0, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
    }

    [Fact]
    public void Bought_plots_are_rebuilt_in_place_of_their_signs_after_a_restart()
    {
        using var farm = new PlotsFarm(level: 30, coin: 500, seed: s => s.SetInt("gem", 10));
        // ToArray fixes the places now; a lazy query would be read after the purchases, when the
        // first signs have left the list.
        var places = Gm.odatKhoa1.Take(3).Select(At).ToArray();
        for (int i = 0; i < 2; i++)
        {
            farm.Host.TapWorld(At(Gm.odatKhoa1[0]));
            Gm.btnYesMoOdatClick();
            // Long enough for one opening to end, since a second cannot start during the first.
            // The two plots cost 20 + 40 coins and 1 + 2 gems, within the seeded stock.
            farm.Host.AdvanceSeconds(3.6);
        }
        farm.Plot(Crops2, 1).trongcay(DataNongSan.idStartOdat2);
        int signs = Gm.odatKhoa1.Count;

        farm.Game.Restart(TimeSpan.FromSeconds(5));
        farm.Host.Frames(3);
        for (int i = 0; i < 2; i++)
        {
            var plot = farm.Plot(Crops2, i);
            Assert.Equal((i, Crops2, "odat2"), (plot.idOdat, plot.loodat, plot.tag));
            // A rebuilt plot must stand where its own sign stood, so index and place have to stay
            // matched.
            Assert.Equal(places[i], At(plot.gameObject));
        }
        Assert.Null(farm.Host.Find(Crops2 + "/2"));
        Assert.Equal(signs, Gm.odatKhoa1.Count);
        Assert.Equal(places[2], At(Gm.odatKhoa1[0]));
        Assert.True(Gm.odatKhoa1[0].transform.GetChild(0).gameObject.activeSelf);
        // The crop on a rebuilt plot comes back with it.
        var planted = farm.Plot(Crops2, 1);
        Assert.Equal(("caypt", DataNongSan.idStartOdat2), (planted.ttodat, planted.idCay));
        // The 5 seconds the game was closed count as growth.
        Assert.Equal(farm.Catalogue[DataNongSan.idStartOdat2].timept - 5, planted.timeClock);
    }
}
