namespace Skitter.Engine;

/// <summary>
/// Where a fill starts. Horizontal: <see cref="Left"/> or <see cref="Right"/>; vertical:
/// <see cref="Bottom"/> or <see cref="Top"/>; radial 360: the edge the sweep starts from.
/// </summary>
public enum FillOrigin
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
