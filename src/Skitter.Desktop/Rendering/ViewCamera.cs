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

    /// <summary>Pixels per world unit at <paramref name="depth"/> for a viewport <paramref name="height"/> pixels tall.</summary>
    public float PixelsPerUnit(float depth, float height) =>
        height / (2f * MathF.Max(depth, Near) * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad));
}
