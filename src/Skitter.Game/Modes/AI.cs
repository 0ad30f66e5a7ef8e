using Skitter.Engine;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// A walker of the shooting levels. For now: it walks its spline once started and, when
/// destroyed, counts one kill on the spawner and leaves the track.
/// </summary>
public class AI : Component
{
    public SplineFollower? splineFollower;
    public float walkSpeed = 3f;
    public bool isDead;

    public void StartWalking()
    {
        if (!splineFollower.Alive()) splineFollower = GetComponent<SplineFollower>();
        if (!splineFollower.Alive()) return;
        splineFollower!.FollowSpeed = walkSpeed;
        splineFollower.IsFollowing = true;
    }

    /// <summary>Kills the walker once: one kill for the spawner, then the walker is gone.</summary>
    public void DestroyObject()
    {
        if (isDead) return;
        isDead = true;
        var spawner = SceneObject.FindObjectOfType<SpwanManager>();
        spawner?.KillCount();
        SceneObject.Destroy(Object);
    }
}
