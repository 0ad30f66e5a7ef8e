using System.Collections;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// The free-play area's bosses in order: picks the first one the spider can beat whose house is not
/// cleared and, two seconds later, points the arrow at it.
/// </summary>
public class HouseManager : Component
{
    public const float ArrowDelay = 2f;

    public static HouseManager? instance;

    public List<AreaBoss> areaBosses = new();
    public ArrowIndicator3D? arrowIndicator;

    /// <summary>Raised when a boss leaves the list (it was eaten).</summary>
    public event Action? AreaRemoved;

    protected override void Created()
    {
        if (!instance.Alive()) instance = this;
        PlayerShifting.OnPlayerInFreePlay += CheckBossLevel;
        ArrowIndicator3D.OnArrowStateCheck += CheckBossLevel;
    }

    protected override void Destroyed()
    {
        PlayerShifting.OnPlayerInFreePlay -= CheckBossLevel;
        ArrowIndicator3D.OnArrowStateCheck -= CheckBossLevel;
        if (instance == this) instance = null;
    }

    /// <summary>The boss the arrow should point at: the first beatable one whose house is not clear.</summary>
    public AreaBoss? NextBeatable()
    {
        var handler = RefrenceManager.Instance.spiderHandler;
        if (!handler.Alive()) return null;
        var level = handler!.currentSpiderLevel;
        foreach (var boss in areaBosses)
        {
            if (!boss.Alive() || boss.isDead) continue;
            if (level >= boss.bossLevel && !(boss.bossHouse.Alive() && boss.bossHouse!.isClear)) return boss;
        }
        return null;
    }

    public void CheckBossLevel()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        var boss = NextBeatable();
        if (boss != null) StartRoutine(PointLater(boss));
    }

    private IEnumerator PointLater(AreaBoss boss)
    {
        yield return Wait.Seconds(ArrowDelay);
        if (!boss.Alive() || boss.isDead || !arrowIndicator.Alive()) yield break;
        arrowIndicator!.SetIndicatorTarget(boss.Transform);
    }

    public void RemoveArea(AreaBoss areaBoss)
    {
        areaBosses.Remove(areaBoss);
        AreaRemoved?.Invoke();
    }
}
