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
        path = SaveLock.Resolve(path);
        if (Directory.Exists(path)) throw new SaveRefusedException(path, "it is a folder", SaveRefusal.NotAFile);
        SaveLock? lockFile = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            lockFile = SaveLock.Take(path);
            ClearLeftovers(path);
            var fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
            // A newer game's save is no damage: left as it is, for that game.
            if (!fresh && NewerFormat(path) is { } format)
                throw new SaveRefusedException(path, NewerMessage(format), SaveRefusal.NewerVersion);
            // Judged before anything writes to it, so a file that is not ours is kept aside as the player had it.
            var problem = fresh ? null : Judge(path);
            SqliteConnection db;
            Dictionary<string, Entry> cache;
            if (problem == null && TryOpen(path, fullSync, out db, out cache, out problem))
                return new KeyValueStore(path, lockFile, db, cache,
                    fresh ? StoreOpenResult.Created : StoreOpenResult.Opened, null, null, fullSync);

            var kept = MoveAside(path);
            var restored = SaveBackups.RestoreNewestGood(path);
            lockFile.Rebind(path);
            Log.Warn($"save store: {path} is damaged ({problem}); kept as {kept}, " +
                     (restored != null ? $"brought back the backup {restored.FileName}" : "no good backup, starting a new save"));
            if (!TryOpen(path, fullSync, out db, out cache, out problem))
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

    // A kill during an import or a restore leaves its full-size copy beside the save; only that copy
    // (read before anything else changed) is lost, so it goes.
    private static void ClearLeftovers(string path)
    {
        foreach (var suffix in new[] { ".incoming", ".incoming-journal", ".incoming.tmp", ".incoming.tmp-journal" })
        {
            if (!File.Exists(path + suffix)) continue;
            try
            {
                File.Delete(path + suffix);
                Log.Info($"save store: removed {path + suffix}, left by a stopped restore or import");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    // What an unwritable save holds, read without writing anything beside it; empty when nothing reads.
    // Through its journal first (a killed game leaves its last actions there), else the file as it lies.
    private static Dictionary<string, Entry> ReadOnlyCopy(string path)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return cache;
        foreach (var immutable in new[] { false, true })
        {
            try
            {
                using var db = SaveConnection.Create(path, SqliteOpenMode.ReadOnly, immutable);
                db.OpenGuarded();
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

    // Loaded and shown to take the game's writes (tried and undone); a disk that refuses goes up as unwritable.
    private static bool TryOpen(string path, bool fullSync, out SqliteConnection db,
        out Dictionary<string, Entry> cache, out string? problem)
    {
        if (!TryLoad(path, fullSync, out db, out cache, out problem)) return false;
        try
        {
            problem = Prove(db, commit: false);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        if (problem == null) return true;
        db.Dispose();
        return false;
    }

    // quiet: a scratch copy being tried; what it does is no news for the log.
    private static bool TryLoad(string path, bool fullSync, out SqliteConnection db,
        out Dictionary<string, Entry> cache, out string? problem, bool quiet = false)
    {
        cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        problem = null;
        db = SaveConnection.Create(path, SqliteOpenMode.ReadWriteCreate);
        var step = "open";
        try
        {
            db.OpenGuarded();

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
            SetForeignLedgerAside(db, path, quiet);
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

    internal static string? Scalar(SqliteConnection db, string sql) => SaveConnection.Scalar(db, sql);

    private static void Exec(SqliteConnection db, string sql) => SaveConnection.Exec(db, sql);
}
