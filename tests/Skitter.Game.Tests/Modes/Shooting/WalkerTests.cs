/*
 * Covers the walkers from spawn to death: damage, coins and badge, the kill bar, and the ways a
 * level ends. Single walkers come from the rig, while the level tests use Spawner, whose
 * SpwanManager sends walkers down the rig's path towards z 0 and keeps the count of those left. A
 * kill lowers that count and reaching zero completes the level, whereas a walker at the fail line
 * fails it without lowering the count. The rig's States list records the order of the outcomes.
 */
using System.Numerics;
using QUARNEL.HealthSystem;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Modes.Shooting;

public sealed class WalkerTests
{
    /// <summary>
    /// The count in totalEenmy starts one above walkers, so 2 entries give 3; tests must allow for
    /// the extra one. All entries share one marker as their spawn point, and the open batch lets
    /// the manager's fields be filled in before it closes.
    /// </summary>
    private static SpwanManager Spawner(ShootingRig r, int walkers, float z = 50f)
    {
        using var batch = World.Current.Batch();
        var o = new SceneObject("SpwanManager");
        var s = o.AddComponent<SpwanManager>();
        var marker = new SceneObject("Marker", o.Transform);
        marker.Transform.Position = new Vector3(0, 0, z);
        s.dataHolder = new InsectDataSheet
        {
            spiderDataSheets = new[] { new SpiderData { level = SpiderLevel.SpiderLevel1, insect = ShootingFactory.WalkerTemplate("Walker", 3, 3f, ShootingFactory.WalkerColor) } },
        };
        s.splineComputer = r.WalkerPath;
        s.sideLimit = 1;
        s.spiderData = Enumerable.Range(0, walkers).Select(_ => new SpwanManager.SpawnSpider { levelType = SpiderLevel.SpiderLevel1, spawnPos = marker.Transform }).ToArray();
        return s;
    }

    [Fact]
    public void The_kill_bar_fill_follows_the_kills_without_a_tween_fault()
    {
        using var r = new ShootingRig();
        var bar = EnemyBarHandler.Instance;
        var back = new SceneObject("Bar");
        bar.filler = back.AddComponent<Image>();
        bar.textCount = new SceneObject("Count").AddComponent<Label>();
        Log.ClearHistory();
        // Six out of five would be 1.2, but the fill must end at 1; three out of five gives 0.6.
        // Each 0.6 s run lets the fill tween finish before it is read.
        bar.UpdateBar(5, 6);
        r.Host.RunSeconds(0.6);
        Assert.Equal(1f, bar.filler.FillAmount, 3);
        bar.UpdateBar(5, 3);
        r.Host.RunSeconds(0.6);
        Assert.Equal(0.6f, bar.filler.FillAmount, 3);
        Assert.Equal("03", bar.textCount.Text);
        Assert.False(Log.Contains("InvalidCastException"));
    }

    [Fact]
    public void A_walker_hit_twice_within_one_pop_pays_one_coin_takes_both_damages_and_shows_what_is_left()
    {
        using var r = new ShootingRig();
        var w = r.Walker(20, health: 9);
        r.Host.Steps(1);
        Assert.Equal("9", w.badge!.levelTextCount!.Text);
        var coins = r.Coins;
        // Both hits land without a step between them, so they fall within one pop: health goes 9 −
        // 2 − 3 = 4 but only one coin is paid. After 0.5 s the pop is over and a hit pays again.
        w.Damage(2, Vector3.Zero);
        w.Damage(3, Vector3.Zero);
        Assert.Equal(coins + 1, r.Coins);
        Assert.Equal(4f, w.aiHealthSystem.currentHealth);
        Assert.Equal("4", w.badge.levelTextCount.Text);
        r.Host.RunSeconds(0.5);
        w.Damage(1, Vector3.Zero);
        Assert.Equal(coins + 2, r.Coins);
    }

    [Fact]
    public void The_interface_reads_the_walkers_dead_flag_instead_of_failing()
    {
        using var r = new ShootingRig();
        var w = r.Walker(20);
        IDamageable d = w;
        Assert.False(d.IsDestroyed);
        // Writing the flag through the interface has no effect; only real damage, here 5 against 3
        // health, turns it true.
        d.IsDestroyed = true;
        Assert.False(d.IsDestroyed);
        w.Damage(5, Vector3.Zero);
        Assert.True(d.IsDestroyed);
    }

    [Fact]
    public void The_last_walker_at_the_fail_line_fails_the_level_once_and_completes_nothing()
    {
        SpwanManager spawner = null!;
        using var r = new ShootingRig(r => { spawner = Spawner(r, 1); r.Line<Fail>(10); });
        r.Play();
        spawner.KillCount(); // the walker that stands in the scene is already down
        Assert.Equal(1, spawner.totalEenmy);
        r.Host.RunUntil(() => r.States.Contains(GameState.Fail), 30, "the walker at the line");
        // The extra half second gives a second fail or a late completion time to show up in
        // States.
        r.Host.RunSeconds(0.5);
        Assert.Equal(new[] { GameState.Gameplay, GameState.Fail }, r.States);
        Assert.Equal(1, spawner.totalEenmy);
    }

    [Fact]
    public void Kills_complete_the_level_once_and_a_death_at_a_fence_in_the_same_step_counts_once()
    {
        SpwanManager spawner = null!;
        using var r = new ShootingRig(r => { spawner = Spawner(r, 2); r.Line<Fence>(30); });
        Assert.Equal(3, spawner.totalEenmy);
        r.Play();
        // the first walker is shot dead in the step it reaches the fence
        AI? first = null;
        r.Host.RunUntil(() => (first = SceneObject.FindObjectOfType<AI>()) != null, 5, "the first walker");
        first!.Damage(10, Vector3.Zero);
        // The walker is already dead from the damage, so destroying it must not count again: 3
        // drops to 2, not to 1.
        first.DestroyObject();
        Assert.Equal(2, spawner.totalEenmy);
        r.Host.RunUntil(() => spawner.totalEenmy == 1, 30, "the second walker at the fence");
        // The first call takes the count from 1 to 0 and completes the level; the second must not
        // report completion again.
        spawner.KillCount();
        spawner.KillCount();
        Assert.Equal(new[] { GameState.Gameplay, GameState.Complete }, r.States);
    }

    [Fact]
    public void Touching_the_spider_crushes_a_walker_but_not_a_human_one()
    {
        using var r = new ShootingRig();
        var crushed = r.Walker(0.5f);
        var human = r.Walker(0.5f);
        // Set before the first step, so the flag is in place when contact with the spider at the
        // origin is handled.
        human.isHuman = true;
        r.Host.Steps(3);
        Assert.True(crushed.isDead);
        Assert.False(human.isDead);
    }
}
