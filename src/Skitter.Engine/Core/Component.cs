using System.Collections;

namespace Skitter.Engine;

/// <summary>
/// Base of everything attached to a scene object.
/// Lifecycle: <see cref="Created"/> (once, when first active) → <see cref="Enabled"/> →
/// <see cref="Started"/> (once, frame step 2 of the next frame) → <see cref="PhysicsTick"/> (step 3),
/// <see cref="Tick"/> (step 6), <see cref="LateTick"/> (step 9) → <see cref="Disabled"/> →
/// <see cref="Destroyed"/> (step 10). The steps are those of <see cref="World"/>'s frame order.
/// A hook that throws is logged with the object's name; the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private Transform? _transform; // the object's, held here so per-frame code reaches it in one step
    private bool _enabled = true;

    internal bool WasCreated;
    internal bool WasStarted;
    internal bool IsEnabledCalled;
    internal bool PendingStart;

    /// <summary>Whether the frame passes call this component's hooks: started, and its enable hook stands (not yet undone by a disable or a destroy).</summary>
    internal bool IsTicking => WasStarted && IsEnabledCalled && !IsDestroyed;
    internal int TickSlot = -1, LateSlot = -1, PhysicsSlot = -1;
    private Hooks? _hooks;

    /// <summary>The hooks this component's type overrides (looked up once per component).</summary>
    internal Hooks HookMask => _hooks ??= HookTable.Of(GetType());

    // the throw sits in its own method so that this getter inlines into per-step loops
    public SceneObject Object => _object ?? NotAttached();
    public Transform Transform => _transform ?? NotAttached().Transform;
    public string Name => Object.Name;
    public World World => Object.World;
    public bool IsDestroyed { get; internal set; }

    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null && !IsDestroyed) World.ComponentEnabledChanged(this);
        }
    }

    // the object's activity as its transform holds it: per-step checks read no object
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _transform is { ChainActive: true, ObjectDestroyed: false };

    internal void Attach(SceneObject o)
    {
        _object = o;
        _transform = o.Transform;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState(SceneObject owner)
    {
        _object = owner;
        _transform = owner.Transform;
        WasCreated = WasStarted = IsEnabledCalled = PendingStart = false;
        TickSlot = LateSlot = PhysicsSlot = -1;
        IsDestroyed = false;
        owner.World.StructureChanged();
    }

    // ----- hooks -----

    /// <summary>No frame step: once, at once when the component is added to an active object or its object first becomes active (at the end of a batch when made inside one).</summary>
    protected internal virtual void Created() { }

    /// <summary>No frame step: at once after <see cref="Created"/>, and whenever the component or its object is switched back on.</summary>
    protected internal virtual void Enabled() { }

    /// <summary>Frame step 2: once, in the first frame after the component was first enabled, before its first physics or frame hook.</summary>
    protected internal virtual void Started() { }

    /// <summary>Frame step 6: every frame while active and enabled, after input and the work handed over from other threads.</summary>
    protected internal virtual void Tick() { }

    /// <summary>Frame step 3: every physics step (0.02 s of scaled time by default), before bodies and movers move and triggers are detected.</summary>
    protected internal virtual void PhysicsTick() { }

    /// <summary>Frame step 9: every frame while active and enabled, after routines, delayed calls and tweens.</summary>
    protected internal virtual void LateTick() { }

    /// <summary>No frame step when switched off (at once, also for a deactivated object); frame step 10 when destroyed (step 1 when its scene unloads), before <see cref="Destroyed"/>.</summary>
    protected internal virtual void Disabled() { }

    /// <summary>Frame step 10: once, when the component or its object is torn down (or its scene unloads at step 1).</summary>
    protected internal virtual void Destroyed() { }

    /// <summary>Frame step 3, at the trigger detection of a physics step: <paramref name="other"/> began to overlap a collider of this object or of its body.</summary>
    protected internal virtual void TriggerEnter(Collider other) { }

    /// <summary>Frame step 3, at trigger detection: <paramref name="other"/> stopped overlapping; at once when either collider is switched off, deactivated or destroyed.</summary>
    protected internal virtual void TriggerExit(Collider other) { }

    /// <summary>Frame step 3, at the 2D world's trigger detection: like <see cref="TriggerEnter"/> for 2D colliders.</summary>
    protected internal virtual void TriggerEnter2D(Collider2D other) { }

    /// <summary>Frame step 3, at the 2D world's trigger detection: like <see cref="TriggerExit"/> for 2D colliders.</summary>
    protected internal virtual void TriggerExit2D(Collider2D other) { }

    /// <summary>No frame step: when the host reports a focus change (the desktop host between frames, before step 1; an ad's sandbox as it opens and closes).</summary>
    protected internal virtual void FocusChanged(bool hasFocus) { }

    /// <summary>
    /// No frame step: called on a copy right after it is made from <paramref name="source"/>, before its
    /// <see cref="Created"/>. Fields that hold objects of the copied hierarchy are already remapped;
    /// override to fix up anything else.
    /// </summary>
    protected internal virtual void Copied(Component source) { }

    // ----- helpers that mirror the object -----
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => Object.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame; it counts as absent at once.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c._object == null) return;
        c.World.DestroyComponent(c);
    }

    // ----- timed routines -----

    /// <summary>Runs an iterator routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ----- delayed calls by name -----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Invokes.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        World.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => World.Invokes.CancelAll(this);
    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => World.Invokes.IsPending(this, null);

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}


