/*
 * Turns the farm's JSON layout into scene objects and hands back typed references to them. Load
 * reads the text, Parse deserializes it and throws if Check reports any fault, and Build gives the
 * resulting FarmLayout to a Builder. Its Run makes the camera, ground pictures, cell grid,
 * buildings, plot groups, map areas, scenery and balloon points, then returns them in one
 * FarmMapRefs. Within a build, StandingSprite caches the pictures whose pivot is moved to their
 * foot. Vec2Converter reads the points of the JSON.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The hand-made farm of the scene "GamePlay", as read from assets/layout/gameplay.json.
/// Positions are world units (100 px = 1 unit), y up; an object's position is where it stands on the ground.
/// Each piece of the map has its layout types and its builder in a file of its own (FarmMap.Ground.cs and so on).
/// </summary>
public sealed class FarmLayout
{
    public CameraSpec camera = new();
    /// <summary>Where each picture touches the ground, as a fraction of its size from the bottom left; longest name prefix wins.</summary>
    public Dictionary<string, Vector2> pivots = new();
    /// <summary>
    /// The arrays start empty, so a key left out of the JSON gives nothing to build instead of a
    /// null to loop over.
    /// </summary>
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
    /// <summary>
    /// Parse rejects a layout unless 0 &lt; minSize &lt;= size &lt;= maxSize; these defaults (3, 5,
    /// 7) pass.
    /// </summary>
    public float size = 5f;
    public float minSize = 3f;
    public float maxSize = 7f;
    public Vector2 boundsMin = new(-20, -13);
    public Vector2 boundsMax = new(20, 13);
    public string background = "#7cc15a";
}

/// <summary>The objects of the farm map that behaviours are wired to, so nobody has to search the scene.</summary>
public sealed class FarmMapRefs
{
    public required FarmLayout Layout { get; init; }
    public required Camera Camera { get; init; }
    public required TouchCamera TouchCamera { get; init; }
    /// <summary>"Grounds": its children are the cells, cell number = child index.</summary>
    public required Transform Grounds { get; init; }
    /// <summary>
    /// Copied from the children of Grounds at the end of Run, in child order, so a cell's index
    /// here is its cell number. Cells added to Grounds later do not appear.
    /// </summary>
    public required IReadOnlyList<GameObject> Cells { get; init; }
    /// <summary>"Odat dat", "Odat dat 1", "Odat dat 2", in the layout's order.</summary>
    public required IReadOnlyList<PlotGroupRefs> PlotGroups { get; init; }
    /// <summary>
    /// Keyed by the building's key in the layout; the match is case-sensitive.
    /// </summary>
    public required IReadOnlyDictionary<string, BuildingRefs> Buildings { get; init; }
    public required Transform TfHouse { get; init; }
    /// <summary>
    /// Run creates this container and puts nothing in it; the same holds for TfChuong, TfTrangtri
    /// and TfHangrao.
    /// </summary>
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

    /// <summary>
    /// These shortcuts use the dictionary's indexer, so a layout without that key makes them throw
    /// KeyNotFoundException, not return null.
    /// </summary>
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

/// <summary>Reads the farm layout and makes its scene objects: pictures, contact areas, containers, camera.</summary>
public static partial class FarmMap
{
    /// <summary>
    /// Relative to the assets folder; it is also the name under which load and parse faults are
    /// reported.
    /// </summary>
    public const string LayoutFile = "layout/gameplay.json";

    /// <summary>
    /// A copy of the game's options with the point converter added, so GameData.Options itself
    /// stays unchanged. The layout types hold public fields, which System.Text.Json skips by
    /// default; reading them depends on the copied options.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new(GameData.Options) { Converters = { new Vec2Converter() } };

    /// <summary>Reads and checks the layout under <paramref name="assetsDir"/>.</summary>
    /// <exception cref="GameDataException">the file is missing, malformed or does not hold together.</exception>
    public static FarmLayout Load(string assetsDir)
    {
        var path = Path.Combine(assetsDir, LayoutFile);
        string text;
        // A missing file or folder also lands in the catch, because both exceptions derive from
        // IOException.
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
        // Malformed or empty text throws JsonException, and so do the converter's own complaints.
        // The JSON literal null is valid and gives a null layout, which the next test turns into a
        // fault.
        try { layout = JsonSerializer.Deserialize<FarmLayout>(text, Options); }
        catch (JsonException e) { throw new GameDataException(LayoutFile, e.Message, e); }
        if (layout == null) throw new GameDataException(LayoutFile, "is empty (null)");
        // Check gathers its faults in a list instead of stopping at the first, so one exception
        // tells the layout's editor about them together.
        var faults = Check(layout);
        if (faults.Count > 0) throw new GameDataException(LayoutFile, string.Join("; ", faults));
        return layout;
    }

    private static List<string> Check(FarmLayout l)
    {
        var f = new List<string>();
        var c = l.camera;
        // The valid case is spelled out and then negated, so a NaN, which fails every comparison,
        // counts as a fault too. Sizes 3, 8 and 7 for min, size and max fail because 8 > 7.
        if (!(c.minSize > 0 && c.minSize <= c.size && c.size <= c.maxSize)) f.Add("camera: sizes must keep 0 < minSize <= size <= maxSize");
        // Both comparisons are strict: bounds with no width or no height are a fault.
        if (!(c.boundsMin.X < c.boundsMax.X && c.boundsMin.Y < c.boundsMax.Y)) f.Add("camera: boundsMin must lie below and left of boundsMax");
        CheckBuildings(l, f);
        CheckPlotGroups(l, f);
        CheckGrid(l.grid, f);
        CheckLockmaps(l, f);
        CheckBalloon(l.balloon, f);

        // Tests that a name is given, not that such a picture exists. However many entries lack
        // one, a single fault is added.
        var sprites = l.ground.Select(x => x.sprite).Concat(l.paths.Select(x => x.sprite)).Concat(l.flats.Select(x => x.sprite))
            .Concat(l.datkhoa.Select(x => x.sprite)).Concat(l.scenery.Select(x => x.sprite));
        if (sprites.Any(string.IsNullOrEmpty)) f.Add("a ground, path, flat, datkhoa or scenery entry has no sprite");
        return f;
    }

    public static FarmMapRefs Build(GameApp app) => Build(app, Load(app.AssetsDir));

    /// <summary>
    /// Runs no Check of its own, so the layout should come from Load or Parse.
    /// </summary>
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
        // Debris is listed by kind, and its pictures live under a prefix: kind "rock" gives
        // "debris/rock".
        names.AddRange(l.lockmaps.SelectMany(a => a.debris).Select(d => "debris/" + d.kind));
        names.AddRange(l.datkhoa.Select(x => x.sprite));
        names.AddRange(l.scenery.Select(x => x.sprite));
        return names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal);
    }

    private sealed partial class Builder(GameApp app, FarmLayout layout)
    {
        /// <summary>
        /// Keyed by name and pivot; lives as long as this Builder, which is one build.
        /// </summary>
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
            // Assigning by key means that a repeated key would leave the later building in the
            // dictionary.
            foreach (var b in layout.buildings) buildings[b.key] = Building(b, tfHouse);
            var petSpot = new GameObject("objPosPes");
            // z takes the value of y: a spot at (4, -2) is placed at (4, -2, -2).
            petSpot.transform.position = new Vector3(layout.petSpot, layout.petSpot.Y);

            // ToList makes the lazy Select run here, once. Without it, each walk over the result
            // would build the plot groups again. The areas below need it for the same reason.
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

            var points = BalloonPoints(layout.balloon);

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
            // Relies on Scenes.MakeCamera having put a TouchCamera on the camera's object; without
            // one, setting the zoom limits below would throw.
            var touch = cam.gameObject.GetComponent<TouchCamera>()!;
            touch.minSize = c.minSize;
            touch.maxSize = c.maxSize;
            return (cam, touch);
        }

        // ------------------------------------------------------------ what every piece is made of

        /// <summary>The picture with its pivot where it meets the ground, so the object's position is its foot.</summary>
        private Sprite StandingSprite(string name)
        {
            // The pivot is part of the cache key, so it has to be found before the lookup.
            var pivot = PivotOf(name);
            if (_standing.TryGetValue((name, pivot), out var s)) return s;
            var plain = app.Sprites.Get(name);
            // A centred pivot can use the shared sprite as it is. Any other pivot gets a new
            // Sprite over the same picture data, so the one held by app.Sprites keeps its own
            // pivot for its other users.
            s = pivot == new Vector2(0.5f, 0.5f) ? plain
                : new Sprite(plain.name, plain.SourcePath, plain.WidthPx, plain.HeightPx, plain.PixelsPerUnit) { Pivot = pivot };
            _standing[(name, pivot)] = s;
            return s;
        }

        /// <summary>
        /// With prefixes "tree" and "tree_big", the name "tree_big_2" matches both and takes the
        /// pivot of "tree_big", as 8 letters beat 4; the order of the entries does not matter. An
        /// empty prefix cannot win, since its length is not above 0. A name with no match gets the
        /// centre.
        /// </summary>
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

        /// <summary>A child placed relative to its parent.</summary>
        private static GameObject Child(string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            return go;
        }

        /// <summary>A tagged object placed in the world, kept under a container.</summary>
        private static GameObject Placed(string name, string tag, Transform parent, Vector3 position)
        {
            var go = new GameObject(name) { tag = tag };
            go.transform.SetParent(parent, false);
            // Sets the world position after parenting, so the object lands there wherever the
            // container stands; Child sets localPosition instead.
            go.transform.position = position;
            return go;
        }

        private static BoxCollider Box(GameObject go, Vector2 size, Vector2 offset)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.offset = offset;
            return box;
        }
    }

    /// <summary>Points as [x, y].</summary>
    private sealed class Vec2Converter : JsonConverter<Vector2>
    {
        /// <summary>
        /// Enters on the opening bracket and must leave the reader on the closing one, as
        /// System.Text.Json demands of a converter. [1, 2] passes. [1] fails in the second Number
        /// call, which meets the bracket, and [1, 2, 3] fails at the last test, which meets a
        /// number.
        /// </summary>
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

        /// <summary>
        /// Takes number tokens only; a quoted "1.5" is refused. Parse reports the exception as a
        /// fault of the layout file.
        /// </summary>
        private static float Number(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException("a point must be [x, y], two numbers");

        /// <summary>
        /// Writes the form that Read accepts: (1.5, -2) becomes [1.5,-2].
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
