using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The building grid and its placement: the cells' behaviour, the containers and shop lists of the
/// game manager, the building templates, the move buttons and the depth order of every farm object.
/// </summary>
public static class LayoutWiring
{
    /// <summary>The move buttons draw over the head-up display and under the dialogs.</summary>
    public const int ButtonsOrder = 15;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        gm.tfLuoi = map.Grounds;
        gm.tfTrangtri = map.TfTrangtri;
        gm.tfNhamay = map.TfNhamay;
        gm.tfChuong = map.TfChuong;
        gm.tfHangrao = map.TfHangrao;
        gm.tfHouse = map.TfHouse;
        gm.objNha = app.Data.objNha;
        gm.objTrangtri = app.Data.objTrangtri;
        gm.objWall = app.Data.objWall;
        gm.objRoad = app.Data.objRoad;

        foreach (var cell in map.Cells)
        {
            var luoi = cell.AddComponent<MouseDownLuoi>();
            luoi.boxluoi = cell.GetComponent<PolygonCollider>();
            luoi.anh = cell.GetComponent<SpriteRenderer>();
            // A light green grid where the building may go: the farm shows through it.
            if (luoi.anh != null) luoi.anh.color = new Color(0.6f, 1f, 0.45f, 1f);
        }

        gm.fixedGround = FixedGround.Build(GameObject.Find("Scenery")?.transform, map.TfHouse, map.Layout.grid.cell);
        gm.buildingTemplates = new BuildingTemplates(app, map.Layout.pivots, map.Layout.grid.cell) { imgmuiten = Muiten(app) };
        gm.groupBtnMove = MoveButtons(app, gm);
        Depth(map);
    }

    // Every object standing on the farm draws by its height on the screen.
    private static void Depth(FarmMapRefs map)
    {
        var standing = new List<GameObject>();
        foreach (var g in map.PlotGroups)
        {
            standing.AddRange(g.Plots);
            standing.AddRange(g.Signs.Select(s => s.Sign));
        }
        standing.AddRange(map.Buildings.Values.Select(b => b.Object));
        foreach (var area in map.Areas) standing.AddRange(area.Debris);
        foreach (var name in new[] { "Scenery", "Datkhoa" })
            if (GameObject.Find(name) is { } parent) standing.AddRange(parent.transform.Children.Select(t => t.gameObject));
        foreach (var go in standing)
            if (go.GetComponent<SetOder>() == null) go.AddComponent<SetOder>();
    }

    /// <summary>The arrow that bobs over an object being picked up.</summary>
    private static Prefab Muiten(GameApp app) => new("effectmove", root =>
    {
        var arrow = new GameObject("arrow");
        arrow.transform.SetParent(root.transform, false);
        // The tip, not the middle, points at the spot.
        arrow.transform.localPosition = new Vector3(0, 0.3f, 0);
        arrow.transform.localRotation = -90f;
        arrow.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        var r = arrow.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get("ui/arrow_right");
        r.sortingLayerName = SetOder.LayerMove;
        r.sortingOrder = 400;
        arrow.AddComponent<Animator>().controller = new AnimatorController("bob", AnimClip.Bob("bob", 0.12f, 0.7f));
    });

    /// <summary>"groupBtnMove": remove, rotate and confirm along the bottom of the screen, hidden until something moves.</summary>
    private static GameObject MoveButtons(GameApp app, GameManagerControll gm)
    {
        var s = app.Sprites;
        var canvas = ScreenCanvas("MoveButtons", ButtonsOrder);
        var group = Node("groupBtnMove", canvas.transform, Anchor.Bottom, new Vector2(0, 90), new Vector2(420, 130));
        Button Round(string name, float x, string disk, string? icon, Action click)
        {
            var b = Button(name, group.transform, s.Get(disk), Anchor.Centre, new Vector2(x, 0), new Vector2(110, 110), click);
            if (icon != null) Picture("Icon", b.transform, s.Get(icon), Anchor.Centre, new Vector2(0, 4), new Vector2(64, 64));
            b.gameObject.AddComponent<Animator>().controller = new AnimatorController("show", AnimClip.Pop("show", 0.25f))
                .State("hiden", AnimClip.Scale("hiden", 1f, 0.01f, 0.15f))
                .OnBool("hiden", true, "hiden")
                .OnBool("hiden", false, "show");
            b.gameObject.SetActive(false);
            return b;
        }
        Round("btnRemove", -140, "ui/btn_close", null, gm.btnRemoveClick);
        var rotate = Round("btnRotation", 0, "ui/btn_blue", null, gm.btnRotationClick);
        rotate.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120, 110);
        Picture("Left", rotate.transform, s.Get("ui/arrow_left"), Anchor.Centre, new Vector2(-22, 6), new Vector2(44, 44));
        Picture("Right", rotate.transform, s.Get("ui/arrow_right"), Anchor.Centre, new Vector2(22, 6), new Vector2(44, 44));
        Round("btnTick", 140, "ui/btn_yes", "ui/tick", gm.btnTickClick);
        PlacingHint.Build(app, canvas.transform);
        return group.gameObject;
    }
}
