using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A piece of debris on a map area: a tap shows the tool it needs, the right tool dragged over it
/// clears it for good. Its kind is read from the first three characters of its name.
/// </summary>
public class MouseDownRac : Behaviour
{
    public MouseDownLockmap? mouseDownLockmap;
    /// <summary>Its place among the area's children, given by the area at start.</summary>
    public int idrac;
    /// <summary>0 shovel, 1 explosive, 2 saw, 3 shears.</summary>
    public int idVpPhamap;
    /// <summary>A tool touch is taken; off for a while after each touch.</summary>
    public bool vacham = true;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    /// <summary>The piece's own click area, on only while its area is open.</summary>
    public Collider? boxClick;
    /// <summary>Its idle motion (and the fall of a tree); null for pieces that keep still.</summary>
    public Animator? anim;

    public const float touchPause = 2f;
    public const float idleSpread = 1.5f;

    private static GameManagerControll? Gm => GameManagerControll.instance;
    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Awake()
    {
        boxClick ??= GetComponent<Collider>();
        anim ??= GetComponent<Animator>();
    }

    protected override void Start()
    {
        // Started together they would sway in step.
        if (anim == null) return;
        anim.enabled = false;
        StartCoroutine(delayAnim());
    }

    private IEnumerator delayAnim()
    {
        yield return new WaitForSeconds(PlayerPrefsController.rng.NextSingle() * idleSpread);
        if (anim != null) anim.enabled = true;
    }

    // ------------------------------------------------------------------ kinds

    private static string Prefix(string name) => name.Length >= 3 ? name[..3] : name;

    /// <summary>The tool a piece of this name needs; anything unknown counts as the shovel's.</summary>
    public static int ToolIndex(string name) => Prefix(name) switch
    {
        "sto" => 1,
        "Cay" => 2,
        "co1" or "co2" => 3,
        _ => 0,
    };

    public void loadIdvp() => idVpPhamap = ToolIndex(gameObject.name);

    /// <summary>Whether tool <paramref name="idvp"/> clears a piece named <paramref name="nameobj"/>.</summary>
    public static bool checkMapIdvpName(int idvp, string nameobj) => (idvp, Prefix(nameobj)) switch
    {
        (0, "nam" or "ho ") => true,
        (1, "sto") => true,
        (2, "Cay") => true,
        (3, "co1" or "co2") => true,
        _ => false,
    };

    /// <summary>The warehouse item used up on a piece of this name.</summary>
    public static int ToolItem(GameManagerControll gm, string name)
    {
        if (name.StartsWith("sto", StringComparison.Ordinal)) return gm.idThuocno;
        if (name.StartsWith("Cay", StringComparison.Ordinal)) return gm.idCua;
        if (name.StartsWith("co", StringComparison.Ordinal)) return gm.idKeo;
        return gm.idXeng;
    }

    private bool Workable => boxClick == null || boxClick.enabled;

    // ------------------------------------------------------------------ tap

    protected override void OnMouseDown()
    {
        if (!Workable || !TapRule.CanPress()) return;
        mouseTime = Time.time;
        vitricu = TapRule.Pointer;
    }

    protected override void OnMouseUp()
    {
        if (!Workable || !TapRule.IsTap(mouseTime, vitricu)) return;
        var gm = Gm;
        if (gm == null) return;
        SoundController.instance?._playSound(0);
        gm.mouseDownRac = this;
        loadIdvp();
        gm._sinhCVPhamap(this, idVpPhamap);
    }

    // ------------------------------------------------------------------ tool touch

    protected override void OnTriggerStay(Collider other)
    {
        using var save = PlayerPrefs.Transaction();
        if (!vacham || !Workable || !other.CompareTag("vatpham")) return;
        var gm = Gm;
        var prefs = Prefs;
        if (gm == null || prefs == null) return;
        StartCoroutine(delayVacham());
        int idvp = other.GetComponent<HatgiongForllow>()?.idHatgiong ?? 0;
        if (!checkMapIdvpName(idvp, gameObject.name)) return;

        gm.mouseDownRac = this;
        loadIdvp();
        int item = ToolItem(gm, gameObject.name);
        if (prefs.getVpKho(item) <= 0)
        {
            other.enabled = false;
            gm.showDialogBuyVatpham(idvp);
            return;
        }
        // Stored first: a game closed during the animation still counts the piece as cleared.
        prefs.xoarac(AreaId, idrac);
        prefs.removeVpKho(item, 1);
        StartCoroutine(delayXoarac(idvp));
    }

    private IEnumerator delayVacham()
    {
        vacham = false;
        yield return new WaitForSeconds(touchPause);
        vacham = true;
    }

    public int AreaId => mouseDownLockmap != null ? mouseDownLockmap.idmap : 0;

    // ------------------------------------------------------------------ clearing

    /// <summary>The tool works, the piece breaks, its experience flies off and it is gone.</summary>
    public IEnumerator delayXoarac(int idvp)
    {
        var gm = Gm;
        var pos = transform.position;
        var tools = LockmapControll.instance?.animvatpham;
        if (tools != null && idvp >= 0 && idvp < tools.Length && tools[idvp] != null)
        {
            var work = Instantiate(tools[idvp]!, pos);
            Destroy(work, 1.2f);
        }
        if (boxClick != null) boxClick.enabled = false;
        // Its popup rides on the piece; it would fall and break with it.
        if (gm != null && gm.dialogTime != null && gm.dialogTime.transform.parent == transform) Destroy(gm.dialogTime);
        bool stone = gameObject.name.StartsWith("sto", StringComparison.Ordinal);
        if (gameObject.name.StartsWith("Cay", StringComparison.Ordinal))
        {
            SoundController.instance?._playSound(19);
            if (anim != null)
            {
                anim.enabled = true;
                anim.SetTrigger("caydo");
            }
        }
        yield return new WaitForSeconds(1f);

        SoundController.instance?._playSound(stone ? 20 : 18);
        gm?.playEff(stone ? 4 : 0, pos);
        yield return new WaitForSeconds(0.7f);
        using var save = PlayerPrefs.Transaction();

        gm?._sinhObjThuhoach(gameObject, 0, "rac");
        Prefs?.addExp(1, Ledger.Land);
        Destroy(gameObject);
    }
}
