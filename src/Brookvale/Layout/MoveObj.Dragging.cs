// Picking up and dragging: the press, the hold, the pick-up, the drag, letting go, the contacts and the arrow over a lifted object.
using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class MoveObj
{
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
}
