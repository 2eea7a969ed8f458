using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Field;

/// <summary>
/// The real farm after the tutorial, for plot tests: stored crops and trees, catalogue values changed
/// before the plots load, bodies that touch plots as dragged seeds and tools do.
/// </summary>
internal sealed class PlotsFarm : IDisposable
{
    public const string Crops = "Odat dat";
    public const string Crops2 = "Odat dat 1";
    public const string Trees = "Odat dat 2";
    public const int Wheat = 0;
    public const int Apple = 13;

    public PlotsFarm(Action<KeyValueStore>? seed = null, Action<GameData>? data = null, int level = 5, int coin = 500)
    {
        Game = new TestGame(seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", 1);
            // Today's daily reward is taken, so its dialog does not cover the farm.
            s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
            s.SetInt("level", level);
            s.SetInt("coin", coin);
            s.SetInt(Crops + "slodat", 6);
            seed?.Invoke(s);
        });
        // The plots read the catalogue when they load, on the first frames.
        data?.Invoke(Game.App.Data);
        Host.Frames(3);
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public DataNongSan Catalogue => Game.App.Data.dataNongSan;

    /// <summary>Clock seconds when the farm opened.</summary>
    public static int Start => Until.ClockSeconds(TestGame.DefaultStart);

    /// <summary>Something planted <paramref name="elapsed"/> seconds before the farm opens.</summary>
    public static void Planted(KeyValueStore s, string group, int plot, int crop, int elapsed)
    {
        s.SetInt("odat" + group + plot, 1);
        s.SetInt("odat" + group + plot + "cay", crop);
        s.SetInt("timestartCay" + group + plot, Start - elapsed);
    }

    /// <summary>A grown tree harvested <paramref name="elapsed"/> seconds before the farm opens, waiting for water.</summary>
    public static void Thirsty(KeyValueStore s, int plot, int elapsed, int crop = Apple)
    {
        Planted(s, Trees, plot, crop, 0);
        s.SetInt("timestartCay" + Trees + plot, 0);
        s.SetInt("tuoinuoc" + Trees + plot, 1);
        s.SetInt("caylllon" + Trees + plot, 1);
        s.SetInt("timecayllheo" + Trees + plot, Start - elapsed);
    }

    /// <summary>Tree plots stand only where they were bought.</summary>
    public static void BoughtTrees(KeyValueStore s, int count)
    {
        s.SetInt(Trees + "slodatkhoa", count);
        s.SetInt(Trees + "slodat", count);
    }

    public OdatControll Plot(string group, int i) => Host.Get(group + "/" + i).GetComponent<OdatControll>()!;

    public static Vector2 At(OdatControll plot) => new(plot.transform.position.X, plot.transform.position.Y);

    public Sprite? Shown(OdatControll plot) => plot.anhCay!.sprite;

    public Sprite? Stage(int crop, int stage) => stage switch
    {
        1 => Catalogue[crop].caytrong.gd1,
        2 => Catalogue[crop].caytrong.gd2,
        3 => Catalogue[crop].caytrong.gd3,
        4 => Catalogue[crop].caytrong.gd4,
        5 => Catalogue[crop].caytrong.gd5,
        6 => Catalogue[crop].caytrong.gd6,
        7 => Catalogue[crop].caytrong.gd7,
        _ => null,
    };

    public int Kho(int id) => Store.GetInt("vpkho" + id);

    /// <summary>The texts of the popups on screen now.</summary>
    public List<string> Popups() =>
        Host.All<Text>().Where(t => t.transform.root.name == "objText").Select(t => t.text).ToList();

    /// <summary>A body tagged like a dragged tool, standing at a point for a few physics steps, then gone.</summary>
    public void Touch(string tag, Vector2 at, int frames = 3)
    {
        var body = new GameObject("tool") { tag = tag };
        body.transform.position = new Vector3(at, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<CircleCollider>().radius = 0.1f;
        Host.Frames(frames);
        EngineObject.Destroy(body);
        Host.Frame();
    }

    /// <summary>
    /// Holds the finger down at the first point with a pointer-following seed or tool under it, sweeps
    /// through the others and lifts.
    /// </summary>
    public void Sweep(string tag, int id, bool shovel, params Vector2[] path)
    {
        TouchCamera.checkCamFollow = true;
        Host.PressScreen(Host.WorldToScreen(path[0]));
        Host.Frame();
        var body = new GameObject("dragged") { tag = tag };
        body.transform.position = new Vector3(path[0], 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<CircleCollider>().radius = 0.12f;
        var follow = body.AddComponent<HatgiongForllow>();
        follow.idHatgiong = id;
        follow.checkXoacay = shovel;
        for (int i = 1; i < path.Length; i++)
        {
            var from = Host.WorldToScreen(path[i - 1]);
            var to = Host.WorldToScreen(path[i]);
            for (int f = 1; f <= 10; f++)
            {
                Host.MoveScreen(Vector2.Lerp(from, to, f / 10f));
                Host.Frame();
            }
        }
        Host.ReleaseScreen(Host.WorldToScreen(path[^1]));
        Host.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
