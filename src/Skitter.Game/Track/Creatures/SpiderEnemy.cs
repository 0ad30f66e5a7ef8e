using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A creature on the track with an evolution level: the spider eats it when its level is at least
/// the creature's and is hit otherwise. Its badge is green while the spider can eat it, red while
/// not. During a special boost it drops to level 0; when the boost ends it gets its own level back
/// (a creature that was never lowered keeps its level).
/// Lifecycle: created (event subscriptions, animator) → started (side drawn, badge shown) → one contact → destroyed (subscriptions left).
/// </summary>
public class SpiderEnemy : SpiderBase
{
    public const string DeathTrigger = "Death";
    public const float BarStep = 0.25f;
    public const float FlySideways = 15f;
    public const float FlyHeight = 8f;
    public const float FlySeconds = 3f;
    public const float TiltDegrees = 45f;
    public const float TiltSeconds = 0.35f;

    public SpiderHandler? spiderHandler;
    public bool canHit;
    public int aiLevel;

    // set while a special boost holds the creature's level aside
    private bool _heldAside;

    public SpiderLevel LevelAI
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>True while the level is held aside by a special boost.</summary>
    public bool IsHeldAside => _heldAside;

    // made with the creature, so that being eaten makes no delegate
    private Action? _hideSelf;

    protected override void Created()
    {
        _hideSelf = HideSelf;
        SpiderHandler.onCHaracterUpgrade += UpdateText;
        SpecialBooster.onSpecialBoostEnter += SetEatAble;
        SpecialBooster.onSpecialBoostExit += Reset;
        LoadAniimator();
    }

    protected override void Destroyed()
    {
        SpiderHandler.onCHaracterUpgrade -= UpdateText;
        SpecialBooster.onSpecialBoostEnter -= SetEatAble;
        SpecialBooster.onSpecialBoostExit -= Reset;
    }

    protected override void Started()
    {
        canJumpLeft = Rng.Range(0, 2) == 0;
        if (_levelCanvas.Alive()) _levelCanvas!.SetLevel((int)_level + 1);
        var spider = RefrenceManager.Instance.spiderHandler;
        if (spider.Alive()) UpdateText(spider!.currentSpiderLevel);
    }

    public void UpdateText(SpiderLevel levels)
    {
        if (IsDestroyed || !_levelCanvas.Alive()) return;
        _levelCanvas!.UpdateColor(levels >= _level);
    }

    public void SetEatAble()
    {
        if (IsDestroyed) return;
        // a second boost while the first still runs must not hold aside the lowered 0
        if (!_heldAside) aiLevel = (int)_level;
        _heldAside = true;
        _level = 0;
    }

    public void Reset()
    {
        if (IsDestroyed) return;
        if (_heldAside)
        {
            _level = (SpiderLevel)aiLevel;
            _heldAside = false;
        }
        aiLevel = (int)_level;
        var spider = RefrenceManager.Instance.spiderHandler;
        if (spider.Alive()) UpdateText(spider!.currentSpiderLevel);
    }

    /// <summary>Whether a spider of zero-based level <paramref name="spiderLevel"/> eats this creature.</summary>
    public bool EatenBy(SpiderLevel spiderLevel) => spiderLevel >= _level;

    protected override void TriggerEnter(Collider other)
    {
        if (canHit) return;
        canHit = true;
        var handler = other.GetComponent<SpiderHandler>();
        if (handler == null) return;
        spiderHandler = handler;
        if (handler.currentSpiderLevel < _level) Hit(handler);
        else Eaten(handler);
    }

    private static void Hit(SpiderHandler handler)
    {
        TrackFeedback.ShakeCamera();
        TrackFeedback.HardVibrate();
        TrackFeedback.Sound(static s => s.HighLevel);
        handler.UpdateBar(-BarStep);
        handler.HitSpider();
    }

    private void Eaten(SpiderHandler handler)
    {
        TrackFeedback.Sound(static s => s.EnemyEat);
        TrackFeedback.HardVibrate();
        TrackFeedback.Play(handler.eatParticle);
        handler.UpdateBar(BarStep);
        handler.PopSpider();
        if (_levelCanvas.Alive()) _levelCanvas!.Object.SetActive(false);
        // the drawn rig flips onto its back as it flies off
        var look = _visual.Alive() ? _visual!.GetComponent<CharacterLook>() : null;
        if (look != null) look.Dead = true;
        Death();
        var side = canJumpLeft ? -FlySideways : FlySideways;
        Transform.TweenJump(Transform.Position + new Vector3(side, 0f, 0f), FlyHeight, 1, FlySeconds)
            .SetTarget(this)
            .OnComplete(_hideSelf ??= HideSelf);
        Transform.TweenRotate(new Vector3(0f, 0f, canJumpLeft ? -TiltDegrees : TiltDegrees), TiltSeconds)
            .SetRelative()
            .SetTarget(this);
        Death();
        if (_collider.Alive()) _collider!.IsEnabled = false;
    }

    private void Death()
    {
        if (_animator.Alive()) _animator!.SetTrigger(DeathTrigger);
    }

    private void HideSelf()
    {
        if (!IsDestroyed) Object.SetActive(false);
    }
}
