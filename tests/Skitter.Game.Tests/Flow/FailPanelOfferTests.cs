/*
 * Checks the two video offers on the fail panel, revive and skip, in the shipped game on the
 * sandbox. A test calls Launch with or without rewarded videos, starts the run, fails it through
 * FailAndWaitForThePanel, clicks an offer and, where a video exists, sits through it with
 * WatchTheVideo. It then reads the game state, the follower, the banners or the stored level to
 * see whether the offer was honoured.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Game.Tests.Flow;

/// <summary>The fail panel's video offers in the shipped game, with the SDK on the local sandbox.</summary>
public sealed class FailPanelOfferTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Created by Launch and not by the constructor, because the test decides whether videos exist.
    /// It is null until then, which Dispose allows for.
    /// </summary>
    private SandboxInstallation? _sandbox;

    public FailPanelOfferTests()
    {
        Log.ClearHistory();
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
    }

    private void Launch(bool videos)
    {
        _sandbox = _host.InstallShippedSandbox(settings =>
        {
            settings.Ads.RewardedSeconds = 1;
            // With videos wanted, only their length is changed. Otherwise both networks are
            // emptied, since either one alone could still supply a video.
            if (videos) return;
            settings.Ads.Admob.Format(SandboxNetworkSettings.Rewarded).FillRate = 0;
            settings.Ads.Max.Format(SandboxNetworkSettings.Rewarded).FillRate = 0;
        });
        GameScenes.Launch(_host.World);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        _host.RunSeconds(1.5);
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox?.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    private void FailAndWaitForThePanel()
    {
        GameManagers.changeGameState!(GameState.Fail);
        // The retry button being clickable is the sign that the panel is up, as the state change
        // alone does not show it at once.
        _host.RunUntil(() => _host.CanClickButton(MainLevelScene.RetryButtonName), 5, "fail panel");
        // the interstitial at LevelFailed comes 0.3 s after the panel and covers it until closed
        _host.RunSeconds(0.5);
        _host.RunUntil(() => _sandbox!.Ads.FullScreen == null, 10, "interstitial closed");
    }

    private void WatchTheVideo()
    {
        // Both waits are needed: before the video opens FullScreen is null already, so waiting
        // only for the close would end at once.
        _host.RunUntil(() => _sandbox!.Ads.FullScreen != null, 5, "the rewarded video");
        _host.RunUntil(() => _sandbox!.Ads.FullScreen == null, 10, "video closed");
        _host.RunSeconds(0.2);
    }

    [Fact]
    public void A_revive_after_the_video_plays_on_from_where_the_run_stopped_and_is_offered_once_a_level()
    {
        Launch(videos: true);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunSeconds(2);
        var follower = RefrenceManager.Instance.spiderController!.splineMove!;
        // Taken before the fail, which stops the follower, so it can be compared with the speed
        // after the revive.
        var speed = follower.FollowSpeed;
        FailAndWaitForThePanel();
        // Taken once the run has stopped; a larger value after the revive means the run went on
        // from here and did not start over.
        var where = follower.Percent;

        _host.ClickButton(FailPanelButtons.ReviveButtonName);
        WatchTheVideo();
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        Assert.Equal(speed, follower.FollowSpeed, 2);
        _host.RunSeconds(0.5);
        Assert.True(follower.Percent > where);
        // A revive continues the level and must not count it as finished.
        Assert.Equal(0, DataBase.GetLevel(GameScenes.MainLevelName));

        // The second fail in the same level: the revive has been used up, while the skip remains.
        FailAndWaitForThePanel();
        Assert.False(_host.CanClickButton(FailPanelButtons.ReviveButtonName));
        Assert.True(_host.CanClickButton(FailPanelButtons.SkipButtonName));
    }

    [Fact]
    public void A_revive_takes_the_panels_rectangle_off_the_run_and_brings_the_strip_back()
    {
        // the rectangle shows from the second session
        Prefs.SetInt(Ovrasta.SessionKey, 1);
        // Called after the session count is stored, so the game starts with it in place.
        Launch(videos: true);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunSeconds(2);
        FailAndWaitForThePanel();
        // The rectangle must be seen first, or its absence after the revive would prove nothing.
        _host.RunUntil(() => _sandbox!.Ads.Banners.Exists(b => b.IsMediumRectangle && b.Visible), 5, "the panel's rectangle");

        _host.ClickButton(FailPanelButtons.ReviveButtonName);
        WatchTheVideo();
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        _host.RunSeconds(0.5);
        // Both halves matter: no rectangle may stay over the running level, and the ordinary strip
        // has to be visible again.
        Assert.DoesNotContain(_sandbox!.Ads.Banners, b => b.IsMediumRectangle && b.Visible);
        Assert.Contains(_sandbox.Ads.Banners, b => !b.IsMediumRectangle && b.Visible);
    }

    [Fact]
    public void The_skip_after_the_video_counts_the_level_and_loads_the_next()
    {
        Launch(videos: true);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        FailAndWaitForThePanel();
        _host.ClickButton(FailPanelButtons.SkipButtonName);
        WatchTheVideo();
        _host.RunUntil(() => RefrenceManager.Instance.levelHandler?.LoadedPath == "levels/Level1", 6, "next level");
        // One level counted, from 0 to 1, matches the path levels/Level1 that was loaded.
        Assert.Equal(1, DataBase.GetLevel(GameScenes.MainLevelName));
    }

    [Fact]
    public void Without_a_video_neither_offer_pays()
    {
        Launch(videos: false);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        FailAndWaitForThePanel();
        _host.ClickButton(FailPanelButtons.ReviveButtonName);
        _host.ClickButton(FailPanelButtons.SkipButtonName);
        // Waits past the time a video is given to start, so a reward arriving late would still be
        // caught by the checks below.
        _host.RunSeconds(RewardedHoldLimit);
        Assert.Equal(GameState.Fail, GameManagers.gameState);
        Assert.Equal(0, DataBase.GetLevel(GameScenes.MainLevelName));
        // A revive that brought no video does not use up the one allowed per level.
        Assert.True(_host.CanClickButton(FailPanelButtons.ReviveButtonName));
    }

    /// <summary>
    /// Built on the hold's own timeout plus half a second, so the wait follows if that timeout
    /// changes.
    /// </summary>
    private const double RewardedHoldLimit = Skitter.Game.Modes.RewardedHold.StartTimeout + 0.5;
}
