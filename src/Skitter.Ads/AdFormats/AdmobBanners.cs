using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>The AdMob standard banner and medium rectangle.</summary>
public class AdmobBanners : Component
{
    private static AdmobBanners? _Instance;

    public static AdmobBanners? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<AdmobBanners>(true);
            return _Instance;
        }
    }

    public IAdmobBannerView? SimplebannerView;
    public IAdmobBannerView? BigBannerView;
    public AdRequest? SimpleBannerRequest;
    public AdRequest? BigBannerRequest;
    public AdSize CurrentSimpleBannerSize = AdSize.Banner;
    public AdmobAdPosition CurrentSimpleBannerPosition;
    public AdmobAdPosition CurrentBigBannerPosition = AdmobAdPosition.BottomLeft;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public void ShowBanner(AdSize adSize, AdmobAdPosition bannerPosition, bool CanBannerBeCollapseAble, bool CanBannerBeAdaptive) { }
    public void hideBanner() { }
    public void showBigBanner(AdmobAdPosition bigBannerPosition) { }
    public void hideBigBanner() { }
}
