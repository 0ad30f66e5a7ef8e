using System.Numerics;

namespace Skitter.Engine;

/// <summary>The current world's 3D physics: gravity and simple queries.</summary>
public static class Physics
{
    private static PhysicsWorld W => World.Current.Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true) =>
        W.Raycast(origin, direction, out hit, maxDistance, includeTriggers);

    /// <summary>Colliders overlapping the sphere (a new array: not for per-frame use; see the list overload).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        W.OverlapSphere(center, radius, list, includeTriggers);
        return list.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true) =>
        W.OverlapSphere(center, radius, results, includeTriggers);
}
