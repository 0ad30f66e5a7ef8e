using System.Numerics;

namespace Skitter.Engine;

/// <summary>A circle collider on the canvas plane; the radius grows with the larger of x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 scale) =>
        Shape2D.Circle(center, MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
}
