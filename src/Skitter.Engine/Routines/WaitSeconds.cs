namespace Skitter.Engine;

/// <summary>Waits a number of seconds of scaled time. Reusable when made with <c>new</c>.</summary>
public sealed class WaitSeconds : TimedWait<WaitSeconds>
{
    public WaitSeconds(float seconds) : base(seconds) { }

    internal static WaitSeconds Rent(float s) => Rent(s, static () => new WaitSeconds(0));
}
