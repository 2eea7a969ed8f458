using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The advert service of the game: interstitials and rewarded videos. A desktop build has no advert
/// network, so the videos are played by a local stand-in (<see cref="AdOverlay"/>) that sends nothing
/// over the network. One copy lives for the whole process.
/// </summary>
public partial class MobileRewardVideoAd : Behaviour
{
    public static MobileRewardVideoAd? instance;

    /// <summary>The reward dialog's offer the next video pays for.</summary>
    public int currentAdId;

    /// <summary>Seconds a video runs before it counts as watched.</summary>
    public float videoSeconds = 5f;

    /// <summary>Game seconds an interstitial needs to load again after one was shown.</summary>
    public float interstitialReload = 60f;

    private World? _world;
    private AdOverlay? _showing;
    private double _interstitialLoadedAt;

    protected override void Awake()
    {
        _world = World.Current;
        // A copy left over from a world that has been thrown away (a new game in the same process) does not count.
        if (instance is { } other && !other.IsDestroyed && other._world == _world)
        {
            Destroy(gameObject);
            return;
        }
        if (instance is { } stale) RewardVideo.OnSendCurrentAdEvent -= stale.SetCurrentAdId;
        instance = this;
        // Kept across scenes; only a root can be, so it leaves the object the scene built it under.
        if (transform.parent != null) transform.SetParent(null);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (instance == this) RewardVideo.OnSendCurrentAdEvent += SetCurrentAdId;
    }

    protected override void OnDisable() => RewardVideo.OnSendCurrentAdEvent -= SetCurrentAdId;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void SetCurrentAdId(int id) => currentAdId = id;

    /// <summary>Adverts are switched on (--ads) and the device is online.</summary>
    public static bool ServiceAvailable =>
        (GameApp.Current?.AdsOn ?? false) && Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>What a rewarded offer says when no video can play.</summary>
    public static string NotReadyText() =>
        Until.Text("Video chưa sẵn sàng, mời bạn thử lại sau!", "Rewarded Ad is not ready yet! Please Try Again!");

    /// <summary>The label of a rewarded offer: what it is and how long it runs.</summary>
    public static string OfferLabel()
    {
        float seconds = instance?.videoSeconds ?? 5f;
        return Until.Text("Video ", "Video ") + Until.TimeLeft((long)MathF.Ceiling(seconds));
    }

    /// <summary>A video can be played now: the service is up, the device online, and no advert is on screen.</summary>
    public bool IsRewardedVideoReady() => isActiveAndEnabled && ServiceAvailable && !IsShowing;

    /// <summary>An advert is on screen.</summary>
    public bool IsShowing => _showing != null;

    /// <summary>
    /// Plays a video; <paramref name="onReward"/> runs once, and only when it is watched to the end.
    /// A video that cannot play, or is closed early, runs nothing.
    /// </summary>
    public void ShowRewardedVideo(Action onReward)
    {
        if (!IsRewardedVideoReady())
        {
            Log.Info("rewarded video not ready");
            return;
        }
        _showing = AdOverlay.Open(this, videoSeconds, onReward);
    }

    /// <summary>The stored setting that lets interstitials show (1); absent or anything else keeps them off.</summary>
    public const string InterstitialKey = "interstitial";

    /// <summary>Interstitials are off unless the player switched them on.</summary>
    public static bool InterstitialsOn => PlayerPrefs.GetInt(InterstitialKey) == 1;

    /// <summary>Shows an interstitial when they are switched on and one is loaded; it pays nothing and the first press puts it away.</summary>
    public void ShowInterstitial()
    {
        if (!InterstitialsOn || !isActiveAndEnabled || !ServiceAvailable || IsShowing) return;
        if (_interstitialLoadedAt > World.Current.TimeNow) return;
        _showing = AdOverlay.Open(this, videoSeconds, null);
        _interstitialLoadedAt = World.Current.TimeNow + interstitialReload;
    }

    internal void Closed(AdOverlay overlay)
    {
        if (_showing == overlay) _showing = null;
    }
}
