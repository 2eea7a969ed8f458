// Taps on a plot and the contacts of the seeds and tools dragged over it.
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    // ------------------------------------------------------------------ taps

    protected override void OnMouseDown() => mouseDown();

    protected override void OnMouseUp() => mouseUp();

    /// <summary>The plot's press, also for the relays on its parts.</summary>
    public void mouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    /// <summary>The plot's release: a short, quick press is a tap.</summary>
    public void mouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        var gm = Gm;
        if (gm == null) return;
        if (Prefs.checkHuongdan())
        {
            int step = Prefs.getBuocHuongdan();
            // In step 3 plot 2 alone opens the seed bar, and the flag lets that happen once, so
            // repeated taps add no second hand.
            if (ttodat == "null" && idOdat == 2 && step == 3 && !checkShowShopcaytrong)
            {
                checkShowShopcaytrong = true;
                gm._showBarshopcaytrong(tag, true);
                gm.sinhHand(2, transform.position);
            }
            // In step 1 plots 0 to 2 become the clicked plot, but the sickle appears only over a
            // ripe one.
            if (step == 1 && idOdat <= 2)
            {
                gm.objOdatclick = this;
                if (ttodat == "thuhoach") gm._sinhObjLuoiliem(this);
            }
            // Lesson taps end here; the usual actions by state below are for play after the
            // tutorial.
            return;
        }
        gm.objOdatclick = this;
        Until.tagOdat = tag;
        switch (ttodat)
        {
            case "null":
                gm._showBarshopcaytrong(tag, true);
                break;
            case "caypt":
                // The list first: the popup's video text counts it.
                odatControlls = FindObjectsOfType<OdatControll>();
                // The state is tested along with idCay because a harvested plot keeps its last
                // idCay and would otherwise be counted as growing.
                gm.objOdatclickList = odatControlls.Where(o => o.idCay == idCay && o.ttodat == "caypt").ToList();
                gm.showCanvasTime(gameObject, timeClock, false, true);
                break;
            case "thuhoach":
                gm._sinhObjLuoiliem(this);
                break;
            case "tuoinuoc":
                chotuoinuoc();
                break;
            case "cayheo":
                choxoacay();
                break;
        }
    }

    // ------------------------------------------------------------------ contacts

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.gameObject;
        string t = o.tag;
        readHatgiong(o, out int idHatgiong, out bool checkXoacay);
        // Seed and plot tags must pair up, so a seed dragged across the wrong kind of plot plants
        // nothing.
        if (t == "hatgiong" && CompareTag("odat")) plantFrom(o, idHatgiong);
        if (t == "hatgiong2" && CompareTag("odat2")) plantFrom(o, idHatgiong);
        if (isTree)
        {
            if (t == "hatgiong3") plantFrom(o, idHatgiong);
            // Contacts repeat while the can stays over the tree; delayVachamtuoicay holds the flag
            // for 2 seconds, so they count once in that time.
            if (t == "binhtuoinuoc" && !vachamtuoicay)
            {
                if (!checkXoacay)
                {
                    StartCoroutine(delayVachamtuoicay());
                    // A withered tree can still have its water flag set, so the second test keeps
                    // the can from restarting its growth.
                    if (Prefs.getTuoinuocCayll(loodat, idOdat) && !Prefs.getCayheo(loodat, idOdat)) tuoinuocphattrien();
                }
                else if (Gm?.objOdatclick == this)
                {
                    // The shovel clears the one tree it was taken for.
                    var circle = other as CircleCollider ?? o.GetComponentInChildren<CircleCollider>();
                    if (circle != null) circle.enabled = false;
                    xoaCayll();
                }
            }
        }
        if (ttodat == "thuhoach")
        {
            var gm = Gm;
            if (gm != null) gm.objOdatclick = this;
            // Sickle for crops, basket for trees. thuhoach moves the state off "thuhoach", so the
            // next contact does not harvest again.
            if ((t == "luoiliem" && !isTree) || (t == "giothuhoach" && isTree)) thuhoach();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Once the refused seed leaves the plot, bringing it back shows the message again.
        if (other.gameObject == _coinPopupFor) _coinPopupFor = null;
    }

    private void plantFrom(GameObject seed, int id)
    {
        if (ttodat != "null") return;
        // With 5 coins and a price of 10, the first contact goes on to trongcay, which shows the
        // message and plants nothing; later contacts of the same seed stop here, or the text would
        // repeat at each one.
        if (Known(id) && Prefs.getCoin() < Catalogue![id].giamua)
        {
            if (_coinPopupFor == seed) return;
            _coinPopupFor = seed;
        }
        trongcay(id);
    }

    /// <summary>The item id and the shovel flag of the seed or tool being dragged over the plot.</summary>
    public static bool readHatgiong(GameObject other, out int idHatgiong, out bool checkXoacay)
    {
        // Looks up through the parents, since the collider that touched may sit on a child of the
        // dragged object.
        var follow = other.GetComponentInParent<HatgiongForllow>();
        // -1 stands for no dragged item, as 0 is a real catalogue id.
        idHatgiong = follow?.idHatgiong ?? -1;
        checkXoacay = follow?.checkXoacay ?? false;
        return follow != null;
    }
}
