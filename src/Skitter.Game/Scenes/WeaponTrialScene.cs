namespace Skitter.Game.Scenes;

/// <summary>
/// The weapon-trial scene: the shooting scene in its testing form, with the gun the unlock bar has
/// just unlocked, a short wave, no gun bar and no speed step; its end leads back to the main level scene.
/// </summary>
public static class WeaponTrialScene
{
    public const string BackButtonName = ShootingLevelScene.BackButtonName;

    public static void Build() => ShootingLevelScene.BuildTrial();
}
