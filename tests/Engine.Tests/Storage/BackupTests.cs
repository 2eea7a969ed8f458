/*
 * Exercises the life of a save's backups on real files: copying, pruning, restoring after damage,
 * undoing a restore, export and import. Farm writes a save through the store and closes it, Backup
 * copies it under a chosen time, and Damage or hand-made SQLite files supply the bad input. Tests
 * then reopen the save or read summaries, using the coin value to tell which version they are
 * looking at. Time comes from arguments or a clock function, so no test waits for days to pass. A
 * store has to be closed before Replace is called on its save, which is why several are opened in
 * a block of their own.
 */
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Engine.Tests.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the LogCapture of a test here does
/// not overlap with one in another class of the collection.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class BackupTests : IDisposable
{
    private static readonly DateTime Day0 = new(2026, 5, 1, 8, 0, 0);
    private readonly TempSave _save = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _save.Dispose();
    }

    private string Folder => SaveBackups.FolderFor(_save.SavePath);

    // A save of a few pages, so damage can land in the middle of it.
    private void Farm(int coin, int level = 7)
    {
        using var store = _save.Open();
        // No commit is called: the writes land when tx is disposed. That happens before the store
        // closes, because using declarations unwind in reverse order, and on return the save is
        // free for copying or replacing.
        using var tx = store.Transaction();
        store.SetInt("coin", coin);
        store.SetInt("level", level);
        for (var i = 0; i < 600; i++) store.SetString("order_nameV" + i, $"Chị Hằng muốn {i} quả cà chua");
    }

    private SaveBackup Backup(DateTime at, string kind = "play") => SaveBackups.Copy(_save.SavePath, Folder, at, kind);

    /// <summary>
    /// These names are the keys Damage switches on; the two SQLite ones have no case of their own
    /// and are handled by its default branch.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "random bytes", "sqlite with another table", "page zeroed in the middle", "kv with other columns"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedSaveComesBackFromTheNewestGoodBackup(string damage)
    {
        Farm(coin: 100);
        Backup(Day0);
        Farm(coin: 200);
        var good = Backup(Day0.AddMinutes(10));
        // The newest copy is broken too: it is passed over.
        var broken = Backup(Day0.AddMinutes(20));
        // Leaves three copies: 100 coins at 08:00, 200 at 08:10 and a cut-off one at 08:20. The
        // save itself then holds 300, so reading 200 proves that the middle copy was chosen.
        File.WriteAllBytes(broken.Path, File.ReadAllBytes(broken.Path)[..1000]);
        Farm(coin: 300);
        Damage(damage);
        // Read before the store opens, since opening puts the backup in the save's place; the
        // damaged bytes must survive in the copy set aside.
        var damaged = File.ReadAllBytes(_save.SavePath);

        using (var store = _save.Open())
        {
            Assert.Equal(StoreOpenResult.RestoredFromBackup, store.OpenResult);
            Assert.Equal(good.Path, store.RestoredFrom!.Path);
            Assert.Equal(200, store.GetInt("coin"));
            Assert.Equal(600 + 2, store.Keys.Count);
            Assert.Contains("2026-05-01 08:10", store.Warning);
            Assert.Equal(damaged, File.ReadAllBytes(store.DamagedCopyPath!));
            Assert.True(store.WritingToDisk);
            // Written after the restore and read again below: the second open must report a plain
            // Opened, showing that the restored save is on disk and is not restored again over
            // newer progress.
            store.SetInt("coin", 250);
        }
        Assert.True(File.Exists(good.Path), "the backup brought back stays a backup");
        using var again = _save.Open();
        Assert.Equal(StoreOpenResult.Opened, again.OpenResult);
        Assert.Equal(250, again.GetInt("coin"));
    }

    [Fact]
    public void WithNoGoodBackupAFreshSaveStartsAndSaysSo()
    {
        Farm(coin: 100);
        // A backup does exist, so the test covers a candidate that is tried and rejected, not an
        // empty folder.
        var broken = Backup(Day0);
        File.WriteAllText(broken.Path, "not a database at all, not even close to one");
        File.WriteAllText(_save.SavePath, "this was never a database either, it is just some text");

        using var store = _save.Open();
        Assert.Equal(StoreOpenResult.RecoveredFromDamage, store.OpenResult);
        Assert.Null(store.RestoredFrom);
        Assert.Empty(store.Keys);
        Assert.Contains("no backup could be read", store.Warning);
    }

    private void Damage(string how)
    {
        var bytes = File.ReadAllBytes(_save.SavePath);
        // With eight pages or more, the middle page has index 4 or higher, well clear of the file
        // header in page 0, and a cut to one third still leaves more than two pages.
        Assert.True(bytes.Length >= 8 * 4096, "the save should span several pages");
        switch (how)
        {
            case "truncated":
                File.WriteAllBytes(_save.SavePath, bytes[..(bytes.Length / 3)]);
                break;
            case "random bytes":
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                var rng = new Random(15);
                rng.NextBytes(bytes);
                File.WriteAllBytes(_save.SavePath, bytes);
                break;
            case "page zeroed in the middle":
                var page = bytes.Length / 4096 / 2;
                Array.Clear(bytes, page * 4096, 4096);
                File.WriteAllBytes(_save.SavePath, bytes);
                break;
            default:
                File.Delete(_save.SavePath);
                // Pooling is off so that disposing the connection really closes the file; a pooled
                // one could keep it open when the store comes to move or replace it.
                using (var db = new SqliteConnection($"Data Source={_save.SavePath};Pooling=False"))
                {
                    db.Open();
                    using var c = db.CreateCommand();
                    // Both results are sound SQLite databases, so they can be told from a save by
                    // their tables and columns but not by whether they open.
                    c.CommandText = how == "kv with other columns"
                        ? "CREATE TABLE kv (k TEXT, v); INSERT INTO kv VALUES ('coin', 5)"
                        : "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('shopping')";
                    c.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void PruningAfterSimulatedDaysKeepsTheLastTenAndOnePerDayForTwoWeeks()
    {
        Farm(coin: 1);
        var now = Day0;
        // The clock reads the captured variable, so assigning now moves time for the backups too.
        using var backups = new SaveBackups(_save.SavePath, () => now);
        // Twenty days of play: a start, five ten-minute copies and a close each day.
        for (var day = 0; day < 20; day++)
        {
            now = Day0.AddDays(day);
            backups.TakeNow("start");
            for (var k = 1; k <= 5; k++)
            {
                now = Day0.AddDays(day).AddMinutes(10 * k);
                Assert.True(backups.Start("play"));
                // Waiting here means that no copy is still running when now moves on or the next
                // one is started.
                backups.Wait();
            }
            now = Day0.AddDays(day).AddMinutes(55);
            backups.TakeNow("close");
        }
        // Planted after the loop, so the one backup call that follows has to clear it away.
        File.WriteAllText(Path.Combine(Folder, "save-20260520-090000-play.db.tmp"), "a copy killed half-way");
        // The clock still stands at the last close, 08:55, so two copies share that time and both
        // count among the newest ten.
        backups.TakeNow("start");

        var kept = SaveBackups.List(_save.SavePath);
        var last = now;
        // The newest ten: this start, the last day's seven and two of the day before.
        Assert.Equal(last, kept[0].Time);
        Assert.Equal([last.AddDays(-1), last.AddDays(-1).AddMinutes(-5)], kept.Skip(8).Take(2).Select(b => b.Time));
        var older = kept.Skip(10).ToList();
        // Then the newest of each older day inside the fortnight, and nothing older.
        Assert.Equal(Enumerable.Range(1, 12).Select(d => last.Date.AddDays(-d - 1).AddMinutes(8 * 60 + 55)), older.Select(b => b.Time));
        Assert.All(kept, b => Assert.True((last.Date - b.Time.Date).TotalDays < 14));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
        Assert.Equal(22, kept.Count);
        Assert.All(kept, b => Assert.Null(SaveBackups.Check(b.Path)));
    }

    [Fact]
    public void TwoFarmsInOneFolderNeverListPruneOrRestoreEachOthersCopies()
    {
        Farm(coin: 100);
        var other = Path.Combine(_save.Folder, "second farm.db");
        // The farms hold 5 and 100 coins, so a copy's summary shows whose it is.
        using (var store = KeyValueStore.Open(other)) store.SetInt("coin", 5);
        var now = Day0;
        using var mine = new SaveBackups(_save.SavePath, () => now);
        using var theirs = new SaveBackups(other, () => now);
        theirs.TakeNow("start");
        // Enough copies of the first farm to prune, at the same seconds as the second farm's.
        for (var k = 0; k < SaveBackups.KeepLast + 3; k++)
        {
            now = Day0.AddMinutes(k);
            mine.TakeNow("play");
        }

        // The copies are minutes apart on one day, so keeping one per day adds nothing beyond the
        // newest KeepLast.
        Assert.Equal(SaveBackups.KeepLast, SaveBackups.List(_save.SavePath).Count);
        Assert.All(SaveBackups.List(_save.SavePath), b => Assert.Equal(100, SaveBackups.Summary(b.Path).Coins));
        var kept = Assert.Single(SaveBackups.List(other));
        Assert.Equal(5, SaveBackups.Summary(kept.Path).Coins);
        // The usual save keeps the folder it always had.
        Assert.Equal(Path.Combine(_save.Folder, "backups"), SaveBackups.FolderFor(_save.SavePath));
    }

    [Fact]
    public void ARestoreCanBeUndone()
    {
        Farm(coin: 100);
        var morning = Backup(Day0);
        Farm(coin: 900, level: 9);

        // Replace first backs up the save it is about to overwrite and returns that copy, here the
        // evening state with 900 coins and level 9.
        var undo = SaveBackups.Replace(_save.SavePath, morning.Path, Day0.AddHours(2));
        Assert.NotNull(undo);
        Assert.Equal("undo", undo!.Kind);
        // The block closes the store before the next Replace, which would otherwise throw
        // SaveInUseException.
        using (var store = _save.Open())
        {
            Assert.Equal(100, store.GetInt("coin"));
            Assert.Equal(7, store.GetInt("level"));
        }
        // 602 is the number of keys: 600 order names plus coin and level.
        Assert.Equal(new SaveSummary(9, 900, 602, null), SaveBackups.Summary(undo.Path));

        SaveBackups.Replace(_save.SavePath, undo.Path, Day0.AddHours(3));
        using var back = _save.Open();
        Assert.Equal(StoreOpenResult.Opened, back.OpenResult);
        Assert.Equal(900, back.GetInt("coin"));
        Assert.Equal(9, back.GetInt("level"));
    }

    [Fact]
    public void ExportedFarmComesBackByImport()
    {
        Farm(coin: 321);
        var file = Path.Combine(_save.Folder, "elsewhere", "my farm.brookvale");
        // The "elsewhere" folder does not exist yet, so Export has to create it.
        SaveBackups.Export(_save.SavePath, file);
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!)); // one file, nothing beside it
        // Overwrites the save, so 321 can come back from the exported file alone, and the undo
        // copy must hold 5.
        Farm(coin: 5);

        var undo = SaveBackups.Replace(_save.SavePath, file, Day0);
        using var store = _save.Open();
        Assert.Equal(321, store.GetInt("coin"));
        Assert.Equal(5, SaveBackups.Summary(undo!.Path).Coins);
    }

    public static TheoryData<string> Foreign => ["text", "sqlite with another table", "empty sqlite", "kv with other columns", "newer format", "empty farm"];

    [Theory]
    [MemberData(nameof(Foreign))]
    public void AForeignFileIsRefusedAndNothingChanges(string kind)
    {
        Farm(coin: 77);
        var before = File.ReadAllBytes(_save.SavePath);
        var file = Path.Combine(_save.Folder, "import.db");
        if (kind == "text") File.WriteAllText(file, "coin=99999\n");
        else
        {
            using var db = new SqliteConnection($"Data Source={file};Pooling=False");
            db.Open();
            using var c = db.CreateCommand();
            // The kinds fail at different depths: no kv table, wrong columns, the right table and
            // a coin but version 99, the right table without rows, and a database without tables.
            c.CommandText = kind switch
            {
                "sqlite with another table" => "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('x')",
                "kv with other columns" => "CREATE TABLE kv (k TEXT, v); INSERT INTO kv VALUES ('coin', 99999)",
                "newer format" => "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID; " +
                                  "INSERT INTO kv VALUES ('coin', 'int', 99999); PRAGMA user_version = 99",
                "empty farm" => "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID",
                _ => "PRAGMA user_version = 0",
            };
            c.ExecuteNonQuery();
        }
        // The connection was disposed at the end of the else block, so the file is complete and
        // unlocked when its bytes are read.
        var foreign = File.ReadAllBytes(file);

        var refused = Assert.Throws<InvalidDataException>(() => SaveBackups.Replace(_save.SavePath, file, Day0));
        Assert.Contains("is not a Brookvale save", refused.Message);
        Assert.Equal(before, File.ReadAllBytes(_save.SavePath));
        Assert.Equal(foreign, File.ReadAllBytes(file));
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any(), "no backup for a refused import");
        // Opened after the byte comparisons, so that nothing the store does on opening can affect
        // them.
        using var store = _save.Open();
        Assert.Equal(77, store.GetInt("coin"));
    }

    [Fact]
    public void NothingIsReplacedWhileTheGameHasTheSaveOpen()
    {
        Farm(coin: 10);
        var b = Backup(Day0);
        using var open = _save.Open();
        Assert.Throws<SaveInUseException>(() => SaveBackups.Replace(_save.SavePath, b.Path, Day0));
        // The refusal comes before the undo copy is made, so the list still holds just the backup
        // taken above.
        Assert.Single(SaveBackups.List(_save.SavePath));
    }

    [Fact]
    public void ABackupTakenWhileTheGameWritesIsWhole()
    {
        using var store = _save.Open();
        store.SetInt("coin", 1);
        using var backups = new SaveBackups(_save.SavePath, () => Day0);
        Assert.True(backups.Start("play"));
        // The game goes on writing, one action at a time, while the copy runs on its own thread.
        for (var i = 0; backups.Busy || i < 50; i++)
        {
            // Both values rise by one in a single transaction, so coin - spent is 1 in any
            // committed state. A copy that caught coin without spent would give 2.
            using var tx = store.Transaction();
            store.SetInt("coin", store.GetInt("coin") + 1);
            store.SetInt("spent", store.GetInt("spent") + 1);
        }
        backups.Wait();
        using var copy = new SqliteConnection($"Data Source={backups.Last!.Path};Mode=ReadOnly;Pooling=False");
        copy.Open();
        using var c = copy.CreateCommand();
        // The copy may date from before the first transaction, when spent has no row; coalesce
        // then counts it as 0 and the difference is still 1.
        c.CommandText = "SELECT (SELECT value FROM kv WHERE key = 'coin') - coalesce((SELECT value FROM kv WHERE key = 'spent'), 0)";
        Assert.Equal(1L, c.ExecuteScalar());
    }
}
