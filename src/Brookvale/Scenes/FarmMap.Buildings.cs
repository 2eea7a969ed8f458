using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    private static void CheckBuildings(FarmLayout l, List<string> f)
    {
        foreach (var key in new[] { "house", "mainhouse", "warehouse", "orderboard", "pethouse" })
            if (l.buildings.Count(b => b.key == key) != 1) f.Add($"buildings: needs exactly one with key \"{key}\"");
        foreach (var b in l.buildings)
        {
            if (b.name.Length == 0) f.Add($"buildings[{b.key}]: no name");
            if (b.shape.Length < 3) f.Add($"buildings[{b.key}]: shape needs at least 3 points");
        }
    }

    private sealed partial class Builder
    {
        private BuildingRefs Building(BuildingSpec b, Transform tfHouse)
        {
            var go = Placed(b.name, b.tag, tfHouse, new Vector3(b.at, b.at.Y));
            if (b.flip) go.transform.localScale = new Vector3(-1, 1, 1);
            int order = DepthOrder.OrderAt(b.at.Y);
            if (b.sprite.Length > 0) Renderer(go, StandingSprite(b.sprite), order: order);
            foreach (var c in b.children)
            {
                var child = Child(c.name, go.transform, new Vector3(c.at, 0));
                if (c.sprite.Length > 0) Renderer(child, StandingSprite(c.sprite), order: order + c.order);
                if (!c.active) child.SetActive(false);
            }
            var area = go.AddComponent<PolygonCollider>();
            area.points = b.shape;
            DepthOrder.Apply(go);
            return new BuildingRefs(b.key, go, b.dialog);
        }
    }
}

public sealed class BuildingSpec
{
    /// <summary>What the code knows it by: house, mainhouse, warehouse, orderboard, pethouse.</summary>
    public string key = "";
    public string name = "";
    public string tag = "Untagged";
    /// <summary>The object's own picture; empty when the pictures are on its children.</summary>
    public string sprite = "";
    public Vector2 at;
    public bool flip;
    public ChildSpec[] children = [];
    /// <summary>The tap and contact outline, relative to <see cref="at"/>.</summary>
    public Vector2[] shape = [];
    /// <summary>Dialog a tap opens (2 is the order board); -1 for a building that only bounces.</summary>
    public int dialog = -1;
}

public sealed class ChildSpec
{
    public string name = "";
    public string sprite = "";
    /// <summary>Relative to the parent.</summary>
    public Vector2 at;
    public bool active = true;
    public int order;
}

public sealed record BuildingRefs(string Key, GameObject Object, int dialog);
