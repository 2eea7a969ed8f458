using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    private static void CheckBalloon(BalloonSpec b, List<string> f)
    {
        if (b.edges.Length < 2) f.Add("balloon: needs at least two edge points");
    }

    private sealed partial class Builder
    {
        /// <summary>Under "tfKhicau": the landing point first, then the edge points.</summary>
        private static List<Transform> BalloonPoints(BalloonSpec b)
        {
            var balloon = new GameObject("tfKhicau").transform;
            var points = new List<Transform>();
            foreach (var at in b.edges.Prepend(b.landing))
                points.Add(Child(points.Count.ToString(), balloon, new Vector3(at, 0)).transform);
            return points;
        }
    }
}

/// <summary>Where the gift balloon lands and the map edges it comes in from.</summary>
public sealed class BalloonSpec
{
    public Vector2 landing;
    public Vector2[] edges = [];
}
