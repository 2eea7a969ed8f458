using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The hub of the farm scene: start-up, experience and levels, the head-up display, and the shared
/// spawning and dialog services. Split by subsystem over partial files.
/// </summary>
public partial class GameManagerControll : Behaviour
{
    public static GameManagerControll? instance;

    // Set by the scene builder (designer references).
    public Text[] arTxtUi = new Text[5];
    public Image? fillExp;
    public GameObject? btnShop;
    public GameObject? btnRewards;
    /// <summary>
    /// Must hold the catalogue before Awake runs: the landmark ids are copied from it once and do
    /// not follow a later replacement.
    /// </summary>
    public DataNongSan dataNongSan = new();
    public GameObject?[] dialog = new GameObject?[16];
    public GameObject? panelBongdem;
    public Animator? animNhakho;
    public Prefab?[] arEff = [];
    public Transform? posExp;
    public Transform? posKho;

    public int idStarTA, idEndTA, idBinhtuoinuoc, idCua, idKeo, idXeng, idThuocno, idSpeedTime;

    /// <summary>
    /// Indexed by level, and replaced whole by BuildTargetExp.
    /// </summary>
    public int[] targetExp = new int[51];
    /// <summary>
    /// Fraction the bar shows, which trails the real ratio while the bar climbs.
    /// </summary>
    public float fill;
    public List<OdatControll> objOdatclickList = new();
    public OdatControll? objOdatclick;
    public int kcptObj = 1;
    public string nameConvat = "";

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;

    // Kept for the scene's end: the save store's own object may go first.
    private PlayerPrefsController? _prefs;

    protected override void Awake()
    {
        instance = this;
        // The landmarks come with the catalogue.
        idStarTA = dataNongSan.idStarTA; idEndTA = dataNongSan.idEndTA; idBinhtuoinuoc = dataNongSan.idBinhtuoinuoc;
        idCua = dataNongSan.idCua; idKeo = dataNongSan.idKeo; idXeng = dataNongSan.idXeng;
        idThuocno = dataNongSan.idThuocno; idSpeedTime = dataNongSan.idSpeedTime;
    }

    protected override void Start()
    {
        _prefs = Prefs;
        // Lasts until Start returns, so the first-run writes and the loading calls below run
        // inside one transaction.
        using var save = PlayerPrefs.Transaction();
        StartCoroutine(delayBongdem());
        // Has to come before the fill calculation below, which divides by these targets.
        BuildTargetExp(Prefs.getLevel());
        if (Prefs.getFirstApp())
        {
            Prefs.setBuocHuongdan(1);
            Prefs.setThoatHD(1);
            Prefs.setDayNextThuongngay(0);
            Prefs.setFirstApp();
            // Level 0 to 1 in the store only: no level-up dialog under the guide's greeting.
            Prefs.levelUp();
            Prefs.addCoin(1000, Ledger.Start);
            Prefs.addGem(30, Ledger.Start);
            Prefs.addDiamod(10, Ledger.Start);
            Prefs.setSlOdat("Odat dat", 6);
            Prefs.setVolume("music", PlayerPrefsController.DefaultMusicVolume);
            Prefs.setVolume("sound", 1.0f);
            Prefs.addKho(0, 3);
            Prefs.newListOrder();
            fill = 0;
        }
        else
        {
            int lv = Prefs.getLevel();
            // Level 0 has a target of 0, hence the test before dividing. At level 3, 25 experience
            // of 50 gives 0.5.
            fill = targetExp[Math.Clamp(lv, 0, 50)] == 0 ? 0 : (float)Prefs.getExp() / targetExp[Math.Clamp(lv, 0, 50)];
        }
        var sound = SoundController.instance;
        if (sound != null)
        {
            sound._changeMusicVolume(Prefs.getVolume("music"));
            sound._changeSoundVolume(Prefs.getVolume("sound"));
            sound._playMusicBgr(0, Prefs.getVolume("music"));
        }
        loadThoatHD();
        StartCoroutine(delayShowThuongNgay());
        loadUIMain();
        loadOdatKhoa("Odat dat");
        loadOdatKhoa("Odat dat 1");
        loadOdatKhoa("Odat dat 2");
        loadObjLuoi();
        loadPest();
        if (!Prefs.checkHuongdan()) chayKhicau();
        resumeTutorial();
    }

    protected override void OnDestroy()
    {
        if (_prefs is not null && _prefs.checkHuongdan()) _prefs.setThoatHD(1);
        // Cleared only while it still points here, so a newer manager that has already registered
        // itself is not wiped.
        if (instance == this) instance = null;
    }

    /// <summary>The experience needed to leave each level; from 21 on it grows with the level the run started at.</summary>
    public void BuildTargetExp(int storedLevel) => targetExp = TargetExpTable(storedLevel);

