/*
 * Checks the fast box tests in Shape against slower ones on thousands of random pairs. One test
 * compares BoxesOverlap with the full Overlap for turned boxes, the other compares the shortcut
 * for unturned boxes with the general path. Seeds are fixed, so a failing pair comes up again on
 * the next run.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Physics;

public class ShapeTests
{
    [Theory]
    [InlineData(0)] // turned every way
    [InlineData(1)] // turned about the vertical only: parallel edges everywhere
    [InlineData(2)] // same turn for both
    public void Box_yes_or_no_test_agrees_with_the_full_box_test(int turns)
    {
        var rng = new Random(11 + turns);
        int hits = 0, misses = 0;
        for (int n = 0; n < 4000; n++)
        {
            // Reads turns from the enclosing method. Turning about the vertical only leaves edges
            // parallel, and cross products of parallel edges vanish, which is a hard case for
            // tests built on them.
            Quaternion Turn() => turns == 0
                ? MathUtil.Euler(rng.NextSingle() * 360, rng.NextSingle() * 360, rng.NextSingle() * 360)
                : MathUtil.Euler(0, rng.NextSingle() * 360, 0);
            var ra = Turn();
            var rb = turns == 2 ? ra : Turn();
            var a = Shape.Box(RandomPoint(rng, 3), ra, new Vector3(0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2));
            var b = Shape.Box(RandomPoint(rng, 3), rb, new Vector3(0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2));
            var full = Shape.Overlap(a, b, out _, out _);
            Assert.Equal(full, Shape.BoxesOverlap(a, b));
            if (full) hits++; else misses++;
        }
        // Agreement would mean little if nearly all pairs gave the same answer, so both outcomes
        // must be common.
        Assert.True(hits > 500 && misses > 500, $"{hits} overlapping, {misses} apart");
    }

    [Theory]
    [InlineData(false)] // anywhere
    [InlineData(true)]  // on a coarse grid, so that faces often just touch
    public void Unturned_boxes_take_a_shortcut_that_agrees_with_the_general_test_to_the_bit(bool grid)
    {
        var rng = new Random(grid ? 5 : 6);
        // On the grid each value is rounded to a quarter, which floats hold exactly, so touching
        // faces are exactly equal and not merely close.
        float Next(float spread) => grid ? MathF.Round(rng.NextSingle() * spread * 4) / 4 : rng.NextSingle() * spread;
        int hits = 0, misses = 0;
        for (int n = 0; n < 4000; n++)
        {
            var a = Shape.Box(new Vector3(Next(3), Next(3), Next(3)), Quaternion.Identity, new Vector3(0.25f + Next(1), 0.25f + Next(1), 0.25f + Next(1)));
            // Every second box uses (0, 0, 0, -1), which is the same rotation as the identity with
            // the sign turned. It must count as aligned too.
            var b = Shape.Box(new Vector3(Next(3), Next(3), Next(3)), n % 2 == 0 ? Quaternion.Identity : new Quaternion(0, 0, 0, -1), new Vector3(0.25f + Next(1), 0.25f + Next(1), 0.25f + Next(1)));
            Assert.True(a.IsAligned && b.IsAligned);
            // Clearing the flag on copies sends the same boxes down the general path.
            var general = Shape.BoxesOverlap(a with { IsAligned = false }, b with { IsAligned = false });
            Assert.Equal(general, Shape.BoxesOverlap(a, b));
            Assert.Equal(general, Shape.Overlap(a, b, out _, out _));
            if (general) hits++; else misses++;
        }
        Assert.True(hits > 500 && misses > 500, $"{hits} overlapping, {misses} apart");
    }

    /// <summary>
    /// Each coordinate lies between -spread and spread.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float spread) =>
        new((rng.NextSingle() - 0.5f) * 2 * spread, (rng.NextSingle() - 0.5f) * 2 * spread, (rng.NextSingle() - 0.5f) * 2 * spread);
}
