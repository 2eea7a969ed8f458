using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The ready marker over an animal or the pet: a tap collects.</summary>
public class MouseDownObjThuhoach : Behaviour
{
    public MouseDownConvat? mouseDownConvat;
    public PetsControll? petsControll;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        if (mouseDownConvat != null) mouseDownConvat.thuhoach();
        if (petsControll != null) petsControll.thuhoach();
    }
}
