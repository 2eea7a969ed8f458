using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A factory on the farm: works through its stored queue by the clock, shows the running look while
/// producing and keeps finished goods in a bubble above the building until they are tapped.
/// Everything is keyed by the factory's tag and serial, so moving it changes nothing.
/// </summary>
public class NhamayControll : TapSpot
{
    /// <summary>The factory's serial within its kind: keys its production records.</summary>
    public int idLuoi;
    /// <summary>The kind's level; the first copy built moves the shop's next copy to this + 7.</summary>
    public int levelUnlock;
    public int idPanelNhamay;
    /// <summary>The harvest bubble made above the building.</summary>
    public Prefab? objChothuhoach;

    public List<int> listMake = new();
    public List<int> listthuhoach = new();
    public List<int> vpDahoanthanh = new();
    public int idSP;
    public int timeSP;
    public int timeClock;
    public int timeStart;
    public int timeDachay;
    public string trangthai = "null";
    public Routine? chaysp;
    private int _gen, _running;
    // The head is done but the bubble has no room: it waits in the machine until a collection.
    private bool _held;
    private bool _payingOut;
    public GameObject? objchothuhoach;
    public bool checkThuhoach = true;

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
    private static DataNongSan Catalogue => GameManagerControll.instance!.dataNongSan;

    /// <summary>This kind's page in the factory dialog, found at set-up.</summary>
    public LoadDialogNhamay? panelSX;

    protected override void Start()
    {
        panelSX = LoadDialogNhamay.Find(idPanelNhamay);
        if (Prefs.getListThuhoach(tag, idLuoi).Count > 0) sinhObjThuhoach();
        loadListMake();
        // A mill being placed is shown the way by its placement.
        if (Prefs.checkHuongdan() && Prefs.getBuocHuongdan() == 5 && GetComponent<MoveObj>() is not { checkInstanceObj: true })
            GameManagerControll.instance?.sinhHand(4, transform.position + new Vector3(0, 0.5f, 0), gameObject);
    }

    /// <summary>Whether the page shown in the factory dialog is this factory's.</summary>
    private bool Shown => panelSX != null && panelSX.isActiveAndEnabled && ReferenceEquals(Until.nhamayControll, this);

    // ------------------------------------------------------------------ catch-up

    public void loadListMake()
    {
        listMake = Prefs.getListMake(tag, idLuoi);
        vpDahoanthanh.Clear();
        bool wasHeld = _held;
        _held = false;
        if (listMake.Count == 0) return;
        StopCountdown();
        // Long: a stamp near the top of the int plus a product's time must not wrap round.
        long t = Prefs.getTimeStartSP(tag, idLuoi);
        int now = Until.timeNow();
        int room = HarvestRoom;
        foreach (var id in listMake)
        {
            int pt = Catalogue[id].timept;
            t += pt;
            if (now < t || room == 0)
            {
                Prefs.setTimeStartSanpham(tag, idLuoi, (int)(t - pt));
                _held = now >= t;
                break;
            }
            room--;
            // One that waited for room leaves the machine only now, so the next starts now.
            if (wasHeld && vpDahoanthanh.Count == 0) t = now;
            Prefs.setTimeStartSanpham(tag, idLuoi, (int)Math.Min(t, int.MaxValue));
            vpDahoanthanh.Add(id);
        }
        foreach (var id in vpDahoanthanh.ToList()) sinhthuhoach(id);
        if (listMake.Count > 0) ptSanpham(listMake[0]);

        int slot = 0;
        for (int i = 1; i < listMake.Count && slot < 3; i++)
        {
            if (Prefs.getOsx(tag, idLuoi, slot) != 1) continue;
            if (Shown) panelSX!.showSlotIcon(slot, Catalogue[listMake[i]].iconMake);
            slot++;
        }
    }

    public void ptSanpham(int idsp)
    {
        idSP = idsp;
        var item = Catalogue[idsp];
        timeSP = item.timept;
        if (Shown) panelSX!.showProduct(item.iconMake, getFormatTime(timeSP));
        showTimeBtnBuy(true);
        timeStart = Prefs.getTimeStartSP(tag, idLuoi);
        timeDachay = Until.timeNow() - timeStart;
        timeClock = timeDachay < 0 ? 0 : timeSP - timeDachay;
        if (chaysp == null) StartCountdown();
    }

