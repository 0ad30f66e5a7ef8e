/*
 * Keeps interstitials loaded on AdMob and on two MAX units, and decides for each request which one
 * may be shown. loadInterestitials requests what is enabled and not marked available;
 * ShowInterestitial checks the placement's rules, pauses open ads and presents the ad of the
 * placement's network. Close handlers note the time, release open ads, get the caller's callback
 * run and load again. When the main MAX ad closes and its placement has double ads, OnMaxHidden
 * calls ShowInterestitial again for the second unit. interTemp carries the placement record from
 * the show to that decision.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>
/// Loads and shows interstitials: one AdMob ad, one from the main AppLovin MAX unit and one from
/// the second MAX unit that serves double ads. Refusals are log lines and a false result; failed
/// MAX loads retry after 2, 4, 8 … 64 seconds.
/// </summary>
public class InterestitialsManager : AdFormatManager
{
    private static InterestitialsManager? _Instance;

    public static InterestitialsManager? Instance => Lookup(ref _Instance);

    public Action? InterAdClosedCallBack;
    /// <summary>
    /// Both MAX units share this count and retryDelay, so failures on either one feed the same
    /// back-off.
    /// </summary>
    public int retryAttempt;
    public IAdmobFullScreenAd? AdmobInterestitialAd;
    /// <summary>
    /// Set by the AdMob close handler and consumed in Tick, which then runs the game's callback.
    /// The MAX path does not use it: OnMaxHidden runs the callback directly.
    /// </summary>
    public volatile bool interAdClosed;
    public double retryDelay;
    /// <summary>
    /// True from the moment a request is sent, not only once an ad is loaded, so that
    /// loadInterestitials does not request twice. AdmobReady asks the ad object itself for that
    /// reason.
    /// </summary>
    public bool AdmobAdAvailable;
    /// <summary>
    /// Unlike the AdMob flag, this one turns true only when OnMaxLoaded reports the unit, and false
    /// again when the ad is hidden or fails to load or display. DoubleAdAvailable follows the same
    /// rule for the second unit.
    /// </summary>
    public bool MaxAdAvailable;
    public bool DoubleAdAvailable;
    /// <summary>
    /// One-shot request from OnMaxHidden that sends the next ShowInterestitial to the second unit,
    /// whatever the placement's network is.
    /// </summary>
    public bool showDoubleAd;
    public Placeholder? interTemp;

    /// <summary>
    /// Shared fallback for a placement without an Inter record, so the checks can read its fields
    /// without null tests. It must not be modified, since all such placements see the same object.
    /// </summary>
    private static readonly AdType NoRecord = new();

    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    protected override void Started()
    {
        var max = MaxToSubscribe();
        if (max == null) return;
        var e = max.Interstitial;
        // static handlers with the event's values: an ad's events make no closure each
        e.OnAdLoadedEvent += (unit, info) => HandOff.Post(static (self, u) => ((InterestitialsManager)self!).OnMaxLoaded((string)u!), this, unit);
        e.OnAdLoadFailedEvent += (unit, error) => HandOff.Post(() => OnMaxLoadFailed(unit, error));
        e.OnAdDisplayedEvent += (unit, info) => HandOff.Post(static (_, _) => Say("InterHandleAdOpening event received"), null);
        e.OnAdClickedEvent += (unit, info) => HandOff.Post(static (i, _) => Firebase.logMaxAdData(AdStatus.AdClick, AdFormats.Interestitial, Facade!.Placeholder_Inter, (MaxAdInfo)i!), info);
        e.OnAdHiddenEvent += (unit, info) => HandOff.Post(static (self, u) => ((InterestitialsManager)self!).OnMaxHidden((string)u!), this, unit);
        e.OnAdDisplayFailedEvent += (unit, error, info) => HandOff.Post(static (self, u) => ((InterestitialsManager)self!).OnMaxDisplayFailed((string)u!), this, unit);
        e.OnAdRevenuePaidEvent += (unit, info) => HandOff.Post(static (i, _) => OnMaxRevenuePaid((MaxAdInfo)i!), info);
        Say("Max Callbacks Added.");
    }

    protected override void Tick()
    {
        if (interAdClosed)
        {
            interAdClosed = false;
            // cleared before the call, so a callback that asks for the next ad keeps its own callback
            var cb = InterAdClosedCallBack;
            InterAdClosedCallBack = null;
            GameCallback.Run(cb, nameof(InterestitialsManager));
        }
    }

    private static void Decide(int network, AdDecisionReason reason, string? detail = null, double value = 0) =>
        Ovrasta.Decide(AdFormats.Interestitial, network, Facade?.Placeholder_Inter ?? default, reason, detail, value);

    private static string UnitMax1 => Facade?.ApplovoinInterestitialUnitID ?? "";
    private static string UnitMax2 => Facade?.ApplovoinInterestitialUnitIDWithoutAdmob ?? "";

    /// <summary>
    /// Can be called at any time: a network that is disabled, or whose flag is already true, is
    /// skipped. With AdMob pending and the main MAX unit empty, only MAX gets a request. The close
    /// handlers and the retry timer all rely on this to refill just what is missing.
    /// </summary>
    public void loadInterestitials()
    {
        var o = Facade;
        if (o == null) return;
        Say("Trying to Load Interestitials.");
        var reader = Reader;
        if (reader.areInterAdmob && !AdmobAdAvailable)
        {
            // Set before the call, because loadAdmobInterAd resets it to false when the network is
            // missing; the other order would leave the flag true with no request sent.
            AdmobAdAvailable = true;
            Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.Interestitial, o.Placeholder_Inter, null);
            loadAdmobInterAd();
            Say("Call Sent to Load Admob Inter 1");
        }
        if (reader.areInterMax && !MaxAdAvailable)
        {
            AdNetworks.Max?.LoadInterstitial(UnitMax1);
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.LoadRequested);
            Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.Interestitial, o.Placeholder_Inter, null);
            Say("Call Sent to Load Max Inter 1");
        }
        if (reader.DoubleAdsEnabled && !DoubleAdAvailable)
        {
            AdNetworks.Max?.LoadInterstitial(UnitMax2);
            Decide(AdNetworkCodes.AppLovinMaxSecondUnit, AdDecisionReason.LoadRequested);
            Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.Interestitial, o.Placeholder_Inter, null);
            Say("Call Sent to Load Max Inter 2");
        }
    }

    /// <summary>
    /// Requests the MAX units without looking at the availability flags or areInterMax; only the
    /// second unit depends on a setting.
    /// </summary>
    public void loadMaxAd()
    {
        var o = Facade;
        if (o == null) return;
        AdNetworks.Max?.LoadInterstitial(UnitMax1);
        Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.LoadRequested);
        Say("Call Sent to Load Max Inter 1");
        Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.Interestitial, o.Placeholder_Inter, null);
        if (Reader.DoubleAdsEnabled)
        {
            AdNetworks.Max?.LoadInterstitial(UnitMax2);
            Decide(AdNetworkCodes.AppLovinMaxSecondUnit, AdDecisionReason.LoadRequested);
            Say("Call Sent to Load Max Inter 2");
        }
    }

    public void loadAdmobInterAd()
    {
        var admob = AdNetworks.Admob;
        var o = Facade;
        if (admob == null || o == null)
        {
            // Undoes the mark made by loadInterestitials, so a later call can try again.
            AdmobAdAvailable = false;
            return;
        }
        // The old ad is released before its replacement is requested, so AdmobReady is false until
        // OnAdmobLoaded stores the new one.
        if (AdmobInterestitialAd != null)
        {
            AdmobInterestitialAd.Destroy();
            AdmobInterestitialAd = null;
        }
        admob.LoadInterstitial(o.AdmobInterID, new AdRequest(), (ad, error) => HandOff.Post(() => OnAdmobLoaded(ad, error)));
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.LoadRequested);
    }

    private void OnAdmobLoaded(IAdmobFullScreenAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            Say("AdmobInterHandleFailedToReceiveAd event received with message: " + (error?.GetMessage() ?? ""));
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.LoadFailed, error?.GetMessage());
            // No timer is started for AdMob here. Clearing the flag lets the next
            // loadInterestitials call, including one scheduled by a MAX failure, request it again.
            AdmobAdAvailable = false;
            return;
        }
        AdmobInterestitialAd = ad;
        Say("AdmobInterHandleAdLoaded event received");
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Loaded);
        AdmobAdAvailable = true;
        ad.OnAdFullScreenContentOpened += () => HandOff.Post(() => Say("AdmobInterHandleAdOpening event received"));
        ad.OnAdFullScreenContentClosed += () => HandOff.Post(OnAdmobClosed);
        ad.OnAdImpressionRecorded += () => HandOff.Post(() => Say("AdmobInterHandleAdRecorded event received"));
        ad.OnAdClicked += () => HandOff.Post(() =>
        {
            Say("AdmobInterHandleAdClicked event received");
            Firebase.logAdmobData(AdStatus.AdClick, AdFormats.Interestitial, Facade!.Placeholder_Inter, null);
        });
        ad.OnAdFullScreenContentFailed += err => HandOff.Post(() =>
        {
            Say("AdmobInterHandleAdFailedToShowAd event received with error: " + err.GetMessage());
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.DisplayFailed, err.GetMessage());
            Facade?.enableOpenAdsWhichWereTemporarilyPaused();
            // an ad that failed to present cannot be shown again: the next load request replaces it
            if (AdmobInterestitialAd == ad) AdmobAdAvailable = false;
        });
        ad.OnAdPaid += value => HandOff.Post(() => OnAdmobPaid(value));
    }

    private void OnAdmobClosed()
    {
        var o = Facade!;
        // Cleared before loadInterestitials below, which would otherwise skip AdMob and leave the
        // closed ad in place.
        AdmobAdAvailable = false;
        Say("AdmobInterHandleAdClosed event received");
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Closed);
        // The gap between ads is measured from closing, not from opening; the time-gate detail in
        // ShowInterestitial counts from this value.
        o.lastAdShownTime = SdkClock.UtcNow;
        loadInterestitials();
        o.AdShowingAtTheMoment = false;
        interAdClosed = true;
        o.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private static void OnAdmobPaid(AdValue value)
    {
        var o = Facade!;
        MarkFullScreenShowing(o);
        // AdMob counts in millionths of a currency unit, so 3,000 is recorded as 0.003. MAX
        // revenue is passed on undivided.
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Paid, null, value.Value / 1_000_000.0);
        Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.Interestitial, o.Placeholder_Inter, value);
        Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.Interestitial);
    }

    /// <summary>
    /// The delayed call goes to loadInterestitials rather than to the failed unit alone, so by the
    /// time it fires it requests every enabled network whose flag is false. The network argument
    /// only labels the decision record.
    /// </summary>
    private void RetryAfterMaxFailure(int network)
    {
        retryDelay = NextRetryDelay(ref retryAttempt);
        Decide(network, AdDecisionReason.RetryScheduled, RetryDetail(retryAttempt, retryDelay), retryDelay);
        Invoke(nameof(loadInterestitials), (float)retryDelay);
    }

    private void OnMaxLoaded(string unit)
    {
        if (unit == UnitMax1)
        {
            MaxAdAvailable = true;
            Say("Max Inter Ad Loaded 1");
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Loaded);
        }
        else if (unit == UnitMax2)
        {
            DoubleAdAvailable = true;
            Say("Max Inter Ad Loaded 2");
            Decide(AdNetworkCodes.AppLovinMaxSecondUnit, AdDecisionReason.Loaded);
        }
    }

    private void OnMaxLoadFailed(string unit, MaxErrorInfo error)
    {
        Say("InterHandleFailedToReceiveAd event received with message: " + error.Message);
        var network = MaxNetworkOf(unit);
        Decide(network, AdDecisionReason.LoadFailed, error.Message);
        // The flag is cleared before the retry is scheduled, since the retry skips a unit that is
        // still marked available.
        if (unit == UnitMax1)
        {
            MaxAdAvailable = false;
            Say("Max Inter Ad Load Failed 1");
        }
        else if (unit == UnitMax2)
        {
            DoubleAdAvailable = false;
            Say("Max Inter Ad Load Failed 2");
        }
        RetryAfterMaxFailure(network);
    }

    private void OnMaxDisplayFailed(string unit)
    {
        // ShowInterestitial paused open ads before presenting. No close is handled for an ad that
        // never appeared, so the pause has to be released here.
        Facade?.enableOpenAdsWhichWereTemporarilyPaused();
        var network = MaxNetworkOf(unit);
        Decide(network, AdDecisionReason.DisplayFailed);
        if (unit == UnitMax1) MaxAdAvailable = false;
        else if (unit == UnitMax2) DoubleAdAvailable = false;
        RetryAfterMaxFailure(network);
    }

    /// <summary>
    /// Order matters here. The time and showing state are updated and the game's callback runs
    /// first; open ads are released next; only then may a double ad start, which pauses them again.
    /// </summary>
    private void OnMaxHidden(string unit)
    {
        var o = Facade!;
        Say("InterHandleAdClosed event received");
        Decide(MaxNetworkOf(unit), AdDecisionReason.Closed);
        o.lastAdShownTime = SdkClock.UtcNow;
        o.AdShowingAtTheMoment = false;
        if (InterAdClosedCallBack != null)
        {
            var cb = InterAdClosedCallBack;
            // Cleared before the call, so a callback that stores a new one keeps it, and the close
            // of a following double ad does not run this one a second time.
            InterAdClosedCallBack = null;
            GameCallback.Run(cb, nameof(InterestitialsManager));
        }
        o.enableOpenAdsWhichWereTemporarilyPaused();
        if (unit == UnitMax1)
        {
            MaxAdAvailable = false;
            var inter = interTemp == null ? null : interTemp.Inter ?? NoRecord;
            // The chain starts only from the main unit. A placement that already names the second
            // unit is excluded, so it does not get that unit twice in a row.
            if (inter != null && inter.DoubleAds && inter.Network != AdNetworkCodes.AppLovinMaxSecondUnit)
            {
                showDoubleAd = true;
                Say("Showing Double Ads. For ", o.Placeholder_Inter);
                // Null leaves InterAdClosedCallBack as it is. The call repeats the placement,
                // enabled and session checks, but showDoubleAd takes it past the time gate, which
                // the close time just stored could otherwise fail.
                ShowInterestitial(null);
            }
            else
            {
                Say("No Double Ads Enabled.", o.Placeholder_Inter);
                loadInterestitials();
            }
        }
        else if (unit == UnitMax2)
        {
            // After a double ad both MAX flags are false, because the main one was cleared when
            // the first ad closed, so this load refills both units if they are enabled.
            DoubleAdAvailable = false;
            loadInterestitials();
        }
    }

    private static void OnMaxRevenuePaid(MaxAdInfo info)
    {
        var o = Facade!;
        MaxFullScreenPaid(o, info);
        Decide(MaxNetworkOf(info.AdUnitIdentifier), AdDecisionReason.Paid, info.NetworkName, info.Revenue);
        Firebase.logMaxAdData(AdStatus.AdPaid, AdFormats.Interestitial, o.Placeholder_Inter, info);
        Ovrasta_AppsFlyer.Instance.trackMaxRevenue(info, AdFormats.Interestitial);
    }

    /// <summary>
    /// If both settings hold the same unit id, events count for the main unit, matching the
    /// handlers that test UnitMax1 first. An id that matches neither is also recorded as the main
    /// network.
    /// </summary>
    private static int MaxNetworkOf(string unit) => unit == UnitMax2 && unit != UnitMax1 ? AdNetworkCodes.AppLovinMaxSecondUnit : AdNetworkCodes.AppLovinMax;

    private bool AdmobReady() => AdmobInterestitialAd != null && AdmobInterestitialAd.CanShowAd();
    private static bool MaxReady(string unit) => AdNetworks.Max?.IsInterstitialReady(unit) == true;

    /// <summary>
    /// More than a query: it replaces interTemp and starts loading when the answer is false. It
    /// looks only at the ad, not at the enabled, session or time rules, so ShowInterestitial can
    /// still refuse after a true.
    /// </summary>
    public bool isInterestitialReadyToShow(Ovrasta.Placeholders placeholer)
    {
        interTemp = Reader.getPlceHolderObj(placeholer);
        bool ready;
        if (interTemp == null) ready = false;
        else if ((interTemp.Inter ?? NoRecord).Network == AdNetworkCodes.GoogleAdMob) ready = AdmobReady();
        else ready = MaxReady(UnitMax1);
        if (ready) return true;
        loadInterestitials();
        return false;
    }

    /// <summary>
    /// Returns true only when a network was told to show an ad. The checks run from placement to
    /// enabled, session, double ad and time gate, and the first that fails decides the recorded
    /// reason. The callback runs after the ad closes, not when this method returns.
    /// </summary>
    public bool ShowInterestitial(Action? InterestitialAdClosedEvent)
    {
        var o = Facade;
        if (o == null) return false;
        var placement = o.Placeholder_Inter;
        interTemp = Reader.getPlceHolderObj(placement);
        if (interTemp == null)
        {
            Say("RV Json Object is Null. Check JSON");
            Decide(0, AdDecisionReason.NoPlacement);
            return false;
        }
        var inter = interTemp.Inter ?? NoRecord;
        if (!inter.Enabled)
        {
            Say("Inter are Disabled from Json for Placeholder: " + placement);
            Decide(inter.Network, AdDecisionReason.Disabled);
            return false;
        }
        // The starting session itself is allowed: with StartFromSession 3, session 2 is refused
        // and session 3 passes.
        if (o.SDKsessionNumber < inter.StartFromSession)
        {
            Say(Ovrasta.LogsOn ? "Inters Cannot be Shown Due to Session Number. " + inter.StartFromSession + "/" + o.SDKsessionNumber : "");
            Decide(inter.Network, AdDecisionReason.SessionRule, RepeatedValues.SessionDetail(inter.StartFromSession, o.SDKsessionNumber));
            return false;
        }
        // Stored only after the checks above, so a placement that is missing, disabled or too
        // early leaves the earlier callback untouched. Null keeps the stored one as well.
        if (InterestitialAdClosedEvent != null) InterAdClosedCallBack = InterestitialAdClosedEvent;

        // This branch stands before the time gate on purpose of order: a double ad follows
        // directly on the ad that has just reset the timer. It always returns, so it never falls
        // back to another network.
        if (showDoubleAd || inter.Network == AdNetworkCodes.AppLovinMaxSecondUnit)
        {
            // Cleared before the readiness test, so a double ad that is not loaded does not
            // redirect the next ordinary request.
            showDoubleAd = false;
            if (MaxReady(UnitMax2))
            {
                Say("Showing D Ad or Showing MID 3");
                o.pauseOpenAdsTemporarily();
                AdNetworks.Max!.ShowInterstitial(UnitMax2);
                Decide(AdNetworkCodes.AppLovinMaxSecondUnit, AdDecisionReason.Shown, "double ad");
                return true;
            }
            Say("Double Ad is Not Loaded.");
            Decide(AdNetworkCodes.AppLovinMaxSecondUnit, AdDecisionReason.NotReady, "double ad");
            return false;
        }

        if (!o.canShowInterBecauseOfTimeCheck)
        {
            Say("Cannot Show Ads because of time.");
            // With 12.34 seconds passed and a timer of 30, the detail reads "12.3 s of 30 s". The
            // invariant culture keeps the decimal point the same on every device.
            Decide(inter.Network, AdDecisionReason.TimeGate, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(SdkClock.UtcNow - o.lastAdShownTime).TotalSeconds:0.0} s of {o.adTimerInter} s"));
            return false;
        }

        if (inter.Network == AdNetworkCodes.GoogleAdMob)
        {
            if (AdmobReady())
            {
                // Open ads are paused before the ad takes the screen; the close and display-failed
                // handlers release them, so any new way out of a shown ad must do the same.
                o.pauseOpenAdsTemporarily();
                AdmobInterestitialAd!.Show();
                Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Shown);
                return true;
            }
            Say("Admob Inter Ad Failed to Show.");
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.NotReady);
            Firebase.logAdmobData(AdStatus.AdFailedToShow, AdFormats.Interestitial, placement, null);
        }
        else
        {
            if (MaxReady(UnitMax1))
            {
                o.pauseOpenAdsTemporarily();
                AdNetworks.Max!.ShowInterstitial(UnitMax1);
                Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Shown);
                return true;
            }
            Say("Max Inter Ad Failed to Show.");
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.NotReady);
            Firebase.logMaxAdData(AdStatus.AdFailedToShow, AdFormats.Interestitial, placement, null);
        }
        // Reached only when the chosen network had no ad ready. A pending AdMob request keeps its
        // flag true and is not sent again.
        loadInterestitials();
        return false;
    }
}
