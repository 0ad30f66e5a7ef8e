/*
 * Checks the range and boundary types, whose Clamp pulls a value to the nearest edge and whose
 * Validate accepts the edges themselves. Ranges return the clamped value, while boundaries change
 * their arguments by reference.
 */
using QUARNEL;
using Range = QUARNEL.Range;

namespace Skitter.Game.Tests.Utilities;

public sealed class QuarnelTests
{
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-4f, -2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(-2f, -2f)]
    public void RangeBy_clamps_around_its_centre(float value, float expected)
    {
        // The interval runs from centre minus 2 to centre plus 3, that is -2 to 3. So 5 becomes 3
        // and -4 becomes -2.
        var r = new RangeBy(0f, 2f, 3f);
        Assert.Equal(expected, r.Clamp(value));
        Assert.Equal(value >= -2f && value <= 3f, r.Validate(value));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(9f, 4f)]
    [InlineData(2f, 2f)]
    public void Range_clamps_inclusively(float value, float expected)
    {
        var r = new Range(1f, 4f);
        Assert.Equal(expected, r.Clamp(value));
        Assert.True(r.Validate(r.Clamp(value)));
    }

    [Fact]
    public void Random_values_stay_inside_the_interval_through_the_base_slot()
    {
        using var host = new GameHost();
        // Held as the base type on purpose: the draw must still use the derived interval, 10 - 1
        // to 10 + 2.
        Range r = new RangeBy(10f, 1f, 2f);
        for (int i = 0; i < 200; i++)
        {
            var v = r.RandomValue();
            Assert.InRange(v, 9f, 12f);
        }
    }

    [Theory]
    [InlineData(7f, 9f, 5f, 2f)]
    [InlineData(7f, -1f, 5f, -1f)]
    [InlineData(-8f, -3f, -5f, -2f)]
    public void Rectangle_clamps_each_axis_to_half_its_size(float x, float y, float ex, float ey)
    {
        // Size 10 by 4 around the origin allows x from -5 to 5 and y from -2 to 2, so (7, 9)
        // becomes (5, 2). An axis already inside keeps its value.
        var b = new RectangleBoundary(0, 0, 10, 4);
        b.Clamp(ref x, ref y);
        Assert.Equal((ex, ey), (x, y));
        Assert.True(b.Validate(x, y));
    }

    [Fact]
    public void Sphere_and_circle_are_box_tests_per_axis()
    {
        var sphere = new SphereBoundary(0, 0, 0, 1);
        // This point lies about 1.56 from the centre, outside a true sphere of radius 1, yet it
        // passes because each axis is compared on its own.
        Assert.True(sphere.Validate(0.9f, 0.9f, 0.9f));
        Assert.False(sphere.Validate(1.1f, 0f, 0f));
        float x = 3, y = -3, z = 0.5f;
        sphere.Clamp(ref x, ref y, ref z);
        Assert.Equal((1f, -1f, 0.5f), (x, y, z));

        // Centre 1 and radius 2 give -1 to 3 on each axis, so 9 becomes 3.
        var circle = new CircleBoundary(1, 1, 2);
        float cx = 9, cy = 9;
        circle.Clamp(ref cx, ref cy);
        Assert.Equal((3f, 3f), (cx, cy));

        // The sizes 2, 4 and 6 are full lengths, so the limits are 1, 2 and 3 either side of the
        // centre.
        var cube = new CubicBoundary(0, 0, 0, 2, 4, 6);
        float qx = 5, qy = -5, qz = 5;
        cube.Clamp(ref qx, ref qy, ref qz);
        Assert.Equal((1f, -2f, 3f), (qx, qy, qz));
        Assert.True(cube.Validate(qx, qy, qz));
    }
}
