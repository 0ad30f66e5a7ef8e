namespace Skitter.Ads.Bindings;

/// <summary>
/// Google AdMob as the SDK sees it. Load results and ad events may arrive on any thread unless
/// <see cref="SetRaiseAdEventsOnMainThread"/> was switched on, and even then the SDK hands the
/// work over to its frame step.
/// </summary>
public interface IAdmobNetwork
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    void SetRaiseAdEventsOnMainThread(bool value);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);
    void LoadRewarded(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);
    void LoadAppOpen(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);

    /// <summary>A banner view; it loads with <see cref="IAdmobBannerView.LoadAd"/> and becomes visible once loaded.</summary>
    IAdmobBannerView CreateBannerView(string adUnitId, AdSize size, AdmobAdPosition position);

    /// <summary>The anchored adaptive banner size for the full screen width in the current orientation.</summary>
    AdSize GetFullWidthAdaptiveBannerSize();
}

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

/// <summary>An AdMob banner view (standard banner or medium rectangle).</summary>
public interface IAdmobBannerView
{
    AdSize Size { get; }
    AdmobAdPosition Position { get; }
    void LoadAd(AdRequest request);
    void Destroy();

    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    /// <summary>The user tapped the banner.</summary>
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdValue>? OnAdPaid;
}
