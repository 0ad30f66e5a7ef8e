using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>How a character of a given evolution level looks: size, colours and extra features.</summary>
public readonly record struct CharacterFeatures(
    float Size, Color Body, Color Accent, Color Glow, int Spikes, float HornLength, int EyePairs, float GlowStrength, float LegThickness)
{
    public Color? Eye { get; init; }
    public bool Stripes { get; init; }
    public int Legs { get; init; } = 8;

    /// <summary>The evolution level the look stands for (1..30): picks the marks on the back.</summary>
    public int Level { get; init; } = 1;

    /// <summary>The colour of the marks on the back: light against the body, so they read from the chase camera.</summary>
    public Color Mark { get; init; } = new(1f, 0.95f, 0.7f);

    /// <summary>Which kind of back mark the level carries: 0 dots, 1 plates, 2 bands, 3 glowing plates, 4 and 5 plates and bands.</summary>
    public int MarkKind => (Math.Clamp(Level, 1, 30) - 1) / 5;

    /// <summary>How many of those marks (1..5): one more at every level of a five-level step.</summary>
    public int MarkCount => (Math.Clamp(Level, 1, 30) - 1) % 5 + 1;
}
