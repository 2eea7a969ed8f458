using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

// The guided first lessons: their state, the guidance of each step and the guide who speaks the lines.
// The hands, resuming after a restart and the feed lesson have files of their own beside this one.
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
