/*
 * Boots whole games on temporary saves and follows the farm through an interrupted payout, a
 * damaged file, a restore from the settings, timed backups and a folder that cannot be written.
 * Farm seeds a save past its first run, and Start runs the game on it under a fixed clock. The
 * tests then compare the live store, the list of backups and the message SaveKeeper shows.
 * SaveKeeper, GameManagerControll and Until.showPanel are static, and a restore replaces the
 * farm's manager, so instances are fetched again after it.
 */
using Brookvale.Engine;
using Brookvale.Tests.Production;

namespace Brookvale.Tests.Save;

/// <summary>What a killed game would leave, a damaged save brought back in the game, and restores from the settings.</summary>
public class SaveTrustTests
{
    /// <summary>The save as a kill at this moment would leave it: what has been committed, read from a copy.</summary>
    private static Dictionary<string, int> Committed(KeyValueStore live, params string[] keys)
    {
        // A payout test calls this before each frame, so each copy gets a unique name beside the
        // live save.
        var copy = Path.Combine(Path.GetDirectoryName(live.FilePath)!, "killed-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            SaveBackups.CopyDatabase(live.FilePath, copy);
            // Without pooling, disposing the connection releases the file. That happens on leaving
            // the try block, before the finally block deletes the copy.
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={copy};Mode=ReadOnly;Pooling=False");
            db.Open();
            var got = new Dictionary<string, int>();
            foreach (var k in keys)
            {
                using var c = db.CreateCommand();
                c.CommandText = "SELECT value FROM kv WHERE key = $k";
                c.Parameters.AddWithValue("$k", k);
                // SQLite integers arrive as long. A missing key gives no value and counts as 0,
                // the same as an empty slot.
                got[k] = c.ExecuteScalar() is long v ? (int)v : 0;
            }
            return got;
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public void A_collect_all_payout_cut_anywhere_pays_each_good_once()
    {
        const int Flour = FactoryFarm.Flour, Eggs = 20; // eggs come four to a collection
        using var f = new FactoryFarm(s =>
        {
            // Three of the four slots hold finished goods and the fourth stays empty: one
            // collection of eggs and two of flour.
            s.SetInt(FactoryFarm.K("thuhoach", 0), Eggs);
            s.SetInt(FactoryFarm.K("thuhoach", 1), Flour);
            s.SetInt(FactoryFarm.K("thuhoach", 2), Flour);
        });
        var keys = Enumerable.Range(0, 4).Select(i => FactoryFarm.K("thuhoach", i)).Concat(["vpkho" + Flour, "vpkho" + Eggs]).ToArray();
        // What is in the warehouse plus what still waits must stay constant in every committed
        // state: 2 flour, and 4 eggs at four to a slot. If the goods were committed before their
        // slot was emptied, eggs would read 4 + 4 = 8; the other way round they would read 0. So
        // both changes have to reach the disk in one commit.
        void AddsUp(string when)
        {
            var c = Committed(f.Store, keys);
            var waiting = Enumerable.Range(0, 4).Select(i => c[FactoryFarm.K("thuhoach", i)]).ToList();
            Assert.True(c["vpkho" + Flour] + waiting.Count(x => x == Flour) == 2, $"{when}: flour paid {c["vpkho" + Flour]} with [{string.Join(",", waiting)}] waiting");
            Assert.True(c["vpkho" + Eggs] + 4 * waiting.Count(x => x == Eggs) == 4, $"{when}: eggs paid {c["vpkho" + Eggs]} with [{string.Join(",", waiting)}] waiting");
        }

        AddsUp("before the tap");
        f.TapFactory();
        for (int frame = 0; frame < 70; frame++)
        {
            // Checked before the frame runs, so frame 0 is the state straight after the tap.
            AddsUp($"frame {frame} of the payout");
            f.Host.Frame();
        }
        // The sums above also hold if nothing is ever paid, so these totals prove that the payout
        // finished within the 70 frames.
        Assert.Equal(2, f.Kho(Flour));
        Assert.Equal(4, f.Kho(Eggs));
        Assert.Equal([0, 0, 0, 0], f.Done());
    }

    private static void Farm(KeyValueStore s, int coin)
    {
        // A 1 here marks the first run as over, which keeps the start-up grants away from the
        // seeded coins.
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
        s.SetInt("level", 6);
        s.SetInt("coin", coin);
        s.SetInt("Odat datslodat", 6);
    }

    private static GameApp Start(string save, DateTime at, string language = "en")
    {
        var app = GameApp.Create(new GameSetup { SavePath = save, Clock = GameClock.Fixed(at), Language = language });
        // An error inside a scene is thrown on to the test, so it cannot pass unnoticed.
        app.World.RethrowErrors = true;
        app.Start(Scenes.GamePlay);
        app.Host.Frames(3);
        return app;
    }

    [Theory]
    [InlineData("en", "Your save file was damaged. Your farm has been brought back from the backup of 2026-05-10 09:00.")]
    [InlineData("vi", "Tệp lưu bị hỏng. Nông trại của bạn đã được khôi phục từ bản sao lưu lúc 2026-05-10 09:00.")]
    public void A_damaged_save_is_back_from_the_newest_backup_and_the_game_says_so(string language, string message)
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-restore-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            using (var s = KeyValueStore.Open(save)) Farm(s, coin: 4321);
            // A morning's play: the start copy holds the farm as it came.
            using (var app = Start(save, TestGame.DefaultStart, language)) app.Store.SetInt("coin", 4000);
            var backups = SaveBackups.List(save);
            Assert.Equal(["close", "start"], backups.Select(b => b.Kind));

            // Zero bytes carry no SQLite header, so the file cannot be opened as a database.
            File.WriteAllBytes(save, new byte[8192]); // the disk let it down

            // Starting three hours later shows that the message gives the time of the backup and
            // not of the restore.
            using var again = Start(save, TestGame.DefaultStart.AddHours(3), language);
            Assert.Equal(StoreOpenResult.RestoredFromBackup, again.Store.OpenResult);
            // 4000 is the amount at closing; 4321 would mean that the older start copy had been
            // used.
            Assert.Equal(4000, again.Store.GetInt("coin"));
            Assert.Equal(message, SaveKeeper.instance!.Shown);
            Assert.True(Until.showPanel, "the farm waits under the message");
            Assert.NotNull(GameManagerControll.instance);

            // The message and the pause flag go together: OK must clear both, or the farm would
            // stay blocked with nothing on screen.
            SaveKeeper.instance.btnOkClick();
            Assert.Null(SaveKeeper.instance.Shown);
            Assert.False(Until.showPanel);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_settings_list_brings_a_backup_back_and_the_farm_as_it_was_can_be_brought_back_too()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-settings-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            using (var s = KeyValueStore.Open(save)) Farm(s, coin: 100);
            using var app = Start(save, TestGame.DefaultStart);
            // The start copy was taken with 100 coins, so 900 exists only in the live save.
            app.Store.SetInt("coin", 900);

            var gm = GameManagerControll.instance!;
            gm._showDialog(11);
            var settings = app.Host.All<DialogSetting>().Single();
            settings.btnBackupsClick();
            Assert.True(settings.panelBackups!.activeSelf);
            var row = Assert.Single(settings.shownBackups);
            Assert.Equal("start", row.Kind);
            Assert.Equal("2026-05-10 09:00   level 6   100 gold", settings.txtBackups[0]!.text);
            // Rows without a backup are hidden through the text's parent object; with one backup,
            // row 1 is already off.
            Assert.False(settings.txtBackups[1]!.transform.parent!.gameObject.activeSelf);

            // The button takes the row's index from 0, unlike --restore, whose numbers start at 1.
            settings.btnRestoreClick(0);
            app.Host.Frames(3);
            Assert.Equal(100, app.Store.GetInt("coin"));
            Assert.Equal(100, PlayerPrefsController.instance!.getCoin());
            // The restore builds the farm anew, so the manager and dialog fetched before it are
            // stale and must be looked up again.
            Assert.NotSame(gm, GameManagerControll.instance);
            Assert.StartsWith("Your farm was brought back from the backup of 2026-05-10 09:00. The farm as it was is kept", SaveKeeper.instance!.Shown);
            SaveKeeper.instance.btnOkClick();

            // Undo: the farm as it was is in the list now, newest first.
            GameManagerControll.instance!._showDialog(11);
            settings = app.Host.All<DialogSetting>().Single();
            settings.btnBackupsClick();
            Assert.Equal("undo", settings.shownBackups[0].Kind);
            settings.btnRestoreClick(0);
            app.Host.Frames(3);
            Assert.Equal(900, app.Store.GetInt("coin"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Ten_minutes_of_play_make_a_copy_without_stopping_the_game_and_the_close_another()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-play-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            using (var s = KeyValueStore.Open(save)) Farm(s, coin: 50);
            using (var app = Start(save, TestGame.DefaultStart))
            {
                // Nine minutes must add no copy; the next 61 seconds bring the play to 601, just
                // past the ten-minute mark.
                app.Host.AdvanceSeconds(9 * 60);
                Assert.Equal(["start"], SaveBackups.List(save).Select(b => b.Kind));
                app.Host.AdvanceSeconds(61);
                // The copy is made beside the running game, so wait for it to finish before
                // listing.
                app.Backups.Wait();
                Assert.Equal(["play", "start"], SaveBackups.List(save).Select(b => b.Kind));
                Assert.Equal(TestGame.DefaultStart.AddMinutes(10), SaveBackups.List(save)[0].Time, TimeSpan.FromSeconds(1));
            }
            // The close copy is written when the app is disposed, so this has to stand after the
            // using block.
            Assert.Equal(["close", "play", "start"], SaveBackups.List(save).Select(b => b.Kind));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_save_folder_that_cannot_be_written_is_told_and_the_farm_plays_on()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-readonly-").FullName;
        try
        {
            // A plain file in the folder's place makes it impossible to create the save there,
            // with no need for file permissions, which differ between systems.
            var blocker = Path.Combine(dir, "Brookvale");
            File.WriteAllText(blocker, "a file where the save folder should be");
            using var app = Start(Path.Combine(blocker, "save.db"), TestGame.DefaultStart);
            Assert.False(app.Store.WritingToDisk);
            Assert.StartsWith("The game cannot save to disk", SaveKeeper.instance!.Shown);
            SaveKeeper.instance.btnOkClick();

            // The first start's grants are there to play with, from memory.
            Assert.Equal(1000, PlayerPrefsController.instance!.getCoin());
            PlayerPrefsController.instance.exceptCoin(10);
            app.Host.Frames(5);
            // 1000 granted less 10 spent, served from memory since nothing reaches the disk.
            Assert.Equal(990, app.Store.GetInt("coin"));
            Assert.Equal("a file where the save folder should be", File.ReadAllText(blocker));
            Assert.Empty(SaveBackups.List(Path.Combine(blocker, "save.db")));

            // The way clears: the farm is written and the player hears of it.
            File.Delete(blocker);
            Directory.CreateDirectory(blocker);
            // The folder must exist before the retry, and the frame after it lets the game put up
            // the message.
            app.Store.RetryPending(now: true);
            app.Host.Frame();
            Assert.True(app.Store.WritingToDisk);
            Assert.Equal("Saving works again: your farm is saved.", SaveKeeper.instance.Shown);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
