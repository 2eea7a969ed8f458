using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// Buildings on the grid.
public partial class GameManagerControll
{
    /// <summary>"Grounds": its children are the grid cells, numbered by their place.</summary>
    public Transform? tfLuoi;
    public Transform? tfTrangtri;
    /// <summary>
    /// Holds wells as well as factories, since setParent sends the "gieng" tag here too.
    /// </summary>
    public Transform? tfNhamay;
    public Transform? tfChuong;
    public Transform? tfHangrao;
    public Transform? tfHouse;

    // Shop lists of the grid's tags (designer data).
    public ObjShop[] objNha = [];
    public ObjShop[] objTrangtri = [];
    public ObjShop[] objWall = [];
    public ObjShop[] objRoad = [];

    /// <summary>The objects the shop lists build.</summary>
    public BuildingTemplates? buildingTemplates;
    /// <summary>Remove, rotate and confirm buttons (children 0, 1 and 2).</summary>
    public GameObject? groupBtnMove;

    /// <summary>The object in move mode, and the same object for removal.</summary>
    public MoveObj? moveObj;
    public GameObject? objInstance;

    /// <summary>The free cells show their outlines while something is being placed.</summary>
    public bool luoiShown;
    /// <summary>The ground under the houses and the scenery's fences, bushes and ornaments, which no building may cover.</summary>
    public Dictionary<Collider, FreeGround.Why> fixedGround = [];

    public void loadObjLuoi()
    {
        if (tfLuoi == null) return;
        var prefs = PlayerPrefsController.instance!;
        // A cell's number is its child index, which is also the key of its saved record, so
        // reordering the grid's children would move saved buildings to other cells.
        for (int i = 0; i < tfLuoi.childCount; i++)
        {
            var cell = tfLuoi.GetChild(i).GetComponent<MouseDownLuoi>();
            if (cell != null) cell.idLuoi = i;
        }
        for (int i = 0; i < tfLuoi.childCount; i++)
        {
            if (prefs.getObjLuoi(i) <= 0) continue;
            var cell = tfLuoi.GetChild(i).GetComponent<MouseDownLuoi>();
            string tag = prefs.getTagObjLuoi(i);
            int id = prefs.getIdObjLuoi(i);
            float rotation = prefs.getRotationLuoi(i);
            // Closed before the lookups below, so a cell whose record can't be built still isn't
            // offered as free.
            cell?.endBoxLuoi(false);
            var list = getArrObj(tag);
            if (list == null) continue;
            // The tag is compared as well because pens, wells and factories share objNha: a number
            // within range can still point at another kind.
            if (id < 0 || id >= list.Length || list[id].tagobj != tag || buildingTemplates == null)
            {
                Log.Warn($"cell {i}: no {tag} number {id} in its shop list; the cell stays taken");
                continue;
            }
            var at = tfLuoi.GetChild(i).position;
            // Depth comes from y, not from the cell's own z: a cell at (2, -3) puts its object at
            // (2, -3, -3), in front of one higher up.
            var obj = Instantiate(buildingTemplates.obj(list[id]), new Vector3(at.X, at.Y, at.Y));
            setParent(obj);
            var move = obj.GetComponent<MoveObj>();
            if (move != null) move.idluoinow = i;
            // For a fence the saved rotation is a shape number, so 2 shows objHangrao[2]; for the
            // rest only its sign counts, and 0 stays unmirrored.
            if (tag == "hangraoInstan") obj.GetComponent<MouseDownHangrao>()?.loadHangrao(rotation);
            else obj.transform.localScale = new Vector3(rotation < 0 ? -1 : 1, 1, 1);
            if (tag == "chuong" && obj.GetComponent<ChuongController>() is { } pen) pen.idChuong = i;
            if (Until.checkTagNhamay(tag) && obj.GetComponent<NhamayControll>() is { } factory) factory.idLuoi = prefs.getIdNhamayLuoi(i);
            if (tag == "gieng" && obj.GetComponent<GiengController>() is { } well) well.idgieng = i;
        }
    }

    /// <summary>The shop list a grid tag is bought from; none for anything else.</summary>
    public ObjShop[]? getArrObj(string tag) => tag switch
    {
        "trangtri" => objTrangtri,
        "hangraoInstan" => objWall,
        "roadInstan" => objRoad,
        "chuong" or "gieng" => objNha,
        _ when Until.checkTagNhamay(tag) => objNha,
        _ => null,
    };

    public void setParent(GameObject obj)
    {
        var parent = obj.tag switch
        {
            "trangtri" => tfTrangtri,
            "chuong" => tfChuong,
            "hangraoInstan" or "roadInstan" => tfHangrao,
            "gieng" => tfNhamay,
            _ when Until.checkTagNhamay(obj.tag) => tfNhamay,
            _ => null,
        };
        // World position is kept, so an object already set on its cell doesn't shift; an unknown
        // tag leaves the parent as it was.
        if (parent != null) obj.transform.SetParent(parent, true);
    }

    public void btnRotationClick() => moveObj?.changRotation();

    public void btnTickClick() => moveObj?.saveData();

    public void btnRemoveClick()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || prefs.checkHuongdan()) return;
        var move = moveObj;
        if (move == null) return;
        move.removeData();
        playEff(3, move.transform.position);
        // BuildingTemplates.Create refuses to make anything while either of these flags is set, so
        // both must be cleared before another purchase.
        Until.checkInstanceObj = false;
        Until.moveObj = false;
        TouchCamera.checkCamFollow = false;
        tatBoxClick(true);
        SoundController.instance?._playSound(9);
        moveObj = null;
        objInstance = null;
        showLuoi(false);
        Destroy(move.gameObject);
    }

    /// <summary>Switches the tap areas of every placed object and of the houses.</summary>
    public void tatBoxClick(bool check)
    {
        foreach (var container in new[] { tfTrangtri, tfChuong, tfNhamay, tfHangrao })
        {
            if (container == null) continue;
            foreach (var child in container.Children)
            {
                // Only the tap area is switched; the ground contact area, boxDat, is left alone.
                var box = child.GetComponent<MoveObj>()?.boxClick;
                if (box != null) box.enabled = check;
            }
        }
        if (tfHouse == null) return;
        foreach (var house in tfHouse.Children)
        {
            var area = house.GetComponent<PolygonCollider>();
            if (area != null) area.enabled = check;
        }
    }

    /// <summary>Shows or hides the cells the object being placed may take.</summary>
    public void showLuoi(bool on)
    {
        // Stored even without a grid, because endBoxLuoi reads it to decide whether a cell freed
        // later shows its outline.
        luoiShown = on;
        if (tfLuoi == null) return;
        foreach (var cell in tfLuoi.Children) cell.GetComponent<MouseDownLuoi>()?.showAnh(on);
    }
}
