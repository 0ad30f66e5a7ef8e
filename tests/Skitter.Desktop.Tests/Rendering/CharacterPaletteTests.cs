/*
 * Pins down how a character's look depends on its level: size and body colour change at each step,
 * spikes, horns, glow and extra eyes appear as levels rise, and a boss exceeds a plain character
 * of its own level.
 */
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class CharacterPaletteTests
{
    [Fact]
    public void EveryLevelLooksBiggerAndDifferentFromTheLast()
    {
        for (int l = 2; l <= CharacterPalette.MaxLevel; l++)
        {
            var prev = CharacterPalette.For(l - 1);
            var cur = CharacterPalette.For(l);
            Assert.True(cur.Size > prev.Size, $"level {l} is not bigger");
            Assert.NotEqual(prev.Body, cur.Body);
        }
        // Levels beyond either end take the look of the nearest end: 31 looks like 30, and 0 like
        // 1.
        Assert.Equal(CharacterPalette.For(30), CharacterPalette.For(31));
        Assert.Equal(CharacterPalette.For(1), CharacterPalette.For(0));
    }

    /// <summary>
    /// Levels 5 and 6 fix exactly where spikes begin; the later rows only show that a feature is
    /// present by then.
    /// </summary>
    [Theory]
    // level, spikes, horns, glow, eye pairs
    [InlineData(5, false, false, false, 1)]
    [InlineData(6, true, false, false, 1)]
    [InlineData(11, true, true, false, 2)]
    [InlineData(16, true, true, true, 2)]
    [InlineData(21, true, true, true, 3)]
    [InlineData(30, true, true, true, 3)]
    public void FeaturesGrowInWithTheLevel(int level, bool spikes, bool horns, bool glow, int eyePairs)
    {
        var f = CharacterPalette.For(level);
        Assert.Equal(spikes, f.Spikes > 0);
        Assert.Equal(horns, f.HornLength > 0);
        Assert.Equal(glow, f.GlowStrength > 0);
        Assert.Equal(eyePairs, f.EyePairs);
    }

    [Fact]
    public void BossesOutgrowTheirLevel()
    {
        var plain = CharacterPalette.For(3);
        var boss = CharacterPalette.For(3, boss: true);
        Assert.True(boss.Size > plain.Size * 1.3f);
        Assert.True(boss.HornLength > 0 && boss.Spikes > 0 && boss.GlowStrength > 0);
    }
}
