using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// One factory kind's page of the factory dialog: the product in production with its clock and
/// speed-ups, the three extra queue slots and the kind's product list.
/// </summary>
public class LoadDialogNhamay : Behaviour
{
    public ScrollRect? scrollRect;
    /// <summary>The production slot: its product icon, diamond button, progress group and video button.</summary>
    public GameObject? itemDangsx;
    public Image? iconDangsx;
    public GameObject? objTimeLoad, btnBuy, btnVideoAd;
    public Image? imgLoad;
    public Text? txtTime, txtDiamod;
    /// <summary>Queue slots; child 0 the icon, child 1 the lock.</summary>
    public GameObject?[] btnLock = new GameObject?[3];
    /// <summary>
    /// The slot whose unlock dialog was last opened; btnUnlockClick sets it and themOsx acts on it.
    /// </summary>
    public int idBtn;
    public int kc = 2;
    /// <summary>The information popup of a product.</summary>
    public ItemMakeSp? info;

    public NhamayControll? nhamayControll;
    public int idNhamay;
    public string tagNhamay = "";

    /// <summary>
    /// The running clock; while it is set, chayDongho refreshes the texts but starts no second
    /// coroutine.
    /// </summary>
    private Routine? _clock;

    /// <summary>All pages by kind, as the factory dialog holds them.</summary>
    public static readonly Dictionary<int, LoadDialogNhamay> Pages = new();

    /// <summary>
    /// A destroyed page can still be in the dictionary, so it is filtered out here and callers get
    /// null instead.
    /// </summary>
    public static LoadDialogNhamay? Find(int idPanel) =>
        Pages.TryGetValue(idPanel, out var p) && p != null && !p.IsDestroyed ? p : null;

    /// <summary>Shows one kind's page of the dialog, the others put away.</summary>
    public static void ShowOnly(int idPanel)
    {
        foreach (var (k, p) in Pages)
            if (p != null && !p.IsDestroyed) p.gameObject.SetActive(k == idPanel);
    }

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;

    protected override void OnEnable() => RefreshLocks();

    protected override void OnDisable()
    {
        // Both steps are needed: with the old handle left in place, chayDongho would not start a
        // clock on the reopened page. OnEnable does not restart it, so whoever shows the page has
        // to call chayDongho.
        StopCoroutine(_clock);
        _clock = null;
        desTroyInfo();
    }

    // ------------------------------------------------------------------ opening

    public void loadDefault()
    {
        showTimeBtnBuy(false);
        for (int i = 0; i < 3; i++)
        {
            var slot = btnLock[i];
            if (slot == null) continue;
            slot.SetActive(i == 0);
            Icon(i).gameObject.SetActive(false);
            Lock(i).SetActive(true);
        }
        RefreshLocks();
    }

    public void loadBtnLock()
    {
        for (int i = 0; i < 3; i++)
        {
            var slot = btnLock[i];
            if (slot == null) continue;
            SetDrop(i, false);
            if (Prefs.getOsx(tagNhamay, idNhamay, i) != 1) continue;
            Lock(i).SetActive(false);
            SetDrop(i, true);
            if (i + 1 < 3) btnLock[i + 1]?.SetActive(true);
        }
        CentreSlots();
    }

    // The slot row as laid out for all three queue slots: the production slot's left edge and the last slot's right edge.
    private const float RowLeft = -415f, FirstSlotRight = 55f, SlotStep = 150f;
    private readonly Dictionary<RectTransform, float> _homeX = [];
    /// <summary>How far the slot row stands right of its place for three queue slots (fewer are centred, not left-aligned).</summary>
    public float rowShift;

    private int ShownSlots => Math.Max(1, btnLock.Count(b => b != null && b.activeSelf));

    /// <summary>Centres the production slot, its buttons and the queue slots shown, so one or two slots do not leave half the dialog empty.</summary>
    public void CentreSlots()
    {
        float right = FirstSlotRight + SlotStep * (ShownSlots - 1);
        rowShift = (FirstSlotRight + 2 * SlotStep - right) / 2;
        foreach (var go in new[] { itemDangsx, objTimeLoad, btnBuy, btnVideoAd }.Concat(btnLock))
        {
            if (go?.GetComponent<RectTransform>() is not { } rt) continue;
            if (!_homeX.TryGetValue(rt, out float home)) _homeX[rt] = home = rt.anchoredPosition.X;
            rt.anchoredPosition = new Vector2(home + rowShift, rt.anchoredPosition.Y);
        }
    }

