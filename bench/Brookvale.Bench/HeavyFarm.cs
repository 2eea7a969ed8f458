using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// Writes a late-game save: level 50, every area open, 48 plots planted, 34 buildings (18 factories with
/// full queues, 12 pens with 48 fed animals, 4 wells), 90 decorations and 280 fences and roads.
/// Everything goes through the game's own store operations, and every object is placed the way the
/// shop places one: bought in move mode, moved over a free cell and confirmed only when the farm's
/// contacts say the spot is clear.
/// </summary>
public static class HeavyFarm
{
    public static readonly DateTime Start = new(2026, 5, 10, 9, 0, 0);
    public const int Factories = 18, Pens = 12, Wells = 4, Decorations = 90, Pieces = 280;

    /// <summary>What was placed, for the benchmarks' notes.</summary>
    public sealed record Summary(int Plots, int Buildings, int Decorations, int Pieces, int Objects);

    // Raise when the generator changes, so benchmarks make the save again.
    private const int Version = 1;
    private static readonly object Gate = new();

    /// <summary>
    /// A fresh copy of the heavy save in <paramref name="dir"/>. The save is made once per version of the
    /// generator and of the designer data, and kept in the temp folder between benchmark processes.
    /// </summary>
    public static string CopyTo(string dir)
    {
        string made;
        lock (Gate) made = Cached();
        Directory.CreateDirectory(dir);
        var copy = Path.Combine(dir, "heavy.db");
        File.Copy(made, copy, overwrite: true);
        return copy;
    }

