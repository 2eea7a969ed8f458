using Brookvale.Engine;

namespace Brookvale;

/// <summary>One plot of land and the crop or tree on it.</summary>
public partial class OdatControll : Behaviour
{
    public int idOdat;
    public string loodat = "Odat dat";
    public string ttodat = "null";
    public int idCay;
}
