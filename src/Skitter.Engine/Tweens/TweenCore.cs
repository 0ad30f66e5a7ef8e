/*
 * Holds the state of one tween and the arithmetic that moves it, whether it drives a transform, a
 * value behind delegates, a delayed call or a sequence of other tweens. The runner rents an
 * object, readies it with Reset and SetTarget, then calls Advance once a frame. Advance uses up
 * the delay, captures start values through Begin, writes values through Apply and ends in Finish.
 * A sequence enters the same way but passes time on to its children, which the runner skips
 * because they have a Parent. Callbacks may kill, pause or restart the tween in mid-step, so the
 * flags are read again before work goes on.
 */
using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Selects the branch in Begin and Apply, and so which fields of TweenCore are in use: Tf for the
/// transform kinds, delegates for Float, Color and Vector, Entries for Sequence.
/// </summary>
internal enum TweenKind : byte
{
    /// <summary>
    /// Writes no value, so the tween is only a clock: Duration serves as the wait and CompleteCb as
    /// the call to make.
    /// </summary>
    Call,
    Move, LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ,
    Jump, LocalJump,
    Scale,
    Rotate, LocalRotate,
    PunchPosition, PunchScale, PunchRotation,
    Float, Color, Vector,
    Sequence,
}

/// <summary>One step of a sequence: a tween placed at a time, or a callback.</summary>
internal struct SequenceEntry
{
    /// <summary>
    /// Null marks a callback entry; SeekChildren and CompleteChildren branch on it.
    /// </summary>
    public TweenCore? Child;
    /// <summary>
    /// The child's version when it was added. A mismatch means the object was recycled for another
    /// tween, and the entry is then passed over.
    /// </summary>
    public int Version;
    public Action? Callback;
    /// <summary>
    /// Seconds from the start of a sequence loop.
    /// </summary>
    public float At;
    /// <summary>
    /// The child's delay plus all its loops, worked out once when it is added.
    /// </summary>
    public float Length;
    /// <summary>
    /// Seconds of this loop already handed to the child, so that each step passes on only the
    /// difference.
    /// </summary>
    public float Done;
    /// <summary>
    /// Keeps a callback from running twice in one loop; RewindChildren clears it for the next.
    /// </summary>
    public bool Fired;
}

/// <summary>
/// The pooled state of one tween. Handles (<see cref="Tween"/>) carry the version they were made
/// with, so a handle kept after its tween was recycled no longer reaches the new occupant.
/// </summary>
internal sealed class TweenCore
{
    internal readonly TweenRunner Runner;
    internal int Version;
    /// <summary>
    /// IsComplete without Killed is a finished tween that was kept because AutoKill is off;
    /// GoToStart can bring it back to life.
    /// </summary>
    internal bool Killed, Playing, Started, IsComplete, Relative, Unscaled, AutoKill, AlphaOnly, EulerPath;
    internal TweenKind Kind;
    internal object? Target;
    internal SceneObject? TargetObject;
    internal Transform? Tf;
    internal object? Id;
    internal TweenAnimation? Owner;
    internal TweenCore? Parent;
    /// <summary>
    /// Made by the runner the first time this object serves as a sequence; Clear empties the list
    /// but keeps it for reuse.
    /// </summary>
    internal List<SequenceEntry>? Entries;
    /// <summary>
    /// Start time of the tween added last; adding a callback does not move it.
    /// </summary>
    internal float LastStart;
    /// <summary>
    /// Delay is the setting and DelayLeft its countdown. Elapsed is the time inside the current
    /// loop, not since the start.
    /// </summary>
    internal float Duration, Delay, DelayLeft, Elapsed;
    /// <summary>
    /// A negative Loops means endless. CompletedLoops going back to 0 is how Advance notices that a
    /// callback restarted the tween.
    /// </summary>
    internal int Loops, CompletedLoops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    // End is what the caller asked for; From/To are resolved when the tween starts.
    internal Vector3 End, From, To;
    /// <summary>
    /// Used by absolute turns only; relative ones keep Euler angles in From and To.
    /// </summary>
    internal Quaternion FromQ, ToQ;
    internal Color EndC, FromC, ToC;
    /// <summary>
    /// Height for a jump, elasticity for a punch.
    /// </summary>
    internal float Power;
    /// <summary>
    /// Number of hops for a jump, vibrato for a punch.
    /// </summary>
    internal int Count;
    internal Action? StartCb, UpdateCb, StepCb, CompleteCb;
    internal Func<float>? GetF;
    internal Action<float>? SetF;
    /// <summary>
    /// The accessors ending in O receive Target as an argument and are used when the plain ones are
    /// null.
    /// </summary>
    internal Func<object, float>? GetFO;
    internal Action<object, float>? SetFO;
    internal Func<Color>? GetC;
    internal Action<Color>? SetC;
    internal Func<object, Color>? GetCO;
    internal Action<object, Color>? SetCO;
    internal Func<Vector3>? GetV;
    internal Action<Vector3>? SetV;

