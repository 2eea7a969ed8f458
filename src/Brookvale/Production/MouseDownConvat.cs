using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// One animal of a pen: hungry, eating (its product on the way) or waiting with its product.
/// The fed flag and the start stamp carry it across closing the game, under the pen's current cell.
/// </summary>
public class MouseDownConvat : Behaviour
{
    public int idConvat;
    public int idLuoi;
    public string nameV = "";
    public string nameE = "";
    public int timept;
    public int kcpt;
    public int idthucan;
    public Sprite? thucan;
    public int idSP;
    public Sprite? sanpham;
    /// <summary>Shown over the animal while its product waits; a tap on it collects.</summary>
    public GameObject? objhothuhoach;
    public ChuongController? chuongController;
    /// <summary>The feed in front of the animal while it eats.</summary>
    public GameObject? spThucan;

    /// <summary>"null" hungry, "phattrien" eating, "thuhoach" product ready.</summary>
    public string trangthai = "null";
    public int timeStart, timeDachay, timeClock;
    public bool checkThuhoach;
    public bool checkShowText;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    /// <summary>How long the missing-feed message keeps quiet after it was shown.</summary>
    public const float textLock = 1.5f;

    private SkeletonAnimation? _skeleton;
    private bool _setUp;
    // Each feeding is one production; a countdown of an earlier one stops at its next step.
    private int _feeding;
    // Collected, back to hungry a second later.
    private bool _collected;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    /// <summary>The pen's cell as it stands now: a moved pen keys its animals' records by the new cell.</summary>
    private int Cell => idLuoi = chuongController != null ? chuongController.idChuong : idLuoi;

