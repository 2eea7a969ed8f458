using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The order board on the farm: a tap opens its dialog.</summary>
public class MouseDownOrderBoard : MouseDownObjOpenDialog
{
    public MouseDownOrderBoard() => idDialog = 2;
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
