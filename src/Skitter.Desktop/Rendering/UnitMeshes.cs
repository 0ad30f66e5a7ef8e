using System.Numerics;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Shared indexed unit meshes in a few levels of detail: a sphere of diameter 1 around the origin,
/// and a cylinder (closed, open at the top, or open at both ends) and a cone of diameter 1 standing
/// on y = 0 with height 1, and a disc of diameter 1 on y = 1. A software
/// renderer pays for every vertex, so a part small on the screen takes the coarsest mesh whose
/// outline stays within <see cref="OutlineError"/> pixels of the true round shape.
/// </summary>
public static class UnitMeshes
{
    /// <summary>How far (in pixels) a mesh's outline may fall inside the round shape it stands for.</summary>
    public const float OutlineError = 0.75f;

    /// <summary>Segments around the axis, coarsest first.</summary>
    public static readonly int[] RoundSteps = [3, 4, 5, 6, 8, 10, 12, 16, 24, 32];

    /// <summary>The detail level (index into <see cref="RoundSteps"/>) for a round part of <paramref name="radiusPixels"/> on the screen.</summary>
    public static int Level(float radiusPixels)
    {
        var finest = RoundSteps.Length - 1;
        for (int i = 0; i < finest; i++)
        {
            // an n-gon's edge falls r (1 - cos(pi / n)) inside the circle at its middle
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / RoundSteps[i])) <= OutlineError) return i;
        }
        return finest;
    }

    /// <summary>A cube of side 1 around the origin, four corners a face so each face is flat.</summary>
    public static MeshData Cube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // u × v = n keeps the corners counter-clockwise seen from outside
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var b = positions.Count;
            var c = n * 0.5f;
            positions.Add(c - u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f - v * 0.5f);
            positions.Add(c + u * 0.5f + v * 0.5f);
            positions.Add(c - u * 0.5f + v * 0.5f);
            for (int k = 0; k < 4; k++) normals.Add(n);
            Add(indices, b, b + 1, b + 2);
            Add(indices, b, b + 2, b + 3);
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A square of side 1 on y = 0 around the origin, seen from above.</summary>
    public static MeshData Plane() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 2, 1, 0, 3, 2]);

    /// <summary>
    /// A sphere of <paramref name="slices"/> around and about half as many rings, each vertex stored
    /// once (one at each pole, no seam copies): the software renderer shades every vertex it is given.
    /// </summary>
    public static MeshData Sphere(int slices)
    {
        // an even count of rings puts one on the equator, so the sphere is as wide as it is tall; at
        // least half as many rings as slices keep the outline seen from the side as close as the one
        // seen from a pole (two rings for the coarsest: a part under three pixels across)
        var rings = Math.Max(2, (slices + 1) / 2 + 1) / 2 * 2;
        var positions = new Vector3[(rings - 1) * slices + 2];
        var normals = new Vector3[positions.Length];
        normals[0] = Vector3.UnitY;
        normals[^1] = -Vector3.UnitY;
        for (int i = 1; i < rings; i++)
        {
            var phi = MathF.PI * i / rings;
            for (int j = 0; j < slices; j++)
            {
                var theta = MathF.Tau * j / slices;
                normals[SphereVertex(i, j, rings, slices)] = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            }
        }
        for (int k = 0; k < positions.Length; k++) positions[k] = normals[k] * 0.5f;
        var indices = new List<ushort>();
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                var a = SphereVertex(i, j, rings, slices);
                var a1 = SphereVertex(i, j + 1, rings, slices);
                var b = SphereVertex(i + 1, j, rings, slices);
                var b1 = SphereVertex(i + 1, j + 1, rings, slices);
                // the triangles that would close to a point at the poles are left out
                if (i > 0) Add(indices, a, a1, b);
                if (i < rings - 1) Add(indices, a1, b1, b);
            }
        }
        return new MeshData(positions, normals, indices.ToArray());
    }

    /// <summary>The vertex on ring <paramref name="ring"/> (0 the top pole, <paramref name="rings"/> the bottom one) at slice <paramref name="slice"/>, which wraps round.</summary>
    private static int SphereVertex(int ring, int slice, int rings, int slices) =>
        ring == 0 ? 0 : ring == rings ? (rings - 1) * slices + 1 : 1 + (ring - 1) * slices + slice % slices;

    /// <summary>
    /// A cylinder from y = 0 to 1; <paramref name="tip"/> draws the top as a point (a cone).
    /// <paramref name="bottom"/> and <paramref name="top"/> close its ends: a segment whose end sits
    /// inside a ball or its neighbour leaves that end open, and nothing shows of it.
    /// </summary>
    public static MeshData Cylinder(int slices, bool tip = false, bool bottom = true, bool top = true)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // side: a bottom and a top ring; a cone's slanted normal leans up by radius / height
        for (int j = 0; j < slices; j++)
        {
            var theta = MathF.Tau * j / slices;
            var c = MathF.Cos(theta);
            var s = MathF.Sin(theta);
            var n = tip ? Vector3.Normalize(new Vector3(c, 0.5f, s)) : new Vector3(c, 0, s);
            positions.Add(new Vector3(c * 0.5f, 0, s * 0.5f));
            normals.Add(n);
            positions.Add(tip ? new Vector3(0, 1, 0) : new Vector3(c * 0.5f, 1, s * 0.5f));
            normals.Add(n);
        }
        // the last slice closes onto the first pair: no seam copies to shade
        for (int j = 0; j < slices; j++)
        {
            var b = j * 2;
            var next = (j + 1) % slices * 2;
            Add(indices, b, b + 1, next);
            if (!tip) Add(indices, next, b + 1, next + 1);
        }
        if (bottom) Cap(positions, normals, indices, slices, 0, -1);
        if (top && !tip) Cap(positions, normals, indices, slices, 1, 1);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A disc of diameter 1 on y = 1 seen from above: the top of the cylinder alone (a shadow on the ground).</summary>
    public static MeshData Disc(int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        Cap(positions, normals, indices, slices, 1, 1);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A flat end: the rim's polygon as a fan from its first corner (no centre vertex, two triangles fewer).</summary>
    private static void Cap(List<Vector3> positions, List<Vector3> normals, List<ushort> indices, int slices, float y, int facing)
    {
        var n = new Vector3(0, facing, 0);
        var first = positions.Count;
        for (int j = 0; j < slices; j++)
        {
            var theta = MathF.Tau * j / slices;
            positions.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f));
            normals.Add(n);
        }
        for (int j = 1; j < slices - 1; j++)
        {
            if (facing > 0) Add(indices, first, first + j + 1, first + j);
            else Add(indices, first, first + j, first + j + 1);
        }
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
