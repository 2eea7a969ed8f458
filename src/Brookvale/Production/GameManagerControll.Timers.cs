using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The clock popup and the ways to finish a timer sooner.
public partial class GameManagerControll
{
    /// <summary>Template of the clock popup.</summary>
    public Prefab? canvasTime;
    /// <summary>The popup was opened by an animal or the well, not by a plot.</summary>
    public bool checkConvat;
    /// <summary>The animal or the well that opened the popup; opening it for one clears the other.</summary>
    public MouseDownConvat? mouseDownConvat;
    public GiengController? giengController;
    public int timeptConvat;
    /// <summary>Full time of the pet that opened the popup; the pet sets it before calling.</summary>
    public int timeptPet;

    /// <summary>Seconds a popup for a plot, an animal or the well stays up.</summary>
    public const float timeLifeCanvasTime = 3f;
    public const float timeLifeCanvasPets = 4f;

    public static bool IsWellName(string name) => name is "Giếng nước" or "Wells";

    /// <summary>Opens the clock popup over <paramref name="parent"/> with <paramref name="timeClock"/> seconds left.</summary>
    public void showCanvasTime(GameObject parent, int timeClock, bool checkConvat, bool checkVideo)
    {
        if (canvasTime == null || parent == null) return;
        GameObject go;
        DonghoGame dh;
        if (checkConvat)
        {
            var p = parent.transform.position;
            bool well = IsWellName(nameConvat);
            this.checkConvat = true;
            // One target at a time: the well tapped earlier must not take a chicken's diamonds, nor the other way round.
            if (well) mouseDownConvat = null; else giengController = null;
            kcptObj = getKcptTarget();
            destroyDialogTime();
            float dx = nameConvat is "Pig" or "Lợn" || well ? 0f : 0.2f;
            go = Instantiate(canvasTime, new Vector3(p.X + dx, p.Y + (well ? 1.5f : 0.8f), p.Z));
            dh = go.GetComponent<DonghoGame>()!;
            dh.timeCay = well && dataNongSan.IsValidId(idBinhtuoinuoc) ? dataNongSan[idBinhtuoinuoc].timept : timeptConvat;
            dh._Dem(timeClock);
            if (dh.txtName != null) dh.txtName.text = nameConvat;
        }
        else
        {
            // The plot that was tapped, whichever of its holders is passed in: the popup stands over that plot.
            var plot = objOdatclick && objOdatclick!.transform.IsChildOf(parent.transform) ? objOdatclick : parent.GetComponentInChildren<OdatControll>();
            if (plot == null) return;
            var p = plot.transform.position;
            objOdatclick = plot;
            this.checkConvat = false;
            kcptObj = plot.getKcpt();
            destroyDialogTime();
            go = Instantiate(canvasTime, new Vector3(p.X, p.Y + 0.8f, p.Z), plot.transform);
            dh = go.GetComponent<DonghoGame>()!;
            bool known = dataNongSan.IsValidId(plot.idCay);
            dh.timeCay = known ? dataNongSan[plot.idCay].timept : 0;
            // The video text counts the plots it would finish, so the list is made before it is shown.
            objOdatclickList = sameCropGrowing(plot);
            dh._Dem(timeClock);
            if (dh.txtName != null) dh.txtName.text = known ? dataNongSan[plot.idCay].Name(Until.checkLanguage()) : "";
            if (dh.textRewardCount != null) dh.textRewardCount.text = Until.Text("Xong cả ", "Finish all ") + objOdatclickList.Count + " - " + MobileRewardVideoAd.OfferLabel();
        }
        dialogTime = go;
        Destroy(go, timeLifeCanvasTime);
        ScaleByZoom(go);
        var ad = MobileRewardVideoAd.instance;
        dh.adObj?.SetActive(checkVideo && !checkConvat && ad != null && ad.IsRewardedVideoReady());
    }

