using System.Collections;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The clock popup over a growing plot, an animal, the well or the pet: the time left counting down,
/// a bar of the share left, and the ways to finish sooner. It counts its own copy of the time; the
/// object's own countdown carries on untouched.
/// </summary>
public class DonghoGame : Behaviour
{
    public Text? txtName;
    public Text? txtTime;
    public Text? txtKcpt;
    public Text? txtSpeedTime;
    public Text? textRewardCount;
    public Image? imgLoad;
    public GameObject? adObj;
    /// <summary>The framed panel; a press outside it closes the popup.</summary>
    public RectTransform? panel;

    public long timeCay;
    public long time;
    public bool khoa;

    private bool _pressOutside;

    private static GameManagerControll? Gm => GameManagerControll.instance;

    protected override void OnEnable()
    {
        // The farm ignores taps and the camera stays put while the popup is up.
        Until.showPanel = true;
        TouchCamera.checkCamFollow = true;
        _pressOutside = false;
        load();
    }

    protected override void OnDisable() => ReleaseLocks();

    protected override void OnDestroy() => ReleaseLocks();

    // A popup that is being replaced, or one under a dialog, leaves the locks to whoever is on top.
    private void ReleaseLocks()
    {
        var gm = Gm;
        if (gm != null)
        {
            var slot = gm.dialogTime;
            if (slot && slot != gameObject && slot!.activeInHierarchy) return;
            foreach (var d in gm.dialog) if (d && d!.activeInHierarchy) return;
        }
        Until.showPanel = false;
        TouchCamera.checkCamFollow = false;
    }

    /// <summary>The bar and the pill count as they are now.</summary>
    public void load()
    {
        if (imgLoad != null) imgLoad.fillAmount = timeCay > 0 ? Math.Clamp((float)time / timeCay, 0f, 1f) : 0f;
        var prefs = PlayerPrefsController.instance;
        if (txtSpeedTime != null && prefs != null && Gm != null) txtSpeedTime.text = "x" + prefs.getVpKho(Gm.idSpeedTime);
    }

    /// <summary>Starts the count-down, once per showing.</summary>
    public void _Dem(long timeLife)
    {
        if (khoa) return;
        khoa = true;
        time = timeLife;
        StartCoroutine(dem());
        Invoke(tat, 5f);
    }

    private IEnumerator dem()
    {
        show();
        while (time > 0)
        {
            yield return new WaitForSeconds(1f);
            time -= 1;
            show();
        }
        // The object is done: nothing left to speed up.
        tat();
    }

    private void show()
    {
        if (txtTime != null) txtTime.text = FormatTime(time);
        var gm = Gm;
        if (gm != null)
        {
            // The price follows the target, so the button asks what the target will charge.
            gm.kcptObj = gm.getKcptTarget();
            if (txtKcpt != null) txtKcpt.text = gm.kcptObj.ToString();
        }
        load();
    }

    public static string FormatTime(long t) => Until.TimeLeft(t);

    /// <summary>Hides the popup and allows a new count-down.</summary>
    public void tat()
    {
        StopAllCoroutines();
        khoa = false;
        if (!IsDestroyed) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // A tap anywhere off the panel closes it; the farm never sees that tap, as the locks hold until the release.
        if (Input.GetMouseButtonDown(0)) _pressOutside = !OverPanel(Input.mousePosition);
        else if (Input.GetMouseButtonUp(0) && _pressOutside)
        {
            _pressOutside = false;
            tat();
        }
    }

    private bool OverPanel(Vector2 screen)
    {
        var cam = Camera.main;
        if (panel == null || cam == null) return false;
        return panel.ContainsWorldPoint(cam.ScreenToWorldPoint(screen));
    }

    public void _btnBuyClick()
    {
        tat();
        Gm?.buyKcpt();
        time = 0;
    }

    public void _btnBuyClick_rewarded_ad()
    {
        var gm = Gm;
        var ad = MobileRewardVideoAd.instance;
        if (gm == null) return;
        if (ad == null || !ad.IsRewardedVideoReady())
        {
            gm.showObjText(Until.centerCamera(), MobileRewardVideoAd.NotReadyText(), true);
            return;
        }
        // The video outlives the popup: the plots it pays for are fixed now.
        var plots = gm.objOdatclickList.ToList();
        ad.ShowRewardedVideo(() =>
        {
            if (this) tat();
            GameManagerControll.instance?.buyKcpt_rewarded_ad(plots);
            time = 0;
        });
    }

