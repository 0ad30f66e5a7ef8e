using Skitter.Ads.Bindings;
using static Skitter.Ads.Bindings.AnalyticsParameter;

namespace Skitter.Ads;

/// <summary>The Firebase "ad_impression" event that the AppLovin MAX managers send for every paid impression.</summary>
internal static class AdImpressionEvent
{
    public static void Send(MaxAdInfo info)
    {
        try
        {
            SdkServices.Analytics?.LogEvent("ad_impression",
                Text("ad_platform", "AppLovin"),
                Text("ad_source", info.NetworkName),
                Text("ad_unit_name", info.AdUnitIdentifier),
                Text("ad_format", info.AdFormat),
                Number("value", info.Revenue),
                Text("currency", "USD"));
        }
        catch (Exception ex)
        {
            Ovrasta.log("Firebasebase Exception while logging ad_impression " + ex.Message);
        }
    }
}
