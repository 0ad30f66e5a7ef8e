/*
 * Tests or clamps a point against the cube that encloses the sphere, using RectangleBoundary's
 * helpers with the radius as half extent.
 */
namespace QUARNEL;

/// <summary>A sphere as a box test: each coordinate within its centre ± radius (not a distance test).</summary>
[Serializable]
public class SphereBoundary
{
    public float radius;
    public float centerX;
    public float centerY;
    public float centerZ;

    public SphereBoundary() { }

    public SphereBoundary(float centerX, float centerY, float centerZ, float radius)
    {
        this.radius = radius;
        this.centerX = centerX;
        this.centerY = centerY;
        this.centerZ = centerZ;
    }

    /// <summary>
    /// Corners pass too: with radius 1 at the origin, (1, 1, 1) is accepted although it lies about
    /// 1.73 away.
    /// </summary>
    public bool Validate(float x, float y, float z) =>
        RectangleBoundary.Within(x, centerX, radius)
        && RectangleBoundary.Within(y, centerY, radius)
        && RectangleBoundary.Within(z, centerZ, radius);

    /// <summary>
    /// A clamped point satisfies Validate, yet may be farther from the centre than the radius.
    /// </summary>
    public void Clamp(ref float x, ref float y, ref float z)
    {
        x = RectangleBoundary.Limit(x, centerX, radius);
        y = RectangleBoundary.Limit(y, centerY, radius);
        z = RectangleBoundary.Limit(z, centerZ, radius);
    }
}
