using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The guided first lessons: the pointing hands, the guidance of each step and where an unfinished
// tutorial picks up again after a restart.
public partial class GameManagerControll
{
    /// <summary>Hand hints by number: 0 taps a point, 1 over the harvest-tool panel, 2 over the seed bar, 4 over a new building, 5 over a pen.</summary>
    public Prefab?[] handHd = new Prefab?[6];
    /// <summary>The pointing hand shown now.</summary>
    public GameObject? hand;
    /// <summary>Pointers laid out on the interface: 0 the shop button, 1 the placement confirm, 2 the plot-unlock confirm, 3 inside the factory dialog.</summary>
    public GameObject?[] objHandMap = new GameObject?[4];
    public GameObject? dialogNVHD;
    /// <summary>Plot 0 of "Odat dat", harvested first.</summary>
    public GameObject? objOdat0;
    /// <summary>Plot 2 of "Odat dat", planted in the lesson.</summary>
    public GameObject? objOdat3;
    public GameObject?[] odatLuathuhoach = [];

    // Map hands switched off must not come back from a request still waiting.
    private int _handMapRequest;

    private static bool Tutorial => PlayerPrefsController.instance is { } p && p.checkHuongdan();
    private static int TutorialStep => Tutorial ? PlayerPrefsController.instance!.getBuocHuongdan() : 0;

    // ------------------------------------------------------------------ hands

    /// <summary>A hand at a point; <paramref name="target"/> is what a tap there is meant to reach.</summary>
    public void sinhHand(int id, Vector3 pos, GameObject? target = null) => StartCoroutine(delaySinhhand(id, pos, null, target));

    public void sinhHand(int id, Vector3 pos, Transform tf) => StartCoroutine(delaySinhhand(id, pos, tf));

    /// <summary>A hand tapping an object where it stands.</summary>
    public void sinhHand(int id, GameObject target) => sinhHand(id, target.transform.position, target);

    public IEnumerator delaySinhhand(int id, Vector3 pos) => delaySinhhand(id, pos, null);

    /// <summary>A hand showing a drag of <paramref name="source"/> (a tool or a bag to pull out) onto <paramref name="onto"/>.</summary>
    public void sinhHandDrag(int id, GameObject source, Transform? onto) =>
        StartCoroutine(delaySinhhand(id, source.transform.position, source.transform, source, h =>
        {
            h.anchorAt = source.transform;
            h.startBy = Vector2.Zero;
            if (onto != null) { h.dragTo = onto; h.dragToSelf = false; }
        }));

    public IEnumerator delaySinhhand(int id, Vector3 pos, Transform? tf, GameObject? target = null, Action<HandHint>? setUp = null)
    {
        // A hand riding on an object keeps its place on it, even if the object moved meanwhile.
        var offset = tf != null ? pos - tf.position : Vector3.Zero;
        yield return new WaitForSeconds(0.5f);
        if (id < 0 || id >= handHd.Length || handHd[id] == null) yield break;
        // A target that went away in the meantime (a closed panel) has nothing left to point at.
        if (tf is not null && (tf == null || !tf.gameObject.activeInHierarchy)) yield break;
        if (target is not null && (target == null || !target.activeInHierarchy)) yield break;
        if (hand != null) Destroy(hand);
        hand = Instantiate(handHd[id]!, tf != null ? tf.position + offset : pos, tf);
        hand.transform.rotation = 0;
        if (hand.GetComponent<HandHint>() is { } hint)
        {
            hint.kind = id;
            setUp?.Invoke(hint);
            hint.target = target ?? tf?.gameObject ?? hint.anchorAt?.gameObject;
            // A hand on the farm would sit under a dialog opened meanwhile, pointing at what cannot be reached.
            if (Until.showPanel && !OnInterface(hint.target?.transform))
            {
                Destroy(hand);
                hand = null;
            }
            if (TutorialStep == 1) hint.SetOrder(1);
        }
    }

    private static bool OnInterface(Transform? t) => t != null && t.gameObject.GetComponentInParent<Canvas>()?.rootCanvas is { renderMode: RenderMode.ScreenCamera };

