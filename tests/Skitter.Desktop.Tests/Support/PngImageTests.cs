/*
 * Writes a small picture with raylib and reads it back through PngImage, which checks size,
 * channel order and row order against a second library.
 */
using Raylib_cs;

namespace Skitter.Desktop.Tests.Support;

public class PngImageTests
{
    [Fact]
    public void Reads_what_the_graphics_library_writes_row_by_row_from_the_top()
    {
        var file = Path.Combine(GameProcess.TempFolder("png"), "four-by-three.png");
        var image = Raylib.GenImageColor(4, 3, new Color(10, 200, 30, 255));
        try
        {
            Raylib.ImageDrawPixel(ref image, 1, 2, new Color(250, 5, 6, 255));
            Assert.True(Raylib.ExportImage(image, file));
        }
        finally { Raylib.UnloadImage(image); }

        var png = PngImage.Read(file);
        Assert.Equal((4, 3), (png.Width, png.Height));
        Assert.Equal(((byte)10, (byte)200, (byte)30), png.Pixel(0, 0));
        // At width 4 this is pixel 2 * 4 + 1 = 9, byte 36; with rows read bottom-up the colour
        // would turn up at (1, 0).
        Assert.Equal(((byte)250, (byte)5, (byte)6), png.Pixel(1, 2));
        Assert.Equal(((byte)10, (byte)200, (byte)30), png.Pixel(3, 2));
    }
}
