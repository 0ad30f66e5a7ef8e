using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>The piece every look built in code is made of: a coloured mesh shape on an object of its own.</summary>
public static class ShapeFactory
{
    /// <summary>A <paramref name="kind"/> of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static MeshShape Shape(Transform parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var s = o.AddComponent<MeshShape>();
        s.Kind = kind;
        s.Size = size;
        s.Color = color;
        return s;
    }
}
