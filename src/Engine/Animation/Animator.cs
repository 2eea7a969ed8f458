using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// A small procedural clip: a function of normalised time applied to the object, relative to the pose
/// it had when the clip began.
/// </summary>
public sealed class AnimClip
{
    public AnimClip(string name, float length, bool loop, Action<AnimPose, float> sample)
    {
        this.name = name; this.length = MathF.Max(length, 0.0001f); this.loop = loop; Sample = sample;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public Action<AnimPose, float> Sample { get; }

    public static AnimClip Idle(string name) => new(name, 1f, true, static (_, _) => { }) { Still = true };

    /// <summary>Samples nothing: an animator in this state has no pose to keep up.</summary>
    public bool Still { get; private init; }

    /// <summary>Slides from the rest pose by an offset (local units), holding at the end.</summary>
    public static AnimClip Slide(string name, Vector2 by, float seconds) =>
        new(name, seconds, false, (p, t) => p.SetLocalPosition(p.RestPosition + new Vector3(by * Ease(t), 0)));

    /// <summary>Slides back from an offset to the rest pose.</summary>
    public static AnimClip SlideIn(string name, Vector2 from, float seconds) =>
        new(name, seconds, false, (p, t) => p.SetLocalPosition(p.RestPosition + new Vector3(from * (1 - Ease(t)), 0)));

    /// <summary>Scales from one factor of the rest scale to another.</summary>
    public static AnimClip Scale(string name, float from, float to, float seconds) =>
        new(name, seconds, false, (p, t) => p.SetLocalScale(p.RestScale * (from + (to - from) * Ease(t))));

    /// <summary>A bounce in: small, overshoot, rest.</summary>
    public static AnimClip Pop(string name, float seconds = 0.3f) =>
        new(name, seconds, false, (p, t) =>
        {
            float s = t < 0.6f ? 0.6f + 0.55f * (t / 0.6f) : 1.15f - 0.15f * ((t - 0.6f) / 0.4f);
            p.SetLocalScale(p.RestScale * s);
        });

    /// <summary>A gentle up and down bob, looping.</summary>
    public static AnimClip Bob(string name, float amplitude, float period) =>
        new(name, period, true, (p, t) => p.SetLocalPosition(p.RestPosition + new Vector3(0, amplitude * MathF.Sin(t * MathF.Tau), 0)));

    /// <summary>A soft pulse of scale, looping.</summary>
    public static AnimClip Pulse(string name, float amount, float period) =>
        new(name, period, true, (p, t) => p.SetLocalScale(p.RestScale * (1 + amount * MathF.Sin(t * MathF.Tau))));

    /// <summary>A wobble of rotation, looping (a working machine, a swinging tool).</summary>
    public static AnimClip Wobble(string name, float degrees, float period) =>
        new(name, period, true, (p, t) => p.SetLocalRotation(p.RestRotation + degrees * MathF.Sin(t * MathF.Tau)));

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);
}

/// <summary>The object a clip moves, with the pose it had when the clip began.</summary>
public sealed class AnimPose
{
    internal Transform? Target;
    public Vector3 RestPosition { get; internal set; }
    public Vector3 RestScale { get; internal set; } = Vector3.One;
    public float RestRotation { get; internal set; }
    public GameObject gameObject => Target!.gameObject;

    public void SetLocalPosition(Vector3 p) => Target!.localPosition = p;
    public void SetLocalScale(Vector3 s) => Target!.localScale = s;
    public void SetLocalRotation(float r) => Target!.localRotation = r;
}

/// <summary>States, transitions and parameters shared by animators of one kind of object.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimClip> _states = new(StringComparer.Ordinal);
    internal readonly List<AnimTransition> Transitions = new();

    public AnimatorController(string defaultState, AnimClip defaultClip)
    {
        DefaultState = defaultState;
        _states[defaultState] = defaultClip;
    }

    public string DefaultState { get; }

    public AnimatorController State(string name, AnimClip clip)
    {
        _states[name] = clip;
        return this;
    }

    /// <summary>Goes to a state when a boolean parameter takes a value (from any other state).</summary>
    public AnimatorController OnBool(string parameter, bool value, string to)
    {
        Transitions.Add(new AnimTransition(null, to, a => a.GetBool(parameter) == value, null));
        return this;
    }

    /// <summary>Goes to a state when a trigger is set; the trigger is used up.</summary>
    public AnimatorController OnTrigger(string trigger, string to, string? from = null)
    {
        Transitions.Add(new AnimTransition(from, to, a => a.IsTriggerSet(trigger), trigger));
        return this;
    }

    /// <summary>Goes on from a one-shot state once it has played to the end.</summary>
    public AnimatorController After(string from, string to)
    {
        Transitions.Add(new AnimTransition(from, to, a => a.NormalizedTime >= 1f, null));
        Timed = true;
        return this;
    }

    /// <summary>Some transition waits for the end of a state: the animator must look every frame.</summary>
    internal bool Timed { get; private set; }

    internal AnimClip? Clip(string state) => _states.GetValueOrDefault(state);
}

internal sealed record AnimTransition(string? From, string To, Func<Animator, bool> Condition, string? ConsumesTrigger);

