/*
 * Drives the SDK's banner calls against sandbox ad networks and checks what ends up on screen. A
 * test builds an AdsRig from an AdsDoc, starts the game, runs simulated time so loads and
 * callbacks can land, then reads rig.Sandbox.Banners. BannerNetwork 1 goes through MaxBanners and
 * 2 through AdmobBanners; tests that need the collapsible or adaptive flags call those singletons
 * directly once the rig has started. The order is always request, then run time, then look for
 * visible banners, because a banner is not visible until its load has finished.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Ads.Tests.AdFormats;

public class BannersTests
{
    /// <summary>
    /// The `with` copy puts LaunchSession at 99 whatever the caller passed, so a first session is
    /// too early for a launch ad and none covers the banners. The extra second gives start-up loads
    /// time to finish. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static AdsRig Started(AdsDoc doc, SandboxAdsSettings? settings = null)
    {
        var rig = new AdsRig(doc with { LaunchSession = 99 }, settings);
        rig.StartGame();
        rig.Host.RunSeconds(1);
        return rig;
    }

    [Theory]
    [InlineData(1, SandboxCallbackThread.Main)]
    [InlineData(2, SandboxCallbackThread.Main)]
    [InlineData(1, SandboxCallbackThread.Worker)]
    [InlineData(2, SandboxCallbackThread.Worker)]
    public void A_banner_hidden_while_it_loads_never_shows(int network, SandboxCallbackThread thread)
    {
        // Both networks get the row's callback thread, so the setting applies whichever network
        // the row selects.
        using var rig = Started(new AdsDoc { BannerNetwork = network }, AdsRig.Quick(s => s.Admob.Callbacks = s.Max.Callbacks = thread));

        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Sdk.showBigBanner(Ovrasta.Placeholders.LevelComplete, AdmobAdPosition.Center, MaxBannerPosition.Centered);
        // No frame has run since the two show calls, so both banners are still loading. The hide
        // has to be remembered until the load arrives, and it must touch the small banner only.
        rig.Sdk.hideBanner();
        rig.Host.RunSeconds(1);

        Assert.False(rig.Sdk.bannerBeingShown);
        Assert.True(rig.Sdk.BigbannerBeingShown);
        // Single fails on zero and on two matches, so this one check proves both that the hidden
        // banner stayed away and that the big one appeared.
        var shown = Assert.Single(rig.Sandbox.Banners, b => b.Visible);
        Assert.True(shown.IsMediumRectangle);
        Assert.Equal((300, 250), (shown.Width, shown.Height));
    }

    [Theory]
    [InlineData(AdmobAdPosition.Top, "top")]
    [InlineData(AdmobAdPosition.BottomLeft, "bottom")]
    [InlineData(AdmobAdPosition.Center, null)]
    public void A_collapsible_admob_banner_names_its_edge(AdmobAdPosition position, string? edge)
    {
        using var rig = Started(new AdsDoc { BannerNetwork = 2 });
        // The edge comes from the position: Top gives "top" and BottomLeft gives "bottom". Center
        // touches neither edge, so the "collapsible" key must be absent and the lookup below
        // returns null.
        AdmobBanners.Instance!.ShowBanner(AdSize.Banner, position, CanBannerBeCollapseAble: true, CanBannerBeAdaptive: false);
        var request = rig.Sandbox.Requests.Last(r => r.Unit == AdsRig.AdmobBanner);
        Assert.Equal(edge, request.Extras.GetValueOrDefault("collapsible"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Tapping_a_banner_counts_a_click_leaves_the_app_briefly_and_keeps_open_ads_off(int network)
    {
        using var rig = new AdsRig(new AdsDoc { BannerNetwork = network, LaunchSession = 99 }, services: true);
        rig.StartGame();
        // The click is read back from the Firebase journal, so Firebase must be ready and its
        // start-up scene call done before the banner is used.
        rig.Host.RunUntil(() => FirebaseManager.Instance.isFirebaseOkToUse() && !FirebaseManager.Instance.canCallStartUpScene, 5);
        FirebaseManager.Instance.logBannerAdData = true;
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);
        // Sixty seconds is past the ad spacing, so time cannot be what holds the open ad back;
        // that leaves the pause asserted below as the reason.
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-60);
        var banner = Assert.Single(rig.Sandbox.Banners, b => b.Visible);
        if (network == 1) Assert.Equal(Color.Black, banner.Background);

        // Click takes focus away at once and focus returns within the next second. That return is
        // a resume, which could otherwise bring up an open ad.
        Assert.True(banner.Click());
        Assert.False(rig.Host.World.App.HasFocus);
        rig.Host.RunSeconds(1);

        Assert.True(rig.Host.World.App.HasFocus);
        Assert.True(rig.Sdk.pauseOpenAds);
        Assert.True(Log.Contains("Cannot Show Open Ads because they are Temporarily Disabled."));
        Assert.Null(rig.Sandbox.FullScreen);
        var click = Assert.Single(rig.Services!.Journal.Entries("Firebase", "AdClick"));
        Assert.Equal(("Menu", "Banner"), (click["Placeholder"], click["AdFormat"]));
    }

    [Fact]
    public void A_max_banner_asked_for_before_init_is_owed_and_shown_by_init()
    {
        using var rig = new AdsRig(new AdsDoc { BannerNetwork = 1, LaunchSession = 99 });
        // Stopping at the main scene without StartGame leaves the banner request ahead of the
        // initOvrasta call made further down.
        rig.Host.RunUntil(() => rig.ActiveScene == AdsRig.Main, 10);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomRight);
        Assert.True(rig.Sdk.bannerCalledBeforeInit);
        Assert.Empty(rig.Sandbox.Banners);

        // The owed banner takes its place from this call and not from the earlier request:
        // BottomRight was asked for, BottomCenter is shown.
        rig.Sdk.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
        rig.Host.RunSeconds(1);

        Assert.False(rig.Sdk.bannerCalledBeforeInit);
        Assert.Equal("BottomCenter", Assert.Single(rig.Sandbox.Banners, b => b.Visible).Anchor);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void Adaptive_banners_take_the_full_width_and_fixed_ones_their_own_size(int network, bool adaptive)
    {
        using var rig = Started(new AdsDoc { BannerNetwork = network });
        if (network == 2) AdmobBanners.Instance!.ShowBanner(new AdSize(468, 60), AdmobAdPosition.Top, false, adaptive);
        else MaxBanners.Instance!.ShowBanner(MaxBannerPosition.TopCenter, adaptive);
        rig.Host.RunSeconds(1);

        var slot = Assert.Single(rig.Sandbox.Banners, b => b.Visible);
        var full = rig.Sandbox.Settings.ScreenWidth;
        // Adaptive rows take the screen width on both networks. Fixed rows give 468 on network 2,
        // from the AdSize passed in, and 320 on network 1, where the call takes no size.
        Assert.Equal(adaptive ? full : network == 2 ? 468 : 320, slot.Width);
        if (network == 2) Assert.Equal(slot.Width, AdmobBanners.Instance!.CurrentSimpleBannerSize.Width);
        else
        {
            // MAX carries the adaptive choice as an extra, present as "true" or missing
            // altogether. The black background goes with the fixed size only, so an adaptive slot
            // must have none.
            Assert.Equal(adaptive ? "true" : null, slot.Extras.GetValueOrDefault("adaptive_banner"));
            Assert.Equal(adaptive ? null : Color.Black, slot.Background);
        }
    }
}
