/*
 * Checks the attribution front: when it starts, what it hands to the sandboxed AppsFlyer service,
 * and how paid impressions become journal records. Start-up depends on Firebase and the remote
 * fetch, so the positive tests run UntilFetched first and the refusal test holds Firebase back
 * instead.
 */
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.Core;
using Skitter.Engine;

namespace Skitter.Ads.Tests.Analytics;

using AdFormats = Skitter.Ads.FirebaseManager.AdFormats;

public class AppsFlyerTests
{
    [Fact]
    public void Attribution_starts_at_fetch_completion_with_the_child_directed_consent_and_the_uninstall_token()
    {
        // The callback changes the settings before the splash scene builds the SDK from them,
        // which is why the flag can reach the consent.
        using var rig = new CoreRig(Docs.Logs(), sdk: s => s.isChildDirected = true);
        rig.UntilFetched();
        rig.Host.RunSeconds(2);
        var af = rig.Sandbox.AppsFlyer;
        Assert.True(Ovrasta_AppsFlyer.Instance.AppsFlyerInit_Sent);
        Assert.True(af.Started && af.AdRevenueStarted && af.HasDevKey);
        Assert.False(af.TcfCollection);
        Assert.Equal(new AppsFlyerConsent(true, false, false), af.Consent);
        Assert.Equal(rig.Settings.Firebase.MessagingToken, af.UninstallToken);
        Assert.True(Log.Contains("Ovrasta: AppsFlyerOnRequestResponse status code 200"));
    }

    [Theory]
    [InlineData(AdFormats.Banner, false)]
    [InlineData(AdFormats.MedRect, false)]
    [InlineData(AdFormats.Interestitial, true)]
    [InlineData(AdFormats.OpenAd, true)]
    public void Paid_impressions_are_revenue_records_and_full_screen_ones_also_an_ad_view(AdFormats format, bool adView)
    {
        using var rig = new CoreRig(Docs.Logs("\"LogAFExtraEvents\": true"));
        rig.UntilFetched();
        // Used as an index below: with this many records already present, the next one added lands
        // exactly at that position.
        var before = rig.Events("AppsFlyer", "ad_revenue").Length;
        Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(new AdValue(2500, "EUR"), format);
        var rec = rig.Events("AppsFlyer", "ad_revenue")[before];
        Assert.Equal(("Admob", "GoogleAdMob", "EUR", format.ToString()), ((string)rec["monetization_network"]!, (string)rec["mediation_network"]!, (string)rec["currency"]!, (string)rec["ad_type"]!));
        // 2500 divided by 1000000f is about 0.0025; nine decimals are compared.
        Assert.Equal((double)(2500 / 1000000f), (double)rec["revenue"]!, 9);
        // Filtering by ad_type keeps views of other formats from satisfying the check.
        Assert.Equal(adView, rig.Events("AppsFlyer", "af_ad_view").Any(e => (string)e["ad_type"]! == format.ToString()));
    }

    [Fact]
    public void Reports_decline_before_attribution_has_started()
    {
        // Firebase stays unready far beyond the single frame run here, so attribution has not
        // started when the revenue is reported.
        using var rig = new CoreRig(Docs.Logs(), s => s.Firebase.DependencyLatencySeconds = 1000);
        rig.Host.Step();
        Ovrasta_AppsFlyer.Instance.trackMaxRevenue(new MaxAdInfo("u", "INTER", "Net", 0.01), AdFormats.Interestitial);
        Assert.True(Log.Contains("Ovrasta: Either AppsFlyer SDK is not Inited or AppsFlyer Ovrasta Obj is Not Placed in Scene"));
        Assert.Empty(rig.Events("AppsFlyer", "ad_revenue"));
    }
}
