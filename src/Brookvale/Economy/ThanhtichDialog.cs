using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The main house: a tap opens the achievements, a mark over the roof says one can be claimed.
/// Rows are made afresh from the tallies every time the list is drawn.
/// </summary>
public class DialogNhachinh : TapSpot
{
    public DataThanhtich dataThanhtich = new();
    /// <summary>The row template; its root carries an <see cref="ItemThanhtich"/>.</summary>
    public Prefab? itemtt;
    /// <summary>The scrolling container the rows go into.</summary>
    public RectTransform? contentThanhtich;
    public GameObject? dialogThanhtich;
    /// <summary>The house's mark that something can be claimed.</summary>
    public GameObject? btnShowThanhtich;
    /// <summary>Where the dialog sits in the game manager's dialog list; -1 when it is not in it.</summary>
    public int idDialog = -1;

    /// <summary>Rows stand this far apart; the container grows by it when more than three are listed.</summary>
    public const float rowStep = 108f;
    public const float contentWidth = 425f;
    /// <summary>Children of a row.</summary>
    public const int txtName = 0, imgIcon = 1, txtProgress = 2, txtExp = 3, txtDiamod = 4, barProgress = 5, markReady = 6;

    private readonly List<ItemThanhtich> _rows = new();
    private bool _claiming;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    /// <summary>The rows listed now, top to bottom.</summary>
    public IReadOnlyList<ItemThanhtich> Rows => _rows;

    protected override void Start() => loadItemthanhtich();

    // ------------------------------------------------------------ progress

    /// <summary>Each goal counts up to its own quantity, so a surplus of one item never makes up for another.</summary>
    public static int Progress(Thanhtich t, Func<int, int> tally)
    {
        int sum = 0;
        foreach (var g in t.itemOrders) sum += Math.Min(g.soluong, Math.Max(0, tally(g.idVatphams)));
        return sum;
    }

    public static bool Ready(Thanhtich t, Func<int, int> tally) => Progress(t, tally) >= t.Total;

    // ------------------------------------------------------------ listing

    public void loadItemthanhtich()
    {
        var prefs = Prefs;
        if (prefs == null || contentThanhtich == null || itemtt == null) return;
        foreach (var old in _rows)
        {
            if (old.IsDestroyed) continue;
            // Off at once, so nothing finds the old rows before they are gone.
            old.gameObject.SetActive(false);
            Destroy(old.gameObject);
        }
        _rows.Clear();

        var data = dataThanhtich.data;
        int claimed = 0;
        bool anyReady = false;
        for (int id = 0; id < data.Length; id++)
        {
            if (prefs.getThanhtich(id) > 0) { claimed++; continue; }
            var t = data[id];
            var go = Instantiate(itemtt, contentThanhtich.transform);
            var row = go.GetComponent<ItemThanhtich>()!;
            row.pos = _rows.Count;
            row.idthanhtich = id;
            row.dialogNhachinh = this;
            if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0, -(3 + rowStep * row.pos));
            anyReady |= Fill(go.transform, t, prefs);
            _rows.Add(row);
            btnShowThanhtich?.SetActive(anyReady);
        }
        if (_rows.Count == 0) btnShowThanhtich?.SetActive(false);

        if (data.Length > 0 && claimed == data.Length)
        {
            // Every achievement claimed: a new set begins from nothing.
            for (int id = 0; id < data.Length; id++) prefs.nhanThanhtich(id, 0);
            var catalogue = GameManagerControll.instance?.dataNongSan;
            for (int j = 0; j < (catalogue?.Length ?? 0); j++) prefs.removeVpThanhtich(j);
            loadItemthanhtich();
            return;
        }

