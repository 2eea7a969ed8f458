// Planting, harvesting and clearing a crop.
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    // ------------------------------------------------------------------ planting and harvest

    public void trongcay(int id)
    {
        // The transaction stays open until the method returns, so the stored crop and its payment
        // belong to one write.
        using var save = PlayerPrefs.Transaction();
        // OnTriggerStay calls again while a seed rests on the plot; only an empty plot goes on, so
        // one contact is not charged twice.
        if (ttodat != "null") return;
        if (!Known(id))
        {
            Log.Warn($"plot {loodat} {idOdat}: seed id {id} is not in the catalogue");
            return;
        }
        var gm = Gm;
        var rec = Catalogue![id];
        if (Prefs.getCoin() < rec.giamua)
        {
            gm?.showObjText(transform.position, Until.Text("Không đủ vàng", "Not enough gold"), false);
            return;
        }
        idCay = id;
        caytrong = (gm?.dataNongSan ?? Catalogue)[id].caytrong;
        playAudio();
        hatroi(rec.iconMake);
        showAnh(caytrong.getSpGd1());
        setTrongcay();
        Prefs.saveCayOdat(loodat, idOdat, id);
        Prefs.exceptCoin(rec.giamua, Ledger.Seeds);
        gm?.loadUIMain();
        gm?.showFloatNumber(transform.position + new Vector3(0, 0.5f, 0), -rec.giamua, false);
        // Comes after the record is stored, because caypt reads the start stamp back from Prefs;
        // it also sets the state that turns further seeds away.
        caypt(id);
    }

    public void thuhoach()
    {
        using var save = PlayerPrefs.Transaction();
        var gm = Gm;
        if (!isTree) SoundController.instance?._playSound(SoundController.SoundSwish);
        if (isTree)
        {
            SetBox(true);
            ttodat = "tuoinuoc";
            // Takes the old bubble down and looks at the water flag only after 5 seconds, by which
            // time the lines below have set it.
            StartCoroutine(delayDestroyCanvastuoinuoc());
            showAnh(caytrong?.getSpGd4());
            setTrongcay();
            Prefs.setTimeStartCay(loodat, idOdat, 0);
            Prefs.setTuoinuocCayll(loodat, idOdat, 1);
            // From now on growthStage treats the tree as grown: with 100 seconds of growth it
            // shows stage 4 down to 50 left, then stage 5.
            Prefs.setCayllLon(loodat, idOdat, 1);
            // A tree puts 2 in the store: this one and the one added for both kinds at the end.
            Prefs.addKho(idCay, 1);
            Prefs.setTimeStartHeo(loodat, idOdat, Until.timeNow());
            chayCayheo();
        }
        else
        {
            destroyCaytrong();
            SetBox(false);
            Prefs.setTimeStartCay(loodat, idOdat, 0);
            Prefs.removeCayOdat(loodat, idOdat);
        }
        playEff(1);
        gm?._sinhObjThuhoach(this, 0, "caytrong");
        // destroyCaytrong leaves idCay alone, so a crop already cleared can still be credited
        // here.
        Prefs.addKho(idCay, 1);
    }

    public void destroyCaytrong()
    {
        ttodat = "null";
        if (Anh != null) Anh.sprite = null;
        // A waiting chayCaypt step compares this number after its second and stops, so it cannot
        // draw the old crop on the emptied plot.
        _growth++;
        _wither++;
    }
}
