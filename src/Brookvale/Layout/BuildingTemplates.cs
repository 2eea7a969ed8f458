using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The objects the shop lists build, each standing on its grid cell: factories, pens, the well,
/// decorations, fence pieces and road tiles. Every template carries <see cref="MoveObj"/>,
/// <see cref="SetOder"/> and <see cref="ObjIdMapPosInstance"/> on its root, a tap area over its picture
/// and a contact area over the ground it covers, laid out as the depth table expects:
/// <list type="bullet">
/// <item>factory: child 0 the building, child 1 its running look (hidden); a <see cref="NhamayControll"/>.</item>
/// <item>pen: child 0 the pen, child 1 a spare picture, children 2 on the animals (a <see cref="SkeletonAnimation"/>
/// each with poses "stand" and "eat"; child 0 the product, child 1 the feed, both hidden); a <see cref="ChuongController"/>.</item>
/// <item>well: child 0 the well, child 1 its full look (hidden); a <see cref="GiengController"/>.</item>
/// <item>decoration: child 0 the picture, child 1 a spare picture.</item>
/// <item>fence and road: child 0 the shape shown, with its pictures as children 0 and 1 and its own animator.</item>
/// </list>
/// Subsystems that give these buildings their behaviour add it through the equip hooks, which run
/// at the end of every build.
/// </summary>
public sealed class BuildingTemplates
{
    private readonly GameApp _app;
    private readonly Dictionary<string, Vector2> _pivots;
    private readonly Vector2 _cell;
    private readonly Dictionary<ObjShop, Prefab> _made = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string, Vector2), Sprite> _standing = new();

    /// <summary>Where each picture stands on the ground (fraction of its size from the bottom left).</summary>
    public static readonly Vector2 FactoryPivot = new(0.5f, 1f - 228f / 320f);
    public static readonly Vector2 PenPivot = new(0.5f, 1f - 139f / 220f);
    public static readonly Vector2 WellPivot = new(0.5f, 1f - 168f / 250f);
    public static readonly Vector2 AnimalPivot = new(0.5f, 0.08f);

    /// <summary>Ground covered, in cells along the grid's two axes (half lengths).</summary>
    public static readonly Vector2 FactoryGround = new(1.1f, 0.9f);
    public static readonly Vector2 PenGround = new(1.15f, 1.05f);
    public static readonly Vector2 WellGround = new(0.9f, 0.9f);
    public static readonly Vector2 SmallGround = new(0.4f, 0.4f);

    /// <summary>Where the animals stand in the yard, from the pen's foot (the shelter is at the back).</summary>
    public static readonly Vector2[] AnimalSpots = [new(-0.5f, -0.2f), new(0.25f, -0.38f), new(-0.05f, 0.08f), new(0.55f, 0.02f)];

    public Action<GameObject, Nhamay>? equipFactory;
    public Action<GameObject, Chuong>? equipPen;
    public Action<GameObject, Gieng>? equipWell;
    /// <summary>Decorations, fence pieces and road tiles.</summary>
    public Action<GameObject, ObjShop>? equipDecor;

    /// <summary>The marker shown over an object being picked up.</summary>
    public Prefab? imgmuiten;

    public BuildingTemplates(GameApp app, IReadOnlyDictionary<string, Vector2> pivots, Vector2 cell)
    {
        _app = app;
        _pivots = new Dictionary<string, Vector2>(pivots, StringComparer.Ordinal);
        _cell = cell;
    }

    private GameData Data => _app.Data;

    /// <summary>The template of a shop entry (made once, then reused).</summary>
    public Prefab obj(ObjShop entry)
    {
        if (_made.TryGetValue(entry, out var p)) return p;
        p = entry.TemplateKind switch
        {
            "factory" => Factory(entry, Data.GetNhamay(entry.TemplateArg) ?? throw Unknown(entry)),
            "pen" => Pen(entry, Data.GetChuong(entry.TemplateArg) ?? throw Unknown(entry)),
            "well" => Well(entry, Data.gieng),
            "decor" => Decor(entry),
            "fence" => Fence(entry),
            "road" => Road(entry),
            _ => throw Unknown(entry),
        };
        _made[entry] = p;
        return p;
    }

    private static GameDataException Unknown(ObjShop e) => new(GameData.ShopFile, $"no template can be built for \"{e.template}\"");

    // ------------------------------------------------------------------ the shop's entry

    /// <summary>
    /// A bought object in the middle of the view, in move mode: it follows the finger until the player
    /// confirms a free cell, which pays <paramref name="entry"/>'s price. <paramref name="tag"/> is the
    /// grid tag of the list it was bought from (the entry's own). Nothing is made while another
    /// object is being placed.
    /// </summary>
    public static GameObject? Create(ObjShop entry, string tag, Vector3? at = null)
    {
        var gm = GameManagerControll.instance;
        if (gm?.buildingTemplates == null) return null;
        // One object is placed at a time.
        if (Until.checkInstanceObj || Until.moveObj) return null;
        if (tag != entry.tagobj) Log.Warn($"shop: {entry.template} is a {entry.tagobj}, not a {tag}");
        var centre = Until.centerCamera();
        var go = EngineObject.Instantiate(gm.buildingTemplates.obj(entry), at ?? new Vector3(centre, 0));
        gm.setParent(go);
        gm.objInstance = go;
        var prefs = PlayerPrefsController.instance;
        if (Until.checkTagNhamay(go.tag) && go.GetComponent<NhamayControll>() is { } factory && prefs != null)
            factory.idLuoi = prefs.getIdNha(go.tag + entry.idnha.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var move = go.GetComponent<MoveObj>()!;
        move.checkInstanceObj = true;
        move.coint = entry.coint;
        move.gem = entry.gem;
        if (go.CompareTag("hangraoInstan")) move.localscale = 0;
        Until.checkInstanceObj = true;
        return go;
    }

    // ------------------------------------------------------------------ kinds

    private Prefab Factory(ObjShop entry, Nhamay f) => new(f.tag, root =>
    {
        var sprite = Standing(f.sprite, FactoryPivot);
        Root(root, f.tag, entry, sprite, FactoryGround);
        Picture("anh", root.transform, sprite);
        Picture("anhRun", root.transform, Standing(f.spriteRun, FactoryPivot)).enabled = false;
        var c = root.AddComponent<NhamayControll>();
        c.levelUnlock = f.levelUnlock;
        equipFactory?.Invoke(root, f);
    });

    private Prefab Pen(ObjShop entry, Chuong chuong) => new(chuong.name, root =>
    {
        var sprite = Standing(chuong.sprite, PenPivot);
        Root(root, "chuong", entry, sprite, PenGround);
        Picture("anh", root.transform, sprite);
        Picture("anh2", root.transform, null);
        for (int i = 0; i < chuong.convat.Length && i < AnimalSpots.Length; i++)
            Animal(root.transform, chuong.convat[i], AnimalSpots[i], mirrored: i % 2 == 1);
        var c = root.AddComponent<ChuongController>();
        c.levelUnlock = chuong.levelUnlock;
        c.idtuita = chuong.idtuita;
        equipPen?.Invoke(root, chuong);
    });

    private void Animal(Transform pen, Convat a, Vector2 at, bool mirrored)
    {
        var go = new GameObject("convat" + a.idConvat);
        go.transform.SetParent(pen, false);
        go.transform.localPosition = new Vector3(at, 0);
        if (mirrored) go.transform.localScale = new Vector3(-1, 1, 1);
        var body = go.AddComponent<SpriteRenderer>();
        var stand = Standing(a.stand, AnimalPivot);
        body.sprite = stand;
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.poses["stand"] = stand;
        skeleton.poses["eat"] = Standing(a.eat, AnimalPivot);
        skeleton.body = body;
        skeleton.Play("stand");
        float head = stand.Size.Y;
        var product = Picture("objhothuhoach", go.transform, a.sanpham, new Vector2(0, head + 0.15f), 0.45f);
        product.gameObject.SetActive(false);
        var feed = Picture("spThucan", go.transform, a.thucan, new Vector2(mirrored ? 0.22f : -0.22f, 0.05f), 0.3f);
        feed.gameObject.SetActive(false);
    }

    private Prefab Well(ObjShop entry, Gieng g) => new("gieng", root =>
    {
        var sprite = Standing(g.sprite, WellPivot);
        Root(root, "gieng", entry, sprite, WellGround);
        Picture("anh", root.transform, sprite);
        var run = _app.Sprites.Exists("buildings/well_run") ? Standing(_app.Sprites.Get("buildings/well_run"), WellPivot) : null;
        Picture("anhRun", root.transform, run).enabled = false;
        var c = root.AddComponent<GiengController>();
        c.levelUnlock = g.levelUnlock;
        c.idSp = g.idSp;
        equipWell?.Invoke(root, g);
    });

    private Prefab Decor(ObjShop entry) => new(entry.TemplateArg, root =>
    {
        var sprite = Standing(entry.sprite, PivotOf(entry.spriteName));
        Root(root, "trangtri", entry, sprite, SmallGround);
        Picture("anh", root.transform, sprite);
        Picture("anh2", root.transform, null);
        equipDecor?.Invoke(root, entry);
    });

    private Prefab Fence(ObjShop entry)
    {
        var shapes = entry.variants.Select((v, i) => Shape(entry.template + "/" + i, v, PivotOf(entry.variantNames[i]))).ToArray();
        var first = Standing(entry.variants.Length > 0 ? entry.variants[0] : entry.sprite, PivotOf(entry.spriteName));
        return new Prefab("hangrao" + entry.TemplateArg, root =>
        {
            Root(root, "hangraoInstan", entry, first, SmallGround);
            BuildShape(root.transform, first);
            root.AddComponent<MouseDownHangrao>().objHangrao = shapes;
            equipDecor?.Invoke(root, entry);
        });
    }

    private Prefab Road(ObjShop entry) => new("road" + entry.TemplateArg, root =>
    {
        var sprite = entry.sprite;
        Root(root, "roadInstan", entry, sprite, SmallGround, flat: true);
        BuildShape(root.transform, sprite);
        equipDecor?.Invoke(root, entry);
    });

    /// <summary>One fence shape: pictures as children 0 and 1, and the lift animator.</summary>
    private Prefab Shape(string name, Sprite sprite, Vector2 pivot) => new(name, root => ShapeParts(root, Standing(sprite, pivot)));

    private static void BuildShape(Transform parent, Sprite sprite)
    {
        var shape = new GameObject("shape");
        shape.transform.SetParent(parent, false);
        ShapeParts(shape, sprite);
    }

    private static void ShapeParts(GameObject shape, Sprite sprite)
    {
        Picture("anh", shape.transform, sprite);
        Picture("anh2", shape.transform, null);
        shape.AddComponent<Animator>().controller = LiftController();
    }

    // ------------------------------------------------------------------ shared parts

    private void Root(GameObject root, string tag, ObjShop entry, Sprite picture, Vector2 ground, bool flat = false)
    {
        root.tag = tag;
        var click = root.AddComponent<PolygonCollider>();
        click.points = flat ? Diamond(new Vector2(0.5f, 0.5f)) : Hull(picture);
        var dat = root.AddComponent<PolygonCollider>();
        dat.points = Diamond(ground);
        root.AddComponent<ObjIdMapPosInstance>().id = entry.idnha;
        root.AddComponent<SetOder>();
        var move = root.AddComponent<MoveObj>();
        move.boxClick = click;
        move.boxDat = dat;
        move.imgmuiten = imgmuiten;
        if (tag != "hangraoInstan" && tag != "roadInstan") root.AddComponent<Animator>().controller = LiftController();
    }

    /// <summary>A diamond along the grid's axes, <paramref name="half"/> cells each way.</summary>
    public Vector2[] Diamond(Vector2 half)
    {
        // One cell along an axis moves half a cell across and half down the screen.
        var ax = new Vector2(_cell.X / 2, -_cell.Y / 2);
        var ay = new Vector2(-_cell.X / 2, -_cell.Y / 2);
        return [-half.X * ax - half.Y * ay, half.X * ax - half.Y * ay, half.X * ax + half.Y * ay, -half.X * ax + half.Y * ay];
    }

    /// <summary>A six-sided outline inside the picture, from its foot to near its top.</summary>
    private static Vector2[] Hull(Sprite s)
    {
        var size = s.Size;
        float hw = size.X / 2 * 0.85f;
        float bottom = -s.Pivot.Y * size.Y * 0.9f;
        float top = (1 - s.Pivot.Y) * size.Y * 0.92f;
        float h = top - bottom;
        return [new(0, bottom), new(hw, bottom + 0.25f * h), new(hw, top - 0.2f * h), new(0, top), new(-hw, top - 0.2f * h), new(-hw, bottom + 0.25f * h)];
    }

    private static SpriteRenderer Picture(string name, Transform parent, Sprite? sprite, Vector2 at = default, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        if (scale != 1f) go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    /// <summary>"move" lifts the pictures off the ground and lets them sway; "put" sets them down with a little squash.</summary>
    public static AnimatorController LiftController() =>
        new AnimatorController("idle", AnimClip.Idle("idle"))
            .State("move", new AnimClip("move", 1.2f, true, (p, t) =>
                Pictures(p, new Vector3(0, 0.14f + 0.04f * MathF.Sin(t * MathF.Tau), 0), Vector3.One)))
            .State("put", new AnimClip("put", 0.25f, false, (p, t) =>
            {
                float lift = 0.14f * (1 - t) * (1 - t);
                float squash = t < 1f ? 0.07f * MathF.Sin(t * MathF.PI) : 0f;
                Pictures(p, new Vector3(0, lift, 0), new Vector3(1 + squash, 1 - squash, 1));
            }))
            .OnBool("move", true, "move")
            .OnBool("put", true, "put");

    private static void Pictures(AnimPose p, Vector3 at, Vector3 scale)
    {
        var t = p.gameObject.transform;
        for (int i = 0; i < 2 && i < t.childCount; i++)
        {
            t.GetChild(i).localPosition = at;
            t.GetChild(i).localScale = scale;
        }
    }

    // ------------------------------------------------------------------ pictures

    private Vector2 PivotOf(string name)
    {
        string best = "";
        var pivot = new Vector2(0.5f, 0.5f);
        foreach (var (prefix, p) in _pivots)
            if (prefix.Length > best.Length && name.StartsWith(prefix, StringComparison.Ordinal)) { best = prefix; pivot = p; }
        return pivot;
    }

    /// <summary>The picture with its pivot where it meets the ground, so the object's position is its foot.</summary>
    private Sprite Standing(Sprite plain, Vector2 pivot)
    {
        if (plain.Pivot == pivot) return plain;
        if (_standing.TryGetValue((plain.name, pivot), out var s)) return s;
        s = new Sprite(plain.name, plain.SourcePath, plain.WidthPx, plain.HeightPx, plain.PixelsPerUnit) { Pivot = pivot };
        _standing[(plain.name, pivot)] = s;
        return s;
    }
}
