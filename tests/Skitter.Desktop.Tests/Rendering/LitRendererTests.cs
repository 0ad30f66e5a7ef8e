/*
 * Compares the normal matrix that LitRenderer builds from cofactors with the textbook inverse
 * transpose, over placements that stretch, mirror, shrink and shear. Placements without a usable
 * normal matrix must be refused by a false return.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class LitRendererTests
{
    public static TheoryData<string> Placements() => new() { "turned and stretched", "mirrored in x", "mirrored twice", "tiny", "sheared" };

    /// <summary>
    /// An unknown name falls through to the shear, so a misspelt entry in Placements would silently
    /// test that one again.
    /// </summary>
    private static Matrix4x4 Placement(string name) => name switch
    {
        "turned and stretched" => Matrix4x4.CreateScale(0.3f, 2.5f, 1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(4, -2, 9),
        "mirrored in x" => Matrix4x4.CreateScale(-1.5f, 0.5f, 2f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(1, 2, 3),
        "mirrored twice" => Matrix4x4.CreateScale(-1f, -2f, 0.5f) * Matrix4x4.CreateRotationZ(-0.6f),
        // a leg joint of a far spider: cofactors are scale squared, far below the placement's own size
        "tiny" => Matrix4x4.CreateScale(0.002f, 0.004f, 0.002f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(100, 0, 300),
        _ => new Matrix4x4(1, 0.4f, 0, 0, 0, 1, 0, 0, 0.3f, -0.2f, 1, 0, 5, 5, 5, 1),
    };

    /// <summary>Normals turned by the cofactors point where the inverse transpose points them, mirrored placements included.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void NormalsTurnLikeTheInverseTranspose(string name)
    {
        var m = Placement(name);
        Assert.True(LitRenderer.TryNormalMatrix(m, out var normals));
        Assert.True(Matrix4x4.Invert(m, out var inverse));
        var reference = Matrix4x4.Transpose(inverse);
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) })
        {
            // Both sides are normalised because cofactors differ from the inverse transpose by the
            // factor of the determinant. Its size drops out, but its sign does not: under a single
            // mirroring it is negative, and plain cofactors would point the normal backwards.
            var got = Vector3.Normalize(Vector3.TransformNormal(n, normals));
            var want = Vector3.Normalize(Vector3.TransformNormal(n, reference));
            Assert.True(Vector3.Dot(got, want) > 0.9999f, $"{n} turned to {got}, not {want}");
        }
    }

    [Fact]
    public void A_placement_squashed_flat_or_broken_draws_nothing()
    {
        // A zero scale on one axis makes the determinant zero, so no inverse exists; NaN has to be
        // refused too, although it fails every ordered comparison.
        Assert.False(LitRenderer.TryNormalMatrix(Matrix4x4.CreateScale(1, 0, 1) * Matrix4x4.CreateTranslation(1, 2, 3), out _));
        Assert.False(LitRenderer.TryNormalMatrix(Matrix4x4.CreateScale(float.NaN), out _));
    }
}
