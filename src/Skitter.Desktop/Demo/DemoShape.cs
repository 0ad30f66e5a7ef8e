using Skitter.Desktop.Rendering;
using Skitter.Engine;

namespace Skitter.Desktop.Demo;

/// <summary>A coloured unit mesh of the demo scene, scaled by the object's transform.</summary>
public sealed class DemoShape : Component
{
    public MeshKind Mesh = MeshKind.Cube;
    public Color Color = Color.White;
    public float Emissive;
}
