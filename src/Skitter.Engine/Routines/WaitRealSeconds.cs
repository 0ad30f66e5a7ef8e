namespace Skitter.Engine;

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
