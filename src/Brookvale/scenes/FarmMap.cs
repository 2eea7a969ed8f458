using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

// ====================================================================== the layout file

/// <summary>
/// The hand-made farm of the scene "GamePlay", as read from assets/layout/gameplay.json.
/// Positions are world units (100 px = 1 unit), y up; an object's position is where it stands on the ground.
/// </summary>
public sealed class FarmLayout
{
    public CameraSpec camera = new();
    /// <summary>Where each picture touches the ground, as a fraction of its size from the bottom left; longest name prefix wins.</summary>
    public Dictionary<string, Vector2> pivots = new();
    public GroundSpec[] ground = [];
    public PathSpec[] paths = [];
    public FlatSpec[] flats = [];
    public BuildingSpec[] buildings = [];
    public Vector2 petSpot;
    public PlotGroupSpec[] plotGroups = [];
    public GridSpec grid = new();
    public AreaSpec[] lockmaps = [];
    public PictureSpec[] datkhoa = [];
    public PictureSpec[] scenery = [];
    public BalloonSpec balloon = new();
}

public sealed class CameraSpec
{
    public Vector2 start;
    public float size = 5f;
    public float minSize = 3f;
    public float maxSize = 7f;
    public Vector2 boundsMin = new(-20, -13);
    public Vector2 boundsMax = new(20, 13);
    public string background = "#7cc15a";
}

/// <summary>A rectangle covered edge to edge with one repeating picture, on the "Background" layer.</summary>
public sealed class GroundSpec
{
    public string sprite = "";
    public Vector2 min;
    public Vector2 max;
    /// <summary>Side of one tile in world units; 0 takes the picture's own size.</summary>
    public float tile;
    public int order = -1000;
    public string color = "#ffffff";
}

/// <summary>A path drawn through points: each leg is a strip of tiles turned along it.</summary>
public sealed class PathSpec
{
    public string sprite = "";
    public float width = 1f;
    public int order = -900;
    public string color = "#ffffff";
    public Vector2[] points = [];
}

/// <summary>One picture lying flat on the ground (water, a patch of earth), "Background" layer.</summary>
public sealed class FlatSpec
{
    public string sprite = "";
    public Vector2 at;
    public Vector2 size;
    public float rotation;
    public int order = -850;
    public string color = "#ffffff";
}

