using System.Collections;

namespace Brookvale;

// Start-up calls into subsystems that are still being built. Each goes when its own work lands.
public partial class GameManagerControll
{
    public void loadObjLuoi() { }
    public void loadPest() { }
    public void chayKhicau() { }
    public void loadThoatHD() { }
    public void destroyHand() { }
    public void checkthanhtich() { }

    public IEnumerator delayShowThuongNgay()
    {
        yield break;
    }
}

public partial class GameManagerControll
{
    public void disbaleHandMap() { }
    public void huongdantrongcay() { }
    public void huongdansanxuat() { }
    public void huongdanxaynhamay() { }
    public void setBox2DPanelSx(bool on) { }
}
