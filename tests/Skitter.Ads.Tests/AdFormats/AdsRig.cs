/*
 * Sets up a complete headless ad environment for tests. AdsDoc turns a few options into the
 * AdsConfig JSON, and AdsRig registers it, installs the sandbox and loads a splash scene whose
 * builder creates the SDK object. A test then usually calls StartGame, triggers an ad and uses
 * WaitForFullScreen or RequestCount to check the outcome. The SDK bindings, clock and log are
 * static, so rigs must not overlap, and each must be disposed.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox;
using Skitter.Sandbox.Ads;

namespace Skitter.Ads.Tests.AdFormats;

/// <summary>The placement document a test runs with; only what the ad formats read.</summary>
internal sealed record AdsDoc
{
    public int InterNetwork { get; init; } = 1;
    public bool DoubleAds { get; init; }
    public int InterStartSession { get; init; }
    public int RvNetwork { get; init; } = 1;
    public int BannerNetwork { get; init; } = 1;
    public int OpenNetwork { get; init; } = 2;
    public bool ShowOnLaunch { get; init; } = true;
    public bool ShowOnResume { get; init; } = true;
    public int LaunchSession { get; init; } = 1;
    public int ResumeSession { get; init; } = 1;

    public string Json()
    {
        // Interpolating a bool directly would write "True" or "False", which JSON does not accept.
        static string B(bool v) => v ? "true" : "false";
        // The extra text must begin with its own comma: ", \"Network\": 1" gives { "Enabled":
        // true, "Network": 1 }.
        static string Rec(string extra) => "{ \"Enabled\": true" + extra + " }";
        var inter = Rec($", \"Network\": {InterNetwork}, \"DoubleAds\": {B(DoubleAds)}, \"StartFromSession\": {InterStartSession}");
        var rv = Rec($", \"Network\": {RvNetwork}");
        var placement = $"{{ \"Inter\": {inter}, \"RV\": {rv} }}";
        // the reader stops at the first placement with double ads, so the default placement carries none
        var plainInter = Rec($", \"Network\": {(InterNetwork == 3 ? 1 : InterNetwork)}, \"StartFromSession\": {InterStartSession}");
        var defaultPlacement = $"{{ \"Inter\": {plainInter}, \"RV\": {rv} }}";
        var banner = Rec($", \"Network\": {BannerNetwork}");
        // With two dollar signs, single braces are literal JSON and double braces insert values,
        // the reverse of the strings above.
        return $$"""
        {
          "Default": {{defaultPlacement}},
          "LevelComplete": {{placement}},
          "LevelFailed": {{placement}},
          "BannerAds": { "SimpleBanner": {{banner}}, "MedRect": {{banner}} },
          "OpenAds": { "OpenAd": { "Network": {{OpenNetwork}}, "ShowOnLaunch": {{B(ShowOnLaunch)}}, "ShowOnResume": {{B(ShowOnResume)}},
                                   "LaunchOpenAdSessionNumber": {{LaunchSession}}, "ResumeOpenAdSessionNumber": {{ResumeSession}} } },
          "RVInters": { "RVInter": { "Enabled": true, "Network": 2 } },
          "Configs": { "Config": { "SDK_adTimerInter": 30 } }
        }
        """;
    }
}

/// <summary>
/// A splash scene holding the SDK object with every ad manager, a main scene, and the sandbox
/// networks, driven by a headless host. Without Firebase installed, start-up hands the launch
/// over on the frame after the consent step, as a failed dependency check does.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string Splash = "Splash", Main = "MainMenu";
    /// <summary>
    /// Each id is distinct, so RequestCount can tell formats and networks apart.
    /// </summary>
    public const string AdmobInter = "admob-inter", AdmobRv = "admob-rv", AdmobRvInter = "admob-rvinter", AdmobOpen = "admob-open",
        AdmobBanner = "admob-banner", AdmobMrec = "admob-mrec", MaxInter1 = "max-inter-1", MaxInter2 = "max-inter-2", MaxRv = "max-rv",
        MaxOpen = "max-open", MaxBanner = "max-banner", MaxMrec = "max-mrec";

    /// <param name="services">Also installs the sandbox of every other service (consent, Firebase, AppsFlyer …) with its journal.</param>
    public AdsRig(AdsDoc? doc = null, SandboxAdsSettings? settings = null, int previousSessions = 0, bool services = false)
    {
        // Static state left by an earlier test is cleared before anything is built; otherwise its
        // bindings or clock could leak into this run.
        Log.ClearHistory();
        SdkClock.Reset();
        AdNetworks.Reset();
        SdkServices.Reset();
        MainThread = Environment.CurrentManagedThreadId;
        Host = new HeadlessHost();
        var w = Host.World;
        // The document, the session count and the sandbox must be in place before the splash scene
        // loads, because that scene's builder creates the SDK components that depend on them.
        w.Resources.RegisterText("AdsConfig", (doc ?? new AdsDoc()).Json());
        // With zero, the key stays unset, as on a first launch, rather than being stored as 0.
        if (previousSessions > 0) w.Store.SetInt("SDKsessionNumber", previousSessions);
        if (services)
        {
            // Ad settings travel inside the full sandbox settings here, so both branches give the
            // networks the same behaviour. The null data folder also means no configuration file
            // is looked up.
            Services = SandboxServices.Install(w, new SandboxSettings { Ads = settings ?? Quick() }, dataFolder: null);
            Sandbox = Services.Ads;
        }
        else Sandbox = SandboxAdsRuntime.Install(w, settings ?? Quick());
        w.Scenes.Register(0, Splash, _ => BuildSdk());
        w.Scenes.Register(1, Main, _ => new SceneObject("MainCamera"));
        SceneManager.LoadScene(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SandboxAdsRuntime Sandbox { get; }
    /// <summary>
    /// Null unless the rig was created with services set to true.
    /// </summary>
    public SandboxInstallation? Services { get; }
    public int MainThread { get; }
    /// <summary>
    /// Assigned by BuildSdk when the splash scene is built, not by the constructor directly.
    /// </summary>
    public Ovrasta Sdk { get; private set; } = null!;
    public SceneObject OpenAdBG { get; private set; } = null!;

    public string ActiveScene => SceneManager.ActiveSceneName;

    /// <summary>Fast, always-filling networks; tests change what they exercise.</summary>
    public static SandboxAdsSettings Quick(Action<SandboxAdsSettings>? change = null)
    {
        var s = new SandboxAdsSettings { CloseButtonDelaySeconds = 0.5, RewardedSeconds = 3 };
        foreach (var n in new[] { s.Admob, s.Max })
        {
            n.InitLatencySeconds = 0.2;
            foreach (var f in n.Formats.Values) f.LoadLatencySeconds = 0.5;
        }
        // Runs last, so a test's changes override the quick defaults; a load latency set to 2
        // stays 2 instead of 0.5.
        change?.Invoke(s);
        return s;
    }

    /// <summary>
    /// Builds one root holding the SDK and its managers, with the open-ad background and the
    /// rewarded interstitial as inactive children. Ids and scene names are assigned before the
    /// managers are added. The scene names must match those registered in the constructor.
    /// </summary>
    private void BuildSdk()
    {
        var root = new SceneObject("Ovrasta");
        OpenAdBG = new SceneObject("OpenAdBG", root.Transform);
        OpenAdBG.SetActive(false);
        var rvInter = new SceneObject("RVInter", root.Transform);
        rvInter.AddComponent<AdmobRVInter>();
        rvInter.SetActive(false);
        Sdk = root.AddComponent<Ovrasta>();
        Sdk.SplashSceneName = Splash;
        Sdk.MainMenuSceneName = Main;
        Sdk.OpenAdBG = OpenAdBG;
        Sdk.RVInterObj = rvInter;
        Sdk.AdmobInterID = AdmobInter;
        Sdk.AdmobRVideoID = AdmobRv;
        Sdk.AdmobRVInterID = AdmobRvInter;
        Sdk.AdmobOpenAdID = AdmobOpen;
        Sdk.AdmobBannerID = AdmobBanner;
        Sdk.AdmobBigBannerID = AdmobMrec;
        Sdk.ApplovinSDKKey = "sandbox-key";
        Sdk.ApplovoinInterestitialUnitID = MaxInter1;
        Sdk.ApplovoinInterestitialUnitIDWithoutAdmob = MaxInter2;
        Sdk.ApplovoinRewardedVideoUnitID = MaxRv;
        Sdk.ApplovinOpenAdID = MaxOpen;
        Sdk.ApplovinBannerUnitID = MaxBanner;
        Sdk.ApplovinBigBannerUnitID = MaxMrec;
        root.AddComponent<InterestitialsManager>();
        root.AddComponent<RVManager>();
        root.AddComponent<AdmobBanners>();
        root.AddComponent<MaxBanners>();
        root.AddComponent<AdmobOpenAds>();
        root.AddComponent<MaxOpenAds>();
        root.AddComponent<Ovrasta_AppsFlyer>().AppsFlyerDevKey = "sandbox-dev-key";
    }

    /// <summary>Runs until the main scene is active and the game's second start step has run.</summary>
    public void StartGame(double maxSeconds = 20)
    {
        // The second start step belongs to the game's main scene, so it waits for the splash to
        // hand over. Tests of the splash phase should step the host themselves.
        Host.RunUntil(() => ActiveScene == Main, maxSeconds, "main scene");
        Sdk.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
    }

    /// <summary>Runs until the full-screen test ad is on screen and returns it.</summary>
    public SandboxFullScreenSession WaitForFullScreen(double maxSeconds = 10)
    {
        // An ad already on screen satisfies the condition, so close an earlier one before waiting
        // for the next.
        Host.RunUntil(() => Sandbox.FullScreen != null, maxSeconds, "a full-screen ad");
        return Sandbox.FullScreen!;
    }

    /// <summary>
    /// Counts requests, not successful loads, and matches the unit id exactly, including case.
    /// </summary>
    public int RequestCount(string unit) => Sandbox.Requests.Count(r => r.Unit == unit);

    public void Dispose()
    {
        // Services are disposed while the host and its world still exist; the static state is
        // reset last so the next test starts fresh.
        Services?.Dispose();
        Host.Dispose();
        AdNetworks.Reset();
        SdkServices.Reset();
        SdkClock.Reset();
    }
}
