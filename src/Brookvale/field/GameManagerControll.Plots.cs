namespace Brookvale;

// Plot groups and buying locked plots.
public partial class GameManagerControll
{
    public void loadOdatKhoa(string loodat) { }
    public void btnNoMoodatClick() { }
}
