using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

// Memory mode: while the disk refuses writes, changes wait here and go to the file in one commit once
// it takes them again.
public sealed partial class KeyValueStore
{
    // Keys whose value in memory the file does not have yet (a key absent from _cache is to be deleted).
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private long _nextRetry;
    private const int RetryMilliseconds = 2000;

    /// <summary>Tries again to write what waits in memory; the game calls it now and then while the disk refuses.</summary>
    public bool RetryPending(bool now = false)
    {
        ThrowIfDisposed();
        if (now) _nextRetry = 0;
        TryWritePending();
        return WritingToDisk;
    }

    /// <summary>
    /// True while writes wait because the file itself refused one (a constraint, a type), not the disk:
    /// the player is told so rather than that the disk is full.
    /// </summary>
    public bool RefusedByFile { get; private set; }

    // The last write SQLite refused, to tell the disk's faults from the file's.
    private SqliteException? _lastWriteError;

    private void Failed()
    {
        if (DiskProblem == null)
        {
            RefusedByFile = _lastWriteError != null && !IsUnwritable(_lastWriteError);
            DiskProblem = RefusedByFile ? $"the save file refused a change ({_lastWriteError!.Message})" : "the save file cannot be written";
            Log.Error($"save store: {FilePath}: {DiskProblem}; changes are kept in memory until it can be written");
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
        RefusedByFile = false;
        _lastWriteError = null;
    }

    // A save that could not be opened for writing at the start: take the file once it can be written.
    private bool Reconnect()
    {
        try
        {
            _lock ??= SaveLock.Take(FilePath);
            var problem = File.Exists(FilePath) && new FileInfo(FilePath).Length > 0 ? Judge(FilePath) : null;
            if (problem != null || !TryOpen(FilePath, _fullSync, out var db, out var onDisk, out problem))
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

    // Disk, permission and read-only errors: not the file's fault, and the game can go on without writing.
    private static bool IsUnwritable(Exception ex)
    {
        // Busy and locked: another program (sqlite3, say) holds the file for longer than the store waits.
        const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Full = 13, CantOpen = 14;
        return ex switch
        {
            SaveInUseException or SaveRefusedException => false,
            UnauthorizedAccessException => true,
            SqliteException s => (s.SqliteErrorCode & 0xFF) is Perm or Busy or Locked or ReadOnly or IoErr or Full or CantOpen,
            IOException => true,
            _ => false,
        };
    }
}