/// <summary>A picture standing on the ground.</summary>
public sealed class PictureSpec
{
    public string? name;
    public string sprite = "";
    public Vector2 at;
    public float scale = 1f;
    public bool flip;
    public string tag = "Untagged";
    /// <summary>Added to the depth order of an object whose tag has no offsets of its own.</summary>
    public int order;
    public string color = "#ffffff";
    /// <summary>Contact area (width, height) with its centre at boxOffset; none when absent.</summary>
    public Vector2? box;
    public Vector2 boxOffset;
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

public sealed class PlotGroupSpec
{
    public string name = "";
    public string tag = "";
    public string signContainer = "";
    public string plotSprite = "field/plot";
    public string signGround = "field/plot";
    public string signGroundColor = "#ffffff";
    public string signBoard = "field/sign_locked";
    /// <summary>Where the plot's plant picture (child 0) sits, from the plot's centre.</summary>
    public Vector2 plantOffset;
    public Vector2 boardOffset;
    /// <summary>Lattice of the group: plot [i, j] stands at origin + i * axisA + j * axisB.</summary>
    public Vector2 origin;
    public Vector2 axisA = new(0.6f, 0.35f);
    public Vector2 axisB = new(0.6f, -0.35f);
    public Vector2[] plotShape = [new(-0.6f, 0), new(0, 0.35f), new(0.6f, 0), new(0, -0.35f)];
    public Vector2[] signShape = [];
    /// <summary>The sale board's own tap area (it lives and hides with the board), centred boardBoxOffset above the board's foot.</summary>
    public Vector2 boardBox = new(1f, 0.7f);
    public Vector2 boardBoxOffset = new(0, 0.75f);
    /// <summary>The plot's second, box-shaped contact area (boxClick).</summary>
    public Vector2 boxSize = new(1f, 1f);
    public Vector2 boxOffset = new(0, 0.3f);
    /// <summary>Whether boxClick starts switched on (tree plots); the plot's behaviour switches it afterwards.</summary>
    public bool boxOn;
    /// <summary>Plots standing from the start, numbered 0, 1, 2... in this order.</summary>
    public Vector2[] plots = [];
    /// <summary>Locked-plot signs in selling order.</summary>
    public SignSpec[] signs = [];
}

public sealed class SignSpec
{
    public Vector2 at;
    public int levelUnlock;
    public int coin;
    public int gem;
}

/// <summary>
/// The building grid. Cells sit on a diamond lattice; regions are taken in order and each adds the cells
/// whose centre lies inside it, row by row from the top, so numbers already given never move.
/// </summary>
public sealed class GridSpec
{
    public string name = "Grounds";
    public Vector2 cell = new(1f, 0.58f);
    public string sprite = "field/grid_cell";
    public float z = 50f;
    /// <summary>Sorting order of the cell pictures ("Background" layer): above the ground, below everything standing.</summary>
    public int order = -800;
    public Vector2 origin;
    public Vector2[][] regions = [];
    /// <summary>No cell touches these (houses, plots, the pond, the paths).</summary>
    public Vector2[][] keepOut = [];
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

public sealed class BalloonSpec
{
    public Vector2 landing;
    public Vector2[] edges = [];
}

// ====================================================================== what the builder hands back

/// <summary>The objects of the farm map that behaviours are wired to, so nobody has to search the scene.</summary>
public sealed class FarmMapRefs
{
    public required FarmLayout Layout { get; init; }
    public required Camera Camera { get; init; }
    public required TouchCamera TouchCamera { get; init; }
    /// <summary>"Grounds": its children are the cells, cell number = child index.</summary>
    public required Transform Grounds { get; init; }
    public required IReadOnlyList<GameObject> Cells { get; init; }
    /// <summary>"Odat dat", "Odat dat 1", "Odat dat 2", in the layout's order.</summary>
    public required IReadOnlyList<PlotGroupRefs> PlotGroups { get; init; }
    public required IReadOnlyDictionary<string, BuildingRefs> Buildings { get; init; }
    public required Transform TfHouse { get; init; }
    public required Transform TfNhamay { get; init; }
    public required Transform TfChuong { get; init; }
    public required Transform TfTrangtri { get; init; }
    public required Transform TfHangrao { get; init; }
    /// <summary>The pet's place; the shown pet becomes its child.</summary>
    public required GameObject PetSpot { get; init; }
    public required Transform Lockmap { get; init; }
    /// <summary>Map areas by area number.</summary>
    public required IReadOnlyList<MapAreaRefs> Areas { get; init; }
    /// <summary>Index 0 is the balloon's landing point, every other one an edge point.</summary>
    public required IReadOnlyList<Transform> BalloonPoints { get; init; }

    public BuildingRefs House => Buildings["house"];
    public BuildingRefs MainHouse => Buildings["mainhouse"];
    public BuildingRefs Warehouse => Buildings["warehouse"];
    public BuildingRefs OrderBoard => Buildings["orderboard"];
    public BuildingRefs PetHouse => Buildings["pethouse"];

    /// <summary>A plot group by its name, or null.</summary>
    public PlotGroupRefs? Group(string name)
    {
        foreach (var g in PlotGroups) if (g.Name == name) return g;
        return null;
    }
}

public sealed class PlotGroupRefs
{
    public required string Name { get; init; }
    public required string Tag { get; init; }
    public required Transform Container { get; init; }
    public required Transform SignContainer { get; init; }
    /// <summary>Plots standing from the start; new plots of the group are numbered from Plots.Count.</summary>
    public required IReadOnlyList<GameObject> Plots { get; init; }
    /// <summary>In selling order; only the first shows its board.</summary>
    public required IReadOnlyList<SignRefs> Signs { get; init; }
}

public sealed record SignRefs(GameObject Sign, GameObject Board, int Index, int levelUnlock, int coin, int gem);

public sealed record MapAreaRefs(GameObject Area, int idmap, int level, int coin, IReadOnlyList<GameObject> Debris);

public sealed record BuildingRefs(string Key, GameObject Object, int dialog);

// ====================================================================== depth

/// <summary>
/// Depth of a farm object from its height on the screen: lower objects draw in front. Until the
/// objects carry their own ordering behaviour this sets it once, with the same rule.
/// </summary>
public static class DepthOrder
{
    private static readonly (int[] path, int add)[] Factory = [([0], 3), ([1], 2)];
    private static readonly (int[] path, int add)[] Standing = [([0], 6), ([1], 5)];
    private static readonly (int[] path, int add)[] Pieces = [([0, 0], 6), ([0, 1], 5)];
    private static readonly (int[] path, int add)[] Plot = [([], 4), ([0], 5)];
    private static readonly (int[] path, int add)[] Offsets = [([], 5), ([0], 4)];

