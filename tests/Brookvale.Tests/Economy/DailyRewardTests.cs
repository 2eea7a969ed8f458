/*
 * Plays the seven-day reward through DailyFarm, whose wallet starts empty so that a payment can be
 * read straight from it. Three kinds of saved value decide what is offered: daythuongngay is the
 * next cycle day from 0 to 6, ngaydanhan0 to ngaydanhan6 mark the days claimed, and a daygame key
 * for each month and year holds the day of the month of the last claim. The dialog opens about a
 * second after a start, so tests wait 1.2 s before tapping a card and 0.6 s for it to close.
 * DailyFarm.Restart includes the first wait.
 */
using Brookvale.Engine;
using static Brookvale.Tests.Economy.DailyFarm;

namespace Brookvale.Tests.Economy;

public class DailyRewardTests
{
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    /// <summary>The wallet change a claim of cycle day <paramref name="id"/> must make.</summary>
    private static (int coin, int gem, int diamond) Pay(int id, int amount) => DialogDaily.kindDay[id] switch
    {
        "coint" => (amount, 0, 0),
        "gem" => (0, amount, 0),
        _ => (0, 0, amount),
    };

    /// <summary>
    /// Tuples have no minus operator, so the wallet change is worked out currency by currency.
    /// </summary>
    private static (int, int, int) Minus((int a, int b, int c) x, (int a, int b, int c) y) => (x.a - y.a, x.b - y.b, x.c - y.c);

    [Fact]
    public void Offered_a_second_after_the_start_with_only_the_next_day_pressable()
    {
        // Days 0 and 1 are claimed and day 2 is next, which gives the test claimed, open and
        // locked cards at once.
        using var f = new DailyFarm(seed: s => { s.SetInt("daythuongngay", 2); s.SetInt("ngaydanhan0", 1); s.SetInt("ngaydanhan1", 1); });
        // Closed at 0.8 s and open at 1.2 s: the two checks bracket the one-second delay.
        f.Host.AdvanceSeconds(0.8);
        Assert.False(f.DailyOpen);
        f.Host.AdvanceSeconds(0.4);
        Assert.True(f.DailyOpen);
        Assert.True(Until.showPanel);
        Assert.True(TouchCamera.checkCamFollow);

        for (int i = 0; i < 7; i++)
        {
            var card = Daily.arBtnDaily[i]!.GetComponent<DailyDayButton>()!;
            Assert.Equal(i == 2, card.button!.interactable);
            Assert.Equal(i == 2, card.outline!.enabled);
            // Claimed and locked cards are dimmed alike; the tick is what tells days 0 and 1 from
            // days 3 to 6.
            Assert.Equal(i == 2 ? 1f : 0.6f, card.group!.alpha);
            Assert.Equal(i < 2, card.tick!.gameObject.activeSelf);
            // Only today's card says "Claim" and pulses.
            Assert.Equal(i == 2, card.claim!.activeSelf);
            Assert.Equal(i == 2, card.Waiting);
        }
        var today = Daily.arBtnDaily[2]!.transform;
        // Ten samples over 0.7 s are compared by their spread, because a single reading could
        // catch the pulse at its normal size.
        var sizes = Enumerable.Range(0, 10).Select(_ => { f.Host.AdvanceSeconds(0.07); return today.localScale.X; }).ToList();
        Assert.True(sizes.Max() - sizes.Min() > 0.03f, "today's card does not pulse");
        Assert.All(Enumerable.Range(3, 4), i => Assert.Equal(1f, Daily.arBtnDaily[i]!.transform.localScale.X));

        // A locked card does nothing.
        var before = f.Wallet;
        f.TapDay(3);
        // Long enough for the dialog to close after a valid claim, so finding it open shows that
        // the tap was not taken.
        f.Host.AdvanceSeconds(0.6);
        Assert.True(f.DailyOpen);
        Assert.Equal(before, f.Wallet);
        Assert.Equal(2, f.Store.GetInt("daythuongngay"));
    }

