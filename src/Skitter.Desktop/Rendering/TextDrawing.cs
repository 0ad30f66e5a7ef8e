/*
 * Draws a string once, or with a visible outline five times: four shifted copies first, then the
 * text over them.
 */
using System.Numerics;
using Raylib_cs;
using Skitter.Engine;
using EColor = Skitter.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>Text with an optional outline, in one place so labels and UI look alike.</summary>
public static class TextDrawing
{
    public static void Draw(Font font, string text, Vector2 at, float size, EColor color, EColor outline)
    {
        if (outline.A > 0)
        {
            // The shift grows with the text but stays at least 1: size 50 gives 3, size 10 gives
            // 1, not 0.6.
            var o = Math.Max(1f, size * 0.06f);
            // Multiplying the alphas makes the outline fade with its text.
            var oc = LitRenderer.ToRaylib(outline with { A = outline.A * color.A });
            Raylib.DrawTextEx(font, text, at + new Vector2(-o, 0), size, 0, oc);
            Raylib.DrawTextEx(font, text, at + new Vector2(o, 0), size, 0, oc);
            Raylib.DrawTextEx(font, text, at + new Vector2(0, -o), size, 0, oc);
            Raylib.DrawTextEx(font, text, at + new Vector2(0, o), size, 0, oc);
        }
        Raylib.DrawTextEx(font, text, at, size, 0, LitRenderer.ToRaylib(color));
    }
}
