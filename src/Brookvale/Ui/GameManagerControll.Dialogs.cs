using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// Dialogs by index, the closing routine and the floating text popup.
public partial class GameManagerControll
{
    public Animator?[] animBtn = [];
    public Prefab? objText;
    public int idPanelCu;
    public int kc;

    public void _showDialog(int id)
    {
        var d = DialogAt(id);
        if (d == null) return;
        SoundController.instance?._playSound(SoundController.SoundDialogOpen);
        d.SetActive(true);
        TouchCamera.checkCamFollow = true;
        Until.showPanel = true;
        hidenButton(true);
    }

    public void _showDialog(int idNhamay, int id)
    {
        var d = DialogAt(idNhamay);
        if (d == null) return;
        SoundController.instance?._playSound(SoundController.SoundDialogOpen);
        d.SetActive(true);
        if (d.transform.childCount > 0)
        {
            var pages = d.transform.GetChild(0);
            if (idPanelCu >= 0 && idPanelCu < pages.childCount) pages.GetChild(idPanelCu).gameObject.SetActive(false);
            if (id >= 0 && id < pages.childCount) pages.GetChild(id).gameObject.SetActive(true);
        }
        TouchCamera.checkCamFollow = true;
        Until.showPanel = true;
        hidenButton(true);
        idPanelCu = id;
    }

    public void _closeDialog(int id)
    {
        var d = DialogAt(id);
        if (d != null) SoundController.instance?._playSound(SoundController.SoundDialogClose);
        if (d != null) StartCoroutine(delayCloseDialog(d, false));
    }

    public void closeAllDialog()
    {
        foreach (var d in dialog) d?.SetActive(false);
    }

    public bool anyDialogOpen()
    {
        foreach (var d in dialog) if (d && d!.activeSelf) return true;
        return false;
    }

    private GameObject? DialogAt(int id) => id >= 0 && id < dialog.Length ? dialog[id] : null;

    public IEnumerator delayCloseDialog(GameObject d, bool checkShowpanel)
    {
        d.GetComponent<Animator>()?.SetTrigger("close");
        TouchCamera.checkCamFollow = false;
        yield return new WaitForSeconds(0.5f);
        Until.showPanel = checkShowpanel;
        d.SetActive(false);
        // A dialog closed over another (the slot purchase over the factory) leaves the buttons hidden.
        if (!anyDialogOpen()) hidenButton(false);
        if (kc != 0) setBox2DPanelSx(true);
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan())
        {
            destroyHand();
            disbaleHandMap();
            // Closed over another dialog (the exit question over the shop): the way on is shown in that one.
            int step = anyDialogOpen() ? 0 : prefs.getBuocHuongdan();
            switch (step)
            {
                case 3: lessonGuide(TutorialLines.AfterLevel2, huongdantrongcay); break;
                // The shop closes on a purchase: the new building shows the way on.
                case 5 or 8 when LessonBuildingPlaced() is { } placing: placing.lessonHand(); break;
                case 5 when Prefs.getChat() > TutorialLines.AfterUnlock: huongdanxaynhamay(); break;
                case 6: lessonGuide(TutorialLines.AfterLevel3, huongdansanxuat); break;
                case 7:
                    // Closed before any feed was made: back to the feed mill, or the hens would starve.
                    if (FeedProduced()) lessonGuide(TutorialLines.AfterFeed, huongdanxaynhamay);
                    else huongdansanxuat();
                    break;
            }
        }
    }

    // A message about an object at the edge of the view is moved in, so it can be read whole.
    private static void KeepOnScreen(Transform popup, Transform panel)
    {
        var cam = Camera.main;
        var rect = panel.GetComponent<RectTransform>();
        if (cam == null || rect == null) return;
        float half = rect.sizeDelta.X * MathF.Abs(panel.lossyScale.X) / 2;
        var view = cam.HalfExtents;
        float cx = cam.transform.position.X;
        var p = popup.position;
        float lo = cx - view.X + half, hi = cx + view.X - half;
        float x = lo > hi ? cx : Math.Clamp(p.X, lo, hi);
        popup.position = new Vector3(x, p.Y, p.Z);
    }

    public void hidenButton(bool check)
    {
        foreach (var a in animBtn) a?.SetBool("hiden", check);
    }

    public void showObjText(Vector3 pos, string txt, bool checkCanvas) => showObjText(pos, txt, checkCanvas, 3f);

    public void showObjText(Vector2 pos, string txt, bool checkCanvas) => showObjText(new Vector3(pos, 0), txt, checkCanvas, 3f);

    public void showObjText(Vector3 pos, string txt, bool checkCanvas, float fadeOutTime)
    {
        if (SoundController.IsRefusal(txt)) SoundController.instance?._playSound(SoundController.SoundNotEnough);
        if (objText == null) { Log.Warn("text popup: " + txt); return; }
        var popup = Instantiate(objText, new Vector3(pos.X, pos.Y, 0));
        if (popup.transform.childCount > 0)
        {
            var panel = popup.transform.GetChild(0);
            var label = panel.childCount > 0 ? panel.GetChild(0).GetComponent<Text>() : null;
            if (label != null) label.text = txt;
            var s = panel.localScale;
            float k = Until.getSize();
            panel.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
            if (checkCanvas && panel.GetComponent<Canvas>() is { } c) c.sortingLayerName = "Canvas";
            KeepOnScreen(popup.transform, panel);
        }
        Destroy(popup, fadeOutTime);
    }
}

