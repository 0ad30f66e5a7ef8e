using StbImageSharp;

namespace Skitter.Desktop.Tests.Support;

/// <summary>A decoded picture (what the game's screenshot writes), read as 8-bit RGBA whatever the file holds.</summary>
public sealed class PngImage
{
    private readonly ImageResult _image;

    private PngImage(ImageResult image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var d = _image.Data;
        return (d[i], d[i + 1], d[i + 2]);
    }

    public static PngImage Read(string path)
    {
        using var file = File.OpenRead(path);
        return new PngImage(ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha));
    }
}
