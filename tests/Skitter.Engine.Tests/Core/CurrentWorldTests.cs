/*
 * Creates and disposes a host to leave no current world, then expects a new SceneObject to throw
 * without making one, and a second host to supply it.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public void Without_a_current_world_the_static_accessors_fail_clearly_instead_of_making_one()
    {
        using (new HeadlessHost()) { }
        Assert.False(World.HasCurrent);
        var ex = Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan"));
        Assert.Contains("No current world", ex.Message, StringComparison.Ordinal);
        Assert.False(World.HasCurrent);

        using var host = new HeadlessHost();
        Assert.Same(host.World, World.Current);
    }
}