    /// <summary>Removes the pointing hand and the floating panel.</summary>
    public void destroyHand()
    {
        if (hand != null) Destroy(hand);
        hand = null;
        if (dialogTime != null) Destroy(dialogTime);
        dialogTime = null;
    }

    public void activeHandMap(int id)
    {
        disbaleHandMap();
        StartCoroutine(delayActiveSinhhand(id, ++_handMapRequest));
    }

    public IEnumerator delayActiveSinhhand(int id, int request)
    {
        yield return new WaitForSeconds(1f);
        if (request != _handMapRequest || !Tutorial) yield break;
        if (id >= 0 && id < objHandMap.Length) objHandMap[id]?.SetActive(true);
    }

    public void disbaleHandMap()
    {
        _handMapRequest++;
        foreach (var h in objHandMap) h?.SetActive(false);
        handCloseSanxuat?.SetActive(false);
    }

    /// <summary>The hand on the factory dialog's close, once the lesson's feed is in production.</summary>
    public GameObject? handCloseSanxuat;

    public void huongdanDongSanxuat() => StartCoroutine(delayDongSanxuat());

    private IEnumerator delayDongSanxuat()
    {
        yield return new WaitForSeconds(0.5f);
        // After the product's drag has ended, which clears the hands it finds.
        while (Until.checkInstanItemMake) yield return null;
        var factory = dialog.Length > FactoryWiring.DialogFactory ? dialog[FactoryWiring.DialogFactory] : null;
        if (TutorialStep == 7 && factory != null && factory.activeInHierarchy)
        {
            foreach (var h in objHandMap) h?.SetActive(false);
            handCloseSanxuat?.SetActive(true);
        }
    }

    // ------------------------------------------------------------------ step guides

    public void huongdanthuhoachlua()
    {
        foreach (var plot in odatLuathuhoach)
        {
            if (plot == null || plot.GetComponent<OdatControll>() is not { ttodat: "thuhoach" }) continue;
            sinhHand(0, plot);
            _camView(plot.transform.position);
            return;
        }
        huongdanOrder();
        Until.checkThuhoachlua = true;
        showNVHD(TutorialLines.AfterHarvest);
    }

    public void huongdanOrder()
    {
        Prefs.setBuocHuongdan(2);
        StartCoroutine(delayHuongdanOrder());
    }

    public IEnumerator delayHuongdanOrder()
    {
        yield return new WaitForSeconds(1f);
        if (TutorialStep == 2) OrderController.instance?.huongdan();
    }

    public void huongdantrongcay()
    {
        // Planted already (the game closed with the seed still held): the crop stays, and the lesson goes on.
        if (PlantedInLesson())
        {
            Prefs.setBuocHuongdan(4);
            lessonGuide(TutorialLines.AfterPlanting, huongdanmoodat);
            return;
        }
        Prefs.setBuocHuongdan(3);
        if (Camera.main is { } cam) cam.orthographicSize = 3;
        if (objOdat3 == null) return;
        var plot = objOdat3.GetComponent<OdatControll>();
        if (plot != null)
        {
            Prefs.removeCayOdat(plot.loodat, plot.idOdat);
            plot.destroyCaytrong();
            // The seed bar may be offered again: the last seed may have missed the plot.
            plot.checkShowShopcaytrong = false;
        }
        _camView(objOdat3.transform.position);
        sinhHand(0, objOdat3);
    }

    public void huongdanmoodat()
    {
        Prefs.setBuocHuongdan(4);
        StartCoroutine(delayMoodat());
    }

    public IEnumerator delayMoodat()
    {
        yield return new WaitForSeconds(1f);
        if (TutorialStep != 4) yield break;
        var sign = odatKhoa.FirstOrDefault(s => s != null && s.activeInHierarchy);
        if (sign == null) yield break;
        _camView(sign.transform.position);
        sinhHand(0, sign);
    }

