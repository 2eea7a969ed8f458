using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The feed offered by a pen: a small icon with the stock, and the bag pulled out of it.
public partial class GameManagerControll
{
    /// <summary>The feed icon: child 0 a canvas whose child 0 is the draggable bag and child 1 the stock badge (its child 0 the count).</summary>
    public Prefab? objCanvasTuiTA;
    /// <summary>The bag under the finger (tag "tuithucan"); child 0 its picture.</summary>
    public Prefab? objTuithucanDrag;
    /// <summary>The bag now being dragged.</summary>
    public GameObject? tuithucan;

    public const float feedIconLife = 4f;

    public void _sinhObjCanvasTuiTA(int idtui, float x, float y, float z)
    {
        destroyDialogTime();
        if (objCanvasTuiTA == null) return;
        var go = Instantiate(objCanvasTuiTA, new Vector3(x, y, z));
        var icon = dataNongSan.IsValidId(idtui) ? dataNongSan[idtui].iconMake : null;
        var canvas = go.transform.childCount > 0 ? go.transform.GetChild(0) : null;
        if (canvas != null && canvas.childCount > 1)
        {
            var bag = canvas.GetChild(0);
            if (bag.GetComponent<Image>() is { } img && icon != null) img.sprite = icon;
            if (bag.GetComponent<DragLuoiliem>() is { } drag)
            {
                drag.thucan = true;
                drag.idtuita = idtui;
            }
            var badge = canvas.GetChild(1);
            if (badge.childCount > 0 && badge.GetChild(0).GetComponent<Text>() is { } count)
                count.text = (PlayerPrefsController.instance?.getVpKho(idtui) ?? 0).ToString();
        }
        dialogTime = go;
        ScaleByZoom(go);
        LifeUntilLetGo.On(go, feedIconLife);
    }

    public GameObject? _sinhtuithucan(int idtui, float x, float y, float z)
    {
        TouchCamera.checkCamFollow = true;
        destroyHand();
        if (tuithucan) Destroy(tuithucan);
        tuithucan = null;
        if (objTuithucanDrag == null) return null;
        var bag = Instantiate(objTuithucanDrag, new Vector3(x, y, z));
        if (bag.transform.childCount > 0 && bag.transform.GetChild(0).GetComponent<SpriteRenderer>() is { } picture
            && dataNongSan.IsValidId(idtui))
            picture.sprite = dataNongSan[idtui].iconMake;
        var follow = bag.GetComponent<HatgiongForllow>();
        if (follow != null) follow.idHatgiong = idtui;
        tuithucan = bag;
        return bag;
    }
}
