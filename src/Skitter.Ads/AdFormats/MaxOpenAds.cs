/*
 * Runs app-open ads on AppLovin MAX and supplies the network-specific steps that OpenAdsManager
 * calls from its frame step. At launch, StartUpDecision enters through InternalOpeanAdOnStartup
 * when a launch ad is wanted, or through StartNetworksWithoutLaunchAd when it is not. Both
 * subscribe to the SDK's initialised event before calling InitMax, and the handlers then raise
 * flags that Tick turns into loads. Ad events come back through HandOff, are matched against this
 * manager's unit, and update the flags and times that decide when the next ad may be shown.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>App-open ads from AppLovin MAX; when selected it also starts the ad networks at launch.</summary>
public class MaxOpenAds : OpenAdsManager
{
    private static MaxOpenAds? _Instance;

    public static MaxOpenAds? Instance => Lookup(ref _Instance);

    /// <summary>
    /// True while the load asked for at launch is unanswered. OnLoaded turns it into flg_temp, and
    /// OnLoadFailed opens the interstitial gate instead; both clear it, so later loads have neither
    /// effect.
    /// </summary>
    public volatile bool flg_loadOpenAdonStartUpForInterLoading;


    protected override int NetworkCode => AdNetworkCodes.AppLovinMax;

    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    /// <summary>
    /// Looked up on each use, so the event handlers compare with the facade's current ID and not
    /// with the one present at subscription.
    /// </summary>
    private static string Unit => Facade?.ApplovinOpenAdID ?? "";

    protected override void Started()
    {
        var max = MaxToSubscribe();
        if (max == null) return;
        var e = max.AppOpen;
        e.OnAdDisplayedEvent += (unit, info) => HandOff.Post(() =>
        {
            // Events for a different app-open unit are ignored; the other handlers make the same
            // test.
            if (unit != Unit) return;
            isShowingOpenAd = true;
            Say("Displayed app open ad");
        });
        e.OnAdDisplayFailedEvent += (unit, error, info) => HandOff.Post(() =>
        {
            if (unit != Unit) return;
            Say("Failed to present the ad (reason: {0}) " + error.Message);
            Decide(AdDecisionReason.DisplayFailed, error.Message);
            // No dismissal follows from this handler, so it does the clean-up itself: banners
            // return, a waiting splash is released, and OpenAdDismissed makes the next Tick switch
            // off OpenAdBG.
            RestoreBanners();
            if (OnSplash) flg_stopSceneWaitRoutines = true;
            OpenAdDismissed = true;
        });
        e.OnAdHiddenEvent += (unit, info) => HandOff.Post(() => { if (unit == Unit) OnDismissed(); });
        e.OnAdLoadFailedEvent += (unit, error) => HandOff.Post(() => { if (unit == Unit) OnLoadFailed(error); });
        e.OnAdLoadedEvent += (unit, info) => HandOff.Post(() => { if (unit == Unit) OnLoaded(); });
        e.OnAdRevenuePaidEvent += (unit, info) => HandOff.Post(() =>
        {
            if (unit != Unit) return;
            if (Firebase.isFirebaseOkToUse()) AdImpressionEvent.Send(info);
            Decide(AdDecisionReason.Paid, info.NetworkName, info.Revenue);
            Ovrasta_AppsFlyer.Instance.trackMaxRevenue(info, AdFormats.OpenAd);
            Firebase.logMaxAdData(AdStatus.AdPaid, AdFormats.OpenAd, Facade!.Placeholder_OpenAd, info);
        });
        e.OnAdClickedEvent += (unit, info) => HandOff.Post(() =>
        {
            if (unit == Unit) Firebase.logMaxAdData(AdStatus.AdClick, AdFormats.OpenAd, Facade!.Placeholder_OpenAd, info);
        });
    }

    /// <summary>
    /// True if a banner, interstitial, rewarded or RVInter placement uses AdMob. MAX serves the
    /// open ads here, so AdMob is started only for those other formats.
    /// </summary>
    private static bool AdmobNeeded
    {
        get
        {
            var r = Reader;
            return r.areBannerAdmob || r.areInterAdmob || r.areRewardedAdmob || RVInterOnAdmob;
        }
    }

    private void InitAdmob(string initLog)
    {
        var admob = AdNetworks.Admob;
        if (admob == null) return;
        admob.SetRaiseAdEventsOnMainThread(true);
        admob.Initialize(() =>
        {
            // The callback only raises a volatile flag, whatever thread it is on; Tick sees it and
            // starts the AdMob loads. The log line goes through HandOff.
            AdmobSDKInnit = true;
            HandOff.Post(() => Say(initLog));
        });
    }

    protected override void StartNetworksWithoutLaunchAd()
    {
        var o = Facade!;
        var max = AdNetworks.Max;
        if (max != null)
        {
            // Subscribed before InitMax starts the SDK, so the event cannot fire before there is a
            // handler for it.
            max.OnSdkInitialized += () => HandOff.Post(() =>
            {
                DebuggerChoice(max);
                MaxSDKInitted = true;
                Say("Max SDK Initted.");
            });
            InitMax(max, o, sendConsent: true, setDoNotSell: false);
        }
        // These loads are requested at once, while the MAX loads in OnMaxInitialised wait for the
        // MaxSDKInitted flag set above.
        InterestitialsManager.Instance?.loadInterestitials();
        RVManager.Instance?.loadRewardedVideoAds();
        if (AdmobNeeded) InitAdmob("Admob SDK Inited");
        else Say("Admob Not Inited for Banners.");
    }

    public override void InternalOpeanAdOnStartup()
    {
        var o = Facade!;
        var max = AdNetworks.Max;
        if (max == null)
        {
            // With no MAX network no ad event will ever end the wait, so the splash is released
            // now rather than after maxWaitToShowOpenAd.
            if (OnSplash) flg_stopSceneWaitRoutines = true;
            return;
        }
        max.OnSdkInitialized += () => HandOff.Post(() =>
        {
            Say("Max SDK Initted.");
            // True only if a launch ad is enabled and none is ready. The load itself is made by
            // Tick through flg_LoadOpenAd; the flag below marks its result as the launch result.
            if (RequestLaunchAdLoad())
            {
                flg_loadOpenAdonStartUpForInterLoading = true;
                Say("Call sent to load OpenAds.");
            }
            DebuggerChoice(max);
            if (AdmobNeeded) InitAdmob("Admob SDK Initted.");
            else Say("Admob Not Inited for Banners.");
        });
        max.OnSdkInitialized += () => HandOff.Post(() =>
        {
            DebuggerChoice(max);
            Say("Max SDK Initted.");
            // Raised here so that Tick runs OnMaxInitialised, which requests the interstitial and
            // rewarded loads.
            MaxSDKInitted = true;
        });
        InitMax(max, o, sendConsent: true, setDoNotSell: false);
    }

    public override void LoadOpenAds()
    {
        Say("Loading Open Ads. ");
        AdNetworks.Max?.LoadAppOpenAd(Unit);
        Decide(AdDecisionReason.LoadRequested);
    }

    private void OnLoaded()
    {
        // Starts the ad's age, which IsOpenAdAvailable limits to under 4 hours. It has to be set
        // before the ad is offered for showing.
        loadTime = SdkClock.UtcNow;
        Decide(AdDecisionReason.Loaded);
        // A launch ad is shown only while the splash is still up and the wait has not run out;
        // otherwise the loaded ad is kept for a resume.
        if (OnSplash && !openAdIsShownOnceOnStart) ShowAsLaunchAd();
        if (flg_loadOpenAdonStartUpForInterLoading)
        {
            flg_loadOpenAdonStartUpForInterLoading = false;
            flg_temp = true;
        }
    }

    private void OnLoadFailed(MaxErrorInfo error)
    {
        Say("Failed to load the open ad. (reason: {0}) " + error.Message);
        Decide(AdDecisionReason.LoadFailed, error.Message);
        if (OnSplash) flg_stopSceneWaitRoutines = true;
        if (flg_loadOpenAdonStartUpForInterLoading)
        {
            flg_loadOpenAdonStartUpForInterLoading = false;
            var o = Facade;
            // Moves the last ad back by the full interstitial interval, so the gate counts as
            // already passed. With adTimerInter at 40, the last ad appears to have been 40 s ago.
            if (o != null) o.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-o.adTimerInter);
            Say("Setting LAST at onOpenAdFailed");
        }
    }

    private void OnDismissed()
    {
        Say("Closed app open ad");
        Decide(AdDecisionReason.Closed);
        // Cleared before the next load is scheduled; while it is true, showOpenAds refuses with
        // AlreadyShowing.
        isShowingOpenAd = false;
        Say(MoveLastAdShownTimeAfterDismissal()
            ? "Setting LAST at HandleAdDidDismissFullScreenContent if "
            : "Setting LAST at HandleAdDidDismissFullScreenContent else ");
        RestoreBanners();
        OpenAdDismissed = true;
        ScheduleNextLoadIfResumeAdsOn();
    }

    public override bool IsOpenAdAvailable
    {
        get
        {
            var hours = (SdkClock.UtcNow - loadTime).TotalHours;
            var ready = AdNetworks.Max?.IsAppOpenAdReady(Unit) == true;
            Say("IsOpenAdAvailable Values: " + hours + " " + (ready ? "OpenAd is not Null." : "OpenAd is Null."));
            // The age must be strictly under 4 hours: 3.9 passes and exactly 4 does not. An ad
            // refused for age makes showOpenAds request a new load, even though the network still
            // reports it ready.
            return ready && hours < 4;
        }
    }

    /// <summary>
    /// Called by ShowAfterMoment 0.2 s after showOpenAds made its checks, so readiness is tested
    /// again. The request is logged before that test and therefore counts attempts that end in
    /// NotReady as well.
    /// </summary>
    public override void showOpenAdInternal()
    {
        var o = Facade;
        if (o == null) return;
        Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.OpenAd, o.Placeholder_OpenAd, null);
        var max = AdNetworks.Max;
        if (max == null || !max.IsAppOpenAdReady(Unit))
        {
            Say("Cannot Show OpenAd, Either its Null of Its Not Loaded.");
            Decide(AdDecisionReason.NotReady);
            // no ad covers the screen: the banners hidden for it come back
            RestoreBanners();
            return;
        }
        // Stays on until Tick handles OpenAdDismissed, which the hidden and display-failed events
        // set.
        o.OpenAdBG?.SetActive(true);
        max.ShowAppOpenAd(Unit);
        Decide(AdDecisionReason.Shown);
    }
}
