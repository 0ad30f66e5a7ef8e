using System.Collections;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// The finish line: racers jump onto the podium in the order in which they cross it; when three
/// have crossed the race ends once, and a second later the level completes (only from gameplay)
/// and the player's body shows on the podium. The player's place pays its coins at once.
/// </summary>
public class RaceEndPoint : Component
{
    public const string JumpAiLog = "JumpAi";
    public const string EndPointCamTrigger = "EndPointCam";
    public const string IdleTrigger = "Idle";
    public const int FinishersToEnd = 3;
    public const float CompleteDelay = 1f;
    public const float GrowTo = 2f;
    public const float GrowSeconds = 1f;

    public List<Transform> placementPosition = new();
    public List<Transform> AllAis = new();
    public List<ParticleEffect> placementParticle = new();
    public List<SceneObject> placement = new();
    public TweenAnimation? flag1;
    public TweenAnimation? flag2;
    public int PlacementCount;
    public float jumpHight = 4f;
    public float jumpSpeed = 0.8f;
    public ParticleEffect? winnerParticle;

    /// <summary>Coins the player's finishing place pays (first place first); the last entry for anyone not placed.</summary>
    public List<int> placeCoins = new() { 100, 60, 30, 10 };

    /// <summary>True once the third racer has crossed the line.</summary>
    public bool RaceEnded { get; private set; }

    /// <summary>The player's finishing order (0 first), or −1 when the race ended without it.</summary>
    public int PlayerFinish { get; private set; } = -1;

    /// <summary>The coins the player's place paid.</summary>
    public int PlaceCoinsPaid { get; private set; }

    /// <summary>Every end point made and not torn down: with none, no search for one is needed.</summary>
    public static readonly MadeList<RaceEndPoint> Made = new();

    public RaceEndPoint() => Made.Add(this);

    protected override void Copied(Component source) => Made.Add(this);

    // the landings of a race's finishers are made with the race, not as they cross
    protected override void Created() => Landing.Keep(placementPosition.Count);

    protected override void TriggerEnter(Collider other)
    {
        var controller = other.GetComponent<SpiderController>();
        if (controller != null)
        {
            PlayerCrossed(controller);
            return;
        }
        var racer = other.GetComponent<RacerAi>();
        if (racer != null && !racer.CanUpdate) OpponentCrossed(racer);
    }

    private void PlayerCrossed(SpiderController controller)
    {
        if (PlayerFinish >= 0) return;
        var t = controller.Transform;
        t.SetParent(null, keepWorld: true);
        if (controller.cameraAnimator.Alive()) controller.cameraAnimator!.SetTrigger(EndPointCamTrigger);
        var holder = controller.GetComponentInChildren<PlacmentHolder>();
        if (holder != null) holder.CanvusHide();
        PlayerFinish = Action(t, holder);
        var body = controller.Rigidbody;
        if (body.Alive()) body!.IsKinematic = true;
        var collider = controller.Collider;
        if (collider.Alive()) collider!.IsEnabled = false;
        if (controller.splineMove.Alive()) controller.splineMove!.FollowSpeed = 0f;
        var handler = controller.spiderHandler;
        if (handler.Alive() && handler!.currentAnimator.Alive()) handler.currentAnimator!.SetTrigger(IdleTrigger);
        t.TweenScale(GrowTo, GrowSeconds).SetTarget(this);
        controller.StopController();
    }

    private void OpponentCrossed(RacerAi racer)
    {
        Log.Info(JumpAiLog);
        racer.CanUpdate = true;
        if (racer.splineMove.Alive())
        {
            racer.splineMove!.FollowSpeed = 0f;
            Destroy(racer.splineMove);
        }
        if (racer.Body.Alive()) Destroy(racer.Body!);
        if (racer.collider.Alive()) racer.collider!.IsEnabled = false;
        racer.SetSpideridel();
        racer.HidePlacement();
        racer.Transform.TweenScale(GrowTo, GrowSeconds).SetTarget(this);
        var slot = racer.Transform.Parent;
        if (slot != null) AllAis.Remove(slot);
        Action(racer.Transform, racer.placmentHolder);
    }

