/*
 * Tests the list of farms kept in a folder and the menu that works on it. Some tests call FarmBook
 * directly: they write small saves with Save, change the list, and open the book again to see what
 * reached the disk. Others start a whole TestGame, its folder filled by a callback, and drive it
 * through button handlers, typed keys and the back key. A farm is known by its file name, which
 * stays the same when the farm is renamed or is deleted and brought back.
 */
using System.Security.Cryptography;
using Brookvale.Engine;

namespace Brookvale.Tests.Menu;

public sealed class FarmsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test case, so each one gets an empty folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brookvale-farms-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Now = new(2026, 5, 10, 9, 0, 0);

    public FarmsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes a small farm and closes it again. A full path may be passed as well: Path.Combine
    /// then ignores _dir, which is how the tests with a whole game write into that game's folder.
    /// </summary>
    private string Save(string file, int level, int coins)
    {
        var path = Path.Combine(_dir, file);
        using var s = KeyValueStore.Open(path);
        s.SetInt("level", level);
        s.SetInt("coin", coins);
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        return path;
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    [Fact]
    public void The_first_runs_save_is_farm_1_and_stays_byte_for_byte_as_it_was()
    {
        var path = Save("save.db", 7, 1234);
        var before = Hash(path);
        // The time catches a rewrite that leaves the same bytes, which the hash alone would miss.
        var stamp = File.GetLastWriteTimeUtc(path);

        // Opening the book, reading a summary, creating and renaming all happen between the two
        // hashes, so none of them may write into save.db. The new name has to be kept outside the
        // save.
        var book = FarmBook.Open(_dir);
        var farm = Assert.Single(book.Farms);
        Assert.Equal(("save.db", "Farm 1"), (farm.File, farm.Name));
        Assert.Equal((7, 1234), (book.Summary(farm).Level, book.Summary(farm).Coins));
        book.Create("Second");
        book.Rename("save.db", "Mine");

        Assert.Equal(before, Hash(path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        Assert.Equal(["Mine", "Second"], FarmBook.Open(_dir).Farms.Select(f => f.Name));
    }

    [Fact]
    public void Farms_are_created_renamed_deleted_and_brought_back_without_ever_sharing_a_file_or_backups()
    {
        Save("save.db", 3, 100);
        var book = FarmBook.Open(_dir);
        var second = book.Create("Second");
        Save(second.File, 12, 5000);
        var third = book.Create(null);
        // Without a name the farm gets a free numbered one: "Farm 1" belongs to save.db and
        // "Second" uses no number, so the third farm is "Farm 2".
        Assert.Equal("Farm 2", third.Name);
        Assert.Equal(3, book.Farms.Select(f => f.File).Distinct().Count());
        Assert.Equal(3, book.Farms.Select(f => SaveBackups.FolderFor(book.PathOf(f))).Distinct().Count());

        // The typed name is cleaned first: outer spaces go and the tab becomes a space. A name
        // with nothing left gives null and keeps the old one, as the farm brought back below
        // shows.
        Assert.Equal("Sister's farm", book.Rename(second.File, "  Sister's\tfarm ")!.Name);
        Assert.Null(book.Rename(second.File, " \n "));

        // Deleting moves the farm into a backup and returns a record of it. PathOf still works out
        // the path for the deleted file name, which the next checks rely on.
        var gone = book.Delete(second.File, Now)!;
        Assert.False(File.Exists(book.PathOf(second.File)));
        Assert.DoesNotContain(book.Farms, f => f.File == second.File);
        Assert.Equal((12, 5000), (SaveBackups.Summary(gone.Backup).Level, SaveBackups.Summary(gone.Backup).Coins));
        Assert.StartsWith(SaveBackups.FolderFor(book.PathOf(second.File)), gone.Backup);

        // A new farm after the deletion takes a number never used, so not the deleted farm's backups.
        var fourth = book.Create("Fourth");
        Assert.NotEqual(second.File, fourth.File);
        Assert.NotEqual(SaveBackups.FolderFor(book.PathOf(second.File)), SaveBackups.FolderFor(book.PathOf(fourth)));

        // Each step opens the book anew, so the deletion and the name must come from the disk. The
        // farm returns under its old file name, which is free because the fourth farm took
        // another.
        var back = FarmBook.Open(_dir).BringBack(Assert.Single(FarmBook.Open(_dir).Deleted), Now)!;
        Assert.Equal((second.File, "Sister's farm"), (back.File, back.Name));
        var s = FarmBook.Open(_dir).Summary(back);
        Assert.Equal((12, 5000), (s.Level, s.Coins));
        Assert.Empty(FarmBook.Open(_dir).Deleted);
    }

    [Fact]
    public void The_last_farm_and_a_farm_open_elsewhere_stay()
    {
        Save("save.db", 3, 100);
        var book = FarmBook.Open(_dir);
        // Null is the answer when only one farm is left. The second farm is then added so that the
        // count no longer stands in the way, and only the open store can stop the next deletion.
        Assert.Null(book.Delete("save.db", Now));
        var second = book.Create("Second");
        Save(second.File, 4, 40);
        var before = Hash(book.PathOf(second));
        // A farm in use is refused by an exception, not by null, and must stay both in the list
        // and on the disk.
        using (KeyValueStore.Open(book.PathOf(second)))
            Assert.Throws<SaveInUseException>(() => book.Delete(second.File, Now));
        Assert.Equal(2, FarmBook.Open(_dir).Farms.Count);
        Assert.Equal(before, Hash(book.PathOf(second)));
    }

    [Fact]
    public void A_lost_or_broken_list_is_made_again_from_the_saves_and_names_never_lead_out_of_the_folder()
    {
        Save("save.db", 1, 0);
        Save("farm-3.db", 2, 0);
        File.WriteAllText(Path.Combine(_dir, FarmBook.BookFile), "{ not json");
        var book = FarmBook.Open(_dir);
        Assert.Equal(["save.db", "farm-3.db"], book.Farms.Select(f => f.File));
        // Numbering goes on after the highest file found: farm-3.db leads to farm-4.db, although
        // farm-2.db is free.
        Assert.Equal("farm-4.db", book.Create("x").File);

        // Both the farm played last and the first entry point out of the folder. The book must
        // still put Home first, resolve its paths inside the folder and fall back to save.db as
        // the last farm.
        File.WriteAllText(Path.Combine(_dir, FarmBook.BookFile),
            """{"last":"../evil.db","farms":[{"file":"../../etc/passwd","name":"x"},{"file":"save.db","name":"Home"}]}""");
        book = FarmBook.Open(_dir);
        Assert.Equal("Home", book.Farms[0].Name);
        Assert.All(book.Farms, f => Assert.Equal(_dir, Path.GetDirectoryName(book.PathOf(f))));
        Assert.Equal("save.db", book.Last);
    }

    /// <summary>
    /// Runs of white space become one space, the NUL character is dropped, and nothing but spaces
    /// gives null. The long name is cut after 24 characters, in the middle of "name".
    /// </summary>
    [Theory]
    [InlineData("  Nông   trại\tcủa bé ", "Nông trại của bé")]
    [InlineData("a\u0000b\nc", "ab c")]
    [InlineData("   ", null)]
    [InlineData("An extremely long farm name that goes on", "An extremely long farm n")]
    public void Names_are_one_clean_line(string typed, string? kept) => Assert.Equal(kept, FarmBook.CleanName(typed));

    [Fact]
    public void An_exported_farm_comes_in_as_a_new_farm_and_a_file_that_is_no_farm_changes_nothing()
    {
        Save("save.db", 9, 900);
        var book = FarmBook.Open(_dir);
        // The folder "out" does not exist yet, so the export has to make it.
        var file = Path.Combine(_dir, "out", "Mine.brookvale");
        book.Export(book.Farms[0], file);
        // Takes the name "Mine" before the import asks for it, so the imported farm has to become
        // "Mine 2".
        book.Rename("save.db", "Mine");
        var imported = book.Import(file, "Mine");
        Assert.NotEqual("save.db", imported.File);
        Assert.Equal("Mine 2", imported.Name);
        Assert.Equal(9, book.Summary(imported).Level);

        var junk = Path.Combine(_dir, "junk.brookvale");
        File.WriteAllText(junk, "not a farm");
        Assert.Throws<InvalidDataException>(() => book.Import(junk));
        // Still the first farm and the imported one: the refused file left no entry behind.
        Assert.Equal(2, FarmBook.Open(_dir).Farms.Count);
    }

    /// <summary>
    /// With one farm there is nothing to choose and loading leads straight into play; with two it
    /// leads to the menu.
    /// </summary>
    [Theory]
    [InlineData(1, Scenes.GamePlay)]
    [InlineData(2, Scenes.MainMenu)]
    public void After_loading_the_menu_opens_only_when_there_is_a_farm_to_choose(int farms, string next)
    {
        using var game = new TestGame(Scenes.Loading, farms: true, folder: dir =>
        {
            // The policy is accepted beforehand, or loading would stop at the question and reach
            // neither scene.
            using (var s = KeyValueStore.Open(Path.Combine(dir, "save.db"))) s.SetInt("Policy", 1);
            if (farms > 1) FarmBook.Open(dir).Create("Second");
        });
        game.Host.AdvanceSeconds(3);
        Assert.Equal(next, game.World.ActiveScene.name);
    }

    [Fact]
    public void Continue_opens_the_farm_played_last_and_a_new_farm_starts_on_its_lesson_in_its_own_file()
    {
        using var game = new TestGame(Scenes.MainMenu, farms: true, folder: dir =>
        {
            Save(Path.Combine(dir, "save.db"), 5, 50);
            var book = FarmBook.Open(dir);
            var second = book.Create("Second");
            Save(book.PathOf(second), 8, 800);
            // Marks the second farm as played last, so Continue must pick it although save.db was
            // there first.
            book.MarkPlayed(second.File, Now);
        });
        game.Host.Frame();
        var menu = game.Host.All<FarmsMenu>().Single();
        Assert.Contains("Second", menu.txtContinueInfo!.text);
        Assert.Contains("800", menu.txtContinueInfo.text);

        Tap(game, "btnPlay");
        game.Host.Frames(3);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
        Assert.Equal("farm-2.db", Path.GetFileName(game.Store.FilePath));
        Assert.Equal(8, game.Store.GetInt("level"));

        // Back to the menu and a new farm: typed, Enter, and the lesson begins in a file of its own.
        SceneManager.LoadScene(Scenes.MainMenu);
        game.Host.Frames(2);
        Tap(game, "btnNewFarm");
        // The menu is looked up again because the scene was loaded anew and the earlier object
        // belonged to the old one.
        menu = game.Host.All<FarmsMenu>().Single();
        Assert.Equal("Farm 2", menu.nameField!.value);
        // Typing replaces the suggested "Farm 2". Erase then takes the last letter off and "a"
        // puts it back, so the name ends as "Bé Na" and the key is tested on the way.
        game.Host.Type("Bé Na");
        game.Host.PressKey(GameKey.Erase);
        game.Host.Type("a");
        game.Host.PressKey(GameKey.Enter);
        game.Host.Frames(3);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
        var book = game.App.Farms!;
        var made = book.Farms.Single(f => f.Name == "Bé Na");
        Assert.Equal(book.PathOf(made), game.Store.FilePath);
        Assert.Equal(made.File, book.Last);
        Assert.True(PlayerPrefsController.instance!.checkHuongdan());
        Assert.Equal(3, book.Farms.Select(f => f.File).Distinct().Count());
        // Leaving a farm backed it up in its own folder only.
        Assert.Contains(SaveBackups.List(book.PathOf(book.Find("farm-2.db")!)), b => b.Kind == "close");
        Assert.DoesNotContain(SaveBackups.List(book.PathOf(book.Find("save.db")!)), b => b.Kind == "close");
    }

    [Fact]
    public void A_save_file_named_on_the_command_line_is_the_only_farm_and_no_list_is_kept()
    {
        // Without farms: true the game runs on a single save file, so App.Farms is null and the
        // menu has no farm buttons.
        using var game = new TestGame(Scenes.MainMenu);
        game.Host.Frame();
        Assert.Null(game.App.Farms);
        Assert.Null(game.Host.Find("btnNewFarm"));
        Assert.Null(game.Host.Find("btnFarms"));
        Tap(game, "btnPlay");
        game.Host.AdvanceSeconds(0.5);
        Assert.Equal(Scenes.GamePlay, game.World.ActiveScene.name);
        Assert.Equal(Path.GetFullPath(game.SavePath), game.Store.FilePath);
        Assert.False(File.Exists(Path.Combine(game.Folder, FarmBook.BookFile)));
    }

    [Fact]
    public void In_the_farms_list_a_deletion_asks_first_and_back_goes_one_layer_at_a_time()
    {
        using var game = new TestGame(Scenes.MainMenu, farms: true, folder: dir =>
        {
            Save(Path.Combine(dir, "save.db"), 5, 50);
            // The outer book is opened before the inner one creates the farm; PathOf still gives
            // the right path for it.
            Save(FarmBook.Open(dir).PathOf(FarmBook.Open(dir).Create("Second")), 2, 20);
        });
        var menu = game.Host.All<FarmsMenu>().Single();
        Tap(game, "btnFarms");
        Assert.True(menu.listPanel!.activeSelf);
        var second = menu.shownFarms.Single(f => f.Name == "Second");
        menu.btnDeleteClick(second);
        Assert.True(menu.confirmPanel!.activeSelf);
        // Back closes only the question. That is no consent, so both farms must still be there.
        game.Host.PressBack();
        Assert.False(menu.confirmPanel.activeSelf);
        Assert.True(menu.listPanel.activeSelf);
        Assert.Equal(2, game.App.Farms!.Farms.Count);

        menu.btnDeleteClick(second);
        Tap(game, "btnYes");
        Assert.Single(game.App.Farms.Farms);
        // The deleted farm is found again in the list of deletions, and bringing it back makes two
        // farms again.
        menu.btnDeletedClick();
        Assert.Equal("Second", Assert.Single(menu.shownDeleted).Name);
        menu.btnBringBackClick(menu.shownDeleted[0]);
        Assert.Equal(2, game.App.Farms.Farms.Count);

        // The first Back closes the list and must not ask about leaving yet; the second, with no
        // layer open, does.
        game.Host.PressBack();
        Assert.False(menu.listPanel.activeSelf);
        Assert.False(menu.menu!.dialogExit!.activeSelf);
        game.Host.PressBack();
        Assert.True(menu.menu.dialogExit.activeSelf);
    }

    [Fact]
    public void A_farm_taken_in_from_the_documents_folder_joins_the_list_without_the_privacy_question_again()
    {
        var exports = Path.Combine(_dir, "exports");
        Directory.CreateDirectory(exports);
        // The file name ends in a date and a time. The imported farm is called just "Grandma", so
        // the import has to strip them.
        var file = Path.Combine(exports, "Grandma 2026-05-01 10-00" + FarmsMenu.ExportExtension);
        // Only the level is stored here. A Policy of 1 in the imported farm can therefore only
        // come from the import itself.
        using (var s = KeyValueStore.Open(file)) s.SetInt("level", 20);
        // ExportFolder is static and shared with other tests, so the finally block sets it back
        // even when a check fails.
        FarmsMenu.ExportFolder = () => exports;
        try
        {
            using var game = new TestGame(Scenes.MainMenu, farms: true, folder: dir =>
            {
                using var s = KeyValueStore.Open(Path.Combine(dir, "save.db"));
                s.SetInt("Policy", 1);
            });
            var menu = game.Host.All<FarmsMenu>().Single();
            menu.btnImportClick();
            menu.btnImportFileClick(Assert.Single(menu.shownFiles));
            var farm = game.App.Farms!.Farms.Single(f => f.Name == "Grandma");
            Assert.Equal(1, ReadPolicy(game.App.Farms.PathOf(farm)));
            Assert.Equal(20, game.App.Farms.Summary(farm).Level);
        }
        finally { FarmsMenu.ExportFolder = UserFolders.Farms; }
    }

    private static int ReadPolicy(string path)
    {
        using var s = KeyValueStore.Open(path);
        return s.GetInt("Policy");
    }

    /// <summary>
    /// Calls the button's handlers directly and runs one frame. No pointer is involved, so it works
    /// on a covered button too and says nothing about whether a player could reach it.
    /// </summary>
    private static void Tap(TestGame game, string name)
    {
        var b = game.Host.Find(name)!.GetComponent<Button>()!;
        b.onClick.Invoke();
        game.Host.Frame();
    }
}
