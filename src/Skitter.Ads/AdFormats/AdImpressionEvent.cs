using Skitter.Ads.Bindings;
using static Skitter.Ads.Bindings.AnalyticsParameter;

namespace Skitter.Ads;

/// <summary>The Firebase "ad_impression" event that the AppLovin MAX managers send for every paid impression.</summary>
internal static class AdImpressionEvent
{
    // the event's parameters in an array kept between impressions (frame thread); Firebase reads them during the call
    private static readonly AnalyticsParameter[] Parameters = new AnalyticsParameter[6];
    private static bool _inUse;

    public static void Send(MaxAdInfo info)
    {
        var a = _inUse ? new AnalyticsParameter[6] : Parameters;
        var own = ReferenceEquals(a, Parameters);
        try
        {
            if (own) _inUse = true;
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
        finally
        {
            if (own)
            {
                _inUse = false;
                Array.Clear(Parameters);
            }
        }
    }
}
