/*
 * Lets the bot play the shooting level and the weapon trial in the game's own scenes and checks
 * the result it records. A test stores the prefs it needs, then Play loads the scene and runs it
 * until the ShootingPlayer has its first result. The static game state is set to Home before and
 * after each test.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Autoplay;

public sealed class ShootingPlayerTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 1f / 60f };

    public ShootingPlayerTests()
    {
        _host.Input.ScreenSize = new Vector2(540, 960);
        GameManagers.gameState = GameState.Home;
        GameScenes.Register(_host.World);
    }

    public void Dispose()
    {
        GameManagers.gameState = GameState.Home;
        _host.Dispose();
    }

    private ShootingPlayer Play(int scene, double seconds)
    {
        var shooting = new ShootingPlayer();
        // no level count: an earlier test's last state must not count as a finished level and stop the bot
        var bot = new AutoplayBot(null, new ModePlayers(shooting, new RunnerPlayer()));
        SceneManager.LoadScene(scene);
        _host.RunUntil(() =>
        {
            // The stop condition doubles as the bot's turn: without this call nobody would play
            // and no result would come.
            bot.BeforeFrame(_host.World);
            return shooting.Results.Count > 0;
        }, seconds, "the bot's shooting level");
        return shooting;
    }

    [Fact]
    public void The_bot_steers_under_the_walkers_and_clears_the_first_shooting_level()
    {
        var r = Play(GameScenes.ShootingIndex, 120).Results[0];
        Assert.True(r.Complete, r.Describe());
        Assert.Equal(r.Walkers, r.Kills);
        Assert.Equal("PISTOL", r.Gun);
    }

    [Fact]
    public void The_bot_switches_to_the_gun_that_clears_the_field_sooner_once_its_cool_down_is_over()
    {
        // the bar shows the pistol and the AKM, and the level arms the pistol
        Prefs.SetInt(GunSelectionSystem.GunModelProgressKey, 1);
        // Both keys must be stored before Play loads the scene, so that they are in place when the
        // level starts.
        Prefs.SetInt(FiringSystem.WeaponCountKey, 0);
        var r = Play(GameScenes.ShootingIndex, 120).Results[0];
        // The level begins with the pistol, so the AKM in the result shows that the bot switched.
        Assert.Equal("AKM", r.Gun);
        Assert.True(r.Complete, r.Describe());
    }

    [Fact]
    public void The_bot_plays_the_weapon_trial_through()
    {
        Prefs.SetInt(ShootingLevelScene.UnlockTargetKey, 3);
        var r = Play(GameScenes.WeaponTrialIndex, 60).Results[0];
        Assert.True(r.Complete, r.Describe());
        Assert.Equal("M4", r.Gun);
    }
}
