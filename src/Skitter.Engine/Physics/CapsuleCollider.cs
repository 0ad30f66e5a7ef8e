using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A capsule collider, detected as the box that encloses it (2 × radius across, height along
/// <see cref="Direction"/>): close enough for trigger zones and characters on flat ground.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get; set; } = 1;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = MathF.Abs(Radius);
        var h = MathF.Max(MathF.Abs(Height), 2 * r) * 0.5f;
        var half = Direction switch
        {
            0 => new Vector3(h, r, r),
            2 => new Vector3(r, r, h),
            _ => new Vector3(r, h, r),
        };
        return Shape.Box(WorldCenter(Center, position, rotation, scale), rotation, half * Vector3.Abs(scale));
    }
}
