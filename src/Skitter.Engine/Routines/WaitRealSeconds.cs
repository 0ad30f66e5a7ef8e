namespace Skitter.Engine;

/// <summary>Waits a number of seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds : TimedWait<WaitRealSeconds>
{
    public WaitRealSeconds(float seconds) : base(seconds) { }

    internal static WaitRealSeconds Rent(float s) => Rent(s, static () => new WaitRealSeconds(0));
}
