/*
 * Shows that GameData.Load turns down damaged tables with a GameDataException that names the
 * broken file. The constructor copies the real JSON files to a temporary folder, a test damages
 * one copy, Refused loads the folder and checks the error, and Dispose deletes it. xUnit builds a
 * new instance for each test case, so every case starts from whole copies and the assets folder is
 * only read.
 */
using System.Text.Json.Nodes;
using Brookvale.Engine;

namespace Brookvale.Tests.Data;

/// <summary>Broken copies of the real tables must be refused with a message naming the file.</summary>
public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance a folder of its own, so no case meets another's damage.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brookvale-data-" + Guid.NewGuid().ToString("N"));
    private string DataDir => Path.Combine(_root, "data");

    public LoaderTests()
    {
        Directory.CreateDirectory(DataDir);
        // Only the data files are copied. The sprites stay behind, which is why the pictures in
        // these tests have no source file.
        foreach (var f in Directory.GetFiles(Path.Combine(DataFixture.AssetsDir, "data"), "*.json"))
            File.Copy(f, Path.Combine(DataDir, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing a test that has passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private GameData Load() => GameData.Load(_root, new SpriteLibrary(Path.Combine(_root, "sprites")));

    /// <summary>
    /// Changes the parsed tree in place and writes it back, so it works only on a file that is
    /// still valid JSON; the malformed case writes its text directly.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(DataDir, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    private GameDataException Refused(string file)
    {
        // Assert.Throws wants this exact type, so a raw JSON or file exception escaping from the
        // loader fails the test too.
        var e = Assert.Throws<GameDataException>(Load);
        Assert.Equal(file, e.File);
        Assert.StartsWith(file + ":", e.Message);
        return e;
    }

    [Fact]
    public void The_unchanged_copy_loads_and_missing_pictures_become_placeholders()
    {
        var g = Load();
        Assert.Equal(83, g.dataNongSan.Length);
        // A null SourcePath marks a placeholder, which still keeps the name it was asked for.
        Assert.Null(g.dataNongSan[0].iconMake.SourcePath);
        Assert.Equal("items/wheat", g.dataNongSan[0].iconMake.name);
    }

    [Fact]
    public void Malformed_json_names_the_file()
    {
        File.WriteAllText(Path.Combine(DataDir, GameData.FactoriesFile), "{ \"nhamay\": [ {\"tag\": \"nhamay\", } ");
        Refused(GameData.FactoriesFile);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        File.Delete(Path.Combine(DataDir, GameData.RewardsFile));
        Refused(GameData.RewardsFile);
    }

    [Theory]
    [InlineData("giabna")]     // a typo must not be dropped silently
    [InlineData("GiaBan")]     // names are case-sensitive
    public void An_unknown_field_is_refused(string field)
    {
        // Assigning to a name the object lacks adds it, so the record stays complete and the extra
        // field is its only fault.
        Edit(GameData.CatalogueFile, n => n["data"]![3]![field] = 5);
        var e = Refused(GameData.CatalogueFile);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_wrong_value_type_is_refused() =>
        Assert.Contains("timept", Edit(GameData.CatalogueFile, n => n["data"]![0]!["timept"] = "fast", GameData.CatalogueFile).Message);

    /// <summary>
    /// Each row makes one change to tables that are otherwise valid, so the reason found must come
    /// from that change. For example, the first recipe of factory 0 makes item 32: listing 32 among
    /// its ingredients gives "itself", and letting factory 1 make 32 as well gives "also made by".
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // file, JSON path of the change as "a/b/0/c=value", a word the message must carry
        { GameData.CatalogueFile, "data/5/id=6", "id order" },
        { GameData.CatalogueFile, "data/0/levelUnlock=0", "levelUnlock" },
        { GameData.CatalogueFile, "idCua=500", "idCua" },
        { GameData.CatalogueFile, "idKeo=78", "idKeo" },
        { GameData.FactoriesFile, "nhamay/0/itemMakes/0/itemNedd/0/idVatphams=999", "999" },
        { GameData.FactoriesFile, "nhamay/0/itemMakes/0/itemNedd/0/idVatphams=32", "itself" },
        { GameData.FactoriesFile, "nhamay/0/itemMakes/0/idsp=5", "not a product" },
        { GameData.FactoriesFile, "nhamay/0/tag=maythucan", "appears 2 times" },
        { GameData.FactoriesFile, "nhamay/1/itemMakes/0/idsp=32", "also made by" },
        { GameData.PensFile, "chuong/1/levelUnlock=3", "differs" },
        { GameData.PensFile, "chuong/0/mauConvat/idthucan=20", "offers" },
        { GameData.PensFile, "chuong/0/soConvat=5", "3 or 4" },
        { GameData.PensFile, "chuong/2/mauConvat/nameE=Cow", "Cows" },
        { GameData.PetsFile, "pets/2/idconvat=7", "position" },
        { GameData.ShopFile, "objNha/0/template=factory:nope", "nothing known" },
        { GameData.ShopFile, "objNha/1/levelUnlock=4", "taken from the record" },
        { GameData.ShopFile, "objWall/0/template=decor:bench", "fence" },
        { GameData.ShopFile, "objPes/0/template=pet:9", "no pet" },
        { GameData.AchievementsFile, "data/0/itemOrders/0/idVatphams=-1", "does not exist" },
        { GameData.RewardsFile, "rewardDay/6=0", "positive" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Broken_references_are_refused_with_a_reason(string file, string change, string reason)
    {
        // Splits at the first equals sign, so "chuong/0/soConvat=5" becomes the path
        // chuong/0/soConvat and the value 5.
        var (path, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
        // Whole numbers, negative ones included, are written as JSON numbers and anything else as
        // a string, so the fault lies in the value and not in its type.
        JsonNode v = int.TryParse(value, out var n) ? JsonValue.Create(n) : JsonValue.Create(value);
        Assert.Contains(reason, Edit(file, root => Set(root, path, v), file).Message);
    }

    /// <summary>
    /// The rows put null in place of a list, an ingredient and a whole factory. The check sits in
    /// Refused, which the three-argument Edit calls.
    /// </summary>
    [Theory]
    [InlineData("nhamay/0/itemMakes")]
    [InlineData("nhamay/0/itemMakes/0/itemNedd/0")]
    [InlineData("nhamay/2")]
    public void A_null_record_is_refused(string path) =>
        Edit(GameData.FactoriesFile, root => Set(root, path, null), GameData.FactoriesFile);

    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        var keys = path.Split('/');
        var node = root;
        // Walks to the parent of the last key: numeric keys index arrays, others name members. The
        // steps on the way must exist, or the walk itself throws.
        foreach (var k in keys[..^1]) node = int.TryParse(k, out var i) ? node[i]! : node[k]!;
        if (int.TryParse(keys[^1], out var last)) node[last] = value; else node[keys[^1]] = value;
    }

    [Fact]
    public void A_shop_entry_missing_for_a_building_is_refused()
    {
        // The building's own record stays in the factories file, but the error must name the shop
        // file, where the entry is missing.
        Edit(GameData.ShopFile, n => n["objNha"]!.AsArray().RemoveAt(0));
        Assert.Contains("\"maythucan\" is not sold", Refused(GameData.ShopFile).Message);
    }

    /// <summary>
    /// Damages one file and demands a refusal naming refusedBy, then returns the exception so that
    /// a test can check its message in the same expression.
    /// </summary>
    private GameDataException Edit(string file, Action<JsonNode> change, string refusedBy)
    {
        Edit(file, change);
        return Refused(refusedBy);
    }
}
