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

    // A crash in native code ends the process with no chance to write a word, as a kill does.
    [Fact]
    public async Task A_game_that_dies_at_once_gets_its_crash_log_at_the_next_start()
    {
        var script = Path.Combine(_dir, "stay.txt");
        File.WriteAllText(script, "say up\nwait 36000\n");
        System.Diagnostics.Process Start(params string[] extra)
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"), "--headless", "--scene", Scenes.GamePlay,
                         "--save", Path.Combine(_dir, "save.db"), "--time", "2026-05-10T09:00:00" }.Concat(extra))
                psi.ArgumentList.Add(a);
            psi.Environment["XDG_STATE_HOME"] = _dir;
            return System.Diagnostics.Process.Start(psi)!;
        }
        using (var first = Start("--replay", script))
        {
            Assert.Equal("up", await first.StandardOutput.ReadLineAsync());
            first.Kill();
            await first.WaitForExitAsync();
        }
        var logs = Path.Combine(_dir, "brookvale");
        Assert.Empty(Directory.GetFiles(logs, "crash-*.log"));
        using (var second = Start("--frames", "1")) await second.WaitForExitAsync();
        var report = Assert.Single(Directory.GetFiles(logs, "crash-*.log"));
        Assert.Contains("stopped without a word", File.ReadAllText(report));
        Assert.Empty(Directory.GetFiles(logs, "running-*"));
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

/// <summary>The window's start when its GL functions do not load: loaded once more, else the plain message and code 4.</summary>
public class GlStartTests
{
    // raylib goes on to its GL calls after this line, so the game must leave at the line, not later.
    [Fact]
    public void A_display_gone_while_the_window_opens_is_said_and_left_not_crashed_on()
    {
        var was = Brookvale.Engine.RaylibHost.GlStart.NoOpenGl;
        string? said = null;
        Brookvale.Engine.RaylibHost.GlStart.NoOpenGl = m => said = m;
        try { Brookvale.Engine.RaylibHost.GlStart.Saw("raylib: GLFW: Failed to initialize GLFW"); }
        finally { Brookvale.Engine.RaylibHost.GlStart.NoOpenGl = was; }
        Assert.Equal(Brookvale.Engine.RaylibHost.GlStart.NoDisplayMessage, said);
    }

    [Theory]
    [InlineData(1, 0, "OpenGL functions did not load at first; loaded on the second try")]
    [InlineData(2, 4, "the window could not be opened: no OpenGL 3.3 driver was found")]
    public async Task Functions_that_fail_to_load_are_loaded_again_else_the_game_says_so_and_exits_4(int fails, int code, string said)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.True(Environment.GetEnvironmentVariable("BROOKVALE_REQUIRE_DISPLAY") != "1", "no display, but CI asked for the window tests");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("brookvale-gl-").FullName;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"), "--scene", Scenes.GamePlay, "--save", Path.Combine(dir, "save.db"),
                         "--time", "2026-05-10T09:00:00", "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "5" })
                psi.ArgumentList.Add(a);
            psi.Environment["BROOKVALE_GL_LOAD_FAILS"] = fails.ToString(System.Globalization.CultureInfo.InvariantCulture);
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "logs");
            using var p = System.Diagnostics.Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(cts.Token);
            await output;
            var text = await err;
            Assert.True(p.ExitCode == code, $"exit {p.ExitCode}: {text}");
            Assert.Contains(said, text);
            Assert.Equal(code == 0, File.Exists(Path.Combine(dir, "shot.png")));
            // Either way the run ended as it meant to: no mark is left for the next start to report.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "logs", "brookvale"), "running-*"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
