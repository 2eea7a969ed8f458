using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// Harvest drops: the item, an experience star and sometimes a bonus tool fly from the source to
// the head-up display. The warehouse changes happen when the drop is made, not when they land.
public partial class GameManagerControll
{
    /// <summary>The drop: three flyers, the item (to the warehouse), the star (to the bar) and the bonus (hidden).</summary>
    public Prefab? objThuhoach;

    public const float dropLife = 5f;

    /// <summary>Plays a drop of kind <paramref name="nameObj"/> at <paramref name="obj"/>'s position.</summary>
    public void _sinhObjThuhoach(object obj, int idsp, string nameObj)
    {
        var drop = objThuhoach != null ? Instantiate(objThuhoach, DropPosition(obj)) : null;
        var item = FlyerOf(drop, 0);
        var star = FlyerOf(drop, 1);
        var bonus = FlyerOf(drop, 2);
        switch (nameObj)
        {
            case "caytrong":
                SetFlyerIcon(item, IconMakeOf(DropCrop(obj)));
                BonusRoll(bonus);
                break;
            case "nhamay":
                SetFlyerIcon(item, IconMakeOf(idsp));
                BonusRoll(bonus);
                break;
            case "convat":
                SetFlyerIcon(item, DropProduct(obj) ?? IconMakeOf(idsp));
                BonusRoll(bonus);
                break;
            case "rac":
                ShowFlyer(item, false);
                break;
            case "momap":
                ShowFlyer(item, true);
                SetFlyerIcon(item, HinhanhOf(idThuocno));
                ShowFlyer(star, false);
                ShowFlyer(bonus, true);
                SetFlyerIcon(bonus, HinhanhOf(idCua));
                break;
            case "vatphamcv":
                ShowFlyer(item, true);
                SetFlyerIcon(item, HinhanhOf(idsp));
                // Bought from the warehouse dialog: drawn over it.
                if (FlyerIcon(item) is { } r) r.sortingLayerName = "Canvas";
                ShowFlyer(star, false);
                break;
        }
        if (drop != null) Destroy(drop, dropLife);
        SoundController.instance?._playSound(3);
    }

    /// <summary>One in ten: two draws from 0 to 9 that agree.</summary>
    public bool randomVatpham() => PlayerPrefsController.R(0, 10) == PlayerPrefsController.R(0, 10);

    /// <summary>The bonus item: a tool from the saw up to, not including, the growth pill.</summary>
    public int getIdVatpham() => PlayerPrefsController.R(idCua, idSpeedTime);

    /// <summary>A single flyer with <paramref name="icon"/> to a target the caller names (the pet, the balloon).</summary>
    public void sinhvatphamnhan(float x, float y, float z, Sprite? icon, Transform? posend)
    {
        if (objThuhoach == null) return;
        var drop = Instantiate(objThuhoach, new Vector3(x, y, z));
        var first = FlyerOf(drop, 0);
        ShowFlyer(first, true);
        SetFlyerIcon(first, icon);
        if (first != null)
        {
            first.checkVP = true;
            first.pointerGem = posend;
        }
        ShowFlyer(FlyerOf(drop, 1), false);
        ShowFlyer(FlyerOf(drop, 2), false);
        Destroy(drop, dropLife);
    }

    private void BonusRoll(GemFly? bonus)
    {
        if (!randomVatpham()) return;
        int b = getIdVatpham();
        ShowFlyer(bonus, true);
        SetFlyerIcon(bonus, IconMakeOf(b));
        PlayerPrefsController.instance?.addKho(b, 1);
    }

    // The plot harvested: the one last touched, else the one passed in.
    private int DropCrop(object obj)
    {
        if (objOdatclick != null) return objOdatclick.idCay;
        return DropComponent<OdatControll>(obj)?.idCay ?? -1;
    }

    private static Sprite? DropProduct(object obj) => DropComponent<MouseDownConvat>(obj)?.sanpham;

    private static T? DropComponent<T>(object obj) where T : Component => obj switch
    {
        T t => t,
        GameObject go => go.GetComponent<T>(),
        Component c => c.GetComponent<T>(),
        _ => null,
    };

    private static Vector3 DropPosition(object obj) => obj switch
    {
        GameObject go => go.transform.position,
        Component c => c.transform.position,
        Transform t => t.position,
        Vector3 v => v,
        Vector2 v2 => new Vector3(v2, 0),
        _ => Vector3.Zero,
    };

    private Sprite? IconMakeOf(int id) => dataNongSan.IsValidId(id) ? dataNongSan[id].iconMake : null;
    private Sprite? HinhanhOf(int id) => dataNongSan.IsValidId(id) ? dataNongSan[id].hinhanh : null;

    private static GemFly? FlyerOf(GameObject? drop, int i) =>
        drop != null && i < drop.transform.childCount ? drop.transform.GetChild(i).GetComponent<GemFly>() : null;

    private static SpriteRenderer? FlyerIcon(GemFly? f) => f?.objGem?.GetComponent<SpriteRenderer>();

    private static void ShowFlyer(GemFly? f, bool on) => f?.gameObject.SetActive(on);

    private static void SetFlyerIcon(GemFly? f, Sprite? sprite)
    {
        if (FlyerIcon(f) is { } r) r.sprite = sprite;
    }
}
