using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>Installs the local sandbox of every outside service as the SDK's bindings.</summary>
public static class SandboxServices
{
    public const string ConfigFileName = "sandbox.json";
    public const string ConfigResource = "sandbox";

    /// <summary>
    /// Reads the sandbox configuration (the given path; else "sandbox.json" in the data folder;
    /// else the shipped "sandbox" text resource; else the defaults), creates the surviving object
    /// that steps the sandbox, and installs every service and both ad networks.
    /// </summary>
    public static SandboxInstallation Install(World world, string? configPath, string? dataFolder) =>
        Install(world, ReadSettings(world, configPath, dataFolder), dataFolder);

    /// <summary>Installs the sandbox from a configuration read earlier by <see cref="ReadSettings"/>.</summary>
    public static SandboxInstallation Install(World world, SandboxConfig config, string? dataFolder) =>
        Install(world, config.Settings, dataFolder, config.Source, config.Text);

    /// <summary>
    /// Finds and reads the configuration as <see cref="Install(World, string?, string?)"/> does. It
    /// touches only files and the world's resources, so a start-up may run it beside other work.
    /// </summary>
    public static SandboxConfig ReadSettings(World world, string? configPath, string? dataFolder)
    {
        var (text, source) = ReadConfig(world, configPath, dataFolder);
        return new SandboxConfig(SandboxSettings.FromJson(text, source), source, text);
    }

    public static SandboxInstallation Install(World world, SandboxSettings settings, string? dataFolder, string source = "settings", string? configText = null)
    {
        var journal = new AnalyticsJournal(dataFolder);
        var rt = new SandboxServiceRuntime(world, settings, journal);
        world.App.Reachability = settings.Reachability;
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var host = new SceneObject("SandboxServices");
            host.AddComponent<SandboxServicesDriver>().Runtime = rt;
            SceneObject.DontDestroyOnLoad(host);
        }
        finally { if (previous != null) World.Current = previous; }

        var ads = SandboxAdsRuntime.Install(world, settings.Ads);
        var inst = new SandboxInstallation
        {
            Settings = settings,
            Runtime = rt,
            Ads = ads,
            Journal = journal,
            Consent = new SandboxConsent(rt),
            Firebase = new SandboxFirebase(rt),
            RemoteConfig = new SandboxRemoteConfig(rt, dataFolder),
            Analytics = new SandboxAnalytics(rt),
            Messaging = new SandboxMessaging(rt),
            ByteBrew = new SandboxByteBrew(rt),
            AppsFlyer = new SandboxAppsFlyer(rt),
            Review = new SandboxReview(rt),
            AppUpdate = new SandboxAppUpdate(rt),
            Notifications = new SandboxNotifications(rt),
            Android = new SandboxAndroidBridge(rt),
            Tracking = new SandboxTracking(rt),
            ConfigSource = source,
            ConfigText = configText,
        };
        SdkServices.Consent = inst.Consent;
        SdkServices.Firebase = inst.Firebase;
        SdkServices.RemoteConfig = inst.RemoteConfig;
        SdkServices.Analytics = inst.Analytics;
        SdkServices.Messaging = inst.Messaging;
        SdkServices.ByteBrew = inst.ByteBrew;
        SdkServices.AppsFlyer = inst.AppsFlyer;
        SdkServices.Review = inst.Review;
        SdkServices.AppUpdate = inst.AppUpdate;
        SdkServices.Notifications = inst.Notifications;
        SdkServices.Android = inst.Android;
        SdkServices.Tracking = inst.Tracking;
        Log.Info("Sandbox services installed from " + source);
        return inst;
    }

    /// <summary>Writes the analytics journal's summary of a data folder; the exit code of the command line.</summary>
    public static int WriteAnalyticsReport(string dataFolder, TextWriter output)
    {
        try
        {
            output.Write(AnalyticsJournal.Report(dataFolder));
            return 0;
        }
        catch (Exception e)
        {
            output.WriteLine("The analytics journal cannot be read: " + e.Message);
            return 1;
        }
    }

    private static (string? Text, string Source) ReadConfig(World world, string? configPath, string? dataFolder)
    {
        if (configPath != null)
        {
            try { return (File.ReadAllText(configPath), configPath); }
            catch (Exception e) { Log.Warning("Sandbox config '" + configPath + "' cannot be read (" + e.Message + "); looking further"); }
        }
        if (dataFolder != null)
        {
            var inData = Path.Combine(dataFolder, ConfigFileName);
            if (File.Exists(inData))
            {
                try { return (File.ReadAllText(inData), inData); }
                catch (Exception e) { Log.Warning("Sandbox config '" + inData + "' cannot be read (" + e.Message + ")"); }
            }
        }
        if (world.Resources.Exists(ConfigResource)) return (world.Resources.LoadText(ConfigResource), "content/" + ConfigFileName);
        return (null, "defaults");
    }
}

/// <summary>A sandbox configuration as read, with where it came from and its text (null: the defaults).</summary>
public sealed record SandboxConfig(SandboxSettings Settings, string Source, string? Text);
