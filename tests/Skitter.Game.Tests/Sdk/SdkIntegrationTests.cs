using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;

namespace Skitter.Game.Tests.Sdk;

public sealed class SdkIntegrationTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly SandboxInstallation _sandbox;

    public SdkIntegrationTests()
    {
        Log.ClearHistory();
        SdkClock.Reset();
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        var settings = SandboxSettings.FromJson(_host.World.Resources.LoadText(SandboxServices.ConfigResource));
        settings.Ads.AutoCloseSeconds = 1;
        _sandbox = SandboxServices.Install(_host.World, settings, dataFolder: null);
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    [Fact]
    public void A_played_level_asks_for_its_ads_through_the_surviving_sdk_and_reports_them()
    {
        GameScenes.Launch(_host.World);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        var sdk = Ovrasta.Instance!;
        Assert.Equal(_host.World.Scenes.Survivors, sdk.Object.Scene);
        Assert.Equal(GameScenes.MainLevelName, sdk.currentActiveSceneName);
        Assert.True(sdk.isSDKInitialized());
        // the game's remote defaults were registered before Firebase started
        Assert.True(Log.Contains("customRemote End") && Log.Contains("fetchRemoteValues"));
        Assert.Equal(2L, sdk.getRemoteLong("Var1", 0));
        _host.RunSeconds(1);
        Assert.True(sdk.bannerBeingShown);

        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunUntil(() => GameManagers.gameState == GameState.Complete, 60, "complete");
        _host.RunUntil(() => _sandbox.Ads.FullScreen != null, 5, "the LevelComplete interstitial");
        Assert.Equal(Ovrasta.Placeholders.LevelComplete, sdk.Placeholder_Inter);
        Assert.Equal(Ovrasta.Placeholders.LevelComplete, sdk.Placeholder_BigBanner);
        _host.RunUntil(() => _sandbox.Ads.FullScreen == null, 10, "interstitial closed");
        _host.RunSeconds(1);
        Assert.True(sdk.BigbannerBeingShown);
        Assert.False(sdk.bannerBeingShown);
        var paid = _sandbox.Journal.Entries("ByteBrew", "AdPaid").Select(e => (string)e["AdFormat"]!).ToArray();
        Assert.Contains("Interestitial", paid);
        Assert.Contains("Banner", paid);
        Assert.NotEmpty(_sandbox.Journal.Entries("AppsFlyer", "ad_revenue"));
        Assert.True(_host.World.Store.GetFloat(Ovrasta.UserLevelLtvKey) > 0);
    }
}
