namespace Brookvale;

// Achievements.
public partial class GameManagerControll
{
    /// <summary>The main house's list of achievements.</summary>
    public DialogNhachinh? dialogNhachinh;

    /// <summary>Lists the achievements again, so the house's mark shows what can be claimed now.</summary>
    public void checkthanhtich() => dialogNhachinh?.loadItemthanhtich();
}
