namespace Skitter.Engine;

/// <summary>
/// A tween made of steps on one timeline: <see cref="Append"/> places a tween after everything so
/// far, <see cref="Join"/> runs it alongside the last appended one, <see cref="Insert"/> at a given
/// time; intervals and callbacks fit in the same way. Steps must not have started, belong to the
/// sequence from then on (their own loops must end), and restart with it. Converts to a
/// <see cref="Tween"/> for every other setting.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public static implicit operator Tween(Sequence s) => s._tween;

    public Tween AsTween => _tween;
    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    /// <summary>Seconds of one loop of the sequence.</summary>
    public float Duration => _tween.Duration;

    public Sequence Append(Tween step)
    {
        if (Core is { } s && Accept(s, step, out var c)) s.AddToSequence(c, s.Duration);
        return this;
    }

    public Sequence Join(Tween step)
    {
        if (Core is { } s && Accept(s, step, out var c)) s.AddToSequence(c, s.LastStart);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween step)
    {
        if (Core is { } s && Accept(s, step, out var c)) s.AddToSequence(c, Math.Max(0, atSeconds));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } s && !s.Started) s.Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Core is { } s && !s.Started) s.AddCallback(callback, s.Duration);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Core is { } s && !s.Started) s.AddCallback(callback, Math.Max(0, atSeconds));
        return this;
    }

    public Sequence SetLoops(int loops) { _tween.SetLoops(loops); return this; }
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }
    public Sequence SetId(object? id) { _tween.SetId(id); return this; }
    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }
    public Sequence SetUpdate(bool unscaled) { _tween.SetUpdate(unscaled); return this; }
    public Sequence SetAutoKill(bool autoKill) { _tween.SetAutoKill(autoKill); return this; }
    public Sequence OnStart(Action? callback) { _tween.OnStart(callback); return this; }
    public Sequence OnComplete(Action? callback) { _tween.OnComplete(callback); return this; }

    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();
    public void Restart() => _tween.Restart();
    public void Rewind() => _tween.Rewind();

    private TweenCore? Core => _tween.Core;

    private static bool Accept(TweenCore seq, Tween step, out TweenCore child)
    {
        child = step.Core!;
        if (seq.Started || child == null || child == seq || child.Parent != null || child.Started || child.Owner != null)
        {
            Log.Warning("Sequence: only a fresh tween that is in no other sequence can be added, before the sequence starts");
            return false;
        }
        return true;
    }
}
