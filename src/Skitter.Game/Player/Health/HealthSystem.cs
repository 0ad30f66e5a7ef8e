using System.Numerics;
using Skitter.Game.Player;

namespace QUARNEL.HealthSystem;

/// <summary>
/// Health set in the scene; owners that compute their health set <see cref="m_Health"/> and
/// <see cref="m_MaxHealth"/> together. Starts alive and full.
/// </summary>
[Serializable]
public class HealthSystem : IHealthSystem
{
    public float m_MaxHealth;
    public float m_Health;
    /// <summary>Seconds of the bar animation.</summary>
    public float duration;
    public HealthUIHandler? healthUiHandler;

    public HealthSystem() : this(100f) { }

    public HealthSystem(float maxHealth)
    {
        m_MaxHealth = maxHealth;
        isAlive = true;
        currentHealth = m_MaxHealth;
    }

    public float maximumHealth { get => m_MaxHealth; set => m_MaxHealth = value; }

    public float currentHealth { get => m_Health; set => m_Health = value; }

    public bool isAlive { get; set; }

    public event Action? OnDeath;
    public event Action<float, Vector3>? OnTakeDamage;
    public event Action<float>? OnHealDamage;
    public event Action? OnRevive;

    public void TakeDamage(float damageAmount, Vector3 hitPoint)
    {
        if (!isAlive) return;
        m_Health -= damageAmount;
        if (m_Health <= 0f)
        {
            healthUiHandler?.DisableUI();
            isAlive = false;
            OnDeath?.Invoke();
        }
        // A zero maximum would divide to NaN; show an empty bar instead.
        var fraction = m_MaxHealth > 0f ? m_Health / m_MaxHealth : 0f;
        healthUiHandler?.UpdateBar(fraction, duration);
    }

    public void HealDamage(float amount)
    {
        if (!isAlive) return;
        OnHealDamage?.Invoke(amount);
        currentHealth = MathF.Min(currentHealth + amount, m_MaxHealth);
    }

    public void Revive()
    {
        isAlive = true;
        currentHealth = m_MaxHealth;
        OnRevive?.Invoke();
    }

    public void Death()
    {
        if (!isAlive) return;
        currentHealth = 0f;
        isAlive = false;
        OnDeath?.Invoke();
    }

    /// <summary>Keeps the declared damage event in use for subscribers; the system itself never raises it.</summary>
    internal bool HasDamageListeners => OnTakeDamage != null;
}
