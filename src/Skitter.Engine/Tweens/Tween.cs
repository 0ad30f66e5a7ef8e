namespace Skitter.Engine;

/// <summary>
/// A handle to a running tween. Settings chain (<c>t.TweenMove(p, 1).SetEase(Ease.OutQuad).OnComplete(done)</c>).
/// Tween objects are pooled: once a tween is killed (by default when it completes) its handle
/// goes inactive and every call on it does nothing, even after the pool reuses the object.
/// The default handle is an inactive tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core != null && _core.Version == _version && !_core.Killed ? _core : null;

    /// <summary>True until the tween is killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => Core != null;
    /// <summary>Active, not paused and not complete (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => Core is { } c && c.Playing && !c.IsComplete;
    public bool IsComplete => Core is { IsComplete: true };
    public float Duration => Core?.Duration ?? 0;
    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed => Core?.Elapsed ?? 0;
    public int CompletedLoops => Core?.CompletedLoops ?? 0;
    public int Loops => Core?.Loops ?? 0;
    public object? Id => Core?.Id;
    public object? Target => Core?.Target;

    // ----- settings -----

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) { c.Ease = ease; c.CustomEase = null; }
        return this;
    }

    /// <summary>A custom ease: progress 0..1 in, eased progress out.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        if (Core is { } c) c.CustomEase = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts (and on every restart).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c && !c.Started)
        {
            c.Delay = seconds > 0 ? seconds : 0;
            c.DelayLeft = c.Delay;
        }
        return this;
    }

    /// <summary>Treats the end value as a change from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } c && !c.Started) c.Relative = relative;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Core is { } c) c.Id = id;
        return this;
    }

    /// <summary>Sets what <see cref="TweenRunner.Kill"/> by target matches; a destroyed scene object target kills the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c && c.Tf == null) c.SetTarget(target);
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs in real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Off keeps the tween after it completes, so that it can be restarted or rewound.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c) c.AutoKill = autoKill;
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (Core is { } c) c.StartCb = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c) c.UpdateCb = callback;
        return this;
    }

    /// <summary>Raised at the end of each loop but the last.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } c) c.StepCb = callback;
        return this;
    }

    /// <summary>Raised once, when the last loop ends or the tween is completed.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c) c.CompleteCb = callback;
        return this;
    }

    // ----- control -----

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and raises completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Runner.KillCore(c, complete);
    }

    /// <summary>Jumps to the end and raises completion (nothing for endless loops).</summary>
    public void Complete()
    {
        Core?.CompleteNow();
    }

    public void Pause()
    {
        if (Core is { } c) c.Playing = false;
    }

    public void Play()
    {
        if (Core is { } c) c.Playing = true;
    }

    public void TogglePause()
    {
        if (Core is { } c) c.Playing = !c.Playing;
    }

    /// <summary>Back to the start values and plays again from there.</summary>
    public void Restart(bool includeDelay = true) => Core?.GoToStart(play: true, includeDelay);

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true) => Core?.GoToStart(play: false, includeDelay);

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> goes on once the tween completes or is killed.</summary>
    public System.Collections.IEnumerator WaitForCompletion()
    {
        while (IsActive && !IsComplete) yield return null;
    }

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
