using Brookvale.Engine;

namespace Brookvale;

/// <summary>On a part of a plot (a tree's crown): presses and releases on it are the plot's.</summary>
public class MouseDownThuhoach : Behaviour
{
    public OdatControll? odatControll;

    protected override void OnMouseDown()
    {
        if (odatControll != null) odatControll.mouseDown();
    }

    protected override void OnMouseUp()
    {
        if (odatControll != null) odatControll.mouseUp();
    }
}
