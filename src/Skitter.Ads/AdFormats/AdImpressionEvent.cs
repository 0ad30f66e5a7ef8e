using Skitter.Ads.Bindings;
using static Skitter.Ads.Bindings.AnalyticsParameter;

namespace Skitter.Ads;

/// <summary>The Firebase "ad_impression" event that the AppLovin MAX managers send for every paid impression.</summary>
internal static class AdImpressionEvent
{
    private static readonly KeptParameters Parameters = new(6);

    public static void Send(MaxAdInfo info)
    {
        var a = Parameters.Lend();
        try
        {
            a[0] = Text("ad_platform", "AppLovin");
            a[1] = Text("ad_source", info.NetworkName);
            a[2] = Text("ad_unit_name", info.AdUnitIdentifier);
            a[3] = Text("ad_format", info.AdFormat);
            a[4] = new AnalyticsParameter("value", RepeatedValues.Box(info.Revenue));
            a[5] = Text("currency", "USD");
            SdkServices.Analytics?.LogEvent("ad_impression", a);
        }
        catch (Exception ex)
        {
            Ovrasta.log("Firebasebase Exception while logging ad_impression " + ex.Message);
        }
        finally { Parameters.Return(a); }
    }
}
