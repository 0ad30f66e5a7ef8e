using System.Numerics;
using Korvath.ParticleSystem;
using QUARNEL.HealthSystem;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A walker of the shooting levels: walks its spline once started, carries its health as its badge
/// number, pays a coin per hit (one per pop), and dies once — a kill on the spawner — when its
/// health is gone, at a fence or on touching the spider. At the fail line it leaves without a kill.
/// Lifecycle: created (health set, death and failure subscribed) → started (spider taken from the
/// registry) → walking → dead (back to its pool, or destroyed when it has none).
/// </summary>
public class AI : Component, IDamageable
{
    public const string WalkTrigger = "Walk";
    public const string IdleTrigger = "idel";

    public HealthSystem aiHealthSystem = new();
    public HealthUIHandler? badge;
    public int Health = 3;
    public float duration = 0.12f;
    public float popvalue = 0.25f;
    public SceneObject? visual;
    public ParticleEffect? hit;
    public bool isHuman;
    public Animator? animator;
    public SplineFollower? splineFollower;
    public NavAgent? navAgent;
    public bool DoRestart;
    public bool CanMove;
    public bool isDead;
    public float walkSpeed = 3f;
    public SpiderHandler? spiderHandler;
    /// <summary>The spawner that sent this walker; one found in the scene otherwise.</summary>
    public SpwanManager? spawner;

    private Action? _popDone;
    private Action? _died;
    private Vector3 _visualScale = Vector3.One;

    /// <summary>The walker's own dead flag: the interface reads it; writing is ignored, the walker alone decides when it dies.</summary>
    bool IDamageable.IsDestroyed
    {
        get => isDead;
        set { }
    }

    protected override void Created()
    {
        _popDone = PopDone;
        _died = DestroyObject;
        aiHealthSystem.maximumHealth = Health;
        aiHealthSystem.currentHealth = Health;
        aiHealthSystem.isAlive = true;
        aiHealthSystem.OnDeath += _died;
        ShowHealth(Health);
        GameManagers.onLevelFail += OnGameFail;
        navAgent ??= GetComponent<NavAgent>();
        if (visual != null) _visualScale = visual.Transform.LocalScale;
        hit?.Prewarm();
    }

    protected override void Destroyed() => GameManagers.onLevelFail -= OnGameFail;

    protected override void Started() => spiderHandler ??= RefrenceManager.Instance.spiderHandler;

    /// <summary>Puts a pooled walker back to full health before it walks again.</summary>
    public void ResetWalker()
    {
        isDead = false;
        DoRestart = false;
        CanMove = false;
        aiHealthSystem.maximumHealth = Health;
        aiHealthSystem.Revive();
        ShowHealth(Health);
        if (badge?._container != null) badge._container.SetActive(true);
        var c = GetComponent<Collider>();
        if (c != null) c.IsEnabled = true;
        if (visual != null)
        {
            visual.Transform.KillTweens();
            visual.Transform.LocalScale = _visualScale;
        }
        if (splineFollower != null)
        {
            splineFollower.SetPercent(0);
            splineFollower.FollowSpeed = walkSpeed;
        }
    }

    public void Damage(float damageAmount, Vector3 hitPoint)
    {
        if (isDead) return;
        aiHealthSystem.TakeDamage(damageAmount, hitPoint);
        ShowHealth((int)aiHealthSystem.currentHealth);
        if (DoRestart) return;
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.MediumVibrate();
        DoRestart = true;
        CurrencyManager.Instance.CollectCoin(1, true);
        if (hit != null) hit.Play();
        if (visual != null && !isDead && visual.ActiveInHierarchy)
        {
            visual.Transform.TweenScale(new Vector3(popvalue), duration).SetRelative().SetLoops(2, LoopType.Yoyo).OnComplete(_popDone);
        }
        else DoRestart = false;
    }

    private void PopDone() => DoRestart = false;

    protected override void TriggerEnter(Collider other)
    {
        if (isHuman || isDead) return;
        if (other.GetComponent<SpiderController>() != null) DestroyObject();
    }

    /// <summary>Kills the walker once: one kill for the spawner, then the walker is gone.</summary>
    public void DestroyObject()
    {
        if (isDead) return;
        Die();
        SoundHandler.PlayEffect(static s => s.Hurdle);
        var fx = ParticleManager.Instance;
        if (fx.Alive()) fx!.PlayParticle(ParticleType.Merge, Transform.Position);
        var counter = spawner.Alive() ? spawner : SceneObject.FindObjectOfType<SpwanManager>();
        counter?.KillCount();
        Remove();
    }

    /// <summary>Takes the walker off the field without a kill (it reached the fail line); answers whether it was still alive.</summary>
    public bool LeaveAtLine()
    {
        if (isDead) return false;
        Die();
        Remove();
        return true;
    }

    private void Die()
    {
        isDead = true;
        CanMove = false;
        var c = GetComponent<Collider>();
        if (c != null) c.IsEnabled = false;
        if (aiHealthSystem.isAlive) aiHealthSystem.isAlive = false;
    }

    private void Remove()
    {
        if (visual != null) visual.Transform.KillTweens();
        var root = GetComponentInParent<PooledWalker>(includeInactive: true);
        if (root != null) root.Release();
        else SceneObject.Destroy(Object);
    }

    public void StartWalking()
    {
        if (visual != null) visual.SetActive(true);
        if (!splineFollower.Alive()) splineFollower = GetComponentInParent<SplineFollower>();
        if (splineFollower.Alive())
        {
            splineFollower!.FollowSpeed = walkSpeed;
            splineFollower.IsFollowing = true;
        }
        StartWalk();
        CanMove = true;
    }

    public void StopWalk()
    {
        if (splineFollower.Alive()) splineFollower!.FollowSpeed = 0f;
        if (animator.Alive()) animator!.SetTrigger(IdleTrigger);
    }

    public void StartWalk()
    {
        if (animator.Alive()) animator!.SetTrigger(WalkTrigger);
    }

    private void OnGameFail() => StopWalk();

    private void ShowHealth(int value)
    {
        if (badge?.levelTextCount != null) badge.levelTextCount.Text = NumberText.Text(Math.Max(0, value));
    }
}
