/*
 * Decides whether an ad may be shown and hands the request to a manager for its format. Banners,
 * medium rectangles and rewarded interstitials read their switches and network from the placement
 * document here; interstitials and rewarded videos go to their managers without that lookup.
 * Refusals are logged, recorded through Decide or shown as a toast, and the show methods log
 * exceptions instead of passing them to the game. The pauseOpenAds flag and its delayed release
 * stop FocusChanged from requesting an open ad around another ad. The ad-break timer stands apart
 * and only calls back into the game.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

public partial class Ovrasta
{
    public const string NotInitializedLine = "!!!!SDK is not Initialized. Make sure you have called init funtion.!!!";
    public const string RvNotAvailableToastLower = "Rewarded Videos are Not Available. Check your internet connection.";
    public const string RvNotAvailableToastUpper = "Rewarded Videos are Not Available. Check your Internet Connection.";

    /// <summary>
    /// True from pauseOpenAdsTemporarily until EndOpenAdPause clears it. It is volatile so that a
    /// write on one thread is seen by reads on others.
    /// </summary>
    public volatile bool pauseOpenAds;
    /// <summary>
    /// The pending release of the open-ad pause, null when none is waiting; a new pause or a new
    /// release stops it first.
    /// </summary>
    public Routine? OpenAdWaitRoutineTemp;
    /// <summary>
    /// Turns false with the first NoInternetConnection event, so repeated checks while offline do
    /// not send it again.
    /// </summary>
    public bool logNoInternetOnceOnly = true;
    public bool tempBoolForTimeCheckInter;
    public Action? adBreakCallBack;
    public Routine? adBreakRoutine;

    /// <summary>The SDK's recent decisions with their reasons, and per format and network what happened.</summary>
    public readonly AdDecisionLog Decisions = new();

    private static Ovrasta? Facade => Instance;

    /// <summary>Records a decision on the facade's timeline; nothing without a facade.</summary>
    internal static void Decide(FirebaseManager.AdFormats format, int network, Placeholders placement, AdDecisionReason reason, string? detail = null, double value = 0)
    {
        // Reads the instance once, so the null test and the world passed along belong to the same
        // facade.
        var o = Facade;
        o?.Decisions.Add(o.World, format, network, placement, reason, detail, value);
    }
    /// <summary>
    /// A missing facade counts as not initialized, so the answer is true both before the facade
    /// exists and before its SDK is ready.
    /// </summary>
    private static bool NotInitialized => !(Facade?.AdsSDKInitialized ?? false);

    /// <summary>
    /// An ad request before <see cref="initOvrasta"/> is an integration error: it is logged and
    /// refused, and the player's game goes on.
    /// </summary>
    private static void RefuseNotInitialized() => log(NotInitializedLine);

    // ----- show and hide -----

    public void ShowBanner(Placeholders BannerAdPlaceholderName, AdSize AdmobAdsize, AdmobAdPosition AdmobAdPosition, MaxBannerPosition bannerPosition)
    {
        try
        {
            if (!isInternetAvailable())
            {
                log("No Internet to Show Banner Ads");
                Decide(FirebaseManager.AdFormats.Banner, 0, BannerAdPlaceholderName, AdDecisionReason.NoInternet);
                return;
            }
            // Stored only after the connection check, so a request refused for lack of internet
            // leaves the previous placement in place.
            Placeholder_Banner = BannerAdPlaceholderName;
            if (!isInternetAvailable()) return;
            var p = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.SimpleBannerPlaceHolder);
            if (p == null)
            {
                log("Banners Json Object is Null. Check JSON");
                Decide(FirebaseManager.AdFormats.Banner, 0, BannerAdPlaceholderName, AdDecisionReason.NoPlacement);
                return;
            }
            // A placement without a banner section gets the default switches; Enabled defaults to
            // false, so such a request ends as Disabled just below.
            var b = p.SimpleBanner ?? new AdType();
            if (!b.Enabled)
            {
                log("Banners are Disabled from Json");
                Decide(FirebaseManager.AdFormats.Banner, b.Network, BannerAdPlaceholderName, AdDecisionReason.Disabled);
                return;
            }
            // The start session itself is allowed: with StartFromSession 3, sessions 1 and 2 are
            // refused and session 3 passes. The default 0 sets no limit for session numbers from 0
            // up.
            if (SDKsessionNumber < b.StartFromSession)
            {
                log("Banners Cannot be Shown Due to Session Number." + b.StartFromSession + "/" + SDKsessionNumber);
                Decide(FirebaseManager.AdFormats.Banner, b.Network, BannerAdPlaceholderName, AdDecisionReason.SessionRule, SessionDetail(b.StartFromSession));
                return;
            }
            // Recorded before the manager is called, so the entry means that the request passed
            // the checks here, not that an ad appeared; a missing manager still throws after it.
            Decide(FirebaseManager.AdFormats.Banner, b.Network, BannerAdPlaceholderName, AdDecisionReason.LoadRequested);
            // Only code 2 goes to AdMob. Every other number, including 0 and the second-unit code
            // 3, goes to MAX, as AdNetworkCodes prescribes.
            if (b.Network == AdNetworkCodes.GoogleAdMob) Need(AdmobBanners.Instance, "AdmobBanners").ShowBanner(AdmobAdsize, AdmobAdPosition, b.Expandable, b.Adaptive);
            else Need(MaxBanners.Instance, "MaxBanners").ShowBanner(bannerPosition, b.Adaptive);
        }
        catch (Exception e) { log("Exception While Showing Banner " + e.Message); }
    }

    public void showBigBanner(Placeholders BannerAdPlaceholderName, AdmobAdPosition AdmobAdPosition, MaxBannerPosition bannerPosition)
    {
        try
        {
            if (!isInternetAvailable())
            {
                log("No Internet to Show MRect Banner Ads");
                Decide(FirebaseManager.AdFormats.MedRect, 0, BannerAdPlaceholderName, AdDecisionReason.NoInternet);
                return;
            }
            Placeholder_BigBanner = BannerAdPlaceholderName;
            // Comes before the placement lookup, so a call made too early is reported as
            // NotInitialized and not as a missing or disabled placement.
            if (NotInitialized)
            {
                RefuseNotInitialized();
                Decide(FirebaseManager.AdFormats.MedRect, 0, BannerAdPlaceholderName, AdDecisionReason.NotInitialized);
                return;
            }
            var p = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.MrectPlaceHolder);
            if (p == null)
            {
                log("MedRect Json Object is Null. Check JSON");
                Decide(FirebaseManager.AdFormats.MedRect, 0, BannerAdPlaceholderName, AdDecisionReason.NoPlacement);
                return;
            }
            // As with banners, a missing section becomes a default AdType, which is disabled and
            // uses network 0.
            var m = p.MedRect ?? new AdType();
            if (!m.Enabled)
            {
                log("MedRect are Disabled from Json");
                Decide(FirebaseManager.AdFormats.MedRect, m.Network, BannerAdPlaceholderName, AdDecisionReason.Disabled);
                return;
            }
            if (SDKsessionNumber < m.StartFromSession)
            {
                log("MedRect Cannot be Shown Due to Session Number.");
                Decide(FirebaseManager.AdFormats.MedRect, m.Network, BannerAdPlaceholderName, AdDecisionReason.SessionRule, SessionDetail(m.StartFromSession));
                return;
            }
            Decide(FirebaseManager.AdFormats.MedRect, m.Network, BannerAdPlaceholderName, AdDecisionReason.LoadRequested);
            if (m.Network == AdNetworkCodes.GoogleAdMob) Need(AdmobBanners.Instance, "AdmobBanners").showBigBanner(AdmobAdPosition);
            else Need(MaxBanners.Instance, "MaxBanners").showBigBanner(bannerPosition);
        }
        catch (Exception e) { log("Exception While Showing BigBanner " + e.Message); }
    }

    /// <summary>
    /// Asks both networks, because nothing here remembers which one drew the banner and the
    /// placement document may name another by now. A manager that is absent is skipped.
    /// </summary>
    public void hideBanner()
    {
        AdmobBanners.Instance?.hideBanner();
        MaxBanners.Instance?.hideBanner();
    }

    public void hideBigBanner()
    {
        AdmobBanners.Instance?.hideBigBanner();
        MaxBanners.Instance?.hideBigBanner();
    }

    /// <summary>
    /// Returns the manager's answer, or false when a check here refuses or an exception is caught.
    /// In the cases refused here interAdClosed is not called, so a caller that waits for it must go
    /// on by itself when it gets false.
    /// </summary>
    public bool ShowInterestitial(Placeholders placeHolderName, Action? interAdClosed)
    {
        try
        {
            if (!isInternetAvailable())
            {
                log("No Internet to Show Inter Ads");
                Decide(FirebaseManager.AdFormats.Interestitial, 0, placeHolderName, AdDecisionReason.NoInternet);
                return false;
            }
            Placeholder_Inter = placeHolderName;
            // The text is built only while logging is on, which spares the string concatenation on
            // each request otherwise.
            log(LogsOn ? "Trying to show ad for " + EnumNames<Placeholders>.Of(placeHolderName) : "");
            if (NotInitialized)
            {
                RefuseNotInitialized();
                Decide(FirebaseManager.AdFormats.Interestitial, 0, placeHolderName, AdDecisionReason.NotInitialized);
                return false;
            }
            return Need(InterestitialsManager.Instance, "InterestitialsManager").ShowInterestitial(interAdClosed);
        }
        catch (Exception e)
        {
            log("Exception While Showing Inter " + e.Message);
            return false;
        }
    }

    public void showRewardedVideoAds(Placeholders placeHolderName, Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        try
        {
            Placeholder_RV = placeHolderName;
            log(LogsOn ? "Trying to show ad for " + EnumNames<Placeholders>.Of(placeHolderName) : "");
            // It is enough that initialization has been requested: a call between that request and
            // its completion still reaches RVManager, which decides whether an ad can be shown.
            if (SDKInitCallSent)
            {
                if (isInternetAvailable())
                {
                    var rv = RVManager.Instance;
                    if (rv == null)
                    {
                        log("RV MANAGER IS NULL.");
                        return;
                    }
                    // A false answer from the manager means that no video was shown, and the
                    // player is told so with a toast. Both callbacks are only passed on here,
                    // never invoked.
                    if (!rv.showRewardedVideoAds(rewardedAdCompleted, rewardedFailedCallback)) _ShowAndroidToastMessage(RvNotAvailableToastLower);
                }
                else
                {
                    _ShowAndroidToastMessage(RvNotAvailableToastUpper);
                    Decide(FirebaseManager.AdFormats.RewardedVideo, 0, placeHolderName, AdDecisionReason.NoInternet);
                }
            }
            else if (NotInitialized)
            {
                RefuseNotInitialized();
                Decide(FirebaseManager.AdFormats.RewardedVideo, 0, placeHolderName, AdDecisionReason.NotInitialized);
            }
        }
        catch (Exception e) { log("Exception While Showing RVs " + e.Message); }
    }

    public void showRVInter(Placeholders placeHolderName, Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        try
        {
            Placeholder_RVInter = placeHolderName;
            if (SDKInitCallSent)
            {
                if (isInternetAvailable())
                {
                    // A missing placement is thrown as an exception and ends in this method's own
                    // catch, so it appears in the log but adds no entry to Decisions.
                    var p = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.RVInterPlaceholder)
                        ?? throw new InvalidOperationException("the RVInters placement is missing");
                    var r = p.RVInter ?? new AdType();
                    // Three outcomes follow. A disabled section is only recorded; a network other
                    // than AdMob falls back to an ordinary rewarded video, whose method runs its
                    // own checks and also sets Placeholder_RV; AdMob shows its rewarded
                    // interstitial, and a false answer from it brings the toast.
                    if (!r.Enabled)
                    {
                        log("Rewarded Inters are Nor Admob or They are Not Enabled.");
                        Decide(FirebaseManager.AdFormats.RewardedInterestitial, r.Network, placeHolderName, AdDecisionReason.Disabled);
                    }
                    else if (r.Network != AdNetworkCodes.GoogleAdMob) showRewardedVideoAds(placeHolderName, rewardedAdCompleted, rewardedFailedCallback);
                    else if (!Need(AdmobRVInter.Instance, "AdmobRVInter").showAdmobRVInter(placeHolderName, rewardedAdCompleted, rewardedFailedCallback))
                        _ShowAndroidToastMessage(RvNotAvailableToastUpper);
                }
                else
                {
                    _ShowAndroidToastMessage(RvNotAvailableToastLower);
                    Decide(FirebaseManager.AdFormats.RewardedInterestitial, 0, placeHolderName, AdDecisionReason.NoInternet);
                }
            }
            else if (NotInitialized)
            {
                RefuseNotInitialized();
                Decide(FirebaseManager.AdFormats.RewardedInterestitial, 0, placeHolderName, AdDecisionReason.NotInitialized);
            }
        }
        catch (Exception e) { log("Exception While Showing RV Inter " + e.Message); }
    }

    private string SessionDetail(int startFromSession) =>
        RepeatedValues.SessionDetail(startFromSession, SDKsessionNumber);

    /// <summary>
    /// Turns an absent manager into an exception that names it. The show methods call this inside
    /// their try blocks, so the game sees a log line and not a crash.
    /// </summary>
    private static T Need<T>(T? manager, string name) where T : class =>
        manager ?? throw new InvalidOperationException(name + " is not in the scenes");

    // ----- availability -----

    public bool isRewardedVideoAvailable(Placeholders placeholder) => RVManager.Instance?.isRewardedVideoAdAvailable(placeholder) ?? false;

    public bool isInterestitialAvailable(Placeholders placeholder) => InterestitialsManager.Instance?.isInterestitialReadyToShow(placeholder) ?? false;

    public bool isRewardedInterestitialAvailble() => AdmobRVInter.Instance?.isRewardedIntertitialAvailable() ?? false;

    // ----- gates -----

    /// <summary>Interstitials are spaced: more than <see cref="adTimerInter"/> seconds since the last full-screen ad closed.</summary>
    public bool canShowInterBecauseOfTimeCheck
    {
        get
        {
            // Measured with SdkClock, so a moved Offset shifts the gate too. The comparison is
            // strict: with adTimerInter 30, exactly 30 seconds still refuses and 30.5 allows.
            var elapsed = (SdkClock.UtcNow - lastAdShownTime).TotalSeconds;
            tempBoolForTimeCheckInter = elapsed > adTimerInter;
            log("LastAdShow Time: " + elapsed + "/" + adTimerInter + " So Returning: " + (tempBoolForTimeCheckInter ? "True" : "False"));
            return tempBoolForTimeCheckInter;
        }
    }

    /// <summary>
    /// Not a pure query: while offline it can send an event, open the dialog and slow the game. It
    /// answers false only when the network is unreachable and EnableNoInternetCheck is on; with
    /// that check off, callers carry on as if connected.
    /// </summary>
    public bool isInternetAvailable()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            log("Network Aavailable.");
            return true;
        }
        if (logNoInternetOnceOnly)
        {
            logNoInternetOnceOnly = false;
            logEvent("NoInternetConnection");
        }
        if (EnableNoInternetCheck)
        {
            NoInternetDialog?.SetActive(true);
            // Slows the game to a tenth of its speed behind the dialog; disableNoInternetDialog
            // has to be called to bring it back.
            Time.TimeScale = 0.1f;
            return false;
        }
        return true;
    }

    public void disableNoInternetDialog()
    {
        // Sets normal speed outright; the scale in force before the slowdown is not remembered.
        Time.TimeScale = 1f;
        NoInternetDialog?.SetActive(false);
    }

    public void pauseOpenAdsTemporarily()
    {
        // a release still pending from an earlier close must not end this pause mid-show
        if (OpenAdWaitRoutineTemp != null)
        {
            StopRoutine(OpenAdWaitRoutineTemp);
            OpenAdWaitRoutineTemp = null;
        }
        pauseOpenAds = true;
        log("Temporary OpenAds Paused Enabled");
    }

    /// <summary>
    /// Does not end the pause at once but starts a 15-second wait, and a repeated call starts it
    /// afresh: calls at 0 and 10 seconds end the pause at 25.
    /// </summary>
    public void enableOpenAdsWhichWereTemporarilyPaused()
    {
        log("Call sent to Enable Temporary OpenAds Paused");
        if (OpenAdWaitRoutineTemp != null) StopRoutine(OpenAdWaitRoutineTemp);
        OpenAdWaitRoutineTemp = StartRoutine(EndOpenAdPause());
    }

    private System.Collections.IEnumerator EndOpenAdPause()
    {
        yield return Wait.Seconds(15f);
        pauseOpenAds = false;
        // Marks that no release is pending, so a later pause does not try to stop a routine that
        // has already finished.
        OpenAdWaitRoutineTemp = null;
        log("Temporary OpenAds Paused Disabled");
    }

    public bool isOpenAdsPaused() => pauseOpenAds;

    /// <summary>
    /// Reads the open-ad section's ShowOnResume; a missing placement or section counts as false.
    /// </summary>
    public bool getShowMultipleOpenAds()
    {
        var p = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder);
        if (p == null)
        {
            log("OpenAd Json Object is Null. Check JSON");
            return false;
        }
        if (p.OpenAd?.ShowOnResume ?? false) return true;
        log("OpenAds are Disabled on Resume from Json");
        return false;
    }

    public void enabelRVInterAds() => RVInterObj?.SetActive(true);

    protected override void FocusChanged(bool hasFocus)
    {
        // Handled before the direction of the change is looked at, so the first focus change after
        // a banner click, normally the loss of focus, starts the release. A player who returns
        // within its 15 seconds still finds a pause in force and gets no open ad.
        if (isBannerClicked)
        {
            isBannerClicked = false;
            enableOpenAdsWhichWereTemporarilyPaused();
        }
        if (!hasFocus)
        {
            log("The App is in Bckground");
            return;
        }
        log("The App is No Longer in Bckground");
        // Both conditions stop the open ad, but only the pause is recorded; before initialization
        // the return passes without an entry.
        if (!AdsSDKInitialized || pauseOpenAds)
        {
            if (pauseOpenAds)
            {
                log("Cannot Show Open Ads because they are Temporarily Disabled.");
                var network = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder)?.OpenAd?.Network ?? 0;
                // Codes other than AdMob are recorded as MAX, matching the routing at the end of
                // this method: 0 and 3 both become 1. A focus change names no placement, so Revive
                // stands in the entry.
                Decide(FirebaseManager.AdFormats.OpenAd, network == AdNetworkCodes.GoogleAdMob ? network : AdNetworkCodes.AppLovinMax, Placeholders.Revive, AdDecisionReason.PausedForFullScreenAd);
            }
            return;
        }
        log("Show OpenAds on State Changed.");
        var p = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder);
        if (p == null)
        {
            log("OpenAds OnResume Json Object is Null. Check JSON");
            return;
        }
        var open = p.OpenAd ?? new AdType();
        if (!open.ShowOnResume)
        {
            log("OpenAds OnResume are Disabled from Json");
            Decide(FirebaseManager.AdFormats.OpenAd, open.Network, Placeholders.Revive, AdDecisionReason.Disabled, "not on resume");
            return;
        }
        // Uses a null-conditional call and not Need, because this runs outside any try block:
        // without the manager nothing happens.
        if (open.Network == AdNetworkCodes.GoogleAdMob) AdmobOpenAds.Instance?.checkForOpenAdsOnStateChanged(true);
        else MaxOpenAds.Instance?.checkForOpenAdsOnStateChanged(true);
    }

    // ----- ad break -----

    public void setAdBreakCallBack(Action? YourAdBreakFuntion, bool runOnlyOnce)
    {
        if (!EnableAdBreak)
        {
            log("AdBreak is Disabled..Make sure it is enabled.");
            return;
        }
        // Set before the routine starts, since AdBreakRoutine reads this field when its wait ends
        // and not when it is started.
        adBreakCallBack = YourAdBreakFuntion;
        adBreakRoutine = StartRoutine(AdBreakRoutine(runOnlyOnce));
        log("AdBreak Started");
    }

    /// <summary>
    /// Waits once, calls back, and for a repeating break starts a successor. With a timer of 90
    /// seconds the callbacks come at about 90, 180 and 270; AdBreakTimer is read anew each round,
    /// so a changed value applies from the next one.
    /// </summary>
    private System.Collections.IEnumerator AdBreakRoutine(bool runOnlyOnce)
    {
        yield return Wait.Seconds(AdBreakTimer);
        adBreakCallBack?.Invoke();
        if (!runOnlyOnce)
        {
            // The successor replaces the stored routine, so that stopAdBreakLogic reaches the wait
            // now running and not the one that just ended.
            adBreakRoutine = StartRoutine(AdBreakRoutine(false));
            log("AdBreak Timer Restarted.");
        }
        else log("AdBreak Set to Run Only Once.");
    }

    public void stopAdBreakLogic()
    {
        if (adBreakRoutine != null)
        {
            StopRoutine(adBreakRoutine);
            log("AdBreak Coroutine Stopped.");
        }
        else log("AdBreak Coroutine is Null so there is nothing to Stop.");
    }

    /// <summary>A short toast through the platform bridge; nothing without a current activity.</summary>
    public static void _ShowAndroidToastMessage(string message)
    {
        var bridge = SdkServices.Android;
        var activity = bridge?.CurrentActivity;
        if (bridge == null || activity == null) return;
        // Android toasts belong on the user-interface thread, so the work is posted there; the
        // lambda keeps its own bridge and activity, whatever SdkServices holds by then.
        bridge.RunOnUiThread(activity, () =>
        {
            // Creating the toast does not display it; the separate show call does, and it is
            // skipped when the bridge returns null.
            var toast = bridge.CallStatic("android.widget.Toast", "makeText", activity, message, 0);
            if (toast != null) bridge.Call(toast, "show");
        });
    }
}
