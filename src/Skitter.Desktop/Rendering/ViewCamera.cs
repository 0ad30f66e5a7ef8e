using System.Numerics;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>The view of one frame in engine space, with the projection the renderer uses for points and labels.</summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public Vector3 Forward => Vector3.Transform(MathUtil.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    /// <summary>
    /// The point's place in a viewport of <paramref name="size"/> pixels (origin top left, y down)
    /// and its depth along the view; false when it lies behind the near plane.
    /// </summary>
    public bool Project(Vector3 world, Vector2 size, out Vector2 pixel, out float depth)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        depth = local.Z;
        pixel = default;
        if (depth < Near) return false;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = size.Y <= 0 ? 1 : size.X / size.Y;
        var x = local.X / (depth * tanHalf * aspect);
        var y = local.Y / (depth * tanHalf);
        pixel = new Vector2((x + 1) * 0.5f * size.X, (1 - y) * 0.5f * size.Y);
        return true;
    }

    /// <summary>
    /// False when a sphere lies wholly outside the view of a viewport with <paramref name="aspect"/>
    /// (behind the camera, past the far plane, or off a side), so drawing it can be skipped.
    /// </summary>
    public bool SeesSphere(Vector3 centre, float radius, float aspect)
    {
        var local = Vector3.Transform(centre - Position, Quaternion.Inverse(Rotation));
        if (local.Z < Near - radius || local.Z > Far + radius) return false;
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanX = tanY * aspect;
        if ((MathF.Abs(local.X) - local.Z * tanX) / MathF.Sqrt(1 + tanX * tanX) > radius) return false;
        if ((MathF.Abs(local.Y) - local.Z * tanY) / MathF.Sqrt(1 + tanY * tanY) > radius) return false;
        return true;
    }

    /// <summary>Pixels per world unit at <paramref name="depth"/> for a viewport <paramref name="height"/> pixels tall.</summary>
    public float PixelsPerUnit(float depth, float height) =>
        height / (2f * MathF.Max(depth, Near) * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad));
}
