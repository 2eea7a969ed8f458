namespace Brookvale.Tests.Desktop;

/// <summary>A run that dies in native code writes nothing; the next start writes its crash log from the mark it left.</summary>
public class CrashMarkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-marks-").FullName;
    private static readonly DateTime Morning = new(2026, 5, 10, 9, 0, 0);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Marks => Directory.GetFiles(_dir, "running-*.txt");
    private string[] Reports => Directory.GetFiles(_dir, "crash-*.log");

    [Fact]
    public void A_run_that_ends_normally_takes_its_mark_away_and_leaves_nothing_to_report()
    {
        using (CrashLog.Mark(_dir, "/farm/save.db", Morning))
        {
            Assert.Single(Marks);
            // Its own mark, and another copy of the game still running, are not stopped runs.
            Assert.Empty(CrashLog.ReportRunsThatStopped(_dir, isRunning: _ => false));
        }
        Assert.Empty(Marks);
        Assert.Empty(CrashLog.ReportRunsThatStopped(_dir));
        Assert.Empty(Reports);
    }

    [Fact]
    public void The_mark_of_a_run_that_is_gone_becomes_a_crash_log_with_its_last_log_lines()
    {
        File.WriteAllText(Path.Combine(_dir, "running-4242.txt"), "2026-05-10T08:59:00\n/farm/save.db\n");
        File.WriteAllText(Path.Combine(_dir, "running-4343.txt"), "2026-05-10T08:59:30\n/other/save.db\n");
        File.WriteAllText(Path.Combine(_dir, "running-notapid.txt"), "");
        File.WriteAllLines(Path.Combine(_dir, FileLog.FileName), Enumerable.Range(0, 100).Select(i => "log line " + i));

        var written = CrashLog.ReportRunsThatStopped(_dir, isRunning: pid => pid == 4343, now: Morning);

        var report = Assert.Single(written);
        Assert.Equal(Path.Combine(_dir, "crash-20260510-090000.log"), report);
        var text = File.ReadAllText(report);
        Assert.Contains("started at 2026-05-10T08:59:00 (process 4242) stopped without a word", text);
        Assert.Contains("Save: /farm/save.db", text);
        Assert.Contains("log line 99", text);
        Assert.DoesNotContain("log line 59\n", text);
        // The running copy keeps its mark; the one reported is gone, so it is reported once.
        Assert.Equal(["running-4343.txt", "running-notapid.txt"], Marks.Select(Path.GetFileName).Order());
        Assert.Empty(CrashLog.ReportRunsThatStopped(_dir, isRunning: pid => pid == 4343));
    }
}
