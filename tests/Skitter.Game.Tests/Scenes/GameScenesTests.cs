/*
 * Plays the game from its splash screen on, with ads and other outside services replaced by a
 * local sandbox. The constructor installs the sandbox and launches the scenes; most tests then
 * wait in ReachMainScene, click buttons by name and run the host until a state, panel or level
 * appears. Progress is read from the saved level, which counts from 0, while the label on screen
 * counts from 1. Waits have upper limits in simulated seconds, so a stalled flow fails the test.
 */
using System.Numerics;
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Game.Track;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Game.Tests.Scenes;

public sealed class GameScenesTests : IDisposable
{
    private readonly GameHost _host = new();

    private readonly SandboxInstallation _sandbox;

    private readonly SandboxSettings _settings;

    public GameScenesTests()
    {
        // The log is shared between tests, and the full run checks that it holds no errors, so
        // leftovers must go first.
        Log.ClearHistory();
        // the splash's SDK object starts against the local sandbox of its outside services
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        // The configuration is read through Resources, so the content root has to be set before
        // this. The object is kept because a test changes its ad results after installation.
        var settings = _settings = SandboxSettings.FromJson(_host.World.Resources.LoadText(SandboxServices.ConfigResource));
        // a simulated player closes every full-screen test ad after a moment
        settings.Ads.AutoCloseSeconds = 1;
        // Installed before the launch, so that the splash finds the sandbox services when it
        // starts.
        _sandbox = SandboxServices.Install(_host.World, settings, dataFolder: null);
        GameScenes.Launch(_host.World);
    }

