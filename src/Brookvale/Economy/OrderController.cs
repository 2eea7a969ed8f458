using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The order board: six delivery orders, which of them the warehouse can fill, delivering one,
/// finishing one for diamonds or a video. The orders themselves live in the save store; this keeps
/// the copy loaded last and the board's widgets.
/// </summary>
public partial class OrderController : Behaviour
{
    public static OrderController? instance;

    public const int slotCount = PlayerPrefsController.orderCount;
    public const float effectLife = 1.3f;
    public const float selectDelay = 0.2f;
    /// <summary>Reference pixels between the item slots of the detail panel.</summary>
    public float itemStep = 94f;

    // Set by the scene builder (designer references).
    public GameObject?[] arBtnOrder = new GameObject?[slotCount];
    public GameObject?[] arTick = new GameObject?[slotCount];
    public Animator?[] animBtn = new Animator?[slotCount];
    public Transform? itemOrders;
    public Text? txtNameOrder, txtCoint, txtExp, txtKchoanthanh;
    public GameObject? btnFinish, btnFinishAd;
    public GameObject? dialogFinish;
    public Text? txtDialogFinish;
    public Prefab? objSendOrder;
    public Transform? poseff;
    public GameObject? objSend;
    public Transform? posOrder;
    public GameObject? dialogOrder;
    public GameObject? btnCompleteOrder;
    /// <summary>The send button, where the tutorial's hand points once an order is selected.</summary>
    public Transform? btnSend;
    /// <summary>The mark over the order board on the farm, shown with <see cref="btnCompleteOrder"/>.</summary>
    public GameObject? objAlertBoard;
    /// <summary>Shown where a slot stays closed until a higher level.</summary>
    public GameObject?[] arLockSlot = new GameObject?[slotCount];
    /// <summary>The star that flies from the board to the experience bar when an order pays.</summary>
    public Prefab? objExpFly;
    /// <summary>The planner's note and plan view in the detail panel.</summary>
    public OrderPlanView? planView;

    public List<ListOrder> listOrders = new();
    public int idBtnClick;

    private long _loadFrame = -1;

    /// <summary>The board was loaded during this frame already (an opening that reloaded first).</summary>
    public bool loadedThisFrame => _loadFrame == Time.frameCount;

    public static readonly Color colorShort = Color.FromHex("#F00000FF");
    public static readonly Color colorEnough = Color.FromHex("#FFFFFF");

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;
    private static GameManagerControll? Gm => GameManagerControll.instance;
    private static bool Tutorial => Prefs?.checkHuongdan() ?? false;

    protected override void Awake() => instance = this;

    protected override void Start() => load();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------------ reading the board

    /// <summary>Every line of the order is in the warehouse.</summary>
    public static bool isReady(ListOrder order)
    {
        var prefs = Prefs;
        if (prefs == null || order.itemOrders.Count == 0) return false;
        foreach (var l in order.itemOrders)
            if (prefs.getVpKho(l.idVatphams) < l.soluong) return false;
        return true;
    }

    /// <summary>The slot's button is shown and carries its ready mark.</summary>
    public bool readyShown(int slot)
    {
        var b = At(arBtnOrder, slot);
        var mark = ReadyMark(slot);
        return b != null && b.activeSelf && mark != null && mark.activeSelf;
    }

    /// <summary>The tick beside the slot is visible: its holder is shown and the tick in it.</summary>
    public bool tickShown(int slot)
    {
        var holder = At(arTick, slot);
        var tick = Tick(slot);
        return holder != null && holder.activeSelf && tick != null && tick.activeSelf;
    }

    public GameObject? ReadyMark(int slot) => Card(slot)?.ready;

    public OrderCard? Card(int slot) => At(arBtnOrder, slot)?.GetComponent<OrderCard>();

    private GameObject? Tick(int slot)
    {
        var holder = At(arTick, slot);
        return holder != null && holder.transform.childCount > 0 ? holder.transform.GetChild(0).gameObject : null;
    }

    private static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private ListOrder? Selected => idBtnClick >= 0 && idBtnClick < listOrders.Count ? listOrders[idBtnClick] : null;

    // ------------------------------------------------------------------ refreshing

    /// <summary>Reloads the orders and marks the ones the warehouse can fill now.</summary>
    public void checkOrder()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        listOrders = prefs.getListOrder();

        var ready = new bool[slotCount];
        for (int i = 0; i < slotCount && i < listOrders.Count; i++)
        {
            Card(i)?.Show(listOrders[i]);
            ready[i] = isReady(listOrders[i]);
        }

