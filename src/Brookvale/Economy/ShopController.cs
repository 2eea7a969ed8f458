using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The shop dialog: buildings, pets, decorations, fence pieces, tools and road pieces, one tab each.
/// Grid objects are not paid here: they appear in the middle of the view in move mode and the
/// placement charges them on confirm. Pets are paid at once, tools through the quantity panel.
/// </summary>
public class ShopController : Behaviour
{
    public const int TabPets = 1;
    public const int TabTools = 4;

    public static ShopController? instance;

    public Image?[] spTab = [];
    public GameObject?[] tabScroll = [];
    public Sprite? spTabOn;
    public Sprite? spTabOff;
    public int idTabOdl;

    /// <summary>The pet's place on the farm; the shown pet is its child.</summary>
    public GameObject? objPosPes;
    public Prefab? objBuyItem;
    public GameObject? objShowBuyItem;
    public Sprite? spDiamod;
    public Transform? tfTrangtri;
    public Transform? tfHangrao;
    public Transform? posNhamay;
    public GameObject? handHd;
    public GameObject? objInstance;
    public Vector2 postext;


    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;
    private static GameManagerControll? Gm => GameManagerControll.instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        var prefs = Prefs;
        if (prefs != null && prefs.checkHuongdan())
        {
            Gm?.disbaleHandMap();
            huongdan();
        }
    }

    protected override void OnDisable()
    {
        destroyObjShowBuyItem();
        handHd?.SetActive(false);
    }

    public void huongdan()
    {
        var prefs = Prefs;
        var gm = Gm;
        if (prefs == null || gm == null) return;
        int step = prefs.getBuocHuongdan();
        if (step == 5 && posNhamay != null) gm.sinhHand(0, posNhamay.position, posNhamay);
        // The henhouse only once its feed is made: the production lesson cannot be skipped.
        else if (step == 8 || (step == 7 && gm.FeedProduced()))
        {
            prefs.setBuocHuongdan(8);
            handHd?.SetActive(true);
        }
    }

    // ------------------------------------------------------------------ tabs

    public void btnTabClick(int id)
    {
        if (Prefs?.checkHuongdan() ?? false) return;
        if (id < 0 || id >= tabScroll.Length) return;
        SetTab(idTabOdl, false);
        idTabOdl = id;
        SetTab(idTabOdl, true);
        destroyObjShowBuyItem();
    }

    private void SetTab(int id, bool on)
    {
        if (id < 0 || id >= tabScroll.Length) return;
        tabScroll[id]?.SetActive(on);
        if (id < spTab.Length && spTab[id] is { } img) img.sprite = on ? spTabOn : spTabOff;
    }

    public void ondragScrollItem() => destroyObjShowBuyItem();

    public void destroyObjShowBuyItem()
    {
        if (objShowBuyItem == null) return;
        objShowBuyItem.SetActive(false);
        Destroy(objShowBuyItem);
        objShowBuyItem = null;
    }

    // ------------------------------------------------------------------ grid objects

    public void btnItemBuildClick(UnlockItem objbtn)
    {
        var gm = Gm;
        var prefs = Prefs;
        if (gm == null || prefs == null || Until.checkInstanceObj) return;
        if (objbtn.idnha < 0 || objbtn.idnha >= gm.objNha.Length) return;
        var e = gm.objNha[objbtn.idnha];
        bool lesson = prefs.checkHuongdan();
        if (lesson && !LessonBuilding(prefs.getBuocHuongdan(), e.tagobj, objbtn.idnha))
        {
            Say("Hãy hoàn thành hướng dẫn", "Please complete the tutorial");
            return;
        }
        // The lesson's building is never out of reach: a farm short of coins would be shut in the shop.
        int coins = lesson ? Math.Min(e.coint, prefs.getCoin()) : e.coint;
        int gems = lesson ? Math.Min(e.gem, prefs.getGem()) : e.gem;
        if (prefs.getCoin() < coins) { Say("Không đủ vàng", "Not enough gold"); return; }
        if (prefs.getGem() < gems) { Say("Không đủ đá quý", "Not enough gem"); return; }
        var go = BuildingTemplates.Create(e, e.tagobj);
        if (go == null) return;
        if (go.GetComponent<MoveObj>() is { } move)
        {
            move.coint = coins;
            move.gem = gems;
        }
        objInstance = go;
        Close();
    }

    /// <summary>The shop entry of the henhouse, the pen the feeding lesson speaks of and makes feed for.</summary>
    public const int idHenhouse = 1;

    /// <summary>The building a lesson asks for: the feed mill, then the henhouse. Any other would leave the lesson nothing to point at.</summary>
    public static bool LessonBuilding(int step, string? tagobj, int idnha) => step switch
    {
        5 => tagobj == "maythucan",
        7 or 8 => tagobj == "chuong" && idnha == idHenhouse,
        _ => false,
    };

    public void btnItemTrangtriClick(int id) => BuyDecor(Gm?.objTrangtri, id);

    public void btnItemWallClick(int id) => BuyDecor(Gm?.objWall, id);

    public void btnItemRoadClick(int id) => BuyDecor(Gm?.objRoad, id);

    // Decorations, fences and roads cost coins only.
    private void BuyDecor(ObjShop[]? list, int id)
    {
        var prefs = Prefs;
        if (list == null || prefs == null || Until.checkInstanceObj) return;
        if (id < 0 || id >= list.Length) return;
        var e = list[id];
        if (prefs.getCoin() < e.coint) { Say("Không đủ vàng", "Not enough gold"); return; }
        Close();
        var go = BuildingTemplates.Create(e, e.tagobj);
        if (go == null) return;
        objInstance = go;
        // The gem price of these entries is never charged: the template's own stays.
        if (go.GetComponent<MoveObj>() is { } move) move.gem = 0;
    }

    // ------------------------------------------------------------------ pets

    /// <summary>The pet controller pays and shows the pet; the shop closes once one is shown.</summary>
    public void btnItemPestClick(int id)
    {
        var gm = Gm;
        // Not while a bought object waits to be placed: its price is still to be paid.
        if (gm == null || Until.checkInstanceObj) return;
        if (gm.btnItemPestClick(id)) Close();
        else postext = Until.centerCamera();
    }

    // ------------------------------------------------------------------ tools

    public void btnItemItemsClick(int id)
    {
        var gm = Gm;
        var prefs = Prefs;
        var data = GameApp.Current?.Data.dataNongSan;
        if (gm == null || prefs == null || data == null || Until.checkInstanceObj || !data.IsValidId(id)) return;
        var rec = data[id];
        if (prefs.getDiamod() < rec.kcpt) { Say("Không đủ kim cương", "Not enough diamond"); return; }
        destroyObjShowBuyItem();
        if (objBuyItem == null) return;
        var list = TabTools < tabScroll.Length ? ListContent(tabScroll[TabTools]) : null;
        int index = id - gm.idCua;
        var p = list != null && index >= 0 && index < list.childCount ? list.GetChild(index).position : new Vector3(Until.centerCamera(), 0);
        float k = KhoController.panelScale(Camera.main?.orthographicSize ?? 5f);
        // Over the button itself, so the tabs above stay free.
        var at = new Vector2(p.X, p.Y) - BuyPanelCentre * k + new Vector2(0, 0.4f);
        objShowBuyItem = Instantiate(objBuyItem, new Vector3(at, 0));
        if (objShowBuyItem.GetComponent<SellItemKho>() is { } sell)
        {
            sell.Fill(rec.Name(Until.checkLanguage()), rec.iconMake, rec.giamua, Until.Text("Mua", "Buy"));
            if (sell.imgCoin != null) sell.imgCoin.sprite = spDiamod;
            sell.buyItem = true;
            sell.idvp = id;
            sell.giavp = rec.giamua;
        }
        objShowBuyItem.transform.localScale = new Vector3(k, k, 1);
    }

    /// <summary>Where the quantity panel's window sits from its own position, before the zoom factor.</summary>
    public static readonly Vector2 BuyPanelCentre = new(0.8f, 1.57f);

    /// <summary>The buttons of a tab: the content under the list's view.</summary>
    public static Transform? ListContent(GameObject? scroll) =>
        scroll?.GetComponentInChildren<ScrollRect>(true) is { content: { } c } ? c.transform : null;

    // ------------------------------------------------------------------ shared

    private void Close()
    {
        var gm = Gm;
        if (gm != null) gm.StartCoroutine(gm.delayCloseDialog(gameObject, false));
    }

    private void Say(string vi, string en)
    {
        postext = Until.centerCamera();
        Gm?.showObjText(postext, Until.Text(vi, en), true);
    }
}

