using System.Numerics;

namespace Skitter.Engine;

/// <summary>A point of a spline path in world space with its frame: forward along the path, up and right.</summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 direction, Vector3 up, double percent)
    {
        Position = position;
        Direction = direction;
        Up = up;
        Percent = percent;
    }

    public Vector3 Position { get; }
    public Vector3 Direction { get; }
    public Vector3 Up { get; }
    public double Percent { get; }

    /// <summary>Right-hand side of the path (+X of the frame).</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Direction));

    /// <summary>Rotation that faces along the path with the path's up.</summary>
    public Quaternion Rotation => MathUtil.LookRotation(Direction, Up);

    /// <summary>
    /// <see cref="Rotation"/> for a direction and up that are already unit and square to each
    /// other (as paths hand out): the frame goes straight into the quaternion, without the
    /// normalising steps. Not normalised itself; a transform normalises what it is given.
    /// </summary>
    internal static Quaternion FrameRotation(Vector3 f, Vector3 u)
    {
        var r = Vector3.Cross(u, f);
        if (MathF.Abs(r.LengthSquared() - 1) > 1e-3f) return MathUtil.LookRotation(f, u);
        // the rotation of the matrix with rows r, u, f
        float trace = r.X + u.Y + f.Z;
        if (trace > 0)
        {
            var s = MathF.Sqrt(trace + 1);
            var inv = 0.5f / s;
            return new Quaternion((u.Z - f.Y) * inv, (f.X - r.Z) * inv, (r.Y - u.X) * inv, s * 0.5f);
        }
        if (r.X >= u.Y && r.X >= f.Z)
        {
            var s = MathF.Sqrt(1 + r.X - u.Y - f.Z);
            var inv = 0.5f / s;
            return new Quaternion(0.5f * s, (r.Y + u.X) * inv, (r.Z + f.X) * inv, (u.Z - f.Y) * inv);
        }
        if (u.Y > f.Z)
        {
            var s = MathF.Sqrt(1 + u.Y - r.X - f.Z);
            var inv = 0.5f / s;
            return new Quaternion((u.X + r.Y) * inv, 0.5f * s, (f.Y + u.Z) * inv, (f.X - r.Z) * inv);
        }
        {
            var s = MathF.Sqrt(1 + f.Z - r.X - u.Y);
            var inv = 0.5f / s;
            return new Quaternion((f.X + r.Z) * inv, (f.Y + u.Z) * inv, 0.5f * s, (r.Y - u.X) * inv);
        }
    }

    /// <summary>A point of the path's frame: <paramref name="local"/> x to the right, y up, z forward.</summary>
    public Vector3 Offset(Vector3 local) => Position + Right * local.X + Up * local.Y + Direction * local.Z;
}
