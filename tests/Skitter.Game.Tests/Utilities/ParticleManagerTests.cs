/*
 * Tests the manager that plays particle effects from one pool per effect type, and the component
 * that removes an effect after its lifetime. Holder makes the configuration for one type, and
 * Build loads a scene with a manager that uses it. The pools are created on that load, so a
 * holder's pool can be read only after Build. Playing an effect takes an instance from the pool,
 * and game time brings it back.
 */
using System.Numerics;
using Korvath.ParticleSystem;
using Skitter.Engine;

namespace Skitter.Game.Tests.Utilities;

public sealed class ParticleManagerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleDataHolder Holder(ParticleType type, int size, string name = "Fx")
    {
        var t = SceneObject.CreateTemplate(name);
        return new ParticleDataHolder { particleType = type, poolSize = size, particleTemplate = t.AddComponent<Particle>() };
    }

    /// <summary>
    /// Holders and container are assigned inside the scene build, before the step in which the
    /// manager needs them. Calling it with no holders gives an empty array, which is the missing
    /// configuration case.
    /// </summary>
    private ParticleManager Build(params ParticleDataHolder[] holders)
    {
        ParticleManager? m = null;
        _host.World.Scenes.Register(0, "Fx", _ =>
        {
            var container = new SceneObject("Effects");
            m = new SceneObject("ParticleManager").AddComponent<ParticleManager>();
            m.popupPoolers = holders;
            m.container = container;
        });
        SceneManager.LoadScene(0);
        _host.Step();
        return m!;
    }

    [Fact]
    public void An_effect_plays_at_the_position_and_returns_after_one_second_of_game_time()
    {
        var hit = Holder(ParticleType.Hit, 2);
        var m = Build(hit);
        Assert.Same(m, ParticleManager.Instance);
        Assert.All(hit.pool!.instances, p => Assert.Equal("Effects", p.Transform.Parent!.Object.Name));

        m.PlayParticle(ParticleType.Hit, new Vector3(1, 2, 3));
        // The pool hands out its highest index first, so with two instances the effect plays on
        // index 1.
        var p = hit.pool.instances[1];
        Assert.True(p.Object.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), p.Transform.Position);
        Assert.Equal(1, p.PlayCount);

        // While time is stopped, 120 steps do not bring the effect back. After that it is still
        // active at 0.9 s and returned by 1.1 s.
        Time.TimeScale = 0f;
        _host.Steps(120);
        Assert.True(p.Object.ActiveSelf);
        Time.TimeScale = 1f;
        _host.RunSeconds(0.9);
        Assert.True(p.Object.ActiveSelf);
        _host.RunSeconds(0.2);
        Assert.False(p.Object.ActiveSelf);
        Assert.Equal(2, hit.pool.FreeCount);
    }

    [Fact]
    public void Rapid_calls_take_further_instances_and_an_exhausted_pool_plays_nothing()
    {
        var hit = Holder(ParticleType.Hit, 2);
        var m = Build(hit);
        m.PlayParticle(ParticleType.Hit, Vector3.Zero);
        m.PlayParticle(ParticleType.Hit, Vector3.One);
        // Both instances are in use, so this third call plays nothing. It does not restart a
        // running one either, as each play count stays at 1.
        m.PlayParticle(ParticleType.Hit, Vector3.One);
        Assert.Equal(0, hit.pool!.FreeCount);
        Assert.All(hit.pool.instances, p => Assert.Equal(1, p.PlayCount));
    }

    [Fact]
    public void An_unconfigured_type_logs_and_touches_no_pool()
    {
        Log.ClearHistory();
        var hit = Holder(ParticleType.Hit, 2);
        var m = Build(hit);
        // Only Hit is configured, so the request for Death is logged and both Hit instances stay
        // free.
        m.PlayParticle(ParticleType.Death, Vector3.Zero);
        Assert.True(Log.Contains("Provided Particle Type Does not Exist !! Safe Return !! "));
        Assert.Equal(2, hit.pool!.FreeCount);
    }

    [Fact]
    public void Missing_configuration_builds_nothing_and_says_why()
    {
        // Cleared before Build because the message is written while the scene loads.
        Log.ClearHistory();
        var m = Build();
        Assert.True(Log.Contains("Pooler Data Not Assigned !! Safe Return !! "));
        Assert.Null(m.GetParticle(ParticleType.Hit));
    }

    [Fact]
    public void Two_holders_of_one_type_keep_the_first_and_report_the_second()
    {
        Log.ClearHistory();
        var first = Holder(ParticleType.Merge, 1, "A");
        var second = Holder(ParticleType.Merge, 3, "B");
        var m = Build(first, second);
        // The first holder's pool has one instance, so the lookup must return exactly that one.
        // The second holder never gets a pool.
        Assert.Same(first.pool!.instances[0], m.GetParticle(ParticleType.Merge));
        Assert.Null(second.pool);
        Assert.Equal(1, Log.Count(ParticleManager.DuplicateType));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_destruct_acts_after_its_lifetime_on_each_activation(bool onlyDeactivate)
    {
        var o = new SceneObject("Burst");
        var fx = o.AddComponent<CFX_AutoDestruct>();
        fx.onlyDeactivate = onlyDeactivate;
        fx.lifeTime = 2f;
        // Switching off and on begins a new activation, and the two seconds are counted from
        // there.
        o.SetActive(false);
        o.SetActive(true);
        _host.RunSeconds(1.9);
        Assert.True(o.ActiveInHierarchy);
        _host.RunSeconds(0.2);
        // Passes if the object is inactive or destroyed; the next line tells the two outcomes
        // apart, with destruction expected only when onlyDeactivate is false.
        Assert.False(o.ActiveSelf && !o.IsDestroyed);
        Assert.Equal(!onlyDeactivate, o.IsDestroyed);
    }
}