    protected override void Start()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        chuongController ??= GetComponentInParent<ChuongController>();
        idLuoi = Cell;
        if (transform.childCount > 1) spThucan ??= transform.GetChild(1).gameObject;
        if (transform.childCount > 0) objhothuhoach ??= transform.GetChild(0).gameObject;
        _setUp = true;
        loadConvat();
    }

    // A pen being moved hides its animals, which stops their routines: on showing again they pick up from the stamp.
    protected override void OnEnable()
    {
        if (!_setUp) return;
        if (_collected) { _collected = false; trangthai = "null"; }
        if (trangthai == "phattrien") convatPt();
    }

    // The marker floats over the whole yard, in front of the animals standing behind.
    protected override void LateUpdate()
    {
        if (objhothuhoach == null || !objhothuhoach.activeSelf) return;
        var body = GetComponent<SpriteRenderer>();
        var marker = objhothuhoach.GetComponent<SpriteRenderer>();
        if (body == null || marker == null) return;
        marker.sortingLayerName = body.sortingLayerName;
        marker.sortingOrder = body.sortingOrder + markerAbove;
    }

    /// <summary>Orders above its animal's body: past every animal of the pen.</summary>
    public const int markerAbove = 10;

    public void loadConvat()
    {
        if (Prefs != null && Prefs.getChoan(Cell, idConvat) == 1) convatPt();
    }

    /// <summary>Production from the stored stamp; a stamp in the future means it is done.</summary>
    public void convatPt()
    {
        trangthai = "phattrien";
        timeStart = Prefs?.getTimeStartConvat(Cell, idConvat) ?? 0;
        timeDachay = Until.timeNow() - timeStart;
        timeClock = timeDachay < 0 ? 0 : timept - timeDachay;
        spThucan?.SetActive(true);
        _feeding++;
        StartCoroutine(chayConvat(_feeding));
    }

    /// <summary>One second of the countdown; each start is one more chain (a growth pill adds one).</summary>
    public IEnumerator chayConvat(int feeding)
    {
        if (feeding != _feeding || trangthai != "phattrien") yield break;
        if (timeClock <= 0)
        {
            _skeleton?.Play("stand");
            spThucan?.SetActive(false);
            checkThuhoach = true;
            trangthai = "thuhoach";
            objhothuhoach?.SetActive(true);
            yield break;
        }
        if (_skeleton != null && _skeleton.AnimationName != "eat") _skeleton.Play("eat");
        yield return new WaitForSeconds(1f);
        if (feeding != _feeding || trangthai != "phattrien") yield break;
        timeClock--;
        StartCoroutine(chayConvat(feeding));
    }

    // The clock moved while the farm ran: production follows the feeding stamp.
    protected override void OnClockJump(double seconds)
    {
        if (trangthai == "phattrien" && timeClock > 0) timeClock = Until.afterJump(timeClock, timeStart, timept, seconds);
    }

    // ------------------------------------------------------------------ feeding

    protected override void OnTriggerStay(Collider other)
    {
        using var save = PlayerPrefs.Transaction();
        if (!other.CompareTag("tuithucan") || trangthai != "null") return;
        var bag = other.GetComponent<HatgiongForllow>();
        if (bag == null || bag.idHatgiong != idthucan || Prefs == null) return;
        if (Prefs.getVpKho(idthucan) >= 1)
        {
            Prefs.removeVpKho(idthucan, 1);
            _choAn();
        }
        else if (!checkShowText)
        {
            // The bag is empty: it feeds nobody else on this drag.
            other.enabled = false;
            checkShowText = true;
            GameManagerControll.instance?.showObjText(transform.position, Until.Text("Không đủ thức ăn", "Not enough food"), false);
            Invoke(() => checkShowText = false, textLock);
        }
    }

    public void _choAn()
    {
        var p = transform.position;
        chuongController?.sinhTuiThucAn(p.X, p.Y, p.Z, thucan);
        Prefs?.setTimeStartConvat(Cell, idConvat, Until.timeNow());
        Prefs?.setChoan(Cell, idConvat, 1);
        _skeleton?.Play("eat");
        playSoundAnimal();
        convatPt();
    }

    // ------------------------------------------------------------------ collecting

    public void thuhoach()
    {
        using var save = PlayerPrefs.Transaction();
        // One product per feeding, however many taps reach it before it turns hungry.
        if (trangthai != "thuhoach" || _collected) return;
        _collected = true;
        checkThuhoach = false;
        StartCoroutine(delayDoi());
        objhothuhoach?.SetActive(false);
        var gm = GameManagerControll.instance;
        if (gm != null)
        {
            gm.mouseDownConvat = this;
            gm.playEff(1, transform.position);
            gm._sinhObjThuhoach(this, idSP, "convat");
        }
        Prefs?.setTimeStartConvat(Cell, idConvat, 0);
        Prefs?.setChoan(Cell, idConvat, 0);
        Prefs?.addKho(idSP, 1);
    }

    private IEnumerator delayDoi()
    {
        yield return new WaitForSeconds(1f);
        if (!_collected) yield break;
        _collected = false;
        trangthai = "null";
    }

    // ------------------------------------------------------------------ speed-ups

    public int getKcpt() => OdatControll.kcptFor(kcpt, timept, timeClock);

    public void buyKcpt()
    {
        using var save = PlayerPrefs.Transaction();
        if (trangthai != "phattrien") return;
        var prefs = Prefs;
        int price = getKcpt();
        if (prefs == null || prefs.getDiamod() < price)
        {
            GameManagerControll.instance?.showObjText(transform.position, Until.Text("Không đủ kim cương", "Not enough diamond"), false);
            return;
        }
        prefs.exceptDiamod(price, Ledger.SpeedUp);
        GameManagerControll.instance?.loadUIMain();
        prefs.setTimeStartConvat(Cell, idConvat, 0);
        timeClock = 0;
        StartCoroutine(chayConvat(_feeding));
    }

    /// <summary>A growth pill: the stamp stays, so a reload goes by the stamp again.</summary>
    public bool speedTime()
    {
        if (trangthai != "phattrien" || timeClock <= 0) return false;
        timeClock = Math.Max(timeClock - Until.SpeedCut(timeClock), 0);
        Log.Info("speedTime = " + timeClock);
        StartCoroutine(chayConvat(_feeding));
        return true;
    }

    // ------------------------------------------------------------------ taps

    // A long press on an animal lifts its pen, as one on the pen itself does.
    private MoveObj? PenMove => chuongController != null ? chuongController.GetComponent<MoveObj>() : null;

    protected override void OnMouseDown()
    {
        PenMove?.mouseDown();
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseDrag() => PenMove?.mouseDrag();

    protected override void OnMouseUp()
    {
        PenMove?.mouseUp();
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        playSoundAnimal();
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        // An animal stands over its pen: a tap on it is a tap on the pen when goods wait there.
        if (chuongController != null && chuongController.collectAll()) return;
        gm.mouseDownConvat = this;
        if (trangthai == "phattrien")
        {
            checkThuhoach = false;
            gm.kcptObj = kcpt;
            gm.timeptConvat = timept;
            gm.nameConvat = Until.checkLanguage() ? nameV : nameE;
            gm.showCanvasTime(gameObject, timeClock, true, false);
        }
        else if (trangthai == "thuhoach" && checkThuhoach) thuhoach();
        else chuongController?.offerFeed();
    }

    public static int SoundOf(string nameE) => nameE switch
    {
        "Chicken" => 5,
        "Pig" => 6,
        "Cows" => 7,
        "Sheep" => 8,
        "Broiler" => 23,
        "Goat" => 24,
        "Brown beef" => 25,
        _ => -1,
    };

    public void playSoundAnimal()
    {
        int i = SoundOf(nameE);
        if (i >= 0) SoundController.instance?._playSound(i);
    }

    // ------------------------------------------------------------------ moving

    /// <summary>The pen went to another cell: the records follow it.</summary>
    public void changeConvat(int idluoicu, int idluoimoi)
    {
        var prefs = Prefs;
        if (prefs == null) return;
        int t = prefs.getTimeStartConvat(idluoicu, idConvat);
        int fed = prefs.getChoan(idluoicu, idConvat);
        prefs.setTimeStartConvat(idluoimoi, idConvat, t);
        prefs.setChoan(idluoimoi, idConvat, fed);
        prefs.setTimeStartConvat(idluoicu, idConvat, 0);
        prefs.setChoan(idluoicu, idConvat, 0);
        idLuoi = idluoimoi;
    }
}
