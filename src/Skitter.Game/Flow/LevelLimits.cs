namespace Skitter.Game.Flow;

/// <summary>
/// Sane bounds on level data. Building costs grow with these values (one track slab per 4 units,
/// one hurdle bar per half unit of width), so a file past them is refused with the field named
/// rather than built for minutes. The shipped levels stay well inside them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Of any position: points, end point, free-play link.</summary>
    public const float MaxCoordinate = 10000f;
    public const float MaxRotation = 3600f;
    /// <summary>Length of the track's polyline.</summary>
    public const float MaxTrackLength = 5000f;
    public const int MaxPoints = 1000;
    /// <summary>Of the track, and of any object across it; also bounds lateral offsets.</summary>
    public const float MaxWidth = 50f;
    public const int MaxObjects = 1000;
    /// <summary>Of speeds (speed pads, the end area's follow speed).</summary>
    public const float MaxSpeed = 100f;
    /// <summary>Of durations and delays in seconds.</summary>
    public const float MaxSeconds = 600f;
    /// <summary>Of a jump's height.</summary>
    public const float MaxHeight = 100f;
    /// <summary>Of fog distances.</summary>
    public const float MaxDistance = 100000f;
    public const int MaxTableEntries = 1000;
}
