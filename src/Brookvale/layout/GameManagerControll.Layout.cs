namespace Brookvale;

// Buildings on the grid.
public partial class GameManagerControll
{
    public void loadObjLuoi() { }
}
