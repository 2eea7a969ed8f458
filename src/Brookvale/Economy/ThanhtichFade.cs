using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Rows of the achievements list fade as they leave the view: the list only hides rows wholly
/// outside it, so a half-scrolled row would otherwise hang over the dialog's frame.
/// </summary>
public class ThanhtichFade : Behaviour
{
    public RectTransform? view;
    public RectTransform? content;

    /// <summary>Under this share of a row in view it is gone; the rest of the way it fades in.</summary>
    public const float hiddenBelow = 0.55f;

    protected override void LateUpdate()
    {
        if (view == null || content == null) return;
        var v = view.WorldRect();
        foreach (var child in content.transform.Children)
        {
            var group = child.GetComponent<CanvasGroup>();
            var rt = child.GetComponent<RectTransform>();
            if (group == null || rt == null) continue;
            var r = rt.WorldRect();
            float h = r.height;
            float inside = h <= 0 ? 1f : Math.Clamp((MathF.Min(r.yMax, v.yMax) - MathF.Max(r.yMin, v.yMin)) / h, 0f, 1f);
            group.alpha = Math.Clamp((inside - hiddenBelow) / (1f - hiddenBelow), 0f, 1f);
            // A row mostly out of view takes no taps over the frame.
            group.blocksRaycasts = inside >= hiddenBelow;
        }
    }
}
