using System.Collections;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A cutter: the touch throws the spider aside and spins it, the camera stops following, and
/// 1 s + <see cref="DelayInDead"/> later the spider drops and the run fails.
/// </summary>
public class CuttFail : Component
{
    public const float ThrowHeight = 3f;
    public const float ThrowSeconds = 0.5f;
    public const float AfterThrow = 1f;

    public float DelayInDead = 1f;
    public Transform? centerPoint;
    public Vector3 rotation = new(0f, 0f, 90f);
    public SpiderController? spiderController;
    public bool isSpiderDead;

    protected override void Created() => spiderController = RefrenceManager.Instance.spiderController;

    protected override void TriggerEnter(Collider other)
    {
        var handler = other.GetComponent<SpiderHandler>();
        // a spider that has already died on another hazard does not die again
        if (handler == null || isSpiderDead || GameManagers.gameState == GameState.Fail) return;
        isSpiderDead = true;
        // the blade that threw the spider blinks, so the cause shows while it flies
        HazardFlash.On(Object);
        if (!spiderController.Alive()) spiderController = TrackFeedback.Controller(handler);
        StartRoutine(Cut());
    }

    private IEnumerator Cut()
    {
        var controller = spiderController.Alive() ? spiderController : null;
        if (controller != null)
        {
            controller.StopController();
            var collider = controller.Collider;
            if (collider.Alive()) collider!.IsEnabled = false;
            var body = controller.Rigidbody;
            if (body.Alive()) body!.Constraints = BodyConstraints.None;
            var camera = RefrenceManager.Instance.cameraSateController;
            if (camera.Alive()) camera!.DisableBrain();
            var t = controller.Transform;
            var by = centerPoint != null ? centerPoint.LocalPosition : Vector3.Zero;
            t.TweenLocalJump(t.LocalPosition + by, ThrowHeight, 1, ThrowSeconds).SetTarget(this);
            t.TweenLocalRotate(rotation, ThrowSeconds).SetRelative().SetTarget(this);
        }
        yield return Wait.Seconds(AfterThrow);
        yield return Wait.Seconds(DelayInDead);
        if (controller.Alive())
        {
            var body = controller!.Rigidbody;
            if (body.Alive()) body!.IsKinematic = false;
        }
        TrackFeedback.ShakeCamera();
        TrackFeedback.Sound(static s => s.Hurdle);
        TrackFeedback.HardVibrate();
        FailCause.Last = FailCause.Cutter;
        GameManagers.changeGameState?.Invoke(GameState.Fail);
    }
}
