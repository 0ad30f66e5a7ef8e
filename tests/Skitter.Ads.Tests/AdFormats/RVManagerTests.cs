/*
 * Checks rewarded videos and rewarded interstitials from the request to the game's completed and
 * failed callbacks. A test asks through rig.Sdk or the RVManager singleton, plays the sandbox ad
 * with WatchToEnd and Close, then steps the host so that waiting callbacks run. A reward needs a
 * watched ad, and the failure callback is for a request that had no ad to show; an early close or
 * a failed presentation runs neither. The shared pauseOpenAds goes up around a video and has to
 * come down again later.
 */
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Ads.Tests.AdFormats;

public class RVManagerTests
{
    /// <summary>
    /// Puts both networks on the same callback thread. The optional action runs last, so it can
    /// override what was set before it; null skips it.
    /// </summary>
    private static SandboxAdsSettings Callbacks(SandboxCallbackThread thread, Action<SandboxAdsSettings>? more = null) =>
        AdsRig.Quick(s =>
        {
            s.Admob.Callbacks = thread;
            s.Max.Callbacks = thread;
            more?.Invoke(s);
        });

    [Theory]
    // network, watched to the end, thread the networks call back on
    [InlineData(1, true, SandboxCallbackThread.Main)]
    [InlineData(1, false, SandboxCallbackThread.Main)]
    [InlineData(2, true, SandboxCallbackThread.Main)]
    [InlineData(2, false, SandboxCallbackThread.Main)]
    [InlineData(1, true, SandboxCallbackThread.Worker)]
    [InlineData(2, true, SandboxCallbackThread.Worker)]
    [InlineData(2, false, SandboxCallbackThread.Worker)]
    public void The_reward_runs_once_on_the_main_thread_only_when_earned_and_an_early_close_runs_neither(int network, bool watched, SandboxCallbackThread thread)
    {
        using var rig = new AdsRig(new AdsDoc { RvNetwork = network, LaunchSession = 99 }, Callbacks(thread));
        rig.StartGame();
        rig.Host.RunSeconds(1);
        var completed = new List<int>();
        var failed = 0;

        // Storing the thread id rather than a count lets one list show both how often the reward
        // ran and on which thread.
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => completed.Add(Environment.CurrentManagedThreadId), () => failed++);
        var ad = rig.WaitForFullScreen();
        Assert.True(ad.IsRewardedKind);
        // Only WatchToEnd earns the reward. The other branch lets a second pass, so the ad is open
        // but unfinished when it is closed.
        if (watched) ad.WatchToEnd();
        else rig.Host.RunSeconds(1);
        Assert.True(ad.Close());
        // Callbacks from a worker thread wait for the main thread, so frames must run before the
        // lists are read.
        rig.Host.Steps(3);

        // A watched ad must give exactly one entry, the main thread's id; an early close must give
        // an empty list.
        Assert.Equal(watched ? new[] { rig.MainThread } : Array.Empty<int>(), completed);
        Assert.Equal(0, failed);
        if (!watched && network == 2) Assert.True(Log.Contains("Rewarded Video Ad is not completed or callback is Null."));

