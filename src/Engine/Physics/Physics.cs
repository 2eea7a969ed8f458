using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Ray probes and point tests on the running world, for game code.</summary>
public static class Physics
{
    /// <summary>The front-most area on a layer under a world point.</summary>
    public static Collider? Raycast(Vector2 point, string layer) => World.Current.Physics.Raycast(point, layer);

    /// <summary>The first area on a layer met along a short probe from a point.</summary>
    public static Collider? Raycast(Vector2 origin, Vector2 direction, float distance, string layer) =>
        World.Current.Physics.Raycast(origin, direction, distance, layer);

    public static Collider? OverlapPoint(Vector2 point) => World.Current.Physics.OverlapPoint(point);
    public static Collider[] OverlapPointAll(Vector2 point) => World.Current.Physics.OverlapPointAll(point);
    public static Collider[] OverlapCircleAll(Vector2 centre, float radius) => World.Current.Physics.OverlapCircleAll(centre, radius);
}
