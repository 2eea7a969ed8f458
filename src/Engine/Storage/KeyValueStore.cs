using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

/// <summary>How <see cref="KeyValueStore.Open(string)"/> found the file.</summary>
public enum StoreOpenResult
{
    /// <summary>An existing save was opened.</summary>
    Opened,
    /// <summary>There was no save (or an empty file); a new one was made.</summary>
    Created,
    /// <summary>The save could not be read; it was kept aside and a new one was made.</summary>
    RecoveredFromDamage,
}

/// <summary>
/// The game's save: int, float and string values under plain string keys, in one SQLite file.
/// <para>
/// Every write is its own committed transaction before the call returns, so a process killed at
/// any moment keeps everything written so far. Reads come from an in-memory copy that every write
/// updates, so they cost a dictionary lookup.
/// </para>
/// <para>
/// Each key holds one value of one kind; writing another kind replaces it. Reading a key as a kind
/// it does not hold gives the default for the asked kind (an int read of a float key gives the int
/// default), the same as an absent key. Nothing here throws at the game for a missing or odd value;
/// a write the disk refuses is logged and kept in memory for the rest of the session.
/// </para>
/// Single-threaded: the game calls it from the main loop only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private const string FileName = "save.db";
    private const int SchemaVersion = 1;

    // Readable with the sqlite3 command: `select * from kv` shows key, kind and value as written.
    // kind is 'int', 'float' or 'string'. No CHECK on it: with one, SQLite's upsert ran three times slower.
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID";

    private enum Kind : byte { Int, Float, String }

    // Saved is false only after a write the disk refused, so the same value is tried again.
    private readonly record struct Entry(Kind Kind, int I, float F, string? S, bool Saved);

    private static readonly string[] KindNames = ["int", "float", "string"];

    private readonly Dictionary<string, Entry> _cache;
    private readonly SqliteConnection _db;
    private readonly FileStream _lock;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upKey, _upKind, _upValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _delKey;
    private readonly SqliteCommand _deleteAll;
    private bool _disposed;

    private KeyValueStore(string path, FileStream lockFile, SqliteConnection db, Dictionary<string, Entry> cache,
        StoreOpenResult result, string? warning, string? damagedCopy)
    {
        FilePath = path;
        _lock = lockFile;
        _db = db;
        _cache = cache;
        OpenResult = result;
        Warning = warning;
        DamagedCopyPath = damagedCopy;

        _upsert = db.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // Untyped: SQLite keeps each value as the type it is bound with (INTEGER, REAL or TEXT).
        _upValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $key";
        _delKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _deleteAll.Prepare();
    }

    /// <summary>The save file.</summary>
    public string FilePath { get; }

    public StoreOpenResult OpenResult { get; }

    /// <summary>A message for the player when the save had to be replaced; null otherwise.</summary>
    public string? Warning { get; }

    /// <summary>Where a damaged save was kept; null unless <see cref="OpenResult"/> says so.</summary>
    public string? DamagedCopyPath { get; }

    /// <summary>Every key held, in no particular order. For tests and tools.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { ThrowIfDisposed(); return _cache.Keys; }
    }

    // Lets tests make the disk refuse writes.
    internal SqliteConnection Connection => _db;

    /// <summary>The save in the user's local application-data folder (~/.local/share/Brookvale/save.db on Linux).</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return System.IO.Path.Combine(root, "Brookvale", FileName);
    }

    public static KeyValueStore Open() => Open(DefaultPath());

    /// <summary>
    /// Opens the save at <paramref name="path"/>, making its folder and the file if needed.
    /// A file that is not a readable save is moved aside and a fresh save started (see <see cref="Warning"/>).
    /// </summary>
    /// <exception cref="SaveInUseException">another process has this save open.</exception>
    public static KeyValueStore Open(string path) => Open(path, fullSync: DefaultFullSync);

    // WAL + NORMAL: a commit is in the OS once the call returns, which survives a killed process;
    // only a power cut can take the last few commits. FULL adds an fsync per write (see the bench).
    internal const bool DefaultFullSync = false;

    internal static KeyValueStore Open(string path, bool fullSync)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);

        var lockFile = TakeLock(path);
        try
        {
            var fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
            // Judged before anything writes to it, so a file that is not ours is kept aside as the player had it.
            var problem = fresh ? null : Judge(path);
            SqliteConnection db;
            Dictionary<string, Entry> cache;
            if (problem == null && TryLoad(path, fullSync, out db, out cache, out problem))
                return new KeyValueStore(path, lockFile, db, cache,
                    fresh ? StoreOpenResult.Created : StoreOpenResult.Opened, null, null);

            var kept = MoveAside(path);
            Log.Warn($"save store: {path} is damaged ({problem}); kept as {kept}, starting a new save");
            if (!TryLoad(path, fullSync, out db, out cache, out problem))
                throw new IOException($"Cannot create a new save at {path}: {problem}");
            var warning = $"The save file was damaged and could not be read. It has been kept as {kept} and a new game was started.";
            return new KeyValueStore(path, lockFile, db, cache, StoreOpenResult.RecoveredFromDamage, warning, kept);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, Kind.Int, out var e) ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, Kind.Float, out var e) ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, Kind.String, out var e) ? e.S! : defaultValue;

    public void SetInt(string key, int value)
    {
        if (Find(key, Kind.Int, out var e) && e.Saved && e.I == value) return;
        Put(key, new Entry(Kind.Int, value, 0f, null, true), value);
    }

    public void SetFloat(string key, float value)
    {
        if (Find(key, Kind.Float, out var e) && e.Saved && e.F.Equals(value)) return;
        // SQLite turns NaN into NULL; loading maps a NULL float back to NaN.
        Put(key, new Entry(Kind.Float, 0, value, null, true), float.IsNaN(value) ? DBNull.Value : Readable(value));
    }

    // 0.35f widens to 0.349999994039536; store the double nearest its shortest text instead, which
    // reads back as the same float, so sqlite3 shows 0.35.
    private static double Readable(float value)
    {
        var d = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return (float)d == value ? d : value;
    }

    /// <summary>A null value is stored as "".</summary>
    public void SetString(string key, string? value)
    {
        value ??= "";
        if (Find(key, Kind.String, out var e) && e.Saved && string.Equals(e.S, value, StringComparison.Ordinal)) return;
        Put(key, new Entry(Kind.String, 0, 0f, value, true), value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _cache.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_cache.Remove(key)) return;
        _delKey.Value = key;
        Run(_delete, key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _cache.Clear();
        Run(_deleteAll, "(all keys)");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _db.Dispose(); // the last connection checkpoints the WAL back into save.db
        _lock.Dispose();
    }

    private bool Find(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _cache.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Put(string key, Entry entry, object value)
    {
        _upKey.Value = key;
        _upKind.Value = KindNames[(int)entry.Kind];
        _upValue.Value = value;
        _cache[key] = entry with { Saved = Run(_upsert, key) };
    }

    private static bool Run(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error($"save store: writing {key} failed: {ex.Message}");
            return false;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static FileStream TakeLock(string path)
    {
        try
        {
            // .NET holds FileShare.None with an exclusive flock on Unix and a share lock on Windows;
            // either dies with the process, so a crash never leaves the save locked.
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            throw new SaveInUseException(path, ex);
        }
    }

    private static bool IsSharingViolation(IOException ex)
    {
        if (ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        var code = ex.HResult & 0xFFFF;
        return OperatingSystem.IsWindows()
            ? code is 32 or 33                       // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
            : code == (OperatingSystem.IsLinux() ? 11 : 35); // EWOULDBLOCK from flock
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
            var check = Scalar(db, "PRAGMA integrity_check(1)");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                problem = "integrity check: " + check;
                db.Dispose();
                return false;
            }

            step = "setup";
            var mode = Scalar(db, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warn($"save store: WAL not available here, using journal mode {mode}");
            Exec(db, fullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            Exec(db, CreateSql);
            if (Scalar(db, "PRAGMA user_version") == "0")
                Exec(db, $"PRAGMA user_version = {SchemaVersion}");

            step = "load";
            using var read = db.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM kv";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var kind = r.GetString(1);
                var isNull = r.IsDBNull(2);
                switch (kind)
                {
                    case "int":
                        cache[key] = new Entry(Kind.Int, isNull ? 0 : (int)Math.Clamp(r.GetInt64(2), int.MinValue, int.MaxValue), 0f, null, true);
                        break;
                    case "float":
                        cache[key] = new Entry(Kind.Float, 0, isNull ? float.NaN : (float)r.GetDouble(2), null, true);
                        break;
                    default:
                        cache[key] = new Entry(Kind.String, 0, 0f, isNull ? "" : r.GetString(2), true);
                        break;
                }
            }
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
            var check = Scalar(db, "PRAGMA integrity_check(1)");
            if (!string.Equals(check, "ok", StringComparison.Ordinal)) return "integrity check: " + check;
            if (Scalar(db, "SELECT count(*) FROM sqlite_schema") == "0") return null;
            var columns = new List<string>();
            using (var info = db.CreateCommand())
            {
                info.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
                using var r = info.ExecuteReader();
                while (r.Read()) columns.Add(r.GetString(0));
            }
            return columns.SequenceEqual(["key", "kind", "value"]) ? null
                : columns.Count == 0 ? "no save table" : "a kv table of another shape";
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

    // Corrupt pages or a file that is no database are damage. A plain SQL error while reading means
    // the file holds some other table called kv: not a save of ours either. Busy, I/O and permission
    // errors are not the file's fault and go up to the host.
    private static bool IsDamage(SqliteException ex, string step)
    {
        const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADb = 26;
        var code = ex.SqliteErrorCode & 0xFF;
        return code is SqliteCorrupt or SqliteNotADb || (code == SqliteError && step is "setup" or "load");
    }

    private static string MoveAside(string path)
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

    private static string? Scalar(SqliteConnection db, string sql)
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
