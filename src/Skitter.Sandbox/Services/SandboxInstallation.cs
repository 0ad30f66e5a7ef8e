using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>Everything one call to <see cref="SandboxServices.Install"/> set up.</summary>
public sealed class SandboxInstallation : IDisposable
{
    public required SandboxSettings Settings { get; init; }
    public required SandboxServiceRuntime Runtime { get; init; }
    public required SandboxAdsRuntime Ads { get; init; }
    public required AnalyticsJournal Journal { get; init; }
    public required SandboxConsent Consent { get; init; }
    public required SandboxFirebase Firebase { get; init; }
    public required SandboxRemoteConfig RemoteConfig { get; init; }
    public required SandboxAnalytics Analytics { get; init; }
    public required SandboxMessaging Messaging { get; init; }
    public required SandboxByteBrew ByteBrew { get; init; }
    public required SandboxAppsFlyer AppsFlyer { get; init; }
    public required SandboxReview Review { get; init; }
    public required SandboxAppUpdate AppUpdate { get; init; }
    public required SandboxNotifications Notifications { get; init; }
    public required SandboxAndroidBridge Android { get; init; }
    public required SandboxTracking Tracking { get; init; }
    /// <summary>Where the configuration came from ("defaults" when no file was found).</summary>
    public required string ConfigSource { get; init; }
    /// <summary>The configuration text that was read, or null when the defaults are in force.</summary>
    public string? ConfigText { get; init; }

    public void Dispose() => Journal.Dispose();
}
