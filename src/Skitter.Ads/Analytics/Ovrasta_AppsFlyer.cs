/*
 * Forwards ad revenue and events to the AppsFlyer service held in SdkServices. Created registers
 * the component for Instance and Started hooks the response callback; initAppsFlyer then
 * configures and starts the SDK and sets AppsFlyerInit_Sent. The two revenue methods first ask
 * Declines, so they do nothing until that flag is set, and after logging the revenue they pass the
 * ad format to ExtraAdView. Destroyed detaches the stored handlers.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The AppsFlyer front: starts attribution once remote configuration has settled and reports
/// every paid impression to the ad-revenue connector. Without a component in the scenes an
/// inert instance answers, and every operation declines.
/// </summary>
public class Ovrasta_AppsFlyer : Component, IAppsFlyerConversionData
{
    private static Ovrasta_AppsFlyer? _instance;
    private static Ovrasta_AppsFlyer? _inert;
    private static World? _inertWorld;

    public static Ovrasta_AppsFlyer Instance
    {
        get
        {
            // The static field can outlive its component or world, so both are checked before it
            // is returned. The fallback is cached per world, and a world change replaces it.
            var i = _instance;
            if (i != null && !i.IsDestroyed && i.World == World.Current) return i;
            if (_inert == null || _inertWorld != World.Current)
            {
                _inert = new Ovrasta_AppsFlyer();
                _inertWorld = World.Current;
            }
            return _inert;
        }
    }

    /// <summary>
    /// Set only at the end of initAppsFlyer; until then Declines blocks revenue reports.
    /// </summary>
    public bool AppsFlyerInit_Sent;
    /// <summary>Designer setting; a secret that is never written to a log.</summary>
    public string AppsFlyerDevKey = "";
    public string ItunesID = "";
    public bool ObjAddedToScene;
    public bool callbackNotSet;

    /// <summary>
    /// Both delegates are kept in fields because unsubscribing in Destroyed needs the same
    /// instances that were subscribed.
    /// </summary>
    private Action<string>? _tokenHandler;
    private Action<int>? _responseHandler;

    private static IAppsFlyer? AF => SdkServices.AppsFlyer;
    private static void log(string msg) => Ovrasta.log(msg);

    protected override void Created()
    {
        _instance = this;
        ObjAddedToScene = true;
        SceneObject.DontDestroyOnLoad(Object);
    }

    protected override void Started()
    {
        if (callbackNotSet) return;
        // Set before the service check, so a later pass through Started never subscribes a second
        // time.
        callbackNotSet = true;
        var af = AF;
        if (af == null) return;
        var world = World;
        _responseHandler = code =>
        {
            af.AFLog("AppsFlyerOnRequestResponse", " status code " + code);
            // AFLog runs directly in the callback, while the game log is posted to the main-thread
            // queue for the world captured above.
            MainThreadQueue.Post(world, () => log("AppsFlyerOnRequestResponse status code " + code));
        };
        af.OnRequestResponse += _responseHandler;
    }

    public void initAppsFlyer(bool firebaseAvailable)
    {
        if (!ObjAddedToScene)
        {
            log("AppsFlyer Obj is Not Added to Scene.");
            return;
        }
        callbackNotSet = true;
        var af = AF;
        var o = Ovrasta.Instance;
        if (af == null)
        {
            log("AppsFlyer is not installed.");
            return;
        }
        // With no Ovrasta instance, test mode counts as off and the user as not child-directed.
        var test = o?.isTestModeEnabled ?? false;
        af.SetIsDebug(test);
        if (o?.isChildDirected ?? false)
        {
            // For child-directed apps the consent is stated by hand, with GDPR applying and both
            // uses refused, instead of being collected from TCF data. It comes before StartSDK so
            // that the SDK starts under it.
            af.EnableTCFDataCollection(false);
            af.SetConsentData(new AppsFlyerConsent(IsUserSubjectToGdpr: true, HasConsentForDataUsage: false, HasConsentForAdsPersonalization: false));
        }
        af.InitSDK(AppsFlyerDevKey, ItunesID, this);
        af.StartSDK();
        af.StartAdRevenue();
        af.SetAdRevenueDebug(test);
        var messaging = SdkServices.Messaging;
        // The null check on the handler keeps a repeated call from subscribing twice, which would
        // send each token more than once.
        if (firebaseAvailable && messaging != null && _tokenHandler == null)
        {
            _tokenHandler = token => af.UpdateServerUninstallToken(token);
            messaging.TokenReceived += _tokenHandler;
        }
        AppsFlyerInit_Sent = true;
    }

    /// <summary>
    /// Returns true when the caller must stop. A false result also means AF was non-null, which is
    /// what the callers' AF! relies on.
    /// </summary>
    private bool Declines()
    {
        if (AppsFlyerInit_Sent && ObjAddedToScene && AF != null) return false;
        log("Either AppsFlyer SDK is not Inited or AppsFlyer Ovrasta Obj is Not Placed in Scene");
        return true;
    }

    // an impression's revenue record and parameters, kept between impressions (frame thread): AppsFlyer reads them during the call
    private AFAdRevenueData? _lastMaxRevenue;
    private readonly KeptPairs _revenueParameters = new(2);

    public void trackMaxRevenue(MaxAdInfo impressionData, FirebaseManager.AdFormats adFormat)
    {
        if (Declines()) return;
        // Mediation network and currency are constant here, so network name and revenue alone
        // decide whether the last record can be reused. Equals, unlike ==, also matches NaN with
        // NaN.
        var data = _lastMaxRevenue is { } last && last.MonetizationNetwork == impressionData.NetworkName && last.EventRevenue.Equals(impressionData.Revenue)
            ? last
            : _lastMaxRevenue = new AFAdRevenueData(impressionData.NetworkName, MediationNetwork.ApplovinMax, "USD", impressionData.Revenue);
        var parameters = _revenueParameters.Lend();
        try
        {
            parameters.Add(new("ad_unit", impressionData.AdUnitIdentifier));
            parameters.Add(new("ad_type", impressionData.AdFormat));
            AF!.LogAdRevenue(data, parameters);
        }
        finally { _revenueParameters.Return(parameters); }
        ExtraAdView(adFormat);
        log("MMP Request Data Log Successful for Max Impression Data");
    }

    public void trackAdmobRevenue(AdValue adValue, FirebaseManager.AdFormats adFormat)
    {
        if (Declines()) return;
        // AdMob reports micro-units: a Value of 12500 becomes about 0.0125 in the currency of
        // CurrencyCode.
        var revenue = adValue.Value / 1000000f;
        AF!.LogAdRevenue(new AFAdRevenueData("Admob", MediationNetwork.GoogleAdMob, adValue.CurrencyCode, revenue),
            [new("ad_type", EnumNames<FirebaseManager.AdFormats>.Of(adFormat))]);
        ExtraAdView(adFormat);
    }

    private void ExtraAdView(FirebaseManager.AdFormats adFormat)
    {
        // Banners and medium rectangles send no af_ad_view; other formats send it only when
        // LogAFExtraEvents is on.
        if (adFormat is FirebaseManager.AdFormats.Banner or FirebaseManager.AdFormats.MedRect) return;
        if (!(Ovrasta.Instance?.LogAFExtraEvents ?? false)) return;
        AF!.SendEvent("af_ad_view", [new("ad_type", EnumNames<FirebaseManager.AdFormats>.Of(adFormat))]);
    }

    /// <summary>Sends an AppsFlyer event when the service is installed.</summary>
    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> values) => AF?.SendEvent(eventName, values);

    public void onConversionDataSuccess(string conversionData) => AF?.AFLog("onConversionDataSuccess", conversionData);
    public void onConversionDataFail(string error) => AF?.AFLog("onConversionDataFail", error);
    public void onAppOpenAttribution(string attributionData) => AF?.AFLog("onAppOpenAttribution: This method was replaced by UDL. This is a fake call.", attributionData);
    public void onAppOpenAttributionFailure(string error) => AF?.AFLog("onAppOpenAttributionFailure: This method was replaced by UDL. This is a fake call.", error);

    protected override void Destroyed()
    {
        // The service properties are read again here and may be null by now, hence the checks.
        if (_tokenHandler != null && SdkServices.Messaging != null) SdkServices.Messaging.TokenReceived -= _tokenHandler;
        if (_responseHandler != null && AF != null) AF.OnRequestResponse -= _responseHandler;
    }
}
