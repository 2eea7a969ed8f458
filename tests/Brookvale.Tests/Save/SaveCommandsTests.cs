/*
 * Runs the save commands inside the test process, from the typed arguments to the exit code, the
 * two text outputs and the files left on disk. Each test fills a save in its own temporary folder
 * through Farm; Run then parses the arguments and passes a fixed time, so names that carry a time
 * can be compared exactly. The first class follows backups, restore, export, import and crash
 * reports, and the second works through a table of refused commands. A store has to be closed
 * before a command replaces its file, because an open one counts as a running game.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Save;

/// <summary>--backups, --restore, --export and --import as the player types them, and the crash report.</summary>
public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// The time of the first backup. Run adds five hours, so a copy made by a command is stamped
    /// 14:00, as in save-20260510-140000-undo-n3.db.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 5, 10, 9, 0, 0);
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-commands-").FullName;

    private string Save => Path.Combine(_dir, "save.db");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Puts --save in front of the typed arguments. They must parse without an error, so a mistyped
    /// option fails here and is not taken for a refusal by the command.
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

    /// <summary>
    /// Closes the store on return, which leaves the file free for the next command. Calling it
    /// again overwrites the same two values, as if the farm had been played on.
    /// </summary>
    private void Farm(int coin, int level)
    {
        using var s = KeyValueStore.Open(Save);
        s.SetInt("coin", coin);
        s.SetInt("level", level);
    }

    [Fact]
    public void Backups_are_listed_newest_first_and_one_comes_back_by_its_number()
    {
        // Asked before there is a save at all: the listing must still answer.
        Assert.Contains("No backups yet", Run("--backups").output);
        Farm(coin: 100, level: 3);
        SaveBackups.Copy(Save, SaveBackups.FolderFor(Save), Morning, "start");
        Farm(coin: 700, level: 5);
        SaveBackups.Copy(Save, SaveBackups.FolderFor(Save), Morning.AddMinutes(10), "play");
        Farm(coin: 999, level: 6);

        var (code, list, _) = Run("--backups");
        Assert.Equal(0, code);
        // The first line is a heading and is dropped, so rows[0] is backup number 1, the newest.
        var rows = list.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        // The file name holds the time, the kind and a running number: this is the second copy,
        // and the undo copy made by the restore below becomes n3.
        Assert.Matches(@"^\s+1  2026-05-10 09:10:00  play   level  5        700 coins  save-20260510-091000-play-n2\.db$", rows[0]);
        Assert.Matches(@"^\s+2  2026-05-10 09:00:00  start  level  3        100 coins", rows[1]);

        // Number 2 is the older copy with 100 coins. The farm with 999 coins has no backup yet, so
        // the restore must copy it first or it would be lost.
        var restored = Run("--restore", "2");
        Assert.Equal(0, restored.code);
        Assert.Contains("level 3, 100 coins", restored.output);
        Assert.Contains("--restore save-20260510-140000-undo-n3.db brings it back", restored.output);
        using (var s = KeyValueStore.Open(Save)) Assert.Equal(100, s.GetInt("coin"));

        // A backup can also be named by its file, and restoring the undo copy brings the 999 coins
        // back.
        Assert.Equal(0, Run("--restore", "save-20260510-140000-undo-n3.db").code);
        using (var s = KeyValueStore.Open(Save)) Assert.Equal(999, s.GetInt("coin"));

        var missing = Run("--restore", "9");
        Assert.Equal(1, missing.code);
        Assert.Contains("no backup \"9\"", missing.errors);
    }

    [Fact]
    public void An_export_comes_back_by_import_and_a_foreign_file_is_refused()
    {
        Farm(coin: 1234, level: 8);
        var file = Path.Combine(_dir, "farm.brookvale");
        var exported = Run("--export", file);
        Assert.Equal(0, exported.code);
        Assert.Contains("level 8, 1234 coins", exported.output);
        // Changes the coins after the export, so that 1234 can only come back through the import.
        Farm(coin: 1, level: 8);

        Assert.Equal(0, Run("--import", file).code);
        using (var s = KeyValueStore.Open(Save)) Assert.Equal(1234, s.GetInt("coin"));

        var foreign = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(foreign, "shopping: eggs, flour");
        var before = File.ReadAllBytes(Save);
        var refused = Run("--import", foreign);
        Assert.Equal(1, refused.code);
        Assert.StartsWith($"Brookvale: {foreign} is not a Brookvale save", refused.errors);
        Assert.EndsWith("Nothing was changed.", refused.errors.TrimEnd());
        Assert.Equal(before, File.ReadAllBytes(Save));
    }

    [Fact]
    public void Nothing_is_restored_under_a_running_game()
    {
        Farm(coin: 5, level: 2);
        SaveBackups.Copy(Save, SaveBackups.FolderFor(Save), Morning, "start");
        // This open store plays the running game and holds the save until the test ends. The
        // refusal has its own exit code, 3, where a missing backup or a foreign file gives 1.
        using var running = KeyValueStore.Open(Save);
        var (code, _, errors) = Run("--restore", "1");
        Assert.Equal(3, code);
        Assert.Contains("Close the game first", errors);
    }

    [Fact]
    public void A_crash_report_holds_the_error_and_the_last_log_lines_beside_the_save()
    {
        Farm(coin: 42, level: 2);
        var save = File.ReadAllBytes(Save);
        var sink = Log.Sink;
        Log.Sink = _ => { };
        try { for (int i = 0; i < Log.Kept + 50; i++) Log.Warn("line " + i); }
        finally { Log.Sink = sink; }
        Exception error;
        // Thrown and caught, not just constructed, because an exception has no stack trace until
        // it is thrown.
        try { throw new InvalidOperationException("the mill jammed"); }
        catch (InvalidOperationException e) { error = e; }

        var path = CrashLog.Write(Save, error, Morning);
        Assert.Equal(Path.Combine(_dir, "crash-20260510-090000.log"), path);
        var text = File.ReadAllText(path);
        Assert.Contains("System.InvalidOperationException: the mill jammed", text);
        Assert.Contains(nameof(A_crash_report_holds_the_error_and_the_last_log_lines_beside_the_save), text); // the stack
        Assert.Contains("line " + (Log.Kept + 49), text);
        Assert.DoesNotContain("line 49\n", text);
        Assert.Equal(save, File.ReadAllBytes(Save));
        Assert.NotEqual(path, CrashLog.Write(Save, error, Morning)); // a second one the same second is kept too
    }
}

/// <summary>Every refusal of the save commands: its exit code, one sentence naming the file and why, and nothing changed.</summary>
public sealed class SaveCommandRefusalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-refusals-").FullName;

    private string Save => Path.Combine(_dir, "save.db");
    private string Other => Path.Combine(_dir, "other.db");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Farm(string save, int coin)
    {
        using var s = KeyValueStore.Open(save);
        s.SetInt("coin", coin);
        s.SetInt("level", 4);
    }

    private (int code, string output, string errors) Run(params string[] args)
    {
        var o = GameOptions.Parse(["--save", Save, .. args], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SaveCommands.Run(o!, output, errors, new DateTime(2026, 5, 10, 14, 0, 0));
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// A missing file counts as empty, so a farm that vanished shows up as a difference and not as
    /// an exception.
    /// </summary>
    private static byte[] Bytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : [];

    // (what is tried, the exit code, the start of the one sentence; {0} is the folder)
    public static TheoryData<string, int, string> Cases => new()
    {
        { "export over another farm", 1, "Brookvale: {0}/other.db already holds a farm; add --force to write over it. Nothing was changed." },
        { "export over a farm in play", 3, "Brookvale: Brookvale is already running with this save: {0}/other.db. Close the game first." },
        { "export to a folder", 1, "Brookvale: {0}/folder is a folder; give the name of a file to write. Nothing was changed." },
        { "export under a file", 1, "Brookvale: {0}/notes.txt/farm.db cannot be written ({0}/notes.txt is a file, not a folder). Nothing was changed." },
        { "export over a document", 1, "Brookvale: {0}/notes.txt exists and is not a Brookvale save; not writing over it. Nothing was changed." },
        { "import of nothing", 1, "Brookvale: {0}/missing.db was not found. Nothing was changed." },
        { "import of a folder", 1, "Brookvale: {0}/folder is a folder, not a save file. Nothing was changed." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_command_says_why_in_one_sentence_and_changes_nothing(string what, int code, string message)
    {
        // The same folder is laid out for each row: two farms, an empty folder and a text
        // document. missing.db is left out on purpose for the import of nothing.
        Farm(Save, 1234);
        Farm(Other, 99);
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "eggs, flour");
        var before = (save: Bytes(Save), other: Bytes(Other));
        // Null in the other cases, which using accepts.
        using var running = what == "export over a farm in play" ? KeyValueStore.Open(Other) : null;
        running?.SetInt("coin", 98); // the running game's last change waits in its journal

        // The farm in play and the document are tried with --force, to show that it does not lift
        // these two refusals. The last arm catches whatever has no arm of its own, so a new row in
        // Cases without one would run the folder import.
        var run = what switch
        {
            "export over another farm" => Run("--export", Other),
            "export over a farm in play" => Run("--export", Other, "--force"),
            "export to a folder" => Run("--export", Path.Combine(_dir, "folder")),
            "export under a file" => Run("--export", Path.Combine(_dir, "notes.txt", "farm.db")),
            "export over a document" => Run("--export", Path.Combine(_dir, "notes.txt"), "--force"),
            "import of nothing" => Run("--import", Path.Combine(_dir, "missing.db")),
            _ => Run("--import", Path.Combine(_dir, "folder")),
        };

        Assert.Equal(code, run.code);
        // Exactly one line that is not empty may be printed.
        var line = Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(string.Format(message, _dir), line);
        Assert.Equal("", run.output);
        Assert.Equal(before.save, Bytes(Save));
        // A farm in play is checked through its open store: 98 was set after the bytes were taken,
        // so they are no measure here.
        if (running == null) Assert.Equal(before.other, Bytes(Other));
        else Assert.Equal(98, running.GetInt("coin"));
        Assert.Equal("eggs, flour", File.ReadAllText(Path.Combine(_dir, "notes.txt")));
    }

    [Fact]
    public void An_export_over_another_farm_with_force_replaces_it_and_its_stale_journal()
    {
        Farm(Save, 1234);
        Farm(Other, 99);
        // A journal belongs to the file it was written beside, so it has to go together with the
        // farm that is replaced.
        File.WriteAllBytes(Other + "-wal", new byte[4096]); // left by a killed game
        var run = Run("--export", Other, "--force");
        Assert.Equal(0, run.code);
        Assert.Equal($"Farm written to {Other} (level 4, 1234 coins).", run.output.Trim());
        // Looked at before the store is opened below, since an open store can have a journal of
        // its own.
        Assert.False(File.Exists(Other + "-wal"));
        using var s = KeyValueStore.Open(Other);
        Assert.Equal(1234, s.GetInt("coin"));
    }
}
