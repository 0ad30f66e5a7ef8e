using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>Lays the visible road of a level template along its spline: flat slabs of the track's width.</summary>
public static class TrackSurface
{
    public const string SurfaceObjectName = "Surface";
    public const float SlabLength = 4f;
    public const float SlabThickness = 0.3f;
    public static readonly Color RoadColor = new(0.93f, 0.55f, 0.2f);
    public static readonly Color StripeColor = Color.Lerp(RoadColor, Color.White, 0.25f);
    public static readonly Color EdgeColor = new(0.98f, 0.95f, 0.85f);

    public static void Build(Transform root, SplinePath path, float width)
    {
        var surface = new SceneObject(SurfaceObjectName, root);
        var length = path.Length;
        var slabs = Math.Max(1, (int)MathF.Ceiling(length / SlabLength));
        for (int i = 0; i < slabs; i++)
        {
            var a = path.EvaluatePosition(i / (double)slabs);
            var b = path.EvaluatePosition((i + 1) / (double)slabs);
            var dir = b - a;
            var len = dir.Length();
            if (len < 1e-4f) continue;
            var slab = new SceneObject("Slab" + i, surface.Transform);
            slab.Transform.LocalPosition = (a + b) * 0.5f;
            slab.Transform.LocalRotation = MathUtil.LookRotation(dir / len);
            var shape = slab.AddComponent<MeshShape>();
            shape.Kind = ShapeKind.Cube;
            // a little overlap hides the seams on curves
            shape.Size = new Vector3(width, SlabThickness, len + 0.25f);
            shape.Offset = new Vector3(0, -SlabThickness * 0.5f, 0);
            shape.Color = i % 2 == 0 ? RoadColor : StripeColor;
            foreach (var side in new[] { -1f, 1f })
            {
                var edge = new SceneObject(side < 0 ? "EdgeL" : "EdgeR", slab.Transform);
                edge.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.1f), 0, 0);
                var e = edge.AddComponent<MeshShape>();
                e.Kind = ShapeKind.Cube;
                e.Size = new Vector3(0.2f, 0.25f, len + 0.25f);
                e.Color = EdgeColor;
            }
        }
    }
}
