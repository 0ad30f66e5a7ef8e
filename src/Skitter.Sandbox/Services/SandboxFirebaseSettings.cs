using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>Firebase's dependency check (answered on a worker thread) and the Messaging token.</summary>
public sealed class SandboxFirebaseSettings
{
    public bool Reachable { get; set; } = true;
    /// <summary>A name of <see cref="Skitter.Ads.Bindings.DependencyStatus"/>.</summary>
    public string DependencyStatus { get; set; } = "Available";
    public double DependencyLatencySeconds { get; set; } = 0.3;
    public string MessagingToken { get; set; } = "sandbox-messaging-token";
    public double MessagingLatencySeconds { get; set; } = 1;
}
