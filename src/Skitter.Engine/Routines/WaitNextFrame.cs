namespace Skitter.Engine;

/// <summary>Waits for the end of the current frame's routine step, i.e. the next frame.</summary>
public sealed class WaitNextFrame : WaitInstruction
{
    public static readonly WaitNextFrame Instance = new();
    private WaitNextFrame() { }
    internal override void Release() { }
}
