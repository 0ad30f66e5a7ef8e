using Skitter.Desktop.Audio;

namespace Skitter.Desktop.Tests.Audio;

public class SoundSynthTests
{
    [Theory]
    [InlineData("Background", SoundRecipe.Loop)]
    [InlineData("ButtonClick", SoundRecipe.Click)]
    [InlineData("Placement", SoundRecipe.Click)]
    [InlineData("Upgrade", SoundRecipe.Chime)]
    [InlineData("Progression", SoundRecipe.Chime)]
    [InlineData("GameComplete", SoundRecipe.Fanfare)]
    [InlineData("Booster", SoundRecipe.Whoosh)]
    [InlineData("SwordPick", SoundRecipe.Whoosh)]
    [InlineData("Hurdle", SoundRecipe.Buzz)]
    [InlineData("Gamefail", SoundRecipe.Buzz)]
    [InlineData("BossFight", SoundRecipe.Thud)]
    [InlineData("Food", SoundRecipe.Blip)]
    [InlineData("HumanEat", SoundRecipe.Blip)]
    public void NamesPickASoundThatFits(string name, SoundRecipe recipe)
    {
        Assert.Equal(recipe, SoundSynth.RecipeFor(name));
        var s = SoundSynth.Generate(name);
        Assert.True(s.Length > SoundSynth.SampleRate / 50, "too short to hear");
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        // no click at either end
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"ends at {s[0]} / {s[^1]}");
        Assert.Equal(s, SoundSynth.Generate(name));
    }

    [Fact]
    public void ClipsOfOneKindStillSoundApart()
    {
        var a = SoundSynth.Generate("Food");
        var b = SoundSynth.Generate("EnemyEat");
        Assert.Equal(SoundSynth.RecipeFor("Food"), SoundSynth.RecipeFor("EnemyEat"));
        Assert.NotEqual(a, b);
    }
}
