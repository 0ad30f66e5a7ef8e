namespace Skitter.Engine;

/// <summary>
/// Everything one running game owns: objects, scenes, clock, routines, physics, tweens, input,
/// UI, services and the dispatcher of work from other threads. <see cref="Step"/> runs one frame
/// in this order:
/// 1 scene activations, 2 start steps, 3 physics steps (hooks, movers, triggers), 4 input,
/// 5 work handed over from other threads (<see cref="Dispatcher"/>, in post order),
/// 6 frame hooks, 7 routines, 8 delayed calls and tweens, 9 late hooks,
/// 10 teardown of destroyed objects; a backend then draws (step 11).
/// </summary>
public sealed partial class World
{
    private static World? _current;

    /// <summary>The world that the static accessors (<see cref="Time"/>, <see cref="SceneManager"/>, …) use.</summary>
    /// <exception cref="InvalidOperationException">No world is set: a host or test sets one (or steps one) first.</exception>
    public static World Current
    {
        get => _current ?? NoCurrent();
        set => _current = value;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static World NoCurrent() => throw new InvalidOperationException(
        "No current world: set World.Current (or step a world) before using the static accessors or creating objects.");

    public static bool HasCurrent => _current != null;

    /// <summary>Leaves no world current: the static accessors fail clearly until one is set.</summary>
    public static void ClearCurrent() => _current = null;

    private readonly List<SceneObject> _objects = new();
    private bool _objectsDirty;
    private long _nextSerial;

    /// <summary>Objects made so far, templates and copies included (a benchmark tells builds from play by it).</summary>
    internal long ObjectsMade => _nextSerial;
    private readonly HookList _tick = new(), _late = new(), _physics = new();
    private readonly List<Component> _focus = new();
    private List<Component> _startQueue = new();
    private List<Component> _startRun = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();
    // in registration order; a removed mover leaves a hole until the next movers' pass
    private readonly List<IPhysicsMover?> _movers = new();
    private readonly Dictionary<IPhysicsMover, int> _moverIndex = new(ReferenceEqualityComparer.Instance);
    private int _moverHoles;
    private int _batchDepth;
    private readonly List<Component> _batchQueue = new();
    private double _physicsAccumulator;

    public World()
    {
        Time = new TimeState();
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Dispatcher = new FrameDispatcher();
    }

    public TimeState Time { get; }
    public SceneSystem Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }

    /// <summary>Where other threads hand work to this world's frame thread; it runs at frame step 5.</summary>
    public FrameDispatcher Dispatcher { get; }

    /// <summary>Whether <see cref="End"/> was called.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>
    /// Ends the world for work from other threads: what waits in the <see cref="Dispatcher"/> is
    /// dropped and later posts are refused, so a finished test or a replaced game hears nothing more.
    /// </summary>
    public void End()
    {
        IsEnded = true;
        Dispatcher.End();
    }

