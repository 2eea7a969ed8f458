using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>One plot of land and the crop or tree on it.</summary>
public partial class OdatControll : Behaviour
{
    public int idOdat;
    public string loodat = "Odat dat";
    public string ttodat = "null";
    public int idCay;
    public Caytrong? caytrong;
    public SpriteRenderer? anhCay;
    public Animator? animOdat;
    public AudioSource? audio;
    public Collider? boxClick;
    public GameObject? tuoinuoc;

    public int timeCay;
    public int timeStart;
    public int timeClock;
    public int timeStartHeo;
    public int timeClockHeo;
    public bool chayheo;
    public bool vachamtuoicay;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;
    public bool checkShowShopcaytrong;
    public OdatControll[] odatControlls = [];

    // Set on the plot template.
    public DataNongSan? dataNongSan;
    public Prefab? objHatroi;
    public Prefab? objChotuoinuoc;
    public Prefab? objXeng;
    public Prefab? animXengxuc;

    // Countdown steps of an earlier crop (or of a cleared plot) stop at their next step instead of
    // ticking the new one down; speed-ups add chains to the current growth on purpose.
    private int _growth;
    private int _wither;
    private bool _digging;
    // The dragged seed the coin popup was last shown for: once per pass over the plot, not per physics step.
    private GameObject? _coinPopupFor;

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
    private static GameManagerControll? Gm => GameManagerControll.instance;
    private DataNongSan? Catalogue => dataNongSan ?? Gm?.dataNongSan;

    public bool isTree => CompareTag("odat3");

    /// <summary>The picture shown by the plot's first child.</summary>
    private SpriteRenderer? Anh
    {
        get
        {
            if (anhCay == null && transform.childCount > 0) anhCay = transform.GetChild(0).GetComponent<SpriteRenderer>();
            return anhCay;
        }
    }

    /// <summary>Ids come from seeds and from the save without a range check; an unknown one leaves the plot empty.</summary>
    private bool Known(int id) => Catalogue?.IsValidId(id) ?? false;

    // ------------------------------------------------------------------ activation

    protected override void Start()
    {
        animOdat ??= GetComponent<Animator>();
        audio ??= GetComponent<AudioSource>();
        _ = Anh;
        // Before the load, so a crop found ripe at load keeps its box on like one that ripens in play.
        if (!isTree) SetBox(false);
        loadCay();
        StartCoroutine(delayCheckHuongdan());
    }

    public void loadCay()
    {
        if (!Prefs.checkCayTrenodat(loodat, idOdat)) return;
        int id = Prefs.getIdcay(loodat, idOdat);
        if (!Known(id))
        {
            Log.Warn($"plot {loodat} {idOdat}: crop id {id} is not in the catalogue; the plot stays empty");
            return;
        }
        idCay = id;
        caytrong = Catalogue![id].caytrong;
        if (isTree)
        {
            showAnh(Prefs.getCayllLon(loodat, idOdat) ? caytrong.getSpGd4() : caytrong.getSpGd1());
            setTrongcay();
            if (Prefs.getTuoinuocCayll(loodat, idOdat))
            {
                ttodat = "tuoinuoc";
                chayCayheo();
                if (ttodat != "cayheo") sinhObjTuoinuoc();
                return;
            }
        }
        else
        {
            showAnh(caytrong.getSpGd1());
            setTrongcay();
        }
        caypt(idCay);
    }

    public IEnumerator delayCheckHuongdan()
    {
        yield return new WaitForSeconds(0.5f);
        // Only the harvest step needs the ripe tutorial crops; replanting later would undo the planting step.
        // Once the guide has let the player harvest, the stored crops tell which plots are still to do:
        // a harvested plot replanted would pay its harvest again.
        if (Prefs.checkHuongdan() && Prefs.getBuocHuongdan() == 1 && Prefs.getChat() <= 3) huongdan();
    }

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

    // ------------------------------------------------------------------ planting and harvest

    public void trongcay(int id)
    {
        using var save = PlayerPrefs.Transaction();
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
            StartCoroutine(delayDestroyCanvastuoinuoc());
            showAnh(caytrong?.getSpGd4());
            setTrongcay();
            Prefs.setTimeStartCay(loodat, idOdat, 0);
            Prefs.setTuoinuocCayll(loodat, idOdat, 1);
            Prefs.setCayllLon(loodat, idOdat, 1);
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
        Prefs.addKho(idCay, 1);
    }

    public void destroyCaytrong()
    {
        ttodat = "null";
        if (Anh != null) Anh.sprite = null;
        _growth++;
        _wither++;
    }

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
            if (ttodat == "null" && idOdat == 2 && step == 3 && !checkShowShopcaytrong)
            {
                checkShowShopcaytrong = true;
                gm._showBarshopcaytrong(tag, true);
                gm.sinhHand(2, transform.position);
            }
            if (step == 1 && idOdat <= 2)
            {
                gm.objOdatclick = this;
                if (ttodat == "thuhoach") gm._sinhObjLuoiliem(this);
            }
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
        if (t == "hatgiong" && CompareTag("odat")) plantFrom(o, idHatgiong);
        if (t == "hatgiong2" && CompareTag("odat2")) plantFrom(o, idHatgiong);
        if (isTree)
        {
            if (t == "hatgiong3") plantFrom(o, idHatgiong);
            if (t == "binhtuoinuoc" && !vachamtuoicay)
            {
                if (!checkXoacay)
                {
                    StartCoroutine(delayVachamtuoicay());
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
            if ((t == "luoiliem" && !isTree) || (t == "giothuhoach" && isTree)) thuhoach();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject == _coinPopupFor) _coinPopupFor = null;
    }

    private void plantFrom(GameObject seed, int id)
    {
        if (ttodat != "null") return;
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
        var follow = other.GetComponentInParent<HatgiongForllow>();
        idHatgiong = follow?.idHatgiong ?? -1;
        checkXoacay = follow?.checkXoacay ?? false;
        return follow != null;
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

    // ------------------------------------------------------------------ small parts

    public void playAudio()
    {
        if (SoundController.instance is { } sound) { sound._playNamed("plant"); return; }
        if (audio == null) return;
        audio.volume = Prefs.getVolume("sound");
        audio.Play();
    }

    /// <summary>Shows a stage picture with a small pop when it changes.</summary>
    private void showAnh(Sprite? sprite)
    {
        var r = Anh;
        if (r == null || r.sprite == sprite) return;
        r.sprite = sprite;
        if (sprite != null) r.GetComponent<Animator>()?.Play("pop");
    }

    private void setTrongcay() => animOdat?.SetBool("trongcay", true);

    private void SetBox(bool on)
    {
        if (boxClick != null) boxClick.enabled = on;
    }

    private void playEff(int id) => Gm?.playEff(id, transform.position);

    private void hatroi(Sprite? icon)
    {
        if (objHatroi == null) return;
        var fx = Instantiate(objHatroi, transform.position);
        if (fx.transform.childCount > 0 && fx.transform.GetChild(0).GetComponent<SpriteRenderer>() is { } r) r.sprite = icon;
        Destroy(fx, 1.5f);
    }
}
