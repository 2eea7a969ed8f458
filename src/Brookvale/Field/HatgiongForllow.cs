using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A seed, a field tool or a factory token under the finger. The plots it passes over read its tag,
/// <see cref="idHatgiong"/> and <see cref="checkXoacay"/>; it goes when the finger lifts.
/// </summary>
public class HatgiongForllow : Behaviour
{
    public int idHatgiong;
    /// <summary>A factory token: it leaves the seed bar and the camera alone.</summary>
    public bool checkItemMake;
    /// <summary>The shovel (the watering-can template with the shovel picture).</summary>
    public bool checkXoacay;

    /// <summary>How long the sickle keeps swinging after its last ripe crop.</summary>
    public const float SwingHold = 0.35f;

    private Animator? _anim;
    private float _lastRipe = float.NegativeInfinity;

    protected override void Awake() => _anim = GetComponentInChildren<Animator>(true);

    protected override void Start()
    {
        // Made in the frame the finger lifted: it goes in this frame's Update, so its first physics step must touch nothing.
        if (!Input.GetMouseButton(0)) foreach (var c in GetComponentsInChildren<Collider>(true)) c.enabled = false;
        if (!checkItemMake) GameManagerControll.instance?._showBarshopcaytrong("", false);
        if (TutorialStep() == 3) GameManagerControll.instance?.destroyHand();
        // Made from last frame's drag: what the pointer went over since counts already.
        Follow();
    }

    protected override void Update()
    {
        Follow();
        if (CompareTag("luoiliem") && _anim != null) _anim.SetBool("thuhoach", Time.time - _lastRipe < SwingHold);
        // A lift seen by nobody (in the very frame the object was made) still ends the drag.
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) Destroy(gameObject);
    }

    // Along every point the pointer reported, not just to the last: at a few frames a second a sweep
    // across the field jumps over whole plots between two frames.
    private void Follow()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var path = World.Current.Input.PointerPath;
        _path.Clear();
        for (int i = 1; i < path.Count; i++) _path.Add(cam.ScreenToWorldPoint(path[i]));
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        if (_path.Count == 0 || _path[^1] != p) _path.Add(p);
        transform.position = new Vector3(transform.position.X, transform.position.Y, 0);
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) World.Current.Physics.Sweep(gameObject, _path);
        transform.position = new Vector3(p.X, p.Y, 0);
    }

    private readonly List<Vector2> _path = new();

    protected override void OnTriggerStay(Collider other)
    {
        if (!CompareTag("luoiliem")) return;
        if (!other.CompareTag("odat") && !other.CompareTag("odat2")) return;
        var odat = other.GetComponent<OdatControll>();
        if (odat != null && odat.ttodat == "thuhoach")
        {
            _lastRipe = Time.time;
            _anim?.SetBool("thuhoach", true);
        }
    }

    protected override void OnDestroy()
    {
        if (!checkItemMake) TouchCamera.checkCamFollow = false;
        Until.checkInstanHatgiong = false;
        var gm = GameManagerControll.instance;
        if (gm == null || !gm.isActiveAndEnabled) return;
        gm.StartCoroutine(gm.delayCheckInstanItemMake());

        var prefs = PlayerPrefsController.instance;
        switch (TutorialStep())
        {
            case 1 when CompareTag("luoiliem"):
                if (Until.checkThuhoachlua) gm.huongdanOrder(); else gm.huongdanthuhoachlua();
                break;
            case 3 when CompareTag("hatgiong"):
                // A seed let go beside the plots planted nothing: show the planting again.
                gm.huongdantrongcay();
                break;
            case 9 when CompareTag("tuithucan"):
                if (!gm.FedInLesson())
                {
                    gm.huongdanchoan();
                    break;
                }
                prefs!.setBuocHuongdan(10);
                gm.lessonGuide(TutorialLines.AfterFeeding, gm.handOnKhicau);
                break;
        }
    }

    // The running tutorial's step, or 0 when it is over.
    private static int TutorialStep()
    {
        var prefs = PlayerPrefsController.instance;
        return prefs != null && prefs.checkHuongdan() ? prefs.getBuocHuongdan() : 0;
    }
}
