using System.Collections;
using Skitter.Engine;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// What the screen-button boosters share: on a press they note the spider's follow and animator
/// speeds, play the booster feedback, add <see cref="boosterSpeed"/> for <see cref="boosterTime"/>
/// seconds and then put the noted speeds back. Each booster adds its own events around that.
/// </summary>
public abstract class TimedBooster : Component
{
    public SpiderHandler? spiderHandler;
    public float boosterSpeed;
    public float boosterTime;
    public float currentSpeed;
    public float currentAnimatorSpeed;
    /// <summary>The screen button of this booster, hidden while it runs (never another booster's).</summary>
    public BombUIControll? bombButton;

    private Routine? _boost;

    protected TimedBooster(float speed, float seconds)
    {
        boosterSpeed = speed;
        boosterTime = seconds;
    }

    /// <summary>True while a boost runs.</summary>
    public bool IsBoosting => _boost != null;

    public void ApplyBooster()
    {
        if (!spiderHandler.Alive() || IsDestroyed) return;
        Pressed();
        var follower = TrackFeedback.Follower(spiderHandler);
        currentSpeed = follower?.FollowSpeed ?? 0f;
        currentAnimatorSpeed = TrackFeedback.SpiderAnimator(spiderHandler)?.Speed ?? 1f;
        TrackFeedback.Play(spiderHandler!.booster);
        TrackFeedback.Sound(static s => s.Booster);
        TrackFeedback.HardVibrate();
        _boost = StartRoutine(Boost(follower));
        if (bombButton.Alive()) bombButton!.Disable();
    }

    public void KillAllAnimation()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        _boost = null;
    }

    /// <summary>Runs on a press, before the speeds are noted.</summary>
    protected virtual void Pressed() { }

    /// <summary>Runs once the extra speed is on.</summary>
    protected virtual void SpeedAdded() { }

    /// <summary>Runs when the boost time is over, before the speeds are put back.</summary>
    protected abstract void TimeUp();

    private IEnumerator Boost(SplineFollower? follower)
    {
        if (follower.Alive()) follower!.FollowSpeed += boosterSpeed;
        SpeedAdded();
        var animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = SpeedBooster.BoostAnimatorSpeed;
        yield return Wait.Seconds(boosterTime);
        TimeUp();
        animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator != null) animator.Speed = currentAnimatorSpeed;
        if (follower.Alive()) follower!.FollowSpeed = currentSpeed;
        _boost = null;
    }
}
