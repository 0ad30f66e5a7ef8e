using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// Aims the gun: from the start of gameplay to the end of the level it asks for a shot at the aim
/// point every frame, so the gun fires at its interval. A shooting level counts as a level-scene load.
/// </summary>
public sealed class ShootingController : Component
{
    public Transform? shootTarget;
    public FiringSystem? firingSystem;
    public bool canShoot;
    /// <summary>The weapon trial is no level: it does not count a level-scene load.</summary>
    public bool isTesting;

    protected override void Created()
    {
        if (!isTesting) Prefs.SetInt(SceneHandler.BounceLevelKey, Prefs.GetInt(SceneHandler.BounceLevelKey) + 1);
        GameManagers.onGameplay += StartShooting;
        GameManagers.onLevelComplete += StopShooting;
        GameManagers.onLevelFail += StopShooting;
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= StartShooting;
        GameManagers.onLevelComplete -= StopShooting;
        GameManagers.onLevelFail -= StopShooting;
    }

    private void StartShooting() => canShoot = true;

    private void StopShooting() => canShoot = false;

    protected override void Tick()
    {
        if (!canShoot || firingSystem == null || shootTarget == null) return;
        firingSystem.Shot(shootTarget.Position);
    }
}
