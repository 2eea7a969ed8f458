// The bubbles over a plot that ask for water or a spade, and their timers.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    // ------------------------------------------------------------------ bubbles

    public void sinhObjTuoinuoc() => ShowBubble(objChotuoinuoc);

    public void sinhObjXeng() => ShowBubble(objXeng);

    private void ShowBubble(Prefab? template)
    {
        destroyTuoinuoc();
        if (template == null) return;
        var bubble = Instantiate(template, transform.position, transform);
        tuoinuoc = bubble;
        if (bubble.transform.childCount > 0 && bubble.transform.GetChild(0).childCount > 0)
        {
            var spot = bubble.transform.GetChild(0).GetChild(0).GetComponent<MouseDownObjThuhoachNhamay>();
            if (spot != null) spot.odatControll = this;
        }
        // Over the plants of the plots in front.
        int order = DepthOrder.OrderAt(transform.position.Y) + 20;
        foreach (var r in bubble.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder = order + r.sortingOrder;
    }

    private void destroyTuoinuoc()
    {
        if (tuoinuoc != null) Destroy(tuoinuoc);
        tuoinuoc = null;
    }

    public void destroyCanvastuoinuoc() => StartCoroutine(delayDestroyCanvastuoinuoc());

    public IEnumerator delayDestroyCanvastuoinuoc()
    {
        destroyTuoinuoc();
        yield return new WaitForSeconds(5f);
        if (tuoinuoc != null) yield break;
        // A withered tree still needs water on record, but it wants the shovel.
        if (ttodat == "cayheo") { if (!_digging) sinhObjXeng(); }
        else if (Prefs.getTuoinuocCayll(loodat, idOdat)) sinhObjTuoinuoc();
    }

    public IEnumerator delayVachamtuoicay()
    {
        vachamtuoicay = true;
        yield return new WaitForSeconds(2f);
        vachamtuoicay = false;
    }
}
