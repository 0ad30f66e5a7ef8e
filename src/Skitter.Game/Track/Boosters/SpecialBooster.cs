using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// The special booster behind its screen button: shields the spider, makes every creature on the
/// track edible and adds speed for a while. It also ends early (without restoring the speed)
/// when the level fails or the spider reaches the end area.
/// Lifecycle: created (instance set, subscriptions) → destroyed (subscriptions left, both events cleared).
/// </summary>
public class SpecialBooster : TimedBooster
{
    public static SpecialBooster? instance;
    public static event Action? onSpecialBoostEnter;
    public static event Action? onSpecialBoostExit;

    public SpecialBooster() : base(speed: 6f, seconds: 4f) { }

    protected override void Created()
    {
        instance = this;
        EndPointDetaction.OnEndPointReached += EndSpecialBooster;
        GameManagers.onLevelFail += EndSpecialBooster;
        GameManagers.onLevelFail += KillAllAnimation;
    }

    protected override void Destroyed()
    {
        EndPointDetaction.OnEndPointReached -= EndSpecialBooster;
        GameManagers.onLevelFail -= EndSpecialBooster;
        GameManagers.onLevelFail -= KillAllAnimation;
        onSpecialBoostEnter = null;
        onSpecialBoostExit = null;
        if (instance == this) instance = null;
    }

    /// <summary>Ends the boost at once: creatures and shield go back, the speed stays as it is.</summary>
    public void EndSpecialBooster()
    {
        if (IsDestroyed) return;
        KillAllAnimation();
        ShieldOff();
    }

    protected override void Pressed()
    {
        onSpecialBoostEnter?.Invoke();
        spiderHandler!.ApplySpecialBooster();
    }

    protected override void TimeUp() => ShieldOff();

    private void ShieldOff()
    {
        onSpecialBoostExit?.Invoke();
        if (spiderHandler.Alive()) spiderHandler!.ResetSpecialBooster();
    }
}