    // A countdown whose first tick already finished (and maybe started the next) leaves no handle.
    private void StartCountdown()
    {
        int g = ++_gen;
        var r = StartCoroutine(chayPtSP(g));
        if (_gen == g && _running == g) chaysp = r;
    }

    private void StopCountdown()
    {
        if (chaysp != null) StopCoroutine(chaysp);
        chaysp = null;
    }

    public IEnumerator chayPtSP(int gen)
    {
        _running = gen;
        while (true)
        {
            if (timeClock <= 0 && HarvestRoom == 0)
            {
                // Done, but a finished product would have nowhere to go: keep it until there is room.
                _held = true;
                trangthai = "thuhoach";
                SetRun(false);
                chaysp = null;
                _running = 0;
                yield break;
            }
            if (timeClock <= 0)
            {
                using var save = PlayerPrefs.Transaction();
                trangthai = "thuhoach";
                SetRun(false);
                SoundController.instance?._playInView(SoundController.SoundFactoryDone, transform.position);
                checkThuhoach = true;
                Prefs.setThuhoach(tag, idLuoi, idSP);
                sinhObjThuhoach();
                chaysp = null;
                _running = 0;
                showTimeBtnBuy(false);
                Prefs.removeListMake(tag, idLuoi, listMake.Count);
                if (listMake.Count > 0) listMake.RemoveAt(0);
                if (listMake.Count > 0)
                {
                    loadNextItemMake();
                    Prefs.setTimeStartSanpham(tag, idLuoi, Until.timeNow());
                    ptSanpham(listMake[0]);
                }
                yield break;
            }
            if (trangthai != "phattrien")
            {
                trangthai = "phattrien";
                SetRun(true);
                SoundController.instance?._playLoopInView(SoundController.SoundFactoryWork, transform.position, 3f);
            }
            if (Shown) panelSX!.chayDongho();
            yield return new WaitForSeconds(1f);
            if (timeClock > 0) timeClock--;
        }
    }

    /// <summary>Child 0 is the building, child 1 its running look.</summary>
    private void SetRun(bool run)
    {
        GetComponent<Animator>()?.SetBool("run", run);
        if (transform.childCount < 2) return;
        var still = transform.GetChild(0).GetComponent<SpriteRenderer>();
        var moving = transform.GetChild(1).GetComponent<SpriteRenderer>();
        if (moving == null || moving.sprite == null) return;
        moving.enabled = run;
        if (still != null) still.enabled = !run;
    }

    public void sinhthuhoach(int id)
    {
        using var save = PlayerPrefs.Transaction();
        checkThuhoach = true;
        trangthai = "thuhoach";
        Prefs.setThuhoach(tag, idLuoi, id);
        sinhObjThuhoach();
        Prefs.removeListMake(tag, idLuoi, listMake.Count);
        if (listMake.Count > 0) listMake.RemoveAt(0);
        loadNextItemMake();
    }

    // The clock moved while the farm ran: the queue is worked through from its stamp, as at a start.
    protected override void OnClockJump(double seconds)
    {
        if (chaysp != null && timeClock > 0) loadListMake();
    }

    // ------------------------------------------------------------------ queue slots

    public void loadNextItemMake()
    {
        var list = Prefs.getListMake(tag, idLuoi);
        if (!Shown) return;
        var p = panelSX!;
        switch (list.Count)
        {
            case 0: showTimeBtnBuy(false); break;
            case 1: p.freeSlot(0); break;
            case 2: p.showSlotIcon(0, Catalogue[list[1]].iconMake); p.freeSlot(1); break;
            case 3:
                p.showSlotIcon(0, Catalogue[list[1]].iconMake);
                p.showSlotIcon(1, Catalogue[list[2]].iconMake);
                p.freeSlot(2);
                break;
        }
    }

