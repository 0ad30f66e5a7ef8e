using System.Globalization;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>The floating label over a creature: its level number, colour and health bar.</summary>
public class HealthUIHandler : Component
{
    public SceneObject? _container;
    public SceneObject? _healthBarAnimation;

    /// <summary>The text the level number shows (kept here until the label widget is bound).</summary>
    public string LevelTextValue { get; private set; } = "";
    public Color LevelTextColor { get; private set; } = Color.White;
    public float FillTarget { get; private set; } = 1f;

    /// <summary>"07" for 7, "12" for 12: one leading zero below 10.</summary>
    public static string FormatLevel(int level) =>
        level < 10 ? "0" + level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);

    public void SetLevel(int level)
    {
        LevelTextValue = FormatLevel(level);
    }

    public void UpdateColor(bool canUpdate)
    {
        LevelTextColor = canUpdate ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
    }

    public void UpdateBar(float amount, float duration)
    {
        FillTarget = amount;
    }

    public void DisableUI()
    {
        if (_container.Alive()) _container!.SetActive(false);
    }
}
