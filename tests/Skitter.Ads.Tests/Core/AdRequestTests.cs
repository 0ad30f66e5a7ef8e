/*
 * Exercises the SDK's ad requests and the gates in front of them: spacing between interstitials,
 * start session, initialisation, reachability, the open-ad pause and the ad-break timer. Each test
 * shapes the placement document or the sandbox settings, advances simulated time through the rig's
 * host, and then reads SDK flags, log lines or journal events. Most gates can refuse a request
 * silently from the game's point of view, so the log line is often the proof of which gate
 * answered.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads.Tests.Core;

public class AdRequestTests
{
    [Theory]
    [InlineData(30, 30.0, false)]
    [InlineData(30, 30.5, true)]
    [InlineData(0, 0.0, false)]
    [InlineData(0, 0.01, true)]
    public void The_interstitial_gate_opens_strictly_after_the_spacing(int adTimerInter, double elapsed, bool open)
    {
        using var rig = new CoreRig(Docs.Logs());
        var now = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        // With the clock frozen the elapsed time is exact; a running clock would push the 30.0 row
        // past its limit.
        SdkClock.Source = () => now;
        rig.Sdk.adTimerInter = adTimerInter;
        // The comparison is strict: at a spacing of 30, exactly 30.0 seconds stays closed and 30.5
        // opens, and a spacing of 0 still needs some time to pass.
        rig.Sdk.lastAdShownTime = now.AddSeconds(-elapsed);
        Assert.Equal(open, rig.Sdk.canShowInterBecauseOfTimeCheck);
        // Read after the property above, whose latest answer it is expected to hold.
        Assert.Equal(open, rig.Sdk.tempBoolForTimeCheckInter);
        Assert.True(Log.Contains($"/{adTimerInter} So Returning: {(open ? "True" : "False")}"));
    }

    [Fact]
    public void The_fetch_completion_opens_the_gate_by_moving_the_last_ad_back()
    {
        // The slow fetch leaves time to set the last ad's time before completion can move it.
        using var rig = new CoreRig(Docs.Logs("\"SDK_adTimerInter\": 30"), s => s.RemoteConfig.FetchLatencySeconds = 10);
        rig.Host.RunSeconds(1);
        // Ten seconds ago with a spacing of 30 keeps the gate closed, so only the fetch completion
        // can have opened it.
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-10);
        rig.UntilFetched(15);
        Assert.True(rig.Sdk.canShowInterBecauseOfTimeCheck);
    }

    [Theory]
    // session, StartFromSession, shown
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    public void Banners_wait_for_their_start_session(int session, int start, bool shown)
    {
        var doc = Docs.Logs(extra: $"\"BannerAds\": {{ \"SimpleBanner\": {{ \"Enabled\": true, \"Network\": 1, \"StartFromSession\": {start} }} }}");
        // The start itself counts as a session, so the store is seeded with one less: 2 stored
        // sessions make this the third.
        using var rig = new CoreRig(doc, previousSessions: session - 1);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        Assert.Equal(!shown, Log.Contains($"Ovrasta: Banners Cannot be Shown Due to Session Number.{start}/{session}"));
        // The placement is recorded even when the banner is refused.
        Assert.Equal(Ovrasta.Placeholders.Menu, rig.Sdk.Placeholder_Banner);
        // Loading takes simulated time, so the banner flag is checked only after two more seconds.
        rig.Host.RunSeconds(2);
        Assert.Equal(shown, rig.Sdk.bannerBeingShown);
    }

    [Fact]
    public void Requests_before_initOvrasta_are_refused_without_quitting_the_game()
    {
        using var rig = new CoreRig(Docs.Logs(extra: "\"LevelComplete\": { \"Inter\": { \"Enabled\": true, \"Network\": 1 } }"));
        // Waits for the scene directly, because StartGame would also call initOvrasta, whose
        // absence is tested here.
        rig.Host.RunUntil(() => rig.ActiveScene == CoreRig.Main, 10);
        var failed = 0;
        Assert.False(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.Sdk.showBigBanner(Ovrasta.Placeholders.LevelComplete, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, null, () => failed++);
        rig.Sdk.showRVInter(Ovrasta.Placeholders.Default, null, () => failed++);
        Assert.Equal(4, Log.Count(Ovrasta.NotInitializedLine));
        Assert.False(rig.World.App.QuitRequested);
        // Neither failure callback runs, so a game cannot count on one for a request made too
        // early.
        Assert.Equal(0, failed);
        Assert.False(rig.Sdk.BigbannerBeingShown);
    }

    [Fact]
    public void Offline_with_the_check_on_the_dialog_slows_the_game_and_retry_brings_it_back()
    {
        using var rig = new CoreRig(Docs.Logs("\"SDKEnableNoInternetCheck\": true"));
        rig.UntilFetched();
        rig.StartGame();
        Assert.True(rig.Sdk.EnableNoInternetCheck);
        rig.Host.SetReachability(NetworkReachability.NotReachable);
        // This refusal also opens the dialog and drops the time scale to 0.1, as checked just
        // below.
        Assert.False(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        Assert.True(Log.Contains("Ovrasta: No Internet to Show Inter Ads"));
        var dialog = rig.Sdk.NoInternetDialog!;
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(0.1f, Time.TimeScale);
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, null, null);
        // The toast is looked for only after a frame has passed.
        rig.Host.Step();
        Assert.Contains(Ovrasta.RvNotAvailableToastUpper, rig.Sandbox.Android.Toasts);
        Assert.Equal(Ovrasta.RvNotAvailableToastUpper, SceneObject.Find("SandboxToastText")!.GetComponent<Label>()!.Text);

        var d = dialog.GetComponent<NoInternetDialog>()!;
        // Retrying while still offline shows a toast and keeps the dialog open; only the retry
        // after the network is back closes it and restores the time scale.
        d.retry();
        rig.Host.Step();
        Assert.Contains(NoInternetDialog.RetryToast, rig.Sandbox.Android.Toasts);
        Assert.True(dialog.ActiveSelf);
        rig.Host.SetReachability(NetworkReachability.ReachableViaLocalArea);
        d.retry();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Two requests were refused offline, yet the event is sent once.
        Assert.Single(rig.Events("Firebase", "NoInternetConnection"));
        Assert.Single(rig.Events("Firebase", "RetryInternetCheck"));
    }

    [Fact]
    public void Offline_with_the_check_off_requests_go_ahead_and_the_event_is_sent_once()
    {
        // Disabling the banner in the document gives both calls a later gate to stop at; its log
        // line proves that the offline state did not stop them earlier.
        using var rig = new CoreRig(Docs.Logs(extra: "\"BannerAds\": { \"SimpleBanner\": { \"Enabled\": false } }"));
        rig.UntilFetched();
        rig.StartGame();
        rig.Host.SetReachability(NetworkReachability.NotReachable);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        Assert.Equal(2, Log.Count("Ovrasta: Banners are Disabled from Json"));
        Assert.Single(rig.Events("Firebase", "NoInternetConnection"));
        Assert.False(rig.Sdk.NoInternetDialog!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_open_ad_pause_ends_15_seconds_after_the_latest_enable()
    {
        using var rig = new CoreRig(Docs.Logs());
        rig.Host.Step();
        rig.Sdk.pauseOpenAdsTemporarily();
        rig.Sdk.enableOpenAdsWhichWereTemporarilyPaused();
        // The second enable comes at 10 seconds and moves the release from 15 to 25. The pause
        // must hold at 24.9 and be gone at 25.1, with a single release logged.
        rig.Host.RunSeconds(10);
        rig.Sdk.enableOpenAdsWhichWereTemporarilyPaused();
        rig.Host.RunSeconds(14.9);
        Assert.True(rig.Sdk.isOpenAdsPaused());
        rig.Host.RunSeconds(0.2);
        Assert.False(rig.Sdk.isOpenAdsPaused());
        Assert.Equal(1, Log.Count("Temporary OpenAds Paused Disabled"));
    }

    [Fact]
    public void A_new_pause_cancels_the_release_pending_from_an_earlier_close()
    {
        using var rig = new CoreRig(Docs.Logs());
        rig.Host.Step();
        rig.Sdk.pauseOpenAdsTemporarily();
        rig.Sdk.enableOpenAdsWhichWereTemporarilyPaused();
        rig.Host.RunSeconds(10);
        rig.Sdk.pauseOpenAdsTemporarily();
        // At 40 seconds the release that was due at 15 would be long past, so the pause holding
        // shows that it was cancelled.
        rig.Host.RunSeconds(30);
        Assert.True(rig.Sdk.isOpenAdsPaused());
        rig.Sdk.enableOpenAdsWhichWereTemporarilyPaused();
        rig.Host.RunSeconds(15.1);
        Assert.False(rig.Sdk.isOpenAdsPaused());
    }

    [Fact]
    public void A_banner_click_restarts_the_pause_so_the_return_shows_no_open_ad()
    {
        using var rig = new CoreRig(Docs.Logs(extra: "\"OpenAds\": { \"OpenAd\": { \"Network\": 2, \"ShowOnResume\": true } }"));
        rig.StartGame();
        rig.Sdk.pauseOpenAdsTemporarily();
        rig.Sdk.isBannerClicked = true;
        // Losing focus consumes the click flag, and regaining it then meets the pause and not the
        // open ad.
        rig.Host.SetFocus(false);
        Assert.False(rig.Sdk.isBannerClicked);
        rig.Host.SetFocus(true);
        Assert.True(Log.Contains("Ovrasta: Cannot Show Open Ads because they are Temporarily Disabled."));
        Assert.False(Log.Contains("Show OpenAds on State Changed."));
    }

    [Theory]
    [InlineData(false, 90, 3)]
    [InlineData(true, 90, 1)]
    public void The_ad_break_calls_back_every_period_until_stopped(bool once, int period, int expected)
    {
        using var rig = new CoreRig(Docs.Logs($"\"SDKEnableAdBreak\": true, \"SDKAdBreakTimer\": {period}"));
        rig.UntilFetched();
        var calls = 0;
        rig.Sdk.setAdBreakCallBack(() => calls++, once);
        // Coarser frames keep the long run short. With a period of 90 it lasts 271 seconds, enough
        // for calls at about 90, 180 and 270.
        rig.Host.Delta = 0.1f;
        rig.Host.RunSeconds(period * 3 + 1);
        Assert.Equal(expected, calls);
        rig.Sdk.stopAdBreakLogic();
        // The second stop has nothing left to end but logs the same line again, hence the count of
        // two.
        rig.Sdk.stopAdBreakLogic();
        // One more full period shows that no callback is left over.
        rig.Host.RunSeconds(period + 1);
        Assert.Equal(expected, calls);
        Assert.Equal(2, Log.Count("AdBreak Coroutine Stopped."));
        Assert.True(Log.Contains(once ? "AdBreak Set to Run Only Once." : "AdBreak Timer Restarted."));
    }

    [Fact]
    public void The_ad_break_is_refused_while_disabled()
    {
        // The document leaves SDKEnableAdBreak out, so the break is off, setting a callback starts
        // nothing and stopping finds no coroutine.
        using var rig = new CoreRig(Docs.Logs());
        rig.UntilFetched();
        rig.Sdk.setAdBreakCallBack(() => { }, false);
        rig.Sdk.stopAdBreakLogic();
        Assert.True(Log.Contains("Ovrasta: AdBreak is Disabled..Make sure it is enabled."));
        Assert.True(Log.Contains("AdBreak Coroutine is Null so there is nothing to Stop."));
    }

    [Fact]
    public void A_rewarded_interstitial_on_max_falls_back_to_a_rewarded_video()
    {
        using var rig = new CoreRig(Docs.Logs(extra: "\"RVInters\": { \"RVInter\": { \"Enabled\": true, \"Network\": 1 } }"));
        rig.StartGame();
        rig.Sdk.showRVInter(Ovrasta.Placeholders.Reward, null, null);
        // Both placement fields are set because the request is handed on to the rewarded video
        // path with the same placement.
        Assert.Equal(Ovrasta.Placeholders.Reward, rig.Sdk.Placeholder_RV);
        Assert.Equal(Ovrasta.Placeholders.Reward, rig.Sdk.Placeholder_RVInter);
    }
}
