using System.Collections;

namespace Skitter.Engine;

/// <summary>A running timed routine; yielding it from another routine waits until it ends.</summary>
public sealed class Routine
{
    // the running iterator on top, the ones it was yielded from below: most routines never yield
    // a nested one, so the stack below is made only when one does
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Routine(Component owner) => Owner = owner;

    internal int Depth { get; private set; }

    internal IEnumerator Top => _top!;

    internal void Push(IEnumerator e)
    {
        if (_top != null) (_below ??= new Stack<IEnumerator>()).Push(_top);
        _top = e;
        Depth++;
    }

    internal void Pop()
    {
        Depth--;
        _top = _below is { Count: > 0 } ? _below.Pop() : null;
    }

    internal void Clear()
    {
        _top = null;
        _below?.Clear();
        Depth = 0;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal RoutineWaitKind WaitKind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
}

internal enum RoutineWaitKind { Frame, Scaled, Real, Condition, Physics, Routine }