    /// <summary>A product has just been added to the stored queue.</summary>
    public void checkMake(Sprite? ic)
    {
        listMake = Prefs.getListMake(tag, idLuoi);
        if (listMake.Count == 0) return;
        if (Prefs.checkHuongdan() && Prefs.getBuocHuongdan() == 7 && CompareTag("maythucan"))
            GameManagerControll.instance?.huongdanDongSanxuat();
        if (chaysp == null && !_held)
        {
            Prefs.setTimeStartSanpham(tag, idLuoi, Until.timeNow());
            ptSanpham(listMake[0]);
        }
        else if (Shown) panelSX!.fillFirstFreeSlot(ic);
    }

    public void showTimeBtnBuy(bool check)
    {
        if (Shown) panelSX!.showTimeBtnBuy(check);
    }

    // ------------------------------------------------------------------ speed-up

    public int getKcpt()
    {
        if (!Catalogue.IsValidId(idSP)) return 1;
        var item = Catalogue[idSP];
        return SpeedPrice(item.timept, item.kcpt, timeClock);
    }

    /// <summary>Full price while most time is left, cheaper as the end nears; never below 1.</summary>
    public static int SpeedPrice(int timept, int kcpt, int left)
    {
        float t = timept, k = kcpt, r = left;
        float v = r > 0.7f * t ? k : r > 0.5f * t ? 0.7f * k : r > 0.3f * t ? 0.5f * k : 0.3f * k;
        return (int)MathF.Max(v, 1f);
    }

    public void btnBuyKcpt()
    {
        // Nothing in production, or done already and waiting for room: nothing to pay for.
        if (listMake.Count == 0 || timeClock <= 0) return;
        using var save = PlayerPrefs.Transaction();
        int p = getKcpt();
        if (Prefs.getDiamod() < p)
        {
            GameManagerControll.instance?.showObjText(Until.centerCamera(), Until.Text("Không đủ kim cương", "Not enough diamond"), true);
            return;
        }
        Prefs.exceptDiamod(p, Ledger.SpeedUp);
        GameManagerControll.instance?.loadUIMain();
        finishNow();
    }

    /// <summary>The product in production is done now (paid for, or after a video).</summary>
    public void finishNow()
    {
        if (Prefs.getListMake(tag, idLuoi).Count == 0) return;
        Prefs.setTimeStartSanpham(tag, idLuoi, 0);
        timeClock = 0;
        StopCountdown();
        StartCountdown();
        loadListMake();
    }

    // ------------------------------------------------------------------ finished goods

    public void sinhObjThuhoach()
    {
        if (objchothuhoach != null) Destroy(objchothuhoach);
        objchothuhoach = null;
        if (objChothuhoach == null) return;
        var bubble = Instantiate(objChothuhoach, transform.position, transform);
        objchothuhoach = bubble;
        foreach (var spot in bubble.GetComponentsInChildren<MouseDownObjThuhoachNhamay>(true)) spot.nhamayControll = this;
        bubble.GetComponent<FactoryBubble>()?.show(tag, idLuoi);
    }

    public static int Amount(int idsp) => idsp > 18 && idsp < 26 ? 4 : 1;

    /// <summary>Free places in the stored finished goods.</summary>
    public int HarvestRoom => Math.Max(0, 4 - Prefs.getListThuhoach(tag, idLuoi).Count);

    public void thuhoach()
    {
        if (_payingOut) return;
        if (objchothuhoach != null) Destroy(objchothuhoach);
        objchothuhoach = null;
        listthuhoach = Prefs.getListThuhoach(tag, idLuoi);
        checkThuhoach = false;
        if (listthuhoach.Count == 0) return;
        _payingOut = true;
        GameManagerControll.instance!.StartCoroutine(PayOut());
    }

