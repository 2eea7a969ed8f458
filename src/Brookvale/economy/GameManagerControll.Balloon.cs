namespace Brookvale;

// The balloon and its gifts.
public partial class GameManagerControll
{
    public void chayKhicau() { }
    public void sinhKhicau() { }
}
