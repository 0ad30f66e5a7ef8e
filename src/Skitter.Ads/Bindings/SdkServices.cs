namespace Skitter.Ads.Bindings;

/// <summary>
/// The outside services of the SDK other than the ad networks. The host installs them (the
/// desktop app installs the local sandbox); an SDK part that finds none logs and declines.
/// </summary>
public static class SdkServices
{
    public static IConsentPlatform? Consent { get; set; }
    public static IFirebaseApp? Firebase { get; set; }
    public static IRemoteConfig? RemoteConfig { get; set; }
    public static IFirebaseAnalytics? Analytics { get; set; }
    public static IFirebaseMessaging? Messaging { get; set; }
    public static IByteBrew? ByteBrew { get; set; }
    public static IAppsFlyer? AppsFlyer { get; set; }
    public static IStoreReview? Review { get; set; }
    public static IAppUpdate? AppUpdate { get; set; }
    public static ILocalNotifications? Notifications { get; set; }
    public static IAndroidBridge? Android { get; set; }
    public static ITrackingAuthorization? Tracking { get; set; }

    public static void Reset()
    {
        Consent = null;
        Firebase = null;
        RemoteConfig = null;
        Analytics = null;
        Messaging = null;
        ByteBrew = null;
        AppsFlyer = null;
        Review = null;
        AppUpdate = null;
        Notifications = null;
        Android = null;
        Tracking = null;
    }
}