    public void huongdansanxuat()
    {
        var mill = GameObject.FindWithTag("maythucan");
        if (mill == null) return;
        sinhHand(0, mill);
        _camView(mill.transform.position);
    }

    public void huongdanxaynhamay() => activeHandMap(0);

    public void huongdanclickdatnha() => activeHandMap(1);

    public IEnumerator delayHuongdanNhamay()
    {
        yield return new WaitForSeconds(1.5f);
        int step = TutorialStep;
        if (step == 9)
        {
            huongdanchoan();
            yield break;
        }
        var target = step is 6 or 7 ? GameObject.FindWithTag("maythucan") : null;
        if (target == null) yield break;
        sinhHand(0, target);
        _camView(target.transform.position);
    }

    // ------------------------------------------------------------------ resuming

    // A frame later, once the farm's buildings stand: what to show depends on the feed mill's queue.
    public void loadThoatHD() => StartCoroutine(delayLoadThoatHD());

    private IEnumerator delayLoadThoatHD()
    {
        yield return null;
        if (!Prefs.getThoatHD() || !Prefs.checkHuongdan()) yield break;
        int step = Prefs.getBuocHuongdan();
        // A line not read yet when the game closed comes first; its click shows the way as it would have.
        if (PendingLine(step) is { } line && Prefs.getChat() <= line)
        {
            showNVHD(line, 1f);
            yield break;
        }
        showTheWay();
    }

    /// <summary>Shows the way of the step the lesson is at, as after a restart (once the guide's line is read).</summary>
    public void showTheWay()
    {
        if (!Prefs.checkHuongdan()) return;
        switch (Prefs.getBuocHuongdan())
        {
            // Through the greeting the guide leads; then the next ripe plot, or on to the orders.
            case 1:
                if (Prefs.getChat() > 3) StartCoroutine(delayThuhoachlua());
                break;
            case 2: StartCoroutine(delayHuongdanOrder()); break;
            case 3: huongdantrongcay(); break;
            case 4: huongdanmoodat(); break;
            case 5 when LessonBuildingPlaced() is { } placing: placing.lessonHand(); break;
            case 8 when LessonBuildingPlaced() is { } placing: placing.lessonHand(); break;
            case 5: case 8: activeHandMap(0); break;
            // No feed made yet: the feed mill first, or the hens would have nothing to eat.
            case 7:
                if (FeedProduced()) activeHandMap(0);
                else StartCoroutine(delayHuongdanNhamay());
                break;
            case 6: case 9: StartCoroutine(delayHuongdanNhamay()); break;
            // The last step waits on the balloon; without a hand on it nothing would say so.
            case 10: StartCoroutine(delayHandKhicau()); break;
        }
    }

    /// <summary>After a dialog the lessons do not keep (the exit question, the settings) has gone.</summary>
    public IEnumerator delayShowTheWay()
    {
        yield return new WaitForSeconds(0.6f);
        if (dialogNVHD is { activeSelf: true }) yield break;
        if (!AnyDialogOpen())
        {
            showTheWay();
            yield break;
        }
        // The lesson's own dialog was left open behind: its hand comes back.
        int step = TutorialStep;
        bool Open(int i) => i >= 0 && i < dialog.Length && dialog[i] is { activeInHierarchy: true };
        if (Open(ShopWiring.DialogIndex)) ShopController.instance?.huongdan();
        else if (Open(OrderWiring.dialogIndex) && step == 2) OrderController.instance?.btnOrderClick(0);
        else if (Open(FactoryWiring.DialogFactory) && step == 7)
        {
            if (FeedProduced()) huongdanDongSanxuat();
            else activeHandMap(3);
        }
        else if (Open(4) && step == 4) activeHandMap(2);
    }

    // After the plots have put back their crops (half a second after they appear).
    private IEnumerator delayThuhoachlua()
    {
        yield return new WaitForSeconds(0.6f);
        if (TutorialStep == 1) huongdanthuhoachlua();
    }

