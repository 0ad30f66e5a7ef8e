using System.Numerics;

namespace Skitter.Engine;

/// <summary>A rectangle collider on the canvas plane, turned with its object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 scale) =>
        Shape2D.Box(center, axisX, axisY, Vector2.Abs(Size) * scale * 0.5f);
}
