/*
 * Holds achievement records in their JSON form: names, rewards, goals and an icon name, with the
 * picture itself kept out of the JSON.
 */
using System.Text.Json.Serialization;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>Achievements, indexed by achievement id.</summary>
public sealed class DataThanhtich
{
    public Thanhtich[] data = [];
}

public sealed class Thanhtich
{
    public string nameV = "";
    public string nameE = "";
    public int exp;
    public int diamod;
    /// <summary>Kept in the record; never shown nor paid.</summary>
    public int gem;

    [JsonPropertyName("icon")] public string iconName = "";
    [JsonIgnore] public Sprite icon = null!;

    public ItemOrder[] itemOrders = [];

    public string Name(bool vietnamese) => vietnamese ? nameV : nameE;

    /// <summary>
    /// Adds up the goal amounts: goals of 5 and 10 give 15, no goals give 0.
    /// </summary>
    public int Total => itemOrders.Sum(g => g.soluong);
}
