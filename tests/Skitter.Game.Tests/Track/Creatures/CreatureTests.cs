/*
 * Checks how the spider and the creatures on the track react to each other, how food pays out, and
 * how creatures and walkers are spawned and counted. Most tests place objects on a TrackScene, set
 * the spider's level, call Play and run past the object at Z 20 before looking at the level bar,
 * the badge or the wallet. The enum value of a creature's level is one less than its number, so a
 * cast of 6 means level 7. The placer test needs only a bare host, as it instantiates its own
 * template.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using static Skitter.Game.Tests.Track.TrackScene;
using SpiderData = Skitter.Game.Player.SpiderData;

namespace Skitter.Game.Tests.Track;

public sealed class CreatureTests
{
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// The bar starts at half so that a change either way can be seen: eating raises it to 0.75 and
    /// a hit lowers it to 0.25, with the spider's level unchanged in both cases. An equal level, 4
    /// against 4, counts as edible.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(4, 5, false)]
    [InlineData(6, 2, true)]
    public void The_spider_eats_a_creature_of_its_level_or_lower_and_is_hit_by_a_stronger_one(int spider, int creature, bool eaten)
    {
        using var s = new TrackScene(At(TrackObjectKind.Creature, 0.2) with { Level = creature });
        s.Level(spider);
        s.Handler.BarFill = 0.5f;
        var enemy = s.Find<SpiderEnemy>();
        Assert.Equal(eaten ? Green : Red, enemy._levelCanvas!.levelTextCount!.Color);
        Assert.Equal(creature.ToString("00"), enemy._levelCanvas.levelTextCount.Text);
        s.Play();
        s.RunTo(25);
        s.Host.RunSeconds(0.3);
        // The flag is set by the first touch whatever the outcome, so it shows only that the two
        // have met.
        Assert.True(enemy.canHit);
        Assert.Equal(eaten ? 0.75f : 0.25f, s.Handler.BarFill, 3);
        Assert.Equal(spider, s.Handler.currentLevelCount);
        Assert.Equal(!eaten, enemy._levelCanvas.Object.ActiveSelf);
        if (eaten)
        {
            // An eaten creature is not gone at once, and three more seconds are allowed for it to
            // be switched off. A stronger one must still stand where it was placed.
            s.Host.RunSeconds(3);
            Assert.False(enemy.Object.ActiveSelf);
        }
        else Assert.True(Vector3.Distance(new Vector3(0, 0, 20), enemy.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_badge_turns_green_when_the_spider_grows_past_the_creature()
    {
        using var s = new TrackScene(At(TrackObjectKind.Creature, 0.5) with { Level = 3 });
        s.Level(2);
        var label = s.Find<SpiderEnemy>()._levelCanvas!.levelTextCount!;
        Assert.Equal(Red, label.Color);
        // Reaching the same level is enough to turn the badge green; it is updated by the level
        // change itself, before any play.
        s.Level(3);
        Assert.Equal(Green, label.Color);
    }

    [Fact]
    public void A_creature_first_touched_by_another_body_no_longer_reacts_to_the_spider()
    {
        using var s = new TrackScene(At(TrackObjectKind.Creature, 0.2) with { Level = 1 });
        var other = new SceneObject("Stray");
        other.AddComponent<Rigidbody>().UseGravity = false;
        other.AddComponent<BoxCollider>().IsTrigger = true;
        // The stray body is put right on the creature, given three steps to touch it, and
        // destroyed before the run. A level 3 spider would otherwise eat this level 1 creature, so
        // the empty bar and the visible badge show that the first touch used up its reaction.
        other.Transform.Position = new Vector3(0, 0.5f, 20);
        s.Host.Steps(3);
        SceneObject.Destroy(other);
        s.Level(3);
        s.Play();
        s.RunTo(25);
        Assert.True(s.Find<SpiderEnemy>().canHit);
        Assert.Equal(0f, s.Handler.BarFill);
        Assert.True(s.Find<SpiderEnemy>()._levelCanvas!.Object.ActiveSelf);
    }

    /// <summary>
    /// Levels 7 and 2 both drop to level 1 during the boost and must come back as 7 and 2. If the
    /// second press saved the levels again, it would store the lowered ones and both creatures
    /// would stay at level 1.
    /// </summary>
    [Fact]
    public void A_special_boost_makes_every_creature_edible_and_gives_their_levels_back_when_it_ends()
    {
        using var s = new TrackScene(At(TrackObjectKind.Creature, 0.9) with { Level = 7 }, At(TrackObjectKind.Creature, 0.95) with { Level = 2 });
        s.Level(3);
        var strong = s.FindAll<SpiderEnemy>()[0];
        var label = strong._levelCanvas!.levelTextCount!;
        s.Play();
        s.Parts.Special.ApplyBooster();
        Assert.All(s.FindAll<SpiderEnemy>(), e => Assert.Equal(SpiderLevel.SpiderLevel1, e.LevelAI));
        Assert.Equal(Green, label.Color);
        // a second press while the first runs keeps the creature's own level aside
        s.Parts.Special.ApplyBooster();
        s.Host.RunSeconds(s.Parts.Special.boosterTime + 0.1);
        Assert.Equal((SpiderLevel)6, strong.LevelAI);
        Assert.Equal(SpiderLevel.SpiderLevel2, s.FindAll<SpiderEnemy>()[1].LevelAI);
        Assert.Equal(Red, label.Color);
    }

    [Fact]
    public void An_exit_without_a_boost_leaves_creatures_unchanged()
    {
        using var s = new TrackScene(At(TrackObjectKind.Creature, 0.9) with { Level = 7 });
        s.Play();
        // Nothing was put aside, as no boost has run; restoring without checking that would
        // overwrite level 7.
        s.Parts.Special.EndSpecialBooster();
        Assert.Equal((SpiderLevel)6, s.Find<SpiderEnemy>().LevelAI);
    }

    [Fact]
    public void Food_pays_its_coins_once_and_leaves_the_bar_alone()
    {
        using var s = new TrackScene(At(TrackObjectKind.Food, 0.2) with { Coins = 7, FoodType = CollectableType.Diamond });
        var wallet = CurrencyManager.Instance;
        // The wallet total is compared with its earlier value, while CollectedCoins must be
        // exactly 7 and so counts from zero in this scene.
        var before = wallet.Coins;
        s.Play();
        s.RunTo(25);
        Assert.Equal(before + 7, wallet.Coins);
        Assert.Equal(7, wallet.CollectedCoins);
        Assert.Equal(0f, s.Handler.BarFill);
        Assert.False(s.Find<Food>().Object.ActiveSelf);
    }

    [Fact]
    public void A_placer_spawns_its_entries_at_their_markers_and_falls_back_to_the_first_template()
    {
        using var host = new GameHost();
        var sheet = new InsectDataSheet
        {
            spiderDataSheets = new[]
            {
                new SpiderData { level = SpiderLevel.SpiderLevel2, insect = SceneObject.CreateTemplate("Two") },
                new SpiderData { level = SpiderLevel.SpiderLevel5, insect = SceneObject.CreateTemplate("Five") },
            },
        };
        var template = SceneObject.CreateTemplate("Level");
        var placer = template.AddComponent<LevelObjectsPlacer>();
        placer.spawnObjects = true;
        placer.dataHolder = sheet;
        var a = new SceneObject("A", template.Transform);
        // The markers are placed relative to the level, and the instance stands at Z 100, so local
        // Z 10 and 20 become 110 and 120.
        a.Transform.LocalPosition = new Vector3(1, 0, 10);
        var b = new SceneObject("B", template.Transform);
        b.Transform.LocalPosition = new Vector3(-1, 0, 20);
        placer.spiderData = new[]
        {
            new LevelObjectsPlacer.SpawnSpider { levelType = SpiderLevel.SpiderLevel5, spawnPos = a.Transform },
            new LevelObjectsPlacer.SpawnSpider { levelType = SpiderLevel.SpiderLevel9, spawnPos = b.Transform },
        };
        var level = SceneObject.Instantiate(template, new Vector3(0, 0, 100), Quaternion.Identity)!;
        // The first two children are the copied markers A and B; the spawned creatures follow them
        // in the order of the placer's entries.
        var spawned = level.Transform.Children.Skip(2).Select(t => (t.Object.Name, t.Position)).ToArray();
        Assert.Equal(new[] { ("Five(Clone)", new Vector3(1, 0, 110)), ("Two(Clone)", new Vector3(-1, 0, 120)) }, spawned);
    }

    [Fact]
    public void The_walker_spawner_counts_kills_on_its_bar_and_completes_after_the_last()
    {
        using var s = new TrackScene(() =>
        {
            var bar = new SceneObject("EnemyBar").AddComponent<EnemyBarHandler>();
            bar.textCount = new SceneObject("Count").AddComponent<Label>();
            // The bar's visual is its own object, so the last check can see that completion hides
            // it.
            bar.visual = bar.Object;
            var spawner = new SceneObject("Spawner").AddComponent<SpwanManager>();
            spawner.spiderData = Enumerable.Range(0, 5).Select(_ => new SpwanManager.SpawnSpider()).ToArray();
        });
        var spawner = SpwanManager.Instance;
        var bar = EnemyBarHandler.Instance;
        // the spawner's creation ran before the bar had its label: show the start again
        bar.UpdateBar(5, spawner.totalEenmy);
        // The total is one more than the number of spawn entries: five entries show 06, five kills
        // leave 01, and only the sixth completes the level.
        Assert.Equal("06", bar.textCount!.Text);
        s.Play();
        for (int i = 0; i < 5; i++) spawner.KillCount();
        Assert.Equal("01", bar.textCount.Text);
        Assert.Equal(new[] { GameState.Gameplay }, s.States);
        spawner.KillCount();
        spawner.KillCount(); // a later kill completes nothing again
        Assert.Equal(new[] { GameState.Gameplay, GameState.Complete }, s.States);
        Assert.False(bar.visual!.ActiveSelf);
    }
}
