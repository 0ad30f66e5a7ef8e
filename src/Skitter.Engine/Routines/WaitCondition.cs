namespace Skitter.Engine;

/// <summary>Waits until a condition holds (checked once a frame) or, with <see cref="Negate"/>, while it holds.</summary>
public sealed class WaitCondition : WaitInstruction
{
    public WaitCondition(Func<bool> condition, bool negate = false) { Condition = condition; Negate = negate; }
    public Func<bool> Condition { get; }
    public bool Negate { get; }
    internal override void Release() { }
}
