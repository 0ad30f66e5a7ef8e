/*
 * Drives a SplineFollower along straight paths in a headless host and compares its place with
 * hand-computed distances. Straight and Follower build the scene, Physics advances simulated time
 * in steps of 0.02 seconds, and the assertions read percent, distance and transform. The paths are
 * straight, so percent is simply distance divided by length. The tests cover pausing, end modes,
 * offsets, changing paths, template copies and destruction.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Splines;

public class SplineFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };
    public void Dispose() => _host.Dispose();

    // one physics step per frame: the step count is exact
    private void Physics(double seconds) => _host.Steps((int)Math.Round(seconds / 0.02));

    /// <summary>
    /// The points run along local +Z from the origin, so before any transform a rider's z equals
    /// its distance travelled.
    /// </summary>
    private static SplinePath Straight(float length, string name = "track")
    {
        var path = new SceneObject(name).AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, length / 2), new Vector3(0, 0, length) });
        return path;
    }

    private static SplineFollower Follower(SplinePath path, float speed)
    {
        var f = new SceneObject("rider").AddComponent<SplineFollower>();
        f.Path = path;
        f.FollowSpeed = speed;
        return f;
    }

    [Fact]
    public void Follower_travels_its_speed_in_world_units_per_second_and_faces_along_the_path()
    {
        var path = Straight(100);
        // This must come before the ride is judged: the yaw turns local +Z into world +X, so
        // distance shows up in Position.X.
        path.Transform.Rotation = MathUtil.Euler(0, 90, 0); // the track runs along +X
        var f = Follower(path, 5);
        // Two seconds at 5 units per second give 10 units, which is 0.1 of the 100-unit path.
        Physics(2);
        Assert.Equal(10f, f.Distance, 2);
        Assert.Equal(0.1, f.Percent, 3);
        Assert.Equal(10f, f.Transform.Position.X, 2);
        Assert.True(Vector3.Dot(f.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Follower_stands_still_when_off_disabled_or_paused()
    {
        // Three seconds pass, each with a different reason to stand still. If time were saved up
        // in any of them, the final distance would exceed the 5 units of the last second.
        var f = Follower(Straight(100), 5);
        f.IsFollowing = false;
        Physics(1);
        f.IsFollowing = true;
        f.IsEnabled = false;
        Physics(1);
        f.IsEnabled = true;
        _host.World.Time.TimeScale = 0;
        Physics(1);
        Assert.Equal(0, f.Percent);
        _host.World.Time.TimeScale = 1;
        Physics(1);
        Assert.Equal(5f, f.Distance, 2);
    }

    /// <summary>
    /// Each case travels 12 units on a path of 10. Clamp stays at 1.0, Loop wraps the 2 left over
    /// to 0.2, and PingPong walks them back to 0.8 with direction -1. The end is reached after 2 of
    /// the 2.4 seconds, so the clamped rider spends the remaining steps at the end without raising
    /// the event again.
    /// </summary>
    [Theory]
    [InlineData(SplineEndMode.Clamp, 1.0, 1, 1)]
    [InlineData(SplineEndMode.Loop, 0.2, 1, 1)]
    [InlineData(SplineEndMode.PingPong, 0.8, -1, 1)]
    public void End_of_the_path_follows_the_end_mode(SplineEndMode mode, double percent, int direction, int endEvents)
    {
        var f = Follower(Straight(10), 5);
        f.EndMode = mode;
        int ends = 0;
        f.EndReached += () => ends++;
        Physics(2.4); // 12 units on a 10-unit path
        Assert.Equal(percent, f.Percent, 3);
        Assert.Equal(direction, f.Direction);
        Assert.Equal(endEvents, ends);
    }

    [Fact]
    public void Offset_slides_the_object_sideways_in_the_path_frame()
    {
        var path = Straight(100);
        path.Transform.Rotation = MathUtil.Euler(0, 90, 0); // forward +X, so right is -Z
        // Speed 0 and no physics step: SetPercent and Offset have to place the object immediately.
        // The offset (2, 1) means 2 to the right and 1 up, hence z = -2 and y = 1 at the midpoint
        // x = 50.
        var f = Follower(path, 0);
        f.SetPercent(0.5);
        f.Offset = new Vector2(2, 1);
        var p = f.Transform.Position;
        Assert.Equal(50f, p.X, 2);
        Assert.Equal(1f, p.Y, 2);
        Assert.Equal(-2f, p.Z, 2);
    }

    [Fact]
    public void Switching_paths_keeps_the_place_by_projection()
    {
        var a = Straight(100, "a");
        var b = Straight(100, "b");
        b.Transform.Position = new Vector3(3, 0, -20);
        var f = Follower(a, 10);
        Physics(3); // at z = 30 on a
        // Path b starts at z = -20, so the rider at z = 30 is 50 units along it, which is percent
        // 0.5. The percent must be taken before the switch, while the position still comes from
        // path a.
        var p = b.Project(f.Transform.Position);
        f.Path = b;
        f.SetPercent(p);
        // Places the rider on the new path at once, so the position can be checked before another
        // step runs.
        f.Rebuild();
        Assert.Equal(0.5, f.Percent, 3);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 30), f.Transform.Position) < 1e-3f);
        Physics(1);
        Assert.Equal(40f, f.Transform.Position.Z, 2);
    }

    [Fact]
    public void Copy_of_a_template_rides_its_own_path()
    {
        var template = SceneObject.CreateTemplate("level");
        var pathObj = new SceneObject("spline", template.Transform);
        var path = pathObj.AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        var rider = new SceneObject("rider", template.Transform).AddComponent<SplineFollower>();
        rider.Path = path;
        rider.FollowSpeed = 5;
        var copy = SceneObject.Instantiate(template, new Vector3(100, 0, 0), Quaternion.Identity)!;
        var copyRider = copy.GetComponentInChildren<SplineFollower>()!;
        // The template's rider refers to a path inside the same tree, and the copy must refer to
        // its own. Still tied to the template's path, it would ride at x = 0 and not at x = 100.
        Assert.Same(copy.GetComponentInChildren<SplinePath>(), copyRider.Path);
        Physics(1);
        Assert.True(Vector3.Distance(new Vector3(100, 0, 5), copyRider.Transform.Position) < 1e-3f);
        Assert.Equal(0, rider.Percent); // the template never moves
    }

    [Fact]
    public void Destroyed_follower_stops_at_once()
    {
        var f = Follower(Straight(100), 50);
        _host.World.Time.FixedDeltaTime = 0.02f;
        _host.Step(0.02f);
        var before = f.Transform.Position;
        Component.Destroy(f);
        // The frame spans five fixed steps of 0.02, time for 5 units of travel at speed 50 if the
        // follower were still being moved.
        _host.Step(0.1f);
        Assert.Equal(before, f.Transform.Position);
    }
}
