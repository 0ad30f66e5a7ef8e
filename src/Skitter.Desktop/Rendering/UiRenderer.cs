using System.Numerics;
using Raylib_cs;
using Skitter.Engine;
using EColor = Skitter.Engine.Color;
using EImage = Skitter.Engine.Image;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI draw list: images (plain, with sprites, horizontal, vertical and radial
/// fills, pressed buttons) and labels in the shipped font, clipped where a mask says so.
/// Screen rectangles arrive y-up inside the viewport; drawing happens y-down in window pixels.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly SpriteCache _sprites;
    private readonly PortraitCache _portraits = new();
    private readonly List<string> _lines = new();

    public UiRenderer(FontSet fonts, string? contentRoot)
    {
        _fonts = fonts;
        _sprites = new SpriteCache(contentRoot);
    }

    public int ItemsDrawn { get; private set; }

    public void Render(World world, Rectangle viewport)
    {
        ItemsDrawn = 0;
        // portraits render into their own targets, so before any clipping of this frame's UI
        _portraits.RenderPending();
        var list = world.Ui.DrawList;
        var clipped = false;
        Rect clip = default;
        try
        {
            DrawItems(list, viewport, ref clipped, ref clip);
        }
        finally
        {
            if (clipped) Raylib.EndScissorMode();
        }
    }

    private void DrawItems(IReadOnlyList<UiDrawItem> list, Rectangle viewport, ref bool clipped, ref Rect clip)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var g = item.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (item.Clipped && ClippedAway(item)) continue;
            if (item.Clipped != clipped || (item.Clipped && item.Clip != clip))
            {
                if (clipped) Raylib.EndScissorMode();
                clipped = item.Clipped;
                clip = item.Clip;
                if (clipped)
                {
                    var c = ToWindow(item.Clip, viewport);
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            var r = ToWindow(item.ScreenRect, viewport);
            if (r.Width <= 0 || r.Height <= 0) continue;
            switch (g)
            {
                case EImage img: DrawImage(img, r, item.RotationDegrees, g.World.Rendering.Quality.TextureDivisor); break;
                case Label label: DrawLabel(label, r, item.Scale); break;
            }
            ItemsDrawn++;
        }
    }

    /// <summary>
    /// True when nothing of the item can show through its clip: a mask of no size, or an image wholly
    /// outside it. Such items are skipped before they change the clipping, which a software renderer
    /// pays for dearly. A label's text may run past its rectangle, so only an empty mask hides it.
    /// </summary>
    public static bool ClippedAway(in UiDrawItem item)
    {
        var clip = item.Clip;
        if (clip.Width <= 0 || clip.Height <= 0) return true;
        if (item.Graphic is not EImage) return false;
        var r = item.ScreenRect;
        if (MathF.Abs(item.RotationDegrees) > 0.01f)
        {
            // a turned image stays within the circle round its rectangle
            var half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
            var c = r.Center;
            r = new Rect(c.X - half, c.Y - half, half * 2, half * 2);
        }
        return r.XMax <= clip.X || r.X >= clip.XMax || r.YMax <= clip.Y || r.Y >= clip.YMax;
    }

    private static Rectangle ToWindow(Rect r, Rectangle viewport) =>
        new(viewport.X + r.X, viewport.Y + viewport.Height - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(EImage img, Rectangle r, float rotation, int textureDivisor)
    {
        var color = img.DrawColor;
        if (color.A <= 0.001f) return;
        var button = img.GetComponent<Button>();
        if (button != null && button.IsPressed)
        {
            // pressed buttons sink a little as well as darken
            var k = 0.05f;
            r = new Rectangle(r.X + r.Width * k / 2, r.Y + r.Height * k / 2, r.Width * (1 - k), r.Height * (1 - k));
        }
        var level = 0;
        var portrait = img.Sprite != null && PortraitCache.TryParse(img.Sprite, out level);
        var tex = img.Sprite == null ? (Texture2D?)null : portrait ? _portraits.Get(level) : _sprites.Get(img.Sprite, textureDivisor);
        // a portrait not drawn yet shows nothing for its one frame rather than a blank box
        if (portrait && tex == null) return;
        var shape = img.Sprite == null ? SpriteCache.ShapeOfPlain(img.Object.Name, button != null) : SpriteCache.ShapeOf(img.Sprite);
        var rc = LitRenderer.ToRaylib(color);
        if (img.Type == ImageType.Filled && img.FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            DrawRadial(img, r, rc, shape);
            return;
        }
        var (x0, y0, x1, y1) = img.FilledFraction;
        if (x1 <= x0 || y1 <= y0) return;
        // fractions are y-up within the rectangle
        var part = new Rectangle(r.X + r.Width * x0, r.Y + r.Height * (1 - y1), r.Width * (x1 - x0), r.Height * (y1 - y0));
        if (tex is { } t)
        {
            // render targets are stored bottom up
            var src = portrait
                ? new Rectangle(t.Width * x0, t.Height * y0, t.Width * (x1 - x0), -t.Height * (y1 - y0))
                : new Rectangle(t.Width * x0, t.Height * (1 - y1), t.Width * (x1 - x0), t.Height * (y1 - y0));
            Raylib.DrawTexturePro(t, src, Centered(part), new Vector2(part.Width / 2, part.Height / 2), -rotation, rc);
            return;
        }
        if (Math.Abs(rotation) > 0.01f)
        {
            Raylib.DrawRectanglePro(Centered(part), new Vector2(part.Width / 2, part.Height / 2), -rotation, rc);
            return;
        }
        switch (shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)(part.X + part.Width / 2), (int)(part.Y + part.Height / 2), part.Width / 2, part.Height / 2, rc);
                break;
            case SpriteShape.Rounded:
                if (x0 == 0 && x1 == 1 && y0 == 0 && y1 == 1) Raylib.DrawRectangleRounded(part, 0.35f, 8, rc);
                else
                {
                    // a partly filled rounded bar keeps the rounded ends of the full bar
                    Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                    Raylib.DrawRectangleRounded(r, 0.35f, 8, rc);
                    Raylib.EndScissorMode();
                }
                break;
            default:
                Raylib.DrawRectangleRec(part, rc);
                break;
        }
    }

    private static Rectangle Centered(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);

    private static void DrawRadial(EImage img, Rectangle r, Raylib_cs.Color color, SpriteShape shape)
    {
        var (start, sweep) = img.RadialSector;
        if (MathF.Abs(sweep) < 0.01f) return;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // engine angles turn counter-clockwise with y up; on screen y runs down, so they flip sign
        var a0 = -start;
        var a1 = -(start + sweep);
        var from = MathF.Min(a0, a1);
        var to = MathF.Max(a0, a1);
        var radius = shape == SpriteShape.Circle ? MathF.Min(r.Width, r.Height) / 2 : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(centre, radius, from, to, Math.Max(8, (int)((to - from) / 6)), color);
        Raylib.EndScissorMode();
    }

    private void DrawLabel(Label label, Rectangle r, float scale)
    {
        if (label.Text.Length == 0) return;
        var color = label.DrawColor;
        if (color.A <= 0.001f) return;
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        var size = Math.Max(4f, label.FontSize * scale);
        Layout(font, label.Text, size, r.Width, label.WordWrap);
        if (label.AutoSize)
        {
            var min = Math.Max(4f, label.MinFontSize * scale);
            while (size > min && !Fits(font, size, r))
            {
                size = Math.Max(min, size * 0.9f);
                Layout(font, label.Text, size, r.Width, label.WordWrap);
            }
        }
        var lineHeight = size * 1.12f;
        var total = lineHeight * _lines.Count - (lineHeight - size);
        var a = label.Alignment;
        var top = a is TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight ? r.Y
            : a is TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight ? r.Y + r.Height - total
            : r.Y + (r.Height - total) / 2;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var w = Raylib.MeasureTextEx(font, line, size, 0).X;
            var x = a is TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft ? r.X
                : a is TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight ? r.X + r.Width - w
                : r.X + (r.Width - w) / 2;
            TextDrawing.Draw(font, line, new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), size, color, label.OutlineColor);
        }
    }

    private bool Fits(Font font, float size, Rectangle r)
    {
        var lineHeight = size * 1.12f;
        if (lineHeight * _lines.Count - (lineHeight - size) > r.Height) return false;
        foreach (var l in _lines)
            if (Raylib.MeasureTextEx(font, l, size, 0).X > r.Width + 0.5f) return false;
        return true;
    }

    /// <summary>Splits text into lines: at newlines, and at spaces where a line would run past <paramref name="width"/>.</summary>
    private void Layout(Font font, string text, float size, float width, bool wrap)
    {
        _lines.Clear();
        foreach (var para in text.Split('\n'))
        {
            if (!wrap || Raylib.MeasureTextEx(font, para, size, 0).X <= width)
            {
                _lines.Add(para);
                continue;
            }
            var current = "";
            foreach (var word in para.Split(' '))
            {
                var tryLine = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, tryLine, size, 0).X > width)
                {
                    _lines.Add(current);
                    current = word;
                }
                else current = tryLine;
            }
            _lines.Add(current);
        }
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _portraits.Dispose();
    }
}
