using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// The entry line of the end area: takes the steering away, centres the spider and lets it run on
/// at <see cref="EndPointspeed"/>.
/// Lifecycle: started (controller taken from the registry) → the spider crosses once → destroyed
/// (clears <see cref="OnEndPointReached"/>).
/// </summary>
public sealed class EndPointDetaction : Component
{
    public const string EndPointCamTrigger = "EndPointCam";
    public const float CentreX = 0.5f;
    public const float CentreSeconds = 0.5f;

    private static Action? _onEndPointReached;

    /// <summary>Raised when the spider crosses the entry line.</summary>
    public static event Action? OnEndPointReached
    {
        add => _onEndPointReached += value;
        remove => _onEndPointReached -= value;
    }

    public SpiderController? spiderController;
    public float EndPointspeed = 8f;

    /// <summary>True once the spider has crossed this line.</summary>
    public bool Reached { get; private set; }

    protected override void Started()
    {
        var refs = RefrenceManager.Instance;
        if (refs.spiderController.Alive()) spiderController = refs.spiderController;
    }

    protected override void Destroyed() => _onEndPointReached = null;

    protected override void TriggerEnter(Collider other)
    {
        // the spider crosses the line once; a second overlap would run the hand-over again
        if (Reached) return;
        var handler = other.Object.GetComponent<SpiderHandler>();
        if (handler == null) return;
        Reached = true;
        _onEndPointReached?.Invoke();

        var controller = spiderController.Alive() ? spiderController! : other.Object.GetComponent<SpiderController>();
        if (controller == null) return;
        if (controller.spiderBehaviours.Length > 0 && controller.spiderBehaviours[0] != null)
        {
            var range = controller.spiderBehaviours[0].movementRange;
            range.min = 0f;
            range.max = 0f;
        }
        controller.Transform.TweenLocalMoveX(CentreX, CentreSeconds).SetTarget(controller.Transform);
        controller.StopController();
        if (controller.splineMove.Alive()) controller.splineMove!.FollowSpeed = EndPointspeed;
        if (controller.cameraAnimator.Alive()) controller.cameraAnimator!.SetTrigger(EndPointCamTrigger);
        (controller.spiderHandler ?? handler).DisableLevelCanvus(false);
    }
}
