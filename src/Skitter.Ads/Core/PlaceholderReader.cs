using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Holds the placement document in force (shipped, or a remote copy), derives the network flags
/// from it and hands placement records to the facade and the ad managers.
/// </summary>
public sealed class PlaceholderReader
{
    private static PlaceholderReader? _instance;
    private World? _world;

    public static PlaceholderReader Instance
    {
        get
        {
            var w = World.Current;
            if (_instance == null || _instance._world != w) _instance = new PlaceholderReader { _world = w };
            return _instance;
        }
    }

    public string jsonFileName = "AdsConfig";
    public Root? _root;
    public string SimpleBannerPlaceHolder = "BannerAds";
    public string MrectPlaceHolder = "Mrect";
    public string OpenAdPlaceHolder = "OpenAds";
    public string RVInterPlaceholder = "RVInters";
    public string ConfigName = "Configs";
    public bool DoubleAdsEnabled;
    public bool areRewardedAdmob, areRewardedMax;
    public bool areInterAdmob, areInterMax;
    public bool areBannerAdmob, areBannerMax;

    public const string DocumentLabel = "Ads placement document";
    public const string NoDocumentConsequence = "no placement document is in force, so every ad stays off until a remote copy reads";
    public const string KeptDocumentConsequence = "the document already in force stays";
    public const string ShippedDocumentConsequence = "using the shipped document instead";

    /// <summary>Parses a placement document; null when the text is not one.</summary>
    public static Root? Parse(string? json) => TryParse(json, "AdsConfig", out var root, out _) ? root : null;

