using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Modes;

/// <summary>
/// The free-play health bar: shown when the spider arrives, it loses a share of its fill on each
/// counted hit from a stronger boss; the hit that reaches <see cref="TotaiHitRequired"/> is fatal.
/// Lifecycle: created (instance set, arrival subscription, fill step computed) → hits → destroyed.
/// </summary>
public class FreePlayHealthSystem : Component
{
    public const string HitLog = "Hit";
    public const float HitSeconds = 0.5f;
    public const string ZeroHitsWarning = "FreePlayHealthSystem: TotaiHitRequired below 1 read as 1";

    public static FreePlayHealthSystem? Instance;

    public SceneObject? healthobject;
    public Label? levelText;
    public TweenAnimation? animation;
    public Image? filler;
    public float fillAmount;
    public float HitCount;
    public float TotaiHitRequired = 3f;

    protected override void Created()
    {
        if (!Instance.Alive()) Instance = this;
        // no hits allowed would make every contact fatal through a zero fill step
        if (!(TotaiHitRequired >= 1f))
        {
            Log.Warning(ZeroHitsWarning);
            TotaiHitRequired = 1f;
        }
        fillAmount = 1f / TotaiHitRequired;
        PlayerShifting.OnPlayerInFreePlay += EnableHealthBar;
    }

    protected override void Destroyed()
    {
        PlayerShifting.OnPlayerInFreePlay -= EnableHealthBar;
        if (Instance == this) Instance = null;
    }

    public void EnableHealthBar()
    {
        if (IsDestroyed) return;
        if (healthobject.Alive()) healthobject!.SetActive(true);
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive())
        {
            var canvus = handler!.levelCanvus;
            if (canvus.Alive() && canvus!.Transform.ChildCount > 0) canvus.Transform.GetChild(0).Object.SetActive(false);
            if (levelText.Alive()) levelText!.Text = HealthUIHandler.FormatLevel((int)handler.currentSpiderLevel + 1);
        }
    }

    /// <summary>Counts a hit; true when it is the fatal one.</summary>
    public bool CheckPlayerAlive()
    {
        HitCount += 1;
        TakeDame();
        Log.Info(HitLog);
        if (HitCount >= TotaiHitRequired)
        {
            if (healthobject.Alive()) healthobject!.SetActive(false);
            return true;
        }
        return false;
    }

    public void TakeDame()
    {
        if (animation.Alive()) animation!.Restart();
        if (!filler.Alive()) return;
        var f = filler!;
        World.Tweens.To(() => f.FillAmount, v => f.FillAmount = v, MathUtil.Clamp01(f.FillAmount - fillAmount), HitSeconds).SetTarget(this);
    }

    /// <summary>Hits the spider can still take.</summary>
    public int HitsLeft => Math.Max(0, (int)MathF.Ceiling(TotaiHitRequired - HitCount));
}
