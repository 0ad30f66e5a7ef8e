using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// A node of a scene: a name, a transform, an activity flag and a list of components.
/// Objects made with <see cref="CreateTemplate"/> are templates: they live outside every scene,
/// run no hooks, and are only copied with <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the scene being built, or of the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current, template: false) { }

    /// <summary>Creates an active object under <paramref name="parent"/> (local placement zero).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent?.Object.World ?? World.Current, parent?.Object.IsTemplate ?? false)
    {
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    private SceneObject(string name, World world, bool template)
    {
        Name = name;
        World = world;
        IsTemplate = template;
        Transform = new Transform(this);
        if (!template) world.RegisterObject(this);
    }

    /// <summary>Makes a template object: never in a scene, copied with <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, World.Current, template: true);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public bool IsTemplate { get; }

    /// <summary>True from the moment <see cref="Destroy(SceneObject)"/> is called: such an object counts as absent.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            Transform.ObjectDestroyed = value;
        }
    }

    private bool _destroyed;

    /// <summary>The scene this object belongs to (its root's scene); null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Switched on, with every object above it, and not destroyed.</summary>
    public bool ActiveInHierarchy => Transform.ChainActive && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as their list, for engine walks that read them every frame without an interface call per item.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Position of this object in creation order (lookups return the earliest match).</summary>
    internal long Serial { get; set; }
    internal bool TornDown { get; set; }

    /// <summary>Whether creation hooks may run for this object's components (false for templates).</summary>
    internal bool IsLive => !IsTemplate && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var before = ActiveInHierarchy;
        _activeSelf = value;
        Transform.RefreshChainActive();
        World.StructureChanged();
        var after = ActiveInHierarchy;
        if (before != after && !IsTemplate) World.PropagateActivity(this, after);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            Log.Error($"AddComponent: '{Name}' is destroyed; {c.GetType().Name} not added");
            return c;
        }
        c.Attach(this);
        _components.Add(c);
        World.StructureChanged();
        HookUnion |= c.HookMask;
        if (!IsTemplate) World.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        World.StructureChanged();
        var union = Hooks.None;
        foreach (var k in _components) union |= k.HookMask;
        HookUnion = union;
    }

    /// <summary>The hooks that any component of this object overrides: deliveries skip objects where nobody listens.</summary>
    internal Hooks HookUnion { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match on this object or its descendants (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // an index walk: a foreach over the read-only list would box its enumerator on every lookup
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (child.IsDestroyed) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same search into a list the caller keeps (cleared first): a search in play makes no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this object or its ancestors; inactive ones only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.Object;
            if (o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ----- copies, destruction, lookups -----

    /// <summary>Copies <paramref name="original"/> (a template or a live object) with its whole hierarchy.</summary>
    public static SceneObject? Instantiate(SceneObject? original, Transform? parent = null) =>
        World.Current.Instantiate(original, parent, null, null);

    public static SceneObject? Instantiate(SceneObject? original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null) where T : Component =>
        World.Current.InstantiateComponent(original, parent, null, null);

    public static T? Instantiate<T>(T? original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        World.Current.InstantiateComponent(original, parent, position, rotation);

    /// <summary>Destroys the object and its children at the end of this frame; it counts as absent at once.</summary>
    public static void Destroy(SceneObject? obj) => obj?.World.Destroy(obj, 0f);

    public static void Destroy(SceneObject? obj, float delaySeconds) => obj?.World.Destroy(obj, delaySeconds);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.World.MarkSurvivor(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    public static SceneObject? Find(string name) => World.Current.FindByName(name);

    internal void OnParentChanged(bool wasActive)
    {
        if (IsTemplate) return;
        if (IsDestroyed)
        {
            // moved out of a destroyed hierarchy: its parent's teardown no longer reaches it
            World.TearDownOnItsOwn(this);
            return;
        }
        var p = Transform.Parent;
        if (p != null) World.MoveUnder(this, p.Object.Scene);
        else World.BecameRoot(this);
        var now = ActiveInHierarchy;
        if (now != wasActive) World.PropagateActivity(this, now);
    }

    public override string ToString() => Name;
}