/// <summary>A shop button: locked, showing the level it needs, until the player reaches it.</summary>
public class UnlockItem : Behaviour
{
    public int levelUnlock;
    /// <summary>The designer's level for the first copy, before any purchase raised it (-1 until read).</summary>
    public int firstLevel = -1;
    public string tagobj = "";
    public int idnha;
    public bool checkBuildingObj;
    public bool checkTrangtri;
    public bool checkItemake;
    public bool checkPest;
    public Sprite? spLockItem;
    public Sprite? spUnLockItem;

    public Image? icon;
    public GameObject? objLock;
    public GameObject? coin;
    public string txtlv = "Unlock Level ";

    private Button? _button;
    public static readonly Color LockedTint = new(0.62f, 0.62f, 0.62f, 1f);

    protected override void OnEnable() => unlockItem(0);

    /// <summary>The level this button needs now: each copy built raises a building's.</summary>
    public void readLevel()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (checkBuildingObj && prefs.getBuildingObj(tagobj, idnha)) levelUnlock = prefs.getLevelUnlockObj(tagobj, idnha);
    }

    public void unlockItem(int level)
    {
        _ = level; // read from the save below
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        readLevel();
        txtlv = Until.Text("Mở khóa cấp ", "Unlock Level ") + levelUnlock.ToString(CultureInfo.InvariantCulture);
        var t = transform;
        if (checkItemake)
        {
            icon = t.childCount > 0 ? t.GetChild(0).GetComponent<Image>() : null;
            objLock = t.childCount > 1 ? t.GetChild(1).gameObject : null;
            coin = null;
        }
        else
        {
            var iconAt = t.childCount > 1 ? t.GetChild(1) : null;
            if (checkTrangtri && iconAt != null && iconAt.childCount > 0) iconAt = iconAt.GetChild(0);
            icon = iconAt?.GetComponent<Image>();
            objLock = t.childCount > 2 ? t.GetChild(2).gameObject : null;
            coin = t.childCount > 3 ? t.GetChild(3).gameObject : null;
        }
        _button ??= GetComponent<Button>();

        coin?.SetActive(false);
        if (objLock != null)
        {
            objLock.SetActive(true);
            if (objLock.transform.childCount > 0 && objLock.transform.GetChild(0).GetComponent<Text>() is { } label) label.text = txtlv;
        }
        if (_button != null) _button.interactable = false;
        bool open = prefs.getLevel() >= levelUnlock;
        // A locked picture is greyed out.
        if (icon != null) icon.color = open ? Color.white : LockedTint;
        if (!open) return;

        coin?.SetActive(true);
        if (_button != null) _button.interactable = true;
        objLock?.SetActive(false);
        if (checkPest && t.childCount > 4)
        {
            var owned = t.GetChild(4).gameObject;
            owned.SetActive(false);
            if (prefs.getBuyPets(idnha))
            {
                coin?.SetActive(false);
                if (idnha != prefs.getPets()) owned.SetActive(true);
            }
        }
    }
}

/// <summary>Orders a list's buttons by the level they need, lowest first, each time the list shows.</summary>
public class SortObjBuidding : Behaviour
{
    public List<UnlockItem> count = [];
    /// <summary>Distance from one button to the next along the list.</summary>
    public float step = 190f;
    public float first = 100f;

    protected override void OnEnable() => sort();

    public void sort()
    {
        foreach (var b in count)
        {
            // The level a card first needs decides its place, so a purchase that raises the next
            // copy's level leaves the cards where the player saw them.
            if (b.firstLevel < 0) b.firstLevel = b.levelUnlock;
            b.readLevel();
        }
        // OrderBy keeps the designer order among equals.
        var ordered = count.OrderBy(b => b.firstLevel).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            ordered[i].transform.SetSiblingIndex(i);
            if (ordered[i].GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(first + i * step, rt.anchoredPosition.Y);
        }
    }
}

/// <summary>Tells the shop when one of its lists starts being dragged (sits beside the scroll view).</summary>
public class ShopDragRelay : Behaviour, IBeginDragHandler
{
    public ShopController? shop;

    public void OnBeginDrag(PointerEventData eventData) => shop?.ondragScrollItem();
}
