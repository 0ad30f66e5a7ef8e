namespace Skitter.Engine;

/// <summary>What a routine yields to say when it continues. <c>yield return null</c> means the next frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Pooled instructions go back to their pool as soon as the scheduler has read them.</summary>
    internal bool Pooled;
    internal abstract void Release();
}
