using System.Collections;
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The warehouse dialog: every item held, as a grid of cells under three tabs (all, farm produce,
/// goods). A tap on a cell opens the sell panel beside it.
/// </summary>
public class KhoController : Behaviour
{
    public static KhoController? instance;

    public const int columns = 5;
    public const int rowsShown = 3;
    public const float cellWidth = 91f;
    public const float cellHeight = 107f;
    public const float contentWidth = 455f;
    public const float contentHeight = 335f;
    /// <summary>World units the panel of a right-hand cell moves left, so it stays on the dialog.</summary>
    public const float leftShift = 2.4f;
    public const float reopenDelay = 0.3f;

    public DataNongSan dataNongSan = new();
    /// <summary>The tab buttons' images, index = tab id.</summary>
    public Image?[] spTab = new Image?[3];
    public Sprite? spTabOn;
    public Sprite? spTabOff;
    /// <summary>The line shown when a listing is empty.</summary>
    public GameObject? txtNoVp;
    /// <summary>The cell template: a button, its icon (child 0) and its count (child 1).</summary>
    public Prefab? item;
    /// <summary>The sell panel template (carries a <see cref="SellItemKho"/>).</summary>
    public Prefab? infoItem;
    public RectTransform? contentKho;
    /// <summary>The grid's scroll view.</summary>
    public ScrollRect? scrollKho;

    public int idTabOdl;
    public int coutItem;
    public int countOld = 3;
    /// <summary>The sell panel now open, or null.</summary>
    public GameObject? info;

    private readonly Vector3[] _corners = new Vector3[4];

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        DestroyInfo();
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        loadData();
        StartCoroutine(delayShowTab());
    }

    // The panel lives in the world, so a dialog put away by closeAllDialog must not leave it behind.
    protected override void OnDisable() => DestroyInfo();

    private IEnumerator delayShowTab()
    {
        yield return new WaitForSeconds(reopenDelay);
        btnTabClick(0);
    }

    // ------------------------------------------------------------------ tabs

    public void btnTabClick(int id)
    {
        txtNoVp?.SetActive(false);
        DestroyInfo();
        SetTabImage(idTabOdl, spTabOff);
        idTabOdl = id;
        SetTabImage(id, spTabOn);
        switch (id)
        {
            case 0: loadData(); break;
            case 1: loadDataMaterials(); break;
            case 2: loadDataProductrs(); break;
        }
    }

    private void SetTabImage(int id, Sprite? sprite)
    {
        if (id < 0 || id >= spTab.Length || spTab[id] is not { } img) return;
        img.sprite = sprite;
        img.SetNativeSize();
    }

    public void loadData() => listIds(0, dataNongSan.Length - 1, "No product");

    public void loadDataMaterials() => listIds(0, DataNongSan.idEndMaterial, "No material");

    public void loadDataProductrs() => listIds(DataNongSan.idStartProduct, DataNongSan.idEndProduct, "No product");

    /// <summary>Lists the shown tab again (after a sale).</summary>
    public void reloadƯhenCellItem()
    {
        switch (idTabOdl)
        {
            case 0: loadData(); break;
            case 1: loadDataMaterials(); break;
            case 2: loadDataProductrs(); break;
        }
    }

    private void listIds(int first, int last, string emptyEnglish)
    {
        delItemKhoInScroll();
        countOld = 3;
        // A line left from an earlier empty listing must not sit over the new cells.
        txtNoVp?.SetActive(false);
        var prefs = Prefs;
        last = Math.Min(last, dataNongSan.Length - 1);
        if (prefs != null && item != null && contentKho != null)
        {
            for (int id = first; id <= last; id++)
            {
                int count = prefs.getVpKho(id);
                if (count > 0) makeCell(id, count);
            }
        }
        changeSizeScroll();
        if (coutItem == 0 && txtNoVp != null)
        {
            txtNoVp.SetActive(true);
            if (txtNoVp.GetComponent<Text>() is { } t) t.text = Until.Text("Không có sản phẩm", emptyEnglish);
        }
    }

    private void makeCell(int id, int count)
    {
        var cell = Instantiate(item!, contentKho!.transform);
        if (cell.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = cellPosition(coutItem);
        var t = cell.transform;
        if (t.childCount > 0 && t.GetChild(0).GetComponent<Image>() is { } icon)
        {
            icon.sprite = dataNongSan[id].iconMake;
            icon.SetNativeSize();
        }
        if (t.childCount > 1 && t.GetChild(1).GetComponent<Text>() is { } txt) txt.text = count.ToString(CultureInfo.InvariantCulture);
        var itemkho = cell.GetComponent<ItemKho>() ?? cell.AddComponent<ItemKho>();
        itemkho.idItemkho = id;
        itemkho.posBtnKho = t.position;
        cell.GetComponent<Button>()?.onClick.AddListener(() => btnItemKhoClick(itemkho));
        itemkho.checkLeft = checkLeft(coutItem);
        coutItem++;
    }

    /// <summary>Place of the cell at listing position p, from the content's top left.</summary>
    public static Vector2 cellPosition(int p) =>
        new(cellWidth * (p % columns + 0.5f), -cellHeight * (p / columns + 0.5f));

    public void delItemKhoInScroll()
    {
        if (contentKho != null)
        {
            var t = contentKho.transform;
            // Detached at once: the new listing is built in this same frame.
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).gameObject;
                child.SetActive(false);
                child.transform.SetParent(null, false);
                Destroy(child);
            }
        }
        coutItem = 0;
    }

    /// <summary>The two right-hand columns open their panel to the left. The argument is not used.</summary>
    public bool checkLeft(int countItem)
    {
        _ = countItem;
        if (coutItem == countOld) return true;
        if (coutItem == countOld + 1)
        {
            countOld += columns;
            return true;
        }
        return false;
    }

    /// <summary>Extra rows of content past the three shown.</summary>
    public static int extraRows(int n) => n <= columns * rowsShown ? 0 : (n - columns * rowsShown + columns - 1) / columns;

    public void changeSizeScroll()
    {
        if (contentKho == null) return;
        scrollKho?.StopMovement();
        contentKho.transform.localPosition = Vector3.Zero;
        contentKho.sizeDelta = new Vector2(contentWidth, contentHeight + cellHeight * extraRows(coutItem));
        contentKho.pivot = new Vector2(0.5f, 1f);
    }

    // ------------------------------------------------------------------ the sell panel

    public void btnItemKhoClick(ItemKho itemkho)
    {
        DestroyInfo();
        if (infoItem == null || !dataNongSan.IsValidId(itemkho.idItemkho)) return;
        var p = itemkho.transform.position;
        var at = itemkho.checkLeft ? new Vector3(p.X - leftShift, p.Y, 0) : new Vector3(p.X, p.Y, 0);
        info = Instantiate(infoItem, at);
        if (info.GetComponent<BackCloses>() is { } back) back.owner = gameObject;
        var rec = dataNongSan[itemkho.idItemkho];
        var sell = info.GetComponent<SellItemKho>();
        if (sell != null)
        {
            sell.Fill(rec.Name(Until.checkLanguage()), rec.iconMake, rec.giaban, Until.Text("Bán", "Sell"));
            sell.idvp = itemkho.idItemkho;
            sell.giavp = rec.giaban;
        }
        float k = panelScale(Camera.main?.orthographicSize ?? 5f);
        info.transform.localScale = new Vector3(k, k, 0);
        KeepInsideGrid(info, itemkho, k);
    }

    /// <summary>
    /// A panel that would rise over the tabs, the title and the coin counter opens below its cell
    /// instead, so it stays on the grid.
    /// </summary>
    private void KeepInsideGrid(GameObject panel, ItemKho cell, float k)
    {
        var canvas = panel.transform.childCount > 0 ? panel.transform.GetChild(0) : null;
        var canvasRect = canvas?.GetComponent<RectTransform>();
        var cellRect = cell.GetComponent<RectTransform>();
        var view = scrollKho?.viewport;
        if (canvas == null || canvasRect == null || cellRect == null || view == null) return;
        float halfH = canvasRect.sizeDelta.Y * 0.01f * k / 2;
        float rootY = panel.transform.position.Y;
        float centreY = rootY + canvas.localPosition.Y * k;
        view.GetWorldCorners(_corners);
        float viewTop = _corners[1].Y;
        if (centreY + halfH <= viewTop) return;
        cellRect.GetWorldCorners(_corners);
        float cellBottom = _corners[0].Y, cellTop = _corners[1].Y;
        // Lowered to the grid's top edge when it still clears its own cell, otherwise under the cell.
        float y = viewTop - 2 * halfH >= cellTop ? viewTop - halfH : cellBottom - halfH;
        var lp = canvas.localPosition;
        canvas.localPosition = new Vector3(lp.X, (y - rootY) / k, lp.Z);
    }

    /// <summary>The sell panel's size by the camera's zoom; zoomed further out it grows with the view, so it keeps its size on screen.</summary>
    public static float panelScale(float orthographicSize) => orthographicSize switch
    {
        > 3 and < 4 => 1.3f,
        >= 4 and <= 5 => 1.5f,
        > 5 => 1.5f * orthographicSize / 5f,
        _ => 1.0f,
    };

    /// <summary>Bound to the grid's drag: a moving grid leaves the panel pointing at nothing.</summary>
    public void dragScrollRect() => DestroyInfo();

    public void btnCloseClick()
    {
        DestroyInfo();
        var gm = GameManagerControll.instance;
        if (gm != null) gm.StartCoroutine(gm.delayCloseDialog(gameObject, false));
        MobileRewardVideoAd.instance?.ShowInterstitial();
    }

    private void DestroyInfo()
    {
        if (info != null)
        {
            info.SetActive(false);
            Destroy(info);
        }
        info = null;
    }

    // ------------------------------------------------------------------ feel

    // The engine culls widgets but does not cut them, so cells fade out as they scroll past the view's edge.
    protected override void LateUpdate()
    {
        if (contentKho == null || scrollKho == null) return;
        var view = scrollKho.viewport ?? scrollKho.GetComponent<RectTransform>();
        if (view == null) return;
        view.GetWorldCorners(_corners);
        float top = _corners[1].Y, bottom = _corners[0].Y;
        var t = contentKho.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var cell = t.GetChild(i);
            if (cell.GetComponent<CanvasGroup>() is not { } group || cell.GetComponent<RectTransform>() is not { } rt) continue;
            rt.GetWorldCorners(_corners);
            float h = _corners[1].Y - _corners[0].Y;
            float over = MathF.Max(_corners[1].Y - top, bottom - _corners[0].Y);
            group.alpha = h <= 0 ? 1f : Math.Clamp(1f - over / (0.45f * h), 0f, 1f);
        }
    }
}
