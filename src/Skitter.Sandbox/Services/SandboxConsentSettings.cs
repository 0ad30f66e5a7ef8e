using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>The consent platform's answers.</summary>
public sealed class SandboxConsentSettings
{
    /// <summary>Error of the consent-information update; null answers without error.</summary>
    public string? UpdateError { get; set; }
    /// <summary>Error of the consent form; null dismisses it without error.</summary>
    public string? FormError { get; set; }
    public bool CanRequestAds { get; set; } = true;
    public double LatencySeconds { get; set; } = 0.2;
}
