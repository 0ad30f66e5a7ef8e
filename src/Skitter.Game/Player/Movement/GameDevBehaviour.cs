using Skitter.Engine;

namespace GameDevUtils;

/// <summary>
/// Base of scene components that cache their own collider, rigid body and child animator, and raise <see cref="OnInit"/> at start,
/// <see cref="OnUpdate"/> every frame and <see cref="OnFixedUpdate"/> every physics step.
/// Lifecycle: created → enabled → started (OnInit) → physics steps (OnFixedUpdate) and frames
/// (OnUpdate) → disabled → destroyed.
/// </summary>
public abstract class GameDevBehaviour : Component
{
    private Collider? _collider;
    private Rigidbody? _rigidbody;
    private Animator? _animator;

    public event Action? OnInit;
    public event Action? OnUpdate;
    public event Action? OnFixedUpdate;

    /// <summary>The component's own collider, looked up on first read.</summary>
    public Collider? Collider
    {
        get => _collider.Alive() ? _collider : _collider = GetComponent<Collider>();
        set => _collider = value;
    }

    /// <summary>The component's own rigid body, looked up on first read.</summary>
    public Rigidbody? Rigidbody => _rigidbody.Alive() ? _rigidbody : _rigidbody = GetComponent<Rigidbody>();

    /// <summary>The first animator on this object or its children; looked up again once the cached one is gone or moved away (a model swap).</summary>
    public Animator? Animator => _animator.Alive() && _animator!.Transform.IsChildOf(Transform)
        ? _animator
        : _animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Started() => OnInit?.Invoke();

    protected override void Tick() => OnUpdate?.Invoke();

    protected override void PhysicsTick() => OnFixedUpdate?.Invoke();
}
