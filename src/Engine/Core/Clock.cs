namespace Brookvale.Engine;

/// <summary>
/// The one clock the host owns. Game time advances with frames; the local date and time is a
/// starting wall-clock moment plus the game seconds since, so tests and --time can set it.
/// </summary>
public sealed class GameClock
{
    private DateTime _localAtStart;
    private double _gameAtStart;
    private readonly Func<DateTime>? _system;

    /// <summary>A clock that follows the machine's local time (the real game).</summary>
    public static GameClock System() => new(() => DateTime.Now);

    /// <summary>A clock fixed at a local moment, moved only by frames and by <see cref="SetLocal"/> (tests, --time).</summary>
    public static GameClock Fixed(DateTime localStart) => new(localStart);

    private GameClock(Func<DateTime> system)
    {
        _system = system;
        _localAtStart = system();
    }

    private GameClock(DateTime localStart) => _localAtStart = localStart;

    /// <summary>Game seconds since the host started (scaled frame time).</summary>
    public double GameTime { get; private set; }

    public bool FollowsSystem => _system != null;

    public void Advance(double seconds)
    {
        if (seconds > 0) GameTime += seconds;
    }

    /// <summary>The device's local date and time as the game sees it.</summary>
    public DateTime LocalNow =>
        _system != null ? _system() : _localAtStart.AddSeconds(GameTime - _gameAtStart);

    private DateTime _seenLocal;
    private double _seenGame;
    private bool _seen;

    /// <summary>
    /// How far the local clock moved beyond the game time since the last call: a machine that slept,
    /// a date set by hand, a stall the frames did not count. 0 at the first call.
    /// </summary>
    public double TakeJump()
    {
        var local = LocalNow;
        double jump = _seen ? (local - _seenLocal).TotalSeconds - (GameTime - _seenGame) : 0;
        _seenLocal = local;
        _seenGame = GameTime;
        _seen = true;
        return jump;
    }

    /// <summary>Moves the local clock to a moment (as a player changing the device's date would).</summary>
    public void SetLocal(DateTime local)
    {
        _localAtStart = local;
        _gameAtStart = GameTime;
    }

    /// <summary>Moves the local clock forward without running frames (the game closed for a while).</summary>
    public void SkipLocal(TimeSpan span) => SetLocal(LocalNow + span);
}