    /// <summary>Product buttons locked by level show their lock.</summary>
    private void RefreshLocks()
    {
        if (scrollRect?.content == null || PlayerPrefsController.instance == null) return;
        int level = Prefs.getLevel();
        foreach (var b in scrollRect.content.GetComponentsInChildren<ItemMakeBtn>(true)) b.setLock(level);
    }

    // ------------------------------------------------------------------ slots

    public Image Icon(int i) => btnLock[i]!.transform.GetChild(0).GetComponent<Image>()!;
    public GameObject Lock(int i) => btnLock[i]!.transform.GetChild(1).gameObject;

    /// <summary>
    /// Disabling the component stops its Update, so the slot takes no product and the page's own
    /// Update answers for it.
    /// </summary>
    private void SetDrop(int i, bool on)
    {
        var drop = btnLock[i]?.GetComponent<VachamOsx>();
        if (drop != null) drop.enabled = on;
    }

    public void showSlotIcon(int i, Sprite? icon)
    {
        var img = Icon(i);
        img.sprite = icon;
        img.gameObject.SetActive(true);
        SetDrop(i, false);
    }

    public void freeSlot(int i)
    {
        Icon(i).gameObject.SetActive(false);
        // An emptied slot accepts products again only if its lock is off.
        SetDrop(i, !Lock(i).activeSelf);
    }

    /// <summary>
    /// Takes the lowest slot that is visible, unlocked and without an icon; with none left, nothing
    /// changes.
    /// </summary>
    public void fillFirstFreeSlot(Sprite? icon)
    {
        for (int i = 0; i < 3; i++)
        {
            if (btnLock[i] == null || !btnLock[i]!.activeSelf) continue;
            if (Lock(i).activeSelf || Icon(i).gameObject.activeSelf) continue;
            showSlotIcon(i, icon);
            return;
        }
    }

    public void showProduct(Sprite? icon, string time)
    {
        if (iconDangsx != null) iconDangsx.sprite = icon;
        if (txtTime != null) txtTime.text = time;
    }

    public void showTimeBtnBuy(bool check)
    {
        // This icon's active state is also what Idle reads, so the call marks the production slot
        // as busy or free.
        iconDangsx?.gameObject.SetActive(check);
        objTimeLoad?.SetActive(check);
        btnBuy?.SetActive(check);
        // A video is offered only when one can play, as over the plots.
        var ad = MobileRewardVideoAd.instance;
        btnVideoAd?.SetActive(check && ad != null && ad.IsRewardedVideoReady());
    }

    /// <summary>
    /// The last token refused. Update runs each frame, so without it the message would be repeated
    /// for as long as the token is held there.
    /// </summary>
    private GameObject? _refused;

    /// <summary>
    /// A product held over a taken or locked place: says once per drag why it cannot go there and
    /// where it can.
    /// </summary>
    public void refuseBusy(GameObject token)
    {
        if (_refused == token) return;
        _refused = token;
        // The advice depends on the whole page: one free place, the production slot included, is
        // enough to suggest another slot instead of waiting.
        bool anyFree = Idle;
        for (int i = 0; i < 3 && !anyFree; i++)
            anyFree = btnLock[i] != null && btnLock[i]!.activeSelf && !Lock(i).activeSelf && !Icon(i).gameObject.activeSelf;
        string text = anyFree
            ? Until.Text("Ô này đang bận: hãy thả vào một ô trống", "This slot is busy: drop it on a free slot")
            : Until.Text("Hết ô trống: chờ sản phẩm xong hoặc mở thêm ô (chạm ô khóa)",
                "No free slot: wait for a product or open an extra slot (tap a locked one)");
        GameManagerControll.instance?.showObjText(Until.centerCamera(), text, true);
    }

