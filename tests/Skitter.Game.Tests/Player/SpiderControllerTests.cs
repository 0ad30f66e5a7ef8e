/*
 * Tests how the spider moves along and across its spline: sideways input, junctions, failing and
 * reviving, completion and free play. The constructor adds two parallel splines to a PlayerScene
 * and sets the follower on the main one. Tests then start play, feed an axis, a pointer or a
 * junction and step the host before reading positions. Sideways movement shows in the spider's
 * local X, while progress along the spline belongs to the follower.
 */
using System.Numerics;
using Character_Systems.Junction_System;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Tests.Player;

public sealed class SpiderControllerTests : IDisposable
{
    private SplinePath _main = null!, _bridge = null!;
    private readonly PlayerScene _scene;

    public SpiderControllerTests()
    {
        // The callback runs inside the PlayerScene constructor, where _scene is still null; it may
        // therefore only create objects, and the follower gets its path afterwards.
        _scene = new PlayerScene(() =>
        {
            _main = Line("Main", 0f);
            _bridge = Line("Bridge", 10f);
        });
        _scene.Rig.Follower.Path = _main;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Makes a straight spline 100 units long along Z. Main lies at X 0 and Bridge at X 10, so a
    /// world X near 10 shows that the spider is on the bridge.
    /// </summary>
    private static SplinePath Line(string name, float x)
    {
        var path = new SceneObject(name).AddComponent<SplinePath>();
        path.SetPoints(new[] { new Vector3(x, 0, 0), new Vector3(x, 0, 50), new Vector3(x, 0, 100) });
        return path;
    }

    private Transform Spider => _scene.Controller.Transform;

    private static Junction JunctionTo(SplinePath path, GateType type)
    {
        var j = new SceneObject("Junction").AddComponent<Junction>();
        j.splineToSwitch = path;
        j.gateType = type;
        return j;
    }

    [Fact]
    public void Full_right_input_moves_point_zero_four_per_step_and_stops_at_the_band_edge()
    {
        // Speed 2 at 0.02 s a step gives 0.04. Another 100 steps would reach 4.04 without a limit,
        // so 2.5 is the band edge; the 200 steps back cover 8 units, more than the full width of
        // 5.
        _scene.Controller.spiderBehaviours[0].moveSpeed = 2f;
        _scene.Play();
        _scene.Host.World.Input.SetAxis("Horizontal", 1f);
        _scene.Host.Step();
        Assert.Equal(0.04f, Spider.LocalPosition.X, 4);
        _scene.Host.Steps(100);
        Assert.Equal(2.5f, Spider.LocalPosition.X, 4);
        _scene.Host.World.Input.SetAxis("Horizontal", -1f);
        _scene.Host.Steps(200);
        Assert.Equal(-2.5f, Spider.LocalPosition.X, 4);
    }

    [Fact]
    public void Without_control_the_input_moves_nothing_and_an_unwritten_axis_reads_zero()
    {
        // Cleared here so that the count at the end covers this test's own messages.
        Log.ClearHistory();
        _scene.Host.World.Input.SetAxis("Horizontal", 1f);
        _scene.Host.Steps(10);
        Assert.Equal(0f, Spider.LocalPosition.X);

        // A second world whose axis is never written. Five played steps leave a single
        // unknown-axis message, so it does not repeat with each step.
        using var fresh = new PlayerScene();
        fresh.Play();
        fresh.Host.Steps(5);
        Assert.Equal(0f, fresh.Controller.Transform.LocalPosition.X);
        Assert.Equal(1, Log.Count(InputAxes.UnknownAxisMessage + "Horizontal"));
    }

    [Fact]
    public void An_entry_junction_narrows_the_band_and_an_exit_restores_the_sampled_speed()
    {
        _scene.Rig.Follower.FollowSpeed = 6f;
        _scene.Play();
        // Running for a while lets the junction code sample the follower's speed of 6, the value
        // that the exit has to bring back.
        _scene.Host.RunSeconds(0.3);
        Assert.Equal(6f, _scene.Rig.Junctions.cureentSpeed);

        _scene.Rig.Junctions.SetJunctionSelf(JunctionTo(_bridge, GateType.Enter));
        Assert.Same(_bridge, _scene.Rig.Follower.Path);
        Assert.Same(_scene.Rig.Follower.Transform, Spider.Parent);
        Assert.Equal(10f, _scene.Rig.Follower.FollowSpeed);
        _scene.Host.World.Input.SetAxis("Horizontal", 1f);
        _scene.Host.Steps(50);
        Assert.InRange(Spider.LocalPosition.X, -0.5001f, 0.5001f);
        // World X is the bridge's 10 plus the narrowed band edge of 0.5.
        Assert.Equal(10.5f, Spider.Position.X, 3);

        // Differs from both 6 and 10, so the check after the exit proves that the sampled speed
        // returns and not the latest one.
        _scene.Rig.Follower.FollowSpeed = 25f; // a booster
        _scene.Rig.Junctions.SetJunctionSelf(JunctionTo(_main, GateType.Exit));
        Assert.Same(_main, _scene.Rig.Follower.Path);
        Assert.Equal(6f, _scene.Rig.Follower.FollowSpeed);
        // The axis is still held at 1, so the spider drifts out to the wide edge once the band is
        // restored.
        _scene.Host.Steps(100);
        Assert.Equal(2.5f, Spider.LocalPosition.X, 3);
    }

    [Fact]
    public void Running_into_a_junction_zone_moves_the_spider_onto_its_spline()
    {
        var zone = new SceneObject("JunctionZone");
        // The zone is 1 unit thick around Z 20. At speed 8 the follower needs about 2.5 s to get
        // there, well inside the limit of 5 s.
        zone.Transform.Position = new Vector3(0f, 0.5f, 20f);
        zone.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 1f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var junction = zone.AddComponent<Junction>();
        junction.splineToSwitch = _bridge;
        junction.gateType = GateType.Enter;

        _scene.Rig.Follower.FollowSpeed = 8f;
        _scene.Play();
        _scene.Host.RunUntil(() => _scene.Rig.Follower.Path == _bridge, 5, "the junction switch");
        Assert.Equal(10f, _scene.Rig.Follower.FollowSpeed);
        Assert.InRange(_scene.Rig.Follower.Transform.Position.Z, 19f, 22f);
    }

    [Theory]
    [InlineData(true, -3f)]
    [InlineData(false, 0f)]
    public void A_revive_steps_back_only_after_a_hurdle_and_raises_gameplay_again(bool hurdle, float dz)
    {
        // A sideways offset of 1 shows that reviving changes only Z: by -3 after a hurdle, by 0
        // otherwise.
        Spider.LocalPosition = new Vector3(1f, 0f, 0f);
        _scene.Play();
        _scene.Host.Steps(5);
        // Taken before the failure, so that the end of the test can check that this same model is
        // visible again.
        var model = _scene.Handler.currentInsect;
        GameManagers.changeGameState!(GameState.Fail);
        Assert.Equal(0f, _scene.Rig.Follower.FollowSpeed);
        Assert.False(_scene.Controller.spiderBehaviours[0].CanControl);
        Assert.False(_scene.Rig.LevelCanvus.ActiveSelf);

        var rewarded = 0;
        GameManagers.OnRewardGranted = () => rewarded++;
        _scene.Controller.CheckHurdleStatus(hurdle);
        _scene.Controller.Revive();
        // The callback is static and would outlive this test, so it is cleared as soon as the
        // revive has been counted.
        GameManagers.OnRewardGranted = null;

        Assert.Equal(new Vector3(1f, 0f, dz), Spider.LocalPosition);
        // The test never calls Play again, so the second Gameplay entry comes from Revive.
        Assert.Equal(new[] { GameState.Gameplay, GameState.Fail, GameState.Gameplay }, _scene.States);
        Assert.Equal(1, rewarded);
        Assert.True(_scene.Controller.spiderBehaviours[0].CanControl);
        Assert.True(_scene.Rig.LevelCanvus.ActiveSelf);
        Assert.True(_scene.Rig.Follower.FollowSpeed > 0f);
        Assert.NotNull(model);
        Assert.True(model!.ActiveSelf);
        Assert.Equal("Walk", _scene.Handler.currentAnimator!.CurrentState);
    }

    [Fact]
    public void Completing_stops_the_spider_for_good()
    {
        _scene.Play();
        _scene.Host.Steps(3);
        GameManagers.changeGameState!(GameState.Complete);
        _scene.Host.Step();
        Assert.False(_scene.Rig.Follower.Alive());
        Assert.All(_scene.Controller.spiderBehaviours, b => Assert.False(b.CanControl));
    }

    [Fact]
    public void Free_play_turns_toward_the_stick_and_stops_on_release_keeping_its_heading()
    {
        _scene.Play();
        // Behaviour 1 is free play; starting it takes control away from behaviour 0, the sideways
        // movement used elsewhere in these tests.
        _scene.Controller.RunSpiderBehaviour(1);
        var free = (FreePlay)_scene.Controller.spiderBehaviours[1];
        Assert.False(_scene.Controller.spiderBehaviours[0].CanControl);

        _scene.Host.PointerDown(new Vector2(500, 500));
        // The press needs a step of its own so that the stick takes 500, 500 as its centre before
        // the pointer moves 200 to the right, which means a heading of 90 degrees.
        _scene.Host.Step();
        _scene.Host.PointerMove(new Vector2(700, 500));
        _scene.Host.Steps(40);
        Assert.Equal(90f, free.currentRotation, 3);
        Assert.True(free.currentVelocity.Length() > 0f);
        _scene.Host.PointerUp();
        _scene.Host.Step();
        // Read after the step that handles the release; the next step must then leave the rotation
        // untouched.
        var heading = Spider.Rotation;
        _scene.Host.Step();
        Assert.Equal(Vector3.Zero, free.currentVelocity);
        Assert.Equal(heading, Spider.Rotation);
    }
}
