/*
 * Assembles the SDK object tree in one call to Build. Settings come from the caller or from
 * OvrastaSettings.Load, and Apply copies most of them onto the facade before the rest is built.
 * The facade then receives references to the child objects, while the managers are added beside it
 * on the root. The attribution and notification components take their own four settings directly
 * in Build.
 */
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Builds the SDK's object for the splash scene: the facade with the format managers, the
/// attribution and review fronts and the daily notification on one object, and its inactive
/// parts (ByteBrew, the open-ad backdrop, the dialogs, the rewarded-interstitial manager).
/// </summary>
public static class OvrastaSetup
{
    public const string ObjectName = "Ovrasta";

    /// <summary>Builds the SDK object in the scene being built (or the active one) and returns the facade.</summary>
    public static Ovrasta Build(OvrastaSettings? settings = null)
    {
        var world = World.Current;
        // Only a null argument triggers Load, which is where the environment variables override
        // the two keys; settings passed in by a caller are used exactly as given.
        settings ??= OvrastaSettings.Load(world);
        using (world.Batch())
        {
            var root = new SceneObject(ObjectName);
            var o = root.AddComponent<Ovrasta>();
            Apply(o, settings);

            // Each child is already inactive when its component is added, and the facade's
            // reference is how it is reached afterwards.
            o.ByteBrewHelperObj = Child(root, "ByteBrewHelper");
            o.ByteBrewHelperObj.AddComponent<ByteBrewHelper>();
            o.OpenAdBG = Child(root, "OpenAdBG");
            o.RateUsDialog = RateUsDialogBuilder.Build(root.Transform);
            o.NoInternetDialog = NoInternetDialogBuilder.Build(root.Transform);
            o.RVInterObj = Child(root, "RVInter");
            o.RVInterObj.AddComponent<AdmobRVInter>();

            root.AddComponent<InterestitialsManager>();
            root.AddComponent<RVManager>();
            root.AddComponent<AdmobOpenAds>();
            root.AddComponent<MaxOpenAds>();
            root.AddComponent<AdmobBanners>();
            root.AddComponent<MaxBanners>();
            // These values have no counterpart in Apply, so calling Apply again leaves the key,
            // the iTunes ID and the notification unchanged.
            var af = root.AddComponent<Ovrasta_AppsFlyer>();
            af.AppsFlyerDevKey = settings.AppsFlyerDevKey;
            af.ItunesID = settings.ItunesID;
            root.AddComponent<GooglePlayReviewManager>();
            var n = root.AddComponent<DailyNotification>();
            n.Hours = settings.NotificationHours;
            n.MessageText = settings.NotificationText;
            return o;
        }
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var c = new SceneObject(name, root.Transform);
        c.SetActive(false);
        return c;
    }

    /// <summary>
    /// Copies values one by one and keeps no link to the settings, so later edits to them don't
    /// reach the facade. A new facade setting needs its own line here.
    /// </summary>
    public static void Apply(Ovrasta o, OvrastaSettings s)
    {
        o.SplashSceneName = s.SplashSceneName;
        o.MainMenuSceneName = s.MainMenuSceneName;
        o.EnableByteBrew = s.EnableByteBrew;
        o.EnableBannerOnInit = s.EnableBannerOnInit;
        o.isChildDirected = s.isChildDirected;
        o.AdmobOpenAdID = s.AdmobOpenAdID;
        o.AdmobBannerID = s.AdmobBannerID;
        o.AdmobBigBannerID = s.AdmobBigBannerID;
        o.AdmobInterID = s.AdmobInterID;
        o.AdmobRVideoID = s.AdmobRVideoID;
        o.AdmobRVInterID = s.AdmobRVInterID;
        o.ApplovinSDKKey = s.ApplovinSDKKey;
        o.ApplovinOpenAdID = s.ApplovinOpenAdID;
        o.ApplovinBannerUnitID = s.ApplovinBannerUnitID;
        o.ApplovinBigBannerUnitID = s.ApplovinBigBannerUnitID;
        o.ApplovoinInterestitialUnitID = s.ApplovoinInterestitialUnitID;
        o.ApplovoinInterestitialUnitIDWithoutAdmob = s.ApplovoinInterestitialUnitIDWithoutAdmob;
        o.ApplovoinRewardedVideoUnitID = s.ApplovoinRewardedVideoUnitID;
    }
}
