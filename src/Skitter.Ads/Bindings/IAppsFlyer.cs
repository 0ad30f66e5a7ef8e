namespace Skitter.Ads.Bindings;

public enum MediationNetwork { GoogleAdMob, ApplovinMax }

/// <summary>One ad impression's revenue as the ad-revenue connector records it.</summary>
public sealed record AFAdRevenueData(string MonetizationNetwork, MediationNetwork MediationNetwork, string CurrencyIso4217Code, double EventRevenue);

/// <summary>The consent AppsFlyer is given for a user under the GDPR.</summary>
public sealed record AppsFlyerConsent(bool IsUserSubjectToGdpr, bool HasConsentForDataUsage, bool HasConsentForAdsPersonalization);

/// <summary>Receiver of AppsFlyer's conversion data.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

/// <summary>AppsFlyer attribution with its ad-revenue connector. Events may arrive on any thread.</summary>
public interface IAppsFlyer
{
    void SetIsDebug(bool debug);
    void EnableTCFDataCollection(bool enable);
    void SetConsentData(AppsFlyerConsent consent);
    void InitSDK(string devKey, string appId, IAppsFlyerConversionData receiver);
    void StartSDK();
    void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> eventValues);
    void UpdateServerUninstallToken(string token);
    /// <summary>Writes to AppsFlyer's own log.</summary>
    void AFLog(string tag, string message);
    event Action<int>? OnRequestResponse;

    void StartAdRevenue();
    void SetAdRevenueDebug(bool debug);
    void LogAdRevenue(AFAdRevenueData data, IReadOnlyList<KeyValuePair<string, string>> additionalParameters);
}
