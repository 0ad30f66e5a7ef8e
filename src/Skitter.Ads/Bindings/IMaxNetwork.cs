using Skitter.Engine;

namespace Skitter.Ads.Bindings;

/// <summary>
/// AppLovin MAX as the SDK sees it: one SDK with privacy settings, and per format a set of
/// events keyed by ad unit. Events may arrive on any thread.
/// </summary>
public interface IMaxNetwork
{
    event Action? OnSdkInitialized;
    void SetSdkKey(string sdkKey);
    void SetHasUserConsent(bool consent);
    void SetUserId(string userId);
    void SetIsAgeRestrictedUser(bool restricted);
    void SetDoNotSell(bool doNotSell);
    void InitializeSdk();
    bool IsInitialized { get; }
    void ShowMediationDebugger();
    void SetCreativeDebuggerEnabled(bool enabled);

    MaxAdEvents Interstitial { get; }
    MaxAdEvents Rewarded { get; }
    MaxAdEvents AppOpen { get; }
    MaxAdEvents Banner { get; }
    MaxAdEvents MRec { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId);

    void CreateBanner(string adUnitId, MaxBannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void DestroyBanner(string adUnitId);

    void CreateMRec(string adUnitId, MaxBannerPosition position);
    void ShowMRec(string adUnitId);
    void DestroyMRec(string adUnitId);
}
