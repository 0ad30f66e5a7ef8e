namespace Skitter.Ads.Bindings;

/// <summary>A loaded full-screen AdMob ad (interstitial, rewarded, rewarded interstitial, app open).</summary>
public interface IAdmobFullScreenAd
{
    string ResponseInfo { get; }
    bool CanShowAd();
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when the reward has been earned (rewarded kinds).</summary>
    void Show(Action<AdReward>? onUserEarnedReward = null);
    void Destroy();

    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action<AdValue>? OnAdPaid;
}
