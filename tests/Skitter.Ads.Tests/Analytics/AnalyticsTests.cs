/*
 * Drives the SDK's analytics calls on a CoreRig and reads the sandbox journal back to see which
 * service received which event and with what parameters. Tests that need a finished start-up
 * mostly go through Ready, which runs past the remote fetch before handing the rig over. Tests
 * about refusal, remote values and test mode build their own rig, since their settings have to be
 * in place before the SDK object is built. FirebaseManager.Instance and Log are reached
 * statically, so a rig has to exist before either is used.
 */
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.Core;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads.Tests.Analytics;

using AdFormats = Skitter.Ads.FirebaseManager.AdFormats;

public class AnalyticsTests
{
    /// <summary>
    /// The argument is spliced in behind LogAFExtraEvents, so it must be bare JSON members without
    /// a leading comma; an empty string adds nothing, not even the separator.
    /// </summary>
    private static CoreRig Ready(string more = "")
    {
        var rig = new CoreRig(Docs.Logs("\"LogAFExtraEvents\": true" + (more.Length > 0 ? ", " + more : "")));
        rig.UntilFetched();
        // UntilFetched returns as soon as the completion line is logged; the extra simulated
        // second leaves room for start-up work still pending at that moment.
        rig.Host.RunSeconds(1);
        return rig;
    }

    [Fact]
    public void Level_progression_goes_to_firebase_bytebrew_and_appsflyer_and_sets_the_level_context()
    {
        using var rig = Ready();
        var fm = FirebaseManager.Instance;
        // Sent before any level report, this click has to carry the empty context, -1 and Default,
        // and is the baseline for the second click below.
        fm.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, Ovrasta.Placeholders.LevelComplete, new MaxAdInfo("u", "INTER", "Net", 0.01));
        var before = rig.Events("Firebase", "AdClick").Single();
        Assert.Equal((-1L, "Default"), ((long)before["LevelNo"]!, (string)before["LevelType"]!));

