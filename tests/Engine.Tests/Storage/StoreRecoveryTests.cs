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

    /// <summary>
    /// These names select the branches in Damage. A name it does not know would fall through to
    /// cutting the file in half.
    /// </summary>
    public static TheoryData<string> Damages => ["text file", "garbled pages", "cut in half", "broken free pages"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedSaveIsKeptAsideAndAFreshOneStarts(string damage)
    {
        Damage(damage);
        // Taken after the damage and before the open, so it is the exact content that the side
        // copy must match.
        var original = File.ReadAllBytes(_save.SavePath);

        using (var store = _save.Open())
        {
            Assert.Equal(StoreOpenResult.RecoveredFromDamage, store.OpenResult);
            // IsType fails on null, so this both requires a copy and gives a non-null path.
            var kept = Assert.IsType<string>(store.DamagedCopyPath);
            Assert.Matches(DamagedName(), Path.GetFileName(kept));
            Assert.Equal(_save.Folder, Path.GetDirectoryName(kept));
            Assert.Equal(original, File.ReadAllBytes(kept));
            Assert.Contains(kept, store.Warning);
            Assert.Contains(_log.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));

            Assert.Empty(store.Keys);
            // The fresh store has to be an ordinary save: the next open reports Opened with no
            // warning, so the recovery is not repeated.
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
            // Replaces the fresh save left by the round before. Both rounds can fall within one
            // second, and the copies must still get different names.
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
        // With pooling off, disposing the connection closes the file, so no handle is left when
        // the bytes are read and the store opens it.
        using (var other = new SqliteConnection($"Data Source={_save.SavePath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var original = File.ReadAllBytes(_save.SavePath);

        using var store = _save.Open();
        // A table named kv is not enough to pass as a save: the first case has other columns and
        // the third has no kind column.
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
            // A database without tables has nothing to preserve, so the store takes it over in
            // place and makes no side copy.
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

            // RetryPending is not called here, so the 20 has to reach the file through the next
            // SetInt or the closing of the store.
            SetQueryOnly(store, false);
            store.SetInt("coin", 20); // same value as in memory, but never reached the disk
        }
        using var again = _save.Open();
        Assert.Equal(20, again.GetInt("coin"));
    }

    [Fact]
    public void AFullDiskKeepsTheFarmInMemoryAndTheFileWholeUntilWritesResume()
    {
        using var store = _save.Open();
        store.SetInt("coin", 100);
        store.SetInt("vpkho0", 0);
        // Caps the database at its present number of pages, so a write that needs another page
        // fails as it would on a full disk.
        Exec(store, "PRAGMA max_page_count = " + Scalar(store, "PRAGMA page_count"));

        // One action: the small write fits, the big one does not; the file gets neither.
        using (store.Transaction())
        {
            store.SetInt("coin", 98);
            // At 4096 bytes a page, this string needs about 49 pages, far beyond what the capped
            // file can take.
            store.SetString("order_nameV0", new string('x', 200_000));
            store.SetInt("vpkho0", 1);
        }
        Assert.False(store.WritingToDisk);
        Assert.NotNull(store.DiskProblem);
        Assert.Equal(98, store.GetInt("coin"));
        Assert.Equal(1, store.GetInt("vpkho0"));
        // Later actions wait with it, even ones that would fit: the file must not get them without it.
        store.SetInt("gem", 5);
        store.DeleteKey("vpkho0");
        // Reads the file and not the store's memory: coin is still the 100 from before the action,
        // and the 2 keys are coin and vpkho0.
        Assert.Equal(new SaveSummary(0, 100, 2, null), SaveBackups.Summary(_save.SavePath, live: true));
        // The cap is still in place, so the retry fails and the changes must go on waiting.
        Assert.False(store.RetryPending(now: true));

        Exec(store, "PRAGMA max_page_count = 1000000");
        Assert.True(store.RetryPending(now: true));
        Assert.True(store.WritingToDisk);
        Assert.Null(store.DiskProblem);
        Assert.Contains(_log.Lines, l => l.Contains("writing again", StringComparison.Ordinal));
        // Closes the store early so that the save can be opened again below. The using disposes it
        // a second time, which does nothing.
        store.Dispose();

        using var again = _save.Open();
        Assert.Equal(98, again.GetInt("coin"));
        Assert.Equal(5, again.GetInt("gem"));
        // The waiting changes must end in their final state: vpkho0 was set to 1 and then deleted,
        // so it must not come back.
        Assert.False(again.HasKey("vpkho0"));
        Assert.Equal(200_000, again.GetString("order_nameV0").Length);
    }

    [Fact]
    public void ASaveThatCannotBeMadePlaysFromMemory()
    {
        // A folder that cannot exist: a file stands where it should be.
        var blocker = Path.Combine(_save.Folder, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        var path = Path.Combine(blocker, "save.db");

        using var store = KeyValueStore.Open(path);
        // Open does not throw when the folder cannot be made. It returns a store that works
        // without a file.
        Assert.False(store.WritingToDisk);
        Assert.NotNull(store.DiskProblem);
        store.SetInt("coin", 1000);
        using (store.Transaction()) store.SetInt("gem", 30);
        Assert.Equal(1000, store.GetInt("coin"));
        Assert.Equal(30, store.GetInt("gem"));
        Assert.False(store.RetryPending(now: true));
        // Neither the open nor the failed retry may touch the file standing in the way.
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
        Assert.Contains(_log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("memory", StringComparison.Ordinal));

        // The way clears: the farm goes to disk as it is now.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        // No database exists yet, so this retry has to create it and write all that memory holds,
        // coin and gem alike.
        Assert.True(store.RetryPending(now: true));
        store.Dispose();
        using var again = KeyValueStore.Open(path);
        Assert.Equal(1000, again.GetInt("coin"));
        Assert.Equal(30, again.GetInt("gem"));
    }

    private static void Exec(KeyValueStore store, string sql)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the result as culture-independent text, so that it can be joined into another SQL
    /// statement.
    /// </summary>
    private static string Scalar(KeyValueStore store, string sql)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }

    private static void SetQueryOnly(KeyValueStore store, bool on)
    {
        using var cmd = store.Connection.CreateCommand();
        cmd.CommandText = on ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Puts a damaged save at the save path. Apart from the text file, each kind starts as a real
    /// save written and closed by the store, whose bytes are then changed directly on disk.
    /// </summary>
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
                // Deleting the rows turns their pages into free pages, while the one new key stays
                // readable.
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
            // Bytes 32 to 35 of an SQLite file hold the number of the first free-list trunk page,
            // big-endian, and 0 means there is none.
            Assert.True(trunk > 1, "deleted rows should leave free pages");
            // SQLite numbers pages from 1, so page 5 starts at byte 4 * 4096 = 16384.
            var page = (trunk - 1) * 4096;
            // A trunk page starts with the number of the next trunk page, followed by its count of
            // entries. Both become 2147483632, far more than the file has pages.
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(page), 0x7FFF_FFF0);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(page + 4), 0x7FFF_FFF0);
            File.WriteAllBytes(_save.SavePath, bytes);
        }
        else if (how == "garbled pages")
        {
            // Overwrites pages 2 to 4 and leaves page 1, so the file still begins with a valid
            // SQLite header.
            for (var i = 4096; i < 4 * 4096; i++) bytes[i] = (byte)(i * 31);
            File.WriteAllBytes(_save.SavePath, bytes);
        }
        else
        {
            // The header survives in the first half, but pages that the database refers to are
            // gone.
            File.WriteAllBytes(_save.SavePath, bytes[..(bytes.Length / 2)]);
        }
    }

    /// <summary>
    /// Accepts the save's name, a marker, eight digits, a dash and six digits, with nothing after
    /// them. DamagedTwiceKeepsBothCopies does not use it and only requires that its two names
    /// differ.
    /// </summary>
    [GeneratedRegex(@"^save\.db\.damaged-\d{8}-\d{6}$")]
    private static partial Regex DamagedName();
}
