/*
 * Shows and hides two AdMob views, a standard banner and a medium rectangle, through parallel sets
 * of methods. A show destroys the previous view, creates a new one, subscribes the handlers and
 * starts the load; a hide takes the handlers off and destroys the view. View events go through
 * HandOff, so their work runs later on the frame thread and may find that a hide has come in
 * between. The hide-sent and being-shown flags on the Ovrasta facade carry that state between the
 * show, hide and loaded steps.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using static Skitter.Ads.FirebaseManager;

namespace Skitter.Ads;

/// <summary>
/// The AdMob standard banner and medium rectangle. Every show makes a fresh view; a hide that
/// arrives while the view is still loading wins as soon as it loads.
/// </summary>
public class AdmobBanners : AdFormatManager
{
    private static AdmobBanners? _Instance;

    /// <summary>
    /// Looked up again when the kept manager is unset, destroyed or belongs to another world, so
    /// the result can change between calls and can be null.
    /// </summary>
    public static AdmobBanners? Instance => Lookup(ref _Instance);

    public IAdmobBannerView? SimplebannerView;
    public IAdmobBannerView? BigBannerView;
    public AdRequest? SimpleBannerRequest;
    public AdRequest? BigBannerRequest;
    public AdSize CurrentSimpleBannerSize = AdSize.Banner;
    public AdmobAdPosition CurrentSimpleBannerPosition;
    public AdmobAdPosition CurrentBigBannerPosition = AdmobAdPosition.BottomLeft;

    /// <summary>
    /// Kept in fields because the destroy methods must remove the very delegates that the show
    /// methods added; a fresh lambda would not match.
    /// </summary>
    private readonly Action _bannerLoaded, _bannerOpened, _bannerClosed, _bigLoaded, _bigOpened, _bigClosed;
    private readonly Action<AdError> _bannerFailed, _bigFailed;
    private readonly Action<AdValue> _bannerPaid, _bigPaid;

    public AdmobBanners()
    {
        // each handler is one delegate, so it can be taken off the view it was put on
        _bannerLoaded = () => HandOff.Post(OnBannerLoaded);
        _bannerFailed = e => HandOff.Post(() =>
        {
            Say("BannerHandleFailedToReceiveAd event received with message: " + e.GetMessage());
            Decide(false, AdDecisionReason.LoadFailed, e.GetMessage());
        });
        _bannerOpened = () => HandOff.Post(() => OnOpened(false));
        _bannerClosed = () => HandOff.Post(() => Say("BannerHandleAdClosed event received"));
        _bannerPaid = v => HandOff.Post(() => OnPaid(false, v));
        _bigLoaded = () => HandOff.Post(OnBigBannerLoaded);
        _bigFailed = e => HandOff.Post(() =>
        {
            Say("BigBannerHandleFailedToReceiveAd event received with message: " + e.GetMessage());
            Decide(true, AdDecisionReason.LoadFailed, e.GetMessage());
        });
        _bigOpened = () => HandOff.Post(() => OnOpened(true));
        _bigClosed = () => HandOff.Post(() => Say("BannerHandleAdClosed event received"));
        _bigPaid = v => HandOff.Post(() => OnPaid(true, v));
    }

    protected override void Created()
    {
        // The base call binds HandOff to this world, which the handlers rely on to post their
        // work.
        base.Created();
        // A second manager in the same world does not replace a live first one.
        Claim(ref _Instance, this);
    }


    private static void Decide(bool big, AdDecisionReason reason, string? detail = null, double value = 0) =>
        DecideBanner(big, AdNetworkCodes.GoogleAdMob, reason, detail, value);

    /// <summary>
    /// Records the hide only when the decision slot for this format is not idle.
    /// </summary>
    private static void DecideHidden(bool big) => DecideBannerHidden(big, AdNetworkCodes.GoogleAdMob);

    /// <summary>
    /// Does nothing, flags included, when the facade or the AdMob network is missing. Otherwise it
    /// replaces any current banner, even one with the same size and position.
    /// </summary>
    public void ShowBanner(AdSize adSize, AdmobAdPosition bannerPosition, bool CanBannerBeCollapseAble, bool CanBannerBeAdaptive)
    {
        var o = Facade;
        var admob = AdNetworks.Admob;
        if (o == null || admob == null) return;
        // Cleared before loading, or an earlier hide would make OnBannerLoaded take down this new
        // banner.
        o.bannerHideCallSent = false;
        CurrentSimpleBannerPosition = bannerPosition;
        CurrentSimpleBannerSize = adSize;
        if (CanBannerBeAdaptive)
        {
            // The adaptive width wins over the adSize argument, which is then unused.
            CurrentSimpleBannerSize = admob.GetFullWidthAdaptiveBannerSize();
            Say("Showing Adaptive Banner");
        }
        else Say("Showing Custom Size Banner");
        // Must come before the field is overwritten, since the old view is reachable only through
        // it for unsubscribing and destroying.
        DestroySimpleView();
        SimplebannerView = admob.CreateBannerView(o.AdmobBannerID, CurrentSimpleBannerSize, CurrentSimpleBannerPosition);
        SimpleBannerRequest = new AdRequest();
        if (CanBannerBeCollapseAble)
        {
            Say("Banners are Collapseable");
            // The extra names the edge that matches the banner's position. TopLeft gives "top" and
            // BottomRight gives "bottom"; any other position adds no extra, so the request goes
            // out as a plain one.
            switch (bannerPosition)
            {
                case AdmobAdPosition.Top or AdmobAdPosition.TopLeft or AdmobAdPosition.TopRight:
                    SimpleBannerRequest.Extras["collapsible"] = "top";
                    break;
                case AdmobAdPosition.Bottom or AdmobAdPosition.BottomLeft or AdmobAdPosition.BottomRight:
                    SimpleBannerRequest.Extras["collapsible"] = "bottom";
                    break;
            }
        }
        var v = SimplebannerView;
        // Handlers go on before LoadAd, so that no event of the load can be missed.
        v.OnBannerAdLoaded += _bannerLoaded;
        v.OnBannerAdLoadFailed += _bannerFailed;
        v.OnAdFullScreenContentOpened += _bannerOpened;
        v.OnAdFullScreenContentClosed += _bannerClosed;
        v.OnAdPaid += _bannerPaid;
        v.LoadAd(SimpleBannerRequest);
        Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.Banner, o.Placeholder_Banner, null);
    }

    /// <summary>
    /// Same sequence as ShowBanner, but the size is fixed to the medium rectangle and the request
    /// carries no extras.
    /// </summary>
    public void showBigBanner(AdmobAdPosition bigBannerPosition)
    {
        var o = Facade;
        var admob = AdNetworks.Admob;
        if (o == null || admob == null) return;
        o.bigBannerHideCallSent = false;
        CurrentBigBannerPosition = bigBannerPosition;
        DestroyBigView();
        BigBannerView = admob.CreateBannerView(o.AdmobBigBannerID, AdSize.MediumRectangle, bigBannerPosition);
        BigBannerRequest = new AdRequest();
        var v = BigBannerView;
        v.OnBannerAdLoaded += _bigLoaded;
        v.OnBannerAdLoadFailed += _bigFailed;
        v.OnAdFullScreenContentOpened += _bigOpened;
        v.OnAdFullScreenContentClosed += _bigClosed;
        v.OnAdPaid += _bigPaid;
        v.LoadAd(BigBannerRequest);
        Firebase.logAdmobData(AdStatus.AdRequest, AdFormats.MedRect, o.Placeholder_BigBanner, null);
    }

    /// <summary>
    /// The flags are set even when there is no view, while the log line and the decision are made
    /// only when one was destroyed.
    /// </summary>
    public void hideBanner()
    {
        var o = Facade;
        if (o != null)
        {
            // Covers a loaded event already handed off but not yet run: unsubscribing can't recall
            // it, so OnBannerLoaded checks this flag instead.
            o.bannerHideCallSent = true;
            o.bannerBeingShown = false;
        }
        if (SimplebannerView == null) return;
        DestroySimpleView();
        Say("Hiding BannerAds");
        DecideHidden(false);
    }

    /// <summary>
    /// The counterpart of hideBanner, working on the medium rectangle's own flags, so hiding one
    /// format leaves the other up.
    /// </summary>
    public void hideBigBanner()
    {
        var o = Facade;
        if (o != null)
        {
            o.bigBannerHideCallSent = true;
            o.BigbannerBeingShown = false;
        }
        if (BigBannerView == null) return;
        DestroyBigView();
        Say("Hiding BigBannerAds: ");
        DecideHidden(true);
    }

    /// <summary>
    /// Safe to repeat: the field is null after the first call, and later calls return at once.
    /// </summary>
    private void DestroySimpleView()
    {
        var v = SimplebannerView;
        if (v == null) return;
        // Unsubscribing first keeps anything the view raises while being destroyed from reaching
        // the handlers.
        v.OnBannerAdLoaded -= _bannerLoaded;
        v.OnBannerAdLoadFailed -= _bannerFailed;
        v.OnAdFullScreenContentOpened -= _bannerOpened;
        v.OnAdFullScreenContentClosed -= _bannerClosed;
        v.OnAdPaid -= _bannerPaid;
        v.Destroy();
        SimplebannerView = null;
    }

    private void DestroyBigView()
    {
        var v = BigBannerView;
        if (v == null) return;
        v.OnBannerAdLoaded -= _bigLoaded;
        v.OnBannerAdLoadFailed -= _bigFailed;
        v.OnAdFullScreenContentOpened -= _bigOpened;
        v.OnAdFullScreenContentClosed -= _bigClosed;
        v.OnAdPaid -= _bigPaid;
        v.Destroy();
        BigBannerView = null;
    }

    /// <summary>
    /// Runs on the frame thread after the view reports a load. The load is recorded even if a
    /// pending hide then removes the banner.
    /// </summary>
    private void OnBannerLoaded()
    {
        var o = Facade!;
        Say("BannerHandleAdLoaded event received");
        Decide(false, AdDecisionReason.Loaded);
        if (o.bannerHideCallSent)
        {
            hideBanner();
            // Has to follow hideBanner, which sets the flag to true again.
            o.bannerHideCallSent = false;
        }
        else o.bannerBeingShown = true;
    }

    private void OnBigBannerLoaded()
    {
        var o = Facade!;
        Say("BigBannerHandleAdLoaded event received");
        Decide(true, AdDecisionReason.Loaded);
        // Same rule as for the standard banner: a pending hide wins, and the flag is cleared only
        // after hideBigBanner has raised it.
        if (o.bigBannerHideCallSent)
        {
            hideBigBanner();
            o.bigBannerHideCallSent = false;
        }
        else o.BigbannerBeingShown = true;
    }

    /// <summary>
    /// Handles the full-screen content opened event of both views, which is logged to Firebase as
    /// an ad click.
    /// </summary>
    private static void OnOpened(bool big)
    {
        var o = Facade!;
        Say(big ? "BigBannerHandleAdOpened event received" : "BannerAd Clicked");
        o.pauseOpenAdsTemporarily();
        o.enableOpenAdsWhichWereTemporarilyPaused();
        o.isBannerClicked = true;
        if (big) Firebase.logAdmobData(AdStatus.AdClick, AdFormats.MedRect, o.Placeholder_BigBanner, null);
        else Firebase.logAdmobData(AdStatus.AdClick, AdFormats.Banner, o.Placeholder_Banner, null);
    }

    private static void OnPaid(bool big, AdValue value)
    {
        var o = Facade!;
        // The value arrives in millionths of the currency unit, so 2500 becomes 0.0025. This text
        // is only for the log, and the invariant culture keeps a point as its decimal sign.
        var amount = (value.Value / 1_000_000f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Divides as a double, so the recorded amount keeps more digits than the logged float.
        Decide(big, AdDecisionReason.Paid, null, value.Value / 1_000_000.0);
        if (big)
        {
            // AppsFlyer and Firebase get the raw AdValue, not the divided amount.
            Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.MedRect);
            Say("onBigBannerAdPaid " + amount + " " + value.CurrencyCode);
            Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.MedRect, o.Placeholder_BigBanner, value);
        }
        else
        {
            Say("onBannerAdPaid " + amount + " " + value.CurrencyCode);
            Ovrasta_AppsFlyer.Instance.trackAdmobRevenue(value, AdFormats.Banner);
            Firebase.logAdmobData(AdStatus.AdPaid, AdFormats.Banner, o.Placeholder_Banner, value);
        }
    }
}
