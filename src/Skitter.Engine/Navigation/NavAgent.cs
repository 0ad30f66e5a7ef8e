using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Walks its object straight towards <see cref="Destination"/> over a flat <see cref="NavArea"/>
/// at <see cref="Speed"/> units per second, turning at <see cref="AngularSpeed"/> degrees per
/// second, and stops within <see cref="StoppingDistance"/>. It steers around nothing; the
/// destination and every position are kept inside the area (and at its height). Without any
/// area the agent walks on the plane of its own height. It moves in frame time while active,
/// enabled and not stopped.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3 _destination;
    private bool _hasPath;
    private NavArea? _area;

    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }

    /// <summary>Holds the agent where it is; the destination is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The area to walk on; when unset, the area under the agent (or the nearest one).</summary>
    public NavArea? Area
    {
        get => _area.Alive() && _area!.IsActiveAndEnabled ? _area : NavArea.For(World, Transform.Position);
        set => _area = value;
    }

    /// <summary>Where the agent walks to, inside the area.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    /// <summary>Velocity of the last move (zero when standing).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Straight-line distance to the destination on the ground plane; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0;
            var d = _destination - Transform.Position;
            return new Vector2(d.X, d.Z).Length();
        }
    }

    /// <summary>True once the agent stands within the stopping distance of its destination.</summary>
    public bool HasArrived => _hasPath && RemainingDistance <= StoppingDistance + 1e-4f;

    /// <summary>Sets the destination (moved inside the area); false when it is not a finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var area = Area;
        _destination = area != null ? area.ClosestPoint(target) : new Vector3(target.X, Transform.Position.Y, target.Z);
        _hasPath = true;
        return true;
    }

    /// <summary>Drops the destination; the agent stands.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once (inside the area) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        var area = NavAreaAt(position);
        Transform.Position = area != null ? area.ClosestPoint(position) : position;
        ResetPath();
        return true;
    }

    private NavArea? NavAreaAt(Vector3 position) =>
        _area.Alive() && _area!.IsActiveAndEnabled ? _area : NavArea.For(World, position);

    protected internal override void Tick()
    {
        var dt = World.Time.DeltaTime;
        if (!_hasPath || IsStopped || dt <= 0)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var pos = Transform.Position;
        var to = _destination - pos;
        to.Y = 0;
        var dist = to.Length();
        var travel = dist - StoppingDistance;
        if (travel <= 1e-5f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var dir = to / dist;
        var step = MathF.Min(MathF.Max(0, Speed) * dt, travel);
        var next = pos + dir * step;
        var area = Area;
        next = area != null ? area.ClosestPoint(next) : new Vector3(next.X, pos.Y, next.Z);
        Velocity = (next - pos) / dt;
        Transform.Position = next;
        if (UpdateRotation) Turn(dir, dt);
    }

    private void Turn(Vector3 dir, float dt)
    {
        var target = MathUtil.LookRotation(dir, MathUtil.Up);
        var current = Transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        var maxTurn = MathF.Max(0, AngularSpeed) * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    protected internal override void Disabled() => Velocity = Vector3.Zero;
}
