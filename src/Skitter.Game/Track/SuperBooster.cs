/*
 * Raises the spider's follow and animator speed for boosterTime seconds, then puts both back.
 * ApplyBooster records the current speeds in public fields and starts the Boost routine, which
 * raises the enter event, waits, raises the exit event and restores from those fields. A level
 * failure goes through KillAllAnimation instead, which stops the routine during its wait, so
 * neither the exit event nor the restore runs.
 */
using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// The super booster behind its screen button: more follow speed for a while, and it tells
/// listeners (other boosters hide, race opponents speed up) when it starts and ends.
/// Lifecycle: created (instance set, failure subscription) → destroyed (both events cleared).
/// </summary>
public class SuperBooster : Component
{
    /// <summary>
    /// Divides the boost announced to listeners: 8 / 2.5 gives them 3.2.
    /// </summary>
    public const float ListenerShare = 2.5f;

    public static SuperBooster? instance;
    public static event Action<float>? onSupperBoostEnter;
    public static event Action? onSupperBoostExit;

    public SpiderHandler? spiderHandler;
    public float boosterSpeed = 8f;
    public float boosterTime = 3f;
    public float currentSpeed;
    public float currentAnimatorSpeed;

    private Routine? _boost;

    /// <summary>True while a boost runs.</summary>
    public bool IsBoosting => _boost != null;

    protected override void Created()
    {
        instance = this;
        GameManagers.onLevelFail += KillAllAnimation;
    }

    protected override void Destroyed()
    {
        onSupperBoostEnter = null;
        onSupperBoostExit = null;
        // Cleared only if it still points here, so a booster created later keeps its place.
        if (instance == this) instance = null;
    }

    public void ApplyBooster()
    {
        if (!spiderHandler.Alive() || IsDestroyed) return;
        var follower = TrackFeedback.Follower(spiderHandler);
        // Must be read before Boost adds to it: 10 is stored, the spider runs at 18, and 10 comes
        // back at the end.
        currentSpeed = follower?.FollowSpeed ?? 0f;
        currentAnimatorSpeed = TrackFeedback.SpiderAnimator(spiderHandler)?.Speed ?? 1f;
        TrackFeedback.Play(spiderHandler!.booster);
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

    private IEnumerator Boost(SplineFollower? follower)
    {
        if (follower.Alive()) follower!.FollowSpeed += boosterSpeed;
        onSupperBoostEnter?.Invoke(boosterSpeed / ListenerShare);
        var animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = SpeedBooster.BoostAnimatorSpeed;
        yield return Wait.Seconds(boosterTime);
        onSupperBoostExit?.Invoke();
        // Looked up again after the wait, so the speed goes to the animator in use now, not the
        // one from the start.
        animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = currentAnimatorSpeed;
        // Sets the stored value instead of subtracting boosterSpeed, so any other change made to
        // the speed during the boost is overwritten.
        if (follower.Alive()) follower!.FollowSpeed = currentSpeed;
        _boost = null;
    }
}
