using System.Numerics;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (+Z forward); the GPU side is right-handed. Mirroring Z converts
/// positions, directions and whole placements consistently, so every conversion goes through here.
/// </summary>
public static class Space
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToGpu(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine world matrix (row-vector convention) as the GPU side's matrix (column layout).</summary>
    public static Matrix4x4 ToGpu(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(Mirror * engineWorld * Mirror);

    /// <summary>Scale, rotation, translation in engine space.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
