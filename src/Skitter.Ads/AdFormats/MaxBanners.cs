using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>The AppLovin MAX standard banner and medium rectangle.</summary>
public class MaxBanners : Component
{
    private static MaxBanners? _Instance;

    public static MaxBanners? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<MaxBanners>(true);
            return _Instance;
        }
    }

    public MaxBannerPosition CurrentSimpleBannerPosition = MaxBannerPosition.TopCenter;
    public MaxBannerPosition CurrentBigBannerPosition = MaxBannerPosition.BottomLeft;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public void ShowBanner(MaxBannerPosition bannerPosition, bool canBannerBeAdaptive) { }
    public void hideBanner() { }
    public void showBigBanner(MaxBannerPosition bigBannerPosition) { }
    public void hideBigBanner() { }
}
