/*
 * Exercises the log file and the crash report on the real disk: appending, the size cap with its
 * older copy, and what happens when a folder cannot be made. xUnit builds a new instance for each
 * test, so each works in its own GUID-named temporary folder, which Dispose removes. The time is
 * passed in, so whole lines and file names can be compared exactly.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Desktop;

/// <summary>The log file a windowed program keeps instead of a console.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brookvale-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so cleaning up does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Current => Path.Combine(_dir, FileLog.FileName);
    private string Older => Path.Combine(_dir, FileLog.OldFileName);

    [Fact]
    public void Lines_are_appended_across_runs_and_the_file_stays_under_its_cap_with_one_older_copy()
    {
        var at = new DateTime(2026, 5, 10, 9, 0, 0);
        using (var first = FileLog.Open(Path.Combine(_dir))!)
            first.Write("[warn] Vườn đầu tiên", at);
        using (var second = FileLog.Open(_dir, cap: 400)!)
        {
            second.Write("second run", at);
            Assert.Equal(["2026-05-10 09:00:00.000 [warn] Vườn đầu tiên", "2026-05-10 09:00:00.000 second run"], File.ReadAllLines(Current));
            // Each line takes about 32 bytes, so 40 of them come to well over the 800 bytes two
            // capped files can hold, and the oldest must drop out.
            for (int i = 0; i < 40; i++) second.Write("line " + i, at);
        }
        // Capped: what is in the two files is the newest lines, in order, none lost between them.
        Assert.True(new FileInfo(Current).Length <= 400);
        Assert.True(new FileInfo(Older).Length <= 400);
        // The stamp "2026-05-10 09:00:00.000" is 23 characters and a space follows, so cutting 24
        // leaves the message. Older is read first to keep the lines in time order.
        var kept = File.ReadAllLines(Older).Concat(File.ReadAllLines(Current)).Select(l => l[24..]).ToList();
        Assert.Equal("line 39", kept[^1]);
        var lines = kept.Where(l => l.StartsWith("line ", StringComparison.Ordinal)).Select(l => int.Parse(l[5..])).ToList();
        // Whichever number survived first, the rest must follow it without a gap across both
        // files.
        Assert.Equal(Enumerable.Range(lines[0], lines.Count), lines);

        // A file already over the cap at the start is put aside before the first line.
        File.WriteAllText(Current, new string('x', 500));
        using (var third = FileLog.Open(_dir, cap: 400)!) third.Write("fresh", at);
        Assert.Equal(["2026-05-10 09:00:00.000 fresh"], File.ReadAllLines(Current));
        Assert.Equal(500, new FileInfo(Older).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_file_log_and_no_error()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        // The parent is a plain file, so the folder cannot be created whatever rights the test
        // runs with.
        Assert.Null(FileLog.Open(Path.Combine(blocker, "logs")));
    }

    [Fact]
    public void A_crash_report_goes_to_the_log_folder_first_and_beside_the_save_when_that_cannot_be_written()
    {
        var saveDir = Path.Combine(_dir, "save");
        Directory.CreateDirectory(saveDir);
        var save = Path.Combine(saveDir, "save.db");
        var logs = Path.Combine(_dir, "logs");
        var error = new InvalidOperationException("the mill jammed");
        var at = new DateTime(2026, 5, 10, 9, 0, 0);
        Assert.Equal(Path.Combine(logs, "crash-20260510-090000.log"), CrashLog.Write(save, error, at, logDir: logs));
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        Assert.Equal(Path.Combine(saveDir, "crash-20260510-090000.log"), CrashLog.Write(save, error, at, logDir: Path.Combine(_dir, "blocker", "logs")));
    }
}
