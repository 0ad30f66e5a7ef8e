/*
 * Builds the test bench the SDK tests share. The constructor clears the static state, seeds
 * resources and store, installs the sandbox, loads the SDK settings and registers two scenes;
 * loading the splash scene then builds the SDK. Tests advance it through Host, UntilFetched and
 * StartGame and read results from Events or the log. Docs writes the placement documents given to
 * the constructor. As the state is static, only one rig should be alive at a time.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox;

namespace Skitter.Ads.Tests.Core;

/// <summary>
/// The SDK object built as the splash scene holds it, a main scene, and the whole sandbox
/// (services and ad networks) with quick latencies, driven by a headless host.
/// </summary>
internal sealed class CoreRig : IDisposable
{
    public const string Splash = "Splash", Main = "MainLevel";

    /// <summary>
    /// The callbacks run at different stages: store before the sandbox is installed, change on the
    /// sandbox settings just before that, and sdk on the loaded SDK settings before any scene is
    /// built. With start false no scene is loaded and Sdk stays null until the test loads one.
    /// </summary>
    public CoreRig(string? adsConfig = null, Action<SandboxSettings>? change = null, int previousSessions = 0,
        Action<OvrastaSettings>? sdk = null, bool start = true, Action<IKeyValueStore>? store = null)
    {
        // Log, clock, ad networks, services and orientation are static, so values left by an
        // earlier test would show up here without these resets.
        Log.ClearHistory();
        SdkClock.Reset();
        AdNetworks.Reset();
        SdkServices.Reset();
        DeviceScreen.Orientation = ScreenOrientation.Portrait;
        Host = new HeadlessHost();
        var w = Host.World;
        w.Resources.ContentRoot = ContentRoot;
        if (adsConfig != null) w.Resources.RegisterText("AdsConfig", adsConfig);
        if (previousSessions > 0) w.Store.SetInt("SDKsessionNumber", previousSessions);
        store?.Invoke(w.Store);
        // A new GUID for each rig keeps one test from reading files another has written.
        DataFolder = Path.Combine(Path.GetTempPath(), "skitter-sdk-tests", Guid.NewGuid().ToString("N"));
        Settings = Quick();
        change?.Invoke(Settings);
        Sandbox = SandboxServices.Install(w, Settings, DataFolder);
        SdkSettings = OvrastaSettings.Load(w);
        // Set after Load so that it overrides the settings resource, and before the callback so
        // that a test can still change it.
        SdkSettings.MainMenuSceneName = Main;
        sdk?.Invoke(SdkSettings);
        // The SDK is created by the scene load and not here, which is why store and settings must
        // be complete before LoadScene.
        w.Scenes.Register(0, Splash, _ => Sdk = OvrastaSetup.Build(SdkSettings));
        w.Scenes.Register(1, Main, _ => new SceneObject("MainCamera"));
        if (!start) return;
        SceneManager.LoadScene(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SandboxSettings Settings { get; }
    public OvrastaSettings SdkSettings { get; }
    public SandboxInstallation Sandbox { get; }
    public string DataFolder { get; }
    public Ovrasta Sdk { get; private set; } = null!;
    public World World => Host.World;
    public AnalyticsJournal Journal => Sandbox.Journal;
    public string ActiveScene => SceneManager.ActiveSceneName;
    public double Now => World.Time.RealTime;

    public static string ContentRoot { get; } = FindContent();

    private static string FindContent()
    {
        // Climbs from the test output folder towards the drive root and takes the first content
        // folder that holds AdsConfig.json; when none is found it throws, and no rig can be built.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "AdsConfig.json"))) return c;
        }
        throw new InvalidOperationException("content folder not found");
    }

    /// <summary>
    /// The latencies are short but not zero, so tests can still observe the states before each
    /// service is ready; a test needing a longer wait overrides them in its change callback.
    /// </summary>
    public static SandboxSettings Quick()
    {
        var s = new SandboxSettings();
        s.Consent.LatencySeconds = 0.1;
        s.Firebase.DependencyLatencySeconds = 0.2;
        s.RemoteConfig.FetchLatencySeconds = 0.5;
        s.ByteBrew.InitLatencySeconds = 0.3;
        s.ByteBrew.RemoteLatencySeconds = 0.1;
        s.Ads.CloseButtonDelaySeconds = 0.5;
        s.Ads.RewardedSeconds = 3;
        foreach (var n in new[] { s.Ads.Admob, s.Ads.Max })
        {
            n.InitLatencySeconds = 0.2;
            foreach (var f in n.Formats.Values) f.LoadLatencySeconds = 0.5;
        }
        return s;
    }

    /// <summary>Runs until the remote fetch has been applied.</summary>
    public void UntilFetched(double maxSeconds = 10) =>
        Host.RunUntil(() => Log.Contains("FirebaseFetchData:Complete") || Log.Contains("Setting LAST at Fetch Complete."), maxSeconds, "fetch completion");

    /// <summary>Runs until the main scene is active and calls the game's second start step.</summary>
    public void StartGame(double maxSeconds = 20)
    {
        // Fails the test through the time limit if the main scene never becomes active;
        // initOvrasta is called only once it is.
        Host.RunUntil(() => ActiveScene == Main, maxSeconds, "main scene");
        Sdk.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
    }

    /// <summary>
    /// Without a name it returns the service's events unfiltered.
    /// </summary>
    public JournalEntry[] Events(string service, string? name = null) => Journal.Entries(service, name);

    public void Dispose()
    {
        // Host and sandbox are shut down before the statics are reset and the folder is deleted,
        // since both may still be using them.
        Host.Dispose();
        Sandbox.Dispose();
        AdNetworks.Reset();
        SdkServices.Reset();
        SdkClock.Reset();
        // A locked or already missing folder is ignored, so a failed clean-up does not fail the
        // test.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Builds placement documents for tests.</summary>
internal static class Docs
{
    /// <summary>A document with the given settings record members (JSON text of its object body) and everything else absent.</summary>
    public static string WithConfig(string configMembers, string extra = "") =>
        "{ " + (extra.Length > 0 ? extra + ", " : "") + "\"Configs\": { \"Config\": { " + configMembers + " } } }";

    /// <summary>Logs on, the common test default.</summary>
    public static string Logs(string more = "", string extra = "") =>
        WithConfig("\"SDKEnableLogs\": true" + (more.Length > 0 ? ", " + more : ""), extra);
}
