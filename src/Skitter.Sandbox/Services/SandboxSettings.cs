using System.Text.Json;
using System.Text.Json.Serialization;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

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
