// Growing: the countdown of a crop or tree, its pictures by stage, clock jumps, and finishing early for gems or an advert.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class OdatControll
{
    // ------------------------------------------------------------------ growth

    public void caypt(int id)
    {
        if (!Known(id)) return;
        SetBox(isTree);
        timeCay = Catalogue![id].timept;
        ttodat = "caypt";
        timeStart = Prefs.getTimeStarCay(loodat, idOdat);
        int elapsed = Until.timeNow() - timeStart;
        timeClock = elapsed < 0 ? 0 : timeCay - elapsed;
        _growth++;
        StartCoroutine(chayCaypt(id));
    }

    /// <summary>One step of the growth countdown; each start is one more chain.</summary>
    public IEnumerator chayCaypt(int id)
    {
        int growth = _growth;
        var c = caytrong;
        if (timeClock <= 0)
        {
            var ripe = isTree ? c?.getSpGd6() : c?.getSpGd4();
            if (Anh?.sprite != ripe) SoundController.instance?._playInView(SoundController.SoundReady, transform.position);
            if (Anh?.sprite != ripe) showAnh(ripe);
            playEff(0);
            ttodat = "thuhoach";
            SetBox(true);
        }
        else
        {
            var pic = StagePicture(c, growthStage(isTree, Prefs.getCayllLon(loodat, idOdat), timeCay, timeClock));
            if (Anh?.sprite != pic)
            {
                showAnh(pic);
                playEff(0);
            }
        }
        yield return new WaitForSeconds(1f);
        if (growth != _growth) yield break;
        if (timeClock >= 1)
        {
            timeClock--;
            StartCoroutine(chayCaypt(id));
        }
    }

    /// <summary>
    /// The stage picture (1 to 5) of a growing plant with <paramref name="r"/> of <paramref name="t"/> seconds left:
    /// crops by thirds, a tree's first growth by fifths, a grown tree's regrowth gd4 then gd5.
    /// </summary>
    public static int growthStage(bool tree, bool grown, int t, int r)
    {
        if (!tree)
        {
            if (r >= t - t / 3) return 1;
            if (r >= t - 2 * (t / 3)) return 2;
            return 3;
        }
        if (grown) return r >= t - t / 2 ? 4 : 5;
        int c = t / 5;
        if (r >= t - c) return 1;
        if (r >= t - 2 * c) return 2;
        if (r >= t - 3 * c) return 3;
        if (r >= t - 4 * c) return 4;
        return 5;
    }

    private static Sprite? StagePicture(Caytrong? c, int stage) => stage switch
    {
        1 => c?.getSpGd1(),
        2 => c?.getSpGd2(),
        3 => c?.getSpGd3(),
        4 => c?.getSpGd4(),
        5 => c?.getSpGd5(),
        6 => c?.getSpGd6(),
        7 => c?.getSpGd7(),
        _ => null,
    };

    // The clock moved while the farm ran (a machine asleep, a date set by hand): growth and withering
    // follow their stamps; the running steps pick the new time up.
    protected override void OnClockJump(double seconds)
    {
        // The running steps stop at 0 without a last look, so a countdown that ran out takes one step now.
        if (ttodat == "caypt" && timeClock > 0)
        {
            timeClock = Until.afterJump(timeClock, timeStart, timeCay, seconds);
            if (timeClock == 0) StartCoroutine(chayCaypt(idCay));
        }
        if (chayheo && ttodat == "tuoinuoc" && timeClockHeo > 0)
        {
            timeClockHeo = Until.afterJump(timeClockHeo, timeStartHeo, Known(idCay) ? Catalogue![idCay].timept / 2 : 0, seconds);
            if (timeClockHeo == 0) StartCoroutine(chaycayheo());
        }
    }

    // ------------------------------------------------------------------ finishing early

    /// <summary>Diamonds to finish now: the base price, 0.7, 0.5 or 0.3 of it by the share of time left; at least 1.</summary>
    public int getKcpt()
    {
        int k = Known(idCay) ? Catalogue![idCay].kcpt : 0;
        return kcptFor(k, timeCay, timeClock);
    }

    /// <summary>The band rule on whole numbers (10 R against 7 T), so a boundary never falls to a rounding error.</summary>
    public static int kcptFor(int k, int t, int r)
    {
        long r10 = 10L * r, t10 = t;
        long tenths = r10 > 7 * t10 ? 10 : r10 > 5 * t10 ? 7 : r10 > 3 * t10 ? 5 : 3;
        return (int)Math.Max(k * tenths / 10, 1);
    }

    public void buyKcpt()
    {
        // The popup can outlive the growth by a second: a ripe or emptied plot has nothing to finish.
        if (ttodat != "caypt") return;
        using var save = PlayerPrefs.Transaction();
        int price = getKcpt();
        if (Prefs.getDiamod() < price)
        {
            Gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ kim cương", "Not enough diamond"), true);
            return;
        }
        Prefs.exceptDiamod(price, Ledger.SpeedUp);
        Prefs.setTimeStartCay(loodat, idOdat, 0);
        timeClock = 0;
        StartCoroutine(chayCaypt(idCay));
    }

    public void buyKcpt_rewarded_ad()
    {
        Prefs.setTimeStartCay(loodat, idOdat, 0);
        timeClock = 0;
        StartCoroutine(chayCaypt(idCay));
    }

    /// <summary>The growth pill: the stored stamp stays, so the cut lasts until the plot loads again.</summary>
    public void speedTime()
    {
        int cut = Until.SpeedCut(timeClock);
        timeClock = Math.Max(timeClock - cut, 0);
        Log.Info("speedTime = " + timeClock);
        StartCoroutine(chayCaypt(idCay));
    }
}
