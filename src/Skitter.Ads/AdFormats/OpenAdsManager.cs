/*
 * Drives app-open ads from launch to resume, with the network calls left to subclasses. Callbacks
 * and public methods raise flags, and Tick consumes them once per call in a fixed order:
 * initialisation, dismissal, start-up decision, load, show, splash release, menu scene. At launch,
 * StartUpDecision either waits a limited time for an ad or goes on to the menu after a short
 * delay; on a resume, checkForOpenAdsOnStateChanged applies the rules and raises the show flag. A
 * show hides the banners, waits a moment and calls showOpenAdInternal; the subclass's dismissal
 * handler then restores the banners and resets the time gate through helpers here.
 */
using System.Collections;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// What the AdMob and the AppLovin MAX app-open managers share: the start request, the
/// hand-over flags and the frame step that acts on them in a fixed order, the launch wait and
/// the main-scene release, and the resume rules. Network callbacks only set flags or post to the
/// main thread; the frame step does the work.
/// </summary>
public abstract class OpenAdsManager : AdFormatManager
{
    /// <summary>
    /// True from the network's displayed event to its dismissal; showOpenAds refuses a second show
    /// in between.
    /// </summary>
    public volatile bool isShowingOpenAd;
    public volatile bool OpenAdDismissed;
    public DateTime loadTime = SdkClock.UtcNow;
    /// <summary>
    /// Means that the chance for a launch ad is over, not only that one was shown: it is also set
    /// when the splash wait runs out and when the session gets no launch ad.
    /// </summary>
    public bool openAdIsShownOnceOnStart;
    /// <summary>
    /// The splash wait in progress, kept so that Tick can stop it when an ad result arrives first.
    /// </summary>
    public Routine? AdWaitRoutine;
    public volatile bool CallFromFirebase_StartOpenAdFuntionality;
    public volatile bool MaxSDKInitted;
    public volatile bool AdmobSDKInnit;
    public volatile bool shouldSetMainMenu;
    public volatile bool flg_LoadOpenAd;
    public volatile bool flg_showOpenAd;
    /// <summary>
    /// Set when the load requested at launch succeeds, and used up by the next dismissal. Together
    /// with _showingLaunchAd it decides whether that dismissal opens the interstitial gate at once.
    /// </summary>
    public volatile bool flg_temp;
    public volatile bool flg_stopSceneWaitRoutines;

    // the launch ad alone opens the interstitial gate when it closes; a launch ad that arrives
    // too late and is shown on a resume counts as a resume ad
    private bool _launchShowRequested, _showingLaunchAd;

    /// <summary>The network this manager serves, as the placement document numbers it.</summary>
    protected abstract int NetworkCode { get; }

    /// <summary>
    /// Fills in the open-ad format, this manager's network and the current placement, or a default
    /// placement when there is no facade.
    /// </summary>
    protected void Decide(AdDecisionReason reason, string? detail = null, double value = 0) =>
        Ovrasta.Decide(FirebaseManager.AdFormats.OpenAd, NetworkCode, Facade?.Placeholder_OpenAd ?? default, reason, detail, value);

    /// <summary>The `OpenAd` record of the "OpenAds" placement, or none.</summary>
    protected static AdType? OpenAdRecord => Reader.getPlceHolderObj(Reader.OpenAdPlaceHolder)?.OpenAd;

    /// <summary>
    /// False without a facade, so code that releases the splash does nothing in that case.
    /// </summary>
    protected static bool OnSplash
    {
        get
        {
            var o = Facade;
            return o != null && o.currentActiveSceneName == o.SplashSceneName;
        }
    }

    protected static bool AnyMaxFormat
    {
        get
        {
            var r = Reader;
            return r.areBannerMax || r.areInterMax || r.areRewardedMax;
        }
    }

    /// <summary>
    /// Tests only which network the record names. Whether the record is enabled is checked in
    /// OnAdmobInitialised, before anything is loaded.
    /// </summary>
    protected static bool RVInterOnAdmob
    {
        get
        {
            var rvi = Reader.getPlceHolderObj(Reader.RVInterPlaceholder)?.RVInter;
            return rvi != null && rvi.Network == AdNetworkCodes.GoogleAdMob;
        }
    }

