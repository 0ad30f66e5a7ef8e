/*
 * Checks the record kept of ad decisions: the text of a single decision, the reason given for an
 * interstitial shown or refused, and the bounded log behind them. The game-level tests drive the
 * SDK through AdsRig and read back rig.Sdk.Decisions; the others build an AdDecision or
 * AdDecisionLog directly. The log holds two views fed by the same additions: a ring of recent
 * decisions, and a slot per format and network with its state, retries and fill rate.
 */
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.AdFormats;
using Skitter.Engine;
using Skitter.Sandbox.Ads;
using Formats = Skitter.Ads.FirebaseManager.AdFormats;

namespace Skitter.Ads.Tests.Decisions;

public class AdDecisionLogTests
{
    /// <summary>
    /// The snapshot runs from oldest to newest, so Last gives the latest decision for the format.
    /// It throws when there is none, which fails the test at that point.
    /// </summary>
    private static AdDecision LastFor(AdsRig rig, Formats format) =>
        rig.Sdk.Decisions.Snapshot().Last(d => d.Format == format);

    /// <summary>
    /// The time is rounded to two decimals and right-aligned in 8 places: 1.57 gets four leading
    /// spaces, 1234.5 becomes 1234.50 with one, and 123456789.125 outgrows the width and is printed
    /// whole as 123456789.13. An unknown network code such as 9 prints as a dash. A null or an
    /// empty detail leaves out the parentheses.
    /// </summary>
    [Theory]
    [InlineData(1.57, AdNetworkCodes.GoogleAdMob, "no launch ad this session", "    1.57s #94 OpenAd AdMob Default: session rule (no launch ad this session)")]
    [InlineData(1234.5, AdNetworkCodes.AppLovinMax, null, " 1234.50s #94 OpenAd MAX Default: session rule")]
    [InlineData(123456789.125, 9, "", "123456789.13s #94 OpenAd - Default: session rule")]
    public void A_decision_line_reads_the_same_as_a_string_and_written_into_a_buffer(double seconds, int network, string? detail, string line)
    {
        var d = new AdDecision(94, seconds, Formats.OpenAd, network, Ovrasta.Placeholders.Default, AdDecisionReason.SessionRule, detail, 0);
        Assert.Equal(line, d.ToString());
        // A buffer of exactly the line's length must be enough, and one character less must give
        // false instead of a cut line.
        var buffer = new char[line.Length];
        Assert.True(d.TryFormat(buffer, out var n));
        Assert.Equal(line, new string(buffer, 0, n));
        Assert.False(d.TryFormat(new char[line.Length - 1], out _));
        // a detail longer than any buffer on the stack still gives the whole line
        var longer = d with { Detail = new string('x', 600) };
        Assert.EndsWith(new string('x', 600) + ")", longer.ToString());
    }

    [Theory]
    [InlineData("open", AdDecisionReason.Shown, null)]
    [InlineData("time", AdDecisionReason.TimeGate, "s of 30 s")]
    [InlineData("session", AdDecisionReason.SessionRule, "first session 3, now 2")]
    [InlineData("offline", AdDecisionReason.NoInternet, null)]
    public void A_refused_or_shown_interstitial_names_its_reason_on_the_timeline(string situation, AdDecisionReason reason, string? detail)
    {
        // One earlier session makes this the second, so a first session of 3 refuses the ad with
        // "first session 3, now 2", while 0 lets it pass.
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, InterStartSession = situation == "session" ? 3 : 0 }, null, previousSessions: 1);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.adTimerInter = 30;
        // Against the 30-second gate, 12 seconds since the last ad is too soon and 31 is just
        // enough. Both values are set after start-up, so that the settings applied there don't
        // overwrite them.
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(situation == "time" ? -12 : -31);
        if (situation == "offline")
        {
            rig.Sdk.EnableNoInternetCheck = true;
            rig.Host.SetReachability(NetworkReachability.NotReachable);
        }

        var shown = rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null);

        Assert.Equal(reason == AdDecisionReason.Shown, shown);
        var d = LastFor(rig, Formats.Interestitial);
        Assert.Equal(reason, d.Reason);
        Assert.Equal(Ovrasta.Placeholders.LevelComplete, d.Placement);
        Assert.Equal(reason != AdDecisionReason.Shown, d.IsRefusal);
        if (detail != null) Assert.Contains(detail, d.Detail);
        Assert.Contains(AdDecision.ReasonText(reason), d.ToString());
    }

    [Fact]
    public void Failed_max_loads_leave_their_error_retry_count_and_next_delay_on_the_slot()
    {
        var settings = AdsRig.Quick(s =>
        {
            var f = s.Max.Format(SandboxNetworkSettings.Interstitial);
            // Each interstitial load fails at once, so the time between attempts is the retry
            // delay alone.
            f.Failure = SandboxAdFailure.NoFill;
            f.LoadLatencySeconds = 0;
        });
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 }, settings);
        rig.Host.Delta = 1f / 30f;
        rig.Host.RunSeconds(20);

        var retries = rig.Sdk.Decisions.Snapshot()
            .Where(d => d.Format == Formats.Interestitial && d.Reason == AdDecisionReason.RetryScheduled)
            .Select(d => d.Value).ToArray();
        // The delay doubles with each failure: 2, 4, then 8 seconds. Together these take 14 of the
        // 20 simulated seconds, so at least three retries are on record.
        Assert.Equal(new[] { 2.0, 4, 8 }, retries.Take(3));
        var slot = rig.Sdk.Decisions.Slot(Formats.Interestitial, AdNetworkCodes.AppLovinMax);
        // The slot must agree with the timeline: as many attempts as scheduled retries, and the
        // delay of the latest one.
        Assert.Equal(retries.Length, slot.RetryAttempt);
        Assert.Equal(retries[^1], slot.NextRetryDelay);
        Assert.Equal("failed", slot.State);
        Assert.False(string.IsNullOrEmpty(slot.LastError));
        Assert.Equal(0, slot.FillRate);
    }

    [Fact]
    public void The_ring_keeps_the_newest_decisions_in_order_and_counts_the_rest()
    {
        var log = new AdDecisionLog(capacity: 4);
        // Ten additions go into four places. Odd values are failed loads and even ones successes,
        // so the last addition, 10, leaves the slot "ready", and 5 loads out of 10 give a fill
        // rate of 0.5.
        for (int i = 1; i <= 10; i++)
            log.Add(null, Formats.RewardedVideo, AdNetworkCodes.AppLovinMax, Ovrasta.Placeholders.Default, i % 2 == 0 ? AdDecisionReason.Loaded : AdDecisionReason.LoadFailed, null, i);

        Assert.Equal(10, log.Total);
        Assert.Equal(new double[] { 7, 8, 9, 10 }, log.Snapshot().Select(d => d.Value));
        // Sequence numbers start at 0, so number 5 is the value 6, already overwritten, and number
        // 9 is the value 10, the newest.
        Assert.False(log.TryGet(5, out _));
        Assert.True(log.TryGet(9, out var newest));
        Assert.Equal(10, newest.Value);
        var slot = log.Slot(Formats.RewardedVideo, AdNetworkCodes.AppLovinMax);
        Assert.Equal(0.5, slot.FillRate);
        Assert.Equal("ready", slot.State);
    }
}
