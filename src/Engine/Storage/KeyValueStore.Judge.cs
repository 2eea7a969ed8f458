using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

// Judging a file: what a save may hold (the game's own tables and indexes, nothing that runs), and the
// proof that the game's own statements work on it. A file passes at the start only when its writes
// are tried and undone; a file to import or restore only when a scratch copy takes them and reads them back.
public sealed partial class KeyValueStore
{
    private const string ProbeKey = "\u0001brookvale-probe";
    private const string LedgerAside = "ledger_aside";

    // Read-only: a readable save, or an empty database, gives null; anything else the reason it is not a save.
    private static string? Judge(string path)
    {
        using var db = SaveConnection.Create(path, SqliteOpenMode.ReadOnly);
        try
        {
            db.OpenGuarded();
            var check = Scalar(db, "PRAGMA quick_check(1)");
            if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check: " + check;
            return SchemaProblem(db);
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            // A hot journal needs a writer to roll it back; the full open below does that and checks again.
            return null;
        }
        catch (SqliteException ex) when (IsDamage(ex, "load"))
        {
            return ex.Message;
        }
    }

    // The format of a save a newer game wrote; null for ours, older ones, and files that do not read at all.
    private static long? NewerFormat(string path)
    {
        try
        {
            using var db = SaveConnection.Create(path, SqliteOpenMode.ReadOnly);
            db.OpenGuarded();
            return long.TryParse(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture, out var v) && v > SchemaVersion ? v : null;
        }
        catch (SqliteException) { return null; }
    }

    private static string NewerMessage(long format) => $"it was made by a newer version of Brookvale (save format {format})";

