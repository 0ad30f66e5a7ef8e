/*
 * Checks how the texture limit is chosen from device memory, and how the haptics component plays
 * its impacts and hands over its static instance.
 */
using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Utilities;

public sealed class DeviceTuningTests
{
    /// <summary>
    /// The rows pin both sides of the edges: 8001 gives 0 but 8000 gives 1, and 2000 gives 1 but
    /// 1999 gives 3. In the low range, 1500 still gives 3 while 1400 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1800, 3)]
    [InlineData(1400, 4)]
    [InlineData(1999, 3)]
    [InlineData(1500, 3)]
    [InlineData(8001, 0)]
    [InlineData(8000, 1)]
    [InlineData(4000, 1)]
    [InlineData(2000, 1)]
    public void Texture_limit_follows_device_memory(int memoryMb, int expected)
    {
        Assert.Equal(expected, Optimization.TextureLimitFor(memoryMb, current: 1));
    }

    /// <summary>
    /// Three calls follow, one for each strength, so the count is 3 when enabled and 0 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Every_strength_plays_the_same_heavy_haptic_unless_switched_off(bool canVibrate, int impacts)
    {
        using var host = new GameHost();
        var v = new SceneObject("Haptics").AddComponent<ViberationManager>();
        v.canVibrate = canVibrate;
        v.LightVibrate();
        v.MediumVibrate();
        v.HardVibrate();
        Assert.Equal(impacts, host.World.Haptics.Impacts.Count);
        Assert.All(host.World.Haptics.Impacts, i => Assert.Equal(HapticStrength.Heavy, i));
        Assert.Same(v, ViberationManager.Instance);
    }

    [Fact]
    public void A_new_scene_takes_over_the_haptics_instance_from_a_destroyed_one()
    {
        using var host = new GameHost();
        var first = new SceneObject("A").AddComponent<ViberationManager>();
        var duplicate = new SceneObject("B").AddComponent<ViberationManager>();
        // A second live component does not displace the first.
        Assert.Same(first, ViberationManager.Instance);
        SceneObject.Destroy(first.Object);
        // The one created after the destruction becomes the instance, not the duplicate that was
        // already alive.
        var next = new SceneObject("C").AddComponent<ViberationManager>();
        Assert.Same(next, ViberationManager.Instance);
        Assert.NotSame(duplicate, ViberationManager.Instance);
    }
}
