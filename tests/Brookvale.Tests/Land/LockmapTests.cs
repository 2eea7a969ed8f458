/*
 * Drives the purchase of locked map areas through a real game. Each test builds a LandFarm with a
 * chosen level, coins and gems, taps the middle of an area, and answers the offer by calling the
 * button handlers of the static Lockmap controller. The outcome is then read from the dialog and
 * the panel flag, from the stored values (money, tools, the area's own key), and from the
 * colliders that decide whether the area or its pieces take taps. Time advances in explicit steps,
 * so a test can look before, during or after the show that follows a payment.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Land.LandFarm;

namespace Brookvale.Tests.Land;

public class LockmapTests
{
    // Area 0 asks for level 4 and 300 coins (and 4 gems, its level); area 1 for level 7 and 800 coins.
    private static Vector2 Centre(MouseDownLockmap area)
    {
        var p = area.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Either the area takes taps or its pieces do. Locked and Opened are not each other's
    /// negation: a half-switched area fails both. The piece half also passes for an area without
    /// pieces.
    /// </summary>
    private static bool Locked(MouseDownLockmap area) =>
        area.boxClick!.enabled && area.GetComponentsInChildren<MouseDownRac>().All(r => !r.boxClick!.enabled);

    private static bool Opened(MouseDownLockmap area) =>
        !area.boxClick!.enabled && area.GetComponentsInChildren<MouseDownRac>().All(r => r.boxClick!.enabled);

    [Theory]
    [InlineData("en", "Unlock level 4")]
    [InlineData("vi", "Mở khóa cấp 4")]
    public void Below_its_level_an_area_says_so_at_most_once_a_second(string language, string message)
    {
        // Coins and gems are far above the price, so the level is the one thing that can stop the
        // offer.
        using var farm = new LandFarm(level: 3, coin: 5000, gem: 50, language: language);
        var area = farm.Area(0);
        farm.Tap(Centre(area));
        farm.Tap(Centre(area));
        Assert.False(Open(Lockmap.dialogBuy));
        Assert.Single(farm.Popups(), message);
        farm.Host.AdvanceSeconds(1);
        farm.Tap(Centre(area));
        // The first message is still on screen after the second has passed, so the new one brings
        // the count to two.
        Assert.Equal(2, farm.Popups().Count(p => p == message));
        Assert.False(Until.showPanel);
    }

    [Fact]
    public void Bought_the_area_opens_for_good_with_a_saw_and_two_explosives()
    {
        // Exactly the price, which is why both balances must come down to 0 below.
        using var farm = new LandFarm(level: 4, coin: 300, gem: 4);
        var area = farm.Area(0);
        Assert.True(Locked(area));
        farm.Tap(Centre(area));

        Assert.True(Open(Lockmap.dialogBuy));
        Assert.True(Until.showPanel);
        Assert.Equal(("300", "4"), (Lockmap.txtCoin!.text, Lockmap.txtGem!.text));
        // The controller keeps the area and its price while the dialog is open; the Yes handler
        // takes no arguments and works from them.
        Assert.Equal((0, 300, 4), (Lockmap.idmap, Lockmap.coin, Lockmap.gem));

        Lockmap.btnYesBuyClick();
        Assert.False(Open(Lockmap.dialogBuy));
        Assert.False(Until.showPanel);
        Assert.Equal((0, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        // No time has passed since Yes, so everything checked from here to the next advance
        // happened inside the click itself.
        Assert.False(area.boxClick!.enabled);
        // What was paid for is stored with the payment; the show follows.
        Assert.Equal(1, farm.Store.GetInt("lockmap0"));
        Assert.Equal((1, 2), (farm.Kho(Saw), farm.Kho(Dynamite)));
        Assert.NotNull(farm.Host.Find("eff5"));

        farm.Host.AdvanceSeconds(1.05, Host.FrameTime);
        // The same counts as before the show: the tools must not be handed out a second time when
        // it ends.
        Assert.Equal((1, 2), (farm.Kho(Saw), farm.Kho(Dynamite)));
        Assert.True(Opened(area));
        // The camera came over, as far as the map lets it.
        var cam = Camera.main!;
        // The furthest right the camera's centre may go: the map's right bound less half the
        // view's width, where the view's edge meets the bound.
        Assert.Equal(cam.gameObject.GetComponent<TouchCamera>()!.boundsMax.X - cam.HalfExtents.X, cam.transform.position.X, 3);
        Assert.Equal(0, cam.transform.position.Y, 3);

        // The debris is workable now, and an area in the next ring is untouched.
        farm.TapPiece(farm.Rac(0, "sto 0"));
        Assert.NotNull(Gm.dialogTime);
        Assert.True(Locked(farm.Area(1)));
    }

    [Fact]
    public void Closing_the_game_in_the_second_after_paying_keeps_the_area_bought()
    {
        using var farm = new LandFarm(level: 4, coin: 300, gem: 4);
        farm.Tap(Centre(farm.Area(0)));
        Lockmap.btnYesBuyClick();
        // Stops part way into the show, which the test above gives 1.05 seconds to finish.
        farm.Host.AdvanceSeconds(0.3, Host.FrameTime);
        // Restarts the game directly with a two-second gap, because farm.Restart() would let ten
        // minutes go by. The settling it does must then be repeated by hand.
        farm.Game.Restart(TimeSpan.FromSeconds(2));
        farm.Host.Frames(3);
        farm.Host.AdvanceSeconds(MouseDownLockmap.clearedDelay + 0.1, Host.FrameTime);

        Assert.Equal((0, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        Assert.Equal(1, farm.Store.GetInt("lockmap0"));
        Assert.Equal((1, 2), (farm.Kho(Saw), farm.Kho(Dynamite)));
        Assert.True(Opened(farm.Area(0)));
        // Open already: a stale Yes takes nothing more.
        Lockmap.showDialogBuy(0, 300, 4, 0, 0, 0);
        // The balance covers the price again, so when Yes takes nothing the reason is the open
        // area and not a lack of money.
        farm.Store.SetInt("coin", 300);
        farm.Store.SetInt("gem", 4);
        Lockmap.btnYesBuyClick();
        Assert.Equal((300, 4), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        Assert.Equal((1, 2), (farm.Kho(Saw), farm.Kho(Dynamite)));
    }

    /// <summary>
    /// Each of the first two rows is one short in a single currency. With both missing, the gold
    /// message is the one shown, so coins are judged before gems.
    /// </summary>
    [Theory]
    [InlineData(299, 4, "Not enough gold")]
    [InlineData(300, 3, "Not enough gem")]
    [InlineData(0, 0, "Not enough gold")]
    public void Short_of_money_the_dialog_stays_and_nothing_is_taken(int coin, int gem, string message)
    {
        using var farm = new LandFarm(level: 9, coin: coin, gem: gem);
        farm.Tap(Centre(farm.Area(0)));
        Lockmap.btnYesBuyClick();
        Assert.Single(farm.Popups(), message);
        farm.Host.AdvanceSeconds(2);
        Assert.True(Open(Lockmap.dialogBuy));
        Assert.Equal((coin, gem, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem"), farm.Store.GetInt("lockmap0")));
        Assert.True(Locked(farm.Area(0)));
    }

    [Fact]
    public void No_closes_the_offer_and_the_farm_takes_taps_again()
    {
        using var farm = new LandFarm(level: 7, coin: 800, gem: 7);
        farm.Tap(Centre(farm.Area(1)));
        Assert.Equal(1, Lockmap.idmap);
        Lockmap.btnNoBuyClick();
        farm.Host.AdvanceSeconds(0.6, Host.FrameTime);
        Assert.False(Open(Lockmap.dialogBuy));
        Assert.False(Until.showPanel);
        Assert.Equal((800, 7), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        // The same area must offer itself again, which shows that declining left neither the panel
        // flag nor the area's collider in the way.
        farm.Tap(Centre(farm.Area(1)));
        Assert.True(Open(Lockmap.dialogBuy));
    }

    [Fact]
    public void An_open_area_stays_open_after_a_restart_and_takes_no_taps_of_its_own()
    {
        using var farm = new LandFarm(level: 4, coin: 300, gem: 4);
        farm.Tap(Centre(farm.Area(0)));
        Lockmap.btnYesBuyClick();
        farm.Host.AdvanceSeconds(1.5);

        farm.Restart();
        var area = farm.Area(0);
        Assert.True(Opened(area));
        // Buying clears no debris. The count also gives the Opened check something to look at,
        // since that passes on an area with no pieces.
        Assert.Equal(8, area.transform.childCount);
        farm.Tap(Centre(area));
        Assert.False(Open(Lockmap.dialogBuy));
        Assert.Empty(farm.Popups());
    }
}
