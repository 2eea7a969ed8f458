// The placement buttons, confirming (paying, the cell record, the building's own records) and cancelling.
using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class MoveObj
{
    // ------------------------------------------------------------------ buttons

    public void showButtonMove(bool check)
    {
        if (groupBtnMove == null) return;
        var t = groupBtnMove.transform;
        if (t.childCount < 3) return;
        if ((isFactory || isPen) && !checkInstanceObj) t.GetChild(0).gameObject.SetActive(false);
        else ShowButton(t.GetChild(0).gameObject, check);
        ShowButton(t.GetChild(1).gameObject, check);
        ShowButton(t.GetChild(2).gameObject, check);
    }

    private static void ShowButton(GameObject b, bool check)
    {
        var a = b.GetComponent<Animator>();
        if (check)
        {
            b.SetActive(true);
            a?.SetBool("hiden", false);
        }
        else
        {
            a?.SetBool("hiden", true);
            b.SetActive(false);
        }
    }

    /// <summary>Turns a fence to its next shape; mirrors anything else.</summary>
    public void changRotation()
    {
        if (isFence)
        {
            GetComponent<MouseDownHangrao>()?.rotation();
            Oder?.reloadOrder();
            return;
        }
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X > 0 ? -1 : 1, 1, 1);
    }

    // ------------------------------------------------------------------ confirm and remove

    public void saveData()
    {
        using var save = PlayerPrefs.Transaction();
        var gm = Gm;
        if (!demMove) return;
        var blocked = FreeGround.Check(this, postarget);
        if (postarget == null || blocked != FreeGround.Why.Fits)
        {
            string reason = blocked == FreeGround.Why.NoCell ? "" : ": " + FreeGround.Text(blocked);
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ chỗ trống", "There is no space") + reason, true);
            return;
        }
        // The wallet may have changed since the shop looked (a pet bought meanwhile): never place on credit.
        if (checkInstanceObj && Prefs.getCoin() < coint)
        {
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ vàng", "Not enough gold"), true);
            return;
        }
        if (checkInstanceObj && Prefs.getGem() < gem)
        {
            gm?.showObjText(Until.centerCamera(), Until.Text("Không đủ đá quý", "Not enough gem"), true);
            return;
        }
        SoundController.instance?._playSound(4);
        if (Prefs.checkHuongdan())
        {
            // Only the feed mill bought in its lesson counts: moving it later must not level up again.
            if (checkInstanceObj && CompareTag("maythucan") && Prefs.getBuocHuongdan() == 5)
            {
                gm?.LevelUp(3);
                Prefs.setBuocHuongdan(6);
                gm?.destroyHand();
            }
            if (Prefs.getBuocHuongdan() == 8 && CompareTag("chuong"))
            {
                Prefs.setBuocHuongdan(9);
                gm?.lessonGuide(TutorialLines.AfterHenhouse, gm.huongdanchoan);
            }
            // A henhouse picked up in its lesson took the hand with it.
            else if (Prefs.getBuocHuongdan() == 9 && CompareTag("chuong")) gm?.huongdanchoan();
        }
        gm?.tatBoxClick(true);
        if (boxClick != null) boxClick.enabled = true;
        int oldCell = posOdl?.idLuoi ?? -1;
        removeData();

        int id = idObj;
        int idluoi = postarget.idLuoi;
        if (!isFence) localscale = transform.localScale.X;
        postarget.endBoxLuoi(false);
        posCurrent = postarget;
        idluoinow = idluoi;
        if (checkInstanceObj)
        {
            Prefs.exceptCoin(coint, Ledger.Shop);
            Prefs.exceptGem(gem, Ledger.Shop);
            gm?.loadUIMain();
            gm?.showFloatNumber(transform.position + new Vector3(0, 1.5f, 0), -coint, false);
        }
        var factory = isFactory ? GetComponent<NhamayControll>() : null;
        if ((isFactory || isPen || isWell) && checkInstanceObj)
        {
            if (Prefs.getBuildingObj(tag, id)) Prefs.setLevelUnlockObj(tag, id, getLevelBuild(id));
            else
            {
                Prefs.setBuildingObj(tag, id, 1);
                Prefs.setLevelUnlockObj(tag, id, LevelUnlock + getLevelBuild(id));
            }
            if (factory != null)
            {
                Prefs.saveIdNhamayLuoi(idluoinow, factory.idLuoi);
                Prefs.addIdNha(tag + id.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (factory != null) Prefs.saveIdNhamayLuoi(idluoinow, factory.idLuoi);
        if (isPen)
        {
            if (Prefs.getLandauxaychuong(name))
            {
                Prefs.landauxaychuong(name, 1);
                choThucan();
            }
            var pen = GetComponent<ChuongController>();
            if (pen != null)
            {
                pen.setActiveConvat(true);
                pen.idChuong = idluoinow;
                // Copying a cell's records onto itself would clear them.
                if (oldCell >= 0 && oldCell != idluoinow) pen.changeAnimail(oldCell, idluoinow);
            }
        }
        if (isWell && GetComponent<GiengController>() is { } well)
        {
            well.idgieng = idluoinow;
            if (oldCell >= 0 && oldCell != idluoinow) well.changePosition(oldCell, idluoinow);
        }

        checkInstanceObj = false;
        anim?.SetBool("move", false);
        anim?.SetBool("put", true);
        Oder?.sortingLayer(SetOder.LayerDefault);
        delayDestroyRigit = false;
        _DestroyRigitbody();
        Until.checkInstanceObj = false;
        demMove = checkMove = false;
        Until.moveObj = false;
        showButtonMove(false);
        posOdl = postarget;
        Prefs.saveObjLuoi(tag, id, localscale, idluoi);
        putDown(gm);
    }

    // The end of a placement, kept or given up: the object draws and sorts as a resting one again.
    private void putDown(GameManagerControll? gm)
    {
        Oder?.reloadOrder();
        Tint(noColor);
        destroyMuiten();
        if (gm != null)
        {
            if (gm.moveObj == this) gm.moveObj = null;
            if (gm.objInstance == gameObject) gm.objInstance = null;
            gm.showLuoi(false);
        }
    }

    /// <summary>
    /// A well's stamp is kept under "gieng" + its cell, and a shop entry's next level under its tag + its
    /// index: a well may not stand on a cell numbered like a well entry of the shop, or the two would share a key.
    /// </summary>
    public bool mayStandOn(int cell) => !isWell || !wellKeyClash(cell, Gm?.objNha);

    public static bool wellKeyClash(int cell, ObjShop[]? shop)
    {
        if (shop == null) return false;
        return cell >= 0 && cell < shop.Length && shop[cell]?.tagobj == "gieng";
    }

    /// <summary>
    /// Gives up a placement: a building just bought goes back (nothing was paid), a building being moved
    /// returns to the cell the save has for it, as it was. Nothing is written.
    /// </summary>
    public void cancelMove()
    {
        var gm = Gm;
        if (checkInstanceObj)
        {
            gm?.btnRemoveClick();
            return;
        }
        StopCoroutine(_hold);
        StopCoroutine(_pickUp);
        if (posCurrent != null && posCurrent != posOdl) posCurrent.endBoxLuoi(true);
        if (posOdl != null)
        {
            posOdl.endBoxLuoi(false);
            var at = posOdl.transform.position;
            transform.position = new Vector3(at.X, at.Y, transform.position.Z);
            idluoinow = posOdl.idLuoi;
        }
        posCurrent = postarget = landing = posOdl;
        if (!isFence) transform.localScale = _scaleBeforeMove;
        gm?.tatBoxClick(true);
        if (boxClick != null) boxClick.enabled = true;
        anim?.SetBool("move", false);
        anim?.SetBool("put", true);
        Oder?.sortingLayer(SetOder.LayerDefault);
        delayDestroyRigit = false;
        _DestroyRigitbody();
        if (isPen) GetComponent<ChuongController>()?.setActiveConvat(true);
        demMove = checkMove = false;
        Until.moveObj = false;
        TouchCamera.checkCamFollow = false;
        showButtonMove(false);
        putDown(gm);
    }

    /// <summary>Hides the buttons and gives up the saved cell and its record.</summary>
    public void removeData()
    {
        showButtonMove(false);
        if (posOdl != null)
        {
            posOdl.endBoxLuoi(true);
            Prefs.removeObjLuoi(posOdl.idLuoi);
        }
        // A cell taken by a drop but never confirmed must not stay closed either.
        if (posCurrent != null && posCurrent != posOdl) posCurrent.endBoxLuoi(true);
    }

    /// <summary>The shop level of the next copy: the stored one plus 7.</summary>
    public int getLevelBuild(int idobj) => Prefs.getLevelUnlockObj(tag, idobj) + 7;

    private int LevelUnlock =>
        GetComponent<NhamayControll>()?.levelUnlock
        ?? GetComponent<ChuongController>()?.levelUnlock
        ?? GetComponent<GiengController>()?.levelUnlock
        ?? 0;

    /// <summary>The first pen of a kind comes with 4 of its feed.</summary>
    public void choThucan()
    {
        var prefix = name.Length >= 10 ? name[..10] : name;
        int i = Array.IndexOf(GameData.PenPrefixes, prefix);
        if (i < 0) return;
        Prefs.addKho(FirstFeed + i, 4);
    }

    /// <summary>Feed item of the first pen kind; the others follow in pen order.</summary>
    public const int FirstFeed = 19;
}
