/*
 * Turns fences with the move buttons and checks that a turn swaps the shape shown instead of
 * mirroring the object. The shape number is held in MouseDownHangrao.idchange, repeated in
 * MoveObj.localscale and, on confirmation, saved as the cell's rotation float. Loading goes the
 * other way, from that float to a shape, so the tests cover both directions and the limits of the
 * shape list.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class FenceTests
{
    private const string Fence = "fence:1";

    private static string Shown(MoveObj fence) => fence.mSprite!.sprite!.name;

    [Fact]
    public void Turning_steps_through_the_four_shapes_and_back_and_the_shape_is_saved()
    {
        using var farm = new PlacementFarm();
        var fence = farm.Buy(Fence);
        var hangrao = fence.GetComponent<MouseDownHangrao>()!;
        Assert.Equal(0, hangrao.idchange);
        int cell = farm.CellAt(Meadow);
        farm.DragTo(fence, At(farm.Cell(cell)));

        // Five clicks on four shapes make the number wrap once: 1, 2, 3, 0, 1. The confirmed
        // record therefore holds 1.
        var seen = new List<(int, string)>();
        for (int i = 0; i < 5; i++)
        {
            farm.Click(1);
            seen.Add((hangrao.idchange, Shown(fence)));
            Assert.Equal(hangrao.idchange, (int)fence.localscale);
        }
        Assert.Equal(new[] { (1, "fences/fence1_v"), (2, "fences/fence1_corner"), (3, "fences/fence1_post"), (0, "fences/fence1_h"), (1, "fences/fence1_v") }, seen);
        // Mirroring is not a fence's turn.
        Assert.Equal(1f, fence.transform.localScale.X);

        farm.Click(2);
        Assert.Equal(1f, farm.Store.GetFloat("luoirotationobj" + cell));
        Assert.Equal("hangraoInstan", farm.Store.GetString("luoinameobj" + cell));
        // A turn must take the previous shape object away, or the children would pile up with each
        // click.
        Assert.Single(fence.transform.Children);
    }

    [Fact]
    public void A_turned_shape_takes_the_fences_layer_and_orders_at_once()
    {
        using var farm = new PlacementFarm();
        var fence = farm.Buy(Fence);
        farm.DragTo(fence, At(farm.Cell(farm.CellAt(Meadow))));
        farm.Click(1);
        int order = fence.GetComponent<SetOder>()!.order;
        Assert.Equal(SetOder.LayerMove, fence.mSprite!.sortingLayerName);
        Assert.Equal(order + 6, fence.mSprite.sortingOrder);
        Assert.Equal(order + 5, fence.mSprite2!.sortingOrder);
    }

    [Fact]
    public void A_loaded_shape_survives_a_move_and_turns_on_from_there()
    {
        int from = 0;
        // The seed runs before the farm opens, so a probe farm supplies the cell number first and
        // is disposed.
        using (var probe = new PlacementFarm()) from = probe.CellAt(Meadow);
        using var farm = new PlacementFarm(seed: s => Record(s, from, "hangraoInstan", 0, 2f));
        var fence = farm.PlacedOn(from);
        Assert.Equal("fences/fence1_corner", Shown(fence));
        int to = farm.CellAt(MeadowWest);
        farm.PickUp(fence);
        farm.DragTo(fence, At(farm.Cell(to)));
        farm.Click(2);
        Assert.Equal(2f, farm.Store.GetFloat("luoirotationobj" + to));

        // Going from the stored 2 to 3 shows that turning resumes from the loaded shape, not from
        // 0.
        farm.PickUp(fence);
        farm.Click(1);
        Assert.Equal(3, fence.GetComponent<MouseDownHangrao>()!.idchange);
        Assert.Equal("fences/fence1_post", Shown(fence));
    }

    [Fact]
    public void A_piece_of_one_shape_stays_on_it_but_is_made_again()
    {
        using var farm = new PlacementFarm();
        var fence = farm.Buy(Fence);
        var hangrao = fence.GetComponent<MouseDownHangrao>()!;
        // With one shape in the list, each turn wraps straight back to index 0.
        hangrao.objHangrao = [hangrao.objHangrao[0]];
        hangrao.rotation();
        var first = hangrao.obj;
        farm.Host.Frame();
        hangrao.rotation();
        farm.Host.Frame();
        Assert.Equal(0, hangrao.idchange);
        Assert.NotSame(first, hangrao.obj);
        // The engine's equality reports a destroyed object as null.
        Assert.True(first == null);
        Assert.Equal("fences/fence1_h", Shown(fence));
        Assert.Single(fence.transform.Children);
    }

    [Fact]
    public void A_stored_shape_out_of_range_shows_the_first()
    {
        int cell = 0;
        using (var probe = new PlacementFarm()) cell = probe.CellAt(Meadow);
        // The fence has shapes 0 to 3, so 9 matches none.
        using var farm = new PlacementFarm(seed: s => Record(s, cell, "hangraoInstan", 0, 9f));
        Assert.Equal("fences/fence1_h", Shown(farm.PlacedOn(cell)));
    }
}
