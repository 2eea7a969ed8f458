using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The addresses the game opens. Fixed here, never taken from the save or a player.</summary>
public static class Links
{
    public const string PolicyUrl = "https://brookvale.example/privacy";
}

/// <summary>The loading screen: the privacy-policy question once, then the bar, then the farm.</summary>
public class Loading : Behaviour
{
    public Image? imgLoading;
    public float fillMount;
    public Text? txtLoading;
    public GameObject? privacyPolicyPanel;
    public GameObject[] barParts = [];

    private void ShowBar(bool on)
    {
        foreach (var g in barParts) g.SetActive(on);
    }

    protected override void Start()
    {
        if (!PlayerPrefsController.getPolicy())
        {
            privacyPolicyPanel?.SetActive(true);
            ShowBar(false);
            return;
        }
        privacyPolicyPanel?.SetActive(false);
        fillMount = 0;
        StartCoroutine(loading());
    }

    public void AcceptPolicy()
    {
        PlayerPrefsController.setPolicy(1);
        privacyPolicyPanel?.SetActive(false);
        ShowBar(true);
        fillMount = 0;
        StartCoroutine(loading());
    }

    /// <summary>Where the policy is, shown once "Read" is pressed: a browser may not open, or open behind the window.</summary>
    public Text? txtPolicyAddress;

    public void ReadPolicy()
    {
        Application.OpenURL(Links.PolicyUrl);
        if (txtPolicyAddress == null) return;
        txtPolicyAddress.text = Until.Text("Đang mở chính sách bảo mật trong trình duyệt:", "Opening the privacy policy in your browser:") + "\n" + Links.PolicyUrl;
        txtPolicyAddress.gameObject.SetActive(true);
    }

    /// <summary>A full bar takes at least this long, so it is seen to fill even when everything is ready.</summary>
    public const float MinSeconds = 0.5f;
    /// <summary>Time of each frame spent taking in finished pictures: the bar keeps moving meanwhile.</summary>
    public const double PumpSeconds = 0.012;

    // The bar shows the dialogs' pictures being made ready, and runs on time, never ahead of them.
    private IEnumerator loading()
    {
        var app = GameApp.Current;
        var renderer = World.Current.Renderer;
        var job = app != null && renderer != null ? renderer.Preload(Scenes.DialogPictures(app)) : PicturePreload.Nothing;
        while (true)
        {
            job.Pump(PumpSeconds);
            fillMount = MathF.Min(job.Progress, fillMount + Time.deltaTime / MinSeconds);
            if (imgLoading != null) imgLoading.fillAmount = fillMount;
            if (txtLoading != null) txtLoading.text = fillMount > 0.97f ? "100%" : (int)(fillMount * 100) + "%";
            if (fillMount >= 1f && job.Done) break;
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
        SceneManager.LoadScene(Scenes.AfterLoading(GameApp.Current));
    }
}

/// <summary>
/// Makes the dialogs' pictures ready a little each frame after the farm has opened, so a dialog opened
/// for the first time (the shop's many pictures) does not stall. After the loading screen nothing is left.
/// </summary>
public class PicturesInBackground : Behaviour
{
    public const double SecondsPerFrame = 0.003;
    private IPicturePreload? _job;
    private int _frames;

    protected override void Update()
    {
        // Not before the first frame is up: that frame's own pictures come first.
        if (_frames++ < 2) return;
        if (_job == null)
        {
            var app = GameApp.Current;
            var renderer = World.Current.Renderer;
            if (app == null || renderer == null) { enabled = false; return; }
            _job = renderer.Preload(Scenes.DialogPictures(app));
        }
        _job.Pump(SecondsPerFrame);
        if (_job.Done) { _job = null; enabled = false; }
    }
}

/// <summary>The main menu: music, the farms, the back key.</summary>
public class MainMenuControll : Behaviour
{
    public GameObject? panelIn;
    public GameObject? panelOut;
    public GameObject? dialogExit;
    public FarmsMenu? farms;

