/*
 * Projects engine points through a ViewCamera onto a portrait screen and checks side, depth and
 * scale. Pixels have their origin at the top left with Y growing downwards, so a point above the
 * camera gets a smaller Y. Points behind the camera or nearer than the near distance are reported
 * as not visible.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Rendering;

public class ViewCameraTests
{
    private static readonly Vector2 Screen = new(540, 960);

    [Theory]
    // point (engine world), visible, expected pixel x side (-1 left, 0 centre, 1 right), y side (-1 up, 0 centre, 1 down)
    [InlineData(0, 0, 10, true, 0, 0)]
    [InlineData(2, 0, 10, true, 1, 0)]
    [InlineData(-2, 0, 10, true, -1, 0)]
    [InlineData(0, 3, 10, true, 0, -1)]
    [InlineData(0, -3, 10, true, 0, 1)]
    [InlineData(0, 0, -5, false, 0, 0)]
    [InlineData(0, 0, 0.1f, false, 0, 0)]
    public void ProjectsLikeAPlayerSeesIt(float x, float y, float z, bool visible, int sideX, int sideY)
    {
        var cam = new ViewCamera(Vector3.Zero, Quaternion.Identity, 60, 0.3f, 1000);
        Assert.Equal(visible, cam.Project(new Vector3(x, y, z), Screen, out var px, out _));
        // For an invisible point only the return value counts; the pixel is left unchecked.
        if (!visible) return;
        Assert.Equal(sideX, Side(px.X - Screen.X / 2));
        Assert.Equal(sideY, Side(px.Y - Screen.Y / 2));
    }

    [Fact]
    public void ATurnedCameraSeesWhatItFaces()
    {
        // turned 90° to the right the camera looks along +X
        var cam = new ViewCamera(new Vector3(0, 1, 0), MathUtil.Euler(0, 90, 0), 60, 0.3f, 1000);
        Assert.True(cam.Project(new Vector3(10, 1, 0), Screen, out var centre, out var depth));
        // Depth is measured along the view direction, here +X, in engine units.
        Assert.Equal(10, depth, 3);
        Assert.Equal(Screen / 2, centre);
        Assert.False(cam.Project(new Vector3(-10, 1, 0), Screen, out _, out _));
        Assert.True(cam.Project(new Vector3(10, 1, -2), Screen, out var right, out _));
        Assert.True(right.X > Screen.X / 2, "engine -Z is on the right when facing +X");
    }

    [Fact]
    public void PixelsPerUnitShrinkWithDistance()
    {
        var cam = new ViewCamera(Vector3.Zero, Quaternion.Identity, 90, 0.3f, 1000);
        // At 90° the half height seen at distance 1 is tan 45° = 1, so 960 pixels cover 2 units:
        // 480 each, and a tenth of that at distance 10.
        Assert.Equal(480f, cam.PixelsPerUnit(1, 960), 2);
        Assert.Equal(48f, cam.PixelsPerUnit(10, 960), 2);
    }

    /// <summary>
    /// Half a pixel either way counts as centred, so float error cannot turn a centre into a side.
    /// </summary>
    private static int Side(float d) => MathF.Abs(d) < 0.5f ? 0 : Math.Sign(d);
}
