using Brookvale.Engine;

namespace Brookvale.Tests.Save;

/// <summary>
/// A fresh save with a live save-store controller and nothing else: the farm's own start-up
/// (first-run grants, its game manager) would write into the store the tests read.
/// </summary>
public sealed class SaveGame : IDisposable
{
    private const string Scene = "SaveStore";

    public SaveGame()
    {
        Game = new TestGame();
        Game.World.RegisterScene(Scene, _ => { });
        Game.World.LoadSceneNow(Scene);
        Game.Store.DeleteAll();
        // Controllers of a farm from an earlier game must not answer for this one.
        GameManagerControll.instance = null;
        OrderController.instance = null;
        Prefs = new GameObject("PlayerPrefs").AddComponent<PlayerPrefsController>();
        Game.Host.Frame();
    }

    public TestGame Game { get; }
    public PlayerPrefsController Prefs { get; }
    public KeyValueStore Store => Game.Store;
    public DataNongSan Data => Game.App.Data.dataNongSan;

    public void Set(params (string key, int value)[] values)
    {
        foreach (var (k, v) in values) Store.SetInt(k, v);
    }

    public void Dispose()
    {
        PlayerPrefsController.rng = new Random();
        Game.Dispose();
    }
}
