using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The tutorial's hooks, called from every subsystem. They do nothing until the tutorial lands.
public partial class GameManagerControll
{
    public void loadThoatHD() { }
    public void destroyHand() { }
    public void disbaleHandMap() { }
    public void activeHandMap(int id) { }
    public void sinhHand(int id, Vector3 pos) { }
    public void sinhHand(int id, Vector3 pos, Transform tf) { }
    public IEnumerator delaySinhhand(int id, Vector3 pos) { yield break; }
    public void huongdantrongcay() { }
    public void huongdansanxuat() { }
    public void huongdanxaynhamay() { }
    public void huongdanOrder() { }
    public void huongdanthuhoachlua() { }
    public void huongdanmoodat() { }
}

// Start-up calls into subsystems that are still being built. Each goes when its own work lands.
public partial class GameManagerControll
{
    public void loadPest() { }
    public void setBox2DPanelSx(bool on) { }
}
