using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// One shop button with its entry. <see cref="template"/> names what the shop builds:
/// "factory:&lt;tag&gt;", "pen:&lt;pen name&gt;", "well", "pet:&lt;idconvat&gt;", "decor:&lt;slug&gt;",
/// "fence:&lt;n&gt;", "road:&lt;n&gt;".
/// </summary>
public sealed class ObjShop
{
    public string template = "";
    public int coint;
    public int gem;

    // Buildings and pets take these from their own record; the rest write them in the table.
    public int levelUnlock;
    public string tagobj = "";
    public string nameV = "";
    public string nameE = "";
    [JsonPropertyName("sprite")] public string spriteName = "";

    /// <summary>Fence variants in turning order; empty for anything else.</summary>
    [JsonPropertyName("variants")] public string[] variantNames = [];

    [JsonIgnore] public int idnha;
    [JsonIgnore] public Sprite sprite = null!;
    [JsonIgnore] public Sprite[] variants = [];
    /// <summary>Each copy built raises the level of the next one (factories, pens, the well).</summary>
    [JsonIgnore] public bool checkBuildingObj;
    [JsonIgnore] public bool checkTrangtri;
    [JsonIgnore] public bool checkPest;

    [JsonIgnore] public string TemplateKind => template.Split(':', 2)[0];
    [JsonIgnore] public string TemplateArg => template.Contains(':') ? template.Split(':', 2)[1] : "";

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;

    public override string ToString() => template;
}
