using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Scenes;

/// <summary>The game's build list: 0 splash, 1 main level scene, 2 weapon-trial scene, 3 race, 4 shooting.</summary>
public static class GameScenes
{
    public const int SplashIndex = 0;
    public const int MainLevelIndex = 1;
    public const int WeaponTrialIndex = 2;
    public const int RaceIndex = 3;
    public const int ShootingIndex = 4;
    public const string SplashName = "Splash";
    public const string MainLevelName = "MainLevel";
    public const string WeaponTrialName = "WeaponTrial";
    public const string RaceName = "Race";
    public const string ShootingName = "Shooting";

    /// <summary>Registers the build list on <paramref name="world"/> and points its resources at the content folder if none is set.</summary>
    /// <summary>Tween objects made before the first scene: as many as the busiest screens have alive at once.</summary>
    public const int TweensMade = 256;

    public static void Register(World world)
    {
        world.Resources.ContentRoot ??= GameContent.FindRoot();
        world.Tweens.Prewarm(TweensMade);
        // the haptics record is made now, not at the first vibration of a run
        GC.KeepAlive(world.Haptics);
        world.Scenes.Register(SplashIndex, SplashName, _ => SplashScene.Build());
        world.Scenes.Register(MainLevelIndex, MainLevelName, _ => MainLevelScene.Build());
        world.Scenes.Register(WeaponTrialIndex, WeaponTrialName, _ => WeaponTrialScene.Build());
        world.Scenes.Register(RaceIndex, RaceName, _ => RaceScene.Build());
        world.Scenes.Register(ShootingIndex, ShootingName, _ => ShootingLevelScene.Build());
    }

    /// <summary>Registers the build list and asks for the splash scene (it opens on the next frame).</summary>
    public static void Launch(World world)
    {
        Register(world);
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try { SceneManager.LoadScene(SplashIndex); }
        finally { if (previous != null) World.Current = previous; }
    }
}
