using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// A pedestrian of the free-play area: walks back and forth along z and is eaten by the spider on
/// any contact, paying its coins (saved at once).
/// </summary>
public class Pedestrain : Component
{
    public const string WalkTrigger = "Walk";
    public const float ArriveDistance = 0.5f;
    public const float HitLife = 1f;

    public Animator? animator;
    public ParticleEffect? hit;
    public int coinAmount = 5;
    public float minZ = -10f;
    public float maxZ = 10f;
    public NavAgent? agent;
    public bool CanMove;

    // the same delegate goes in and out, so that leaving makes none
    private Action? _walk;

    protected override void Created() => PlayerShifting.OnPlayerInFreePlay += _walk ??= SetRandomDestination;

    protected override void Destroyed()
    {
        if (_walk != null) PlayerShifting.OnPlayerInFreePlay -= _walk;
    }

    protected override void Started()
    {
        agent ??= GetComponent<NavAgent>();
        if (agent.Alive()) agent!.IsEnabled = true;
    }

    protected override void Tick()
    {
        if (CanMove && agent.Alive() && agent!.IsActiveAndEnabled && agent.RemainingDistance < ArriveDistance) SetRandomDestination();
    }

    public void SetRandomDestination()
    {
        if (IsDestroyed) return;
        CanMove = true;
        if (animator.Alive()) animator!.SetTrigger(WalkTrigger);
        if (!agent.Alive()) return;
        var p = Transform.Position;
        // pedestrians walk back and forth along z only
        agent!.SetDestination(new Vector3(p.X, p.Y, p.Z + World.Random.Range(minZ, maxZ)));
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.GetComponent<SpiderController>() == null || IsDestroyed) return;
        TrackFeedback.LightVibrate();
        CanMove = false;
        if (hit.Alive())
        {
            hit!.Transform.SetParent(null, keepWorld: true);
            hit.Play();
            SceneObject.Destroy(hit.Object, HitLife);
        }
        TrackFeedback.Sound(static s => s.HumanEat);
        var wallet = CurrencyManager.Instance;
        if (wallet.Alive())
        {
            wallet.CollectCoin(coinAmount, true);
            wallet.SaveCoins();
        }
        SceneObject.Destroy(Object);
    }
}
