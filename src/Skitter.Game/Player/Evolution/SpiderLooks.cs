namespace Skitter.Game.Player;

/// <summary>
/// The look of each evolution level, by the same steps the renderer grows a spider: larger with
/// every level, spikes from level 6, horns from 11, a glow from 16. Creatures of a level look like
/// the player's spider of that level, so what may be eaten shows at a glance.
/// </summary>
public static class SpiderLooks
{
    public const int LevelCount = 30;

    /// <summary>The body size of the look of <paramref name="level"/> (what <see cref="For"/> gives), made without a look.</summary>
    public static float SizeOf(SpiderLevel level) => 0.55f + 0.05f * Math.Clamp((int)level, 0, LevelCount - 1);

    public static SpiderLook For(SpiderLevel level)
    {
        var n = Math.Clamp((int)level, 0, LevelCount - 1) + 1;
        return new SpiderLook
        {
            Level = n,
            Size = SizeOf(level),
            Spikes = n >= 6 ? Math.Min(10, 2 * ((n - 1) / 5)) : 0,
            HornLength = n >= 11 ? 0.18f + 0.025f * (n - 11) : 0f,
            Glow = n >= 16 ? 0.5f + 0.5f * ((n - 16) / 14f) : 0f,
        };
    }
}
