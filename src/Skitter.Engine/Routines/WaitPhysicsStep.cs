namespace Skitter.Engine;

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitPhysicsStep : WaitInstruction
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
    internal override void Release() { }
}
