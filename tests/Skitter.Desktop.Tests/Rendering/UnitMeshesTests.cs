/*
 * Checks the unit meshes that characters and props are put together from: winding, normals, shared
 * vertices, extent and the choice of detail. Build turns a kind and a segment count into a mesh,
 * and the two data sources run the same checks over every entry of UnitMeshes.RoundSteps. The last
 * test ties a radius on the screen to one of those entries through the allowed outline error.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class UnitMeshesTests
{
    /// <summary>
    /// Only closed round parts are listed, since the extent test expects each to span its full
    /// height; the open and flat ones are added in EveryMesh.
    /// </summary>
    public static TheoryData<string, int> Meshes()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "sphere", "cylinder", "cone" })
            foreach (var steps in UnitMeshes.RoundSteps) data.Add(kind, steps);
        return data;
    }

    public static TheoryData<string, int> EveryMesh()
    {
        var data = Meshes();
        // The cube and the plane take no segment count, so their 0 is ignored by Build.
        data.Add("cube", 0);
        data.Add("plane", 0);
        foreach (var kind in new[] { "cup", "tube", "disc" })
            foreach (var steps in UnitMeshes.RoundSteps) data.Add(kind, steps);
        return data;
    }

    /// <summary>
    /// "cone" has no arm of its own: it is the default, a cylinder drawn to a tip, and so is any
    /// misspelt kind.
    /// </summary>
    private static MeshData Build(string kind, int steps) => kind switch
    {
        "sphere" => UnitMeshes.Sphere(steps),
        "cube" => UnitMeshes.Cube(),
        "plane" => UnitMeshes.Plane(),
        "cylinder" => UnitMeshes.Cylinder(steps),
        "cup" => UnitMeshes.Cylinder(steps, top: false),
        "tube" => UnitMeshes.Cylinder(steps, bottom: false, top: false),
        "disc" => UnitMeshes.Disc(steps),
        _ => UnitMeshes.Cylinder(steps, tip: true),
    };

    /// <summary>Back faces are culled: a triangle wound the wrong way is a hole in the part.</summary>
    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void EveryTriangleFacesOutwardAndNoneIsDegenerate(string kind, int steps)
    {
        var m = Build(kind, steps);
        // a plane is seen from above
        var center = kind switch { "sphere" or "cube" => Vector3.Zero, "plane" => -Vector3.UnitY, _ => new Vector3(0, 0.4f, 0) };
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        Assert.Equal(0, m.Indices.Length % 3);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            // The range is checked first so that a bad index fails with its value here, not as an
            // exception in the reads below.
            Assert.All(m.Indices.AsSpan(t, 3).ToArray(), i => Assert.InRange(i, 0, m.Positions.Length - 1));
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the area of the triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"triangle {t / 3} is degenerate");
            // The face must point away from a reference point inside the part, or below it for the
            // plane. This works because the parts are convex; a hollow or dented mesh would need
            // another test.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"triangle {t / 3} faces inward");
            // smooth normals lean the same way as the face they shade
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0, $"triangle {t / 3} has a normal against it");
        }
    }

    /// <summary>The software renderer shades every vertex it is given: none is stored twice, none is left unused.</summary>
    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void EveryVertexIsStoredOnceAndUsed(string kind, int steps)
    {
        var m = Build(kind, steps);
        var seen = new HashSet<(Vector3, Vector3)>();
        for (int i = 0; i < m.Positions.Length; i++)
        {
            // Position and normal together form the key: a rim vertex may appear twice, once for
            // the side and once for the cap, because the hard edge needs two normals.
            var key = (Round(m.Positions[i]), Round(m.Normals[i]));
            Assert.True(seen.Add(key), $"vertex {i} repeats {key}");
        }
        // The distinct indices in order must be exactly 0 to n-1; a gap is a vertex that no
        // triangle uses.
        Assert.Equal(Enumerable.Range(0, m.Positions.Length), m.Indices.Select(i => (int)i).Distinct().Order());
    }

    /// <summary>
    /// Four decimals make vertices that differ only by float error count as the same one.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Theory]
    [MemberData(nameof(Meshes))]
    public void PartsFillTheUnitBoxOnTheirRoundShape(string kind, int steps)
    {
        var m = Build(kind, steps);
        float minY = float.MaxValue, maxY = float.MinValue, widest = 0;
        foreach (var p in m.Positions)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
            // Distance from the Y axis. Cylinder and cone vertices may lie only on the axis, as a
            // tip or cap centre does, or on the rim at 0.5.
            var across = new Vector2(p.X, p.Z).Length();
            widest = Math.Max(widest, across);
            if (kind == "sphere") Assert.Equal(0.5f, p.Length(), 4);
            else Assert.True(across < 1e-5f || Math.Abs(across - 0.5f) < 1e-5f, $"{p} is off the rim");
        }
        // The sphere is centred on the origin, while cylinder and cone stand on it and reach up to
        // 1.
        Assert.Equal(kind == "sphere" ? -0.5f : 0f, minY, 4);
        Assert.Equal(kind == "sphere" ? 0.5f : 1f, maxY, 4);
        Assert.Equal(0.5f, widest, 4);
    }

    [Theory]
    // radius on the screen in pixels, segments around
    [InlineData(0.5f, 3)]
    [InlineData(2f, 4)]
    [InlineData(4f, 6)]
    [InlineData(12f, 10)]
    [InlineData(30f, 16)]
    [InlineData(70f, 24)]
    [InlineData(5000f, 32)]
    public void DetailGrowsWithTheSizeOnTheScreen(float radiusPixels, int segments)
    {
        // A polygon of n sides strays from its circle by at most r * (1 - cos(pi / n)). At 2
        // pixels a square is off by about 0.59 and a triangle by 1, so 4 segments are chosen. At
        // 5000 pixels even 32 segments miss by about 24, which is why the finest level is exempt
        // from the limit.
        var level = UnitMeshes.Level(radiusPixels);
        Assert.Equal(segments, UnitMeshes.RoundSteps[level]);
        // the chosen mesh keeps its outline within the allowed error; the next coarser one would not
        Assert.True(level == UnitMeshes.RoundSteps.Length - 1 || radiusPixels * (1 - MathF.Cos(MathF.PI / segments)) <= UnitMeshes.OutlineError);
        // Level 0 has nothing coarser to compare with, and the guard keeps the index from becoming
        // -1.
        if (level > 0) Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / UnitMeshes.RoundSteps[level - 1])) > UnitMeshes.OutlineError);
    }
}
