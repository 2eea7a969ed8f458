/*
 * Checks how presses, moves and releases become clicks, drags and the "pointer is over a widget"
 * answer. Tests build widgets, run a frame, then drive the pointer in screen pixels through the
 * shared fixture _u and count callbacks or compare their order. A press goes to the front-most
 * widget that accepts the pointer, and from there to the nearest handler among it and its parents.
 * A drag may be taken by a different object than the press, and in that case the click is lost.
 * The last tests cover listeners that throw or are removed during an event.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.UI;

public class PointerTests : IDisposable
{
    private readonly UIWorld _u = new();
    public void Dispose() => _u.Dispose();

    /// <summary>
    /// The Image gives the button an area that can be hit, 120×60 around the given offset from the
    /// parent's centre.
    /// </summary>
    private (Button button, RectTransform rt) MakeButton(Transform parent, Vector2 at, string name = "btn")
    {
        var img = UIWorld.Box(name, parent, at, new(120, 60), Color.white);
        var b = img.gameObject.AddComponent<Button>();
        return (b, img.rectTransform);
    }

    public enum Gesture { ReleaseOver, ReleaseElsewhere, WanderAndComeBack, NotInteractable, GroupNotInteractable, Disabled }

    [Theory]
    [InlineData(Gesture.ReleaseOver, 1)]
    [InlineData(Gesture.ReleaseElsewhere, 0)]
    [InlineData(Gesture.WanderAndComeBack, 1)] // a button alone has no drag to start
    [InlineData(Gesture.NotInteractable, 0)]
    [InlineData(Gesture.GroupNotInteractable, 0)]
    [InlineData(Gesture.Disabled, 0)]
    public void Button_clicks_once_on_a_press_and_release_over_it(Gesture gesture, int expected)
    {
        var canvas = _u.ScreenCanvas();
        var panel = RectTransform.Create("panel", canvas.transform);
        panel.Stretch();
        var (button, rt) = MakeButton(panel.transform, new(0, 0));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (gesture == Gesture.NotInteractable) button.interactable = false;
        // The group sits on the parent panel, so the button's own interactable stays true and the
        // block has to be inherited.
        if (gesture == Gesture.GroupNotInteractable) panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
        if (gesture == Gesture.Disabled) button.enabled = false;
        _u.Host.Frame();

        var centre = _u.CentreOf(rt);
        // 300 pixels across and 200 down is well outside the 120×60 button, so a release there is
        // not over it.
        var away = centre + new Vector2(300, 200);
        _u.Press(centre);
        if (gesture == Gesture.WanderAndComeBack) { _u.MoveSteps(centre, away, 3); _u.MoveSteps(away, centre, 3); }
        _u.Release(gesture == Gesture.ReleaseElsewhere ? away : centre);
        // Extra frames after the release would reveal a click that is raised twice or arrives
        // late.
        _u.Host.Frames(3);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Button_is_tinted_while_held_and_not_after()
    {
        var canvas = _u.ScreenCanvas();
        var (button, rt) = MakeButton(canvas.transform, Vector2.Zero);
        var img = button.GetComponent<Image>()!;
        img.color = new Color(1, 0.5f, 0.5f);
        _u.Host.Frame();
        _u.Press(_u.CentreOf(rt));
        var held = _u.World.Draw().World.Single(c => c.Kind == DrawKind.Rect).Tint;
        // The held tint multiplies the image's colour by 0.85: red 1 becomes 0.85 and green 0.5
        // becomes 0.425. Only the draw command changes; img.color keeps its value, which the
        // comparison after release depends on.
        Assert.Equal(0.85f, held.r, 4);
        Assert.Equal(0.425f, held.g, 4);
        _u.Release(_u.CentreOf(rt));
        Assert.Equal(img.color, _u.World.Draw().World.Single(c => c.Kind == DrawKind.Rect).Tint);
    }

    [Fact]
    public void Front_most_button_takes_the_press_by_canvas_order_then_sibling_order()
    {
        // The names run against the orders: "low" has order 5 and lies in front of "high", which
        // has order 1.
        var low = _u.ScreenCanvas("low", order: 5);
        var high = _u.ScreenCanvas("high", order: 1);
        var (a, rt) = MakeButton(low.transform, Vector2.Zero, "a");
        var (b, _) = MakeButton(low.transform, Vector2.Zero, "b");     // later sibling, in front of a
        var (c, _) = MakeButton(high.transform, Vector2.Zero, "c");    // canvas drawn earlier: behind both
        var hits = new List<string>();
        a.onClick.AddListener(() => hits.Add("a"));
        b.onClick.AddListener(() => hits.Add("b"));
        c.onClick.AddListener(() => hits.Add("c"));
        _u.Host.Frame();

        _u.Host.TapScreen(_u.CentreOf(rt));
        b.GetComponent<Image>()!.raycastTarget = false; // now a is the front-most that takes the pointer
        _u.Host.TapScreen(_u.CentreOf(rt));
        // Order 0 is now below the 1 of the other canvas, so c takes the tap although nothing on
        // that canvas changed.
        low.sortingOrder = 0;                            // and now the other canvas is in front
        _u.Host.TapScreen(_u.CentreOf(rt));
        Assert.Equal(["b", "a", "c"], hits);
    }

    [Fact]
    public void Pointer_over_widget_ignores_pass_through_widgets_and_lasts_for_a_press_started_on_one()
    {
        var canvas = _u.ScreenCanvas();
        var (_, rt) = MakeButton(canvas.transform, new(-300, 0));
        var label = RectTransform.Create("label", canvas.transform);
        label.sizeDelta = new(200, 200);
        // The text lies right under the pointer in the first check below and must still not count
        // as a widget.
        label.gameObject.AddComponent<Text>().text = "not a target";
        var ghost = UIWorld.Box("ghost", canvas.transform, new(300, 0), new(100, 100), Color.white);
        ghost.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        _u.Host.Frame();

        var button = _u.CentreOf(rt);
        // A point below the button, the label and the ghost, whose lowest edge is at y = 460. No
        // widget is hit there.
        var farm = new Vector2(640, 650);
        _u.Move(_u.CentreOf(label));
        Assert.False(EventSystem.IsPointerOverGameObject());
        _u.Move(_u.CentreOf(ghost.rectTransform));
        Assert.False(_u.World.UI.IsPointerOverWidget());
        _u.Move(button);
        Assert.True(EventSystem.IsPointerOverGameObject());

        _u.Press(button);
        _u.Move(farm);
        Assert.True(EventSystem.IsPointerOverGameObject()); // the farm must not pan under a press that began on a button
        _u.Release(farm);
        Assert.True(EventSystem.IsPointerOverGameObject()); // nor take the release as a tap
        // The answer stays true through the frame of the release and drops only in the next one,
        // so this frame is needed before the check.
        _u.Host.Frame();
        Assert.False(EventSystem.IsPointerOverGameObject());

        // A press that starts on empty ground holds nothing. The answer then simply follows the
        // pointer and turns true when it reaches the button.
        _u.Press(farm);
        Assert.False(EventSystem.IsPointerOverGameObject());
        _u.Move(button);
        Assert.True(EventSystem.IsPointerOverGameObject());
        _u.Release(button);
    }

    /// <summary>
    /// Writes down the order of callbacks. It handles presses as well as drags, so it can be the
    /// target of both, or of drags alone when a button in front takes the press.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    [Fact]
    public void Drag_starts_past_the_threshold_goes_to_the_nearest_handler_up_the_chain_and_suppresses_the_click()
    {
        var canvas = _u.ScreenCanvas();
        var parent = UIWorld.Box("parent", canvas.transform, Vector2.Zero, new(400, 400), Color.white);
        var rec = parent.gameObject.AddComponent<Recorder>();
        var child = UIWorld.Box("child", parent.transform, Vector2.Zero, new(50, 50), Color.black);
        _u.Host.Frame();
        var at = _u.CentreOf(child.rectTransform);

        _u.Press(at);
        // The test pins the threshold only loosely: 4 pixels must stay below it and 10 must pass
        // it.
        _u.Move(at + new Vector2(4, 0));  // under the threshold: still a tap
        Assert.Equal(["down"], rec.Calls);
        _u.Move(at + new Vector2(10, 0));
        _u.Move(at + new Vector2(10, 0)); // no movement, no drag event
        _u.Move(at + new Vector2(20, 0));
        _u.Release(at + new Vector2(20, 0));
        // The first move past the threshold raises both "begin" and "drag", and the move to 20
        // raises the second "drag". The child has no handlers, so its parent hears everything.
        // "up" comes before "end", and no "click" follows.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], rec.Calls);

        rec.Calls.Clear();
        _u.Host.TapScreen(at);
        Assert.Equal(["down", "up", "click"], rec.Calls);
    }

    [Fact]
    public void A_drag_taken_by_a_list_behind_a_button_releases_the_button_without_a_click()
    {
        var canvas = _u.ScreenCanvas();
        var list = UIWorld.Box("list", canvas.transform, Vector2.Zero, new(600, 200), Color.white);
        var rec = list.gameObject.AddComponent<Recorder>();
        // The button is a child of the list and in front of it. It takes the press, which is why
        // the recorder hears neither "down" nor "up".
        var (button, rt) = MakeButton(list.transform, Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _u.Host.Frame();
        var at = _u.CentreOf(rt);

        _u.Press(at);
        Assert.True(button.IsPressed);
        // Each step is 10 pixels, so the first already starts the list's drag. That takes the
        // press away from the button while the pointer is still over it.
        _u.MoveSteps(at, at + new Vector2(30, 0), 3);
        Assert.False(button.IsPressed);
        // The release is back over the button, where a plain press would click. It must not,
        // because the drag has already cancelled the press.
        _u.Release(at);
        Assert.Equal(0, clicks);
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "end"], rec.Calls); // the last drag is the move back at release
    }

    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Fails in the handler itself, beside the button's listener that throws, so both routes
        /// for an error are exercised by one tap.
        /// </summary>
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_listener_does_not_keep_the_others_from_hearing_the_click()
    {
        // With rethrowing off, the exceptions are logged and the test can look at what happens
        // after them.
        _u.World.RethrowErrors = false;
        var lines = new List<string>();
        // Log.Sink is static and outlives this test. The old value is put back in the finally
        // block, otherwise later log lines would go into this list.
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            var canvas = _u.ScreenCanvas();
            var (button, rt) = MakeButton(canvas.transform, Vector2.Zero);
            button.gameObject.AddComponent<Thrower>();
            int clicks = 0;
            button.onClick.AddListener(() => throw new InvalidOperationException("listener"));
            button.onClick.AddListener(() => clicks++);
            _u.Host.Frame();
            _u.Host.TapScreen(_u.CentreOf(rt));
            Assert.Equal(1, clicks);
            // One error line comes from the throwing listener and one from Thrower. The counting
            // listener is added after the throwing one, so a click count of 1 proves that the
            // event went on.
            Assert.Equal(2, lines.Count(l => l.StartsWith("[error]")));
        }
        finally { Log.Sink = sink; }
    }

    [Fact]
    public void Listeners_can_be_removed_even_while_the_event_runs()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // Declared first so that the lambda below can capture the variable. It is read when first
        // runs, by which time second has been assigned.
        Action? second = null;
        Action first = () => { calls.Add("1"); e.RemoveListener(second!); };
        second = () => calls.Add("2");
        e.AddListener(first);
        e.AddListener(second);
        e.Invoke();           // removal takes effect from the next invoke
        // Only "1" is added this time. first tries to remove second again, and removing an absent
        // listener must do no harm.
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["1", "2", "1"], calls);
    }
}
