using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>The pens' feed icon, the feed bag under the finger and the feed pouring into the trough.</summary>
public static class PenTemplates
{
    // Above the farm and its popups, below the screen widgets (as the field tools).
    private const int FollowerOrder = 1000;
    private const int PanelOrder = 150;
    private const int PourOrder = 900;

    /// <summary>The feed icon: the bag to pull out and the feed in stock.</summary>
    public static Prefab FeedIcon(GameApp app) => new("objCanvasTuiTA", root =>
    {
        var go = new GameObject("Canvas");
        go.transform.SetParent(root.transform, false);
        go.transform.localScale = new Vector3(FieldTools.PanelScale, FieldTools.PanelScale, 1);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(240, 118);
        rt.pivot = new Vector2(0.5f, 0f);
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.World;
        c.sortingLayerName = "move";
        c.sortingOrder = PanelOrder;
        var frame = go.AddComponent<Image>();
        frame.sprite = app.Sprites.Get("ui/timer_panel");
        frame.raycastTarget = true;
        go.AddComponent<Animator>().controller = new AnimatorController("open", AnimClip.Pop("open", 0.25f));

        var bag = Picture("Bag", go.transform, null, Anchor.Centre, new Vector2(-48, 12), new Vector2(84, 84), raycast: true);
        bag.gameObject.AddComponent<DragLuoiliem>().thucan = true;
        bag.gameObject.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 4f, 1.1f));
        var badge = Picture("Stock", go.transform, app.Sprites.Get("ui/timer_panel"), Anchor.Centre, new Vector2(52, 16), new Vector2(70, 56));
        badge.color = new Color(1, 1, 1, 0);
        Label("Count", badge.transform, "0", 34, Anchor.Centre, Vector2.Zero, new Vector2(80, 44), Color.white, TextAnchor.MiddleCenter, outline: true);
    });

    /// <summary>The feed bag under the finger; the animals it passes over read its tag and feed id.</summary>
    public static Prefab FeedBag() => new("tuithucan", root =>
    {
        root.tag = "tuithucan";
        // Never in the way of a tap on what lies under it.
        root.layer = Physics2D.IgnoreRaycastLayer;
        root.AddComponent<Rigidbody>();
        root.AddComponent<CircleCollider>().radius = 0.22f;
        root.AddComponent<HatgiongForllow>();
        var pic = new GameObject("Picture");
        pic.transform.SetParent(root.transform, false);
        pic.transform.localPosition = new Vector3(0.05f, 0.3f, 0);
        pic.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        pic.transform.localRotation = FieldTools.ToolRotation;
        var r = pic.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "move";
        r.sortingOrder = FollowerOrder;
    });

    /// <summary>A scoop of feed dropping into the trough.</summary>
    public static Prefab Pour() => new("objTuithucan", root =>
    {
        var pic = new GameObject("Picture");
        pic.transform.SetParent(root.transform, false);
        pic.transform.localPosition = new Vector3(0, 0.25f, 0);
        pic.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        var r = pic.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "move";
        r.sortingOrder = PourOrder;
        pic.AddComponent<Animator>().controller = new AnimatorController("drop",
            new AnimClip("drop", ChuongController.pourLife, false, (p, t) =>
            {
                p.SetLocalPosition(p.RestPosition + new Vector3(0, 0.35f * (1 - t) * (1 - t), 0));
                p.SetLocalScale(p.RestScale * (t < 0.15f ? 0.5f + t / 0.3f : 1f - 0.4f * Math.Max(0, t - 0.7f) / 0.3f));
            }));
    });
}
