using System.Collections;

namespace Brookvale.Engine;

/// <summary>Wait a number of game seconds. The routine wakes in the first frame at or after that time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until a condition holds; checked once per frame in the routine pass.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine: a C# iterator stepped by the world. Yield null for one frame.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private double _wakeAt;
    private long _wakeFrame;
    private Func<bool>? _until;
    private Routine? _waitFor;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.Routines.Remove(this);
    }

    internal bool ReadyAt(double now, long frame)
    {
        if (frame < _wakeFrame) return false;
        if (_waitFor != null)
        {
            if (!_waitFor.IsDone) return false;
            _waitFor = null;
        }
        if (_until != null)
        {
            if (!_until()) return false;
            _until = null;
        }
        // A tiny tolerance keeps frame sums like 30 × (1/60) from missing 0.5 s by a rounding error.
        return now + 1e-6 >= _wakeAt;
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has finished.</summary>
    internal bool Step(double now, long frame)
    {
        // Every wait lasts at least until the next frame.
        _wakeFrame = frame + 1;
        while (_stack.Count > 0)
        {
            if (IsDone) return false;
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine must not take the frame down with it.
                if (World.HasCurrent && World.Current.RethrowErrors) { Stop(); throw; }
                Log.Error($"routine of {Owner.GetType().Name} on {SafeName()} failed: {e}");
                Stop();
                return false;
            }
            // The body may have stopped its own routine (or its owner's) while it ran.
            if (IsDone) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _wakeAt = now;
                    return true;
                case WaitForSeconds w:
                    _wakeAt = now + w.Seconds;
                    return true;
                case WaitUntil u:
                    _until = u.Condition;
                    _wakeAt = 0;
                    if (_until()) { _until = null; continue; }
                    return true;
                case WaitWhile ww:
                    var cond = ww.Condition;
                    _until = () => !cond();
                    _wakeAt = 0;
                    if (_until()) { _until = null; continue; }
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    _waitFor = other;
                    _wakeAt = 0;
                    return true;
                default:
                    _wakeAt = now;
                    return true;
            }
        }
        IsDone = true;
        Owner.Routines.Remove(this);
        return false;
    }

    private string SafeName()
    {
        try { return Owner.gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}

/// <summary>
/// Steps routines once per frame. Routines started during the pass (their first step ran at once)
/// continue from the next pass, so the list is never changed while walked.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();
    private readonly World _world;

    public RoutineRunner(World world) => _world = world;

    public int Count => _running.Count + _started.Count;

    public void Start(Routine r)
    {
        if (!r.Owner.gameObject.activeInHierarchy || r.Owner.IsDestroyed)
        {
            Log.Warn($"routine not started: {r.Owner.GetType().Name} on {r.Owner.gameObject.name} is inactive");
            r.Stop();
            return;
        }
        r.Owner.Routines.Add(r);
        if (r.Step(_world.TimeNow, _world.FrameCount)) _started.Add(r);
    }

    public void RunPass()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        double now = _world.TimeNow;
        long frame = _world.FrameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.ReadyAt(now, frame)) r.Step(now, frame);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    public void StopOwnedBy(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b && b.Routines.Count > 0)
                b.StopAllCoroutines();
    }
}
