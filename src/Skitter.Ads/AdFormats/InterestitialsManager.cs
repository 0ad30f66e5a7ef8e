using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Loads and shows interstitials on AdMob and on the two AppLovin MAX units.</summary>
public class InterestitialsManager : Component
{
    private static InterestitialsManager? _Instance;

    public static InterestitialsManager? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<InterestitialsManager>(true);
            return _Instance;
        }
    }

    public Action? InterAdClosedCallBack;
    public int retryAttempt;
    public IAdmobFullScreenAd? AdmobInterestitialAd;
    public volatile bool interAdClosed;
    public double retryDelay;
    public bool AdmobAdAvailable;
    public bool MaxAdAvailable;
    public bool DoubleAdAvailable;
    public bool showDoubleAd;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public void loadInterestitials() { }
    public void loadMaxAd() { }
    public void loadAdmobInterAd() { }
    public bool ShowInterestitial(Action? InterestitialAdClosedEvent) => false;
}
