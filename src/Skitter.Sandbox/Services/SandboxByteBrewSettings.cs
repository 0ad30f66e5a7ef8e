/*
 * Sets the delays, reachability and remote values that SandboxByteBrew works with; it reads them
 * afresh on use, so later changes count.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxByteBrewSettings
{
    public bool Reachable { get; set; } = true;
    public double InitLatencySeconds { get; set; } = 1;
    public double RemoteLatencySeconds { get; set; } = 0.5;
    public Dictionary<string, string> RemoteValues { get; set; } = new(StringComparer.Ordinal);
}
