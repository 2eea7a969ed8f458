/*
 * Wire builds one bubble prefab, given both to the game manager and to the wells passed through
 * equipWell, and one pet prefab for each objPes entry. A pet prefab joins the body poses, ready
 * marker and bark to a PetsControll, which runs the timer and shows or hides the marker. Taps on
 * the pet's marker reach that controller through MouseDownObjThuhoach, while the bubble's icon
 * spot learns its well only when WellBubble.Show is called.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>Gives the well its cycle and bubble, and builds the pets that stand at the pet spot.</summary>
public static class WellPetWiring
{
    /// <summary>The bubble's picture floats over the well's roof (the well stands on its foot).</summary>
    public const float WellBubbleHeight = 2.3f;
    private const float PetMarkerHeight = 1.25f;
    private const string BubbleLayer = "move";
    /// <summary>
    /// Places a pet's origin 8% of the way up its picture. Standing and the collider offset both
    /// use it, so body and tap area move together when it changes.
    /// </summary>
    private static readonly Vector2 PetPivot = new(0.5f, 0.08f);

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        var bubble = WellBubblePrefab(app);
        gm.objChothuhoachGieng = bubble;
        if (gm.buildingTemplates != null)
        {
            gm.buildingTemplates.equipWell += (go, _) =>
            {
                // A building without a GiengController is passed over.
                if (go.GetComponent<GiengController>() is { } well) well.objChothuhoach = bubble;
            };
        }
        else Log.Warn("well: no building templates to equip");

        gm.objPosPes = map.PetSpot.transform;
        var data = app.Data;
        // The templates keep the order of objPes, while TemplateArg picks the pet's record, so the
        // two orders may differ. ToArray runs the parsing here, and an argument that is not an
        // integer throws during Wire.
        gm.objPesTemplates = data.objPes.Select(e => PetPrefab(app, data.pets[int.Parse(e.TemplateArg, System.Globalization.CultureInfo.InvariantCulture)])).ToArray();
    }

    /// <summary>The well's bubble: child 0 the picture over the roof, its child 0 the icon spot that passes a tap to the well.</summary>
    private static Prefab WellBubblePrefab(GameApp app) => new("objChothuhoachGieng", root =>
    {
        var picture = new GameObject("bubble");
        picture.transform.SetParent(root.transform, false);
        picture.transform.localPosition = new Vector3(0, WellBubbleHeight, 0);
        picture.transform.localScale = new Vector3(0.85f, 0.85f, 1);
        var bg = picture.AddComponent<SpriteRenderer>();
        bg.sprite = app.Sprites.Get("ui/bubble");
        bg.sortingLayerName = BubbleLayer;
        bg.sortingOrder = 200;
        picture.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.06f, 1.4f));
        var spot = new GameObject("itemChothuhoach");
        spot.transform.SetParent(picture.transform, false);
        spot.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        var icon = spot.AddComponent<SpriteRenderer>();
        icon.sortingLayerName = BubbleLayer;
        icon.sortingOrder = 201;
        spot.AddComponent<CircleCollider>().radius = 0.7f;
        // Its giengController stays unset here; WellBubble.Show fills it in together with the
        // icon's picture.
        spot.AddComponent<MouseDownObjThuhoachNhamay>();
        root.AddComponent<WellBubble>().icon = icon;
    });

    /// <summary>
    /// A pet: its body poses "stand" and "eat", child 0 the ready marker (its child 0 the pill), and
    /// its own bark.
    /// </summary>
    private static Prefab PetPrefab(GameApp app, Pet pet) => new("pet" + pet.idconvat, root =>
    {
        root.tag = "pets";
        var body = root.AddComponent<SpriteRenderer>();
        var stand = Standing(pet.stand);
        body.sprite = stand;
        var skeleton = root.AddComponent<SkeletonAnimation>();
        skeleton.poses["stand"] = stand;
        // Both poses go through Standing so that the feet keep their place when PetsControll
        // switches between them.
        skeleton.poses["eat"] = Standing(pet.eat);
        skeleton.body = body;
        skeleton.Play("stand");
        var size = stand.Size;
        root.AddComponent<BoxCollider>().size = new Vector2(size.X * 0.8f, size.Y * 0.85f);
        // With a stand picture 2 high the box is 1.7 high and its centre sits 2 * (0.5 - 0.08) =
        // 0.84 above the origin. The box is sized from the stand pose alone and does not follow
        // "eat".
        root.GetComponent<BoxCollider>()!.offset = new Vector2(0, size.Y * (0.5f - PetPivot.Y));

        var marker = new GameObject("objChothuhoach");
        marker.transform.SetParent(root.transform, false);
        // The marker clears tall pets and keeps a minimum height for small ones: a body 2 high
        // gives 2.3, one 0.8 high gives 1.16 and so falls back to 1.25.
        marker.transform.localPosition = new Vector3(0, Math.Max(PetMarkerHeight, size.Y * 0.95f + 0.4f), 0);
        marker.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var bg = marker.AddComponent<SpriteRenderer>();
        bg.sprite = app.Sprites.Get("ui/bubble");
        bg.sortingLayerName = BubbleLayer;
        bg.sortingOrder = 200;
        marker.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.06f, 1.4f));
        marker.AddComponent<CircleCollider>().radius = 0.6f;
        var pill = new GameObject("pill");
        pill.transform.SetParent(marker.transform, false);
        pill.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        var pr = pill.AddComponent<SpriteRenderer>();
        var cat = app.Data.dataNongSan;
        // With an invalid id the pill has no picture. PetsControll also reads this sprite, through
        // the marker's child 0, for the item it sends flying on collection.
        if (cat.IsValidId(cat.idSpeedTime)) pr.sprite = cat[cat.idSpeedTime].iconMake;
        pr.sortingLayerName = BubbleLayer;
        pr.sortingOrder = 201;

        var c = root.AddComponent<PetsControll>();
        // This number keys the pet's saved state and start time and sets its reward; outside 0 to
        // 5 the reward is 0.
        c.idconvat = pet.idconvat;
        c.timept = pet.timept;
        c.objChothuhoach = marker;
        marker.AddComponent<MouseDownObjThuhoach>().petsControll = c;
        var audio = root.AddComponent<AudioSource>();
        audio.clip = SoundController.Library.Named("pet_" + Slug(pet));
        c.audioSource = audio;
        root.AddComponent<SetOder>();
    });

    /// <summary>"pets/husky_stand" → "husky".</summary>
    public static string Slug(Pet pet)
    {
        // The slug completes the bark's clip name, so renaming a stand picture changes which clip
        // is looked up. A name without a slash is used whole, and one without the exact,
        // case-sensitive ending keeps its full text.
        var n = pet.standName;
        int slash = n.LastIndexOf('/');
        if (slash >= 0) n = n[(slash + 1)..];
        return n.EndsWith("_stand", StringComparison.Ordinal) ? n[..^"_stand".Length] : n;
    }

    /// <summary>
    /// Returns the given sprite when its pivot already fits; otherwise builds a new one from the
    /// same source and size, leaving the pivot of the given sprite untouched for its other users.
    /// </summary>
    private static Sprite Standing(Sprite plain) =>
        plain.Pivot == PetPivot ? plain : new Sprite(plain.name, plain.SourcePath, plain.WidthPx, plain.HeightPx, plain.PixelsPerUnit) { Pivot = PetPivot };
}
