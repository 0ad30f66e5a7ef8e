using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// World values are derived on demand by walking up the parent chain.
/// </summary>
public sealed class Transform
{
    // made with the first child: most objects have none, and without it an object's first
    // component lies next to its transform, which per-frame code reads together
    private List<Transform>? _children;
    private static readonly Transform[] NoChildren = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? NoChildren;
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => _children != null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Physics movers registered on this object (a path under one moves while followers read it); kept here, beside what the movers' pass reads.</summary>
    internal int MoverCount;

    /// <summary>
    /// Whether this object and every one above it are switched on: kept as switches and parents
    /// change, so that per-step checks of activity read it here instead of walking up the chain.
    /// </summary>
    internal bool ChainActive { get; private set; } = true;

    /// <summary>The object's destroyed flag, mirrored beside <see cref="ChainActive"/> for the same checks.</summary>
    internal bool ObjectDestroyed;

    /// <summary>Brings <see cref="ChainActive"/> of this subtree up to date after its own switch or its parent changed.</summary>
    internal void RefreshChainActive()
    {
        var now = Object.ActiveSelf && (Parent == null || Parent.ChainActive);
        // the subtree below holds values that follow from this one: unchanged here, unchanged there
        if (now == ChainActive) return;
        ChainActive = now;
        if (_children == null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshChainActive();
    }

    /// <summary>Raised whenever any local value changes (renderers and physics may cache against it).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale in world space, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        set => Rotation = MathUtil.LookRotation(value, MathUtil.Up);
    }

    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (scale, then rotation, then translation) in row-vector convention.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var p = Parent;
        if (p == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            Version++;
            return;
        }
        // the same as setting both world values, with one walk up the chain for the two
        WorldPose.Get(p, out var pp, out var pr, out var ps);
        var inverse = Quaternion.Inverse(pr);
        var v = Vector3.Transform(position - pp, inverse);
        _localPosition = new Vector3(ps.X == 0 ? 0 : v.X / ps.X, ps.Y == 0 ? 0 : v.Y / ps.Y, ps.Z == 0 ? 0 : v.Z / ps.Z);
        _localRotation = Quaternion.Normalize(inverse * rotation);
        Version++;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathUtil.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(d, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees around the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            if (current._children == null) return null;
            foreach (var c in current._children)
                if (!c.Object.IsDestroyed && c.Object.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorld"/> the world placement stays
    /// as it was; otherwise the local values stay and the world placement follows the new parent.
    /// A destroyed parent is refused with an error and the hierarchy is left unchanged.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.Object.IsDestroyed)
        {
            Log.Error($"SetParent: cannot parent '{Object.Name}' to destroyed object '{parent.Object.Name}'");
            return;
        }
        if (parent != null && parent.Object.IsTemplate != Object.IsTemplate)
        {
            // a live object inside a template would run its hooks there and be copied with it
            Log.Error($"SetParent: '{Object.Name}' and '{parent.Object.Name}' are not both templates or both live objects");
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"SetParent: '{parent.Object.Name}' is a descendant of '{Object.Name}'");
            return;
        }
        var wasActive = Object.ActiveInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }
        Parent?._children!.Remove(this);
        Parent = parent;
        if (parent != null) (parent._children ??= new List<Transform>()).Add(this);
        RefreshChainActive();
        Object.World.StructureChanged();
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        Version++;
        Object.OnParentChanged(wasActive);
    }

    public int SiblingIndex => Parent == null ? 0 : Parent._children!.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children!.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent._children!.Remove(this);
        Parent._children.Insert(0, this);
    }

    internal void DetachForTeardown()
    {
        Parent?._children!.Remove(this);
        Parent = null;
        RefreshChainActive();
        Object.World.StructureChanged();
    }
}
