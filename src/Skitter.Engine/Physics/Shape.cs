using System.Numerics;

namespace Skitter.Engine;

/// <summary>A collider's world shape for one physics step: a sphere or an oriented box, with its bounds.</summary>
internal struct Shape
{
    public bool IsBox;
    public bool IsAligned;               // a box not turned: its axes are the world's, to the bit
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ; // unit axes of a box
    public Vector3 Half;                 // half extents along them
    public Vector3 Min, Max;

    public static Shape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new Shape { Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var shape = default(Shape);
        PlaceBox(ref shape, center, rotation, half);
        return shape;
    }

    /// <summary>A box turned by <paramref name="rotation"/>, written into <paramref name="into"/> (a shape is large to pass around by value).</summary>
    public static void PlaceBox(ref Shape into, Vector3 center, Quaternion rotation, Vector3 half)
    {
        half = Vector3.Abs(half);
        // the three turned unit axes share their products: the columns of the rotation matrix
        float x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        float x2 = x + x, y2 = y + y, z2 = z + z;
        float xx = x * x2, yy = y * y2, zz = z * z2, xy = x * y2, xz = x * z2, yz = y * z2, wx = w * x2, wy = w * y2, wz = w * z2;
        var ax = new Vector3(1 - yy - zz, xy + wz, xz - wy);
        var ay = new Vector3(xy - wz, 1 - xx - zz, yz + wx);
        var az = new Vector3(xz + wy, yz - wx, 1 - xx - yy);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        into.IsBox = true;
        into.IsAligned = x == 0 && y == 0 && z == 0;
        into.Center = center;
        into.Radius = 0;
        into.AxisX = ax;
        into.AxisY = ay;
        into.AxisZ = az;
        into.Half = half;
        into.Min = center - ext;
        into.Max = center + ext;
    }

    /// <summary><see cref="PlaceBox"/> for the identity rotation: the same values, without the turn.</summary>
    public static void PlaceUnturnedBox(ref Shape into, Vector3 center, Vector3 half)
    {
        half = Vector3.Abs(half);
        if (!into.IsBox || !into.IsAligned || into.Radius != 0)
        {
            // the last step's unturned box already holds these
            into.IsBox = true;
            into.IsAligned = true;
            into.Radius = 0;
            into.AxisX = Vector3.UnitX;
            into.AxisY = Vector3.UnitY;
            into.AxisZ = Vector3.UnitZ;
        }
        into.Center = center;
        into.Half = half;
        into.Min = center - half;
        into.Max = center + half;
    }

    public readonly bool BoundsOverlap(in Shape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    private readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>
    /// Whether the shapes overlap (touching counts). <paramref name="normal"/> points from
    /// <paramref name="b"/> towards <paramref name="a"/>: moving a by normal × depth separates them.
    /// </summary>
    public static bool Overlap(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return SphereSphere(a, b, out normal, out depth);
        if (a.IsBox && b.IsBox) return BoxBox(a, b, out normal, out depth);
        if (!a.IsBox) return SphereBox(a, b, out normal, out depth);
        var hit = SphereBox(b, a, out normal, out depth);
        normal = -normal;
        return hit;
    }

    private static bool SphereSphere(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        var d = a.Center - b.Center;
        var r = a.Radius + b.Radius;
        var dsq = d.LengthSquared();
        if (dsq > r * r) { normal = default; depth = 0; return false; }
        var dist = MathF.Sqrt(dsq);
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        depth = r - dist;
        return true;
    }

    private static bool SphereBox(in Shape s, in Shape box, out Vector3 normal, out float depth)
    {
        var rel = s.Center - box.Center;
        var lx = Vector3.Dot(rel, box.AxisX);
        var ly = Vector3.Dot(rel, box.AxisY);
        var lz = Vector3.Dot(rel, box.AxisZ);
        var cx = Math.Clamp(lx, -box.Half.X, box.Half.X);
        var cy = Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        var cz = Math.Clamp(lz, -box.Half.Z, box.Half.Z);
        bool inside = cx == lx && cy == ly && cz == lz;
        if (!inside)
        {
            var closest = box.Center + box.AxisX * cx + box.AxisY * cy + box.AxisZ * cz;
            var d = s.Center - closest;
            var dsq = d.LengthSquared();
            if (dsq > s.Radius * s.Radius) { normal = default; depth = 0; return false; }
            var dist = MathF.Sqrt(dsq);
            normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
            depth = s.Radius - dist;
            return true;
        }
        // centre inside the box: leave through the nearest face
        float fx = box.Half.X - MathF.Abs(lx), fy = box.Half.Y - MathF.Abs(ly), fz = box.Half.Z - MathF.Abs(lz);
        if (fx <= fy && fx <= fz) { normal = box.AxisX * (lx < 0 ? -1 : 1); depth = s.Radius + fx; }
        else if (fy <= fz) { normal = box.AxisY * (ly < 0 ? -1 : 1); depth = s.Radius + fy; }
        else { normal = box.AxisZ * (lz < 0 ? -1 : 1); depth = s.Radius + fz; }
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; the axis of least overlap gives the contact.</summary>
    private static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        var t = b.Center - a.Center;
        normal = default;
        depth = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, a.Axis(i), t, 1f, ref normal, ref depth)) return false;
            if (!TestAxis(a, b, b.Axis(i), t, 1f, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var lsq = axis.LengthSquared();
                if (lsq < 1e-6f) continue; // parallel edges: the face axes decide
                // edge axes win only when clearly shallower, which keeps resting contacts on faces
                if (!TestAxis(a, b, axis / MathF.Sqrt(lsq), t, 1.05f, ref normal, ref depth)) return false;
            }
        return true;
    }

