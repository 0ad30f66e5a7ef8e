using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// The special booster behind its screen button: shields the spider, makes every creature on the
/// track edible and adds speed for a while. It also ends early (without restoring the speed)
/// when the level fails or the spider reaches the end area.
/// Lifecycle: created (instance set, subscriptions) → destroyed (both events cleared).
/// </summary>
public class SpecialBooster : Component
{
    public static SpecialBooster? instance;
    public static event Action? onSpecialBoostEnter;
    public static event Action? onSpecialBoostExit;

    public SpiderHandler? spiderHandler;
    public float boosterSpeed = 6f;
    public float boosterTime = 4f;
    public float currentSpeed;
    public float currentAnimatorSpeed;

    private Routine? _boost;

    /// <summary>True while a boost runs.</summary>
    public bool IsBoosting => _boost != null;

    protected override void Created()
    {
        instance = this;
        EndPointDetaction.OnEndPointReached += EndSpecialBooster;
        GameManagers.onLevelFail += EndSpecialBooster;
        GameManagers.onLevelFail += KillAllAnimation;
    }

    protected override void Destroyed()
    {
        onSpecialBoostEnter = null;
        onSpecialBoostExit = null;
        if (instance == this) instance = null;
    }

    public void ApplyBooster()
    {
        if (!spiderHandler.Alive() || IsDestroyed) return;
        onSpecialBoostEnter?.Invoke();
        spiderHandler!.ApplySpecialBooster();
        var follower = TrackFeedback.Follower(spiderHandler);
        currentSpeed = follower?.FollowSpeed ?? 0f;
        currentAnimatorSpeed = TrackFeedback.SpiderAnimator(spiderHandler)?.Speed ?? 1f;
        TrackFeedback.Play(spiderHandler.booster);
        TrackFeedback.Sound(static s => s.Booster);
        TrackFeedback.HardVibrate();
        _boost = StartRoutine(Boost(follower));
        if (BombUIControll.Instance.Alive()) BombUIControll.Instance!.Disable();
    }

    public void KillAllAnimation()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        _boost = null;
    }

    /// <summary>Ends the boost at once: creatures and shield go back, the speed stays as it is.</summary>
    public void EndSpecialBooster()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        _boost = null;
        onSpecialBoostExit?.Invoke();
        if (spiderHandler.Alive()) spiderHandler!.ResetSpecialBooster();
    }

    private IEnumerator Boost(SplineFollower? follower)
    {
        if (follower.Alive()) follower!.FollowSpeed += boosterSpeed;
        var animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = SpeedBooster.BoostAnimatorSpeed;
        yield return Wait.Seconds(boosterTime);
        onSpecialBoostExit?.Invoke();
        if (spiderHandler.Alive()) spiderHandler!.ResetSpecialBooster();
        animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = currentAnimatorSpeed;
        if (follower.Alive()) follower!.FollowSpeed = currentSpeed;
        _boost = null;
    }
}
