using System.Numerics;

namespace QUARNEL.HealthSystem;

/// <summary>Something that weapons, hazards and fights can hurt.</summary>
public interface IDamageable
{
    bool IsDestroyed { get; set; }
    void Damage(float damageAmount, Vector3 hitPoint);
    void DestroyObject();
}
