/*
 * Answers whether two 2D shapes touch, without a normal or depth. Circle and Box build a shape
 * together with its world-aligned bounds; BoundsOverlap compares only those, while Overlap picks
 * an exact test from the IsBox flags and does not consult the bounds.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>A 2D collider's shape for one step: a circle or an oriented rectangle, with its bounds.</summary>
internal struct Shape2D
{
    public bool IsBox;
    public Vector2 Center;
    public float Radius;
    public Vector2 AxisX, AxisY, Half;
    public Vector2 Min, Max;

    public static Shape2D Circle(Vector2 c, float r) =>
        new() { Center = c, Radius = r, Min = c - new Vector2(r), Max = c + new Vector2(r) };

    /// <summary>
    /// The axes must be perpendicular unit vectors and half non-negative: Math.Clamp in CircleBox
    /// throws when its minimum exceeds its maximum.
    /// </summary>
    public static Shape2D Box(Vector2 c, Vector2 ax, Vector2 ay, Vector2 half)
    {
        // Half extents (1, 1) turned by 45 degrees reach about 1.41 along each world axis.
        var ext = Vector2.Abs(ax) * half.X + Vector2.Abs(ay) * half.Y;
        return new Shape2D { IsBox = true, Center = c, AxisX = ax, AxisY = ay, Half = half, Min = c - ext, Max = c + ext };
    }

    public readonly bool BoundsOverlap(in Shape2D o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    /// <summary>Whether the shapes overlap; touching counts.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (!a.IsBox) return CircleBox(a, b);
        if (!b.IsBox) return CircleBox(b, a);
        // Rectangles are disjoint only if an edge direction of one of them separates them, so four
        // axes suffice.
        return !(Separated(a, b, a.AxisX) || Separated(a, b, a.AxisY) || Separated(a, b, b.AxisX) || Separated(a, b, b.AxisY));
    }

    private static bool CircleBox(in Shape2D c, in Shape2D box)
    {
        var rel = c.Center - box.Center;
        // A centre inside the box passes unclamped, giving distance zero and a hit.
        var lx = Math.Clamp(Vector2.Dot(rel, box.AxisX), -box.Half.X, box.Half.X);
        var ly = Math.Clamp(Vector2.Dot(rel, box.AxisY), -box.Half.Y, box.Half.Y);
        var closest = box.Center + box.AxisX * lx + box.AxisY * ly;
        return Vector2.DistanceSquared(closest, c.Center) <= c.Radius * c.Radius;
    }

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        // Strictly greater, so touching rectangles are not separated.
        return MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) > ra + rb;
    }
}