    // Top slot first. Each product leaves the stored list as it enters the warehouse, so closing the game
    // mid-way pays nothing twice, and one finishing meanwhile (it goes above the cursor) stays for the next tap.
    private IEnumerator PayOut()
    {
        var gm = GameManagerControll.instance!;
        var at = transform.position;
        try
        {
            bool first = true;
            for (int s = 3; s >= 0; s--)
            {
                int id = Prefs.getThuhoach(tag, idLuoi, s);
                if (id <= 0) continue;
                if (!first) yield return new WaitForSeconds(0.3f);
                first = false;
                // The good and its place in the list go in one commit.
                using (PlayerPrefs.Transaction())
                {
                    Pay(gm, at, id);
                    Prefs.removeItemListThuhoach(tag, idLuoi, s);
                }
            }
            yield return new WaitForSeconds(0.3f);
        }
        finally { _payingOut = false; }
        vpDahoanthanh.Clear();
        if (this == null || IsDestroyed) yield break;
        if (_held) loadListMake();
        if (Prefs.getListThuhoach(tag, idLuoi).Count > 0) sinhObjThuhoach();
    }

    private void Pay(GameManagerControll gm, Vector3 at, int idsp)
    {
        gm.playEff(1, at);
        if (!IsDestroyed) gm._sinhObjThuhoach(this, idsp, "nhamay");
        Prefs.addKho(idsp, Amount(idsp));
    }

    public void thuhoach(int id)
    {
        using var save = PlayerPrefs.Transaction();
        if (objchothuhoach == null || _payingOut) return;
        var list = Prefs.getListThuhoach(tag, idLuoi);
        if (list.Count == 0) return;
        objchothuhoach.GetComponent<FactoryBubble>()?.hideIcon(id);
        int p = id < list.Count ? id : list.Count - 1;
        Pay(GameManagerControll.instance!, transform.position, list[p]);
        Prefs.removeItemListThuhoach(tag, idLuoi, p);
        // The bubble follows what is left: the rest close up, and the last one takes the bubble with it.
        if (Prefs.getListThuhoach(tag, idLuoi).Count == 0)
        {
            Destroy(objchothuhoach);
            objchothuhoach = null;
            checkThuhoach = false;
        }
        else objchothuhoach.GetComponent<FactoryBubble>()?.show(tag, idLuoi);
        if (_held) loadListMake();
    }

    // ------------------------------------------------------------------ text

    public static string getFormatTime(int time) => Until.TimeLeft(time);

    // ------------------------------------------------------------------ tap

    protected override void OnTap()
    {
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        if (Prefs.checkHuongdan())
        {
            int step = Prefs.getBuocHuongdan();
            if (step >= 7 && CompareTag("maythucan"))
            {
                tapInLesson(gm, step);
                return;
            }
            if (step != 6) return;
            gm.destroyHand();
            Prefs.setBuocHuongdan(7);
            gm.activeHandMap(3);
        }
        else if (Prefs.getListThuhoach(tag, idLuoi).Count > 0 && checkThuhoach)
        {
            thuhoach();
            return;
        }
        openDialog();
    }

    // The hens' feed comes from the feed mill until the lessons end: it is collected here, made
    // again if none was made, or its time left is told.
    private void tapInLesson(GameManagerControll gm, int step)
    {
        if (Prefs.getListThuhoach(tag, idLuoi).Count > 0 && checkThuhoach) thuhoach();
        else if (step == 7 && !gm.FeedProduced())
        {
            gm.destroyHand();
            gm.activeHandMap(3);
            openDialog();
        }
        else if (Prefs.getListMake(tag, idLuoi).Count > 0 && timeClock > 0)
            gm.showObjText(transform.position, getFormatTime(timeClock), false);
    }

    public void openDialog()
    {
        var gm = GameManagerControll.instance!;
        Until.idNhamayClick = idLuoi;
        Until.tagNhamayClick = tag;
        Until.nhamayControll = this;
        panelSX ??= LoadDialogNhamay.Find(idPanelNhamay);
        gm._showDialog(3, idPanelNhamay);
        Until.showPanel = true;
        LoadDialogNhamay.ShowOnly(idPanelNhamay);
        if (panelSX != null)
        {
            panelSX.nhamayControll = this;
            panelSX.idNhamay = idLuoi;
            panelSX.tagNhamay = tag;
            panelSX.loadDefault();
            panelSX.loadBtnLock();
            panelSX.chayDongho();
        }
        StopCountdown();
        loadListMake();
    }
}
