using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The pet on the farm: placed at start-up, changed or bought from the shop.
public partial class GameManagerControll
{
    /// <summary>Where the shown pet stands; it becomes this spot's child.</summary>
    public Transform? objPosPes;
    /// <summary>The pets' templates, by shop entry.</summary>
    public Prefab[] objPesTemplates = [];

    /// <summary>At start-up: the chosen pet, when one is shown.</summary>
    public void loadPest()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || !prefs.getPetsShow()) return;
        showPet(prefs.getPets(), false);
    }

    /// <summary>The pet at the pet spot, in place of the one there; <paramref name="checkInstance"/> starts its cycle now.</summary>
    public PetsControll? showPet(int id, bool checkInstance)
    {
        if (objPosPes == null || id < 0 || id >= objPesTemplates.Length) return null;
        for (int i = objPosPes.childCount - 1; i >= 0; i--) Destroy(objPosPes.GetChild(i).gameObject);
        var go = Instantiate(objPesTemplates[id], objPosPes.position, objPosPes);
        // Its cycle reads checkInstance when it starts, on the next frame.
        var pet = go.GetComponent<PetsControll>();
        if (pet != null) pet.checkInstance = checkInstance;
        return pet;
    }

    /// <summary>
    /// The shop's pet button: an owned pet is shown for free, another is paid and shown. True when a
    /// pet was shown (the shop then closes).
    /// </summary>
    public bool btnItemPestClick(int id)
    {
        using var save = PlayerPrefs.Transaction();
        destroyHand();
        var prefs = PlayerPrefsController.instance;
        var shop = GameApp.Current?.Data.objPes;
        if (prefs == null || shop == null || id < 0 || id >= shop.Length) return false;
        var e = shop[id];
        bool owned = prefs.getBuyPets(id);
        if (!owned)
        {
            if (prefs.getCoin() < e.coint)
            {
                showObjText(Until.centerCamera(), Until.Text("Không đủ vàng", "Not enough gold"), true);
                return false;
            }
            if (prefs.getGem() < e.gem)
            {
                showObjText(Until.centerCamera(), Until.Text("Không đủ đá quý", "Not enough gem"), true);
                return false;
            }
        }
        var pet = showPet(id, !owned || id != prefs.getPets());
        prefs.setPetsShow(1);
        prefs.setPets(id);
        camViewPet();
        if (!owned)
        {
            prefs.exceptCoin(e.coint, Ledger.Shop);
            prefs.exceptGem(e.gem, Ledger.Shop);
            prefs.setBuyPets(id);
            loadUIMain();
        }
        pet?.playSoundDV();
        return true;
    }

    private void camViewPet()
    {
        var cam = Camera.main;
        if (cam == null || objPosPes == null) return;
        var p = objPosPes.position;
        Tween.MoveTo(cam.gameObject, new Vector3(p.X, p.Y + 0.5f, cam.transform.position.Z), 0.8f);
    }
}

public partial class GameManagerControll
{
    /// <summary>The well's bubble, for a well built before its template was equipped.</summary>
    public Prefab? objChothuhoachGieng;
}
