using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A building, decoration, fence piece or road tile on the grid: picked up by a long press, dragged
/// onto a free cell, mirrored (or turned), confirmed or removed. The price of a bought one is paid at
/// its first confirmation; the cell record is written at every confirmation.
/// </summary>
public partial class MoveObj : Behaviour
{
    public int idluoinow;
    public MouseDownLuoi? posCurrent;
    public MouseDownLuoi? posOdl;
    public MouseDownLuoi? postarget;
    public Transform? tfLuoi;
    public GameObject? groupBtnMove;

    public bool checkInstanceObj;
    public int coint;
    public int gem;

    public bool demMove;
    public bool checkMove;
    public bool checkVacham;
    public bool checkSave;
    public bool checkMouseUpMove;
    public bool delayDestroyRigit;
    public bool dcdat = true;
    public float localscale;

    /// <summary>The tap area over the picture (long press, and the taps of the building's own behaviours).</summary>
    public Collider? boxClick;
    /// <summary>The ground the object covers: what a moving object may not overlap. Always on.</summary>
    public Collider? boxDat;
    public SpriteRenderer? mSprite;
    public SpriteRenderer? mSprite2;
    public SpriteRenderer? conSprite;
    public Animator? anim;
    public Prefab? imgmuiten;
    public GameObject? effectmove;

    public Color color;
    public Color noColor;

    public Vector2 dist;
    public float posX;
    public float posY;
    public Vector3 posStart;
    public Vector2 vitricu;
    public float mouseTime = float.NegativeInfinity;

    public const string BlockedTint = "#FF1717";
    public const string NormalTint = "#FFFFFF";
    public const float HoldSeconds = 0.5f;
    public const float PickUpSeconds = 0.8f;
    public const float SlideSeconds = 0.3f;
    public const float MaxHoldMove = 0.2f;

    private static readonly HashSet<string> Obstacles = new(StringComparer.Ordinal)
    {
        "nhamay", "douong", "thucong", "nuongthit", "lonuong", "maythucan", "maysua", "thomay", "daubep",
        "chuong", "gieng", "trangtri", "hangraoInstan", "roadInstan",
        "odat", "odat2", "odat3", "odat-khoa", "lockmap", "rac", "nha", "nhakho", "cay",
    };

    // A press of ours is being held; its number lets a waiting hold or pick-up tell it is still the same press.
    private bool _pressed;
    private int _press;
    private long _pressFrame = -1;
    // A press in move mode that landed on the picture (whose tap area is off) rather than on the ground it covers.
    private bool _ownPress;
    private Vector3 _pressAt;
    // Where the finger was at the last drag step: a finger held still drags nothing.
    private Vector2 _dragFinger;
    private Vector2 _pressFinger;
    private Routine? _hold;
    private Routine? _pickUp;
    private Vector3 _scaleBeforeMove = Vector3.One;
    private Routine? _mouseUpWindow;
    private int _stayStep = -1;

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
    private static GameManagerControll? Gm => GameManagerControll.instance;
    private SetOder? Oder => GetComponent<SetOder>();

    public bool isPiece => CompareTag("hangraoInstan") || CompareTag("roadInstan");
    public bool isFence => CompareTag("hangraoInstan");
    public bool isFactory => Until.checkTagNhamay(tag);
    public bool isPen => CompareTag("chuong");
    public bool isWell => CompareTag("gieng");
    public int idObj => GetComponent<ObjIdMapPosInstance>()?.id ?? 0;

    // ------------------------------------------------------------------ start