    protected override void Update()
    {
        // Filled and locked queue places have their drop switched off, so the page itself watches them.
        var token = GameManagerControll.instance?.objMakeLive;
        if (token == null || token.IsDestroyed || !Until.checkInstanItemMake || token == _refused) return;
        // A disabled collider means drop has already dealt with this token, so no second message
        // follows.
        if (token.GetComponent<Collider>() is { enabled: false }) return;
        for (int i = 0; i < 3; i++)
        {
            var slot = btnLock[i];
            // A slot with its drop enabled handles the token itself; hidden slots are passed over.
            if (slot == null || !slot.activeInHierarchy || slot.GetComponent<VachamOsx>() is { enabled: true }) continue;
            var rt = slot.GetComponent<RectTransform>();
            if (rt != null && RectTransformUtility.RectangleContainsScreenPoint(rt, Input.mousePosition)) refuseBusy(token);
        }
    }

    /// <summary>Whether the production slot is free (nothing in production).</summary>
    public bool Idle => iconDangsx == null || !iconDangsx.gameObject.activeSelf;

    // ------------------------------------------------------------------ clock

    public void chayDongho()
    {
        Refresh();
        if (_clock == null && isActiveAndEnabled) _clock = StartCoroutine(Clock());
    }

    /// <summary>
    /// Counts nothing itself: once a second it shows the controller's current timeClock, so a
    /// speed-up appears at the next tick.
    /// </summary>
    private IEnumerator Clock()
    {
        while (nhamayControll != null && nhamayControll.timeClock > 0)
        {
            yield return new WaitForSeconds(1f);
            Refresh();
        }
        _clock = null;
    }

    private void Refresh()
    {
        var f = nhamayControll;
        // At zero the texts and the bar keep their last values; hiding them is left to
        // showTimeBtnBuy.
        if (f == null || f.timeClock <= 0) return;
        if (txtTime != null) txtTime.text = ClockText(f.timeClock);
        if (txtDiamod != null) txtDiamod.text = f.getKcpt().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The bar shows the share left, so it shrinks: 30 of 120 seconds gives 0.25. The cast
        // avoids integer division, and the check on timeSP a division by zero.
        if (imgLoad != null && f.timeSP > 0) imgLoad.fillAmount = (float)f.timeClock / f.timeSP;
    }

    public static string ClockText(int t) => Until.TimeLeft(t);

    // ------------------------------------------------------------------ extra slots

    public static int SlotPrice(int id) => id == 2 ? 7 : id == 1 ? 3 : 2;

    public void btnUnlockClick(int id)
    {
        if (id < 0 || id > 2 || btnLock[id] == null || !Lock(id).activeSelf) return;
        idBtn = id;
        // The price rises with the slot: 2 for slot 0, 3 for slot 1 and 7 for slot 2.
        kc = SlotPrice(id);
        var gm = GameManagerControll.instance!;
        gm.setDialogMokhoaSx(kc);
        gm._showDialogThemOsx(this);
    }

    public void themOsx()
    {
        Icon(idBtn).gameObject.SetActive(false);
        Lock(idBtn).SetActive(false);
        SetDrop(idBtn, true);
        if (idBtn + 1 < 3) btnLock[idBtn + 1]?.SetActive(true);
        Prefs.themOsx(tagNhamay, idNhamay, idBtn, 1);
        CentreSlots();
    }

    // ------------------------------------------------------------------ products

    /// <summary>Where the product's popup stands: over the queue slots, right of the production slot and its buttons.</summary>
    public const float InfoX = 140f, InfoWidth = 450f;

    public void btnItemClick(object objItemMake)
    {
        if (objItemMake is not ItemMakeBtn b || info == null) return;
        var catalogue = GameManagerControll.instance!.dataNongSan;
        var item = catalogue[b.idsp];
        info.itemNedd = b.itemNedd;
        info.nameSp = Until.checkLanguage() ? item.nameV : item.nameE;
        info.timePt = item.timept;
        info.slKho = Prefs.getVpKho(b.idsp);
        // The dialog is drawn on the screen: the popup keeps its size at every zoom and covers the three
        // queue slots whole, clear of the list it was opened from and of the product in production.
        info.scale = 1f;
        // With fewer queue slots the row is centred and the popup covers all of it, production slot included.
        if (info.GetComponent<RectTransform>() is { } rt)
        {
            int shown = ShownSlots;
            float right = FirstSlotRight + SlotStep * (shown - 1);
            bool all = shown == 3;
            rt.sizeDelta = new Vector2(all ? InfoWidth : right - RowLeft + 30, rt.sizeDelta.Y);
            rt.anchoredPosition = new Vector2(all ? InfoX : rowShift + (RowLeft + right) / 2, rt.anchoredPosition.Y);
        }
        info.gameObject.SetActive(true);
        info.show();
    }

