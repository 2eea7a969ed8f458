/*
 * Checks how a jump of the local clock against counted game time is measured, first through the
 * OnClockJump callback of a behaviour run by host frames, then directly on a GameClock that
 * follows the machine.
 */
using Brookvale.Engine;

namespace Brookvale.Engine.Tests;

public class ClockJumpTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private sealed class Listener : Behaviour
    {
        public readonly List<double> Jumps = new();
        protected internal override void OnClockJump(double seconds) => Jumps.Add(seconds);
    }

    [Fact]
    public void Behaviours_hear_of_the_local_clock_moving_past_the_game_time_once()
    {
        var l = new GameObject("l").AddComponent<Listener>();
        _t.Host.AdvanceSeconds(30);
        Assert.Empty(l.Jumps);

        _t.Host.SkipLocal(TimeSpan.FromHours(8));
        // Three frames pass after the skip, yet it adds a single entry to Jumps.
        _t.Host.Frames(3);
        _t.Host.SetLocal(_t.World.Clock.LocalNow.AddMinutes(-5));
        _t.Host.Frame();
        _t.Host.SkipLocal(TimeSpan.FromSeconds(1)); // under the threshold: ordinary jitter
        _t.Host.Frame();

        Assert.Equal(2, l.Jumps.Count);
        Assert.Equal(8 * 3600, l.Jumps[0], 1);
        Assert.Equal(-300, l.Jumps[1], 1);
    }

    [Fact]
    public void A_clock_that_follows_the_machine_tells_a_stall_the_frames_did_not_count()
    {
        var clock = GameClock.System();
        Assert.Equal(0, clock.TakeJump());
        Thread.Sleep(40);
        clock.Advance(0.04);
        Assert.InRange(clock.TakeJump(), -0.03, 0.03);
        Thread.Sleep(300);
        // About 0.3 s went by and 0.01 is counted, so TakeJump returns near 0.29; the bound of 1.0
        // allows for a slow machine.
        clock.Advance(0.01); // a frame time capped after the stall
        Assert.InRange(clock.TakeJump(), 0.2, 1.0);
    }
}
