using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Draws a farm object over everything standing behind it (higher on the screen): the base order is
/// trunc(-10 y), and each picture of the object sits a fixed step above it, by the object's tag.
/// </summary>
public class SetOder : Behaviour
{
    public int order;
    /// <summary>The object is on the sorting layer "move" (being placed).</summary>
    public bool checkMove;

    public const string LayerMove = "move";
    public const string LayerDefault = "Default";
    /// <summary>Depth of an object on the "move" layer: in front of everything at rest.</summary>
    public const float MoveDepth = -25f;

    /// <summary>One picture of an object: a child path from the object, its step, and whether it is a skeleton's body.</summary>
    public readonly record struct Part(int[] path, int add, bool body = false);

    private static Part P(int add, params int[] path) => new(path, add);
    private static Part Body(int add, params int[] path) => new(path, add, true);

    private static readonly Part[] Factory = [P(3, 0), P(2, 1)];
    private static readonly Part[] Standing = [P(6, 0), P(5, 1)];
    private static readonly Part[] Pieces = [P(6, 0, 0), P(5, 0, 1)];
    private static readonly Part[] Plot = [P(4), P(5, 0)];
    private static readonly Part[] House = [P(5), P(4, 0)];

    private static readonly Part[] Pen =
    [
        P(4, 0), P(3, 1),
        Body(6, 2), P(5, 2, 0), P(5, 2, 1),
        Body(7, 3), P(6, 3, 0), P(6, 3, 1),
        Body(8, 4), P(7, 4, 0), P(7, 4, 1),
        Body(9, 5), P(8, 5, 0), P(8, 5, 1),
    ];

    private static readonly Dictionary<string, Part[]> ByTag = new(StringComparer.Ordinal)
    {
        ["nhamay"] = Factory, ["douong"] = Factory, ["thucong"] = Factory, ["nuongthit"] = Factory,
        ["lonuong"] = Factory, ["maythucan"] = Factory, ["maysua"] = Factory, ["thomay"] = Factory,
        ["daubep"] = Factory, ["nhakho"] = Factory,
        ["gieng"] = Standing, ["trangtri"] = Standing,
        ["hangraoInstan"] = Pieces, ["roadInstan"] = Pieces,
        ["odat"] = Plot, ["odat2"] = Plot, ["odat3"] = Plot, ["odat-khoa"] = Plot,
        ["nha"] = House, ["rac"] = House,
        ["datkhoa"] = [P(5)],
        ["pets"] = [Body(10), P(9, 0)],
        ["cay"] = [P(7), P(8, 0), P(6, 1)],
        ["chuong"] = Pen,
    };

    /// <summary>The pictures of a tag with their steps; empty for a tag that keeps its own orders.</summary>
    public static IReadOnlyList<Part> PartsOf(string tag) => ByTag.TryGetValue(tag, out var p) ? p : [];

    /// <summary>trunc(-10 y): toward zero, so y = -0.05 gives 0.</summary>
    public static int OrderAt(float y) => (int)(-10f * y);

    protected override void Start() => reloadOrder();

    public void reloadOrder()
    {
        var p = transform.position;
        order = OrderAt(p.Y);
        float z = checkMove ? MoveDepth : CompareTag("rac") ? p.Y - 1 : p.Y;
        transform.position = new Vector3(p.X, p.Y, z);
        foreach (var part in PartsOf(tag))
        {
            var r = Renderer(transform, part);
            if (r != null) r.sortingOrder = order + part.add;
        }
    }

    public void sortingLayer(string nameLayer)
    {
        var p = transform.position;
        checkMove = nameLayer == LayerMove;
        transform.position = new Vector3(p.X, p.Y, checkMove ? MoveDepth : p.Y);
        // Debris never leaves the ground.
        if (CompareTag("rac")) return;
        foreach (var part in PartsOf(tag))
        {
            var r = Renderer(transform, part);
            if (r != null) r.sortingLayerName = nameLayer;
        }
    }

    /// <summary>The renderer a part names, or null when the object's layout lacks it.</summary>
    public static SpriteRenderer? Renderer(Transform root, Part part)
    {
        var t = root;
        foreach (int i in part.path)
        {
            if (i >= t.childCount) return null;
            t = t.GetChild(i);
        }
        if (part.body && t.gameObject.GetComponent<SkeletonAnimation>() is { body: { } body }) return body;
        return t.gameObject.GetComponent<SpriteRenderer>();
    }
}
