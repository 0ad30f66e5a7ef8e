/*
 * Checks the three ways a SkillFilter makes the bot imperfect: a delayed drag, a wandering hand
 * error and misread gate choices. The tests pass the time in themselves, so no world is needed and
 * a run depends on the profile and the seed.
 */
using Skitter.Game.Autoplay;

namespace Skitter.Game.Tests.Autoplay;

public class SkillFilterTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.25, 1.25)]
    [InlineData(0.3, 1.3)]
    public void The_drag_held_is_the_one_meant_a_reaction_time_ago(double reaction, double firstHeldAt)
    {
        var f = new SkillFilter(new SkillProfile("test", reaction, 0f, 0), seed: 1);
        double? seen = null;
        for (int i = 0; i < 120; i++)
        {
            var now = i * Frame;
            var held = f.Hold(now, now >= 1.0 ? 0.3f : 0f);
            if (held == 0.3f && seen == null) seen = now;
        }
        Assert.NotNull(seen);
        // The drag is meant from 1.0 s on. With a reaction of 0.25 s it must be held between 1.25
        // s and one frame later, about 1.267 s; the 1e-6 absorbs rounding.
        Assert.InRange(seen!.Value, firstHeldAt - 1e-6, firstHeldAt + Frame + 1e-6);
    }

    [Fact]
    public void The_hand_error_wanders_within_the_profile_and_repeats_with_the_seed()
    {
        static float[] Run(int seed)
        {
            var f = new SkillFilter(SkillProfile.Casual, seed);
            return Enumerable.Range(0, 600).Select(i => f.Hold(i * Frame, 0f)).ToArray();
        }
        var a = Run(4);
        Assert.Equal(a, Run(4));
        Assert.NotEqual(a, Run(5));
        Assert.True(a.Max(MathF.Abs) > 0.01f);
        Assert.True(a.Max(MathF.Abs) < SkillProfile.Casual.SteerError * 4);
    }

    [Fact]
    public void A_misread_choice_heads_for_the_other_gate_until_the_advisor_chooses_again()
    {
        var always = new SkillFilter(new SkillProfile("test", 0, 0f, 1), seed: 1);
        Assert.Equal(-2f, always.Read(2f, 3f));
        // A small move from 2 to 2.1 is still the same choice, so the shift of -4 stays: 2.1 - 4 =
        // -1.9. The jump to -1.5 is a new choice and is misread anew, which makes two misreads for
        // three calls.
        Assert.Equal(-1.9f, always.Read(2.1f, 3f), 3);
        Assert.Equal(1.5f, always.Read(-1.5f, 3f));
        Assert.Equal(2, always.Misreads);

        var never = new SkillFilter(SkillProfile.Casual, seed: 1);
        Assert.Equal(2f, never.Read(2f, 3f));
        Assert.Equal(0, never.Misreads);
    }
}
