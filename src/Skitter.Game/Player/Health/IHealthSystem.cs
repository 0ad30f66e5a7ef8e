using System.Numerics;

namespace QUARNEL.HealthSystem;

/// <summary>A pool of health with death, damage, heal and revive events.</summary>
public interface IHealthSystem
{
    float maximumHealth { get; }
    float currentHealth { get; }
    bool isAlive { get; set; }

    event Action? OnDeath;
    event Action<float, Vector3>? OnTakeDamage;
    event Action<float>? OnHealDamage;
    event Action? OnRevive;

    void TakeDamage(float damageAmount, Vector3 hitPoint);
    void HealDamage(float amount);
    void Revive();
    void Death();
}
