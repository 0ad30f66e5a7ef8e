/*
 * Follows the revenue event of one interstitial from the show to what the analytics services
 * record. The rig is built with services: true, which makes rig.Services and its journal available
 * for reading back Firebase and AppsFlyer events. Both networks must give one AdPaid and one
 * ad_revenue, while ad_impression is expected from MAX alone.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads.Tests.AdFormats;

public class PaidEventsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_paid_interstitial_reaches_firebase_and_appsflyer_with_its_value_currency_source_unit_and_format(int network)
    {
        using var rig = new AdsRig(new AdsDoc { InterNetwork = network, LaunchSession = 99 }, services: true);
        rig.StartGame();
        // Firebase has to be ready before the ad is shown, because the events checked below are
        // sent during and after the show.
        rig.Host.RunUntil(() => FirebaseManager.Instance.isFirebaseOkToUse() && !FirebaseManager.Instance.canCallStartUpScene, 5);
        rig.Host.RunSeconds(1);
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-60);

        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.WaitForFullScreen().ForceClose();
        rig.Host.Steps(2);

        var journal = rig.Services!.Journal;
        var impression = journal.Entries("Firebase", "ad_impression");
        // Single also guards against the same revenue being reported twice.
        var paid = Assert.Single(journal.Entries("Firebase", "AdPaid"));
        Assert.Equal("LevelComplete", paid["Placeholder"]);
        Assert.Equal("Interestitial", paid["AdFormat"]);
        var revenue = Assert.Single(journal.Entries("AppsFlyer", "ad_revenue"));
        if (network == 1)
        {
            var e = Assert.Single(impression);
            // Both comparisons depend on order: keys and values are matched by position, so 0.004
            // belongs to "value" and "USD" to "currency".
            Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Parameters.Select(p => p.Key));
            Assert.Equal(new object[] { "AppLovin", "SandboxExchange", AdsRig.MaxInter1, "INTER", 0.004, "USD" }, e.Parameters.Select(p => p.Value));
            Assert.Equal("Max", paid["AdPlatform"]);
            Assert.Equal(AdsRig.MaxInter1, paid["AdUnitName"]);
            Assert.Equal("SandboxExchange", revenue["monetization_network"]);
        }
        else
        {
            Assert.Empty(impression);
            Assert.Equal("Admob", paid["AdPlatform"]);
            // 4000 millionths make 0.004. The division is done in float, which holds about seven
            // digits, so the expected value takes the same route and is compared to nine decimals.
            Assert.Equal((double)(4000 / 1_000_000f), Convert.ToDouble(paid["value"]), 9);
            Assert.Equal("Admob", revenue["monetization_network"]);
        }
        // the unit identifiers stay out of the log
        Assert.DoesNotContain(Log.Snapshot(), l => l.Text.Contains(AdsRig.MaxInter1) || l.Text.Contains(AdsRig.AdmobInter));
    }
}
