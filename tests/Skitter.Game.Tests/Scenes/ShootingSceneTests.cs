/*
 * Plays the shooting level and the weapon trial from load to the return to the main scene, on a
 * game host that steps time by 0.02. A test first writes the saved preferences it depends on, then
 * calls Open, which loads the scene, presses the start button and hands back the scene's parts.
 * ShootEverything, or a wait for a walker to get through, then carries the run to its end. The
 * shared log history is cleared in the constructor, and xUnit builds a new instance, and so a new
 * host, for every test case.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Scenes;

public sealed class ShootingSceneTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };

    public ShootingSceneTests()
    {
        Log.ClearHistory();
        GameScenes.Register(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Preferences that steer the level have to be written before this call, because the scene is
    /// loaded here. The state check stops a test at once if the start button did not begin play,
    /// and Current is read last so that it belongs to the scene just loaded.
    /// </summary>
    private ShootingLevelScene.Parts Open(int index)
    {
        SceneManager.LoadScene(index);
        _host.Steps(3);
        _host.ClickButton(ShootingLevelScene.TapToPlayName);
        _host.Steps(2);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        return ShootingLevelScene.Current!;
    }

    /// <summary>Shoots every walker on the field dead, as a perfect player would, until the level ends.</summary>
    private void ShootEverything(double seconds = 90)
    {
        // The callback both acts and decides when to stop: walkers that appear later are hit on a
        // later call, and those at Z 90 or beyond are left until they come closer. Any state other
        // than Gameplay ends the wait, a failure included, so callers must check for Complete
        // themselves.
        _host.RunUntil(() =>
        {
            foreach (var ai in SceneObject.FindObjectsOfType<AI>())
                if (!ai.isDead && ai.Transform.Position.Z < 90f) ai.Damage(1000, Vector3.Zero);
            return GameManagers.gameState != GameState.Gameplay;
        }, seconds, "the level's end");
    }

    [Fact]
    public void A_shooting_level_arms_the_next_gun_shows_the_bar_completes_once_and_leads_back_to_the_main_scene()
    {
        Prefs.SetInt(FiringSystem.WeaponCountKey, 1);
        Prefs.SetInt(GunSelectionSystem.GunModelProgressKey, 1);
        // Read before Open because opening the level adds one to it; the later check is relative
        // to this value.
        var bounce = Prefs.GetInt(SceneHandler.BounceLevelKey);
        var p = Open(GameScenes.ShootingIndex);
        Assert.Equal(1, p.Firing.CurrentGunIndex);
        Assert.Equal(2, p.Firing.WeaponCount);
        Assert.Equal(2, p.GunBar!.GunsModel.Count(g => g.ActiveSelf));
        Assert.Equal(1, Prefs.GetInt(ShootingSpeedmanager.SpeedProgressKey));
        Assert.Equal(bounce + 1, Prefs.GetInt(SceneHandler.BounceLevelKey));
        // Counting goes on for two seconds after the level has completed, so a second raise of the
        // event would show up as 2.
        var completes = 0;
        GameManagers.onLevelComplete += () => completes++;
        ShootEverything();
        Assert.Equal(GameState.Complete, GameManagers.gameState);
        Assert.Equal(0, p.Spawner.totalEenmy);
        Assert.True(p.Boss.isDead);
        _host.RunSeconds(2);
        Assert.Equal(1, completes);
        Assert.Equal(1, DataBase.GetLevel(GameScenes.ShootingName));
        _host.ClickButton(RewardPanelFactory.ClaimButtonName);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 10, "the main scene");
    }

    /// <summary>
    /// The stored number picks the step and is capped at the last one, then the step plus one is
    /// saved: 2 walks at step 2 and saves 3, while 9 falls back to step 5 and saves 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(9, 5, 6)]
    public void Each_level_walks_at_the_next_speed_step_of_its_own_profile_until_the_last(int stored, int step, int after)
    {
        Prefs.SetInt(ShootingSpeedmanager.SpeedProgressKey, stored);
        Prefs.SetInt("SpeedBoostmoveSpeed", 4); // a bought runner step under another profile's key
        var p = Open(GameScenes.ShootingIndex);
        _host.Steps(5);
        Assert.Equal(ShootingLevelScene.SpeedSteps[step], p.Rig.Follower.FollowSpeed);
        Assert.Equal(after, Prefs.GetInt(ShootingSpeedmanager.SpeedProgressKey));
        // The step in use, not the next one, is written under this profile's key, and the 4 under
        // the other profile's key must survive.
        Assert.Equal(step, Prefs.GetInt(ShootingLevelScene.SpeedProfileName + "moveSpeed"));
        Assert.Equal(4, Prefs.GetInt("SpeedBoostmoveSpeed"));
    }

    [Fact]
    public void A_walker_past_the_line_fails_the_level_and_the_fail_panel_leads_back_to_the_main_scene()
    {
        var p = Open(GameScenes.ShootingIndex);
        p.Firing.OnGameFail(); // the gun jams: nothing is shot
        _host.RunUntil(() => GameManagers.gameState == GameState.Fail, 60, "a walker at the line");
        _host.RunSeconds(2.5);
        _host.ClickButton(ShootingLevelScene.RetryButtonName);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 10, "the main scene");
    }

    /// <summary>
    /// The armed gun is one below the stored target, but not below 1: a target of 3 arms gun 2, and
    /// both 2 and 0 arm gun 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 1)]
    public void The_trial_arms_the_gun_just_unlocked_without_the_bar_or_the_sequences_and_goes_back_at_its_end(int nextTarget, int gun)
    {
        Prefs.SetInt(ShootingLevelScene.UnlockTargetKey, nextTarget);
        Prefs.SetInt(FiringSystem.WeaponCountKey, 0);
        var p = Open(GameScenes.WeaponTrialIndex);
        Assert.Equal(gun, p.Firing.CurrentGunIndex);
        Assert.Null(p.GunBar);
        Assert.Null(SceneObject.FindObjectOfType<GunSelectionSystem>());
        // Both counters are still 0 after opening, which shows that a trial does not use up a step
        // of the normal gun and speed sequences.
        Assert.Equal(0, Prefs.GetInt(FiringSystem.WeaponCountKey));
        Assert.Equal(0, Prefs.GetInt(ShootingSpeedmanager.SpeedProgressKey));
        Assert.Equal(6, p.Data.WalkerCount);
        ShootEverything(40);
        Assert.Equal(GameState.Complete, GameManagers.gameState);
        _host.RunSeconds(1.5);
        _host.ClickButton(WeaponTrialScene.BackButtonName);
        _host.RunUntil(() => SceneManager.ActiveSceneName == GameScenes.MainLevelName, 10, "the main scene");
    }
}