    /// <summary>Parses a placement document; false with the reason (naming the file and the field) when the text is not one.</summary>
    public static bool TryParse(string? json, string file, out Root? root, out string? error)
    {
        root = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = new DataSource(file, DataMode.Strict, DocumentLabel).Describe(JsonData.DocumentField, "is empty");
            return false;
        }
        return JsonData.TryRead(json, new DataSource(file, DataMode.Strict, DocumentLabel), static n =>
            n.RequireObject("must be a JSON object").Bind<Root>()!, out root, out error);
    }

    /// <summary>Reads the shipped document, derives the flags and applies its settings record.</summary>
    public void getfromFile()
    {
        string? text;
        var file = jsonFileName + ".json";
        try { text = World.Current.Resources.Exists(jsonFileName) ? World.Current.Resources.LoadText(jsonFileName) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = null; }
        Root? root;
        string? error;
        if (text == null)
        {
            root = null;
            error = new DataSource(file, DataMode.Strict, DocumentLabel).Describe("(file)", "the file is missing or cannot be read");
        }
        else TryParse(text, file, out root, out error);
        if (root == null)
        {
            // the shipped file is the last resort: say so, and what the ads do without it
            Log.Error(error + "; " + (_root == null ? NoDocumentConsequence : KeptDocumentConsequence));
            return;
        }
        _root = root;
        TraverseRoot(_root);
        applyConfigs();
    }

    /// <summary>Offers a remote copy; a text that yields no document brings back the shipped one.</summary>
    public void setRemoteJson(string? jsonStrVal)
    {
        if (jsonStrVal == null || jsonStrVal.Length < 50) return;
        if (TryParse(jsonStrVal, "remote AdsConfig", out var root, out var error) && root != null)
        {
            _root = root;
            TraverseRoot(_root);
        }
        else
        {
            Log.Error(error + "; " + ShippedDocumentConsequence);
            getfromFile();
        }
    }

    /// <summary>
    /// Applies the settings record of the document in force to the SDK, in a fixed order. A
    /// target that is missing is skipped so that the settings after it still arrive.
    /// </summary>
    public bool applyConfigs()
    {
        var c = getPlceHolderObj(ConfigName)?.Config;
        if (c == null) return false;
        var o = Ovrasta.Instance;
        if (o != null)
        {
            o.EnableLogs = c.SDKEnableLogs;
            o.DoubleBannerAds = c.SDKDoubleBannerAds;
            o.EnableQualityControl = c.SDKEnableQualityControl;
            o.adTimerInter = c.SDK_adTimerInter;
            o.enableFirebaseLogs = c.SDKEnableFirebaseLogs;
            o.maxWaitToShowOpenAd = c.SDKmaxWaitToShowOpenAd;
            o.UserReviewLevelNo = c.UserReviewLevelNo;
            o.isTestModeEnabled = c.SDKTestMode;
            o.EnableNoInternetCheck = c.SDKEnableNoInternetCheck;
        }
        var review = GooglePlayReviewManager.Instance;
        if (review != null) review.EnableInAppReview = c.SDKEnableInAppReview;
        else Log.Warning("Ovrasta: no review manager in the scenes; in-app review setting skipped");
        if (o != null) o.LogAFExtraEvents = c.LogAFExtraEvents;
        FirebaseManager.Instance.logAdRequests = c.LogAdRequests;
        FirebaseManager.Instance.logBannerAdData = c.LogBannerAdData;
        if (o != null)
        {
            o.EnableAdBreak = c.SDKEnableAdBreak;
            o.AdBreakTimer = c.SDKAdBreakTimer;
            o.byPassCutomRateUsDialog = c.byPassCutomRateUsDialog;
            o.EnableForceUpdate = c.SDKEnableForceUpdate;
        }
        return true;
    }

    /// <summary>Derives the network flags; they only ever go from false to true.</summary>
    public void TraverseRoot(Root? root)
    {
        if (root == null)
        {
            Log.Error("Root is null");
            return;
        }
        foreach (var p in root.InOrder())
        {
            if (p == null) continue;
            var inter = p.Inter ?? new AdType();
            if (inter.DoubleAds || inter.Network == AdNetworkCodes.AppLovinMaxSecondUnit)
            {
                DoubleAdsEnabled = true;
                return;
            }
            if (inter.Network == AdNetworkCodes.GoogleAdMob) areInterAdmob = true;
            else if (inter.Network == AdNetworkCodes.AppLovinMax) areInterMax = true;
            var rv = p.RV ?? new AdType();
            if (rv.Network == AdNetworkCodes.GoogleAdMob) areRewardedAdmob = true;
            else if (rv.Network == AdNetworkCodes.AppLovinMax) areRewardedMax = true;
            var b = p.SimpleBanner?.Network ?? AdNetworkCodes.None;
            var m = p.MedRect?.Network ?? AdNetworkCodes.None;
            if (b == AdNetworkCodes.AppLovinMax || m == AdNetworkCodes.AppLovinMax) areBannerMax = true;
            else if (b == AdNetworkCodes.GoogleAdMob || m == AdNetworkCodes.GoogleAdMob) areBannerAdmob = true;
        }
    }

    /// <summary>The record of a placement; an unknown value gives the "Default" record.</summary>
    public Placeholder? getPlceHolderObj(Ovrasta.Placeholders placeholders)
    {
        if (_root == null) return null;
        try
        {
            var p = placeholders switch
            {
                Ovrasta.Placeholders.Default => _root.Default,
                Ovrasta.Placeholders.Menu => _root.Menu,
                Ovrasta.Placeholders.Selection => _root.Selection,
                Ovrasta.Placeholders.Selection1 => _root.Selection1,
                Ovrasta.Placeholders.Selection2 => _root.Selection2,
                Ovrasta.Placeholders.LevelComplete => _root.LevelComplete,
                Ovrasta.Placeholders.LevelFailed => _root.LevelFailed,
                Ovrasta.Placeholders.GamePlay => _root.GamePlay,
                Ovrasta.Placeholders.GamePlay1 => _root.GamePlay1,
                Ovrasta.Placeholders.AdBreak => _root.AdBreak,
                Ovrasta.Placeholders.Revive => _root.Revive,
                Ovrasta.Placeholders.Reward => _root.Reward,
                Ovrasta.Placeholders.SkipLevel => _root.SkipLevel,
                Ovrasta.Placeholders.Shop => _root.Shop,
                _ => _root.Default,
            };
            return p ?? throw new InvalidOperationException($"placement {placeholders} is missing from the document");
        }
        catch (Exception e)
        {
            Ovrasta.log("There is an issue with yout Ads JSON please verify it if it contains all the placeholders. Meanwhile returning Default Placeholder: Exception is " + e);
            return _root.Default;
        }
    }

    /// <summary>The banner, open-ad, rewarded-interstitial or settings record by its lookup name.</summary>
    public Placeholder? getPlceHolderObj(string placeholders)
    {
        if (_root == null) return null;
        return placeholders switch
        {
            "BannerAds" or "Mrect" => _root.BannerAds,
            "OpenAds" => _root.OpenAds,
            "RVInters" => _root.RVInters,
            "Configs" => _root.Configs,
            _ => null,
        };
    }

    /// <summary>The reader's own diagnostics are silent.</summary>
    public void log(string msg) { }
}
