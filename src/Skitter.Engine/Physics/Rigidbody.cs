using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A body that moves its object in physics time. Dynamic bodies (not kinematic) integrate
/// gravity, forces and their velocities each step and are pushed out of solid colliders;
/// kinematic bodies move only when something sets their transform. Either kind lets trigger
/// contacts of its colliders (on its object and on children without a body of their own) report.
/// Angular velocity is in radians per second about world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity, _angularVelocity, _pendingForce;
    private bool _registered;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = IsFinite(value) ? value : Vector3.Zero;
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = IsFinite(value) ? value : Vector3.Zero;
    }

    private bool _isKinematic;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // kinematic or dynamic decides which pairs push
            Collider.SettingChanged();
        }
    }
    public bool UseGravity { get; set; } = true;
    public BodyConstraints Constraints { get; set; }

    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to <paramref name="position"/> (kinematic bodies are moved this way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force / _mass; break;
            case ForceMode.Acceleration: _pendingForce += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            default: Velocity += force; break;
        }
    }

    internal bool IsIdleKinematic => IsKinematic && _pendingForce == Vector3.Zero;

    /// <summary>One step of a dynamic body: gravity and forces, damping, constraints, then the move.</summary>
    internal void Integrate(float dt, Vector3 gravity, float? ground)
    {
        var accel = _pendingForce;
        _pendingForce = Vector3.Zero;
        if (IsKinematic) return;
        if (UseGravity) accel += gravity;
        var v = _velocity + accel * dt;
        if (Drag > 0) v *= MathF.Max(0, 1 - Drag * dt);
        var c = Constraints;
        v = FreezeAxes(v, c, BodyConstraints.FreezePositionX, BodyConstraints.FreezePositionY, BodyConstraints.FreezePositionZ);
        _velocity = v;
        var w = _angularVelocity;
        if (AngularDrag > 0) w *= MathF.Max(0, 1 - AngularDrag * dt);
        w = FreezeAxes(w, c, BodyConstraints.FreezeRotationX, BodyConstraints.FreezeRotationY, BodyConstraints.FreezeRotationZ);
        _angularVelocity = w;
        if (v != Vector3.Zero)
        {
            var p = Transform.Position + v * dt;
            if (ground.HasValue && p.Y < ground.Value && (c & BodyConstraints.FreezePositionY) == 0)
            {
                p.Y = ground.Value;
                if (_velocity.Y < 0) _velocity.Y = 0;
            }
            Transform.Position = p;
        }
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * Transform.Rotation);
    }

    /// <summary>Pushes a dynamic body out of a solid collider along <paramref name="normal"/> by <paramref name="depth"/> and stops its motion into it.</summary>
    internal void Resolve(Vector3 normal, float depth)
    {
        var push = FreezeAxes(normal * depth, Constraints, BodyConstraints.FreezePositionX, BodyConstraints.FreezePositionY, BodyConstraints.FreezePositionZ);
        if (push != Vector3.Zero) Transform.Position += push;
        var into = Vector3.Dot(_velocity, normal);
        if (into < 0) _velocity -= normal * into;
    }

    private static Vector3 FreezeAxes(Vector3 v, BodyConstraints c, BodyConstraints x, BodyConstraints y, BodyConstraints z)
    {
        if ((c & x) != 0) v.X = 0;
        if ((c & y) != 0) v.Y = 0;
        if ((c & z) != 0) v.Z = 0;
        return v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void Enabled()
    {
        if (_registered) return;
        World.Physics.AddBody(this);
        _registered = true;
    }

    protected internal override void Disabled()
    {
        if (!_registered) return;
        World.Physics.RemoveBody(this);
        _registered = false;
    }

    protected internal override void Destroyed()
    {
        // the body stops counting for trigger rules at once
        PhysicsWorld.BodyChanged(this);
    }

    protected internal override void Copied(Component source) => _registered = false;
}
