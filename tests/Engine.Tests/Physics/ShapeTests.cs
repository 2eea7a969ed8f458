/*
 * Checks Collider overlap and point queries against answers worked out by hand for boxes, circles,
 * diamonds and a U-shaped polygon. The overlap theory passes a case name to Build, which places
 * two colliders with the AreaKit helpers, and the pair is then asked both ways round. The later
 * tests query single points, compare the cut of a concave outline with a plain formula, and change
 * a collider after it has been queried. Many positions sit close to a boundary, so a small change
 * to an offset or a default size can turn the expected answer.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Engine.Tests.AreaKit;

namespace Brookvale.Engine.Tests;

public class ShapeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one starts with its own TestWorld and
    /// Dispose ends it.
    /// </summary>
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    // Each case is two areas; several come in pairs where only rotation, scale or offset differs.
    [Theory]
    [InlineData("box, box apart", false)]
    [InlineData("box, box sharing an edge", true)]
    [InlineData("box corners touching", true)]
    [InlineData("box turned 45 misses what its bounds reach", false)]
    [InlineData("long box lying flat", false)]
    [InlineData("long box turned upright reaches", true)]
    [InlineData("child box of turned, scaled parent: inside", true)]
    [InlineData("child box of turned, scaled parent: beside", false)]
    [InlineData("mirrored object flips the offset", true)]
    [InlineData("circle, circle apart", false)]
    [InlineData("circle scaled up reaches", true)]
    [InlineData("circle with offset", true)]
    [InlineData("offset turns with the object", true)]
    [InlineData("circle near box corner", true)]
    [InlineData("circle off box corner", false)]
    [InlineData("circle off turned box corner", false)]
    [InlineData("circle off diamond edge", false)]
    [InlineData("circle over diamond edge", true)]
    [InlineData("box off diamond edge", false)]
    [InlineData("box into diamond", true)]
    [InlineData("diamond cells sharing an edge", true)]
    [InlineData("diamond cells sharing a corner", true)]
    [InlineData("diamond cells apart", false)]
    [InlineData("circle in the notch of a U", false)]
    [InlineData("circle in an arm of a U", true)]
    [InlineData("box in the notch of a U", false)]
    [InlineData("box across into an arm of a U", true)]
    [InlineData("diamond in the notch of a turned U", false)]
    public void Areas_overlap_as_their_shapes_do(string name, bool expected)
    {
        var (a, b) = Build(name);
        // Asked in both directions because a mixed pair, such as circle and box, must give one
        // answer whichever side asks.
        Assert.Equal(expected, a.Overlaps(b));
        Assert.Equal(expected, b.Overlaps(a));
    }

    private static (Collider, Collider) Build(string name)
    {
        switch (name)
        {
            case "box, box apart": return (Obj("a").Box(), Obj("b", 1.2f).Box());
            case "box, box sharing an edge": return (Obj("a").Box(), Obj("b", 1f).Box());
            case "box corners touching": return (Obj("a").Box(), Obj("b", 1, 1).Box());
            // The turned box reaches 0.71 along x and y, so its bounds pass the other box's corner
            // at (0.5, 0.5). Along the diagonal, though, its side stops 0.5 from the centre while
            // that corner is 0.71 away.
            case "box turned 45 misses what its bounds reach": return (Obj("a", rotation: 45).Box(), Obj("b", 1, 1).Box());
            case "long box lying flat": return (Obj("a").Box(2, 0.2f), Obj("b", 0, 0.9f).Box(0.2f, 0.2f));
            // Half the length, 1, now points up and passes the small box's lower edge at y = 0.8;
            // lying flat, the top was at 0.1.
            case "long box turned upright reaches": return (Obj("a", rotation: 90).Box(2, 0.2f), Obj("b", 0, 0.9f).Box(0.2f, 0.2f));
            case "child box of turned, scaled parent: inside":
            {
                // The child's offset of 1 is doubled by the parent's scale and then turned
                // upwards, so the box centres on (5, 2) and covers x 4.5..5.5 and y 1..3.
                var parent = Obj("p", 5, 0, rotation: 90, sx: 2);
                return (Obj("a", 1, 0, parent: parent).Box(), Obj("b", 5, 2.9f).Circle(0.05f));
            }
            case "child box of turned, scaled parent: beside":
            {
                // Without the turn the box would be 2 wide and reach x = 6.
                var parent = Obj("p", 5, 0, rotation: 90, sx: 2);
                return (Obj("a", 1, 0, parent: parent).Box(), Obj("b", 5.9f, 2).Circle(0.05f));
            }
            case "mirrored object flips the offset": return (Obj("a", sx: -1).Box(ox: 1), Obj("b", -1, 0).Circle(0.2f));
            case "circle, circle apart": return (Obj("a").Circle(), Obj("b", 1.8f).Circle());
            case "circle scaled up reaches": return (Obj("a", sx: 3, sy: 3).Circle(), Obj("b", 1.8f).Circle());
            case "circle with offset": return (Obj("a").Circle(0.2f, ox: 2), Obj("b", 2, 0).Box(0.5f, 0.5f));
            case "offset turns with the object": return (Obj("a", rotation: 90).Box(0.5f, 0.5f, ox: 1), Obj("b", 0, 1).Circle(0.1f));
            // The box corner at (0.5, 0.5) is 0.42 from the circle's centre here and 0.57 in the
            // next case, so the two bracket the default radius.
            case "circle near box corner": return (Obj("a").Box(), Obj("b", 0.8f, 0.8f).Circle());
            case "circle off box corner": return (Obj("a").Box(), Obj("b", 0.9f, 0.9f).Circle());
            // The bounds do meet: the turned box reaches 0.68 and the circle starts at 0.65. In
            // the box's own axes the centre is near (1.02, 0.27), 0.52 from the side, which is
            // more than the radius.
            case "circle off turned box corner": return (Obj("a", rotation: 30).Box(), Obj("b", 0.75f, 0.75f).Circle(0.1f));
            // The centre is about 0.16 from the slanted edge, so a radius of 0.1 misses and 0.2 in
            // the next case reaches.
            case "circle off diamond edge": return (Obj("a").Diamond(), Obj("b", 0.4f, 0.25f).Circle(0.1f));
            case "circle over diamond edge": return (Obj("a").Diamond(), Obj("b", 0.4f, 0.25f).Circle(0.2f));
            case "box off diamond edge": return (Obj("a").Diamond(), Obj("b", 0.45f, 0.25f).Box(0.2f, 0.2f));
            case "box into diamond": return (Obj("a").Diamond(), Obj("b", 0.3f, 0.15f).Box(0.2f, 0.2f));
            case "diamond cells sharing an edge": return (Obj("a").Diamond(), Obj("b", 0.5f, 0.3f).Diamond());
            case "diamond cells sharing a corner": return (Obj("a").Diamond(), Obj("b", 1f, 0).Diamond());
            case "diamond cells apart": return (Obj("a").Diamond(), Obj("b", 1.01f, 0).Diamond());
            case "circle in the notch of a U": return (Obj("a").Poly(UShape), Obj("b", 1.5f, 2.2f).Circle(0.3f));
            case "circle in an arm of a U": return (Obj("a").Poly(UShape), Obj("b", 0.5f, 2.2f).Circle(0.3f));
            case "box in the notch of a U": return (Obj("a").Poly(UShape), Obj("b", 1.5f, 2f).Box(0.8f, 1.5f));
            // Centred at 1.3 the box starts at x = 0.9 and cuts 0.1 into the left arm, which ends
            // at 1; centred at 1.5 it started at 1.1.
            case "box across into an arm of a U": return (Obj("a").Poly(UShape), Obj("b", 1.3f, 2f).Box(0.8f, 1.5f));
            case "diamond in the notch of a turned U":
                // Turned a quarter left the notch opens to -x, spanning y 1..2 and x -3..-1.
                return (Obj("a", rotation: 90).Poly(UShape), Obj("b", -2f, 1.5f).Diamond());
            // A case name that matches no label fails the test here instead of passing unnoticed.
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(0.45f, 1.9f, true)]   // inside the turned, stretched box
    [InlineData(1.9f, 0.45f, false)]  // where it would be without the turn
    [InlineData(3.2f, 3.2f, true)]    // inside the scaled circle
    [InlineData(3.0f, 4.6f, false)]
    [InlineData(-5.5f, 2.5f, false)]  // notch of the U
    [InlineData(-5.5f, 0.5f, true)]   // its base
    public void OverlapPoint_follows_rotation_and_scale(float x, float y, bool expected)
    {
        var box = Obj("box", rotation: 90, sx: 4, sy: 1).Box();                // 1 wide, 4 high
        var circle = Obj("circle", 3, 3, sx: 0.5f, sy: 3).Circle(0.5f);     // radius 1.5 (larger scale)
        var u = Obj("u", -7, 0).Poly(UShape);
        var p = new Vector2(x, y);
        // The shapes lie well apart in x (U up to -4, box within ±0.5, circle from 1.5), so a hit
        // can come from just one of them, while a false needs all three to miss.
        bool any = box.OverlapPoint(p) || circle.OverlapPoint(p) || u.OverlapPoint(p);
        Assert.Equal(expected, any);
    }

    [Fact]
    public void Convex_outline_is_one_part_and_a_concave_one_is_cut_into_triangles_covering_it()
    {
        var diamond = Obj("d").Diamond();
        var u = Obj("u").Poly(UShape);
        var clockwise = Obj("cw").Poly(UShape.Reverse().ToArray());
        Assert.Equal(1, diamond.PartCount);
        // The U has eight corners, and cutting a simple outline of n corners into triangles gives
        // n - 2 of them, whichever way round the corners run.
        Assert.Equal(6, u.PartCount);
        Assert.Equal(6, clockwise.PartCount);
        // The cut covers the outline and nothing more: sample a lattice against the even-odd rule.
        for (float x = -0.25f; x < 3.3f; x += 0.1f)
            for (float y = -0.25f; y < 3.3f; y += 0.1f)
            {
                // Starting at -0.25 in steps of 0.1 keeps the samples about 0.05 away from the
                // outline's edges at 0, 1, 2 and 3, so rounding and the treatment of border points
                // cannot decide the result.
                var p = new Vector2(x, y);
                bool inside = PointInU(p);
                Assert.Equal(inside, u.OverlapPoint(p));
                Assert.Equal(inside, clockwise.OverlapPoint(p));
            }

        static bool PointInU(Vector2 p) =>
            p.X >= 0 && p.X <= 3 && p.Y >= 0 && p.Y <= 3 && !(p.X > 1 && p.X < 2 && p.Y > 1);
    }

    [Fact]
    public void A_new_points_array_or_size_changes_the_area()
    {
        var poly = Obj("p").Diamond();
        var box = Obj("b", 5, 0).Box();
        // Querying before the change matters: a shape kept from this first answer would make the
        // second one wrong. The point lies above the diamond but inside the square of ±1 that
        // replaces it.
        Assert.False(poly.OverlapPoint(new(0, 0.5f)));
        poly.points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        Assert.True(poly.OverlapPoint(new(0, 0.5f)));
        // The right side moves from 5.5 to 6.5 when the width becomes 3, and 6.2 lies between the
        // two.
        Assert.False(box.OverlapPoint(new(6.2f, 0)));
        box.size = new Vector2(3, 1);
        Assert.True(box.OverlapPoint(new(6.2f, 0)));
        Assert.Equal(new Vector2(3.5f, -0.5f), box.WorldBounds().min);
    }
}