        rig.Sdk.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 12, LevelFailReason.NotApplicable);
        var e = rig.Events("Firebase", "LevelComplete").Single();
        // The comparison is order-sensitive, so reordering the parameters fails it even when all
        // values are right.
        Assert.Equal(["LevelType", "LevelNo", "LevelFailReason"], e.Parameters.Select(p => p.Key));
        Assert.Equal(("Classic", 12L, "NotApplicable"), ((string)e["LevelType"]!, (long)e["LevelNo"]!, (string)e["LevelFailReason"]!));
        // AppsFlyer receives the level as the text "12", whereas Firebase receives the number 12.
        Assert.Equal("12", rig.Events("AppsFlyer", "af_level_achieved").Single()["af_level"]);
        Assert.Single(rig.Events("ByteBrew", "LevelComplete"));
        fm.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, Ovrasta.Placeholders.LevelComplete, new MaxAdInfo("u", "INTER", "Net", 0.01));
        // The journal still holds the first click at index 0, so the one sent after the level
        // report is at index 1.
        var after = rig.Events("Firebase", "AdClick")[1];
        Assert.Equal((12L, "Classic"), ((long)after["LevelNo"]!, (string)after["LevelType"]!));
    }

    /// <summary>
    /// The first row would be stopped by both filters and expects the request line, so the request
    /// filter answers before the banner filter. The second row passes the former and stops at the
    /// latter. The last row is sent with both flags off, because a failed show is not a request.
    /// </summary>
    [Theory]
    // status, format, logAdRequests, logBannerAdData, expected line, sent
    [InlineData(AdStatus.AdRequest, AdFormats.Banner, false, false, "Not logging ADREQUESTS to FB", false)]
    [InlineData(AdStatus.AdRequest, AdFormats.Banner, true, false, "Not logging BannerAd Data to FB", false)]
    [InlineData(AdStatus.AdRequest, AdFormats.Interestitial, true, false, "Max Request Data Log Successful to Firebase with Event AdRequest", true)]
    [InlineData(AdStatus.AdFailedToShow, AdFormats.RewardedVideo, false, false, "Max Request Data Log Successful to Firebase with Event AdFailedToShow", true)]
    public void Max_ad_events_follow_their_filters(AdStatus status, AdFormats format, bool requests, bool banners, string line, bool sent)
    {
        using var rig = Ready($"\"LogAdRequests\": {(requests ? "true" : "false")}, \"LogBannerAdData\": {(banners ? "true" : "false")}");
        // Counting first keeps the result independent of events that start-up may already have
        // logged under the same name.
        var before = rig.Events("Firebase", status.ToString()).Length;
        Log.ClearHistory();
        // The ad info is null, and a sent event must still have the full list of nine keys.
        FirebaseManager.Instance.logMaxAdData(status, format, Ovrasta.Placeholders.Menu, null);
        Assert.True(Log.Contains(line));
        var events = rig.Events("Firebase", status.ToString());
        Assert.Equal(sent ? before + 1 : before, events.Length);
        if (sent)
            Assert.Equal(["Placeholder", "LevelNo", "AdSource", "AdPlatform", "AdUnitName", "Currency", "value", "LevelType", "AdFormat"], events[^1].Parameters.Select(p => p.Key));
    }

    [Fact]
    public void An_admob_paid_event_sends_the_single_precision_amount_and_reports_it_for_the_ltv()
    {
        using var rig = Ready();
        FirebaseManager.Instance.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, Ovrasta.Placeholders.LevelComplete, new AdValue(1500, "USD"));
        var e = rig.Events("Firebase", "AdPaid").Single();
        // The division is done in single precision and only then widened, so an SDK that divided
        // in double would give a slightly different 0.0015 and fail this exact comparison.
        Assert.Equal((double)(1500 / 1000000f), (double)e["value"]!);
        Assert.Equal(("USD", "Admob", "N.A", "LevelComplete"), ((string)e["Currency"]!, (string)e["AdPlatform"]!, (string)e["AdSource"]!, (string)e["Placeholder"]!));
        Assert.True(rig.Sdk.logLTV);
        // The call only leaves a report waiting behind the logLTV flag; the sum is read after a
        // frame step has taken it.
        rig.Host.Step();
        Assert.Equal("Interestitial", rig.Sdk.AdFormat);
        Assert.Equal(1500 / 1000000f, (float)rig.Sdk.userLevelLTV);
    }

    [Fact]
    public void A_string_event_with_an_empty_value_goes_to_firebase_bare_and_to_bytebrew_with_its_pair()
    {
        using var rig = Ready();
        rig.Sdk.logEventWithStringValueParameter("Picked", "Item", "");
        // An empty value means no parameter at all for Firebase, while ByteBrew keeps the key with
        // an empty string.
        Assert.Empty(rig.Events("Firebase", "Picked").Single().Parameters);
        var bb = rig.Events("ByteBrew", "Picked").Single();
        Assert.Equal("", bb["Item"]);
        rig.Sdk.logEventWithIntValueParameter("Coins", "Amount", 40);
        Assert.Equal(40L, rig.Events("Firebase", "Coins").Single()["Amount"]);
        Assert.Equal("40", rig.Events("ByteBrew", "Coins").Single()["Amount"]);
    }

    [Fact]
    public void Before_firebase_is_ready_events_are_refused_and_remote_getters_answer_their_default()
    {
        // A latency of 1000 seconds against a run of one second keeps Firebase unready for the
        // whole test.
        using var rig = new CoreRig(Docs.Logs(), s => s.Firebase.DependencyLatencySeconds = 1000);
        rig.Host.RunSeconds(1);
        rig.Sdk.logEvent("Early");
        Assert.Empty(rig.Events("Firebase", "Early"));
        Assert.True(Log.Contains("Firebase is not Ready to use for Analytics."));
        Assert.Equal("given", rig.Sdk.getValueString("never-set", "given"));
        Assert.Equal(7L, rig.Sdk.getRemoteLong("never-set", 7));
    }

    [Fact]
    public void Remote_getters_answer_the_remote_value_or_the_registered_default()
    {
        using var rig = new CoreRig(Docs.Logs(), s => s.RemoteConfig.Values["Speed"] = System.Text.Json.JsonDocument.Parse("12").RootElement.Clone());
        // The default for Var1 is registered before the fetch completes; it has no remote value,
        // so 2 is answered and the caller's 9 is ignored.
        rig.Sdk.setFirebaseRemoteFuntionsForGameLogic(d => d["Var1"] = 2, null);
        rig.UntilFetched();
        Assert.Equal(12L, rig.Sdk.getRemoteLong("Speed", 1));
        Assert.Equal(2L, rig.Sdk.getRemoteLong("Var1", 9));
        // After the fetch an unknown key answers an empty string, not the caller's "given", which
        // is returned only while Firebase is not ready.
        Assert.Equal("", rig.Sdk.getValueString("never-set", "given"));
        Assert.True(Log.Contains("Getting Remote Value for Key: never-set Value:given"));
    }

    [Fact]
    public void Test_mode_replaces_the_admob_units_by_the_published_test_units()
    {
        using var rig = new CoreRig(Docs.Logs("\"SDKTestMode\": true"));
        // Read before the fetch so that the last assertion can show test mode leaves this unit as
        // it was.
        var maxUnit = rig.Sdk.ApplovoinInterestitialUnitID;
        rig.UntilFetched();
        Assert.Equal(AdmobTestUnits.Interstitial, rig.Sdk.AdmobInterID);
        Assert.Equal(AdmobTestUnits.Banner, rig.Sdk.AdmobBigBannerID);
        Assert.Equal(maxUnit, rig.Sdk.ApplovoinInterestitialUnitID);
    }
}
