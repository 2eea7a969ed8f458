using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The item catalogue. The item id is the index into <see cref="data"/>.</summary>
public sealed class DataNongSan
{
    // Fixed by the seed bars and the warehouse tabs, not by the designer.
    public const int idStartOdat2 = 7;
    public const int idStartOdat3 = 13;
    public const int idEndMaterial = 17;
    public const int idStartProduct = 18;
    public const int idEndProduct = 76;

    public int idStarTA;
    public int idEndTA;
    public int idBinhtuoinuoc;
    public int idCua;
    public int idKeo;
    public int idXeng;
    public int idThuocno;
    public int idSpeedTime;

    public NongSan[] data = [];

    [JsonIgnore] public NongSan[] nongSan => data;
    [JsonIgnore] public int Length => data.Length;

    public NongSan this[int id] => data[id];

    public bool IsValidId(int id) => id >= 0 && id < data.Length;

    /// <summary>Crops of the first two plot kinds (4 stage pictures).</summary>
    public static bool IsCrop(int id) => id >= 0 && id < idStartOdat3;

    /// <summary>Fruit trees of the "odat3" plots (7 stage pictures).</summary>
    public static bool IsTree(int id) => id >= idStartOdat3 && id <= idEndMaterial;

    /// <summary>Plot tag that grows this crop, or null for anything that is not planted.</summary>
    public static string? OdatTag(int id) =>
        id < 0 ? null : id < idStartOdat2 ? "odat" : id < idStartOdat3 ? "odat2" : id <= idEndMaterial ? "odat3" : null;

    public bool IsFeed(int id) => id >= idStarTA && id <= idEndTA;

    public bool IsTool(int id) => id >= idCua && id < data.Length;

    /// <summary>What an order may ask for, ignoring the level.</summary>
    public bool IsOrderable(int id) => id >= 0 && id < idCua && id != idBinhtuoinuoc;
}

public sealed class NongSan
{
    /// <summary>Written in the table only to catch shifted records; always equals the index.</summary>
    public int id;
    public string nameV = "";
    public string nameE = "";
    public int levelUnlock;
    public int timept;
    public int giamua;
    public int giaban;
    public int kcpt;

    [JsonPropertyName("hinhanh")] public string hinhanhName = "";
    [JsonPropertyName("iconMake")] public string iconMakeName = "";
    [JsonIgnore] public Sprite hinhanh = null!;
    [JsonIgnore] public Sprite iconMake = null!;

    /// <summary>Stage pictures for crops and trees; empty for everything else.</summary>
    public Caytrong caytrong = new();

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;

    public override string ToString() => $"{id} {nameE}";
}

/// <summary>
/// Growth-stage pictures. Crops use gd1..gd4 (three stages, ripe);
/// trees gd1..gd7 (five stages, ripe with fruit, withered).
/// </summary>
public sealed class Caytrong
{
    [JsonPropertyName("gd1")] public string? gd1Name;
    [JsonPropertyName("gd2")] public string? gd2Name;
    [JsonPropertyName("gd3")] public string? gd3Name;
    [JsonPropertyName("gd4")] public string? gd4Name;
    [JsonPropertyName("gd5")] public string? gd5Name;
    [JsonPropertyName("gd6")] public string? gd6Name;
    [JsonPropertyName("gd7")] public string? gd7Name;

    [JsonIgnore] public Sprite? gd1;
    [JsonIgnore] public Sprite? gd2;
    [JsonIgnore] public Sprite? gd3;
    [JsonIgnore] public Sprite? gd4;
    [JsonIgnore] public Sprite? gd5;
    [JsonIgnore] public Sprite? gd6;
    [JsonIgnore] public Sprite? gd7;

    public Sprite? getSpGd1() => gd1;
    public Sprite? getSpGd2() => gd2;
    public Sprite? getSpGd3() => gd3;
    public Sprite? getSpGd4() => gd4;
    public Sprite? getSpGd5() => gd5;
    public Sprite? getSpGd6() => gd6;
    public Sprite? getSpGd7() => gd7;

    /// <summary>Stage names gd1..gd7 in order (null where not drawn).</summary>
    [JsonIgnore] public string?[] Names => [gd1Name, gd2Name, gd3Name, gd4Name, gd5Name, gd6Name, gd7Name];

    /// <summary>Number of stages given, counting from gd1 without gaps.</summary>
    [JsonIgnore]
    public int StageCount
    {
        get
        {
            var n = Names;
            int i = 0;
            while (i < n.Length && !string.IsNullOrEmpty(n[i])) i++;
            return i;
        }
    }

    internal void Resolve(SpriteLibrary sprites)
    {
        gd1 = sprites.GetOrNull(gd1Name);
        gd2 = sprites.GetOrNull(gd2Name);
        gd3 = sprites.GetOrNull(gd3Name);
        gd4 = sprites.GetOrNull(gd4Name);
        gd5 = sprites.GetOrNull(gd5Name);
        gd6 = sprites.GetOrNull(gd6Name);
        gd7 = sprites.GetOrNull(gd7Name);
    }
}
