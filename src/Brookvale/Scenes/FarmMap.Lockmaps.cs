/*
 * Checks the layout's locked map areas and builds their game objects. CheckLockmaps adds a message
 * to the shared list for each broken rule instead of throwing, and Area turns one AreaSpec into a
 * tagged object with an outline collider and its debris pieces. Both rely on DebrisPrefix: the
 * check to validate kinds and given names, the builder to make up missing names.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public static partial class FarmMap
{
    /// <summary>Debris kinds and the name each piece's name begins with.</summary>
    public static readonly IReadOnlyDictionary<string, string> DebrisPrefix = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["nam"] = "nam", ["ho"] = "ho ", ["sto"] = "sto", ["cay"] = "Cay", ["co1"] = "co1", ["co2"] = "co2",
    };

    private static void CheckLockmaps(FarmLayout l, List<string> f)
    {
        for (int i = 0; i < l.lockmaps.Length; i++)
        {
            var a = l.lockmaps[i];
            // The third entry, for example, must carry idmap 2.
            if (a.idmap != i) f.Add($"lockmaps[{i}]: idmap must equal its place in the list ({i})");
            if (a.shape.Length < 3) f.Add($"lockmaps[{i}]: shape needs at least 3 points");
            if (a.level < 1 || a.coin < 0) f.Add($"lockmaps[{i}]: level must be 1 or more and coin not negative");
            foreach (var d in a.debris)
            {
                // Matching is ordinal: for kind ho, "ho 1" passes but "ho1" fails, since that
                // prefix ends in a space. A null name is accepted because Area generates one.
                if (!DebrisPrefix.TryGetValue(d.kind, out var prefix)) f.Add($"lockmaps[{i}]: unknown debris kind \"{d.kind}\"");
                else if (d.name != null && !d.name.StartsWith(prefix, StringComparison.Ordinal))
                    f.Add($"lockmaps[{i}]: debris \"{d.name}\" must begin with \"{prefix}\"");
            }
        }
    }

    private sealed partial class Builder
    {
        private MapAreaRefs Area(AreaSpec a, Transform parent)
        {
            var area = Placed("lockmap" + a.idmap, "lockmap", parent, new Vector3(a.at, a.at.Y));
            // The outline is given in world points but the collider wants them relative to the
            // area: with at (10, 5), point (12, 6) becomes (2, 1).
            area.AddComponent<PolygonCollider>().points = a.shape.Select(p => p - a.at).ToArray();
            var debris = new List<GameObject>();
            foreach (var d in a.debris)
            {
                // The number counts the pieces already made in this area, whatever their kind, so
                // an unnamed cay in third place becomes "Cay 2". TrimEnd avoids a double space for
                // ho.
                var name = d.name ?? DebrisPrefix[d.kind].TrimEnd() + " " + debris.Count;
                var piece = Placed(name, "rac", area.transform, new Vector3(d.at, 0));
                piece.transform.localScale = new Vector3(d.flip ? -d.scale : d.scale, d.scale, 1);
                var sprite = StandingSprite("debris/" + d.kind);
                Renderer(piece, sprite);
                // The offset moves the box from the pivot to the picture's middle: pivot 0.1 on a
                // height of 2 gives 0.8.
                Box(piece, sprite.Size * 0.8f, new Vector2(0, (0.5f - sprite.Pivot.Y) * sprite.Size.Y));
                // Comes after Renderer, since it sets the sorting order on pictures that already
                // exist, and it replaces the z of 0 given above.
                DepthOrder.Apply(piece);
                debris.Add(piece);
            }
            return new MapAreaRefs(area, a.idmap, a.level, a.coin, debris);
        }
    }
}

/// <summary>A locked map area: its outline (world points), its price and the debris on it.</summary>
public sealed class AreaSpec
{
    public int idmap;
    public int level;
    public int coin;
    public Vector2 at;
    public Vector2[] shape = [];
    public DebrisSpec[] debris = [];
}

public sealed class DebrisSpec
{
    /// <summary>nam, ho, sto, cay, co1 or co2.</summary>
    public string kind = "";
    public string? name;
    public Vector2 at;
    public float scale = 1f;
    public bool flip;
}

public sealed record MapAreaRefs(GameObject Area, int idmap, int level, int coin, IReadOnlyList<GameObject> Debris);