    /// <summary>
    /// The world goes first, while the services it uses still exist; then the static registries are
    /// reset so that the next test does not inherit them.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
    }

    private void Click(string name) => _host.ClickButton(name);

    private void ReachMainScene()
    {
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 15, "main scene");
        // One more step after the switch gives the new scene's objects a frame before a test uses
        // them.
        _host.Step();
    }

    [Fact]
    public void Splash_bar_holds_near_085_and_releases_the_main_scene_when_full_at_two_seconds()
    {
        _host.Steps(2);
        Assert.Equal(GameScenes.SplashName, SceneManager.ActiveSceneName);
        var bar = SceneObject.Find(SplashScene.LoadingBarName)!.GetComponent<Image>()!;
        _host.RunSeconds(1.8);
        Assert.InRange(bar.FillAmount, 0.84f, 0.87f);
        Assert.Equal(GameScenes.SplashName, SceneManager.ActiveSceneName);
        // 1.8 + 0.3 = 2.1 s, just past the two seconds at which the bar fills.
        _host.RunSeconds(0.3);
        Assert.Equal(1f, bar.FillAmount);
        // the SDK's start-up lets the main scene in: without a launch app-open ad, 5 s after it started
        ReachMainScene();
        // Either sign will do: the logged call to show the menu, or a scene switch that has
        // already finished.
        Assert.True(Log.Contains("Ovrasta: Call sent to Show MainMenu") || Ovrasta.Instance!.SceneSwitchasyncOperation!.IsDone);
        Assert.Equal(GameState.Home, GameManagers.gameState);
        Assert.NotNull(SceneObject.Find("HomePanel"));
        Assert.Equal("Level 01", SceneObject.Find("LevelNo")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_run_to_the_end_of_the_track_completes_and_the_claim_leads_through_the_town_to_the_following_level()
    {
        ReachMainScene();
        Assert.Equal("levels/Level0", RefrenceManager.Instance.levelHandler!.LoadedPath);
        Click(MainLevelScene.TapToPlayName);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);

        _host.RunUntil(() => GameManagers.gameState == GameState.Complete, 60, "complete");
        // The level is counted on completion, before the reward is claimed, so leaving at the
        // panel does not lose it.
        Assert.Equal(1, DataBase.GetLevel(GameScenes.MainLevelName));
        _host.RunUntil(() => SceneObject.Find("CompletePanel") != null, 1.2, "complete panel");
        _host.RunSeconds(0.35);
        // the interstitial at LevelComplete covers the panel until it is closed
        _host.RunUntil(() => _sandbox.Ads.FullScreen == null, 10, "interstitial closed");
        Assert.Equal(1, _host.World.Audio.CountOf("Progression", AudioEventKind.OneShot));

        Assert.Equal(RewardPanelFactory.ClaimButtonName, MainLevelScene.ActiveButtonName());
        Click(RewardPanelFactory.ClaimButtonName);
        // the coin icons fly, 3 s later the spider walks through the portal into the town, and its Next leads on
        var shifting = RefrenceManager.Instance.playerShifting!;
        // Reference taken before the claim's delayed walk; the wait of 10 s covers the flying
        // coins, the 3 s pause and the way through the portal.
        _host.RunUntil(() => shifting.InFreePlay, 10, "spider in the town");
        Assert.Equal(GameState.Complete, GameManagers.gameState);
        // The town starts with no active button, so the player cannot leave until Next appears.
        Assert.Null(MainLevelScene.ActiveButtonName());
        _host.RunUntil(() => MainLevelScene.ActiveButtonName() == MainLevelScene.NextButtonName, 5.5, "next button");
        Click(MainLevelScene.NextButtonName);
        // The null check matters because the handler belongs to the scene being replaced and may
        // be missing during the load.
        _host.RunUntil(() => RefrenceManager.Instance.levelHandler?.LoadedPath == "levels/Level1", 3, "next level");
        _host.Steps(2);
        Assert.Equal(2, Prefs.GetInt(SceneHandler.BounceLevelKey));
        Assert.Equal("levels/Level1", RefrenceManager.Instance.levelHandler!.LoadedPath);
        Assert.Equal(GameState.Home, GameManagers.gameState);
        Assert.Equal("Level 02", SceneObject.Find("LevelNo")!.GetComponent<Label>()!.Text);
        // Covers everything logged since the constructor cleared the history, splash and ads
        // included.
        Assert.Empty(Log.Snapshot().Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void A_drag_on_the_touch_area_steers_the_spider_sideways()
    {
        ReachMainScene();
        Click(MainLevelScene.TapToPlayName);
        var spider = RefrenceManager.Instance.spiderController!.Transform;
        // The start is measured because only the movement counts: 360 units to the right over 20
        // frames must shift the spider by more than 0.1.
        var x0 = spider.LocalPosition.X;
        _host.Drag(new Vector2(540, 700), new Vector2(900, 700), frames: 20);
        Assert.True(spider.LocalPosition.X > x0 + 0.1f, $"spider x {spider.LocalPosition.X} after a drag right from {x0}");
    }

    [Fact]
    public void A_failed_run_shows_the_fail_panel_and_retry_loads_the_same_level()
    {
        // Saved before the main scene loads, since the level to load is chosen from it;
        // DataBase.GetLevel reads the same value back under this name.
        Prefs.SetInt(GameScenes.MainLevelName, 6);
        ReachMainScene();
        Click(MainLevelScene.TapToPlayName);
        _host.RunSeconds(1);
        // Earlier play may already have caused impacts, so the test looks for a rise and not for a
        // fixed number.
        var impacts = _host.World.Haptics.Impacts.Count;
        GameManagers.changeGameState!(GameState.Fail);
        Assert.Equal(1, _host.World.Audio.CountOf("Gamefail", AudioEventKind.OneShot));
        Assert.True(_host.World.Haptics.Impacts.Count > impacts);
        _host.RunUntil(() => SceneObject.Find("FailPanel") != null, 2, "fail panel");

        Click(MainLevelScene.RetryButtonName);
        _host.Steps(3);
        Assert.Equal("levels/Level6", RefrenceManager.Instance.levelHandler!.LoadedPath);
        // A failed run leaves the saved level at 6, which is why retry loads Level6 again.
        Assert.Equal(6, DataBase.GetLevel(GameScenes.MainLevelName));
    }

    [Fact]
    public void A_skip_counts_the_level_once_the_video_pays_and_loads_the_following_one()
    {
        ReachMainScene();
        // The video must have loaded first, otherwise the skip has nothing to play and changes
        // nothing.
        _host.RunUntil(() => Ovrasta.Instance!.isRewardedVideoAvailable(Ovrasta.Placeholders.Default), 10, "rewarded video loaded");
        RefrenceManager.Instance.levelHandler!.SkipLevelOnAD();
        // Still 0 directly after the request: the level counts only once the video has paid out,
        // after the simulated player closes it.
        Assert.Equal(0, DataBase.GetLevel(GameScenes.MainLevelName));
        _host.RunUntil(() => RefrenceManager.Instance.levelHandler?.LoadedPath == "levels/Level1", 15, "skipped to the next level");
        Assert.Equal(1, DataBase.GetLevel(GameScenes.MainLevelName));
    }

    [Fact]
    public void A_skip_whose_video_cannot_play_changes_nothing()
    {
        // Both networks must fail, or the other could still supply a video. This is set before the
        // main scene is reached, so that no video has been loaded by then.
        foreach (var network in new[] { _settings.Ads.Admob, _settings.Ads.Max })
            network.Format(SandboxNetworkSettings.Rewarded).Failure = SandboxAdFailure.NoFill;
        ReachMainScene();
        var loader = RefrenceManager.Instance.levelHandler!;
        loader.SkipLevelOnAD();
        _host.RunSeconds(8);
        // The same loader object after 8 s means that the scene was not loaded again.
        Assert.Same(loader, RefrenceManager.Instance.levelHandler);
        Assert.Equal(0, DataBase.GetLevel(GameScenes.MainLevelName));
    }

    [Fact]
    public void Coins_gained_in_a_run_survive_the_next_level_load()
    {
        ReachMainScene();
        CurrencyManager.Instance.CollectCoin(15, true);
        RefrenceManager.Instance.sceneHandler!.ReloadSceneThroughIndex(GameScenes.MainLevelIndex);
        _host.Steps(3);
        // The total of 15 outlives the load, while the tally of coins collected in the run starts
        // again from 0.
        Assert.Equal(15, CurrencyManager.Instance.Coins);
        Assert.Equal(0, CurrencyManager.Instance.CollectedCoins);
    }

    [Fact]
    public void The_unlock_bars_trial_opens_the_shooting_scene_in_its_testing_form()
    {
        ReachMainScene();
        // Loads the trial by its own index, which opens the shooting scene with isTesting set.
        RefrenceManager.Instance.sceneHandler!.ReloadSceneThroughIndex(GameScenes.WeaponTrialIndex);
        _host.Steps(3);
        Assert.Equal(GameScenes.WeaponTrialName, SceneManager.ActiveSceneName);
        Assert.True(SceneObject.FindObjectOfType<Skitter.Game.Modes.FiringSystem>()!.isTesting);
        Assert.True(_host.CanClickButton(ShootingLevelScene.TapToPlayName));
    }
}
