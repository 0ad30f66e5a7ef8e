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

    /// <summary>A point of the path's frame: <paramref name="local"/> x to the right, y up, z forward.</summary>
    public Vector3 Offset(Vector3 local) => Position + Right * local.X + Up * local.Y + Direction * local.Z;
}
