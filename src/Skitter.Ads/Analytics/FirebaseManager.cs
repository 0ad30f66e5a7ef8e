/*
 * Runs the Firebase launch sequence and then serves remote values and analytics.
 * InitializeFirebase checks dependencies, registers defaults, fetches and activates remote values,
 * and ends in FetchComplete, which applies the settings and starts the open-ad logic; a failed
 * dependency check takes a shorter path to the same call. Steps that touch the scene are posted to
 * the main thread of the world captured at the start. The ready flag, set once defaults are
 * registered, decides whether getters ask Remote Config and whether events reach Firebase. Logging
 * methods forward to ByteBrew first, then apply the Firebase switches, and catch their own
 * exceptions.
 */
using System.Globalization;
using System.Text.Json;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The front to Remote Config and Analytics: starts Firebase, registers the defaults, applies
/// the fetched placement document and settings, hands the launch over, and sends every SDK
/// analytics event (mirrored to ByteBrew when it is enabled).
/// </summary>
public sealed class FirebaseManager
{
    public enum LevelType { Classic, Boss, Multiplayer, Challenge, MetaGame, Puzzle, Mode1, Mode2, Mode3 }
    /// <summary>
    /// The member names are sent as the Firebase event names, so renaming one changes the
    /// analytics.
    /// </summary>
    public enum LevelStatus { LevelStart, LevelFailed, LevelComplete, LevelSkip }
    public enum AdFormats { Banner, MedRect, OpenAd, Interestitial, RewardedVideo, RewardedInterestitial }
    /// <summary>
    /// ByteBrewHelper uses the numeric values as indexes into prepared log lines, so they must keep
    /// running from zero without gaps. The names go out as event names.
    /// </summary>
    public enum AdStatus { AdRequest, AdClick, AdPaid, AdFailedToShow }
    public enum LevelFailReason { NotApplicable, OutOfTime, OutOfMoves, Collided, OutOfHealth }
    public enum PowerUpNames { PowerUp1, PowerUp2, PowerUp3, PowerUp4, PowerUp5, PowerUp6, PowerUp7, PowerUp8, PowerUp9, PowerUp10 }

    /// <summary>The five one-day ad-revenue thresholds, in US dollars.</summary>
    public sealed class LTVData
    {
        public float AdLTV_OneDay_Top10Percent;
        public float AdLTV_OneDay_Top20Percent;
        public float AdLTV_OneDay_Top30Percent;
        public float AdLTV_OneDay_Top40Percent;
        public float AdLTV_OneDay_Top50Percent;
    }

    /// <summary>
    /// Matches the outer object of the JSON, whose single member is ltvjson. It is null when that
    /// member is missing, which ApplyLtvJson treats as no data.
    /// </summary>
    public sealed class RootObject
    {
        public LTVData? ltvjson;
    }

    /// <summary>
    /// Used until Remote Config supplies another text, and also registered as the remote default.
    /// The numbers equal the initial values of the LtvDay1 fields, so keep the two in step.
    /// </summary>
    public const string DefaultLtvJson =
        "{\"ltvjson\":{\"AdLTV_OneDay_Top10Percent\":0.035131999931763858,\"AdLTV_OneDay_Top20Percent\":0.013849999872036278," +
        "\"AdLTV_OneDay_Top30Percent\":0.0071549999993294477,\"AdLTV_OneDay_Top40Percent\":0.0039739999629091471," +
        "\"AdLTV_OneDay_Top50Percent\":0.0024639999028295279}}";

    public const string FirebaseLogsDisabledLine = "Firebase Custom Logs are Disabled. No Custom event will be logged.";
    public const string NotReadyLine = "Firebase has issues cannot log Event.";
    public const string NotReadyForAnalyticsLine = "Firebase is not Ready to use for Analytics.";

    private static FirebaseManager? _instance;
    private World? _world;

    /// <summary>
    /// One manager per world: when the current world differs from the one the stored manager was
    /// made for, a fresh manager with default state replaces it. Holding the returned reference
    /// across a world change means working with the old state.
    /// </summary>
    public static FirebaseManager Instance
    {
        get
        {
            var w = World.Current;
            var i = _instance;
            if (i == null || i._world != w) _instance = i = new FirebaseManager { _world = w };
            return i;
        }
    }

