using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>Maps an evolution level (1..30; higher reads as 30) to its look, so growth shows at a glance.</summary>
public static class CharacterPalette
{
    public const int MaxLevel = 30;

    public static CharacterFeatures For(int level, bool boss = false)
    {
        var l = Math.Clamp(level, 1, MaxLevel);
        var t = (l - 1) / (float)(MaxLevel - 1);
        // hue walks green → yellow → orange → red → magenta → violet → blue as the spider grows
        var hue = MathUtil.Wrap360(100f - (l - 1) * 9f);
        var body = FromHsv(hue, 0.62f + 0.2f * t, 0.78f - 0.25f * t);
        // bodies in the road's orange band go deep and dark, so they never melt into the track
        var onRoadHue = hue is >= 0f and <= 55f;
        if (onRoadHue) body = FromHsv(hue - 8f, 0.85f, 0.42f);
        var accent = FromHsv(MathUtil.Wrap360(hue + 25f), 0.55f + 0.25f * t, 0.35f + 0.1f * t);
        var glow = FromHsv(MathUtil.Wrap360(hue + 180f), 0.75f, 1f);
        var size = 0.55f + 0.05f * (l - 1);
        var spikes = l >= 6 ? Math.Min(10, 2 * ((l - 1) / 5)) : 0;
        var horns = l >= 11 ? 0.18f + 0.025f * (l - 11) : 0f;
        var eyes = l >= 21 ? 3 : l >= 11 ? 2 : 1;
        var glowStrength = l >= 16 ? 0.5f + 0.5f * ((l - 16) / 14f) : 0f;
        if (boss)
        {
            size *= 1.45f;
            horns = Math.Max(horns, 0.3f) * 1.2f;
            spikes = Math.Max(spikes, 6);
            glowStrength = Math.Max(glowStrength, 0.8f);
        }
        // the back marks contrast with the body: pale gold on dark bodies, near white on the rest
        var mark = onRoadHue ? new Color(1f, 0.93f, 0.45f) : FromHsv(MathUtil.Wrap360(hue + 160f), 0.35f, 1f);
        return new CharacterFeatures(size, body, accent, glow, spikes, horns, eyes, glowStrength, 0.055f + 0.03f * t) { Stripes = l >= 4, Level = l, Mark = mark };
    }

    public static Color FromHsv(float hueDeg, float s, float v)
    {
        var h = MathUtil.Wrap360(hueDeg) / 60f;
        var c = v * s;
        var x = c * (1 - MathF.Abs(h % 2 - 1));
        var m = v - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
