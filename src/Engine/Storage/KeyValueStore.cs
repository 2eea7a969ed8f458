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
    /// <summary>The save could not be read; it was kept aside and the newest good backup brought back.</summary>
    RestoredFromBackup,
}

/// <summary>
/// The game's save: int, float and string values under plain string keys, in one SQLite file.
/// <para>
/// Every write is its own committed transaction before the call returns, so a process killed at
/// any moment keeps everything written so far. Writes made inside <see cref="Transaction"/> are
/// committed together when the outermost one ends, so a kill keeps all of them or none.
/// Reads come from an in-memory copy that every write updates, so they cost a dictionary lookup.
/// </para>
/// <para>
/// When the disk refuses a write (full, read-only, gone) the store keeps going from memory: every
/// later write waits there too, and all of them are written in one commit as soon as the disk takes
/// them again, so the file never holds half of what happened meanwhile.
/// </para>
/// <para>
/// Each key holds one value of one kind; writing another kind replaces it. Reading a key as a kind
/// it does not hold gives the default for the asked kind (an int read of a float key gives the int
/// default), the same as an absent key. Nothing here throws at the game for a missing or odd value;
/// a write the disk refuses is logged and kept in memory for the rest of the session.
/// </para>
/// Single-threaded: the game calls it from the main loop only.
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    private const string FileName = "save.db";
    private const int SchemaVersion = 1;

    // Readable with the sqlite3 command: `select * from kv` shows key, kind and value as written.
    // kind is 'int', 'float' or 'string'. No CHECK on it: with one, SQLite's upsert ran three times slower.
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private static readonly string[] KindNames = ["int", "float", "string"];

    private readonly Dictionary<string, Entry> _cache;
    private readonly bool _fullSync;
    private SqliteConnection? _db; // null while the save runs from memory only
    private FileStream? _lock;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upKey = null!, _upKind = null!, _upValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _delKey = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    // Keys whose value in memory the file does not have yet (a key absent from _cache is to be deleted).
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private long _nextRetry;
    private const int RetryMilliseconds = 2000;

    private int _depth;
    private bool _txOpen, _txFailed;
    private readonly List<string> _txKeys = [];

    private KeyValueStore(string path, FileStream? lockFile, SqliteConnection? db, Dictionary<string, Entry> cache,
        StoreOpenResult result, string? warning, string? damagedCopy, bool fullSync = DefaultFullSync)
    {
        FilePath = path;
        _lock = lockFile;
        _cache = cache;
        _fullSync = fullSync;
        OpenResult = result;
        Warning = warning;
        DamagedCopyPath = damagedCopy;
        if (db != null) Attach(db);
    }

    private void Attach(SqliteConnection db)
    {
        _db = db;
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
        AttachLedger(db);
    }

    /// <summary>The save file.</summary>
    public string FilePath { get; }

    public StoreOpenResult OpenResult { get; }

    /// <summary>A message for the player when the save had to be replaced; null otherwise.</summary>
    public string? Warning { get; }

    /// <summary>Where a damaged save was kept; null unless <see cref="OpenResult"/> says so.</summary>
    public string? DamagedCopyPath { get; }

    /// <summary>The backup the save was brought back from; null unless <see cref="OpenResult"/> is <see cref="StoreOpenResult.RestoredFromBackup"/>.</summary>
    public SaveBackup? RestoredFrom { get; private init; }

    /// <summary>False while writes wait in memory because the disk refuses them.</summary>
    public bool WritingToDisk => _db != null && _pending.Count == 0 && _pendingRows.Count == 0;

    /// <summary>Why the file is not being written, for the log and the player; null while it is.</summary>
    public string? DiskProblem { get; private set; }

    /// <summary>Every key held, in no particular order. For tests and tools.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { ThrowIfDisposed(); return _cache.Keys; }
    }

    // Lets tests make the disk refuse writes.
    internal SqliteConnection Connection => _db ?? throw new InvalidOperationException("the save runs from memory");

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

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, Kind.Int, out var e) ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, Kind.Float, out var e) ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, Kind.String, out var e) ? e.S! : defaultValue;

    public void SetInt(string key, int value)
    {
        if (Find(key, Kind.Int, out var e) && e.I == value) return;
        Put(key, new Entry(Kind.Int, value, 0f, null), value);
    }

    public void SetFloat(string key, float value)
    {
        if (Find(key, Kind.Float, out var e) && e.F.Equals(value)) return;
        // SQLite turns NaN into NULL; loading maps a NULL float back to NaN.
        Put(key, new Entry(Kind.Float, 0, value, null), float.IsNaN(value) ? DBNull.Value : Readable(value));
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
        if (Find(key, Kind.String, out var e) && string.Equals(e.S, value, StringComparison.Ordinal)) return;
        Put(key, new Entry(Kind.String, 0, 0f, value), value);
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
        if (Held(key)) return;
        _delKey.Value = key;
        Written(key, Run(_delete, key));
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        var keys = _cache.Keys.ToList();
        _cache.Clear();
        ClearLedger();
        // Each key absent from memory and waiting is deleted when the disk takes writes again.
        if (!Held(null))
        {
            if (Run(_deleteAll, "(all keys)"))
            {
                if (_depth > 0) _txKeys.AddRange(keys);
                return;
            }
            Written(null, false);
        }
        foreach (var k in keys) _pending.Add(k);
    }

    /// <summary>
    /// Groups the writes of one player action into one commit: <c>using var save = store.Transaction();</c>.
    /// A transaction opened inside another joins it; the outermost one commits when it is disposed.
    /// </summary>
    public StoreTransaction Transaction()
    {
        ThrowIfDisposed();
        _depth++;
        return new StoreTransaction(this);
    }

    /// <summary>True inside <see cref="Transaction"/>.</summary>
    public bool InTransaction => _depth > 0;

    internal void EndTransaction()
    {
        if (_disposed || _depth == 0) return;
        if (--_depth > 0) return;
        if (_txOpen)
        {
            _txOpen = false;
            if (!Run(Command("COMMIT"), "(commit)"))
            {
                RollBack();
                foreach (var k in _txKeys) _pending.Add(k);
                _pendingRows.AddRange(_txRows);
                Failed();
            }
        }
        _txKeys.Clear();
        _txRows.Clear();
        _txFailed = false;
        if (!WritingToDisk) TryWritePending();
    }

    /// <summary>Tries again to write what waits in memory; the game calls it now and then while the disk refuses.</summary>
    public bool RetryPending(bool now = false)
    {
        ThrowIfDisposed();
        if (now) _nextRetry = 0;
        TryWritePending();
        return WritingToDisk;
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (_depth > 0)
        {
            // An action left open by a failure: what it wrote is in memory and goes with the rest.
            _depth = 1;
            EndTransaction();
        }
        if (!WritingToDisk) RetryPending(now: true);
        if (!WritingToDisk) Log.Error($"save store: closing with {_pending.Count + _pendingRows.Count} changes the disk did not take");
        _disposed = true;
        DisposeConnection();
        _lock?.Dispose();
    }

    private void DisposeConnection()
    {
        if (_db == null) return;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _ledgerInsert.Dispose();
        _db.Dispose(); // the last connection checkpoints the WAL back into save.db
        _db = null;
    }

    private bool Find(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _cache.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Put(string key, Entry entry, object value)
    {
        _cache[key] = entry;
        if (Held(key)) return;
        _upKey.Value = key;
        _upKind.Value = KindNames[(int)entry.Kind];
        _upValue.Value = value;
        Written(key, Run(_upsert, key));
    }

    // While earlier writes wait in memory, later ones wait with them: the file must not get an action
    // whose earlier part it lacks.
    private bool Held(string? key)
    {
        if (WritingToDisk && !_txFailed)
        {
            // BEGIN waits for the first write, so an action that writes nothing costs nothing.
            if (_depth == 0 || _txOpen) return false;
            _txOpen = Run(Command("BEGIN IMMEDIATE"), "(begin)");
            if (_txOpen) return false;
            _txFailed = true;
            Failed();
        }
        if (key != null) _pending.Add(key);
        if (_depth == 0) TryWritePending();
        return true;
    }

    private void Written(string? key, bool ok)
    {
        if (ok)
        {
            if (_depth > 0 && key != null) _txKeys.Add(key);
            return;
        }
        if (key != null) _pending.Add(key);
        if (_depth > 0)
        {
            // SQLite may have dropped the whole transaction already; the rest of the action waits in memory.
            RollBack();
            foreach (var k in _txKeys) _pending.Add(k);
            _txKeys.Clear();
            _pendingRows.AddRange(_txRows);
            _txRows.Clear();
            _txFailed = true;
        }
        Failed();
    }

    private void RollBack()
    {
        if (_txOpen) _txOpen = false;
        if (_db == null) return;
        try { using var c = Command("ROLLBACK"); c.ExecuteNonQuery(); }
        catch (SqliteException) { } // nothing was open any more
    }

    private void Failed()
    {
        if (DiskProblem == null)
        {
            DiskProblem = "the save file cannot be written";
            Log.Error($"save store: {FilePath} cannot be written; changes are kept in memory until it can");
        }
        _nextRetry = Environment.TickCount64 + RetryMilliseconds;
    }

    // Everything waiting goes in one commit, or none of it does.
    private void TryWritePending()
    {
        if (_disposed || _depth > 0 || WritingToDisk) return;
        if (Environment.TickCount64 < _nextRetry) return;
        _nextRetry = Environment.TickCount64 + RetryMilliseconds;
        if (_db == null && !Reconnect()) return;
        try
        {
            using (var begin = Command("BEGIN IMMEDIATE")) begin.ExecuteNonQuery();
            foreach (var key in _pending)
            {
                if (_cache.TryGetValue(key, out var e))
                {
                    _upKey.Value = key;
                    _upKind.Value = KindNames[(int)e.Kind];
                    _upValue.Value = e.Kind switch
                    {
                        Kind.Int => e.I,
                        Kind.Float => float.IsNaN(e.F) ? DBNull.Value : Readable(e.F),
                        _ => e.S!,
                    };
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delKey.Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            foreach (var row in _pendingRows) BindLedger(row).ExecuteNonQuery();
            using (var commit = Command("COMMIT")) commit.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            RollBack();
            Log.Info($"save store: still cannot write ({ex.Message})");
            return;
        }
        Log.Warn($"save store: writing again; {_pending.Count + _pendingRows.Count} waiting changes saved");
        _pending.Clear();
        _pendingRows.Clear();
        DiskProblem = null;
    }

    // A save that could not be opened for writing at the start: take the file once it can be written.
    private bool Reconnect()
    {
        try
        {
            _lock ??= TakeLock(FilePath);
            if (!TryLoad(FilePath, _fullSync, out var db, out var onDisk, out var problem))
            {
                Log.Info($"save store: {FilePath} is not readable as a save ({problem}); keeping the farm in memory");
                return false;
            }
            Attach(db);
            // Memory is newer than the file for every key; keys only the file has are gone from the farm.
            foreach (var key in onDisk.Keys) if (!_cache.ContainsKey(key)) _pending.Add(key);
            foreach (var key in _cache.Keys) if (!onDisk.TryGetValue(key, out var e) || e != _cache[key]) _pending.Add(key);
            return true;
        }
        catch (Exception ex) when (IsUnwritable(ex))
        {
            return false;
        }
    }

    private SqliteCommand Command(string sql)
    {
        var c = _db!.CreateCommand();
        c.CommandText = sql;
        return c;
    }

    private bool Run(SqliteCommand command, string key)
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
        finally
        {
            if (command != _upsert && command != _delete && command != _deleteAll && command != _ledgerInsert) command.Dispose();
        }
    }

    // Disk, permission and read-only errors: not the file's fault, and the game can go on without writing.
    private static bool IsUnwritable(Exception ex)
    {
        const int Perm = 3, ReadOnly = 8, IoErr = 10, Full = 13, CantOpen = 14;
        return ex switch
        {
            SaveInUseException => false,
            UnauthorizedAccessException => true,
            SqliteException s => (s.SqliteErrorCode & 0xFF) is Perm or ReadOnly or IoErr or Full or CantOpen,
            IOException => true,
            _ => false,
        };
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    internal static FileStream TakeLock(string path)
    {
        try
        {
            // .NET holds FileShare.None with an exclusive flock on Unix and a share lock on Windows;
            // either dies with the process, so a crash never leaves the save locked.
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path + ".lock"))
        {
            // A read-only folder still has its lock file: a read handle locks as well.
            try { return new FileStream(path + ".lock", FileMode.Open, FileAccess.Read, FileShare.None); }
            catch (IOException ex) when (IsSharingViolation(ex)) { throw new SaveInUseException(path, ex); }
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
