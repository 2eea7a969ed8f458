/*
 * Takes each component from being added to being destroyed. New ones wait in _toAwake until no
 * build is open, then get Awake and OnEnable, and behaviours go on to _toStart for the next start
 * pass of the frame. Destroys are queued and carried out at the end of the frame, though
 * DestroyNow can also be called directly. The flags Awakened, EnabledCalled and IsDestroyed are
 * set around the callbacks, which may themselves add, switch or destroy things.
 */
namespace Brookvale.Engine;

// Components' lives: awake and enable as they are added or switched on, disable, delayed and immediate
// destroys, and the per-frame lists they join and leave.
public sealed partial class World
{
    internal void BeginBuild() => _buildDepth++;

    /// <summary>
    /// Builds nest, and only the outermost end wakes anything: going from depth 2 to 1 returns
    /// early. Each BeginBuild needs its EndBuild, even on failure, or nothing added later would
    /// wake.
    /// </summary>
    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        FlushAwake();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            var calls = FrameCallTable.Of(b.GetType());
            if ((calls & FrameCalls.Fixed) != 0) _fixedUpdaters.Add(b);
            if ((calls & FrameCalls.Update) != 0) _updaters.Add(b);
            if ((calls & FrameCalls.Late) != 0) _lateUpdaters.Add(b);
        }
        _toAwake.Add(c);
        // Outside a build, Awake has already run when this returns.
        if (_buildDepth == 0) FlushAwake();
    }

    private void FlushAwake()
    {
        // Awake may add components or build templates: take what is pending now, again until none is left.
        while (_toAwake.Count > 0)
        {
            var batch = _toAwake.ToArray();
            _toAwake.Clear();
            foreach (var c in batch)
            {
                // An earlier Awake in the batch may have destroyed this component or already woken
                // it.
                if (c.IsDestroyed || c.Awakened) continue;
                if (!c.gameObject.activeInHierarchy) continue; // wakes when first active
                WakeAndEnable(c);
            }
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.Awakened)
        {
            // Set before the callbacks, so a change of activity made inside Awake cannot run Awake
            // a second time.
            c.Awakened = true;
            c.EngineAwake();
            if (c is Behaviour b0) Safe(b0, "Awake", b0.Awake);
        }
        // Awake may have destroyed the component or switched its object off, and then OnEnable
        // must not follow.
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (c is Behaviour b)
        {
            if (b.enabled && !b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Safe(b, "OnEnable", b.OnEnable);
                // A behaviour switched off and on before its start can be listed twice; RunStarts
                // checks Started, so Start still runs once.
                if (!b.Started) _toStart.Add(b);
            }
        }
        else if (c.IsSwitchedOn) c.EngineEnabledChanged(true);
    }

    internal void ActiveChanged(GameObject go, bool nowActive)
    {
        // Walk the subtree whose effective activity changed.
        if (nowActive)
        {
            if (_buildDepth > 0)
            {
                // While a build is open nothing wakes here; components are queued once each for
                // the flush in EndBuild.
                foreach (var c in go.Components) if (!_toAwake.Contains(c)) _toAwake.Add(c);
            }
            else
            {
                foreach (var c in go.Components.ToArray()) WakeAndEnable(c);
            }
        }
        else
        {
            foreach (var c in go.Components.ToArray()) Disable(c);
            Routines.StopOwnedBy(go);
        }
        // A child whose own switch is off was inactive before and stays so, and its subtree is
        // skipped with it.
        foreach (var child in go.transform.Children.ToArray())
            if (child.gameObject.activeSelf) ActiveChanged(child.gameObject, nowActive);
    }

    private void Disable(Component c)
    {
        // A component that never woke had no OnEnable, so it gets no OnDisable either.
        if (!c.Awakened) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Safe(b, "OnDisable", b.OnDisable);
            }
        }
        else if (c.IsSwitchedOn) c.EngineEnabledChanged(false);
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            if (!b.Awakened) { if (_buildDepth == 0) WakeAndEnable(b); return; }
            if (!b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Safe(b, "OnEnable", b.OnEnable);
                if (!b.Started && !_toStart.Contains(b)) _toStart.Add(b);
            }
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Safe(b, "OnDisable", b.OnDisable);
        }
    }

    /// <summary>For engine components with an on/off switch (renderers, contact areas).</summary>
    internal void SwitchChanged(Component c, bool on)
    {
        // Nothing is lost by returning early: WakeAndEnable reads the switch when the component
        // wakes or its object becomes active again.
        if (!c.Awakened || c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        c.EngineEnabledChanged(on);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        // At time 10 a delay of 2.5 is stored as 12.5; EndOfFrame then calls this again with delay
        // 0 once that time is reached.
        if (delay > 0) { _delayed.Add((obj, TimeNow + delay)); return; }
        if (obj is GameObject go) { if (go.PendingDestroy) return; go.PendingDestroy = true; }
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first, so their OnDestroy runs while the parent still exists.
        foreach (var child in go.transform.Children.ToArray()) DestroyObject(child.gameObject);
        bool active = go.activeInHierarchy;
        Routines.StopOwnedBy(go);
        foreach (var c in go.Components.ToArray())
        {
            if (active) Disable(c);
            FinishComponent(c);
        }
        // Detaching puts the object among the scene's roots, so RemoveRoot has to come after it.
        if (go.transform.parent is { } p) go.transform.SetParent(null, false);
        go.Scene?.RemoveRoot(go);
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.gameObject.activeInHierarchy) Disable(c);
        if (c is Behaviour b) b.StopAllCoroutines();
        FinishComponent(c);
        // Removed last, so the component is still on its object during OnDisable and OnDestroy.
        c.gameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.Awakened)
        {
            if (c is Behaviour b) Safe(b, "OnDestroy", b.OnDestroy);
            c.EngineDestroy();
        }
        c.IsDestroyed = true;
        // The frame lists are walked by index, so removal waits for EndOfFrame; taking entries out
        // here would shift the rest in mid-pass.
        if (c is Behaviour) _needsCompact = true;
    }
}
