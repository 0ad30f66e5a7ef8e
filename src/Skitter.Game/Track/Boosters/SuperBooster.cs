using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// The super booster behind its screen button: more follow speed for a while, and it tells
/// listeners (other boosters hide, race opponents speed up) when it starts and ends.
/// Lifecycle: created (instance set, failure subscription) → destroyed (subscription left, both events cleared).
/// </summary>
public class SuperBooster : TimedBooster
{
    public const float ListenerShare = 2.5f;

    public static SuperBooster? instance;
    public static event Action<float>? onSupperBoostEnter;
    public static event Action? onSupperBoostExit;

    public SuperBooster() : base(speed: 8f, seconds: 3f) { }

    protected override void Created()
    {
        instance = this;
        GameManagers.onLevelFail += KillAllAnimation;
    }

    protected override void Destroyed()
    {
        GameManagers.onLevelFail -= KillAllAnimation;
        onSupperBoostEnter = null;
        onSupperBoostExit = null;
        if (instance == this) instance = null;
    }

    protected override void SpeedAdded() => onSupperBoostEnter?.Invoke(boosterSpeed / ListenerShare);

    protected override void TimeUp() => onSupperBoostExit?.Invoke();
}
