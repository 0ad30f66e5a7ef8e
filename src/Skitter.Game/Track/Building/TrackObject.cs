using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>
/// Marks a built track object with where its template placed it, so players' helpers and checks
/// can read the track ahead without knowing every kind: percent along the spline, lateral offset
/// from the centre line and half its width across the track.
/// </summary>
public sealed class TrackObject : Component
{
    public TrackObjectKind kind;
    public double percent;
    public float offset;
    public float halfWidth = 0.5f;
    /// <summary>For a gate of a row: its index in the row; otherwise 0.</summary>
    public int rowIndex;
}
