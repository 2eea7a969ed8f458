using Brookvale.Engine;

namespace Brookvale.Tests.Economy;

/// <summary>
/// The real farm after the tutorial with an empty wallet, so every reward shows as the wallet itself.
/// <paramref name="claimedToday"/> stamps today's daily reward as taken, for tests that want a quiet start.
/// </summary>
internal sealed class DailyFarm : IDisposable
{
    public DailyFarm(int level = 5, DateTime? localTime = null, bool claimedToday = false, bool tutorial = false, Action<KeyValueStore>? seed = null)
    {
        var start = localTime ?? TestGame.DefaultStart;
        Game = new TestGame(localTime: start, seed: s =>
        {
            s.SetInt("firstApp0", 1);
            s.SetInt("huongdan", tutorial ? 0 : 1);
            if (tutorial) s.SetInt("buochuongdan", 2);
            s.SetInt("level", level);
            if (claimedToday) s.SetInt(DayKey(start), start.Day);
            seed?.Invoke(s);
        });
        Host.Frame();
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    public static DialogDaily Daily => Gm.dialogDaily!.GetComponent<DialogDaily>()!;
    public static LevelUpControll LevelUp => Gm.dialog[5]!.GetComponent<LevelUpControll>()!;

    public (int coin, int gem, int diamond) Wallet => (Store.GetInt("coin"), Store.GetInt("gem"), Store.GetInt("Diamod"));
    public DateTime Now => Game.World.Clock.LocalNow;
    public static string DayKey(DateTime d) => "daygame" + d.Month + d.Year;

    public bool DailyOpen => Gm.dialogDaily!.activeSelf;
    public bool LevelUpOpen => Gm.dialog[5]!.activeSelf;

    public bool Shows(string text) => Host.All<Text>().Any(t => t.text == text && t.isActiveAndEnabled);

    /// <summary>A real tap on day card <paramref name="id"/> (0 to 6).</summary>
    public void TapDay(int id) => AdvertTests.Click(Game, Daily.arBtnDaily[id]!.transform);

    /// <summary>Closes the game and opens it again later; waits past the daily check.</summary>
    public void Restart(TimeSpan away)
    {
        Game.Restart(away);
        Host.AdvanceSeconds(1.2);
    }

    public void Dispose() => Game.Dispose();
}