public readonly record struct AnimatorStateInfo(string Name, float normalizedTime, float length)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>Parameters drive states; the current state's clip moves the object.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly AnimPose _pose = new();
    private AnimatorController? _controller;
    private string _state = "";
    private AnimClip? _clip;
    private float _stateTime;
    // Parameters are looked at when they are set; after that only time or a new state can open a transition.
    private bool _lookAgain = true;
    private bool _widget;

    public float speed = 1f;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value == null) return;
            _state = value.DefaultState;
            _clip = value.Clip(_state);
            _stateTime = 0;
            _lookAgain = true;
            // Before it wakes, the object may still be placed (a template being built): take the
            // rest pose at Awake instead.
            if (Awakened) { Capture(); Sample(); }
        }
    }

    public string CurrentState => _state;
    public float NormalizedTime
    {
        get
        {
            var clip = _controller?.Clip(_state);
            if (clip == null) return 1f;
            return _stateTime / clip.length;
        }
    }

    public void SetBool(string name, bool value) { _bools[name] = value; Evaluate(); }
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) { _ints[name] = value; Evaluate(); }
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetTrigger(string name) { _triggers.Add(name); Evaluate(); }
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void Play(string state) => Enter(state, capture: false);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var clip = _controller?.Clip(_state);
        return new AnimatorStateInfo(_state, NormalizedTime, clip?.length ?? 0);
    }

    protected internal override void Awake()
    {
        // Widgets sit on a canvas, not in the world the camera looks at: they are never held off-screen.
        _widget = GetComponent<RectTransform>() != null;
        Capture();
        Sample();
    }

    private void Capture()
    {
        _pose.Target = transform;
        _pose.RestPosition = transform.localPosition;
        _pose.RestScale = transform.localScale;
        _pose.RestRotation = transform.localRotation;
    }

    private void Enter(string state, bool capture)
    {
        if (_controller?.Clip(state) == null) return;
        if (capture || _state == "") Capture();
        _state = state;
        _clip = _controller.Clip(state);
        _stateTime = 0;
        _lookAgain = true;
        Sample();
    }

    private void Evaluate()
    {
        if (_controller == null) return;
        _lookAgain = false;
        foreach (var t in _controller.Transitions)
        {
            if (t.From != null && t.From != _state) continue;
            if (t.To == _state && t.ConsumesTrigger == null) continue;
            if (!t.Condition(this)) continue;
            if (t.ConsumesTrigger != null) _triggers.Remove(t.ConsumesTrigger);
            Enter(t.To, capture: false);
            return;
        }
    }

    protected internal override void Update()
    {
        if (_controller == null) return;
        _stateTime += Time.deltaTime * speed;
        // Off the view the pose waits; time runs on, and the pose is a function of time, so it is right when seen.
        var clip = _clip;
        if (clip != null && !clip.Still && (_widget || OffView.Sees(transform))) Sample();
        if (_lookAgain || _controller.Timed) Evaluate();
    }

    private void Sample()
    {
        var clip = _controller?.Clip(_state);
        if (clip == null || _pose.Target == null) return;
        float t = clip.loop ? (_stateTime / clip.length) % 1f : Math.Clamp(_stateTime / clip.length, 0f, 1f);
        clip.Sample(_pose, t);
    }
}

/// <summary>
/// Stand-in for skeletal animation of animals and pets: each named animation shows its own picture
/// with a little procedural motion.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    public readonly Dictionary<string, Sprite> poses = new(StringComparer.Ordinal);
    public string AnimationName { get; private set; } = "";
    public bool loop = true;
    public SpriteRenderer? body;
    private float _t;
    private Vector3 _restScale = Vector3.One;
    private bool _captured;

    public void Play(string animation, bool loopIt = true)
    {
        AnimationName = animation;
        loop = loopIt;
        _t = 0;
        body ??= GetComponent<SpriteRenderer>();
        if (body != null && poses.TryGetValue(animation, out var sp)) body.sprite = sp;
    }

    protected internal override void Update()
    {
        if (body == null) return;
        if (!_captured) { _restScale = body.transform.localScale; _captured = true; }
        _t += Time.deltaTime;
        if (!OffView.Sees(body.transform)) return;
        // Eating nods, standing breathes.
        float s = AnimationName == "eat" ? 0.04f * MathF.Abs(MathF.Sin(_t * 6f)) : 0.02f * MathF.Sin(_t * 2f);
        body.transform.localScale = new Vector3(_restScale.X, _restScale.Y * (1 - s), _restScale.Z);
    }
}

/// <summary>
/// Whether an animated object may show this frame: its point lies within the main camera's view widened
/// by more than any farm picture reaches from its point. Without a camera everything counts as seen.
/// </summary>
internal static class OffView
{
    public const float Reach = 4f;

    private static World? _world;
    private static long _frame = -1;
    private static bool _any;
    private static Vector2 _min, _max;

    public static bool Sees(Transform t)
    {
        var w = World.Current;
        if (w != _world || w.FrameCount != _frame)
        {
            _world = w;
            _frame = w.FrameCount;
            var cam = w.MainCamera;
            _any = cam == null;
            if (cam != null)
            {
                var c = cam.transform.position;
                var half = cam.HalfExtents + new Vector2(Reach);
                _min = new Vector2(c.X, c.Y) - half;
                _max = new Vector2(c.X, c.Y) + half;
            }
        }
        if (_any) return true;
        var p = t.position;
        return p.X >= _min.X && p.X <= _max.X && p.Y >= _min.Y && p.Y <= _max.Y;
    }
}
