/*
 * Checks the geometry of SplinePath: evaluation by percent, length, projection of a point onto the
 * path, rebuilding from child objects, and paths with too few points. MakePath sets the points in
 * local space and Near compares positions within a tolerance. Percent is expected to be
 * proportional to arc length, and projection to be the inverse of evaluation. Fast searches are
 * judged against plain sampling of the whole curve, so the expected values do not depend on the
 * search being tested.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Splines;

public class SplineTests : IDisposable
{
    /// <summary>
    /// The host is not stepped in these tests; path results are read straight after the calls that
    /// set them.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Uneven gaps and bends to both sides, so that a percent counted by control points would
    /// differ clearly from one measured by distance.
    /// </summary>
    private static readonly Vector3[] Curvy =
    {
        new(0, 0, 0), new(4, 0, 10), new(-3, 1, 20), new(6, 0, 35), new(0, 0, 50),
    };

    private static SplinePath MakePath(Vector3[] points, bool closed = false, string name = "path")
    {
        var path = new SceneObject(name).AddComponent<SplinePath>();
        path.SetPoints(points, closed);
        return path;
    }

    /// <summary>
    /// Also fails on NaN, because a comparison with a NaN distance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Open_path_runs_through_its_points_from_first_to_last()
    {
        var path = MakePath(Curvy);
        Near(Curvy[0], path.EvaluatePosition(0));
        Near(Curvy[^1], path.EvaluatePosition(1));
        // every control point lies on the curve
        foreach (var p in Curvy) Near(p, path.ProjectSample(p).Position, 0.05f);
        // A curve's starting tangent need not match the straight line to the next point. 0.8
        // allows an angle of about 37 degrees and still rejects a reversed or sideways start.
        Assert.True(Vector3.Dot(path.EvaluateDirection(0), Vector3.Normalize(Curvy[1] - Curvy[0])) > 0.8f);
        var up = path.EvaluateUp(0.3);
        // The up vector must be perpendicular to the direction of travel, to three decimals.
        Assert.Equal(0, Vector3.Dot(up, path.EvaluateDirection(0.3)), 3);
    }

    [Fact]
    public void Closed_path_joins_smoothly()
    {
        var square = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        var path = MakePath(square, closed: true);
        Near(path.EvaluatePosition(0), path.EvaluatePosition(1));
        // The two samples lie just on either side of the seam, so a kink where the last point
        // joins the first would lower the dot product.
        Assert.True(Vector3.Dot(path.EvaluateDirection(0.0001), path.EvaluateDirection(0.9999)) > 0.99f);
        Near(path.EvaluatePosition(0.9999), path.EvaluatePosition(0), 0.05f);
        // The square's straight sides add up to 40. Without the closing side they would give 30,
        // below the limit of 36.
        Assert.True(path.Length > 40 * 0.9f);
    }

    [Fact]
    public void Equal_percent_steps_are_equal_distances()
    {
        var path = MakePath(Curvy);
        const int steps = 200;
        var step = path.Length / steps;
        var prev = path.EvaluatePosition(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = path.EvaluatePosition(i / (double)steps);
            // The measured distance is a chord, which is shorter than the arc in a bend. That is
            // why the range gives 3% below the step and just 1% above it.
            Assert.InRange(Vector3.Distance(prev, p), step * 0.97f, step * 1.01f);
            prev = p;
        }
    }

    [Fact]
    public void Straight_path_has_its_exact_length_and_moves_with_its_object()
    {
        var path = MakePath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(0, 0, 100) });
        Assert.Equal(100f, path.Length, 2);
        // The middle point sits at 30, not at the half. Percent by distance gives z = 25, while
        // percent by segment would give 15.
        Near(new Vector3(0, 0, 25), path.EvaluatePosition(0.25), 0.01f);
        path.Transform.Position = new Vector3(5, 0, 0);
        // The yaw turns local (0, 0, 25) into (25, 0, 0), and the shift of 5 makes it (30, 0, 0).
        // No rebuild is called, so the transform has to apply to the points already set.
        path.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Near(new Vector3(30, 0, 0), path.EvaluatePosition(0.25), 0.01f);
        Near(Vector3.UnitX, path.EvaluateDirection(0.5), 0.01f);
    }

    /// <summary>
    /// The path is 100 long on the Z axis, so the nearest percent is z / 100 held within the range.
    /// For example, z = 250 gives 1.0, z = 10 with a start of 0.5 gives 0.5, and z = 90 with an end
    /// of 0.6 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 40, 0.0, 1.0, 0.4)]
    [InlineData(-3, 5, 0, 0.0, 1.0, 0.0)]
    [InlineData(0, 0, 250, 0.0, 1.0, 1.0)]
    [InlineData(1, 0, 10, 0.5, 1.0, 0.5)]
    [InlineData(1, 0, 90, 0.0, 0.6, 0.6)]
    [InlineData(0, 0, 70, 0.5, 0.8, 0.7)]
    public void Projection_finds_the_nearest_percent_within_the_range(float x, float y, float z, double from, double to, double expected)
    {
        var path = MakePath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100) });
        Assert.Equal(expected, path.Project(new Vector3(x, y, z), from, to), 3);
    }

    [Fact]
    public void Projection_on_a_curve_beats_every_other_sample()
    {
        var path = MakePath(Curvy);
        var probe = new Vector3(3, 2, 27);
        // The sweep below samples 401 places; none may be nearer than this by more than 0.01.
        var best = Vector3.Distance(path.EvaluatePosition(path.Project(probe)), probe);
        for (int i = 0; i <= 400; i++)
            Assert.True(best <= Vector3.Distance(path.EvaluatePosition(i / 400.0), probe) + 0.01f);
    }

    // a figure of eight crosses itself, so a point near the crossing has two far-apart candidates
    private static readonly Vector3[] Eight =
    {
        new(0, 0, 0), new(20, 0, 20), new(0, 0, 40), new(-20, 0, 20), new(0, 0, 0.5f), new(20, 0, -20), new(0, 0, -40), new(-20, 0, -20),
    };

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 5000f)]
    public void Projection_with_a_kept_hint_gives_the_full_search_answer_as_the_point_moves_and_jumps(bool eight, float far)
    {
        var path = MakePath(eight ? Eight : Curvy, closed: eight);
        // At 5000 units neighbouring floats are about 0.0005 apart, so this case tests the search
        // with coarse coordinates.
        path.Transform.Position = new Vector3(far, 0, far);
        // The fixed seed repeats the same probes in each run, so a failing step can be reproduced.
        var rng = new Random(3);
        // Starts without a usable hint and is handed by reference from step to step, as a moving
        // racer would keep it.
        int kept = -1;
        for (int step = 0; step < 300; step++)
        {
            // mostly a racer moving along beside the path; now and then a jump to anywhere, or a hint from elsewhere
            var percent = step % 37 == 0 ? rng.NextDouble() : (step % 150) / 150.0;
            var probe = path.EvaluatePosition(percent) + new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble(), (float)rng.NextDouble() * 6 - 3);
            var fresh = path.Project(probe);
            // Exact equality, without a tolerance: a hint may change how the answer is found but
            // not the answer.
            Assert.Equal(fresh, path.Project(probe, ref kept));
            var wrong = rng.Next(0, 4000);
            Assert.Equal(fresh, path.Project(probe, ref wrong));
            // The two are drawn independently, so from can be greater than to. The hinted and
            // plain calls must agree on that as well.
            double from = rng.NextDouble(), to = rng.NextDouble();
            var inRange = path.Project(probe, from, to);
            // A copy, so the search limited to a range cannot change the hint kept for the next
            // step.
            var hinted = kept;
            Assert.Equal(inRange, path.Project(probe, ref hinted, from, to));
            // The sweep evaluates 2001 places, so it runs on one step in ten.
            if (step % 10 != 0) continue;
            var best = Vector3.Distance(path.EvaluatePosition(fresh), probe);
            for (int i = 0; i <= 2000; i++)
                Assert.True(best <= Vector3.Distance(path.EvaluatePosition(i / 2000.0), probe) + 1e-3f, $"step {step}: {fresh} is not the nearest, {i / 2000.0} is nearer");
        }
    }

    [Fact]
    public void Rebuild_reads_moved_child_points()
    {
        var path = new SceneObject("path").AddComponent<SplinePath>();
        var a = new SceneObject("a", path.Transform);
        var b = new SceneObject("b", path.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 10);
        // Child a stays at the origin and b lies 10 away, which makes the length the distance
        // between them.
        path.UseChildrenAsPoints = true;
        Assert.Equal(10f, path.Length, 2);
        b.Transform.LocalPosition = new Vector3(0, 0, 20);
        Assert.Equal(10f, path.Length, 2); // the table is kept until rebuilt
        path.Rebuild();
        Assert.Equal(20f, path.Length, 2);
        Assert.Equal(2, path.PointCount);
        Assert.NotNull(a);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Degenerate_paths_do_not_fail(int points)
    {
        // With no points or a single one the length is zero, where dividing by it could produce
        // NaN. The place must still be a number and the projection must answer 0.
        var path = MakePath(Enumerable.Range(0, points).Select(i => new Vector3(1, 2, 3)).ToArray());
        Assert.Equal(0f, path.Length);
        Assert.False(float.IsNaN(path.EvaluatePosition(0.5).X));
        Assert.Equal(0, path.Project(new Vector3(9, 9, 9)));
    }
}
