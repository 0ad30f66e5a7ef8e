using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Base of the canvas-space 2D colliders, detected in their own world (<see cref="PhysicsWorld2D"/>)
/// on the x/y plane of their object's world position. Switching one off, deactivating or
/// destroying its object reports exit to the other side at once.
/// </summary>
public abstract class Collider2D : Component
{
    internal int Slot = -1;

    public bool IsTrigger { get; set; }

    /// <summary>Shift of the shape from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    internal Shape2D BuildShape()
    {
        WorldPose.Get(Transform, out var p, out var r, out var s);
        var axisX = Vector3.Transform(Vector3.UnitX, r);
        var ax = new Vector2(axisX.X, axisX.Y);
        ax = ax.LengthSquared() > 1e-12f ? Vector2.Normalize(ax) : Vector2.UnitX;
        var ay = new Vector2(-ax.Y, ax.X);
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var off = Offset * scale;
        var center = new Vector2(p.X, p.Y) + ax * off.X + ay * off.Y;
        return BuildShape(center, ax, ay, scale);
    }

    internal abstract Shape2D BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 scale);

    protected internal override void Enabled() => World.Physics2D.Register(this);
    protected internal override void Disabled() => World.Physics2D.Unregister(this);
    protected internal override void Copied(Component source) => Slot = -1;
}
