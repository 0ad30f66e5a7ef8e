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

public sealed class SandboxByteBrewSettings
{
    public bool Reachable { get; set; } = true;
    public double InitLatencySeconds { get; set; } = 1;
    public double RemoteLatencySeconds { get; set; } = 0.5;
    public Dictionary<string, string> RemoteValues { get; set; } = new(StringComparer.Ordinal);
}

public sealed class SandboxAppsFlyerSettings
{
    public bool Reachable { get; set; } = true;
    public double ResponseLatencySeconds { get; set; } = 0.5;
    public int ResponseStatusCode { get; set; } = 200;
}

public sealed class SandboxReviewSettings
{
    public bool Reachable { get; set; } = true;
    public string? RequestError { get; set; }
    public string? LaunchError { get; set; }
    public double LatencySeconds { get; set; } = 0.3;
}

public sealed class SandboxUpdateSettings
{
    public bool Reachable { get; set; } = true;
    public bool Available { get; set; }
    public int? StalenessDays { get; set; }
    public int Priority { get; set; }
    public string? CheckError { get; set; }
    public double CheckLatencySeconds { get; set; } = 0.5;
    public double DownloadSeconds { get; set; } = 3;
    /// <summary>What completing answers on a desktop, where nothing is installed.</summary>
    public string CompleteError { get; set; } = "ERROR_INSTALL_NOT_ALLOWED";
}

public sealed class SandboxNotificationSettings
{
    public bool PermissionGranted { get; set; } = true;
}

public sealed class SandboxTrackingSettings
{
    /// <summary>0 not determined, 1 restricted, 2 denied, 3 authorised.</summary>
    public int Status { get; set; } = 3;
    public double LatencySeconds { get; set; } = 0.2;
}

/// <summary>
/// The sandbox configuration: one JSON document for every outside service. Each section is
/// read on its own; a section that does not read keeps its defaults and is logged.
/// </summary>
public sealed class SandboxSettings
{
    /// <summary>The device's network: "wifi", "carrier" or "none".</summary>
    public string Network { get; set; } = "wifi";
    /// <summary>Thread of the service callbacks: "worker" or "main" (the dependency check always answers on a worker).</summary>
    public SandboxCallbackThread Callbacks { get; set; } = SandboxCallbackThread.Worker;
    public SandboxConsentSettings Consent { get; set; } = new();
    public SandboxFirebaseSettings Firebase { get; set; } = new();
    public SandboxRemoteConfigSettings RemoteConfig { get; set; } = new();
    public SandboxByteBrewSettings ByteBrew { get; set; } = new();
    public SandboxAppsFlyerSettings AppsFlyer { get; set; } = new();
    public SandboxReviewSettings Review { get; set; } = new();
    public SandboxUpdateSettings Update { get; set; } = new();
    public SandboxNotificationSettings Notifications { get; set; } = new();
    public SandboxTrackingSettings Tracking { get; set; } = new();
    public SandboxAdsSettings Ads { get; set; } = new();

    /// <summary>The start of every line the sandbox configuration's reader logs.</summary>
    public const string Label = "Sandbox config";

    public NetworkReachability Reachability => Network.Trim().ToLowerInvariant() switch
    {
        "none" or "offline" => NetworkReachability.NotReachable,
        "carrier" or "cellular" => NetworkReachability.ReachableViaCarrier,
        _ => NetworkReachability.ReachableViaLocalArea,
    };

    /// <summary>Reads a configuration text; an unreadable text gives the defaults, with a warning naming the reason.</summary>
    public static SandboxSettings FromJson(string? json, string file = "sandbox.json")
    {
        if (string.IsNullOrWhiteSpace(json)) return new SandboxSettings();
        var source = new DataSource(file, DataMode.Lenient, Label);
        if (JsonData.TryRead(json, source, Read, out var s, out var error)) return s!;
        Log.Warning(error + "; using the defaults");
        return new SandboxSettings();
    }

    private static SandboxSettings Read(DataNode root)
    {
        var s = new SandboxSettings();
        if (!root.IsObject)
        {
            root.Warn("must be a JSON object", "using the defaults");
            return s;
        }
        s.Network = root.Text("network", s.Network);
        if (root.TryGet("callbacks", out var cb))
            s.Callbacks = string.Equals(cb.AsText(), "main", StringComparison.OrdinalIgnoreCase) ? SandboxCallbackThread.Main : SandboxCallbackThread.Worker;
        s.Consent = Section(root, "consent", s.Consent);
        s.Firebase = Section(root, "firebase", s.Firebase);
        s.RemoteConfig = Section(root, "remoteConfig", s.RemoteConfig);
        DropBrokenValues(root, s.RemoteConfig);
        s.ByteBrew = Section(root, "byteBrew", s.ByteBrew);
        s.AppsFlyer = Section(root, "appsFlyer", s.AppsFlyer);
        s.Review = Section(root, "review", s.Review);
        s.Update = Section(root, "update", s.Update);
        s.Notifications = Section(root, "notifications", s.Notifications);
        s.Tracking = Section(root, "tracking", s.Tracking);
        if (root.TryGet("ads", out var ads)) s.Ads = SandboxAdsSettings.FromJson(ads);
        return s;
    }

    // a server value is served as text later, on a service thread; text that cannot become a string must not get that far
    private static void DropBrokenValues(DataNode root, SandboxRemoteConfigSettings rc)
    {
        if (!root.TryGet("remoteConfig", out var section) || !section.TryGet("values", out var values)) return;
        foreach (var p in values.Members())
        {
            if (!p.Value.IsBrokenText) continue;
            p.Value.Warn(DataNames.BrokenText, "the value is not served");
            rc.Values.Remove(p.Key);
        }
    }

    private static T Section<T>(DataNode root, string name, T fallback) where T : class
    {
        if (!root.TryGet(name, out var e) || !e.IsObject) return fallback;
        return e.Bind<T>(JsonData.CamelCaseOptions) ?? fallback;
    }
}
