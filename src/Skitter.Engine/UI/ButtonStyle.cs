namespace Skitter.Engine;

/// <summary>
/// How <see cref="UiBuilder"/> dresses a button: its background colour and its caption. The caption
/// child is named after the button plus <see cref="CaptionSuffix"/>, fills the button inset by
/// <see cref="CaptionInset"/>, and is bold; a <see cref="CaptionFontSize"/> of zero sizes it from the
/// button's height.
/// </summary>
public sealed record ButtonStyle(Color Color, float CaptionFontSize = 0, string CaptionSuffix = "Text", float CaptionInset = 8)
{
    /// <summary>The engine's own look (dialogs, test ads).</summary>
    public static readonly ButtonStyle Default = new(new Color(0.2f, 0.6f, 1f));

    public Color CaptionColor { get; init; } = Color.White;

    internal float FontSizeFor(float height) => CaptionFontSize > 0 ? CaptionFontSize : MathF.Max(12, height * 0.45f);
}
