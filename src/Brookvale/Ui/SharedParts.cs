// Pieces several panels build alike: a scrolled list whose rows fade at its edges, a head-up button that
// slides away while a dialog is open, and a one-line label that shrinks to fit.
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public static class SharedParts
{
    /// <summary>A list scrolled by drag or wheel under a top-anchored view; the view's height leaves room for a row's rim.</summary>
    public static (Image viewport, RectTransform content, ScrollRect scroll) FadingList(Transform parent, Vector2 position, float width, float viewHeight, float contentHeight)
    {
        var viewport = Picture("View", parent, null, Anchor.Top, position, new Vector2(width, viewHeight));
        viewport.rectTransform.pivot = new Vector2(0.5f, 1f);
        viewport.color = new Color(0, 0, 0, 0);
        viewport.raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Node("Content", viewport.transform, Anchor.Top, Vector2.Zero, new Vector2(width, contentHeight), pivot: new Vector2(0.5f, 1f));
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport.rectTransform;
        scroll.horizontal = false;
        viewport.gameObject.AddComponent<WheelScroll>().scroll = scroll;
        // Rows fade as they leave the view, as the achievements do.
        var fade = viewport.gameObject.AddComponent<ThanhtichFade>();
        fade.view = viewport.rectTransform;
        fade.content = content;
        return (viewport, content, scroll);
    }

    /// <summary>Joins the head-up buttons that slide down out of the way while a dialog is open.</summary>
    public static Animator SlidesAwayWithDialogs(Button b, GameManagerControll gm)
    {
        var anim = b.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController("show", AnimClip.Idle("show"))
            .State("hiden", AnimClip.Slide("hiden", new Vector2(0, -200), 0.25f))
            .State("back", AnimClip.SlideIn("back", new Vector2(0, -200), 0.25f))
            .OnBool("hiden", true, "hiden")
            .OnBool("hiden", false, "back");
        gm.animBtn = [.. gm.animBtn, anim];
        return anim;
    }

    /// <summary>One line that runs on past its box rather than wrapping, shrinking its letters to stay inside.</summary>
    public static Text FitOneLine(Text t, int minSize, int maxSize)
    {
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = minSize;
        t.resizeTextMaxSize = maxSize;
        return t;
    }
}
