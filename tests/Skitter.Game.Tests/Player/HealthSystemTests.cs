/*
 * Tests HealthSystem on its own, then together with the HealthUIHandler that displays it. The
 * plain health tests need no engine and read results straight after each call. The label tests
 * create scene objects, so they hold a GameHost, which also has to be stepped for the fill tween
 * to advance.
 */
using System.Numerics;
using QUARNEL.HealthSystem;

namespace Skitter.Game.Tests.Player;

public sealed class HealthSystemTests
{
    /// <summary>
    /// Health is not clamped on the killing blow: 100 − 150 stays at −50. The second blow then
    /// checks that a dead system ignores damage and raises OnDeath only once.
    /// </summary>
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
        // 70 + 50 would be 120 and is capped at 100. After Death the same heal does nothing, so
        // Revive is the way back to full health.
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

public sealed class HealthLabelTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_label_pads_its_number_colours_by_edibility_and_hides_on_death()
    {
        var root = new Skitter.Engine.SceneObject("Creature");
        var container = new Skitter.Engine.SceneObject("Container", root.Transform);
        var ui = root.AddComponent<Skitter.Game.Player.HealthUIHandler>();
        ui._container = container;
        ui.levelTextCount = container.AddComponent<Skitter.Engine.WorldLabel>();
        ui._healthFill = new Skitter.Engine.SceneObject("Fill", container.Transform).AddComponent<Skitter.Engine.Image>();

        ui.SetLevel(9);
        Assert.Equal("09", ui.levelTextCount.Text);
        ui.SetLevel(12);
        Assert.Equal("12", ui.levelTextCount.Text);
        ui.UpdateColor(false);
        Assert.Equal(new Skitter.Engine.Color(1, 0, 0, 1), ui.levelTextCount.Color);

        var health = new HealthSystem(10f) { healthUiHandler = ui, duration = 0.2f };
        health.TakeDamage(5f, Vector3.Zero);
        // The fill tween lasts 0.2 s, so 0.3 s is enough for it to reach 5 / 10 = 0.5. The next
        // blow takes health to 0 and hides the container within the call, with no step needed.
        _host.RunSeconds(0.3);
        Assert.Equal(0.5f, ui._healthFill.FillAmount, 3);
        health.TakeDamage(5f, Vector3.Zero);
        Assert.False(container.ActiveSelf);
        Assert.False(health.isAlive);
    }
}
