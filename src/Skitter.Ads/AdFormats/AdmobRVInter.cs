using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Rewarded interstitials from AdMob; callbacks reach the game on the frame after the ad closes.</summary>
public class AdmobRVInter : Component
{
    private static AdmobRVInter? _Instance;

    public static AdmobRVInter? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<AdmobRVInter>(true);
            return _Instance;
        }
    }

    public IAdmobFullScreenAd? _rewardedInterstitialAd;
    public int retryAttempt;
    public double retryDelay;
    public bool CurrentlyTheAdIsBeingLoaded;
    public volatile bool adCompleted;
    public volatile bool adFailed;
    public volatile bool invokeLoadCall;
    public volatile bool adRewarded;
    public Action? rvCompletedCallBack;
    public Action? rvFailedCallBack;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public void loadAdmobRVInter() { }
    public bool isRewardedIntertitialAvailable() => false;
    public void invokeLoadAd() { }
}