    /// <summary>
    /// Null until the dependency check succeeds. The game's customRemoteValuesFuntion receives this
    /// same dictionary and adds its own keys before it is registered.
    /// </summary>
    public Dictionary<string, object>? defaults;
    /// <summary>
    /// Written in a main-thread step but readable from other threads, hence volatile. It stays
    /// false if the dependency check fails or Remote Config is not installed.
    /// </summary>
    private volatile bool _okToUse;
    public bool _FirebaseOkToUse { get => _okToUse; set => _okToUse = value; }
    /// <summary>
    /// Level context that the ad and power-up events attach. It is -1 until logLevelProgression
    /// stores a number.
    /// </summary>
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";
    /// <summary>
    /// Lets MAX request events through to Firebase in logMaxAdData; while false they are only noted
    /// in the log.
    /// </summary>
    public bool logAdRequests;
    public bool logBannerAdData;
    /// <summary>
    /// An int, not a bool, so that TryClaimStartUp can test and clear it with Interlocked.Exchange.
    /// Of several racing callers, the one that reads 1 wins and the others read 0.
    /// </summary>
    private int _canCallStartUpScene = 1;
    public string AdsJson = "";
    public string LTVjson = DefaultLtvJson;
    public double LtvDay1Top10 = 0.035131999931763858;
    public double LtvDay1Top20 = 0.013849999872036278;
    public double LtvDay1Top30 = 0.0071549999993294477;
    public double LtvDay1Top40 = 0.0039739999629091471;
    public double LtvDay1Top50 = 0.0024639999028295279;
    public RootObject? ltvData;
    public Action<Dictionary<string, object>>? customRemoteValuesFuntion;
    public Action? setGameLogicRemoteValuesFuntion;

    /// <summary>True until the launch hand-over has happened.</summary>
    public bool canCallStartUpScene
    {
        get => Volatile.Read(ref _canCallStartUpScene) != 0;
        set => Volatile.Write(ref _canCallStartUpScene, value ? 1 : 0);
    }

    /// <summary>Tests and clears <see cref="canCallStartUpScene"/> in one step; true for exactly one caller.</summary>
    public bool TryClaimStartUp() => Interlocked.Exchange(ref _canCallStartUpScene, 0) == 1;

    private static Ovrasta? Facade => Ovrasta.Instance;
    private static bool ByteBrewOn => Facade?.EnableByteBrew ?? false;
    public void log(string msg) => Ovrasta.log(msg);

    // ----- start -----

    public void setFirebaseRemoteValuesGameLogicFN(Action<Dictionary<string, object>>? _customRemoteValuesFuntion, Action? GameLogicRemoteValuesFuntion)
    {
        customRemoteValuesFuntion = _customRemoteValuesFuntion;
        setGameLogicRemoteValuesFuntion = GameLogicRemoteValuesFuntion;
    }

    public void callFirebaseCustomDefaults()
    {
        if (defaults == null)
        {
            log("Firebase Default Set Values Funtion is Null, is this intentional?");
            return;
        }
        // The action edits the dictionary in place, so it has to run before SetDefaultsAsync is
        // given that dictionary.
        customRemoteValuesFuntion?.Invoke(defaults);
        log("Custom Default Values Set.");
    }

    public bool isFirebaseOkToUse() => _FirebaseOkToUse;

