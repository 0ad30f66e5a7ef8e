namespace Skitter.Engine;

/// <summary>What a routine yields to say when it continues. <c>yield return null</c> means the next frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Pooled instructions go back to their pool as soon as the scheduler has read them.</summary>
    internal bool Pooled;
    internal abstract void Release();
}

/// <summary>Waits a number of seconds of scaled time. Reusable when made with <c>new</c>.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    private static readonly Stack<WaitSeconds> Pool = new();
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; private set; }

    internal static WaitSeconds Rent(float s)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new WaitSeconds(0) { Pooled = true };
        w.Seconds = s;
        return w;
    }

    internal override void Release() { if (Pooled) Pool.Push(this); }
}

/// <summary>Waits a number of seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds : WaitInstruction
{
    private static readonly Stack<WaitRealSeconds> Pool = new();
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; private set; }

    internal static WaitRealSeconds Rent(float s)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new WaitRealSeconds(0) { Pooled = true };
        w.Seconds = s;
        return w;
    }

    internal override void Release() { if (Pooled) Pool.Push(this); }
}

/// <summary>Waits until a condition holds (checked once a frame) or, with <see cref="Negate"/>, while it holds.</summary>
public sealed class WaitCondition : WaitInstruction
{
    public WaitCondition(Func<bool> condition, bool negate = false) { Condition = condition; Negate = negate; }
    public Func<bool> Condition { get; }
    public bool Negate { get; }
    internal override void Release() { }
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitPhysicsStep : WaitInstruction
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
    internal override void Release() { }
}

/// <summary>Waits for the end of the current frame's routine step, i.e. the next frame.</summary>
public sealed class WaitNextFrame : WaitInstruction
{
    public static readonly WaitNextFrame Instance = new();
    private WaitNextFrame() { }
    internal override void Release() { }
}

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
