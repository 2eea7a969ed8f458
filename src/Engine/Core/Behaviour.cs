using System.Collections;

namespace Brookvale.Engine;

/// <summary>
/// Base of every game script.
///
/// Lifecycle, in order:
///   Awake        once, when the object is first active (after the whole template tree is built)
///   OnEnable     each time it becomes active and enabled
///   Start        once, before its first Update (the next frame after it was made)
///   FixedUpdate  every physics step (50 per second), then trigger contacts:
///                OnTriggerStay at every step while two areas overlap, OnTriggerExit once when they part
///   pointer      OnMouseDown / OnMouseDrag / OnMouseUp on the object's contact area
///   Update       every frame, while its Update is switched on (see <see cref="updating"/>)
///   routines     resumed after Update (waits of game seconds, one frame, until)
///   LateUpdate   every frame, after routines, tweens and animators
///   OnDisable    each time it stops being active and enabled
///   OnDestroy    once, at the end of the frame it was destroyed in
/// A behaviour made during a frame gets its Start and Update from the next frame on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly List<Routine> Routines = new(0);
    internal bool UpdateOff;

    /// <summary>
    /// Whether this behaviour gets Update (on at first). A behaviour with nothing to do in most frames
    /// switches it off and back on when it has work; it keeps its place in the order of the pass.
    /// Switched on during a frame, it gets the Update of that frame if the pass has not reached it yet.
    /// </summary>
    protected bool updating
    {
        get => !UpdateOff;
        set => UpdateOff = !value;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.BehaviourEnabledChanged(this);
        }
    }

    public override bool IsSwitchedOn => _enabled;
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseUp() { }
    /// <summary>The local clock moved <paramref name="seconds"/> more than the game time did (see <see cref="World.ClockJumpSeconds"/>).</summary>
    protected internal virtual void OnClockJump(double seconds) { }

    /// <summary>Starts a routine. Its first step runs now; later steps run in the routine pass after Update.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        World.Current.Routines.Start(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var r in Routines.ToArray()) r.Stop();
    }

    /// <summary>Calls an action after a delay in game seconds, as a routine of this behaviour.</summary>
    public Routine Invoke(Action action, float delay) => StartCoroutine(Delay(action, delay));

    private static IEnumerator Delay(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
