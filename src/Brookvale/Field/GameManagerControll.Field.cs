using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The seed bar and the field tools.
public partial class GameManagerControll
{
    /// <summary>The one floating panel (timer popup, feed icon, tool panel or tool popup) on screen.</summary>
    public GameObject? dialogTime;

    // Set by the scene builder (designer references).
    public GameObject? panelHatgiong;
    /// <summary>Seed bars for "odat", "odat2" and "odat3" plots.</summary>
    public GameObject?[] barHatgiong = new GameObject?[3];
    /// <summary>Seed objects for the three plot kinds, tagged "hatgiong", "hatgiong2", "hatgiong3".</summary>
    public Prefab?[] loaiHatGiong = new Prefab?[3];

    /// <summary>Harvest-tool panels: the sickle for crop plots, the basket for tree plots.</summary>
    public Prefab? objLuoiliem, cvGiothuhoach;
    /// <summary>Watering panel; its text at child 0 / child 1 / child 0 shows the water in stock.</summary>
    public Prefab? objTuoinuoc;
    /// <summary>Shovel panel of a withered tree; its button has <c>xoacay</c> set.</summary>
    public Prefab? cvXengxoacay;
    public Prefab? objLuoiliemThuhoach, objGiothuhoach, binhtuoinuoc;
    /// <summary>The sickle template's own turn, which every field tool is made with.</summary>
    public float rotLuoiliemThuhoach;
    /// <summary>Pictures of special items; 0 is the shovel.</summary>
    public Sprite?[] spVatpham = [];

    // ------------------------------------------------------------------ seed bar

    public void _showBarshopcaytrong(string? odattag, bool check)
    {
        foreach (var bar in barHatgiong) bar?.SetActive(false);
        panelHatgiong?.SetActive(check);
        if (odattag != null)
        {
            int i = odattag switch { "odat" => 0, "odat2" => 1, "odat3" => 2, _ => -1 };
            if (i >= 0) barHatgiong[i]?.SetActive(check);
        }
        hidenButton(check);
        Until.showPanel = check;
        TouchCamera.checkCamFollow = true;
    }

    /// <summary>The seed template for the kind of the last tapped plot.</summary>
    public Prefab? getHatgiong() => Until.tagOdat switch
    {
        "odat2" => loaiHatGiong[1],
        "odat3" => loaiHatGiong[2],
        _ => loaiHatGiong[0],
    };

    public GameObject? _sinhhatgiong(Vector3 pos, int id)
    {
        TouchCamera.checkCamFollow = true;
        var template = getHatgiong();
        if (template == null) return null;
        var seed = Instantiate(template, pos);
        seed.transform.localRotation = 0;
        var picture = seed.GetComponentInChildren<SpriteRenderer>();
        if (picture != null && dataNongSan.IsValidId(id)) picture.sprite = dataNongSan[id].iconMake;
        var follow = seed.GetComponent<HatgiongForllow>();
        if (follow != null) follow.idHatgiong = id;
        return seed;
    }

    /// <summary>Plants on the plot that opened the bar, without the lock test (tutorial, tests).</summary>
    public void hatgiongclick(int id)
    {
        if (objOdatclick != null) objOdatclick.trongcay(id);
    }

    /// <summary>Lets a factory token be made again, a little after the last one went.</summary>
    public IEnumerator delayCheckInstanItemMake()
    {
        yield return new WaitForSeconds(0.5f);
        Until.checkInstanItemMake = false;
    }

    // ------------------------------------------------------------------ tool panels

    public void _sinhObjLuoiliem(OdatControll odat)
    {
        if (dialogTime != null) Destroy(dialogTime);
        bool tree = objOdatclick != null && objOdatclick.CompareTag("odat3");
        var template = tree ? cvGiothuhoach : objLuoiliem;
        if (template == null) return;
        dialogTime = FloatingPanel(template, odat);
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan() && prefs.getBuocHuongdan() == 1
            && dialogTime.GetComponentInChildren<DragLuoiliem>() is { } sickle)
            sinhHandDrag(1, sickle.gameObject, odat.transform);
        else
            LifeUntilLetGo.On(dialogTime, 5f);
    }

    public void _sinhCanvasTuoinuoc(OdatControll odat)
    {
        if (dialogTime != null) Destroy(dialogTime);
        if (objTuoinuoc == null) return;
        var panel = FloatingPanel(objTuoinuoc, odat);
        dialogTime = panel;
        var t = panel.transform;
        if (t.childCount > 0 && t.GetChild(0).childCount > 1 && t.GetChild(0).GetChild(1).childCount > 0
            && t.GetChild(0).GetChild(1).GetChild(0).GetComponent<Text>() is { } count)
            count.text = (PlayerPrefsController.instance?.getVpKho(idBinhtuoinuoc) ?? 0).ToString();
        LifeUntilLetGo.On(panel, 4f);
    }

    /// <summary>The shovel panel over a tapped withered tree; it goes after 5 seconds like the harvest panels.</summary>
    public void _sinhCanvasXengxoacay(OdatControll odat)
    {
        if (dialogTime != null) Destroy(dialogTime);
        if (cvXengxoacay == null) return;
        dialogTime = FloatingPanel(cvXengxoacay, odat);
        LifeUntilLetGo.On(dialogTime, 5f);
    }

    // Half a unit above the plot, riding on it, and as large as the zoom asks.
    private GameObject FloatingPanel(Prefab template, OdatControll odat)
    {
        var p = odat.transform.position;
        var panel = Instantiate(template, new Vector3(p.X, p.Y + 0.5f, p.Z), odat.transform);
        panel.transform.rotation = 0;
        var s = panel.transform.localScale;
        float k = Until.getSize();
        panel.transform.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
        // A plot at the screen's edge would open its panel under a counter or a button.
        if (panel.transform.childCount > 0 && panel.transform.GetChild(0).GetComponent<RectTransform>() is { } box)
            box.gameObject.AddComponent<ClearOfHud>().box = box;
        return panel;
    }

    // ------------------------------------------------------------------ tools

    public GameObject? _sinhluoiliemthuhoach(Vector3 pos)
    {
        TouchCamera.checkCamFollow = true;
        bool tree = objOdatclick != null && objOdatclick.CompareTag("odat3");
        var template = tree ? objGiothuhoach : objLuoiliemThuhoach;
        if (template == null) return null;
        var tool = Instantiate(template, pos);
        tool.transform.localRotation = rotLuoiliemThuhoach;
        return tool;
    }

    public GameObject? _sinhBinhTuoinuoc(Vector3 pos)
    {
        TouchCamera.checkCamFollow = true;
        destroyHand();
        if (binhtuoinuoc == null) return null;
        var can = Instantiate(binhtuoinuoc, pos);
        can.transform.localRotation = rotLuoiliemThuhoach;
        if (objOdatclick != null) objOdatclick.destroyCanvastuoinuoc();
        return can;
    }

    public GameObject? _sinhXengxoacay(Vector3 pos)
    {
        var shovel = _sinhBinhTuoinuoc(pos);
        if (shovel == null) return null;
        if (shovel.transform.childCount > 0 && shovel.transform.GetChild(0).GetComponent<SpriteRenderer>() is { } picture
            && spVatpham.Length > 0)
            picture.sprite = spVatpham[0];
        var follow = shovel.GetComponent<HatgiongForllow>();
        if (follow != null) follow.checkXoacay = true;
        return shovel;
    }
}
