using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>
/// An opponent in the end row: eaten by a spider of its level or above, otherwise it stops the
/// spider and the level completes. Only the first collider that touches it counts.
/// Lifecycle: created (label colour follows the spider's level) → started (label shows the level) → one contact → destroyed (subscription left).
/// </summary>
public sealed class EndPointCollectable : SpiderBase
{
    public const string DeathTrigger = "Death";
    public const float JumpHeight = 4f;
    public const float JumpSeconds = 0.7f;

    public SpiderHandler? spiderHandler;
    public bool canHit;

    public SpiderLevel LevelAI
    {
        get => _level;
        set => _level = value;
    }

    protected override void Created()
    {
        // made with the collectable, so that its fly-off makes no delegate
        _hide = Hide;
        SpiderHandler.onCHaracterUpgrade += UpdateText;
    }

    protected override void Destroyed() => SpiderHandler.onCHaracterUpgrade -= UpdateText;

    protected override void Started()
    {
        if (_levelCanvas.Alive()) _levelCanvas!.SetLevel((int)_level + 1);
        var spider = Spider();
        if (spider != null) UpdateText(spider.currentSpiderLevel);
    }

    private SpiderHandler? Spider()
    {
        if (spiderHandler.Alive()) return spiderHandler;
        var refs = RefrenceManager.Instance.spiderHandler;
        return refs.Alive() ? refs : null;
    }

    /// <summary>Green when a spider of <paramref name="levels"/> can eat this opponent, red otherwise.</summary>
    public void UpdateText(SpiderLevel levels)
    {
        if (IsDestroyed) return;
        if (_levelCanvas.Alive()) _levelCanvas!.UpdateColor(levels >= _level);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (canHit) return;
        canHit = true;
        var spider = other.Object.GetComponent<SpiderHandler>();
        if (spider == null) return;
        if (spider.currentSpiderLevel >= _level)
        {
            if (spider.endPointeatParticle.Alive()) spider.endPointeatParticle!.Play();
            if (spider.eatParticle.Alive()) spider.eatParticle!.Play();
            FlyOff();
            spider.PopSpider();
            SoundHandler.PlayEffect(static s => s.EndPointEnemy);
            Vibrate();
        }
        else
        {
            var controller = other.Object.GetComponent<SpiderController>() ?? RefrenceManager.Instance.spiderController;
            if (controller.Alive() && controller!.splineMove.Alive()) controller.splineMove!.FollowSpeed = 0f;
            SoundHandler.PlayEffect(static s => s.HighLevel);
            Vibrate();
            // the row ends the level once; a second end would count the level twice
            if (GameManagers.gameState == GameState.Gameplay) GameManagers.changeGameState?.Invoke(GameState.Complete);
        }
    }

    private void FlyOff()
    {
        if (_animator.Alive()) _animator!.SetTrigger(DeathTrigger);
        var to = new Vector3(Rng.Range(-3f, 3.2f), Rng.Range(4.2f, 8f), Rng.Range(-4, -1));
        _hide ??= Hide;
        Transform.TweenLocalJump(to, JumpHeight, 1, JumpSeconds).SetTarget(Transform).OnComplete(_hide);
    }

    private Action? _hide;

    private void Hide()
    {
        var self = Object;
        if (self.Alive()) self.SetActive(false);
    }

    private static void Vibrate()
    {
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.MediumVibrate();
    }
}
