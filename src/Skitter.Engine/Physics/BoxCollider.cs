using System.Numerics;

namespace Skitter.Engine;

/// <summary>A box collider: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Shape.Box(WorldCenter(Center, position, rotation, scale), rotation, Size * scale * 0.5f);

    /// <summary>The same shape as <see cref="BuildShape(Vector3, Quaternion, Vector3)"/>, written in place.</summary>
    internal void Place(ref Shape into, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Shape.PlaceBox(ref into, WorldCenter(Center, position, rotation, scale), rotation, Size * scale * 0.5f);
}
