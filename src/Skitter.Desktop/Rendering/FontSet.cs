using Raylib_cs;
using Skitter.Engine;
using Image = Raylib_cs.Image;

namespace Skitter.Desktop.Rendering;

/// <summary>The game's text faces, loaded from the shipped TTF files at a large size and filtered for smooth scaling.</summary>
public sealed class FontSet : IDisposable
{
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    private const int BaseSize = 96;
    /// <summary>Pixels kept around each glyph in the atlas, as the graphics library's own loader keeps.</summary>
    private const int GlyphPadding = 4;
    private readonly bool _ownsBold, _ownsRegular;

    /// <summary>Uploads faces rasterised by <see cref="Rasterise"/>; needs the window's graphics context, takes ownership of <paramref name="faces"/>.</summary>
    public FontSet(RasterisedFaces faces)
    {
        (Bold, _ownsBold) = Upload(faces.Bold);
        (Regular, _ownsRegular) = Upload(faces.Regular);
    }

    public Font Bold { get; }
    public Font Regular { get; }

    /// <summary>
    /// The glyphs of both faces drawn into atlas images, in memory only: this needs no window and
    /// runs beside its opening, leaving only the upload to the graphics thread.
    /// </summary>
    public static RasterisedFaces Rasterise(string? contentRoot) => new(Rasterise(contentRoot, BoldFile), Rasterise(contentRoot, RegularFile));

    private static unsafe RasterisedFace Rasterise(string? root, string file)
    {
        var path = root == null ? null : Path.Combine(root, file);
        if (path == null || !File.Exists(path)) return RasterisedFace.Failed($"Font '{file}' is missing from the content folder; text falls back to the built-in face");
        // the shipped faces cover Latin-1 and a few symbols the game shows
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2190, 0x2192, 0x25B6, 0x2605, 0x2713, 0x2715]);
        var count = codepoints.Count;
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data == null || size == 0) return RasterisedFace.Failed(Unloadable(file));
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints.ToArray()) glyphs = Raylib.LoadFontData(data, size, BaseSize, cps, count, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return RasterisedFace.Failed(Unloadable(file));
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            return RasterisedFace.Failed(Unloadable(file));
        }
        // each glyph keeps its own image cut from the atlas, as the library's loader leaves it
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new RasterisedFace(file, null, (IntPtr)glyphs, (IntPtr)recs, count, atlas);
    }

    private static string Unloadable(string file) => $"Font '{file}' could not be loaded; text falls back to the built-in face";

    private static unsafe (Font, bool) Upload(RasterisedFace face)
    {
        if (face.Error != null)
        {
            Log.Error(face.Error);
            return (Raylib.GetFontDefault(), false);
        }
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = face.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)face.Recs,
            Glyphs = (GlyphInfo*)face.Glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            Log.Error(Unloadable(face.File));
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

/// <summary>Both faces drawn into memory by <see cref="FontSet.Rasterise"/>, waiting for their upload.</summary>
public sealed class RasterisedFaces(RasterisedFace bold, RasterisedFace regular) : IDisposable
{
    public RasterisedFace Bold { get; } = bold;
    public RasterisedFace Regular { get; } = regular;

    /// <summary>Frees the memory of faces that are never uploaded (the window did not open).</summary>
    public void Dispose()
    {
        Bold.Free();
        Regular.Free();
    }
}

/// <summary>One face's glyphs, their places in the atlas and the atlas image, or why there are none.</summary>
public sealed class RasterisedFace(string file, string? error, IntPtr glyphs, IntPtr recs, int count, Image atlas)
{
    public string File { get; } = file;
    public string? Error { get; } = error;
    public IntPtr Glyphs { get; } = glyphs;
    public IntPtr Recs { get; } = recs;
    public int Count { get; } = count;
    public Image Atlas { get; } = atlas;

    public static RasterisedFace Failed(string error) => new("", error, IntPtr.Zero, IntPtr.Zero, 0, default);

    internal unsafe void Free()
    {
        if (Error != null) return;
        Raylib.UnloadFontData((GlyphInfo*)Glyphs, Count);
        Raylib.MemFree((void*)Recs);
        Raylib.UnloadImage(Atlas);
    }
}
