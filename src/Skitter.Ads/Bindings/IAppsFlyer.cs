namespace Skitter.Ads.Bindings;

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
    /// <summary>Records an impression's revenue; the parameters are read during the call (the SDK reuses the list).</summary>
    void LogAdRevenue(AFAdRevenueData data, IReadOnlyList<KeyValuePair<string, string>> additionalParameters);
}
