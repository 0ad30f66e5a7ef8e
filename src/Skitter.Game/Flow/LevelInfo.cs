using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>One entry of a level table: the track it uses and the look of its sky and fog.</summary>
public class LevelInfo
{
    public Transform? TrackData;
    public SplinePath? trcakSpline;
    public SplineFollower? TrackSplineMove;
    public Color fogColor = new(0.6f, 0.75f, 0.9f, 1f);
    public SkyMaterial? skyboxMaterial;
    public float fogStartValue = 30f;
    public float fogEndValue = 150f;

    public LevelInfo Copy() => (LevelInfo)MemberwiseClone();
}
