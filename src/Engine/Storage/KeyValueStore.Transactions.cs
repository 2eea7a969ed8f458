using Microsoft.Data.Sqlite;

namespace Brookvale.Engine;

// One player action, one commit: transactions, and the single statements every write runs through.
public sealed partial class KeyValueStore
{
    private int _depth;
    private bool _txOpen, _txFailed;
    private readonly List<string> _txKeys = [];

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
            _lastWriteError = ex;
            Log.Error($"save store: writing {key} failed: {ex.Message}");
            return false;
        }
        finally
        {
            if (command != _upsert && command != _delete && command != _deleteAll && command != _ledgerInsert) command.Dispose();
        }
    }
}
