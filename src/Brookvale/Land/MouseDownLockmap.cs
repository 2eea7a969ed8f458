using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A locked map area. While locked its own outline takes the taps (the level needed, or the offer);
/// once bought the outline goes quiet and the debris pieces on it (its children) become workable.
/// </summary>
public class MouseDownLockmap : Behaviour
{
    public int idmap;
    /// <summary>The level needed, which is also the price in gems.</summary>
    public int level;
    public int coin;
    /// <summary>The level message was shown less than a second ago.</summary>
    public bool click;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    /// <summary>The area's own outline.</summary>
    public Collider? boxClick;

    /// <summary>Cleared pieces go a moment after the area is set up.</summary>
    public const float clearedDelay = 0.5f;
    public const float glideSeconds = 0.5f;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    public bool isOpen => Prefs != null && Prefs.getLockmap(idmap);

    protected override void Awake() => boxClick ??= GetComponent<Collider>();

    protected override void Start()
    {
        int i = 0;
        foreach (var child in transform.Children)
        {
            var rac = child.GetComponent<MouseDownRac>();
            if (rac != null)
            {
                rac.idrac = i;
                rac.mouseDownLockmap ??= this;
            }
            i++;
        }
        loadBoxClick();
        StartCoroutine(loadracDaxoa());
    }

    /// <summary>Each piece's click area is on exactly when the area is open.</summary>
    public void loadBoxClick()
    {
        bool open = isOpen;
        foreach (var child in transform.Children)
        {
            var rac = child.GetComponent<MouseDownRac>();
            var box = rac?.boxClick ?? child.GetComponent<Collider>();
            if (box != null) box.enabled = open;
        }
    }

    public IEnumerator loadracDaxoa()
    {
        yield return new WaitForSeconds(clearedDelay);
        var prefs = Prefs;
        if (prefs == null) yield break;
        foreach (var child in transform.Children.ToList())
        {
            var rac = child.GetComponent<MouseDownRac>();
            if (rac != null && prefs.getXoarac(idmap, rac.idrac)) Destroy(child.gameObject);
        }
    }

    public bool checkLevel() => Prefs != null && Prefs.getLevel() >= level;

    // ------------------------------------------------------------------ tap

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        SoundController.instance?._playSound(0);
        if (checkLevel())
        {
            var p = transform.position;
            LockmapControll.instance?.showDialogBuy(idmap, coin, level, p.X, p.Y, p.Z);
            return;
        }
        if (click) return;
        gm.showObjText(TapRule.Pointer, Until.Text("Mở khóa cấp ", "Unlock level ") + level, false);
        StartCoroutine(delayClick());
    }

    public IEnumerator delayClick()
    {
        click = true;
        yield return new WaitForSeconds(1f);
        click = false;
    }

    // ------------------------------------------------------------------ opening

    /// <summary>Bought: the camera comes over, the area shines, and a second later its debris is workable.</summary>
    public IEnumerator delayUnlockMap()
    {
        var gm = GameManagerControll.instance;
        if (boxClick != null) boxClick.enabled = false;
        _camView();
        gm?.playEff(5, transform.position);
        yield return new WaitForSeconds(1f);
        using var save = PlayerPrefs.Transaction();

        // Paid, opened and given its tools at the purchase already.
        gm?._sinhObjThuhoach(gameObject, 0, "momap");
        if (boxClick != null) boxClick.enabled = false;
        loadBoxClick();
    }

    /// <summary>Glides the camera over the area, stopping where the view still lies on the map.</summary>
    public void _camView()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var p = transform.position;
        var target = new Vector2(p.X, p.Y);
        var touch = cam.gameObject.GetComponent<TouchCamera>();
        if (touch != null)
        {
            var half = cam.HalfExtents;
            target = new Vector2(Within(target.X, touch.boundsMin.X + half.X, touch.boundsMax.X - half.X),
                Within(target.Y, touch.boundsMin.Y + half.Y, touch.boundsMax.Y - half.Y));
        }
        Tween.MoveTo(cam.gameObject, new Vector3(target, -50), glideSeconds);
    }

    private static float Within(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2 : Math.Clamp(v, lo, hi);
}
