/*
 * Checks what the player would see of the sandbox's ads: the close button, the reward text, and
 * the place and stacking order of banners. A test builds an AdsRig from an AdsDoc, starts the
 * game, lets the host run for a while, then asks the SDK for an ad as the game would. It then
 * looks scene objects up by name and compares them with the sandbox's own slots. The host has to
 * step between a request and its check, because the view changes as the host runs.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Ads.Tests.AdFormats;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox.Tests.Ads;

public class SandboxAdsViewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_test_video_offers_its_close_button_after_the_delay_and_pays_only_at_the_end(bool watch)
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        // A count rather than a flag, so a reward paid twice fails as well.
        var rewards = 0;
        rig.Sdk.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => rewards++, null);
        rig.WaitForFullScreen();
        rig.Host.Step();
        Assert.False(rig.Host.CanClickButton(SandboxAdsView.CloseName));

        // After 1 s the label still reads "Reward in 2 s", yet the ad can already be closed;
        // closing there must pay nothing. After 3.2 s the countdown is over and the same close
        // pays once.
        rig.Host.RunSeconds(watch ? 3.2 : 1);
        Assert.True(rig.Host.CanClickButton(SandboxAdsView.CloseName));
        Assert.Equal(watch ? "Reward earned" : "Reward in 2 s",
            rig.Host.World.FindByName(SandboxAdsView.CountdownName)!.GetComponent<Label>()!.Text);
        rig.Host.ClickButton(SandboxAdsView.CloseName);
        rig.Host.Steps(2);

        // Both the slot and its scene object must be gone, so a view that leaves its tree behind
        // fails even when the ad counts as closed.
        Assert.Null(rig.Sandbox.FullScreen);
        Assert.Null(rig.Host.World.FindByName(SandboxAdsView.FullScreenName));
        Assert.Equal(watch ? 1 : 0, rewards);
    }

    [Fact]
    public void Banners_sit_at_their_anchor_and_a_tap_on_the_full_screen_ad_is_a_click_away_from_the_app()
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, BannerNetwork = 2, InterNetwork = 2 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);
        var strip = rig.Host.World.FindByName("SandboxAdBanner:AdMob")!.GetComponent<RectTransform>()!;
        rig.Host.World.Ui.Refresh();
        var screen = rig.Host.Input.ScreenSize;
        // Screen Y grows upwards: a bottom banner starts at 0, and a top one ends at the screen's
        // height. The last argument compares to one decimal place.
        Assert.Equal(0, strip.ScreenRect.Y, 1);
        Assert.Equal(screen.X / 2, strip.ScreenRect.Center.X, 1);
        // The strip takes 320/400 of the screen's width, so a screen 800 wide gives 640.
        Assert.Equal(screen.X * 320 / 400, strip.ScreenRect.Width, 1);

        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-60);
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.WaitForFullScreen();
        rig.Host.Step();
        rig.Host.ClickButton(SandboxAdsView.BodyName);
        Assert.False(rig.Host.World.App.HasFocus);
        // The slot is still there after the tap, so a click leaves the ad open.
        Assert.Equal(1, rig.Sandbox.FullScreen!.Clicks);
        rig.Host.RunSeconds(1);
        Assert.True(rig.Host.World.App.HasFocus);
        Assert.True(Log.Contains("AdmobInterHandleAdClicked event received"));
    }

    [Fact]
    public void A_banner_shown_again_reuses_its_tree_at_the_new_place_and_taps_reach_the_new_view_only()
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, BannerNetwork = 2 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);
        var first = rig.Host.World.FindByName("SandboxAdBanner:AdMob")!;
        var firstSlot = rig.Sandbox.Banners.Single();
        rig.Sdk.hideBanner();
        rig.Host.Steps(2);
        // The hidden banner cannot be found by name, but its object lives on: the same instance
        // comes back below.
        Assert.Null(rig.Host.World.FindByName("SandboxAdBanner:AdMob"));

        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Top, MaxBannerPosition.TopCenter);
        rig.Host.RunSeconds(1);
        var again = rig.Host.World.FindByName("SandboxAdBanner:AdMob")!;
        Assert.Same(first, again);
        var slot = rig.Sandbox.Banners.Single();
        Assert.NotSame(firstSlot, slot);
        rig.Host.World.Ui.Refresh();
        var strip = again.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(rig.Host.Input.ScreenSize.Y, strip.Y + strip.Height, 1);
        Assert.Single(SceneObject.FindObjectsOfType<Button>(), b => b.Object.Name.StartsWith("SandboxAdBanner", StringComparison.Ordinal));
        again.GetComponent<Button>()!.OnClick.Invoke();
        // The reused button must be bound to the new slot alone; a handler left from the first
        // showing would raise firstSlot.Clicks to 1.
        Assert.Equal(1, slot.Clicks);
        Assert.Equal(0, firstSlot.Clicks);
    }

    [Fact]
    public void A_banner_shown_during_a_full_screen_ad_stays_under_it()
    {
        using var rig = new AdsRig(new AdsDoc { LaunchSession = 99, BannerNetwork = 2, InterNetwork = 2 });
        rig.StartGame();
        rig.Host.RunSeconds(1);
        rig.Sdk.lastAdShownTime = SdkClock.UtcNow.AddSeconds(-60);
        Assert.True(rig.Sdk.ShowInterestitial(Ovrasta.Placeholders.LevelComplete, null));
        rig.WaitForFullScreen();
        rig.Host.Step();
        // Asked for while the ad is up, so a banner merely added as the last sibling would land
        // above the ad and fail the final check.
        rig.Sdk.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        rig.Host.RunSeconds(1);

        var full = rig.Host.World.FindByName(SandboxAdsView.FullScreenName)!.Transform;
        var banner = rig.Host.World.FindByName("SandboxAdBanner:AdMob")!.Transform;
        // Sibling indexes can be compared only under one parent, so this comes first.
        Assert.Same(full.Parent, banner.Parent);
        Assert.True(full.SiblingIndex > banner.SiblingIndex);
    }
}
