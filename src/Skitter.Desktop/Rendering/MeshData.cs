using System.Numerics;

namespace Skitter.Desktop.Rendering;

/// <summary>Positions, normals and triangle indices of one unit mesh, in the GPU side's space, counter-clockwise seen from outside.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
}
