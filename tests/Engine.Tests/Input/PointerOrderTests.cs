/*
 * Queues pointer events between frames and checks which frame each one lands in, with what
 * position and held time. The scene is built from AreaKit objects in the fixture's world, and a
 * Presses component on a target writes down the mouse callbacks it gets. Presses, the moves after
 * them and releases are handed out over successive frames, so the number of Frame calls before an
 * assertion matters. The last test leaves the pointer aside and checks a physics sweep with
 * several legs.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.Engine.Tests.AreaKit;

namespace Brookvale.Engine.Tests;

/// <summary>
/// The pointer's events as a mouse reports them between two frames: each keeps its place and its order,
/// and a slow frame does not move a press or lose a click.
/// </summary>
public class PointerOrderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this world is already current when
    /// the camera is created there.
    /// </summary>
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private World W => _t.World;
    private Host H => _t.Host;

    public PointerOrderTests() => Obj("camera").AddComponent<Camera>();

    private sealed class Presses : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnMouseDown() => Seen.Add("down");
        /// <summary>
        /// The held time is read inside the callback, and the invariant culture keeps the decimal
        /// point that the expected strings use.
        /// </summary>
        protected internal override void OnMouseUp() => Seen.Add("up " + World.Current.Input.HeldSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private Presses Target(string name, float x)
    {
        var go = Obj(name, x);
        go.Box(1, 1);
        return go.AddComponent<Presses>();
    }

    /// <summary>
    /// Goes through the camera as it stands at the call, which is why the constructor makes one
    /// before any test runs.
    /// </summary>
    private Vector2 Screen(float x) => H.WorldToScreen(new Vector2(x, 0));

    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void A_press_is_taken_where_it_happened_though_the_pointer_moved_on_before_the_frame(float fps)
    {
        var a = Target("a", -2);
        var b = Target("b", 2);
        H.Frame();
        H.MoveScreen(Screen(-3));
        H.PressScreen(Screen(-2));
        H.MoveScreen(Screen(0));
        H.MoveScreen(Screen(2));
        H.Frame(1f / fps);
        Assert.Empty(a.Seen); // the hover first
        H.Frame(1f / fps);
        Assert.Equal(["down"], a.Seen);
        // The pointer still reports the place of the press, although moves to 0 and 2 were queued
        // before this frame ran.
        Assert.Equal(Screen(-2), W.Input.mousePosition);
        // The moves come next frame, all of them.
        H.Frame(1f / fps);
        Assert.Equal([Screen(-2), Screen(0), Screen(2)], W.Input.PointerPath);
        H.ReleaseScreen(Screen(2));
        H.Frame(1f / fps);
        // Only "up" is compared, because the held time that follows it differs between 5 and 60
        // frames a second.
        Assert.Equal("up", a.Seen[^1][..2]);
        // The button came up over b, yet the release went to a, which had taken the press.
        Assert.Empty(b.Seen);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void A_click_between_two_frames_is_one_press_and_one_release_that_took_no_time(float fps)
    {
        var a = Target("a", 0);
        H.Frame();
        // ClickScreen runs the frames it needs itself, so both callbacks are in without another
        // Frame call.
        H.ClickScreen(Screen(0), 1f / fps);
        Assert.Equal(["down", "up 0.00"], a.Seen);
        Assert.False(W.Input.PointerHeld);
        Assert.Equal(0, W.Input.Pending);
    }

    [Fact]
    public void A_whole_drag_between_two_frames_is_a_press_then_moves_with_the_button_held_then_the_release()
    {
        H.Frame();
        H.MoveScreen(Screen(-2));
        // This frame uses up the hover at -2, so the press can land in the very next one; the
        // three frames below then hold the press, both moves together, and the release.
        H.Frame();
        H.PressScreen(Screen(-2));
        H.MoveScreen(Screen(0));
        H.MoveScreen(Screen(2));
        H.ReleaseScreen(Screen(2));
        var seen = new List<(bool down, bool held, bool up, Vector2 at)>();
        for (int i = 0; i < 3; i++)
        {
            H.Frame(0.2f);
            seen.Add((W.Input.PointerDownThisFrame, W.Input.PointerHeld, W.Input.PointerUpThisFrame, W.Input.mousePosition));
        }
        Assert.Equal([(true, true, false, Screen(-2)), (false, true, false, Screen(2)), (false, false, true, Screen(2))], seen);
    }

    [Fact]
    public void Held_time_comes_from_the_events_own_times_when_they_have_them_else_from_the_frames()
    {
        var a = Target("a", 0);
        H.Frame();
        W.Input.Enqueue(new InputEvent(InputKind.PointerDown, Screen(0), Time: 10.00));
        H.Frame(0.2f);
        W.Input.Enqueue(new InputEvent(InputKind.PointerUp, Screen(0), Time: 10.05));
        H.Frame(0.2f);
        H.PressScreen(Screen(0));
        H.Frames(3, 0.2f);
        H.ReleaseScreen(Screen(0));
        H.Frame(0.2f);
        // The first pair is 10.05 - 10.00 = 0.05, though a 0.2 s frame lay between. The second
        // press lands in the first of four frames and its release in the fourth, so 3 × 0.2 =
        // 0.60.
        Assert.Equal(["down", "up 0.05", "down", "up 0.60"], a.Seen);
    }

    [Fact]
    public void A_sweep_meets_every_area_on_the_way_once_and_leaves_alone_what_it_already_touches()
    {
        var mover = Obj("mover", -4).WithBody();
        mover.Circle(0.2f);
        var log = mover.Logged();
        var start = Obj("start", -4); start.Box(1, 1);
        var areas = new[] { -2f, 0f, 2f }.Select(x => { var go = Obj("area" + x, x); go.Box(1, 1); return go.Logged(); }).ToList();
        // Its box spans y 2.5 to 3.5, out of reach of a 0.2 circle moving along y = 0, so it must
        // not show up in the log.
        var aside = Obj("aside", 0, 3); aside.Box(1, 1);
        W.Tick();
        Assert.Equal(["stay start"], log.Events);
        log.Events.Clear();

        // One jump past all three, there and back: each is met once, the one it stood on not at all.
        W.Physics.Sweep(mover, [new Vector2(3, 0), new Vector2(-1, 0)]);
        Assert.Equal(["stay area-2", "stay area0", "stay area2"], log.Events.Order());
        Assert.All(areas, a => Assert.Equal(["stay mover"], a.Events));
        // At -1 the circle spans x -1.2 to -0.8, clear of the areas ending at -1.5 and starting at
        // -0.5.
        Assert.Equal(new Vector3(-1, 0, 0), mover.transform.position);
    }
}