    /// <summary>Live objects in creation order (destroyed ones drop out at teardown).</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in _objects) if (!o.IsDestroyed) n++;
            return n;
        }
    }

    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var o in _objects) if (!o.IsDestroyed) yield return o;
        }
    }

    // Systems in other files of this partial class (physics, tweens, UI) plug into the frame here;
    // they create their state lazily, so a world without them still runs.
    partial void PhysicsMoveBodies(float dt);
    partial void PhysicsDetectTriggers();
    partial void UiAfterInput();
    partial void AdvanceTweens(float scaledDt, float unscaledDt);
    partial void AfterTeardown();

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        var previous = _current;
        _current = this;
        Dispatcher.BindToCurrentThread();
        try { StepCore(deltaSeconds); }
        finally { _current = previous ?? this; }
    }

    private void StepCore(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = dt;
        t.RealTime += dt;
        var scaled = Math.Min(dt, t.MaximumDeltaTime) * t.TimeScale;
        t.FrameDelta = scaled;
        t.Time += scaled;

        // 1
        Scenes.ProcessLoads();
        // 2
        RunStarts();
        // 3
        _physicsAccumulator += scaled;
        var step = t.FixedDeltaTime;
        if (step > 0)
        {
            while (_physicsAccumulator >= step - 1e-7)
            {
                _physicsAccumulator -= step;
                t.InPhysicsStep = true;
                try
                {
                    // large scenes: the worker threads wake while the hooks run, ready for the passes after them
                    if (_movers.Count >= ParallelMinimum || (_physicsWorld?.ColliderCount ?? 0) >= ParallelMinimum) Workers?.Rouse();
                    VisitHook<PhysicsTickCall>(_physics);
                    Routines.ResumePhysics();
                    PhysicsMoveBodies(step);
                    MovePhysicsMovers(step);
                    PhysicsDetectTriggers();
                }
                finally { t.InPhysicsStep = false; }
            }
        }
        // 4
        Input.BeginFrame(t.FrameCount);
        UiAfterInput();
        // 5
        Dispatcher.RunPending();
        // 6
        VisitHook<TickCall>(_tick);
        // 7
        Routines.ResumeFrame();
        // 8
        Invokes.Fire();
        FireDelayedDestroys();
        AdvanceTweens(scaled, dt);
        // 9
        VisitHook<LateTickCall>(_late);
        // 10
        Teardown();
        AfterTeardown();
    }

    private interface IHookCall
    {
        static abstract void Call(Component c);
        static abstract string Name { get; }
    }

    private readonly struct TickCall : IHookCall
    {
        public static void Call(Component c) => c.Tick();
        public static string Name => "Tick";
    }

    private readonly struct LateTickCall : IHookCall
    {
        public static void Call(Component c) => c.LateTick();
        public static string Name => "LateTick";
    }

    private readonly struct PhysicsTickCall : IHookCall
    {
        public static void Call(Component c) => c.PhysicsTick();
        public static string Name => "PhysicsTick";
    }

    /// <summary>
    /// Calls one hook on the components of <paramref name="list"/> in registration order. A
    /// component runs while started and its enable hook stands (enabled, its object active in the
    /// hierarchy, not destroyed): flags of its own, so the pass reads no object or parent chain.
    /// </summary>
    private static void VisitHook<THook>(HookList list) where THook : struct, IHookCall
    {
        var n = list.Count; // components added during the visit wait for the next frame
        int i = 0, at = 0;
        Component? current = null;
        while (i < n)
        {
            // one protected region around the run of hooks, entered again after a hook that throws
            try { i = RunHooks<THook>(list, i, n, ref at, ref current); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{THook.Name} of {current!.GetType().Name} on '{current.Object.Name}'");
                i = at + 1;
            }
        }
    }

    /// <summary>The loop of <see cref="VisitHook"/>, apart from its protected region so that its counter stays in a register; it notes where it is for a hook that throws.</summary>
    private static int RunHooks<THook>(HookList list, int i, int n, ref int at, ref Component? current) where THook : struct, IHookCall
    {
        for (; i < n; i++)
        {
            var c = list.Items[i];
            if (c == null || !c.IsTicking) continue;
            at = i;
            current = c;
            THook.Call(c);
        }
        return n;
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        (_startRun, _startQueue) = (_startQueue, _startRun);
        foreach (var c in _startRun)
        {
            c.PendingStart = false;
            if (c.WasStarted || !c.IsActiveAndEnabled) continue;
            c.WasStarted = true;
            Call(c, static x => x.Started(), "Started");
        }
        _startRun.Clear();
    }

    /// <summary>Runs one hook of a component, logging a failure with the object's name.</summary>
    internal static void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception ex) { Log.Exception(ex, $"{name} of {c.GetType().Name} on '{c.Object.Name}'"); }
    }

    // ----- registration -----

    internal void RegisterObject(SceneObject o)
    {
        o.Serial = _nextSerial++;
        _objects.Add(o);
        _structure++;
        var scene = Scenes.Building ?? Scenes.ActiveScene;
        o.Scene = scene;
        scene.Roots.Add(o);
    }

    internal void ComponentAdded(Component c)
    {
        var hooks = c.HookMask;
        if ((hooks & Hooks.Tick) != 0) _tick.Add(c, ref c.TickSlot);
        if ((hooks & Hooks.LateTick) != 0) _late.Add(c, ref c.LateSlot);
        if ((hooks & Hooks.PhysicsTick) != 0) _physics.Add(c, ref c.PhysicsSlot);
        if ((hooks & Hooks.FocusChanged) != 0) _focus.Add(c);
        if (_batchDepth > 0) { _batchQueue.Add(c); return; }
        if (!c.Object.ActiveInHierarchy) return;
        Create(c);
        if (c.IsEnabled) Enable(c);
    }

    private void Create(Component c)
    {
        if (c.WasCreated || c.IsDestroyed) return;
        c.WasCreated = true;
        Call(c, static x => x.Created(), "Created");
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledCalled || c.IsDestroyed || !c.IsEnabled) return;
        c.IsEnabledCalled = true;
        Call(c, static x => x.Enabled(), "Enabled");
        if (!c.WasStarted && !c.PendingStart && !c.IsDestroyed)
        {
            c.PendingStart = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        Call(c, static x => x.Disabled(), "Disabled");
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.Object.IsTemplate || !c.WasCreated || !c.Object.ActiveInHierarchy) return;
        if (c.IsEnabled) Enable(c); else Disable(c);
    }

    /// <summary>Runs creation, enable or disable hooks for a subtree whose activity changed.</summary>
    internal void PropagateActivity(SceneObject root, bool nowActive)
    {
        if (_batchDepth > 0 && nowActive)
        {
            CollectSubtree(root, _batchQueue, activeOnly: true);
            return;
        }
        // lists are reused (a hook may switch other objects while one is in use), so pooled objects switch without allocating
        var list = _activityLists.Count > 0 ? _activityLists.Pop() : new List<Component>();
        try
        {
            CollectSubtree(root, list, activeOnly: nowActive);
            if (nowActive)
            {
                for (int i = 0; i < list.Count; i++) Create(list[i]);
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.Object.ActiveInHierarchy && c.IsEnabled) Enable(c);
                }
            }
            else
            {
                // a disable hook that switches the object back on leaves the rest standing, as their object is active again
                for (int i = 0; i < list.Count; i++)
                    if (!list[i].IsActiveAndEnabled) Disable(list[i]);
                StopRoutinesOfSubtree(root);
            }
        }
        finally
        {
            list.Clear();
            _activityLists.Push(list);
        }
    }

    private readonly Stack<List<Component>> _activityLists = new();

    private void StopRoutinesOfSubtree(SceneObject o)
    {
        Routines.StopAllOf(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) StopRoutinesOfSubtree(t.GetChild(i).Object);
    }

    private static void CollectSubtree(SceneObject o, List<Component> into, bool activeOnly)
    {
        if (activeOnly && !o.ActiveSelf) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectSubtree(t.GetChild(i).Object, into, activeOnly);
    }

    // ----- batches -----

    /// <summary>
    /// Defers creation and enable hooks of everything made inside the scope until it ends, so that
    /// a builder can add all components of a hierarchy before any of them runs (scene builders and
    /// copies use this).
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        if (_batchQueue.Count == 0) return;
        var list = _batchQueue.ToArray();
        _batchQueue.Clear();
        foreach (var c in list) if (!c.Object.IsTemplate && c.Object.ActiveInHierarchy) Create(c);
        foreach (var c in list) if (!c.Object.IsTemplate && c.Object.ActiveInHierarchy && c.IsEnabled) Enable(c);
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly World _w;
        internal BatchScope(World w) => _w = w;
        public void Dispose() => _w.EndBatch();
    }

    // ----- physics movers -----

    /// <summary>Things that move in physics time (spline followers) register here.</summary>
    public void AddPhysicsMover(IPhysicsMover m)
    {
        if (_moverIndex.TryAdd(m, _movers.Count)) _movers.Add(m);
    }

    /// <summary>Makes room, while a scene is built, for <paramref name="count"/> more movers, so that pooled followers switching on during play register without growing a table.</summary>
    public void ReservePhysicsMovers(int count)
    {
        if (count <= 0) return;
        _movers.EnsureCapacity(_movers.Count + count);
        _moverIndex.EnsureCapacity(_moverIndex.Count + count);
    }

    public void RemovePhysicsMover(IPhysicsMover m)
    {
        if (!_moverIndex.Remove(m, out var i)) return;
        _movers[i] = null;
        _moverHoles++;
    }

    private void CompactMovers()
    {
        if (_moverHoles == 0) return;
        int w = 0;
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m == null) continue;
            _movers[w] = m;
            _moverIndex[m] = w;
            w++;
        }
        _movers.RemoveRange(w, _movers.Count - w);
        _moverHoles = 0;
    }

    /// <summary>
    /// Lets engine passes over many objects (followers, shapes) use the worker threads. Results
    /// are the same either way; switching it off keeps every step on the calling thread.
    /// </summary>
    public bool UseWorkerThreads { get; set; } = true;

    /// <summary>Fewest items for which a pass goes to the worker threads; below it, the handing over costs more than it saves.</summary>
    internal int ParallelMinimum { get; set; } = 2048;

    internal WorkerPool? Workers => UseWorkerThreads && WorkerPool.Shared.Threads > 0 ? WorkerPool.Shared : null;

    private MoverBatch? _moverBatch;

    /// <summary>
    /// Moves the movers in registration order; one enabled on the way moves in the same step, one
    /// removed on the way does not. In large scenes the followers that run no game code and read
    /// nothing another mover moves go first, spread over the worker threads; the rest follow in
    /// registration order, so a rider of a carried path or a child of a carried object sees where
    /// its carrier went.
    /// </summary>
    internal void MovePhysicsMovers(float dt)
    {
        CompactMovers();
        if (_movers.Count == 0) return;
        MoverBatch? batch = null;
        if (_movers.Count >= ParallelMinimum)
        {
            batch = _moverBatch ??= new MoverBatch(_movers);
            batch.Begin(dt);
            // a follower that throws here is left undone and tried again below, which logs it
            try
            {
                if (Workers is { } workers) workers.Run(batch, batch.Chunks);
                else for (int c = 0; c < batch.Chunks; c++) batch.Run(c);
            }
            catch (Exception) { }
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m == null || (batch != null && batch.IsDone(i))) continue;
            try { m.PhysicsMove(dt); }
            catch (Exception ex) { Log.Exception(ex, $"Physics move of {m}"); }
        }
    }

    // ----- focus -----

    /// <summary>Delivers a focus change to every active component that listens for it.</summary>
    public void RaiseFocusChanged(bool hasFocus)
    {
        var list = _focus.ToArray();
        foreach (var c in list)
        {
            if (c.IsDestroyed || !c.WasCreated || !c.IsActiveAndEnabled) continue;
            try { c.FocusChanged(hasFocus); }
            catch (Exception ex) { Log.Exception(ex, $"FocusChanged of {c.GetType().Name} on '{c.Object.Name}'"); }
        }
    }

    // ----- scenes -----

    internal void MoveUnder(SceneObject o, Scene? scene)
    {
        o.Scene?.Roots.Remove(o);
        if (scene != null) SetSceneRecursive(o, scene);
    }

    internal void BecameRoot(SceneObject o)
    {
        if (o.Scene != null && !o.Scene.Roots.Contains(o)) o.Scene.Roots.Add(o);
    }

    private static void SetSceneRecursive(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.Object, s);
    }

    internal void MarkSurvivor(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        if (root.IsTemplate || root.Scene == Scenes.Survivors) return;
        root.Scene?.Roots.Remove(root);
        SetSceneRecursive(root, Scenes.Survivors);
        Scenes.Survivors.Roots.Add(root);
    }

    internal void UnloadScene(Scene s)
    {
        // objects made by the teardown hooks land in this scene too: they go with it
        for (int pass = 0; pass < 8 && s.Roots.Count > 0; pass++)
        {
            var roots = s.Roots.ToArray();
            foreach (var r in roots) MarkDestroyed(r);
            foreach (var r in roots) TeardownTree(r, wasActive: r.ActiveSelf);
        }
        s.Roots.Clear();
    }

    // ----- lookups -----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // helpers ask for the same kinds every frame: an answer holds until objects, components,
        // activity or parents change
        var cache = includeInactive ? _foundInactive : _foundActive;
        if (cache.TryGetValue(typeof(T), out var held) && held.Version == _structure) return (T?)held.Found;
        T? found = null;
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    found = t;
                    break;
                }
            }
            if (found != null) break;
        }
        cache[typeof(T)] = (_structure, found);
        return found;
    }

    private readonly Dictionary<Type, (long Version, object? Found)> _foundActive = new(), _foundInactive = new();
    private long _structure;

    /// <summary>Objects, components, activity or parents changed: lookups search again.</summary>
    internal void StructureChanged() => _structure++;

    /// <summary>Grows whenever objects, components, activity or parents change: what was gathered from the objects at one value still holds while it stays.</summary>
    public long StructureVersion => _structure;

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    // ----- destruction -----

    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate)
        {
            Log.Error($"Destroy: '{obj.Name}' is a template; templates are not destroyed");
            return;
        }
        if (delay > 0) { _delayedDestroy.Add((obj, Time.Time + delay)); return; }
        var wasActive = obj.ActiveInHierarchy;
        MarkDestroyed(obj);
        _pendingDestroy.Add(obj);
        _pendingActive[obj] = wasActive;
    }

    private readonly Dictionary<SceneObject, bool> _pendingActive = new();

    internal void TearDownOnItsOwn(SceneObject o)
    {
        if (o.TornDown || _pendingActive.ContainsKey(o)) return;
        _pendingDestroy.Add(o);
        _pendingActive[o] = true; // only components whose enable hook ran get the disable hook
    }

    private void FireDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, due) = _delayedDestroy[i];
            if (due > Time.Time) continue;
            _delayedDestroy.RemoveAt(i);
            Destroy(o, 0);
        }
    }

    internal void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        _structure++;
        _pendingComponentDestroy.Add(c);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        o.World.StructureChanged();
        // index loops: an enumerator through the read-only interface would be garbage per object
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Object);
    }

    private void Teardown()
    {
        // what the hooks below destroy waits for the next frame; the lists taken here are reused
        if (_pendingComponentDestroy.Count > 0)
        {
            var comps = RentComponents();
            comps.AddRange(_pendingComponentDestroy);
            _pendingComponentDestroy.Clear();
            try
            {
                foreach (var c in comps)
                {
                    if (c.IsEnabledCalled) { c.IsEnabledCalled = false; Call(c, static x => x.Disabled(), "Disabled"); }
                    if (c.WasCreated) Call(c, static x => x.Destroyed(), "Destroyed");
                    Unhook(c);
                    Routines.StopAll(c);
                    Invokes.CancelAll(c);
                    c.Object.RemoveComponent(c);
                }
            }
            finally { Return(comps); }
        }
        if (_pendingDestroy.Count > 0)
        {
            var objs = _destroyRuns.Count > 0 ? _destroyRuns.Pop() : new List<SceneObject>();
            objs.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            try
            {
                foreach (var o in objs)
                {
                    var wasActive = _pendingActive.TryGetValue(o, out var a) && a;
                    _pendingActive.Remove(o);
                    TeardownTree(o, wasActive);
                }
            }
            finally
            {
                objs.Clear();
                _destroyRuns.Push(objs);
            }
        }
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _structure++;
            _objectsDirty = false;
            _tick.Compact(Hooks.Tick);
            _late.Compact(Hooks.LateTick);
            _physics.Compact(Hooks.PhysicsTick);
        }
    }

    /// <summary>Disable hooks of the whole subtree, then destroyed hooks, then removal.</summary>
    private void TeardownTree(SceneObject root, bool wasActive)
    {
        if (root.TornDown) return;
        MarkTornDown(root);
        var list = RentComponents();
        try
        {
            CollectSubtree(root, list, activeOnly: false);
            if (wasActive)
                foreach (var c in list)
                    if (c.IsEnabledCalled) { c.IsEnabledCalled = false; Call(c, static x => x.Disabled(), "Disabled"); }
            foreach (var c in list)
                if (c.WasCreated) Call(c, static x => x.Destroyed(), "Destroyed");
            foreach (var c in list)
            {
                Unhook(c);
                Routines.StopAll(c);
                Invokes.CancelAll(c);
                OnComponentTornDown(c);
            }
        }
        finally { Return(list); }
        root.Scene?.Roots.Remove(root);
        root.Transform.DetachForTeardown();
        _objectsDirty = true;
    }

    private readonly Stack<List<SceneObject>> _destroyRuns = new();

    private List<Component> RentComponents() => _activityLists.Count > 0 ? _activityLists.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        list.Clear();
        _activityLists.Push(list);
    }

    private static void MarkTornDown(SceneObject o)
    {
        o.TornDown = true;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkTornDown(children[i].Object);
    }

    partial void OnComponentTornDownPartial(Component c);

    private void OnComponentTornDown(Component c) => OnComponentTornDownPartial(c);

    private void Unhook(Component c)
    {
        _tick.Remove(ref c.TickSlot);
        _late.Remove(ref c.LateSlot);
        _physics.Remove(ref c.PhysicsSlot);
        if ((c.HookMask & Hooks.FocusChanged) != 0) _focus.Remove(c);
        c.PendingStart = false;
        _objectsDirty = true;
    }
}
