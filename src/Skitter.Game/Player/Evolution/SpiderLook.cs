using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// How a spider model is drawn. The renderer builds the rig from the level (size, palette, spikes,
/// horns, glow all grow with it); the colours here override the level's palette when set.
/// </summary>
public sealed record SpiderLook
{
    /// <summary>Evolution level number, 1-based.</summary>
    public int Level { get; init; } = 1;
    /// <summary>Uniform size the level is drawn at (0.55 for the smallest spider, 2 for the largest).</summary>
    public float Size { get; init; } = 0.55f;
    public Color? BodyColor { get; init; }
    public Color? AccentColor { get; init; }
    /// <summary>Spikes along the abdomen; 0 for none.</summary>
    public int Spikes { get; init; }
    /// <summary>Length of the horns relative to the head; 0 for none.</summary>
    public float HornLength { get; init; }
    /// <summary>Strength of the glow around the body, 0 (none) to 1.</summary>
    public float Glow { get; init; }
}
