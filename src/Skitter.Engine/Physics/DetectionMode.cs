namespace Skitter.Engine;

/// <summary>How the physics world finds candidate pairs.</summary>
public enum DetectionMode
{
    /// <summary>Sort-and-sweep along the axis where the colliders spread most: near-linear in their number.</summary>
    SortAndSweep,
    /// <summary>Every collider against every other; kept to measure and check the sweep against.</summary>
    AllPairs,
}
