/*
 * Checks that "0" or "1" overrides the device's answer on multisampling, that null follows it, and
 * that "yes" does not force it on.
 */
using Skitter.Desktop.Hosting;

namespace Skitter.Desktop.Tests.Hosting;

public class WindowHostTests
{
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("0", true, false)]
    [InlineData("1", false, true)]
    [InlineData("yes", false, false)]
    public void MultisamplingFollowsTheMachineUnlessSet(string? setting, bool device, bool expected) =>
        Assert.Equal(expected, WindowHost.UseMultisampling(_ => setting, () => device));
}
