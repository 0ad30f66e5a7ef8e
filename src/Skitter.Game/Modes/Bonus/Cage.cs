using System.Collections;
using System.Globalization;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A cage on the track holding a creature that a rewarded video frees. Only the player's spider
/// makes the offer (a creature or anything else brushing the cage leaves it untouched); the
/// freed creature gives the spider levels and coins, announced over the spider's line.
/// Lifecycle: closed → touched by the spider (<see cref="canHit"/>; spider held for the video) →
/// after the reward the opening routine (1.5 s with the spider standing) → open; a failed video
/// leaves it touched and closed for good.
/// </summary>
public sealed class Cage : Component
{
    public const string FailedLog = "Rewarded Video FailedToOpen";
    public const string JumpAnimation = "Jump";
    public const string IdleTrigger = "Idle";
    public const string WalkTrigger = "Walk";
    public const float OpenSeconds = 0.5f;
    public const float JumpSeconds = 1f;
    public const float AnnounceSeconds = 2.5f;

    public TweenAnimation? cage;
    public SceneObject? uiObject;
    public ParticleEffect? cagebreak;
    public TweenAnimation? animation;
    public SpiderHandler? spiderHandler;
    public bool canHit;

    /// <summary>What the freed creature gives: levels of evolution and coins.</summary>
    public int levelsGiven = 2;
    public int coinsGiven = 50;

    /// <summary>The announcement over the cage.</summary>
    public WorldLabel? rewardText;

    /// <summary>True once the creature is out.</summary>
    public bool Opened { get; private set; }

    /// <summary>The announcement a freed creature makes.</summary>
    public static string RewardLine(int levels, int coins) =>
        "+" + levels.ToString(CultureInfo.InvariantCulture) + " LEVELS\n+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS";

    protected override void TriggerEnter(Collider other)
    {
        if (canHit) return;
        // only the player's spider takes the offer
        var controller = other.GetComponent<SpiderController>();
        if (controller == null || controller != RefrenceManager.Instance.spiderController) return;
        var handler = controller.spiderHandler;
        if (!handler.Alive()) return;
        canHit = true;
        spiderHandler = handler;
        PlayAd();
    }

    public void PlayAd()
    {
        var hold = GetComponent<RewardedHold>() ?? Object.AddComponent<RewardedHold>();
        hold.Request(UnlockDino, FailedToOpen);
    }

    public void FailedToOpen() => Ovrasta.log(FailedLog);

    public void UnlockDino()
    {
        if (IsActiveAndEnabled) StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        uiObject?.SetActive(false);
        cage?.Restart();
        var follower = TrackFeedback.Follower(spiderHandler);
        if (follower.Alive()) follower!.IsEnabled = false;
        SetTrigger(IdleTrigger);
        yield return Wait.Seconds(OpenSeconds);

        if (cagebreak.Alive()) cagebreak!.Play();
        SoundHandler.PlayEffect(static s => s.Progression);
        if (ViberationManager.Instance.Alive()) ViberationManager.Instance!.MediumVibrate();
        animation?.Restart();
        Reward();
        yield return Wait.Seconds(JumpSeconds);

        Opened = true;
        if (GameManagers.gameState == GameState.Gameplay)
        {
            if (follower.Alive()) follower!.IsEnabled = true;
            SetTrigger(WalkTrigger);
        }
        yield return Wait.Seconds(AnnounceSeconds - JumpSeconds);
        rewardText?.Object.SetActive(false);
    }

    private void Reward()
    {
        if (spiderHandler.Alive() && levelsGiven > 0) spiderHandler!.ChangeCharacterOnGate(spiderHandler.currentLevelCount + levelsGiven);
        if (coinsGiven > 0) CurrencyManager.Instance.CollectCoin(coinsGiven, true);
        if (rewardText.Alive())
        {
            // over the spider's line, where the camera looks: over the track's middle it stands
            // off screen when the spider takes the cage from the outer edge of a curve
            if (spiderHandler.Alive())
            {
                var at = Transform.InverseTransformPoint(spiderHandler!.Transform.Position);
                var line = rewardText!.Transform.LocalPosition;
                rewardText.Transform.LocalPosition = new System.Numerics.Vector3(at.X, line.Y, line.Z);
            }
            rewardText!.Text = RewardLine(levelsGiven, coinsGiven);
            rewardText.Object.SetActive(true);
        }
    }

    private void SetTrigger(string trigger)
    {
        var animator = TrackFeedback.SpiderAnimator(spiderHandler);
        if (animator.Alive()) animator!.SetTrigger(trigger);
    }
}
