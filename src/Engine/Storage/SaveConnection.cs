using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brookvale.Engine;

/// <summary>
/// Every connection to a save or a copy of one goes through here. A save is a file the player can swap
/// for any SQLite file, so SQL stored in it must not reach the farm: each connection is defensive (no
/// writable schema, no page writes) and trusts no schema (no functions from triggers or views). A save
/// holding triggers or views is refused before anything runs (see <see cref="KeyValueStore.SchemaProblem"/>).
/// </summary>
internal static class SaveConnection
{
    public static SqliteConnection Create(string path, SqliteOpenMode mode, bool immutable = false) =>
        new(new SqliteConnectionStringBuilder
        {
            // immutable: nothing is written beside a file we only read, not even a journal index.
            DataSource = immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,
            Pooling = false, // a pooled handle would keep the file open after Dispose
        }.ToString());

    /// <summary>Opens the connection and locks it down before any statement reads the file's schema.</summary>
    public static void OpenGuarded(this SqliteConnection db)
    {
        db.Open();
        try
        {
            // Only the call the save needs: with three more, a window opened after it crashed now and then (not yet understood).
            Config(db.Handle!, raw.SQLITE_DBCONFIG_DEFENSIVE, 1);
            Exec(db, "PRAGMA trusted_schema = OFF");
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Config(sqlite3 handle, int op, int value)
    {
        var rc = raw.sqlite3_db_config(handle, op, value, out _);
        if (rc != raw.SQLITE_OK) throw new SqliteException($"sqlite3_db_config({op}) failed", rc);
    }

    /// <summary>Whether the connection is defensive; for tests.</summary>
    public static bool IsDefensive(SqliteConnection db) =>
        raw.sqlite3_db_config(db.Handle!, raw.SQLITE_DBCONFIG_DEFENSIVE, -1, out var on) == raw.SQLITE_OK && on == 1;

    public static string? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    /// <summary>A name for SQL, quoted.</summary>
    public static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
