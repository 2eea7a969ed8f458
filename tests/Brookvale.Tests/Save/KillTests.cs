/*
 * Checks that a save stays consistent when the game's process dies without warning. Positions on
 * the farm are measured by running it inside the test process and are written into a replay script
 * of planting and harvesting. One test replays that script in process to prove it does its work;
 * the other hands it to child processes, one after another on the same save, and checks the sums
 * after each kill. GameChild wraps such a process and gathers its output in callbacks, so a test
 * can wait for a mark in the script before it acts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Field;

namespace Brookvale.Tests.Save;

/// <summary>
/// The built game run as a child process, headless, through a script of planting and harvest sweeps,
/// killed (SIGKILL) at random moments; after each kill the save must add up.
/// </summary>
public class KillTests
{
    /// <summary>
    /// Part of several keys: the plot count is under "Odat datslodat" and plot 3's state under
    /// "odatOdat dat3".
    /// </summary>
    internal const string Crops = "Odat dat";
    /// <summary>
    /// The coins can't run out: 400 cycles of 6 plots at 2 coins are 4,800 a run, or 38,400 over
    /// eight runs.
    /// </summary>
    internal const int Wheat = 0, Plots = 6, StartCoins = 100_000, Level = 20;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal static void Seed(KeyValueStore s)
    {
        // One transaction spans some 30,000 writes, sparing a commit for each.
        using var tx = s.Transaction();
        s.SetInt("firstApp0", 1);
        s.SetInt("huongdan", 1);
        s.SetInt($"daygame{TestGame.DefaultStart.Month}{TestGame.DefaultStart.Year}", 31);
        s.SetInt("level", Level);
        s.SetInt("coin", StartCoins);
        s.SetInt(Crops + "slodat", Plots);
        // A long order history: the copy at the start takes a while, so some kills land in it.
        for (int i = 0; i < 30_000; i++) s.SetString("note" + i, "Chị Hằng đã giao " + i + " giỏ lúa mì cho chợ phiên");
    }

    /// <summary>One cycle: a seed swept over every plot, a wait while it ripens, the sickle swept over them.</summary>
    private static string Cycle(Vector2[] plots, Vector2 seed, float pull, Vector2 sickleOffset, int ripen, int n)
    {
        // At most three decimals and a point in any locale, so (1.5, -2) is written as "1.5 -2".
        string W(Vector2 p) => string.Create(Inv, $"{p.X:0.###} {p.Y:0.###}");
        // The seed is given in screen coordinates (press, move), the plots in world coordinates
        // (tapw, movew). The short pull comes before the sweep so that the seed is already being
        // dragged when it meets the first plot.
        var lines = new List<string>
        {
            $"tapw {W(plots[0])}", "wait 0.4",
            $"press {W(seed)}", $"move {W(seed + new Vector2(0, -pull))}",
        };
        lines.AddRange(plots.Select(p => $"movew {W(p)}"));
        // The second tap on the first plot comes after the ripening wait, when it brings up the
        // sickle instead of the seeds.
        lines.AddRange(["release 640 200", "wait 0.3", $"wait {ripen}", $"tapw {W(plots[0])}", "wait 0.4"]);
        lines.Add($"pressw {W(plots[0] + sickleOffset)}");
        lines.Add($"movew {W(plots[0] + sickleOffset + new Vector2(0.2f, 0.2f))}");
        lines.AddRange(plots.Select(p => $"movew {W(p)}"));
        lines.AddRange(["release 640 200", "wait 0.5", $"say {n}"]);
        return string.Join("\n", lines);
    }

    // Where things are on this farm, found by running it here first.
    internal static string Script(int cycles)
    {
        Vector2[] plots;
        Vector2 seed, offset;
        int ripen;
        float pull;
        using (var farm = new SeedBarFarm(level: Level, coin: StartCoins))
        {
            plots = Enumerable.Range(0, Plots).Select(farm.PlotAt).ToArray();
            farm.TapPlot(0);
            seed = farm.Screen(farm.SeedButton(0, 0).position);
            pull = 0.6f * SeedBarFarm.Ppu;
            // One more than the crop's own time, so the plots planted last in the sweep are ripe
            // as well.
            ripen = farm.Game.App.Data.dataNongSan[Wheat].timept + 1;
        }
        using (var ripe = new SeedBarFarm(level: Level, seed: s => SeedBarFarm.Ripe(s, Crops, 0, Wheat)))
        {
            // The sickle's panel stands at a fixed offset from the plot tapped.
            ripe.Host.TapWorld(ripe.PlotAt(0));
            var tool = SeedBarFarm.Gm.dialogTime!.GetComponentInChildren<DragLuoiliem>()!.transform.position;
            // Kept relative to plot 0, because Cycle adds it to that plot's position again.
            offset = new Vector2(tool.X, tool.Y) - ripe.PlotAt(0);
        }
        // The ready mark is what WaitFor looks for; after it, each cycle ends by saying its
        // number, counted from 0.
        return "wait 0.5\nsay ready\n" + string.Join("\n", Enumerable.Range(0, cycles).Select(n => Cycle(plots, seed, pull, offset, ripen, n))) + "\n";
    }

    /// <summary>Paid for, planted, harvested and counted all agree.</summary>
    private static void AddsUp(KeyValueStore s, string when)
    {
        // A seed costs 2 coins, and a harvested plot gives one wheat, one experience and one
        // tally. With 12 harvested and 3 still in the ground, 30 coins are gone and experience is
        // 12. A sweep cut short must still fit, since planted plots count as paid for.
        int planted = Enumerable.Range(0, Plots).Count(i => s.GetInt("odat" + Crops + i) == 1);
        int harvested = s.GetInt("vpkho" + Wheat);
        int spent = StartCoins - s.GetInt("coin");
        Assert.True(Level == s.GetInt("level"), $"{when}: a level-up would pay coins and spoil the sums");
        Assert.True(spent == 2 * (harvested + planted), $"{when}: {spent} coins spent for {planted} planted and {harvested} harvested");
        Assert.True(harvested == s.GetInt("exp"), $"{when}: {harvested} harvested but {s.GetInt("exp")} experience");
        Assert.True(harvested == s.GetInt("vpthanhtich" + Wheat), $"{when}: the achievement tally is off");
    }

    [Fact]
    public void The_script_plants_and_harvests_every_plot_in_process()
    {
        var script = Replay.Parse(Script(cycles: 2));
        using var farm = new SeedBarFarm(level: Level, coin: StartCoins);
        // The script is stepped by hand, with one frame of the farm after each step.
        var run = script.Run(farm.Host, _ => { }, () => { });
        while (run.MoveNext()) farm.Host.Frame();
        // Two cycles over six plots make 12 wheat; without this, a script that did nothing would
        // pass the sums.
        Assert.Equal(2 * Plots, farm.Game.Store.GetInt("vpkho" + Wheat));
        AddsUp(farm.Game.Store, "after two cycles");
    }

    [Fact]
    public void A_game_killed_at_any_moment_of_a_sweep_leaves_a_save_that_adds_up()
    {
        var dir = Directory.CreateTempSubdirectory("brookvale-kill-").FullName;
        try
        {
            var save = Path.Combine(dir, "save.db");
            var scriptPath = Path.Combine(dir, "sweeps.txt");
            File.WriteAllText(scriptPath, Script(cycles: 400));
            using (var s = KeyValueStore.Open(save)) Seed(s);

            // The fixed seed repeats the delays, though where a kill lands still depends on the
            // machine's speed.
            var rng = new Random(15);
            int kills = 0;
            for (int round = 0; round < 8; round++)
            {
                // All rounds share one save, so each child carries on from what the last kill
                // left.
                using var child = GameChild.Start(save, scriptPath);
                // The first kills come while the game starts (and copies the save), the others in the sweeps.
                var delay = round < 2 ? rng.Next(300, 1500) : rng.Next(5, 3000);
                if (round >= 2) child.WaitFor("ready");
                Thread.Sleep(delay);
                // A script that had already ended would leave nothing to interrupt, and the round
                // would prove nothing.
                Assert.False(child.HasExited, "the script ran out before the kill: " + child.Errors);
                child.Kill();
                kills++;

                using var store = KeyValueStore.Open(save);
                // The save must open as it is; falling back on a backup would hide damage done by
                // the kill.
                Assert.Equal(StoreOpenResult.Opened, store.OpenResult);
                AddsUp(store, $"kill {kills} after {delay} ms");
            }
            // The game made its start copies; none is left half-written, and each reads.
            var backups = SaveBackups.List(save);
            Assert.NotEmpty(backups);
            Assert.All(backups, b => Assert.Null(SaveBackups.Check(b.Path)));
            // An untouched farm adds up as well, all zeros, so at least one harvest must have
            // reached the disk.
            using (var store = KeyValueStore.Open(save))
                Assert.True(store.GetInt("vpkho" + Wheat) > 0, "no sweep ran before the kills");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>The built game, headless, running a replay script; lines it prints are marks of the script.</summary>
internal sealed class GameChild : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Filled by the output callback and emptied by WaitFor on the test's thread, which blocks
    /// until a line arrives.
    /// </summary>
    private readonly System.Collections.Concurrent.BlockingCollection<string> _lines = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _errors = new();

    private GameChild(Process p) => _process = p;

    /// <summary>
    /// Stays -1 until the script says a number; only lines made purely of digits count.
    /// </summary>
    public int LastNumber { get; private set; } = -1;
    public bool HasExited => _process.HasExited;
    public string Errors => string.Join("\n", _errors);

    public static GameChild Start(string save, string script, params string[] more)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brookvale.dll"), "--headless", "--scene", Scenes.GamePlay, "--save", save,
                     "--time", "2026-05-10T09:00:00", "--lang", "en", "--replay", script }.Concat(more))
            psi.ArgumentList.Add(a);
        // Killed on purpose: the report of a run that stopped without a word goes beside the save, not in the player's log folder.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(save))!, "logs");
        var p = new Process { StartInfo = psi };
        var child = new GameChild(p);
        // The handlers are attached before the process starts and reading begins, so no early line
        // is missed.
        p.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the output. Closing the collection makes a waiting
            // TryTake give up at once instead of sitting out the deadline.
            if (e.Data is null) { child._lines.CompleteAdding(); return; }
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) child.LastNumber = n;
            child._lines.Add(e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) child._errors.Enqueue(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// Discards the lines it passes over, so marks must be awaited in the order they are printed.
    /// </summary>
    public void WaitFor(string line)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (true)
        {
            // Worked out anew for each line, so other output can't stretch the 90 seconds.
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var got, left))
                throw new TimeoutException($"the game never said \"{line}\"; exited: {_process.HasExited}; stderr: {Errors}");
            if (got == line) return;
        }
    }

    public void Kill()
    {
        _process.Kill();
        // The process must be gone before the test opens the save it was writing.
        _process.WaitForExit();
    }

    public int Pid => _process.Id;

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException("the game did not exit; stderr: " + Errors);
        // The overload with a timeout can return before the output callbacks have finished; this
        // one waits for them too.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        // Reached with the child still running when a test fails midway, so no game outlives its
        // test.
        try { if (!_process.HasExited) Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _lines.Dispose();
    }
}
