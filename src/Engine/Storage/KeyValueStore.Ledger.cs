using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

/// <summary>One line of the ledger: a gain (amount above 0) or a spend (below 0) of one currency.</summary>
/// <param name="Time">the moment, in the caller's seconds (the game passes its clock seconds)</param>
/// <param name="Entries">how many changes the line stands for: 1, or more for a day's folded total</param>
public readonly record struct LedgerEntry(long Time, string Currency, long Amount, string Source, int Entries = 1);

/// <summary>A sum of ledger lines: one bucket of time, one currency, one source.</summary>
public readonly record struct LedgerSum(long Bucket, string Currency, string Source, long Gained, long Spent);

// The ledger: a table of its own beside kv, written through the same connection, so a line joins the
// transaction of the change it records and a kill keeps both or neither.
public sealed partial class KeyValueStore
{
    // Readable with sqlite3: `select * from ledger`. Lines are only ever added, except that old days
    // are folded into one line per day, currency, source and sign.
    private const string LedgerCreateSql =
        "CREATE TABLE IF NOT EXISTS ledger (id INTEGER PRIMARY KEY, time INTEGER NOT NULL, currency TEXT NOT NULL, " +
        "amount INTEGER NOT NULL, source TEXT NOT NULL, entries INTEGER NOT NULL DEFAULT 1); " +
        "CREATE INDEX IF NOT EXISTS ledger_time ON ledger (time)";

    private const string LedgerInsertSql =
        "INSERT INTO ledger (time, currency, amount, source, entries) VALUES ($t, $c, $a, $s, $n)";

    private SqliteCommand _ledgerInsert = null!;
    private SqliteParameter _lTime = null!, _lCurrency = null!, _lAmount = null!, _lSource = null!, _lEntries = null!;

    // Lines the file does not have yet (the disk refused them), written with the waiting keys.
    private readonly List<LedgerEntry> _pendingRows = [];
    // Lines of the open transaction: a rollback sends them to wait with its keys.
    private readonly List<LedgerEntry> _txRows = [];

    private void AttachLedger(SqliteConnection db)
    {
        _ledgerInsert = db.CreateCommand();
        _ledgerInsert.CommandText = LedgerInsertSql;
        _lTime = _ledgerInsert.Parameters.Add("$t", SqliteType.Integer);
        _lCurrency = _ledgerInsert.Parameters.Add("$c", SqliteType.Text);
        _lAmount = _ledgerInsert.Parameters.Add("$a", SqliteType.Integer);
        _lSource = _ledgerInsert.Parameters.Add("$s", SqliteType.Text);
        _lEntries = _ledgerInsert.Parameters.Add("$n", SqliteType.Integer);
        _ledgerInsert.Prepare();
    }

    private SqliteCommand BindLedger(LedgerEntry e)
    {
        _lTime.Value = e.Time;
        _lCurrency.Value = e.Currency;
        _lAmount.Value = e.Amount;
        _lSource.Value = e.Source;
        _lEntries.Value = e.Entries;
        return _ledgerInsert;
    }

    /// <summary>
    /// Adds a line to the ledger, inside the transaction that is open (so with the change it records),
    /// or as its own commit. A zero amount is not written. Waits in memory while the disk refuses writes.
    /// </summary>
    public void AppendLedger(LedgerEntry entry)
    {
        ThrowIfDisposed();
        if (entry.Amount == 0) return;
        entry = entry with { Currency = entry.Currency ?? "", Source = entry.Source ?? "" };
        if (Held(null))
        {
            _pendingRows.Add(entry);
            return;
        }
        bool ok = Run(BindLedger(entry), "(ledger)");
        if (ok)
        {
            if (_depth > 0) _txRows.Add(entry);
            return;
        }
        _pendingRows.Add(entry);
        Written(null, false);
    }

