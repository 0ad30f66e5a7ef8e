namespace Skitter.Desktop.Rendering;

/// <summary>Unit meshes the renderer owns: each fits a 1×1×1 box centred on its origin.</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Cone, Plane, Disc }
