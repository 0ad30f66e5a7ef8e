/*
 * Swaps the spline under a running follower without making the spider jump. Junction calls
 * SetJunctionSelf from its trigger; the spider is detached, the follower is placed on the new
 * path, and the spider is attached again before width and speed are set. The speed for exits comes
 * from a sample taken shortly after each gameplay event.
 */
using System.Collections;
using Character_Systems.Junction_System;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Player;

/// <summary>
/// Moves the spider's follower onto a junction's spline: a narrow, fast bridge after an entry,
/// the wide track and the run's own speed after an exit.
/// </summary>
public class JunctionSwitcher : Component
{
    public const float SampleDelay = 0.2f;
    public const float BridgeHalfWidth = 0.5f;
    public const float TrackHalfWidth = 2.5f;
    public const float BridgeSpeed = 10f;

    public SplineFollower? splineFollower;
    public float cureentSpeed;

    /// <summary>
    /// The event is static and would keep this component referenced after its scene, so Destroyed
    /// has to unsubscribe.
    /// </summary>
    protected override void Created() => GameManagers.onGameplay += SampleSpeed;

    protected override void Destroyed() => GameManagers.onGameplay -= SampleSpeed;

    private void SampleSpeed()
    {
        if (IsActiveAndEnabled) StartRoutine(SampleSpeedLater());
    }

    private IEnumerator SampleSpeedLater()
    {
        // The wait puts the sample after the other gameplay handlers, among them
        // SpiderController.OnGameStart, which may restore the follow speed.
        yield return Wait.Seconds(SampleDelay);
        if (splineFollower.Alive()) cureentSpeed = splineFollower!.FollowSpeed;
    }

    public void SetJunctionSelf(Junction junction)
    {
        var controller = GetComponent<SpiderController>() ?? RefrenceManager.Instance.spiderController;
        // Checked before anything moves, so a failed switch leaves the spider on its present
        // spline.
        if (!controller.Alive() || !splineFollower.Alive() || !junction.splineToSwitch.Alive())
        {
            Log.Error("JunctionSwitcher: controller, follower or junction spline missing");
            return;
        }
        var spider = controller!.Transform;
        // Detached with its world pose kept, as the follower's move to the new path would
        // otherwise carry the spider along.
        spider.SetParent(null, keepWorld: true);

        var path = junction.splineToSwitch!;
        // Projects the follower's present position onto the new path, so it joins there and not at
        // the start.
        var percent = path.Project(splineFollower!.Transform.Position, 0, 1);
        splineFollower.Path = path;
        splineFollower.SetPercent(percent);
        splineFollower.Rebuild();

        var follow = controller.splineMove.Alive() ? controller.splineMove! : splineFollower;
        spider.SetParent(follow.Transform, keepWorld: true);

        var range = controller.spiderBehaviours[0].movementRange;
        if (junction.gateType == GateType.Exit)
        {
            range.min = TrackHalfWidth;
            range.max = TrackHalfWidth;
            follow.FollowSpeed = cureentSpeed;
        }
        else
        {
            range.min = BridgeHalfWidth;
            range.max = BridgeHalfWidth;
            follow.FollowSpeed = BridgeSpeed;
        }
    }
}
