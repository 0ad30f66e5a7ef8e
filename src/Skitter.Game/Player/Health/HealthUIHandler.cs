/*
 * Shows a creature's state on a floating label, checking that each part is alive before touching
 * it, so a label with only some parts wired still works. HealthSystem drives the bar from
 * TakeDamage; a fatal hit calls DisableUI first and UpdateBar after it. The one thing kept between
 * calls is the fill tween, which is replaced on each bar update and ended on destruction.
 */
using System.Globalization;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>The floating label over a creature: its level number, its colour and its health bar.</summary>
public class HealthUIHandler : Component
{
    public SceneObject? _container;
    public SceneObject? _healthBarAnimation;
    public TweenAnimation? healthAnimation;
    public WorldLabel? levelTextCount;
    public WorldLabel? levelText;
    public Image? _healthFill;
    public Camera? cam;

    private Tween _fillTween;

    /// <summary>"07" for 7, "12" for 12: one leading zero below 10.</summary>
    public static string FormatLevel(int level) =>
        level < 10 ? "0" + level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);

    public void SetLevel(int level)
    {
        if (levelTextCount.Alive()) levelTextCount!.Text = FormatLevel(level);
        if (healthAnimation.Alive()) healthAnimation!.Restart();
    }

    public void UpdateColor(bool canUpdate)
    {
        var color = canUpdate ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
        if (levelTextCount.Alive()) levelTextCount!.Color = color;
        if (levelText.Alive()) levelText!.Color = color;
    }

    public void UpdateBar(float amount, float duration)
    {
        if (!_healthFill.Alive()) return;
        // Ended before the next one starts, so two tweens never write FillAmount together; the
        // getter then starts the new one from the fill shown.
        _fillTween.Kill();
        var fill = _healthFill!;
        _fillTween = World.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, amount, duration).SetTarget(this);
    }

    public void DisableUI()
    {
        if (_container.Alive()) _container!.SetActive(false);
    }

    protected override void Destroyed() => _fillTween.Kill();
}
