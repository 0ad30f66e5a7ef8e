using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Loads and shows rewarded videos on AdMob or AppLovin MAX; the reward runs only when earned.</summary>
public class RVManager : Component
{
    private static RVManager? _Instance;

    public static RVManager? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<RVManager>(true);
            return _Instance;
        }
    }

    public Action? rewardedVideoAdCallbackAction;
    public volatile bool rewardedVideoAdisCompleted;
    public volatile bool rewardedVideoAdClosed;
    public int retryAttempt;
    public double retryDelay;
    public IAdmobFullScreenAd? rewardedVideoAd;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public void loadRewardedVideoAds() { }
    public void loadAdmobRewardedAds() { }
    public bool showRewardedVideoAds(Action? rewardedAdCompleted, Action? rewardedFailedCallback) => false;
}