    public void InitializeFirebase()
    {
        // Captured once and passed through each later step, so the work stays with this world even
        // if the current one changes while tasks are running.
        var world = _world ?? World.Current;
        // Applies the built-in thresholds first, so they are in place however the remote steps
        // turn out.
        ApplyLtvJson(LTVjson);
        var name = PlaceholderReader.Instance.jsonFileName;
        // A missing resource gives an empty document, not null, so the length test in
        // FetchComplete can rely on it.
        AdsJson = (world.Resources.Exists(name) ? world.Resources.LoadText(name) : null) ?? "";
        // The backup routine is started before any asynchronous step, and only while the launch
        // hand-over is still open.
        if (canCallStartUpScene) Facade?.startFirebaseBackupRoutine();
        var app = SdkServices.Firebase;
        if (app == null)
        {
            DependencyFailed(world, DependencyStatus.UnavailableOther.ToString());
            return;
        }
        Task<DependencyStatus> check;
        // An exception thrown by the call itself is turned into a failed task, so that it and an
        // asynchronous failure reach the same continuation.
        try { check = app.CheckAndFixDependenciesAsync(); }
        catch (Exception e) { check = Task.FromException<DependencyStatus>(e); }
        // the answer is handled on whichever thread the check completes on
        check.ContinueWith(t =>
        {
            // Reading Result of a failed or cancelled task would throw, so those cases are mapped
            // to a status that leads to the failure path.
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                DependencyFailed(world, status.ToString());
                return;
            }
            // These keys must match the ones FetchComplete reads. With the local texts registered
            // under them, Remote Config can answer even when the server has sent nothing.
            defaults = new Dictionary<string, object> { ["LTVjson_Android"] = LTVjson, ["AdsConfig"] = AdsJson };
            // An exception in the game's code is logged, and the defaults gathered so far are
            // still registered.
            try { callFirebaseCustomDefaults(); }
            catch (Exception e) { Ovrasta.LogException(e, "custom remote defaults"); }
            var rc = SdkServices.RemoteConfig;
            if (rc == null)
            {
                log("Firebase Remote Config is not installed.");
                return;
            }
            Task set;
            try { set = rc.SetDefaultsAsync(defaults); }
            catch (Exception e) { set = Task.FromException(e); }
            // The outcome of the registration is ignored, so a failure here does not stop the
            // fetch. ExecuteSynchronously runs the small continuation on the completing thread,
            // and the real work is posted to the main thread.
            set.ContinueWith(_ => MainThreadQueue.Post(world, () => DefaultsRegistered(world, rc)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Lets the game start without Firebase. The ready flag stays false, so remote getters return
    /// their defaults and events are not sent to Firebase, while AppsFlyer is still initialised,
    /// with false in place of the true FetchComplete passes. The open-ad call runs on whichever
    /// thread arrives here; the rest is posted.
    /// </summary>
    private void DependencyFailed(World world, string statusName)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", statusName));
        Facade?.StartOpenAdLogic("Call from Default");
        // what touches scene objects runs on the main thread
        MainThreadQueue.Post(world, () =>
        {
            Facade?.isInternetAvailable();
            Ovrasta_AppsFlyer.Instance.initAppsFlyer(false);
        });
    }

    private void DefaultsRegistered(World world, IRemoteConfig rc)
    {
        // Set before the fetch, because registered defaults and previously activated values can
        // already be read. Events are allowed from here on as well.
        _FirebaseOkToUse = true;
        log("Firebase is ready");
        Task fetch;
        // Firebase reuses values fetched within the last twelve hours and contacts the server only
        // when they are older.
        try { fetch = rc.FetchAsync(TimeSpan.FromHours(12)); }
        catch (Exception e) { fetch = Task.FromException(e); }
        // Activation is tried and FetchComplete runs whether or not the fetch succeeded. An
        // offline launch therefore takes the same route to the hand-over, with whatever values
        // Remote Config holds.
        fetch.ContinueWith(f => MainThreadQueue.Post(world, () =>
        {
            Task<bool> activate;
            try { activate = rc.ActivateAsync(); }
            catch (Exception e) { activate = Task.FromException<bool>(e); }
            activate.ContinueWith(_ => MainThreadQueue.Post(world, () => FetchComplete(f)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Applies a completed fetch: the remote placement document, its settings, the LTV thresholds, the hand-over.</summary>
    public void FetchComplete(Task? fetchTask)
    {
        var rc = SdkServices.RemoteConfig;
        AdsJson = rc?.GetValue("AdsConfig").StringValue ?? AdsJson;
        // A text of 50 characters or fewer, such as an empty string or {}, is not taken for a
        // placement document, and the reader keeps what it has.
        if (AdsJson.Length > 50) PlaceholderReader.Instance.setRemoteJson(AdsJson);
        if (!PlaceholderReader.Instance.applyConfigs())
        {
            // without any document the launch must still be handed over, or the main scene never comes
            log("No Ads JSON is in force at fetch completion.");
            Facade?.StartOpenAdLogic("Call from Default");
            return;
        }
        LTVjson = rc?.GetValue("LTVjson_Android").StringValue ?? LTVjson;
        var o = Facade;
        if (o != null)
        {
            // Written to preferences as 1 or 0 so that the setting outlasts this run.
            Prefs.SetInt(Ovrasta.NoInternetCheckKey, o.EnableNoInternetCheck ? 1 : 0);
            Prefs.Save();
        }
        // Runs once the placement settings are applied, so the game sees them. An exception is
        // logged and must not keep the launch from being handed over below.
        try { setGameLogicRemoteValuesFuntion?.Invoke(); }
        catch (Exception e) { Ovrasta.LogException(e, "game remote values"); }
        if (o != null)
        {
            var review = GooglePlayReviewManager.Instance;
            log("FirebaseFetchData:Complete: EnableLogs:" + B(o.EnableLogs) + " TestMode:" + B(o.isTestModeEnabled) + " MoreBanner: " + B(o.DoubleBannerAds) +
                " QC: " + B(o.EnableQualityControl) + " AdTimer: " + o.adTimerInter + "S enableFirebaseLogs:" + B(o.enableFirebaseLogs) +
                " maxWaitToShowOpenAd:" + o.maxWaitToShowOpenAd.ToString(CultureInfo.InvariantCulture) + " EnableReview:" + B(review?.EnableInAppReview ?? false) +
                " UserReviewLevelNo:" + o.UserReviewLevelNo + " ForceUpdate:" + B(o.EnableForceUpdate) + " EnableNoInternetCheck:" + B(o.EnableNoInternetCheck) +
                " logAdRequests:" + B(logAdRequests) + " logBannerAdData:" + B(logBannerAdData) + " EnableAdBreak:" + B(o.EnableAdBreak) +
                " AdBreakTimer:" + o.AdBreakTimer + " ByPassDialog:" + B(o.byPassCutomRateUsDialog) + " LogExEventstraAf:" + B(o.LogAFExtraEvents));
            // The test units replace the real ids after the settings were applied and before
            // StartOpenAdLogic, so requests made from there on use them. Both banner sizes take
            // the same unit.
            if (o.isTestModeEnabled)
            {
                o.AdmobBannerID = AdmobTestUnits.Banner;
                o.AdmobBigBannerID = AdmobTestUnits.Banner;
                o.AdmobOpenAdID = AdmobTestUnits.AppOpen;
                o.AdmobInterID = AdmobTestUnits.Interstitial;
                o.AdmobRVideoID = AdmobTestUnits.Rewarded;
                o.AdmobRVInterID = AdmobTestUnits.RewardedInterstitial;
            }
            // Moves the last-shown time back by the interstitial interval, so that the wait counts
            // as already served. With an interval of 30, a time of 12:00:00 becomes 11:59:30.
            o.lastAdShownTime = o.lastAdShownTime.AddSeconds(-o.adTimerInter);
            log("Setting LAST at Fetch Complete.");
        }
        // AppsFlyer is initialised before the open-ad logic starts, so it is set up ahead of any
        // ad that logic brings.
        Ovrasta_AppsFlyer.Instance.initAppsFlyer(true);
        o?.StartOpenAdLogic("Call from Default");
        o?.isInternetAvailable();
        // Replaces the thresholds applied at the start with the fetched ones; an unusable text
        // leaves the earlier ones standing.
        ApplyLtvJson(LTVjson);
    }

    /// <summary>
    /// Blank text, invalid JSON or a document without ltvjson changes nothing. Once ltvjson is
    /// present all five thresholds are overwritten together, and a member it lacks becomes 0, so a
    /// remote document should carry all five.
    /// </summary>
    private void ApplyLtvJson(string? json)
    {
        RootObject? parsed;
        try { parsed = string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize<RootObject>(json, JsonData.Options); }
        catch (Exception) { parsed = null; }
        if (parsed?.ltvjson == null) return;
        ltvData = parsed;
        var d = parsed.ltvjson;
        LtvDay1Top10 = d.AdLTV_OneDay_Top10Percent;
        LtvDay1Top20 = d.AdLTV_OneDay_Top20Percent;
        LtvDay1Top30 = d.AdLTV_OneDay_Top30Percent;
        LtvDay1Top40 = d.AdLTV_OneDay_Top40Percent;
        LtvDay1Top50 = d.AdLTV_OneDay_Top50Percent;
    }

    private static string B(bool v) => v ? "True" : "False";

    public bool shouldShowOpenAdsOnStartUpBasedOnSessionNumber()
    {
        var reader = PlaceholderReader.Instance;
        var open = reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd;
        // Needs both the switch and the session count. With LaunchOpenAdSessionNumber at 3,
        // sessions 1 and 2 give false and session 3 onwards gives true, provided ShowOnLaunch is
        // set. A missing placement or open-ad record gives false.
        if (open != null && Ovrasta.getSessionNumber() >= open.LaunchOpenAdSessionNumber && open.ShowOnLaunch)
        {
            log("Session Check Matched for OpenAds. Should Show OpenAds.");
            return true;
        }
        log("OpenAds are Disabled because of Session Numbers.");
        return false;
    }

    // ----- remote values -----

    public long getRemoteLong(string key, long DefaultValue)
    {
        var rc = SdkServices.RemoteConfig;
        if (!_FirebaseOkToUse || rc == null) return DefaultValue;
        var v = rc.GetValue(key).LongValue;
        log("Getting Remote Value for Key: " + key + " Value:" + v);
        return v;
    }

    /// <summary>
    /// For a key known neither to the server nor to the defaults the answer is false once Firebase
    /// is ready, even if DefaultValue is true.
    /// </summary>
    public bool getRemoteValuebool(string key, bool DefaultValue)
    {
        var rc = SdkServices.RemoteConfig;
        if (!_FirebaseOkToUse || rc == null) return DefaultValue;
        var v = rc.GetValue(key).BooleanValue;
        log("Getting Remote Value for Key: " + key + " Value:" + B(v));
        return v;
    }

    public double getValueDouble(string key, double DefaultValue)
    {
        var rc = SdkServices.RemoteConfig;
        if (!_FirebaseOkToUse || rc == null) return DefaultValue;
        var v = rc.GetValue(key).DoubleValue;
        log("Getting Remote Value for Key: " + key + " Value:" + DefaultValue.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    /// <summary>
    /// An unknown key gives an empty string once Firebase is ready, so callers should be prepared
    /// for that as well as for their default.
    /// </summary>
    public string getValueString(string key, string DefaultValue)
    {
        var rc = SdkServices.RemoteConfig;
        if (!_FirebaseOkToUse || rc == null) return DefaultValue;
        var v = rc.GetValue(key).StringValue;
        log("Getting Remote Value for Key: " + key + " Value:" + DefaultValue);
        return v;
    }

    // ----- events -----

    /// <summary>Sends one Firebase Analytics event when the binding is installed.</summary>
    public void SendFirebaseEvent(string name, params AnalyticsParameter[] parameters) =>
        SdkServices.Analytics?.LogEvent(name, parameters);

    /// <summary>
    /// A missing facade leaves logging on, the opposite of ByteBrewOn, where it means off. The
    /// ready flag is checked separately by the callers.
    /// </summary>
    private static bool FirebaseLogsOff()
    {
        if (Facade?.enableFirebaseLogs ?? true) return false;
        Log.Info(FirebaseLogsDisabledLine);
        return true;
    }

    public void logLevelProgression(LevelStatus levelStatus, LevelType levelType, int LevelNumber, LevelFailReason levelFailReason)
    {
        try
        {
            log("ProgressionEvent::" + levelStatus + ":" + levelType + ":" + LevelNumber + ": " + levelFailReason);
            // The context is stored before any switch is checked, so later ad events carry this
            // level even when the progression event itself is not sent.
            currentLevelNumber = LevelNumber;
            currentLevelStatus = EnumNames<LevelStatus>.Of(levelStatus);
            currentLevelType = EnumNames<LevelType>.Of(levelType);
            if (Facade?.LogAFExtraEvents ?? false)
                Ovrasta_AppsFlyer.Instance.SendEvent("af_level_achieved", [new("af_level", LevelNumber.ToString(CultureInfo.InvariantCulture))]);
            // Forwarded ahead of the Firebase checks, so ByteBrew receives the event even when
            // Firebase logging is off or not ready.
            if (ByteBrewOn) ByteBrewHelper.Instance?.logLevelProgression(levelStatus, levelType, LevelNumber, levelFailReason);
            if (FirebaseLogsOff()) return;
            if (!_FirebaseOkToUse)
            {
                log(NotReadyLine);
                return;
            }
            SendFirebaseEvent(EnumNames<LevelStatus>.Of(levelStatus),
                AnalyticsParameter.Text("LevelType", EnumNames<LevelType>.Of(levelType)),
                AnalyticsParameter.Integer("LevelNo", currentLevelNumber),
                AnalyticsParameter.Text("LevelFailReason", EnumNames<LevelFailReason>.Of(levelFailReason)));
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "progressions " + e); }
    }

    /// <summary>An AppLovin MAX ad event; <paramref name="maxAdData"/> is absent for requests and display failures.</summary>
    public void logMaxAdData(AdStatus adStatus, AdFormats adFormat, Ovrasta.Placeholders placeholderName, MaxAdInfo? maxAdData)
    {
        try
        {
            // Requests and display failures come without ad data, so they are not forwarded to
            // ByteBrew from here.
            if (maxAdData != null && ByteBrewOn) ByteBrewHelper.Instance?.logMaxAdData(adStatus, adFormat, EnumNames<Ovrasta.Placeholders>.Of(placeholderName), maxAdData);
            if (FirebaseLogsOff()) return;
            if (adStatus == AdStatus.AdRequest && !logAdRequests)
            {
                log("Not logging ADREQUESTS to FB");
                return;
            }
            // Drops banner events of any status unless logBannerAdData is set, so a paid banner is
            // then not added to the user's revenue below either.
            if (adFormat == AdFormats.Banner && !logBannerAdData)
            {
                log("Not logging BannerAd Data to FB");
                return;
            }
            if (!_FirebaseOkToUse)
            {
                log(NotReadyLine);
                return;
            }
            if (adStatus is AdStatus.AdRequest or AdStatus.AdFailedToShow)
            {
                // No ad is attached to these statuses, so placeholder, source, unit and value are
                // sent as N.A to keep the same nine parameters as the other ad events.
                SendAdEvent(EnumNames<AdStatus>.Of(adStatus), AdParameters("N.A", "N.A", "Max", "N.A", "USD", AnalyticsParameter.Text("value", "N.A"), adFormat));
                // Tests LogsOn before joining the strings, so no text is built when logging is
                // off.
                log(Ovrasta.LogsOn ? "Max Request Data Log Successful to Firebase with Event " + EnumNames<AdStatus>.Of(adStatus) : "");
            }
            else if (maxAdData != null)
            {
                SendAdEvent(EnumNames<AdStatus>.Of(adStatus), AdParameters(EnumNames<Ovrasta.Placeholders>.Of(placeholderName), maxAdData.NetworkName, "Max", maxAdData.AdUnitIdentifier, "USD",
                    new AnalyticsParameter("value", RepeatedValues.Box(maxAdData.Revenue)), adFormat));
                log(Ovrasta.LogsOn ? "Max Request Data Log Successful to Firebase with Event " + EnumNames<AdStatus>.Of(adStatus) : "");
                // Only payments add to the user's ad revenue. The line is reached after the checks
                // above, so it needs Firebase logging on and Firebase ready.
                if (adStatus == AdStatus.AdPaid) Facade?.updateUserLevelLTV((float)maxAdData.Revenue, EnumNames<AdFormats>.Of(adFormat));
            }
            else log("Critical Issue Found, Max Data is Null and AdStatus is no Requesting. Check Integration.");
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "MaxData " + e); }
    }

    /// <summary>A Google AdMob ad event; <paramref name="admobData"/> is the paid value of a paid event.</summary>
    public void logAdmobData(AdStatus adStatus, AdFormats adFormat, Ovrasta.Placeholders placeholderName, AdValue? admobData)
    {
        try
        {
            if (admobData != null && ByteBrewOn) ByteBrewHelper.Instance?.logAdmobData(adStatus, adFormat, EnumNames<Ovrasta.Placeholders>.Of(placeholderName), admobData);
            if (FirebaseLogsOff()) return;
            if (!_FirebaseOkToUse)
            {
                log(NotReadyLine);
                return;
            }
            // A paid event without a value fails this test and is sent by the other branch with
            // N.A as currency and value, adding no revenue.
            if (adStatus == AdStatus.AdPaid && admobData != null)
            {
                // Converts millionths to whole currency units: 1,250,000 becomes 1.25. The same
                // amount goes into the event and into the user's revenue total.
                var amount = admobData.Value / 1000000f;
                SendAdEvent("AdPaid", AdParameters(EnumNames<Ovrasta.Placeholders>.Of(placeholderName), "N.A", "Admob", "N.A", admobData.CurrencyCode,
                    AnalyticsParameter.Number("value", amount), adFormat));
                Facade?.updateUserLevelLTV(amount, EnumNames<AdFormats>.Of(adFormat));
                log("Admob Ad Data Log to Firebase Successful for event " + "AdPaid");
            }
            else
            {
                SendAdEvent(EnumNames<AdStatus>.Of(adStatus), AdParameters(EnumNames<Ovrasta.Placeholders>.Of(placeholderName), "N.A", "Admob", "N.A", "N.A", AnalyticsParameter.Text("value", "N.A"), adFormat));
                log("Admob Ad Data Log to Firebase Successful for event " + adStatus);
            }
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "AdmobData " + e + adStatus); }
    }

    // an ad event's parameters go to Firebase in an array kept between events; Firebase reads them during the call
    private readonly AnalyticsParameter[] _adParameters = new AnalyticsParameter[9];
    /// <summary>
    /// True while the kept array is being read by a send. An ad event logged from inside that send
    /// sees it and takes its own array.
    /// </summary>
    private bool _adParametersInUse;

    /// <summary>
    /// Fills the kept array, or a new one if a send is in progress, and the result must go straight
    /// to SendAdEvent. Nothing here locks, so ad events have to be logged from one thread; two
    /// filling the array at once would mix their values.
    /// </summary>
    private AnalyticsParameter[] AdParameters(string placeholder, string source, string platform, string unit, string currency, AnalyticsParameter value, AdFormats format)
    {
        var a = _adParametersInUse ? new AnalyticsParameter[9] : _adParameters;
        a[0] = AnalyticsParameter.Text("Placeholder", placeholder);
        // The level number is sent as a long, taken from the cache of boxed values to avoid an
        // allocation per event.
        a[1] = new AnalyticsParameter("LevelNo", BoxedLevel(currentLevelNumber));
        a[2] = AnalyticsParameter.Text("AdSource", source);
        a[3] = AnalyticsParameter.Text("AdPlatform", platform);
        a[4] = AnalyticsParameter.Text("AdUnitName", unit);
        a[5] = AnalyticsParameter.Text("Currency", currency);
        a[6] = value;
        a[7] = AnalyticsParameter.Text("LevelType", currentLevelType);
        a[8] = AnalyticsParameter.Text("AdFormat", EnumNames<AdFormats>.Of(format));
        return a;
    }

    private void SendAdEvent(string name, AnalyticsParameter[] parameters)
    {
        // Only the kept array is marked and cleared; a temporary one made for a nested event is
        // left alone, so ending the nested send does not release the outer one's array.
        var own = ReferenceEquals(parameters, _adParameters);
        if (own) _adParametersInUse = true;
        try { SendFirebaseEvent(name, parameters); }
        finally
        {
            if (own)
            {
                _adParametersInUse = false;
                // Drops the references to the last event's strings and boxed values. It runs in
                // the finally, so the array is free for reuse even after the binding has thrown.
                Array.Clear(_adParameters);
            }
        }
    }

    // level numbers as the long a Firebase integer parameter carries, boxed once each
    private static readonly object?[] Levels = new object?[1025];

    /// <summary>
    /// Slot 0 holds -1 and slot 1024 holds 1023; other numbers are boxed anew on each call. The
    /// unsigned comparison rejects numbers below -1 as well as those that are too large. The cast
    /// to long matters because a boxed int could not be unboxed as a long.
    /// </summary>
    private static object BoxedLevel(int level) =>
        (uint)(level + 1) < (uint)Levels.Length ? Levels[level + 1] ??= (long)level : (long)level;

    public void logPowerUpUsage(PowerUpNames PowerUpNameStanderdized, string powerUpNameAsPerGame)
    {
        try
        {
            // ByteBrew attaches its own copy of the level context, while the Firebase event below
            // uses the fields of this class.
            if (ByteBrewOn) ByteBrewHelper.Instance?.logPowerUpUsage(PowerUpNameStanderdized, powerUpNameAsPerGame);
            if (FirebaseLogsOff()) return;
            log("PowerUp Used::: " + PowerUpNameStanderdized + ":::" + powerUpNameAsPerGame + "LevelNo:" + currentLevelNumber + "LevelType:" + currentLevelType);
            if (!_FirebaseOkToUse)
            {
                log(NotReadyLine);
                return;
            }
            SendFirebaseEvent("PowerUpUsed",
                AnalyticsParameter.Text("LevelType", currentLevelType),
                AnalyticsParameter.Integer("LevelNo", currentLevelNumber),
                AnalyticsParameter.Text("StandardPowerUpName", PowerUpNameStanderdized.ToString()),
                AnalyticsParameter.Text("GamePowerUpName", powerUpNameAsPerGame));
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "PowerUp Usage " + e); }
    }

    /// <summary>
    /// For events named by the game. Only the ready flag decides whether Firebase gets the event;
    /// enableFirebaseLogs is not consulted, unlike in the level, ad and power-up methods.
    /// </summary>
    public void logEvent(string eventName)
    {
        try
        {
            if (ByteBrewOn) ByteBrewHelper.Instance?.logEvent(eventName);
            if (_FirebaseOkToUse)
            {
                SendFirebaseEvent(eventName);
                log("FBEvent Loged: " + eventName);
            }
            else log(NotReadyForAnalyticsLine);
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "Event " + e); }
    }

    public void logEventWithStringValueParameter(string eventName, string? parameterName, string? parameterValue)
    {
        try
        {
            // ByteBrew is given empty strings in place of nulls, so it receives the parameter even
            // where Firebase gets the bare event.
            if (ByteBrewOn) ByteBrewHelper.Instance?.logCustomEvent(eventName, parameterName ?? "", parameterValue ?? "");
            if (!_FirebaseOkToUse)
            {
                log(NotReadyForAnalyticsLine);
                return;
            }
            // If the name or the value is null or empty, the event still goes out, only without a
            // parameter, so its count is kept.
            if (!string.IsNullOrEmpty(parameterName) && !string.IsNullOrEmpty(parameterValue))
            {
                SendFirebaseEvent(eventName, AnalyticsParameter.Text(parameterName, parameterValue));
                log("FBEvent Loged Parameterized: " + eventName + " " + parameterName + " " + parameterValue);
            }
            else SendFirebaseEvent(eventName);
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "String Param Event " + e); }
    }

    public void logEventWithIntValueParameter(string eventName, string? parameterName, int parameterValue)
    {
        try
        {
            if (ByteBrewOn) ByteBrewHelper.Instance?.logCustomEvent(eventName, parameterName ?? "", parameterValue.ToString(CultureInfo.InvariantCulture));
            if (!_FirebaseOkToUse)
            {
                log(NotReadyForAnalyticsLine);
                return;
            }
            // Only the name can be missing here; a value of 0 is sent like any other number.
            if (!string.IsNullOrEmpty(parameterName))
            {
                SendFirebaseEvent(eventName, AnalyticsParameter.Integer(parameterName, parameterValue));
                log("FBEvent Loged Parameterized: " + eventName + " " + parameterName + " " + parameterValue);
            }
            else SendFirebaseEvent(eventName);
        }
        catch (Exception e) { log("Firebasebase Exception while logging " + "Event Int Param " + e); }
    }
}