    /// <summary>
    /// Null when the database holds only what this game writes (or nothing at all: a new save); otherwise
    /// what is wrong. A file of some other program is not taken for a farm, and nothing in a save may run
    /// SQL of its own (no triggers, no views).
    /// </summary>
    internal static string? SchemaProblem(SqliteConnection db, bool mustHaveTable = false)
    {
        var objects = new List<(string Type, string Name, string Table)>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT type, name, tbl_name FROM sqlite_master";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                var o = (Type: r.IsDBNull(0) ? "" : r.GetString(0), Name: r.IsDBNull(1) ? "" : r.GetString(1), Table: r.IsDBNull(2) ? "" : r.GetString(2));
                // SQLite's own: sqlite_sequence, sqlite_stat1, the indexes of primary keys.
                if (o.Type is "table" or "index" && o.Name.StartsWith("sqlite_", StringComparison.Ordinal)) continue;
                objects.Add(o);
            }
        }
        var tables = objects.Where(o => o.Type == "table").Select(o => o.Name).ToList();
        if (objects.Count == 0) return mustHaveTable ? "an empty database" : null;
        if (!tables.Contains("kv"))
            return tables.Count == 0 ? "it holds no table kv" : "tables " + string.Join(", ", tables) + " are not a save's";
        var runs = objects.Where(o => o.Type is not ("table" or "index")).ToList();
        if (runs.Count > 0)
            return $"it holds SQL that would run on the farm: {string.Join(", ", runs.Select(o => o.Type + " " + o.Name))}";
        var others = tables.Where(t => t != "kv" && t != "ledger" && !t.StartsWith(LedgerAside, StringComparison.Ordinal)).ToList();
        if (others.Count > 0) return "tables " + string.Join(", ", others) + " are not a save's";
        // Indexes on the ledger go with it if it is kept aside; one on kv could refuse the game's writes.
        var indexes = objects.Where(o => o.Type == "index" && o.Table != "ledger").ToList();
        if (indexes.Count > 0) return "index " + string.Join(", ", indexes.Select(o => o.Name)) + " is not a save's";

        var columns = new List<(string Name, string Type, long Pk, long Hidden)>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT name, type, pk, hidden FROM pragma_table_xinfo('kv') ORDER BY cid";
            using var r = c.ExecuteReader();
            while (r.Read())
                columns.Add((r.IsDBNull(0) ? "" : r.GetString(0), r.IsDBNull(1) ? "" : r.GetString(1), r.GetInt64(2), r.GetInt64(3)));
        }
        if (!columns.Select(c => c.Name).SequenceEqual(["key", "kind", "value"]) || columns.Any(c => c.Hidden != 0))
            return "table kv has columns " + string.Join(", ", columns.Select(c => c.Name));
        if (columns[0].Pk != 1 || columns[1].Pk != 0 || columns[2].Pk != 0) return "table kv has no primary key on key alone";
        if (!string.Equals(columns[0].Type, "TEXT", StringComparison.OrdinalIgnoreCase))
            return $"table kv is keyed by {(columns[0].Type.Length == 0 ? "untyped values" : columns[0].Type)}, not text";
        // Anything more (a CHECK, a UNIQUE, a collation) could refuse the game's writes half-way through a session.
        if (Spelled(Scalar(db, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'kv'")) != Spelled(CreateSql))
            return "table kv is not made as the game makes it";
        var version = long.TryParse(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture, out var v) ? v : 0;
        if (version > SchemaVersion) return NewerMessage(version);
        return null;
    }

    // A statement as SQLite keeps it, without the spelling that does not change it: case, spaces, quotes, IF NOT EXISTS.
    private static string Spelled(string? sql)
    {
        if (sql == null) return "";
        var text = new string(sql.ToLowerInvariant().Where(ch => ch is not ('"' or '`' or '[' or ']')).ToArray());
        text = string.Join(" ", text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Replace(" if not exists ", " ", StringComparison.Ordinal);
        return text.Replace("( ", "(", StringComparison.Ordinal).Replace(" )", ")", StringComparison.Ordinal).Replace(" ,", ",", StringComparison.Ordinal).TrimEnd(';');
    }

    // The ledger exactly as this game makes it: its table, and its one index.
    private static bool LedgerIsOurs(SqliteConnection db)
    {
        var made = LedgerCreateSql.Split("; ");
        var ours = new HashSet<string>(made.Select(Spelled));
        using var c = db.CreateCommand();
        c.CommandText = "SELECT sql FROM sqlite_master WHERE tbl_name = 'ledger' AND sql IS NOT NULL";
        using var r = c.ExecuteReader();
        // An index lost is made again; one of some other making goes with the table.
        while (r.Read())
            if (!ours.Contains(Spelled(r.GetString(0)))) return false;
        return true;
    }

    // A ledger the game did not write (other columns) is statistics, not the farm: keep it under another name
    // and start a new one, rather than call the save damaged or stumble over it at every start.
    private static void SetForeignLedgerAside(SqliteConnection db, string path, bool quiet)
    {
        var columns = new List<string>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT name FROM pragma_table_info('ledger') ORDER BY cid";
            using var r = c.ExecuteReader();
            while (r.Read()) columns.Add(r.IsDBNull(0) ? "" : r.GetString(0));
        }
        if (columns.Count == 0 || LedgerIsOurs(db)) return;
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var indexes = new List<string>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_master";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                var name = r.IsDBNull(1) ? "" : r.GetString(1);
                taken.Add(name);
                if (r.GetString(0) == "index" && !r.IsDBNull(2) && r.GetString(2) == "ledger" && !r.IsDBNull(3)) indexes.Add(name);
            }
        }
        var aside = LedgerAside;
        for (var n = 2; taken.Contains(aside); n++) aside = $"{LedgerAside}_{n}";
        Exec(db, "BEGIN IMMEDIATE");
        try
        {
            // Its indexes would keep their names and stop the new ledger's from being made.
            foreach (var index in indexes) Exec(db, "DROP INDEX " + SaveConnection.Quote(index));
            Exec(db, "ALTER TABLE ledger RENAME TO " + SaveConnection.Quote(aside));
            Exec(db, "COMMIT");
        }
        catch
        {
            try { Exec(db, "ROLLBACK"); } catch (SqliteException) { }
            throw;
        }
        if (!quiet)
            Log.Warn($"save store: the ledger in {path} is not one this game writes (columns {string.Join(", ", columns)}); " +
                     $"kept as table {aside}, and a new ledger starts");
    }

    // Runs the game's own statements: each kind of value written and read back, a key deleted, a ledger
    // line added. Undone, or for a scratch copy committed. Null when all of it worked; a disk that
    // refuses is not the file's fault and goes up.
    private static string? Prove(SqliteConnection db, bool commit)
    {
        try
        {
            Exec(db, "BEGIN IMMEDIATE");
            try
            {
                foreach (var (kind, value) in new (string, object)[] { ("int", 7L), ("float", 0.5), ("string", "probe") })
                {
                    using (var up = db.CreateCommand())
                    {
                        up.CommandText = UpsertSql;
                        up.Parameters.AddWithValue("$key", ProbeKey);
                        up.Parameters.AddWithValue("$kind", kind);
                        up.Parameters.AddWithValue("$value", value);
                        up.ExecuteNonQuery();
                    }
                    using var read = db.CreateCommand();
                    read.CommandText = "SELECT kind, value FROM kv WHERE key = $key";
                    read.Parameters.AddWithValue("$key", ProbeKey);
                    using var r = read.ExecuteReader();
                    if (!r.Read() || r.IsDBNull(0) || r.GetString(0) != kind || !Equals(r.GetValue(1), value))
                        return "a value written to it does not read back";
                }
                using (var ledger = db.CreateCommand())
                {
                    ledger.CommandText = LedgerInsertSql;
                    foreach (var (name, value) in new (string, object)[] { ("$t", 1L), ("$c", "coin"), ("$a", 1L), ("$s", "probe"), ("$n", 1L) })
                        ledger.Parameters.AddWithValue(name, value);
                    ledger.ExecuteNonQuery();
                }
                if (!commit)
                {
                    using var delete = db.CreateCommand();
                    delete.CommandText = DeleteSql;
                    delete.Parameters.AddWithValue("$key", ProbeKey);
                    delete.ExecuteNonQuery();
                    if (Scalar(db, $"SELECT count(*) FROM kv WHERE key = '{ProbeKey}'") != "0") return "a key deleted from it stays";
                }
                Exec(db, commit ? "COMMIT" : "ROLLBACK");
                return null;
            }
            finally
            {
                if (!db.Handle!.IsInvalid && SQLitePCL.raw.sqlite3_get_autocommit(db.Handle) == 0)
                    try { Exec(db, "ROLLBACK"); } catch (SqliteException) { }
            }
        }
        catch (SqliteException ex) when (!IsUnwritable(ex))
        {
            return $"the game's writes fail on it ({ex.Message.TrimEnd('.')})";
        }
    }

    /// <summary>
    /// Null when the game can play <paramref name="path"/>: a scratch copy of it is opened by the store's own
    /// code, loaded, written, committed and read back. Otherwise the reason, before anything has changed.
    /// </summary>
    /// <exception cref="IOException">no scratch copy could be written, in the temporary folder or beside the file.</exception>
    internal static string? Trial(string path)
    {
        // The temporary folder first; beside the file when that one is full or shut (named so pruning tidies it).
        var name = $"brookvale-trial-{Guid.NewGuid():N}.db";
        var places = new[]
        {
            System.IO.Path.Combine(System.IO.Path.GetTempPath(), name),
            System.IO.Path.GetFullPath(path) + ".tmp-" + name,
        };
        for (var i = 0; ; i++)
        {
            try
            {
                return TrialAt(path, places[i]);
            }
            catch (Exception ex) when (IsUnwritable(ex))
            {
                if (i + 1 == places.Length) throw new IOException($"there is no room to try {path} in ({ex.Message.TrimEnd('.')})", ex);
            }
        }
    }

    private static string? TrialAt(string path, string scratch)
    {
        try
        {
            SaveBackups.CopyDatabase(path, scratch);
            if (NewerFormat(scratch) is { } format) return NewerMessage(format);
            var problem = Judge(scratch);
            if (problem != null) return problem;
            if (!TryLoad(scratch, fullSync: false, out var db, out _, out problem, quiet: true)) return problem;
            using (db) problem = Prove(db, commit: true);
            if (problem != null) return problem;
            if (!TryLoad(scratch, fullSync: false, out db, out var back, out problem, quiet: true)) return problem;
            db.Dispose();
            return back.TryGetValue(ProbeKey, out var e) && e is { Kind: Kind.String, S: "probe" } ? null : "what was written to it did not read back";
        }
        catch (SqliteException ex) when (!IsUnwritable(ex))
        {
            return ex.Message.TrimEnd('.');
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
                try { File.Delete(scratch + suffix); } catch (IOException) { }
        }
    }

    /// <summary>Level, coins and keys as the game will read them (an odd value reads as the game reads it).</summary>
    internal static SaveSummary ReadSummary(SqliteConnection db)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        ReadAll(db, cache);
        int Int(string key) => cache.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : 0;
        return new SaveSummary(Int("level"), Int("coin"), cache.Count, null);
    }

    // Corrupt pages or a file that is no database are damage. A plain SQL error while reading means
    // the file holds some other table called kv: not a save of ours either. Busy, I/O and permission
    // errors are not the file's fault and go up to the host.
    private static bool IsDamage(SqliteException ex, string step)
    {
        const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADb = 26;
        var code = ex.SqliteErrorCode & 0xFF;
        return code is SqliteCorrupt or SqliteNotADb || (code == SqliteError && step is "setup" or "load");
    }
}
