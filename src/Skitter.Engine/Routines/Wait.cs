namespace Skitter.Engine;

/// <summary>Factory for the wait instructions; the second-based ones are pooled, so steady use allocates nothing.</summary>
public static class Wait
{
    public static WaitInstruction Seconds(float seconds) => WaitSeconds.Rent(seconds);
    public static WaitInstruction RealSeconds(float seconds) => WaitRealSeconds.Rent(seconds);
    public static WaitInstruction NextFrame => WaitNextFrame.Instance;
    public static WaitInstruction NextPhysicsStep => WaitPhysicsStep.Instance;
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition);
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, negate: true);
}