    /// <summary>The guide's line that leads into a step, whose click shows the step's way.</summary>
    private int? PendingLine(int step) => step switch
    {
        2 => TutorialLines.AfterHarvest,
        3 => TutorialLines.AfterLevel2,
        4 => TutorialLines.AfterPlanting,
        5 => TutorialLines.AfterUnlock,
        6 => TutorialLines.AfterLevel3,
        7 when FeedProduced() => TutorialLines.AfterFeed,
        9 => TutorialLines.AfterHenhouse,
        10 => TutorialLines.AfterFeeding,
        _ => null,
    };

    /// <summary>
    /// What a restart must put back that the farm does not keep by itself: the guide's greeting on a
    /// new farm, and the balloon that has set out for the last lesson.
    /// </summary>
    private void resumeTutorial()
    {
        if (!Prefs.checkHuongdan()) return;
        int step = Prefs.getBuocHuongdan();
        if (step == 1 && Prefs.getChat() <= 3) showNVHD0();
        if (step >= 5 && GameObject.FindWithTag("khicau") == null)
        {
            if (Prefs.getChonhanKC()) chayKhicau();
            else sinhKhicau();
        }
    }

    private IEnumerator delayHandKhicau()
    {
        yield return new WaitForSeconds(0.5f);
        handOnKhicau();
    }

    /// <summary>The balloon lesson: the camera goes to the balloon, and once it has landed (it cannot be tapped before) the hand rides on it.</summary>
    public void handOnKhicau() => StartCoroutine(delayOnKhicau(++_balloonWatch));

    private int _balloonWatch;

    private IEnumerator delayOnKhicau(int watch)
    {
        GameObject? khicau = null;
        bool looked = false;
        while (watch == _balloonWatch && TutorialStep == 10)
        {
            khicau = GameObject.FindWithTag("khicau");
            if (khicau != null && !looked)
            {
                _camView(khicau.transform.position);
                looked = true;
            }
            if (khicau != null && khicau.GetComponent<QuaKhiCau>() is { vitri: -1 }) break;
            yield return new WaitForSeconds(0.25f);
        }
        if (watch != _balloonWatch || TutorialStep != 10 || khicau == null) yield break;
        _camView(khicau.transform.position);
        sinhHand(0, khicau.transform.position, khicau.transform);
    }

    // ------------------------------------------------------------------ feed for the hens

    /// <summary>The chicken feed the henhouse lesson uses.</summary>
    public int idFeedTutorial = 19;

    /// <summary>Where the henhouse lesson points: the pen once there is feed, else the feed mill that makes it.</summary>
    public GameObject? FeedTarget()
    {
        var pen = GameObject.FindWithTag("chuong");
        if (Prefs.getVpKho(idFeedTutorial) >= 1 || FeedMill() is not { } mill) return pen;
        return mill.gameObject;
    }

    /// <summary>The building the lesson has bought and not placed yet.</summary>
    public MoveObj? LessonBuildingPlaced() => objInstance != null ? objInstance.GetComponent<MoveObj>() is { IsLessonBuilding: true } m ? m : null : null;

    public NhamayControll? FeedMill() => GameObject.FindWithTag("maythucan")?.GetComponent<NhamayControll>();

    /// <summary>Feed made or being made in the feed mill, or already in the warehouse.</summary>
    public bool FeedProduced()
    {
        if (Prefs.getVpKho(idFeedTutorial) >= 1) return true;
        var mill = FeedMill();
        if (mill == null) return false;
        return Prefs.getListMake(mill.tag, mill.idLuoi).Count > 0 || Prefs.getListThuhoach(mill.tag, mill.idLuoi).Count > 0;
    }

    private int _feedWatch;

    /// <summary>
    /// The henhouse lesson: the hand on the pen, or on the feed mill while the feed is not in the
    /// warehouse yet, moving over to the pen as soon as it is.
    /// </summary>
    public void huongdanchoan()
    {
        var target = FeedTarget();
        if (target != null)
        {
            sinhHand(0, target);
            _camView(target.transform.position);
        }
        StartCoroutine(watchFeed(++_feedWatch, target));
    }

