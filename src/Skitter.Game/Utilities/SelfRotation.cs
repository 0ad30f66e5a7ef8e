using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Spins its object about its own up axis.</summary>
public class SelfRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed;

    protected override void Tick() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Time.DeltaTime, 0));
}
