/*
 * Selects the primitive a MeshShape stands for; its matrix and bounding radius ignore the kind and
 * use Size alike.
 */
namespace Skitter.Engine;

public enum ShapeKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Quad,
}
