using Brookvale.Engine;

namespace Brookvale;

// What placement reads and calls on the factory, pen and well controllers, until their subsystems
// land. The building templates carry these components so the grid can hand them their serial or
// cell; each block goes when the real class arrives (the real one need not be partial).

public partial class NhamayControll : Behaviour
{
    /// <summary>The factory's serial within its kind: keys its production records.</summary>
    public int idLuoi;
    /// <summary>The kind's level; the first copy built moves the shop's next copy to this + 7.</summary>
    public int levelUnlock;
}

public partial class ChuongController : Behaviour
{
    /// <summary>The pen's cell: keys its animals' records.</summary>
    public int idChuong;
    public int levelUnlock;
    public int idtuita;

    /// <summary>The animals are children 2 on, the fourth only in a pen of four.</summary>
    public void setActiveConvat(bool check)
    {
        for (int i = 2; i < transform.childCount && i < 6; i++) transform.GetChild(i).gameObject.SetActive(check);
    }

    public void changeAnimail(int idluoicu, int idluoimoi) { }
}

public partial class GiengController : Behaviour
{
    /// <summary>The well's cell: keys its start stamp.</summary>
    public int idgieng;
    public int levelUnlock;
    public int idSp;

    public void changePosition(int idluoicu, int idluoimoi) { }
}
