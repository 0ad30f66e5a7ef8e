/*
 * Receives attribution answers from AppsFlyer as raw strings; the implementer is handed over
 * through IAppsFlyer.InitSDK.
 */
namespace Skitter.Ads.Bindings;

/// <summary>Receiver of AppsFlyer's conversion data.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}
