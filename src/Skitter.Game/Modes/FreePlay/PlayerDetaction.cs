using System.Collections;
using System.Numerics;
using Korvath.ParticleSystem;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A boss's contact trigger: a spider of the boss's level or above eats the boss; a weaker one
/// takes a hit on the free-play health bar, then has two seconds of grace; the fatal hit starts
/// the boss's attack, after which the level ends in the free-play state.
/// </summary>
public class PlayerDetaction : Component
{
    public const float GraceSeconds = 2f;
    public const float AttackJumpHeight = 5f;
    public const float AttackJumpSeconds = 0.3f;
    public const float DeathJumpSide = 25f;
    public const float DeathJumpHeight = 3f;
    public const float DeathJumpSeconds = 1f;
    public const float DeathTriggerDelay = 0.001f;
    public const float PanelWait = 1f;

    public Collider? collider;
    public AreaBoss? areaBoss;
    public bool canHit;

    /// <summary>True once this boss has killed the spider.</summary>
    public bool Killed { get; private set; }

    protected override void Created()
    {
        collider ??= GetComponent<Collider>();
    }

    protected override void TriggerEnter(Collider other)
    {
        var controller = other.GetComponent<SpiderController>();
        if (controller == null || !areaBoss.Alive() || areaBoss!.isDead || Killed) return;
        var handler = controller.spiderHandler;
        if (!handler.Alive()) return;
        var arrow = HouseManager.instance.Alive() ? HouseManager.instance!.arrowIndicator : null;
        if (areaBoss.IsBeatenBy(handler!.currentSpiderLevel))
        {
            if (HouseManager.instance.Alive()) HouseManager.instance!.RemoveArea(areaBoss);
            if (arrow.Alive()) arrow!.ResetIndicator();
            areaBoss.DestroyObject();
            TrackFeedback.Sound(static s => s.EnemyEat);
            return;
        }
        // a quick step out and back in during the grace is the same contact, not a second hit
        if (canHit) return;
        var health = FreePlayHealthSystem.Instance;
        if (health.Alive() && health!.CheckPlayerAlive())
        {
            Killed = true;
            if (arrow.Alive()) arrow!.ResetIndicator();
            if (collider.Alive()) collider!.IsEnabled = false;
            var own = controller.Collider;
            if (own.Alive()) own!.IsEnabled = false;
            StartRoutine(Attack(controller));
            TrackFeedback.Sound(static s => s.BossEat);
            areaBoss.Hit();
            return;
        }
        handler.HitSpider();
        TrackFeedback.Sound(static s => s.Hurt);
        TrackFeedback.HardVibrate();
        canHit = true;
        var camera = RefrenceManager.Instance.cameraSateController;
        if (camera.Alive()) camera!.ShakeFreePlayCamera();
        StartRoutine(Grace());
    }

    private IEnumerator Grace()
    {
        yield return Wait.RealSeconds(GraceSeconds);
        canHit = false;
        // off and on again, so that a spider still inside is met again
        if (collider.Alive() && !Killed)
        {
            collider!.IsEnabled = false;
            collider.IsEnabled = true;
        }
    }

    private IEnumerator Attack(SpiderController controller)
    {
        TrackFeedback.HardVibrate();
        var boss = areaBoss!;
        bool landed = false;
        boss.Transform.TweenJump(controller.Transform.Position, AttackJumpHeight, 1, AttackJumpSeconds).SetTarget(boss)
            .OnComplete(() => landed = true);
        while (!landed && boss.Alive()) yield return Wait.NextFrame;
        if (controller.Alive())
        {
            controller.StopPlayerInFreePlay();
            if (ParticleManager.Instance.Alive()) ParticleManager.Instance!.PlayParticle(ParticleType.Hit, Transform.Position);
            var handler = controller.spiderHandler;
            var body = handler.Alive() ? handler!.currentInsect : null;
            if (body.Alive())
            {
                body!.Transform.SetParent(null, keepWorld: true);
                var animator = handler!.currentAnimator;
                if (animator.Alive()) World.Tweens.DelayedCall(DeathTriggerDelay, () => { if (animator.Alive()) animator!.SetTrigger(AreaBoss.DeathTrigger); }).SetTarget(this);
                body.Transform.TweenJump(body.Transform.Position + new Vector3(DeathJumpSide, 0f, 0f), DeathJumpHeight, 1, DeathJumpSeconds).SetTarget(this)
                    .OnComplete(() => { if (body.Alive()) body.SetActive(false); });
            }
            TrackFeedback.HardVibrate();
            var own = controller.Animator;
            if (own.Alive()) own!.SetTrigger(AreaBoss.DeathTrigger);
        }
        yield return Wait.Seconds(PanelWait);
        GameManagers.changeGameState?.Invoke(GameState.FreePlay);
        if (boss.Alive()) boss.Rest();
    }
}
