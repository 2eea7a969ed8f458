using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The stand-in for an advert network's video: a full-screen panel above everything with a countdown
/// and a progress bar. A rewarded one pays only when the countdown runs out; the close button
/// ends it early and pays nothing.
/// </summary>
public class AdOverlay : Behaviour
{
    public float duration = 5f;
    public bool rewarded;
    public Text? txtCountdown;
    public Image? imgLoad;
    public Button? btnClose;

    private MobileRewardVideoAd? _owner;
    private Action? _onReward;
    private double _startedAt;
    private double _closedAt;
    private bool _closed;

    /// <summary>Seconds watched so far.</summary>
    public float elapsed => (float)Math.Clamp((_closed ? _closedAt : Time.timeAsDouble) - _startedAt, 0, duration);

    public bool IsClosed => _closed;

    internal static AdOverlay Open(MobileRewardVideoAd owner, float seconds, Action? onReward)
    {
        var sprites = GameApp.Current?.Sprites;
        Sprite? S(string name) => sprites?.Get(name);

        var root = new GameObject("Advertisement");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenCamera;
        canvas.sortingLayerName = "Overlay";
        canvas.sortingOrder = 1000;
        var overlay = root.AddComponent<AdOverlay>();
        overlay._owner = owner;
        overlay._onReward = onReward;
        overlay.rewarded = onReward != null;
        overlay.duration = MathF.Max(0f, seconds);
        overlay._startedAt = Time.timeAsDouble;

        var t = root.transform;
        // An interstitial holds up nothing: the first press anywhere puts it away and goes on to
        // whatever lies under it. A rewarded video the player asked for keeps the screen.
        var backdrop = Backdrop("Backdrop", t, 0.8f);
        backdrop.raycastTarget = overlay.rewarded;
        var panel = Picture("Panel", t, S("ui/panel"), Anchor.Centre, Vector2.Zero, new Vector2(640, 440), raycast: overlay.rewarded).transform;
        var ribbon = Picture("Title", panel, S("ui/title_ribbon"), Anchor.Top, new Vector2(0, -10), new Vector2(420, 80));
        string title = overlay.rewarded ? Until.Text("Video có thưởng", "Rewarded video") : Until.Text("Quảng cáo", "Advertisement");
        Label("Text", ribbon.transform, title, 32, Anchor.Centre, new Vector2(0, 6), new Vector2(380, 60), Color.white, outline: true);
        overlay.btnClose = Button("btnClose", panel, S("ui/btn_close"), Anchor.TopRight, new Vector2(-18, -18), new Vector2(72, 72), overlay.btnCloseClick);

        var logo = Picture("Logo", panel, S("ui/logo"), Anchor.Centre, new Vector2(0, 40), new Vector2(360, 144));
        Label("Name", logo.transform, "Brookvale", 38, Anchor.Centre, new Vector2(0, -22), new Vector2(300, 50), Color.white, outline: true);
        string info = overlay.rewarded
            ? Until.Text("Xem đến hết để nhận thưởng", "Watch to the end to get your reward")
            : Until.Text("Chạm để đóng", "Tap to close");
        Label("Info", panel, info, 24, Anchor.Centre, new Vector2(0, -62), new Vector2(560, 40));

        var bar = Picture("Bar", panel, S("ui/bar_bg"), Anchor.Bottom, new Vector2(-30, 92), new Vector2(400, 40));
        overlay.imgLoad = Picture("Fill", bar.transform, S("ui/bar_fill"), Anchor.Centre, Vector2.Zero, new Vector2(392, 32));
        overlay.imgLoad.fillAmount = 0;
        Picture("Clock", panel, S("ui/clock"), Anchor.Bottom, new Vector2(210, 92), new Vector2(52, 52));
        overlay.txtCountdown = Label("Countdown", panel, "", 26, Anchor.Bottom, new Vector2(268, 92), new Vector2(90, 50));
        overlay.txtCountdown.horizontalOverflow = HorizontalWrapMode.Overflow;
        overlay.Refresh();
        return overlay;
    }

    protected override void Update()
    {
        if (_closed) return;
        if (!rewarded && _startedAt < Time.timeAsDouble && Input.GetMouseButtonDown(0))
        {
            btnCloseClick();
            return;
        }
        Refresh();
        // Same small tolerance as timed waits, so 50 frames of 0.1 s make the full five seconds.
        if (Time.timeAsDouble - _startedAt + 1e-6 >= duration) Finish();
    }

    private void Refresh()
    {
        float left = MathF.Max(0f, duration - elapsed);
        if (txtCountdown != null) txtCountdown.text = Until.TimeLeft((int)MathF.Ceiling(left - 1e-4f));
        if (imgLoad != null) imgLoad.fillAmount = duration <= 0 ? 1f : elapsed / duration;
    }

    /// <summary>Watched to the end: close, then pay.</summary>
    private void Finish()
    {
        var pay = _onReward;
        _onReward = null;
        Close();
        pay?.Invoke();
    }

    /// <summary>Closed before the end: nothing is paid.</summary>
    public void btnCloseClick()
    {
        if (_closed) return;
        _onReward = null;
        Close();
    }

    private void Close()
    {
        _closedAt = Time.timeAsDouble;
        _closed = true;
        _owner?.Closed(this);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Gone with its scene, say: a video cut off pays nothing.
        _onReward = null;
        if (!_closed) { _closed = true; _owner?.Closed(this); }
    }
}
