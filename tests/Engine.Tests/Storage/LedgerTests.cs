/*
 * Checks the ledger of currency lines that lives in the same save as the keys. The tests append
 * entries and read them back through SumLedger and LedgerLineCount, or with SQL on the store's
 * connection or on a separate one. They require that a line is committed, held back and retried
 * together with the key change of its transaction, that folding old lines keeps each day's totals,
 * and that a wipe clears the lines too.
 */
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine.Tests.Storage;

public sealed class LedgerTests : IDisposable
{
    private const long Day = 86400;
    private readonly TempSave _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Adds up the net of the currency's buckets over all days and sources: lines of 50 and 30 give
    /// 80. The default upper bound is half of long.MaxValue, so adding a day to it cannot overflow.
    /// </summary>
    private static long Total(KeyValueStore s, string currency, long from = 0, long to = long.MaxValue / 2) =>
        s.SumLedger(from, to, Day).Where(x => x.Currency == currency).Sum(x => x.Gained - x.Spent);

    [Fact]
    public void LinesCommitWithTheTransactionOfTheirChangeOrNotAtAll()
    {
        using (var store = _save.Open())
        {
            using (store.Transaction())
            {
                store.SetInt("coin", 50);
                store.AppendLedger(new LedgerEntry(100, "coin", 50, "order"));
            }
            using (store.Transaction())
            {
                store.SetInt("coin", 80);
                store.AppendLedger(new LedgerEntry(200, "coin", 30, "sale"));
                // Another reader (a process looking at the file after a kill) sees neither yet.
                using var raw = new SqliteConnection($"Data Source={_save.SavePath};Mode=ReadOnly;Pooling=False");
                raw.Open();
                using var c = raw.CreateCommand();
                c.CommandText = "SELECT (SELECT count(*) FROM ledger), (SELECT value FROM kv WHERE key = 'coin')";
                using var r = c.ExecuteReader();
                Assert.True(r.Read());
                // The first transaction has committed, so its one line and the 50 are visible. The
                // 80 and the second line belong to a transaction still open.
                Assert.Equal(1L, r.GetInt64(0));
                Assert.Equal(50L, r.GetInt64(1));
            }
        }
        using var again = _save.Open();
        Assert.Equal(80, again.GetInt("coin"));
        Assert.Equal(80, Total(again, "coin"));
    }

    [Fact]
    public void LinesRefusedByTheDiskWaitInMemoryAndGoWithTheKeys()
    {
        using (var store = _save.Open())
        {
            // Makes SQLite refuse writes on the store's connection, in place of a failing disk.
            Exec(store, "PRAGMA query_only = ON");
            using (store.Transaction())
            {
                store.SetInt("coin", 40);
                store.AppendLedger(new LedgerEntry(100, "coin", 40, "balloon"));
            }
            Assert.False(store.WritingToDisk);
            // Still counted while it waits.
            Assert.Equal(40, Total(store, "coin"));
            Exec(store, "PRAGMA query_only = OFF");
            Assert.True(store.RetryPending(now: true));
        }
        using var again = _save.Open();
        Assert.Equal(40, again.GetInt("coin"));
        Assert.Equal(40, Total(again, "coin"));
        // The retry must write the waiting line once. A second copy would also double the total.
        Assert.Equal(1, again.LedgerLineCount);
    }

    [Fact]
    public void FoldingKeepsEveryDaysTotalsAndLeavesRecentLinesAlone()
    {
        using var store = _save.Open();
        // The fixed seed gives the same 600 lines on each run.
        var rng = new Random(4);
        string[] sources = ["sale", "order", "shop"];
        for (int i = 0; i < 600; i++)
        {
            long t = rng.Next(0, 40) * Day + rng.Next(0, (int)Day);
            long amount = rng.Next(-200, 300);
            store.AppendLedger(new LedgerEntry(t, rng.Next(2) == 0 ? "coin" : "exp", amount, sources[rng.Next(3)]));
        }
        var byDay = store.SumLedger(0, 40 * Day, Day);
        long lines = store.LedgerLineCount;
        // The cutoff is a whole number of days, so no day is half folded.
        long cutoff = 30 * Day;
        // With buckets one second wide, merging recent lines into days would change this count.
        long recent = store.SumLedger(cutoff, 40 * Day, 1).Count;

        Assert.True(store.FoldLedger(cutoff, Day));
        Assert.Equal(byDay, store.SumLedger(0, 40 * Day, Day));
        // About 450 of the 600 lines should fall before the cutoff, and they fit into at most 30 *
        // 2 * 3 * 2 = 360 groups, so the count has to drop.
        Assert.True(store.LedgerLineCount < lines);
        // At most one line per day, currency, source and sign before the cutoff.
        Assert.True(store.LedgerLineCount - CountAfter(store, cutoff) <= 30 * 2 * 3 * 2);
        Assert.Equal(recent, store.SumLedger(cutoff, 40 * Day, 1).Count);
        // Folding again changes nothing.
        long folded = store.LedgerLineCount;
        Assert.True(store.FoldLedger(cutoff, Day));
        Assert.Equal(folded, store.LedgerLineCount);
        Assert.Equal(byDay, store.SumLedger(0, 40 * Day, Day));
    }

    [Fact]
    public void AWipedSaveLosesItsLedgerToo()
    {
        using var store = _save.Open();
        store.AppendLedger(new LedgerEntry(5, "coin", 10, "start"));
        store.DeleteAll();
        Assert.Equal(0, store.LedgerLineCount);
    }

    /// <summary>
    /// A line exactly at the cutoff counts as recent.
    /// </summary>
    private static long CountAfter(KeyValueStore store, long from)
    {
        using var c = store.Connection.CreateCommand();
        c.CommandText = "SELECT count(*) FROM ledger WHERE time >= $t";
        c.Parameters.AddWithValue("$t", from);
        return (long)c.ExecuteScalar()!;
    }

    /// <summary>
    /// Runs on the store's own connection because query_only applies per connection. Set on another
    /// one, it would leave the store's writes working.
    /// </summary>
    private static void Exec(KeyValueStore store, string sql)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
