using Skitter.Engine;

namespace Skitter.Game.Modes;

/// <summary>Stops the spider's advance along the arena where the level says it holds its ground.</summary>
public sealed class HoldGround : Component
{
    public SplineFollower? follower;
    /// <summary>Where along the track the spider stops (0..1).</summary>
    public float stopPercent = 0.25f;

    /// <summary>True once the spider stands at its stop.</summary>
    public bool Holding { get; private set; }

    protected override void PhysicsTick()
    {
        if (Holding || follower == null || follower.Percent < stopPercent) return;
        Holding = true;
        follower.IsFollowing = false;
    }
}
