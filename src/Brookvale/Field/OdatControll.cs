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
