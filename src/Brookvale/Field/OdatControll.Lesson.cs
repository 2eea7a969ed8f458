// The lesson's hooks: the first plots planted ripe for the harvest step.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    public IEnumerator delayCheckHuongdan()
    {
        yield return new WaitForSeconds(0.5f);
        // Only the harvest step needs the ripe tutorial crops; replanting later would undo the planting step.
        // Once the guide has let the player harvest, the stored crops tell which plots are still to do:
        // a harvested plot replanted would pay its harvest again.
        if (Prefs.checkHuongdan() && Prefs.getBuocHuongdan() == 1 && Prefs.getChat() <= 3) huongdan();
    }

    // ------------------------------------------------------------------ tutorial

    public void huongdan()
    {
        if (idOdat is < 0 or > 2) return;
        TouchCamera.checkCamFollow = true;
        var gm = Gm;
        if (idOdat == 0 && Prefs.getChat() == 3 && gm != null)
        {
            gm.sinhHand(0, gameObject);
            gm._camView(transform.position);
        }
        if (!Known(0)) return;
        caytrong = Catalogue![0].caytrong;
        showAnh(caytrong.getSpGd1());
        setTrongcay();
        Prefs.saveCayOdat(loodat, idOdat, 0);
        Prefs.setTimeStartCay(loodat, idOdat, 0);
        caypt(0);
    }
}
