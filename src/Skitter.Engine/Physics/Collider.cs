namespace Skitter.Engine;

/// <summary>Base of the 3D colliders; the physics world detects overlaps between them.</summary>
public abstract class Collider : Component
{
    /// <summary>Trigger colliders report overlaps; solid ones also report them and block bodies.</summary>
    public bool IsTrigger { get; set; }
}
