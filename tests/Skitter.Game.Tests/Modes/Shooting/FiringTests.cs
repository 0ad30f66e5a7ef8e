/*
 * Exercises FiringSystem on a ShootingRig field: how gates shorten the fire interval, which gun a
 * stored count arms, what a bullet passes or hits, and how bullets return to their pool. A test
 * builds the rig, may write Prefs or edit weapon sheets, then calls Gun, which attaches the system
 * to the rig's spider. Prefs and sheets must be set before Gun, because the armed gun is already
 * chosen when Gun returns.
 */
using System.Numerics;
using Korvath.Pooler;
using Korvath.WeaponSystem;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Modes.Shooting;

public sealed class FiringTests
{
    /// <summary>
    /// The batch stays open until the method returns, so every field is assigned before it closes.
    /// Tests rely on the system being set up at that point and read the armed gun without stepping
    /// the host.
    /// </summary>
    private static FiringSystem Gun(ShootingRig r, List<WeaponData>? sheets = null, bool testing = false, int testGun = 0)
    {
        using var batch = World.Current.Batch();
        var spider = r.Rig.Controller;
        var f = spider.Object.AddComponent<FiringSystem>();
        f.weaponData = sheets ?? ShootingFactory.WeaponSheets();
        f.guns = ShootingFactory.Guns(spider.Transform);
        f.shooter = spider;
        f.isTesting = testing;
        f.TestCount = testGun;
        RefrenceManager.Instance.firingSystem = f;
        return f;
    }

    /// <summary>
    /// Each gate is taken from the sheet's 0.5, not from the interval the last gate left: 0.1 then
    /// 0.2 gives 0.5 − 0.2 = 0.3, not 0.2. A gate of 0.6 would give −0.1, so the result stops at
    /// MinFireInterval.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f }, 0.4f)]
    [InlineData(new[] { 0.1f, 0.2f }, 0.3f)]
    [InlineData(new[] { 0.6f }, FiringSystem.MinFireInterval)]
    public void Fire_rate_gates_replace_the_interval_and_never_take_it_to_zero(float[] gates, float expected)
    {
        using var r = new ShootingRig();
        var sheets = ShootingFactory.WeaponSheets();
        sheets[0].dataSheet.fireRate = 0.5f;
        var f = Gun(r, sheets);
        foreach (var g in gates) f.UpGradeFirerate(g);
        Assert.Equal(expected, f.fireInterval, 4);
        Assert.Equal(expected, f.fireRateTime!.Seconds, 4);
    }

    /// <summary>
    /// The stored count is clamped to the three guns, so 7 arms gun 2 and −3 arms gun 0.
    /// WeaponCount then moves to the following gun but stops at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(7, 2, 2)]
    [InlineData(-3, 0, 1)]
    public void Each_level_arms_the_next_gun_until_the_last_and_a_stored_count_past_the_list_reads_as_the_last(int stored, int armed, int next)
    {
        using var r = new ShootingRig();
        Prefs.SetInt(FiringSystem.WeaponCountKey, stored);
        var f = Gun(r);
        Assert.Equal(armed, f.CurrentGunIndex);
        Assert.Equal(next, f.WeaponCount);
        Assert.True(f.guns[armed].Object.ActiveSelf);
        Assert.Equal(ShootingFactory.Specs[armed].Damage, f.weaponDamage);
    }

    [Fact]
    public void The_trial_arms_its_testing_gun_and_leaves_the_sequence_alone()
    {
        // A normal start with a stored 1 would raise WeaponCount to 2; in testing mode it has to
        // stay 1.
        using var r = new ShootingRig();
        Prefs.SetInt(FiringSystem.WeaponCountKey, 1);
        var f = Gun(r, testing: true, testGun: 2);
        Assert.Equal(2, f.CurrentGunIndex);
        Assert.Equal(1, f.WeaponCount);
    }

    [Fact]
    public void A_bullet_born_inside_its_shooter_passes_it_and_the_gates_and_hurts_the_first_walker()
    {
        AI walker = null!;
        // The callback runs while the rig's constructor loads the scene, so walker is assigned
        // before the constructor returns. Gate at z 6 and fence at z 8 both stand between the
        // spider and the walker at z 12, whose 50 health outlasts one bullet and leaves the exact
        // damage readable.
        using var r = new ShootingRig(r =>
        {
            walker = r.Walker(12, health: 50);
            var gate = new SceneObject("Gate");
            gate.Transform.Position = new Vector3(0, 0, 6);
            var box = gate.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 3, 0.3f);
            gate.AddComponent<FireRateGate>();
            r.Line<Fence>(8);
        });
        var f = Gun(r);
        f.muzzlePoint = r.Rig.Controller.Transform; // inside the spider's own box
        f.currentGun = null;
        var spiderHealth = r.Rig.Controller.spiderHealthSystem.currentHealth;
        r.Play();
        f.Shot(new Vector3(0, 0.4f, 20));
        r.Host.RunUntil(() => walker.aiHealthSystem.currentHealth < 50, 2, "a hit on the walker");
        Assert.Equal(50 - f.weaponDamage, walker.aiHealthSystem.currentHealth);
        Assert.Equal(spiderHealth, r.Rig.Controller.spiderHealthSystem.currentHealth);
        Assert.Equal(f.pooler.instances.Length, f.pooler.FreeCount);
    }

    [Fact]
    public void Bullets_go_back_to_their_pool_after_their_lifetime_and_an_empty_pool_skips_the_shot()
    {
        using var r = new ShootingRig();
        var sheets = ShootingFactory.WeaponSheets();
        // Two bullets and a 0.1 s interval drain the pool well within the one second run, so later
        // shots find it empty and log the message.
        sheets[0].dataSheet.megSize = 2;
        sheets[0].dataSheet.fireRate = 0.1f;
        var f = Gun(r, sheets);
        var shooter = new SceneObject("Aim").AddComponent<ShootingController>();
        shooter.firingSystem = f;
        shooter.shootTarget = new SceneObject("Target").Transform;
        shooter.shootTarget.Position = new Vector3(0, 1, 30);
        Log.ClearHistory();
        r.Play();
        r.Host.RunSeconds(1);
        Assert.Equal(0, f.pooler.FreeCount);
        Assert.True(Log.Contains(ObjectPooler<Bullet>.EmptyPoolMessage));
        // Leaving gameplay stops new shots; otherwise returned bullets would be taken out again
        // and the free count might not settle at 2.
        GameManagers.changeGameState!(GameState.Fail);
        r.Host.RunSeconds(2.5);
        Assert.Equal(2, f.pooler.FreeCount);
        Assert.All(f.pooler.instances, b => Assert.True(b.isFree));
    }
}
