using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brookvale.Engine;

/// <summary>
/// Every connection to a save or a copy of one goes through here. A save is a file the player can swap
/// for any SQLite file, so SQL stored in it (triggers, views, functions in its schema) must not run on
/// the farm: each connection is defensive, trusts no schema, and has triggers and views switched off.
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
            var handle = db.Handle!;
            Config(handle, raw.SQLITE_DBCONFIG_DEFENSIVE, 1);
            Config(handle, raw.SQLITE_DBCONFIG_TRUSTED_SCHEMA, 0);
            Config(handle, raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, 0);
            Config(handle, raw.SQLITE_DBCONFIG_ENABLE_VIEW, 0);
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
