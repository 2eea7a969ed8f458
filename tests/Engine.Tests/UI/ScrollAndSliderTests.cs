using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.UI;

public class ScrollAndSliderTests : IDisposable
{
    private readonly UIWorld _u = new();
    public void Dispose() => _u.Dispose();

    /// <summary>Passes its drags to a scroll view, as a seed button in the seed bar does.</summary>
    private sealed class ForwardDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public ScrollRect? Target;
        /// <summary>When set, ends the scroll view's drag once the pointer is this far (pixels) above the press.</summary>
        public float PullUpToStop = float.PositiveInfinity;
        public bool Stopped;
        public void OnBeginDrag(PointerEventData e) => Target!.OnBeginDrag(e);
        public void OnDrag(PointerEventData e)
        {
            Target!.OnDrag(e);
            if (!Stopped && e.pressPosition.Y - e.position.Y > PullUpToStop) { Stopped = true; Target.OnEndDrag(e); }
        }
        public void OnEndDrag(PointerEventData e) => Target!.OnEndDrag(e);
    }

    // A 400-wide bar at the screen centre over a 1000-wide strip of ten 100-wide buttons.
    private (ScrollRect scroll, RectTransform content, List<Button> buttons) SeedBar()
    {
        var canvas = _u.ScreenCanvas();
        var bar = UIWorld.Box("bar", canvas.transform, Vector2.Zero, new(400, 120), Color.gray);
        var scroll = bar.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var viewport = RectTransform.Create("viewport", bar.transform);
        viewport.Stretch();
        var content = RectTransform.Create("content", viewport.transform);
        content.SetAnchors(new(0, 0), new(0, 1));
        content.pivot = new(0, 0.5f);
        content.sizeDelta = new(1000, 0);
        scroll.viewport = viewport;
        scroll.content = content;
        var buttons = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var img = UIWorld.Box("seed" + i, content.transform, Vector2.Zero, new(90, 90), new Color(0.1f * i, 1, 1));
            img.rectTransform.SetAnchors(new(0, 0.5f), new(0, 0.5f));
            img.rectTransform.anchoredPosition = new(50 + 100 * i, 0);
            var b = img.gameObject.AddComponent<Button>();
            img.gameObject.AddComponent<ForwardDrag>().Target = scroll;
            buttons.Add(b);
        }
        _u.Host.Frame();
        return (scroll, content, buttons);
    }

    [Fact]
    public void A_drag_forwarded_by_a_child_scrolls_the_content_and_coasts_after_release()
    {
        var (scroll, content, buttons) = SeedBar();
        int clicks = 0;
        foreach (var b in buttons) b.onClick.AddListener(() => clicks++);
        var start = _u.CentreOf(buttons[1].GetComponent<RectTransform>()!);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 4);

        _u.Press(start);
        _u.MoveSteps(start, start - new Vector2(200, 0), 10); // 20 px a frame, leftwards
        // The content follows the finger from where the drag began (the first step passed the threshold).
        Assert.Equal(-180f, content.anchoredPosition.X, 2);
        Assert.Equal(180f / 600f, scroll.horizontalNormalizedPosition, 3);
        Assert.True(scroll.velocity.X < -300f, $"velocity {scroll.velocity.X}");

        _u.Release(start - new Vector2(200, 0));
        float atRelease = scroll.horizontalNormalizedPosition;
        _u.Host.Frames(5);
        float coasting = scroll.horizontalNormalizedPosition;
        Assert.True(coasting > atRelease + 0.01f, $"{coasting} after {atRelease}");
        _u.Host.Frames(600);
        Assert.Equal(0f, scroll.velocity.X);
        Assert.InRange(scroll.horizontalNormalizedPosition, coasting, 1f);
        Assert.Equal(0, clicks); // a scroll is no tap
    }

    [Fact]
    public void Content_stops_dead_at_its_edges()
    {
        var (scroll, content, buttons) = SeedBar();
        var start = _u.CentreOf(buttons[1].GetComponent<RectTransform>()!);
        _u.Press(start);
        _u.MoveSteps(start, start + new Vector2(150, 0), 5); // pulling right at the left edge
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        _u.Release(start + new Vector2(150, 0));

        scroll.horizontalNormalizedPosition = 0.99f;
        scroll.velocity = new Vector2(-1000, 0); // the arrow button's fling
        _u.Host.Frames(30);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 4);
        Assert.Equal(-600f, content.anchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Ending_the_scroll_drag_early_holds_the_bar_for_the_rest_of_the_gesture()
    {
        var (scroll, content, buttons) = SeedBar();
        scroll.inertia = false; // no coasting, so "held" means held
        var fwd = buttons[2].GetComponent<ForwardDrag>()!;
        fwd.PullUpToStop = 30;
        var start = _u.CentreOf(buttons[2].GetComponent<RectTransform>()!);
        _u.Press(start);
        _u.MoveSteps(start, start + new Vector2(-40, -60), 4); // sideways and up: a seed is pulled out
        Assert.True(fwd.Stopped);
        Assert.Equal(-20f, content.anchoredPosition.X, 2); // it scrolled until the pull went past 30 px
        float held = content.anchoredPosition.X;
        _u.MoveSteps(start + new Vector2(-40, -60), start + new Vector2(-200, -60), 4);
        Assert.Equal(held, content.anchoredPosition.X, 3);
        _u.Release(start + new Vector2(-200, -60));
        _u.Host.Frames(30);
        Assert.False(scroll.dragging);
    }

    [Fact]
    public void Content_outside_the_viewport_is_neither_drawn_nor_pressed()
    {
        var (scroll, content, buttons) = SeedBar();
        var list = _u.World.Draw();
        // The viewport shows content x 0..400: buttons 0..3 (5..395); button 4 (405..495) lies wholly outside.
        var drawn = Enumerable.Range(0, 10).Where(i => list.World.Any(c => c.Tint == buttons[i].GetComponent<Image>()!.color)).ToList();
        Assert.Equal([0, 1, 2, 3], drawn);

        // A button half out of view is drawn, but only its visible part takes presses.
        content.anchoredPosition = new(-350, 0);  // button 3 now spans -45..45 in the view's 0..400
        list = _u.World.Draw();
        Assert.Contains(list.World, c => c.Tint == buttons[3].GetComponent<Image>()!.color);
        int clicks = 0;
        buttons[3].onClick.AddListener(() => clicks++);
        var rt = buttons[3].GetComponent<RectTransform>()!;
        _u.Host.TapScreen(_u.ScreenOf(rt, new(0.2f, 0.5f))); // the hidden part, left of the bar
        Assert.Equal(0, clicks);
        _u.Host.TapScreen(_u.ScreenOf(rt, new(0.8f, 0.5f)));
        Assert.Equal(1, clicks);
    }

    private (Slider slider, RectTransform track, RectTransform fill, List<float> heard) MakeSlider(float min = 0, float max = 1, bool whole = false)
    {
        var canvas = _u.ScreenCanvas();
        var bg = UIWorld.Box("slider", canvas.transform, Vector2.Zero, new(200, 20), Color.gray);
        var slider = bg.gameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("fill area", bg.transform);
        fillArea.Stretch();
        var fill = RectTransform.Create("fill", fillArea.transform);
        fill.Stretch();
        fill.gameObject.AddComponent<Image>().color = Color.white;
        var handleArea = RectTransform.Create("handle area", bg.transform);
        handleArea.Stretch();
        var handle = UIWorld.Box("handle", handleArea.transform, Vector2.Zero, new(20, 30), Color.black);
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.fillRect = fill;
        slider.handleRect = handle.rectTransform;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        _u.Host.Frame();
        return (slider, bg.rectTransform, fill, heard);
    }

    [Fact]
    public void Slider_follows_a_press_and_a_drag_along_its_track()
    {
        var (slider, track, fill, heard) = MakeSlider();
        _u.Press(_u.ScreenOf(track, new(0.25f, 0.5f)));
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.X, 3);
        _u.Move(_u.ScreenOf(track, new(0.27f, 0.5f))); // moves at once, no threshold
        Assert.Equal(0.27f, slider.value, 3);
        _u.MoveSteps(_u.ScreenOf(track, new(0.27f, 0.5f)), _u.ScreenOf(track, new(1.4f, 0.5f)), 3);
        Assert.Equal(1f, slider.value);
        _u.Release(_u.ScreenOf(track, new(1.4f, 0.5f)));
        Assert.Equal(1f, heard[^1]);
        Assert.Equal(heard.Distinct().Count(), heard.Count); // raised on changes only

        // Drawn fill covers the left share of the track.
        slider.value = 0.5f;
        var cmd = UIWorld.Only(_u.World.Draw(), Color.white);
        var (tl, size) = _u.ScreenBox(cmd);
        Assert.Equal(_u.ScreenOf(track, new(0, 1)).X, tl.X, 2);
        Assert.Equal(100f, size.X, 2);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_jump_and_set_value_notifies_only_on_change()
    {
        var (slider, track, _, heard) = MakeSlider(min: 0, max: 10, whole: true);
        slider.value = 4;
        slider.value = 4;
        slider.SetValueWithoutNotify(6);
        Assert.Equal([4f], heard);
        Assert.Equal(6f, slider.value);
        slider.value = 4;
        Assert.Equal([4f, 4f], heard);
        _u.Host.Frame();

        // The handle's centre is at 0.4 of the track; grab it a little right of centre.
        var grab = _u.ScreenOf(track, new(0.43f, 0.5f));
        _u.Press(grab);
        Assert.Equal(4f, slider.value);
        _u.MoveSteps(grab, grab + new Vector2(40, 0), 2); // +40 px = +0.2 of the track = +2
        Assert.Equal(6f, slider.value);
        _u.Release(grab + new Vector2(40, 0));
        Assert.Equal([4f, 4f, 5f, 6f], heard);
    }
}
