using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Bench;

/// <summary>
/// The heavy farm opened on the game scene for the frame benchmarks: dialogs shut, extra decorations
/// scattered where the benchmark asks, and the temp folder cleared afterwards.
/// </summary>
internal static class HeavyFarmScene
{
    public static GameApp Open(string dir)
    {
        var save = HeavyFarm.CopyTo(dir);
        var app = GameApp.Create(new GameSetup { SavePath = save, Clock = GameClock.Fixed(HeavyFarm.Start), Language = "en" });
        app.Start(Scenes.GamePlay);
        app.Host.Frames(5);
        Until.showPanel = false;
        GameManagerControll.instance!.closeAllDialog();
        return app;
    }

    /// <summary>Decorations from the shop's own templates at the points <paramref name="at"/> draws (not saved).</summary>
    public static void Scatter(GameApp app, int count, Func<Random, Vector3> at)
    {
        var gm = GameManagerControll.instance!;
        var decor = app.Data.objTrangtri;
        var rng = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var go = EngineObject.Instantiate(gm.buildingTemplates!.obj(decor[i % decor.Length]), at(rng));
            gm.setParent(go);
            DepthOrder.Apply(go);
        }
    }

    public static void Close(GameApp app, string dir)
    {
        app.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
