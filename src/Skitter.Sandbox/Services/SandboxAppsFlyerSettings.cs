/*
 * Sets when and how SandboxAppsFlyer answers: by default after half a second, with status code
 * 200.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxAppsFlyerSettings
{
    public bool Reachable { get; set; } = true;
    public double ResponseLatencySeconds { get; set; } = 0.5;
    public int ResponseStatusCode { get; set; } = 200;
}
