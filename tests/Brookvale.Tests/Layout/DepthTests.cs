/*
 * Pins the rule that decides which object covers which. SetOder.OrderAt turns a height into an
 * order, and each kind of object adds fixed offsets to it for its own pictures. The tests place
 * objects on a real farm, apply the rule through reloadOrder or by running frames, and read back
 * sortingOrder, depth Z and layer name. A lower object gets a larger order and so draws in front.
 * Z normally equals the height, with debris and objects on the move layer as the exceptions.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Tests.Layout.PlacementFarm;

namespace Brookvale.Tests.Layout;

public class DepthTests
{
    /// <summary>
    /// The cut is toward zero, not down: 2.35 gives -23.5 and then -23, where flooring would give
    /// -24. For the same reason -0.15 gives 1.5 and then 1, and heights of 0.05 on either side of
    /// zero both give 0.
    /// </summary>
    [Theory]
    [InlineData(2.35f, -23)]
    [InlineData(-1.2f, 12)]
    [InlineData(1.0f, -10)]
    [InlineData(0.5f, -5)]
    [InlineData(-0.05f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(-0.15f, 1)]
    public void The_order_is_minus_ten_times_the_height_cut_toward_zero(float y, int order) =>
        Assert.Equal(order, SetOder.OrderAt(y));

    [Fact]
    public void A_plot_at_2_35_draws_its_ground_at_minus_19_and_its_plant_at_minus_18()
    {
        using var farm = new PlacementFarm();
        var plot = farm.Host.Get("Odat dat/2");
        var oder = plot.GetComponent<SetOder>()!;
        plot.transform.position = new Vector3(plot.transform.position.X, 2.35f, 0);
        // Height 2.35 gives order -23; the ground adds 4 and the plant, its first child, adds 5. Z
        // takes the height unchanged.
        oder.reloadOrder();
        Assert.Equal(-23, oder.order);
        Assert.Equal(-19, plot.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(-18, plot.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(2.35f, plot.transform.position.Z);
    }

    [Theory]
    [InlineData(-1.2f, 12)]
    [InlineData(1.0f, -10)]
    [InlineData(0.5f, -5)]
    public void A_factory_draws_its_building_three_and_its_second_picture_two_above_its_order(float y, int order)
    {
        using var farm = new PlacementFarm();
        var mill = Factory(farm, new Vector2(-3, y));
        Assert.Equal(order, mill.GetComponent<SetOder>()!.order);
        // The pictures sit on the first two children. At height -1.2 the order is 12, so the
        // building draws at 15 and the second picture at 14.
        Assert.Equal(order + 3, mill.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(order + 2, mill.transform.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void Of_two_factories_the_lower_one_covers_the_higher_one()
    {
        // Height 1.0 gives order -10 and a building at -7; height 0.5 gives -5, with pictures at
        // -2 and -3. Even the lower factory's second picture therefore covers the higher one's
        // building.
        using var farm = new PlacementFarm();
        var high = Factory(farm, new Vector2(-3, 1.0f));
        var low = Factory(farm, new Vector2(-2, 0.5f));
        var back = high.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        var front = low.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.True(front.sortingOrder > back.sortingOrder);
        Assert.True(low.transform.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder > back.sortingOrder);
    }

    [Fact]
    public void Debris_stands_one_unit_in_front_of_its_height()
    {
        using var farm = new PlacementFarm();
        var piece = farm.Host.All<SetOder>().First(o => o.CompareTag("rac"));
        piece.transform.position = new Vector3(piece.transform.position.X, 3f, 0);
        piece.reloadOrder();
        // Z is 3 - 1 = 2, while the order still comes from the full height: -30, plus 5 for
        // debris.
        Assert.Equal(2f, piece.transform.position.Z);
        Assert.Equal(-25, piece.GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void An_object_on_the_move_layer_stays_at_depth_minus_25_until_it_is_put_back()
    {
        using var farm = new PlacementFarm();
        var mill = Factory(farm, new Vector2(-3, -1.2f));
        var oder = mill.GetComponent<SetOder>()!;
        oder.sortingLayer(SetOder.LayerMove);
        Assert.Equal(-25f, mill.transform.position.Z);
        // Reloading while on the move layer refreshes the orders (12 + 3 = 15) but must leave Z at
        // -25, or the object would drop back among the others in mid-move. Returning to the
        // default layer is what restores Z to the height.
        oder.reloadOrder();
        Assert.Equal(-25f, mill.transform.position.Z);
        Assert.Equal(15, mill.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.All(new[] { 0, 1 }, i => Assert.Equal(SetOder.LayerMove, mill.transform.GetChild(i).GetComponent<SpriteRenderer>()!.sortingLayerName));
        oder.sortingLayer(SetOder.LayerDefault);
        Assert.Equal(-1.2f, mill.transform.position.Z);
        Assert.Equal(SetOder.LayerDefault, mill.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void A_pens_animals_draw_over_the_pen_each_in_front_of_the_one_before()
    {
        using var farm = new PlacementFarm();
        var entry = farm.Entry("pen:1.chuongga");
        var pen = EngineObject.Instantiate(Gm.buildingTemplates!.obj(entry), new Vector3(-3, 0.5f, 0));
        farm.Host.Frames(2);
        // The order here is -5, so the pen's own pictures draw at -1 and -2 and the animals start
        // above them.
        int order = SetOder.OrderAt(0.5f);
        Assert.Equal(order + 4, pen.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(order + 3, pen.transform.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
        for (int i = 0; i < 4; i++)
        {
            // Children 0 and 1 are the pen's pictures, so the animals begin at child 2. Bodies
            // draw at 1, 2, 3 and 4, and each animal's two small pictures one below its body,
            // level with the body of the animal before.
            var animal = pen.transform.GetChild(2 + i);
            Assert.Equal(order + 6 + i, animal.GetComponent<SkeletonAnimation>()!.body!.sortingOrder);
            Assert.Equal(order + 5 + i, animal.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.Equal(order + 5 + i, animal.GetChild(1).GetComponent<SpriteRenderer>()!.sortingOrder);
        }
        pen.GetComponent<SetOder>()!.sortingLayer(SetOder.LayerMove);
        // Hidden pictures are included, since one left on the old layer would show up behind the
        // pen once it is activated.
        Assert.All(pen.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.Equal(SetOder.LayerMove, r.sortingLayerName));
    }

    private static GameObject Factory(PlacementFarm farm, Vector2 at)
    {
        // Instantiates the template directly, without buying or placing it. The two frames give
        // its components time to start and set the orders before a test reads them.
        var go = EngineObject.Instantiate(Gm.buildingTemplates!.obj(farm.Entry("factory:maythucan")), new Vector3(at, 0));
        farm.Host.Frames(2);
        return go;
    }
}
