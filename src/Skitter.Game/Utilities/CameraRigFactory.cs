using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// Builds the camera rig of a level scene: the main camera with its brain, a chase camera for the
/// run and a higher one for free play, the rig's state machine that picks between them
/// ("Home", "GamePlay", "FreePlay", "Fight", "EndPointCam", "Fail") and the shake controller.
/// </summary>
public static class CameraRigFactory
{
    public sealed record CameraRig(Camera Camera, CameraBrain Brain, Animator StateMachine, VirtualCamera GamePlay, VirtualCamera FreePlay, VirtualCamera Home, CameraSateController Shaker);

    /// <param name="raceFinish">The race's finish view for "EndPointCam"; otherwise a runner level's end view (the row or the fight ahead).</param>
    public static CameraRig Create(Transform? target, bool raceFinish = false)
    {
        using var batch = World.Current.Batch();
        var root = new SceneObject("CameraRig");
        var cameraObject = new SceneObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.BlendSeconds = 0.8f;

        var home = Virtual(root, "vCamHome", target, new Vector3(0f, 4f, -7f), 10);
        // a nearer aim lifts the spider clear of the home panel's play button
        home.LookAtOffset = new Vector3(0f, 0.3f, 1.5f);
        var gameplay = Virtual(root, "vCamGamePlay", target, new Vector3(0f, 6f, -9f), 10);
        var freePlay = Virtual(root, "vCamFreePlay", target, new Vector3(0f, 17f, -15f), 10);
        // the joystick steers in world directions, so the free-play view keeps its world bearing
        freePlay.FollowSpace = FollowSpace.World;
        freePlay.LookAtOffset = new Vector3(0f, 1f, 2f);
        // high and well behind the grown spider, clear over the entry arch it stops just past, and
        // aimed between the spider and the boss: both, the boss's number and the tap hint all fit
        var fight = Virtual(root, "vCamFight", target, new Vector3(0f, 13f, -10f), 10);
        fight.LookAtOffset = new Vector3(0f, 1f, 7.5f);

        // a race's finish: ahead of the podium, looking back at the finishers on it
        var raceEnd = Virtual(root, "vCamEndPoint", target, new Vector3(0f, 4.5f, 11f), 10);
        raceEnd.FollowSpace = FollowSpace.World;
        raceEnd.LookAtOffset = new Vector3(0f, 1.2f, 0f);
        if (!raceFinish)
        {
            // a runner level's end area lies ahead: the view rises behind the spider, half way to the fight's
            raceEnd.FollowOffset = new Vector3(0f, 8f, -9f);
            raceEnd.FollowSpace = FollowSpace.TargetHeading;
            raceEnd.LookAtOffset = new Vector3(0f, 1.5f, 6f);
        }

        var states = root.AddComponent<Animator>();
        states.DefaultState = "Home";
        // the rig has no state table, so the home view is entered by hand; otherwise every camera
        // ties on priority and the newest one (the side-on fight view) frames the home screen
        states.Play("Home");
        var selector = root.AddComponent<CameraStateSelector>();
        selector.Animator = states;
        // a failed run's view: placed over the place of death when the run fails
        var failed = new SceneObject("vCamFail", root.Transform).AddComponent<VirtualCamera>();
        failed.Priority = 10;
        selector.Bind("Home", home).Bind("GamePlay", gameplay).Bind("FreePlay", freePlay).Bind("Fight", fight).Bind("EndPointCam", raceEnd).Bind(FailView.FailState, failed);

        var shaker = root.AddComponent<CameraSateController>();
        shaker.vCamGamePlay = gameplay;
        shaker.vCamFreePlay = freePlay;
        shaker.cameraBrain = brain;
        shaker.myNoiseProfile = NoiseProfile.Shake(0.25f, 1.5f, 9f);
        var fail = root.AddComponent<FailView>();
        fail.view = failed;
        fail.states = states;
        fail.target = target;
        fail.shake = shaker.myNoiseProfile;
        return new CameraRig(camera, brain, states, gameplay, freePlay, home, shaker);
    }

    private static VirtualCamera Virtual(SceneObject root, string name, Transform? target, Vector3 offset, int priority)
    {
        var v = new SceneObject(name, root.Transform).AddComponent<VirtualCamera>();
        v.Follow = target;
        v.LookAt = target;
        v.FollowOffset = offset;
        v.FollowSpace = FollowSpace.TargetHeading;
        v.LookAtOffset = new Vector3(0f, 1f, 4f);
        v.Priority = priority;
        return v;
    }
}
