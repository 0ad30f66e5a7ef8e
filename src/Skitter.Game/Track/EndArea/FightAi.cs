using System.Numerics;
using Korvath.ParticleSystem;
using QUARNEL.HealthSystem;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>
/// The boss of the fight area: each projectile that reaches it costs it 20 health and pays 5 coins;
/// when its health is gone it sinks away and the level completes.
/// Lifecycle: created (health filled, label set, death subscribed) → hits → death (once).
/// </summary>
public sealed class FightAi : Component, IDamageable
{
    public const float HitDamage = 20f;
    public const int HitCoins = 5;
    public const string HitTrigger = "Hit";
    public const float ShrinkSeconds = 1f;
    public const float SinkDepth = 70f;
    public const float SinkSeconds = 2f;

    public HealthSystem aiHealthSystem = new();
    public int Health = 100;
    public float duration = 0.2f;
    public float popvalue = 0.2f;
    public SceneObject? visual;
    public ParticleEffect? hit;
    public Animator? animator;
    public bool DoRestart;

    bool IDamageable.IsDestroyed { get; set; }

    /// <summary>True once the boss has been defeated.</summary>
    public bool Defeated { get; private set; }

    /// <summary>Every boss made and not torn down: with none, no search for one is needed.</summary>
    public static readonly MadeList<FightAi> Made = new();

    public FightAi() => Made.Add(this);

    protected override void Copied(Component source) => Made.Add(this);

    protected override void Created()
    {
        aiHealthSystem.m_MaxHealth = Health;
        aiHealthSystem.m_Health = Health;
        aiHealthSystem.isAlive = true;
        aiHealthSystem.healthUiHandler?.SetLevel(Health);
        aiHealthSystem.OnDeath += DestroyObject;
    }

    protected override void TriggerEnter(Collider other)
    {
        Damage(HitDamage, Vector3.Zero);
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.HardVibrate();
    }

    public void Damage(float damageAmount, Vector3 hitPoint)
    {
        aiHealthSystem.TakeDamage(damageAmount, hitPoint);
        aiHealthSystem.healthUiHandler?.SetLevel((int)aiHealthSystem.m_Health);
        CurrencyManager.Instance.CollectCoin(HitCoins, true);
        if (DoRestart) return;
        DoRestart = true;
        if (hit.Alive()) hit!.Play();
        SoundHandler.PlayEffect(static s => s.BossFight);
        if (animator.Alive()) animator!.SetTrigger(HitTrigger);
        if (!visual.Alive())
        {
            DoRestart = false;
            return;
        }
        var v = visual!.Transform;
        v.TweenScale(v.LocalScale * (1f + popvalue), duration).SetLoops(2, LoopType.Yoyo).SetTarget(v).OnComplete(() => DoRestart = false);
    }

    public void DestroyObject()
    {
        if (Defeated) return;
        Defeated = true;
        var collider = GetComponent<Collider>();
        if (collider.Alive()) collider!.IsEnabled = false;
        if (visual.Alive())
        {
            var v = visual!.Transform;
            v.TweenScale(0f, ShrinkSeconds).SetTarget(v);
            v.TweenLocalMoveY(v.LocalPosition.Y - SinkDepth, SinkSeconds).SetTarget(v);
        }
        var particles = ParticleManager.Instance;
        if (particles.Alive()) particles.PlayParticle(ParticleType.Death, Transform.Position);
        // the fight ends the level once; a second end would count the level twice
        if (GameManagers.gameState == GameState.Gameplay) GameManagers.changeGameState?.Invoke(GameState.Complete);
    }
}
