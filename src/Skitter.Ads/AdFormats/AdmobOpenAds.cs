using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>App-open ads; also starts the ad networks at launch and releases the main scene.</summary>
public class AdmobOpenAds : Component
{
    private static AdmobOpenAds? _Instance;

    public static AdmobOpenAds? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed) _Instance = World.Current.FindObjectOfType<AdmobOpenAds>(true);
            return _Instance;
        }
    }

    public volatile bool isShowingOpenAd;
    public volatile bool OpenAdDismissed;
    public DateTime loadTime;
    public bool openAdIsShownOnceOnStart;
    public Routine? AdWaitRoutine;
    public volatile bool CallFromFirebase_StartOpenAdFuntionality;
    public volatile bool MaxSDKInitted;
    public volatile bool AdmobSDKInnit;
    public volatile bool shouldSetMainMenu;
    public volatile bool flg_LoadOpenAd;
    public volatile bool flg_showOpenAd;
    public volatile bool flg_temp;
    public volatile bool flg_stopSceneWaitRoutines;

    protected override void Created()
    {
        if (_Instance == null || _Instance.IsDestroyed) _Instance = this;
    }

    public bool IsOpenAdAvailable => false;
    public bool shouldShowOpenAdOnAppStateChanged => false;
    public void InternalOpeanAdOnStartup() { }
    public void LoadOpenAds() { }
    public void showOpenAds() { }
    public void showOpenAdInternal() { }
    public void delayLoadCall() => flg_LoadOpenAd = true;
    public void checkForOpenAdsOnStateChanged(bool focus) { }
    public void loadAdsAfterInitSDKs() { }
}
