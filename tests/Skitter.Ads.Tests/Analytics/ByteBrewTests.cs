/*
 * Follows what reaches ByteBrew: the per-level ad counts and duration, the reports dropped before
 * the service is ready, and the switch that turns it off. Reports enter through FirebaseManager or
 * the SDK object and are read back from the journal. A LevelStart opens the context that later
 * paid ads add to, and LevelComplete reads it out, so the order of the calls decides the numbers.
 */
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.Core;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads.Tests.Analytics;

using AdFormats = Skitter.Ads.FirebaseManager.AdFormats;

public class ByteBrewTests
{
    [Fact]
    public void The_level_context_counts_paid_interstitials_and_rewarded_ads_and_the_time_taken()
    {
        using var rig = new CoreRig(Docs.Logs());
        rig.UntilFetched();
        rig.Host.RunSeconds(1);
        var start = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local).ToUniversalTime();
        // Replacing the clock source makes the duration exact: moved on by 90.25 seconds before
        // the level completes, it gives a TimeTaken of "90.25" however long the test runs.
        SdkClock.Source = () => start;
        var fm = FirebaseManager.Instance;
        // before any LevelStart ad reports carry the empty context
        fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Banner, Ovrasta.Placeholders.Menu, new MaxAdInfo("u", "BANNER", "Net", 0.0004));
        Assert.Equal(("-1", "Default"), ((string)rig.Events("ByteBrew", "AdPaid")[0]["LevelNo"]!, (string)rig.Events("ByteBrew", "AdPaid")[0]["LevelType"]!));

        // Four paid ads follow inside the level. The two interstitials, one through each logging
        // method, give InterWatched 2, the rewarded video gives RVWatched 1, and the medium
        // rectangle raises neither.
        fm.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 4, LevelFailReason.NotApplicable);
        fm.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, Ovrasta.Placeholders.LevelComplete, new MaxAdInfo("u", "INTER", "Net", 0.004));
        fm.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, Ovrasta.Placeholders.LevelComplete, new AdValue(4000, "USD"));
        fm.logMaxAdData(AdStatus.AdPaid, AdFormats.RewardedVideo, Ovrasta.Placeholders.Default, new MaxAdInfo("u", "REWARDED", "Net", 0.009));
        fm.logMaxAdData(AdStatus.AdPaid, AdFormats.MedRect, Ovrasta.Placeholders.LevelComplete, new MaxAdInfo("u", "MREC", "Net", 0.0008));
        SdkClock.Source = () => start.AddSeconds(90.25);
        fm.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 4, LevelFailReason.NotApplicable);

        var done = rig.Events("ByteBrew", "LevelComplete").Single();
        Assert.Equal(["LevelNo", "LevelType", "TimeTaken", "InterWatched", "RVWatched"], done.Parameters.Select(p => p.Key));
        Assert.Equal(("4", "90.25", "2", "1"), ((string)done["LevelNo"]!, (string)done["TimeTaken"]!, (string)done["InterWatched"]!, (string)done["RVWatched"]!));
        // medium rectangles count nowhere and have no ad event, but their custom event is sent
        var adEvents = rig.Events("ByteBrew", "ad").Select(e => (string)e["type"]!).ToArray();
        // The names here are ByteBrew's own: Interestitial arrives as "Interstitial" and
        // RewardedVideo as "Reward".
        Assert.Equal(["Banner", "Interstitial", "Interstitial", "Reward"], adEvents);
        // One banner before the level and four ads within it make five custom events, one more
        // than the ad events above because of the medium rectangle.
        Assert.Equal(5, rig.Events("ByteBrew", "AdPaid").Length);
        var progression = rig.Events("ByteBrew", "progression").Select(e => (string)e["type"]!).ToArray();
        Assert.Equal(["Started", "Completed"], progression);
    }

    [Fact]
    public void Reports_before_bytebrew_is_ready_are_dropped_and_the_remote_values_retry_every_3_seconds()
    {
        // Seven seconds puts readiness between the third and fourth try of the remote values.
        using var rig = new CoreRig(Docs.Logs(), s => s.ByteBrew.InitLatencySeconds = 7);
        var called = 0;
        rig.Host.Step();
        rig.Sdk.setByteFuntionsForGameLogic(() => called++);
        FirebaseManager.Instance.logLevelProgression(LevelStatus.LevelStart, LevelType.Boss, 1, LevelFailReason.NotApplicable);
        Assert.True(Log.Contains("Ovrasta: ByteBrew has issues cannot log Event."));
        Assert.Empty(rig.Events("ByteBrew", "LevelStart"));
        // A plain event does reach the journal at this stage, unlike the level report above.
        rig.Sdk.logEvent("Plain");
        Assert.Single(rig.Events("ByteBrew", "Plain"));
        rig.Host.RunSeconds(10);
        // Tries at about 0, 3 and 6 seconds fail and the one at about 9 succeeds, still within the
        // ten seconds run, so the callback fires once.
        Assert.Equal(3, Log.Count("Ovrasta BB:: Remote Failed. Trying Again."));
        Assert.Equal(1, called);
        Assert.True(Log.Contains("Ovrasta BB:: Byte Brew Update End"));
    }

    [Fact]
    public void With_bytebrew_off_its_front_is_not_created_and_nothing_goes_to_it()
    {
        // The switch has to be off before the SDK is built, since that decides whether the helper
        // exists at all.
        using var rig = new CoreRig(Docs.Logs(), sdk: s => s.EnableByteBrew = false);
        rig.UntilFetched();
        rig.Sdk.logEvent("Plain");
        Assert.Null(ByteBrewHelper.Instance);
        Assert.Empty(rig.Events("ByteBrew"));
        Assert.True(Log.Contains("ByteBrew is Disabled from Ovrasta Prefab. If you intend to use it you must ENABLE it."));
    }
}
