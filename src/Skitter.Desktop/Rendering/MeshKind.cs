namespace Skitter.Desktop.Rendering;

/// <summary>
/// Unit meshes the renderer owns: each fits a 1×1×1 box centred on its origin. A cup is a cylinder
/// open at the top, a tube one open at both ends (for segments whose ends are hidden anyway).
/// </summary>
public enum MeshKind { Cube, Sphere, Cylinder, Cone, Plane, Disc, Cup, Tube }
