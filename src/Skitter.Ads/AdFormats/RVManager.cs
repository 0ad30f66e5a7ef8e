/*
 * Loads, shows and pays out rewarded ads through AdMob or MAX, taking the network from the
 * placement's RV record. A show stores the game's callback and clears the earned flag; the
 * network's reward event then sets that flag, and payment waits until the ad has closed. The two
 * networks end differently: an AdMob close only raises a flag that Tick consumes, while a MAX
 * close pays inside OnMaxHidden. A close starts the next load, and open ads, paused before a show,
 * are released on close or display failure. Most network events pass through HandOff.Post before
 * they touch this state.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>
/// Rewarded videos on AdMob or AppLovin MAX, chosen per placement. The reward callback runs only
/// when the network reported the reward as earned and the ad has closed; when no ad can be shown
/// the failure callback runs at once; an ad closed early runs neither.
/// </summary>
public class RVManager : AdFormatManager
{
    private static RVManager? _Instance;

    public static RVManager? Instance => Lookup(ref _Instance);

    /// <summary>
    /// Reward action of the latest show. It is set to null before it is run, so one show pays at
    /// most once; after an ad that earned nothing it stays here until the next show replaces it.
    /// </summary>
    public Action? rewardedVideoAdCallbackAction;
    /// <summary>
    /// Earned flag, set by either network's reward event and cleared at each show and at payment.
    /// It is volatile because the MAX event writes it directly, without going through HandOff.
    /// </summary>
    public volatile bool rewardedVideoAdisCompleted;
    /// <summary>
    /// Raised by OnAdmobClosed and consumed by Tick. The MAX path leaves it alone because
    /// OnMaxHidden settles the reward itself.
    /// </summary>
    public volatile bool rewardedVideoAdClosed;
    public int retryAttempt;
    public double retryDelay;
    /// <summary>
    /// The AdMob ad held for the next show. This class owns it: loadAdmobRewardedAds destroys it
    /// before asking for another, and OnAdmobLoaded stores the replacement.
    /// </summary>
    public IAdmobFullScreenAd? rewardedVideoAd;

    /// <summary>
    /// Takes the place of a missing RV record so that Enabled and Network can be read without a
    /// null check.
    /// </summary>
    private static readonly AdType NoRecord = new();

    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    protected override void Started()
    {
        // Only MAX needs subscriptions made here, once for all its ads. AdMob handlers are
        // attached to each ad object when it loads.
        var max = MaxToSubscribe();
        if (max == null) return;
        var e = max.Rewarded;
        // MAX events carry a unit id, so each handler ignores units other than the rewarded one.
        // The lambda is static and receives the unit as an argument, which avoids a closure per
        // event.
        e.OnAdLoadedEvent += (unit, info) => HandOff.Post(static (u, _) =>
        {
            if ((string?)u != UnitMax) return;
            Say("HandleRewardedVideoAdLoaded event received");
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Loaded);
        }, unit);
        e.OnAdLoadFailedEvent += (unit, error) => HandOff.Post(() => { if (unit == UnitMax) OnMaxLoadFailed(error); });
        e.OnAdDisplayedEvent += (unit, info) => { };
        e.OnAdHiddenEvent += (unit, info) => HandOff.Post(static (self, u) => { if ((string?)u == UnitMax) ((RVManager)self!).OnMaxHidden(); }, this, unit);
        e.OnAdDisplayFailedEvent += (unit, error, info) => HandOff.Post(() =>
        {
            if (unit != UnitMax) return;
            // showRewardedVideoAds paused open ads before asking MAX to show, so a failed display
            // has to release them here.
            Facade?.enableOpenAdsWhichWereTemporarilyPaused();
            Say("OnRewardedAdFailedToDisplayEvent");
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.DisplayFailed, error.Message);
        });
        // the earned flag is a plain field: safe to set from any thread
        e.OnAdReceivedRewardEvent += (unit, reward, info) => { if (unit == UnitMax) rewardedVideoAdisCompleted = true; };
        e.OnAdRevenuePaidEvent += (unit, info) => HandOff.Post(static (u, i) => { if ((string?)u == UnitMax) OnMaxRevenuePaid((MaxAdInfo)i!); }, unit, info);
        e.OnAdClickedEvent += (unit, info) => HandOff.Post(() =>
        {
            if (unit == UnitMax) Firebase.logMaxAdData(AdStatus.AdClick, AdFormats.RewardedVideo, Facade!.Placeholder_RV, info);
        });
    }

    protected override void Tick()
    {
        // Runs the AdMob payout. For an ad closed early the closed flag is true and the earned
        // flag false, so the branch below only clears the closed flag and nothing is paid. With
        // both flags set and a callback stored, the payout happens once.
        if (!rewardedVideoAdClosed) return;
        if (rewardedVideoAdCallbackAction == null || !rewardedVideoAdisCompleted)
        {
            rewardedVideoAdClosed = false;
            Say("Rewarded Video Ad is not completed or callback is Null.");
            return;
        }
        // Flags and callback are cleared before the callback runs. If the callback starts another
        // show, the state that show stores is not wiped afterwards.
        rewardedVideoAdisCompleted = false;
        rewardedVideoAdClosed = false;
        var cb = rewardedVideoAdCallbackAction;
        rewardedVideoAdCallbackAction = null;
        GameCallback.Run(cb, nameof(RVManager));
    }

    private static void Decide(int network, AdDecisionReason reason, string? detail = null, double value = 0) =>
        Ovrasta.Decide(AdFormats.RewardedVideo, network, Facade?.Placeholder_RV ?? default, reason, detail, value);
    /// <summary>
    /// Read afresh on each use, so a changed unit id in the facade takes effect at once. Without a
    /// facade it is an empty string.
    /// </summary>
    private static string UnitMax => Facade?.ApplovoinRewardedVideoUnitID ?? "";

    /// <summary>
    /// Requests an ad from each network the reader enables; the two checks are independent, so both
    /// may load. Invoke also calls this by name for the MAX retry, so it must stay callable without
    /// arguments.
    /// </summary>
    public void loadRewardedVideoAds()
    {
        var o = Facade;
        if (o == null) return;
        var reader = Reader;
        if (reader.areRewardedAdmob)
        {
            Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.RewardedVideo, o.Placeholder_RV, null);
            loadAdmobRewardedAds();
        }
        if (reader.areRewardedMax)
        {
            Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.RewardedVideo, o.Placeholder_RV, null);
            AdNetworks.Max?.LoadRewardedAd(UnitMax);
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.LoadRequested);
        }
    }

    public void loadAdmobRewardedAds()
    {
        var admob = AdNetworks.Admob;
        var o = Facade;
        if (admob == null || o == null) return;
        // The old ad is destroyed before the request, so AdmobReady is false until the new ad
        // arrives.
        if (rewardedVideoAd != null)
        {
            rewardedVideoAd.Destroy();
            rewardedVideoAd = null;
        }
        admob.LoadRewarded(o.AdmobRVideoID, new AdRequest(), (ad, error) => HandOff.Post(() => OnAdmobLoaded(ad, error)));
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.LoadRequested);
    }

    private void OnAdmobLoaded(IAdmobFullScreenAd? ad, AdError? error)
    {
        Say("Loading RewardedVideoAd");
        // A missing ad or a present error counts as failure. No retry is timed here; the next
        // request comes from a later load, such as the one an unsuccessful availability check
        // starts.
        if (ad == null || error != null)
        {
            Say("HandleRewardedAdFailedToLoad event received with message: " + (error?.GetMessage() ?? ""));
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.LoadFailed, error?.GetMessage());
            return;
        }
        rewardedVideoAd = ad;
        Say("HandleRewardedVideoAdLoaded event received");
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Loaded);
        ad.OnAdFullScreenContentOpened += () => HandOff.Post(() => Say("HandleRewardedAdOpening event received for RV"));
        ad.OnAdFullScreenContentClosed += () => HandOff.Post(OnAdmobClosed);
        ad.OnAdImpressionRecorded += () => HandOff.Post(() => Say("HandleRewardedVideoAdImpressionRecorded event received"));
        ad.OnAdClicked += () => HandOff.Post(() =>
        {
            Say("HandleRewardedVideoAdClicked event received");
            Firebase.logAdmobData(AdStatus.AdClick, AdFormats.RewardedVideo, Facade!.Placeholder_RV, null);
        });
        ad.OnAdFullScreenContentFailed += err => HandOff.Post(() =>
        {
            Say("HandleRewardedAdFailedToShow event received with message: " + err.GetMessage());
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.DisplayFailed, err.GetMessage());
            // the show paused open ads; no close follows to release them
            Facade?.enableOpenAdsWhichWereTemporarilyPaused();
        });
        ad.OnAdPaid += value => HandOff.Post(() =>
        {
            var o = Facade!;
            Say("Admob Ad Paid.");
            MarkFullScreenShowing(o);
            // AdMob reports paid values in millionths of the currency unit: 2,500 becomes 0.0025.
            // The .0 in the divisor keeps the division from truncating to zero.
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Paid, null, value.Value / 1_000_000.0);
            Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedVideo, o.Placeholder_RV, value);
            Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.RewardedVideo);
        });
    }

    private void OnAdmobClosed()
    {
        var o = Facade!;
        Say("HandleRewardedVideoAdClosed event received");
        Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Closed);
        o.lastAdShownTime = SdkClock.UtcNow;
        // The reload destroys the ad that has just closed. It touches neither the earned flag nor
        // the callback, so the payout Tick makes afterwards is unaffected.
        loadRewardedVideoAds();
        o.AdShowingAtTheMoment = false;
        rewardedVideoAdClosed = true;
        o.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private void OnMaxLoadFailed(MaxErrorInfo error)
    {
        Say("HandleRewardedAdFailedToLoad event received");
        Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.LoadFailed, error.Message);
        // NextRetryDelay receives the attempt counter by reference. The timed call goes to
        // loadRewardedVideoAds, so it asks each enabled network again, not MAX alone.
        retryDelay = NextRetryDelay(ref retryAttempt);
        Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.RetryScheduled, RetryDetail(retryAttempt, retryDelay), retryDelay);
        Invoke(nameof(loadRewardedVideoAds), (float)retryDelay);
    }

    private void OnMaxHidden()
    {
        var o = Facade!;
        Say("HandleRewardedVideoAdClosed event received");
        Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Closed);
        o.lastAdShownTime = SdkClock.UtcNow;
        loadRewardedVideoAds();
        o.AdShowingAtTheMoment = false;
        // Same test as in Tick, made here directly. The reward event sets the flag without
        // HandOff, so a reward raised before the hidden event is already visible.
        if (rewardedVideoAdCallbackAction != null && rewardedVideoAdisCompleted)
        {
            rewardedVideoAdisCompleted = false;
            var cb = rewardedVideoAdCallbackAction;
            rewardedVideoAdCallbackAction = null;
            GameCallback.Run(cb, nameof(RVManager));
        }
        o.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private static void OnMaxRevenuePaid(MaxAdInfo info)
    {
        var o = Facade!;
        MaxFullScreenPaid(o, info);
        // MAX revenue is passed on as it comes, without the division AdMob values need.
        Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Paid, info.NetworkName, info.Revenue);
        Ovrasta_AppsFlyer.Instance.trackMaxRevenue(info, AdFormats.RewardedVideo);
        Firebase.logMaxAdData(AdStatus.AdPaid, AdFormats.RewardedVideo, o.Placeholder_RV, info);
    }

    private bool AdmobReady() => rewardedVideoAd != null && rewardedVideoAd.CanShowAd();
    /// <summary>
    /// A missing MAX binding yields null, which compares as not ready.
    /// </summary>
    private static bool MaxReady() => AdNetworks.Max?.IsRewardedAdReady(UnitMax) == true;

    /// <summary>
    /// Has a side effect: when the placement is enabled but no ad is ready, it starts a load and
    /// returns false, so a later call may succeed. Any network code other than AdMob's is treated
    /// as MAX.
    /// </summary>
    public bool isRewardedVideoAdAvailable(Ovrasta.Placeholders placeholer)
    {
        var p = Reader.getPlceHolderObj(placeholer);
        if (p == null)
        {
            Say("RV Json Object is Null. Check JSON");
            return false;
        }
        var rv = p.RV ?? NoRecord;
        if (!rv.Enabled)
        {
            Say("RV are Disabled from Json for Placeholder: " + placeholer);
            return false;
        }
        if (rv.Network == AdNetworkCodes.GoogleAdMob)
        {
            if (AdmobReady()) return true;
            loadRewardedVideoAds();
            Say("Admob RewardedAd is Null");
            return false;
        }
        if (MaxReady()) return true;
        loadRewardedVideoAds();
        return false;
    }

    /// <summary>
    /// Returns true once a show has been requested, which does not mean the reward was earned. The
    /// early exits for a missing facade, initialisation, placement or enabled record return false
    /// without running rewardedFailedCallback; only the not-ready path at the end runs it.
    /// </summary>
    public bool showRewardedVideoAds(Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        var o = Facade;
        if (o == null) return false;
        if (!o.AdsSDKInitialized)
        {
            Say("SDK is not Initialized. Make sure you have called init function.");
            Decide(0, AdDecisionReason.NotInitialized);
            return false;
        }
        var placement = o.Placeholder_RV;
        var p = Reader.getPlceHolderObj(placement);
        if (p == null)
        {
            Say("RV Json Object is Null. Check JSON");
            Decide(0, AdDecisionReason.NoPlacement);
            return false;
        }
        var rv = p.RV ?? NoRecord;
        if (!rv.Enabled)
        {
            Say("RV are Disabled from Json for Placeholder: " + placement);
            Decide(rv.Network, AdDecisionReason.Disabled);
            return false;
        }
        if (rv.Network == AdNetworkCodes.GoogleAdMob && AdmobReady())
        {
            o.pauseOpenAdsTemporarily();
            rewardedVideoAdCallbackAction = rewardedAdCompleted;
            // a reward from an earlier ad must not pay for this one
            rewardedVideoAdisCompleted = false;
            // The reward delegate only sets the flag. Payment follows when the close event has
            // arrived and Tick sees both flags.
            rewardedVideoAd!.Show(_ => rewardedVideoAdisCompleted = true);
            Decide(AdNetworkCodes.GoogleAdMob, AdDecisionReason.Shown);
            return true;
        }
        if (rv.Network != AdNetworkCodes.GoogleAdMob && MaxReady())
        {
            o.pauseOpenAdsTemporarily();
            // Cleared before the show call, because the reward event may set it at any moment
            // after that.
            rewardedVideoAdisCompleted = false;
            rewardedVideoAdCallbackAction = rewardedAdCompleted;
            AdNetworks.Max!.ShowRewardedAd(UnitMax);
            Decide(AdNetworkCodes.AppLovinMax, AdDecisionReason.Shown);
            return true;
        }
        // Normalises the code the same way the routing above does, so any code other than AdMob's
        // is recorded as MAX.
        Decide(rv.Network == AdNetworkCodes.GoogleAdMob ? AdNetworkCodes.GoogleAdMob : AdNetworkCodes.AppLovinMax, AdDecisionReason.NotReady);
        GameCallback.Run(rewardedFailedCallback, nameof(RVManager));
        Firebase.logMaxAdData(AdStatus.AdFailedToShow, AdFormats.RewardedVideo, placement, null);
        loadRewardedVideoAds();
        return false;
    }
}
