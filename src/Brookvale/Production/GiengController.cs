using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The well: fills over its product's time from the stamp of its cell, then waits with a bubble
/// until it is tapped; each collection pays 2 (sometimes 4) units and starts it again.
/// </summary>
public class GiengController : Behaviour
{
    /// <summary>The well's cell: keys its start stamp.</summary>
    public int idgieng;
    public int idSp;
    public int levelUnlock;
    /// <summary>"phattrien" while filling, "thuhoach" when ready.</summary>
    public string trangthai = "phattrien";
    public int timeStart, timeDachay, timeClock;
    /// <summary>The harvest bubble and its live copy.</summary>
    public Prefab? objChothuhoach;
    public GameObject? objchothuhoach;
    public bool checkThuhoach = true;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    /// <summary>A new purchase keeps its stamp in hand until the player puts it on a cell.</summary>
    private bool _stampOnPlacement;
    private MoveObj? _move;

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
    private static GameManagerControll? Gm => GameManagerControll.instance;

    /// <summary>The product's full time, from the catalogue.</summary>
    public int timept => Gm != null && Gm.dataNongSan.IsValidId(idSp) ? Gm.dataNongSan[idSp].timept : 0;

    protected override void Start()
    {
        _move = GetComponent<MoveObj>();
        objChothuhoach ??= Gm?.objChothuhoachGieng;
        if (_move != null && _move.checkInstanceObj)
        {
            _stampOnPlacement = true;
            _pending = Until.timeNow();
        }
        ptGieng();
    }

    private int _pending;
    // Each start of the countdown is one cycle; a countdown of an earlier start stops at its next step.
    private int _cycle;

    protected override void Update()
    {
        if (!_stampOnPlacement || _move == null || _move.checkInstanceObj) return;
        _stampOnPlacement = false;
        Prefs.setTimeStarGieng(idgieng, _pending);
    }

    private int StoredStamp => _stampOnPlacement ? _pending : Prefs.getTimeStarGieng(idgieng);

    /// <summary>Starts the cycle from the stored stamp; a stamp in the future counts as done.</summary>
    public void ptGieng()
    {
        timeStart = StoredStamp;
        timeDachay = Until.timeNow() - timeStart;
        timeClock = timeDachay < 0 ? 0 : timept - timeDachay;
        restartCountdown();
    }

    private void restartCountdown() => StartCoroutine(chayPtGieng(++_cycle));

    public IEnumerator chayPtGieng(int cycle)
    {
        while (cycle == _cycle)
        {
            if (timeClock <= 0)
            {
                checkThuhoach = true;
                trangthai = "thuhoach";
                showRun(false);
                sinhObjChothuhoach();
                yield break;
            }
            trangthai = "phattrien";
            showRun(true);
            yield return new WaitForSeconds(1f);
            if (cycle != _cycle) yield break;
            timeClock--;
        }
    }

    /// <summary>Filling, with time left to cut.</summary>
    public bool isFilling => trangthai == "phattrien" && checkThuhoach && timeClock > 0;

    // The clock moved while the farm ran: the filling follows the stamp.
    protected override void OnClockJump(double seconds)
    {
        if (trangthai == "phattrien" && timeClock > 0) timeClock = Until.afterJump(timeClock, timeStart, timept, seconds);
    }

    /// <summary>The water shimmers in the well while it fills.</summary>
    private void showRun(bool on)
    {
        if (transform.childCount < 2) return;
        var run = transform.GetChild(1).GetComponent<SpriteRenderer>();
        if (run != null && run.sprite != null) run.enabled = on;
    }

    /// <summary>The bubble over the well, replacing an earlier one.</summary>
    public void sinhObjChothuhoach()
    {
        if (objchothuhoach) Destroy(objchothuhoach);
        objchothuhoach = null;
        if (objChothuhoach == null) return;
        var p = transform.position;
        objchothuhoach = Instantiate(objChothuhoach, new Vector3(p.X, p.Y - 0.2f, 0), transform);
        var bubble = objchothuhoach.GetComponent<WellBubble>();
        if (bubble != null) bubble.Show(this);
    }

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        var gm = Gm;
        if (gm == null) return;
        gm.giengController = this;
        if (trangthai == "phattrien")
        {
            gm.nameConvat = Until.Text("Giếng nước", "Wells");
            gm.showCanvasTime(gameObject, timeClock, true, false);
        }
        else if (trangthai == "thuhoach" && checkThuhoach) thuhoach();
    }

    /// <summary>Collects: the bubble goes, the payout plays, and the next cycle starts.</summary>
    public void thuhoach()
    {
        // The well and its bubble can both be tapped; one collection per cycle.
        if (!checkThuhoach || trangthai != "thuhoach") return;
        if (objchothuhoach) Destroy(objchothuhoach);
        objchothuhoach = null;
        checkThuhoach = false;
        // The next cycle's stamp goes with the payout: a restart during it must not find the well ready again.
        Prefs.setTimeStarGieng(idgieng, Until.timeNow());
        StartCoroutine(delayThuhoach());
    }

    private IEnumerator delayThuhoach()
    {
        payout();
        yield return new WaitForSeconds(1f);
        if (PlayerPrefsController.R(1, 3) == 2) payout();
        yield return new WaitForSeconds(0.5f);
        // Until the new stamp is written the well is neither ready nor collectable.
        Prefs.setTimeStarGieng(idgieng, Until.timeNow());
        ptGieng();
    }

    private void payout()
    {
        using var save = PlayerPrefs.Transaction();
        var gm = Gm;
        gm?.playEff(1, transform.position);
        gm?._sinhObjThuhoach(this, idSp, "nhamay");
        Prefs.addKho(idSp, 2);
    }

    public int getKcpt()
    {
        int k = Gm != null && Gm.dataNongSan.IsValidId(idSp) ? Gm.dataNongSan[idSp].kcpt : 0;
        return OdatControll.kcptFor(k, timept, timeClock);
    }

    /// <summary>Finish now for diamonds.</summary>
    public void buyKcpt()
    {
        if (!isFilling) return;
        using var save = PlayerPrefs.Transaction();
        int price = getKcpt();
        if (Prefs.getDiamod() < price)
        {
            Gm?.showObjText(transform.position, Until.Text("Không đủ kim cương", "Not enough diamond"), false);
            return;
        }
        Prefs.exceptDiamod(price, Ledger.SpeedUp);
        Prefs.setTimeStarGieng(idgieng, 0);
        timeClock = 0;
        restartCountdown();
    }

    /// <summary>A growth pill: a cut of the time left, the stamp untouched. False when there is nothing to cut.</summary>
    public bool speedTime()
    {
        if (!isFilling) return false;
        timeClock = Math.Max(0, timeClock - Until.SpeedCut(timeClock));
        restartCountdown();
        return true;
    }

    /// <summary>The well moved: its progress goes with it.</summary>
    public void changePosition(int idluoicu, int idluoimoi)
    {
        Prefs.setTimeStarGieng(idluoimoi, Prefs.getTimeStarGieng(idluoicu));
        Prefs.setTimeStarGieng(idluoicu, 0);
    }
}