    private IEnumerator watchFeed(int watch, GameObject? shown)
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            // The hens may have been fed during the wait: the balloon's lesson has the hand now.
            if (watch != _feedWatch || TutorialStep != 9) yield break;
            var target = FeedTarget();
            if (target == null) continue;
            // The feed icon went (it lasts 4 s) or the pen was picked up: the hand comes back to the pen.
            bool lost = hand == null && !Busy();
            if (target == shown && !lost) continue;
            shown = target;
            sinhHand(0, target);
            if (!lost) _camView(target.transform.position);
        }
    }

    // The player is in the middle of something the hand must not cover or interrupt.
    private bool Busy() =>
        Until.showPanel || Until.moveObj || Until.checkInstanceObj || dialogTime != null || tuithucan != null
        || FindObjectsOfType<HatgiongForllow>().Any(f => !f.IsDestroyed);

    /// <summary>A crop stands on the first plots: the planting lesson's seed reached a plot.</summary>
    public bool PlantedInLesson() =>
        FindObjectsOfType<OdatControll>().Any(o => o.loodat == "Odat dat" && o.ttodat != "null");

    /// <summary>An animal is eating: the feeding lesson's bag reached the hens.</summary>
    public bool FedInLesson() =>
        FindObjectsOfType<MouseDownConvat>().Any(a => a.trangthai is "phattrien" or "thuhoach");

    // ------------------------------------------------------------------ the guide

    public void showNVHD0()
    {
        if (dialogNVHD == null) return;
        dialogNVHD.SetActive(true);
        Until.showPanel = true;
        StartCoroutine(delayShowBubble());
    }

    private IEnumerator delayShowBubble()
    {
        yield return new WaitForSeconds(0.5f);
        if (dialogNVHD != null && dialogNVHD.activeSelf && dialogNVHD.transform.childCount > 2)
            dialogNVHD.transform.GetChild(2).gameObject.SetActive(true);
    }

    /// <summary>
    /// Opens the guide for the line of a moment of the tutorial, once. A line whose moment passed
    /// while the game was closed is skipped, so the guide never falls behind the steps.
    /// </summary>
    public void showNVHD(int line, float delay = 1f)
    {
        int chat = Prefs.getChat();
        if (chat > line) return;
        if (chat < line) Prefs.setChat(line);
        StartCoroutine(delayNVHD(line, delay));
    }

    /// <summary>
    /// The guide's line first, whose click then shows the way; once that line has been read (a
    /// restart, a second close) the way is shown at once. A hand before the line would be covered by it.
    /// </summary>
    public void lessonGuide(int line, Action guidance, float delay = 0.6f)
    {
        if (Prefs.getChat() <= line) showNVHD(line, delay);
        else guidance();
    }

    public IEnumerator delayNVHD(int line, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Prefs.getChat() != line) yield break;
        // A dialog already up (the level-up) goes first; the guide follows when it closes.
        while (AnyDialogOpen()) yield return null;
        if (Prefs.getChat() != line) yield break;
        // What the line speaks of comes into view beside the guide, so it is seen while it is read.
        if (TopicOf(line) is { } topic) _camView(topic.transform.position);
        showNVHD0();
    }

    /// <summary>The farm object a guide's line speaks of, if it is one (the shop button is not).</summary>
    public GameObject? TopicOf(int line) => line switch
    {
        TutorialLines.AfterHarvest => OrderController.instance?.posOrder?.gameObject,
        TutorialLines.AfterLevel2 => objOdat3,
        TutorialLines.AfterPlanting => odatKhoa.FirstOrDefault(s => s != null && s.activeInHierarchy),
        TutorialLines.AfterLevel3 => GameObject.FindWithTag("maythucan"),
        TutorialLines.AfterHenhouse => GameObject.FindWithTag("chuong"),
        TutorialLines.AfterFeeding => GameObject.FindWithTag("khicau"),
        _ => null,
    };

    public bool AnyDialogOpen()
    {
        foreach (var d in dialog) if (d != null && d.activeInHierarchy) return true;
        return dialogDaily != null && dialogDaily.activeInHierarchy;
    }
}