    public abstract bool IsOpenAdAvailable { get; }

    /// <summary>
    /// Once the network is up at launch: without a launch ad the splash stops waiting; with one that
    /// is not loaded yet a load is asked for (true).
    /// </summary>
    protected bool RequestLaunchAdLoad()
    {
        var record = OpenAdRecord;
        if (record == null || !record.ShowOnLaunch)
        {
            if (OnSplash)
            {
                // No ad is coming, so the next stop step in Tick ends the wait and moves to the
                // menu.
                flg_stopSceneWaitRoutines = true;
                Say("Open Ads are disabled. Cannot Show.");
            }
            return false;
        }
        if (IsOpenAdAvailable) return false;
        flg_LoadOpenAd = true;
        return true;
    }
    public abstract void InternalOpeanAdOnStartup();
    public abstract void LoadOpenAds();
    public abstract void showOpenAdInternal();

    /// <summary>Starts the networks without waiting for a launch ad.</summary>
    protected abstract void StartNetworksWithoutLaunchAd();

    /// <summary>
    /// Target of the delayed Invoke in ScheduleNextLoadIfResumeAdsOn. It only raises the flag, and
    /// Tick makes the load.
    /// </summary>
    public void delayLoadCall() => flg_LoadOpenAd = true;

    /// <summary>The ad loaded while the splash waits: release the scene and show it in this frame.</summary>
    protected void ShowAsLaunchAd()
    {
        flg_stopSceneWaitRoutines = true;
        openAdIsShownOnceOnStart = true;
        flg_showOpenAd = true;
        // Separates this show from a resume show. showOpenAds moves it into _showingLaunchAd,
        // which MoveLastAdShownTimeAfterDismissal reads when the ad closes.
        _launchShowRequested = true;
    }

    /// <summary>
    /// Flags are lowered before their work is done, so one raised again during that work is not
    /// lost. The order lets one step feed a later one in the same pass: StartUpDecision raises
    /// flg_LoadOpenAd and the load step picks it up at once. A flag raised for an earlier step,
    /// such as a reload asked for by showOpenAds, waits for the next Tick.
    /// </summary>
    protected override void Tick()
    {
        var o = Facade;
        // Without a facade the flags stay raised and are handled once there is one.
        if (o == null) return;
        if (AdmobSDKInnit)
        {
            AdmobSDKInnit = false;
            OnAdmobInitialised(o);
        }
        if (MaxSDKInitted)
        {
            MaxSDKInitted = false;
            OnMaxInitialised(o);
        }
        if (OpenAdDismissed)
        {
            OpenAdDismissed = false;
            o.OpenAdBG?.SetActive(false);
        }
        if (CallFromFirebase_StartOpenAdFuntionality)
        {
            CallFromFirebase_StartOpenAdFuntionality = false;
            StartUpDecision();
        }
        if (flg_LoadOpenAd)
        {
            flg_LoadOpenAd = false;
            LoadOpenAds();
        }
        if (flg_showOpenAd)
        {
            flg_showOpenAd = false;
            showOpenAds();
        }
        if (flg_stopSceneWaitRoutines)
        {
            flg_stopSceneWaitRoutines = false;
            // The wait is stopped so that it cannot ask for the menu scene a second time after an
            // ad result has already released the splash.
            if (AdWaitRoutine != null) StopRoutine(AdWaitRoutine);
            AdWaitRoutine = null;
            shouldSetMainMenu = true;
            LogStartTime(o);
        }
        if (shouldSetMainMenu)
        {
            shouldSetMainMenu = false;
            o.setMainmenuScene();
        }
    }

