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
            // The renderer grows a spider by the same step, so labels placed from this size sit on its back.
            Size = 0.55f + 0.05f * i,
            BodyColor = body,
            AccentColor = Accents[tier],
            EyeColor = i >= 20 ? new Color(1f, 0.9f, 0.2f) : new Color(0.9f, 0.1f, 0.1f),
            EyeCount = i >= 20 ? 6 : i >= 10 ? 4 : 2,
            Stripes = i >= 3,
            Spikes = i < 5 ? 0 : Math.Min(10, 2 * (i / 5)),
            Horns = i < 10 ? 0 : 2,
            Glow = i < 15 ? 0f : 0.5f + 0.5f * ((i - 15) / 14f),
        };
    }
}
