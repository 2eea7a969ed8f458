// Trees: withering, watering them back to growth, and digging a dead one up.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    // ------------------------------------------------------------------ trees: withering, water, clearing

    public void chayCayheo()
    {
        chayheo = true;
        timeStartHeo = Prefs.getTimeStartHeo(loodat, idOdat);
        int elapsed = Until.timeNow() - timeStartHeo;
        int timept = Known(idCay) ? Catalogue![idCay].timept : 0;
        timeClockHeo = elapsed < 0 ? 0 : timept / 2 - elapsed;
        _wither++;
        StartCoroutine(chaycayheo());
    }

    public IEnumerator chaycayheo()
    {
        int wither = _wither;
        var withered = caytrong?.getSpGd7();
        if (timeClockHeo <= 0 && Anh?.sprite != withered)
        {
            ttodat = "cayheo";
            Prefs.setCayheo(loodat, idOdat, 1);
            sinhObjXeng();
            showAnh(withered);
        }
        else if (timeClockHeo > 0 && Anh?.sprite != caytrong?.getSpGd4())
        {
            showAnh(caytrong?.getSpGd4());
        }
        yield return new WaitForSeconds(1f);
        if (wither != _wither) yield break;
        if (timeClockHeo - 1 >= 0 && chayheo)
        {
            timeClockHeo--;
            StartCoroutine(chaycayheo());
        }
    }

    public void tuoinuocphattrien()
    {
        using var save = PlayerPrefs.Transaction();
        var gm = Gm;
        var cat = Catalogue;
        int water = gm?.idBinhtuoinuoc ?? cat?.idBinhtuoinuoc ?? 0;
        if (Prefs.getVpKho(water) >= 1 && ttodat != "cayheo" && Known(idCay))
        {
            destroyTuoinuoc();
            SoundController.instance?._playSound(SoundController.SoundWater);
            ttodat = "caypt";
            chayheo = false;
            hatroi(Known(water) ? cat![water].iconMake : null);
            Prefs.setTimeStartCay(loodat, idOdat, Until.timeNow() - cat![idCay].timept / 3);
            Prefs.setTuoinuocCayll(loodat, idOdat, 0);
            caypt(idCay);
            Prefs.removeVpKho(water, 1);
        }
        else
        {
            sinhObjTuoinuoc();
            gm?.showObjText(transform.position, Until.Text("Không đủ nước tưới cây", "Not enough water to water plants"), false);
        }
    }

    /// <summary>Opens the watering panel and keeps the water bubble out of its way for a while.</summary>
    public void chotuoinuoc()
    {
        StartCoroutine(delayDestroyCanvastuoinuoc());
        Gm?._sinhCanvasTuoinuoc(this);
    }

    /// <summary>Offers the shovel for a withered tree and keeps its bubble out of the way meanwhile.</summary>
    public void choxoacay()
    {
        if (_digging) return;
        StartCoroutine(delayDestroyCanvastuoinuoc());
        Gm?._sinhCanvasXengxoacay(this);
    }

    public void xoaCayll()
    {
        // A second tap or shovel during the dig would dig again.
        if (_digging) return;
        _digging = true;
        destroyTuoinuoc();
        Prefs.setTimeStartCay(loodat, idOdat, 0);
        Prefs.removeCayOdat(loodat, idOdat);
        // With the planted flag, or a game closed during the dig loads the next tree withered.
        if (isTree)
        {
            Prefs.setTuoinuocCayll(loodat, idOdat, 0);
            Prefs.setCayllLon(loodat, idOdat, 0);
            Prefs.setTimeStartHeo(loodat, idOdat, 0);
            Prefs.setCayheo(loodat, idOdat, 0);
        }
        StartCoroutine(delayXoacayll());
    }

    public IEnumerator delayXoacayll()
    {
        if (animXengxuc != null)
        {
            var dig = Instantiate(animXengxuc, transform.position, transform);
            Destroy(dig, 2.2f);
        }
        yield return new WaitForSeconds(2f);
        playEff(1);
        timeClockHeo = -1;
        destroyTuoinuoc();
        Gm?.destroyHand();
        destroyCaytrong();
        _digging = false;
    }
}
