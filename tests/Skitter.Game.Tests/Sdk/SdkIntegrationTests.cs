/*
 * Plays the first level with the sandbox ad and analytics services installed, and checks which ads
 * appear and what is reported about them. The constructor resets the SDK clock and installs the
 * sandbox before a test launches the game, so the SDK starts against it. One test stores a
 * previous session and expects full-screen and rectangle ads; the other stores nothing and expects
 * the banner alone. The SDK keeps static state, which Dispose resets so that it does not reach the
 * next test.
 */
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
        _sandbox = _host.InstallShippedSandbox();
    }

    /// <summary>
    /// The host goes down first, while the sandbox it runs against still exists; the static
    /// registrations are cleared last.
    /// </summary>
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
        // a returning player's second session: the shipped placements show full-screen ads and rectangles from then on
        _host.World.Store.SetInt(Ovrasta.SessionKey, 1);
        GameScenes.Launch(_host.World);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        var sdk = Ovrasta.Instance!;
        // The SDK object sits in the survivors' scene, so it is still there after the load of the
        // main scene.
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
        // The test presses nothing here: the interstitial has to close by itself while the host
        // runs. The rectangle is checked only afterwards, when it has taken the banner's place.
        _host.RunUntil(() => _sandbox.Ads.FullScreen == null, 10, "interstitial closed");
        _host.RunSeconds(1);
        Assert.True(sdk.BigbannerBeingShown);
        Assert.False(sdk.bannerBeingShown);
        AssertRectangleHidesNoButton();
        // The format names are compared exactly as the journal spells them, so correcting the
        // spelling on one side alone breaks the check.
        var paid = _sandbox.Journal.Entries("ByteBrew", "AdPaid").Select(e => (string)e["AdFormat"]!).ToArray();
        Assert.Contains("Interestitial", paid);
        Assert.Contains("Banner", paid);
        Assert.NotEmpty(_sandbox.Journal.Entries("AppsFlyer", "ad_revenue"));
        Assert.True(_host.World.Store.GetFloat(Ovrasta.UserLevelLtvKey) > 0);
    }

    /// <summary>The medium rectangle on screen covers none of the buttons the player can press.</summary>
    private static void AssertRectangleHidesNoButton()
    {
        var buttons = SceneObject.FindObjectsOfType<Button>();
        // Single throws unless exactly one rectangle button exists, so a missing or doubled
        // rectangle fails here too.
        var rect = buttons.Single(b => b.Object.Name.StartsWith("SandboxAdMediumRectangle", StringComparison.Ordinal)).Rect.ScreenRect;
        foreach (var b in buttons)
        {
            // The ad's own buttons would overlap themselves, and hidden or disabled buttons cannot
            // be pressed, so they are left out.
            if (b.Object.Name.StartsWith("SandboxAd", StringComparison.Ordinal) || !b.Object.ActiveInHierarchy || !b.Interactable) continue;
            Assert.False(b.Rect.ScreenRect.Overlaps(rect), $"the rectangle covers '{b.Object.Name}'");
        }
    }

    [Fact]
    public void A_new_players_first_level_ends_without_an_interstitial_or_a_rectangle()
    {
        GameScenes.Launch(_host.World);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        var sdk = Ovrasta.Instance!;
        Assert.Equal(1, sdk.SDKsessionNumber);
        _host.RunSeconds(1);
        Assert.True(sdk.bannerBeingShown);
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.RunUntil(() => GameManagers.gameState == GameState.Complete, 60, "complete");
        var fullScreen = false;
        var rectangle = false;
        // The flags are gathered after every one of the 240 steps, because an ad that opened and
        // closed in between would be missed by one check at the end.
        for (int i = 0; i < 240; i++)
        {
            _host.Step();
            fullScreen |= _sandbox.Ads.FullScreen != null;
            rectangle |= sdk.BigbannerBeingShown;
        }
        Assert.False(fullScreen);
        Assert.False(rectangle);
    }
}
