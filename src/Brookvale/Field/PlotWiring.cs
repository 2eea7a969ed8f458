/*
 * Turns the bare plot and sign objects of the farm map into working ones and gives the game
 * manager the templates it needs for more plots. Wire builds one shared set of effect and bubble
 * prefabs, then goes group by group: Equip fits out each plot, the signs get their tap handlers,
 * and the group's template, container and signs go into the manager's fields. Map plots and
 * templates both pass through Equip, so they carry the same parts. The prefabs depend on child
 * order and animation names that OdatControll looks up at run time. FadeOut works by itself on the
 * falling-seeds effect, dimming it until the plot destroys it.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Puts the plot behaviours on the map's plots and signs, and builds the plot templates, the plot
/// effects and bubbles, the opening animation and the unlock dialog (dialog 4).
/// </summary>
public static class PlotWiring
{
    /// <summary>Draws over the farm while it plays (falling seeds, digging, opening).</summary>
    private const string FxLayer = "move";
    private const int FxOrder = 150;
    private const float BubbleHeight = 1.75f;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        var parts = new PlotParts(
            app.Data.dataNongSan,
            Hatroi(app),
            Bubble(app, "objChotuoinuoc", "ui/bubble_water", checkXeng: false),
            Bubble(app, "objXeng", "ui/bubble_shovel", checkXeng: true),
            Digging(app));

        foreach (var group in map.PlotGroups)
        {
            // First throws when the layout has no group of this name, so map and layout must agree
            // on group names.
            var layout = map.Layout.plotGroups.First(s => s.name == group.Name);
            // The position in the list becomes idOdat, which with the group name keys the plot's
            // saved crop; reordering a group's plots would hand saved crops to the wrong plots.
            for (int i = 0; i < group.Plots.Count; i++) Equip(group.Plots[i], group.Name, i, parts);
            var template = PlotTemplate(app, layout, parts);
            var signs = new List<GameObject>();
            foreach (var s in group.Signs)
            {
                var khoa = s.Sign.AddComponent<MouseDownOdatkhoa>();
                khoa.nameLodat = group.Name;
                khoa.levelUnlock = s.levelUnlock;
                // The sale board has its own contact area in front of the sign's: a tap on it is the sign's.
                if (s.Sign.transform.childCount > 0)
                    s.Sign.transform.GetChild(0).gameObject.AddComponent<MouseDownBoardOdatkhoa>().sign = khoa;
                signs.Add(s.Sign);
            }
            // The manager's plot fields are numbered one ahead of the groups ("Odat dat 1" goes to
            // odat2) while the container and sign fields follow the group's number. A group with
            // another name still gets working plots and signs, but its template, container and
            // sign list are not stored.
            switch (group.Name)
            {
                case "Odat dat": gm.odatTrong = template; gm.tfOdat = group.Container; gm.odatKhoa = signs; break;
                case "Odat dat 1": gm.odat2 = template; gm.tfOdat1 = group.Container; gm.odatKhoa1 = signs; break;
                case "Odat dat 2": gm.odat3 = template; gm.tfOdat2 = group.Container; gm.odatKhoa2 = signs; break;
            }
        }
        gm.animMoodat = Opening(app);
        // Building the dialog also sets the manager's two price labels, txtCoinMoodat and
        // txtGemMoodat.
        gm.dialog[4] = UnlockDialog(app, gm, core.dialogs.transform);
    }

    private sealed record PlotParts(DataNongSan data, Prefab hatroi, Prefab water, Prefab shovel, Prefab dig);

    /// <summary>Makes a plot object (tag, ground picture, plant child, contact areas as the map lays them out) work.</summary>
    private static OdatControll Equip(GameObject plot, string group, int idOdat, PlotParts parts)
    {
        // The group, id and catalogue must be in place before the plot's Start runs, because Start
        // calls loadCay, which reads the save and looks up the crop with them.
        var odat = plot.AddComponent<OdatControll>();
        odat.loodat = group;
        odat.idOdat = idOdat;
        odat.dataNongSan = parts.data;
        odat.objHatroi = parts.hatroi;
        odat.objChotuoinuoc = parts.water;
        odat.objXeng = parts.shovel;
        odat.animXengxuc = parts.dig;
        // The plot switches this box off at Start unless it is a tree. Without a BoxCollider the
        // field stays null and SetBox does nothing.
        odat.boxClick = plot.GetComponent<BoxCollider>();

        var anim = plot.AddComponent<Animator>();
        // The bool must keep the name "trongcay", which OdatControll.setTrongcay sets when a saved
        // crop is loaded.
        anim.controller = new AnimatorController("idle", AnimClip.Idle("idle"))
            .State("trongcay", AnimClip.Idle("trongcay"))
            .OnBool("trongcay", true, "trongcay");
        odat.animOdat = anim;

        var audio = plot.AddComponent<AudioSource>();
        // Heard only when there is no SoundController instance; otherwise playAudio plays "plant"
        // through the controller.
        audio.clip = SoundController.Library.Named("plant");
        odat.audio = audio;

        if (plot.transform.childCount > 0)
        {
            var plant = plot.transform.GetChild(0).gameObject;
            odat.anhCay = plant.GetComponent<SpriteRenderer>();
            // The animator has to sit on the same object as the plant's renderer: showAnh fetches
            // it from there and plays "pop" by name whenever a new picture appears.
            var pop = plant.AddComponent<Animator>();
            pop.controller = new AnimatorController("idle", AnimClip.Idle("idle"))
                .State("pop", AnimClip.Pop("pop", 0.25f));
            if (plot.CompareTag("odat3"))
            {
                // The crown of a tree stands above the plot's own areas; taps on it are the plot's.
                var crown = plant.AddComponent<BoxCollider>();
                // With the offset below, the area spans 0.5 to each side and from 0.15 to 0.75
                // above the plant's origin.
                crown.size = new Vector2(1.0f, 0.6f);
                crown.offset = new Vector2(0, 0.45f);
                plant.AddComponent<MouseDownThuhoach>().odatControll = odat;
            }
        }
        return odat;
    }

    /// <summary>A bought plot of a group, laid out as the group's plots stand in the map.</summary>
    private static Prefab PlotTemplate(GameApp app, PlotGroupSpec g, PlotParts parts) => new(g.tag, root =>
    {
        // Equip reads the tag, child 0 with its renderer, and the BoxCollider, so all of them must
        // exist before it is called at the end. Without the tag, for example, a tree template
        // would get no crown area.
        root.tag = g.tag;
        root.AddComponent<SpriteRenderer>().sprite = app.Sprites.Get(g.plotSprite);
        var plant = new GameObject("anhCay");
        plant.transform.SetParent(root.transform, false);
        plant.transform.localPosition = new Vector3(g.plantOffset, 0);
        plant.AddComponent<SpriteRenderer>();
        root.AddComponent<PolygonCollider>().points = g.plotShape;
        var box = root.AddComponent<BoxCollider>();
        box.size = g.boxSize;
        box.offset = g.boxOffset;
        // Plots from this template start with id 0, so each needs its own id before its Start
        // runs, or it would load the crop saved for plot 0 of the group.
        Equip(root, g.name, 0, parts);
    });

    // ------------------------------------------------------------------ effects

    private static SpriteRenderer Fx(GameObject go, Sprite sprite, int add = 0)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = FxLayer;
        r.sortingOrder = FxOrder + add;
        return r;
    }

    private static GameObject Child(string name, Transform parent, Vector2 at, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go;
    }

    /// <summary>Seeds (or water) falling onto the plot; the first child shows what falls.</summary>
    private static Prefab Hatroi(GameApp app) => new("objHatroi", root =>
    {
        // Must stay the first child: OdatControll.hatroi replaces the picture of child 0 with the
        // item's icon, so the wheat set here is only the initial picture. The added 1 gives it
        // order 151, against 150 for the seeds.
        var icon = Child("icon", root.transform, new Vector2(0, 1.05f), 0.45f);
        Fx(icon, app.Sprites.Get("items/wheat"), 1);
        var seeds = Child("seeds", root.transform, new Vector2(0, 0.6f), 0.8f);
        Fx(seeds, app.Sprites.Get("fx/seeds_fall"));
        root.AddComponent<Animator>().controller = new AnimatorController("fall", AnimClip.Slide("fall", new Vector2(0, -0.35f), 1.2f));
        // Equal to the 1.5 seconds after which OdatControll.hatroi destroys the effect, so the
        // fade ends just as the object goes; change both together.
        root.AddComponent<FadeOut>().life = 1.5f;
    });

    /// <summary>A bubble over a tree: child 0 the picture, its child 0 the tap spot that calls the plot.</summary>
    private static Prefab Bubble(GameApp app, string name, string sprite, bool checkXeng) => new(name, root =>
    {
        var bubble = Child("bubble", root.transform, new Vector2(0, BubbleHeight), 0.85f);
        var r = bubble.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get(sprite);
        bubble.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.06f, 1.4f));
        var spot = Child("spot", bubble.transform, Vector2.Zero);
        spot.AddComponent<CircleCollider>().radius = 0.42f;
        spot.AddComponent<MouseDownObjThuhoachNhamay>().checkXeng = checkXeng;
    });

    private static Prefab Digging(GameApp app) => new("animXengxuc", root =>
    {
        // The plot destroys this effect after 2.2 seconds, while delayXoacayll removes the tree
        // after 2, so the digging still shows at that moment.
        var dig = Child("dig", root.transform, new Vector2(0, 0.45f), 0.8f);
        Fx(dig, app.Sprites.Get("fx/dig"));
        dig.AddComponent<Animator>().controller = new AnimatorController("dig", AnimClip.Wobble("dig", 25f, 0.45f));
    });

    private static Prefab Opening(GameApp app) => new("animMoodat", root =>
    {
        var open = Child("open", root.transform, new Vector2(0, 0.3f));
        Fx(open, app.Sprites.Get("fx/plot_open"));
        open.AddComponent<Animator>().controller = new AnimatorController("open", AnimClip.Pulse("open", 0.08f, 0.6f));
    });

    // ------------------------------------------------------------------ dialog 4

    private static GameObject UnlockDialog(GameApp app, GameManagerControll gm, Transform layer)
    {
        var s = app.Sprites;
        var d = FarmScene.Frame(app, layer, "DialogMoodat", "Open cultivated land with:", new Vector2(600, 400));
        // The heading is longer than most titles.
        if (d.panel.Find("Title/Text")?.GetComponent<Text>() is { } title) title.fontSize = 26;
        // The close button and the backdrop carry the same flag, so both ways of closing are
        // marked as belonging to this dialog.
        d.close.dialogMoodat = true;
        if (d.root.transform.Find("Backdrop")?.GetComponent<MouseDownCloseDialog>() is { } backdrop) backdrop.dialogMoodat = true;

        // Builds one price row and returns its label, which the manager keeps so that the "0" can
        // be replaced. Rows are 64 high and placed 80 apart (58 and -22), leaving a gap of 16.
        Text Price(string name, string icon, float y)
        {
            var row = Picture(name, d.panel, s.Get("ui/hud_bar"), Anchor.Centre, new Vector2(0, y), new Vector2(260, 64));
            Picture("Icon", row.transform, s.Get(icon), Anchor.Left, new Vector2(8, 0), new Vector2(62, 62));
            return Label("Text", row.transform, "0", 32, Anchor.Centre, new Vector2(18, 1), new Vector2(160, 48), Color.white, outline: true);
        }
        gm.txtCoinMoodat = Price("Coin", "ui/coin", 58);
        gm.txtGemMoodat = Price("Gem", "ui/gem", -22);
        Button("btnYes", d.panel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 86), new Vector2(200, 70), gm.btnYesMoOdatClick, label: "Yes", fontSize: 30);
        return d.root;
    }
}

/// <summary>Fades every picture of a short effect out over the end of its life.</summary>
public class FadeOut : Behaviour
{
    public float life = 1.5f;
    private float _t;
    private SpriteRenderer[] _renderers = [];

    /// <summary>
    /// Collected once, so a picture added to the effect after Start does not fade.
    /// </summary>
    protected override void Start() => _renderers = GetComponentsInChildren<SpriteRenderer>();

    protected override void Update()
    {
        _t += Time.deltaTime;
        // Full strength for the first 60% of life, then a straight fall to zero. With life 1.5 the
        // fade starts at 0.9 seconds, and at 1.2 it is 0.3 / 0.6 = 0.5; the clamp holds it at 1
        // before and at 0 after.
        float a = Math.Clamp((life - _t) / (life * 0.4f), 0f, 1f);
        foreach (var r in _renderers) r.color = r.color with { a = a };
    }
}
