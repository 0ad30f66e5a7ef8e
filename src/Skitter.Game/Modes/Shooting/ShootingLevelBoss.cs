/*
 * Turns the static gameplay event into a delayed boss walk. The event starts a routine that waits,
 * checks the game state, then sets the follower moving and triggers the walk animation. Follower
 * and animator are each optional, so one works without the other.
 */
using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>The level's boss walker: it stands until <see cref="delay"/> seconds of gameplay have passed, then walks.</summary>
public sealed class ShootingLevelBoss : Component
{
    public const float WalkAnimatorSpeed = 0.7f;

    public SplineFollower? splineFollower;
    public float speed = 1.5f;
    public float delay = 10f;
    public Animator? animator;

    /// <summary>True once the boss has started walking.</summary>
    public bool Walking { get; private set; }

    protected override void Created() => GameManagers.onGameplay += OnGameplay;

    /// <summary>
    /// The static event would otherwise keep calling into this destroyed component.
    /// </summary>
    protected override void Destroyed() => GameManagers.onGameplay -= OnGameplay;

    private void OnGameplay()
    {
        if (IsActiveAndEnabled && !Walking) StartRoutine(WalkLater());
    }

    private IEnumerator WalkLater()
    {
        yield return Wait.Seconds(delay);
        // Leaving gameplay during the wait keeps Walking false, so a later gameplay event can
        // start the full delay again.
        if (GameManagers.gameState != GameState.Gameplay) yield break;
        Walking = true;
        if (splineFollower != null)
        {
            splineFollower.FollowSpeed = speed;
            splineFollower.IsFollowing = true;
        }
        if (animator != null)
        {
            animator.Speed = WalkAnimatorSpeed;
            animator.SetTrigger(AI.WalkTrigger);
        }
    }
}
