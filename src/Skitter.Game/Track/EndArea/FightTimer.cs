using System.Globalization;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// The countdown of the fight screen: from <see cref="maxTime"/> down to 0, one step per
/// <see cref="resetFactor"/> seconds of physics time; at 0 the claim button gives way to no-thanks.
/// </summary>
public sealed class FightTimer : Component
{
    public const float FillSeconds = 1.2f;
    public const float SwapDelay = 1f;
    public const float StepTolerance = 1e-4f;

    public SceneObject? noThanks;
    public SceneObject? claim;
    public Label? timerText;
    public TweenAnimation? textAnimation;
    public Image? filler;
    public float timePassed;
    public float fillerTime;
    public float maxTime = 10f;
    public float resetFactor = 1f;
    public float timer;
    public bool isFightStarted;

    protected override void Created()
    {
        SetText(maxTime);
        timePassed = maxTime;
        fillerTime = maxTime;
        isFightStarted = true;
        if (noThanks.Alive()) noThanks!.SetActive(false);
    }

    protected override void PhysicsTick()
    {
        if (!isFightStarted) return;
        timer += Time.FixedDeltaTime;
        // fixed steps add up with rounding; a hair below a whole step still counts as one
        if (timer < resetFactor - StepTolerance) return;
        timePassed -= 1f;
        timer = 0f;
        if (filler.Alive()) filler!.TweenFill(maxTime > 0f ? timePassed / maxTime : 0f, FillSeconds).SetTarget(filler);
        SetText(timePassed);
        if (textAnimation.Alive()) textAnimation!.Restart();
        if (timePassed > 0f) return;
        isFightStarted = false;
        if (timerText.Alive()) timerText!.Object.SetActive(false);
        Tweens.DelayedCall(SwapDelay, SwapButtons, realTime: true).SetTarget(this);
    }

    private void SwapButtons()
    {
        if (IsDestroyed) return;
        if (noThanks.Alive()) noThanks!.SetActive(true);
        if (claim.Alive()) claim!.SetActive(false);
    }

    private void SetText(float value)
    {
        if (timerText.Alive()) timerText!.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
