/*
 * Forwards static draws to one seeded sequence, so call order matters.
 */
namespace Skitter.Engine;

/// <summary>The current world's random source.</summary>
public static class Rng
{
    private static RandomSource S => World.Current.Random;
    /// <summary>
    /// An empty range returns min without consuming a draw.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => S.Range(min, max);
    public static float Value => S.Value;
}
