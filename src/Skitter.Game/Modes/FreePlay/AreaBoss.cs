using System.Collections;
using System.Numerics;
using Korvath.ParticleSystem;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A boss guarding a house in the free-play area. It chases the spider once the spider comes into
/// its trigger; a spider of its level or above eats it (the house clears, coins are paid and saved
/// at once), a weaker one is hurt on contact (see <see cref="PlayerDetaction"/>).
/// Lifecycle: created (failure and arrival subscriptions) → started (agent, badge, side of the
/// death jump; the agent wakes 2 s later) → chasing → eaten or resting.
/// </summary>
public class AreaBoss : Component
{
    public const string WalkTrigger = "Walk";
    public const string DeathTrigger = "Death";
    public const float WakeDelay = 2f;
    public const float DeathJumpSide = 25f;
    public const float DeathJumpHeight = 8f;
    public const float DeathJumpSeconds = 2f;
    public const float DeathRoll = 45f;
    public const float DeathRollSeconds = 0.35f;
    public const float RestSeconds = 1f;

    public Transform? target;
    public HealthUIHandler? healthUIHandler;
    public SpiderLevel bossLevel;
    public bool canCatch;
    public float speed = 3.5f;
    public Animator? bossAnimator;
    public BossHouse? bossHouse;
    public int coinAmount = 50;
    public NavAgent? agent;
    public bool isDead;
    public Vector3 inintialPos;
    public bool canJumpLeft;

    // made with the boss, so that its death makes no delegate
    private Action? _hide;

    private void Hide()
    {
        if (Object.Alive()) Object.SetActive(false);
    }

    protected override void Created()
    {
        _hide = Hide;
        // sized with the boss, so that its death grows nothing
        GetComponentsInChildren(_colliders, includeInactive: true);
        _colliders.Clear();
        GameManagers.onLevelFail += Rest;
        PlayerShifting.OnPlayerInFreePlay += OnFreePlay;
    }

    protected override void Destroyed()
    {
        GameManagers.onLevelFail -= Rest;
        PlayerShifting.OnPlayerInFreePlay -= OnFreePlay;
    }

    protected override void Started()
    {
        agent ??= GetComponent<NavAgent>();
        if (agent.Alive())
        {
            agent!.Speed = speed;
            agent.IsEnabled = false;
        }
        if (healthUIHandler.Alive()) healthUIHandler!.SetLevel((int)bossLevel + 1);
        canJumpLeft = World.Random.Value < 0.5f;
        StartRoutine(Wake());
    }

    private IEnumerator Wake()
    {
        yield return Wait.Seconds(WakeDelay);
        if (agent.Alive() && !isDead) agent!.IsEnabled = true;
        inintialPos = Transform.Position;
    }

    private void OnFreePlay()
    {
        if (IsDestroyed) return;
        var handler = RefrenceManager.Instance.spiderHandler;
        if (healthUIHandler.Alive() && handler.Alive()) healthUIHandler!.UpdateColor(handler!.currentSpiderLevel >= bossLevel);
    }

    /// <summary>True when the spider at <paramref name="level"/> eats this boss.</summary>
    public bool IsBeatenBy(SpiderLevel level) => level >= bossLevel;

    protected override void TriggerEnter(Collider other)
    {
        if (isDead || target != null) return;
        var controller = other.GetComponent<SpiderController>();
        if (controller == null) return;
        target = controller.Transform;
        Trigger(WalkTrigger);
        canCatch = true;
    }

    protected override void Tick()
    {
        if (!canCatch || target == null || isDead || !agent.Alive() || !agent!.IsActiveAndEnabled) return;
        agent.SetDestination(target.Position);
    }

    public void Hit()
    {
        canCatch = false;
        if (agent.Alive()) agent!.IsEnabled = false;
    }

    public void Rest()
    {
        if (IsDestroyed) return;
        if (target != null) target.TweenMove(inintialPos, RestSeconds).SetTarget(this);
        if (agent.Alive()) agent!.IsEnabled = true;
        canCatch = true;
    }

    // kept for the death's collider switch-off
    private readonly List<Collider> _colliders = new();

    public void DestroyObject()
    {
        if (isDead) return;
        TrackFeedback.LightVibrate();
        isDead = true;
        if (ParticleManager.Instance.Alive()) ParticleManager.Instance!.PlayParticle(ParticleType.Hit, Transform.Position);
        TrackFeedback.Sound(static s => s.Hurdle);
        if (healthUIHandler.Alive()) healthUIHandler!.DisableUI();
        canCatch = false;
        if (agent.Alive()) agent!.IsEnabled = false;
        GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].IsEnabled = false;
        _colliders.Clear();
        if (bossHouse.Alive()) bossHouse!.UpdateStatus();
        var wallet = CurrencyManager.Instance;
        if (wallet.Alive())
        {
            wallet.CollectCoin(coinAmount, true);
            // a boss's coins are kept even if the game is closed right after
            wallet.SaveCoins();
        }
        Trigger(DeathTrigger);
        var side = canJumpLeft ? -DeathJumpSide : DeathJumpSide;
        var t = Transform;
        t.TweenJump(t.Position + new Vector3(side, 0f, 0f), DeathJumpHeight, 1, DeathJumpSeconds).SetTarget(this)
            .OnComplete(_hide ??= Hide);
        t.TweenRotate(t.EulerAngles + new Vector3(0f, 0f, canJumpLeft ? -DeathRoll : DeathRoll), DeathRollSeconds).SetTarget(this);
    }

    private void Trigger(string trigger)
    {
        if (bossAnimator.Alive()) bossAnimator!.SetTrigger(trigger);
    }
}
