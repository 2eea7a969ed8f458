using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Contact areas of the world: trigger contacts at every physics step, pointer hit tests and ray probes.
///
/// A step: bring every area's world shape and grid cells up to date, gather the areas that belong to a body
/// (the nearest one up their chain), test each of those against the grid, then send OnTriggerExit for
/// contacts that ended and OnTriggerStay for those that hold. Callbacks run after all of that is worked
/// out, so whatever they change (destroying, switching off, moving, adding) counts from the next step.
///
/// Queries without a layer leave out areas on "Ignore Raycast"; with a layer they take only that layer.
/// Results run front to back in drawing order.
/// </summary>
public sealed partial class Physics2D
{
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    private readonly World _world;
    private readonly List<Collider> _colliders = new(1024);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly SpatialGrid _grid = new();
    private readonly List<Collider> _movers = new(128);
    private readonly List<Collider> _queued = new(128);
    private readonly List<ContactPair> _pairs = new(128);
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<(Collider self, Collider other)> _stays = new(128);
    private readonly List<(Collider self, Collider other)> _exits = new(32);
    private readonly List<Collider> _query = new(64);
    private readonly List<Transform> _walk = new(16);
    private readonly List<Behaviour> _receivers = new(8);
    private readonly List<Collider> _sweepOwn = new(4);
    private readonly HashSet<Collider> _swept = new();
    private readonly List<(Collider self, Collider other)> _sweepStays = new(8);
    private int _step;
    private bool _stepping;

    internal Physics2D(World world) => _world = world;

    /// <summary>Switched-on areas on active objects.</summary>
    public int Count => _colliders.Count;

    /// <summary>Counts the steps: callbacks of one step see the same number (no FixedUpdate needed to tell steps apart).</summary>
    public int StepNumber => _step;

    /// <summary>Contacts held since the last step.</summary>
    public int ContactCount => _pairs.Count;

    internal void Add(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Owner = this;
        c.gameObject.AreaCount++;
        c.RegIndex = _colliders.Count;
        _colliders.Add(c);
        c.Refresh();
        _grid.Place(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.gameObject.AreaCount--;
        int i = c.RegIndex;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.RegIndex = i;
        }
        _colliders.RemoveAt(last);
        c.RegIndex = -1;
        _grid.Remove(c);
        // Its contacts end at the next step, which sends the exits.
    }

    internal void SetBody(Rigidbody body, bool on)
    {
        if (on == body.Registered) return;
        body.Registered = on;
        if (on) { _bodies.Add(body); return; }
        // By reference: a destroyed object compares equal to null, and so to any other destroyed one.
        for (int i = 0; i < _bodies.Count; i++)
            if (ReferenceEquals(_bodies[i], body)) { _bodies.RemoveAt(i); return; }
    }

    // ------------------------------------------------------------ the step

    /// <summary>One physics step: works out overlaps and sends stay and exit.</summary>
    internal void Step()
    {
        if (_stepping) return; // a callback running a frame of its own gets no nested step
        _stepping = true;
        try
        {
            _step++;
            _stays.Clear();
            _exits.Clear();
            Sync();
            GatherMovers();
            FindContacts();
            EndUnseenContacts();
            Dispatch();
        }
        finally
        {
            _stays.Clear();
            _exits.Clear();
            _stepping = false;
        }
    }

    internal void Queue(Collider c) => _queued.Add(c);

    /// <summary>
    /// Moves <paramref name="mover"/> along <paramref name="path"/> (world points, from where it is) and sends a
    /// stay, both ways, for every area its own areas pass over that they do not already touch: a drag between
    /// two frames reaches everything the pointer went over, however far it went. Each area is met once a sweep;
    /// no contact is kept, so the next step's stays and exits go on from where the mover ends.
    /// </summary>
    public void Sweep(GameObject mover, IReadOnlyList<Vector2> path)
    {
        if (_stepping || path.Count == 0 || mover.IsDestroyed) return;
        var t = mover.transform;
        _sweepOwn.Clear();
        float spacing = float.PositiveInfinity;
        foreach (var c in mover.GetComponentsInChildren<Collider>())
        {
            if (!c.Registered) continue;
            c.Refresh();
            _sweepOwn.Add(c);
            var size = c.BoundsMax - c.BoundsMin;
            spacing = MathF.Min(spacing, MathF.Min(size.X, size.Y) / 2f);
        }
        float z = t.position.Z;
        var from = new Vector2(t.position.X, t.position.Y);
        if (_sweepOwn.Count == 0 || !(spacing > 1e-4f))
        {
            t.position = new Vector3(path[^1], z);
            return;
        }
        _stepping = true;
        _swept.Clear();
        try
        {
            foreach (var to in path)
            {
                int n = Math.Min(1000, (int)MathF.Ceiling(Vector2.Distance(from, to) / spacing));
                for (int k = 1; k <= n && !mover.IsDestroyed; k++)
                {
                    t.position = new Vector3(Vector2.Lerp(from, to, (float)k / n), z);
                    Sync();
                    SweepStays();
                }
                from = to;
            }
        }
        finally
        {
            _stepping = false;
            _sweepStays.Clear();
            _swept.Clear();
        }
        if (!mover.IsDestroyed) t.position = new Vector3(path[^1], z);
    }

