/*
 * Compares the matrix, center and radius from GetPlacement with DrawMatrix, Center and
 * BoundingRadius, using one shape whose own turn, scale and offset sit under a moved, turned and
 * scaled parent.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.Rendering;

public class MeshShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>The renderer reads a shape's placement in one go; it must be the one the separate properties give.</summary>
    [Fact]
    public void The_placement_read_at_once_is_the_one_the_properties_give()
    {
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(3, -1, 7);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.2f, -0.3f);
        // A uniform parent scale keeps the combined transform free of shear even though the child
        // is rotated.
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Piece", root.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 1, -2);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // The scale is uneven and mirrored in Y, so a lost sign or a swapped order of scale and
        // rotation would show in the matrix.
        child.Transform.LocalScale = new Vector3(1, -0.5f, 3);
        var shape = child.AddComponent<MeshShape>();
        shape.Size = new Vector3(0.4f, 2, 1.5f);
        shape.Offset = new Vector3(0.1f, -0.3f, 0.2f);

        shape.GetPlacement(out var draw, out var center, out var radius);

        var want = shape.DrawMatrix;
        // Cells are compared to four decimals because two ways of computing them may round
        // differently.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(want[r, c], draw[r, c], 4);
        Assert.True(Vector3.Distance(shape.Center, center) < 1e-4f, $"{center} is not {shape.Center}");
        Assert.Equal(shape.BoundingRadius, radius, 4);
    }
}
