using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Engine.Tests;

/// <summary>Small builders for scenes of contact areas.</summary>
internal static class AreaKit
{
    public static GameObject Obj(string name, float x = 0, float y = 0, float rotation = 0, float sx = 1, float sy = 1, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localRotation = rotation;
        go.transform.localScale = new Vector3(sx, sy, 1);
        return go;
    }

    public static BoxCollider Box(this GameObject go, float w = 1, float h = 1, float ox = 0, float oy = 0)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector2(w, h);
        c.offset = new Vector2(ox, oy);
        return c;
    }

    public static CircleCollider Circle(this GameObject go, float r = 0.5f, float ox = 0, float oy = 0)
    {
        var c = go.AddComponent<CircleCollider>();
        c.radius = r;
        c.offset = new Vector2(ox, oy);
        return c;
    }

    public static PolygonCollider Poly(this GameObject go, params Vector2[] points)
    {
        var c = go.AddComponent<PolygonCollider>();
        c.points = points;
        return c;
    }

    /// <summary>A grid cell as the farm draws them: a flat diamond 1 wide and 0.6 high.</summary>
    public static PolygonCollider Diamond(this GameObject go) =>
        go.Poly(new(-0.5f, 0), new(0, 0.3f), new(0.5f, 0), new(0, -0.3f));

    /// <summary>A U open at the top: 3 by 3 with a 1-wide notch from y = 1 up.</summary>
    public static readonly Vector2[] UShape =
        [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    public static SpriteRenderer Drawn(this GameObject go, int order = 0, string layer = "Default")
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.sortingLayerName = layer;
        return r;
    }

    public static ContactLog Logged(this GameObject go) => go.AddComponent<ContactLog>();

    public static GameObject WithBody(this GameObject go)
    {
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>One frame holding exactly one physics step.</summary>
    public static void Tick(this World world, int steps = 1)
    {
        for (int i = 0; i < steps; i++) world.Step(World.FixedStep);
    }
}

/// <summary>Writes down every contact callback its object gets, as "stay other" / "exit other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnStay;

    protected internal override void OnTriggerStay(Collider other)
    {
        Events.Add("stay " + other.gameObject.name);
        OnStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);

    public int Count(string e) => Events.Count(x => x == e);

    /// <summary>The events with repeats in a row folded into one.</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        foreach (var e in Events)
            if (runs.Count == 0 || runs[^1] != e) runs.Add(e);
        return runs;
    }
}
