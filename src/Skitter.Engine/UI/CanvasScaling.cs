using System.Numerics;

namespace Skitter.Engine;

/// <summary>Conversions between screen pixels and canvas units that canvases and renderers share.</summary>
public static class CanvasScaling
{
    /// <summary>
    /// Canvas units to pixels for a screen of <paramref name="screen"/> pixels and a layout made
    /// for <paramref name="reference"/>: <paramref name="match"/> 0 keeps the width, 1 the height,
    /// values between blend the two logarithmically (so halving one and doubling the other cancel).
    /// </summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        match = MathUtil.Clamp01(float.IsNaN(match) ? 0 : match);
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    /// <summary>
    /// The largest rectangle of the aspect ratio of <paramref name="content"/> that fits centred
    /// in <paramref name="screen"/> (bars fill the rest); y up from the bottom-left corner.
    /// </summary>
    public static Rect Letterbox(Vector2 screen, Vector2 content)
    {
        if (screen.X <= 0 || screen.Y <= 0 || content.X <= 0 || content.Y <= 0) return new Rect(0, 0, MathF.Max(0, screen.X), MathF.Max(0, screen.Y));
        var scale = MathF.Min(screen.X / content.X, screen.Y / content.Y);
        var w = content.X * scale;
        var h = content.Y * scale;
        return new Rect((screen.X - w) * 0.5f, (screen.Y - h) * 0.5f, w, h);
    }

    /// <summary>Maps a point of a letterboxed area (window pixels) to the content's own pixels, or null on the bars.</summary>
    public static Vector2? WindowToContent(Vector2 window, Vector2 windowSize, Vector2 content)
    {
        var box = Letterbox(windowSize, content);
        if (!box.Contains(window) || box.Width <= 0 || box.Height <= 0) return null;
        return new Vector2((window.X - box.X) / box.Width * content.X, (window.Y - box.Y) / box.Height * content.Y);
    }
}
