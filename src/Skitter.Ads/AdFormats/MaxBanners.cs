/*
 * Shows, hides and tracks the two AppLovin MAX banner shapes, while the flags for "being shown"
 * and "hide asked for" live on the shared facade. Started subscribes to the SDK's events and
 * passes them through HandOff to the On... handlers, whose big argument picks the medium rectangle
 * (true) or the standard banner (false). A show call clears the hide flag, then creates and shows
 * the view; the load event that follows either marks the banner as shown or, if a hide came in
 * between, destroys it. OpenAdsManager.RestoreBanners reads the two position fields to bring back
 * banners that an open ad displaced.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>
/// The AppLovin MAX standard banner and medium rectangle. A banner asked for before the SDK is
/// initialised is remembered for the facade to replay; a hide that arrives while loading wins.
/// </summary>
public class MaxBanners : AdFormatManager
{
    private static MaxBanners? _Instance;

    public static MaxBanners? Instance => Lookup(ref _Instance);

    /// <summary>
    /// Last position asked for, stored even when the SDK is not ready; RestoreBanners passes it on
    /// when the banner returns after an open ad.
    /// </summary>
    public MaxBannerPosition CurrentSimpleBannerPosition = MaxBannerPosition.TopCenter;
    public MaxBannerPosition CurrentBigBannerPosition = MaxBannerPosition.BottomLeft;


    protected override void Created()
    {
        base.Created();
        Claim(ref _Instance, this);
    }

    protected override void Started()
    {
        var max = MaxToSubscribe();
        // With no network object nothing is subscribed, so none of the handlers below will run.
        if (max == null) return;
        var b = max.Banner;
        // static handlers with the event's values: a banner's events make no closure each
        b.OnAdLoadedEvent += (unit, info) => HandOff.Post(static (self, _) => ((MaxBanners)self!).OnLoaded(false), this);
        // OnLoaded alone needs the manager, because it may call the hide methods; the other
        // handlers are static and get the error or info as the first value. The cast must name the
        // type that was posted: a mismatch throws inside MainThreadHandOff.Run, which logs it and
        // drops the event.
        b.OnAdLoadFailedEvent += (unit, error) => HandOff.Post(static (e, _) => OnLoadFailed(false, (MaxErrorInfo)e!), error);
        b.OnAdRevenuePaidEvent += (unit, info) => HandOff.Post(static (i, _) => OnRevenuePaid(false, (MaxAdInfo)i!), info);
        b.OnAdClickedEvent += (unit, info) => HandOff.Post(static (i, _) => OnClicked(false, (MaxAdInfo)i!), info);
        var m = max.MRec;
        m.OnAdLoadedEvent += (unit, info) => HandOff.Post(static (self, _) => ((MaxBanners)self!).OnLoaded(true), this);
        m.OnAdLoadFailedEvent += (unit, error) => HandOff.Post(static (e, _) => OnLoadFailed(true, (MaxErrorInfo)e!), error);
        m.OnAdRevenuePaidEvent += (unit, info) => HandOff.Post(static (i, _) => OnRevenuePaid(true, (MaxAdInfo)i!), info);
        m.OnAdClickedEvent += (unit, info) => HandOff.Post(static (i, _) => OnClicked(true, (MaxAdInfo)i!), info);
    }


    private static void Decide(bool big, AdDecisionReason reason, string? detail = null, double value = 0) =>
        DecideBanner(big, AdNetworkCodes.AppLovinMax, reason, detail, value);

    private static void DecideHidden(bool big) => DecideBannerHidden(big, AdNetworkCodes.AppLovinMax);

    /// <summary>
    /// Needs the facade, an initialised SDK and a MAX network, checked in that order. The hide flag
    /// and the position are updated before the checks, so a call made too early still cancels an
    /// older hide and leaves its position behind.
    /// </summary>
    public void ShowBanner(MaxBannerPosition bannerPosition, bool canBannerBeAdaptive)
    {
        var o = Facade;
        if (o == null) return;
        // Without this reset, a hide from an earlier banner would make OnLoaded destroy the one
        // asked for now.
        o.bannerHideCallSent = false;
        CurrentSimpleBannerPosition = bannerPosition;
        if (!o.AdsSDKInitialized)
        {
            o.bannerCalledBeforeInit = true;
            Say(" Calling Show Banner SDK is not Initialized. Make sure you have called init funtion.");
            Decide(false, AdDecisionReason.NotInitialized, "shown after initialisation");
            return;
        }
        var max = AdNetworks.Max;
        if (max == null) return;
        var unit = o.ApplovinBannerUnitID;
        if (canBannerBeAdaptive)
        {
            // The unit's banner is created first, then configured, and shown only after both
            // branches have joined.
            max.CreateBanner(unit, bannerPosition);
            max.SetBannerExtraParameter(unit, "adaptive_banner", "true");
            Say("Showing Adaptive Banner");
        }
        else
        {
            Say("Showing Banner: Size Banner");
            max.CreateBanner(unit, bannerPosition);
            max.SetBannerBackgroundColor(unit, new Color(0, 0, 0, 1));
        }
        max.ShowBanner(unit);
        Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.Banner, o.Placeholder_Banner, null);
    }

    public void showBigBanner(MaxBannerPosition bigBannerPosition)
    {
        var o = Facade;
        if (o == null) return;
        // The rectangle has its own hide flag, so hiding one shape does not affect a pending load
        // of the other.
        o.bigBannerHideCallSent = false;
        CurrentBigBannerPosition = bigBannerPosition;
        if (!o.AdsSDKInitialized)
        {
            // Before initialisation the call ends here: it leaves the stored position, the cleared
            // hide flag and a NotInitialized decision.
            Say("SDK is not Initialized. Make sure you have called init function.");
            Decide(true, AdDecisionReason.NotInitialized);
            return;
        }
        var max = AdNetworks.Max;
        if (max == null) return;
        Firebase.logMaxAdData(AdStatus.AdRequest, AdFormats.MedRect, o.Placeholder_BigBanner, null);
        max.CreateMRec(o.ApplovinBigBannerUnitID, bigBannerPosition);
        max.ShowMRec(o.ApplovinBigBannerUnitID);
    }

    public void hideBanner()
    {
        var o = Facade;
        if (o == null) return;
        // Set even if no banner is up, because a load may still be under way. Example: show, hide,
        // then the load event arrives; OnLoaded finds true here and destroys the banner instead of
        // marking it shown.
        o.bannerHideCallSent = true;
        o.bannerBeingShown = false;
        Say("Hiding BannerAds");
        DecideHidden(false);
        // The flags are already updated, so a failing destroy call is logged and the caller
        // carries on with the banner counted as hidden.
        try { AdNetworks.Max?.DestroyBanner(o.ApplovinBannerUnitID); }
        catch (Exception ex) { Say("Exception while Hiding Max Banner: " + ex.Message); }
    }

    public void hideBigBanner()
    {
        var o = Facade;
        if (o == null) return;
        o.bigBannerHideCallSent = true;
        o.BigbannerBeingShown = false;
        Say("Hiding BigBannerAds: ");
        DecideHidden(true);
        AdNetworks.Max?.DestroyMRec(o.ApplovinBigBannerUnitID);
    }

    /// <summary>
    /// Settles a race between loading and hiding, separately for each shape. It expects the facade
    /// to exist; if it does not, the exception ends in MainThreadHandOff.Run.
    /// </summary>
    private void OnLoaded(bool big)
    {
        var o = Facade!;
        Decide(big, AdDecisionReason.Loaded);
        if (big)
        {
            Say("BigBannerHandleAdLoaded event received");
            if (o.bigBannerHideCallSent)
            {
                hideBigBanner();
                // Must come after hideBigBanner, which sets this flag to true again. Cleared
                // first, it would stay true and the next load event would be taken as hidden too.
                o.bigBannerHideCallSent = false;
            }
            else o.BigbannerBeingShown = true;
        }
        else
        {
            Say("BannerHandleAdLoaded event received");
            if (o.bannerHideCallSent)
            {
                hideBanner();
                // Same order as for the rectangle: hideBanner raises the flag, and this line then
                // marks the hide as carried out.
                o.bannerHideCallSent = false;
            }
            else o.bannerBeingShown = true;
        }
    }

    private static void OnLoadFailed(bool big, MaxErrorInfo error)
    {
        var o = Facade!;
        Decide(big, AdDecisionReason.LoadFailed, error.Message);
        if (big)
        {
            Say("BigBannerHandleFailedToReceiveAd event received with message: " + error.Message);
            // A failed load leaves the hide flag alone and only withdraws the shown state, so
            // showOpenAds will not hide and later restore a banner that is not there.
            o.BigbannerBeingShown = false;
        }
        else
        {
            Say("BannerHandleFailedToReceiveAd event received with message: " + error.Message);
            o.bannerBeingShown = false;
        }
    }

    /// <summary>
    /// Both shapes share these steps and differ only in the format and placement logged. The
    /// open-ad pause is called before its counterpart that ends it.
    /// </summary>
    private static void OnClicked(bool big, MaxAdInfo info)
    {
        var o = Facade!;
        Say("BannerAd Clicked");
        o.pauseOpenAdsTemporarily();
        o.enableOpenAdsWhichWereTemporarilyPaused();
        o.isBannerClicked = true;
        if (big) Firebase.logMaxAdData(AdStatus.AdClick, AdFormats.MedRect, o.Placeholder_BigBanner, info);
        else Firebase.logMaxAdData(AdStatus.AdClick, AdFormats.Banner, o.Placeholder_Banner, info);
    }

    private static void OnRevenuePaid(bool big, MaxAdInfo info)
    {
        var o = Facade!;
        var format = big ? AdFormats.MedRect : AdFormats.Banner;
        Decide(big, AdDecisionReason.Paid, info.NetworkName, info.Revenue);
        // Only the Firebase reports depend on this check; the decision above and the AppsFlyer
        // revenue call below are made either way.
        if (Firebase.isFirebaseOkToUse())
        {
            AdImpressionEvent.Send(info);
            Firebase.logMaxAdData(AdStatus.AdPaid, format, big ? o.Placeholder_BigBanner : o.Placeholder_Banner, info);
        }
        Ovrasta_AppsFlyer.Instance.trackMaxRevenue(info, format);
    }
}
