using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skitter.Engine;

/// <summary>
/// World placement of a transform in one walk up the parent chain (the transform's own world
/// getters each walk the chain again, which adds up in per-step loops).
/// </summary>
internal static class WorldPose
{
    // a root (the common case in per-step loops) is answered inline, without a call
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
        Under(t, p, out position, out rotation, out scale);
    }

    private static void Under(Transform t, Transform parent, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Get(parent, out var pp, out var pr, out var ps);
        position = pp + Vector3.Transform(t.LocalPosition * ps, pr);
        rotation = pr * t.LocalRotation;
        scale = ps * t.LocalScale;
    }
}
