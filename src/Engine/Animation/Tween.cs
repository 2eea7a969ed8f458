/*
 * Moves or scales a game object in a straight line over time. Each starting call on Tween takes
 * the object's present value as the start, finds or adds its TweenRunner and hands over a
 * TweenHandle, which the runner's Update advances until the end value is reached. Completion,
 * cancelling and replacement all set the handle's Done flag, but only completion invokes
 * OnComplete.
 */
using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Linear tweens of position and scale, run by a small behaviour on the moved object.</summary>
public static class Tween
{
    public static TweenHandle MoveTo(GameObject go, Vector3 target, float seconds, Action? onComplete = null) =>
        Runner(go).Add(new TweenHandle(TweenKind.Move, go.transform.position, target, seconds, onComplete));

    public static TweenHandle MoveLocalTo(GameObject go, Vector3 target, float seconds, Action? onComplete = null) =>
        Runner(go).Add(new TweenHandle(TweenKind.MoveLocal, go.transform.localPosition, target, seconds, onComplete));

    public static TweenHandle ScaleTo(GameObject go, Vector3 target, float seconds, Action? onComplete = null) =>
        Runner(go).Add(new TweenHandle(TweenKind.Scale, go.transform.localScale, target, seconds, onComplete));

    /// <summary>Stops every tween on the object where it stands.</summary>
    public static void Cancel(GameObject go) => go.GetComponent<TweenRunner>()?.CancelAll();

    public static bool IsTweening(GameObject go) => go.GetComponent<TweenRunner>() is { Count: > 0 };

    private static TweenRunner Runner(GameObject go) => go.GetComponent<TweenRunner>() ?? go.AddComponent<TweenRunner>();
}

public enum TweenKind { Move, MoveLocal, Scale }

public sealed class TweenHandle
{
    internal TweenHandle(TweenKind kind, Vector3 from, Vector3 to, float seconds, Action? onComplete)
    {
        Kind = kind; From = from; To = to; Seconds = MathF.Max(seconds, 0); OnComplete = onComplete;
    }

    public TweenKind Kind { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Seconds { get; }
    public Action? OnComplete { get; }
    internal float Elapsed;
    public bool Done { get; internal set; }
    /// <summary>
    /// Leaves the object where it stands; the runner drops the handle at the end of its next
    /// Update.
    /// </summary>
    public void Cancel() => Done = true;
}

/// <summary>Runs the tweens of one object each frame. A later tween of the same kind replaces an earlier one.</summary>
public sealed class TweenRunner : Behaviour
{
    private readonly List<TweenHandle> _tweens = new(2);

    public int Count => _tweens.Count(t => !t.Done);

    internal TweenHandle Add(TweenHandle t)
    {
        // Replaced tweens are marked, not removed, because a completion callback can call this
        // while Update is walking the list.
        foreach (var other in _tweens)
            if (SameChannel(other.Kind, t.Kind)) other.Done = true;
        _tweens.Add(t);
        // A zero-length tween lands and runs its callback here, before the caller has received the
        // handle.
        if (t.Seconds <= 0) Apply(t, 1f);
        return t;
    }

    /// <summary>
    /// Move and MoveLocal share a channel since both write the position; Move against Scale
    /// compares false with true, so those two run side by side.
    /// </summary>
    private static bool SameChannel(TweenKind a, TweenKind b) => (a == TweenKind.Scale) == (b == TweenKind.Scale);

    internal void CancelAll()
    {
        foreach (var t in _tweens) t.Done = true;
        _tweens.Clear();
    }

    // Tweens also move objects made this very frame, so they run from Awake on rather than waiting for Start.
    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        // Indexed because callbacks may add to or clear the list, which would break a foreach; a
        // tween added this way gets its first step in this same pass.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Done) continue;
            t.Elapsed += dt;
            // With 0.3 s elapsed of 0.5 s, k is 0.6; overshoot clamps to 1, so the last step lands
            // exactly on To.
            float k = t.Seconds <= 0 ? 1f : Math.Clamp(t.Elapsed / t.Seconds, 0f, 1f);
            Apply(t, k);
        }
        _tweens.RemoveAll(static t => t.Done);
    }

    private void Apply(TweenHandle t, float k)
    {
        var v = Vector3.Lerp(t.From, t.To, k);
        switch (t.Kind)
        {
            case TweenKind.Move: transform.position = v; break;
            case TweenKind.MoveLocal: transform.localPosition = v; break;
            case TweenKind.Scale: transform.localScale = v; break;
        }
        if (k >= 1f && !t.Done)
        {
            // Set before the callback, so that code started there no longer counts this tween as
            // running.
            t.Done = true;
            try { t.OnComplete?.Invoke(); }
            catch (Exception e) { Log.Error($"tween completion on {gameObject.name}: {e}"); }
        }
    }
}