    /// <summary>Whether two unturned boxes of these centres and half extents overlap (touching counts).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool AlignedBoxesOverlap(Vector3 centerA, Vector3 halfA, Vector3 centerB, Vector3 halfB)
    {
        var c = centerB - centerA;
        return MathF.Abs(c.X) <= halfA.X + halfB.X && MathF.Abs(c.Y) <= halfA.Y + halfB.Y && MathF.Abs(c.Z) <= halfA.Z + halfB.Z;
    }

    /// <summary>
    /// Whether two oriented boxes overlap (touching counts), for contacts that need no normal:
    /// the same separating axes as <see cref="BoxBox"/>, with the projections read from the
    /// nine axis cosines instead of being recomputed for every axis.
    /// </summary>
    public static bool BoxesOverlap(in Shape a, in Shape b)
    {
        // unturned boxes: the face tests below come to these, to the bit, and no edge axis separates more
        if (a.IsAligned && b.IsAligned) return AlignedBoxesOverlap(a.Center, a.Half, b.Center, b.Half);
        Vector3 a0 = a.AxisX, a1 = a.AxisY, a2 = a.AxisZ, b0 = b.AxisX, b1 = b.AxisY, b2 = b.AxisZ;
        float ha0 = a.Half.X, ha1 = a.Half.Y, ha2 = a.Half.Z, hb0 = b.Half.X, hb1 = b.Half.Y, hb2 = b.Half.Z;
        // rIJ: cosine between a's axis I and b's axis J; qIJ its size
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        // the faces of a, then of b
        if (MathF.Abs(t0) > ha0 + hb0 * q00 + hb1 * q01 + hb2 * q02) return false;
        if (MathF.Abs(t1) > ha1 + hb0 * q10 + hb1 * q11 + hb2 * q12) return false;
        if (MathF.Abs(t2) > ha2 + hb0 * q20 + hb1 * q21 + hb2 * q22) return false;
        if (MathF.Abs(Vector3.Dot(d, b0)) > ha0 * q00 + ha1 * q10 + ha2 * q20 + hb0) return false;
        if (MathF.Abs(Vector3.Dot(d, b1)) > ha0 * q01 + ha1 * q11 + ha2 * q21 + hb1) return false;
        if (MathF.Abs(Vector3.Dot(d, b2)) > ha0 * q02 + ha1 * q12 + ha2 * q22 + hb2) return false;
        // the edge pairs aI x bJ; near-parallel edges are left to the faces, as in BoxBox
        return Edge(r00, t2 * r10 - t1 * r20, ha1 * q20 + ha2 * q10, hb1 * q02 + hb2 * q01)
            && Edge(r01, t2 * r11 - t1 * r21, ha1 * q21 + ha2 * q11, hb0 * q02 + hb2 * q00)
            && Edge(r02, t2 * r12 - t1 * r22, ha1 * q22 + ha2 * q12, hb0 * q01 + hb1 * q00)
            && Edge(r10, t0 * r20 - t2 * r00, ha0 * q20 + ha2 * q00, hb1 * q12 + hb2 * q11)
            && Edge(r11, t0 * r21 - t2 * r01, ha0 * q21 + ha2 * q01, hb0 * q12 + hb2 * q10)
            && Edge(r12, t0 * r22 - t2 * r02, ha0 * q22 + ha2 * q02, hb0 * q11 + hb1 * q10)
            && Edge(r20, t1 * r00 - t0 * r10, ha0 * q10 + ha1 * q00, hb1 * q22 + hb2 * q21)
            && Edge(r21, t1 * r01 - t0 * r11, ha0 * q11 + ha1 * q01, hb0 * q22 + hb2 * q20)
            && Edge(r22, t1 * r02 - t0 * r12, ha0 * q12 + ha1 * q02, hb0 * q21 + hb1 * q20);
    }

    /// <summary>One edge-pair axis: no separation along it, or too parallel to decide.</summary>
    private static bool Edge(float cosine, float distance, float ra, float rb) =>
        1 - cosine * cosine < 1e-6f || MathF.Abs(distance) <= ra + rb;

    private static bool TestAxis(in Shape a, in Shape b, Vector3 axis, Vector3 t, float bias, ref Vector3 normal, ref float depth)
    {
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        var dist = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0) return false;
        if (overlap * bias < depth)
        {
            depth = overlap;
            // b lies along +axis from a when dist > 0, so a is pushed the other way
            normal = dist > 0 ? -axis : axis;
        }
        return true;
    }

    /// <summary>Distance along a unit ray to the shape's surface, or false when it misses within <paramref name="maxDistance"/>.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        if (!IsBox)
        {
            var m = origin - Center;
            var bq = Vector3.Dot(m, dir);
            var c = m.LengthSquared() - Radius * Radius;
            if (c > 0 && bq > 0) return false;
            var disc = bq * bq - c;
            if (disc < 0) return false;
            var tt = MathF.Max(0, -bq - MathF.Sqrt(disc));
            if (tt > maxDistance) return false;
            distance = tt;
            var p = origin + dir * tt - Center;
            normal = p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : -dir;
            return true;
        }
        float tmin = 0, tmax = maxDistance;
        var rel = origin - Center;
        Vector3 n = -dir;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var h = HalfOf(i);
            var e = Vector3.Dot(rel, axis);
            var f = Vector3.Dot(dir, axis);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -h || e > h) return false;
                continue;
            }
            var t1 = (-h - e) / f;
            var t2 = (h - e) / f;
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; n = axis * sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        distance = tmin;
        normal = n;
        return true;
    }
}
