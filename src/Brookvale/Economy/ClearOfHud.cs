using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Keeps a mark over the farm out from under the head-up display: it is drawn over the HUD, so where its
/// building sits behind a counter the mark moves just below that counter (or above a bottom button).
/// Goes on a holder without a picture, so the mark's own bobbing is left alone.
/// </summary>
public sealed class ClearOfHud : Behaviour
{
    public Transform? hud;
    public SpriteRenderer? mark;
    /// <summary>Or an interface box in the world (a tool panel over a plot) instead of a picture.</summary>
    public RectTransform? box;
    /// <summary>Room left between the mark and the HUD piece, in world units.</summary>
    public float margin = 0.05f;

    private static readonly List<Rect> Pieces = [];

    protected override void LateUpdate()
    {
        if (transform.localPosition != Vector3.Zero) transform.localPosition = Vector3.Zero;
        var cam = Camera.main;
        hud ??= GameObject.Find("HUD")?.transform;
        var canvas = hud?.GetComponent<Canvas>();
        if (cam == null || canvas == null) return;
        Rect at;
        if (box != null && box.gameObject.activeInHierarchy) at = box.WorldRect();
        else if (mark != null && mark.gameObject.activeInHierarchy) at = Rect(mark);
        else return;
        HudNow(cam, canvas, Pieces);
        float halfway = cam.transform.position.Y;
        float shift = 0;
        // A few passes: clear of one counter may be under the next.
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            foreach (var piece in Pieces)
            {
                var r = new Rect(at.x, at.y + shift, at.width, at.height);
                if (!(r.xMin < piece.xMax && piece.xMin < r.xMax && r.yMin < piece.yMax && piece.yMin < r.yMax)) continue;
                shift += piece.center.Y > halfway ? piece.yMin - margin - r.yMax : piece.yMax + margin - r.yMin;
                moved = true;
            }
            if (!moved) break;
        }
        if (shift != 0) transform.position += new Vector3(0, shift, 0);
    }

    /// <summary>The mark's picture in world units, where it is drawn.</summary>
    public static Rect Rect(SpriteRenderer r)
    {
        var size = r.size ?? r.sprite?.Size ?? Vector2.One;
        var pivot = r.sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var centre = r.transform.TransformPoint(new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y));
        var scale = r.transform.lossyScale;
        var world = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        return new Rect(centre.X - world.X / 2, centre.Y - world.Y / 2, world.X, world.Y);
    }

    /// <summary>
    /// The HUD's visible pieces in world units at the camera as it is now: the canvas was last placed
    /// before this frame's pan or zoom, so each piece is taken in canvas units and put back at the camera.
    /// </summary>
    public static void HudNow(Camera cam, Canvas canvas, List<Rect> into)
    {
        into.Clear();
        var root = canvas.transform;
        float then = root.lossyScale.Y, height = canvas.size.Y;
        if (then <= 0 || height <= 0) return;
        float now = 2f * cam.orthographicSize / height;
        var from = new Vector2(root.position.X, root.position.Y);
        var to = new Vector2(cam.transform.position.X, cam.transform.position.Y);
        float screenWidth = canvas.size.X * now;
        foreach (var child in root.Children)
        {
            if (!child.gameObject.activeInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || child.GetComponent<Graphic>() is not { enabled: true }) continue;
            var w = rt.WorldRect();
            var min = to + (w.min - from) / then * now;
            var r = new Rect(min.X, min.Y, w.width / then * now, w.height / then * now);
            // A backdrop or a full-width band is not a piece to step round.
            if (r.width <= 0 || r.width > screenWidth / 2) continue;
            into.Add(r);
        }
    }
}
