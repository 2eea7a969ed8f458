/*
 * Sets up awkward states around a save file and checks that the store either keeps the farm or
 * refuses with a clear reason. Each test works in its own TempSave folder, and most first write a
 * coin count that later shows which data survived. Damage, links, leftovers and rigged SQL are
 * made directly with file calls or a raw SQLite connection, and then the store or SaveBackups is
 * asked to cope. The log sink is swapped for each test, which is why the class belongs to the
 * collection that runs without parallel tests.
 */
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine.Tests.Storage;

/// <summary>A clock once wrong, a second name for the save, SQL left in a file, a stopped import: none may cost the farm.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SaveAttackTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 1, 5, 9, 0, 0);
    private readonly TempSave _save = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _save.Dispose();
    }

    private string Folder => SaveBackups.FolderFor(_save.SavePath);

    /// <summary>
    /// Opens, writes and closes again, so the save is not held when a test goes on to copy it,
    /// overwrite it or open it under another name.
    /// </summary>
    private void Coins(int coin)
    {
        using var s = _save.Open();
        s.SetInt("coin", coin);
    }

    [Fact]
    public void Backups_made_while_the_clock_was_years_ahead_are_not_the_newest_once_it_is_right()
    {
        Coins(12_345);
        SaveBackups.Copy(_save.SavePath, Folder, new DateTime(2030, 6, 1, 9, 0, 0), "play");
        SaveBackups.Copy(_save.SavePath, Folder, new DateTime(2030, 6, 1, 10, 0, 0), "close");
        Coins(20_012);
        SaveBackups.Copy(_save.SavePath, Folder, Now, "start");

        var list = SaveBackups.List(_save.SavePath);
        // The list is newest first by order of writing: "start" is labelled 2027 but was written
        // after the two labelled 2030.
        Assert.Equal(["start", "close", "play"], list.Select(b => b.Kind));
        Assert.Equal(new DateTime(2030, 6, 1, 10, 0, 0), list[1].Time); // still shown as it was labelled

        // Damage brings back the copy written last, not the one dated last.
        File.WriteAllBytes(_save.SavePath, new byte[4096]);
        using (var s = _save.Open())
        {
            Assert.Equal(StoreOpenResult.RestoredFromBackup, s.OpenResult);
            // The "start" copy holds 20,012 and the two from 2030 hold 12,345, so the amount tells
            // which copy came back.
            Assert.Equal(20_012, s.GetInt("coin"));
        }

        // And ten more copies push the ones from 2030 out.
        for (int i = 1; i <= SaveBackups.KeepLast; i++)
            SaveBackups.Copy(_save.SavePath, Folder, Now.AddMinutes(10 * i), "play");
        // With ten copies the last is labelled 100 minutes after Now, still before the two hours
        // passed here as the present.
        SaveBackups.Prune(Folder, Now.AddHours(2));
        Assert.DoesNotContain(SaveBackups.List(_save.SavePath), b => b.Time.Year == 2030);
    }

    [Fact]
    public void Copies_named_before_sequence_numbers_go_by_the_time_they_were_written_and_below_new_ones()
    {
        Coins(1);
        Directory.CreateDirectory(Folder);
        // The label says 2030 but the write time set below is the earlier one, so sorting by name
        // and sorting by write time give opposite orders.
        var older = Path.Combine(Folder, "save-20300101-090000-play.db");
        var newer = Path.Combine(Folder, "save-20260101-090000-play.db");
        SaveBackups.CopyDatabase(_save.SavePath, older);
        SaveBackups.CopyDatabase(_save.SavePath, newer);
        // Both files were written a moment ago, so their write times are set by hand to put a
        // clear hour between them.
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(newer, DateTime.UtcNow.AddHours(-1));
        var made = SaveBackups.Copy(_save.SavePath, Folder, new DateTime(2020, 1, 1), "start");

        Assert.Equal(1, made.Sequence);
        // The new copy has the earliest label, 2020, and still comes first: having a sequence
        // number ranks it above the two without.
        Assert.Equal([made.Path, newer, older], SaveBackups.List(_save.SavePath).Select(b => b.Path));
    }

    public static TheoryData<string> SecondNames => ["symlink", "hard link"];

    [Theory]
    [MemberData(nameof(SecondNames))]
    public void A_second_name_for_the_save_does_not_open_a_second_game_on_it(string how)
    {
        if (!OperatingSystem.IsLinux()) return; // the file's own lock is Linux's and Windows'; links are made here with ln
        Coins(5);
        var other = Path.Combine(_save.Folder, "other", "farm.db");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        if (how == "symlink") File.CreateSymbolicLink(other, _save.SavePath);
        else
        {
            // Without the -s option ln makes a hard link: a second directory entry for the same
            // file, with no link to follow back to the first name.
            using var ln = System.Diagnostics.Process.Start("ln", [_save.SavePath, other])!;
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }

        using (var running = _save.Open())
        {
            Assert.Throws<SaveInUseException>(() => KeyValueStore.Open(other));
        }
        // Now the other way round: the second name opens first and the usual one is refused.
        // Reading 5 also shows that the refused attempt did not harm the save.
        using (var alone = KeyValueStore.Open(other))
        {
            Assert.Equal(5, alone.GetInt("coin"));
            Assert.Throws<SaveInUseException>(() => _save.Open());
        }
    }

    [Fact]
    public void A_save_path_that_names_no_file_is_refused_not_played_from_memory()
    {
        var folder = Path.Combine(_save.Folder, "a folder");
        Directory.CreateDirectory(folder);
        var refused = Assert.Throws<SaveRefusedException>(() => KeyValueStore.Open(folder));
        Assert.Equal($"the save {folder} cannot be opened: it is a folder", refused.Message);
        // The refusal must come before anything is created, so not even a lock file may turn up
        // inside the folder.
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        if (OperatingSystem.IsWindows()) return;
        var loop = Path.Combine(_save.Folder, "one.db");
        // The two links point at each other, so following them never arrives at a file. The first
        // may be made before its target exists.
        File.CreateSymbolicLink(loop, Path.Combine(_save.Folder, "two.db"));
        File.CreateSymbolicLink(Path.Combine(_save.Folder, "two.db"), loop);
        Assert.Equal(SaveRefusal.NotAFile, Assert.Throws<SaveRefusedException>(() => KeyValueStore.Open(loop)).Kind);
        Assert.False(File.Exists(loop + ".lock"));
    }

    [Fact]
    public void A_file_is_still_tried_when_the_temporary_folder_cannot_be_written()
    {
        Coins(31);
        var blocked = Path.Combine(_save.Folder, "not a folder");
        File.WriteAllText(blocked, "");
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block, also when an assertion fails or the test returns early.
        var tmp = Environment.GetEnvironmentVariable("TMPDIR");
        try
        {
            // A plain file stands where the temporary folder should be, so nothing can be created
            // beneath it.
            Environment.SetEnvironmentVariable("TMPDIR", blocked);
            if (Path.GetTempPath().TrimEnd('/') != blocked) return; // this system's temporary folder is set some other way
            // Null means that the check found nothing to object to.
            Assert.Null(SaveBackups.Check(_save.SavePath));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", tmp);
        }
        // The exact list shows that the check left no working copy beside the save; the lock file
        // is there from the earlier Open.
        Assert.Equal(["not a folder", "save.db", "save.db.lock"], Directory.GetFiles(_save.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void What_a_stopped_import_left_beside_the_save_is_gone_at_the_next_start()
    {
        Coins(9);
        string[] left = [".incoming", ".incoming.tmp", ".incoming.tmp-journal"];
        foreach (var suffix in left) File.WriteAllBytes(_save.SavePath + suffix, new byte[64 * 1024]);
        using var s = _save.Open();
        Assert.Equal(9, s.GetInt("coin"));
        // Checked while the store is still open, so the leftovers must be gone by the time Open
        // returns, not at closing.
        Assert.All(left, suffix => Assert.False(File.Exists(_save.SavePath + suffix), suffix));
    }

    [Fact]
    public void The_game_s_connections_are_defensive_and_trust_no_schema_and_a_file_with_a_trigger_is_refused()
    {
        var file = Path.Combine(_save.Folder, "rigged.db");
        // Pooling is off so that disposing the connection really closes the file, which is moved
        // later in the test.
        using (var raw = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            // The trigger would empty the table after any insert, so the first coin saved through
            // this file would wipe the farm.
            c.CommandText = "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID; " +
                            "INSERT INTO kv VALUES ('coin', 'int', 100); " +
                            "CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv; END;";
            c.ExecuteNonQuery();
        }
        using (var db = SaveConnection.Create(file, SqliteOpenMode.ReadWrite))
        {
            db.OpenGuarded();
            Assert.True(SaveConnection.IsDefensive(db));
            Assert.Equal("0", SaveConnection.Scalar(db, "PRAGMA trusted_schema"));
        }
        // Check answers with the reason as text and names the trigger, where an acceptable save
        // gives null.
        Assert.StartsWith("it holds SQL that would run on the farm: trigger wipe", SaveBackups.Check(file));
        var before = File.ReadAllBytes(file);
        File.Move(file, _save.SavePath, overwrite: true);
        using var s = _save.Open();
        // No backup was made in this test, so the result is recovery from damage and not a
        // restored copy.
        Assert.Equal(StoreOpenResult.RecoveredFromDamage, s.OpenResult);
        // The refused file is set aside byte for byte, so nothing in it is lost by starting anew.
        Assert.Equal(before, File.ReadAllBytes(s.DamagedCopyPath!));
    }

    [Fact]
    public void A_write_the_file_refuses_is_not_called_a_full_disk()
    {
        using var s = _save.Open();
        s.SetInt("a", 1);
        using (var other = new SqliteConnection($"Data Source={_save.SavePath};Pooling=False"))
        {
            other.Open();
            using var c = other.CreateCommand();
            // The index allows each value once. Key a already holds 1, so writing 1 under b breaks
            // the constraint and SQLite rejects the change although there is room on the disk.
            c.CommandText = "CREATE UNIQUE INDEX one_of_each ON kv (value)";
            c.ExecuteNonQuery();
        }
        // The failed write does not throw to the caller; it shows in the store's state, which the
        // lines below read.
        s.SetInt("b", 1);
        Assert.False(s.WritingToDisk);
        Assert.True(s.RefusedByFile);
        Assert.Contains("refused a change", s.DiskProblem);
        Assert.Equal(1, s.GetInt("b")); // the farm plays on from memory
    }
}
