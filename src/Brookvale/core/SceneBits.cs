using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The addresses the game opens. Fixed here, never taken from the save or a player.</summary>
public static class Links
{
    public const string PolicyUrl = "https://brookvale.example/privacy";
    public const string StoreGame1 = "https://brookvale.example/games/orchard";
    public const string StoreGame2 = "https://brookvale.example/games/harbour";
}

/// <summary>The loading screen: the privacy-policy question once, then the bar, then the farm.</summary>
public class Loading : Behaviour
{
    public Image? imgLoading;
    public float fillMount;
    public Text? txtLoading;
    public GameObject? privacyPolicyPanel;

    protected override void Start()
    {
        if (!PlayerPrefsController.getPolicy())
        {
            privacyPolicyPanel?.SetActive(true);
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
        fillMount = 0;
        StartCoroutine(loading());
    }

    public void ReadPolicy() => Application.OpenURL(Links.PolicyUrl);

    private IEnumerator loading()
    {
        for (int i = 0; i < 100; i++)
        {
            fillMount += 0.01f;
            if (imgLoading != null) imgLoading.fillAmount = fillMount;
            if (txtLoading != null) txtLoading.text = fillMount > 0.97f ? "100%" : (int)(fillMount * 100) + "%";
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
        SceneManager.LoadScene("GamePlay");
    }
}

/// <summary>The main menu: music, the play button, links to other games, the back key.</summary>
public class MainMenuControll : Behaviour
{
    public GameObject? panelIn;
    public GameObject? panelOut;
    public GameObject? dialogExit;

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
            Until.showPanel = true;
            dialogExit?.SetActive(true);
        }
    }

    public void btnPlayClick()
    {
        panelOut?.SetActive(true);
        Invoke(() => SceneManager.LoadScene("GamePlay"), 0.22f);
    }

    public void btnLinkGame1() => Application.OpenURL(Links.StoreGame1);
    public void btnLinkGame2() => Application.OpenURL(Links.StoreGame2);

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
