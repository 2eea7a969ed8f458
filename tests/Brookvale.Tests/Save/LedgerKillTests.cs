/*
 * Repeats the kill test for the ledger: the game runs the planting and harvest script from
 * KillTests, is killed at a random moment, and the reopened save must show a ledger whose net sums
 * match the stored coins and experience. One save serves all the rounds, so the ledger keeps
 * growing and its line count may not fall from one round to the next.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Save;

/// <summary>The game killed in the middle of its planting and harvest sweeps: the wallet and the ledger still agree.</summary>
public class LedgerKillTests
{
    /// <summary>
    /// Net change over the whole ledger; the span from 0 to int.MaxValue leaves no day out.
    /// </summary>
    private static long Sum(KeyValueStore s, string currency) =>
        s.SumLedger(0, int.MaxValue, Ledger.Day).Where(x => x.Currency == currency).Sum(x => x.Gained - x.Spent);

    [Fact]
    public void A_kill_at_any_moment_leaves_the_wallet_and_the_ledger_in_agreement()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-ledger-kill-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            var scriptPath = Path.Combine(dir, "sweeps.txt");
            File.WriteAllText(scriptPath, KillTests.Script(cycles: 400));
            using (var s = KeyValueStore.Open(save)) KillTests.Seed(s);

            var rng = new Random(27);
            long lines = 0;
            for (int round = 0; round < 4; round++)
            {
                using var child = GameChild.Start(save, scriptPath);
                child.WaitFor("ready");
                Thread.Sleep(rng.Next(200, 2500));
                Assert.False(child.HasExited, "the script ran out before the kill: " + child.Errors);
                child.Kill();

                using var store = KeyValueStore.Open(save);
                // The seed put the coins there without a line; everything since has one.
                Assert.Equal(store.GetInt("coin") - KillTests.StartCoins, Sum(store, Ledger.Coin));
                Assert.Equal(store.GetInt("exp"), Sum(store, Ledger.Exp));
                Assert.True(store.LedgerLineCount >= lines, "lines were lost");
                lines = store.LedgerLineCount;
            }
            // With no ledger lines at all, the checks above would hold without testing anything.
            Assert.True(lines > 0, "no sweep ran before the kills");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