    internal TweenCore(TweenRunner runner) => Runner = runner;

    /// <summary>
    /// Sets the plain values for a new use but not the references, which Clear must have dropped
    /// before the object went into the pool.
    /// </summary>
    internal void Reset(TweenKind kind, float duration)
    {
        Kind = kind;
        // Zero, negative and NaN lengths all become 0, which ends a loop on its first step and
        // never reaches the division by Duration.
        Duration = duration > 0 && !float.IsNaN(duration) ? duration : 0;
        Killed = Started = IsComplete = Relative = Unscaled = AlphaOnly = EulerPath = false;
        Playing = AutoKill = true;
        Delay = DelayLeft = Elapsed = 0;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = Runner.DefaultEase;
        Power = 0;
        Count = 0;
        LastStart = 0;
        End = From = To = default;
        EndC = FromC = ToC = default;
        FromQ = ToQ = Quaternion.Identity;
    }

    /// <summary>
    /// Drops the references so that a pooled object does not keep targets or closures alive. The
    /// runner calls it on killed tweens just before raising Version.
    /// </summary>
    internal void Clear()
    {
        Target = null;
        TargetObject = null;
        Tf = null;
        Id = null;
        Owner = null;
        Parent = null;
        Entries?.Clear();
        CustomEase = null;
        StartCb = UpdateCb = StepCb = CompleteCb = null;
        GetF = null; SetF = null; GetFO = null; SetFO = null;
        GetC = null; SetC = null; GetCO = null; SetCO = null;
        GetV = null; SetV = null;
    }

    /// <summary>
    /// TargetObject stays null for targets outside the scene, so the checks for a destroyed object
    /// pass those tweens by.
    /// </summary>
    internal void SetTarget(object? target)
    {
        Target = target;
        Tf = target as Transform;
        TargetObject = target switch
        {
            Transform t => t.Object,
            Component c => c.Object,
            SceneObject o => o,
            _ => null,
        };
    }