/// <summary>A head-up display button that opens one dialog.</summary>
public class DialogControll : Behaviour
{
    public GameObject? dialog;
    public GameObject? handBtnShop;
    public bool btnShop;
    public bool btnReward;
    public bool showInterstitalOnCloseDialogue;
    /// <summary>The lesson step at which this button's dialog is the lesson's own (the order board's); 0 for none.</summary>
    public int lessonStep;
    /// <summary>Opens during the lessons too (the settings, which lead to leaving the game).</summary>
    public bool openInLesson;

    public void enableDialog()
    {
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        var tutorialPrefs = PlayerPrefsController.instance;
        // During the tutorial the rewards dialog could not be closed again (its close button refuses
        // until the tutorial step allows it), so it waits for the tutorial like the other buttons.
        if (btnReward && (tutorialPrefs == null || !tutorialPrefs.checkHuongdan())) { Open(gm); return; }
        if (Until.checkInstanceObj || Until.moveObj)
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Chưa hoàn thành đặt vật", "Unfinished set"), true);
            return;
        }
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan())
        {
            int step = prefs.getBuocHuongdan();
            if (openInLesson || (lessonStep != 0 && step == lessonStep))
            {
                gm.destroyHand();
                Open(gm);
                return;
            }
            // The shop is what the lesson asks for at these steps: no reproach for opening it. Before
            // the feed is made, the hens' lesson is not due yet.
            if (btnShop && (step is 5 or 8 || (step == 7 && gm.FeedProduced())))
            {
                handBtnShop?.SetActive(false);
                Open(gm);
                gm.destroyHand();
                return;
            }
            if (btnShop && step == 7) gm.huongdansanxuat();
            else if (btnShop) handBtnShop?.SetActive(false);
            gm.showObjText(Until.centerCamera(), Until.Text("Hãy hoàn thành hướng dẫn", "Please complete the tutorial"), true);
            return;
        }
        Open(gm);
    }

    private void Open(GameManagerControll gm)
    {
        // A button whose dialog is not there must not lock the farm behind nothing.
        if (dialog == null) return;
        gm.hidenButton(true);
        Until.showPanel = true;
        TouchCamera.checkCamFollow = true;
        dialog?.SetActive(true);
    }

    public void closeDialog()
    {
        var gm = GameManagerControll.instance;
        if (gm == null || dialog == null) return;
        gm.StartCoroutine(gm.delayCloseDialog(dialog, false));
        if (showInterstitalOnCloseDialogue) MobileRewardVideoAd.instance?.ShowInterstitial();
    }
}

/// <summary>The close button and the backdrop of a dialog.</summary>
public class MouseDownCloseDialog : Behaviour, IPointerDownHandler
{
    public bool checkShowPanel;
    public bool dialogMoodat;
    public bool dialogMoosx;
    public bool dialogSanxuatthucan;
    public bool showInterstitalOnCloseDialogue;
    /// <summary>The dialog this closes: the object it sits under at the top of the dialog array.</summary>
    public GameObject? dialogRoot;
    /// <summary>Set on the backdrop; the close button is clicked instead.</summary>
    public bool isBackdrop;
    /// <summary>A dialog the lessons never keep open (the exit question, the settings); the lesson's way is shown again after it.</summary>
    public bool alwaysCloses;

    /// <summary>The lesson keeps this dialog open: its close only answers "Please complete the tutorial".</summary>
    public bool RefusedInLesson()
    {
        var prefs = PlayerPrefsController.instance;
        return !alwaysCloses && prefs != null && prefs.checkHuongdan() && prefs.getBuocHuongdan() is not (3 or 6 or 7);
    }

    protected override void OnEnable()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan()) GameManagerControll.instance?.destroyHand();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isBackdrop) return;
        if (!Until.checkShowDialogChild) btnCloseClick();
    }

    public void btnCloseClick()
    {
        var gm = GameManagerControll.instance;
        var prefs = PlayerPrefsController.instance;
        if (gm == null) return;
        bool tutorial = prefs != null && prefs.checkHuongdan();
        int step = prefs?.getBuocHuongdan() ?? 0;
        if (RefusedInLesson())
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Hãy hoàn thành hướng dẫn", "Please complete the tutorial"), true);
        }
        else if (dialogMoodat)
        {
            gm.btnNoMoodatClick();
        }
        else
        {
            var d = dialogRoot ?? transform.root.gameObject;
            gm.StartCoroutine(gm.delayCloseDialog(d, checkShowPanel));
            if (tutorial && alwaysCloses) gm.StartCoroutine(gm.delayShowTheWay());
        }
        // The step only moves forward: a later lesson reopening the feed mill keeps its own.
        if (tutorial && dialogSanxuatthucan && step is 6 or 7) prefs!.setBuocHuongdan(7);
        if (dialogMoosx) Until.checkShowDialogChild = false;
        if (showInterstitalOnCloseDialogue) MobileRewardVideoAd.instance?.ShowInterstitial();
    }

    public void btnYesExitClick()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan()) prefs.setThoatHD(1);
        SceneManager.LoadScene("ThankYou");
    }
}
