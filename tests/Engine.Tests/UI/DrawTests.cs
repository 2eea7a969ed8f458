/*
 * Checks the draw list that a UI world produces: which commands appear, in what order, and with
 * what size, tint, clip and text. A test builds a small scene through the UIWorld helpers, calls
 * Draw and inspects the World commands it returns. Commands are mostly matched to widgets by tint,
 * so widgets within one scene need different colours. Layout results such as wrapped lines are
 * read from the component after Draw, and a changed property needs another Draw before it is
 * checked.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests.UI;

public class DrawTests : IDisposable
{
    private readonly UIWorld _u = new();
    public void Dispose() => _u.Dispose();

    /// <summary>
    /// Twice as wide as high, which the aspect test relies on; it has no texture, as these tests
    /// read commands and not pixels.
    /// </summary>
    private static readonly Sprite Pic = new("pic", null, 200, 100);

    [Fact]
    public void Fill_amount_reaches_the_picture_and_cuts_a_plain_bar_from_the_left()
    {
        var canvas = _u.ScreenCanvas();
        var exp = UIWorld.Box("exp", canvas.transform, new(0, 100), new(200, 20), new Color(0, 0, 1));
        exp.sprite = Pic;
        exp.fillAmount = 0.3f;
        var bar = UIWorld.Box("bar", canvas.transform, new(0, -100), new(200, 20), new Color(1, 0, 0));
        bar.fillAmount = 0.25f;
        var empty = UIWorld.Box("empty", canvas.transform, Vector2.Zero, new(50, 50), new Color(0, 1, 0));
        empty.fillAmount = 0f;

        var list = _u.World.Draw();
        var e = UIWorld.Only(list, exp.color);
        Assert.Equal(DrawKind.Sprite, e.Kind);
        Assert.Equal(0.3f, e.FillAmount, 5);
        Assert.Equal(200f, _u.ScreenBox(e).size.X, 2); // the renderer cuts the full quad

        var b = UIWorld.Only(list, bar.color);
        // Without a sprite the cut is made in the geometry itself: 200 wide at 0.25 leaves a box
        // of 50.
        Assert.Equal(DrawKind.Rect, b.Kind);
        var (tl, size) = _u.ScreenBox(b);
        // The bar is centred at x = 640, so its uncut left edge is 540; the fill must keep that
        // edge and take from the right.
        Assert.Equal(640 - 100, tl.X, 2);
        Assert.Equal(50, size.X, 2);
        Assert.DoesNotContain(list.World, c => c.Tint == empty.color);
        // The property clamps what it is given, so 3 reads back as 1.
        Assert.Equal(1f, new Image { fillAmount = 3f }.fillAmount);
    }

    [Fact]
    public void A_widget_half_inside_a_masked_list_carries_the_lists_edge_and_one_outside_it_none()
    {
        var canvas = _u.ScreenCanvas();
        var view = UIWorld.Box("view", canvas.transform, Vector2.Zero, new(200, 100), new Color(0.5f, 0.5f, 0.5f));
        view.gameObject.AddComponent<RectMask2D>();
        // Centred at 90 and 60 wide, the card spans 60 to 120 and crosses the view's right edge at
        // 100.
        var card = UIWorld.Box("card", view.transform, new(90, 0), new(60, 60), new Color(1, 0, 0));
        // Same place and size as the card but not a child of the view, so a clip here would come
        // from position rather than parentage.
        var free = UIWorld.Box("free", canvas.transform, new(90, 0), new(60, 60), new Color(0, 1, 0));

        var list = _u.World.Draw();
        var edge = UIWorld.Only(list, card.color).Clip;
        var v = view.rectTransform;
        var lo = v.transform.TransformPoint(v.rect.min);
        var hi = v.transform.TransformPoint(v.rect.max);
        // Clip holds min x, min y, max x and max y in world space; all zeros means no clip.
        Assert.Equal(new Vector4(lo.X, lo.Y, hi.X, hi.Y), edge);
        Assert.Equal(Vector4.Zero, UIWorld.Only(list, free.color).Clip);
        Assert.Equal(Vector4.Zero, UIWorld.Only(list, view.color).Clip); // the mask's own picture is whole
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_its_rectangle()
    {
        var canvas = _u.ScreenCanvas();
        var img = UIWorld.Box("icon", canvas.transform, Vector2.Zero, new(100, 100), new Color(0, 0, 1));
        img.sprite = Pic; // 2:1
        img.preserveAspect = true;
        // A 200 by 100 picture in a 100 by 100 box is limited by width: scale 0.5 gives 100 by 50.
        var (_, size) = _u.ScreenBox(UIWorld.Only(_u.World.Draw(), img.color));
        Assert.Equal(100f, size.X, 2);
        Assert.Equal(50f, size.Y, 2);
    }

    /// <summary>
    /// Makes a sprite outside any canvas. The tint is its identity in the draw list, so callers
    /// pass a different one each time.
    /// </summary>
    private SpriteRenderer WorldSprite(string layer, int order, Color tint)
    {
        var r = new GameObject("s" + order).AddComponent<SpriteRenderer>();
        r.sprite = Pic;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        r.color = tint;
        return r;
    }

    [Fact]
    public void Canvases_take_their_place_among_world_sprites_by_layer_and_order()
    {
        // Order 500 still draws beneath "Canvas" order 5, because the layer is compared before the
        // order.
        var ground = WorldSprite("Default", 500, new Color(0.1f, 0, 0));
        var below = WorldSprite("Canvas", 5, new Color(0.2f, 0, 0));
        // Same layer and order as the hud canvas; the expected list puts the sprite first, so the
        // canvas covers it.
        var tie = WorldSprite("Canvas", 10, new Color(0.3f, 0, 0));
        var flyer = WorldSprite("Canvas", 17, new Color(0.4f, 0, 0)); // a reward icon over the interface
        var top = WorldSprite("Overlay", 0, new Color(0.5f, 0, 0));
        var hud = _u.ScreenCanvas("hud", order: 10);
        var hudImage = UIWorld.Box("panel", hud.transform, Vector2.Zero, new(100, 100), new Color(0, 0.1f, 0));
        var dialog = _u.ScreenCanvas("dialog", order: 20);
        var dialogImage = UIWorld.Box("dialog", dialog.transform, Vector2.Zero, new(100, 100), new Color(0, 0.2f, 0));
        var backdrop = _u.ScreenCanvas("backdrop", order: -5);
        backdrop.sortingLayerName = "Background";
        var backImage = UIWorld.Box("back", backdrop.transform, Vector2.Zero, new(100, 100), new Color(0, 0.3f, 0));

        var order = _u.World.Draw().World.Select(c => c.Tint).ToList();
        Assert.Equal([backImage.color, ground.color, below.color, tie.color, hudImage.color, flyer.color, dialogImage.color, top.color], order);
    }

    [Fact]
    public void Widgets_draw_parents_first_then_children_in_sibling_order()
    {
        var canvas = _u.ScreenCanvas();
        var a = UIWorld.Box("a", canvas.transform, Vector2.Zero, new(10, 10), new Color(0.1f, 0, 0));
        var a1 = UIWorld.Box("a1", a.transform, Vector2.Zero, new(10, 10), new Color(0.2f, 0, 0));
        var b = UIWorld.Box("b", canvas.transform, Vector2.Zero, new(10, 10), new Color(0.3f, 0, 0));
        var a2 = UIWorld.Box("a2", a.transform, Vector2.Zero, new(10, 10), new Color(0.4f, 0, 0));
        // Created last but moved to the front of its siblings. The expected order a, a2, a1, b
        // also shows that a's whole subtree is drawn before b.
        a2.transform.SetAsFirstSibling();
        var order = _u.World.Draw().World.Select(c => c.Tint).ToList();
        Assert.Equal([a.color, a2.color, a1.color, b.color], order);
    }

    [Fact]
    public void Text_is_sized_in_world_units_aligned_in_its_rectangle_and_outlined()
    {
        // 1080 is 1.5 times the canvas height of 720, so world-unit sizes and window-pixel sizes
        // give different numbers below.
        _u.World.ScreenSize = new(1920, 1080);
        var canvas = _u.ScreenCanvas();
        var rt = UIWorld.Widget("coins", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 100));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "1500\nvàng";
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleRight;
        var outline = rt.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0, 0, 0, 0.5f);
        outline.effectDistance = new(2, -2);

        var lines = _u.World.Draw().World.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["1500", "vàng"], lines.Select(c => c.Text));
        // orthographicSize is half the visible height, so twice that spans the canvas's 720 units.
        float unit = 2f * _u.Camera.orthographicSize / 720f; // world units per canvas unit
        Assert.All(lines, c => Assert.Equal(36 * unit, c.FontSize, 5));
        Assert.All(lines, c => Assert.Equal(2, c.Align));
        Assert.All(lines, c => Assert.Equal(150 * unit, c.Position.X, 4)); // the right edge
        // The block is 72 high, from 36 down to -36, so the lines' middles lie at 18 and -18.
        Assert.Equal(18 * unit, lines[0].Position.Y, 4);                    // two 36-high lines about the middle
        Assert.Equal(-18 * unit, lines[1].Position.Y, 4);
        Assert.Equal(outline.effectColor, lines[0].OutlineColor);
        Assert.Equal(2 * 1.5f, lines[0].OutlineWidth, 3); // window pixels: 1.5 per canvas unit at 1080 high
    }

    [Fact]
    public void Wrapping_and_best_fit_keep_text_inside_its_rectangle()
    {
        var canvas = _u.ScreenCanvas();
        var rt = UIWorld.Widget("msg", canvas.transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 60));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Not enough gold for this";
        text.fontSize = 20; // estimate without a renderer: 11 units a letter
        _u.World.Draw();
        // At 11 units a letter, 18 letters fit in 200. "Not enough gold" takes 15 and adding "for"
        // makes 19, so the text must break there.
        Assert.True(text.Lines.Count > 1);
        Assert.All(text.Lines, l => Assert.True(l.Length * 11 <= 200, l));

        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 40;
        _u.World.Draw();
        Assert.InRange(text.FittedFontSize, 10, 40);
        Assert.True(text.Lines.Count * text.FittedFontSize <= 60);
        // The extra 0.01 absorbs float rounding when a line fills the width almost exactly.
        Assert.All(text.Lines, l => Assert.True(l.Length * text.FittedFontSize * 0.55f <= 200.01f, l));
        // The largest size that fits: one size up does not.
        float up = text.FittedFontSize + 1;
        // Size 27 fits: "gold for this" is 13 letters, 193.05 wide, and two lines are 54 high. At
        // 28 it is 200.2 wide, so a third line is needed and the height becomes 84.
        Assert.False(LinesFit(text.text, up, 200, 60));
    }

    // The same greedy breaking at spaces, with the headless estimate of 0.55 of the size per letter.
    private static bool LinesFit(string s, float size, float width, float height)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var w in s.Split(' '))
        {
            var attempt = line.Length == 0 ? w : line + " " + w;
            // The length guard keeps a single overlong word from adding an empty line before it;
            // such a word fails the width check at the end instead.
            if (line.Length > 0 && attempt.Length * size * 0.55f > width) { lines.Add(line); line = w; }
            else line = attempt;
        }
        // The loop stores a line only when the next word overflows it, so the last one is still
        // pending here.
        lines.Add(line);
        return lines.Count * size <= height && lines.All(l => l.Length * size * 0.55f <= width);
    }

    [Fact]
    public void Canvas_group_fades_its_subtree_and_hidden_objects_draw_nothing()
    {
        var canvas = _u.ScreenCanvas();
        var panel = UIWorld.Box("panel", canvas.transform, Vector2.Zero, new(100, 100), new Color(1, 0, 0, 0.8f));
        var child = UIWorld.Box("child", panel.transform, Vector2.Zero, new(10, 10), new Color(0, 1, 0));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var hidden = UIWorld.Box("hidden", canvas.transform, Vector2.Zero, new(10, 10), new Color(0, 0, 1));
        hidden.gameObject.SetActive(false);
        var off = UIWorld.Box("off", canvas.transform, Vector2.Zero, new(10, 10), new Color(1, 1, 0));
        // Two ways to hide: the object above is inactive, while here the object stays active and
        // just its Image is disabled.
        off.enabled = false;

        var list = _u.World.Draw().World;
        Assert.Equal(2, list.Count);
        // The group also fades the object it sits on: 0.8 × 0.5 = 0.4 for the panel, 1 × 0.5 = 0.5
        // for the child.
        Assert.Equal(0.4f, list[0].Tint.a, 5);
        Assert.Equal(0.5f, list[1].Tint.a, 5);
        group.alpha = 0;
        // At alpha 0 the widgets are left out of the list, not sent as transparent commands.
        Assert.Empty(_u.World.Draw().World);
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_check_mark_and_notifies()
    {
        var canvas = _u.ScreenCanvas();
        var box = UIWorld.Box("box", canvas.transform, Vector2.Zero, new(40, 40), Color.gray);
        var check = UIWorld.Box("check", box.transform, Vector2.Zero, new(30, 30), Color.black);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        _u.Host.Frame();
        // The check mark shows before any tap, so the toggle starts on and the first tap turns it
        // off.
        Assert.Contains(_u.World.Draw().World, c => c.Tint == Color.black);

        _u.Host.TapScreen(_u.CentreOf(box.rectTransform));
        Assert.False(toggle.isOn);
        Assert.DoesNotContain(_u.World.Draw().World, c => c.Tint == Color.black);
        toggle.SetIsOnWithoutNotify(true);
        // The tap's false is the single entry; setting it back to true without notifying must add
        // none.
        Assert.Equal([false], heard);
    }
}
