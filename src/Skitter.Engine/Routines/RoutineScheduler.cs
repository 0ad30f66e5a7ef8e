/*
 * Drives iterator-based routines by advancing each one until it yields something that has to wait.
 * Start runs the first segment at once and lists the routine only if it is still running; Resume
 * later goes through the list, asks Ready whether the wait is over and calls Advance. Advance
 * translates the yielded value into the wait fields on the Routine, which Ready reads on later
 * steps. Stopping only flags a routine, and routines started during a pass go to a second list, so
 * the main list changes only between passes.
 */
using System.Collections;

namespace Skitter.Engine;

/// <summary>Runs routines: resumes them in the frame's routine step, or in the physics step when they wait for it.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _iterating;

    internal RoutineScheduler(World world) => _world = world;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            foreach (var r in _added) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        // Refused only when both tests fail, so a disabled component on an active object can still
        // start one. The caller gets an already ended routine, not null, and yielding it does not
        // wait.
        if (!owner.IsActiveAndEnabled && !owner.Object.ActiveInHierarchy)
        {
            Log.Error($"StartRoutine: '{owner.Name}' is inactive; routine not started");
            r.IsRunning = false;
            return r;
        }
        r.Push(body);
        // the first segment runs at once, up to the first yield
        Advance(r);
        if (r.IsRunning)
        {
            if (_iterating) _added.Add(r); else _routines.Add(r);
        }
        return r;
    }

    internal void Stop(Routine r)
    {
        // Leaves the lists alone, so it can be called while they are being walked; the end of the
        // next Resume removes the routine.
        r.IsRunning = false;
        r.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) Stop(r);
        foreach (var r in _added) if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.Object == obj) Stop(r);
        foreach (var r in _added) if (r.Owner.Object == obj) Stop(r);
    }

    /// <summary>Frame step: resumes every routine whose wait is over.</summary>
    internal void ResumeFrame() => Resume(physics: false);

    /// <summary>Physics step: resumes routines waiting for a physics step.</summary>
    internal void ResumePhysics() => Resume(physics: true);

    private void Resume(bool physics)
    {
        _iterating = true;
        var t = _world.Time;
        // List order matters for routines awaiting others: if the awaited one ends earlier in this
        // pass, the waiter resumes in the same pass, otherwise in a later one.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!Ready(r, t, physics)) continue;
            Advance(r);
        }
        _iterating = false;
        if (_added.Count > 0) { _routines.AddRange(_added); _added.Clear(); }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Ready(Routine r, TimeState t, bool physics)
    {
        // The two steps never share a waiter: physics waits are ready only here, and fall to the
        // default case in the frame step.
        if (physics) return r.WaitKind == RoutineWaitKind.Physics;
        switch (r.WaitKind)
        {
            case RoutineWaitKind.Frame: return t.FrameCount > r.ResumeFrame;
            case RoutineWaitKind.Scaled: return t.Time >= r.ResumeAt;
            case RoutineWaitKind.Real: return t.RealTime >= r.ResumeAt;
            case RoutineWaitKind.Condition:
                try
                {
                    var c = r.Condition!;
                    // Without Negate a true result ends the wait (true != false); with Negate true
                    // keeps waiting (true != true fails) and false ends it.
                    return c.Condition() != c.Negate;
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Routine condition on '{r.Owner.Name}'");
                    Stop(r);
                    return false;
                }
            case RoutineWaitKind.Routine: return r.Awaited == null || !r.Awaited.IsRunning;
            default: return false;
        }
    }

    private void Advance(Routine r)
    {
        var t = _world.Time;
        while (r.IsRunning)
        {
            // Checked before every segment, so a routine whose owner is destroyed or inactive when
            // its wait ends is stopped for good, not paused.
            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy) { Stop(r); return; }
            var top = r.Top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine on '{r.Owner.Name}' ({r.Owner.GetType().Name})");
                Stop(r);
                return;
            }
            // Must come before the Pop below: stopping has already emptied the stack, and popping
            // again would take Depth to -1.
            if (!r.IsRunning) return; // stopped from inside
            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0) { r.IsRunning = false; return; }
                continue; // the outer routine continues in the same step
            }
            switch (top.Current)
            {
                case null:
                case WaitNextFrame:
                    r.WaitKind = RoutineWaitKind.Frame;
                    r.ResumeFrame = t.FrameCount;
                    return;
                // At time 10 a wait of 2 seconds resumes at 12. Seconds is read before Release,
                // since a pooled instance can then be rented again with another value.
                case WaitSeconds ws:
                    r.WaitKind = RoutineWaitKind.Scaled;
                    r.ResumeAt = t.Time + ws.Seconds;
                    ws.Release();
                    return;
                case WaitRealSeconds wr:
                    r.WaitKind = RoutineWaitKind.Real;
                    r.ResumeAt = t.RealTime + wr.Seconds;
                    wr.Release();
                    return;
                case WaitCondition wc:
                    r.WaitKind = RoutineWaitKind.Condition;
                    r.Condition = wc;
                    // A throwing condition also lands here: Ready stops the routine and answers
                    // false, so the method returns.
                    if (Ready(r, t, physics: false)) continue; // already satisfied: carry on at once
                    return;
                case WaitPhysicsStep:
                    r.WaitKind = RoutineWaitKind.Physics;
                    return;
                case Routine other:
                    r.WaitKind = RoutineWaitKind.Routine;
                    r.Awaited = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    // The nested iterator goes on top and its first segment runs in this same
                    // step; the outer one continues when it is popped.
                    r.Push(nested);
                    continue;
                default:
                    // any other value waits one frame
                    r.WaitKind = RoutineWaitKind.Frame;
                    r.ResumeFrame = t.FrameCount;
                    return;
            }
        }
    }
}