    internal bool IsInfinite => Loops < 0;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Advance(float dt)
    {
        if (DelayLeft > 0)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0) return;
            // The overshoot counts as play time: 0.1 s of delay left and a step of 0.25 s give the
            // tween 0.15 s.
            dt = -DelayLeft;
            DelayLeft = 0;
        }
        // Begin waits until the delay is over, so the start values are those the target has at
        // that moment.
        if (!Started)
        {
            Begin();
            if (Killed || !Playing) return;
        }
        if (Kind == TweenKind.Sequence)
        {
            AdvanceSequence(dt);
            return;
        }
        Elapsed += dt;
        if (IsInfinite && Duration > 0 && Elapsed > 4 * Duration)
        {
            // after a long stall an endless tween skips whole loops (an even number, so a yoyo keeps its direction)
            var skip = ((int)Math.Min(Elapsed / Duration, 1 << 20) - 2) & ~1;
            // With Duration 1 and Elapsed 10.5, skip is 8 and 2.5 s remain to be played. Skipped
            // loops raise no step callbacks, and the cap keeps the cast to int in range.
            CompletedLoops += skip;
            Elapsed -= skip * Duration;
        }
        // Each pass ends one loop, so a long frame can finish several and raise the callbacks of
        // each.
        while (true)
        {
            if (Duration > 0 && Elapsed < Duration)
            {
                Apply(Eased(Elapsed / Duration, Backward(CompletedLoops)), CompletedLoops);
                Runner.Invoke(this, UpdateCb, "OnUpdate");
                return;
            }
            // a loop ends
            var loop = CompletedLoops;
            CompletedLoops++;
            var last = !IsInfinite && CompletedLoops >= Loops;
            // A loop ends on exactly 1, or 0 when running backward, whatever a custom ease would
            // return there.
            Apply(Backward(loop) ? 0 : 1, loop);
            Runner.Invoke(this, UpdateCb, "OnUpdate");
            if (Killed) return;
            if (last)
            {
                Finish();
                return;
            }
            Runner.Invoke(this, StepCb, "OnStepComplete");
            if (Killed || !Playing || CompletedLoops == 0) return; // CompletedLoops 0: restarted by the callback
            if (Duration <= 0) return; // an endless zero-length tween runs one loop per frame
            // The remainder carries over: Duration 0.5 and Elapsed 0.7 start the next loop at 0.2
            // s.
            Elapsed -= Duration;
        }
    }

    /// <summary>
    /// Same loop structure as Advance, but the children write the values. Ease and LoopType of the
    /// sequence itself are not consulted, so each loop plays forward.
    /// </summary>
    private void AdvanceSequence(float dt)
    {
        Elapsed += dt;
        while (true)
        {
            // Capped at Duration so that the children reach the end of this loop before any time
            // goes to the next.
            SeekChildren(Math.Min(Elapsed, Duration));
            if (Killed) return;
            if (Duration > 0 && Elapsed < Duration)
            {
                Runner.Invoke(this, UpdateCb, "OnUpdate");
                return;
            }
            CompletedLoops++;
            Runner.Invoke(this, UpdateCb, "OnUpdate");
            if (Killed) return;
            if (!IsInfinite && CompletedLoops >= Loops)
            {
                Finish();
                return;
            }
            Runner.Invoke(this, StepCb, "OnStepComplete");
            if (Killed || !Playing || CompletedLoops == 0) return;
            // Without this the children would still be complete and the next loop would skip them.
            RewindChildren();
            if (Duration <= 0) return;
            Elapsed -= Duration;
        }
    }

    /// <summary>Brings every step of the sequence forward to time <paramref name="t"/> of the current loop.</summary>
    private void SeekChildren(float t)
    {
        var list = Entries!;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Child == null)
            {
                if (!e.Fired && t >= e.At)
                {
                    e.Fired = true;
                    // The entry is a struct copy and must be written back. Doing so before the
                    // call means a callback that completes the sequence does not fire itself
                    // again.
                    list[i] = e;
                    Runner.Invoke(this, e.Callback, "sequence callback");
                    if (Killed) return;
                }
                continue;
            }
            var c = e.Child;
            if (c.Version != e.Version || c.Killed || c.IsComplete || t < e.At) continue;
            if (c.TargetObject != null && c.TargetObject.IsDestroyed)
            {
                // Only this child dies; the rest of the sequence plays on.
                Runner.KillCore(c);
                continue;
            }
            // Time on the child's own clock: for a child at 1 s and t of 1.5 this is 0.5, and with
            // 0.2 already done it advances by 0.3.
            var target = Math.Min(t - e.At, e.Length);
            var d = target - e.Done;
            // A child not yet started is advanced even by 0, so one of zero length still runs and
            // one due exactly now captures its start values.
            if (d <= 0 && c.Started) continue;
            e.Done = target;
            list[i] = e;
            c.Advance(Math.Max(0, d));
            if (Killed) return;
            // rounding must not leave a step just short of its end when the sequence is past it
            if (target >= e.Length && !c.IsComplete && !c.Killed) c.CompleteNow();
            if (Killed) return;
        }
    }

    /// <summary>Puts every step back to its start, the latest first so that earlier steps' start values win.</summary>
    private void RewindChildren()
    {
        var list = Entries!;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            e.Done = 0;
            e.Fired = false;
            list[i] = e;
            // The delay is restored because Length includes it.
            if (e.Child is { } c && c.Version == e.Version) c.GoToStart(play: true, includeDelay: true);
        }
    }

    internal void AddToSequence(TweenCore child, float at)
    {
        child.Parent = this;
        // The child must outlive its own completion, since a looping or restarted sequence rewinds
        // it and plays it again.
        child.AutoKill = false;
        child.Playing = true;
        if (child.IsInfinite) child.Loops = 1; // a step must end for the sequence to go on
        // A delay of 0.5 and 3 loops of 1 s make 3.5; placed at 2 s, the child stretches the
        // sequence to at least 5.5 s.
        var length = child.Delay + child.TotalLength();
        Entries!.Add(new SequenceEntry { Child = child, Version = child.Version, At = at, Length = length });
        LastStart = at;
        Duration = Math.Max(Duration, at + length);
    }

    internal void AddCallback(Action callback, float at)
    {
        Entries!.Add(new SequenceEntry { Callback = callback, At = at });
        // A callback placed past the last tween lengthens the sequence, otherwise its time would
        // never be reached.
        Duration = Math.Max(Duration, at);
    }

    /// <summary>Seconds of all loops, without the delay.</summary>
    internal float TotalLength() => Duration * Math.Max(1, Loops);

    /// <summary>
    /// Loops count from 0, so loop 1, 3 and so on run backward.
    /// </summary>
    private bool Backward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private float Eased(float t, bool backward)
    {
        // Time is mirrored before easing, so the way back retraces the same curve: a quarter into
        // a backward loop evaluates the ease at 0.75.
        if (backward) t = 1 - t;
        return CustomEase != null ? CustomEase(t) : Easing.Evaluate(Ease, t);
    }

    /// <summary>Captures the start values; the end follows from them when the tween is relative.</summary>
    internal void Begin()
    {
        // GoToStart leaves this set, so a restart reuses the values captured here instead of
        // reading the target again.
        Started = true;
        EulerPath = false;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                From = Tf!.Position;
                To = Relative ? From + End : End;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                From = Tf!.LocalPosition;
                To = Relative ? From + End : End;
                break;
            case TweenKind.LocalMoveX:
                From = To = Tf!.LocalPosition;
                To.X = Relative ? From.X + End.X : End.X;
                break;
            case TweenKind.LocalMoveY:
                From = To = Tf!.LocalPosition;
                To.Y = Relative ? From.Y + End.Y : End.Y;
                break;
            case TweenKind.LocalMoveZ:
                From = To = Tf!.LocalPosition;
                To.Z = Relative ? From.Z + End.Z : End.Z;
                break;
            case TweenKind.Scale:
                From = Tf!.LocalScale;
                To = Relative ? From + End : End;
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                {
                    var current = Kind == TweenKind.Rotate ? Tf!.Rotation : Tf!.LocalRotation;
                    if (Relative)
                    {
                        // relative turns follow the Euler path, so a turn of 360 degrees or more is kept
                        EulerPath = true;
                        From = MathUtil.ToEuler(current);
                        To = From + End;
                    }
                    else
                    {
                        FromQ = current;
                        ToQ = MathUtil.Euler(End);
                    }
                    break;
                }
            case TweenKind.PunchPosition:
                From = Tf!.LocalPosition;
                // For punches To holds the offset at full swing, not an end value, and Relative
                // plays no part.
                To = End;
                break;
            case TweenKind.PunchScale:
                From = Tf!.LocalScale;
                To = End;
                break;
            case TweenKind.PunchRotation:
                From = Tf!.LocalEulerAngles;
                To = End;
                break;
            case TweenKind.Float:
                // Float tweens use only the X of From, To and End.
                From.X = GetF != null ? GetF() : GetFO!(Target!);
                To.X = Relative ? From.X + End.X : End.X;
                break;
            case TweenKind.Color:
                FromC = GetC != null ? GetC() : GetCO!(Target!);
                ToC = Relative
                    ? new Color(FromC.R + EndC.R, FromC.G + EndC.G, FromC.B + EndC.B, FromC.A + EndC.A)
                    : EndC;
                break;
            case TweenKind.Vector:
                From = GetV!();
                To = Relative ? From + End : End;
                break;
        }
        // Raised after the capture, so changes the callback makes to the target do not alter From
        // and To.
        Runner.Invoke(this, StartCb, "OnStart");
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> of loop <paramref name="loop"/>.</summary>
    internal void Apply(float e, int loop)
    {
        // incremental loops shift the whole range by one change per finished loop
        var k = LoopType == LoopType.Incremental ? loop + e : e;
        switch (Kind)
        {
            case TweenKind.Call:
                break;
            case TweenKind.Move:
                // Going from 0 to 10, an incremental tween halfway through loop 2 has k 2.5 and
                // writes 25.
                Tf!.Position = From + (To - From) * k;
                break;
            case TweenKind.LocalMove:
                Tf!.LocalPosition = From + (To - From) * k;
                break;
            case TweenKind.LocalMoveX:
                {
                    // The position is read afresh so that other tweens can move the remaining axes
                    // at the same time.
                    var p = Tf!.LocalPosition;
                    p.X = From.X + (To.X - From.X) * k;
                    Tf.LocalPosition = p;
                    break;
                }
            case TweenKind.LocalMoveY:
                {
                    var p = Tf!.LocalPosition;
                    p.Y = From.Y + (To.Y - From.Y) * k;
                    Tf.LocalPosition = p;
                    break;
                }
            case TweenKind.LocalMoveZ:
                {
                    var p = Tf!.LocalPosition;
                    p.Z = From.Z + (To.Z - From.Z) * k;
                    Tf.LocalPosition = p;
                    break;
                }
            case TweenKind.Jump:
            case TweenKind.LocalJump:
                {
                    var p = From + (To - From) * k;
                    // Takes e rather than k, so the hops repeat in each loop while an incremental
                    // jump travels on.
                    p.Y += Power * Hop(e, Count);
                    if (Kind == TweenKind.Jump) Tf!.Position = p; else Tf!.LocalPosition = p;
                    break;
                }
            case TweenKind.Scale:
                Tf!.LocalScale = From + (To - From) * k;
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                {
                    // Slerp takes the shorter arc and is given e, so incremental shifting applies
                    // only to the Euler path.
                    var q = EulerPath ? MathUtil.Euler(From + (To - From) * k) : Quaternion.Slerp(FromQ, ToQ, e);
                    if (Kind == TweenKind.Rotate) Tf!.Rotation = q; else Tf!.LocalRotation = q;
                    break;
                }
            case TweenKind.PunchPosition:
                Tf!.LocalPosition = From + To * Punch(e, Count, Power);
                break;
            case TweenKind.PunchScale:
                Tf!.LocalScale = From + To * Punch(e, Count, Power);
                break;
            case TweenKind.PunchRotation:
                Tf!.LocalEulerAngles = From + To * Punch(e, Count, Power);
                break;
            case TweenKind.Float:
                {
                    var v = From.X + (To.X - From.X) * k;
                    if (SetF != null) SetF(v); else SetFO!(Target!, v);
                    break;
                }
            case TweenKind.Color:
                {
                    var c = new Color(
                        FromC.R + (ToC.R - FromC.R) * k,
                        FromC.G + (ToC.G - FromC.G) * k,
                        FromC.B + (ToC.B - FromC.B) * k,
                        FromC.A + (ToC.A - FromC.A) * k);
                    if (AlphaOnly)
                    {
                        // a fade keeps whatever colour the target has now and changes only its alpha
                        var now = GetC != null ? GetC() : GetCO!(Target!);
                        c = now.WithAlpha(c.A);
                    }
                    if (SetC != null) SetC(c); else SetCO!(Target!, c);
                    break;
                }
            case TweenKind.Vector:
                SetV!(From + (To - From) * k);
                break;
        }
    }

    /// <summary>Height factor of a series of <paramref name="hops"/> parabolic hops: 0 at each landing, 1 at each apex.</summary>
    internal static float Hop(float e, int hops)
    {
        // Exact zeros at both ends keep rounding, or an ease that overshoots, from leaving the
        // target off the ground.
        if (e <= 0 || e >= 1) return 0;
        var p = e * Math.Max(1, hops);
        // The fraction is the progress within one hop: with 2 hops, e of 0.25 gives 0.5 and height
        // 1, and e of 0.5 gives 0 and a landing.
        var f = p - MathF.Floor(p);
        return 4 * f * (1 - f);
    }

    /// <summary>A decaying oscillation that starts and ends at 0; <paramref name="elasticity"/> scales the backswings.</summary>
    internal static float Punch(float e, int vibrato, float elasticity)
    {
        if (e <= 0 || e >= 1) return 0;
        // One half swing per vibrato, shrinking with 1 - e. For e 0.5 and vibrato 3 the sine is -1
        // and s is -0.5; an elasticity of 0.4 makes that -0.2.
        var s = MathF.Sin(e * Math.Max(1, vibrato) * MathF.PI) * (1 - e);
        return s < 0 ? s * MathUtil.Clamp01(elasticity) : s;
    }

    /// <summary>Jumps to the final state and raises the completion callback.</summary>
    internal void CompleteNow()
    {
        // An endless tween has no final state to jump to, so the call does nothing.
        if (Killed || IsComplete || IsInfinite) return;
        if (!Started)
        {
            // The final value may depend on the start values, so they are captured first, which
            // also raises OnStart.
            Begin();
            if (Killed) return;
        }
        DelayLeft = 0;
        // The last loop's direction decides where the tween ends: a yoyo of 2 loops finishes back
        // at its start value.
        var lastLoop = Loops - 1;
        CompletedLoops = Loops;
        Elapsed = Duration;
        if (Kind == TweenKind.Sequence)
        {
            CompleteChildren();
            if (Killed) return;
        }
        else Apply(Backward(lastLoop) ? 0 : 1, lastLoop);
        Finish();
    }

    /// <summary>
    /// Goes through the entries in the order they were added, firing callbacks still pending in
    /// this loop; children already complete return at once.
    /// </summary>
    private void CompleteChildren()
    {
        var list = Entries!;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Child == null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                list[i] = e;
                Runner.Invoke(this, e.Callback, "sequence callback");
            }
            else if (e.Child.Version == e.Version) e.Child.CompleteNow();
            if (Killed) return;
        }
    }

    private void Finish()
    {
        // Set before the callbacks, so that completing again from inside one does nothing and a
        // restart shows as the flag being cleared.
        IsComplete = true;
        Runner.Invoke(this, CompleteCb, "OnComplete");
        Owner?.OnTweenComplete();
        // a completion callback may have restarted the tween; then it lives on
        if (AutoKill && !Killed && IsComplete) Runner.KillCore(this);
    }

    /// <summary>Back to the start values with the clock at zero; <paramref name="play"/> decides whether it runs on.</summary>
    internal void GoToStart(bool play, bool includeDelay)
    {
        if (Killed) return;
        if (Kind == TweenKind.Sequence) RewindChildren();
        else if (Started) Apply(0, 0);
        Elapsed = 0;
        CompletedLoops = 0;
        IsComplete = false;
        DelayLeft = includeDelay ? Delay : 0;
        Playing = play;
    }

    /// <summary>
    /// Names the tween in log messages, preferring the scene object's name, then the id, then the
    /// target's own text.
    /// </summary>
    internal string Describe()
    {
        if (TargetObject != null) return $"'{TargetObject.Name}'";
        if (Id != null) return $"id '{Id}'";
        return Target != null ? $"'{Target}'" : "a tween";
    }
}
