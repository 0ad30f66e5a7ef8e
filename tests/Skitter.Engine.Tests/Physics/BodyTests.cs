/*
 * Tests how Rigidbody moves under velocity, gravity, constraints and solid ground. Each test
 * places bodies, sets their state and runs frames of 0.02 seconds, so 50 steps make one second,
 * and then compares position, rotation or speed with values worked out by hand. Bodies without a
 * collider share a starting point in some tests, as nothing there can collide.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Physics;

public class BodyTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };
    public void Dispose() => _host.Dispose();

    private static Rigidbody Body(Vector3 at)
    {
        var o = new SceneObject("body");
        o.Transform.Position = at;
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Velocity_and_gravity_move_a_dynamic_body_in_physics_time()
    {
        var b = Body(Vector3.Zero);
        b.UseGravity = false;
        b.Velocity = new Vector3(3, 0, 0);
        var falling = Body(Vector3.Zero);
        _host.Steps(50); // one second
        Assert.Equal(3f, b.Transform.Position.X, 3);
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        // Exact free fall over one second is 9.81 / 2 = 4.905 units. The range leaves room for the
        // error of moving in steps.
        Assert.InRange(falling.Transform.Position.Y, -5.1f, -4.8f);
    }

    /// <summary>
    /// With velocity (2, 5, 0) a free body would be at x = 2 after a second. A frozen Y must also
    /// resist gravity, not just the given velocity.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.FreezePositionY, false, 2f, 0f)]
    [InlineData(BodyConstraints.FreezePosition, false, 0f, 0f)]
    [InlineData(BodyConstraints.None, true, 0f, 0f)] // kinematic bodies ignore velocity and gravity
    public void Constraints_and_kinematic_hold_axes(BodyConstraints constraints, bool kinematic, float x, float y)
    {
        var b = Body(Vector3.Zero);
        b.Constraints = constraints;
        b.IsKinematic = kinematic;
        b.Velocity = new Vector3(2, 5, 0);
        _host.Steps(50);
        Assert.Equal(x, b.Transform.Position.X, 3);
        Assert.Equal(y, b.Transform.Position.Y, 3);
    }

    [Fact]
    public void Frozen_rotation_stays_while_free_rotation_spins()
    {
        var free = Body(Vector3.Zero);
        free.UseGravity = false;
        // Without drag the spin keeps its speed, so 25 steps, or half a second, give exactly 90
        // degrees.
        free.AngularDrag = 0;
        free.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second
        var held = Body(Vector3.Zero);
        held.UseGravity = false;
        held.Constraints = BodyConstraints.FreezeRotation;
        held.AngularVelocity = new Vector3(0, MathF.PI, 0);
        _host.Steps(25);
        Assert.Equal(90f, free.Transform.EulerAngles.Y, 1);
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
    }

    [Fact]
    public void Solid_ground_holds_a_falling_body()
    {
        var ground = new SceneObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100, 1, 100);
        // The box is 1 high, so its top lies at y = 0 and a ball of radius 0.5 comes to rest with
        // its centre near 0.5.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var b = Body(new Vector3(0, 3, 0));
        b.Object.AddComponent<SphereCollider>().Radius = 0.5f;
        _host.Steps(150);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(b.Velocity.Y, -0.5f, 0f);
        // a trigger does not hold anything; the world's floor does
        ground.IsTrigger = true;
        // Half a second of free fall is about 1.2 units, enough to carry the centre from 0.5 to
        // below 0.
        _host.Steps(25);
        Assert.True(b.Transform.Position.Y < 0);
        // This floor holds the body's own position: it rests at -2, not at -1.5 as the sphere's
        // radius would suggest.
        _host.World.Physics.GroundHeight = -2;
        _host.Steps(100);
        Assert.Equal(-2f, b.Transform.Position.Y, 3);
        Assert.Equal(0f, b.Velocity.Y, 3);
    }
}
