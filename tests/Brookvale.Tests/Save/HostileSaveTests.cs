/*
 * Builds saves altered by raw SQL and puts each through the three ways a file can become the one
 * played: import, restore and a plain start. Every theory draws on the same table of cases, whose
 * last column says whether the game must be able to play the file. For a file it can't play, the
 * tests compare bytes from before and after, to show that the save or the rejected file was left
 * as it was. For a playable one they run a session that spends coins, close it, and check the
 * balance and ledger in a second session.
 */
using Brookvale.Engine;
using Microsoft.Data.Sqlite;

namespace Brookvale.Tests.Save;

/// <summary>
/// Files a hostile or unlucky hand could give the game, taken in by --import, by --restore and as the save
/// at the start. Each ends one of two ways: refused with nothing changed, or played and saved across a restart.
/// </summary>
public sealed class HostileSaveTests : IDisposable
{
    /// <summary>
    /// Three balances tell the files apart: 20012 is in the altered file, 777 in the save it would
    /// replace, 555 in the backup. The 20012 also fits the 12 coins spent later: it passes the
    /// CHECK (value &lt;&gt; 20000) case when copied in, and only the balance after spending,
    /// exactly 20000, would be refused.
    /// </summary>
    private const int Coins = 20012, OurCoins = 777, BackupCoins = 555;
    private static readonly DateTime Morning = new(2026, 5, 10, 9, 0, 0);
    /// <summary>
    /// The test runner builds a new instance for each case, so each one gets its own folder and no
    /// save or backup carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-hostile-").FullName;

    private string Save => Path.Combine(_dir, "save.db");

    public void Dispose()
    {
        // A file still held open makes the delete throw; a leftover temporary folder must not fail
        // a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Name, the SQL that made it from a farm the game wrote, and whether the game can play it.</summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        { "no primary key", "CREATE TABLE kv2 (key TEXT NOT NULL, kind TEXT NOT NULL, value); INSERT INTO kv2 SELECT * FROM kv; DROP TABLE kv; ALTER TABLE kv2 RENAME TO kv", false },
        { "integer keys", "DROP TABLE kv; CREATE TABLE kv (key INTEGER PRIMARY KEY, kind TEXT NOT NULL, value); INSERT INTO kv VALUES (1, 'int', 20012)", false },
        { "a raising trigger", "CREATE TRIGGER sqliteX_no_insert BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'no'); END; CREATE TRIGGER sqliteX_no_update BEFORE UPDATE ON kv BEGIN SELECT RAISE(ABORT, 'no'); END", false },
        { "a wiping trigger", "CREATE TRIGGER wipe AFTER INSERT ON ledger BEGIN DELETE FROM kv; END", false },
        { "a view", "CREATE VIEW everything AS SELECT * FROM kv", false },
        { "a kv refusing some values", "CREATE TABLE kv2 (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value CHECK (value <> 20000)) WITHOUT ROWID; " +
                                        "INSERT INTO kv2 SELECT * FROM kv; DROP TABLE kv; ALTER TABLE kv2 RENAME TO kv", false },
        { "a save from the future", "PRAGMA user_version = 2", false },
        { "a foreign ledger without time", "DROP TABLE ledger; CREATE TABLE ledger (id INTEGER PRIMARY KEY, note TEXT); INSERT INTO ledger (note) VALUES ('mine')", true },
        { "a foreign ledger with time", "DROP TABLE ledger; CREATE TABLE ledger (time INTEGER, what TEXT, n REAL); CREATE INDEX ledger_time ON ledger (time); INSERT INTO ledger VALUES (5, 'mine', 1.5)", true },
        { "a ledger refusing some lines", "DROP TABLE ledger; CREATE TABLE ledger (id INTEGER PRIMARY KEY, time INTEGER NOT NULL, currency TEXT NOT NULL, " +
                                           "amount INTEGER NOT NULL CHECK (amount > 0), source TEXT NOT NULL, entries INTEGER NOT NULL DEFAULT 1); " +
                                           "INSERT INTO ledger (time, currency, amount, source) VALUES (1, 'coin', 5, 'start')", true },
        { "wrong-typed values", "UPDATE kv SET value = '20012' WHERE key = 'coin'; UPDATE kv SET value = 6.0 WHERE key = 'level'; " +
                                "INSERT INTO kv VALUES ('volumemusic', 'float', 'loud'), ('odd', NULL, x'00ff'), ('big', 'int', 99999999999), (x'c3', 'int', 1)", true },
    };

