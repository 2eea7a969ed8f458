/*
 * Registers a builder for each scene under its name and holds the builders of the farm and of the
 * picture sheet. RegisterAll only stores lambdas; a scene's objects are made when its builder is
 * run. BuildFarm makes the managers, then the map, and passes both to a row of wiring steps.
 * BuildShowcase lays out the sprites in a grid, using the MakeCamera and Picture helpers.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The scenes of the game, by name.</summary>
public static partial class Scenes
{
    public const string GamePlay = "GamePlay";
    public const string Showcase = "Showcase";

    /// <summary>
    /// Each lambda captures the app and ignores its own argument. A scene has to be registered here
    /// before it can be loaded by name.
    /// </summary>
    public static void RegisterAll(GameApp app)
    {
        app.World.RegisterScene(GamePlay, _ => BuildFarm(app));
        app.World.RegisterScene(Showcase, _ => BuildShowcase(app));
        app.World.RegisterScene(Loading, _ => BuildLoading(app));
        app.World.RegisterScene(MainMenu, _ => BuildMainMenu(app));
        app.World.RegisterScene(ThankYou, _ => BuildThankYou(app));
    }

    internal static Camera MakeCamera(Vector2 at, float size, Vector2 boundsMin, Vector2 boundsMax)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        // The camera stands at z -10, back from the sprites, which lie near z 0.
        go.transform.position = new Vector3(at, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        var touch = go.AddComponent<TouchCamera>();
        touch.boundsMin = boundsMin;
        touch.boundsMax = boundsMax;
        return cam;
    }

    internal static SpriteRenderer Picture(GameApp app, string name, string sprite, Vector2 at, Transform? parent = null, int order = 0)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // The y value is used as z too, so depth follows height on the map: a picture at (3, -2)
        // gets z -2.
        go.transform.localPosition = new Vector3(at, at.Y);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get(sprite);
        r.sortingOrder = order;
        return r;
    }

    // The hand-made farm map (assets/layout/gameplay.json).
    private static void BuildFarm(GameApp app)
    {
        // Managers first: the game manager starts before every farm object.
        var core = FarmScene.BuildCore(app);
        // The wiring steps take both the map and the managers, so both must be complete before the
        // first of them.
        var map = FarmMap.Build(app);
        PlotWiring.Wire(app, map, core);
        SeedBarWiring.Wire(app, map, core);
        ShopWiring.Wire(app, map, core);
        LayoutWiring.Wire(app, map, core);
        PenWiring.Wire(app, map, core);
        FactoryWiring.Wire(app, map, core);
        RewardsWiring.Wire(app, map, core);
        LandWiring.Wire(app, map, core);
        ProgressWiring.Wire(app, map, core);
        WarehouseWiring.Wire(app, map, core);
        OrderWiring.Wire(app, map, core);
        // Adds the AwayPanel that ComingUpWiring looks for; without it that wiring does nothing,
        // so it can only run after this step.
        AwayWiring.Wire(app, map, core);
        TimerWiring.Wire(app, map, core);
        WellPetWiring.Wire(app, map, core);
        TutorialWiring.Wire(app, map, core);
        FarmsWiring.Wire(app, map, core);
    }

    // Every picture of the game on one sheet, family by family, to look at the art together.
    private static void BuildShowcase(GameApp app)
    {
        var names = app.Sprites.AllNames().ToList();
        // The family is the part before the first slash, "ui" for "ui/coin"; names without a slash
        // share the empty family.
        var families = names.GroupBy(n => n.Contains('/') ? n[..n.IndexOf('/')] : "").ToList();
        const float cell = 1.1f;
        int columns = 36;
        // Each family starts on a new row, so its count is rounded up: 37 pictures take (37 + 35)
        // / 36 = 2 rows.
        int rows = families.Sum(f => (f.Count() + columns - 1) / columns);
        float width = columns * cell, height = rows * cell;
        // Pictures are centred on their grid points, hence the half-cell shift. The size is half
        // the view's height, so the width is divided by 16:9 and the larger need wins, with a
        // margin of 0.6.
        var cam = MakeCamera(new Vector2(width / 2 - cell / 2, -height / 2 + cell / 2), Math.Max(height / 2 + 0.6f, width / 2 / (16f / 9f) + 0.6f), new Vector2(-100, -100), new Vector2(100, 100));
        cam.backgroundColor = new Color(0.93f, 0.9f, 0.82f);
        int row = 0;
        foreach (var family in families)
        {
            int i = 0;
            foreach (var name in family)
            {
                var at = new Vector2((i % columns) * cell, -(row + i / columns) * cell);
                var r = Picture(app, name, name, at);
                // Undoes the depth that Picture took from y, so the whole sheet lies at z 0.
                r.transform.localPosition = new Vector3(at, 0);
                var s = r.sprite!.Size;
                // Scales the longer side to 95% of a cell, 1.045 units, and keeps the proportions.
                float fit = 0.95f * cell / MathF.Max(s.X, s.Y);
                r.transform.localScale = new Vector3(fit, fit, 1);
                i++;
            }
            // Must round as the row count above does, or the camera would no longer fit the sheet.
            row += (i + columns - 1) / columns;
        }
    }
}