    /// <summary>Jumps a finished racer onto the next podium spot; answers its finishing order.</summary>
    public int Action(Transform racer, PlacmentHolder? holder)
    {
        TrackFeedback.LightVibrate();
        TrackFeedback.Sound(static s => s.Placement);
        int order = PlacementCount;
        if (holder.Alive()) holder!.FinishOrder = order;
        var last = Math.Max(0, placementPosition.Count - 1);
        // more finishers than spots all land on the last one
        PlacementCount = Math.Min(PlacementCount, last);
        int k = PlacementCount;
        if (k < placementPosition.Count && placementPosition[k] != null)
        {
            var spot = placementPosition[k];
            racer.TweenJump(spot.Position, jumpHight, 1, jumpSpeed).SetEase(Ease.Linear).SetTarget(this).OnComplete(Landing.Take(this, k, racer, spot));
        }
        PlacementCount = order + 1;
        if (PlacementCount >= FinishersToEnd && !RaceEnded) EndRace();
        return order;
    }

    private void Landed(int k, Transform racer, Transform spot)
    {
        if (k < placementParticle.Count && placementParticle[k].Alive()) placementParticle[k].Play();
        if (k < placement.Count && placement[k].Alive()) placement[k].SetActive(true);
        racer.Rotation = spot.Rotation;
    }

    /// <summary>A finisher's landing on its spot, kept for the next finisher once it has run.</summary>
    private sealed class Landing
    {
        // shared by the end points of a world; a world runs on one thread
        [ThreadStatic]
        private static Stack<Landing>? Pool;

        private RaceEndPoint? _end;
        private int _k;
        private Transform? _racer;
        private Transform? _spot;
        private readonly Action _run;

        private Landing() => _run = Run;

        public static void Keep(int count)
        {
            var pool = Pool ??= new Stack<Landing>();
            while (pool.Count < count) pool.Push(new Landing());
        }

        public static Action Take(RaceEndPoint end, int k, Transform racer, Transform spot)
        {
            var pool = Pool ??= new Stack<Landing>();
            var l = pool.Count > 0 ? pool.Pop() : new Landing();
            l._end = end;
            l._k = k;
            l._racer = racer;
            l._spot = spot;
            return l._run;
        }

        private void Run()
        {
            var (end, k, racer, spot) = (_end!, _k, _racer!, _spot!);
            _end = null;
            _racer = _spot = null;
            (Pool ??= new Stack<Landing>()).Push(this);
            end.Landed(k, racer, spot);
        }
    }

    // the race ends once: a racer crossing after the third no longer ends it again
    private void EndRace()
    {
        RaceEnded = true;
        foreach (var slot in AllAis)
            if (slot != null && slot.Object.Alive()) slot.Object.SetActive(false);
        AllAis.Clear();
        if (winnerParticle.Alive()) winnerParticle!.Play();
        if (flag1.Alive()) flag1!.Restart();
        if (flag2.Alive()) flag2!.Restart();
        StartRoutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return Wait.RealSeconds(CompleteDelay);
        // a player who failed meanwhile keeps the failure
        if (GameManagers.gameState != GameState.Gameplay) yield break;
        PayPlace();
        GameManagers.changeGameState?.Invoke(GameState.Complete);
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive() && handler!.currentInsect.Alive()) handler.currentInsect!.SetActive(true);
    }

    private void PayPlace()
    {
        if (placeCoins.Count == 0) return;
        var index = PlayerFinish >= 0 ? Math.Min(PlayerFinish, placeCoins.Count - 1) : placeCoins.Count - 1;
        PlaceCoinsPaid = placeCoins[index];
        var wallet = CurrencyManager.Instance;
        if (!wallet.Alive() || PlaceCoinsPaid <= 0) return;
        wallet.CollectCoin(PlaceCoinsPaid, true);
        wallet.SaveCoins();
    }
}
