namespace Skitter.Engine;

/// <summary>A wait of a number of seconds, counted in the time its kind reads. Rented ones go back to their kind's pool.</summary>
public abstract class TimedWait<TSelf> : WaitInstruction where TSelf : TimedWait<TSelf>
{
    private static readonly Stack<TSelf> Pool = new();

    private protected TimedWait(float seconds) => Seconds = seconds;

    public float Seconds { get; private set; }

    private protected static TSelf Rent(float s, Func<TSelf> make)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : make();
        w.Pooled = true;
        w.Seconds = s;
        return w;
    }

    internal override void Release() { if (Pooled) Pool.Push((TSelf)this); }
}
