using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>One factory kind: its level, its panel in the factory dialog and its product buttons.</summary>
public sealed class Nhamay
{
    public string tag = "";
    public string nameV = "";
    public string nameE = "";
    public int levelUnlock;
    public int idPanelNhamay;

    [JsonPropertyName("sprite")] public string spriteName = "";
    [JsonPropertyName("spriteRun")] public string spriteRunName = "";
    [JsonIgnore] public Sprite sprite = null!;
    [JsonIgnore] public Sprite spriteRun = null!;

    public ProductRecipe[] itemMakes = [];

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;

    public ProductRecipe? Find(int idsp) => Array.Find(itemMakes, b => b.idsp == idsp);
}

/// <summary>A product button of a factory panel.</summary>
public sealed class ProductRecipe
{
    public int idsp;

    /// <summary>Up to three ingredient rows; a row with soluong 0 or less is empty.</summary>
    public ItemOrder[] itemNedd = [];

    /// <summary>Taken from the product's catalogue record, so the button and the item unlock together.</summary>
    [JsonIgnore] public int levelUnlock;

    /// <summary>Units a finished batch adds to the warehouse (feeds come by four).</summary>
    [JsonIgnore] public int yield = 1;
}

/// <summary>An animal pen. The leading number of <see cref="name"/> is the level it unlocks at.</summary>
public sealed class Chuong
{
    /// <summary>Scene-object name; its first ten characters pick the first-build feed gift.</summary>
    public string name = "";
    public string nameV = "";
    public string nameE = "";
    public int levelUnlock;
    public int idtuita;

    [JsonPropertyName("sprite")] public string spriteName = "";
    [JsonIgnore] public Sprite sprite = null!;

    /// <summary>How many animals live in the pen (3 or 4), all made from <see cref="mauConvat"/>.</summary>
    public int soConvat;
    public Convat mauConvat = new();

    /// <summary>The pen's animals, idConvat 0..soConvat-1.</summary>
    [JsonIgnore] public Convat[] convat = [];

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;
}

/// <summary>Designer values of one animal.</summary>
public sealed class Convat
{
    [JsonIgnore] public int idConvat;
    public string nameV = "";
    public string nameE = "";
    public int timept;
    public int kcpt;
    public int idthucan;
    public int idSP;

    [JsonPropertyName("thucan")] public string thucanName = "";
    [JsonPropertyName("sanpham")] public string sanphamName = "";
    [JsonPropertyName("stand")] public string standName = "";
    [JsonPropertyName("eat")] public string eatName = "";
    [JsonIgnore] public Sprite thucan = null!;
    [JsonIgnore] public Sprite sanpham = null!;
    [JsonIgnore] public Sprite stand = null!;
    [JsonIgnore] public Sprite eat = null!;

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;

    internal Convat CopyAs(int index) => new()
    {
        idConvat = index, nameV = nameV, nameE = nameE, timept = timept, kcpt = kcpt,
        idthucan = idthucan, idSP = idSP,
        thucanName = thucanName, sanphamName = sanphamName, standName = standName, eatName = eatName,
        thucan = thucan, sanpham = sanpham, stand = stand, eat = eat,
    };
}

/// <summary>The well: fills with its product over the product's timept.</summary>
public sealed class Gieng
{
    public string tag = "gieng";
    public string nameV = "";
    public string nameE = "";
    public int idSp;
    public int levelUnlock;

    [JsonPropertyName("sprite")] public string spriteName = "";
    [JsonIgnore] public Sprite sprite = null!;

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;
}

/// <summary>A pet; <see cref="idconvat"/> keys its records and decides its growth-pill reward.</summary>
public sealed class Pet
{
    public int idconvat;
    public string nameV = "";
    public string nameE = "";
    public int timept;

    [JsonPropertyName("stand")] public string standName = "";
    [JsonPropertyName("eat")] public string eatName = "";
    [JsonIgnore] public Sprite stand = null!;
    [JsonIgnore] public Sprite eat = null!;

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;
}
