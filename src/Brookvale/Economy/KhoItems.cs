using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>One cell of the warehouse grid.</summary>
public class ItemKho : Behaviour
{
    public int idItemkho;
    /// <summary>World position of the cell when it was made.</summary>
    public Vector3 posBtnKho;
    /// <summary>The panel opens to the left of the cell.</summary>
    public bool checkLeft;
}

/// <summary>
/// The quantity panel: sells from the warehouse for coins, or (in buy mode, from the shop) buys
/// with diamonds. The amount stays between 1 and what the stock or the diamonds allow.
/// </summary>
public class SellItemKho : Behaviour
{
    public Text? txtSl;
    /// <summary>Total price of the amount chosen.</summary>
    public Text? txtCoin;
    public Image? imgCoin;
    public int idvp;
    /// <summary>Unit price.</summary>
    public int giavp;
    /// <summary>Warehouse count last read.</summary>
    public int slvpkho;
    /// <summary>Amount chosen.</summary>
    public int slban;
    /// <summary>False sells from the warehouse; true buys with diamonds.</summary>
    public bool buyItem;

    // Filled by whoever opens the panel.
    public Text? txtName;
    public Image? imgItem;
    public Text? txtBtn;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Awake()
    {
        slban = 1;
        if (txtSl != null) txtSl.text = "1";
    }

    /// <summary>Name, icon at its own size, unit price and the confirm button's word.</summary>
    public void Fill(string name, Sprite? icon, int price, string button)
    {
        if (txtName != null) txtName.text = name;
        if (imgItem != null)
        {
            imgItem.sprite = icon;
            imgItem.SetNativeSize();
        }
        if (txtCoin != null) txtCoin.text = NumberText.Of(price);
        if (txtBtn != null) txtBtn.text = button;
    }

    public void btnCongClick()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        if (!buyItem)
        {
            slvpkho = prefs.getVpKho(idvp);
            if (slban >= slvpkho) return;
        }
        else if ((long)(slban + 1) * giavp > prefs.getDiamod()) return;
        slban++;
        Refresh();
    }

    public void btnTruClick()
    {
        if (!buyItem && Prefs is { } prefs) slvpkho = prefs.getVpKho(idvp);
        if (slban < 2) return;
        slban--;
        Refresh();
    }

    public void btnCellClick()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null) return;
        int total = Total;
        if (!buyItem)
        {
            prefs.removeVpKho(idvp, slban);
            KhoController.instance?.reloadƯhenCellItem();
            prefs.addCoin(total, Ledger.Sale);
            gm?.loadUIMain();
            // Over the panel as shown (it may have been moved off its anchor).
            var shown = transform.childCount > 0 ? transform.GetChild(0).position : transform.position;
            gm?.showFloatNumber(shown + new Vector3(0, 0.8f, 0), total, true);
        }
        else
        {
            // Checked again at the payment: the debit clamps, it never refuses.
            if (Until.checkInstanceObj) return;
            if (prefs.getDiamod() < total)
            {
                gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ kim cương", "Not enough diamond"), true);
                return;
            }
            prefs.exceptDiamod(total, Ledger.Restock);
            prefs.addKho(idvp, slban);
            gm?.loadUIMain();
            // The pickup flies from the middle of the view.
            var marker = new GameObject("vatphamcv");
            marker.transform.position = new Vector3(Until.centerCamera(), 0);
            gm?._sinhObjThuhoach(marker, idvp, "vatphamcv");
            Destroy(marker);
        }
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    private int Total => (int)Math.Min((long)slban * giavp, int.MaxValue);

    private void Refresh()
    {
        if (txtSl != null) txtSl.text = slban.ToString(CultureInfo.InvariantCulture);
        if (txtCoin != null) txtCoin.text = NumberText.Of(Total);
    }
}

/// <summary>Tells the warehouse when its grid starts being dragged (sits beside the scroll view).</summary>
public class KhoDragRelay : Behaviour, IBeginDragHandler
{
    public KhoController? kho;

    public void OnBeginDrag(PointerEventData eventData) => kho?.dragScrollRect();
}

/// <summary>The warehouse's backdrop: a press around the dialog closes it like its close button.</summary>
public class KhoBackdrop : Behaviour, IPointerDownHandler
{
    public KhoController? kho;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Until.checkShowDialogChild) kho?.btnCloseClick();
    }
}

/// <summary>A small pop when the sell panel appears.</summary>
public class KhoPop : Behaviour
{
    public const float time = 0.12f;
    private Vector3 _scale;
    private float _t;

    protected override void Awake()
    {
        _scale = transform.localScale;
        transform.localScale = new Vector3(_scale.X * 0.8f, _scale.Y * 0.8f, _scale.Z);
    }

    protected override void Update()
    {
        if (_t >= time) return;
        _t += Time.deltaTime;
        float k = 0.8f + 0.2f * Math.Clamp(_t / time, 0f, 1f);
        transform.localScale = new Vector3(_scale.X * k, _scale.Y * k, _scale.Z);
    }
}
