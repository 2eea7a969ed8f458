using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>The templates of the harvest drop and the reward popup, and the three reward icons.</summary>
public static class Drops
{
    public sealed record Templates(Prefab objThuhoach, Prefab objAddCGD, Sprite[] spCGD);

    public const int flyerPoints = 12;
    public const float flyerSpeed = 3f;

    public static Templates MakeTemplates(GameApp app) =>
        new(Thuhoach(app), AddCGD(app), [app.Sprites.Get("ui/coin"), app.Sprites.Get("ui/gem"), app.Sprites.Get("ui/diamond")]);

    /// <summary>Gives the game manager the drop, the popup and the icons.</summary>
    public static void Wire(GameApp app, GameManagerControll gm)
    {
        var t = MakeTemplates(app);
        gm.objThuhoach = t.objThuhoach;
        gm.objAddCGD = t.objAddCGD;
        gm.spCGD = t.spCGD;
    }

    /// <summary>Item flyer (to the warehouse), experience star (to the bar), bonus flyer (hidden until a bonus).</summary>
    public static Prefab Thuhoach(GameApp app) => new("objThuhoach", root =>
    {
        // The control points pull the paths up first, so the icons are tossed rather than slid.
        Flyer(root.transform, "item", "itemvp", new Vector2(0, 0.35f), new Vector2(1.2f, 2.6f), null, true);
        Flyer(root.transform, "exp", "exp", new Vector2(0.45f, 0.6f), new Vector2(-1.2f, 2.8f), app.Sprites.Get("ui/star"), true);
        Flyer(root.transform, "bonus", "itemvp", new Vector2(-0.45f, 0.6f), new Vector2(1.6f, 2.3f), null, false);
    });

    private static void Flyer(Transform parent, string name, string tag, Vector2 at, Vector2 bend, Sprite? icon, bool shown)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        var pic = new GameObject("icon");
        pic.transform.SetParent(go.transform, false);
        var r = pic.AddComponent<SpriteRenderer>();
        r.sprite = icon;
        r.size = new Vector2(0.7f, 0.7f);
        r.sortingLayerName = "move";
        r.sortingOrder = 150;
        var bottom = new GameObject("pointerBottom");
        bottom.transform.SetParent(go.transform, false);
        bottom.transform.localPosition = new Vector3(bend, 0);
        var fly = go.AddComponent<GemFly>();
        fly.objGem = pic;
        fly.pointerBottom = bottom.transform;
        fly.numberPointsGem = flyerPoints;
        fly.speed = flyerSpeed;
        go.SetActive(shown);
    }

    /// <summary>"+ amount" with an icon on a glowing card; rises and fades over its two seconds.</summary>
    public static Prefab AddCGD(GameApp app) => new("objAddCGD", root =>
    {
        var fade = root.AddComponent<FloatAndFade>();
        fade.life = 2f;
        fade.rise = 0.4f;
        var canvasGo = WorldPopupCanvas(root.transform, new Vector2(250, 190), 110, app.Sprites.Get("ui/reward_popup"));
        var icon = Picture("Icon", canvasGo.transform, app.Sprites.Get("ui/coin"), Anchor.Centre, new Vector2(-52, 0), new Vector2(50, 50));
        icon.preserveAspect = true;
        Label("Text", canvasGo.transform, "", 32, Anchor.Centre, new Vector2(36, 2), new Vector2(120, 50), align: TextAnchor.MiddleLeft);
    });
}
