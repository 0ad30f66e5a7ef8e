namespace QUARNEL;

/// <summary>A circle clamped per axis (each coordinate to its centre ± radius), not by distance.</summary>
[Serializable]
public class CircleBoundary
{
    public float radius;
    public float centerX;
    public float centerY;

    public CircleBoundary() { }

    public CircleBoundary(float centerX, float centerY, float radius)
    {
        this.radius = radius;
        this.centerX = centerX;
        this.centerY = centerY;
    }

    public void Clamp(ref float x, ref float y)
    {
        x = RectangleBoundary.Limit(x, centerX, radius);
        y = RectangleBoundary.Limit(y, centerY, radius);
    }
}
