using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>The game's text faces, loaded from the shipped TTF files at a large size and filtered for smooth scaling.</summary>
public sealed class FontSet : IDisposable
{
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    private const int BaseSize = 96;
    private readonly bool _ownsBold, _ownsRegular;

    public FontSet(string? contentRoot)
    {
        (Bold, _ownsBold) = Load(contentRoot, BoldFile);
        (Regular, _ownsRegular) = Load(contentRoot, RegularFile);
    }

    public Font Bold { get; }
    public Font Regular { get; }

    private static (Font, bool) Load(string? root, string file)
    {
        var path = root == null ? null : Path.Combine(root, file);
        if (path == null || !File.Exists(path))
        {
            Log.Error($"Font '{file}' is missing from the content folder; text falls back to the built-in face");
            return (Raylib.GetFontDefault(), false);
        }
        // the shipped faces cover Latin-1 and a few symbols the game shows
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2190, 0x2192, 0x25B6, 0x2605, 0x2713, 0x2715]);
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints.ToArray(), codepoints.Count);
        if (font.Texture.Id == 0)
        {
            Log.Error($"Font '{file}' could not be loaded; text falls back to the built-in face");
            return (Raylib.GetFontDefault(), false);
        }
        // no mipmaps: building them costs the start-up about 100 ms on a software renderer, and text
        // is drawn at a fraction of the atlas size only in small labels, where bilinear filtering holds
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
