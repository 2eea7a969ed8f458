using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A product button of a factory page: its ingredient rows, and its level lock (child 1, with the
/// "Unlock Level" text) that disables the button while the player is below the product's level.
/// </summary>
public class ItemMakeBtn : Behaviour
{
    public int idsp;
    public int levelUnlock;
    public ItemOrder[] itemNedd = [];

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;

    /// <summary>Every row with an amount is in the warehouse in full.</summary>
    public bool checkMake()
    {
        foreach (var row in itemNedd)
            if (row.soluong > 0 && Prefs.getVpKho(row.idVatphams) < row.soluong) return false;
        return true;
    }

    public void removeSPMake()
    {
        foreach (var row in itemNedd)
            if (row.soluong > 0) Prefs.removeVpKho(row.idVatphams, row.soluong);
    }

    public bool Locked() => transform.childCount > 1 && transform.GetChild(1).gameObject.activeSelf;

    public void setLock(int level)
    {
        bool locked = level < levelUnlock;
        if (transform.childCount > 1)
        {
            var lockGo = transform.GetChild(1).gameObject;
            lockGo.SetActive(locked);
            var text = lockGo.GetComponentInChildren<Text>(true);
            if (text != null) text.text = Until.Text("Mở khóa cấp ", "Unlock Level ") + levelUnlock;
        }
        var b = GetComponent<Button>();
        if (b != null) b.interactable = !locked;
    }
}

/// <summary>
/// Sideways drags of a product button scroll the list; pulling it up out of the list makes the
/// product token that follows the finger to a free slot.
/// </summary>
public class DragItemMake : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int idsp;
    public ScrollRect? scrollRect;
    public Vector3 vitricu;

    /// <summary>The pull, in world units, that lifts the product out of the list.</summary>
    public const float Pull = 0.5f;

    public void OnPointerDown(PointerEventData eventData) => vitricu = PointerWorld();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Until.checkInstanItemMake) scrollRect?.OnBeginDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => scrollRect?.OnEndDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var gm = GameManagerControll.instance;
        if (PlayerPrefsController.instance?.checkHuongdan() == true) gm?.disbaleHandMap();
        if (!Until.checkInstanItemMake) scrollRect?.OnDrag(eventData);
        var btn = GetComponent<ItemMakeBtn>();
        if (MathF.Abs(PointerWorld().Y - vitricu.Y) > Pull && !Until.checkInstanItemMake && btn != null && !btn.Locked())
        {
            Until.checkInstanItemMake = true;
            Until.itemMakeBtn = btn;
            var p = transform.position;
            gm?._sinhObjMake(p.X, p.Y, 0, 0, idsp);
            scrollRect?.OnEndDrag(eventData);
        }
    }

    private static Vector3 PointerWorld()
    {
        var cam = Camera.main;
        return cam == null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
    }
}

/// <summary>The information popup of a product: name, production time, ingredients and stock.</summary>
public class ItemMakeSp : Behaviour
{
    /// <summary>Three rows: an image with the have-count (child 0) and the need text (child 1).</summary>
    public Image?[] objItemNedd = new Image?[3];
    public Text? txtName, txtTimept, txtSlKho;
    public string nameSp = "";
    public int timePt;
    public int slKho;
    public float scale = 1f;
    public ItemOrder[] itemNedd = [];

    public static readonly Color Short = Color.FromHex("#FF2929FF");
    public const float RowStep = 100f;

    public void show()
    {
        transform.localScale = new Vector3(scale, scale, 1);
        if (txtName != null) txtName.text = nameSp;
        if (txtTimept != null) txtTimept.text = TimeText(timePt);
        if (txtSlKho != null) txtSlKho.text = Until.Text("Trong kho: ", "In stock: ") + slKho.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var prefs = PlayerPrefsController.instance!;
        var catalogue = GameManagerControll.instance!.dataNongSan;
        for (int i = 0; i < objItemNedd.Length; i++)
        {
            var row = objItemNedd[i];
            if (row == null) continue;
            var need = i < itemNedd.Length ? itemNedd[i] : null;
            if (need == null || need.soluong <= 0) { row.gameObject.SetActive(false); continue; }
            row.gameObject.SetActive(true);
            row.sprite = catalogue[need.idVatphams].hinhanh;
            int have = prefs.getVpKho(need.idVatphams);
            var haveText = row.transform.GetChild(0).GetComponent<Text>()!;
            haveText.text = have.ToString(System.Globalization.CultureInfo.InvariantCulture);
            haveText.color = have < need.soluong ? Short : Color.white;
            row.transform.GetChild(1).GetComponent<Text>()!.text = "/" + need.soluong;
        }
        // The rows shown stand centred, however many there are.
        var shown = objItemNedd.Where(r => r != null && r.gameObject.activeSelf).ToList();
        for (int j = 0; j < shown.Count; j++)
        {
            var rt = shown[j]!.rectTransform;
            rt.anchoredPosition = new Vector2((j - (shown.Count - 1) / 2f) * RowStep, rt.anchoredPosition.Y);
        }
    }

    public static string TimeText(int t) => Until.TimeLeft(t);

    protected override void Update()
    {
        // A press anywhere else puts the popup away.
        if (!Input.GetMouseButton(0)) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null && !RectTransformUtility.RectangleContainsScreenPoint(rt, Input.mousePosition)) gameObject.SetActive(false);
    }
}
