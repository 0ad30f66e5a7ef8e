/*
 * Holds the status number that SandboxTracking passes to its callback and the delay in seconds
 * before it does.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxTrackingSettings
{
    /// <summary>0 not determined, 1 restricted, 2 denied, 3 authorised.</summary>
    public int Status { get; set; } = 3;
    public double LatencySeconds { get; set; } = 0.2;
}
