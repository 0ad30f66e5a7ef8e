using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Economy;

/// <summary>
/// Flies pooled icons on the interface canvas from a spawn anchor to the counter of their kind,
/// starting at most one icon per 0.05 s (real time); the others retry every 0.01 s.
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
    private readonly Action _clearInUse;

    /// <summary>Icons that have started their flight.</summary>
    public int Spawned { get; private set; }

    /// <summary>Icons that have landed on their counter.</summary>
    public int Landed { get; private set; }

    public IconsAnimator() => _clearInUse = () => inUse = false;

    protected override void Created()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    public void SpawnGemsToUI(GameEconomyItems kind)
    {
        if (inUse)
        {
            Tweens.DelayedCall(RetryDelay, () => SpawnGemsToUI(kind), realTime: true).SetTarget(this);
            return;
        }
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
        var template = spawnObject!;
        var destination = usedRefPoint;
        var t = icon.Transform;
        t.TweenLocalJump(Vector3.Zero, HopHeight, Hops, HopSeconds).SetRelative().SetEase(Ease.Linear).SetTarget(t).OnComplete(() =>
        {
            if (icon.IsDestroyed) return;
            t.TweenScale(Vector3.One, FlySeconds).SetTarget(t);
            var to = destination != null && !destination.Object.IsDestroyed ? destination.Position : t.Position;
            t.TweenJump(to, FlyHeight, 1, FlySeconds).SetTarget(t).OnComplete(() => Return(template, icon));
        });
    }

    private SceneObject Take(SceneObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Stack<SceneObject>();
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