    private static readonly Dictionary<string, (int[] path, int add)[]> ByTag = new(StringComparer.Ordinal)
    {
        ["nhamay"] = Factory, ["douong"] = Factory, ["thucong"] = Factory, ["nuongthit"] = Factory,
        ["lonuong"] = Factory, ["maythucan"] = Factory, ["maysua"] = Factory, ["thomay"] = Factory,
        ["daubep"] = Factory, ["nhakho"] = Factory,
        ["gieng"] = Standing, ["trangtri"] = Standing,
        ["hangraoInstan"] = Pieces, ["roadInstan"] = Pieces,
        ["odat"] = Plot, ["odat2"] = Plot, ["odat3"] = Plot, ["odat-khoa"] = Plot,
        ["nha"] = Offsets, ["rac"] = Offsets,
        ["datkhoa"] = [([], 5)],
        ["pets"] = [([], 10), ([0], 9)],
        ["cay"] = [([], 7), ([0], 8), ([1], 6)],
        ["chuong"] =
        [
            ([0], 4), ([1], 3),
            ([2], 6), ([2, 0], 5), ([2, 1], 5),
            ([3], 7), ([3, 0], 6), ([3, 1], 6),
            ([4], 8), ([4, 0], 7), ([4, 1], 7),
            ([5], 9), ([5, 0], 8), ([5, 1], 8),
        ],
    };

    /// <summary>trunc(-10 y), toward zero.</summary>
    public static int OrderAt(float y) => (int)(-10f * y);

    /// <summary>Whether the tag has offsets of its own (others keep the orders they were given).</summary>
    public static bool HasOffsets(string tag) => ByTag.ContainsKey(tag);

    /// <summary>Sets the object's depth (z = y, y - 1 for debris) and the orders of its pictures by tag; returns the base order.</summary>
    public static int Apply(GameObject go)
    {
        var p = go.transform.position;
        int order = OrderAt(p.Y);
        go.transform.position = new Vector3(p.X, p.Y, go.CompareTag("rac") ? p.Y - 1 : p.Y);
        if (!ByTag.TryGetValue(go.tag, out var offsets)) return order;
        foreach (var (path, add) in offsets)
        {
            var t = go.transform;
            foreach (int i in path)
            {
                if (i >= t.childCount) { t = null; break; }
                t = t.GetChild(i);
            }
            var r = t?.gameObject.GetComponent<SpriteRenderer>();
            if (r != null) r.sortingOrder = order + add;
        }
        return order;
    }
}

// ====================================================================== the builder

/// <summary>Reads the farm layout and makes its scene objects: pictures, contact areas, containers, camera.</summary>
public static class FarmMap
{
    public const string LayoutFile = "layout/gameplay.json";

    /// <summary>Debris kinds and the name each piece's name begins with.</summary>
    public static readonly IReadOnlyDictionary<string, string> DebrisPrefix = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["nam"] = "nam", ["ho"] = "ho ", ["sto"] = "sto", ["cay"] = "Cay", ["co1"] = "co1", ["co2"] = "co2",
    };