    public void _btnSpeedTimeClick()
    {
        var gm = Gm;
        var prefs = PlayerPrefsController.instance;
        if (gm == null || prefs == null) return;
        if (prefs.getVpKho(gm.idSpeedTime) >= 1)
        {
            tat();
            gm.speedTime();
        }
        else
        {
            gm.showObjText(Until.centerCamera(), Until.Text("Không đủ thuốc tăng trưởng", "Not enough growth pills"), true);
        }
    }

    // ------------------------------------------------------------------ template

    /// <summary>World units per canvas unit of the popup, before the zoom factor.</summary>
    public const float CanvasScale = 0.007f;

    /// <summary>
    /// The popup: a world canvas whose panel stands on the popup's origin, its tail pointing down at the object.
    /// Panel children: 0 name, 1 clock, 2 bar, 3 diamond button, 4 pill button, 5 video button.
    /// </summary>
    public static Prefab Template(GameApp app) => new("canvasTime", root =>
    {
        var s = app.Sprites;
        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.transform.localScale = new Vector3(CanvasScale, CanvasScale, 1);
        canvasGo.AddComponent<RectTransform>().sizeDelta = new Vector2(360, 150);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.World;
        // Over the farm and its effects, under the head-up display and the dialogs.
        canvas.sortingLayerName = "Canvas";
        canvas.sortingOrder = 5;

        var panelImg = Picture("Panel", canvasGo.transform, s.Get("ui/timer_panel"), Anchor.Centre, new Vector2(0, 75), new Vector2(360, 150), raycast: true);
        var p = panelImg.transform;
        var d = root.AddComponent<DonghoGame>();
        d.panel = panelImg.rectTransform;

        d.txtName = Label("Name", p, "", 24, Anchor.Centre, new Vector2(0, 40), new Vector2(300, 32));
        Picture("Clock", p, s.Get("ui/clock"), Anchor.Centre, new Vector2(-134, 6), new Vector2(44, 44));
        var bar = Picture("Bar", p, s.Get("ui/bar_bg"), Anchor.Centre, new Vector2(24, 6), new Vector2(252, 28));
        d.imgLoad = Picture("Fill", bar.transform, s.Get("ui/bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(246, 22));
        d.imgLoad.fillAmount = 0;
        d.txtTime = Label("Time", bar.transform, "", 22, Anchor.Centre, new Vector2(0, 1), new Vector2(240, 28), Color.white, outline: true);

        var buy = Button("btnKcpt", p, s.Get("ui/btn_blue"), Anchor.Centre, new Vector2(-78, -30), new Vector2(124, 44), d._btnBuyClick);
        Picture("Diamond", buy.transform, s.Get("ui/diamond"), Anchor.Left, new Vector2(26, 1), new Vector2(34, 34));
        d.txtKcpt = Label("Price", buy.transform, "", 24, Anchor.Centre, new Vector2(14, 2), new Vector2(70, 34), Color.white, outline: true);

        var pill = Button("btnSpeedTime", p, s.Get("ui/btn_yes"), Anchor.Centre, new Vector2(78, -30), new Vector2(124, 44), d._btnSpeedTimeClick);
        Picture("Pill", pill.transform, s.Get("items/growth_pill"), Anchor.Left, new Vector2(26, 1), new Vector2(40, 40));
        d.txtSpeedTime = Label("Count", pill.transform, "", 24, Anchor.Centre, new Vector2(14, 2), new Vector2(70, 34), Color.white, outline: true);

        // The video sits on top of the panel: it finishes the whole crop, not just this plot.
        var video = Button("btnVideo", p, s.Get("ui/btn_video"), Anchor.Top, new Vector2(0, 30), new Vector2(216, 60), d._btnBuyClick_rewarded_ad);
        d.textRewardCount = Label("Text", video.transform, "", 20, Anchor.Centre, new Vector2(20, 3), new Vector2(150, 40), Color.white, outline: true);
        d.adObj = video.gameObject;
    });
}