    /// <summary>
    /// The level of 6 and the single ledger line matter: the import test looks for the level in the
    /// output, and the start test counts the ledger rows kept.
    /// </summary>
    private static void Farm(KeyValueStore s, int coin)
    {
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        // Month and year are joined without padding or separator, so May 2026 would give
        // daygame52026. It must be the month of the clock that Start uses.
        s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
        s.SetInt("level", 6);
        s.SetInt("coin", coin);
        s.SetInt("Odat datslodat", 6);
        s.AppendLedger(new LedgerEntry(100, "coin", 5, "start"));
    }

    /// <summary>
    /// Writes a regular farm through the store, closes it, then runs the SQL over a plain
    /// connection. The file goes in its own subfolder, so it is never mistaken for the save or for
    /// something left beside it.
    /// </summary>
    private string Hostile(string sql)
    {
        var file = Path.Combine(_dir, "given", "farm.db");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var s = KeyValueStore.Open(file)) Farm(s, Coins);
        // Without pooling, disposing the connection really closes the file, so callers can copy it
        // and read its bytes.
        using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // Leaving write-ahead mode folds any log into the main file, so copying that one file
            // takes the altered data along.
            c.CommandText = "PRAGMA journal_mode = DELETE; " + sql;
            c.ExecuteNonQuery();
        }
        return file;
    }

    private void OurFarm()
    {
        using var s = KeyValueStore.Open(Save);
        Farm(s, OurCoins);
    }

    /// <summary>
    /// Goes through the real option parser, and a parse error fails here at once, so it can't pass
    /// for a refusal by the command itself. The command's clock reads 14:00, later than the backups
    /// the tests lay down.
    /// </summary>
    private (int code, string output, string errors) Run(params string[] args)
    {
        var o = GameOptions.Parse(["--save", Save, .. args], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SaveCommands.Run(o!, output, errors, Morning.AddHours(5));
        return (code, output.ToString(), errors.ToString());
    }

    private static GameApp Start(string save)
    {
        // The clock is fixed at the same moment Farm used for its daygame key.
        var app = GameApp.Create(new GameSetup { SavePath = save, Clock = GameClock.Fixed(TestGame.DefaultStart), Language = "en" });
        app.World.RethrowErrors = true;
        app.Start(Scenes.GamePlay);
        app.Host.Frames(3);
        return app;
    }

    // A session that spends, then another that finds it spent: the save took the game's writes.
    private void PlayedAcrossARestart(int coins)
    {
        long lines;
        var app = Start(Save);
        Assert.Equal(coins, PlayerPrefsController.instance!.getCoin());
        PlayerPrefsController.instance.exceptCoin(12);
        app.Host.Frames(2);
        Assert.True(app.Store.WritingToDisk, app.Store.DiskProblem);
        // Counted before the session closes; the second session must find the same number, so no
        // ledger line was lost or added by the restart.
        lines = app.Store.LedgerLineCount;
        app.Dispose();
        app.Dispose(); // harmless
        using var again = Start(Save);
        // With 20012 this expects 20000, with the backup's 555 it expects 543.
        Assert.Equal(coins - 12, again.Store.GetInt("coin"));
        Assert.Equal(lines, again.Store.LedgerLineCount);
        Assert.True(again.Store.WritingToDisk, again.Store.DiskProblem);
    }

    /// <summary>
    /// Only for imports: it expects no backups at all, while the restore and start tests have one
    /// lying there beforehand. The bytes in before must be read ahead of the run.
    /// </summary>
    private void Refused((int code, string output, string errors) run, string path, byte[] before)
    {
        Assert.Equal(1, run.code);
        // Exactly one line may reach the error output; its reason in parentheses is left open, as
        // it differs from case to case.
        var line = Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Brookvale: {path} is not a Brookvale save the game can use (", line);
        Assert.EndsWith(". Nothing was changed.", line);
        Assert.Equal(before, File.ReadAllBytes(Save));
        Assert.Empty(SaveBackups.List(Save));
        Assert.Empty(Directory.GetFiles(_dir, "save.db.incoming*"));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Import_takes_a_file_whole_or_not_at_all(string name, string sql, bool playable)
    {
        OurFarm();
        var file = Hostile(sql);
        var given = File.ReadAllBytes(file);
        var before = File.ReadAllBytes(Save);
        var run = Run("--import", file);
        // Checked ahead of the branch, so an accepted import must leave the given file untouched
        // too.
        Assert.Equal(given, File.ReadAllBytes(file));
        if (!playable)
        {
            Refused(run, file, before);
            return;
        }
        Assert.True(run.code == 0, $"{name}: {run.errors}");
        // In the wrong-typed case the level is stored as 6.0 and the coins as text, and both must
        // still read as whole numbers.
        Assert.Contains("(level 6, 20012 coins)", run.output);
        PlayedAcrossARestart(Coins);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Restore_brings_back_only_a_copy_the_game_can_play(string name, string sql, bool playable)
    {
        OurFarm();
        var folder = SaveBackups.FolderFor(Save);
        Directory.CreateDirectory(folder);
        // It is the only backup in the folder, so number 1 in the restore command can mean no
        // other.
        var backup = Path.Combine(folder, "save-20260510-100000-play-n1.db");
        File.Copy(Hostile(sql), backup);
        var before = File.ReadAllBytes(Save);
        var run = Run("--restore", "1");
        if (!playable)
        {
            Assert.Equal(1, run.code);
            var line = Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Brookvale: {backup} is not a Brookvale save the game can use (", line);
            Assert.EndsWith(". Nothing was changed.", line);
            Assert.Equal(before, File.ReadAllBytes(Save));
            // The rejected backup stays in the list, and no second one was made on the way.
            Assert.Single(SaveBackups.List(Save));
            return;
        }
        Assert.True(run.code == 0, $"{name}: {run.errors}");
        PlayedAcrossARestart(Coins);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_start_on_the_file_plays_it_judges_it_damaged_or_refuses_it_untouched(string name, string sql, bool playable)
    {
        // A good copy from an earlier session, for a damaged save to be brought back from.
        OurFarm();
        // Lowers our farm from 777 to 555 before it is copied, so a restored balance can't be
        // confused with the save that was there.
        using (var s = KeyValueStore.Open(Save)) s.SetInt("coin", BackupCoins);
        SaveBackups.Copy(Save, SaveBackups.FolderFor(Save), Morning, "close");
        // File.Copy without the overwrite flag throws if the target exists, so the old save has to
        // go first.
        File.Delete(Save);
        File.Copy(Hostile(sql), Save);
        var given = File.ReadAllBytes(Save);

        if (name == "a save from the future")
        {
            // A newer format is neither damaged nor playable: creation throws, and the good backup
            // is not put in its place.
            var refused = Assert.Throws<SaveRefusedException>(() => GameApp.Create(new GameSetup { SavePath = Save, Clock = GameClock.Fixed(TestGame.DefaultStart) }));
            Assert.Equal($"the save {Save} cannot be opened: it was made by a newer version of Brookvale (save format 2)", refused.Message);
            Assert.Equal(given, File.ReadAllBytes(Save));
            Assert.Single(SaveBackups.List(Save));
            return;
        }
        // Both values are taken out of the using block, so the app is closed before the save is
        // opened again below.
        StoreOpenResult opened;
        string? kept;
        using (var app = Start(Save))
        {
            opened = app.Store.OpenResult;
            kept = app.Store.DamagedCopyPath;
        }
        if (!playable)
        {
            Assert.True(opened == StoreOpenResult.RestoredFromBackup, $"{name}: {opened}");
            Assert.Equal(given, File.ReadAllBytes(kept!)); // nothing in it ran
            PlayedAcrossARestart(BackupCoins);
            return;
        }
        Assert.Equal(StoreOpenResult.Opened, opened);
        PlayedAcrossARestart(Coins);
        // Three cases have ledger in their name, and their SQL leaves one row in each table, hence
        // the count of 1.
        if (name.Contains("ledger", StringComparison.Ordinal))
        {
            using var db = new SqliteConnection($"Data Source={Save};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText = "SELECT count(*) FROM ledger_aside";
            Assert.Equal(1L, c.ExecuteScalar()); // the statistics it had, kept aside
        }
    }
}
