using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A jump pad: throws the spider (with a camera shake) or a race opponent along a linear jump to
/// <see cref="jumpTarget"/>; it acts every time. A failed level switches it off until a revive
/// brings the run back (a revive raises gameplay again).
/// </summary>
public class Jump : Component
{
    public Transform? jumpTarget;
    public float jumpHight = 3f;
    public float jumpSpeed = 1f;
    public Ease easeType = Ease.Linear;
    public Func<float, float>? easeCurve;
    public TweenAnimation? trempolineAnimation;

    protected override void Created()
    {
        GameManagers.onLevelFail += SwitchOff;
        GameManagers.OnRevive += SwitchOn;
        GameManagers.onGameplay += SwitchOnAfterFail;
        // the spider and the four racers of a race can all be in the air at once
        var landings = Landings ??= new Stack<Landing>();
        while (landings.Count < LandingsKept) landings.Push(Landing.Make(landings));
    }

    private const int LandingsKept = 5;

    protected override void Destroyed()
    {
        GameManagers.onLevelFail -= SwitchOff;
        GameManagers.OnRevive -= SwitchOn;
        GameManagers.onGameplay -= SwitchOnAfterFail;
    }

    private bool _offByFail;

    private void SwitchOff()
    {
        _offByFail = true;
        SetCollider(false);
    }

    private void SwitchOn()
    {
        _offByFail = false;
        SetCollider(true);
    }

    // only what a failure switched off comes back; gameplay starts raise this too
    private void SwitchOnAfterFail()
    {
        if (_offByFail) SwitchOn();
    }

    private void SetCollider(bool on)
    {
        if (IsDestroyed) return;
        var own = GetComponent<Collider>();
        if (own != null) own.IsEnabled = on;
    }

    protected override void TriggerEnter(Collider other)
    {
        var controller = other.GetComponent<SpiderController>();
        if (controller != null)
        {
            var body = controller.Rigidbody;
            if (body.Alive()) body!.IsKinematic = true;
            Throw(controller.Transform, body);
            TrackFeedback.ShakeCamera();
            TrackFeedback.Sound(static s => s.Jump);
            TrackFeedback.HardVibrate();
            return;
        }
        var racer = other.GetComponent<RacerAi>();
        if (racer != null && !racer.Jumping && !racer.CanUpdate)
        {
            var body = racer.Body;
            if (body.Alive()) body!.IsKinematic = true;
            // the racer's follower waits in the air and goes on from where the racer lands
            racer.JumpStarted();
            Throw(racer.Transform, body, racer.JumpLandedCall);
            TrackFeedback.Sound(static s => s.Jump);
        }
    }

    private void Throw(Transform thrown, Rigidbody? body, Action? landed = null)
    {
        if (trempolineAnimation.Alive()) trempolineAnimation!.Restart();
        if (jumpTarget == null)
        {
            landed?.Invoke();
            return;
        }
        // always linear, whatever the ease settings say
        thrown.TweenJump(jumpTarget.Position, jumpHight, 1, jumpSpeed)
            .SetEase(Ease.Linear)
            .SetTarget(thrown)
            .OnComplete(Landing.Take(Landings ??= new Stack<Landing>(), body, landed));
    }

    // shared by the pads of a world (each pad throws about once a level); a world runs on one thread
    [ThreadStatic]
    private static Stack<Landing>? Landings;

    /// <summary>What a landing does, kept for the next throw once it has run: a throw makes no garbage.</summary>
    private sealed class Landing
    {
        private readonly Stack<Landing> _pool;
        private Rigidbody? _body;
        private Action? _landed;
        private readonly Action _run;

        private Landing(Stack<Landing> pool)
        {
            _pool = pool;
            _run = Run;
        }

        public static Landing Make(Stack<Landing> pool) => new(pool);

        public static Action Take(Stack<Landing> pool, Rigidbody? body, Action? landed)
        {
            var l = pool.Count > 0 ? pool.Pop() : new Landing(pool);
            l._body = body;
            l._landed = landed;
            return l._run;
        }

        private void Run()
        {
            var body = _body;
            var landed = _landed;
            _body = null;
            _landed = null;
            _pool.Push(this);
            if (body.Alive()) body!.IsKinematic = false;
            landed?.Invoke();
        }
    }
}