    public static readonly string[] PlotTags = ["odat", "odat2", "odat3"];

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vec2Converter() },
    };

    /// <summary>Reads and checks the layout under <paramref name="assetsDir"/>.</summary>
    /// <exception cref="GameDataException">the file is missing, malformed or does not hold together.</exception>
    public static FarmLayout Load(string assetsDir)
    {
        var path = Path.Combine(assetsDir, LayoutFile);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(LayoutFile, $"cannot be read from {path}: {e.Message}", e);
        }
        return Parse(text);
    }

    /// <summary>Parses layout text; faults are reported against the layout file.</summary>
    public static FarmLayout Parse(string text)
    {
        FarmLayout? layout;
        try { layout = JsonSerializer.Deserialize<FarmLayout>(text, Options); }
        catch (JsonException e) { throw new GameDataException(LayoutFile, e.Message, e); }
        if (layout == null) throw new GameDataException(LayoutFile, "is empty (null)");
        var faults = Check(layout);
        if (faults.Count > 0) throw new GameDataException(LayoutFile, string.Join("; ", faults));
        return layout;
    }

    private static List<string> Check(FarmLayout l)
    {
        var f = new List<string>();
        var c = l.camera;
        if (!(c.minSize > 0 && c.minSize <= c.size && c.size <= c.maxSize)) f.Add("camera: sizes must keep 0 < minSize <= size <= maxSize");
        if (!(c.boundsMin.X < c.boundsMax.X && c.boundsMin.Y < c.boundsMax.Y)) f.Add("camera: boundsMin must lie below and left of boundsMax");

        foreach (var key in new[] { "house", "mainhouse", "warehouse", "orderboard", "pethouse" })
            if (l.buildings.Count(b => b.key == key) != 1) f.Add($"buildings: needs exactly one with key \"{key}\"");
        foreach (var b in l.buildings)
        {
            if (b.name.Length == 0) f.Add($"buildings[{b.key}]: no name");
            if (b.shape.Length < 3) f.Add($"buildings[{b.key}]: shape needs at least 3 points");
        }

        var groupNames = l.plotGroups.Select(g => g.name).ToList();
        if (!groupNames.SequenceEqual(["Odat dat", "Odat dat 1", "Odat dat 2"]))
            f.Add("plotGroups: must be \"Odat dat\", \"Odat dat 1\", \"Odat dat 2\" in this order");
        for (int i = 0; i < l.plotGroups.Length; i++)
        {
            var g = l.plotGroups[i];
            if (i < PlotTags.Length && g.tag != PlotTags[i]) f.Add($"plotGroups[{g.name}]: tag must be \"{PlotTags[i]}\"");
            if (g.signContainer.Length == 0) f.Add($"plotGroups[{g.name}]: no signContainer");
            if (g.plotShape.Length < 3 || g.signShape.Length < 3) f.Add($"plotGroups[{g.name}]: plotShape and signShape need at least 3 points");
            for (int s = 0; s < g.signs.Length; s++)
                if (g.signs[s].levelUnlock < 1) f.Add($"plotGroups[{g.name}].signs[{s}]: levelUnlock must be 1 or more");
        }

        var gr = l.grid;
        if (gr.name.Length == 0) f.Add("grid: no name");
        if (!(gr.cell.X > 0 && gr.cell.Y > 0)) f.Add("grid: cell size must be positive");
        if (gr.regions.Length == 0) f.Add("grid: no regions");
        if (gr.regions.Concat(gr.keepOut).Any(p => p.Length < 3)) f.Add("grid: every region and keepOut needs at least 3 points");

        for (int i = 0; i < l.lockmaps.Length; i++)
        {
            var a = l.lockmaps[i];
            if (a.idmap != i) f.Add($"lockmaps[{i}]: idmap must equal its place in the list ({i})");
            if (a.shape.Length < 3) f.Add($"lockmaps[{i}]: shape needs at least 3 points");
            if (a.level < 1 || a.coin < 0) f.Add($"lockmaps[{i}]: level must be 1 or more and coin not negative");
            foreach (var d in a.debris)
            {
                if (!DebrisPrefix.TryGetValue(d.kind, out var prefix)) f.Add($"lockmaps[{i}]: unknown debris kind \"{d.kind}\"");
                else if (d.name != null && !d.name.StartsWith(prefix, StringComparison.Ordinal))
                    f.Add($"lockmaps[{i}]: debris \"{d.name}\" must begin with \"{prefix}\"");
            }
        }

        if (l.balloon.edges.Length < 2) f.Add("balloon: needs at least two edge points");

        var sprites = l.ground.Select(x => x.sprite).Concat(l.paths.Select(x => x.sprite)).Concat(l.flats.Select(x => x.sprite))
            .Concat(l.datkhoa.Select(x => x.sprite)).Concat(l.scenery.Select(x => x.sprite));
        if (sprites.Any(string.IsNullOrEmpty)) f.Add("a ground, path, flat, datkhoa or scenery entry has no sprite");
        return f;
    }

    public static FarmMapRefs Build(GameApp app) => Build(app, Load(app.AssetsDir));

    public static FarmMapRefs Build(GameApp app, FarmLayout layout) => new Builder(app, layout).Run();

    /// <summary>Every sprite name the layout uses, for checks.</summary>
    public static IEnumerable<string> SpriteNames(FarmLayout l)
    {
        var names = new List<string>();
        names.AddRange(l.ground.Select(x => x.sprite));
        names.AddRange(l.paths.Select(x => x.sprite));
        names.AddRange(l.flats.Select(x => x.sprite));
        foreach (var b in l.buildings)
        {
            names.Add(b.sprite);
            names.AddRange(b.children.Select(c => c.sprite));
        }
        foreach (var g in l.plotGroups) names.AddRange([g.plotSprite, g.signGround, g.signBoard]);
        names.Add(l.grid.sprite);
        names.AddRange(l.lockmaps.SelectMany(a => a.debris).Select(d => "debris/" + d.kind));
        names.AddRange(l.datkhoa.Select(x => x.sprite));
        names.AddRange(l.scenery.Select(x => x.sprite));
        return names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal);
    }

    private sealed class Builder(GameApp app, FarmLayout layout)
    {
        private readonly Dictionary<(string, Vector2), Sprite> _standing = new();

        public FarmMapRefs Run()
        {
            var (camera, touch) = MakeCamera();

            var ground = new GameObject("Ground");
            foreach (var g in layout.ground) Tiles(g, ground.transform);
            var paths = new GameObject("Paths");
            foreach (var p in layout.paths) Path(p, paths.transform);
            var flats = new GameObject("Flats");
            foreach (var fl in layout.flats) Flat(fl, flats.transform);

            var grounds = Grid();

            var tfHouse = new GameObject("tfHouse").transform;
            var buildings = new Dictionary<string, BuildingRefs>(StringComparer.Ordinal);
            foreach (var b in layout.buildings) buildings[b.key] = Building(b, tfHouse);
            var petSpot = new GameObject("objPosPes");
            petSpot.transform.position = new Vector3(layout.petSpot, layout.petSpot.Y);

            var groups = layout.plotGroups.Select(PlotGroup).ToList();

            var tfNhamay = new GameObject("tfNhamay").transform;
            var tfChuong = new GameObject("tfChuong").transform;
            var tfTrangtri = new GameObject("tfTrangtri").transform;
            var tfHangrao = new GameObject("tfHangrao").transform;

            var lockmap = new GameObject("Lockmap").transform;
            var areas = layout.lockmaps.Select(a => Area(a, lockmap)).ToList();

            var datkhoa = new GameObject("Datkhoa").transform;
            foreach (var d in layout.datkhoa) Standing(d, "datkhoa", datkhoa);
            var scenery = new GameObject("Scenery").transform;
            foreach (var s in layout.scenery) Standing(s, null, scenery);

            var balloon = new GameObject("tfKhicau").transform;
            var points = new List<Transform>();
            foreach (var at in layout.balloon.edges.Prepend(layout.balloon.landing))
            {
                var pt = new GameObject(points.Count.ToString()).transform;
                pt.SetParent(balloon, false);
                pt.localPosition = new Vector3(at, 0);
                points.Add(pt);
            }

            return new FarmMapRefs
            {
                Layout = layout,
                Camera = camera,
                TouchCamera = touch,
                Grounds = grounds,
                Cells = grounds.Children.Select(t => t.gameObject).ToList(),
                PlotGroups = groups,
                Buildings = buildings,
                TfHouse = tfHouse, TfNhamay = tfNhamay, TfChuong = tfChuong, TfTrangtri = tfTrangtri, TfHangrao = tfHangrao,
                PetSpot = petSpot,
                Lockmap = lockmap,
                Areas = areas,
                BalloonPoints = points,
            };
        }

        private (Camera, TouchCamera) MakeCamera()
        {
            var c = layout.camera;
            var cam = Scenes.MakeCamera(c.start, c.size, c.boundsMin, c.boundsMax);
            cam.backgroundColor = Color.FromHex(c.background);
            var touch = cam.gameObject.GetComponent<TouchCamera>()!;
            touch.minSize = c.minSize;
            touch.maxSize = c.maxSize;
            return (cam, touch);
        }

        // ------------------------------------------------------------ pictures

        /// <summary>The picture with its pivot where it meets the ground, so the object's position is its foot.</summary>
        private Sprite StandingSprite(string name)
        {
            var pivot = PivotOf(name);
            if (_standing.TryGetValue((name, pivot), out var s)) return s;
            var plain = app.Sprites.Get(name);
            s = pivot == new Vector2(0.5f, 0.5f) ? plain
                : new Sprite(plain.name, plain.SourcePath, plain.WidthPx, plain.HeightPx, plain.PixelsPerUnit) { Pivot = pivot };
            _standing[(name, pivot)] = s;
            return s;
        }

        private Vector2 PivotOf(string name)
        {
            string best = "";
            var pivot = new Vector2(0.5f, 0.5f);
            foreach (var (prefix, p) in layout.pivots)
                if (prefix.Length > best.Length && name.StartsWith(prefix, StringComparison.Ordinal)) { best = prefix; pivot = p; }
            return pivot;
        }

        private static SpriteRenderer Renderer(GameObject go, Sprite? sprite, string layer = "Default", int order = 0)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayerName = layer;
            r.sortingOrder = order;
            return r;
        }

        private static GameObject Child(string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            return go;
        }

        private void Tiles(GroundSpec g, Transform parent)
        {
            var sprite = app.Sprites.Get(g.sprite);
            var step = g.tile > 0 ? new Vector2(g.tile) : sprite.Size;
            var tint = Color.FromHex(g.color);
            int nx = (int)MathF.Ceiling((g.max.X - g.min.X) / step.X - 0.001f);
            int ny = (int)MathF.Ceiling((g.max.Y - g.min.Y) / step.Y - 0.001f);
            for (int j = 0; j < ny; j++)
                for (int i = 0; i < nx; i++)
                {
                    var at = g.min + new Vector2((i + 0.5f) * step.X, (j + 0.5f) * step.Y);
                    var r = Renderer(Child("tile", parent, new Vector3(at, 0)), sprite, "Background", g.order);
                    // A hair wider than the step so no seam shows between neighbours.
                    r.size = step + new Vector2(0.02f);
                    r.color = tint;
                }
        }

        private void Path(PathSpec p, Transform parent)
        {
            var sprite = app.Sprites.Get(p.sprite);
            var tint = Color.FromHex(p.color);
            var root = Child("path", parent, Vector3.Zero).transform;
            for (int k = 0; k + 1 < p.points.Length; k++)
            {
                var a = p.points[k];
                var b = p.points[k + 1];
                var leg = b - a;
                float length = leg.Length();
                if (length < 1e-4f) continue;
                float angle = MathF.Atan2(leg.Y, leg.X) * 180f / MathF.PI;
                int n = Math.Max(1, (int)MathF.Round(length / p.width));
                float step = length / n;
                for (int i = 0; i < n; i++)
                {
                    var at = a + leg * ((i + 0.5f) / n);
                    var tile = Child("tile", root, new Vector3(at, 0));
                    tile.transform.localRotation = angle;
                    var r = Renderer(tile, sprite, "Background", p.order);
                    r.size = new Vector2(step + 0.03f, p.width);
                    r.color = tint;
                }
            }
            // Fill the outer corner where two legs meet with a square turned halfway between them.
            for (int k = 1; k + 1 < p.points.Length; k++)
            {
                var before = Vector2.Normalize(p.points[k] - p.points[k - 1]);
                var after = Vector2.Normalize(p.points[k + 1] - p.points[k]);
                var dir = before + after;
                if (dir.LengthSquared() < 1e-6f) dir = before;
                var joint = Child("joint", root, new Vector3(p.points[k], 0));
                joint.transform.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
                var r = Renderer(joint, sprite, "Background", p.order);
                r.size = new Vector2(p.width);
                r.color = tint;
            }
        }

        private void Flat(FlatSpec f, Transform parent)
        {
            var go = Child("flat", parent, new Vector3(f.at, 0));
            go.transform.localRotation = f.rotation;
            var r = Renderer(go, app.Sprites.Get(f.sprite), "Background", f.order);
            if (f.size != Vector2.Zero) r.size = f.size;
            r.color = Color.FromHex(f.color);
        }

        /// <summary>A standing picture: trees, bushes, locked land. Its depth comes from where it stands.</summary>
        private GameObject Standing(PictureSpec s, string? tag, Transform parent)
        {
            var go = new GameObject(s.name ?? s.sprite[(s.sprite.LastIndexOf('/') + 1)..]);
            go.tag = tag ?? s.tag;
            go.transform.SetParent(parent, false);
            go.transform.position = new Vector3(s.at, s.at.Y);
            go.transform.localScale = new Vector3(s.flip ? -s.scale : s.scale, s.scale, 1);
            var r = Renderer(go, StandingSprite(s.sprite));
            r.color = Color.FromHex(s.color);
            int order = DepthOrder.Apply(go);
            if (!DepthOrder.HasOffsets(go.tag)) r.sortingOrder = order + s.order;
            if (s.box is { } size)
            {
                var box = go.AddComponent<BoxCollider>();
                box.size = size;
                box.offset = s.boxOffset;
            }
            return go;
        }

        // ------------------------------------------------------------ buildings

        private BuildingRefs Building(BuildingSpec b, Transform tfHouse)
        {
            var go = new GameObject(b.name) { tag = b.tag };
            go.transform.SetParent(tfHouse, false);
            go.transform.position = new Vector3(b.at, b.at.Y);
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

        // ------------------------------------------------------------ plots and signs

        private PlotGroupRefs PlotGroup(PlotGroupSpec g)
        {
            var container = new GameObject(g.name).transform;
            var signContainer = new GameObject(g.signContainer).transform;
            var plotSprite = app.Sprites.Get(g.plotSprite);
            var plots = new List<GameObject>();
            foreach (var cell in g.plots)
            {
                var plot = new GameObject(plots.Count.ToString()) { tag = g.tag };
                plot.transform.SetParent(container, false);
                plot.transform.position = new Vector3(Lattice(g, cell), 0);
                Renderer(plot, plotSprite);
                // The plant picture: empty until something is planted.
                Renderer(Child("anhCay", plot.transform, new Vector3(g.plantOffset, 0)), null);
                plot.AddComponent<PolygonCollider>().points = g.plotShape;
                var boxClick = plot.AddComponent<BoxCollider>();
                boxClick.size = g.boxSize;
                boxClick.offset = g.boxOffset;
                boxClick.enabled = g.boxOn;
                DepthOrder.Apply(plot);
                plots.Add(plot);
            }

            var ground = app.Sprites.Get(g.signGround);
            var board = StandingSprite(g.signBoard);
            var tint = Color.FromHex(g.signGroundColor);
            var signs = new List<SignRefs>();
            foreach (var s in g.signs)
            {
                var sign = new GameObject(signs.Count.ToString()) { tag = "odat-khoa" };
                sign.transform.SetParent(signContainer, false);
                sign.transform.position = new Vector3(Lattice(g, s.at), 0);
                Renderer(sign, ground).color = tint;
                var boardObject = Child("board", sign.transform, new Vector3(g.boardOffset, 0));
                Renderer(boardObject, board);
                var boardBox = boardObject.AddComponent<BoxCollider>();
                boardBox.size = g.boardBox;
                boardBox.offset = g.boardBoxOffset;
                sign.AddComponent<PolygonCollider>().points = g.signShape;
                DepthOrder.Apply(sign);
                // Only the next plot to be sold shows its board.
                if (signs.Count > 0) boardObject.SetActive(false);
                signs.Add(new SignRefs(sign, boardObject, signs.Count, s.levelUnlock, s.coin, s.gem));
            }
            return new PlotGroupRefs { Name = g.name, Tag = g.tag, Container = container, SignContainer = signContainer, Plots = plots, Signs = signs };
        }

        private static Vector2 Lattice(PlotGroupSpec g, Vector2 cell) => g.origin + cell.X * g.axisA + cell.Y * g.axisB;

        // ------------------------------------------------------------ grid

        private Transform Grid()
        {
            var gridDef = layout.grid;
            var grounds = new GameObject(gridDef.name).transform;
            var sprite = app.Sprites.Get(gridDef.sprite);
            var half = gridDef.cell / 2;
            Vector2[] diamond = [new(-half.X, 0), new(0, half.Y), new(half.X, 0), new(0, -half.Y)];
            foreach (var at in CellCentres(gridDef))
            {
                var cell = new GameObject(grounds.childCount.ToString()) { layer = "ground" };
                cell.transform.SetParent(grounds, false);
                cell.transform.localPosition = new Vector3(at, gridDef.z);
                cell.AddComponent<PolygonCollider>().points = diamond;
                // Shown only while something is being placed.
                var r = Renderer(cell, sprite, "Background", gridDef.order);
                r.size = gridDef.cell;
                r.enabled = false;
            }
            return grounds;
        }

        /// <summary>Cell centres in number order: region by region, rows from the top, left to right.</summary>
        internal static List<Vector2> CellCentres(GridSpec gridDef)
        {
            var half = gridDef.cell / 2;
            var taken = new HashSet<(int, int)>();
            var result = new List<Vector2>();
            foreach (var region in gridDef.regions)
            {
                var min = region.Aggregate(Vector2.Min);
                var max = region.Aggregate(Vector2.Max);
                int r0 = (int)MathF.Floor((min.Y - gridDef.origin.Y) / half.Y) - 1;
                int r1 = (int)MathF.Ceiling((max.Y - gridDef.origin.Y) / half.Y) + 1;
                int c0 = (int)MathF.Floor((min.X - gridDef.origin.X) / gridDef.cell.X) - 1;
                int c1 = (int)MathF.Ceiling((max.X - gridDef.origin.X) / gridDef.cell.X) + 1;
                for (int r = r1; r >= r0; r--)
                    for (int c = c0; c <= c1; c++)
                    {
                        var at = gridDef.origin + new Vector2((c + ((r & 1) != 0 ? 0.5f : 0f)) * gridDef.cell.X, r * half.Y);
                        if (!Inside(region, at) || taken.Contains((c, r))) continue;
                        if (gridDef.keepOut.Any(k => Inside(k, at) || Inside(k, at + new Vector2(half.X * 0.9f, 0))
                                                  || Inside(k, at - new Vector2(half.X * 0.9f, 0))
                                                  || Inside(k, at + new Vector2(0, half.Y * 0.9f))
                                                  || Inside(k, at - new Vector2(0, half.Y * 0.9f)))) continue;
                        taken.Add((c, r));
                        result.Add(at);
                    }
            }
            return result;
        }

        internal static bool Inside(Vector2[] poly, Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[i];
                var b = poly[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }

        // ------------------------------------------------------------ map areas and debris

        private MapAreaRefs Area(AreaSpec a, Transform parent)
        {
            var area = new GameObject("lockmap" + a.idmap) { tag = "lockmap" };
            area.transform.SetParent(parent, false);
            area.transform.position = new Vector3(a.at, a.at.Y);
            area.AddComponent<PolygonCollider>().points = a.shape.Select(p => p - a.at).ToArray();
            var debris = new List<GameObject>();
            foreach (var d in a.debris)
            {
                var name = d.name ?? DebrisPrefix[d.kind].TrimEnd() + " " + debris.Count;
                var piece = new GameObject(name) { tag = "rac" };
                piece.transform.SetParent(area.transform, false);
                piece.transform.position = new Vector3(d.at, 0);
                piece.transform.localScale = new Vector3(d.flip ? -d.scale : d.scale, d.scale, 1);
                var sprite = StandingSprite("debris/" + d.kind);
                Renderer(piece, sprite);
                var box = piece.AddComponent<BoxCollider>();
                box.size = sprite.Size * 0.8f;
                box.offset = new Vector2(0, (0.5f - sprite.Pivot.Y) * sprite.Size.Y);
                DepthOrder.Apply(piece);
                debris.Add(piece);
            }
            return new MapAreaRefs(area, a.idmap, a.level, a.coin, debris);
        }
    }

    /// <summary>Points as [x, y].</summary>
    private sealed class Vec2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point must be [x, y]");
            reader.Read();
            float x = Number(ref reader);
            reader.Read();
            float y = Number(ref reader);
            reader.Read();
            if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a point must be [x, y], two numbers");
            return new Vector2(x, y);
        }

        private static float Number(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException("a point must be [x, y], two numbers");

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
