namespace Skitter.Ads.Bindings;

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
