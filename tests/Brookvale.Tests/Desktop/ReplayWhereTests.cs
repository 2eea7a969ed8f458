/*
 * Steps a four-line replay script by hand beside the game and checks the lines it reports.
 * StepUntil advances the script once and then the game by one frame, so the script sees the result
 * of each frame on its next step. The list said collects the output and marks progress: first the
 * plot's place, then the tool's once a click has opened the panel, then the word said after the
 * tool has gone.
 */
using System.Collections;
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Field;

namespace Brookvale.Tests.Desktop;

/// <summary>The replay lines a pointer driven from outside the game relies on: where things settle, and when they go.</summary>
public class ReplayWhereTests
{
    /// <summary>
    /// The condition is tested before each step, and the frame limit turns a stuck script into a
    /// failed assertion instead of an endless loop.
    /// </summary>
    private static void StepUntil(IEnumerator run, Host host, Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            run.MoveNext();
            host.Frame();
        }
        Assert.True(done(), "the replay did not get there");
    }

    [Fact]
    public void Where_waits_for_a_thing_to_show_and_settle_and_gone_for_it_to_go()
    {
        using var farm = new SeedBarFarm(seed: s => SeedBarFarm.Ripe(s, SeedBarFarm.Crops, 0, 0));
        var said = new List<string>();
        var run = Replay.Parse("where Odat dat/0\nwhere tool\ngone tool\nsay gone\n").Run(farm.Host, _ => { }, () => { }, said.Add);
        // Builds the expected text the way the replay prints it, in whole screen pixels.
        string At(Vector2 world)
        {
            var p = farm.Host.WorldToScreen(world);
            return $"{MathF.Round(p.X)} {MathF.Round(p.Y)}";
        }

        StepUntil(run, farm.Host, () => said.Count == 1);
        Assert.Equal("where Odat dat/0 " + At(farm.PlotAt(0)), said[0]);
        // No panel yet: the replay waits.
        StepUntil(run, farm.Host, () => true, frames: 60);
        Assert.Single(said);

        farm.Host.ClickWorld(farm.PlotAt(0));
        StepUntil(run, farm.Host, () => said.Count == 2);
        var button = GameManagerControll.instance!.dialogTime!.GetComponentInChildren<DragLuoiliem>()!;
        var rt = button.GetComponent<RectTransform>()!;
        // The tool is reported at the centre of its rectangle, which need not be where its
        // transform stands.
        Assert.Equal("where tool " + At(rt.transform.TransformPoint(rt.rect.center)), said[1]);

        // Pulling the sickle out takes the panel away.
        var from = farm.Host.WorldToScreen(rt.transform.TransformPoint(rt.rect.center));
        farm.Host.DragScreenAt([from, from + new Vector2(30, 60)], 60);
        StepUntil(run, farm.Host, () => said.Count == 3);
        Assert.Equal("gone", said[2]);
    }
}
