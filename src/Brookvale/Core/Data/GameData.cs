using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>A designer table that cannot be used; the message names the file and every fault found.</summary>
public sealed class GameDataException(string file, string message, Exception? inner = null)
    : Exception($"{file}: {message}", inner)
{
    public string File { get; } = file;
}

/// <summary>
/// Every designer table of the farm, read once at start from assets/data. Nothing here is
/// ever written by the game. <see cref="Load"/> refuses tables whose references do not hold.
/// </summary>
public sealed partial class GameData
{
    /// <summary>The level cap the tables are made for.</summary>
    public const int maxLevel = 50;

    public const string CatalogueFile = "catalogue.json";
    public const string FactoriesFile = "factories.json";
    public const string PensFile = "pens.json";
    public const string PetsFile = "pets.json";
    public const string ShopFile = "shop.json";
    public const string AchievementsFile = "achievements.json";
    public const string RewardsFile = "rewards.json";

    /// <summary>The nine factory tags, in the order of their panels in the factory dialog.</summary>
    public static readonly string[] FactoryTags =
        ["nhamay", "douong", "thucong", "nuongthit", "lonuong", "maythucan", "maysua", "thomay", "daubep"];

    /// <summary>First ten characters of a pen's name, in the order of the feeds from idStarTA (first-build gift).</summary>
    public static readonly string[] PenPrefixes =
        ["1.chuongga", "2.chuonglo", "4.chuongbo", "7.chuongcu", "11.chuongg", "13.chuongd", "15.chuongb"];

    /// <summary>Animal names the game knows (sounds are chosen by them).</summary>
    public static readonly string[] AnimalNames = ["Chicken", "Pig", "Cows", "Sheep", "Broiler", "Goat", "Brown beef"];

    /// <summary>Growth pills per collection by pet number; pets beyond it would give nothing.</summary>
    public const int PetCount = 6;

    public DataNongSan dataNongSan = new();
    public Nhamay[] nhamay = [];
    public Chuong[] chuong = [];
    public Gieng gieng = new();
    public Pet[] pets = [];

    public ObjShop[] objNha = [];
    public ObjShop[] objPes = [];
    public ObjShop[] objTrangtri = [];
    public ObjShop[] objWall = [];
    public ObjShop[] objRoad = [];

    public DataThanhtich dataThanhtich = new();
    public DataReward reward = new();
    public DataLevel dataLevel = new();

    public int[] rewardDay => reward.rewardDay;
    public int timeDelayKhicau => reward.timeDelayKhicau;

    public Nhamay? GetNhamay(string tag) => Array.Find(nhamay, n => n.tag == tag);
    public Chuong? GetChuong(string name) => Array.Find(chuong, c => c.name == name);

    /// <summary>Shop list of a grid tag, or null for a tag that is not placed from the shop.</summary>
    public ObjShop[]? getArrObj(string tag) => tag switch
    {
        "trangtri" => objTrangtri,
        "hangraoInstan" => objWall,
        "roadInstan" => objRoad,
        "chuong" or "gieng" => objNha,
        _ when FactoryTags.Contains(tag) => objNha,
        _ => null,
    };

    /// <summary>The factory button that makes an item, or null when no factory makes it.</summary>
    public (Nhamay factory, ProductRecipe button)? FindMaker(int idsp)
    {
        foreach (var f in nhamay)
            if (f.Find(idsp) is { } b) return (f, b);
        return null;
    }

    /// <summary>The shop lists in tab order (buildings, pets, decorations, fences, roads).</summary>
    public IEnumerable<ObjShop> AllShop() => objNha.Concat(objPes).Concat(objTrangtri).Concat(objWall).Concat(objRoad);

    /// <summary>What reaching <paramref name="level"/> unlocks: catalogue items by id, then shop entries by tab.</summary>
    public LevelUnlock[] UnlocksAt(int level)
    {
        var list = new List<LevelUnlock>();
        foreach (var n in dataNongSan.data)
            if (n.levelUnlock == level)
                list.Add(new LevelUnlock { kind = "item", id = n.id, nameV = n.nameV, nameE = n.nameE, spriteName = n.iconMakeName, sprite = n.iconMake });
        foreach (var s in AllShop())
            if (s.levelUnlock == level)
                list.Add(new LevelUnlock { kind = s.TemplateKind, id = s.idnha, nameV = s.nameV, nameE = s.nameE, spriteName = s.spriteName, sprite = s.sprite });
        return list.ToArray();
    }

