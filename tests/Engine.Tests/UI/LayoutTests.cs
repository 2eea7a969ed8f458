/*
 * Checks where widgets end up once anchors, pivots, size deltas, the window and the camera have
 * been combined. Tests build a canvas through the shared fixture _u and let a frame, a draw or a
 * direct read of the transform bring the layout up to date. They then compare screen pixels, local
 * rectangles or world points with values worked out by hand. Canvas y points up while screen y
 * points down, so signs flip between the set-up and the expected numbers.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly UIWorld _u = new();
    public void Dispose() => _u.Dispose();

    /// <summary>
    /// Tints serve as lookup keys: the test finds the two commands again by these colours.
    /// </summary>
    private static readonly Color Corner = new(1, 0, 0);
    private static readonly Color Bar = new(0, 1, 0);

    // One canvas unit is one pixel of a 720-high screen; k is window pixels per canvas unit.
    [Theory]
    [InlineData(1280, 720, 0, 0, 5)]
    [InlineData(1920, 1080, 0, 0, 5)]
    [InlineData(1000, 800, 0, 0, 5)]   // squarer window: the canvas gets narrower, not squashed
    [InlineData(1280, 720, 12.5, -3, 5)] // camera panned
    [InlineData(1920, 1080, -4, 7, 8.5)] // panned and zoomed out
    [InlineData(1280, 720, 0, 0, 2.25)]  // zoomed in
    public void Anchored_widgets_keep_their_screen_place_whatever_the_window_and_camera(
        int width, int height, float camX, float camY, float ortho)
    {
        // Window and camera are set before the canvas is made. The expected values below use only
        // width and height, never camX, camY or ortho, which is how the test shows that the camera
        // has no influence.
        _u.World.ScreenSize = new(width, height);
        _u.Camera.transform.position = new(camX, camY, -10);
        _u.Camera.orthographicSize = ortho;
        var canvas = _u.ScreenCanvas();

        // Top-right counter: pivot in its top-right corner, 20 units in from the right and 10 down.
        var corner = UIWorld.Widget("coins", canvas.transform, new(1, 1), new(1, 1), new(-20, -10), new(100, 50));
        corner.gameObject.AddComponent<Image>().color = Corner;
        // Bottom bar stretched across, 20 units in from each side, 40 high, resting on the bottom edge.
        var bar = RectTransform.Create("bar", canvas.transform);
        bar.SetAnchors(new(0, 0), new(1, 0));
        bar.pivot = new(0.5f, 0);
        // Across a stretched axis sizeDelta is added to the anchor span, so -40 leaves 20 units
        // free on each side. The anchors meet vertically, so there 40 is the height itself.
        bar.sizeDelta = new(-40, 40);
        bar.gameObject.AddComponent<Image>().color = Bar;

        _u.Host.Frame();
        var list = _u.World.Draw();
        float k = height / 720f;

        var (tl, size) = _u.ScreenBox(UIWorld.Only(list, Corner));
        // The pivot is the top-right corner, so the left edge is the offset plus the full width
        // away from the right. At 1920×1080, k is 1.5 and the result is 1920 - 30 - 150 = 1740.
        Assert.Equal(width - 20 * k - 100 * k, tl.X, 2);
        Assert.Equal(10 * k, tl.Y, 2);
        Assert.Equal(100 * k, size.X, 2);
        Assert.Equal(50 * k, size.Y, 2);

        (tl, size) = _u.ScreenBox(UIWorld.Only(list, Bar));
        Assert.Equal(20 * k, tl.X, 2);
        Assert.Equal(width - 40 * k, size.X, 2);
        Assert.Equal(height - 40 * k, tl.Y, 2);

        // The widget's transform is a world point on the farm's camera, which fly-in effects aim at.
        var pivotScreen = _u.Camera.WorldToScreenPoint(corner.transform.position);
        Assert.Equal(width - 20 * k, pivotScreen.X, 2);
        Assert.Equal(10 * k, pivotScreen.Y, 2);
    }

    [Fact]
    public void Canvas_follows_the_camera_from_one_frame_to_the_next()
    {
        var canvas = _u.ScreenCanvas();
        var w = UIWorld.Widget("w", canvas.transform, new(0, 0), new(0, 0), new(10, 10), new(50, 50));
        _u.Host.Frame();
        var before = _u.CentreOf(w);
        _u.Camera.transform.position = new(30, 40, -10);
        _u.Camera.orthographicSize = 7;
        // There is no Host.Frame() after the camera moves, so Draw() alone has to place the canvas
        // anew. Otherwise w would appear shifted by one frame.
        _u.World.Draw();
        Assert.Equal(before.X, _u.CentreOf(w).X, 2);
        Assert.Equal(before.Y, _u.CentreOf(w).Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void A_full_stretch_fills_its_parent_at_any_pivot(float px, float py)
    {
        var canvas = _u.ScreenCanvas();
        // An off-centre pivot and an odd offset keep the test from passing merely because the
        // values are zero or symmetric.
        var panel = UIWorld.Widget("panel", canvas.transform, new(0.5f, 0.5f), new(0.2f, 0.7f), new(33, -12), new(300, 200));
        var fill = RectTransform.Create("fill", panel.transform);
        fill.pivot = new(px, py);
        fill.Stretch();
        _u.World.Draw();

        Assert.Equal(panel.rect.size, fill.rect.size);
        // rect.min is measured from a widget's own pivot, so the two local corners differ while
        // the world points must agree. For the fill pivot (1, 0.25) the corners are (-60, -140) in
        // the panel and (-300, -50) in the fill.
        var panelCorner = panel.transform.TransformPoint(panel.rect.min);
        var fillCorner = fill.transform.TransformPoint(fill.rect.min);
        Assert.Equal(panelCorner.X, fillCorner.X, 4);
        Assert.Equal(panelCorner.Y, fillCorner.Y, 4);
    }

    [Fact]
    public void A_widget_made_between_frames_has_its_place_before_the_next_layout()
    {
        var canvas = _u.ScreenCanvas();
        _u.Host.Frame();
        // Made in game code (say, in Update): read at once, as a fly-in target would be.
        var w = UIWorld.Widget("late", canvas.transform, new(1, 0), new(1, 0), Vector2.Zero, new(10, 10));
        // No frame or draw runs between creation and this read. The bottom-right anchor has to
        // give (1280, 720) straight away.
        var s = _u.Camera.WorldToScreenPoint(w.transform.position);
        Assert.Equal(1280, s.X, 2);
        Assert.Equal(720, s.Y, 2);
    }

    [Fact]
    public void Size_with_current_anchors_accounts_for_the_stretch()
    {
        var canvas = _u.ScreenCanvas();
        var rt = RectTransform.Create("half", canvas.transform);
        rt.SetAnchors(new(0, 0), new(0.5f, 1));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        _u.World.Draw();
        Assert.Equal(100, rt.rect.width, 3);
        // The anchors span half of the 1280-unit canvas, which is 640. The rectangle's width is
        // that span plus sizeDelta.X, so a width of 100 needs -540.
        Assert.Equal(100 - 640, rt.sizeDelta.X, 3);
    }

    [Fact]
    public void World_canvas_keeps_its_transform_and_scales_its_units()
    {
        var go = new GameObject("bubble");
        go.transform.position = new(3, 2, 0);
        go.transform.localScale = new(0.01f, 0.01f, 1);
        var root = go.AddComponent<RectTransform>();
        root.sizeDelta = new(200, 100);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.World;
        var label = RectTransform.Create("label", go.transform);
        label.SetAnchors(new(0, 1), new(0, 1));
        label.pivot = new(0, 1);
        label.sizeDelta = new(50, 20);
        var text = label.gameObject.AddComponent<Text>();
        text.text = "12";
        text.fontSize = 30;
        text.alignment = TextAnchor.UpperLeft;

        _u.World.Draw();
        // A screen canvas is placed by the camera. In World mode the position set by the game has
        // to survive a draw.
        Assert.Equal(new Vector3(3, 2, 0), go.transform.position);
        var cmd = _u.World.Draw().World.Single(c => c.Kind == DrawKind.Text);
        // Top-left of the 2×1 world rectangle, the line's middle half a letter below the top.
        Assert.Equal(2f, cmd.Position.X, 4);
        // The 200×100 root at scale 0.01 is 2×1 world units around (3, 2), so its left edge is at
        // 2 and its top at 2.5. The font is 30 × 0.01 = 0.3 high, and half of that is 0.15.
        Assert.Equal(2.5f - 0.15f, cmd.Position.Y, 4);
        Assert.Equal(0.3f, cmd.FontSize, 4);
        Assert.Equal(0, cmd.Align);
    }
}
