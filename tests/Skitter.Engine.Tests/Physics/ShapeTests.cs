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
        Assert.True(hits > 500 && misses > 500, $"{hits} overlapping, {misses} apart");
    }

    private static Vector3 RandomPoint(Random rng, float spread) =>
        new((rng.NextSingle() - 0.5f) * 2 * spread, (rng.NextSingle() - 0.5f) * 2 * spread, (rng.NextSingle() - 0.5f) * 2 * spread);
}
