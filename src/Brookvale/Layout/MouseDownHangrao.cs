using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A fence piece: instead of mirroring, the rotate button steps through its shapes (straight, across,
/// corner, post...). The shape shown is the number its cell record keeps.
/// </summary>
public class MouseDownHangrao : Behaviour
{
    /// <summary>The shapes of this piece, in turning order.</summary>
    public Prefab[] objHangrao = [];
    public int idchange;
    /// <summary>The shape shown, a child of the fence.</summary>
    public GameObject? obj;
    public MoveObj? moveObj;

    private MoveObj? Move => moveObj ??= GetComponent<MoveObj>();

    protected override void Start()
    {
        _ = Move;
        if (moveObj != null && moveObj.checkInstanceObj && obj == null) idchange = 0;
    }

    /// <summary>Shows shape <paramref name="id"/> of a piece read from its cell record.</summary>
    public void loadHangrao(float id)
    {
        int i = (int)id;
        if (i < 0 || i >= objHangrao.Length)
        {
            Log.Warn($"fence {name}: shape {id} is not one of its {objHangrao.Length}; showing the first");
            i = 0;
        }
        DropTemplateShape();
        if (obj != null) Destroy(obj);
        Show(i);
        StartCoroutine(delayOrder(toMove: false));
    }

    /// <summary>The next shape, back to the first after the last.</summary>
    public void rotation()
    {
        DropTemplateShape();
        idchange = idchange >= objHangrao.Length - 1 ? 0 : idchange + 1;
        if (obj != null) Destroy(obj);
        Show(idchange);
        Move?.anim?.SetBool("move", true);
        StartCoroutine(delayOrder(toMove: true));
    }

    // The template comes with its first shape as child 0; a shape made here replaces it.
    private void DropTemplateShape()
    {
        if (transform.childCount == 0) return;
        var first = transform.GetChild(0).gameObject;
        if (first != obj && first.transform.childCount > 0) Destroy(first);
    }

    private void Show(int i)
    {
        idchange = i;
        if (objHangrao.Length == 0) return;
        var p = transform.position;
        obj = Instantiate(objHangrao[i], new Vector3(p.X, p.Y, p.Z), transform);
        // First at once, so the pictures take the fence's layer and orders in this very frame.
        obj.transform.SetAsFirstSibling();
        if (GetComponent<SetOder>() is { } oder)
        {
            oder.sortingLayer(oder.checkMove ? SetOder.LayerMove : SetOder.LayerDefault);
            oder.reloadOrder();
        }
        var m = Move;
        if (m == null) return;
        m.mSprite = obj.transform.childCount > 0 ? obj.transform.GetChild(0).GetComponent<SpriteRenderer>() : null;
        m.mSprite2 = obj.transform.childCount > 1 ? obj.transform.GetChild(1).GetComponent<SpriteRenderer>() : null;
        m.anim = obj.GetComponent<Animator>();
        m.localscale = idchange;
    }

    private IEnumerator delayOrder(bool toMove)
    {
        yield return new WaitForSeconds(0.05f);
        var oder = GetComponent<SetOder>();
        if (oder == null) yield break;
        if (toMove) oder.sortingLayer(SetOder.LayerMove);
        oder.reloadOrder();
    }
}
