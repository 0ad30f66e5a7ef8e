/*
 * Checks the fill properties of Image: the limits on the amount, the part a linear fill covers,
 * and the sector of a radial one. The values are read straight after being set, with no host step,
 * so they must be derived from the current settings.
 */
namespace Skitter.Engine.Tests.UI;

public class ImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// NaN needs its own handling, because Math.Clamp passes it through unchanged; here it has to
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var img = new SceneObject("Bar").AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.75f, 1f, 1f)]
    public void Linear_fills_cover_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float x0, float y0, float x1, float y1)
    {
        var img = new SceneObject("Bar").AddComponent<Image>().SetFill(method, origin, 0.25f);
        // The corners are fractions of the image with y pointing up, so a quarter filled from the
        // right starts at 1 - 0.25 = 0.75.
        Assert.Equal((x0, y0, x1, y1), img.FilledFraction);
    }

    [Fact]
    public void Radial_fill_sweeps_its_share_of_the_circle_from_the_origin()
    {
        var img = new SceneObject("Cooldown").AddComponent<Image>().SetFill(FillMethod.Radial360, FillOrigin.Top, 0.25f);
        // The pair is start angle and signed sweep in degrees: 90 is the top, and clockwise is
        // negative, so 0.25 x 360 gives -90.
        Assert.Equal((90f, -90f), img.RadialSector);
        img.FillClockwise = false;
        img.FillAmount = 1;
        Assert.Equal((90f, 360f), img.RadialSector);
    }
}
