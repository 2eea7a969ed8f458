using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Templates of the things dragged over the field (seeds, sickle, basket, watering can, shovel) and of
/// the small floating panels they are pulled from.
/// </summary>
public static class FieldTools
{
    /// <summary>Every field tool leans a little, like a hand holding it.</summary>
    public const float ToolRotation = -12f;
    /// <summary>Radius of the contact area under the finger (world units).</summary>
    public const float ContactRadius = 0.16f;
    /// <summary>World units per canvas unit of a floating panel, before the zoom factor.</summary>
    public const float PanelScale = 0.0065f;

    // Drawn above the farm and its popups, below the screen widgets.
    private const int FollowerOrder = 1000;
    private const int PanelOrder = 150;

    // ------------------------------------------------------------------ things under the finger

    /// <summary>A seed of one plot kind; its picture is set when it is made.</summary>
    public static Prefab Seed(string tag) => new(tag, root =>
    {
        Follower(root, tag);
        FollowerPicture(root, null, new Vector2(0, 0.18f), 0.7f);
    });

    /// <summary>A tool under the finger. The sickle swings while it is over ripe crops.</summary>
    public static Prefab Tool(GameApp app, string name, string tag, string sprite, bool swings = false) => new(name, root =>
    {
        Follower(root, tag);
        var picture = FollowerPicture(root, app.Sprites.Get(sprite), new Vector2(0.05f, 0.28f), 0.8f);
        if (!swings) return;
        var anim = picture.gameObject.AddComponent<Animator>();
        var rest = new AnimClip("idle", 1f, true, static (p, _) => p.SetLocalRotation(p.RestRotation));
        anim.controller = new AnimatorController("idle", rest)
            .State("swing", AnimClip.Wobble("swing", 38f, 0.28f))
            .OnBool("thuhoach", true, "swing")
            .OnBool("thuhoach", false, "idle");
    });

    private static void Follower(GameObject root, string tag)
    {
        root.tag = tag;
        // Never in the way of a tap on what lies under it.
        root.layer = Physics2D.IgnoreRaycastLayer;
        root.AddComponent<Rigidbody>();
        root.AddComponent<CircleCollider>().radius = ContactRadius;
        root.AddComponent<HatgiongForllow>();
    }

    private static SpriteRenderer FollowerPicture(GameObject root, Sprite? sprite, Vector2 at, float scale)
    {
        var go = new GameObject("Picture");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "move";
        r.sortingOrder = FollowerOrder;
        return r;
    }

    // ------------------------------------------------------------------ floating panels

    /// <summary>The panel of a ripe plot, holding the sickle or the basket to pull out.</summary>
    public static Prefab HarvestPanel(GameApp app, string name, string toolSprite) => new(name, root =>
    {
        var canvas = PanelCanvas(app, root, new Vector2(200, 118));
        ToolButton(app, canvas, "Tool", toolSprite, new Vector2(0, 12));
    });

    /// <summary>The panel of a withered tree, holding the shovel to pull out.</summary>
    public static Prefab ShovelPanel(GameApp app) => new("cvXengxoacay", root =>
    {
        var canvas = PanelCanvas(app, root, new Vector2(200, 118));
        ToolButton(app, canvas, "Shovel", "ui/shovel_tool", new Vector2(0, 12)).xoacay = true;
    });

    /// <summary>The panel of a tree waiting for water: the can to pull out and the water in stock.</summary>
    public static Prefab WaterPanel(GameApp app) => new("objTuoinuoc", root =>
    {
        var canvas = PanelCanvas(app, root, new Vector2(240, 118));
        ToolButton(app, canvas, "Can", "ui/watering_can", new Vector2(-48, 12)).tuoinuoc = true;
        // child 1, its child 0: the count the game manager writes.
        var badge = Picture("Water", canvas, app.Sprites.Get("items/water"), Anchor.Centre, new Vector2(52, 16), new Vector2(64, 64));
        Label("Count", badge.transform, "0", 30, Anchor.Bottom, new Vector2(14, 4), new Vector2(70, 36), Color.white, TextAnchor.MiddleCenter, outline: true);
    });

    // Child 0 of the panel: a world canvas whose bottom point (the pointer of the frame) is the panel's position.
    private static Transform PanelCanvas(GameApp app, GameObject root, Vector2 size)
    {
        var go = new GameObject("Canvas");
        go.transform.SetParent(root.transform, false);
        go.transform.localScale = new Vector3(PanelScale, PanelScale, 1);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.pivot = new Vector2(0.5f, 0f);
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.World;
        c.sortingLayerName = "move";
        c.sortingOrder = PanelOrder;
        var frame = go.AddComponent<Image>();
        frame.sprite = app.Sprites.Get("ui/timer_panel");
        frame.raycastTarget = true;
        // The panel pops up above its plot.
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController("open", AnimClip.Pop("open", 0.25f));
        return go.transform;
    }

    private static DragLuoiliem ToolButton(GameApp app, Transform canvas, string name, string sprite, Vector2 at)
    {
        var img = Picture(name, canvas, app.Sprites.Get(sprite), Anchor.Centre, at, new Vector2(84, 84), raycast: true);
        var drag = img.gameObject.AddComponent<DragLuoiliem>();
        // A gentle bob says "take me".
        var anim = img.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController("bob", AnimClip.Bob("bob", 4f, 1.1f));
        return drag;
    }
}
