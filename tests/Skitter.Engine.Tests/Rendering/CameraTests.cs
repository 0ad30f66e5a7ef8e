/*
 * Checks that Camera's projection to the screen and its ray back into the world are inverses, and
 * that right, up and depth carry the expected signs.
 */
using System.Numerics;

namespace Skitter.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 540f, 960f)]
    [InlineData(2f, 1f, 10f, 0f, 0f)]
    [InlineData(-3f, 4f, 25f, 0f, 0f)]
    public void World_to_screen_and_screen_ray_agree(float x, float y, float z, float sx, float sy)
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -5);
        var world = cam.Transform.Position + new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // A zero sx marks a row without an expected pixel; such rows check only depth and the
        // round trip.
        if (sx != 0) Assert.Equal(new Vector2(sx, sy), new Vector2(screen.X, screen.Y));
        // The camera is not rotated, so screen depth equals the z offset.
        Assert.Equal(z, screen.Z, 4);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray is measured by straight distance, not depth: for (2, 1, 10) that is about 10.25.
        var back = ray.GetPoint(Vector3.Distance(cam.Transform.Position, world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void Points_above_and_to_the_right_land_above_and_to_the_right_on_screen()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var p = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(p.X > 540 && p.Y > 960);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);
    }
}
