/*
 * Registers two scene builders with the app's world under fixed names; each builder captures the
 * app and creates its objects only when its callback runs. Both start from the shared camera
 * helper and place sprites through one picture helper. The farm sets its layout in code, while the
 * showcase derives its grid and camera size from the sprite names the app reports.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The scenes of the game, by name.</summary>
public static partial class Scenes
{
    public const string GamePlay = "GamePlay";
    public const string Showcase = "Showcase";

    public static void RegisterAll(GameApp app)
    {
        app.World.RegisterScene(GamePlay, _ => BuildFarm(app));
        app.World.RegisterScene(Showcase, _ => BuildShowcase(app));
    }

    internal static Camera MakeCamera(Vector2 at, float size, Vector2 boundsMin, Vector2 boundsMax)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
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
        // Parenting comes before the position is set, so `at` counts from the parent; z repeats Y.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, at.Y);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = app.Sprites.Get(sprite);
        r.sortingOrder = order;
        return r;
    }

    // A first farm to stand on while the real map is drawn: ground, plots, houses, trees.
    private static void BuildFarm(GameApp app)
    {
        MakeCamera(Vector2.Zero, 5f, new Vector2(-16, -10), new Vector2(16, 10));
        var ground = new GameObject("Ground");
        // Tile centres reach 17.92 by 12.8 units from the origin, past the camera's bounds of 16
        // by 10.
        for (int x = -7; x <= 7; x++)
            for (int y = -5; y <= 5; y++)
            {
                var tile = Picture(app, "grass", "scenery/grass_tile", new Vector2(x * 2.56f, y * 2.56f), ground.transform, -1000);
                tile.sortingLayerName = "Background";
            }
        var plots = new GameObject("Odat dat");
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three, the second shifted left and down: plot 4 lands near (-2.6, -1.9).
            // The lower a plot stands, the higher its sorting order.
            var at = new Vector2(-3.2f + (i % 3) * 1.2f - (i / 3) * 0.6f, -1.2f - (i % 3) * 0.35f - (i / 3) * 0.35f + (i / 3) * 0.0f);
            var plot = Picture(app, i.ToString(), "field/plot", at, plots.transform, (int)(-10 * at.Y));
            plot.gameObject.tag = "odat";
            var box = plot.gameObject.AddComponent<PolygonCollider>();
            // A diamond 1.2 wide and 0.7 high; at this spacing a plot shares an edge with the one
            // three places on, without overlap.
            box.points = [new(-0.6f, 0), new(0, 0.35f), new(0.6f, 0), new(0, -0.35f)];
        }
        // These hand-written orders are also -10 times Y (2.2 gives -22), so change both when
        // moving a building.
        Picture(app, "house", "buildings/house", new Vector2(-2.5f, 2.2f), null, -22);
        Picture(app, "warehouse", "buildings/warehouse", new Vector2(2.8f, 2.0f), null, -20);
        Picture(app, "orderboard", "buildings/orderboard", new Vector2(4.8f, -0.6f), null, 6);
        Picture(app, "feedmill", "buildings/maythucan", new Vector2(1.6f, -2.2f), null, 22);
        // The fixed seed repeats the same tree layout each time the scene is built.
        var rnd = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Y is 4.0 to 8.9 with alternating sign, which keeps tree positions out of the middle
            // strip where the buildings and plots stand.
            var at = new Vector2(rnd.Next(-150, 150) / 10f, rnd.Next(40, 90) / 10f * (i % 2 == 0 ? 1 : -1));
            Picture(app, "tree", $"scenery/tree_{1 + i % 4}", at, null, (int)(-10 * at.Y));
        }
    }

    // Every picture of the game on one sheet, family by family, to look at the art together.
    private static void BuildShowcase(GameApp app)
    {
        var names = app.Sprites.AllNames().ToList();
        var families = names.GroupBy(n => n.Contains('/') ? n[..n.IndexOf('/')] : "").ToList();
        const float cell = 1.1f;
        int columns = 24;
        // Each family starts a new row, so its count rounds up: 25 names take two rows.
        int rows = families.Sum(f => (f.Count() + columns - 1) / columns);
        float width = columns * cell, height = rows * cell;
        // Cells are centred on their positions, hence the half-cell shifts. The size fits the
        // height, or the width at 16:9, whichever needs more.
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
                r.transform.localPosition = new Vector3(at, 0);
                var s = r.sprite!.Size;
                // The longer side becomes 0.95 of a cell, so small sprites are enlarged too.
                float fit = 0.95f * cell / MathF.Max(s.X, s.Y);
                r.transform.localScale = new Vector3(fit, fit, 1);
                i++;
            }
            row += (i + columns - 1) / columns;
        }
    }
}
