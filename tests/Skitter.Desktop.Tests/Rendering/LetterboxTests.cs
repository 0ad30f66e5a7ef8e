/*
 * Checks the centred 9:16 view: a 1000 by 1000 window gives 562.5, rounded to 562, leaving 219 at
 * the left; an empty window still gets 1 by 1.
 */
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void FitsTheLargestPortraitViewCentred(int w, int h, float x, float y, float vw, float vh)
    {
        var r = Letterbox.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (r.X, r.Y, r.Width, r.Height));
    }
}
