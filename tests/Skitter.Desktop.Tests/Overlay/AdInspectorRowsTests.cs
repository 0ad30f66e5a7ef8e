/*
 * Feeds a small placement document and a handful of logged ad decisions to AdInspectorRows.Build
 * and compares the finished text rows. The document supplies the rules of each row, the decision
 * log its state, counts and money, and the facade the session number that the rules are shown
 * against. The placeholder reader is a shared instance, so its root is swapped for the test and
 * put back at the end.
 */
using Skitter.Ads;
using Skitter.Desktop.Overlay;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Desktop.Tests.Overlay;

public class AdInspectorRowsTests
{
    /// <summary>
    /// OpenAds has no Enabled key yet its row must say "yes". LevelComplete comes first here but
    /// second in the rows, so row order is not document order.
    /// </summary>
    private const string Doc = """
        {
          "LevelComplete": { "Name": "LevelComplete", "Inter": { "Enabled": true, "Network": 1, "StartFromSession": 3 } },
          "Default": { "Name": "Default", "RV": { "Enabled": true, "Network": 2 } },
          "OpenAds": { "Name": "OpenAds", "OpenAd": { "Network": 2, "ShowOnResume": true, "LaunchOpenAdSessionNumber": 2, "ResumeOpenAdSessionNumber": 4 } }
        }
        """;

    [Fact]
    public void Each_configured_placement_and_format_shows_its_rules_with_what_its_network_slot_did()
    {
        World.Current = new World();
        var facade = new SceneObject("Ovrasta").AddComponent<Ovrasta>();
        facade.SDKsessionNumber = 2;
        var reader = PlaceholderReader.Instance;
        // Kept for the finally block: other tests reading the shared instance would otherwise see
        // this document.
        var kept = reader._root;
        try
        {
            reader._root = PlaceholderReader.Parse(Doc);
            var log = facade.Decisions;
            log.Add(null, AdFormats.Interestitial, AdNetworkCodes.AppLovinMax, Ovrasta.Placeholders.LevelComplete, AdDecisionReason.LoadRequested);
            log.Add(null, AdFormats.Interestitial, AdNetworkCodes.AppLovinMax, Ovrasta.Placeholders.LevelComplete, AdDecisionReason.LoadFailed, "no fill");
            log.Add(null, AdFormats.Interestitial, AdNetworkCodes.AppLovinMax, Ovrasta.Placeholders.LevelComplete, AdDecisionReason.RetryScheduled, "attempt 1, in 2 s", 2);
            // No LoadRequested is logged for this slot, yet its row reads "100% 1/1": the fill
            // rate cannot rest on requests alone.
            log.Add(null, AdFormats.RewardedVideo, AdNetworkCodes.GoogleAdMob, Ovrasta.Placeholders.Default, AdDecisionReason.Loaded);
            log.Add(null, AdFormats.RewardedVideo, AdNetworkCodes.GoogleAdMob, Ovrasta.Placeholders.Default, AdDecisionReason.Paid, null, 0.0125);

            var rows = AdInspectorRows.Build(facade, reader);

            Assert.Equal(3, rows.Count);
            Assert.Equal(new[] { "Default", "rewarded", "AdMob", "yes", "none", "ready", "0", "-", "100% 1/1", "1", "$0.0125", "-" }, rows[0]);
            Assert.Equal(new[] { "LevelComplete", "inter", "MAX", "yes", ">=3 (now 2)", "failed", "1", "2 s", "0% 0/1", "0", "$0.0000", "no fill" }, rows[1]);
            Assert.Equal(new[] { "OpenAds", "app-open", "AdMob", "yes", "launch>=2 resume>=4 (now 2)" }, rows[2][..5]);
        }
        finally { reader._root = kept; }
    }
}
