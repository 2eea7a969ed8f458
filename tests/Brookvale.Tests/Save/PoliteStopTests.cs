/*
 * Checks two ways a game can end without the player's click: a signal sent to a real child
 * process, and a crash report written by a direct call. The first test seeds a save, starts the
 * game on it with a script, waits until the script says it is ready and only then sends the
 * signal. The second stays in the test's own process, where it swaps the static Log settings and
 * puts them back.
 */
using System.Runtime.InteropServices;
using Brookvale.Engine;

namespace Brookvale.Tests.Save;

/// <summary>How the game ends when it is not the player's click: a polite stop from outside, a crash report.</summary>
public sealed class PoliteStopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brookvale-stop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A result of 0 means the signal was sent, not that the process has ended, so the test waits
    /// for the exit separately.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void A_terminate_signal_closes_the_farm_as_the_window_s_close_does()
    {
        if (OperatingSystem.IsWindows()) return; // signals are sent with kill(2) here
        var save = Path.Combine(_dir, "save.db");
        using (var s = KeyValueStore.Open(save)) KillTests.Seed(s);
        var script = Path.Combine(_dir, "play.txt");
        // The long last wait keeps the script from ending by itself before the signal arrives.
        File.WriteAllText(script, "wait 0.5\nsay ready\nwait 100000\n");
        using var game = GameChild.Start(save, script);
        game.WaitFor("ready");

        Assert.Equal(0, kill(game.Pid, 15)); // SIGTERM
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        // Newest first: the copy made on closing, then the one made at the start.
        Assert.Equal(["close", "start"], SaveBackups.List(save).Select(b => b.Kind));
        Assert.False(File.Exists(save + "-wal"), "the journal was folded back into the save");
    }

    [Fact]
    public void A_crash_report_names_the_save_by_its_full_path_and_keeps_the_quiet_lines()
    {
        var verbose = Log.Verbose;
        var sink = Log.Sink;
        Log.Sink = _ => { };
        try
        {
            // With Verbose off, the info line must still be kept for the report.
            Log.Verbose = false;
            Log.Info("backup: save-1.db in 3.0 ms");
            Log.Warn("a warning after it");
        }
        finally
        {
            Log.Sink = sink;
            Log.Verbose = verbose;
        }
        // A relative path goes in, so the full path in the report has to be worked out by
        // CrashLog.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir, "save.db"));
        var text = File.ReadAllText(CrashLog.Write(relative, new InvalidOperationException("stop"), logDir: _dir));
        Assert.Contains($"Save: {Path.Combine(_dir, "save.db")}\n", text);
        Assert.Contains("[info] backup: save-1.db in 3.0 ms\n", text);
        Assert.Contains("[warn] a warning after it", text);
    }
}
