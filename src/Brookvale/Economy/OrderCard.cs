using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// One order button of the board: the customer, small pictures of the goods wanted, the coin reward
/// (first label) and the experience reward (second label), and the ready mark.
/// </summary>
public class OrderCard : Behaviour
{
    public int slot;
    public Text? txtName;
    public Text? txtCoint;
    public Text? txtExp;
    /// <summary>Picture holders of the goods, each with its quantity as the first text below it.</summary>
    public Image?[] icons = [];
    /// <summary>Shown when the warehouse holds everything the order asks for.</summary>
    public GameObject? ready;
    /// <summary>The frame drawn round the card the detail panel shows.</summary>
    public GameObject? selected;

    public void Show(ListOrder order)
    {
        if (txtName != null) txtName.text = Until.checkLanguage() ? order.nameOrderV : order.nameOrderE;
        if (txtCoint != null) txtCoint.text = NumberText.Of(order.coint);
        if (txtExp != null) txtExp.text = NumberText.Of(order.exp);
        var data = GameApp.Current?.Data.dataNongSan;
        for (int k = 0; k < icons.Length; k++)
        {
            var icon = icons[k];
            if (icon == null) continue;
            bool has = k < order.itemOrders.Count && data != null && data.IsValidId(order.itemOrders[k].idVatphams);
            icon.gameObject.SetActive(has);
            if (!has) continue;
            var line = order.itemOrders[k];
            icon.sprite = data![line.idVatphams].iconMake;
            var qty = icon.GetComponentInChildren<Text>(true);
            if (qty != null) qty.text = line.soluong.ToString();
        }
    }

    public void Select(bool on) => selected?.SetActive(on);
}

/// <summary>
/// One wanted item in the detail panel: its picture, the count (what the warehouse holds, in red,
/// while it is short; else the quantity asked for), "/" and the quantity, and a tick once it is enough.
/// </summary>
public class OrderItemSlot : Behaviour
{
    public Image? icon;
    public Text? txtCount;
    public Text? txtNeed;
    public GameObject? tick;

    /// <summary>The line shown (for the tooltip).</summary>
    public ItemOrder? line;

    public void Show(ItemOrder line, int stock)
    {
        this.line = line;
        var data = GameApp.Current?.Data.dataNongSan;
        if (icon != null) icon.sprite = data != null && data.IsValidId(line.idVatphams) ? data[line.idVatphams].iconMake : null;
        bool enough = stock >= line.soluong;
        if (txtCount != null)
        {
            txtCount.text = (enough ? line.soluong : stock).ToString();
            txtCount.color = enough ? OrderController.colorEnough : OrderController.colorShort;
        }
        if (txtNeed != null) txtNeed.text = "/" + line.soluong;
        tick?.SetActive(enough);
    }
}
