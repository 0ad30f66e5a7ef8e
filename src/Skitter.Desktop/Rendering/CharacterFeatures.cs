using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>How a character of a given evolution level looks: size, colours and extra features.</summary>
public readonly record struct CharacterFeatures(
    float Size, Color Body, Color Accent, Color Glow, int Spikes, float HornLength, int EyePairs, float GlowStrength, float LegThickness)
{
    public Color? Eye { get; init; }
    public bool Stripes { get; init; }
    public int Legs { get; init; } = 8;
}
