using System.Collections;
using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A gun button's cool-down: a radial fill that runs from empty to full over <see cref="delayDur"/>
/// with a countdown number, or drains back to empty. Each button stops only its own fill tween,
/// and every fill restarts the countdown.
/// Lifecycle: created (registered as <see cref="Instance"/>) → started (first fill and countdown) →
/// filling → full (<see cref="hide"/> restarted).
/// </summary>
public class BombUIControll : Component
{
    public const string CountLog = "Count";
    public const float CountStep = 0.5f;

    /// <summary>The last button created.</summary>
    public static BombUIControll? Instance;

    public Label? counter;
    public Image? bombFiller;
    public TweenAnimation? hide;
    public float delayDur = 3f;
    public float remainingDuration;
    public float maxFillAmount = 10f;
    public float currentFillAmount;

    private Tween _fill;
    private Routine? _countdown;
    private Action? _filled;
    private Action? _drained;

    /// <summary>True when no fill runs and the filler is full (or there is none): the button may be used.</summary>
    public bool IsReady => !_fill.IsPlaying && (bombFiller == null || bombFiller.FillAmount >= 1f);

    protected override void Created()
    {
        Instance = this;
        _filled = Filled;
        _drained = Drained;
    }

    protected override void Started()
    {
        remainingDuration = delayDur;
        MakeButtonWaitForClick();
        if (bombFiller != null) currentFillAmount = bombFiller.FillAmount;
    }

    protected override void Destroyed()
    {
        _fill.Kill();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void MakeButtonWaitForClick()
    {
        if (bombFiller == null) return;
        _fill.Kill();
        bombFiller.Object.SetActive(true);
        bombFiller.FillAmount = 0f;
        currentFillAmount = 0f;
        _fill = bombFiller.TweenFill(1f, delayDur).SetEase(Ease.Linear).OnComplete(_filled);
        RestartCountdown();
    }

    public void DownProgression()
    {
        if (bombFiller == null) return;
        _fill.Kill();
        bombFiller.Object.SetActive(true);
        bombFiller.FillAmount = 1f;
        currentFillAmount = 1f;
        _fill = bombFiller.TweenFill(0f, delayDur).SetEase(Ease.Linear).OnComplete(_drained);
        RestartCountdown();
    }

    public void Disable() => Object.SetActive(false);

    protected override void Tick()
    {
        if (bombFiller != null) currentFillAmount = bombFiller.FillAmount;
    }

    private void Filled()
    {
        if (bombFiller != null) bombFiller.FillAmount = 1f;
        if (hide != null) hide.Restart();
    }

    private void Drained()
    {
        if (bombFiller != null) bombFiller.FillAmount = 0f;
        if (hide != null) hide.Restart();
    }

    private void RestartCountdown()
    {
        remainingDuration = delayDur > 0f ? delayDur : maxFillAmount;
        if (_countdown != null || !IsActiveAndEnabled) return;
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (remainingDuration > 0f)
        {
            remainingDuration = maxFillAmount * (1f - currentFillAmount);
            if (counter != null) counter.Text = NumberText.Text((int)remainingDuration);
            Log.Info(CountLog);
            yield return Wait.Seconds(CountStep);
        }
        if (counter != null) counter.Text = "0";
        _countdown = null;
    }

    protected override void Disabled() => _countdown = null;
}
