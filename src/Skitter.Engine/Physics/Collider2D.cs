namespace Skitter.Engine;

/// <summary>Base of the canvas-space 2D colliders, detected in their own world.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
