/*
 * Gives GameManagerControll a public parameterless hook whose call changes no state.
 */
namespace Brookvale;

// Achievements.
public partial class GameManagerControll
{
    public void checkthanhtich() { }
}
