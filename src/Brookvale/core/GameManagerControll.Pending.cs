using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The tutorial's hooks, called from every subsystem. Until the tutorial lands they only do the part that is not the tutorial's.
public partial class GameManagerControll
{
    public void loadThoatHD() { }
    /// <summary>Removes the pointing hand (when the tutorial has one) and the floating panel.</summary>
    public void destroyHand()
    {
        if (dialogTime != null) Destroy(dialogTime);
        dialogTime = null;
    }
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
}
