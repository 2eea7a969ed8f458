using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

// Opening the save: judging the file before anything writes to it, loading it into memory, and what
// happens to a damaged one (kept aside, the newest good backup brought back).
public sealed partial class KeyValueStore
{
    // WAL + NORMAL: a commit is in the OS once the call returns, which survives a killed process;
    // only a power cut can take the last few commits. FULL adds an fsync per write (see the bench).
    internal const bool DefaultFullSync = false;

    internal static KeyValueStore Open(string path, bool fullSync)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        FileStream? lockFile = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            lockFile = TakeLock(path);
            var fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
            // Judged before anything writes to it, so a file that is not ours is kept aside as the player had it.
            var problem = fresh ? null : Judge(path);
            SqliteConnection db;
            Dictionary<string, Entry> cache;
            if (problem == null && TryLoad(path, fullSync, out db, out cache, out problem))
                return new KeyValueStore(path, lockFile, db, cache,
                    fresh ? StoreOpenResult.Created : StoreOpenResult.Opened, null, null, fullSync);

            var kept = MoveAside(path);
            var restored = SaveBackups.RestoreNewestGood(path);
            Log.Warn($"save store: {path} is damaged ({problem}); kept as {kept}, " +
                     (restored != null ? $"brought back the backup {restored.FileName}" : "no good backup, starting a new save"));
            if (!TryLoad(path, fullSync, out db, out cache, out problem))
                throw new IOException($"Cannot create a new save at {path}: {problem}");
            var warning = restored != null
                ? $"The save file was damaged and could not be read. It has been kept as {kept} and your farm was brought back from the backup of {restored.Time:yyyy-MM-dd HH:mm}."
                : $"The save file was damaged and could not be read. It has been kept as {kept}; no backup could be read, so a new game was started.";
            return new KeyValueStore(path, lockFile, db, cache,
                restored != null ? StoreOpenResult.RestoredFromBackup : StoreOpenResult.RecoveredFromDamage, warning, kept, fullSync)
            { RestoredFrom = restored };
        }
        catch (Exception ex) when (IsUnwritable(ex))
        {
            // The folder or the file cannot be written: play on from whatever can be read.
            Log.Error($"save store: cannot write {path} ({ex.Message}); the game keeps the farm in memory");
            var cache = ReadOnlyCopy(path);
            var store = new KeyValueStore(path, lockFile, null, cache, cache.Count == 0 ? StoreOpenResult.Created : StoreOpenResult.Opened,
                null, null, fullSync);
            store.DiskProblem = ex.Message;
            store._nextRetry = Environment.TickCount64 + RetryMilliseconds;
            return store;
        }
        catch
        {
            lockFile?.Dispose();
            throw;
        }
    }

    // What an unwritable save holds, read without writing anything beside it; empty when nothing reads.
    // Through its journal first (a killed game leaves its last actions there), else the file as it lies.
    private static Dictionary<string, Entry> ReadOnlyCopy(string path)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return cache;
        foreach (var source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var db = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                db.Open();
                if (Scalar(db, "PRAGMA quick_check(1)") != "ok" || SchemaProblem(db) != null) break;
                ReadAll(db, cache);
                return cache;
            }
            catch (SqliteException ex)
            {
                Log.Warn($"save store: reading {path} without writing failed ({ex.Message})");
                cache.Clear();
            }
        }
        Log.Error($"save store: {path} cannot be read either; starting from an empty farm in memory");
        return cache;
    }

    private static bool TryLoad(string path, bool fullSync, out SqliteConnection db,
        out Dictionary<string, Entry> cache, out string? problem)
    {
        cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        problem = null;
        db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep the file open after Dispose
        }.ToString());
        var step = "open";
        try
        {
            db.Open();

            step = "check";
            var check = Scalar(db, "PRAGMA quick_check(1)");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                problem = "integrity check: " + check;
                db.Dispose();
                return false;
            }

            problem = SchemaProblem(db);
            if (problem != null)
            {
                db.Dispose();
                return false;
            }

            step = "setup";
            var mode = Scalar(db, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warn($"save store: WAL not available here, using journal mode {mode}");
            Exec(db, fullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            Exec(db, CreateSql);
            Exec(db, LedgerCreateSql);
            if (Scalar(db, "PRAGMA user_version") == "0")
                Exec(db, $"PRAGMA user_version = {SchemaVersion}");

            step = "load";
            ReadAll(db, cache);
            return true;
        }
        catch (SqliteException ex) when (IsDamage(ex, step))
        {
            problem = ex.Message;
            db.Dispose();
            return false;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // Read-only: a readable save, or an empty database, gives null; anything else the reason it is not a save.
    private static string? Judge(string path)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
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

    private const int SqliteReadOnly = 8;

    private static void ReadAll(SqliteConnection db, Dictionary<string, Entry> cache)
    {
        using var read = db.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM kv";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            var key = r.GetString(0);
            var kind = r.IsDBNull(1) ? "" : r.GetString(1);
            var isNull = r.IsDBNull(2);
            switch (kind)
            {
                case "int":
                    cache[key] = new Entry(Kind.Int, isNull ? 0 : (int)Math.Clamp(r.GetInt64(2), int.MinValue, int.MaxValue), 0f, null);
                    break;
                case "float":
                    cache[key] = new Entry(Kind.Float, 0, isNull ? float.NaN : (float)r.GetDouble(2), null);
                    break;
                default:
                    cache[key] = new Entry(Kind.String, 0, 0f, isNull ? "" : r.GetString(2));
                    break;
            }
        }
    }

    /// <summary>
    /// Null when the database holds nothing but our one table (or nothing at all: a new save);
    /// otherwise what is wrong. A file of some other program is not taken for a farm.
    /// </summary>
    internal static string? SchemaProblem(SqliteConnection db, bool mustHaveTable = false)
    {
        var tables = new List<string>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var r = c.ExecuteReader();
            while (r.Read()) tables.Add(r.IsDBNull(0) ? "" : r.GetString(0));
        }
        if (tables.Count == 0) return mustHaveTable ? "an empty database" : null;
        if (!tables.Contains("kv")) return "tables " + string.Join(", ", tables) + " are not a save's";
        var columns = new List<string>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
            using var r = c.ExecuteReader();
            while (r.Read()) columns.Add(r.IsDBNull(0) ? "" : r.GetString(0));
        }
        if (!columns.SequenceEqual(["key", "kind", "value"])) return "table kv has columns " + string.Join(", ", columns);
        var version = long.TryParse(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture, out var v) ? v : 0;
        if (version > SchemaVersion) return $"made by a newer version of the game (format {version})";
        return null;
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

    internal static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(kept); n++) kept = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, kept);
        // The journal files belong to the damaged file; left behind they could be replayed into the new one.
        foreach (var suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return kept;
    }

    internal static string? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
