namespace Skitter.Engine;

/// <summary>Something that advances in physics time, after the physics-step hooks and before trigger detection.</summary>
public interface IPhysicsMover
{
    void PhysicsMove(float fixedDeltaTime);
}
