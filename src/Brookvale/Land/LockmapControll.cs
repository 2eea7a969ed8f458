/*
 * Sells the farm's locked map areas and holds the tool animation prefabs that debris clearing
 * looks up by tool index. A tap on a locked area whose level is met calls showDialogBuy, which
 * keeps the offer in idmap, coin, gem and posMap. The yes button then charges from those fields,
 * so an offer has to be shown before it can be bought. After payment the area's own coroutine
 * plays the opening and makes its debris workable.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The map areas of the farm, their purchase dialog, and the tool animations debris clearing plays.</summary>
public class LockmapControll : Behaviour
{
    public static LockmapControll? instance;

    /// <summary>By area number.</summary>
    public MouseDownLockmap?[] arrLockmap = [];
    public GameObject? dialogBuy;
    public Text? txtCoin;
    public Text? txtGem;
    /// <summary>By tool index: shovel, explosive, saw, shears.</summary>
    public Prefab?[] animvatpham = new Prefab?[4];

    // The offer on screen.
    public int coin;
    public int gem;
    /// <summary>
    /// Index into arrLockmap; -1 until a first offer, which the yes button's range check turns into
    /// no area.
    /// </summary>
    public int idmap = -1;
    public Vector3 posMap;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        for (int a = 0; a < arrLockmap.Length; a++)
        {
            var area = arrLockmap[a];
            // Bought areas lose their outline here, so it no longer takes taps and repeats the
            // offer.
            if (area != null && prefs.getLockmap(a) && area.boxClick != null) area.boxClick.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the slot, and it must not be cleared.
        if (instance == this) instance = null;
    }

    public void showDialogBuy(int idmap, int coin, int gem, float x, float y, float z)
    {
        if (txtCoin != null) txtCoin.text = NumberText.Of(coin);
        if (txtGem != null) txtGem.text = NumberText.Of(gem);
        this.idmap = idmap;
        this.coin = coin;
        this.gem = gem;
        posMap = new Vector3(x, y, z);
        dialogBuy?.SetActive(true);
        Until.showPanel = true;
    }

    public void btnYesBuyClick()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null) return;
        var area = idmap >= 0 && idmap < arrLockmap.Length ? arrLockmap[idmap] : null;
        // Already bought (or no such area): nothing more to pay for.
        if (area == null || prefs.getLockmap(idmap)) return;
        if (prefs.getCoin() < coin)
        {
            gm.showObjText(CameraAt(), Until.Text("Không đủ vàng", "Not enough gold"), true);
            return;
        }
        // Both balances are checked before either is charged: at 500 gold and 3 gems, a player
        // with 800 and 2 stops here with all 800 left.
        if (prefs.getGem() < gem)
        {
            gm.showObjText(CameraAt(), Until.Text("Không đủ đá quý", "Not enough gem"), true);
            return;
        }
        Until.showPanel = false;
        dialogBuy?.SetActive(false);
        // The area and its tools are the player's in the same step as the payment; the show follows.
        prefs.exceptCoin(coin, Ledger.Land);
        prefs.exceptGem(gem, Ledger.Land);
        prefs.setLockmap(idmap, 1);
        prefs.addKho(gm.idCua, 1);
        prefs.addKho(gm.idThuocno, 2);
        SoundController.instance?._playSound(SoundController.SoundUnlock);
        // Only the show runs from here; the purchase is already recorded if it gets cut short.
        area.StartCoroutine(area.delayUnlockMap());
    }

    public void btnNoBuyClick()
    {
        var gm = GameManagerControll.instance;
        if (gm != null && dialogBuy != null) gm.StartCoroutine(gm.delayCloseDialog(dialogBuy, false));
    }

    private static Vector3 CameraAt()
    {
        var cam = Camera.main;
        if (cam == null) return Vector3.Zero;
        var p = cam.transform.position;
        // Drops the camera's depth so the message lies at z 0.
        return new Vector3(p.X, p.Y, 0);
    }
}