    private void SweepStays()
    {
        _sweepStays.Clear();
        foreach (var a in _sweepOwn)
        {
            if (!a.Registered) continue;
            _grid.Query(a.BoundsMin, a.BoundsMax, _query);
            foreach (var b in _query)
            {
                if (!b.Registered || _sweepOwn.Contains(b) || _swept.Contains(b) || FindPair(a, b) != null) continue;
                if (!Geometry.BoundsOverlap(a.BoundsMin, a.BoundsMax, b.BoundsMin, b.BoundsMax) || !Geometry.Overlap(a, b)) continue;
                _swept.Add(b);
                _sweepStays.Add((a, b));
            }
        }
        // Sent after the query: a callback may switch areas off or make new ones.
        foreach (var (a, b) in _sweepStays)
        {
            Send(a, b, exit: false);
            Send(b, a, exit: false);
        }
    }

    /// <summary>
    /// Rebuilds the world shape of areas whose transform or shape changed, and refiles them. Only those
    /// told so since the last sync are looked at: a query between steps costs nothing for a still farm.
    /// </summary>
    private void Sync()
    {
        var list = _queued;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Queued = false;
            if (!c.Registered) continue;
            c.Refresh();
            if (c.GridVersion != c.ShapeVersion) _grid.Place(c);
        }
        list.Clear();
    }

    // Each body claims the areas of its object and of children that carry no body of their own.
    private void GatherMovers()
    {
        _movers.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            var root = body.gameObject;
            if (!ReferenceEquals(root.GetComponent<Rigidbody>(), body)) continue; // a second body on one object adds nothing
            _walk.Clear();
            _walk.Add(root.transform);
            while (_walk.Count > 0)
            {
                var t = _walk[^1];
                _walk.RemoveAt(_walk.Count - 1);
                var comps = t.gameObject.Components;
                if (!ReferenceEquals(t, root.transform) && HasBody(comps)) continue;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Collider { Registered: true } c || c.BodyStep == _step) continue;
                    c.BodyStep = _step;
                    c.StepBody = body;
                    c.MoverIndex = _movers.Count;
                    _movers.Add(c);
                }
                var children = t.Children;
                for (int i = children.Count - 1; i >= 0; i--)
                    if (children[i].gameObject.activeSelf) _walk.Add(children[i]);
            }
        }
    }

    private static bool HasBody(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody { Registered: true }) return true;
        return false;
    }

    private void FindContacts()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var a = _movers[i];
            _grid.Query(a.BoundsMin, a.BoundsMax, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var b = _query[k];
                if (ReferenceEquals(a, b) || !b.Registered) continue;
                if (b.BodyStep == _step)
                {
                    // Two moving areas: met once, from the one gathered first; parts of one body never meet.
                    if (ReferenceEquals(b.StepBody, a.StepBody) || b.MoverIndex < i) continue;
                }
                if (!Geometry.BoundsOverlap(a.BoundsMin, a.BoundsMax, b.BoundsMin, b.BoundsMax)) continue;
                if (!Geometry.Overlap(a, b)) continue;
                var pair = FindPair(a, b) ?? NewPair(a, b);
                pair.SeenStep = _step;
                _stays.Add((a, b));
            }
        }
    }

    private static ContactPair? FindPair(Collider a, Collider b)
    {
        var list = a.Contacts;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Joins(a, b)) return list[i];
        return null;
    }

    private ContactPair NewPair(Collider a, Collider b)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        (a.Contacts ??= new List<ContactPair>(2)).Add(p);
        (b.Contacts ??= new List<ContactPair>(2)).Add(p);
        _pairs.Add(p);
        return p;
    }

    private void EndUnseenContacts()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.SeenStep == _step) { _pairs[kept++] = p; continue; }
            p.A.Contacts?.Remove(p);
            p.B.Contacts?.Remove(p);
            _exits.Add((p.A, p.B));
            p.A = p.B = null!;
            _pairPool.Push(p);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var (a, b) = _exits[i];
            Send(a, b, exit: true);
            Send(b, a, exit: true);
        }
        for (int i = 0; i < _stays.Count; i++)
        {
            var (a, b) = _stays[i];
            Send(a, b, exit: false);
            Send(b, a, exit: false);
        }
    }

    // A stay needs both areas still switched on (an earlier callback may have turned one off);
    // an exit goes to any side whose area and object are still there and active.
    private void Send(Collider self, Collider other, bool exit)
    {
        if (self.IsDestroyed) return;
        if (!exit && (!self.Registered || !other.Registered)) return;
        var go = self.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        _receivers.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) _receivers.Add(b);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.EnabledCalled || !b.isActiveAndEnabled) continue;
            try
            {
                if (exit) b.OnTriggerExit(other); else b.OnTriggerStay(other);
            }
            catch (Exception e) { _world.Report(b, exit ? "OnTriggerExit" : "OnTriggerStay", e); }
        }
        _receivers.Clear();
    }
}