    [Fact]
    public void Claiming_pays_the_day_shows_it_and_closes_and_the_same_day_offers_nothing_more()
    {
        using var f = new DailyFarm();
        f.Host.AdvanceSeconds(1.2);
        var rewardDay = f.Game.App.Data.rewardDay;

        f.TapDay(0);
        f.Host.Frame();
        Assert.Equal(Pay(0, rewardDay[0]), f.Wallet);
        Assert.True(f.Shows("+ " + rewardDay[0]));
        Assert.Equal(1, f.Store.GetInt("ngaydanhan0"));
        Assert.Equal(1, f.Store.GetInt("daythuongngay"));
        // The key is built from month 5 and year 2026 without padding, and its value is the day of
        // the month, here the 10th.
        Assert.Equal(10, f.Store.GetInt("daygame52026"));
        f.Host.AdvanceSeconds(0.6);
        Assert.False(f.DailyOpen);
        Assert.False(Until.showPanel);

        // Still the same date, so the stamp matches today and the dialog stays away.
        f.Restart(TimeSpan.FromHours(3));
        f.Host.AdvanceSeconds(2);
        Assert.False(f.DailyOpen);
        // Three hours away: what waits on the farm may be told, nothing else opens.
        Assert.False(Until.showPanel && !f.Host.All<AwayPanel>().Single().dialog!.activeSelf);
    }