    /// <summary>Item picture name of an English item name: "items/" + lower case with '_' ("Coffee bean" → coffee_bean).</summary>
    public static string Slug(string nameE) => NonSlug().Replace(nameE.ToLowerInvariant(), "_").Trim('_');

    [GeneratedRegex("[^a-z0-9]+")]
    private static partial Regex NonSlug();

    /// <summary>Every sprite name the tables refer to, each once.</summary>
    public IEnumerable<string> SpriteNames()
    {
        var names = new List<string>();
        foreach (var n in dataNongSan.data)
        {
            names.Add(n.hinhanhName);
            names.Add(n.iconMakeName);
            names.AddRange(n.caytrong.Names.OfType<string>());
        }
        foreach (var f in nhamay) { names.Add(f.spriteName); names.Add(f.spriteRunName); }
        foreach (var c in chuong)
        {
            names.Add(c.spriteName);
            var a = c.mauConvat;
            names.AddRange([a.thucanName, a.sanphamName, a.standName, a.eatName]);
        }
        names.Add(gieng.spriteName);
        foreach (var p in pets) { names.Add(p.standName); names.Add(p.eatName); }
        foreach (var s in AllShop()) { names.Add(s.spriteName); names.AddRange(s.variantNames); }
        foreach (var t in dataThanhtich.data) names.Add(t.iconName);
        return names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal);
    }

    // ---------------------------------------------------------------- loading

    /// <summary>How every designer file is read: fields by their exact names, nothing unknown, comments and trailing commas allowed.</summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class FactoriesTable { public Nhamay[] nhamay = []; }
    private sealed class PensTable { public Chuong[] chuong = []; public Gieng gieng = new(); }
    private sealed class PetsTable { public Pet[] pets = []; }
    private sealed class ShopTable
    {
        public ObjShop[] objNha = [];
        public ObjShop[] objPes = [];
        public ObjShop[] objTrangtri = [];
        public ObjShop[] objWall = [];
        public ObjShop[] objRoad = [];
    }

    /// <summary>Reads every table under <paramref name="assetsDir"/>/data and resolves its pictures.</summary>
    /// <exception cref="GameDataException">a table is missing, malformed or refers to something that does not exist.</exception>
    public static GameData Load(string assetsDir, SpriteLibrary sprites)
    {
        var dir = Path.Combine(assetsDir, "data");
        var g = new GameData { dataNongSan = Read<DataNongSan>(dir, CatalogueFile) };
        Check(CatalogueFile, g.CheckCatalogue);

        g.nhamay = Read<FactoriesTable>(dir, FactoriesFile).nhamay;
        Check(FactoriesFile, g.CheckFactories);

        var pens = Read<PensTable>(dir, PensFile);
        g.chuong = pens.chuong;
        g.gieng = pens.gieng;
        Check(PensFile, g.CheckPens);

        g.pets = Read<PetsTable>(dir, PetsFile).pets;
        Check(PetsFile, g.CheckPets);

        var shop = Read<ShopTable>(dir, ShopFile);
        (g.objNha, g.objPes, g.objTrangtri, g.objWall, g.objRoad) = (shop.objNha, shop.objPes, shop.objTrangtri, shop.objWall, shop.objRoad);
        Check(ShopFile, g.CheckShop);

        g.dataThanhtich = Read<DataThanhtich>(dir, AchievementsFile);
        Check(AchievementsFile, g.CheckAchievements);

        g.reward = Read<DataReward>(dir, RewardsFile);
        Check(RewardsFile, g.CheckRewards);

        g.Complete();
        g.Resolve(sprites);
        g.dataLevel = DataLevel.Build(g);
        return g;
    }

    private static T Read<T>(string dir, string file) where T : class
    {
        var path = Path.Combine(dir, file);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, $"cannot be read from {path}: {e.Message}", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new GameDataException(file, "is empty (null)");
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, e.Message, e);
        }
    }

    private static void Check(string file, Func<List<string>> check)
    {
        List<string> faults;
        try { faults = check(); }
        catch (NullReferenceException e)
        {
            // A null inside a list ([1, null]) slips past the JSON reader.
            throw new GameDataException(file, "holds null where a record is expected", e);
        }
        if (faults.Count == 0) return;
        const int shown = 25;
        var text = string.Join("\n  ", faults.Take(shown));
        if (faults.Count > shown) text += $"\n  ... and {faults.Count - shown} more";
        throw new GameDataException(file, $"{faults.Count} fault(s):\n  {text}");
    }

    // Fills what the tables leave to the records they refer to.
    private void Complete()
    {
        foreach (var f in nhamay)
            foreach (var b in f.itemMakes)
            {
                b.levelUnlock = dataNongSan[b.idsp].levelUnlock;
                b.yield = dataNongSan.IsFeed(b.idsp) ? 4 : 1;
            }
        foreach (var c in chuong)
            c.convat = Enumerable.Range(0, c.soConvat).Select(i => c.mauConvat.CopyAs(i)).ToArray();

        for (int i = 0; i < objNha.Length; i++)
        {
            var s = objNha[i];
            s.idnha = i;
            s.checkBuildingObj = true;
            switch (s.TemplateKind)
            {
                case "factory":
                    var f = GetNhamay(s.TemplateArg)!;
                    (s.tagobj, s.levelUnlock, s.nameV, s.nameE, s.spriteName) = (f.tag, f.levelUnlock, f.nameV, f.nameE, f.spriteName);
                    break;
                case "pen":
                    var c = GetChuong(s.TemplateArg)!;
                    (s.tagobj, s.levelUnlock, s.nameV, s.nameE, s.spriteName) = ("chuong", c.levelUnlock, c.nameV, c.nameE, c.spriteName);
                    break;
                default:
                    (s.tagobj, s.levelUnlock, s.nameV, s.nameE, s.spriteName) = (gieng.tag, gieng.levelUnlock, gieng.nameV, gieng.nameE, gieng.spriteName);
                    break;
            }
        }
        for (int i = 0; i < objPes.Length; i++)
        {
            var s = objPes[i];
            var p = pets[int.Parse(s.TemplateArg)];
            (s.idnha, s.checkPest, s.tagobj, s.nameV, s.nameE, s.spriteName) = (p.idconvat, true, "pets", p.nameV, p.nameE, p.standName);
        }
        for (int i = 0; i < objTrangtri.Length; i++) { objTrangtri[i].idnha = i; objTrangtri[i].checkTrangtri = true; }
        for (int i = 0; i < objWall.Length; i++) objWall[i].idnha = i;
        for (int i = 0; i < objRoad.Length; i++) objRoad[i].idnha = i;
    }

    private void Resolve(SpriteLibrary sp)
    {
        foreach (var n in dataNongSan.data)
        {
            n.hinhanh = sp.Get(n.hinhanhName);
            n.iconMake = sp.Get(n.iconMakeName);
            n.caytrong.Resolve(sp);
        }
        foreach (var f in nhamay) { f.sprite = sp.Get(f.spriteName); f.spriteRun = sp.Get(f.spriteRunName); }
        foreach (var c in chuong)
        {
            c.sprite = sp.Get(c.spriteName);
            foreach (var a in c.convat.Append(c.mauConvat))
            {
                a.thucan = sp.Get(a.thucanName);
                a.sanpham = sp.Get(a.sanphamName);
                a.stand = sp.Get(a.standName);
                a.eat = sp.Get(a.eatName);
            }
        }
        gieng.sprite = sp.Get(gieng.spriteName);
        foreach (var p in pets) { p.stand = sp.Get(p.standName); p.eat = sp.Get(p.eatName); }
        foreach (var s in AllShop())
        {
            s.sprite = sp.Get(s.spriteName);
            s.variants = s.variantNames.Select(sp.Get).ToArray();
        }
        foreach (var t in dataThanhtich.data) t.icon = sp.Get(t.iconName);
    }
}
