/*
 * Plays the reward step through the shipped game, from launch to the next level, with rewarded
 * videos made unavailable in the sandbox. The one test completes a level with 40 coins, tries the
 * video claim, which must pay nothing and leave the bar running, then takes the plain claim and
 * follows the balance through the store, the town and the next scene. Its order matters, because
 * the failed video has to come before the claim that settles the bar.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Game.Tests.Economy;

/// <summary>The reward step of the shipped game, with the SDK on the local sandbox.</summary>
public sealed class RewardFlowTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly SandboxInstallation _sandbox;

    public RewardFlowTests()
    {
        Log.ClearHistory();
        _sandbox = _host.InstallShippedSandbox(settings =>
        {
            // no rewarded video can be had from either network
            settings.Ads.Admob.Format(SandboxNetworkSettings.Rewarded).FillRate = 0;
            settings.Ads.Max.Format(SandboxNetworkSettings.Rewarded).FillRate = 0;
        });
        GameScenes.Launch(_host.World);
    }

    /// <summary>
    /// The game goes first, then the sandbox it runs on, and last the static SDK and network state,
    /// which would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_keeps_the_bar_sweeping_then_the_claim_pays_and_the_town_leads_on()
    {
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        _host.Step();
        _host.ClickButton(MainLevelScene.TapToPlayName);
        CurrencyManager.Instance.CollectCoin(40, true);
        // Sets the state directly, so the test does not have to play the run to its end.
        GameManagers.changeGameState!(GameState.Complete);
        _host.RunUntil(() => SceneObject.Find(RewardPanelFactory.ClaimVideoButtonName) != null, 2, "complete panel");
        // the interstitial at LevelComplete comes 0.3 s after the panel and covers it until closed
        _host.RunSeconds(0.4);
        _host.RunUntil(() => _sandbox.Ads.FullScreen == null, 10, "interstitial closed");

        var wallet = CurrencyManager.Instance;
        var coins = wallet.Coins;
        var pointer = BonusChoser.Instance!;
        _host.ClickButton(RewardPanelFactory.ClaimVideoButtonName);
        _host.RunSeconds(1);
        Assert.Equal(coins, wallet.Coins);
        Assert.False(pointer.Claimed);
        Assert.True(_host.CanClickButton(RewardPanelFactory.ClaimButtonName));
        // The position is compared 0.3 s apart to show that the failed video left the pointer
        // moving.
        var x = pointer.Transform.LocalPosition.X;
        _host.RunSeconds(0.3);
        Assert.NotEqual(x, pointer.Transform.LocalPosition.X);

        // Read right before the click, with no step between, because the moving pointer changes
        // the value from segment to segment.
        var pays = pointer.value;
        // 80 is 40 coins times two, the lowest factor.
        Assert.True(pays >= 80, $"the bar pays {pays} for 40 coins");
        _host.ClickButton(RewardPanelFactory.ClaimButtonName);
        Assert.Equal(coins + pays, wallet.Coins);
        // the claimed coins are in the store at once, before the walk into the town
        Assert.Equal(coins + pays, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        _host.RunUntil(() => _host.CanClickButton(MainLevelScene.NextButtonName), 12, "next button in the town");
        _host.ClickButton(MainLevelScene.NextButtonName);
        _host.RunUntil(() => RefrenceManager.Instance.levelHandler?.LoadedPath == "levels/Level1", 3, "next level");
        _host.Steps(2);
        Assert.Equal(coins + pays, CurrencyManager.Instance.Coins);
        // Covers the whole run, since the constructor cleared the log before launch.
        Assert.Empty(Log.Snapshot().Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
