/*
 * Checks the change from engine space to GPU space, which reverses Z and keeps X and Y. Points and
 * placement matrices are converted by separate overloads that must agree, or objects would land
 * away from their own vertices.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Rendering;

public class SpaceTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 2, 3)]
    [InlineData(1, 2, 3, 0, 90, 0, 0, 0, 1)]
    [InlineData(-4, 0.5f, 7, 30, -45, 10, 0.5f, -1, 2)]
    [InlineData(2, -3, -8, -60, 170, 80, -2, 0.25f, -0.75f)]
    public void PlacementsAndPointsConvertAlike(float px, float py, float pz, float ex, float ey, float ez, float lx, float ly, float lz)
    {
        // placing a local point in the engine and converting it must equal converting first and placing on the GPU side
        var engineWorld = Space.Trs(new Vector3(px, py, pz), MathUtil.Euler(ex, ey, ez), new Vector3(1.5f, 0.5f, 2f));
        var local = new Vector3(lx, ly, lz);
        var expected = Space.ToGpu(Vector3.Transform(local, engineWorld));
        // Space.ToGpu returns the matrix laid out for column vectors, while Vector3.Transform
        // multiplies row vectors, so it is transposed back before use.
        var gpu = Matrix4x4.Transpose(Space.ToGpu(engineWorld));
        var actual = Vector3.Transform(Space.ToGpu(local), gpu);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void ForwardIsAwayFromTheViewerAndRightStaysRight()
    {
        // Forward is +Z in the engine and becomes -Z here, the one axis that changes sign.
        Assert.Equal(new Vector3(0, 0, -1), Space.ToGpu(MathUtil.Forward));
        Assert.Equal(MathUtil.Right, Space.ToGpu(MathUtil.Right));
        Assert.Equal(MathUtil.Up, Space.ToGpu(MathUtil.Up));
    }
}
