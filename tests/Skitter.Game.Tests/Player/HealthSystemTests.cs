using System.Numerics;
using QUARNEL.HealthSystem;

namespace Skitter.Game.Tests.Player;

public sealed class HealthSystemTests
{
    [Theory]
    [InlineData(40f, 60f, true)]
    [InlineData(100f, 0f, false)]
    [InlineData(150f, -50f, false)]
    public void Damage_kills_once_health_reaches_zero(float blow, float left, bool alive)
    {
        var h = new HealthSystem(100f);
        var deaths = 0;
        h.OnDeath += () => deaths++;
        h.TakeDamage(blow, Vector3.Zero);
        Assert.Equal(left, h.m_Health);
        Assert.Equal(alive, h.isAlive);
        Assert.Equal(alive ? 0 : 1, deaths);

        h.TakeDamage(10f, Vector3.Zero);
        if (!alive)
        {
            Assert.Equal(left, h.m_Health);
            Assert.Equal(1, deaths);
        }
    }

    [Fact]
    public void Heal_is_capped_and_revive_restores_full_health()
    {
        var h = new HealthSystem(100f);
        h.TakeDamage(30f, Vector3.Zero);
        h.HealDamage(50f);
        Assert.Equal(100f, h.currentHealth);
        h.Death();
        Assert.False(h.isAlive);
        Assert.Equal(0f, h.currentHealth);
        h.HealDamage(50f);
        Assert.Equal(0f, h.currentHealth);
        var revived = false;
        h.OnRevive += () => revived = true;
        h.Revive();
        Assert.True(h.isAlive && revived);
        Assert.Equal(100f, h.currentHealth);
    }
}
