using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// What each level unlocks, for the level-up dialog. Built from the catalogue and the shop
/// at load time so it always agrees with them; index = level.
/// </summary>
public sealed class DataLevel
{
    public Item[] data = [];

    public sealed class Item
    {
        /// <summary>Pictures of what the level unlocks, in display order (may be empty).</summary>
        public Sprite[] icons = [];
        public LevelUnlock[] unlocks = [];
    }

    public static DataLevel Build(GameData game)
    {
        var levels = new Item[GameData.maxLevel + 1];
        for (int l = 0; l < levels.Length; l++)
        {
            var u = game.UnlocksAt(l);
            levels[l] = new Item { unlocks = u, icons = u.Select(x => x.sprite).ToArray() };
        }
        return new DataLevel { data = levels };
    }
}

/// <summary>One thing a level makes available: a catalogue item or a shop entry.</summary>
public sealed class LevelUnlock
{
    /// <summary>"item" or the shop template kind ("factory", "pen", "well", "pet", "decor", "fence", "road").</summary>
    public string kind = "";
    /// <summary>Item id, or the index in the entry's shop list.</summary>
    public int id;
    public string nameV = "";
    public string nameE = "";
    public string spriteName = "";
    public Sprite sprite = null!;

    public override string ToString() => $"{kind} {id} {nameE}";
}