    protected override void Start()
    {
        var gm = Gm;
        tfLuoi ??= gm?.tfLuoi ?? GameObject.Find("Grounds")?.transform;
        groupBtnMove ??= gm?.groupBtnMove ?? GameObject.Find("groupBtnMove");
        // A bought object holds no cell until it is first dropped on one.
        if (!checkInstanceObj) posCurrent = posOdl = Cell(idluoinow);
        color = Color.FromHex(BlockedTint);
        noColor = Color.FromHex(NormalTint);
        if (!isFence) localscale = 0;
        if (isPiece) loadSpriteAnim();
        else
        {
            mSprite ??= ChildRenderer(transform, 0);
            mSprite2 ??= ChildRenderer(transform, 1);
            anim ??= GetComponent<Animator>();
        }
        boxClick ??= GetComponent<Collider>();
        if (checkInstanceObj)
        {
            // Before the contact body goes on, which holds the object where it stands.
            TakeNearestCell();
            EnterMoveMode(bought: true);
            lessonHand();
        }
    }

    // A bought object starts on the cell nearest to where it appeared where it really fits, in the
    // open view when one is there; otherwise the view goes to it, so it can be confirmed at once.
    private void TakeNearestCell()
    {
        var at = new Vector2(transform.position.X, transform.position.Y);
        var cam = Camera.main;
        var best = FreeGround.Nearest(this, at, c => cam == null || InOpenView(cam, c.transform.position));
        if (best == null) return;
        var c = best.transform.position;
        if (cam != null && !InOpenView(cam, c)) Gm?._camView(c);
        transform.position = new Vector3(c.X, c.Y, transform.position.Z);
        best.endBoxLuoi(false);
        postarget = posCurrent = posOdl = landing = best;
        idluoinow = best.idLuoi;
        checkSave = true;
    }

    // Well inside the view and above the placement buttons along the bottom, so it can be seen and picked up.
    private static bool InOpenView(Camera cam, Vector3 p)
    {
        var c = cam.transform.position;
        var half = cam.HalfExtents;
        return MathF.Abs(p.X - c.X) < half.X - 1.2f && p.Y > c.Y - half.Y * 0.4f && p.Y < c.Y + half.Y - 1.2f;
    }

    private MouseDownLuoi? Cell(int id)
    {
        if (tfLuoi == null || id < 0 || id >= tfLuoi.childCount) return null;
        return tfLuoi.GetChild(id).GetComponent<MouseDownLuoi>();
    }

    private static SpriteRenderer? ChildRenderer(Transform t, int i) =>
        i < t.childCount ? t.GetChild(i).GetComponent<SpriteRenderer>() : null;

    /// <summary>Fences and roads show their pictures through child 0 (a fence's shown shape).</summary>
    public void loadSpriteAnim()
    {
        var shape = GetComponent<MouseDownHangrao>()?.obj?.transform;
        if (shape == null && transform.childCount > 0) shape = transform.GetChild(0);
        if (shape == null) return;
        mSprite = ChildRenderer(shape, 0);
        mSprite2 = ChildRenderer(shape, 1);
        anim = shape.GetComponent<Animator>();
    }

    private void EnterMoveMode(bool bought)
    {
        var gm = Gm;
        _scaleBeforeMove = transform.localScale;
        if (bought) _addRigitboby();
        gm?.tatBoxClick(false);
        if (boxClick != null) boxClick.enabled = false;
        if (!bought) Until.moveObj = true;
        anim?.SetBool("move", true);
        if (!bought) anim?.SetBool("put", false);
        checkMove = demMove = true;
        updating = true;
        if (!bought) checkVacham = false;
        showButtonMove(true);
        // Picked up where it stands: confirming at once (to turn or mirror it) puts it back on its own cell.
        if (!bought && posCurrent != null)
        {
            postarget = landing = posCurrent;
            checkSave = true;
        }
        Oder?.sortingLayer(SetOder.LayerMove);
        if (isPen) GetComponent<ChuongController>()?.setActiveConvat(false);
        if (gm != null)
        {
            if (bought) gm.setParent(gameObject);
            gm.moveObj = this;
            gm.objInstance = gameObject;
            gm.showLuoi(true);
        }
    }
}

/// <summary>A placeable template's index in its shop list.</summary>
public class ObjIdMapPosInstance : Behaviour
{
    public int id;
}
