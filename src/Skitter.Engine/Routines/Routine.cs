using System.Collections;

namespace Skitter.Engine;

/// <summary>A running timed routine; yielding it from another routine waits until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal RoutineWaitKind WaitKind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
}

internal enum RoutineWaitKind { Frame, Scaled, Real, Condition, Physics, Routine }
