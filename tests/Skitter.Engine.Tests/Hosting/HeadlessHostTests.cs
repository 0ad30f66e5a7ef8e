/*
 * Checks that waits measured in game time throw when Delta is zero, negative or NaN: time would
 * not advance, so with a condition that stays false their limit could never be reached.
 */
using Skitter.Engine;

namespace Skitter.Engine.Tests.Hosting;

public class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void Running_for_a_time_without_time_per_frame_fails_clearly(float delta)
    {
        _host.Delta = delta;
        Assert.Throws<InvalidOperationException>(() => _host.RunUntil(() => false, 1));
        Assert.Throws<InvalidOperationException>(() => _host.TryRunUntil(() => false, 1));
        Assert.Throws<InvalidOperationException>(() => _host.RunSeconds(1));
    }
}