    private static void OnAdmobInitialised(Ovrasta o)
    {
        Say("Admob Inited Calling LoadAds.");
        InterestitialsManager.Instance?.loadAdmobInterAd();
        var rvi = Reader.getPlceHolderObj(Reader.RVInterPlaceholder)?.RVInter;
        // AdMob may be running for other formats, so the record must exist, be enabled and name
        // AdMob before the format is switched on and loaded.
        if (rvi != null && rvi.Enabled && rvi.Network == AdNetworkCodes.GoogleAdMob)
        {
            o.enabelRVInterAds();
            AdmobRVInter.Instance?.loadAdmobRVInter();
        }
        if (Reader.areRewardedAdmob)
        {
            Firebase.logAdmobData(FirebaseManager.AdStatus.AdRequest, FirebaseManager.AdFormats.RewardedVideo, o.Placeholder_RV, null);
            RVManager.Instance?.loadAdmobRewardedAds();
        }
    }

    private static void OnMaxInitialised(Ovrasta o)
    {
        Say("Max Inited Calling LoadAds.");
        // The interstitial manager is called in every case; the rewarded request below is made
        // only if a rewarded placement uses MAX.
        InterestitialsManager.Instance?.loadMaxAd();
        if (Reader.areRewardedMax)
        {
            Firebase.logMaxAdData(FirebaseManager.AdStatus.AdRequest, FirebaseManager.AdFormats.RewardedVideo, o.Placeholder_RV, null);
            AdNetworks.Max?.LoadRewardedAd(o.ApplovoinRewardedVideoUnitID);
            Ovrasta.Decide(FirebaseManager.AdFormats.RewardedVideo, AdNetworkCodes.AppLovinMax, o.Placeholder_RV, AdDecisionReason.LoadRequested);
        }
    }

    private void StartUpDecision()
    {
        if (Firebase.shouldShowOpenAdsOnStartUpBasedOnSessionNumber())
        {
            // Stored before the launch ad is asked for, because InternalOpeanAdOnStartup may raise
            // the stop flag at once. The stop step later in this Tick then finds the routine and
            // ends it.
            AdWaitRoutine = StartRoutine(MaxWaitToSwitchScenes());
            InternalOpeanAdOnStartup();
            return;
        }
        Decide(AdDecisionReason.SessionRule, "no launch ad this session");
        StartNetworksWithoutLaunchAd();
        // Set so that an ad loading while the splash is still up is kept for a resume and does not
        // appear as a launch ad.
        openAdIsShownOnceOnStart = true;
        // Acted on later in this same Tick, since the load step comes after the start-up step.
        flg_LoadOpenAd = true;
        StartRoutine(DelayedLoadMenu());
        Say("Not waiting for OpenAds, Directly Loading Menu.");
    }

    /// <summary>
    /// Upper limit on the splash wait, 10 s if there is no facade to give one. It matters only if
    /// no ad result has stopped it earlier.
    /// </summary>
    private IEnumerator MaxWaitToSwitchScenes()
    {
        var o = Facade;
        yield return Wait.Seconds(o?.maxWaitToShowOpenAd ?? 10f);
        // Read again because the facade may have gone during the wait, and the splash may have
        // been left by then; in both cases there is nothing to release.
        o = Facade;
        if (o == null || !OnSplash) yield break;
        Say("Scene Switched after Waiting for Ad. " + o.maxWaitToShowOpenAd + "S");
        // an ad that arrives after the wait is kept for resumes, never shown as a launch ad
        openAdIsShownOnceOnStart = true;
        // Asks for the menu directly and not through the stop flag, as the routine is ending by
        // itself. The start time is therefore logged here as well.
        shouldSetMainMenu = true;
        LogStartTime(o);
    }

    /// <summary>
    /// The session without a launch ad keeps the splash for 5 s, then lets Tick open the menu.
    /// </summary>
    private IEnumerator DelayedLoadMenu()
    {
        yield return Wait.Seconds(5f);
        shouldSetMainMenu = true;
    }

    private static void LogStartTime(Ovrasta o) =>
        o.logEventWithIntValueParameter("SDKStartTime", "Seconds", (int)(o.SDKStartTime - SdkClock.UtcNow).TotalSeconds);

