using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>Remote Config: the values the "server" holds, fetch latency and failure.</summary>
public sealed class SandboxRemoteConfigSettings
{
    public bool Reachable { get; set; } = true;
    public double FetchLatencySeconds { get; set; } = 0.8;
    public bool FetchFails { get; set; }
    /// <summary>Server values; a JSON object or array value is served as its text.</summary>
    public Dictionary<string, JsonElement> Values { get; set; } = new(StringComparer.Ordinal);
    /// <summary>A text resource served as the remote "AdsConfig" when <see cref="Values"/> has none.</summary>
    public string? AdsConfigResource { get; set; }
}
