using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>The shape of a level's track as its template describes it: the spline's points and the track's width.</summary>
public sealed class LevelTrack : Component
{
    public string trackName = "";
    public float width = 4f;
    public Vector3[] points = Array.Empty<Vector3>();
}