    /// <summary>The MAX privacy settings, user id and key, then initialisation.</summary>
    protected static void InitMax(IMaxNetwork max, Ovrasta o, bool sendConsent, bool setDoNotSell)
    {
        max.SetSdkKey(o.ApplovinSDKKey);
        if (sendConsent) max.SetHasUserConsent(true);
        max.SetUserId("USER_ID");
        if (setDoNotSell)
        {
            max.SetIsAgeRestrictedUser(o.isChildDirected);
            max.SetDoNotSell(o.isChildDirected);
        }
        else if (o.isChildDirected) max.SetIsAgeRestrictedUser(true);
        max.InitializeSdk();
    }

    protected static void DebuggerChoice(IMaxNetwork max)
    {
        if (Facade?.isTestModeEnabled == true) max.ShowMediationDebugger();
        else max.SetCreativeDebuggerEnabled(false);
    }

    public void showOpenAds()
    {
        // Taken over before any check can return, so a refused launch show does not leave its mark
        // on a later resume show.
        _showingLaunchAd = _launchShowRequested;
        _launchShowRequested = false;
        if (!IsOpenAdAvailable)
        {
            // A missing or expired ad turns this show into a load. In Tick the load step has
            // already passed, so the load is made in the next one.
            flg_LoadOpenAd = true;
            Say("Open Ad is not Available at the moment.");
            Decide(AdDecisionReason.NotReady);
            return;
        }
        Say("Open Ad Show call Started.");
        if (isShowingOpenAd)
        {
            Say("Open Ad Not Available, Already Showing. Returning.");
            Decide(AdDecisionReason.AlreadyShowing);
            return;
        }
        var o = Facade;
        if (o != null)
        {
            if (o.bannerBeingShown)
            {
                // Remembers that this banner has to return. Banners are touched only after the
                // checks above, so a refused show leaves them on screen.
                o.OpenAdCheck_BannerBeingShown = true;
                o.hideBanner();
            }
            if (o.BigbannerBeingShown)
            {
                o.OpenAdCheck_BigBannerBeingShown = true;
                o.hideBigBanner();
            }
        }
        StartRoutine(ShowAfterMoment());
    }

    private IEnumerator ShowAfterMoment()
    {
        // Leaves 0.2 s between hiding the banners and showing the ad; the subclass then checks
        // readiness again.
        yield return Wait.RealSeconds(0.2f);
        showOpenAdInternal();
    }

    /// <summary>Shows again the banners that an open ad hid.</summary>
    protected static void RestoreBanners()
    {
        var o = Facade;
        if (o == null) return;
        if (o.OpenAdCheck_BannerBeingShown)
        {
            // Lowered first, so a second call for the same ad restores nothing twice.
            o.OpenAdCheck_BannerBeingShown = false;
            var a = AdmobBanners.Instance;
            var m = MaxBanners.Instance;
            // Carries the last position for both networks and the AdMob size; the fixed defaults
            // apply when a manager does not exist.
            o.ShowBanner(o.Placeholder_Banner, a?.CurrentSimpleBannerSize ?? AdSize.Banner, a?.CurrentSimpleBannerPosition ?? AdmobAdPosition.Top,
                m?.CurrentSimpleBannerPosition ?? MaxBannerPosition.TopCenter);
        }
        if (o.OpenAdCheck_BigBannerBeingShown)
        {
            o.OpenAdCheck_BigBannerBeingShown = false;
            o.showBigBanner(o.Placeholder_BigBanner, AdmobBanners.Instance?.CurrentBigBannerPosition ?? AdmobAdPosition.BottomLeft,
                MaxBanners.Instance?.CurrentBigBannerPosition ?? MaxBannerPosition.BottomLeft);
        }
    }