    /// <summary>
    /// Sums of the ledger from <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive),
    /// by bucket (time div <paramref name="bucketSeconds"/>), currency and source; lines waiting in memory included.
    /// </summary>
    public IReadOnlyList<LedgerSum> SumLedger(long from, long to, long bucketSeconds)
    {
        ThrowIfDisposed();
        if (bucketSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(bucketSeconds));
        var sums = new Dictionary<(long, string, string), (long g, long s)>();
        void Add(long bucket, string currency, string source, long gained, long spent)
        {
            var k = (bucket, currency, source);
            sums.TryGetValue(k, out var v);
            sums[k] = (v.g + gained, v.s + spent);
        }
        if (_db != null)
        {
            try
            {
                using var c = _db.CreateCommand();
                c.CommandText =
                    "SELECT time / $b, currency, source, SUM(CASE WHEN amount > 0 THEN amount ELSE 0 END), " +
                    "SUM(CASE WHEN amount < 0 THEN -amount ELSE 0 END) FROM ledger " +
                    "WHERE time >= $from AND time < $to GROUP BY time / $b, currency, source";
                c.Parameters.AddWithValue("$b", bucketSeconds);
                c.Parameters.AddWithValue("$from", from);
                c.Parameters.AddWithValue("$to", to);
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) continue;
                    Add(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? 0 : r.GetInt64(3), r.IsDBNull(4) ? 0 : r.GetInt64(4));
                }
            }
            catch (SqliteException ex)
            {
                Log.Warn($"save store: reading the ledger failed ({ex.Message})");
            }
        }
        foreach (var e in _pendingRows)
        {
            if (e.Time < from || e.Time >= to) continue;
            Add(Floor(e.Time, bucketSeconds), e.Currency, e.Source, Math.Max(e.Amount, 0), Math.Max(-e.Amount, 0));
        }
        return sums.Select(kv => new LedgerSum(kv.Key.Item1, kv.Key.Item2, kv.Key.Item3, kv.Value.g, kv.Value.s))
            .OrderBy(x => x.Bucket).ThenBy(x => x.Currency, StringComparer.Ordinal).ThenBy(x => x.Source, StringComparer.Ordinal)
            .ToList();
    }

    // SQLite's integer division truncates towards zero; so does this, for the same buckets.
    private static long Floor(long t, long b) => t / b;

    /// <summary>Lines in the ledger file and in memory (folded days count once). For tests and tools.</summary>
    public long LedgerLineCount
    {
        get
        {
            ThrowIfDisposed();
            long n = _pendingRows.Count;
            if (_db == null) return n;
            try { return n + long.Parse(Scalar(_db, "SELECT count(*) FROM ledger") ?? "0"); }
            catch (SqliteException) { return n; }
        }
    }

    /// <summary>
    /// Folds every line before <paramref name="before"/> into one line per day (of <paramref name="daySeconds"/>),
    /// currency, source and sign, so the totals stay and the table stops growing. One commit; false when
    /// nothing could be written (the lines stay as they were).
    /// </summary>
    public bool FoldLedger(long before, long daySeconds = 86400)
    {
        ThrowIfDisposed();
        if (_db == null || _depth > 0 || !WritingToDisk) return false;
        try
        {
            using (var begin = Command("BEGIN IMMEDIATE")) begin.ExecuteNonQuery();
            using (var c = _db.CreateCommand())
            {
                // Only days with more than one line per currency, source and sign change.
                c.CommandText =
                    "CREATE TEMP TABLE fold AS SELECT (time / $d) * $d AS day, currency, source, amount > 0 AS gain, " +
                    "SUM(amount) AS total, SUM(entries) AS n, COUNT(*) AS lines FROM ledger WHERE time < $before " +
                    "GROUP BY time / $d, currency, source, amount > 0";
                c.Parameters.AddWithValue("$d", daySeconds);
                c.Parameters.AddWithValue("$before", before);
                c.ExecuteNonQuery();
            }
            using (var c = _db.CreateCommand())
            {
                c.CommandText =
                    "DELETE FROM ledger WHERE time < $before AND EXISTS (SELECT 1 FROM fold f WHERE f.lines > 1 " +
                    "AND f.day = (ledger.time / $d) * $d AND f.currency = ledger.currency AND f.source = ledger.source " +
                    "AND f.gain = (ledger.amount > 0))";
                c.Parameters.AddWithValue("$d", daySeconds);
                c.Parameters.AddWithValue("$before", before);
                c.ExecuteNonQuery();
            }
            using (var c = _db.CreateCommand())
            {
                c.CommandText = "INSERT INTO ledger (time, currency, amount, source, entries) " +
                                "SELECT day, currency, total, source, n FROM fold WHERE lines > 1";
                c.ExecuteNonQuery();
            }
            using (var drop = Command("DROP TABLE fold")) drop.ExecuteNonQuery();
            using (var commit = Command("COMMIT")) commit.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException ex)
        {
            RollBack();
            try { using var drop = Command("DROP TABLE IF EXISTS temp.fold"); drop.ExecuteNonQuery(); }
            catch (SqliteException) { }
            Log.Warn($"save store: folding the ledger failed ({ex.Message}); it stays as it was");
            return false;
        }
    }

    // A farm wiped whole takes its ledger with it.
    private void ClearLedger()
    {
        _pendingRows.Clear();
        _txRows.Clear();
        if (_db == null || Held(null)) return;
        using var c = Command("DELETE FROM ledger");
        Written(null, Run(c, "(ledger)"));
    }
}
