namespace Skitter.Engine;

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
