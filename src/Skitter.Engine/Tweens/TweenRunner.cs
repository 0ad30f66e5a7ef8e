using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Runs a world's tweens. They advance once a frame after the timed routines, in scaled time
/// (frozen at time scale 0) or, when set to, in real time. Tween objects are pooled and the
/// frame path makes no garbage, so steady play allocates nothing once the pool is warm.
/// A callback that throws is logged with the target's name and the other tweens go on; a tween
/// whose target object is destroyed is killed without its completion callback.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenCore> _active = new(256);
    private readonly Stack<TweenCore> _pool = new(256);
    private readonly List<TweenAnimation> _animations = new();
    private int _live;
    private bool _hasKilled;

    internal TweenRunner(World world) => _world = world;

    public World World => _world;

    /// <summary>The ease a new tween starts with.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that are not killed (playing, paused, waiting, or complete and kept).</summary>
    public int ActiveCount => _live;

    /// <summary>Tween objects waiting in the pool.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Tween objects ever made by this runner; steady play reuses them, so this stops growing.</summary>
    public int CreatedCount { get; private set; }

    // ----- the frame -----

    internal void Advance(float scaledDt, float unscaledDt)
    {
        var n = _active.Count; // tweens made during this pass start moving next frame
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Parent != null) continue; // steps of a sequence move with it
            if (c.TargetObject != null && c.TargetObject.IsDestroyed)
            {
                KillCore(c);
                continue;
            }
            if (!c.Playing || c.IsComplete) continue;
            try
            {
                c.Advance(c.Unscaled ? unscaledDt : scaledDt);
            }
            catch (Exception ex)
            {
                // a getter or setter that throws ends its tween; callbacks are caught on their own
                Log.Exception(ex, $"Tween on {c.Describe()}");
                KillCore(c);
            }
        }
        if (_hasKilled) Compact();
    }

    private void Compact()
    {
        _hasKilled = false;
        int j = 0, count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Killed)
            {
                c.Clear();
                c.Version++;
                _pool.Push(c);
            }
            else _active[j++] = c;
        }
        if (j < count) _active.RemoveRange(j, count - j);
    }

    internal void Invoke(TweenCore c, Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, $"Tween {what} on {c.Describe()}"); }
    }

    /// <summary>Fills the pool up to <paramref name="count"/> tween objects now (while a game sets up), so that play never makes one.</summary>
    public void Prewarm(int count)
    {
        while (_pool.Count < count)
        {
            _pool.Push(new TweenCore(this));
            CreatedCount++;
        }
    }

    internal TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        TweenCore c;
        if (_pool.Count > 0) c = _pool.Pop();
        else
        {
            c = new TweenCore(this);
            CreatedCount++;
        }
        c.Reset(kind, duration);
        c.SetTarget(target);
        _active.Add(c);
        _live++;
        return c;
    }

    internal void KillCore(TweenCore c, bool complete = false)
    {
        if (c.Killed) return;
        if (complete) c.CompleteNow();
        if (c.Killed) return;
        c.Killed = true;
        c.Playing = false;
        _live--;
        _hasKilled = true;
        if (c.Kind == TweenKind.Sequence)
            foreach (var e in c.Entries!)
                if (e.Child is { } child && child.Version == e.Version) KillCore(child);
    }

    /// <summary>An empty sequence: append, join and insert tweens, intervals and callbacks, then it plays them in order.</summary>
    public Sequence Sequence()
    {
        var c = Rent(TweenKind.Sequence, null, 0);
        c.Entries ??= new List<SequenceEntry>(8);
        c.Ease = Ease.Linear;
        return new Sequence(new Tween(c));
    }

    // ----- making tweens -----

    internal Tween Make(TweenKind kind, Transform? t, Vector3 end, float duration)
    {
        if (t == null || t.Object.IsDestroyed) return default;
        var c = Rent(kind, t, duration);
        c.End = end;
        return new Tween(c);
    }

    internal Tween MakeJump(TweenKind kind, Transform? t, Vector3 end, float height, int hops, float duration)
    {
        var tw = Make(kind, t, end, duration);
        if (tw.Core is { } c)
        {
            c.Power = height;
            c.Count = Math.Max(1, hops);
        }
        return tw;
    }

    internal Tween MakePunch(TweenKind kind, Transform? t, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = Make(kind, t, punch, duration);
        if (tw.Core is { } c)
        {
            c.Count = Math.Max(1, vibrato);
            c.Power = elasticity;
            c.Ease = Ease.Linear;
        }
        return tw;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (real seconds with
    /// <paramref name="realTime"/>). A callback that is a component's own method (or a lambda that
    /// uses only that component) is dropped silently if the component is destroyed first.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent(TweenKind.Call, OwnerOf(callback), delay);
        c.CompleteCb = callback;
        c.Unscaled = realTime;
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Float, OwnerOf(setter), duration);
        c.GetF = getter;
        c.SetF = setter;
        c.End.X = end;
        return new Tween(c);
    }

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through accessors that take the target, so that
    /// static lambdas can be used and nothing is captured. The target is also the tween's kill target.
    /// </summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (IsDestroyedTarget(target)) return default;
        var c = Rent(TweenKind.Float, target, duration);
        c.GetFO = getter;
        c.SetFO = setter;
        c.End.X = end;
        return new Tween(c);
    }

    /// <summary>Tweens a colour through a getter and a setter.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Color, OwnerOf(setter), duration);
        c.GetC = getter;
        c.SetC = setter;
        c.EndC = end;
        return new Tween(c);
    }

    /// <summary>Tweens a colour of <paramref name="target"/> through accessors that take the target.</summary>
    public Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (IsDestroyedTarget(target)) return default;
        var c = Rent(TweenKind.Color, target, duration);
        c.GetCO = getter;
        c.SetCO = setter;
        c.EndC = end;
        return new Tween(c);
    }

    /// <summary>Tweens a vector through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(TweenKind.Vector, OwnerOf(setter), duration);
        c.GetV = getter;
        c.SetV = setter;
        c.End = end;
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha of a colour, leaving the rest as the target has it each frame.</summary>
    public Tween Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        var tw = To(getter, setter, new Color(0, 0, 0, endAlpha), duration);
        if (tw.Core is { } c) c.AlphaOnly = true;
        return tw;
    }

    /// <summary>Alpha-only fade of <paramref name="target"/> through accessors that take the target.</summary>
    public Tween Fade(object target, Func<object, Color> getter, Action<object, Color> setter, float endAlpha, float duration)
    {
        var tw = To(target, getter, setter, new Color(0, 0, 0, endAlpha), duration);
        if (tw.Core is { } c) c.AlphaOnly = true;
        return tw;
    }

    // a delegate bound straight to a component (its method, or a lambda using only it) belongs to it
    private static Component? OwnerOf(Delegate d) => d.Target as Component;

    private static bool IsDestroyedTarget(object target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component comp => comp.IsDestroyed,
        Transform t => t.Object.IsDestroyed,
        _ => false,
    };

    // ----- acting on many -----

    private static bool Matches(TweenCore c, object targetOrId)
    {
        if (ReferenceEquals(c.Target, targetOrId) || ReferenceEquals(c.TargetObject, targetOrId)) return true;
        return c.Id != null && c.Id.Equals(targetOrId);
    }

    /// <summary>Kills every tween whose target (transform, scene object, any object) or id is <paramref name="targetOrId"/>.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int k = 0, n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || !Matches(c, targetOrId)) continue;
            KillCore(c, complete);
            k++;
        }
        return k;
    }

    /// <summary>Kills every tween, the ones of tween animations included (those make a fresh one when played again).</summary>
    public int KillAll(bool complete = false)
    {
        int k = 0, n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed) continue;
            KillCore(c, complete);
            k++;
        }
        return k;
    }

    /// <summary>Whether a tween with this target or id is running (paused ones count unless <paramref name="onlyPlaying"/>).</summary>
    public bool IsTweening(object targetOrId, bool onlyPlaying = false)
    {
        foreach (var c in _active)
            if (!c.Killed && !c.IsComplete && (c.Playing || !onlyPlaying) && Matches(c, targetOrId)) return true;
        return false;
    }

    /// <summary>Completes every tween whose target or id matches.</summary>
    public int Complete(object targetOrId) => ForEach(targetOrId, Op.Complete);

    /// <summary>Restarts every tween and tween animation with this target or id.</summary>
    public int Restart(object targetOrId) => ForEach(targetOrId, Op.Restart);

    /// <summary>Rewinds (back to the start, paused) every tween and tween animation with this target or id.</summary>
    public int Rewind(object targetOrId) => ForEach(targetOrId, Op.Rewind);

    /// <summary>Resumes every tween and tween animation with this target or id.</summary>
    public int Play(object targetOrId) => ForEach(targetOrId, Op.Play);

    /// <summary>Pauses every tween and tween animation with this target or id.</summary>
    public int Pause(object targetOrId) => ForEach(targetOrId, Op.Pause);

    private enum Op { Complete, Restart, Rewind, Play, Pause }

    private int ForEach(object targetOrId, Op op)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int k = 0, n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            // animations are reached through their component below, which can remake a killed tween;
            // steps of a sequence follow their sequence
            if (c.Killed || c.Owner != null || c.Parent != null || !Matches(c, targetOrId)) continue;
            var t = new Tween(c);
            switch (op)
            {
                case Op.Complete: t.Complete(); break;
                case Op.Restart: t.Restart(); break;
                case Op.Rewind: t.Rewind(); break;
                case Op.Play: t.Play(); break;
                case Op.Pause: t.Pause(); break;
            }
            k++;
        }
        var m = _animations.Count;
        for (int i = 0; i < m; i++)
        {
            var a = _animations[i];
            if (a.IsDestroyed) continue;
            if (!a.Matches(targetOrId)) continue;
            switch (op)
            {
                case Op.Complete: a.Complete(); break;
                case Op.Restart: a.Restart(); break;
                case Op.Rewind: a.Rewind(); break;
                case Op.Play: a.Play(); break;
                case Op.Pause: a.Pause(); break;
            }
            k++;
        }
        return k;
    }

    internal void Register(TweenAnimation a)
    {
        if (!_animations.Contains(a)) _animations.Add(a);
    }

    internal void Unregister(TweenAnimation a) => _animations.Remove(a);
}
