/*
 * Samples a curve once into points with running chord lengths, then turns a distance travelled
 * into a position and direction by binary search and interpolation between two neighbours.
 */
using System.Numerics;

namespace Skitter.Desktop.Demo;

/// <summary>The demo track's centre line: a gentle S-curve sampled by distance.</summary>
public sealed class DemoPath
{
    private readonly Vector3[] _points;
    private readonly float[] _dist;

    public DemoPath(float length, float step = 0.5f)
    {
        // The extra one counts the point at z = 0: length 160 with step 0.5 gives 321 points, the
        // last at z = 160.
        var n = (int)(length / step) + 1;
        _points = new Vector3[n];
        _dist = new float[n];
        for (int i = 0; i < n; i++)
        {
            var z = i * step;
            _points[i] = new Vector3(MathF.Sin(z / 22f) * 7f, MathF.Sin(z / 37f) * 1.2f, z);
            if (i > 0) _dist[i] = _dist[i - 1] + Vector3.Distance(_points[i], _points[i - 1]);
        }
    }

    public float Length => _dist[^1];

    public Vector3 At(float d, out Vector3 forward)
    {
        d = Math.Clamp(d, 0, Length);
        var i = Array.BinarySearch(_dist, d);
        // A miss yields the complement of the first larger entry's index, which is the segment's
        // end. The clamp to 1 keeps i - 1 valid when d is 0.
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, _points.Length - 1);
        var a = _points[i - 1];
        var b = _points[i];
        var t = (d - _dist[i - 1]) / Math.Max(1e-5f, _dist[i] - _dist[i - 1]);
        forward = Vector3.Normalize(b - a);
        return Vector3.Lerp(a, b, t);
    }

    public static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
}
