using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// One cell of the building grid. Its contact area on the "ground" layer is on while the cell is free:
/// only free cells are found under an object being placed.
/// </summary>
public class MouseDownLuoi : Behaviour
{
    public int idLuoi;
    public Collider? boxluoi;
    /// <summary>The cell's outline, shown while something is being placed.</summary>
    public SpriteRenderer? anh;

    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;
    public bool dichuyen;
    public int countClick;

    /// <summary>Cells sit behind everything.</summary>
    public const float Depth = 50f;

    private Routine? _hold;

    public bool isFree => Box != null && Box.enabled;

    private Collider? Box => boxluoi ??= GetComponent<Collider>();

    protected override void Start()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, Depth);
    }

    public void endBoxLuoi(bool check)
    {
        if (Box != null) Box.enabled = check;
        showAnh(check && (GameManagerControll.instance?.luoiShown ?? false));
    }

    public int getIdluoi() => idLuoi;

    /// <summary>Shows or hides the cell's outline: shown only where the object being placed may stand.</summary>
    public void showAnh(bool on)
    {
        if (anh == null) return;
        var moving = GameManagerControll.instance?.moveObj;
        anh.enabled = on && (moving != null ? FreeGround.Fits(moving, this) : isFree);
    }

    protected override void OnMouseDown()
    {
        if (!TapRule.CanPress()) return;
        StopCoroutine(_hold);
        _hold = StartCoroutine(delayDichuyen());
        mouseTime = Time.time;
        vitricu = TapRule.Pointer;
    }

    private IEnumerator delayDichuyen()
    {
        yield return new WaitForSeconds(0.5f);
        dichuyen = true;
    }

    protected override void OnMouseUp()
    {
        bool held = dichuyen;
        StopCoroutine(_hold);
        _hold = null;
        dichuyen = false;
        if (held || !TapRule.IsTap(mouseTime, vitricu)) return;
        // Taps are only counted: a free cell stays free until something is put on it.
        countClick++;
    }
}
