/*
 * Keeps the most recently awakened component reachable through a static field, which is cleared
 * when that same component is destroyed.
 */
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The advert service of the game.</summary>
public partial class MobileRewardVideoAd : Behaviour
{
    public static MobileRewardVideoAd? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowInterstitial() { }
}
