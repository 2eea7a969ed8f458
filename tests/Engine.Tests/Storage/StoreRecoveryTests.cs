using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine.Tests.Storage;

[Collection(LogCaptureCollection.Name)]
public sealed partial class StoreRecoveryTests : IDisposable
{
    private readonly TempSave _save = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _save.Dispose();
    }

    public static TheoryData<string> Damages => ["text file", "garbled pages", "cut in half", "broken free pages"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedSaveIsKeptAsideAndAFreshOneStarts(string damage)
    {
        Damage(damage);
        var original = File.ReadAllBytes(_save.SavePath);

        using (var store = _save.Open())
        {
            Assert.Equal(StoreOpenResult.RecoveredFromDamage, store.OpenResult);
            var kept = Assert.IsType<string>(store.DamagedCopyPath);
            Assert.Matches(DamagedName(), Path.GetFileName(kept));
            Assert.Equal(_save.Folder, Path.GetDirectoryName(kept));
            Assert.Equal(original, File.ReadAllBytes(kept));
            Assert.Contains(kept, store.Warning);
            Assert.Contains(_log.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));

            Assert.Empty(store.Keys);
            store.SetInt("coin", 1000);
        }

        using var again = _save.Open();
        Assert.Equal(StoreOpenResult.Opened, again.OpenResult);
        Assert.Null(again.Warning);
        Assert.Equal(1000, again.GetInt("coin"));
    }

    [Fact]
    public void DamagedTwiceKeepsBothCopies()
    {
        var kept = new List<string>();
        for (var round = 0; round < 2; round++)
        {
            File.WriteAllText(_save.SavePath, $"garbage number {round}, long enough to be no database");
            using var store = _save.Open();
            kept.Add(Assert.IsType<string>(store.DamagedCopyPath));
        }
        Assert.NotEqual(kept[0], kept[1]);
        Assert.Contains("garbage number 0", File.ReadAllText(kept[0]));
        Assert.Contains("garbage number 1", File.ReadAllText(kept[1]));
    }

    [Theory]
    [InlineData("CREATE TABLE kv (a, b); INSERT INTO kv VALUES (1, 2)")]
    [InlineData("CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('the player''s own file')")]
    [InlineData("PRAGMA user_version = 0; CREATE TABLE kv (key TEXT, value); INSERT INTO kv VALUES ('coin', 5)")]
    public void SomeOtherDatabaseIsKeptAsideByteForByte(string sql)
    {
        using (var other = new SqliteConnection($"Data Source={_save.SavePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var original = File.ReadAllBytes(_save.SavePath);

        using var store = _save.Open();
        Assert.Equal(StoreOpenResult.RecoveredFromDamage, store.OpenResult);
        Assert.Equal(original, File.ReadAllBytes(Assert.IsType<string>(store.DamagedCopyPath)));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void AnEmptyDatabaseBecomesTheSave()
    {
        using (var other = new SqliteConnection($"Data Source={_save.SavePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "PRAGMA user_version = 0";
            cmd.ExecuteNonQuery();
        }
        using (var store = _save.Open())
        {
            Assert.Null(store.DamagedCopyPath);
            store.SetInt("coin", 7);
        }
        using var again = _save.Open();
        Assert.Equal(7, again.GetInt("coin"));
    }

    [Fact]
    public void RefusedWriteIsLoggedKeptForTheSessionAndRetried()
    {
        using (var store = _save.Open())
        {
            store.SetInt("coin", 10);
            SetQueryOnly(store, true);

            store.SetInt("coin", 20); // must not throw into the game
            Assert.Equal(20, store.GetInt("coin"));
            Assert.Contains(_log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("coin", StringComparison.Ordinal));

            SetQueryOnly(store, false);
            store.SetInt("coin", 20); // same value as in memory, but never reached the disk
        }
        using var again = _save.Open();
        Assert.Equal(20, again.GetInt("coin"));
    }

    private static void SetQueryOnly(KeyValueStore store, bool on)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = on ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF";
        cmd.ExecuteNonQuery();
    }

    private void Damage(string how)
    {
        if (how == "text file")
        {
            File.WriteAllText(_save.SavePath, "coin=1000\ngem=30\nthis was never a database\n");
            return;
        }

        using (var store = _save.Open())
        {
            for (var i = 0; i < 2000; i++)
                store.SetString("order_nameV" + i, "Chị Hằng muốn " + i + " quả cà chua");
            if (how == "broken free pages")
            {
                store.DeleteAll();
                store.SetInt("coin", 5);
            }
        }
        var bytes = File.ReadAllBytes(_save.SavePath);
        Assert.True(bytes.Length > 8 * 4096, "the save should span several pages");
        if (how == "broken free pages")
        {
            // Every row still reads; only the check finds the damage.
            var trunk = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(32));
            Assert.True(trunk > 1, "deleted rows should leave free pages");
            var page = (trunk - 1) * 4096;
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(page), 0x7FFF_FFF0);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(page + 4), 0x7FFF_FFF0);
            File.WriteAllBytes(_save.SavePath, bytes);
        }
        else if (how == "garbled pages")
        {
            for (var i = 4096; i < 4 * 4096; i++) bytes[i] = (byte)(i * 31);
            File.WriteAllBytes(_save.SavePath, bytes);
        }
        else
        {
            File.WriteAllBytes(_save.SavePath, bytes[..(bytes.Length / 2)]);
        }
    }

    [GeneratedRegex(@"^save\.db\.damaged-\d{8}-\d{6}$")]
    private static partial Regex DamagedName();
}