    public void desTroyInfo() => info?.gameObject.SetActive(false);

    public void btnBuyClick()
    {
        nhamayControll?.btnBuyKcpt();
        GameManagerControll.instance?.disbaleHandMap();
        chayDongho();
    }

    public void btnWatchAdToBuy()
    {
        var ad = MobileRewardVideoAd.instance;
        var gm = GameManagerControll.instance!;
        if (ad != null && ad.IsRewardedVideoReady())
        {
            // Held from the moment of the tap, so the reward goes to this factory even if the page
            // is given another one during the video.
            var f = nhamayControll;
            ad.ShowRewardedVideo(() =>
            {
                f?.finishNow();
                gm.disbaleHandMap();
            });
            return;
        }
        gm.showObjText(Until.centerCamera(), MobileRewardVideoAd.NotReadyText(), true);
    }

    public void btnNextClick()
    {
        if (scrollRect == null) return;
        scrollRect.horizontalNormalizedPosition += 0.01f;
        // Negative velocity carries the content left, in the same direction as the nudge above,
        // towards later products.
        scrollRect.velocity = new Vector2(-1000, 0);
    }

    /// <summary>
    /// Zero or less scrolls back towards the start of the list, a positive value towards its end.
    /// </summary>
    public void dragScrollHo(int i)
    {
        if (scrollRect == null) return;
        scrollRect.horizontalNormalizedPosition += i <= 0 ? -0.01f : 0.01f;
        scrollRect.velocity = new Vector2(i <= 0 ? 200 : -200, 0);
    }
}

/// <summary>
/// A drop place of the factory dialog (a queue slot, or the production slot): a product carried over
/// it is queued when the place is free and the warehouse holds the ingredients.
/// </summary>
public class VachamOsx : Behaviour
{
    /// <summary>
    /// The icon that marks this place as taken; without one the place counts as free.
    /// </summary>
    public Image? icon;
    public LoadDialogNhamay? page;

    protected override void Update()
    {
        var token = GameManagerControll.instance?.objMakeLive;
        if (token == null || token.IsDestroyed || !Until.checkInstanItemMake) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null || !RectTransformUtility.RectangleContainsScreenPoint(rt, Input.mousePosition)) return;
        drop(token);
    }

    /// <summary>The carried product is over this place.</summary>
    public void drop(GameObject token)
    {
        // Stays open until the method returns, so the queue entry and the ingredient removal fall
        // within one transaction.
        using var save = PlayerPrefs.Transaction();
        if (!token.CompareTag("objMake")) return;
        var contact = token.GetComponent<Collider>();
        if (contact != null && !contact.enabled) return;
        var btn = Until.itemMakeBtn;
        if (btn == null) return;
        bool free = icon == null || !icon.gameObject.activeSelf;
        // Checked before the place itself, so a shortage is reported even over a busy slot.
        if (!btn.checkMake())
        {
            // Ends this token's chances at every drop place, which also keeps the message from
            // repeating each frame.
            if (contact != null) contact.enabled = false;
            GameManagerControll.instance?.showObjText(Until.centerCamera(),
                Until.Text("Không đủ nguyên liệu", "Not enough material"), true);
            return;
        }
        // The collider stays enabled here, so the same token can still be carried to a free slot.
        if (!free) { page?.refuseBusy(token); return; }
        // Switched off before anything is written, so another place reached by the same token
        // returns at the collider check and does not queue it twice.
        if (contact != null) contact.enabled = false;
        Prefs.addListVp(Until.tagNhamayClick, Until.idNhamayClick, btn.idsp);
        btn.removeSPMake();
        // Read while the token still exists; the controller needs the picture for the slot.
        var sprite = token.GetComponentInChildren<SpriteRenderer>()?.sprite;
        Until.nhamayControll?.checkMake(sprite);
        Destroy(token);
    }

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
}
