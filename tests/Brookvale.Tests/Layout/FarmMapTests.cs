/*
 * Checks the farm map that FarmMap builds, the drawing order that DepthOrder gives to objects, and
 * the refusal of faulty layout text. MapFixture builds the map once inside a scene of its own, and
 * the FarmMapTests read their references from it, so those tests must leave the map unchanged.
 * DepthOrderTests starts a separate game for each test and makes its objects by hand.
 * LayoutFileTests needs no game: it passes text to FarmMap.Parse, either hand-written or the real
 * layout with one edit.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests.Layout;

/// <summary>The real game with the farm map built once more on its own, so the tests hold its references.</summary>
public sealed class MapFixture : IDisposable
{
    /// <summary>
    /// The map is built by the scene callback, so Map is filled only when LoadSceneNow runs it.
    /// Registration must therefore come before the load, and the load before any test reads Map.
    /// </summary>
    public MapFixture()
    {
        Game = new TestGame();
        Game.World.RegisterScene("MapOnly", _ => Map = FarmMap.Build(Game.App));
        Game.World.LoadSceneNow("MapOnly");
    }

    public TestGame Game { get; }
    /// <summary>
    /// The null! covers the time between construction and the scene callback; tests see the fixture
    /// only after both are done.
    /// </summary>
    public FarmMapRefs Map { get; private set; } = null!;

    public void Dispose() => Game.Dispose();
}

public sealed class FarmMapTests : IClassFixture<MapFixture>
{
    private readonly MapFixture fx;

    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the switch back to the fixture's
    /// world happens before each one, while the fixture itself is shared.
    /// </summary>
    public FarmMapTests(MapFixture fixture)
    {
        fx = fixture;
        // Another test may have started a game of its own meanwhile.
        World.MakeCurrent(fx.Game.World);
    }

    private FarmMapRefs Map => fx.Map;
    /// <summary>
    /// Taken from the fixture's own world, so the hit tests query the map under test and not
    /// whichever world is current.
    /// </summary>
    private Physics2D Physics => fx.Game.World.Physics;

    /// <summary>
    /// Drops Z, which carries depth and has no part in the 2D hit tests.
    /// </summary>
    private static Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    [Fact]
    public void TheGameSceneBuildsTheMap()
    {
        // Starts a fresh game instead of using the fixture, because the fixture has loaded its own
        // MapOnly scene and would not show what the normal start builds.
        using var game = new TestGame();
        var grounds = GameObject.Find("Grounds");
        Assert.NotNull(grounds);
        Assert.True(grounds.transform.childCount > 0);
        var plots = GameObject.Find("Odat dat");
        Assert.NotNull(plots);
        // Compares a sequence, so the plots must also be in this child order, not merely present.
        Assert.Equal(["0", "1", "2", "3", "4", "5"], plots.transform.Children.Select(c => c.name));
    }

    [Fact]
    public void StartingPlotsStandInOdatDat()
    {
        var group = Map.Group("Odat dat")!;
        Assert.Equal(6, group.Plots.Count);
        for (int i = 0; i < 6; i++)
        {
            var plot = group.Plots[i];
            Assert.Equal(i.ToString(), plot.name);
            Assert.Equal("odat", plot.tag);
            Assert.Same(group.Container, plot.transform.parent);
            Assert.Equal(4, plot.GetComponent<PolygonCollider>()!.points.Length);
            Assert.NotNull(plot.GetComponent<BoxCollider>());
            // The plant picture is the first child and starts empty.
            Assert.Null(plot.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sprite);
        }
        // Only the first group begins with plots; the other two hold nothing but signs until
        // something is bought.
        Assert.Empty(Map.Group("Odat dat 1")!.Plots);
        Assert.Empty(Map.Group("Odat dat 2")!.Plots);
    }

    [Fact]
    public void TapOnAPlotHitsThePlot()
    {
        foreach (var plot in Map.Group("Odat dat")!.Plots)
        {
            var hit = Physics.HitTestPointer(At(plot));
            Assert.NotNull(hit);
            Assert.Same(plot, hit.gameObject);
            // A little off centre, still inside the diamond.
            Assert.Same(plot, Physics.HitTestPointer(At(plot) + new Vector2(0.3f, 0.1f))?.gameObject);
        }
        var board = Map.OrderBoard.Object;
        Assert.Same(board, Physics.HitTestPointer(At(board) + new Vector2(0, 1f))?.gameObject);
        // The offered sign answers on its sale board; hidden boards take no taps.
        foreach (var g in Map.PlotGroups)
        {
            var sale = g.Signs[0].Board;
            Assert.Same(sale, Physics.HitTestPointer(At(sale) + new Vector2(0, 0.6f))?.gameObject);
            // Indexing Signs[1] needs at least two signs in each group. Its board is inactive, so
            // a tap at the sign's position must reach the sign itself.
            Assert.Same(g.Signs[1].Sign, Physics.HitTestPointer(At(g.Signs[1].Sign))?.gameObject);
        }
    }

    /// <summary>
    /// A sign's list index, name and sibling position must agree. Prices grow with the index: sign
    /// 0 costs 20 coins or 1 gem, sign 2 costs 20 * 2 + 20 = 60 coins or 3 gems. Only the first
    /// sign of a group shows its board.
    /// </summary>
    [Fact]
    public void SignsAreListedInSellingOrder()
    {
        Assert.Equal(["Odat dat", "Odat dat 1", "Odat dat 2"], Map.PlotGroups.Select(g => g.Name));
        Assert.Equal(2, Map.Group("Odat dat")!.Signs[0].levelUnlock);
        foreach (var g in Map.PlotGroups)
        {
            Assert.NotEmpty(g.Signs);
            for (int k = 0; k < g.Signs.Count; k++)
            {
                var s = g.Signs[k];
                Assert.Equal(k, s.Index);
                Assert.Equal(k.ToString(), s.Sign.name);
                Assert.Equal(k, s.Sign.transform.GetSiblingIndex());
                Assert.Equal("odat-khoa", s.Sign.tag);
                Assert.Same(s.Board, s.Sign.transform.GetChild(0).gameObject);
                Assert.Equal(k == 0, s.Board.activeSelf);
                Assert.NotNull(s.Sign.GetComponent<PolygonCollider>());
                // What the player pays for the sign with k plots bought before it.
                Assert.Equal(k < 1 ? 20 : 20 * k + 20, s.coin);
                Assert.Equal(k + 1, s.gem);
                // Equal unlock levels are allowed for neighbouring signs; only a drop fails.
                if (k > 0) Assert.True(s.levelUnlock >= g.Signs[k - 1].levelUnlock, $"{g.Name} sign {k} opens before sign {k - 1}");
            }
        }
    }

    [Fact]
    public void EverySaleBoardStandsOnItsOwnPlotNotOnTheBoughtOnesBehind()
    {
        foreach (var g in Map.PlotGroups)
            foreach (var s in g.Signs)
            {
                var (min, max) = s.Board.GetComponent<SpriteRenderer>()!.Bounds;
                // The base points scale with the picture. For a board 2 wide and 1 high with its
                // corner at (0, 0) they are (0.16, 0.24), (1.84, 0.24) and (1, 0.07).
                var size = max - min;
                // The picture's grassy base: across 8 %..92 % of its width, its middle 24 % and its front 7 % up from the bottom.
                Vector2[] feet = [new(min.X + 0.08f * size.X, min.Y + 0.24f * size.Y), new(max.X - 0.08f * size.X, min.Y + 0.24f * size.Y),
                    new((min.X + max.X) / 2, min.Y + 0.07f * size.Y)];
                var own = s.Sign.GetComponent<PolygonCollider>()!;
                foreach (var p in feet)
                {
                    // A little inside the diamond's rim, where the neighbours' rims are.
                    var c = At(s.Sign);
                    // Each base point is pushed 5 % further from the plot's centre before the
                    // test, which demands a margin inside the rim. A point at offset (0.40, 0.10)
                    // is tested at (0.42, 0.105).
                    Assert.True(own.OverlapPoint(c + (p - c) * 1.05f), $"{g.Name} sign {s.Index}: the board's base reaches {p}, off its plot at {c}");
                }
            }
    }

    [Fact]
    public void GridCellsAreDiamondsOnTheGroundLayer()
    {
        var cells = Map.Cells;
        Assert.Equal(Map.Grounds.childCount, cells.Count);
        // Holds positions in whole hundredths, so float noise does not hide two cells on one spot:
        // (1.5, -0.29) becomes (150, -29). Add returns false for a key already there.
        var spots = new HashSet<(int, int)>();
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            Assert.Same(cell, Map.Grounds.GetChild(i).gameObject);
            Assert.Equal(i.ToString(), cell.name);
            Assert.Equal("ground", cell.layer);
            Assert.Equal(50f, cell.transform.position.Z);
            var pts = cell.GetComponent<PolygonCollider>()!.points;
            // The diamond is 1 wide and 0.58 high around the cell's position. The probe offset
            // (0.2, 0.05) below lies inside, since 0.2 / 0.5 + 0.05 / 0.29 is about 0.57, under 1.
            Assert.Equal([new(-0.5f, 0), new(0, 0.29f), new(0.5f, 0), new(0, -0.29f)], pts);
            Assert.True(spots.Add(((int)MathF.Round(cell.transform.position.X * 100), (int)MathF.Round(cell.transform.position.Y * 100))), $"two cells at cell {i}");
        }
        // A probe on the ground layer finds the cell under a point.
        Assert.Same(cells[123], Physics.Raycast(At(cells[123]) + new Vector2(0.2f, 0.05f), "ground")?.gameObject);
    }

    [Fact]
    public void TheGridHoldsEveryBuildingOfALevel50Farm()
    {
        // Each built copy of a building raises the level of the next by 7.
        var data = fx.Game.App.Data;
        // Integer division counts the further copies and the + 1 adds the first. With a top level
        // of 50, an entry unlocked at 5 gives 45 / 7 + 1 = 7 copies, at levels 5, 12, 19, 26, 33,
        // 40 and 47.
        int buildings = data.objNha.Sum(e => (GameData.maxLevel - e.levelUnlock) / 7 + 1);
        Assert.True(Map.Cells.Count >= 3 * buildings, $"{Map.Cells.Count} cells for {buildings} buildings");
    }

    [Fact]
    public void NoCellLiesUnderAPlotSignOrFixedBuilding()
    {
        var fixedThings = Map.PlotGroups.SelectMany(g => g.Plots.Concat(g.Signs.Select(s => s.Sign)))
            .Concat(Map.Buildings.Values.Select(b => b.Object));
        // The probe is a single point, the object's position, and must find no collider on the
        // ground layer.
        foreach (var go in fixedThings)
            Assert.Null(Physics.Raycast(At(go), "ground"));
    }

    [Fact]
    public void MapAreasOpenInOrderAndHoldDebris()
    {
        Assert.InRange(Map.Areas.Count, 6, 8);
        for (int i = 0; i < Map.Areas.Count; i++)
        {
            var a = Map.Areas[i];
            Assert.Equal(i, a.idmap);
            Assert.Equal("lockmap" + i, a.Area.name);
            Assert.Equal("lockmap", a.Area.tag);
            Assert.NotNull(a.Area.GetComponent<PolygonCollider>());
            // The first area has nothing to compare with; from then on both level and price must
            // rise strictly.
            if (i > 0)
            {
                Assert.True(a.level > Map.Areas[i - 1].level, $"area {i} level");
                Assert.True(a.coin > Map.Areas[i - 1].coin, $"area {i} coin");
            }
            Assert.InRange(a.Debris.Count, 4, 10);
            // The area's children are its pieces, numbered by child index.
            Assert.Equal(a.Debris, a.Area.transform.Children.Select(c => c.gameObject));
            foreach (var d in a.Debris)
            {
                Assert.Contains(FarmMap.DebrisPrefix.Values, p => d.name.StartsWith(p, StringComparison.Ordinal));
                Assert.Equal("rac", d.tag);
                Assert.NotNull(d.GetComponent<BoxCollider>());
                // Debris sits one unit lower in Z than its height, the same rule the depth tests
                // expect for the rac tag.
                Assert.Equal(d.transform.position.Y - 1, d.transform.position.Z, 3);
            }
        }
        // Kinds are told apart by the first three letters of the name, so a new prefix needs at
        // least three letters and a start unlike the others.
        var kinds = Map.Areas.SelectMany(a => a.Debris).Select(d => d.name[..3]).Distinct().ToList();
        Assert.Equal(6, kinds.Count);
    }

    [Fact]
    public void CameraStartsOnTheHouseWithinItsBounds()
    {
        Assert.Equal(5f, Map.Camera.orthographicSize);
        Assert.Equal(3f, Map.TouchCamera.minSize);
        Assert.Equal(7f, Map.TouchCamera.maxSize);
        var cam = Map.Camera.transform.position;
        var half = Map.Camera.HalfExtents;
        foreach (var b in new[] { Map.House, Map.MainHouse, Map.Warehouse })
        {
            var p = At(b.Object);
            Assert.InRange(p.X, cam.X - half.X, cam.X + half.X);
            Assert.InRange(p.Y, cam.Y - half.Y, cam.Y + half.Y);
        }
        // The largest zoom, 7, is half the view's height, so a 16:9 screen then shows 2 * 7 * 16 /
        // 9, about 24.9 units across. The bounds must be wider than that for the camera to have
        // room to move sideways.
        Assert.True(Map.TouchCamera.boundsMax.X - Map.TouchCamera.boundsMin.X > 2 * 7 * 16f / 9f);
    }

    [Fact]
    public void FixedBuildingsAndPointsAreNamedForTheirBehaviours()
    {
        Assert.Equal("nha", Map.House.Object.tag);
        Assert.Equal("nhakho", Map.Warehouse.Object.tag);
        Assert.NotNull(Map.Warehouse.Object.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>());
        Assert.Equal("nhapets", Map.PetHouse.Object.name);
        Assert.Equal(2, Map.OrderBoard.dialog);
        Assert.All(Map.Buildings.Values, b => Assert.Same(Map.TfHouse, b.Object.transform.parent));
        Assert.True(Map.BalloonPoints.Count >= 3);
        Assert.Equal("0", Map.BalloonPoints[0].name);
        Assert.Equal("objPosPes", Map.PetSpot.name);
    }

    [Fact]
    public void EverySpriteTheLayoutNamesExists()
    {
        var sprites = fx.Game.App.Sprites;
        // Collects the missing names first, so one failure lists them together.
        var missing = FarmMap.SpriteNames(Map.Layout).Where(n => !sprites.Exists(n)).ToList();
        Assert.Empty(missing);
    }
}

/// <summary>The depth rule on hand-made objects.</summary>
public sealed class DepthOrderTests : IDisposable
{
    private readonly TestGame _game = new(Scenes.Showcase);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The child keeps its local position under the parent, and Z starts at 0, so a Z found later
    /// comes from DepthOrder.
    /// </summary>
    private static GameObject Make(string tag, float y, int children)
    {
        var go = new GameObject("x") { tag = tag };
        go.transform.position = new Vector3(1, y, 0);
        go.AddComponent<SpriteRenderer>();
        for (int i = 0; i < children; i++)
        {
            var c = new GameObject("c" + i);
            c.transform.SetParent(go.transform, false);
            c.AddComponent<SpriteRenderer>();
        }
        return go;
    }

    /// <summary>
    /// A negative child index means the object itself.
    /// </summary>
    private static int Order(GameObject go, int child = -1) =>
        (child < 0 ? go : go.transform.GetChild(child).gameObject).GetComponent<SpriteRenderer>()!.sortingOrder;

    /// <summary>
    /// The expected orders fit -10 times the height, cut towards zero: 2.35 gives -23. The tag then
    /// sets what is added: odat puts 4 on its own picture and 5 on the child, giving -19 and -18,
    /// while nha adds 5 and 4, so its child is drawn behind it.
    /// </summary>
    [Theory]
    [InlineData("odat", 2.35f, -23, -19, -18)]
    [InlineData("nha", -1.2f, 12, 17, 16)]
    [InlineData("cay", 0.5f, -5, 2, 3)]
    [InlineData("rac", 3f, -30, -25, -26)]
    public void OrdersFollowHeightAndTag(string tag, float y, int order, int own, int child0)
    {
        var go = Make(tag, y, 1);
        // Apply returns the base order from the height, before the tag's additions that end up on
        // the renderers.
        Assert.Equal(order, DepthOrder.Apply(go));
        Assert.Equal(own, Order(go));
        Assert.Equal(child0, Order(go, 0));
        Assert.Equal(tag == "rac" ? y - 1 : y, go.transform.position.Z, 4);
    }

    [Fact]
    public void FactoryPicturesAreOnItsChildrenAndOtherTagsKeepTheirOrders()
    {
        // The base here is 12. The factory's own renderer stays at 0, and its children get 12 + 3
        // and 12 + 2.
        var factory = Make("nhamay", -1.2f, 2);
        DepthOrder.Apply(factory);
        Assert.Equal(0, Order(factory));
        Assert.Equal(15, Order(factory, 0));
        Assert.Equal(14, Order(factory, 1));

        var other = Make("Untagged", 1f, 0);
        other.GetComponent<SpriteRenderer>()!.sortingOrder = 77;
        // An unlisted tag still gets its base order returned, but its renderer is left alone.
        Assert.Equal(-10, DepthOrder.Apply(other));
        Assert.Equal(77, Order(other));
        Assert.Equal(0, DepthOrder.OrderAt(-0.05f));
    }
}

/// <summary>A broken layout is refused with a message naming the file.</summary>
public sealed class LayoutFileTests
{
    /// <summary>
    /// Read once for the class; if the file can't be read, its tests fail at type initialisation.
    /// </summary>
    private static readonly string Real = File.ReadAllText(Path.Combine(GameApp.FindAssets(), FarmMap.LayoutFile));

    [Theory]
    [InlineData("{ \"camera\": ")]
    [InlineData("{ \"camra\": {} }")]
    [InlineData("{ \"petSpot\": [1, 2, 3] }")]
    public void MalformedTextIsRefused(string text)
    {
        // Assert.Throws accepts this exact type only, so a raw JSON error from the cut-off text
        // would fail the test.
        var e = Assert.Throws<GameDataException>(() => FarmMap.Parse(text));
        Assert.Equal(FarmMap.LayoutFile, e.File);
        Assert.StartsWith(FarmMap.LayoutFile + ":", e.Message);
    }

    [Theory]
    [InlineData("\"kind\": \"sto\"", "\"kind\": \"rock\"", "unknown debris kind")]
    [InlineData("\"idmap\": 1,", "\"idmap\": 5,", "idmap must equal")]
    [InlineData("\"name\": \"Odat dat 1\"", "\"name\": \"Odat dat 9\"", "plotGroups")]
    [InlineData("\"key\": \"orderboard\"", "\"key\": \"board\"", "orderboard")]
    public void FaultsInTheDataAreNamed(string find, string replace, string fault)
    {
        // Guards the test data: when the layout's wording or spacing changes, this fails plainly,
        // before ReplaceFirst slices with an index of -1.
        Assert.Contains(find, Real);
        var broken = ReplaceFirst(Real, find, replace);
        var e = Assert.Throws<GameDataException>(() => FarmMap.Parse(broken));
        Assert.Equal(FarmMap.LayoutFile, e.File);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void TheRealLayoutReads() => Assert.NotEmpty(FarmMap.Parse(Real).lockmaps);

    /// <summary>
    /// Changes the first match only, so a row breaks one place: "a1b1" with 1 replaced by 2 gives
    /// "a2b1". The text to find must be present.
    /// </summary>
    private static string ReplaceFirst(string s, string find, string replace)
    {
        int i = s.IndexOf(find, StringComparison.Ordinal);
        return s[..i] + replace + s[(i + find.Length)..];
    }
}
