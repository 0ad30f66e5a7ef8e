using System.Numerics;

namespace Skitter.Engine;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return Shape.Sphere(WorldCenter(Center, position, rotation, scale), Radius * s);
    }
}
