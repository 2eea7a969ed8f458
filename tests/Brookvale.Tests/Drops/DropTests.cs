/*
 * Covers what flies out of a harvest, a purchase or a reward: which pictures a drop shows, the
 * path each flyer takes, and the popup with an amount. DropFarm starts a game, wires the templates
 * and can replace the random source, and the tests then call GameManagerControll and find the
 * resulting object by name. That random source is static, so DropFarm must be disposed to put the
 * former one back. Draws scripts the numbers, which lets a test force a bonus, rule it out, or
 * prove that no draw was made.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale.Tests;

/// <summary>Draws fixed numbers in turn (kept inside the range asked for), and counts them.</summary>
internal sealed class Draws(params int[] values) : Random
{
    /// <summary>
    /// Counts calls of the two-argument Next alone; the other methods of Random are not overridden
    /// and do not touch it.
    /// </summary>
    public int Count { get; private set; }
    /// <summary>
    /// The values repeat once used up: (3, 3, 80) goes on with 3. A value outside the range is
    /// pulled to its edge, so 80 asked for in 0 to 10 gives 9. The inner Max covers an empty range,
    /// where maxValue - 1 would lie below minValue and Clamp would throw.
    /// </summary>
    public override int Next(int minValue, int maxValue) =>
        Math.Clamp(values[Count++ % values.Length], minValue, Math.Max(minValue, maxValue - 1));
}

/// <summary>The farm with the drop and popup templates in place; the game's draws come from <paramref name="rng"/>.</summary>
internal sealed class DropFarm : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source in use before
    /// the farm changes anything.
    /// </summary>
    private readonly Random _saved = PlayerPrefsController.rng;

    public DropFarm(Random? rng = null)
    {
        Game = new TestGame(seed: TestGame.SkipTutorial);
        Game.Host.Frame();
        Drops.Wire(Game.App, Gm);
        // Replaced only after the game has started and run a frame, so start-up cannot use up
        // scripted numbers and shift the ones a test relies on.
        if (rng != null) PlayerPrefsController.rng = rng;
    }

    public TestGame Game { get; }
    public Host Host => Game.Host;
    public GameManagerControll Gm => GameManagerControll.instance!;
    public NongSan Item(int id) => Gm.dataNongSan[id];

    /// <summary>
    /// Throws when no drop exists, so a test stops with a clear message and not at a later null.
    /// </summary>
    public GameObject Drop() => GameObject.Find("objThuhoach") ?? throw new InvalidOperationException("no drop");

    /// <summary>A source object that stays asleep, so only the fields the drop reads matter.</summary>
    public static GameObject Source(Vector3 at)
    {
        var go = new GameObject("source");
        // Done here, before a caller adds components, so that they do not wake when added.
        go.SetActive(false);
        go.transform.position = at;
        return go;
    }

    public void Dispose()
    {
        // The static source outlives this farm; left in place, it would feed scripted numbers to
        // later tests.
        PlayerPrefsController.rng = _saved;
        Game.Dispose();
    }
}

/// <summary>
/// Checks a drop through its children, whose order is fixed: 0 is the item flyer, 1 the star, 2 the
/// bonus flyer. A flyer that is not wanted stays in place but inactive, so the indices hold for
/// each kind.
/// </summary>
public class DropTests
{
    private static GemFly Flyer(GameObject drop, int i) => drop.transform.GetChild(i).GetComponent<GemFly>()!;
    /// <summary>
    /// The picture sits on the object the flyer moves, objGem, and not on the flyer itself.
    /// </summary>
    private static SpriteRenderer Icon(GemFly f) => f.objGem!.GetComponent<SpriteRenderer>()!;

    // Item flyer (shown, picture), star (shown), bonus flyer (shown, picture).
    [Theory]
    [InlineData("nhamay", 30, "items/goat_milk", true, null)]
    [InlineData("caytrong", 0, "items/soybean", true, null)] // the plot's crop, not the id passed
    [InlineData("convat", 18, "items/milk", true, null)]     // the animal's own product picture
    [InlineData("rac", 0, null, true, null)]
    [InlineData("momap", 0, "items/dynamite", false, "items/hand_saw")]
    [InlineData("vatphamcv", 40, "items/yogurt", false, null)]
    public void Each_kind_shows_its_flyers(string kind, int idsp, string? item, bool star, string? bonus)
    {
        using var farm = new DropFarm(new Draws(0, 1)); // never a bonus
        var source = DropFarm.Source(new Vector3(2, -1, 0));
        var plot = source.AddComponent<OdatControll>();
        // Crop 3 is the soybean expected for "caytrong", although that case passes id 0.
        plot.idCay = 3;
        farm.Gm.objOdatclick = plot;
        source.AddComponent<MouseDownConvat>().sanpham = farm.Game.App.Sprites.Get("items/milk");

        farm.Gm._sinhObjThuhoach(source, idsp, kind);
        var drop = farm.Drop();
        Assert.Equal(new Vector2(2, -1), new Vector2(drop.transform.position.X, drop.transform.position.Y));
        var (i, s, b) = (Flyer(drop, 0), Flyer(drop, 1), Flyer(drop, 2));
        Assert.Equal(item != null, i.gameObject.activeSelf);
        if (item != null) Assert.Equal(item, Icon(i).sprite?.name);
        Assert.Equal(star, s.gameObject.activeSelf);
        Assert.Equal(bonus != null, b.gameObject.activeSelf);
        if (bonus != null) Assert.Equal(bonus, Icon(b).sprite?.name);
        // A purchase is drawn on the Canvas layer, the other kinds start on "move".
        Assert.Equal(kind == "vatphamcv" ? "Canvas" : "move", Icon(i).sortingLayerName);

        // The drop removes itself; nothing in the test destroys it.
        farm.Host.AdvanceSeconds(5.1);
        Assert.Null(GameObject.Find("objThuhoach"));
    }

    [Theory]
    [InlineData("caytrong")]
    [InlineData("nhamay")]
    [InlineData("convat")]
    public void A_harvest_with_matching_draws_gives_a_bonus_tool(string kind)
    {
        // Two equal draws win the bonus and the third picks the item, here 80. With (0, 1), as in
        // the test above, the first two differ and there is no bonus.
        using var farm = new DropFarm(new Draws(3, 3, 80));
        var source = DropFarm.Source(Vector3.Zero);
        source.AddComponent<MouseDownConvat>();
        int before = farm.Game.Store.GetInt("vpkho80");

        farm.Gm._sinhObjThuhoach(source, 30, kind);
        var bonus = Flyer(farm.Drop(), 2);
        Assert.True(bonus.gameObject.activeSelf);
        Assert.Equal(farm.Item(80).iconMake, Icon(bonus).sprite);
        // The tool is in the warehouse as soon as the call returns: no frame has run, so the
        // credit does not wait for the flyer to land.
        Assert.Equal(before + 1, farm.Game.Store.GetInt("vpkho80"));
    }

    [Theory]
    [InlineData("rac")]
    [InlineData("momap")]
    [InlineData("vatphamcv")]
    public void Debris_map_areas_and_purchases_roll_no_bonus(string kind)
    {
        var draws = new Draws(3, 3, 80);
        using var farm = new DropFarm(draws);
        farm.Gm._sinhObjThuhoach(new Vector3(0, 0, 0), 40, kind);
        // Zero draws is stricter than no bonus: these numbers would have won one, so the kind must
        // be ruled out before the random source is asked.
        Assert.Equal(0, draws.Count);
        Assert.Equal(0, farm.Game.Store.GetInt("vpkho80"));
    }

    [Fact]
    public void About_one_harvest_in_ten_gives_a_bonus_and_never_the_growth_pill()
    {
        // A fixed seed makes the counts below the same on each run.
        using var farm = new DropFarm(new Random(20260510));
        var gm = farm.Gm;
        int hits = 0;
        for (int k = 0; k < 20000; k++) if (gm.randomVatpham()) hits++;
        // The bounds allow 1800 to 2200 hits in 20000 rolls. At one in ten the standard deviation
        // is about 42, so the margin is nearly five of them.
        Assert.InRange(hits / 20000.0, 0.09, 0.11);

        var seen = new HashSet<int>();
        for (int k = 0; k < 2000; k++) seen.Add(gm.getIdVatpham());
        // The ids run from idCua to idSpeedTime - 1. Comparing the whole set shows both that each
        // tool can come up and that the growth pill, at idSpeedTime, cannot.
        Assert.Equal(Enumerable.Range(gm.idCua, gm.idSpeedTime - gm.idCua), seen.Order());
    }

    [Fact]
    public void A_single_flyer_shows_its_icon_alone()
    {
        using var farm = new DropFarm();
        var pill = farm.Item(farm.Gm.idSpeedTime).iconMake;
        farm.Gm.sinhvatphamnhan(1, 1, 0, pill, farm.Gm.posKho);
        var drop = farm.Drop();
        var first = Flyer(drop, 0);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(pill, Icon(first).sprite);
        Assert.True(first.checkVP);
        Assert.False(Flyer(drop, 1).gameObject.activeSelf);
        Assert.False(Flyer(drop, 2).gameObject.activeSelf);
    }
}

public class GemFlyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(24)]
    [InlineData(101)]
    public void A_path_of_N_points_ends_exactly_at_the_target(int n)
    {
        using var game = new TestGame();
        game.Host.Frame();
        var flyer = new GameObject("flyer");
        // Start and target have a depth other than zero, so the check that the path lies at Z = 0
        // means something.
        flyer.transform.position = new Vector3(1.3f, -2.7f, 4f);
        var bend = new GameObject("bend");
        bend.transform.position = new Vector3(-3.1f, 5.9f, 0);
        var target = new GameObject("target");
        target.transform.position = new Vector3(7.77f, 3.141f, -2f);
        var fly = flyer.AddComponent<GemFly>();
        fly.numberPointsGem = n;
        fly.pointerBottom = bend.transform;
        fly.pointerGem = target.transform;

        fly.UpdatePath();
        Assert.Equal(n, fly.positionGem.Length);
        // Exact equality, with no tolerance: the last point must be the target itself and not a
        // rounded step near it. With one point, that point is the target.
        Assert.Equal(new Vector3(7.77f, 3.141f, 0), fly.positionGem[^1]);
        Assert.All(fly.positionGem, p => Assert.Equal(0, p.Z));
        // The first point is already on the way, not the start.
        Assert.NotEqual(new Vector3(1.3f, -2.7f, 0), fly.positionGem[0]);

        // The path follows a target that moves.
        target.transform.position = new Vector3(-5, -5, 0);
        fly.UpdatePath();
        Assert.Equal(new Vector3(-5, -5, 0), fly.positionGem[^1]);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_itemvp_flyer_plays_the_warehouse_animation_only_without_its_own_target(bool ownTarget, bool animation)
    {
        using var farm = new DropFarm(new Draws(0, 1));
        var gm = farm.Gm;
        gm.animNhakho = new GameObject("warehouse").AddComponent<Animator>();
        // Two ways to the same place: the first call hands over the target and sets checkVP, the
        // second leaves the flyer to its default for an item.
        if (ownTarget) gm.sinhvatphamnhan(0, 0, 0, farm.Item(5).iconMake, gm.posKho);
        else gm._sinhObjThuhoach(Vector3.Zero, 5, "nhamay");
        var item = farm.Drop().transform.GetChild(0).GetComponent<GemFly>()!;
        Assert.Equal(ownTarget, item.checkVP);

        var end = gm.posKho!.position;
        Vector3 last = default;
        // A destroyed object converts to false, which ends the loop at landing; 300 frames is the
        // cap if it never lands.
        for (int f = 0; f < 300 && item; f++)
        {
            // Read before the frame runs, since the flyer may be gone after it. The last value is
            // therefore one step short of the end, hence the tolerance of 0.5 below.
            last = item.objGem!.transform.position;
            farm.Host.Frame();
        }
        Assert.False((bool)item, "the flyer lands and goes before its drop does");
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(end.X, end.Y)) < 0.5f);
        Assert.Equal(animation, gm.animNhakho.IsTriggerSet("addsp"));
    }

    [Fact]
    public void The_star_flies_to_the_experience_bar_over_the_display_and_shrinks()
    {
        using var farm = new DropFarm();
        var gm = farm.Gm;
        gm._sinhObjThuhoach(new Vector3(-2, -2, 0), 0, "rac");
        var star = farm.Drop().transform.GetChild(1).GetComponent<GemFly>()!;
        Assert.Same(gm.posExp, star.pointerGem);

        var icon = star.objGem!;
        var r = icon.GetComponent<SpriteRenderer>()!;
        Assert.Equal("move", r.sortingLayerName);
        string layer = "";
        int order = 0;
        float scale = 1;
        Vector3 last = default;
        for (int f = 0; f < 300 && star; f++)
        {
            (layer, order, scale, last) = (r.sortingLayerName, r.sortingOrder, icon.transform.localScale.X, icon.transform.position);
            farm.Host.Frame();
        }
        Assert.False((bool)star);
        // The star began on the "move" layer, so it changes layer on the way; these are the values
        // from the last frame in which it was alive.
        Assert.Equal(("Canvas", 17), (layer, order));
        Assert.InRange(scale, 0f, 0.99f);
        var bar = gm.posExp!.position;
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(bar.X, bar.Y)) < 0.5f);
    }
}

public class RewardPopupTests
{
    /// <summary>
    /// The kind is compared with its case: "Gem" is not "gem" and falls back to icon 0, as does an
    /// empty kind.
    /// </summary>
    [Theory]
    [InlineData("coint", 0)]
    [InlineData("gem", 1)]
    [InlineData("diamod", 2)]
    [InlineData("Gem", 0)]
    [InlineData("", 0)]
    public void The_popup_shows_the_amount_with_the_icon_of_its_kind(string kind, int icon)
    {
        using var farm = new DropFarm();
        var gm = farm.Gm;
        gm.showObjAddCGD(new Vector3(1, 2, 5), 300, kind, false);
        var popup = GameObject.Find("objAddCGD")!;
        // The depth of 5 passed in is dropped to 0.
        Assert.Equal(new Vector3(1, 2, 0), popup.transform.position);
        var panel = popup.transform.GetChild(0);
        Assert.Equal("+ 300", panel.GetComponentInChildren<Text>()!.text);
        Assert.Same(gm.spCGD[icon], panel.Find("Icon")!.GetComponent<Image>()!.sprite);
        Assert.Equal("move", panel.GetComponent<Canvas>()!.sortingLayerName);

        farm.Host.AdvanceSeconds(2.05);
        Assert.Null(GameObject.Find("objAddCGD"));
    }

    [Fact]
    public void On_the_dialog_layer_and_scaled_with_the_zoom()
    {
        using var farm = new DropFarm();
        // Set before the popup is made: no frame runs before the checks, so the call itself must
        // work out the scale from the zoom.
        Camera.main!.orthographicSize = 4.5f;
        farm.Gm.showObjAddCGD(Vector3.Zero, 5, "coint", true);
        var panel = GameObject.Find("objAddCGD")!.transform.GetChild(0);
        Assert.Equal("Canvas", panel.GetComponent<Canvas>()!.sortingLayerName);
        Assert.Equal(0.016f, panel.localScale.X, 5);
        Assert.Equal(0.016f, panel.localScale.Y, 5);
    }
}