    /// <summary>The pets' popup: the time only, no ways to speed up.</summary>
    public void showCVPets(GameObject obj, int timeLife)
    {
        if (canvasTime == null || obj == null) return;
        destroyDialogTime();
        var p = obj.transform.position;
        var go = Instantiate(canvasTime, new Vector3(p.X - 0.2f, p.Y + 1.0f, p.Z));
        var dh = go.GetComponent<DonghoGame>()!;
        dh.timeCay = timeptPet;
        dh._Dem(timeLife);
        dh.txtName?.gameObject.SetActive(false);
        var panel = dh.panel?.transform;
        if (panel != null)
            for (int i = 3; i <= 4 && i < panel.childCount; i++) panel.GetChild(i).gameObject.SetActive(false);
        // A video from here would finish whatever plots were tapped last.
        dh.adObj?.SetActive(false);
        dialogTime = go;
        ScaleByZoom(go);
        Destroy(go, timeLifeCanvasPets);
    }

    private static void ScaleByZoom(GameObject go)
    {
        var s = go.transform.localScale;
        float k = Until.getSize();
        go.transform.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
    }

    /// <summary>Removes the one floating panel on screen, whatever it is.</summary>
    public void destroyDialogTime()
    {
        if (dialogTime) Destroy(dialogTime);
        dialogTime = null;
    }

    /// <summary>Every plot growing the same crop as <paramref name="plot"/>, that one included.</summary>
    public static List<OdatControll> sameCropGrowing(OdatControll plot)
    {
        var list = new List<OdatControll>();
        foreach (var o in FindObjectsOfType<OdatControll>())
            if (o.idCay == plot.idCay && o.ttodat == "caypt") list.Add(o);
        if (!list.Contains(plot)) list.Insert(0, plot);
        return list;
    }

    /// <summary>What finishing the popup's target now costs.</summary>
    public int getKcptTarget()
    {
        if (!checkConvat) return objOdatclick ? objOdatclick!.getKcpt() : kcptObj;
        if (giengController is GiengController well) return well.getKcpt();
        if (mouseDownConvat is MouseDownConvat animal) return animal.getKcpt();
        return kcptObj;
    }

    /// <summary>Finish the popup's target for diamonds; the target checks the player's diamonds against its own price.</summary>
    public void buyKcpt()
    {
        if (checkConvat)
        {
            if (giengController is { } well) { well.buyKcpt(); return; }
            if (mouseDownConvat is { } animal) { animal.buyKcpt(); return; }
            Log.Info("buyKcpt: no animal or well to finish");
            return;
        }
        if (objOdatclick) objOdatclick!.buyKcpt();
    }

    /// <summary>After a watched video: every plot of the tapped crop finishes, free.</summary>
    public void buyKcpt_rewarded_ad() => buyKcpt_rewarded_ad(objOdatclickList.ToList());

    public void buyKcpt_rewarded_ad(IReadOnlyList<OdatControll> plots)
    {
        // A plot that ripened or was harvested meanwhile has nothing left to finish.
        foreach (var o in plots)
            if (o && o.ttodat == "caypt") o.buyKcpt_rewarded_ad();
    }

    /// <summary>A growth pill on the popup's target; one pill leaves the warehouse.</summary>
    public void speedTime()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || prefs.getVpKho(idSpeedTime) < 1) return;
        if (checkConvat)
        {
            // A target with nothing left to cut keeps the pill.
            if (giengController is { } well)
            {
                if (well.speedTime()) prefs.removeVpKho(idSpeedTime, 1);
                return;
            }
            if (mouseDownConvat is { } animal)
            {
                if (animal.speedTime()) prefs.removeVpKho(idSpeedTime, 1);
                return;
            }
            // Nothing to speed up, so no pill is taken.
            Log.Info("speedTime: no animal or well to speed up");
            return;
        }
        if (!objOdatclick) return;
        objOdatclick!.speedTime();
        prefs.removeVpKho(idSpeedTime, 1);
    }
}
