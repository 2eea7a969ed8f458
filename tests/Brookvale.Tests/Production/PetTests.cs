/*
 * Exercises the farm's pets through the running game: buying or choosing one with
 * btnItemPestClick, letting it grow, and tapping its marker to collect growth pills. A test either
 * buys a pet or seeds its store keys, runs the host for a moment, then compares the live
 * PetsControll with the store. The keys end in the pet's number, and petsmap holds the number of
 * the pet on show, so a restart can rebuild the pet from them. Look the pet up again after a
 * restart or a new choice, since the earlier reference is then out of date.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

public class PetTests
{
    private const int Pill = 82;

    /// <summary>
    /// SingleOrDefault throws when two pets are alive, so each lookup also checks that a replaced
    /// pet is gone; null means no pet is shown.
    /// </summary>
    private static PetsControll? Pet(PlacementFarm farm) => farm.Host.All<PetsControll>().SingleOrDefault();

    private static void TapMarker(PlacementFarm farm, PetsControll pet)
    {
        var p = pet.objChothuhoach!.transform.position;
        farm.Host.TapWorld(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void BoughtPetComesBackAfterARestartAndYieldsPills()
    {
        using var farm = new PlacementFarm(coin: 2500, gem: 6);
        var gm = PlacementFarm.Gm;
        Assert.True(gm.btnItemPestClick(0));
        farm.Host.Frames(2);
        var pet = Pet(farm)!;
        Assert.Same(gm.objPosPes, pet.transform.parent);
        // Pet 0 costs 2000 coins and 5 gems: 2500 - 2000 = 500 and 6 - 5 = 1.
        Assert.Equal((500, 1), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
        Assert.Equal((1, 1, 0), (farm.Store.GetInt("pets0"), farm.Store.GetInt("pets"), farm.Store.GetInt("petsmap")));
        Assert.InRange(farm.Store.GetInt("timestartpets0"), Until.timeNow() - 2, Until.timeNow());
        farm.Host.AdvanceSeconds(1.2);
        Assert.Equal("phattrien", farm.Store.GetString("ttpets0"));
        Assert.False(pet.objChothuhoach!.activeSelf);

        // The restart moves the clock ten seconds past the growing time, so the pet has to ripen
        // from its stored stamp alone.
        farm.Game.Restart(TimeSpan.FromSeconds(pet.timept + 10));
        farm.Settle();
        pet = Pet(farm)!;
        Assert.Equal(0, pet.idconvat);
        farm.Host.AdvanceSeconds(1.2);
        Assert.Equal("thuhoach", pet.trangthai);
        Assert.True(pet.objChothuhoach!.activeInHierarchy);

        int pills = farm.Store.GetInt("vpkho" + Pill);
        TapMarker(farm, pet);
        Assert.Equal(pills + 2, farm.Store.GetInt("vpkho" + Pill));
        // This is the text "null", the state between the payout and the next cycle; growth with a
        // new stamp is checked 1.5 seconds later.
        Assert.Equal("null", farm.Store.GetString("ttpets0"));
        Assert.False(pet.objChothuhoach.activeSelf);
        farm.Host.AdvanceSeconds(1.5);
        Assert.Equal("phattrien", pet.trangthai);
        Assert.InRange(farm.Store.GetInt("timestartpets0"), Until.timeNow() - 2, Until.timeNow());
    }

    // Pet number, growth pills per collection.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 15)]
    public void ReadyPetPaysItsOwnReward(int id, int pills)
    {
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var farm = new PlacementFarm(s =>
        {
            s.SetInt("pets" + id, 1);
            s.SetInt("pets", 1);
            s.SetInt("petsmap", id);
            s.SetInt("timestartpets" + id, now - 100000);
            s.SetString("ttpets" + id, "phattrien");
        });
        var pet = Pet(farm)!;
        Assert.Equal(id, pet.idconvat);
        farm.Host.AdvanceSeconds(1.2);
        TapMarker(farm, pet);
        // Compares the whole balance, not a difference, so the seed must leave the farm without
        // pills.
        Assert.Equal(pills, farm.Store.GetInt("vpkho" + Pill));
        Assert.Equal("+ " + pills + " grow-up pill", farm.LastPopup());
    }

    [Fact]
    public void ChoosingAnOwnedPetIsFreeAndReplacesTheShownOne()
    {
        int now = Until.ClockSeconds(TestGame.DefaultStart);
        using var farm = new PlacementFarm(s =>
        {
            s.SetInt("pets0", 1);
            s.SetInt("pets1", 1);
            s.SetInt("pets", 1);
            s.SetInt("petsmap", 0);
            // This stamp is old enough to be ripe, so a choice that kept it would be caught by the
            // range check below.
            s.SetInt("timestartpets1", now - 100000);
        }, coin: 0, gem: 0);
        var gm = PlacementFarm.Gm;
        Assert.Equal(0, Pet(farm)!.idconvat);
        Assert.True(gm.btnItemPestClick(1));
        farm.Host.Frames(2);
        var pet = Pet(farm)!;
        Assert.Equal(1, pet.idconvat);
        Assert.Equal(1, farm.Store.GetInt("petsmap"));
        // A new choice starts its cycle now, whatever its old stamp said.
        Assert.InRange(farm.Store.GetInt("timestartpets1"), now - 2, now + 2);
        Assert.Equal((0, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem")));
    }

    /// <summary>
    /// Each row is one short of a single price while the other is met exactly: 1999 of 2000 coins,
    /// then 4 of 5 gems.
    /// </summary>
    [Theory]
    [InlineData(1999, 5, "Not enough gold")]
    [InlineData(2000, 4, "Not enough gem")]
    public void UnaffordablePetChangesNothing(int coin, int gem, string message)
    {
        using var farm = new PlacementFarm(coin: coin, gem: gem);
        Assert.False(PlacementFarm.Gm.btnItemPestClick(0));
        farm.Host.Frames(2);
        Assert.Null(Pet(farm));
        Assert.Equal(message, farm.LastPopup());
        Assert.Equal((coin, gem, 0, 0), (farm.Store.GetInt("coin"), farm.Store.GetInt("gem"), farm.Store.GetInt("pets0"), farm.Store.GetInt("pets")));
    }
}
