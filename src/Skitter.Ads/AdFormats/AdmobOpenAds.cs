/*
 * Loads, shows and tracks one AdMob app-open ad, and starts AdMob and, when another format uses
 * it, MAX. For a launch ad, InternalOpeanAdOnStartup initializes AdMob, then OnAdmobReadyForLaunch
 * asks for the ad and only afterwards initializes MAX; StartNetworksWithoutLaunchAd just starts
 * the networks. A load ends in OnLoaded, which keeps the ad in appOpenAd, subscribes to its events
 * and shows it if the splash still waits for one. While on the splash, a missing network, a failed
 * load, a failed display and a dismissal all set flg_stopSceneWaitRoutines, which ends the wait.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>App-open ads from AdMob; when selected it also starts the ad networks at launch.</summary>
public class AdmobOpenAds : OpenAdsManager
{
    private static AdmobOpenAds? _Instance;

    public static AdmobOpenAds? Instance => Lookup(ref _Instance);

    public IAdmobFullScreenAd? appOpenAd;
    public AdRequest? adRequest;

    protected override int NetworkCode => AdNetworkCodes.GoogleAdMob;

    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    protected override void StartNetworksWithoutLaunchAd()
    {
        var o = Facade!;
        var max = AdNetworks.Max;
        if (AnyMaxFormat && max != null)
        {
            // The handler is attached before InitMax, so an initialization event raised during
            // that call is not missed.
            max.OnSdkInitialized += () => HandOff.Post(() =>
            {
                DebuggerChoice(max);
                MaxSDKInitted = true;
                Say("Max SDK Initted.");
            });
            InitMax(max, o, sendConsent: true, setDoNotSell: false);
        }
        var admob = AdNetworks.Admob;
        if (admob == null) return;
        admob.SetRaiseAdEventsOnMainThread(true);
        admob.Initialize(() => AdmobSDKInnit = true);
    }

    public override void InternalOpeanAdOnStartup()
    {
        var admob = AdNetworks.Admob;
        if (admob == null)
        {
            // without the network there is no launch ad to wait for
            if (OnSplash) flg_stopSceneWaitRoutines = true;
            return;
        }
        admob.Initialize(() => HandOff.Post(OnAdmobReadyForLaunch));
    }

    private void OnAdmobReadyForLaunch()
    {
        var o = Facade!;
        AdNetworks.Admob?.SetRaiseAdEventsOnMainThread(true);
        // The ad is requested before MAX is initialized below, so the launch ad does not wait for
        // MAX. flg_temp is set only when RequestLaunchAdLoad returns true.
        if (RequestLaunchAdLoad())
        {
            flg_temp = true;
            Say("Call sent to load OpenAds.");
        }
        Say("Admob SDK Initted.");
        AdmobSDKInnit = true;
        var max = AdNetworks.Max;
        if (AnyMaxFormat && max != null)
        {
            Say("Inters or Rewarded are Max, Initing Max.");
            max.OnSdkInitialized += () => HandOff.Post(() =>
            {
                MaxSDKInitted = true;
                DebuggerChoice(max);
                Say("Max SDK Initted.");
            });
            InitMax(max, o, sendConsent: false, setDoNotSell: true);
        }
        else Say("Inters & RV from Admob.");
    }

    public override void LoadOpenAds()
    {
        var o = Facade;
        var admob = AdNetworks.Admob;
        if (o == null || admob == null) return;
        adRequest = new AdRequest();
        admob.LoadAppOpen(o.AdmobOpenAdID, adRequest, (ad, error) => HandOff.Post(() => OnLoaded(ad, error)));
        Decide(AdDecisionReason.LoadRequested);
        Say("Loading OpenAds!");
    }

    private void OnLoaded(IAdmobFullScreenAd? ad, AdError? error)
    {
        // An error counts as a failure even if an ad object comes with it. appOpenAd is left as it
        // was.
        if (ad == null || error != null)
        {
            Say("Failed to load the open ad. (reason: {0}) " + (error?.GetMessage() ?? ""));
            Decide(AdDecisionReason.LoadFailed, error?.GetMessage());
            if (OnSplash) flg_stopSceneWaitRoutines = true;
            return;
        }
        Log.Info("Admob App open ad loaded with response : " + ad.ResponseInfo);
        appOpenAd = ad;
        Decide(AdDecisionReason.Loaded);
        // Subscribing comes before ShowAsLaunchAd below, so the events of a launch ad shown at
        // once already have their handlers.
        Subscribe(ad);
        loadTime = SdkClock.UtcNow;
        // An ad that arrives after the splash, or after the launch ad was shown, is not presented
        // here; it stays in appOpenAd for a later show.
        if (OnSplash && !openAdIsShownOnceOnStart) ShowAsLaunchAd();
    }

    private void Subscribe(IAdmobFullScreenAd ad)
    {
        ad.OnAdPaid += value => HandOff.Post(() =>
        {
            // AdMob gives the value in millionths of a currency unit, so 12,500 is recorded as
            // 0.0125.
            Decide(AdDecisionReason.Paid, null, value.Value / 1_000_000.0);
            Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.OpenAd);
            Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.OpenAd, Facade!.Placeholder_OpenAd, value);
        });
        ad.OnAdImpressionRecorded += () => HandOff.Post(() => Log.Info("App open ad recorded an impression."));
        ad.OnAdClicked += () => HandOff.Post(() =>
        {
            Log.Info("App open ad was clicked.");
            Firebase.logAdmobData(AdStatus.AdClick, AdFormats.OpenAd, Facade!.Placeholder_OpenAd, null);
        });
        ad.OnAdFullScreenContentOpened += () => HandOff.Post(() =>
        {
            isShowingOpenAd = true;
            Say("Displayed app open ad");
        });
        ad.OnAdFullScreenContentClosed += () => HandOff.Post(OnDismissed);
        ad.OnAdFullScreenContentFailed += error => HandOff.Post(() =>
        {
            Say("Failed to present the ad (reason: {0}) " + error.GetMessage());
            Decide(AdDecisionReason.DisplayFailed, error.GetMessage());
            RestoreBanners();
            if (OnSplash) flg_stopSceneWaitRoutines = true;
            OpenAdDismissed = true;
            // an ad that failed to present cannot be shown again; the next resume loads a new one
            if (appOpenAd == ad) appOpenAd = null;
        });
    }

    /// <summary>
    /// Runs on the posted close event. It undoes what the show changed (the showing flag and the
    /// hidden banners), then drops the ad, because an app-open ad can be shown only once;
    /// IsOpenAdAvailable stays false until another load succeeds.
    /// </summary>
    private void OnDismissed()
    {
        Say("Closed app open ad");
        Decide(AdDecisionReason.Closed);
        isShowingOpenAd = false;
        MoveLastAdShownTimeAfterDismissal();
        RestoreBanners();
        OpenAdDismissed = true;
        if (OnSplash) flg_stopSceneWaitRoutines = true;
        ScheduleNextLoadIfResumeAdsOn();
        appOpenAd = null;
    }

    /// <summary>
    /// An AdMob app-open ad expires four hours after loading, so age is measured from the loadTime
    /// set in OnLoaded. At 3.9 hours a held ad is available; at exactly 4 it is not.
    /// </summary>
    public override bool IsOpenAdAvailable
    {
        get
        {
            var hours = (SdkClock.UtcNow - loadTime).TotalHours;
            Say("IsOpenAdAvailable Values: " + hours + " " + (appOpenAd != null ? "OpenAd is not Null." : "OpenAd is Null."));
            return appOpenAd != null && hours < 4;
        }
    }

    public override void showOpenAdInternal()
    {
        var o = Facade;
        if (o == null) return;
        // Logged before the readiness check, so attempts that find no ad are counted too.
        Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.OpenAd, o.Placeholder_OpenAd, null);
        if (appOpenAd == null || !appOpenAd.CanShowAd())
        {
            Say("App open ad is not ready yet.");
            Decide(AdDecisionReason.NotReady);
            // no ad covers the screen: the banners hidden for it come back
            RestoreBanners();
            return;
        }
        // The background is switched on only once the ad is known to be showable, so the not-ready
        // path above has nothing to switch off.
        o.OpenAdBG?.SetActive(true);
        appOpenAd.Show();
        Decide(AdDecisionReason.Shown);
    }
}
