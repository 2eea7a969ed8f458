namespace Brookvale.Engine;

// The frame: starts, fixed steps with contacts, input, updates, routines, late updates, the end-of-frame
// destroys and scene load, and the draw list; a failing behaviour is logged and the frame goes on.
public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="dt"/> game seconds.</summary>
    public void Step(float dt)
    {
        var previous = _current;
        _current = this;
        try
        {
            if (dt < 0) dt = 0;
            DeltaTime = dt;
            Clock.Advance(dt);
            FrameCount++;

            // Before starts, updates and routines: what starts this frame already reads the moved clock,
            // and running countdowns step on from it.
            double jump = Clock.TakeJump();
            if (Math.Abs(jump) >= ClockJumpSeconds)
                ForEachBehaviour(_behaviours, b => b.OnClockJump(jump), "OnClockJump");

            RunStarts();

            _fixedAccumulator += dt;
            int steps = 0;
            while (_fixedAccumulator + 1e-9 >= FixedStep && steps < 8)
            {
                _fixedAccumulator -= FixedStep;
                steps++;
                ForEachBehaviour(_fixedUpdaters, static b => b.FixedUpdate(), "FixedUpdate");
                Physics.Step();
            }
            if (steps == 8) _fixedAccumulator = 0; // a long stall does not replay forever

            Input.ProcessFrame();

            RunUpdates();
            Routines.RunPass();
            ForEachBehaviour(_lateUpdaters, static b => b.LateUpdate(), "LateUpdate");

            EndOfFrame();
            Audio?.Update();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>Builds this frame's drawing and hands it to the renderer, if there is one.</summary>
    public DrawList Draw()
    {
        var previous = _current;
        _current = this;
        try
        {
            UI.Layout();
            var list = Rendering.Build();
            Renderer?.Render(list);
            return list;
        }
        finally { _current = previous ?? this; }
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        var batch = _toStart.ToArray();
        _toStart.Clear();
        foreach (var b in batch)
        {
            if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled) { if (!b.Started && !b.IsDestroyed) _toStart.Add(b); continue; }
            b.Started = true;
            Safe(b, "Start", b.Start);
        }
    }

    private void ForEachBehaviour(List<Behaviour> behaviours, Action<Behaviour> call, string what)
    {
        int n = behaviours.Count; // made during the pass: from the next frame
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception e) { Report(b, what, e); }
        }
    }

    private void RunUpdates()
    {
        int n = _updaters.Count; // made during the pass: from the next frame
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b.UpdateOff || !b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try { b.Update(); }
            catch (Exception e) { Report(b, "Update", e); }
        }
    }

    private void EndOfFrame()
    {
        if (_delayed.Count > 0)
        {
            for (int i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].at <= TimeNow + 1e-6)
                {
                    var obj = _delayed[i].obj;
                    _delayed.RemoveAt(i);
                    ScheduleDestroy(obj, 0);
                }
            }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_needsCompact)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _needsCompact = false;
        }
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    private void Safe(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(b, what, e); }
    }

    // One broken behaviour must not stop the farm: log it and go on, as a player would expect.
    internal void Report(Behaviour b, string what, Exception e)
    {
        if (RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        string where;
        try { where = b.gameObject.name; } catch (InvalidOperationException) { where = "?"; }
        Log.Error($"{b.GetType().Name}.{what} on {where}: {e}");
    }
}
