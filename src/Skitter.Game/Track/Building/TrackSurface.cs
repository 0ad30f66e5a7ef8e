using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// Lays the visible road of a level template along its spline: flat slabs of the track's width on
/// an earth bank that reaches down to a wide field of grass, so the road never floats in the sky.
/// </summary>
public static class TrackSurface
{
    public const string SurfaceObjectName = "Surface";
    public const float SlabLength = 4f;
    public const float SlabThickness = 0.3f;
    public static readonly Color RoadColor = new(0.93f, 0.55f, 0.2f);
    public static readonly Color StripeColor = Color.Lerp(RoadColor, Color.White, 0.25f);
    public static readonly Color EdgeColor = new(0.98f, 0.95f, 0.85f);
    public static readonly Color BankColor = new(0.55f, 0.42f, 0.3f);
    public static readonly Color GroundColor = new(0.42f, 0.66f, 0.32f);
    public const string GroundObjectName = "Ground";
    /// <summary>How far the field lies under the lowest point of the road, and how far it reaches past the road's ends and sides.</summary>
    public const float GroundDrop = 1.2f;
    public const float GroundMargin = 90f;

    public static void Build(Transform root, SplinePath path, float width)
    {
        var surface = new SceneObject(SurfaceObjectName, root);
        var length = path.Length;
        var slabs = Math.Max(1, (int)MathF.Ceiling(length / SlabLength));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i <= slabs; i++)
        {
            var p = path.EvaluatePosition(i / (double)slabs);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var groundY = min.Y - GroundDrop;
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
            // the bank under the slab, a little wider than the road, down to the field
            var bankTop = MathF.Min(a.Y, b.Y) - SlabThickness;
            var bankHeight = bankTop - groundY + 0.2f;
            if (bankHeight > 0.05f)
            {
                var bank = new SceneObject("Bank" + i, surface.Transform);
                var flat = new Vector3(dir.X, 0, dir.Z);
                bank.Transform.LocalRotation = MathUtil.LookRotation(flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ);
                var bs = bank.AddComponent<MeshShape>();
                bs.Kind = ShapeKind.Cube;
                bs.Size = new Vector3(width + 1.4f, bankHeight, len + 0.3f);
                bs.Color = BankColor;
                bank.Transform.LocalPosition = new Vector3(slab.Transform.LocalPosition.X, 0, slab.Transform.LocalPosition.Z);
                bs.Offset = new Vector3(0, groundY - 0.2f + bankHeight * 0.5f, 0);
            }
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
        var ground = new SceneObject(GroundObjectName, surface.Transform);
        ground.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, groundY, (min.Z + max.Z) * 0.5f);
        var g = ground.AddComponent<MeshShape>();
        g.Kind = ShapeKind.Cube;
        g.Size = new Vector3(max.X - min.X + GroundMargin * 2f, 0.2f, max.Z - min.Z + GroundMargin * 2f);
        g.Offset = new Vector3(0, -0.1f, 0);
        g.Color = GroundColor;
    }
}
