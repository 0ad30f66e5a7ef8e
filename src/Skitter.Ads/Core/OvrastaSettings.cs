using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The designer settings of the SDK object: scene names, switches, ad unit identifiers and
/// keys. They come from the text resource "OvrastaSettings"; the two keys can also come from
/// the environment, so a release build need not ship them in its content.
/// </summary>
public sealed class OvrastaSettings
{
    public const string Resource = "OvrastaSettings";
    public const string ApplovinKeyVariable = "SKITTER_APPLOVIN_SDK_KEY";
    public const string AppsFlyerKeyVariable = "SKITTER_APPSFLYER_DEV_KEY";

    public string SplashSceneName { get; set; } = "Splash";
    public string MainMenuSceneName { get; set; } = "MainScene";
    public bool EnableByteBrew { get; set; } = true;
    public bool EnableBannerOnInit { get; set; }
    public bool isChildDirected { get; set; }
    public string AdmobOpenAdID { get; set; } = "";
    public string AdmobBannerID { get; set; } = "";
    public string AdmobBigBannerID { get; set; } = "";
    public string AdmobInterID { get; set; } = "";
    public string AdmobRVideoID { get; set; } = "";
    public string AdmobRVInterID { get; set; } = "";
    public string ApplovinSDKKey { get; set; } = "";
    public string ApplovinOpenAdID { get; set; } = "";
    public string ApplovinBannerUnitID { get; set; } = "";
    public string ApplovinBigBannerUnitID { get; set; } = "";
    public string ApplovoinInterestitialUnitID { get; set; } = "";
    public string ApplovoinInterestitialUnitIDWithoutAdmob { get; set; } = "";
    public string ApplovoinRewardedVideoUnitID { get; set; } = "";
    public string AppsFlyerDevKey { get; set; } = "";
    public string ItunesID { get; set; } = "";
    /// <summary>Delay and repeat interval of the daily notification.</summary>
    public int NotificationHours { get; set; } = 24;
    public string NotificationText { get; set; } = "Your spider is hungry! Come back and grow it.";

    /// <summary>Reads the settings resource (defaults when it is missing or unreadable, logged) and applies the key variables.</summary>
    public static OvrastaSettings Load(World world)
    {
        var s = new OvrastaSettings();
        var text = world.Resources.Exists(Resource) ? world.Resources.LoadText(Resource) : null;
        if (text != null)
        {
            var source = new DataSource(Resource + ".json", DataMode.Strict, "SDK settings");
            if (JsonData.TryRead(text, source, static n => n.RequireObject("must be a JSON object").Bind<OvrastaSettings>(), out var read, out var error))
                s = read ?? s;
            else Log.Warning(error + "; using the defaults");
        }
        var max = Environment.GetEnvironmentVariable(ApplovinKeyVariable);
        if (!string.IsNullOrEmpty(max)) s.ApplovinSDKKey = max;
        var af = Environment.GetEnvironmentVariable(AppsFlyerKeyVariable);
        if (!string.IsNullOrEmpty(af)) s.AppsFlyerDevKey = af;
        return s;
    }
}
