using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Base of the 3D colliders. While active and enabled a collider takes part in trigger
/// detection: see <see cref="PhysicsWorld"/> for which pairs report enter and exit.
/// Switching it off, deactivating or destroying its object raises exit for its current pairs.
/// </summary>
public abstract class Collider : Component
{
    internal int Slot = -1;
    private Rigidbody? _body;
    private bool _bodyValid;
    private Transform? _bodyParent;

    private bool _isTrigger;
    private Vector3 _center;
    private static int s_settingsVersion;

    /// <summary>
    /// Raised by every change of a setting that the trigger step remembers between steps (trigger or
    /// solid, box sizes, kinematic or not, bodies coming and going), in any world.
    /// </summary>
    internal static int SettingsVersion => Volatile.Read(ref s_settingsVersion);

    internal static void SettingChanged() => Interlocked.Increment(ref s_settingsVersion);

    /// <summary>Trigger colliders report overlaps and never block; solid ones block dynamic bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            SettingChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingChanged();
        }
    }

    /// <summary>The body that moves this collider: one on its object or the nearest on an ancestor.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            var parent = Transform.Parent;
            if (!_bodyValid || _bodyParent != parent || (_body != null && _body.IsDestroyed))
            {
                _body = GetComponentInParent<Rigidbody>(includeInactive: true);
                _bodyValid = true;
                _bodyParent = parent;
            }
            return _body;
        }
    }

    /// <summary><see cref="AttachedBody"/> for this collider's transform <paramref name="t"/>: the remembered body when nothing changed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal Rigidbody? BodyUnder(Transform t)
    {
        var body = _body;
        if (_bodyValid && _bodyParent == t.Parent && (body == null || !body.IsDestroyed)) return body;
        return AttachedBody;
    }

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var s = BuildShape();
            return (s.Min, s.Max);
        }
    }

    internal void InvalidateBody()
    {
        _bodyValid = false;
        SettingChanged();
    }

    internal Shape BuildShape()
    {
        WorldPose.Get(Transform, out var p, out var r, out var s);
        return BuildShape(p, r, s);
    }

    internal abstract Shape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal static Vector3 WorldCenter(Vector3 center, Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(center * scale, rotation);

    protected internal override void Enabled() => World.Physics.Register(this);
    protected internal override void Disabled() => World.Physics.Unregister(this);

    protected internal override void Copied(Component source)
    {
        Slot = -1;
        _body = null;
        _bodyValid = false;
        _bodyParent = null;
    }
}