        // A short list takes the view's height back, so it cannot be scrolled into emptiness.
        float height = _rows.Count > 3 ? rowStep * _rows.Count + 3 : ViewHeight();
        contentThanhtich.pivot = new Vector2(0.5f, 1f);
        contentThanhtich.sizeDelta = new Vector2(contentWidth, height);
    }

    private float ViewHeight()
    {
        var view = contentThanhtich?.transform.parent?.GetComponent<RectTransform>();
        return view != null ? view.rect.height : contentThanhtich?.sizeDelta.Y ?? 0f;
    }

    /// <summary>Writes one achievement into a row; true when it can be claimed.</summary>
    private static bool Fill(Transform row, Thanhtich t, PlayerPrefsController prefs)
    {
        int total = t.Total;
        int progress = Progress(t, prefs.getVpThanhtich);
        bool ready = progress >= total;
        SetText(row, txtName, t.Name(Until.checkLanguage()));
        if (Child(row, imgIcon)?.GetComponent<Image>() is { } icon) icon.sprite = t.icon;
        SetText(row, txtProgress, progress + "/" + total);
        SetText(row, txtExp, t.exp.ToString());
        SetText(row, txtDiamod, t.diamod.ToString());
        var bar = Child(row, barProgress);
        if (bar != null && bar.childCount > 0 && bar.GetChild(0).GetComponent<Image>() is { } fill)
            fill.fillAmount = total > 0 ? Math.Clamp((float)progress / total, 0f, 1f) : 1f;
        Child(row, markReady)?.gameObject.SetActive(ready);
        return ready;
    }

    private static Transform? Child(Transform row, int i) => i < row.childCount ? row.GetChild(i) : null;

    private static void SetText(Transform row, int i, string value)
    {
        if (Child(row, i)?.GetComponent<Text>() is { } t) t.text = value;
    }

    private static bool IsReady(ItemThanhtich row) =>
        !row.IsDestroyed && row.transform.childCount > markReady && row.transform.GetChild(markReady).gameObject.activeSelf;

    // ------------------------------------------------------------ opening

    protected override void OnTap()
    {
        if (Prefs == null || Prefs.checkHuongdan()) return;
        btnShowThanhtichClick();
    }

    public void btnShowThanhtichClick()
    {
        Until.showPanel = true;
        var gm = GameManagerControll.instance;
        if (gm != null && idDialog >= 0 && idDialog < gm.dialog.Length && gm.dialog[idDialog] == dialogThanhtich) gm._showDialog(idDialog);
        else dialogThanhtich?.SetActive(true);
        CenterToItemComplete();
    }

    /// <summary>Scrolls the first row that can be claimed to the top of the view.</summary>
    public void CenterToItemComplete()
    {
        if (contentThanhtich == null) return;
        foreach (var row in _rows)
        {
            if (!IsReady(row)) continue;
            var y = row.GetComponent<RectTransform>()?.anchoredPosition.Y ?? 0f;
            contentThanhtich.anchoredPosition = new Vector2(contentThanhtich.anchoredPosition.X, MathF.Abs(y));
            return;
        }
    }

    // ------------------------------------------------------------ claiming

    public void btnThanhTichClick(int idpos, int idthanhtich)
    {
        // A second tap while the row is going away must not pay twice.
        if (_claiming) return;
        var row = idpos >= 0 && idpos < _rows.Count ? _rows[idpos] : null;
        if (row != null && IsReady(row) && idthanhtich >= 0 && idthanhtich < dataThanhtich.data.Length)
        {
            StartCoroutine(Claim(row, idthanhtich));
            return;
        }
        GameManagerControll.instance?.showObjText(Until.centerCamera(),
            Until.Text("Vui lòng hoàn thành yêu cầu", "Please complete the request"), true);
    }

    private IEnumerator Claim(ItemThanhtich row, int id)
    {
        _claiming = true;
        try
        {
            row.GetComponent<Animator>()?.SetTrigger("hiden");
            yield return new WaitForSeconds(0.22f);
            using var save = PlayerPrefs.Transaction();
            var prefs = Prefs;
            if (prefs == null) yield break;
            var t = dataThanhtich.data[id];
            btnShowThanhtich?.SetActive(false);
            prefs.addExp(t.exp, Ledger.Achievement);
            prefs.addDiamod(t.diamod, Ledger.Achievement);
            prefs.nhanThanhtich(id, 1);
            GameManagerControll.instance?.showObjText(Until.centerCamera(), Until.Text(
                "Đã nhận: " + t.exp + " exp và " + t.diamod + " kim cương",
                "Received: " + t.exp + " exp and " + t.diamod + " diamond"), true);
            loadItemthanhtich();
            CenterToItemComplete();
        }
        finally
        {
            _claiming = false;
        }
    }
}