    private static string Cached()
    {
        var assets = GameApp.FindAssets();
        var inputs = new[] { "data/shop.json", "data/factories.json", "data/pens.json", "layout/gameplay.json" }
            .Select(f => File.ReadAllBytes(Path.Combine(assets, f)));
        var key = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
            [.. inputs.SelectMany(b => b), (byte)Version]))[..16];
        var dir = Path.Combine(Path.GetTempPath(), "brookvale-bench");
        var path = Path.Combine(dir, $"heavy-{key}.db");
        if (File.Exists(path)) return path;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $"making-{Environment.ProcessId}.db");
        Make(tmp);
        File.Move(tmp, path, overwrite: true);
        foreach (var f in new[] { tmp + "-wal", tmp + "-shm", tmp + ".lock" })
            if (File.Exists(f)) File.Delete(f);
        return path;
    }

    public static Summary Make(string savePath)
    {
        foreach (var f in new[] { savePath, savePath + "-wal", savePath + "-shm" })
            if (File.Exists(f)) File.Delete(f);

        // Past the tutorial with today's daily reward taken, as a player who has played for months.
        using (var store = KeyValueStore.Open(savePath))
        {
            store.SetInt("firstApp0", 1);
            store.SetInt("huongdan", 1);
            store.SetInt("Policy", 1);
            store.SetInt("Odat datslodat", 6);
            store.SetInt("daygame" + Start.Month + Start.Year, 31);
            store.SetFloat("volumemusic", 1f);
            store.SetFloat("volumesound", 1f);
        }

        var app = Open(savePath);
        var prefs = PlayerPrefsController.instance!;
        prefs.setLevel(Until.maxLevel);
        prefs.addCoin(50_000_000);
        prefs.addGem(1_000_000);
        prefs.addDiamod(10_000);
        foreach (var area in app.Host.All<MouseDownLockmap>().Select(a => a.idmap).Distinct().ToArray())
            prefs.setLockmap(area, 1);
        foreach (var group in new[] { "Odat dat", "Odat dat 1", "Odat dat 2" })
        {
            var signs = GameManagerControll.instance!.getArOdatkhoa(group)!;
            prefs.adSlOdatkhoa(group, signs.Count);
            if (group != "Odat dat") prefs.setSlOdat(group, signs.Count);
            else prefs.adSlOdat(group, signs.Count);
        }
        app.Dispose();

        // Opened again, so the plots and areas are there for the placement rule to see.
        app = Open(savePath);
        prefs = PlayerPrefsController.instance!;
        var data = app.Data;
        var cells = Cells();
        var rng = new Random(13);
        // Spread over the whole map, so most of it is off the first view as on a real farm.
        var order = cells.OrderBy(_ => rng.Next()).ToList();

        var factories = data.objNha.Where(e => Until.checkTagNhamay(e.tagobj)).ToArray();
        var pens = data.objNha.Where(e => e.tagobj == "chuong").ToArray();
        var well = data.objNha.First(e => e.tagobj == "gieng");
        var plan = new List<ObjShop>();
        for (int i = 0; i < Factories; i++) plan.Add(factories[i % factories.Length]);
        for (int i = 0; i < Pens; i++) plan.Add(pens[i % pens.Length]);
        for (int i = 0; i < Wells; i++) plan.Add(well);
        int buildings = 0, decorations = 0, pieces = 0;
        foreach (var e in plan)
            if (Place(app, e, order) is { } go) { buildings++; Equip(prefs, go); }
        for (int i = 0; i < Decorations; i++)
            if (Place(app, data.objTrangtri[i % data.objTrangtri.Length], order) != null) decorations++;
        var lines = data.objWall.Concat(data.objRoad).ToArray();
        for (int i = 0; i < Pieces; i++)
            if (Place(app, lines[i % lines.Length], order) != null) pieces++;

        int plots = 0;
        // Each group grows what its seed bar offers: field crops, the second field's crops, fruit trees.
        foreach (var plot in app.Host.All<OdatControll>().ToArray())
        {
            var (first, last) = plot.loodat switch
            {
                "Odat dat" => (0, DataNongSan.idStartOdat2 - 1),
                "Odat dat 1" => (DataNongSan.idStartOdat2, DataNongSan.idStartOdat3 - 1),
                _ => (DataNongSan.idStartOdat3, DataNongSan.idEndMaterial),
            };
            prefs.saveCayOdat(plot.loodat, plot.idOdat, first + plots % (last - first + 1));
            plots++;
        }
        int objects = app.World.Rendering.Count;
        app.Dispose();
        return new Summary(plots, buildings, decorations, pieces, objects);
    }

    private static GameApp Open(string savePath)
    {
        var app = GameApp.Create(new GameSetup { SavePath = savePath, Clock = GameClock.Fixed(Start), Language = "en" });
        app.Start(Scenes.GamePlay);
        app.Host.Frames(5);
        Until.showPanel = false;
        GameManagerControll.instance!.closeAllDialog();
        app.Host.Frames(2);
        return app;
    }

    private static List<MouseDownLuoi> Cells()
    {
        var grounds = GameManagerControll.instance!.tfLuoi!;
        var list = new List<MouseDownLuoi>();
        for (int i = 0; i < grounds.childCount; i++)
            if (grounds.GetChild(i).GetComponent<MouseDownLuoi>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>Buys the entry and tries free cells in turn until the farm lets it be confirmed there.</summary>
    private static GameObject? Place(GameApp app, ObjShop entry, List<MouseDownLuoi> order)
    {
        var host = app.Host;
        var go = BuildingTemplates.Create(entry, entry.tagobj);
        if (go == null) return null;
        host.Frames(2);
        var move = go.GetComponent<MoveObj>()!;
        foreach (var cell in order)
        {
            if (!cell.isFree) continue;
            // What a drag does over a free cell: the body for contacts, the object on the cell.
            move._addRigitboby();
            var c = cell.transform.position;
            go.transform.position = new Vector3(c.X, c.Y, go.transform.position.Z);
            move.postarget = cell;
            host.Frames(3);
            if (move.checkVacham || !move.checkSave) continue;
            move.saveData();
            host.Frames(1);
            if (move.demMove) continue;
            order.Remove(cell);
            order.Add(cell);
            return go;
        }
        move.GetComponent<MoveObj>()!.removeData();
        Until.checkInstanceObj = false;
        Until.moveObj = false;
        GameManagerControll.instance!.tatBoxClick(true);
        EngineObject.Destroy(go);
        host.Frames(1);
        return null;
    }

    /// <summary>Full queues in the factories, fed animals in the pens, a drawn well.</summary>
    private static void Equip(PlayerPrefsController prefs, GameObject go)
    {
        int now = Until.timeNow();
        if (go.GetComponent<NhamayControll>() is { } factory)
        {
            var products = GameApp.Current!.Data.GetNhamay(go.tag)?.itemMakes.Select(m => m.idsp).ToArray() ?? [];
            if (products.Length == 0) return;
            for (int slot = 0; slot < 3; slot++) prefs.themOsx(go.tag, factory.idLuoi, slot, 1);
            for (int s = 0; s < PlayerPrefsController.slotCount; s++) prefs.addListVp(go.tag, factory.idLuoi, products[s % products.Length]);
            prefs.setTimeStartSanpham(go.tag, factory.idLuoi, now);
        }
        else if (go.GetComponent<ChuongController>() is { } pen)
        {
            for (int a = 0; a < 4; a++)
            {
                prefs.setTimeStartConvat(pen.idChuong, a, now);
                prefs.setChoan(pen.idChuong, a, 1);
            }
        }
        else if (go.GetComponent<GiengController>() is { } well)
            prefs.setTimeStarGieng(well.idgieng, now);
    }
}
