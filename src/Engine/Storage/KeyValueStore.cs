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
// This file: the values in memory and the typed reads and writes. Opening and judging a file, the lock,
// transactions, memory mode and the ledger each have a file of their own beside it.
public sealed partial class KeyValueStore : IDisposable
{
    private const string FileName = "save.db";
    private const int SchemaVersion = 1;

    // Readable with the sqlite3 command: `select * from kv` shows key, kind and value as written.
    // kind is 'int', 'float' or 'string'. No CHECK on it: with one, SQLite's upsert ran three times slower.
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    private const string DeleteSql = "DELETE FROM kv WHERE key = $key";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private static readonly string[] KindNames = ["int", "float", "string"];

    private readonly Dictionary<string, Entry> _cache;
    private readonly bool _fullSync;
    private SqliteConnection? _db; // null while the save runs from memory only
    private SaveLock? _lock;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upKey = null!, _upKind = null!, _upValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _delKey = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    private KeyValueStore(string path, SaveLock? lockFile, SqliteConnection? db, Dictionary<string, Entry> cache,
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
        _upsert.CommandText = UpsertSql;
        _upKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // Untyped: SQLite keeps each value as the type it is bound with (INTEGER, REAL or TEXT).
        _upValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = db.CreateCommand();
        _delete.CommandText = DeleteSql;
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

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