    // The "Claim" button hangs half below its card: a tap anywhere on it claims, as on the card.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -15f)]
    [InlineData(50f, -15f)]
    public void The_claim_button_claims_wherever_it_is_tapped(float dx, float dy)
    {
        using var f = new DailyFarm();
        f.Host.AdvanceSeconds(1.2);
        var claim = Daily.arBtnDaily[0]!.GetComponent<DailyDayButton>()!.claim!.GetComponent<RectTransform>()!;
        // The offsets are in the button's own units from its centre, so they are carried to the
        // world and then to the screen. At -15 the tap lands in the lower part of the button.
        var at = claim.transform.TransformPoint(claim.rect.center + new System.Numerics.Vector2(dx, dy));
        f.Host.TapScreen(f.Host.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y)));
        f.Host.AdvanceSeconds(0.6);
        Assert.Equal(1, f.Store.GetInt("ngaydanhan0"));
        Assert.False(f.DailyOpen);
    }

    [Fact]
    public void Seven_days_pay_the_table_in_each_days_currency_and_the_eighth_starts_again()
    {
        using var f = new DailyFarm();
        f.Host.AdvanceSeconds(1.2);
        var rewardDay = f.Game.App.Data.rewardDay;
        // Each round claims one day and reopens the game a day later, so the last round leaves the
        // dialog open on the eighth day.
        for (int n = 0; n < 7; n++)
        {
            Assert.True(f.DailyOpen, "day " + n);
            Assert.True(Daily.arBtnDaily[n]!.interactable);
            // From the second day on the wallet holds earlier rewards, so only the difference is
            // compared with the table.
            var before = f.Wallet;
            f.TapDay(n);
            f.Host.Frame();
            Assert.Equal(Pay(n, rewardDay[n]), Minus(f.Wallet, before));
            Assert.Equal(f.Now.Day, f.Store.GetInt(DayKey(f.Now)));
            f.Restart(OneDay);
        }

        // Claiming the seventh day sets the next day back to 0 and clears all seven marks, which
        // is why the eighth day shows no ticks.
        Assert.Equal(0, f.Store.GetInt("daythuongngay"));
        for (int d = 0; d < 7; d++) Assert.Equal(0, f.Store.GetInt("ngaydanhan" + d));
        Assert.True(f.DailyOpen);
        Assert.True(Daily.arBtnDaily[0]!.interactable);
        Assert.DoesNotContain(Daily.arBtnDaily, b => b!.GetComponent<DailyDayButton>()!.tick!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)] // the claim wipes the marks: the second tap must still not pay
    public void A_second_tap_while_the_dialog_closes_pays_nothing_and_says_so(int next)
    {
        using var f = new DailyFarm(seed: s =>
        {
            s.SetInt("daythuongngay", next);
            // Marks the days before next as claimed, as a real cycle would have left them; for 6
            // that is days 0 to 5.
            for (int d = 0; d < next; d++) s.SetInt("ngaydanhan" + d, 1);
        });
        f.Host.AdvanceSeconds(1.2);
        f.TapDay(next);
        f.Host.Frame();
        var paid = f.Wallet;
        // Only one frame after the claim, so the card is still there to be tapped while the dialog
        // closes.
        f.TapDay(next);
        f.Host.Frame();
        Assert.Equal(paid, f.Wallet);
        Assert.True(f.Shows("Received reward"));
        f.Host.AdvanceSeconds(0.6);
        Assert.False(f.DailyOpen);
    }

    [Fact]
    public void Never_offered_during_the_tutorial_but_offered_when_it_ends()
    {
        using var f = new DailyFarm(tutorial: true);
        // Twice the usual delay, so a closed dialog means no offer, not a late one.
        f.Host.AdvanceSeconds(2);
        Assert.False(f.DailyOpen);

        f.Store.SetInt("huongdan", 1);
        // Ending the tutorial in the save is not enough here: the daily check is started again by
        // this call, and the delay then runs afresh.
        Gm.loadPhanthuongngay();
        f.Host.AdvanceSeconds(1.2);
        Assert.True(f.DailyOpen);
    }

    [Fact]
    public void Closing_without_claiming_keeps_the_offer_for_the_next_start()
    {
        using var f = new DailyFarm();
        f.Host.AdvanceSeconds(1.2);
        AdvertTests.Click(f.Game, Gm.dialogDaily!.transform.Find("Panel/btnClose")!);
        f.Host.AdvanceSeconds(0.6);
        Assert.False(f.DailyOpen);
        Assert.Equal((0, 0, 0), f.Wallet);

        // No claim was made, so no stamp was written and the same day offers again.
        f.Restart(TimeSpan.FromMinutes(10));
        Assert.True(f.DailyOpen);
    }

    [Fact]
    public void The_stamp_is_kept_per_month_so_a_claim_on_the_31st_does_not_hide_the_1st()
    {
        using var f = new DailyFarm(localTime: new DateTime(2026, 5, 31, 21, 0, 0));
        f.Host.AdvanceSeconds(1.2);
        f.TapDay(0);
        f.Host.AdvanceSeconds(0.6);
        // The month is part of the key, so on 1 June the game reads daygame62026, which this claim
        // has not touched.
        Assert.Equal(31, f.Store.GetInt("daygame52026"));

        f.Restart(TimeSpan.FromHours(5)); // 1 June, 02:00
        Assert.True(f.DailyOpen);
        // The cycle runs on across the month's end: the card to tap is day 1, not day 0.
        f.TapDay(1);
        f.Host.AdvanceSeconds(0.6);
        Assert.Equal(1, f.Store.GetInt("daygame62026"));
        // One hour later it is still 1 June and the new stamp holds the offer back.
        f.Restart(TimeSpan.FromHours(1));
        Assert.False(f.DailyOpen);
    }

    // The next cycle day at the first start on the 1st; day 6 wipes the marks when it is claimed.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void On_the_1st_one_claim_is_all_however_often_the_game_restarts(int next)
    {
        using var f = new DailyFarm(localTime: new DateTime(2026, 6, 1, 8, 0, 0), seed: s =>
        {
            s.SetInt("daythuongngay", next);
            for (int d = 0; d < next; d++) s.SetInt("ngaydanhan" + d, 1);
        });
        f.Host.AdvanceSeconds(1.2);
        Assert.True(f.DailyOpen);
        f.TapDay(next);
        f.Host.AdvanceSeconds(0.6);
        var paid = f.Wallet;
        // Without this, a claim that paid nothing would pass the comparison below as zero against
        // zero.
        Assert.NotEqual((0, 0, 0), paid);

        // Three restarts of an hour each run from 08:00 to about 11:00, all on the same date.
        for (int i = 0; i < 3; i++)
        {
            f.Restart(TimeSpan.FromHours(1));
            Assert.False(f.DailyOpen);
        }
        Assert.Equal(paid, f.Wallet);
        Assert.Equal(1, f.Store.GetInt("daygame62026"));
        // The cycle wraps after day 6: from 3 the next is 4, from 6 it is 7 % 7 = 0.
        Assert.Equal((next + 1) % 7, f.Store.GetInt("daythuongngay"));

        // The next day offers the next cycle day.
        f.Restart(TimeSpan.FromHours(20));
        // Twenty hours on from 11:00 is about 07:00 on 2 June, less than a full day after the
        // claim. The offer follows the calendar date, not 24 hours passed.
        Assert.True(f.DailyOpen);
    }

    [Fact]
    public void Each_card_shows_its_days_amount_and_currency()
    {
        // With today stamped as taken the dialog stays closed, so the cards must have their
        // amounts and icons without ever being opened.
        using var f = new DailyFarm(claimedToday: true);
        var s = f.Game.App.Sprites;
        var rewardDay = f.Game.App.Data.rewardDay;
        for (int i = 0; i < 7; i++)
        {
            var card = Daily.arBtnDaily[i]!.transform;
            Assert.Equal("+ " + rewardDay[i], card.Find("Amount")!.GetComponent<Text>()!.text);
            // Any kind other than gem or diamod counts as coins here, whereas Pay above treats any
            // unknown kind as diamonds.
            string icon = DialogDaily.kindDay[i] switch { "gem" => "ui/gem", "diamod" => "ui/diamond", _ => "ui/coin" };
            Assert.Same(s.Get(icon), card.Find("Icon")!.GetComponent<Image>()!.sprite);
        }
        f.Host.AdvanceSeconds(2);
        Assert.False(f.DailyOpen);
    }
}
