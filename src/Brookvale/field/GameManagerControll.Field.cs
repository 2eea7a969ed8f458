using Brookvale.Engine;

namespace Brookvale;

// The seed bar and the field tools.
public partial class GameManagerControll
{
    /// <summary>The one floating panel (timer popup, feed icon, tool panel or tool popup) on screen.</summary>
    public GameObject? dialogTime;

    public void _showBarshopcaytrong(string tag, bool check) { }
    public void _sinhObjLuoiliem(OdatControll odat) { }
    public void _sinhCanvasTuoinuoc(OdatControll odat) { }
}
