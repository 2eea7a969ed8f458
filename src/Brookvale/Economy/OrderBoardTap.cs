using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The order board on the farm: a tap opens its dialog.</summary>
public class MouseDownOrderBoard : Behaviour
{
    public int idDialog = 2;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        var gm = GameManagerControll.instance;
        var prefs = PlayerPrefsController.instance;
        if (gm == null || prefs == null) return;
        if (!prefs.checkHuongdan())
        {
            if (idDialog == 2) OrderController.instance?.load();
            gm._showDialog(idDialog);
        }
        else if (prefs.getBuocHuongdan() == 2 && idDialog == 2)
        {
            gm._showDialog(idDialog);
        }
    }
}

/// <summary>
/// On the board dialog: however it is opened (the head-up button opens it bare), it shows the orders
/// as they are now, without the finishing question left over from last time.
/// </summary>
public class OrderDialogOpen : Behaviour
{
    protected override void OnEnable()
    {
        var oc = OrderController.instance;
        if (oc == null) return;
        if (oc.dialogFinish != null) oc.dialogFinish.SetActive(false);
        if (!oc.loadedThisFrame && !(PlayerPrefsController.instance?.checkHuongdan() ?? false)) oc.load();
    }
}
