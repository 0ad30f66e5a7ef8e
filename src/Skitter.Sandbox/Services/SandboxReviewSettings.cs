/*
 * Sets the outcome of SandboxReview: null errors mean success, and LatencySeconds delays the
 * request and the launch alike.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

public sealed class SandboxReviewSettings
{
    public bool Reachable { get; set; } = true;
    public string? RequestError { get; set; }
    public string? LaunchError { get; set; }
    public double LatencySeconds { get; set; } = 0.3;
}
