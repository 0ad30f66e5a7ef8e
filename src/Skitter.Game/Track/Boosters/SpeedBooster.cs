/*
 * Gives a passing spider or race opponent a short burst of speed. TriggerEnter sorts the two: a
 * spider is boosted by the pad's own Boost routine, while a RacerAi gets the speed and time
 * through PadBoost and handles the rest itself. The pad's collider doubles as its used mark, so
 * whichever comes first takes the pad. A level failure stops the routine.
 */
using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A speed pad: run over once, it adds <see cref="boosterSpeed"/> to the follow speed for
/// <see cref="boosterTime"/> seconds, then puts back the speed it saw at the touch.
/// </summary>
public class SpeedBooster : Component
{
    public const float BoostAnimatorSpeed = 2f;

    public SpiderHandler? spiderHandler;
    public float boosterSpeed = 6f;
    public float boosterTime = 2f;
    public SceneObject? visual;
    public Collider? collider;
    public float currentSpeed;
    public float currentAnimatorSpeed;

    protected override void Created() => GameManagers.onLevelFail += KillAllAnimation;

    protected override void Destroyed() => GameManagers.onLevelFail -= KillAllAnimation;

    public void KillAllAnimation()
    {
        // Stopping the routine also drops its second half, so the follow and animator speeds stay
        // as they are at that moment.
        if (!IsDestroyed) StopAllRoutines();
    }

    protected override void TriggerEnter(Collider other)
    {
        var handler = other.GetComponent<SpiderHandler>();
        if (handler == null)
        {
            RacerOver(other);
            return;
        }
        var own = collider ?? GetComponent<Collider>();
        if (own != null && !own.IsEnabled) return;
        spiderHandler = handler;
        var follower = TrackFeedback.Follower(handler);
        // Noted before the routine adds anything, because Boost ends by assigning this value: 10
        // becomes 16 with the default boosterSpeed, then 10 again.
        currentSpeed = follower?.FollowSpeed ?? 0f;
        if (own != null) own.IsEnabled = false;
        currentAnimatorSpeed = TrackFeedback.SpiderAnimator(handler)?.Speed ?? 1f;
        TrackFeedback.Sound(static s => s.Booster);
        TrackFeedback.HardVibrate();
        StartRoutine(Boost(follower));
    }

    // a race opponent in its own lane takes the pad as the player does
    private void RacerOver(Collider other)
    {
        var racer = other.GetComponent<RacerAi>();
        var own = collider ?? GetComponent<Collider>();
        if (racer == null || (own != null && !own.IsEnabled)) return;
        if (own != null) own.IsEnabled = false;
        racer.PadBoost(boosterSpeed, boosterTime);
    }

    private IEnumerator Boost(SplineFollower? follower)
    {
        if (follower.Alive()) follower!.FollowSpeed += boosterSpeed;
        var animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = BoostAnimatorSpeed;
        yield return Wait.Seconds(boosterTime);
        // Looked up again because the spider's animator may have changed during the wait.
        animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = currentAnimatorSpeed;
        if (follower.Alive()) follower!.FollowSpeed = currentSpeed;
    }
}
