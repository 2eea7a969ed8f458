using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The balloon template, its route and the counters its gifts fly to.</summary>
public static class BalloonViews
{
    /// <summary>Above the farm's buildings, below the popups and effects that play over it.</summary>
    public const string Layer = "move";
    public const int Order = 90;
    /// <summary>Where the basket touches the ground, as a share of the picture's height.</summary>
    public const float FootPivot = 0.064f;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        gm.objKhicau = Template(app);
        // The map's own points; the designer table's guesses only when the map has none.
        gm.tfKhicau = map.BalloonPoints.Count >= 3 ? map.BalloonPoints.ToArray() : TablePoints(app);
        gm.timeDelayKhicau = app.Data.reward.timeDelayKhicau;
        gm.posCoin = Counter(core.hud.transform, "coinBar", "posCoin");
        gm.posDiamod = Counter(core.hud.transform, "diamondBar", "posDiamod");
    }

    private static Transform[] TablePoints(GameApp app)
    {
        var root = new GameObject("tfKhicau").transform;
        return app.Data.reward.khicau.tfKhicau.Select((p, i) =>
        {
            var t = new GameObject(i.ToString()).transform;
            t.SetParent(root, false);
            t.localPosition = new Vector3(p.ToVector(), 0);
            return t;
        }).ToArray();
    }

    /// <summary>A point on a wallet counter's icon; the head-up display itself when the counter is missing.</summary>
    private static Transform Counter(Transform hud, string bar, string name)
    {
        var parent = hud.Find(bar + "/Icon") ?? hud.Find(bar) ?? hud;
        var existing = parent.Find(name);
        if (existing != null) return existing;
        return UiKit.Node(name, parent, UiKit.Anchor.Centre, Vector2.Zero, Vector2.One).transform;
    }

    /// <summary>
    /// The balloon: its picture on a bobbing child with the basket's foot at the object's position,
    /// two tap areas (the envelope and the gift with the basket) and a bubble that shows while a gift waits.
    /// </summary>
    public static Prefab Template(GameApp app)
    {
        var plain = app.Sprites.Get("scenery/balloon");
        var sprite = new Sprite(plain.name, plain.SourcePath, plain.WidthPx, plain.HeightPx, plain.PixelsPerUnit) { Pivot = new Vector2(0.5f, FootPivot) };
        return Template(app, sprite);
    }

    private static Prefab Template(GameApp app, Sprite sprite) => new("objKhicau", root =>
    {
        var s = app.Sprites;
        root.tag = "khicau";
        float h = sprite.Size.Y;

        var img = new GameObject("img");
        img.transform.SetParent(root.transform, false);
        var r = img.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = Layer;
        r.sortingOrder = Order;
        var bob = img.AddComponent<Animator>();
        bob.controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.06f, 2.4f));

        // Measured on the picture: the envelope's centre and radius, the gift and basket below it.
        var envelope = root.AddComponent<CircleCollider>();
        envelope.radius = 0.72f * h / 2.2f;
        envelope.offset = new Vector2(0, 1.34f * h / 2.2f);
        var basket = root.AddComponent<BoxCollider>();
        basket.size = new Vector2(0.62f, 0.66f) * (h / 2.2f);
        basket.offset = new Vector2(0, 0.32f * h / 2.2f);

        var qua = new GameObject("qua");
        qua.transform.SetParent(root.transform, false);
        qua.transform.localPosition = new Vector3(0.78f, 1.9f * h / 2.2f, 0);
        var bubble = qua.AddComponent<SpriteRenderer>();
        bubble.sprite = s.Get("ui/bubble");
        bubble.size = new Vector2(0.6f, 0.69f);
        bubble.sortingLayerName = Layer;
        bubble.sortingOrder = Order + 1;
        var gift = new GameObject("icon");
        gift.transform.SetParent(qua.transform, false);
        gift.transform.localPosition = new Vector3(0, 0.06f, 0);
        var giftIcon = gift.AddComponent<SpriteRenderer>();
        giftIcon.sprite = s.Get("ui/star");
        giftIcon.size = new Vector2(0.36f, 0.36f);
        giftIcon.sortingLayerName = Layer;
        giftIcon.sortingOrder = Order + 2;
        var pulse = qua.AddComponent<Animator>();
        pulse.controller = new AnimatorController("pulse", AnimClip.Pulse("pulse", 0.1f, 0.9f));

        var q = root.AddComponent<QuaKhiCau>();
        q.speed = app.Data.reward.khicau.speed;
        q.boxClick = [envelope, basket];
        q.iconCoin = s.Get("ui/coin");
        q.iconDiamod = s.Get("ui/diamond");
        q.objQua = qua;
    });
}
