using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// How a spider model is drawn: the renderer builds the body from these values (a round abdomen
/// and head, eight legs, then the features that grow in with the level).
/// </summary>
public sealed record SpiderLook
{
    /// <summary>Uniform scale of the whole model (0.55 for the smallest spider, 2 for the largest).</summary>
    public float Size { get; init; } = 1f;
    public Color BodyColor { get; init; } = Color.Black;
    /// <summary>Colour of the stripes, leg tips, spikes and horns.</summary>
    public Color AccentColor { get; init; } = Color.White;
    public Color EyeColor { get; init; } = Color.Red;
    public int LegCount { get; init; } = 8;
    public int EyeCount { get; init; } = 2;
    /// <summary>Spikes along the abdomen; 0 for none.</summary>
    public int Spikes { get; init; }
    /// <summary>Horns on the head; 0 for none.</summary>
    public int Horns { get; init; }
    /// <summary>Stripes across the abdomen.</summary>
    public bool Stripes { get; init; }
    /// <summary>Strength of the glow around the body, 0 (none) to 1.</summary>
    public float Glow { get; init; }
}
