/*
 * Runs the home screen's upgrade cards in the shipped game, where the sandbox can really show a
 * rewarded video. One test watches a video for the level card and checks that this card alone
 * steps, without charge; the other stores a bought speed ahead of the main scene and checks it on
 * the running spider.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;

namespace Skitter.Game.Tests.Economy;

/// <summary>The home screen's video steps in the shipped game, with the SDK on the local sandbox.</summary>
public sealed class UpgradeVideoTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly SandboxInstallation _sandbox;

    public UpgradeVideoTests()
    {
        Log.ClearHistory();
        // A one-second video closes well inside the ten seconds the test waits for it.
        _sandbox = _host.InstallShippedSandbox(settings => settings.Ads.RewardedSeconds = 1);
        GameScenes.Launch(_host.World);
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    [Fact]
    public void A_watched_video_steps_only_its_card_for_free_and_a_revive_reward_steps_nothing()
    {
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        _host.RunSeconds(2);
        var level = SceneObject.Find(UpgradeCardFactory.LevelCardName)!.GetComponent<UpgradeButtonProfile>()!;
        var speed = SceneObject.Find(UpgradeCardFactory.SpeedCardName)!.GetComponent<UpgradeButtonProfile>()!;
        var coins = CurrencyManager.Instance.Coins;
        // The balance must be below the price, because only then does the card show the video
        // button clicked next.
        Assert.True(coins < UpgradeCardFactory.LevelPrice);

        _host.ClickButton(UpgradeCardFactory.LevelCardName + UpgradeCardFactory.VideoSuffix);
        Assert.True(level.VideoPending);
        _host.RunUntil(() => _sandbox.Ads.FullScreen != null, 5, "the rewarded video");
        _host.RunUntil(() => _sandbox.Ads.FullScreen == null, 10, "video closed");
        // Leaves a moment after the video closes for the reward to reach the card.
        _host.RunSeconds(0.2);
        Assert.Equal(1, level.currLevel);
        Assert.Equal(0, speed.currLevel);
        // A step won by video keeps the first price, whereas a purchase with coins would raise it.
        Assert.Equal(UpgradeCardFactory.LevelPrice, level.purchaseAmount);
        Assert.Equal(coins, CurrencyManager.Instance.Coins);
        Assert.Equal(2, RefrenceManager.Instance.spiderHandler!.currentLevelCount);

        // a revive raises the same hook; no card asked for it
        GameManagers.OnRewardGranted?.Invoke();
        Assert.Equal(1, level.currLevel);
        Assert.Equal(0, speed.currLevel);
    }

    [Fact]
    public void In_the_shipped_scene_the_bought_speed_carries_the_run()
    {
        var profile = MoveSpeedUpgrade.ProfileNameFor(GameScenes.MainLevelName);
        // Written before the main scene loads. The synced flag marks the profile as already set
        // up, so the first-run values do not replace the stored step 9, the last of ten, which
        // runs at 1.5 times the base speed.
        _host.World.Store.SetInt(profile + MoveSpeedUpgrade.SyncedSuffix, 1);
        _host.World.Store.SetInt(profile + MoveSpeedUpgrade.CountSuffix, 9);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        _host.RunSeconds(2);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunSeconds(0.5);
        var follower = RefrenceManager.Instance.spiderController!.splineMove!;
        Assert.Equal(MainLevelScene.RunSpeed * 1.5f, follower.FollowSpeed, 2);
    }
}
