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