        // Each widget is set once to where it ends up, so nothing shown flickers off and on again.
        int shown = Math.Clamp(prefs.getLevel(), 0, slotCount);
        bool tutorial = prefs.checkHuongdan();
        bool deliverable = false;
        for (int i = 0; i < slotCount; i++)
        {
            At(arBtnOrder, i)?.SetActive(i < shown);
            At(arTick, i)?.SetActive(i < shown);
            At(arLockSlot, i)?.SetActive(i >= shown);
            Tick(i)?.SetActive(ready[i]);
            ReadyMark(i)?.SetActive(ready[i]);
            if (ready[i] && tickShown(i) && !tutorial) deliverable = true;
        }
        btnCompleteOrder?.SetActive(deliverable);
        objAlertBoard?.SetActive(deliverable);

        // The panel follows the reloaded copy, so a re-check while the board is open leaves nothing stale.
        if (Selected != null) showDetail(idBtnClick);
        else
        {
            btnFinish?.SetActive(false);
            btnFinishAd?.SetActive(false);
        }
    }

    /// <summary>Refreshes the board and selects a slot: the first one ready, or slot 0.</summary>
    public void load()
    {
        _loadFrame = Time.frameCount;
        checkOrder();
        if (Tutorial) btnOrderClick(0);
        else StartCoroutine(delayClickDonhang());
    }

    public IEnumerator delayClickDonhang()
    {
        yield return new WaitForSeconds(selectDelay);
        int first = 0;
        for (int i = 0; i < slotCount; i++)
        {
            if (!readyShown(i)) continue;
            first = i;
            break;
        }
        btnOrderClick(first);
    }

    // ------------------------------------------------------------------ selecting

    public void btnOrderClick(int id)
    {
        if (id < 0 || id >= slotCount) return;
        idBtnClick = id;
        At(animBtn, id)?.SetTrigger("click");
        showDetail(id);
        var gm = Gm;
        if (Tutorial && dialogOrder != null && dialogOrder.activeInHierarchy && gm != null && btnSend != null)
            gm.sinhHand(0, btnSend.position, btnSend);
    }

    /// <summary>The detail panel for a slot: customer, rewards, price, and one item slot per line.</summary>
    private void showDetail(int id)
    {
        if (id < 0 || id >= listOrders.Count) return;
        var order = listOrders[id];
        var prefs = Prefs;
        if (txtNameOrder != null) txtNameOrder.text = Until.checkLanguage() ? order.nameOrderV : order.nameOrderE;
        if (txtCoint != null) txtCoint.text = NumberText.Of(order.coint);
        if (txtExp != null) txtExp.text = NumberText.Of(order.exp);
        if (txtKchoanthanh != null) txtKchoanthanh.text = order.kcFinist.ToString();
        // The tutorial's order is always in stock; finishing it any other way is not on offer.
        bool finish = order.kcFinist >= 1 && !Tutorial;
        btnFinish?.SetActive(finish);
        btnFinishAd?.SetActive(finish);

        if (itemOrders != null)
        {
            for (int k = 0; k < itemOrders.childCount; k++) itemOrders.GetChild(k).gameObject.SetActive(false);
            int n = Math.Min(order.itemOrders.Count, itemOrders.childCount);
            for (int k = 0; k < n; k++)
            {
                var line = order.itemOrders[k];
                var slot = itemOrders.GetChild(k).GetComponent<OrderItemSlot>();
                if (slot == null) continue;
                slot.gameObject.SetActive(true);
                slot.Show(line, prefs?.getVpKho(line.idVatphams) ?? 0);
                // The lines shown stand centred in the row.
                if (slot.GetComponent<RectTransform>() is { } rt)
                    rt.anchoredPosition = new Vector2((k - (n - 1) / 2f) * itemStep, rt.anchoredPosition.Y);
            }
        }
        for (int i = 0; i < slotCount; i++) Card(i)?.Select(i == id);
        planView?.Show(order);
    }

    // ------------------------------------------------------------------ delivering

    public void btnSendClick()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = Prefs;
        var gm = Gm;
        var order = Selected;
        if (prefs == null || gm == null) return;
        // The mark may be up to five seconds old; the warehouse has the last word.
        if (order == null || !readyShown(idBtnClick) || !isReady(order))
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Không đủ hàng hóa", "Not enough goods"), true);
            return;
        }
        if (prefs.checkHuongdan())
        {
            prefs.setBuocHuongdan(3);
            gm.LevelUp(2);
        }
        showSent(order);
        pay(order, idBtnClick);
        foreach (var l in order.itemOrders) prefs.removeVpKho(l.idVatphams, l.soluong);
        prefs.newOrder(idBtnClick);
        load();
    }

    // Coins, then experience, which may level up (closing every dialog and this effect).
    // The coins pop up and the star sets off from the order's own card.
    private void pay(ListOrder order, int slot)
    {
        var prefs = Prefs!;
        var gm = Gm;
        var card = Card(slot);
        var coinAt = card != null ? card.transform.position : poseff?.position ?? Vector3.Zero;
        var expAt = card?.txtExp != null ? card.txtExp.transform.position : coinAt;
        SoundController.instance?._playSound(2);
        prefs.addCoin(order.coint, Ledger.Order);
        gm?.showObjAddCGD(coinAt, order.coint, "coint", true);
        if (objExpFly != null && order.exp > 0) Destroy(Instantiate(objExpFly, new Vector3(expAt.X, expAt.Y, 0)), GameManagerControll.dropLife);
        prefs.addExp(order.exp, Ledger.Order);
    }

    /// <summary>The sent-order effect at <see cref="poseff"/>, showing the order's first item.</summary>
    private void showSent(ListOrder? order)
    {
        destroyObjSend();
        if (objSendOrder == null || poseff == null) return;
        objSend = Instantiate(objSendOrder, poseff);
        var icon = objSend.GetComponentInChildren<OrderSentIcon>(true);
        var data = GameApp.Current?.Data.dataNongSan;
        if (icon != null && order != null && order.itemOrders.Count > 0 && data != null && data.IsValidId(order.itemOrders[0].idVatphams))
            icon.SetIcon(data[order.itemOrders[0].idVatphams].iconMake);
        Destroy(objSend, effectLife);
    }

    /// <summary>Removes the sent-order effect, if one is shown (a level-up clears the screen).</summary>
    public void destroyObjSend()
    {
        if (objSend) Destroy(objSend);
        objSend = null;
    }

    public void destroyObjSent() => destroyObjSend();

    // ------------------------------------------------------------------ finishing now

    public void btnFinishClick()
    {
        var order = Selected;
        if (order == null || dialogFinish == null) return;
        if (txtDialogFinish != null) txtDialogFinish.text = order.kcFinist.ToString();
        dialogFinish.SetActive(true);
    }

    public void btnNoFinishClick()
    {
        if (dialogFinish != null && dialogFinish.activeSelf) StartCoroutine(delayCloseDialog(dialogFinish));
    }

    public void btnYesFinish()
    {
        var prefs = Prefs;
        var gm = Gm;
        var order = Selected;
        if (prefs == null || gm == null || order == null) return;
        if (prefs.getDiamod() < order.kcFinist)
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Không đủ kim cương", "Not enough diamond"), true);
            return;
        }
        finishNow(idBtnClick, order.kcFinist);
    }

    public void btnFinish_Ad()
    {
        var gm = Gm;
        var ad = MobileRewardVideoAd.instance;
        if (Selected == null || gm == null) return;
        if (ad == null || !ad.IsRewardedVideoReady())
        {
            gm.showObjText(Until.centerCamera(), MobileRewardVideoAd.NotReadyText(), true);
            return;
        }
        int slot = idBtnClick;
        ad.ShowRewardedVideo(() =>
        {
            if (!this) return;
            idBtnClick = slot;
            OnFinished_Order();
        });
    }

    /// <summary>The video was watched: the selected order is done, free.</summary>
    public void OnFinished_Order()
    {
        if (Selected != null) finishNow(idBtnClick, 0);
    }

    // Pays the order and takes what is held of its goods, whatever is missing.
    private void finishNow(int slot, int diamonds)
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = Prefs!;
        var order = listOrders[slot];
        pay(order, slot);
        if (diamonds > 0) prefs.exceptDiamod(diamonds, Ledger.Order);
        foreach (var l in order.itemOrders) prefs.removeVpKho(l.idVatphams, l.soluong);
        prefs.newOrder(slot);
        load();
        checkOrder();
        btnNoFinishClick();
        showSent(slot < listOrders.Count ? listOrders[slot] : null);
    }

    /// <summary>Plays the dialog's closing and hides it half a second later.</summary>
    public IEnumerator delayCloseDialog(GameObject dialog)
    {
        dialog.GetComponent<Animator>()?.SetTrigger("close");
        yield return new WaitForSeconds(0.5f);
        dialog.SetActive(false);
    }

    // ------------------------------------------------------------------ opening

    /// <summary>The head-up mark of a deliverable order: opens the board.</summary>
    public void btnCompleteOrderClick()
    {
        Gm?._showDialog(2);
        load();
    }

    // ------------------------------------------------------------------ tutorial

    /// <summary>The board's part of the tutorial (step 2): the camera goes to the board and order 0 is shown.</summary>
    public void huongdan()
    {
        var prefs = Prefs;
        if (prefs == null || !prefs.checkHuongdan() || prefs.getBuocHuongdan() != 2) return;
        _camView();
        checkOrder();
        btnOrderClick(0);
        if (posOrder != null) Gm?.sinhHand(0, posOrder.gameObject);
    }

    public void _camView()
    {
        var cam = Camera.main;
        if (cam == null || posOrder == null) return;
        var p = posOrder.position;
        Tween.MoveTo(cam.gameObject, new Vector3(p.X, p.Y + 1.2f, -40), 0.8f);
    }
}