    /// <summary>Opens the interstitial gate at once after the launch ad, or starts it afresh after a resume ad.</summary>
    protected bool MoveLastAdShownTimeAfterDismissal()
    {
        var o = Facade;
        if (o == null) return false;
        // Needs both marks for the early opening. If the launch load succeeded too late and the ad
        // is shown on a resume, flg_temp is used up but _showingLaunchAd is false, and the
        // interval starts from now.
        if (flg_temp)
        {
            flg_temp = false;
            if (_showingLaunchAd)
            {
                _showingLaunchAd = false;
                // With adTimerInter at 40, the last ad is put 40 s back and an interstitial need
                // not wait. The resume rule reads the same time, so its 30 s are also over; with
                // 20 it would still need a little more than 10 s.
                o.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-o.adTimerInter);
                return true;
            }
        }
        o.lastAdShownTime = SdkClock.UtcNow;
        return false;
    }

    protected void ScheduleNextLoadIfResumeAdsOn()
    {
        // One second after closing, the flag for a new load is raised, but only if open ads may
        // appear more than once.
        if (Facade?.getShowMultipleOpenAds() == true) Invoke(nameof(delayLoadCall), 1f);
    }

    public bool shouldShowOpenAdOnAppStateChanged
    {
        get
        {
            var o = Facade;
            if (o == null) return false;
            var elapsed = (SdkClock.UtcNow - o.lastAdShownTime).TotalSeconds;
            Say("Pause OpenAds Value is:" + o.pauseOpenAds + " & LastAdShow Time: " + elapsed);
            var record = OpenAdRecord;
            // The limit is strict: exactly 30 s still refuses. The session number may equal the
            // record's resume number, and with no record there is no resume ad.
            return elapsed > 30 && !o.pauseOpenAds && record != null && o.SDKsessionNumber >= record.ResumeOpenAdSessionNumber;
        }
    }

    public void checkForOpenAdsOnStateChanged(bool focus)
    {
        var o = Facade;
        if (o == null) return;
        var multiple = o.getShowMultipleOpenAds();
        // Read once into a local, since each read of the property also writes a log line.
        var should = shouldShowOpenAdOnAppStateChanged;
        var notShowing = !o.AdShowingAtTheMoment;
        if (focus && multiple && should && notShowing)
        {
            flg_showOpenAd = true;
            // The resume show and the decisions after it are reported under this placement, as
            // Decide reads it from the facade.
            o.Placeholder_OpenAd = Ovrasta.Placeholders.Revive;
            Say("Showing OpenAd on State Changed.");
        }
        else
        {
            Say("Cannot Show Open Ads on State Changed." + multiple + " : " + should + " : " + notShowing);
            // Focus is not among the rules checked there, so a loss of focus with all other rules
            // met records no decision.
            DecideResumeRefusal(o, multiple, notShowing);
        }
    }

    /// <summary>Names the first resume rule that refused the ad; the checks only read state.</summary>
    private void DecideResumeRefusal(Ovrasta o, bool multiple, bool notShowing)
    {
        var elapsed = (SdkClock.UtcNow - o.lastAdShownTime).TotalSeconds;
        var record = OpenAdRecord;
        // Tests run from the general switch to the session rule, and the first match is the one
        // recorded. With ads on, no pause and 12.34 s elapsed, the result is TimeGate with "12.3 s
        // of 30 s"; the invariant culture keeps the decimal point in every locale.
        if (!multiple) Decide(AdDecisionReason.Disabled, "not on resume");
        else if (o.pauseOpenAds || !notShowing) Decide(AdDecisionReason.PausedForFullScreenAd);
        else if (elapsed <= 30) Decide(AdDecisionReason.TimeGate, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{elapsed:0.0} s of 30 s since the last ad"));
        else if (record == null || o.SDKsessionNumber < record.ResumeOpenAdSessionNumber)
            Decide(AdDecisionReason.SessionRule, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"resume from session {record?.ResumeOpenAdSessionNumber}, now {o.SDKsessionNumber}"));
    }

    public void loadAdsAfterInitSDKs()
    {
        var o = Facade;
        // Despite its name, the flag is true once the loads have been requested, so later calls
        // return here. It is set before the loads begin.
        if (o == null || o.LoadAdsCallNotSentAlready) return;
        o.LoadAdsCallNotSentAlready = true;
        InterestitialsManager.Instance?.loadInterestitials();
        RVManager.Instance?.loadRewardedVideoAds();
        var rvi = Reader.getPlceHolderObj(Reader.RVInterPlaceholder)?.RVInter;
        if (rvi != null && rvi.Enabled && rvi.Network == AdNetworkCodes.GoogleAdMob)
        {
            o.enabelRVInterAds();
            AdmobRVInter.Instance?.loadAdmobRVInter();
        }
        Say("Call Sent to Load Ads");
    }
}
