using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The ready marker over an animal or the pet: a tap collects.</summary>
public class MouseDownObjThuhoach : TapSpot
{
    public MouseDownConvat? mouseDownConvat;
    public PetsControll? petsControll;

    protected override void OnTap()
    {
        if (mouseDownConvat != null)
        {
            if (mouseDownConvat.chuongController is { } pen) pen.collectAll();
            else mouseDownConvat.thuhoach();
        }
        if (petsControll != null) petsControll.thuhoach();
    }
}