        // the next ad closed early does not pay for the earlier reward
        rig.Host.RunSeconds(1);
        // Managed thread ids are positive, so -1 marks this second request and cannot be confused
        // with an entry from the first.
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => completed.Add(-1), () => failed++);
        rig.WaitForFullScreen().ForceClose();
        rig.Host.Steps(3);
        Assert.DoesNotContain(-1, completed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_reward_callback_that_throws_leaves_the_next_video_and_open_ads_working(int network)
    {
        using var rig = new AdsRig(new AdsDoc { RvNetwork = network, LaunchSession = 99 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        // The throw happens while the reward is being paid out. It must be logged and still leave
        // the close handling complete, which the second video below confirms.
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => throw new InvalidOperationException("stale reward"), null);
        var ad = rig.WaitForFullScreen();
        ad.WatchToEnd();
        Assert.True(ad.Close());
        rig.Host.Step();
        Assert.True(Log.Contains("stale reward"));
        // Waits out the pause on open ads; had the exception stopped the clean-up, the flag would
        // still be up here.
        rig.Host.RunSeconds(16);

        Assert.False(rig.Sdk.pauseOpenAds);
        var rewarded = 0;
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => rewarded++, null);
        ad = rig.WaitForFullScreen();
        ad.WatchToEnd();
        Assert.True(ad.Close());
        rig.Host.Steps(2);
        Assert.Equal(1, rewarded);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_nothing_loaded_the_failure_callback_runs_at_once_and_a_load_is_requested(int network)
    {
        var settings = AdsRig.Quick(s => (network == 2 ? s.Admob : s.Max).Format(SandboxNetworkSettings.Rewarded).Failure = SandboxAdFailure.NoFill);
        using var rig = new AdsRig(new AdsDoc { RvNetwork = network, LaunchSession = 99 }, settings);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        var unit = network == 2 ? AdsRig.AdmobRv : AdsRig.MaxRv;
        var before = rig.RequestCount(unit);
        int completed = 0, failed = 0;

        // Called on RVManager directly because its result is checked: false means no ad was shown.
        Assert.False(RVManager.Instance!.showRewardedVideoAds(() => completed++, () => failed++));

        // No frame has run since the call, so the failure callback must have run inside it. For
        // the same reason the one extra request below comes from the call and not from a timed
        // retry.
        Assert.Equal((0, 1), (completed, failed));
        Assert.Equal(before + 1, rig.RequestCount(unit));
        Assert.Null(rig.Sandbox.FullScreen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_rewarded_video_that_fails_to_present_runs_neither_callback_and_lets_open_ads_return(int network)
    {
        var settings = AdsRig.Quick(s => (network == 2 ? s.Admob : s.Max).Format(SandboxNetworkSettings.Rewarded).Failure = SandboxAdFailure.DisplayFailure);
        using var rig = new AdsRig(new AdsDoc { RvNetwork = network, LaunchSession = 99 }, settings);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        int completed = 0, failed = 0;

        // The ad is loaded, so the request is accepted and returns true; the failure comes only at
        // presentation. That is why the failure callback, meant for requests with nothing to show,
        // stays silent.
        Assert.True(RVManager.Instance!.showRewardedVideoAds(() => completed++, () => failed++));
        rig.Host.Step();
        // The attempt alone raises the pause. It must run out by itself, although no ad ever
        // stayed on screen.
        Assert.True(rig.Sdk.pauseOpenAds);
        rig.Host.RunSeconds(16);

        Assert.False(rig.Sdk.pauseOpenAds);
        Assert.Equal((0, 0), (completed, failed));
        Assert.Null(rig.Sandbox.FullScreen);
    }

    [Fact]
    public void A_rewarded_interstitial_that_cannot_show_fails_on_the_next_frame_and_reloads_after_the_back_off()
    {
        var settings = AdsRig.Quick(s => s.Admob.Format(SandboxNetworkSettings.RewardedInterstitial).Failure = SandboxAdFailure.NoFill);
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 }, settings);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        Assert.Equal(1, rig.RequestCount(AdsRig.AdmobRvInter));
        int completed = 0, failed = 0;

        rig.Sdk.showRVInter(Ovrasta.Placeholders.Default, () => completed++, () => failed++);
        // The failure is held until the next frame, so the game's handler does not run inside its
        // own call, unlike the plain rewarded video with nothing loaded.
        Assert.Equal(0, failed);
        rig.Host.Step();
        Assert.Equal((0, 1), (completed, failed));
        // The back-off is 2 seconds. After 1.9 the count must still be 1, and the further 0.2
        // passes the mark and brings the second request.
        rig.Host.RunSeconds(1.9);
        Assert.Equal(1, rig.RequestCount(AdsRig.AdmobRvInter));
        rig.Host.RunSeconds(0.2);
        Assert.Equal(2, rig.RequestCount(AdsRig.AdmobRvInter));
    }

    [Theory]
    [InlineData(SandboxCallbackThread.Main)]
    [InlineData(SandboxCallbackThread.Worker)]
    public void A_loaded_rewarded_interstitial_blocks_further_loads_until_it_is_shown(SandboxCallbackThread thread)
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 }, Callbacks(thread));
        rig.StartGame();
        rig.Host.RunSeconds(1);
        Assert.True(rig.Sdk.isRewardedInterestitialAvailble());

        // An ad is already held, so this direct call must send nothing and the count stays at 1.
        AdmobRVInter.Instance!.loadAdmobRVInter();
        Assert.Equal(1, rig.RequestCount(AdsRig.AdmobRvInter));

        var completed = new List<int>();
        rig.Sdk.showRVInter(Ovrasta.Placeholders.Default, () => completed.Add(Environment.CurrentManagedThreadId), null);
        var ad = rig.WaitForFullScreen();
        Assert.Equal(AdsRig.AdmobRvInter, ad.Unit);
        ad.WatchToEnd();
        Assert.True(ad.Close());
        rig.Host.Steps(2);
        // One entry with the main thread's id shows that the reward ran once and, in the worker
        // row, was carried over to the main thread.
        Assert.Equal(new[] { rig.MainThread }, completed);
        // every reload waits for the back-off, even after a normal close
        rig.Host.RunSeconds(2.1);
        // The 2.1 seconds just pass the 2 second back-off, so the count is the start-up load plus
        // one reload.
        Assert.Equal(2, rig.RequestCount(AdsRig.AdmobRvInter));
    }
}
