using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Economy;

/// <summary>
/// Flies pooled icons on the interface canvas from a spawn anchor to the counter of their kind,
/// starting at most one icon per 0.05 s (real time); the others wait in turn and are tried every
/// 0.01 s. Icons and their flights are pooled, and enough coin icons for a full reward are made
/// with the scene, so a reward flies without making garbage.
/// </summary>
public sealed class IconsAnimator : Component
{
    public const float SpreadX = 40f;
    public const float HopHeight = 60f;
    public const int Hops = 2;
    public const float HopSeconds = 0.6f;
    public const float FlySeconds = 0.5f;
    public const float FlyHeight = 5f;
    public const float RetryDelay = 0.01f;
    public const float StartSpacing = 0.05f;
    /// <summary>Coin icons made with the scene: as many as can be in the air at once (one start per 0.05 s, 1.1 s of flight).</summary>
    public const int CoinIconsMade = 24;

    public static IconsAnimator? instance;

    public SceneObject? coinIcon;
    public SceneObject? ChildeIcon;
    public SceneObject? shipPartIcon;
    public SceneObject? gemIcon;
    public SceneObject? keyIcon;
    public Transform? coinIconRef;
    public Transform? childIconRef;
    public Transform? shipPartIconRef;
    public Transform? gemRef;
    public Transform? keyRef;
    public Transform? MainspawnPos;
    public Transform? parentCanvasPanel;
    public bool inUse;
    public SceneObject? spawnObject;
    public Transform? usedRefPoint;

    private readonly Dictionary<SceneObject, Stack<SceneObject>> _pools = new();
    private readonly Stack<Flight> _flights = new();
    // a bonus claim queues up to its icon count (30 at most) while the spacing holds them back
    private readonly Queue<GameEconomyItems> _waiting = new(32);
    private readonly Action _clearInUse;
    private readonly Action _retry;
    private Tween _retryCall;

    /// <summary>Icons that have started their flight.</summary>
    public int Spawned { get; private set; }

    /// <summary>Icons that have landed on their counter.</summary>
    public int Landed { get; private set; }

    public IconsAnimator()
    {
        _clearInUse = () => inUse = false;
        _retry = Retry;
    }

    protected override void Created()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Started()
    {
        if (!coinIcon.Alive()) return;
        var made = new SceneObject[CoinIconsMade];
        for (int i = 0; i < made.Length; i++) made[i] = Take(coinIcon!);
        for (int i = made.Length - 1; i >= 0; i--) Pool(coinIcon!).Push(made[i]);
        while (_flights.Count < CoinIconsMade) _flights.Push(new Flight(this));
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    public void SpawnGemsToUI(GameEconomyItems kind)
    {
        if (inUse)
        {
            _waiting.Enqueue(kind);
            TryAgainLater();
            return;
        }
        Launch(kind);
    }

    private void TryAgainLater()
    {
        if (_retryCall.IsActive) return;
        _retryCall = Tweens.DelayedCall(RetryDelay, _retry, realTime: true).SetTarget(this);
    }

    /// <summary>The oldest waiting icon starts once the spacing allows it.</summary>
    private void Retry()
    {
        _retryCall = default;
        if (_waiting.Count == 0 || IsDestroyed) return;
        if (!inUse) Launch(_waiting.Dequeue());
        if (_waiting.Count > 0) TryAgainLater();
    }

    private void Launch(GameEconomyItems kind)
    {
        inUse = true;
        Tweens.DelayedCall(StartSpacing, _clearInUse, realTime: true).SetTarget(this);
        DecideSpawnObject(kind);
        if (!spawnObject.Alive()) return;
        TweenObjectToUIRef(kind);
    }

    public void DecideSpawnObject(GameEconomyItems kind)
    {
        (spawnObject, usedRefPoint) = kind switch
        {
            GameEconomyItems.Coin => (coinIcon, coinIconRef),
            GameEconomyItems.Children => (ChildeIcon, childIconRef),
            GameEconomyItems.ShipPart => (shipPartIcon, shipPartIconRef),
            GameEconomyItems.Gems => (gemIcon, gemRef),
            GameEconomyItems.Keys => (keyIcon, keyRef),
            _ => (null, null),
        };
    }

    public void TweenObjectToUIRef(GameEconomyItems kind)
    {
        if (!spawnObject.Alive() || MainspawnPos == null) return;
        var anchor = MainspawnPos;
        var lp = anchor.LocalPosition;
        anchor.LocalPosition = lp + new Vector3(Rng.Range(-SpreadX, SpreadX), 0f, 0f);
        var icon = Take(spawnObject!);
        icon.Transform.Position = anchor.Position;
        icon.Transform.Rotation = Quaternion.Identity;
        if (parentCanvasPanel != null) icon.Transform.SetParent(parentCanvasPanel, keepWorld: true);
        icon.Transform.LocalScale = Vector3.One;
        icon.SetActive(true);
        Spawned++;
        var flight = _flights.Count > 0 ? _flights.Pop() : new Flight(this);
        flight.Icon = icon;
        flight.Template = spawnObject!;
        flight.Destination = usedRefPoint;
        var t = icon.Transform;
        t.TweenLocalJump(Vector3.Zero, HopHeight, Hops, HopSeconds).SetRelative().SetEase(Ease.Linear).SetTarget(t).OnComplete(flight.Hopped);
    }

    /// <summary>One icon's way to its counter: a hop on the spot, then the flight; kept for the next icon.</summary>
    private sealed class Flight
    {
        private readonly IconsAnimator _owner;
        public SceneObject Icon = null!;
        public SceneObject Template = null!;
        public Transform? Destination;
        public readonly Action Hopped;
        private readonly Action _arrived;

        public Flight(IconsAnimator owner)
        {
            _owner = owner;
            Hopped = Fly;
            _arrived = Arrive;
        }

        private void Fly()
        {
            if (Icon.IsDestroyed)
            {
                _owner._flights.Push(this);
                return;
            }
            var t = Icon.Transform;
            t.TweenScale(Vector3.One, FlySeconds).SetTarget(t);
            var to = Destination != null && !Destination.Object.IsDestroyed ? Destination.Position : t.Position;
            t.TweenJump(to, FlyHeight, 1, FlySeconds).SetTarget(t).OnComplete(_arrived);
        }

        private void Arrive()
        {
            _owner.Return(Template, Icon);
            _owner._flights.Push(this);
        }
    }

    private Stack<SceneObject> Pool(SceneObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Stack<SceneObject>();
        return pool;
    }

    private SceneObject Take(SceneObject template)
    {
        var pool = Pool(template);
        while (pool.Count > 0)
        {
            var o = pool.Pop();
            if (o.Alive()) return o;
        }
        var made = SceneObject.Instantiate(template, parentCanvasPanel)!;
        made.SetActive(false);
        return made;
    }

    private void Return(SceneObject template, SceneObject icon)
    {
        Landed++;
        if (!icon.Alive()) return;
        icon.SetActive(false);
        if (_pools.TryGetValue(template, out var pool)) pool.Push(icon);
    }
}
