/*
 * Covers app-open ads in two roles: the launch ad, which can hold back the main scene, and the ad
 * shown when the app regains focus. Launch tests choose a load outcome and measure when the main
 * scene appears. Resume tests set the shared lastAdShownTime, and pauseOpenAds where it matters,
 * then switch focus off and on through the host. A LaunchSession of 99 keeps the launch ad out of
 * tests that only want a resume. The last two tests check that a banner hidden for an open ad
 * comes back.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Ads.Tests.AdFormats;

public class OpenAdsTests
{
    [Theory]
    // network, launch session, app-open load outcome, release window (s), launch ad shown
    [InlineData(2, 2, "none", 4.9, 5.3, false, false)]
    [InlineData(2, 1, "none", 0.6, 1.2, true, false)]
    [InlineData(2, 1, "noFill", 0.6, 1.2, false, false)]
    [InlineData(2, 1, "timeout", 9.9, 10.3, false, false)]
    // without services the hand-over comes in the first frame: MAX's open-ad load is refused before the SDK
    // has initialised, and a failure on the splash releases the scene at once
    [InlineData(1, 2, "none", 0.0, 0.3, false, false)]
    [InlineData(1, 1, "none", 0.6, 1.2, true, false)]
    [InlineData(1, 1, "noFill", 0.6, 1.2, false, false)]
    [InlineData(1, 1, "timeout", 9.9, 10.3, false, false)]
    [InlineData(2, 1, "none", 0.6, 1.2, true, true)]
    [InlineData(1, 1, "none", 0.6, 1.2, true, true)]
    [InlineData(1, 2, "none", 0.0, 0.3, false, true)]
    public void The_main_scene_is_released_by_the_launch_rules(int network, int launchSession, string outcome, double from, double to, bool launchAd, bool workerCallbacks)
    {
        var settings = AdsRig.Quick(s =>
        {
            var open = (network == 2 ? s.Admob : s.Max).Format(SandboxNetworkSettings.AppOpen);
            open.Failure = Enum.Parse<SandboxAdFailure>(outcome, ignoreCase: true);
            // Twelve seconds is longer than the 10 the splash is ready to wait, so in the timeout
            // rows the scene is released by the splash's own limit and not by the load failing.
            open.TimeoutSeconds = 12;
            if (workerCallbacks) s.Admob.Callbacks = s.Max.Callbacks = SandboxCallbackThread.Worker;
        });
        using var rig = new AdsRig(new AdsDoc { OpenNetwork = network, LaunchSession = launchSession }, settings);

        // The 15 second limit lies beyond the latest window, which ends at 10.3, so a late release
        // fails on the range check with its actual time.
        rig.Host.RunUntil(() => rig.ActiveScene == AdsRig.Main, 15, "main scene");
        var released = rig.Host.World.Time.RealTime;
        Assert.InRange(released, from, to);
        // the scene goes first; a launch ad follows 0.2 s later over the main scene
        Assert.Null(rig.Sandbox.FullScreen);
        rig.Host.RunSeconds(0.3);
        // With no ad on screen the null-conditional comparison gives false, so the same line also
        // checks the rows that expect no launch ad.
        Assert.Equal(launchAd, rig.Sandbox.FullScreen?.Kind == SandboxFullScreenKind.AppOpen);
        Assert.Equal(launchAd, rig.OpenAdBG.ActiveSelf);
        if (outcome == "timeout")
        {
            Assert.True(Log.Contains("Scene Switched after Waiting for Ad. 10S"));
            // Release at about 10 seconds plus these 5 goes past the 12 second load timeout, so
            // the late end of that load is covered as well and must bring up nothing.
            rig.Host.RunSeconds(5);
            Assert.Null(rig.Sandbox.FullScreen);
        }
        if (launchSession > 1)
        {
            Assert.True(Log.Contains("Not waiting for OpenAds, Directly Loading Menu."));
            // A session too early for the launch ad still requests one open ad, and only one, so
            // that a later resume has something to show.
            Assert.Equal(1, rig.RequestCount(network == 2 ? AdsRig.AdmobOpen : AdsRig.MaxOpen));
        }
        // Both networks must come up whichever of them serves the open ads, since other formats
        // may use the other one.
        Assert.True(rig.Sandbox.Admob.Initialized);
        Assert.True(rig.Sandbox.Max.IsInitialized);
    }

    [Theory]
    // seconds since the last full-screen ad, open ads paused, session, resume session, shown
    [InlineData(20, false, 1, 1, false)]
    [InlineData(31, false, 1, 1, true)]
    [InlineData(31, true, 1, 1, false)]
    [InlineData(31, false, 1, 2, false)]
    [InlineData(31, false, 2, 2, true)]
    public void A_resume_shows_an_open_ad_only_after_30_seconds_unpaused_and_from_its_session(int since, bool paused, int session, int resumeSession, bool shown)
    {
        // The session number is one more than the sessions before it, so session 2 is set up with
        // one previous session.
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, ResumeSession = resumeSession }, previousSessions: session - 1);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.adTimerInter = 30;
        // With the spacing at 30, the row with 20 seconds is too early and the rows with 31 are
        // just past it, which leaves the pause or the session to decide those.
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-since);
        rig.Sdk.pauseOpenAds = paused;

        rig.Host.SetFocus(false);
        rig.Host.Step();
        rig.Host.SetFocus(true);
        rig.Host.RunSeconds(0.5);

        var ad = rig.Sandbox.FullScreen;
        Assert.Equal(shown, ad?.Kind == SandboxFullScreenKind.AppOpen);
        // The remaining checks need an ad to close, so rows that expect none end here.
        if (!shown) return;
        // An ad shown on resume is recorded under the Revive placeholder, without the game naming
        // one.
        Assert.Equal(Ovrasta.Placeholders.Revive, rig.Sdk.Placeholder_OpenAd);
        ad!.ForceClose();
        rig.Host.Step();
        // after a resume ad, interstitials wait the full spacing again
        Assert.False(rig.Sdk.canShowInterBecauseOfTimeCheck);
        Assert.False(rig.OpenAdBG.ActiveSelf);
    }

    [Theory]
    // network, the launch ad arrives after the wait and is shown on a resume instead
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void Only_the_launch_ad_lets_an_interstitial_follow_at_once(int network, bool late)
    {
        // Eleven seconds is just over the 10 second wait, so the ad arrives when the main scene is
        // already running.
        var settings = AdsRig.Quick(s => { if (late) (network == 2 ? s.Admob : s.Max).Format(SandboxNetworkSettings.AppOpen).LoadLatencySeconds = 11; });
        using var rig = new AdsRig(new AdsDoc { OpenNetwork = network }, settings);
        rig.StartGame();
        rig.Sdk.adTimerInter = 30;
        if (late)
        {
            // Three seconds take the run past the late ad's arrival. It must stay in stock and not
            // pop up over the game.
            rig.Host.RunSeconds(3);
            Assert.Null(rig.Sandbox.FullScreen);
            rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-40);
            rig.Host.SetFocus(false);
            rig.Host.SetFocus(true);
        }
        var ad = rig.WaitForFullScreen();
        ad.ForceClose();
        rig.Host.Step();
        // Closing the launch ad leaves the interstitial gate open. The late ad went out on a
        // resume, so it counts as a resume ad and starts the spacing afresh.
        Assert.Equal(!late, rig.Sdk.canShowInterBecauseOfTimeCheck);
    }

    [Fact]
    public void An_open_ad_loaded_four_hours_ago_is_not_shown_and_a_new_one_is_requested()
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        Assert.Equal(1, rig.RequestCount(AdsRig.AdmobOpen));
        // Moves the SDK's clock without running frames. This also opens the 30 second gate, so the
        // ad's age is the only thing left that can stop it.
        SdkClock.Offset = TimeSpan.FromHours(4);

        rig.Host.SetFocus(false);
        rig.Host.SetFocus(true);
        rig.Host.RunSeconds(0.5);

        Assert.Null(rig.Sandbox.FullScreen);
        Assert.True(Log.Contains("Open Ad is not Available at the moment."));
        // The failed resume replaces the expired ad by itself, taking the request count from 1 to
        // 2.
        Assert.Equal(2, rig.RequestCount(AdsRig.AdmobOpen));
    }

    [Fact]
    public void A_banner_hidden_for_an_open_ad_that_turns_out_not_ready_comes_back()
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, BannerNetwork = 2 });
        rig.StartGame();
        // The two positions differ on purpose: with network 2 in use, a "BottomLeft" anchor later
        // on can only come from the AdMob argument.
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.BottomLeft, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-40);
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.WaitForFullScreen();

        // an open ad is asked for while the interstitial still covers the screen
        AdmobOpenAds.Instance!.showOpenAds();
        // The banner goes as soon as the open ad is asked for, before it is known whether the ad
        // can show. The not-ready path therefore has to bring it back.
        Assert.DoesNotContain(rig.Sandbox.Banners, b => b.Visible);
        rig.Host.RunSeconds(1);

        Assert.True(Log.Contains("App open ad is not ready yet."));
        Assert.Equal("BottomLeft", Assert.Single(rig.Sandbox.Banners, b => b.Visible).Anchor);
        // This flag must be down again once the banner is back, as no open ad is holding a banner
        // any more.
        Assert.False(rig.Sdk.OpenAdCheck_BannerBeingShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_hidden_for_an_open_ad_comes_back_at_the_same_place_when_it_closes_or_fails_to_present(bool failsToPresent)
    {
        var settings = AdsRig.Quick(s => { if (failsToPresent) s.Admob.Format(SandboxNetworkSettings.AppOpen).Failure = SandboxAdFailure.DisplayFailure; });
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, BannerNetwork = 2 }, settings);
        rig.StartGame();
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.BottomLeft, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);
        Assert.True(rig.Sdk.bannerBeingShown);
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-40);

        rig.Host.SetFocus(false);
        rig.Host.SetFocus(true);
        rig.Host.Step();
        // One frame after the resume the banner is gone in both rows, so it is hidden even when
        // the ad then fails to present.
        Assert.DoesNotContain(rig.Sandbox.Banners, b => b.Visible);
        // In the failing row no ad reaches the screen, so there is nothing to close and the
        // failure alone must restore the banner.
        if (!failsToPresent) rig.WaitForFullScreen(1).ForceClose();
        rig.Host.RunSeconds(1);
        Assert.Equal(failsToPresent, Log.Contains("Failed to present the ad (reason: {0}) "));

        var banner = Assert.Single(rig.Sandbox.Banners, b => b.Visible);
        Assert.Equal("BottomLeft", banner.Anchor);
        // The return keeps the placement as well as the position, so the banner still belongs to
        // Menu.
        Assert.Equal(Ovrasta.Placeholders.Menu, rig.Sdk.Placeholder_Banner);
    }
}
