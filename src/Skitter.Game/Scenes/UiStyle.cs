using Skitter.Engine;

namespace Skitter.Game.Scenes;

/// <summary>
/// The game's look for screens built with <see cref="UiBuilder"/>: colours, font sizes and button
/// styles (canvas units, y up, 1080 × 1920 reference, matched halfway between width and height).
/// </summary>
public static class UiStyle
{
    public const float CanvasMatch = 0.5f;

    /// <summary>Leads the caption of every button that plays a rewarded video (a play triangle and a space).</summary>
    public const string VideoSign = "\u25B6 ";

    public const float TextSize = 64;
    public const float ButtonCaptionSize = 72;
    public const float FightButtonCaptionSize = 48;

    public static readonly Color Text = Color.White;
    public static readonly Color PanelTint = new(0.05f, 0.05f, 0.1f, 0.55f);
    public static readonly Color ButtonColor = new(0.98f, 0.62f, 0.15f);
    public static readonly Color BarBack = new(0.15f, 0.15f, 0.2f, 0.8f);
    public static readonly Color BarFill = new(0.35f, 0.9f, 0.4f);
    public static readonly Color TimerFill = new(0.98f, 0.45f, 0.3f);
    public static readonly Color Coin = new(1f, 0.82f, 0.2f);

    /// <summary>Screen buttons: orange with a white caption filling the button.</summary>
    public static readonly ButtonStyle Button = new(ButtonColor, ButtonCaptionSize, "Label", 0);

    /// <summary>The smaller buttons of the fight screen.</summary>
    public static readonly ButtonStyle FightButton = Button with { CaptionFontSize = FightButtonCaptionSize };
}
