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
    /// <see cref="Rotation"/> for a sample whose direction and up are already unit and square to
    /// each other (as paths hand out): the frame goes straight into the quaternion, without the
    /// normalising steps. Not normalised itself; a transform normalises what it is given.
    /// </summary>
    internal Quaternion FrameRotation
    {
        get
        {
            Vector3 f = Direction, u = Up;
            var r = Vector3.Cross(u, f);
            if (MathF.Abs(r.LengthSquared() - 1) > 1e-3f) return Rotation;
            return Quaternion.CreateFromRotationMatrix(new Matrix4x4(
                r.X, r.Y, r.Z, 0,
                u.X, u.Y, u.Z, 0,
                f.X, f.Y, f.Z, 0,
                0, 0, 0, 1));
        }
    }

    /// <summary>A point of the path's frame: <paramref name="local"/> x to the right, y up, z forward.</summary>
    public Vector3 Offset(Vector3 local) => Position + Right * local.X + Up * local.Y + Direction * local.Z;
}
