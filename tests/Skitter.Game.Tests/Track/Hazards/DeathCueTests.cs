/*
 * Runs the spider into a hurdle or a cutter and checks that the player can see what struck and how
 * the spider died. Open builds a track with that one hazard and a camera rig tied to the
 * controller. Each test then waits for the strike or the Fail event, checks what shows at that
 * moment, and runs on past the effect's length to see it end.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;
using static Skitter.Game.Tests.Track.TrackScene;

namespace Skitter.Game.Tests.Track;

/// <summary>Every death shows its cause: the hazard blinks, the spider's death plays, the view settles over the place.</summary>
public sealed class DeathCueTests
{
    private static (TrackScene Scene, CameraRigFactory.CameraRig Cameras) Open(TrackObjectData hazard)
    {
        // Filled by the callback during the TrackScene constructor, since the rig needs the
        // controller of that scene.
        CameraRigFactory.CameraRig? cameras = null;
        var scene = new TrackScene(() =>
        {
            var controller = RefrenceManager.Instance.spiderController!;
            cameras = CameraRigFactory.Create(controller.Transform);
            controller.cameraAnimator = cameras.StateMachine;
        }, hazard);
        return (scene, cameras!);
    }

    [Theory]
    [InlineData(TrackObjectKind.Hurdle)]
    [InlineData(TrackObjectKind.Cutter)]
    public void The_hazard_that_strikes_blinks_red_and_gives_its_glow_back_afterwards(TrackObjectKind kind)
    {
        var (s, _) = Open(At(kind, 0.2) with { Amount = 0.5f });
        using var _ = s;
        var shapes = s.Objects.GetComponentsInChildren<MeshShape>();
        // ToArray takes the values now; a lazy query would read the glow again at the final
        // comparison and match itself.
        var before = shapes.Select(x => x.Emission).ToArray();
        s.Play();
        // The pattern also fails on null, so the wait goes on until a flash exists and is running.
        s.Host.RunUntil(() => s.Objects.GetComponentInChildren<HazardFlash>() is { Flashing: true }, 5, "the strike");
        Assert.Contains(shapes, x => x.Emission == HazardFlash.FlashGlow);
        s.Host.RunSeconds(HazardFlash.Seconds + 0.1);
        Assert.Equal(before, shapes.Select(x => x.Emission).ToArray());
    }

    [Fact]
    public void A_hurdle_death_leaves_the_spider_flipping_over_where_it_died_and_the_view_settles_over_it()
    {
        var (s, cameras) = Open(At(TrackObjectKind.Hurdle, 0.2));
        using var _ = s;
        s.Play();
        s.Host.RunUntil(() => s.States.Contains(GameState.Fail), 5, "the death");
        // The live insect is hidden and a puppet of the same level plays the death in its place.
        Assert.False(s.Handler.currentInsect!.ActiveSelf);
        var puppet = SceneObject.Find(DeathPuppet.PuppetName);
        Assert.NotNull(puppet);
        var look = puppet!.GetComponent<CharacterLook>()!;
        Assert.True(look.Dead);
        Assert.Equal(s.Handler.currentLevelCount, look.Level);
        Assert.Equal(FailView.FailState, cameras.StateMachine.CurrentState);
        s.Host.RunSeconds(DeathPuppet.Seconds + 0.1);
        // The puppet removes itself once its time is up.
        Assert.Null(SceneObject.Find(DeathPuppet.PuppetName));
    }
}
