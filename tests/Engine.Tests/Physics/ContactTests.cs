/*
 * Checks the contact callbacks of the physics: which areas meet, that both sides hear
 * OnTriggerStay in each step, and that OnTriggerExit comes once when a contact ends. Tests build
 * scenes with AreaKit, attach a ContactLog to record callbacks, run physics steps with Tick and
 * compare the logs. ContactCount shows whether the physics has also dropped the ended pair. Two
 * areas meet only if at least one belongs to a body and they do not share the same one, which is
 * why most scenes give one side a Rigidbody.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Engine.Tests.AreaKit;

namespace Brookvale.Engine.Tests;

public class ContactTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private World W => _t.World;

    [Fact]
    public void Stay_comes_every_step_on_both_sides_and_exit_once_when_they_part()
    {
        var cell = Obj("cell");
        cell.Box();
        var cellLog = cell.Logged();
        // The circle reaches left to 0.6 - 0.3 = 0.3 and the box right to 0.5, so they overlap by
        // 0.2.
        var seed = Obj("seed", 0.6f).WithBody();
        seed.Circle(0.3f);
        var seedLog = seed.Logged();

        W.Tick(3);
        Assert.Equal(["stay seed", "stay seed", "stay seed"], cellLog.Events);
        Assert.Equal(["stay cell", "stay cell", "stay cell"], seedLog.Events);
        // The pair counts as one contact, though both sides are called.
        Assert.Equal(1, W.Physics.ContactCount);

        seed.transform.position = new Vector3(3, 0, 0);
        // Three steps after the parting still give a single exit.
        W.Tick(3);
        Assert.Equal(["stay seed", "stay seed", "stay seed", "exit seed"], cellLog.Events);
        Assert.Equal(["stay cell", "stay cell", "stay cell", "exit cell"], seedLog.Events);
        Assert.Equal(0, W.Physics.ContactCount);
    }

    /// <summary>
    /// ParentDeactivated and BodyRemoved act on the seed whatever endTheMover says, so their test
    /// rows pass true.
    /// </summary>
    public enum Ending { Parting, Destroyed, AreaDestroyed, SwitchedOff, Deactivated, ParentDeactivated, BodyRemoved }

    // The ending happens to one side; the other must hear of it exactly once, and the ended side only if it is still about.
    [Theory]
    [InlineData(Ending.Parting, true, 1)]
    [InlineData(Ending.Parting, false, 1)]
    [InlineData(Ending.Destroyed, true, 0)]
    [InlineData(Ending.Destroyed, false, 0)]
    [InlineData(Ending.AreaDestroyed, true, 0)]
    [InlineData(Ending.SwitchedOff, true, 1)]
    [InlineData(Ending.SwitchedOff, false, 1)]
    [InlineData(Ending.Deactivated, true, 0)]
    [InlineData(Ending.Deactivated, false, 0)]
    [InlineData(Ending.ParentDeactivated, true, 0)]
    [InlineData(Ending.BodyRemoved, true, 1)]
    public void Contact_ends_with_one_exit_for_the_side_that_remains(Ending ending, bool endTheMover, int exitsOnEndedSide)
    {
        var cell = Obj("cell");
        cell.Box();
        var cellLog = cell.Logged();
        var seed = Obj("seed", 0.2f).WithBody();
        seed.Circle(0.3f);
        var seedLog = seed.Logged();
        W.Tick(2);

        var ended = endTheMover ? seed : cell;
        var (endedLog, otherLog) = endTheMover ? (seedLog, cellLog) : (cellLog, seedLog);
        // The stays of the first two steps are counted here so that the checks below can skip
        // them.
        int endedBefore = endedLog.Events.Count, otherBefore = otherLog.Events.Count;
        switch (ending)
        {
            // Moves the ended side 5 units away, far beyond the reach of both shapes.
            case Ending.Parting: ended.transform.position = new Vector3(endTheMover ? 5 : -5, 0, 0); break;
            case Ending.Destroyed: EngineObject.Destroy(ended); break;
            case Ending.AreaDestroyed: EngineObject.Destroy(ended.GetComponent<Collider>()); break;
            case Ending.SwitchedOff: ended.GetComponent<Collider>()!.enabled = false; break;
            case Ending.Deactivated: ended.SetActive(false); break;
            case Ending.ParentDeactivated:
                // The body sits on a new parent that is then switched off.
                var carrier = Obj("carrier");
                // SetParent keeps the seed where it is, so the contact ends through the
                // deactivation and not through a move.
                seed.transform.SetParent(carrier.transform);
                carrier.SetActive(false);
                break;
            // Both areas stay enabled and overlapping, but neither has a body any more. That alone
            // ends the contact, and both sides are still there to hear the exit.
            case Ending.BodyRemoved: EngineObject.Destroy(seed.GetComponent<Rigidbody>()); break;
        }
        // More than one step, so that a repeated exit or a returning stay would show.
        W.Tick(4);

        var otherAfter = otherLog.Events.Skip(otherBefore).ToList();
        string otherName = ended.name;
        Assert.Equal(1, otherAfter.Count(e => e == "exit " + otherName));
        // SkipWhile cuts off what came before the exit, so a stay before it is allowed, but none
        // may follow.
        Assert.DoesNotContain("stay " + otherName, otherAfter.SkipWhile(e => e != "exit " + otherName));
        var endedAfter = endedLog.Events.Skip(endedBefore).ToList();
        // Zero for a destroyed or deactivated side, which must not be called any more.
        Assert.Equal(exitsOnEndedSide, endedAfter.Count(e => e.StartsWith("exit")));
        Assert.Equal(0, W.Physics.ContactCount);
    }

    [Fact]
    public void Areas_without_a_body_never_meet_until_one_gets_a_body()
    {
        var a = Obj("a");
        a.Box();
        var aLog = a.Logged();
        var b = Obj("b");
        b.Diamond();
        var bLog = b.Logged();
        W.Tick(3);
        Assert.Empty(aLog.Events);
        Assert.Empty(bLog.Events);

        // One body is enough for both sides to be called, and areas that have already been through
        // steps without one are picked up.
        b.AddComponent<Rigidbody>();
        W.Tick(1);
        Assert.Equal(["stay b"], aLog.Events);
        Assert.Equal(["stay a"], bLog.Events);
    }

    [Fact]
    public void Body_on_a_parent_carries_the_child_areas_which_do_not_meet_each_other()
    {
        var cell = Obj("cell", 3);
        cell.Box();
        var cellLog = cell.Logged();
        var building = Obj("building").WithBody();
        building.Box(2, 2);
        var buildingLog = building.Logged();
        // The foot covers x from 0 to 1, inside the building's box from -1 to 1. They overlap but
        // belong to one body, so neither hears of the other.
        var foot = Obj("foot", 0.5f, parent: building);
        foot.Circle(0.5f);
        var footLog = foot.Logged();
        W.Tick(1);
        Assert.Empty(cellLog.Events);
        Assert.Empty(buildingLog.Events);
        Assert.Empty(footLog.Events);

        building.transform.position = new Vector3(2, 0, 0); // the foot now stands at x = 2.5, in the cell
        W.Tick(1);
        // Sorted because the order of callbacks within a step is not part of what is tested.
        Assert.Equal(["stay building", "stay foot"], cellLog.Events.Order().ToList());
        Assert.Equal(["stay cell"], footLog.Events);
        Assert.Equal(["stay cell"], buildingLog.Events);
    }

    [Fact]
    public void A_child_with_a_body_of_its_own_moves_apart_from_its_parent_body()
    {
        var parent = Obj("parent").WithBody();
        parent.Box();
        var parentLog = parent.Logged();
        // Its own Rigidbody takes the child out of the parent's body, so the overlapping pair now
        // counts as two bodies and meets.
        var child = Obj("child", 0.3f, parent: parent).WithBody();
        child.Circle(0.2f);
        var childLog = child.Logged();
        W.Tick(2);
        Assert.Equal(["stay child", "stay child"], parentLog.Events);
        Assert.Equal(["stay parent", "stay parent"], childLog.Events);
    }

    [Fact]
    public void An_area_put_under_a_body_moves_with_it_and_leaves_it_when_taken_out()
    {
        var cell = Obj("cell", 1);
        cell.Box();
        var cellLog = cell.Logged();
        // A body with no area of its own, far from the cell; it matters only once the tip is put
        // under it.
        var hand = Obj("hand", 5).WithBody();
        var tip = Obj("tip", 1);
        tip.Circle(0.2f);
        W.Tick(1);
        Assert.Empty(cellLog.Events);

        tip.transform.SetParent(hand.transform); // stays where it is, over the cell, now carried
        W.Tick(2);
        Assert.Equal(["stay tip", "stay tip"], cellLog.Events);

        // The tip still overlaps the cell but has lost the body that carried it, so the contact
        // ends with one exit.
        tip.transform.SetParent(null);
        W.Tick(2);
        Assert.Equal(["stay tip", "stay tip", "exit tip"], cellLog.Events);
    }

    [Fact]
    public void Two_bodies_meet_once_per_step()
    {
        var a = Obj("a").WithBody();
        a.Circle();
        var aLog = a.Logged();
        // Two circles of radius 0.5 whose centres are 0.9 apart overlap by 0.1. With a body on
        // each side the pair could be found twice, yet each log holds one stay per step.
        var b = Obj("b", 0.9f).WithBody();
        b.Circle();
        var bLog = b.Logged();
        W.Tick(2);
        Assert.Equal(["stay b", "stay b"], aLog.Events);
        Assert.Equal(["stay a", "stay a"], bLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_other_in_a_stay_callback_does_not_break_the_step(bool immediately)
    {
        var cell = Obj("cell");
        cell.Box(3, 1);
        var cellLog = cell.Logged();
        // Removes the other object while the step is still handing out callbacks, either on the
        // spot or at the end of the frame.
        cellLog.OnStay = other =>
        {
            if (immediately) EngineObject.DestroyImmediate(other.gameObject);
            else EngineObject.Destroy(other.gameObject);
        };
        var seeds = Enumerable.Range(0, 3).Select(i =>
        {
            var s = Obj("seed" + i, i - 1).WithBody();
            s.Circle(0.2f);
            return s.Logged();
        }).ToList();

        W.Tick(1);
        Assert.Equal(["stay seed0", "stay seed1", "stay seed2"], cellLog.Events.Order().ToList());
        // Each seed gets its own stay for this step, even in the case where the cell's callback
        // destroys it at once.
        foreach (var log in seeds) Assert.Equal(["stay cell"], log.Events);

        W.Tick(2);
        // ContactLog reads other.gameObject.name, so the exit must pass a collider whose object
        // can still be read after its destruction.
        Assert.Equal(["exit seed0", "exit seed1", "exit seed2"], cellLog.Events.Skip(3).Order().ToList());
        foreach (var log in seeds) Assert.Equal(["stay cell"], log.Events);
        Assert.Equal(0, W.Physics.ContactCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_still_hear()
    {
        // TestWorld switches rethrowing on; left so, the exception would end the step in place of
        // being logged.
        W.RethrowErrors = false;
        var lines = new List<string>();
        // The sink is static and shared beyond this test, so it is kept here and put back in the
        // finally block.
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            var cell = Obj("cell");
            cell.Box(3, 1);
            var cellLog = cell.Logged();
            var bad = Obj("bad", -1).WithBody();
            bad.Circle(0.2f);
            bad.AddComponent<Thrower>();
            var badLog = bad.Logged();
            var good = Obj("good", 1).WithBody();
            good.Circle(0.2f);
            var goodLog = good.Logged();

            W.Tick(2);
            Assert.Equal(2, cellLog.Count("stay bad"));
            Assert.Equal(2, cellLog.Count("stay good"));
            Assert.Equal(2, badLog.Count("stay cell")); // the log after the thrower on the same object
            Assert.Equal(2, goodLog.Count("stay cell"));
            // One error line per step: the thrower is called again in the second step, not
            // switched off after its first failure.
            Assert.Equal(2, lines.Count(l => l.StartsWith("[error]") && l.Contains("Thrower.OnTriggerStay")));
        }
        finally { Log.Sink = sink; }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Areas_added_or_switched_on_in_a_callback_count_from_the_next_step()
    {
        var cell = Obj("cell");
        cell.Box(3, 1);
        var seed = Obj("seed").WithBody();
        seed.Circle(0.2f);
        var seedLog = seed.Logged();
        var late = Obj("late", 0.3f);
        late.Circle(0.2f).enabled = false;
        var lateLog = late.Logged();
        GameObject? made = null;
        seedLog.OnStay = _ =>
        {
            // Stay comes in every step, so this guard keeps a second object from being made.
            if (made != null) return;
            made = Obj("made", -0.1f);
            made.Circle(0.2f);
            late.GetComponent<Collider>()!.enabled = true;
        };

        W.Tick(1);
        // The new and the enabled area both overlap the seed already, but the running step does
        // not take them in.
        Assert.Equal(["stay cell"], seedLog.Events);
        Assert.Empty(lateLog.Events);
        W.Tick(1);
        Assert.Equal(["stay cell", "stay late", "stay made"], seedLog.Events.Skip(1).Order().ToList());
        // The late area lies over the cell too, but neither has a body, so it hears only of the
        // seed.
        Assert.Equal(["stay seed"], lateLog.Events);
    }

    [Fact]
    public void A_moved_area_without_a_body_is_found_where_it_now_stands()
    {
        var seed = Obj("seed", 10, 10).WithBody();
        seed.Circle(0.2f);
        var seedLog = seed.Logged();
        var plot = Obj("plot");
        plot.Box();
        // Runs a step with the plot at the origin, so that a place remembered from it would show
        // up as a missed contact after the move.
        W.Tick(1);
        Assert.Empty(seedLog.Events);

        plot.transform.position = new Vector3(10.5f, 10, 0); // moved with no body, as a tween would
        W.Tick(1);
        Assert.Equal(["stay plot"], seedLog.Events);
        // The plot now spans x from 10 to 11 and the seed ends at 10.2, so at 10.9 only the plot
        // can be hit.
        Assert.Same(plot.GetComponent<Collider>(), W.Physics.HitTestPointer(new Vector2(10.9f, 10)));
    }

    [Fact]
    public void An_area_wider_than_many_cells_is_still_met()
    {
        var field = Obj("field");
        field.Box(200, 200);
        // Inside the field, which reaches 100 units each way, but far from its centre: a search
        // that filed the field only around its middle would miss it.
        var seed = Obj("seed", 73, -41).WithBody();
        seed.Circle(0.2f);
        var seedLog = seed.Logged();
        W.Tick(1);
        Assert.Equal(["stay field"], seedLog.Events);
    }
}
