/*
 * Holds the shared settings and state of the ad SDK and drives its start-up. Started begins the
 * main-scene load with activation held back and asks for consent; each consent outcome raises
 * StartFirebaseInitialization, which Tick turns into the Firebase start. StartOpenAdLogic claims
 * the launch once and hands it to one network's open-ad manager, or releases the main scene
 * through setMainmenuScene when consent was denied. initOvrasta is a separate one-time step that
 * sets banner positions, starts the update check and marks the SDK initialised.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The SDK's single entry point. It lives on the splash scene's SDK object and survives every
/// scene load. Lifecycle: created (registers itself, activates the ByteBrew object) → started
/// (placement document, main-scene load held back, session count, consent) → every frame it
/// executes the requests that callbacks on other threads have posted.
/// </summary>
public partial class Ovrasta : Component
{
    /// <summary>The ad placements the game names with every request.</summary>
    public enum Placeholders
    {
        Default, Menu, Selection, Selection1, Selection2, LevelComplete, LevelFailed, GamePlay, GamePlay1,
        AdBreak, Revive, Reward, SkipLevel, Shop,
    }

    private static Ovrasta? _instance;

    /// <summary>The facade; looked up in the loaded scenes on first access and marked to survive loads.</summary>
    public static Ovrasta? Instance
    {
        get
        {
            // The cached object counts only while it is alive and belongs to the current World;
            // otherwise the scenes are searched again. A search that finds nothing stores null, so
            // the next access repeats it.
            var i = _instance;
            if (i != null && !i.IsDestroyed && i.World == World.Current) return i;
            i = World.Current.FindObjectOfType<Ovrasta>();
            _instance = i;
            if (i != null) SceneObject.DontDestroyOnLoad(i.Object);
            return i;
        }
    }

    // ----- designer settings -----
    public string SplashSceneName = "";
    public string MainMenuSceneName = "";
    public bool EnableByteBrew;
    public bool EnableBannerOnInit;
    public bool isChildDirected;
    public string AdmobOpenAdID = "", AdmobBannerID = "", AdmobBigBannerID = "", AdmobInterID = "", AdmobRVideoID = "", AdmobRVInterID = "";
    public string ApplovinSDKKey = "";
    public string ApplovinOpenAdID = "", ApplovinBannerUnitID = "", ApplovinBigBannerUnitID = "";
    public string ApplovoinInterestitialUnitID = "", ApplovoinInterestitialUnitIDWithoutAdmob = "", ApplovoinRewardedVideoUnitID = "";
    public SceneObject? ByteBrewHelperObj;
    public SceneObject? OpenAdBG;
    public SceneObject? RateUsDialog;
    public SceneObject? NoInternetDialog;
    public SceneObject? RVInterObj;

    // ----- settings (each with a get/set pair below) -----
    public bool EnableLogs = true;
    public bool DoubleBannerAds = true;
    public bool EnableNoInternetCheck;
    public Placeholders Placeholder_Banner, Placeholder_BigBanner, Placeholder_RVInter, Placeholder_Inter, Placeholder_RV, Placeholder_OpenAd;
    /// <summary>
    /// volatile makes a write by one thread visible to the others without a lock. That covers
    /// single reads and writes, not a check followed by a set, which needs an atomic claim as in
    /// StartOpenAdLogic.
    /// </summary>
    public volatile bool isBannerClicked;
    public volatile bool AdShowingAtTheMoment;
    public bool EnableQualityControl;
    public string currentActiveSceneName = "";
    public DateTime lastAdShownTime = SdkClock.UtcNow;
    public int adTimerInter;
    public bool enableFirebaseLogs = true;
    public volatile bool AdsSDKInitialized;
    public int UserReviewLevelNo = 3;
    public volatile bool bannerCalledBeforeInit;
    public volatile bool bannerHideCallSent, bigBannerHideCallSent;
    public volatile bool bannerBeingShown, BigbannerBeingShown;
    public float maxWaitToShowOpenAd = 10;
    public bool isTestModeEnabled;
    public volatile bool OpenAdCheck_BannerBeingShown, OpenAdCheck_BigBannerBeingShown;
    public bool EnableForceUpdate = true;
    public volatile bool SDKInitCallSent;
    public int SDKsessionNumber;
    public bool EnableAdBreak;
    public int AdBreakTimer = 60;
    public bool byPassCutomRateUsDialog;
    public bool LogAFExtraEvents;
    public volatile bool LoadAdsCallNotSentAlready;
    public DateTime SDKStartTime;

    // ----- start-up state -----
    public string sdkVersion = "Ovrasta_4.2";
    public bool runOnce;
    public Action? SDKInitSuccessCallback;
    /// <summary>
    /// Requests that any thread may raise and Tick lowers. A flag holds no count: raised three
    /// times between two frames, it is executed once.
    /// </summary>
    public volatile bool StartFirebaseInitialization;
    public volatile bool flg_openGoogleReviewDialog;
    public volatile bool logLTV;
    public bool logOnce = true;
    public Action? byteBrewHelperRemoteFuntion;
    public bool callByteBrewRemoteOnce;
    /// <summary>
    /// Null until LoadMainMenuRoutine has started the load. Its AllowSceneActivation keeps the
    /// splash scene in place until setMainmenuScene releases it.
    /// </summary>
    public SceneLoadOperation? SceneSwitchasyncOperation;
    public Routine? CR_OpenAdBackUpIfFireBaseFails;

    /// <summary>The user declined ad consent: start-up releases the main scene without starting the ad networks.</summary>
    public volatile bool adsConsentDenied;

    /// <summary>
    /// Kept in a field because Disabled must remove the very delegate that Started added; a new
    /// lambda there would not match, and the subscription would remain.
    /// </summary>
    private Action<Scene>? _sceneLoadedHandler;
    private bool _mainSceneReleaseOwed;

    // ----- lifecycle -----

    protected override void Created()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.World != World)
        {
            _instance = World.FindObjectOfType<Ovrasta>() ?? this;
            SceneObject.DontDestroyOnLoad(_instance.Object);
        }
        if (!EnableByteBrew || (ByteBrewHelperObj != null && ByteBrewHelperObj.ActiveSelf))
        {
            log("ByteBrew is Disabled from Ovrasta Prefab. If you intend to use it you must ENABLE it.");
            return;
        }
        ByteBrewHelperObj?.SetActive(true);
        log("ByteBrew Enabled from Awake");
        // Comes after SetActive, so the Instance check is made with the helper's object already
        // active. The callback is one that setByteFuntionsForGameLogic stored while no helper
        // existed, and the flag lets it be registered here at most once.
        if (byteBrewHelperRemoteFuntion != null && !callByteBrewRemoteOnce && ByteBrewHelper.Instance != null)
        {
            callByteBrewRemoteOnce = true;
            ByteBrewHelper.Instance.setRemoteConfigOnSuccess(byteBrewHelperRemoteFuntion);
            log("ByteBrew Remote is Set.");
        }
    }

    protected override void Started()
    {
        PlaceholderReader.Instance.getfromFile();
        log("Start Method Called.");
        StartRoutine(LoadMainMenuRoutine());
        SDKStartTime = SdkClock.UtcNow;
        // The stored total becomes the base to which the next revenue report is added: with 0.40
        // stored, a report of 0.10 gives 0.50.
        previousOnedayAdRevenueCache = Prefs.GetFloat(UserLevelLtvKey, 0f);
        currentActiveSceneName = SplashSceneName;
        _sceneLoadedHandler ??= _ => currentActiveSceneName = SceneManager.ActiveSceneName;
        World.Scenes.SceneLoaded += _sceneLoadedHandler;

        // From here on these fields hold the values assigned below, whatever their initialisers or
        // the designer gave. DoubleBannerAds, for example, is initialised to true and is false
        // after this line, so editing its initialiser alone does not change the running default.
        DoubleBannerAds = false;
        EnableNoInternetCheck = false;
        AdShowingAtTheMoment = false;
        EnableQualityControl = true;
        lastAdShownTime = SdkClock.UtcNow;
        adTimerInter = 0;
        enableFirebaseLogs = true;
        AdsSDKInitialized = false;
        UserReviewLevelNo = 3;
        bannerCalledBeforeInit = false;
        bannerHideCallSent = false;
        bigBannerHideCallSent = false;
        bannerBeingShown = false;
        BigbannerBeingShown = false;
        maxWaitToShowOpenAd = 10;
        isTestModeEnabled = false;
        OpenAdCheck_BannerBeingShown = false;
        OpenAdCheck_BigBannerBeingShown = false;
        EnableForceUpdate = true;
        SDKInitCallSent = false;

        // The field is the fallback when nothing is stored. On a first run with the field at 0, n
        // is 0 and 1 is saved; the next start reads 1 and saves 2.
        var n = Prefs.GetInt(SessionKey, SDKsessionNumber);
        SDKsessionNumber = n + 1;
        Prefs.SetInt(SessionKey, SDKsessionNumber);
        log("User Session No is " + SDKsessionNumber);

        RequestConsent();
    }

    protected override void Disabled()
    {
        if (_sceneLoadedHandler != null) World.Scenes.SceneLoaded -= _sceneLoadedHandler;
    }

    /// <summary>
    /// Each outcome ends by raising StartFirebaseInitialization: no platform, an update error, a
    /// form error, consent given, consent refused, or an exception from the request. A new branch
    /// has to raise it too, or Tick would not start Firebase for that outcome. Only a refusal sets
    /// adsConsentDenied.
    /// </summary>
    private void RequestConsent()
    {
        var consent = SdkServices.Consent;
        if (consent == null)
        {
            log("Error in OnConsentInfoUpdated " + "no consent platform is installed");
            StartFirebaseInitialization = true;
            return;
        }
        try
        {
            consent.RequestConsentInfoUpdate(isChildDirected, error =>
            {
                if (error != null)
                {
                    log("Error in OnConsentInfoUpdated " + error);
                    StartFirebaseInitialization = true;
                    return;
                }
                consent.LoadAndShowConsentFormIfRequired(formError =>
                {
                    if (formError != null)
                    {
                        Log.Error(formError);
                        StartFirebaseInitialization = true;
                    }
                    else if (consent.CanRequestAds) StartFirebaseInitialization = true;
                    else
                    {
                        // without ad consent the app still starts: analytics and the main scene, no ad networks
                        adsConsentDenied = true;
                        // The denial is written before the start flag is raised. Both are
                        // volatile, so a frame that sees the flag also sees the denial when it
                        // reaches StartOpenAdLogic.
                        log("Consent does not allow ad requests. Starting without ads.");
                        StartFirebaseInitialization = true;
                    }
                });
            });
        }
        catch (Exception e)
        {
            log("Error in OnConsentInfoUpdated " + e.Message);
            StartFirebaseInitialization = true;
        }
    }

    /// <summary>
    /// Each flag is lowered before its work runs. A request raised while the work is running
    /// therefore survives to the next frame; lowering the flag afterwards would wipe that request
    /// out.
    /// </summary>
    protected override void Tick()
    {
        if (StartFirebaseInitialization)
        {
            StartFirebaseInitialization = false;
            FirebaseManager.Instance.InitializeFirebase();
        }
        if (flg_openGoogleReviewDialog)
        {
            flg_openGoogleReviewDialog = false;
            GooglePlayReviewManager.Instance?.ShowRateUsDialog();
        }
        if (logLTV)
        {
            logLTV = false;
            updateUserLevelLTVOnMainThread();
        }
    }

    private System.Collections.IEnumerator LoadMainMenuRoutine()
    {
        // Lets one frame pass before the load, then quits if an operation already exists, so the
        // main scene is not loaded a second time.
        yield return null;
        if (SceneSwitchasyncOperation != null) yield break;
        var name = Instance?.MainMenuSceneName ?? MainMenuSceneName;
        var op = SceneManager.LoadSceneAsync(name);
        // a release that came before the load existed is honoured now, or the splash would stay for good
        op.AllowSceneActivation = _mainSceneReleaseOwed;
        SceneSwitchasyncOperation = op;
        log("Call sent to load MainMenu");
    }

    // ----- start-up operations -----

    public const string SessionKey = "SDKsessionNumber";
    public const string NoInternetCheckKey = "EnableNoInternetCheck";

    /// <summary>
    /// Takes effect once: runOnce turns later calls into no-ops, so banner positions passed by a
    /// second call are ignored.
    /// </summary>
    public void initOvrasta(AdmobAdPosition AdmobBannerPosition, MaxBannerPosition bannerPosition, bool isDefaultBannerAdaptive)
    {
        if (runOnce) return;
        Log.Info("SDK VERSION: " + sdkVersion);
        var maxBanners = MaxBanners.Instance;
        if (maxBanners != null) maxBanners.CurrentSimpleBannerPosition = bannerPosition;
        var admobBanners = AdmobBanners.Instance;
        if (admobBanners != null)
        {
            admobBanners.CurrentSimpleBannerPosition = AdmobBannerPosition;
            admobBanners.CurrentSimpleBannerSize = AdSize.Banner;
        }
        if (EnableQualityControl) StartQualityControl();
        if (SdkServices.Review != null) GooglePlayReviewManager.Instance?.loadData();
        runOnce = true;
        logEventWithStringValueParameter("SDKInfo", "Version", sdkVersion);
        if (EnableForceUpdate)
        {
            if (SdkServices.AppUpdate != null) startCheckingForAnUpdate();
        }
        else log("App Update is Disabled.");
        // Both flags are raised before ShowBanner and the callback below, so code reached from
        // either finds isSDKInitialized() true.
        SDKInitCallSent = true;
        AdsSDKInitialized = true;
        var owed = Instance?.bannerCalledBeforeInit ?? bannerCalledBeforeInit;
        if (EnableBannerOnInit || owed)
        {
            log("Show Banner Called Before Init.");
            // Positions come back from the managers that were set above. Where a manager is
            // absent, this call's own arguments are used, and AdSize.Banner for the size.
            ShowBanner(Placeholder_Banner,
                admobBanners?.CurrentSimpleBannerSize ?? AdSize.Banner,
                admobBanners?.CurrentSimpleBannerPosition ?? AdmobBannerPosition,
                maxBanners?.CurrentSimpleBannerPosition ?? bannerPosition);
            bannerCalledBeforeInit = false;
            SDKInitSuccessCallback?.Invoke();
        }
        // Replaces the false that Started assigned. Only a stored 1 turns the check on; a missing
        // key reads as 0 and leaves it off.
        EnableNoInternetCheck = Prefs.GetInt(NoInternetCheckKey, 0) == 1;
        log("Internet Check Value is " + (EnableNoInternetCheck ? "True" : "False"));
    }

    /// <summary>
    /// Does nothing without an Android bridge. An exception from either bridge call is logged and
    /// goes no further, so initOvrasta carries on with the remaining start-up steps.
    /// </summary>
    private void StartQualityControl()
    {
        var bridge = SdkServices.Android;
        if (bridge == null) return;
        try
        {
            bridge.CallStatic("QualityControl", "create");
            bridge.CallStatic("QualityControl", "start");
            log("QC Started");
        }
        catch (Exception e) { LogException(e, "QualityControl"); }
    }

    public bool isSDKInitialized() => AdsSDKInitialized;

    public void setSDKInitCallback(Action? _sdkInitCallBack) => SDKInitSuccessCallback = _sdkInitCallBack;

    public void StartFirebaseInitializations() => StartFirebaseInitialization = true;

    /// <summary>The tracking-authorisation answer; any status but 100 starts Firebase.</summary>
    public static void ATTStatusRecieved(int status)
    {
        var o = Instance;
        if (status != 100 && o != null) o.StartFirebaseInitialization = true;
        log("ByeBrew Initiated...");
    }

    public void setFirebaseRemoteFuntionsForGameLogic(Action<Dictionary<string, object>>? _customRemoteValuesFuntion, Action? PullGameLogicRemoteFuntion) =>
        FirebaseManager.Instance.setFirebaseRemoteValuesGameLogicFN(_customRemoteValuesFuntion, PullGameLogicRemoteFuntion);

    /// <summary>
    /// Registers the callback at once when the helper exists and ByteBrew is enabled. Without a
    /// helper it is stored for Created to hand over; a null callback registers nothing.
    /// </summary>
    public void setByteFuntionsForGameLogic(Action? PullGameLogicRemoteFuntion)
    {
        var bb = ByteBrewHelper.Instance;
        if (bb == null)
        {
            byteBrewHelperRemoteFuntion = PullGameLogicRemoteFuntion;
            log("ByteBerewHelper Instance Was Null. Will Initialize it Later.");
        }
        else if (!EnableByteBrew) log("ByteBrew is Used but Disabled from Ovrasta Prefab. Enable it to avoid major issues.");
        else
        {
            if (PullGameLogicRemoteFuntion != null) bb.setRemoteConfigOnSuccess(PullGameLogicRemoteFuntion);
            callByteBrewRemoteOnce = true;
        }
    }

    /// <summary>
    /// Releases the held main scene, whichever comes first, release or load. With the operation
    /// present, activation is allowed at once; called earlier, for example in the same frame as
    /// Started, the release is remembered and applied when LoadMainMenuRoutine creates the load.
    /// </summary>
    public void setMainmenuScene()
    {
        if (SceneSwitchasyncOperation != null)
        {
            SceneSwitchasyncOperation.AllowSceneActivation = true;
            log("Call sent to Show MainMenu ");
        }
        else
        {
            log("SceneSwitchasyncOperation is Null ");
            _mainSceneReleaseOwed = true;
        }
    }

    public void startFirebaseBackupRoutine()
    {
        CR_OpenAdBackUpIfFireBaseFails = StartRoutine(OpenAdBackUpIfFireBaseFails());
        log("startFirebaseBackupCoroutine");
    }

    /// <summary>
    /// Five seconds after startFirebaseBackupRoutine this attempts the launch itself. If another
    /// caller has claimed the start-up by then, StartOpenAdLogic only logs and returns, so the
    /// routine needs no cancelling.
    /// </summary>
    private System.Collections.IEnumerator OpenAdBackUpIfFireBaseFails()
    {
        yield return Wait.Seconds(5f);
        Log.Info("Firebase Not initialized timely, overriding Firebase.");
        StartOpenAdLogic("Call from Timer Logic");
    }

    /// <summary>
    /// The one launch hand-over to the open-ad manager of the configured network. It can be
    /// reached from the main thread and from a worker thread at once; the claim is atomic.
    /// </summary>
    public void StartOpenAdLogic(string msg)
    {
        // The claim comes before any other work: of two callers arriving together, one passes and
        // the other logs and leaves, so the launch is not handed over twice.
        if (!FirebaseManager.Instance.TryClaimStartUp())
        {
            log("Cannot Call StartOpenAdLogic because of the check.: " + msg);
            return;
        }
        // Checked after the claim, so a denied launch is used up as well and a later caller cannot
        // start a network. The release is posted to the main thread because this method may run on
        // a worker, while setMainmenuScene touches the scene load.
        if (adsConsentDenied)
        {
            // no ad networks without consent: the main scene is released directly
            MainThreadQueue.Post(World, () =>
            {
                log("Ads are not started: no consent for ad requests.");
                setMainmenuScene();
            });
            return;
        }
        // Only the AdMob code takes the first branch. A missing placement or open-ad entry gives
        // null and, like any other network code, goes to MaxOpenAds. The chosen manager just gets
        // a flag raised, which can be done from either thread.
        var open = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder)?.OpenAd;
        if (open != null && open.Network == AdNetworkCodes.GoogleAdMob)
        {
            var m = AdmobOpenAds.Instance;
            if (m != null) m.CallFromFirebase_StartOpenAdFuntionality = true;
            else log("Admob OpenAds Manager is missing.");
        }
        else
        {
            var m = MaxOpenAds.Instance;
            if (m != null) m.CallFromFirebase_StartOpenAdFuntionality = true;
            else log("Max OpenAds Manager is missing.");
        }
    }

    /// <summary>
    /// Gives 0 while no SDK object can be found, so callers need no null check of their own.
    /// </summary>
    public static int getSessionNumber() => Instance?.SDKsessionNumber ?? 0;

    public bool canShowDoubleBanners() => DoubleBannerAds;

    /// <summary>Whether <see cref="log"/> writes its message (callers skip building one it would drop).</summary>
    public static bool LogsOn => Instance is not { EnableLogs: false };

    /// <summary>The SDK's log: "Ovrasta: " + message while logs are enabled; one notice when they are not.</summary>
    public static void log(string msg)
    {
        // With no instance there is no setting to read, and the message is written. With logs off,
        // the first call prints the notice and clears logOnce; later calls print nothing.
        var o = Instance;
        if (o == null || o.EnableLogs)
        {
            Log.Info("Ovrasta: " + msg);
            return;
        }
        if (o.logOnce)
        {
            o.logOnce = false;
            Log.Info("Ovrasta: All Logs are Disabled");
        }
    }

    /// <summary>
    /// Either argument may be null and is then left out. The exception is written through its
    /// ToString, which includes the stack trace, and both lines go through log, so EnableLogs
    /// silences them.
    /// </summary>
    public static void LogException(Exception? e, string? msg)
    {
        if (msg != null) log("Exception Helper Message: " + msg);
        if (e != null) log("Exception: " + e);
    }

    // ----- analytics forwarding -----

    public void logEvent(string eventName) => FirebaseManager.Instance.logEvent(eventName);

    public void logEventWithStringValueParameter(string eventName, string? parameterName, string? parameterValue) =>
        FirebaseManager.Instance.logEventWithStringValueParameter(eventName, parameterName, parameterValue);

    public void logEventWithIntValueParameter(string eventName, string? parameterName, int parameterValue) =>
        FirebaseManager.Instance.logEventWithIntValueParameter(eventName, parameterName, parameterValue);

    public void logLevelProgression(FirebaseManager.LevelStatus levelStatus, FirebaseManager.LevelType levelType, int LevelNumber,
        FirebaseManager.LevelFailReason levelFailReason = FirebaseManager.LevelFailReason.NotApplicable) =>
        FirebaseManager.Instance.logLevelProgression(levelStatus, levelType, LevelNumber, levelFailReason);

    public void logPowerUpUsage(FirebaseManager.PowerUpNames PowerUpNameStanderdized, string powerUpNameAsPerGame) =>
        FirebaseManager.Instance.logPowerUpUsage(PowerUpNameStanderdized, powerUpNameAsPerGame);

    /// <summary>
    /// The caller's default is handed on with the key. Nothing is cached here, so each call asks
    /// FirebaseManager again and can return a different value later in the session.
    /// </summary>
    public long getRemoteLong(string key, long DefaultValue) => FirebaseManager.Instance.getRemoteLong(key, DefaultValue);
    public bool getRemoteValuebool(string key, bool DefaultValue) => FirebaseManager.Instance.getRemoteValuebool(key, DefaultValue);
    public double getValueDouble(string key, double DefaultValue) => FirebaseManager.Instance.getValueDouble(key, DefaultValue);
    public string getValueString(string key, string DefaultValue) => FirebaseManager.Instance.getValueString(key, DefaultValue);
}
