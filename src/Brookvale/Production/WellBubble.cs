using Brookvale.Engine;

namespace Brookvale;

/// <summary>The well's harvest bubble: its one icon spot shows the product and passes a tap to the well.</summary>
public class WellBubble : Behaviour
{
    /// <summary>The icon spot: a picture with a tap area.</summary>
    public SpriteRenderer? icon;
    public int idSpgieng;
    public bool checkGieng = true;
    public string tagNhamay = "gieng";

    public void Show(GiengController well)
    {
        idSpgieng = well.idSp;
        tagNhamay = well.tag;
        var data = GameManagerControll.instance?.dataNongSan;
        if (icon != null && data != null && data.IsValidId(idSpgieng)) icon.sprite = data[idSpgieng].iconMake;
        var spot = icon?.GetComponent<MouseDownObjThuhoachNhamay>();
        if (spot != null) spot.giengController = well;
    }
}
