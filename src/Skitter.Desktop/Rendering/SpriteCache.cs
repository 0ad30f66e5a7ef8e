using Raylib_cs;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Sprites by key: a PNG under the content folder when one exists (loaded once), otherwise a
/// shape chosen from the name, so the game's buttons, bars and icons look finished without art.
/// </summary>
public sealed class SpriteCache(string? contentRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public static SpriteShape ShapeOf(string key)
    {
        var k = key.ToLowerInvariant();
        if (k.Contains("circle") || k.Contains("round") && k.Contains("dot") || k.Contains("coin") || k.Contains("knob") || k.Contains("joystick") || k.Contains("ring"))
            return SpriteShape.Circle;
        if (k.Contains("button") || k.Contains("panel") || k.Contains("bar") || k.Contains("rounded") || k.Contains("badge") || k.Contains("frame"))
            return SpriteShape.Rounded;
        return SpriteShape.Rectangle;
    }

    /// <summary>
    /// The shape of an image without a sprite: buttons and bars get rounded ends, coins and dots are
    /// round, everything else (backgrounds, full-screen panels) stays a plain rectangle.
    /// </summary>
    public static SpriteShape ShapeOfPlain(string objectName, bool isButton)
    {
        if (isButton) return SpriteShape.Rounded;
        var k = objectName.ToLowerInvariant();
        if (k.Contains("coin") || k.Contains("dot") || k.Contains("circle") || k.Contains("knob")) return SpriteShape.Circle;
        if (k.Contains("bar") || k.Contains("badge") || k.Contains("toast")) return SpriteShape.Rounded;
        return SpriteShape.Rectangle;
    }

    /// <summary>The sprite's texture, drawn at 1/<paramref name="divisor"/> of its size (the quality setting's texture limit).</summary>
    public Texture2D? Get(string key, int divisor = 1)
    {
        var id = divisor <= 1 ? key : key + "@" + divisor;
        if (_textures.TryGetValue(id, out var t)) return t;
        t = Load(key, Math.Max(1, divisor));
        _textures[id] = t;
        return t;
    }

    private Texture2D? Load(string key, int divisor)
    {
        if (contentRoot == null || Path.IsPathRooted(key) || key.Split('/', '\\').Contains("..")) return null;
        foreach (var candidate in new[] { key, key + ".png" })
        {
            var file = Path.Combine(contentRoot, candidate);
            if (!File.Exists(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) continue;
            var image = Raylib.LoadImage(file);
            if (divisor > 1 && image.Width > 0) Raylib.ImageResize(ref image, Math.Max(1, image.Width / divisor), Math.Max(1, image.Height / divisor));
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (tex.Id == 0)
            {
                Log.Warning($"Sprite '{key}' could not be loaded from '{file}'");
                return null;
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