    public static int[] TargetExpTable(int storedLevel)
    {
        // One slot for each level from 0 to the maximum. The steps below write up to index 20
        // unchecked, so the maximum must be at least 20.
        int n = Until.maxLevel + 1;
        var t = new int[n];
        t[0] = 0;
        t[1] = 20;
        t[2] = 30;
        // Each target is the sum of the two before it: 50, 80, 130 and so on, up to 890 at level
        // 9.
        for (int k = 3; k <= 9; k++) t[k] = t[k - 1] + t[k - 2];
        // Slower growth, adding the target seven levels back: level 10 is 890 + 50 = 940, and
        // level 20 reaches 7610.
        for (int k = 10; k <= 20; k++) t[k] = t[k - 1] + t[k - 7];
        // A constant step set by the stored level: at 25 it is 1250, so level 21 needs 7610 + 1250
        // = 8860.
        for (int k = 21; k < n; k++) t[k] = t[k - 1] + 50 * storedLevel;
        return t;
    }

    /// <summary>Target of a level as stored (a bad save value falls back to the nearest level).</summary>
    public int TargetOf(int level) => targetExp[Math.Clamp(level, 0, targetExp.Length - 1)];

    protected override void Update() => Keys();

    public void loadUIMain()
    {
        var p = PlayerPrefsController.instance;
        if (p == null) return;
        int level = p.getLevel();
        SetText(0, level.ToString());
        SetText(1, NumberText.Of(p.getCoin()));
        SetText(2, NumberText.Of(p.getGem()));
        SetText(3, NumberText.Of(p.getDiamod()));
        SetText(4, NumberText.Of(p.getExp()) + "/" + NumberText.Of(TargetOf(level)));
        loadFillExp();
    }

    private void SetText(int i, string value)
    {
        if (i < arTxtUi.Length && arTxtUi[i] != null) arTxtUi[i].text = value;
    }

    // Level-ups the bar has still to fill up to its end for, before it starts again from empty.
    private int _fillLaps;
    private int _fillRun;

    /// <summary>Moves the bar to the experience as it is now, through the end for every level gained on the way.</summary>
    public void loadFillExp()
    {
        if (fillExp == null) return;
        if (!gameObject.activeInHierarchy)
        {
            _fillLaps = 0;
            fillExp.fillAmount = fill = ExpRatio();
            return;
        }
        StartCoroutine(delayFillExp());
    }

    // The share of the level's target the bar shows; the last level shows its count like the others.
    private float ExpRatio()
    {
        int t = TargetOf(Prefs.getLevel());
        return t <= 0 ? 0 : Math.Clamp((float)Prefs.getExp() / t, 0f, 1f);
    }

    public IEnumerator delayFillExp()
    {
        // One run at a time: a newer call takes over where the bar is.
        int run = ++_fillRun;
        while (run == _fillRun)
        {
            float target = _fillLaps > 0 ? 1f : ExpRatio();
            if (fill == target)
            {
                if (_fillLaps == 0) break;
                _fillLaps--;
                fill = 0;
            }
            else fill = fill < target ? MathF.Min(fill + 0.01f, target) : MathF.Max(fill - 0.01f, target);
            if (fillExp != null) fillExp.fillAmount = fill;
            yield return new WaitForSeconds(0.005f);
        }
    }

    public void hidenUIMain(bool check)
    {
        btnShop?.GetComponent<Animator>()?.SetBool("hiden", check);
        btnRewards?.GetComponent<Animator>()?.SetBool("hiden", check);
    }

    public void levelUp()
    {
        OrderController.instance?.destroyObjSent();
        closeAllDialog();
        _fillLaps++;
        Prefs.levelUp();
        loadFillExp();
        int level = Prefs.getLevel();
        if (level > 2) Until.showQc();
        _showDialog(5);
        Analytics.LogEvent("FARM_LEVEL_UP_" + level);
    }

    public void LevelUp(int lv)
    {
        // Levels from 50 on share the target of 50. Only the gap is added, so with 30 of 50
        // stored, 20 is recorded under the level-up source before experience returns to 0.
        int t = lv < 50 ? TargetOf(lv) : TargetOf(50);
        Prefs.addExp(t - Prefs.getExp(), Ledger.LevelUp);
        Prefs.setExp(0);
        destroyHand();
        loadUIMain();
    }

    public void _camView(Vector3 pos)
    {
        var cam = Camera.main;
        if (cam == null) return;
        // Aims 1.2 units above the given point; its depth is ignored, as the camera moves to -40.
        var at = new Vector2(pos.X, pos.Y + 1.2f);
        // Never past the map's edge: an object near it is shown with ground around it, not the void.
        if (cam.GetComponent<TouchCamera>() is { } touch) at = touch.Clamped(at);
        Tween.MoveTo(cam.gameObject, new Vector3(at, -40), 0.5f);
    }

    public void playEff(int id, Vector3 pos)
    {
        // An id out of range or an empty slot plays nothing, so callers need not check.
        if (id < 0 || id >= arEff.Length || arEff[id] == null) return;
        var e = Instantiate(arEff[id]!, pos);
        Destroy(e, 1.5f);
    }

    public void playAnimNhakho() => animNhakho?.SetTrigger("addsp");

    public IEnumerator delayBongdem()
    {
        if (panelBongdem == null) yield break;
        panelBongdem.SetActive(true);
        // The panel covers the scene for 1.1 seconds and is then destroyed, so it cannot be shown
        // again.
        yield return new WaitForSeconds(1.1f);
        Destroy(panelBongdem);
    }
}
