/*
 * Tests the life of a ParticleEffect: playing, emitting, fading out, pausing and being switched
 * off. The constructor sets up a short burst effect, and each test starts it with Play, moves the
 * host's clock and reads the state flags and particle count.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.Rendering;

public class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ParticleEffect _fx;

    public ParticleEffectTests()
    {
        _fx = new SceneObject("Hit").AddComponent<ParticleEffect>();
        _fx.Duration = 0.5f;
        _fx.BurstCount = 10;
        _fx.StartLifetime = 0.4f;
        _fx.MaxParticles = 16;
        _fx.Transform.Position = new Vector3(0, 2, 0);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Plays_for_its_duration_and_particles_then_die_out()
    {
        Assert.False(_fx.IsPlaying);
        _fx.Play();
        Assert.True(_fx.IsPlaying);
        Assert.Equal(10, _fx.ParticleCount);
        // 0.2 seconds is inside both the 0.5 second duration and the 0.4 second lifetime. The next
        // wait brings the total to 0.7, past both.
        _host.RunSeconds(0.2);
        Assert.True(_fx.IsEmitting);
        foreach (var p in _fx.Particles) Assert.NotEqual(new Vector3(0, 2, 0), p.Position);
        _host.RunSeconds(0.5);
        Assert.False(_fx.IsEmitting);
        Assert.False(_fx.IsPlaying);
        Assert.Equal(0, _fx.ParticleCount);
        // A finished effect stays registered with rendering; deactivating its object takes it out,
        // as the pause test shows.
        Assert.Contains(_fx, _host.World.Rendering.Effects);
    }

    [Fact]
    public void Looping_keeps_playing_until_stopped_and_stop_can_clear()
    {
        _fx.Loop = true;
        _fx.Play();
        _host.RunSeconds(3);
        Assert.True(_fx.IsPlaying);
        Assert.True(_fx.ParticleCount <= 16);
        // A plain Stop ends IsPlaying at once but leaves live particles to age out, so IsAlive
        // turns false only later.
        _fx.Stop();
        Assert.False(_fx.IsPlaying);
        Assert.True(_fx.IsAlive); // the last particles fade out
        _host.RunSeconds(1);
        Assert.False(_fx.IsAlive);

        _fx.Play();
        _fx.Stop(clear: true);
        Assert.Equal(0, _fx.ParticleCount);
    }

    [Fact]
    public void Paused_time_freezes_the_effect_and_deactivation_clears_it()
    {
        _fx.Play();
        // At scale zero, two real seconds add nothing to the effect's age, so the whole burst
        // survives.
        _host.World.Time.TimeScale = 0;
        _host.RunSeconds(2);
        Assert.True(_fx.IsPlaying);
        Assert.Equal(10, _fx.ParticleCount);
        _fx.Object.SetActive(false);
        Assert.False(_fx.IsPlaying);
        Assert.Equal(0, _fx.ParticleCount);
        Assert.DoesNotContain(_fx, _host.World.Rendering.Effects);
    }

    [Fact]
    public void Play_starts_child_effects_too()
    {
        var child = new SceneObject("Sparks", _fx.Transform).AddComponent<ParticleEffect>();
        _fx.Play();
        Assert.True(child.IsPlaying);
    }
}
