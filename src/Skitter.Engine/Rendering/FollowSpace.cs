namespace Skitter.Engine;

public enum FollowSpace
{
    /// <summary>The offset is in world axes.</summary>
    World,
    /// <summary>The offset turns with the target's heading (yaw only), the usual chase view.</summary>
    TargetHeading,
    /// <summary>The offset turns with the target's full rotation.</summary>
    Target,
}
