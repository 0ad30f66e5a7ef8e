using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>The look of each evolution level: the spider grows, darkens through a palette and gains features.</summary>
public static class SpiderLooks
{
    public const int LevelCount = 30;

    // Body colours by tier of five levels: green, teal, blue, purple, crimson, gold.
    private static readonly Color[] Bodies =
    {
        new(0.35f, 0.62f, 0.25f), new(0.15f, 0.55f, 0.55f), new(0.2f, 0.32f, 0.75f),
        new(0.45f, 0.2f, 0.65f), new(0.7f, 0.12f, 0.16f), new(0.85f, 0.65f, 0.12f),
    };

    private static readonly Color[] Accents =
    {
        new(0.9f, 0.95f, 0.5f), new(0.85f, 1f, 0.95f), new(0.6f, 0.85f, 1f),
        new(1f, 0.6f, 0.95f), new(1f, 0.55f, 0.2f), new(1f, 1f, 0.85f),
    };

    public static SpiderLook For(SpiderLevel level)
    {
        var i = Math.Clamp((int)level, 0, LevelCount - 1);
        var tier = i / 5;
        var step = i % 5;
        var body = Color.Lerp(Bodies[tier], Color.Black, 0.08f * step);
        return new SpiderLook
        {
            Size = 1f + 0.06f * i,
            BodyColor = body,
            AccentColor = Accents[tier],
            EyeColor = i >= 20 ? new Color(1f, 0.9f, 0.2f) : new Color(0.9f, 0.1f, 0.1f),
            EyeCount = i >= 10 ? 4 : 2,
            Stripes = i >= 3,
            Spikes = i < 6 ? 0 : Math.Min(2 + (i - 6) / 3, 8),
            Horns = i < 12 ? 0 : i < 20 ? 2 : 4,
            Glow = i < 20 ? 0f : 0.3f + 0.07f * (i - 20),
        };
    }
}
