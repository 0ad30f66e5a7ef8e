using System.Numerics;
using GameDevUtils;
using QUARNEL.HealthSystem;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Player;

/// <summary>
/// The player's spider: owns the runner and free-play behaviours, hands control between them,
/// reacts to the level's states, revives the spider and forwards damage to its health.
/// Lifecycle: created (behaviours bound, state events subscribed, band copied) → started
/// (behaviours lose control; the joystick is made) → gameplay hands control to the runner
/// → destroyed (state events left).
/// </summary>
public class SpiderController : GameDevBehaviour, IDamageable
{
    public const float HurdleStepBack = 3f;
    public const string GamePlayTrigger = "GamePlay";
    public const string WalkTrigger = "Walk";
    public const string IdleTrigger = "Idle";
    public const string IdelTrigger = "Idel";

    public SpiderBehaviour[] spiderBehaviours = { new Movement(), new FreePlay() };
    public HealthSystem spiderHealthSystem = new();
    public SpiderHandler? spiderHandler;
    public SplineFollower? splineMove;
    public Animator? cameraAnimator;
    public float minClamp = 2.5f;
    public float maxClamp = 2.5f;
    public int currentBehaviour;
    public Vector3 initialPos;
    public bool haveJumpHurdle;

    // The follow speed of the first run start, brought back when a revive finds the follower stopped.
    private float _runSpeed;

    /// <summary>The game's own destroyed flag (never set by the game); the engine's flag is <see cref="Component.IsDestroyed"/>.</summary>
    bool IDamageable.IsDestroyed { get; set; }

    protected override void Created()
    {
        foreach (var b in spiderBehaviours) b?.Init(this);
        GameManagers.onGameplay += OnGameStart;
        GameManagers.onLevelComplete += OnGameEnd;
        GameManagers.onLevelFail += OnFail;
        if (spiderBehaviours.Length > 0 && spiderBehaviours[0] != null)
        {
            spiderBehaviours[0].movementRange.min = minClamp;
            spiderBehaviours[0].movementRange.max = maxClamp;
        }
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= OnGameStart;
        GameManagers.onLevelComplete -= OnGameEnd;
        GameManagers.onLevelFail -= OnFail;
    }

    public void RunSpiderBehaviour(int behaviorIndex)
    {
        if (behaviorIndex < 0 || behaviorIndex >= spiderBehaviours.Length)
        {
            Log.Error($"SpiderController: no behaviour at index {behaviorIndex}");
            return;
        }
        if (currentBehaviour >= 0 && currentBehaviour < spiderBehaviours.Length)
            spiderBehaviours[currentBehaviour].CanControl = false;
        currentBehaviour = behaviorIndex;
        spiderBehaviours[currentBehaviour].CanControl = true;
    }

    public void StopController()
    {
        foreach (var b in spiderBehaviours)
            if (b != null) b.CanControl = false;
    }

    public void Damage(float damageAmount, Vector3 hitPoint) => spiderHealthSystem.TakeDamage(damageAmount, hitPoint);

    public void DestroyObject() => spiderHealthSystem.Death();

    public void CheckHurdleStatus(bool hurdle) => haveJumpHurdle = hurdle;

    /// <summary>Puts the spider back where its run started (3 units back after a hurdle) and raises gameplay again.</summary>
    public void Revive()
    {
        var spider = spiderHandler.Alive() ? spiderHandler!.Transform : Transform;
        var p = initialPos;
        if (haveJumpHurdle) p.Z -= HurdleStepBack;
        spider.LocalPosition = p;
        var body = Rigidbody;
        if (body.Alive()) body!.IsKinematic = false;
        spiderHandler?.DisableLevelCanvus(true);
        GameManagers.OnRewardGranted?.Invoke();
        RunSpiderBehaviour(0);
        Trigger(cameraAnimator, GamePlayTrigger);
        GameManagers.changeGameState?.Invoke(GameState.Gameplay);
        if (spiderHandler.Alive())
        {
            if (spiderHandler!.currentInsect.Alive()) spiderHandler.currentInsect!.SetActive(true);
            Trigger(spiderHandler.currentAnimator, WalkTrigger);
        }
    }

    public void StopPlayerInFreePlay()
    {
        StopController();
        if (currentBehaviour >= 0 && currentBehaviour < spiderBehaviours.Length)
            spiderBehaviours[currentBehaviour].CanControl = false;
        var body = Rigidbody;
        if (body.Alive())
        {
            body!.IsKinematic = true;
            body.AngularVelocity = Vector3.Zero;
        }
        Trigger(Animator, IdelTrigger);
    }

    private void OnGameStart()
    {
        RunSpiderBehaviour(0);
        Trigger(cameraAnimator, GamePlayTrigger);
        initialPos = Transform.LocalPosition;
        if (splineMove.Alive())
        {
            if (splineMove!.FollowSpeed > 0f) _runSpeed = splineMove.FollowSpeed;
            else splineMove.FollowSpeed = _runSpeed;
            splineMove.IsFollowing = true;
        }
    }

    private void OnGameEnd()
    {
        spiderHandler?.DisableLevelCanvus(false);
        StopController();
        if (splineMove.Alive())
        {
            splineMove!.FollowSpeed = 0f;
            Destroy(splineMove);
        }
        var body = Rigidbody;
        if (body.Alive()) body!.IsKinematic = true;
        var collider = Collider;
        if (collider.Alive()) collider!.IsEnabled = false;
        Trigger(Animator, IdleTrigger);
        if (spiderHandler.Alive() && spiderHandler!.currentInsect.Alive()) spiderHandler.currentInsect!.SetActive(false);
    }

    private void OnFail()
    {
        spiderHandler?.DisableLevelCanvus(false);
        StopController();
        if (splineMove.Alive()) splineMove!.FollowSpeed = 0f;
        var body = Rigidbody;
        if (body.Alive()) body!.IsKinematic = true;
        Trigger(Animator, IdleTrigger);
        HideModel();
    }

    /// <summary>Hides the model on a death, through the handler, which leaves the dying copy on screen.</summary>
    private void HideModel()
    {
        if (spiderHandler.Alive()) spiderHandler!.HideModel();
    }

    private static void Trigger(Animator? animator, string trigger)
    {
        if (animator.Alive()) animator!.SetTrigger(trigger);
    }
}
