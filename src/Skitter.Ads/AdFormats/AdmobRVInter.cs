/*
 * Loads, shows and reports one AdMob rewarded interstitial at a time. loadAdmobRVInter sends the
 * request, OnLoaded stores the ad and attaches its handlers, and showAdmobRVInter stores the
 * caller's two callbacks and presents the ad. The handlers do not call the game themselves: they
 * set adCompleted, adFailed and invokeLoadCall, and Tick acts on those flags. A reload goes from
 * Tick through invokeLoadAd, which waits out the delay and then calls loadAdmobRVInter again.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>
/// Rewarded interstitials from AdMob. The reward and failure callbacks reach the game on the
/// frame after the ad closes or cannot be shown; every reload waits for the back-off delay.
/// </summary>
public class AdmobRVInter : AdFormatManager
{
    private static AdmobRVInter? _Instance;

    public static AdmobRVInter? Instance => Lookup(ref _Instance);

    public IAdmobFullScreenAd? _rewardedInterstitialAd;
    public int retryAttempt;
    public double retryDelay;
    /// <summary>
    /// True from the request until the load fails or the ad opens, closes or fails to present. It
    /// therefore also covers an ad that is loaded but not yet shown, and keeps a repeated load call
    /// from destroying it.
    /// </summary>
    public bool CurrentlyTheAdIsBeingLoaded;
    public volatile bool adCompleted;
    public volatile bool adFailed;
    public volatile bool invokeLoadCall;
    /// <summary>
    /// Set by the reward callback and read by the close handler to choose between adCompleted and
    /// adFailed.
    /// </summary>
    public volatile bool adRewarded;
    public Action? rvCompletedCallBack;
    public Action? rvFailedCallBack;


    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    protected override void Tick()
    {
        // Each flag is cleared before its action runs, so a flag raised again by the callback
        // survives. If the completed callback asks for another ad and is refused, the adFailed set
        // by that refusal is handled further down in the same Tick.
        if (adCompleted)
        {
            adCompleted = false;
            GameCallback.Run(rvCompletedCallBack, nameof(AdmobRVInter));
        }
        if (adFailed)
        {
            adFailed = false;
            GameCallback.Run(rvFailedCallBack, nameof(AdmobRVInter));
        }
        if (invokeLoadCall)
        {
            invokeLoadCall = false;
            invokeLoadAd();
        }
    }

    private static void Decide(AdDecisionReason reason, string? detail = null, double value = 0) =>
        Ovrasta.Decide(AdFormats.RewardedInterestitial, AdNetworkCodes.GoogleAdMob, Facade?.Placeholder_RVInter ?? default, reason, detail, value);

    public void loadAdmobRVInter()
    {
        if (CurrentlyTheAdIsBeingLoaded) return;
        var o = Facade;
        var admob = AdNetworks.Admob;
        if (o == null || admob == null) return;
        // Set only after the null checks, so a missing facade or network does not leave later
        // loads blocked.
        CurrentlyTheAdIsBeingLoaded = true;
        Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.RewardedInterestitial, o.Placeholder_RVInter, null);
        Decide(AdDecisionReason.LoadRequested);
        // The previous ad is destroyed before the new request, so availability checks report false
        // until OnLoaded stores the next one.
        if (_rewardedInterstitialAd != null)
        {
            _rewardedInterstitialAd.Destroy();
            _rewardedInterstitialAd = null;
        }
        admob.LoadRewardedInterstitial(o.AdmobRVInterID, new AdRequest(), (ad, error) => HandOff.Post(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(IAdmobFullScreenAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            Say("rewarded interstitial ad failed to load an ad with error : " + error);
            Decide(AdDecisionReason.LoadFailed, error?.GetMessage());
            // Releasing the flag lets a later loadAdmobRVInter call send a new request.
            CurrentlyTheAdIsBeingLoaded = false;
            return;
        }
        Say("Rewarded interstitial ad loaded with response : " + ad.ResponseInfo);
        _rewardedInterstitialAd = ad;
        Decide(AdDecisionReason.Loaded);
        ad.OnAdPaid += value => HandOff.Post(() =>
        {
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
            Decide(AdDecisionReason.Paid, null, value.Value / 1_000_000.0);
            Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.RewardedInterestitial);
            Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.RewardedInterestitial, Facade!.Placeholder_RVInter, value);
        });
        ad.OnAdImpressionRecorded += () => HandOff.Post(() => Say("Admob Rewarded interstitial ad recorded an impression."));
        ad.OnAdClicked += () => HandOff.Post(() =>
        {
            Say("Rewarded interstitial ad was clicked.");
            Firebase.logAdmobData(AdStatus.AdClick, AdFormats.RewardedInterestitial, Facade!.Placeholder_RVInter, null);
        });
        ad.OnAdFullScreenContentOpened += () => HandOff.Post(() =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            Facade?.pauseOpenAdsTemporarily();
        });
        ad.OnAdFullScreenContentClosed += () => HandOff.Post(() =>
        {
            Facade?.enableOpenAdsWhichWereTemporarilyPaused();
            Say("Rewarded interstitial ad full screen content closed.");
            Decide(AdDecisionReason.Closed);
            // A close without a reward counts as a failure for the game. The reward is consumed
            // here, so one reward leads to one adCompleted.
            if (adRewarded)
            {
                adRewarded = false;
                adCompleted = true;
            }
            else adFailed = true;
            CurrentlyTheAdIsBeingLoaded = false;
            invokeLoadCall = true;
        });
        ad.OnAdFullScreenContentFailed += err => HandOff.Post(() =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            adFailed = true;
            Say("Rewarded interstitial ad failed to open full screen content with error : " + err);
            Decide(AdDecisionReason.DisplayFailed, err.GetMessage());
            invokeLoadCall = true;
        });
    }

    public bool isRewardedIntertitialAvailable()
    {
        // An exception thrown by CanShowAd counts as not available, so callers need no handling of
        // their own.
        try { return _rewardedInterstitialAd != null && _rewardedInterstitialAd.CanShowAd(); }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// Stores both callbacks, null included, in place of the earlier pair. True means the ad was
    /// told to show; the outcome comes later through Tick. On a refusal the caller gets false and,
    /// on a Tick, the failure callback as well, so it should not handle the same failure twice.
    /// </summary>
    public bool showAdmobRVInter(Ovrasta.Placeholders placeHolderName, Action? rewardedAdCompleted, Action? rewardedFailedCallback)
    {
        rvCompletedCallBack = rewardedAdCompleted;
        rvFailedCallBack = rewardedFailedCallback;
        if (isRewardedIntertitialAvailable())
        {
            // a reward left over from an earlier ad must not pay for this one
            adRewarded = false;
            // The reward callback sets the volatile flag directly, without HandOff.Post, so the
            // flag does not have to wait in the queue behind the posted close handler that reads
            // it.
            _rewardedInterstitialAd!.Show(_ => adRewarded = true);
            Decide(AdDecisionReason.Shown);
            return true;
        }
        Say("Admob RV Inter Failed to Show. Either it is Null of is not Able to Show. Trying to Load Again.");
        Decide(AdDecisionReason.NotReady);
        adFailed = true;
        invokeLoadCall = true;
        var o = Facade;
        if (o != null) Firebase.logAdmobData(AdStatus.AdFailedToShow, AdFormats.RewardedInterestitial, o.Placeholder_RVInter, null);
        return false;
    }

    public void invokeLoadAd()
    {
        // retryAttempt goes in by ref so the helper can update the count that the next delay is
        // based on. The load is started by method name after retryDelay seconds.
        retryDelay = NextRetryDelay(ref retryAttempt);
        Decide(AdDecisionReason.RetryScheduled, RetryDetail(retryAttempt, retryDelay), retryDelay);
        Invoke(nameof(loadAdmobRVInter), (float)retryDelay);
    }
}
