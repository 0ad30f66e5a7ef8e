using System.Collections;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// A race opponent's slot: a body placed from the race's sheet rides the slot, which sits on a
/// spline follower of its own and is pulled back to the centre of its lane. A super boost speeds
/// it up while the boost lasts; speed pads and jump pads act on it as on the player.
/// Lifecycle: created (state and boost subscriptions; the follower's speed noted) → a body and a
/// speed from the sheet → gameplay (walks at its speed) → finish or failure.
/// </summary>
public class RacerAi : Component
{
    public const string WalkTrigger = "Walk";
    public const string IdleTrigger = "Idle";
    public const float StartAnimatorSpeed = 2f;
    public const float FailStopDelay = 2f;

    public Animator? animator;
    public float speed;
    public Rigidbody? rigidbody;
    public Collider? collider;
    public PlacmentHolder? placmentHolder;
    public Transform? visual;
    public float lerpSpeed = 4f;
    public SplineFollower? splineMove;
    public bool CanUpdate;
    public float splineCurrentSpeed;

    // the super boosts still running, oldest first: each is taken off again when its boost ends
    private readonly Queue<float> _superBoosts = new();
    private bool _jumping;

    /// <summary>The slot's body: the set one, else the one on its object.</summary>
    public Rigidbody? Body => rigidbody.Alive() ? rigidbody : rigidbody = GetComponent<Rigidbody>();

    /// <summary>True while a jump pad has it in the air.</summary>
    public bool Jumping => _jumping;

    protected override void Created()
    {
        splineMove ??= GetComponentInParent<SplineFollower>();
        if (splineMove.Alive()) splineCurrentSpeed = splineMove!.FollowSpeed;
        // made with the racer, not at its first jump
        _jumpLanded ??= JumpLanded;
        GameManagers.onGameplay += AssignSpeed;
        GameManagers.onLevelFail += OnGameFail;
        SuperBooster.onSupperBoostEnter += UpDateSpeed;
        SuperBooster.onSupperBoostExit += EndSuperBoost;
    }

    protected override void Destroyed()
    {
        // the booster's events outlive a slot taken off at the finish
        SuperBooster.onSupperBoostEnter -= UpDateSpeed;
        SuperBooster.onSupperBoostExit -= EndSuperBoost;
        GameManagers.onGameplay -= AssignSpeed;
        GameManagers.onLevelFail -= OnGameFail;
    }

    /// <summary>On gameplay: the follower runs at the sheet's speed and the body walks.</summary>
    public void AssignSpeed()
    {
        if (IsDestroyed) return;
        SetSpeed(speed);
        if (animator.Alive())
        {
            animator!.Speed = StartAnimatorSpeed;
            animator.SetTrigger(WalkTrigger);
        }
    }

    public void SetSpeed(float value)
    {
        if (splineMove.Alive()) splineMove!.FollowSpeed = value;
    }

    public void SetAiName(string name)
    {
        if (placmentHolder.Alive()) placmentHolder!.SetAIName(name);
    }

    /// <summary>Places <paramref name="body"/> on the slot: its own badge hidden, parented to <see cref="visual"/>, its animator taken.</summary>
    public void AiSpider(SceneObject body)
    {
        var badge = body.GetComponentInChildren<HealthUIHandler>(includeInactive: true);
        if (badge != null) badge.DisableUI();
        var parent = visual ?? Transform;
        body.Transform.SetParent(parent, keepWorld: false);
        body.Transform.LocalPosition = Vector3.Zero;
        animator = body.GetComponentInChildren<Animator>(includeInactive: true);
    }

    /// <summary>A super boost started: faster by <paramref name="delta"/> while it lasts.</summary>
    public void UpDateSpeed(float delta)
    {
        if (IsDestroyed || CanUpdate) return;
        _superBoosts.Enqueue(delta);
        if (splineMove.Alive()) splineMove!.FollowSpeed += delta;
    }

    // the boost is over: without this the player's own boost would leave every opponent faster for good
    private void EndSuperBoost()
    {
        if (IsDestroyed || _superBoosts.Count == 0) return;
        var delta = _superBoosts.Dequeue();
        if (splineMove.Alive() && !CanUpdate) splineMove!.FollowSpeed = MathF.Max(0f, splineMove.FollowSpeed - delta);
    }

    /// <summary>A speed pad in its lane: faster by <paramref name="boost"/> for <paramref name="seconds"/>.</summary>
    public void PadBoost(float boost, float seconds)
    {
        if (IsDestroyed || CanUpdate || !splineMove.Alive()) return;
        StartRoutine(Pad(boost, seconds));
    }

    private IEnumerator Pad(float boost, float seconds)
    {
        splineMove!.FollowSpeed += boost;
        if (animator.Alive()) animator!.Speed = StartAnimatorSpeed * 1.5f;
        yield return Wait.Seconds(seconds);
        if (splineMove.Alive() && !CanUpdate) splineMove!.FollowSpeed = MathF.Max(0f, splineMove.FollowSpeed - boost);
        if (animator.Alive()) animator!.Speed = StartAnimatorSpeed;
    }

    /// <summary>A jump pad throws the slot: its follower waits, so that the two do not move it at once.</summary>
    public void JumpStarted()
    {
        _jumping = true;
        if (splineMove.Alive()) splineMove!.IsFollowing = false;
    }

    private Action? _jumpLanded;

    /// <summary><see cref="JumpLanded"/> as one delegate made once.</summary>
    public Action JumpLandedCall => _jumpLanded ??= JumpLanded;

    /// <summary>Landed: the follower goes on from the point of its path under the slot, with the slot back on it.</summary>
    public void JumpLanded()
    {
        _jumping = false;
        if (IsDestroyed || !splineMove.Alive()) return;
        var follower = splineMove!;
        var landed = Transform.Position;
        follower.Project(landed);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, local.Y, 0f);
        if (!CanUpdate) follower.IsFollowing = true;
    }

    public void ResetSpeed() => SetSpeed(splineCurrentSpeed);

    public void OnGameFail()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        StartRoutine(StopLater());
    }

    private IEnumerator StopLater()
    {
        yield return Wait.Seconds(FailStopDelay);
        SetSpeed(0f);
        SetSpideridel();
    }

    public void SetSpideridel()
    {
        if (animator.Alive()) animator!.SetTrigger(IdleTrigger);
    }

    public void HidePlacement()
    {
        if (placmentHolder.Alive()) placmentHolder!.CanvusHide();
    }

    protected override void PhysicsTick()
    {
        if (CanUpdate || _jumping) return;
        var p = Transform.LocalPosition;
        var t = MathUtil.Clamp01(Time.FixedDeltaTime * lerpSpeed);
        Transform.LocalPosition = Vector3.Lerp(p, new Vector3(0f, p.Y, 0f), t);
    }
}
