/*
 * Checks which area a press, a point, a circle or a ray finds, and in what order several hits are
 * listed. AreaKit builds the scenes, and the pictures added with Drawn decide which area is in
 * front. Presses and drags run through frames of the host, while the other tests ask the physics
 * directly, often with no step in between, so a query has to see changes made just before it. The
 * static Physics calls and W.Physics look at the same current world.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Engine.Tests.AreaKit;

namespace Brookvale.Engine.Tests;

public class PointerAndProbeTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private World W => _t.World;

    /// <summary>
    /// Field initializers run before this body, so the TestWorld is already current when the camera
    /// is made.
    /// </summary>
    public PointerAndProbeTests() => Obj("camera").AddComponent<Camera>();

    private sealed class Presses : Behaviour
    {
        public int Down, Up;
        protected internal override void OnMouseDown() => Down++;
        protected internal override void OnMouseUp() => Up++;
    }

    [Fact]
    public void A_press_on_overlapping_areas_reaches_only_the_front_most()
    {
        // The front-most order, 5, belongs to the object made second, so neither the first nor the
        // last one made can win by accident. All three boxes cover the tapped point.
        var objects = new[] { 0, 5, 2 }.Select(order =>
        {
            var go = Obj("order" + order, 0.1f * order);
            go.Box(2, 2);
            go.Drawn(order);
            return go.AddComponent<Presses>();
        }).ToList();

        _t.Host.TapWorld(new Vector2(0.3f, 0.1f));

        Assert.Equal([0, 1, 0], objects.Select(p => p.Down));
        Assert.Equal([0, 1, 0], objects.Select(p => p.Up));
    }

    // Areas are refreshed only when told they changed: every kind of change must tell, between steps too.
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("scaled")]
    [InlineData("box resized")]
    [InlineData("offset")]
    [InlineData("circle grown")]
    [InlineData("new outline")]
    [InlineData("switched off and on, then moved")]
    public void A_query_after_a_change_finds_the_area_where_it_now_is(string change)
    {
        var parent = Obj("parent");
        var go = Obj("area", parent: parent);
        // The shape must fit the change: the circle and outline cases cast to their own collider
        // types further down.
        Collider area = change switch
        {
            "circle grown" => go.Circle(0.5f),
            "new outline" => go.Diamond(),
            _ => go.Box(1, 1),
        };
        W.Tick();
        var far = new Vector2(10, 0);
        Assert.Null(W.Physics.OverlapPoint(far)); // the first query files the area where it was

        switch (change)
        {
            case "moved": go.transform.position = new Vector3(10, 0, 0); break;
            case "parent moved": parent.transform.position = new Vector3(10, 0, 0); break;
            // A width of 25 reaches 12.5 from the centre, past the point at 10, without moving the
            // area; the resized box does the same.
            case "scaled": go.transform.localScale = new Vector3(25, 1, 1); break;
            case "box resized": ((BoxCollider)area).size = new Vector2(25, 1); break;
            case "offset": area.offset = new Vector2(10, 0); break;
            case "circle grown": ((CircleCollider)area).radius = 12; break;
            case "new outline": ((PolygonCollider)area).points = [new(9, -1), new(11, -1), new(11, 1), new(9, 1)]; break;
            case "switched off and on, then moved":
                // Ends up enabled as before, but a move made after the switching must still be
                // noticed.
                area.enabled = false;
                area.enabled = true;
                go.transform.position = new Vector3(10, 0, 0);
                break;
        }

        // Asked before a step has run since the change, so the query itself must bring the area up
        // to date; the answer must be the same after the step.
        Assert.Same(area, W.Physics.OverlapPoint(far));
        W.Tick();
        Assert.Same(area, W.Physics.OverlapPoint(far));
    }

    [Theory]
    [InlineData("sorting layer beats order", "a")]
    [InlineData("order beats depth", "a")]
    [InlineData("smaller z is in front", "a")]
    [InlineData("made later is in front when all else ties", "a")]
    [InlineData("a parent's picture counts", "a")]
    [InlineData("a child's picture counts", "a")]
    [InlineData("own picture before the parent's", "b")]
    [InlineData("no picture anywhere is behind every drawn one", "b")]
    [InlineData("Ignore Raycast is passed over", "b")]
    public void Hit_test_takes_the_area_drawn_last(string name, string winner)
    {
        // In each case both areas are 2 by 2 and centred on the origin, so the tested point lies
        // in both and only depth, drawing or layer can decide.
        switch (name)
        {
            case "sorting layer beats order":
                // Has the higher order, so a wins only if the sorting layer is compared first.
                Area("b").Drawn(10);
                Area("a").Drawn(0, "move");
                break;
            case "order beats depth":
                // Lies nearer by z but has the lower order, so depth must not be looked at before
                // order.
                Area("b", z: -5).Drawn(0);
                Area("a", z: 5).Drawn(1);
                break;
            case "smaller z is in front":
                // Made first on purpose: with z ignored, the later b would win.
                Area("a", z: -1).Drawn();
                Area("b", z: 0).Drawn();
                break;
            case "made later is in front when all else ties":
                Area("b").Drawn();
                Area("a").Drawn();
                break;
            case "a parent's picture counts":
            {
                var picture = Obj("picture");
                picture.Drawn(3);
                // Has no picture of its own and takes order 3 from its parent, which beats the 2
                // of b although b is made later.
                Area("a", parent: picture);
                Area("b").Drawn(2);
                break;
            }
            case "a child's picture counts":
            {
                var a = Area("a");
                Obj("picture", parent: a).Drawn(3);
                Area("b").Drawn(2);
                break;
            }
            case "own picture before the parent's":
            {
                var picture = Obj("picture");
                picture.Drawn(9);
                // The own order 1 counts and the parent's 9 does not, so a falls behind b with its
                // 5.
                Area("a", parent: picture).Drawn(1);
                Area("b").Drawn(5);
                break;
            }
            case "no picture anywhere is behind every drawn one":
                // Drawn far back and made first, yet still in front of an area without any
                // picture.
                Area("b").Drawn(-100, "Background");
                Area("a");
                break;
            case "Ignore Raycast is passed over":
                Area("b").Drawn(0);
                // Order 10 would put this area in front, so only its layer can make b the answer.
                Area("a").Drawn(10).gameObject.layer = Physics2D.IgnoreRaycastLayer;
                break;
        }
        Assert.Equal(winner, W.Physics.HitTestPointer(new Vector2(0.2f, 0.2f))?.gameObject.name);
    }

    private static GameObject Area(string name, float z = 0, GameObject? parent = null)
    {
        var go = Obj(name, parent: parent);
        // Obj sets z to 0, so the position is set again here to give the area its depth.
        go.transform.localPosition = new Vector3(0, 0, z);
        go.Box(2, 2);
        return go;
    }

    /// <summary>
    /// Moves to the pointer first and then checks for the release, so it is destroyed at the place
    /// where it was let go.
    /// </summary>
    private sealed class FollowPointer : Behaviour
    {
        protected internal override void Update()
        {
            transform.position = new Vector3(World.Current.Input.WorldPointer, 0);
            if (Input.GetMouseButtonUp(0)) EngineObject.Destroy(gameObject);
        }
    }

    [Fact]
    public void A_dragged_area_reports_each_area_it_crosses_in_turn_and_the_last_hears_it_vanish()
    {
        // The cells are 1 wide with gaps of 1 between them. The dragged circle is 0.4 wide and
        // fits in a gap, so it leaves one cell before it meets the next.
        var cells = new[] { 0f, 2f, 4f }.Select((x, i) =>
        {
            var go = Obj("c" + (i + 1), x);
            go.Box();
            return go.Logged();
        }).ToList();
        var drag = Obj("drag", -2).WithBody();
        drag.Circle(0.2f);
        drag.AddComponent<FollowPointer>();
        var dragLog = drag.Logged();
        _t.Host.Frame();

        _t.Host.DragWorld([new(-2, 0), new(4, 0)], framesPerLeg: 60); // released over c3
        // Further frames let the destruction take effect and the last cell hear of it.
        _t.Host.Frames(5);

        Assert.True(drag.IsDestroyed);
        // There is no "exit c3": the dragged object is gone by then, and only the cell hears that
        // contact end.
        Assert.Equal(["stay c1", "exit c1", "stay c2", "exit c2", "stay c3"], dragLog.Runs());
        Assert.True(dragLog.Count("stay c2") >= 5); // every step of the crossing, not once
        foreach (var cell in cells) Assert.Equal(["stay drag", "exit drag"], cell.Runs());
        Assert.Equal(0, W.Physics.ContactCount);
    }

    [Fact]
    public void Ray_probe_finds_the_front_most_free_cell_on_ground_only()
    {
        var cells = new[] { 0f, 1f }.Select((x, i) =>
        {
            var go = Obj("cell" + i, x);
            go.layer = "ground";
            go.Diamond();
            go.Drawn(0);
            return go;
        }).ToList();
        // Covers both cells and is drawn over them, but is not on the ground layer, so ground
        // probes must look past it.
        var decoration = Obj("decoration", 0.5f);
        decoration.Box(3, 1);
        decoration.Drawn(10);
        var over = Obj("over", 1.1f);
        over.layer = "ground";
        over.Diamond();
        over.Drawn(1);

        Assert.Same(cells[0], Physics.Raycast(new Vector2(0, 0.1f), "ground")?.gameObject);
        // The point lies in both cell1 and the diamond "over"; order 1 against 0 decides.
        Assert.Same(over, Physics.Raycast(new Vector2(1.05f, 0), "ground")?.gameObject);
        Assert.Null(Physics.Raycast(new Vector2(0.5f, 0.25f), "ground")); // between the diamonds
        Assert.Same(decoration, Physics.OverlapPoint(new Vector2(0.5f, 0.25f))?.gameObject);

        // No step runs between this and the next probe, so switching off must take effect at once.
        cells[0].GetComponent<Collider>()!.enabled = false; // taken
        Assert.Null(Physics.Raycast(new Vector2(0, 0.1f), "ground"));
        over.SetActive(false);
        // With the front diamond inactive, the cell beneath it is found at the same point.
        Assert.Same(cells[1], Physics.Raycast(new Vector2(1.05f, 0), "ground")?.gameObject);
    }

    [Theory]
    [InlineData(0, -1, 0, 1, 1, "cell")]      // up from below reaches the bottom corner at y = -0.3
    [InlineData(0, -1.5f, 0, 1, 1, null)]     // stops short
    [InlineData(0, 0, 0, 1, 1, "cell")]       // starts inside
    [InlineData(-1, 0, 1, 0, 3, "cell")]      // along a row: the first cell met
    [InlineData(3, 0, -1, 0, 3, "far")]
    [InlineData(0, 1, 0, 1, 5, null)]         // away from everything on ground
    public void Short_probe_along_a_direction(float ox, float oy, float dx, float dy, float distance, string? expected)
    {
        // The diamond at 0 spans x from -0.5 to 0.5 and the one at 1.5 from 1 to 2. A ray from x =
        // 3 going left thus meets "far" first, and one from x = -1 going right meets "cell".
        foreach (var (name, x) in new[] { ("cell", 0f), ("far", 1.5f) })
        {
            var go = Obj(name, x);
            go.layer = "ground";
            go.Diamond();
        }
        var sky = Obj("sky", 0, 2);
        sky.Box(1, 1); // in the way upward, but not on ground
        // A miss gives null, which the ?. passes on to match an expected null. The second row ends
        // at y = -1.5 + 1 = -0.5, still 0.2 below the diamond.
        Assert.Equal(expected, Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, "ground")?.gameObject.name);
    }

    [Fact]
    public void Overlap_queries_list_front_to_back()
    {
        var back = Obj("back");
        back.Box(2, 2);
        back.Drawn(0);
        var front = Obj("front", 0.5f);
        front.Circle(0.6f);
        front.Drawn(4);
        var middle = Obj("middle", 0, 0.5f);
        middle.Diamond();
        middle.Drawn(2);
        // Covers the first point asked below but must be missing from the plain queries because of
        // its layer.
        var hidden = Obj("hidden");
        hidden.Box();
        hidden.layer = Physics2D.IgnoreRaycastLayer;
        var away = Obj("away", 3);
        away.Circle(0.5f);

        Assert.Equal(["front", "middle", "back"], Physics.OverlapPointAll(new Vector2(0.1f, 0.4f)).Select(c => c.gameObject.name));
        // At x = 0.9 the point is 0.4 from the centre of the circle, whose radius is 0.6, and
        // inside the box that ends at 1. The diamond ends at 0.5.
        Assert.Equal(["front", "back"], Physics.OverlapPointAll(new Vector2(0.9f, 0f)).Select(c => c.gameObject.name));
        // Reaches the circle "away" (edge at x = 2.5), with no picture so last, but not the diamond's corner at (0.5, 0.5)
        Assert.Equal(["front", "back", "away"], Physics.OverlapCircleAll(new Vector2(1.7f, 0), 0.9f).Select(c => c.gameObject.name));
        // Naming the ignored layer makes its areas findable. Single fails on more than one hit, so
        // it also shows that "back", which covers the same point, is left out.
        Assert.Same(hidden.GetComponent<Collider>(), W.Physics.OverlapPointAll(new Vector2(0, 0), Physics2D.IgnoreRaycastLayer).Single());
    }
}
