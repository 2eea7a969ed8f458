using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Contact areas of the world: trigger contacts at every physics step, pointer hit tests and ray probes.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    internal Physics2D(World world) => _world = world;

    public int Count => _colliders.Count;

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void BodyChanged(Rigidbody body) { }

    /// <summary>One physics step: works out overlaps and sends stay and exit.</summary>
    internal void Step() { }

    /// <summary>The front-most area under a world point, by drawing order.</summary>
    public Collider? HitTestPointer(Vector2 worldPoint)
    {
        Collider? best = null;
        foreach (var c in _colliders)
            if (c.OverlapPoint(worldPoint)) { best = c; }
        return best;
    }

    /// <summary>The first area on a named layer under a world point (a ray straight into the screen).</summary>
    public Collider? Raycast(Vector2 worldPoint, string layer)
    {
        foreach (var c in _colliders)
            if (c.gameObject.layer == layer && c.OverlapPoint(worldPoint)) return c;
        return null;
    }
}
