namespace Skitter.Engine;

public sealed partial class World
{
    private PhysicsWorld? _physicsWorld;
    // made with the world: a scene's first canvas collider often switches on in the middle of play
    private readonly PhysicsWorld2D _physicsWorld2D = new();

    /// <summary>The 3D colliders and bodies of this world.</summary>
    public PhysicsWorld Physics => _physicsWorld ??= new PhysicsWorld(this);

    /// <summary>The canvas-space 2D colliders, detected apart from the 3D ones.</summary>
    public PhysicsWorld2D Physics2D => _physicsWorld2D;

    partial void PhysicsMoveBodies(float dt) => _physicsWorld?.MoveBodies(dt);

    partial void PhysicsDetectTriggers()
    {
        _physicsWorld?.DetectTriggers();
        _physicsWorld2D.DetectTriggers();
    }
}
