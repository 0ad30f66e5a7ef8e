using System.Numerics;
using Skitter.Game.Track;

namespace Skitter.Game.Flow;

/// <summary>One level template as read from its data file: the track's spline, its width, its markers and its end area.</summary>
public sealed record LevelTemplateData(
    string Name,
    float Width,
    Vector3[] Points,
    Vector3? EndPointPosition,
    Vector3 EndPointRotation,
    Vector3? FreePlayLink,
    EndAreaData? EndArea = null)
{
    /// <summary>The objects placed along the track (gates, creatures, food, swords, boosters, hazards).</summary>
    public IReadOnlyList<TrackObjectData> Objects { get; init; } = Array.Empty<TrackObjectData>();
}
