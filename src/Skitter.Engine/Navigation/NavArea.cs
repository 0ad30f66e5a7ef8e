using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skitter.Engine;

/// <summary>
/// A flat walkable area for <see cref="NavAgent"/>s at the height of its object: an
/// axis-aligned rectangle (<see cref="Size"/> on x/z around the object) or, when set, a
/// polygon of x/z points relative to the object. Agents stay inside it.
/// </summary>
public sealed class NavArea : Component
{
    private static readonly ConditionalWeakTable<World, List<NavArea>> Areas = new();
    private Vector2[] _polygon = Array.Empty<Vector2>();
    private const float Edge = 1e-4f;

    /// <summary>Width (x) and depth (z) of the rectangle, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(10, 10);

    /// <summary>The polygon's corners (x/z relative to the object), or empty for the rectangle.</summary>
    public IReadOnlyList<Vector2> Polygon => _polygon;

    /// <summary>Makes the area a polygon; fewer than three points mean the rectangle again.</summary>
    public void SetPolygon(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3) { _polygon = Array.Empty<Vector2>(); return; }
        _polygon = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) _polygon[i] = points[i];
    }

    public float Height => Transform.Position.Y;

    /// <summary>Whether the point lies over the area (height ignored).</summary>
    public bool Contains(Vector3 world)
    {
        var o = Transform.Position;
        var p = new Vector2(world.X - o.X, world.Z - o.Z);
        if (_polygon.Length == 0)
            return MathF.Abs(p.X) <= MathF.Abs(Size.X) * 0.5f + Edge && MathF.Abs(p.Y) <= MathF.Abs(Size.Y) * 0.5f + Edge;
        // points on the border count, so that an agent held at the edge is inside
        return InsidePolygon(p) || Vector2.DistanceSquared(NearestOnEdges(p), p) <= Edge * Edge;
    }

    /// <summary>The nearest point of the area to <paramref name="world"/>, at the area's height.</summary>
    public Vector3 ClosestPoint(Vector3 world)
    {
        var o = Transform.Position;
        var p = new Vector2(world.X - o.X, world.Z - o.Z);
        Vector2 q;
        if (_polygon.Length == 0)
        {
            var h = Vector2.Abs(Size) * 0.5f;
            q = Vector2.Clamp(p, -h, h);
        }
        else q = InsidePolygon(p) ? p : NearestOnEdges(p);
        return new Vector3(o.X + q.X, o.Y, o.Z + q.Y);
    }

    private bool InsidePolygon(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = _polygon.Length - 1; i < _polygon.Length; j = i++)
        {
            Vector2 a = _polygon[i], b = _polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private Vector2 NearestOnEdges(Vector2 p)
    {
        var best = _polygon[0];
        var bestD = float.MaxValue;
        for (int i = 0, j = _polygon.Length - 1; i < _polygon.Length; j = i++)
        {
            Vector2 a = _polygon[j], ab = _polygon[i] - a;
            var lsq = ab.LengthSquared();
            var t = lsq > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lsq, 0, 1) : 0;
            var c = a + ab * t;
            var d = Vector2.DistanceSquared(c, p);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>The area an agent at <paramref name="position"/> walks on: one that contains it, else the nearest.</summary>
    internal static NavArea? For(World world, Vector3 position)
    {
        if (!Areas.TryGetValue(world, out var list) || list.Count == 0) return null;
        NavArea? nearest = null;
        var best = float.MaxValue;
        foreach (var a in list)
        {
            if (a.Contains(position)) return a;
            var d = Vector3.DistanceSquared(a.ClosestPoint(position), position);
            if (d < best) { best = d; nearest = a; }
        }
        return nearest;
    }

    protected internal override void Enabled()
    {
        var list = Areas.GetOrCreateValue(World);
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void Disabled()
    {
        if (Areas.TryGetValue(World, out var list)) list.Remove(this);
    }
}
