/*
 * Follows interstitials from the request to the game's close callback, covering the time gate, the
 * starting session, the second ad after a first, and reloads after failures. A test asks through
 * rig.Sdk.ShowInterestitial, whose result says whether the request was accepted, waits for the
 * sandbox's full-screen ad and closes it by hand. The gate depends on the shared lastAdShownTime
 * and adTimerInter, so tests that need it open call OpenTimeGate just before a show. Stepping the
 * host after a close matters, since some callbacks reach the game only on the next frame.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Ads.Tests.AdFormats;

public class InterestitialsManagerTests
{
    /// <summary>
    /// The spacing is fixed at 30 seconds, which the 31 in OpenTimeGate relies on. previousSessions
    /// counts finished sessions, so 1 makes the running one session 2.
    /// </summary>
    private static AdsRig Started(AdsDoc doc, SandboxAdsSettings? settings = null, int previousSessions = 0)
    {
        var rig = new AdsRig(doc with { LaunchSession = 99 }, settings, previousSessions);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.adTimerInter = 30;
        return rig;
    }

    /// <summary>
    /// Puts the last ad 31 seconds back, one more than the spacing set in Started. An ad shown
    /// afterwards shuts the gate again, so this has to be repeated before the next gated show.
    /// </summary>
    private static void OpenTimeGate(AdsRig rig) => rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-31);

    [Theory]
    [InlineData(SandboxCallbackThread.Main)]
    [InlineData(SandboxCallbackThread.Worker)]
    public void Double_ads_follow_the_first_close_and_the_time_gate_holds_the_callback_for_the_next_close(SandboxCallbackThread thread)
    {
        using var rig = Started(new AdsDoc { OpenNetwork = 1, DoubleAds = true }, AdsRig.Quick(s => s.Admob.Callbacks = s.Max.Callbacks = thread));
        var calls = new List<string>();
        OpenTimeGate(rig);

        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, () => calls.Add("first")));
        var first = rig.WaitForFullScreen();
        Assert.Equal(AdsRig.MaxInter1, first.Unit);
        first.ForceClose();
        if (thread == SandboxCallbackThread.Worker)
        {
            // a worker-thread close waits in the world's dispatcher and reaches the game on the next frame
            Assert.Empty(calls);
            Assert.NotEqual(0, rig.Host.World.Dispatcher.Pending);
            rig.Host.Step();
        }
        Assert.Equal(new[] { "first" }, calls);
        // The short 0.1 second limit shows that the second unit follows straight from the first
        // close, with no new request from the game.
        var second = rig.WaitForFullScreen(0.1);
        Assert.Equal(AdsRig.MaxInter2, second.Unit);
        second.ForceClose();
        rig.Host.RunSeconds(1);
        // Closing the second ad must not run the game's callback again; the pair counts as one
        // interstitial.
        Assert.Equal(new[] { "first" }, calls);
        // Unit 1 is loaded again at this point, so the refusal that follows can only come from the
        // time gate.
        Assert.True(rig.Sandbox.Max.IsInterstitialReady(AdsRig.MaxInter1));

        // within the spacing: refused, and the callback waits for the next close
        Assert.False(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, () => calls.Add("later")));
        Assert.True(Log.Contains("Cannot Show Ads because of time."));
        OpenTimeGate(rig);
        // Passing null does not clear the callback kept from the refused request: "later" runs
        // when this ad closes.
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.WaitForFullScreen().ForceClose();
        rig.Host.Step();
        Assert.Equal(new[] { "first", "later" }, calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_placement_starting_in_session_3_shows_nothing_before_it(int previousSessions, bool refused)
    {
        // One earlier session makes this session 2, below the required 3, so the show is refused
        // and "3/2" is logged. Two earlier sessions make it session 3, which is allowed.
        using var rig = Started(new AdsDoc { InterStartSession = 3 }, previousSessions: previousSessions);
        OpenTimeGate(rig);
        Assert.Equal(!refused, rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        Assert.Equal(refused, Log.Contains("Inters Cannot be Shown Due to Session Number. 3/2"));
    }

    [Fact]
    public void A_network_3_placement_shows_the_second_unit_without_the_time_gate_and_never_loads_it_itself()
    {
        using var rig = Started(new AdsDoc { OpenNetwork = 1, InterNetwork = 3 });
        // The gate is shut on purpose, with 0 of 30 seconds passed, so the show that succeeds next
        // proves this placement ignores the spacing.
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow;
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelFailed, null));
        Assert.Equal(AdsRig.MaxInter2, rig.WaitForFullScreen().Unit);
        rig.Sandbox.FullScreen!.ForceClose();

        // right after the close, unit 2 is reloading: the request is refused and sends no load of its own
        var before = rig.RequestCount(AdsRig.MaxInter2);
        Assert.False(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelFailed, null));
        Assert.True(Log.Contains("Double Ad is Not Loaded."));
        Assert.Equal(before, rig.RequestCount(AdsRig.MaxInter2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_games_callback_runs_when_the_ad_closes_at_once_for_max_and_on_the_next_frame_for_admob(int network)
    {
        using var rig = Started(new AdsDoc { InterNetwork = network });
        var calls = 0;
        OpenTimeGate(rig);
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, () => calls++));
        var ad = rig.WaitForFullScreen();
        ad.ForceClose();
        // MAX runs the callback inside ForceClose, so the count is already 1. AdMob's close waits
        // for a frame, so it is still 0. After the step both must read 1, which also rules out a
        // second run on MAX.
        Assert.Equal(network == 1 ? 1 : 0, calls);
        rig.Host.Step();
        Assert.Equal(1, calls);
        Assert.False(rig.Sdk.AdShowingAtTheMoment);
        // The pause on open ads outlives the close, so the return from an interstitial does not
        // lead straight into an open ad.
        Assert.True(rig.Sdk.pauseOpenAds);
    }

    [Fact]
    public void An_admob_interstitial_that_fails_to_present_is_replaced_by_one_load_at_the_next_request()
    {
        // DisplayFailure lets the load succeed and fails only when the ad is presented, which is
        // why ShowInterestitial still returns true below.
        var settings = AdsRig.Quick(s => s.Admob.Format(SandboxNetworkSettings.Interstitial).Failure = SandboxAdFailure.DisplayFailure);
        using var rig = Started(new AdsDoc { InterNetwork = 2 }, settings);
        OpenTimeGate(rig);
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.Host.Step();
        Assert.True(Log.Contains("AdmobInterHandleAdFailedToShowAd event received with error: "));
        // Clearing the failure on the running sandbox lets the replacement ad be presented
        // normally.
        rig.Sandbox.Settings.Admob.Format(SandboxNetworkSettings.Interstitial).Failure = SandboxAdFailure.None;

        // asking twice while the replacement loads sends one request
        var before = rig.RequestCount(AdsRig.AdmobInter);
        // The availability check starts the missing load itself. The first call sends the request,
        // the second finds it under way and sends none, hence before + 1.
        Assert.False(rig.Sdk.isInterestitialAvailable(Ovrasta.Placeholders.LevelComplete));
        Assert.False(rig.Sdk.isInterestitialAvailable(Ovrasta.Placeholders.LevelComplete));
        Assert.Equal(before + 1, rig.RequestCount(AdsRig.AdmobInter));
        rig.Host.RunSeconds(1);

        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        Assert.Equal(AdsRig.AdmobInter, rig.WaitForFullScreen().Unit);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_games_callback_that_throws_leaves_the_next_interstitial_and_open_ads_working(int network)
    {
        using var rig = Started(new AdsDoc { InterNetwork = network });
        OpenTimeGate(rig);
        // The exception is thrown while the close is being handled. It has to end in the log
        // without cutting that handling short, or the pause and the next callback would be left in
        // a bad state.
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, () => throw new InvalidOperationException("stale panel")));
        rig.WaitForFullScreen().ForceClose();
        rig.Host.Step();
        Assert.True(Log.Contains("stale panel"));
        // Sixteen seconds is long enough for the pause on open ads to run out after the close.
        rig.Host.RunSeconds(16);

        Assert.False(rig.Sdk.pauseOpenAds);
        OpenTimeGate(rig);
        var closed = 0;
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, () => closed++));
        rig.WaitForFullScreen().ForceClose();
        rig.Host.Step();
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(SandboxNetworkSettings.Interstitial, AdsRig.MaxInter1)]
    [InlineData(SandboxNetworkSettings.Rewarded, AdsRig.MaxRv)]
    public void Failed_max_loads_retry_after_2_to_the_power_of_the_failure_count_capped_at_64_seconds(string format, string unit)
    {
        var settings = AdsRig.Quick(s =>
        {
            var f = s.Max.Format(format);
            f.Failure = SandboxAdFailure.NoFill;
            // With no load latency a failure lands at once, so the gap between two requests is the
            // back-off alone.
            f.LoadLatencySeconds = 0;
        });
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 }, settings);
        // Steps of a thirtieth of a second keep the long run cheap and are still fine enough for
        // gaps that are rounded to whole seconds.
        rig.Host.Delta = 1f / 30f;
        // The seven expected waits add up to 190 seconds (2 + 4 + 8 + 16 + 32 + 64 + 64), so 200
        // seconds leaves room for start-up and the eighth request.
        rig.Host.RunSeconds(200);

        var times = rig.Sandbox.Requests.Where(r => r.Unit == unit).Select(r => r.Time).ToArray();
        // Pairs each request time with the one after it, so eight requests give seven gaps. The
        // sixth failure gives 2^6 = 64; the seventh would give 128 and is capped at 64.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Take(7).ToArray();
        Assert.Equal(new[] { 2.0, 4, 8, 16, 32, 64, 64 }, gaps.Select(g => Math.Round(g)));
    }
}
