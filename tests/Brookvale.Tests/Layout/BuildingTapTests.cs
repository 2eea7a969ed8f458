/*
 * Checks what a tap does to decorations and buildings on a placement farm: a short bounce of the
 * scale, the shop opening at a given tab, or the dialog a building carries. Taps are aimed by
 * Above at a point over the object's position. The bounce is observed by advancing time in steps
 * of 1/60 second and reading localScale part way through.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class BuildingTapTests
{
    /// <summary>
    /// Buildings pass 0.8 instead of the default, so that the tap lands higher up on them.
    /// </summary>
    private static Vector2 Above(Transform t, float up = 0.3f) => At(t) + new Vector2(0, up);

    [Theory]
    [InlineData(1f, 1.05f, 1f)]
    [InlineData(-1f, -1.05f, -1f)]
    public void A_tapped_decoration_bounces_and_settles_mirrored_or_not(float rotation, float peak, float rest)
    {
        int cell;
        // The save must name the cell before the farm under test starts, so a throwaway farm looks
        // the number up and is disposed first.
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0, rotation));
        var bench = farm.PlacedOn(cell);
        Assert.NotNull(bench.GetComponent<MouseDownScale>());

        farm.Host.TapWorld(Above(bench.transform));
        farm.Host.AdvanceSeconds(0.06, dt: 1f / 60);
        // A mirrored object has a negative X scale, and the bounce has to keep that sign: -1 peaks
        // at -1.05, not 1.05. Y stays positive either way.
        Assert.Equal(peak, bench.transform.localScale.X, 2);
        Assert.Equal(1.05f, bench.transform.localScale.Y, 2);
        farm.Host.AdvanceSeconds(0.4, dt: 1f / 60);
        Assert.Equal(new Vector2(rest, 1f), new Vector2(bench.transform.localScale.X, bench.transform.localScale.Y));
    }

    [Fact]
    public void A_tap_on_a_decoration_while_something_is_being_placed_does_nothing()
    {
        int cell;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(MeadowWest);
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "trangtri", 0));
        var bench = farm.PlacedOn(cell);
        // The factory is bought but not confirmed, so it is still being placed when the bench is
        // tapped.
        farm.Buy("factory:maythucan");
        farm.Host.TapWorld(Above(bench.transform));
        farm.Host.AdvanceSeconds(0.06, dt: 1f / 60);
        // Read at the moment the bounce stands at 1.05 in the test above, so exactly 1 means none
        // began.
        Assert.Equal(1f, bench.transform.localScale.X);
    }

    [Fact]
    public void A_bought_decoration_bounces_too()
    {
        using var farm = new PlacementFarm();
        var bench = farm.Buy(farm.Data.objTrangtri[0].template);
        Assert.NotNull(bench.GetComponent<MouseDownScale>());
    }

    [Fact]
    public void The_pet_house_bounces_and_opens_the_shop_at_its_pets()
    {
        using var farm = new PlacementFarm();
        var house = farm.Host.Get("nhapets");
        farm.Host.TapWorld(Above(house.transform, 0.8f));
        var shop = farm.Host.Get("btnShop").GetComponent<DialogControll>()!.dialog!;
        Assert.True(shop.activeSelf && Until.showPanel);
        Assert.Equal(ShopController.TabPets, shop.GetComponent<ShopController>()!.idTabOdl);
        Assert.True(shop.GetComponent<ShopController>()!.tabScroll[ShopController.TabPets]!.activeSelf);
        farm.Host.AdvanceSeconds(0.02, dt: 1f / 60);
        Assert.True(house.transform.localScale.X > 1f);
    }

    [Theory]
    // Outside the tutorial any dialog opens; during it only the order board, and only at step 2.
    [InlineData(false, 0, 11, true)]
    [InlineData(true, 2, 2, true)]
    [InlineData(true, 3, 2, false)]
    [InlineData(true, 2, 11, false)]
    public void A_building_opens_the_dialog_it_carries(bool tutorial, int step, int idDialog, bool opens)
    {
        using var farm = new PlacementFarm(tutorial: tutorial, seed: s => s.SetInt("buochuongdan", step));
        Until.showPanel = false;
        var house = farm.Host.Get("nha");
        // Swaps the house's bounce for a dialog opener; the frame that follows lets the change
        // take hold before the tap.
        EngineObject.Destroy(house.GetComponent<MouseDownScale>());
        house.AddComponent<MouseDownObjOpenDialog>().idDialog = idDialog;
        farm.Host.Frame();
        // Everything is closed and the flag cleared again, so a dialog found open afterwards was
        // opened by the tap.
        Gm.closeAllDialog();
        Until.showPanel = false;

        farm.Host.TapWorld(Above(house.transform, 0.8f));
        Assert.Equal(opens, Gm.dialog[idDialog]!.activeSelf);
    }
}
