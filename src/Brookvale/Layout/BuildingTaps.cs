using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A short bounce on a tap, for decorations and houses without a controller of their own. The pet
/// house opens the shop at its pets, and the "mouseDown levelup" object is a tester's shortcut.
/// </summary>
public class MouseDownScale : TapSpot
{
    public const string PetHouse = "nhapets";
    public const string LevelUpObject = "mouseDown levelup";

    public float scale = 1.05f;
    public GameObject? dialogShop;
    private Routine? _settle;

    protected override void OnTap()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || prefs.checkHuongdan()) return;
        bounce();
        if (name == PetHouse && dialogShop != null)
        {
            dialogShop.SetActive(true);
            Until.showPanel = true;
            dialogShop.GetComponent<ShopController>()?.btnTabClick(ShopController.TabPets);
        }
        if (name == LevelUpObject) levelUpGift(prefs);
    }

    public void bounce()
    {
        SoundController.instance?._playSound(0);
        scale = transform.localScale.X < 0 ? -1.05f : 1.05f;
        Tween.ScaleTo(gameObject, Target(), 0.05f);
        StopCoroutine(_settle);
        _settle = StartCoroutine(settle());
    }

    // Depth stays as it is: only the picture's width and height bounce.
    private Vector3 Target() => new(scale, MathF.Abs(scale), transform.localScale.Z);

    private IEnumerator settle()
    {
        scale = scale < 0 ? -1f : 1f;
        yield return new WaitForSeconds(0.1f);
        Tween.ScaleTo(gameObject, Target(), 0.1f);
    }

    private static void levelUpGift(PlayerPrefsController prefs)
    {
        using var save = PlayerPrefs.Transaction();
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        gm.LevelUp(prefs.getLevel() + 1);
        prefs.addCoin(1000, Ledger.Gift);
        prefs.addGem(50, Ledger.Gift);
        prefs.addDiamod(10, Ledger.Gift);
        for (int id = 0; id < 20; id++) prefs.addKho(id, 5);
        foreach (var id in new[] { gm.idCua, gm.idKeo, gm.idXeng, gm.idThuocno }) prefs.addKho(id, 10);
        gm.loadUIMain();
    }
}

/// <summary>A fixed building that opens its dialog (by number) on a tap.</summary>
public class MouseDownObjOpenDialog : TapSpot
{
    public int idDialog;

    protected override void OnTap()
    {
        var gm = GameManagerControll.instance;
        var prefs = PlayerPrefsController.instance;
        if (gm == null || prefs == null) return;
        if (!prefs.checkHuongdan())
        {
            if (idDialog == 2) OrderController.instance?.load();
            gm._showDialog(idDialog);
        }
        else if (prefs.getBuocHuongdan() == 2 && idDialog == 2)
        {
            gm._showDialog(idDialog);
        }
    }
}
