/*
 * Tests or clamps a point against a box by handing each axis, with half of its full extent, to the
 * one-dimensional helpers of RectangleBoundary.
 */
namespace QUARNEL;

/// <summary>An axis-aligned box around a centre.</summary>
[Serializable]
public class CubicBoundary
{
    public float width;
    public float height;
    public float length;
    public float centerX;
    public float centerY;
    public float centerZ;

    public CubicBoundary() { }

    public CubicBoundary(float centerX, float centerY, float centerZ, float width, float height, float length)
    {
        this.width = width;
        this.height = height;
        this.length = length;
        this.centerX = centerX;
        this.centerY = centerY;
        this.centerZ = centerZ;
    }

    /// <summary>
    /// Faces count as inside: with centerX 2 and width 4, x passes from 0 to 4 inclusive.
    /// </summary>
    public bool Validate(float x, float y, float z) =>
        RectangleBoundary.Within(x, centerX, width / 2f)
        && RectangleBoundary.Within(y, centerY, height / 2f)
        && RectangleBoundary.Within(z, centerZ, length / 2f);

    /// <summary>
    /// Axes are limited independently, so a point outside a corner lands on that corner; a length
    /// of 0 pulls z onto centerZ.
    /// </summary>
    public void Clamp(ref float x, ref float y, ref float z)
    {
        x = RectangleBoundary.Limit(x, centerX, width / 2f);
        y = RectangleBoundary.Limit(y, centerY, height / 2f);
        z = RectangleBoundary.Limit(z, centerZ, length / 2f);
    }
}