    protected override void Start()
    {
        Until.showQc();
        var prefs = PlayerPrefsController.instance;
        SoundController.instance?._playMusicBgr(0, prefs != null ? prefs.getVolume("music") : PlayerPrefsController.ReadVolume("music"));
        panelIn?.SetActive(true);
        Invoke(() => panelIn?.SetActive(false), 0.3f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(GameKey.Back))
        {
            // Back again answers the question with no.
            if (dialogExit is { activeSelf: true }) { btnNoExitClick(); return; }
            // One layer a press: an open panel closes before the question comes.
            if (farms != null && farms.Back()) return;
            Until.showPanel = true;
            dialogExit?.SetActive(true);
        }
    }

    public void btnPlayClick()
    {
        panelOut?.SetActive(true);
        Invoke(() => SceneManager.LoadScene("GamePlay"), 0.22f);
    }

    /// <summary>Quit: the same question as the back key.</summary>
    public void btnQuitClick()
    {
        Until.showPanel = true;
        dialogExit?.SetActive(true);
    }

    /// <summary>The exit question's close button: back to the menu.</summary>
    public void btnNoExitClick()
    {
        dialogExit?.SetActive(false);
        Until.showPanel = false;
    }
}

/// <summary>The farewell screen: an advert, then the application closes.</summary>
public class Thanks : Behaviour
{
    protected override void Start()
    {
        Until.showQc();
        Invoke(Application.Quit, 3f);
    }
}

/// <summary>The farewell animation: closes the application once it has played three times.</summary>
public class ExitGame : Behaviour
{
    private Animator? _anim;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        MobileRewardVideoAd.instance?.ShowInterstitial();
        QuitWhenDone();
    }

    protected override void Update() => QuitWhenDone();

    private void QuitWhenDone()
    {
        if (_anim != null && _anim.GetCurrentAnimatorStateInfo(0).normalizedTime > 3.0f) Application.Quit();
    }
}

/// <summary>Stretches a full-screen picture over exactly what the main camera sees.</summary>
public class BgrScaler : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<SpriteRenderer>();
        var cam = Camera.main;
        if (r?.sprite == null || cam == null) return;
        float s = cam.orthographicSize;
        var screen = World.Current.ScreenSize;
        var size = r.sprite.Size;
        if (screen.Y <= 0 || size.X <= 0 || size.Y <= 0) return;
        var z = transform.localScale.Z;
        transform.localScale = new Vector3(2 * s * screen.X / screen.Y / size.X, 2 * s / size.Y, z);
    }
}

/// <summary>A background layer that drifts against the camera by its own factor.</summary>
public class MoveBgr : Behaviour
{
    public float starpos;
    public float starposy;
    public Transform? cam;
    public float parallaxEff;

    protected override void Start()
    {
        var p = transform.position;
        starpos = p.X;
        starposy = p.Y;
        cam ??= Camera.main?.transform;
    }

    protected override void FixedUpdate()
    {
        if (cam == null) return;
        var c = cam.position;
        transform.position = new Vector3(c.X * parallaxEff + starpos, c.Y * (0.5f - parallaxEff) + starposy, transform.position.Z);
    }
}

/// <summary>A short-lived effect: quiet when sounds are off, gone after 2 s.</summary>
public class DestroyEffect : Behaviour
{
    public AudioSource? soundEff;

    protected override void Start()
    {
        if (!Until.onSound && soundEff != null) soundEff.mute = true;
        Destroy(gameObject, 2f);
    }
}

/// <summary>A cover that fades in or out over its short life (menu entry and exit).</summary>
public class FadeCover : Behaviour
{
    public float seconds = 0.3f;
    public bool fadeIn;
    private float _t;
    private CanvasGroup? _group;

    protected override void OnEnable()
    {
        _t = 0;
        _group ??= GetComponent<CanvasGroup>();
        if (_group != null) _group.alpha = fadeIn ? 0f : 1f;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / MathF.Max(seconds, 0.01f), 0f, 1f);
        if (_group != null) _group.alpha = fadeIn ? k : 1f - k;
    }
}
