using System.Collections;
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A building, decoration, fence piece or road tile on the grid: picked up by a long press, dragged
/// onto a free cell, mirrored (or turned), confirmed or removed. The price of a bought one is paid at
/// its first confirmation; the cell record is written at every confirmation.
/// </summary>
public class MoveObj : Behaviour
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

    /// <summary>The building a lesson has just bought, waiting to be placed.</summary>
    public bool IsLessonBuilding => checkInstanceObj && demMove && TutorialStep() switch
    {
        5 => CompareTag("maythucan"),
        8 => CompareTag("chuong"),
        _ => false,
    };

    /// <summary>The lesson's new building: on a free cell already, the hand goes to the confirm button; else it asks for a drag.</summary>
    public void lessonHand()
    {
        var gm = Gm;
        if (gm == null || !IsLessonBuilding) return;
        if (postarget != null) gm.huongdanclickdatnha();
        else gm.sinhHand(4, transform.position + new Vector3(0, 0.5f, 0), gameObject);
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

    // ------------------------------------------------------------------ pointer

    protected override void OnMouseDown() => mouseDown();

    protected override void OnMouseDrag() => mouseDrag();

    protected override void OnMouseUp() => mouseUp();

    protected override void Update()
    {
        if (effectmove != null) effectmove.transform.position = new Vector3(getPosMuiten(), SetOder.MoveDepth);
        if (demMove) FollowOwnPress();
        ShowFootprint();
        // Resting on its cell, the object has nothing to follow: picking it up switches this back on.
        if (!demMove && effectmove == null) updating = false;
    }

    private SpriteRenderer? _footprint;
    private Vector2 _footprintCentre;

    /// <summary>The cell letting go now would put it on (the one under it while dragged), or none.</summary>
    public MouseDownLuoi? landing;
    /// <summary>Why it may not stand there, as last shown; <see cref="FreeGround.Why.Fits"/> when it may.</summary>
    public FreeGround.Why why = FreeGround.Why.NoCell;

    /// <summary>Letting go now puts the object down: the footprint is green and confirming there works.</summary>
    public bool WouldFit => demMove && why == FreeGround.Why.Fits;

    /// <summary>The footprint is drawn green or red under the object while it is being placed.</summary>
    public SpriteRenderer? Footprint => _footprint;

    // The ground the object covers, green where letting go would put it down, red where it would not.
    private void ShowFootprint()
    {
        if (!demMove)
        {
            if (_footprint != null && _footprint.gameObject.activeSelf) _footprint.gameObject.SetActive(false);
            return;
        }
        if (_footprint == null)
        {
            if (boxDat is not PolygonCollider dat || dat.points.Length < 3) return;
            var min = dat.points.Aggregate(Vector2.Min);
            var max = dat.points.Aggregate(Vector2.Max);
            // Its own object, not a child: the children of a fence or a road are its shapes.
            var go = new GameObject("Footprint " + name);
            _footprintCentre = (min + max) / 2;
            _footprint = go.AddComponent<SpriteRenderer>();
            _footprint.sprite = GameApp.Current?.Sprites.Get("field/grid_cell");
            // A little larger than the ground it covers, so its rim shows round the picture.
            _footprint.size = (max - min) * 1.25f;
        }
        if (!_footprint.gameObject.activeSelf) _footprint.gameObject.SetActive(true);
        why = FreeGround.Check(this, landing, new Vector2(transform.position.X, transform.position.Y));
        checkSave = why == FreeGround.Why.Fits;
        Tint(checkSave ? noColor : color);
        // Where it would land, so the colour speaks of that cell.
        var p = transform.position;
        if (landing != null) p = new Vector3(landing.transform.position.X, landing.transform.position.Y, p.Z);
        _footprint.transform.position = new Vector3(p.X + _footprintCentre.X, p.Y + _footprintCentre.Y, p.Z);
        _footprint.color = WouldFit ? FootprintFits : FootprintBlocked;
        // Just under the object's own picture.
        _footprint.sortingLayerName = mSprite?.sortingLayerName ?? "move";
        _footprint.sortingOrder = (mSprite?.sortingOrder ?? 0) - 1;
    }

    public static readonly Color FootprintFits = new(0.35f, 1f, 0.4f, 0.95f);
    public static readonly Color FootprintBlocked = new(1f, 0.25f, 0.2f, 0.95f);

    // In move mode the picture's tap area is off, so a press on the picture reaches no one through the
    // contact areas: the object looks at the pointer itself.
    private void FollowOwnPress()
    {
        var input = World.Current.Input;
        if (input.PointerDownThisFrame)
        {
            if (_pressFrame != Time.frameCount && !Until.showPanel && !EventSystem.IsPointerOverGameObject() && Covers(TapRule.Pointer))
            {
                _ownPress = true;
                mouseDown();
            }
            return;
        }
        if (!_ownPress) return;
        if (input.PointerHeld) mouseDrag();
        if (input.PointerUpThisFrame || !input.PointerHeld)
        {
            _ownPress = false;
            mouseUp();
        }
    }

    /// <summary>Is the world point on the object's picture or on the ground it covers?</summary>
    public bool Covers(Vector2 point) =>
        (boxClick != null && boxClick.OverlapPoint(point)) || (boxDat != null && boxDat.OverlapPoint(point));

    public void mouseDown()
    {
        if (!TapRule.CanPress()) return;
        var cam = Camera.main;
        if (cam == null) return;
        _pressed = true;
        _pressFrame = Time.frameCount;
        _dragFinger = _pressFinger = Input.mousePosition;
        _pressAt = transform.position;
        var screen = cam.WorldToScreenPoint(transform.position);
        dist = new Vector2(screen.X, screen.Y);
        var finger = Input.mousePosition;
        posX = finger.X - dist.X;
        posY = finger.Y - dist.Y;
        if (demMove)
        {
            // The finger is on the object being placed: the farm must not pan under it.
            TouchCamera.checkCamFollow = true;
            return;
        }
        if (Until.moveObj) return;
        posStart = posCurrent != null ? posCurrent.transform.position : transform.position;
        checkMouseUpMove = false;
        _press++;
        if (!Until.checkInstanceObj)
        {
            StopCoroutine(_hold);
            StopCoroutine(_pickUp);
            _hold = StartCoroutine(delayHold(_press));
        }
        mouseTime = Time.time;
        vitricu = TapRule.Pointer;
    }

    private IEnumerator delayHold(int press)
    {
        yield return new WaitForSeconds(HoldSeconds);
        if (press != _press || !_pressed) yield break;
        if (FingerTravel() >= MaxHoldMove || Time.time - mouseTime <= 0.4f) yield break;
        Oder?.sortingLayer(SetOder.LayerMove);
        showMuiten();
        _pickUp = StartCoroutine(delayPickUp(press));
    }

    // How far the finger went since the press, in world units on the screen: a pan keeps the world
    // point under the finger, so the world pointer alone would not show the move.
    private float FingerTravel()
    {
        var cam = Camera.main;
        if (cam == null) return 0;
        return Vector2.Distance(Input.mousePosition, _pressFinger) / cam.PixelsPerUnit;
    }

    private IEnumerator delayPickUp(int press)
    {
        if (isPen) Gm?.destroyHand();
        yield return new WaitForSeconds(PickUpSeconds);
        if (checkMouseUpMove || press != _press || !_pressed || Until.moveObj || Until.checkInstanceObj) yield break;
        EnterMoveMode(bought: false);
    }

    public void mouseDrag()
    {
        if (!_pressed || Until.showPanel || EventSystem.IsPointerOverGameObject() || !demMove) return;
        var cam = Camera.main;
        if (cam == null) return;
        var finger = Input.mousePosition;
        if (finger == _dragFinger) return;
        _dragFinger = finger;
        TouchCamera.checkCamFollow = true;
        delayDestroyRigit = true;
        _addRigitboby();
        checkMove = true;
        if (boxClick != null) boxClick.enabled = false;
        Tween.Cancel(gameObject);

        var at = cam.ScreenToWorldPoint(new Vector2(finger.X - posX, finger.Y - posY));
        float z = transform.position.Z;
        transform.position = new Vector3(at, z);
        // The cell under its foot, taken or not: the footprint shows there whether it may stand on it.
        landing = FreeGround.CellUnder(tfLuoi, at);
        if (FreeGround.Fits(this, landing))
        {
            postarget = landing;
            var c = landing!.transform.position;
            transform.position = new Vector3(Vector2.Lerp(at, new Vector2(c.X, c.Y), 0.5f), z);
        }
        if (TutorialStep() == 5) Gm?.destroyHand();
    }

    public void mouseUp()
    {
        if (!_pressed) return;
        _pressed = false;
        if (!demMove)
        {
            StopCoroutine(_mouseUpWindow);
            _mouseUpWindow = StartCoroutine(delayMouseUpMove());
            if (checkMove)
            {
                StopCoroutine(_hold);
                StopCoroutine(_pickUp);
                Gm?.tatBoxClick(true);
                if (boxClick != null) boxClick.enabled = true;
                Until.moveObj = false;
            }
            Oder?.sortingLayer(SetOder.LayerDefault);
            checkMove = false;
            destroyMuiten();
            return;
        }

        checkMouseUpMove = false;
        TouchCamera.checkCamFollow = false;
        if (!dcdat)
        {
            Slide(posStart);
        }
        else if (!FreeGround.Fits(this, landing))
        {
            // Back to the cell it holds (a bought object that holds none: where the drag began).
            Slide(posCurrent != null ? posCurrent.transform.position : _pressAt);
            postarget = landing = posCurrent;
            StartCoroutine(delayDepthBlocked());
        }
        else
        {
            postarget = landing!;
            Slide(postarget.transform.position);
            if (posCurrent != null && posCurrent != postarget) posCurrent.endBoxLuoi(true);
            postarget.endBoxLuoi(false);
            idluoinow = postarget.idLuoi;
            posCurrent = postarget;
            Invoke(() => Oder?.reloadOrder(), 0.4f);
            if (checkInstanceObj) posOdl = postarget;
            if (TutorialStep() == 5) Gm?.huongdanclickdatnha();
        }
        destroyMuiten();
        StartCoroutine(delayDestroyBody());
    }

    private void Slide(Vector3 to)
    {
        Tween.MoveTo(gameObject, new Vector3(to.X, to.Y, transform.position.Z), SlideSeconds);
    }

    private IEnumerator delayMouseUpMove()
    {
        checkMouseUpMove = true;
        yield return new WaitForSeconds(1f);
        checkMouseUpMove = false;
    }

    private IEnumerator delayDepthBlocked()
    {
        yield return new WaitForSeconds(0.2f);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, -10);
    }

    private IEnumerator delayDestroyBody()
    {
        yield return new WaitForSeconds(0.5f);
        if (!delayDestroyRigit) _DestroyRigitbody();
    }

    private static int TutorialStep()
    {
        var p = PlayerPrefsController.instance;
        return p != null && p.checkHuongdan() ? p.getBuocHuongdan() : -1;
    }

    // ------------------------------------------------------------------ contacts

    public void _addRigitboby()
    {
        if (GetComponent<Rigidbody>() != null) return;
        var body = gameObject.AddComponent<Rigidbody>();
        body.gravityScale = 0;
        body.isKinematic = true;
    }

    public void _DestroyRigitbody()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) DestroyImmediate(body);
        TouchCamera.checkCamFollow = false;
    }

    // The last contacts of a step decide: an object over both a free cell and a plot is blocked.
    protected override void OnTriggerStay(Collider other)
    {
        // A placed object is only ever the other side of a contact.
        if (!demMove) return;
        bool v = checkVachamTag(other.tag);
        int step = World.Current.Physics.StepNumber;
        if (_stayStep != step)
        {
            _stayStep = step;
            checkVacham = v;
        }
        else checkVacham |= v;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!demMove) return;
        checkVacham = checkVachamTag(other.tag);
    }

    private void Tint(Color c)
    {
        if (mSprite != null) mSprite.color = c;
    }

    /// <summary>Whether an object of this tag stands in the way. Pets never stop a road tile.</summary>
    public bool checkVachamTag(string tagOther)
    {
        if (tagOther == "pets") return !CompareTag("roadInstan");
        return Obstacles.Contains(tagOther);
    }

    public static bool isObstacleTag(string tagOther) => Obstacles.Contains(tagOther);

    // ------------------------------------------------------------------ arrow marker

    public Vector2 getPosMuiten()
    {
        var p = transform.position;
        float up = isFactory || isPen ? 2f : CompareTag("trangtri") ? 1f : 0f;
        return new Vector2(p.X, p.Y + up);
    }

    private void showMuiten()
    {
        updating = true;
        if (effectmove != null) { effectmove.SetActive(true); return; }
        if (imgmuiten == null) return;
        effectmove = Instantiate(imgmuiten, new Vector3(getPosMuiten(), SetOder.MoveDepth));
    }

    private void destroyMuiten()
    {
        if (effectmove != null) Destroy(effectmove);
        effectmove = null;
    }

    protected override void OnDestroy()
    {
        destroyMuiten();
        if (_footprint != null && !_footprint.IsDestroyed) Destroy(_footprint.gameObject);
    }

    // A building put away while being placed takes its footprint with it.
    protected override void OnDisable()
    {
        if (_footprint != null && !_footprint.IsDestroyed) _footprint.gameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ buttons

    public void showButtonMove(bool check)
    {
        if (groupBtnMove == null) return;
        var t = groupBtnMove.transform;
        if (t.childCount < 3) return;
        if ((isFactory || isPen) && !checkInstanceObj) t.GetChild(0).gameObject.SetActive(false);
        else ShowButton(t.GetChild(0).gameObject, check);
        ShowButton(t.GetChild(1).gameObject, check);
        ShowButton(t.GetChild(2).gameObject, check);
    }

    private static void ShowButton(GameObject b, bool check)
    {
        var a = b.GetComponent<Animator>();
        if (check)
        {
            b.SetActive(true);
            a?.SetBool("hiden", false);
        }
        else
        {
            a?.SetBool("hiden", true);
            b.SetActive(false);
        }
    }

    /// <summary>Turns a fence to its next shape; mirrors anything else.</summary>
    public void changRotation()
    {
        if (isFence)
        {
            GetComponent<MouseDownHangrao>()?.rotation();
            Oder?.reloadOrder();
            return;
        }
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X > 0 ? -1 : 1, 1, 1);
    }

    // ------------------------------------------------------------------ confirm and remove

    public void saveData()
    {
        using var save = PlayerPrefs.Transaction();
        var gm = Gm;
        if (!demMove) return;
        var blocked = FreeGround.Check(this, postarget);
        if (postarget == null || blocked != FreeGround.Why.Fits)
        {
            string reason = blocked == FreeGround.Why.NoCell ? "" : ": " + FreeGround.Text(blocked);
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ chỗ trống", "There is no space") + reason, true);
            return;
        }
        // The wallet may have changed since the shop looked (a pet bought meanwhile): never place on credit.
        if (checkInstanceObj && Prefs.getCoin() < coint)
        {
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ vàng", "Not enough gold"), true);
            return;
        }
        if (checkInstanceObj && Prefs.getGem() < gem)
        {
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ đá quý", "Not enough gem"), true);
            return;
        }
        SoundController.instance?._playSound(4);
        if (Prefs.checkHuongdan())
        {
            // Only the feed mill bought in its lesson counts: moving it later must not level up again.
            if (checkInstanceObj && CompareTag("maythucan") && Prefs.getBuocHuongdan() == 5)
            {
                gm?.LevelUp(3);
                Prefs.setBuocHuongdan(6);
                gm?.destroyHand();
            }
            if (Prefs.getBuocHuongdan() == 8 && CompareTag("chuong"))
            {
                Prefs.setBuocHuongdan(9);
                gm?.lessonGuide(TutorialLines.AfterHenhouse, gm.huongdanchoan);
            }
            // A henhouse picked up in its lesson took the hand with it.
            else if (Prefs.getBuocHuongdan() == 9 && CompareTag("chuong")) gm?.huongdanchoan();
        }
        gm?.tatBoxClick(true);
        if (boxClick != null) boxClick.enabled = true;
        int oldCell = posOdl?.idLuoi ?? -1;
        removeData();

        int id = idObj;
        int idluoi = postarget.idLuoi;
        if (!isFence) localscale = transform.localScale.X;
        postarget.endBoxLuoi(false);
        posCurrent = postarget;
        idluoinow = idluoi;
        if (checkInstanceObj)
        {
            Prefs.exceptCoin(coint, Ledger.Shop);
            Prefs.exceptGem(gem, Ledger.Shop);
            gm?.loadUIMain();
            gm?.showFloatNumber(transform.position + new Vector3(0, 1.5f, 0), -coint, false);
        }
        var factory = isFactory ? GetComponent<NhamayControll>() : null;
        if ((isFactory || isPen || isWell) && checkInstanceObj)
        {
            if (Prefs.getBuildingObj(tag, id)) Prefs.setLevelUnlockObj(tag, id, getLevelBuild(id));
            else
            {
                Prefs.setBuildingObj(tag, id, 1);
                Prefs.setLevelUnlockObj(tag, id, LevelUnlock + getLevelBuild(id));
            }
            if (factory != null)
            {
                Prefs.saveIdNhamayLuoi(idluoinow, factory.idLuoi);
                Prefs.addIdNha(tag + id.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (factory != null) Prefs.saveIdNhamayLuoi(idluoinow, factory.idLuoi);
        if (isPen)
        {
            if (Prefs.getLandauxaychuong(name))
            {
                Prefs.landauxaychuong(name, 1);
                choThucan();
            }
            var pen = GetComponent<ChuongController>();
            if (pen != null)
            {
                pen.setActiveConvat(true);
                pen.idChuong = idluoinow;
                // Copying a cell's records onto itself would clear them.
                if (oldCell >= 0 && oldCell != idluoinow) pen.changeAnimail(oldCell, idluoinow);
            }
        }
        if (isWell && GetComponent<GiengController>() is { } well)
        {
            well.idgieng = idluoinow;
            if (oldCell >= 0 && oldCell != idluoinow) well.changePosition(oldCell, idluoinow);
        }

        checkInstanceObj = false;
        anim?.SetBool("move", false);
        anim?.SetBool("put", true);
        Oder?.sortingLayer(SetOder.LayerDefault);
        delayDestroyRigit = false;
        _DestroyRigitbody();
        Until.checkInstanceObj = false;
        demMove = checkMove = false;
        Until.moveObj = false;
        showButtonMove(false);
        posOdl = postarget;
        Prefs.saveObjLuoi(tag, id, localscale, idluoi);
        putDown(gm);
    }

    // The end of a placement, kept or given up: the object draws and sorts as a resting one again.
    private void putDown(GameManagerControll? gm)
    {
        Oder?.reloadOrder();
        Tint(noColor);
        destroyMuiten();
        if (gm != null)
        {
            if (gm.moveObj == this) gm.moveObj = null;
            if (gm.objInstance == gameObject) gm.objInstance = null;
            gm.showLuoi(false);
        }
    }

    /// <summary>
    /// A well's stamp is kept under "gieng" + its cell, and a shop entry's next level under its tag + its
    /// index: a well may not stand on a cell numbered like a well entry of the shop, or the two would share a key.
    /// </summary>
    public bool mayStandOn(int cell) => !isWell || !wellKeyClash(cell, Gm?.objNha);

    public static bool wellKeyClash(int cell, ObjShop[]? shop)
    {
        if (shop == null) return false;
        return cell >= 0 && cell < shop.Length && shop[cell]?.tagobj == "gieng";
    }

    /// <summary>
    /// Gives up a placement: a building just bought goes back (nothing was paid), a building being moved
    /// returns to the cell the save has for it, as it was. Nothing is written.
    /// </summary>
    public void cancelMove()
    {
        var gm = Gm;
        if (checkInstanceObj)
        {
            gm?.btnRemoveClick();
            return;
        }
        StopCoroutine(_hold);
        StopCoroutine(_pickUp);
        if (posCurrent != null && posCurrent != posOdl) posCurrent.endBoxLuoi(true);
        if (posOdl != null)
        {
            posOdl.endBoxLuoi(false);
            var at = posOdl.transform.position;
            transform.position = new Vector3(at.X, at.Y, transform.position.Z);
            idluoinow = posOdl.idLuoi;
        }
        posCurrent = postarget = landing = posOdl;
        if (!isFence) transform.localScale = _scaleBeforeMove;
        gm?.tatBoxClick(true);
        if (boxClick != null) boxClick.enabled = true;
        anim?.SetBool("move", false);
        anim?.SetBool("put", true);
        Oder?.sortingLayer(SetOder.LayerDefault);
        delayDestroyRigit = false;
        _DestroyRigitbody();
        if (isPen) GetComponent<ChuongController>()?.setActiveConvat(true);
        demMove = checkMove = false;
        Until.moveObj = false;
        TouchCamera.checkCamFollow = false;
        showButtonMove(false);
        putDown(gm);
    }

    /// <summary>Hides the buttons and gives up the saved cell and its record.</summary>
    public void removeData()
    {
        showButtonMove(false);
        if (posOdl != null)
        {
            posOdl.endBoxLuoi(true);
            Prefs.removeObjLuoi(posOdl.idLuoi);
        }
        // A cell taken by a drop but never confirmed must not stay closed either.
        if (posCurrent != null && posCurrent != posOdl) posCurrent.endBoxLuoi(true);
    }

    /// <summary>The shop level of the next copy: the stored one plus 7.</summary>
    public int getLevelBuild(int idobj) => Prefs.getLevelUnlockObj(tag, idobj) + 7;

    private int LevelUnlock =>
        GetComponent<NhamayControll>()?.levelUnlock
        ?? GetComponent<ChuongController>()?.levelUnlock
        ?? GetComponent<GiengController>()?.levelUnlock
        ?? 0;

    /// <summary>The first pen of a kind comes with 4 of its feed.</summary>
    public void choThucan()
    {
        var prefix = name.Length >= 10 ? name[..10] : name;
        int i = Array.IndexOf(GameData.PenPrefixes, prefix);
        if (i < 0) return;
        Prefs.addKho(FirstFeed + i, 4);
    }

    /// <summary>Feed item of the first pen kind; the others follow in pen order.</summary>
    public const int FirstFeed = 19;
}

/// <summary>A placeable template's index in its shop list.</summary>
public class ObjIdMapPosInstance : Behaviour
{
    public int id;
}
