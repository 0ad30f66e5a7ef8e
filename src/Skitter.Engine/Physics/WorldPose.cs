using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// World placement of a transform in one walk up the parent chain (the transform's own world
/// getters each walk the chain again, which adds up in per-step loops).
/// </summary>
internal static class WorldPose
{
    public static void Get(Transform t, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = t.Parent;
        if (p == null)
        {
            position = t.LocalPosition;
            rotation = t.LocalRotation;
            scale = t.LocalScale;
            return;
        }
        Get(p, out var pp, out var pr, out var ps);
        position = pp + Vector3.Transform(t.LocalPosition * ps, pr);
        rotation = pr * t.LocalRotation;
        scale = ps * t.LocalScale;
    }
}
