/*
 * Tests or clamps a point per axis, and holds the one-dimensional helpers that the circle, cube
 * and sphere boundaries also use.
 */
namespace QUARNEL;

/// <summary>An axis-aligned rectangle around a centre.</summary>
[Serializable]
public class RectangleBoundary
{
    public float width;
    public float height;
    public float centerX;
    public float centerY;

    public RectangleBoundary() { }

    public RectangleBoundary(float centerX, float centerY, float width, float height)
    {
        this.width = width;
        this.height = height;
        this.centerX = centerX;
        this.centerY = centerY;
    }

    public bool Validate(float x, float y) =>
        Within(x, centerX, width / 2f) && Within(y, centerY, height / 2f);

    public void Clamp(ref float x, ref float y)
    {
        x = Limit(x, centerX, width / 2f);
        y = Limit(y, centerY, height / 2f);
    }

    /// <summary>
    /// Takes the half extent, not the full one, and includes both ends: centre 2 and half 3 accept
    /// -1 to 5.
    /// </summary>
    internal static bool Within(float v, float centre, float half) => v >= centre - half && v <= centre + half;

    /// <summary>
    /// Returns the nearer end for a value outside, else the value unchanged: Limit(7, 2, 3) gives
    /// 5.
    /// </summary>
    internal static float Limit(float v, float centre, float half) =>
        v < centre - half ? centre - half : v > centre + half ? centre + half : v;
}
