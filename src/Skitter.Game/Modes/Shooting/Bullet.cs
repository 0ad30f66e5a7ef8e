using System.Numerics;
using Korvath.Pooler;
using QUARNEL.HealthSystem;
using Skitter.Engine;

namespace Korvath.WeaponSystem;

/// <summary>
/// A pooled bullet: flies along its direction in physics time, hurts the first target it touches
/// and goes back to its pool on that hit or when its lifetime runs out. It passes through its own
/// shooter and through everything that cannot be hurt (gates, fences, lines, other bullets).
/// </summary>
public class Bullet : Component, IPooled<Bullet>
{
    public const float LifeSeconds = 2f;

    public int poolID { get; set; }
    public ObjectPooler<Bullet>? pool { get; set; }

    /// <summary>Metres a second.</summary>
    public float speed = 40f;
    public MeshShape? visual;
    public ParticleEffect? trailRenderer;
    public Rigidbody? rigidbody;
    public float lifeTime = LifeSeconds;
    public Vector3 direction;
    public int damage = 1;
    public bool isFree = true;

    /// <summary>The one that fired this bullet; it is never hurt by it.</summary>
    public IDamageable? shooter;

    protected override void Created() => trailRenderer?.Prewarm();

    protected override void Started()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody != null) rigidbody.UseGravity = false;
    }

    public void Trigger(Vector3 direction)
    {
        isFree = false;
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody != null)
        {
            rigidbody.UseGravity = false;
            rigidbody.Velocity = Vector3.Zero;
        }
        this.direction = direction;
    }

    protected override void PhysicsTick()
    {
        var dt = Time.FixedDeltaTime;
        if (rigidbody != null) rigidbody.Velocity = direction * speed;
        if (direction.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), MathUtil.Up);
        lifeTime -= dt;
        if (lifeTime < 0f)
        {
            Return();
            lifeTime = LifeSeconds;
        }
    }

    protected override void TriggerEnter(Collider other)
    {
        if (isFree) return;
        var target = other.GetComponent<IDamageable>();
        if (target == null || ReferenceEquals(target, shooter)) return;
        lifeTime = LifeSeconds;
        target.Damage(damage, Vector3.Zero);
        Return();
    }

    public void SetColor(Material material)
    {
        if (visual != null) visual.Material = material;
        if (trailRenderer != null) trailRenderer.StartColor = material.Color;
    }

    public void SetDamage(int d) => damage = d;

    public void EnableTrail(bool state)
    {
        if (trailRenderer != null) trailRenderer.Object.SetActive(state);
    }

    private void Return()
    {
        if (isFree) return;
        isFree = true;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        trailRenderer?.Clear();
        if (pool != null) pool.Free(this);
        else Object.SetActive(false);
    }
}
