using System.Numerics;
using System.Reflection;

namespace Skitter.Engine;

/// <summary>
/// A tween set up by a designer on a scene object: what to animate, the end value, duration,
/// ease, loops, delay and an id such as "Pop" or "POPUP". With <see cref="AutoPlay"/> it is built
/// and played at the component's start step; otherwise on the first play or restart. Game code restarts, rewinds, plays
/// and pauses it directly, by id on one object (<see cref="RestartById(SceneObject,string,bool)"/>),
/// or by id across the world (<see cref="TweenRunner.Restart"/>). By default it is kept after
/// completing, so a restart goes back to the values it first started from; if it was killed
/// (for example by <see cref="TweenRunner.KillAll"/>), playing or restarting it builds it afresh.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationType Type = TweenAnimationType.Scale;
    /// <summary>The transform to animate; the component's own when unset.</summary>
    public Transform? Target;
    /// <summary>The component whose Color or FillAmount is animated; found on the object when unset.</summary>
    public Component? ValueTarget;
    public Vector3 EndValue = Vector3.One;
    /// <summary>End of a fill or fade.</summary>
    public float EndFloat;
    public Color EndColor = Color.White;
    public bool IsRelative;
    public float Duration = 1f;
    public Ease Ease = Ease.OutQuad;
    /// <summary>Number of loops in all; −1 loops for ever.</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public float Delay;
    public bool IgnoreTimeScale;
    public bool AutoPlay = true;
    public bool AutoKill;
    public string Id = "";
    public float JumpHeight = 1f;
    public int JumpCount = 1;
    public int Vibrato = 10;
    public float Elasticity = 1f;
    /// <summary>Raised each time the animation completes.</summary>
    public Action? Completed;

    private Tween _tween;
    private bool _registered;
    private Func<float>? _getF;
    private Action<float>? _setF;
    private Func<Color>? _getC;
    private Action<Color>? _setC;
    private Component? _bound;

    public Tween Tween => _tween;
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Binds the value a fill (or fade) animation drives, in place of a FillAmount (or Alpha) property.</summary>
    public void SetFloatAccess(Func<float> getter, Action<float> setter)
    {
        _getF = getter;
        _setF = setter;
    }

    /// <summary>Binds the colour a colour or fade animation drives, in place of a Color property.</summary>
    public void SetColorAccess(Func<Color> getter, Action<Color> setter)
    {
        _getC = getter;
        _setC = setter;
    }

    protected internal override void Created()
    {
        World.Tweens.Register(this);
        _registered = true;
    }

    // built at the start step, so that code which adds the component and then sets it up gets what it set
    protected internal override void Started()
    {
        if (AutoPlay && !_tween.IsActive) Build();
    }

    protected internal override void Destroyed()
    {
        _tween.Kill();
        _tween = default;
        if (_registered) World.Tweens.Unregister(this);
        _registered = false;
    }

    protected internal override void Copied(Component source)
    {
        // a copy makes its own tween; the source's handle and bindings stay with the source
        _tween = default;
        _registered = false;
        if (_bound != null) { _getF = null; _setF = null; _getC = null; _setC = null; _bound = null; }
    }

    /// <summary>Plays again from the start values (building the tween if it is not there).</summary>
    public void Restart()
    {
        if (IsDestroyed) return;
        if (_tween.IsActive) _tween.Restart();
        else Build();
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => _tween.Rewind();

    /// <summary>Drops the current tween and builds a new one from the settings as they are now, then plays it.</summary>
    public void Rebuild()
    {
        if (IsDestroyed) return;
        if (_tween.IsActive) _tween.Rewind();
        _tween.Kill();
        Build();
    }

    /// <summary>Resumes a paused animation, or builds and plays one that is not there.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (_tween.IsActive) _tween.Play();
        else Build();
    }

    public void Pause() => _tween.Pause();
    public void TogglePause() => _tween.TogglePause();
    public void Complete() => _tween.Complete();
    public void Kill() => _tween.Kill();

    /// <summary>Restarts the animations with <paramref name="id"/> on this component's object.</summary>
    public int RestartById(string id) => RestartById(Object, id);

    /// <summary>Restarts the animations with <paramref name="id"/> on <paramref name="obj"/> (and its children if asked).</summary>
    public static int RestartById(SceneObject? obj, string id, bool includeChildren = false) => ById(obj, id, includeChildren, 0);
    public static int RewindById(SceneObject? obj, string id, bool includeChildren = false) => ById(obj, id, includeChildren, 1);
    public static int PlayById(SceneObject? obj, string id, bool includeChildren = false) => ById(obj, id, includeChildren, 2);
    public static int PauseById(SceneObject? obj, string id, bool includeChildren = false) => ById(obj, id, includeChildren, 3);

    private static int ById(SceneObject? obj, string id, bool children, int op)
    {
        if (obj == null || obj.IsDestroyed) return 0;
        int n = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not TweenAnimation a || a.IsDestroyed || a.Id != id) continue;
            switch (op)
            {
                case 0: a.Restart(); break;
                case 1: a.Rewind(); break;
                case 2: a.Play(); break;
                default: a.Pause(); break;
            }
            n++;
        }
        if (children)
            foreach (var ch in obj.Transform.Children)
                n += ById(ch.Object, id, true, op);
        return n;
    }

    internal bool Matches(object targetOrId) =>
        (targetOrId is string s && s.Length > 0 && s == Id) || ReferenceEquals(targetOrId, Object) ||
        ReferenceEquals(targetOrId, Target ?? Transform);

    internal void OnTweenComplete()
    {
        var cb = Completed;
        if (cb == null) return;
        try { cb(); }
        catch (Exception ex) { Log.Exception(ex, $"Completed of TweenAnimation on '{Object.Name}'"); }
    }

    private void Build()
    {
        if (!WasCreated) return;
        var t = Target ?? Transform;
        if (t.Object.IsDestroyed) return;
        var tw = Type switch
        {
            TweenAnimationType.Move => t.TweenMove(EndValue, Duration),
            TweenAnimationType.LocalMove => t.TweenLocalMove(EndValue, Duration),
            TweenAnimationType.Jump => t.TweenJump(EndValue, JumpHeight, JumpCount, Duration),
            TweenAnimationType.LocalJump => t.TweenLocalJump(EndValue, JumpHeight, JumpCount, Duration),
            TweenAnimationType.Scale => t.TweenScale(EndValue, Duration),
            TweenAnimationType.Rotate => t.TweenRotate(EndValue, Duration),
            TweenAnimationType.LocalRotate => t.TweenLocalRotate(EndValue, Duration),
            TweenAnimationType.PunchPosition => t.TweenPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.PunchScale => t.TweenPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.PunchRotation => t.TweenPunchRotation(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationType.Color => BuildColor(),
            TweenAnimationType.Fade => BuildFade(),
            TweenAnimationType.Fill => BuildFill(),
            _ => default,
        };
        if (!tw.IsActive) return;
        if (Type is not (TweenAnimationType.PunchPosition or TweenAnimationType.PunchScale or TweenAnimationType.PunchRotation))
            tw.SetEase(Ease);
        tw.SetLoops(Loops, LoopType).SetDelay(Delay).SetRelative(IsRelative).SetUpdate(IgnoreTimeScale)
            .SetAutoKill(AutoKill).SetId(string.IsNullOrEmpty(Id) ? null : Id);
        if (tw.Core is { } c) c.Owner = this;
        _tween = tw;
    }

    private Tween BuildColor()
    {
        if (_getC == null && !Bind("Color", typeof(Color))) return default;
        return World.Tweens.To(_getC!, _setC!, EndColor, Duration).SetTarget(_bound ?? (object)Object);
    }

    /// <summary>A group's Alpha when there is one, else the alpha of a Color.</summary>
    private Tween BuildFade()
    {
        if (_getC == null && _getF == null
            && !(ValueTarget != null ? TryBind(ValueTarget, "Alpha", typeof(float)) : FindOnObject("Alpha", typeof(float)))
            && !Bind("Color", typeof(Color), "an Alpha or a Color"))
            return default;
        var target = _bound ?? (object)Object;
        return _getF != null
            ? World.Tweens.To(_getF, _setF!, EndFloat, Duration).SetTarget(target)
            : World.Tweens.Fade(_getC!, _setC!, EndFloat, Duration).SetTarget(target);
    }

    private Tween BuildFill()
    {
        if (_getF == null && !Bind("FillAmount", typeof(float))) return default;
        return World.Tweens.To(_getF!, _setF!, EndFloat, Duration).SetTarget(_bound ?? (object)Object);
    }

    /// <summary>Finds a readable and writable property of that name and type, on the value target or the object.</summary>
    private bool Bind(string property, Type type, string? what = null)
    {
        if (ValueTarget != null ? TryBind(ValueTarget, property, type) : FindOnObject(property, type)) return true;
        Log.Error($"TweenAnimation on '{Object.Name}': no component with {what ?? "a " + property} to animate");
        return false;
    }

    private bool FindOnObject(string property, Type type)
    {
        foreach (var comp in Object.Components)
            if (comp != this && TryBind(comp, property, type)) return true;
        return false;
    }

    private bool TryBind(Component comp, string property, Type type)
    {
        PropertyInfo? p;
        try { p = comp.GetType().GetProperty(property, BindingFlags.Public | BindingFlags.Instance); }
        catch (AmbiguousMatchException) { return false; }
        if (p == null || p.PropertyType != type || p.GetMethod == null || p.SetMethod == null) return false;
        if (type == typeof(float))
        {
            _getF = p.GetMethod.CreateDelegate<Func<float>>(comp);
            _setF = p.SetMethod.CreateDelegate<Action<float>>(comp);
        }
        else
        {
            _getC = p.GetMethod.CreateDelegate<Func<Color>>(comp);
            _setC = p.SetMethod.CreateDelegate<Action<Color>>(comp);
        }
        _bound = comp;
        return true;
    }
}
