using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Depth of a farm object from its height on the screen: lower objects draw in front. The map's objects get
/// it once when they are made, by the same table <see cref="SetOder"/> keeps for objects that move.
/// </summary>
public static class DepthOrder
{
    /// <summary>trunc(-10 y), toward zero.</summary>
    public static int OrderAt(float y) => SetOder.OrderAt(y);

    /// <summary>Whether the tag has offsets of its own (others keep the orders they were given).</summary>
    public static bool HasOffsets(string tag) => SetOder.PartsOf(tag).Count > 0;

    /// <summary>Sets the object's depth (z = y, y - 1 for debris) and the orders of its pictures by tag; returns the base order.</summary>
    public static int Apply(GameObject go)
    {
        var p = go.transform.position;
        int order = OrderAt(p.Y);
        go.transform.position = new Vector3(p.X, p.Y, go.CompareTag("rac") ? p.Y - 1 : p.Y);
        foreach (var part in SetOder.PartsOf(go.tag))
        {
            var r = SetOder.Renderer(go.transform, part);
            if (r != null) r.sortingOrder = order + part.add;
        }
        return order;
    }
}
