using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The tap spot of a bubble: an icon spot of a factory's harvest bubble, the well's or the pet's
/// marker, or a plot's water or shovel bubble. A tap goes to its owner.
/// </summary>
public class MouseDownObjThuhoachNhamay : TapSpot
{
    public NhamayControll? nhamayControll;
    /// <summary>The spot's place in a harvest bubble (0 to 3).</summary>
    public int id;
    public GiengController? giengController;
    public OdatControll? odatControll;
    /// <summary>The shovel bubble: a tap clears the withered tree instead of offering water.</summary>
    public bool checkXeng;
    public PetsControll? petsControll;

    protected override void OnTap()
    {
        if (nhamayControll != null) nhamayControll.thuhoach(id);
        if (giengController != null) giengController.thuhoach();
        if (odatControll != null)
        {
            if (checkXeng) odatControll.xoaCayll();
            else odatControll.chotuoinuoc();
        }
        if (petsControll != null) petsControll.thuhoach();
    }
}
