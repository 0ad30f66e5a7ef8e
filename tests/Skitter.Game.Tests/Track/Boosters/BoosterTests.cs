/*
 * Drives the spider over pads, hurdles, cutters, fences and lines on a test track, and checks the
 * follow speed and the sequence of game states that result. A test lists the track objects, calls
 * Play, then moves on by time, by position or until a condition holds. The track is 100 units
 * long, so percent 0.2 lies at Z 20, and the unboosted speed is 10. Boosts add to the speed they
 * find and later put that same value back, which is why the order in which they end matters.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Track;
using static Skitter.Game.Tests.Track.TrackScene;

namespace Skitter.Game.Tests.Track;

public sealed class BoosterTests
{
    private static TrackObjectData Pad(double percent, float speed = 5, float time = 2) => At(TrackObjectKind.SpeedPad, percent) with { Speed = speed, Time = time };

    [Fact]
    public void A_pad_adds_its_speed_for_its_time_then_gives_back_exactly_the_speed_it_saw()
    {
        using var s = new TrackScene(Pad(0.1));
        s.Play();
        // The pad's handler reference is filled in by the touch, so it marks the moment from which
        // the two seconds count. The checks at 1.9 and 2.1 seconds then bracket the end of the
        // boost.
        s.Host.RunUntil(() => s.Find<SpeedBooster>().spiderHandler != null, 5, "the pad touch");
        Assert.Equal(15f, s.Follower.FollowSpeed);
        Assert.False(s.Find<SpeedBooster>().collider!.IsEnabled);
        s.Host.RunSeconds(1.9);
        Assert.Equal(15f, s.Follower.FollowSpeed);
        s.Host.RunSeconds(0.2);
        Assert.Equal(10f, s.Follower.FollowSpeed);
    }

    /// <summary>
    /// The special boost sees 10 and makes it 16, and the pad at Z 20 sees 16 and makes it 21. The
    /// pad ends first and puts back 16, then the special boost puts back 10. Had the special boost
    /// ended first, the pad would have restored 16 for good.
    /// </summary>
    [Fact]
    public void Overlapping_boosts_each_restore_what_they_saw_so_the_last_to_end_decides()
    {
        using var s = new TrackScene(Pad(0.2, time: 1));
        var special = s.Parts.Special;
        special.boosterSpeed = 6;
        special.boosterTime = 4;
        s.Play();
        special.ApplyBooster();
        Assert.Equal(16f, s.Follower.FollowSpeed);
        s.RunTo(20.5f);
        Assert.Equal(21f, s.Follower.FollowSpeed);
        s.Host.RunSeconds(1.1);
        Assert.Equal(16f, s.Follower.FollowSpeed); // the pad put back the boosted speed it saw
        s.Host.RunSeconds(4);
        Assert.Equal(10f, s.Follower.FollowSpeed);
    }

    [Fact]
    public void The_super_boost_tells_its_listeners_and_hides_the_pads()
    {
        using var s = new TrackScene(Pad(0.8), At(TrackObjectKind.Magnet, 0.9));
        var seen = new List<float>();
        var ended = 0;
        // The events are static, so the listeners are attached to the class and not to this
        // scene's booster.
        SuperBooster.onSupperBoostEnter += seen.Add;
        SuperBooster.onSupperBoostExit += () => ended++;
        var bomb = new SceneObject("Bomb").AddComponent<BombUIControll>();
        var other = new SceneObject("OtherBomb").AddComponent<BombUIControll>();
        var super = s.Parts.Super;
        super.bombButton = bomb;
        super.boosterSpeed = 5;
        s.Play();
        super.ApplyBooster();
        Assert.Equal(new[] { 2f }, seen);
        Assert.Equal(15f, s.Follower.FollowSpeed);
        Assert.False(bomb.Object.ActiveSelf);
        Assert.True(other.Object.ActiveSelf); // the last button made is not this booster's
        Assert.All(s.Find<AllBosster>().allBosster, b => Assert.False(b.ActiveSelf));
        s.Host.RunSeconds(super.boosterTime + 0.1);
        Assert.Equal(1, ended);
        Assert.Equal(10f, s.Follower.FollowSpeed);
    }

    /// <summary>
    /// The speed is set to 3 by hand after the failure, so any restore still pending would
    /// overwrite it during the five seconds that follow. The exit count must also stay at 1, as the
    /// failure has already ended the special boost.
    /// </summary>
    [Fact]
    public void A_failure_stops_every_boost_without_restoring_and_ends_the_special_one()
    {
        using var s = new TrackScene(Pad(0.1));
        var exits = 0;
        SpecialBooster.onSpecialBoostExit += () => exits++;
        s.Play();
        s.Parts.Special.ApplyBooster();
        s.RunTo(10.5f);
        // The state change is raised straight through the delegate, so this works only once
        // something has subscribed to it; the scene has to be built first.
        GameManagers.changeGameState!(GameState.Fail);
        Assert.Equal(1, exits);
        Assert.False(s.Parts.Special.IsBoosting);
        s.Follower.FollowSpeed = 3f;
        s.Host.RunSeconds(5);
        Assert.Equal(3f, s.Follower.FollowSpeed);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void A_hurdle_fails_even_a_strong_spider_and_a_second_one_does_nothing()
    {
        using var s = new TrackScene(At(TrackObjectKind.Hurdle, 0.2) with { JumpHurdle = true }, At(TrackObjectKind.Hurdle, 0.23));
        s.Level(25);
        s.Play();
        s.Host.RunSeconds(2.3);
        // The whole list is compared, so a second Fail from the hurdle at Z 23 would be caught as
        // an extra entry.
        Assert.Equal(new[] { GameState.Gameplay, GameState.Fail }, s.States);
        Assert.True(s.Rig.Controller.haveJumpHurdle);
        Assert.False(s.Handler.currentInsect!.ActiveSelf);
        // the dead spider drifting on through the next hurdle fails nothing again
        s.Follower.FollowSpeed = 10;
        s.Host.RunSeconds(0.5);
        Assert.True(s.Follower.Transform.Position.Z > 23.5f);
        Assert.Equal(new[] { GameState.Gameplay, GameState.Fail }, s.States);
        Assert.False(s.FindAll<SpiderHurdle>()[1].isSpiderDead);
    }

    /// <summary>
    /// Amount carries the cutter's delay. With 0.5 the level must still be running 1.4 seconds
    /// after the touch and have failed by 1.55; with 2 the limits are 2.9 and 3.05.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_cutter_fails_the_level_one_second_plus_its_delay_after_the_touch(float delay)
    {
        using var s = new TrackScene(At(TrackObjectKind.Cutter, 0.2) with { Amount = delay });
        s.Play();
        s.Host.RunUntil(() => s.Find<CuttFail>().isSpiderDead, 5, "the cutter touch");
        var body = s.Rig.Body;
        Assert.False(s.Rig.Controller.Collider!.IsEnabled);
        s.Host.RunSeconds(1 + delay - 0.1);
        Assert.DoesNotContain(GameState.Fail, s.States);
        s.Host.RunSeconds(0.15);
        Assert.Contains(GameState.Fail, s.States);
    }

    [Fact]
    public void A_jump_pad_throws_the_spider_to_its_target_and_stays_off_after_a_failure_until_the_revive_brings_gameplay_back()
    {
        using var s = new TrackScene(At(TrackObjectKind.JumpPad, 0.2) with { TargetPercent = 0.5, Height = 3, Time = 1 });
        s.Play();
        s.RunTo(20.5f);
        var spider = s.Rig.Controller.Transform;
        Assert.True(s.Rig.Body.IsKinematic);
        // The body is kinematic while the spider is thrown, and its release marks the landing,
        // which must lie within half a unit of Z 50.
        s.Host.RunUntil(() => !s.Rig.Body.IsKinematic, 2, "the landing");
        Assert.True(Vector3.Distance(spider.Position, new Vector3(0, 0, 50)) < 0.5f, $"landed at {spider.Position}");

        var pad = s.Find<Jump>().GetComponent<Collider>()!;
        // Failing switches the pad's collider off, and either Gameplay or Revive switches it back
        // on. Only a collider that the failure itself turned off is restored.
        GameManagers.changeGameState!(GameState.Fail);
        Assert.False(pad.IsEnabled);
        // a revive raises gameplay, not the revive state: the revived run has its pads again
        s.Rig.Controller.Revive();
        Assert.True(pad.IsEnabled);
        GameManagers.changeGameState!(GameState.Fail);
        Assert.False(pad.IsEnabled);
        GameManagers.changeGameState!(GameState.Revive);
        Assert.True(pad.IsEnabled);
        // a pad switched off by something else is not switched on by a later gameplay start
        pad.IsEnabled = false;
        GameManagers.changeGameState!(GameState.Gameplay);
        Assert.False(pad.IsEnabled);
    }

    [Fact]
    public void Fences_and_the_fail_line_kill_walkers_and_the_line_fails_the_level()
    {
        using var s = new TrackScene(At(TrackObjectKind.Fence, 0.2), At(TrackObjectKind.FailLine, 0.6));
        s.Play();
        // With the follower stopped the spider stays behind, so only the walkers placed below can
        // set off the fence and the line.
        s.Follower.IsFollowing = false;
        AI Walker(float z)
        {
            var w = new SceneObject("Walker");
            w.AddComponent<Rigidbody>().UseGravity = false;
            var box = w.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The AI sits on a child while the body and collider are on the parent, so the fence
            // and the line have to look below the object they touch.
            var ai = new SceneObject("Body", w.Transform).AddComponent<AI>();
            w.Transform.Position = new Vector3(0, 0.5f, z);
            return ai;
        }
        // The fence at Z 20 kills without changing the game state; the line at Z 60 kills and also
        // fails the level.
        var a = Walker(20);
        s.Host.Steps(3);
        Assert.True(a.isDead);
        Assert.Equal(new[] { GameState.Gameplay }, s.States);
        var b = Walker(60);
        s.Host.Steps(3);
        Assert.True(b.isDead);
        Assert.Equal(new[] { GameState.Gameplay, GameState.Fail }, s.States);
    }

    /// <summary>
    /// No boost is started, yet crossing the line at Z 30 must raise the exit exactly once. The
    /// enum value is one less than the level number, so a value of 8 means that the level 9
    /// creature was left unchanged.
    /// </summary>
    [Fact]
    public void Crossing_the_end_area_line_ends_the_special_boost_and_raises_its_exit_even_without_one()
    {
        using var s = new TrackScene(() =>
        {
            var line = new SceneObject("EndLine");
            line.Transform.Position = new Vector3(0, 0, 30);
            var box = line.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 2, 0.5f);
            line.AddComponent<EndPointDetaction>();
        }, At(TrackObjectKind.Creature, 0.9) with { Level = 9 });
        var exits = 0;
        SpecialBooster.onSpecialBoostExit += () => exits++;
        s.Play();
        s.RunTo(31);
        Assert.Equal(1, exits);
        Assert.Equal((Skitter.Game.Player.SpiderLevel)8, s.Find<SpiderEnemy>().LevelAI);
    }
}
