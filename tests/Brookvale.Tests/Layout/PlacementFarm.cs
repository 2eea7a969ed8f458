using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Layout;

/// <summary>
/// The real farm after the tutorial, for grid tests: cell records seeded before the farm opens,
/// purchases made through the shop's entry, long presses and drags with the finger.
/// </summary>
internal sealed class PlacementFarm : IDisposable
{
    // Open grass below the fields, where nothing else stands.
    public static readonly Vector2 Meadow = new(-2.5f, -4.35f);
    public static readonly Vector2 MeadowEast = new(2.5f, -4.35f);
    public static readonly Vector2 MeadowWest = new(-7f, -4.64f);

    public PlacementFarm(Action<KeyValueStore>? seed = null, int level = 10, int coin = 5000, int gem = 50, bool tutorial = false,
        IHostServices? services = null)
    {
        Game = new TestGame(services: services, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", tutorial ? 0 : 1);
            s.SetInt("level", level);
            s.SetInt("coin", coin);
            s.SetInt("gem", gem);
            s.SetInt("Odat datslodat", 6);
            // Today's daily reward is taken, so no dialog covers the farm.
            s.SetInt("daygame" + TestGame.DefaultStart.Month + TestGame.DefaultStart.Year, 31);
            seed?.Invoke(s);
        });
        Settle();
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public GameData Data => Game.App.Data;

    /// <summary>The farm's first frames: the game manager rebuilds the grid, then every object starts.</summary>
    public void Settle()
    {
        Host.Frames(3);
        // Nothing pans the view under the tests' fingers unless a test asks for it.
        Until.showPanel = false;
        Gm.closeAllDialog();
        Host.Frames(2);
    }

    public void Restart()
    {
        Game.Restart(TimeSpan.FromMinutes(1));
        Settle();
    }

    public Transform Grounds => Gm.tfLuoi!;
    public MouseDownLuoi Cell(int i) => Grounds.GetChild(i).GetComponent<MouseDownLuoi>()!;
    public static Vector2 At(Component c) => At(c.transform);
    public static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

    /// <summary>The number of the cell nearest a world point.</summary>
    public int CellAt(Vector2 p)
    {
        int best = -1;
        float bd = float.MaxValue;
        for (int i = 0; i < Grounds.childCount; i++)
        {
            float d = Vector2.DistanceSquared(At(Grounds.GetChild(i)), p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    /// <summary>The cell one step along the grid from another (x down-right, y down-left on the screen).</summary>
    public int Next(int cell, int dx, int dy)
    {
        var half = new Vector2(0.5f, 0.29f);
        var at = At(Cell(cell)) + dx * new Vector2(half.X, -half.Y) + dy * new Vector2(-half.X, -half.Y);
        int n = CellAt(at);
        Assert.True(Vector2.Distance(At(Cell(n)), at) < 0.05f, $"no cell next to {cell} at {at}");
        return n;
    }

    public static void Record(KeyValueStore s, int cell, string tag, int id, float rotation = 1f)
    {
        s.SetInt("luoisinhvat" + cell, 1);
        s.SetString("luoinameobj" + cell, tag);
        s.SetInt("luoiidobj" + cell, id);
        s.SetFloat("luoirotationobj" + cell, rotation);
    }

    public ObjShop Entry(string template)
    {
        foreach (var e in Data.objNha.Concat(Data.objTrangtri).Concat(Data.objWall).Concat(Data.objRoad))
            if (e.template == template) return e;
        throw new InvalidOperationException("no shop entry " + template);
    }

    /// <summary>What the shop does on a purchase: the object in move mode at the view's centre.</summary>
    public MoveObj Buy(string template)
    {
        var e = Entry(template);
        var go = BuildingTemplates.Create(e, e.tagobj)!;
        Host.Frames(2);
        return go.GetComponent<MoveObj>()!;
    }

    /// <summary>Objects standing on the grid (placed or moving).</summary>
    public List<MoveObj> Placed() => Host.All<MoveObj>().ToList();

    public MoveObj PlacedOn(int cell) => Placed().Single(m => m.idluoinow == cell && !m.checkInstanceObj);

    /// <summary>Press on the object, drag it to a world point in small steps, let go, wait for the slide.</summary>
    public void DragTo(MoveObj m, Vector2 to, bool release = true)
    {
        var from = At(m);
        var path = new List<Vector2> { from };
        int steps = Math.Max(2, (int)(Vector2.Distance(from, to) / 0.25f));
        for (int i = 1; i <= steps; i++) path.Add(Vector2.Lerp(from, to, (float)i / steps));
        Host.PressScreen(Host.WorldToScreen(from));
        Host.Frame();
        foreach (var p in path.Skip(1))
        {
            Host.MoveScreen(Host.WorldToScreen(p));
            Host.Frames(2);
        }
        if (!release) return;
        Host.ReleaseScreen(Host.WorldToScreen(to));
        Host.Frame();
        Host.AdvanceSeconds(0.6, dt: 1f / 60);
    }

    /// <summary>A press held still for <paramref name="seconds"/>, then let go.</summary>
    public void Hold(MoveObj m, double seconds, bool release = true)
    {
        var at = Host.WorldToScreen(At(m) + new Vector2(0, 0.3f));
        Host.PressScreen(at);
        Host.Frame();
        Host.AdvanceSeconds(seconds, dt: 1f / 60);
        if (!release) return;
        Host.ReleaseScreen(at);
        Host.Frame();
    }

    /// <summary>Long press until move mode, then let go where it was.</summary>
    public void PickUp(MoveObj m)
    {
        Hold(m, 1.5);
        Assert.True(m.demMove, "a press held 1.5 s picks the object up");
    }

    public bool ButtonShown(int i) => Gm.groupBtnMove!.transform.GetChild(i).gameObject.activeSelf;

    /// <summary>Clicks a move button the way a finger does.</summary>
    public void Click(int i)
    {
        AdvertTests.Click(Game, Gm.groupBtnMove!.transform.GetChild(i));
        Host.Frames(2);
    }

    public string? LastPopup() =>
        Host.All<Text>().Where(t => t.gameObject.name == "Text" && t.transform.parent?.parent?.name.StartsWith("objText") == true)
            .Select(t => t.text).LastOrDefault();

    public void Dispose() => Game.Dispose();
}
