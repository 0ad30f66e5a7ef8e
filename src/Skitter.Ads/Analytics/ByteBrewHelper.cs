/*
 * Mirrors level, ad and power-up events to ByteBrew while the facade's switch is on;
 * FirebaseManager forwards most of them. Started initialises the service and begins fetching
 * remote values, repeating every three seconds while the service is not ready and the network is
 * reachable. The level context ties the events together: logLevelProgression sets level number and
 * type, a level start resets the clock and ad counts, paid ads raise the counts, and the end of
 * the level reports them. Event methods that need a ready service drop the event if it is not,
 * though asking also triggers initialisation.
 */
using System.Collections;
using System.Globalization;
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// The ByteBrew front: initialises ByteBrew, fetches its remote values (retrying while it is not
/// ready), mirrors the SDK's analytics onto it and keeps its own level context (start time,
/// paid interstitials and rewarded ads during the level).
/// </summary>
public class ByteBrewHelper : Component
{
    public const string DisabledLine = "Bytebrew is DISABLED from Ovrasta Prefab, Make sure you have enabled it before using.";

    /// <summary>
    /// May still point to a component from an earlier world or to a destroyed one, so read it
    /// through Instance, which filters both out.
    /// </summary>
    private static ByteBrewHelper? _instance;

    /// <summary>The first instance created in the current world.</summary>
    public static ByteBrewHelper? Instance
    {
        get
        {
            var i = _instance;
            return i != null && !i.IsDestroyed && i.World == World.Current ? i : null;
        }
    }

    public int totalInterestitialAds;
    public int totalRewardedVideoAds;
    /// <summary>
    /// Stays -1 until the first level is logged, and ad events sent before then carry that number.
    /// </summary>
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";
    /// <summary>
    /// Starts as the time this component was constructed, so a level end logged without a level
    /// start measures from there.
    /// </summary>
    public DateTime LevelStartTime = LocalNow;
    public Action? customRemoteValuesMethod;

    /// <summary>Local wall time as the SDK's clock sees it (tests move it).</summary>
    public static DateTime LocalNow => SdkClock.UtcNow.ToLocalTime();

    public double TimeTakenInSeconds => (LocalNow - LevelStartTime).TotalSeconds;

    /// <summary>
    /// Null when no ByteBrew binding is installed; callers check it or call isByteBrewInitialized
    /// first.
    /// </summary>
    private static IByteBrew? BB => SdkServices.ByteBrew;

    /// <summary>
    /// A missing facade counts as off. Each refused call writes the disabled line to the log.
    /// </summary>
    private static bool IsOn()
    {
        if (Ovrasta.Instance?.EnableByteBrew ?? false) return true;
        Log.Info("Ovrasta BB:: " + DisabledLine);
        return false;
    }

    private const string LogPrefix = "Ovrasta BB:: ";

    public void log(string msg) => Log.Info(LogPrefix + msg);

    protected override void Created()
    {
        // While switched off, the component claims nothing, so Instance stays null and callers
        // using ?. skip it. The check is made directly, which keeps the disabled line out of the
        // log here.
        if (!(Ovrasta.Instance?.EnableByteBrew ?? false)) return;
        // Instance is also null when the stored component belongs to another world, so the first
        // component of a new world takes over.
        if (Instance == null) _instance = this;
        else if (Instance != this)
        {
            // A duplicate takes its whole scene object with it, and returns before it could be
            // kept across scene loads.
            SceneObject.Destroy(Object);
            return;
        }
        SceneObject.DontDestroyOnLoad(Object);
    }

    protected override void Started()
    {
        // Stops a duplicate, and also a component that never claimed the slot because ByteBrew was
        // off in Created.
        if (Instance != this) return;
        BB?.InitializeByteBrew();
        fetchByteBrewRemoteConfig();
    }

    /// <summary>
    /// The action is read when a remote update arrives, not when the fetch starts, so it may be set
    /// in between. A later call replaces the earlier action; while ByteBrew is off nothing is
    /// stored.
    /// </summary>
    public void setRemoteConfigOnSuccess(Action SuccessMethod)
    {
        if (!IsOn()) return;
        customRemoteValuesMethod = SuccessMethod;
    }

    /// <summary>
    /// Not a plain query: if the service is installed but not ready, it starts initialisation and
    /// still returns false. The event that asked is dropped, and a later one can pass. A true
    /// result implies BB is not null, which is why callers then use BB!.
    /// </summary>
    public bool isByteBrewInitialized()
    {
        if (!IsOn()) return false;
        var bb = BB;
        if (bb == null) return false;
        if (bb.IsByteBrewInitialized()) return true;
        bb.InitializeByteBrew();
        return false;
    }

    /// <summary>
    /// Called for paid events, so the counts mean paid impressions. Both rewarded formats share one
    /// count; banners, medium rectangles and open ads are not counted.
    /// </summary>
    public void AdWatched(FirebaseManager.AdFormats adFormat)
    {
        if (!IsOn()) return;
        switch (adFormat)
        {
            case FirebaseManager.AdFormats.RewardedVideo:
            case FirebaseManager.AdFormats.RewardedInterestitial:
                totalRewardedVideoAds++;
                break;
            case FirebaseManager.AdFormats.Interestitial:
                totalInterestitialAds++;
                break;
        }
    }

    public void ResetAds()
    {
        if (!IsOn()) return;
        totalInterestitialAds = 0;
        totalRewardedVideoAds = 0;
    }

    public void fetchByteBrewRemoteConfig()
    {
        if (!IsOn()) return;
        var bb = BB;
        if (bb != null && bb.IsByteBrewInitialized())
        {
            log("Fetching Byte Brew Remote Values");
            // Captured before the call so that the update is posted to the main-thread queue of
            // the world that asked for it.
            var world = World;
            bb.RemoteConfigsUpdated(() => MainThreadQueue.Post(world, () =>
            {
                log("Byte Brew Update Started");
                if (customRemoteValuesMethod != null) customRemoteValuesMethod();
                else log("Bytebrew Remote Values are not Set.");
                log("Byte Brew Update End");
            }));
            return;
        }
        log("Remote Failed. Trying Again.");
        // Each failed try starts one routine that waits and calls this method again. When the
        // network is unreachable no routine starts, and the chain ends until something calls this
        // method anew.
        if (Application.InternetReachability != NetworkReachability.NotReachable) StartRoutine(RetryRemote());
    }

    private IEnumerator RetryRemote()
    {
        // A single wait, not a loop. Repetition comes from fetchByteBrewRemoteConfig, which checks
        // the switch and the readiness again each time.
        yield return Wait.Seconds(3f);
        fetchByteBrewRemoteConfig();
    }

    // counts and level numbers repeat: their texts are made once
    private static readonly string?[] Small = new string?[1025];

    private static string I(int v)
    {
        // The index is shifted by one so that -1, the number before any level, fits in slot 0.
        // With 1025 slots, 1023 uses the last one, and 1024 is formatted each time. The unsigned
        // cast turns lower numbers such as -2 into huge values, so one comparison covers both
        // ends.
        if ((uint)(v + 1) >= (uint)Small.Length) return v.ToString(CultureInfo.InvariantCulture);
        return Small[v + 1] ??= v.ToString(CultureInfo.InvariantCulture);
    }

    private static string D(double v) => RepeatedValues.Text(v);

    private static KeyValuePair<string, string> P(string k, string v) => new(k, v);

    /// <summary>
    /// Reused between events to avoid a new list for each one; NewCustomEvent borrows and returns
    /// it.
    /// </summary>
    private readonly KeptPairs _params = new(12);

    /// <summary>
    /// Copies the pairs into the borrowed list for the duration of the call. The finally returns
    /// the list even when the binding throws. As the list is lent again for later events, a binding
    /// must not hold on to it after the call.
    /// </summary>
    private void NewCustomEvent(IByteBrew bb, string eventName, params ReadOnlySpan<KeyValuePair<string, string>> pairs)
    {
        var list = _params.Lend();
        try
        {
            foreach (var p in pairs) list.Add(p);
            bb.NewCustomEvent(eventName, list);
        }
        finally { _params.Return(list); }
    }

    /// <summary>
    /// Indexed by the numeric value of AdStatus. This works because the enum's values run from zero
    /// without gaps: AdPaid is 2 and finds its line at index 2.
    /// </summary>
    private static readonly string[] MaxLoggedLines = BuildMaxLoggedLines();

    private static string[] BuildMaxLoggedLines()
    {
        var values = Enum.GetValues<FirebaseManager.AdStatus>();
        var lines = new string[values.Length];
        for (int i = 0; i < values.Length; i++) lines[i] = LogPrefix + "Max Request Data Log Successful fir ByteBrew for AdStatus " + values[i];
        return lines;
    }

    /// <summary>Logs "Max Request Data Log Successful ..." with the whole line made once per status.</summary>
    private static void LogMaxLogged(FirebaseManager.AdStatus status)
    {
        // A value outside the enum, negative ones included, falls through to a line built on the
        // spot.
        if ((uint)status < (uint)MaxLoggedLines.Length) Log.Info(MaxLoggedLines[(int)status]);
        else Log.Info(LogPrefix + "Max Request Data Log Successful fir ByteBrew for AdStatus " + status);
    }

    public void logLevelProgression(FirebaseManager.LevelStatus levelStatus, FirebaseManager.LevelType levelType, int LevelNumber, FirebaseManager.LevelFailReason levelFailReason)
    {
        if (!IsOn()) return;
        // The level context is stored before the readiness check, so later ad events carry the
        // right level even if this event is dropped. The clock and the counts change only once the
        // check has passed.
        currentLevelNumber = LevelNumber;
        currentLevelStatus = EnumNames<FirebaseManager.LevelStatus>.Of(levelStatus);
        currentLevelType = EnumNames<FirebaseManager.LevelType>.Of(levelType);
        if (!isByteBrewInitialized())
        {
            Ovrasta.log("ByteBrew has issues cannot log Event.");
            return;
        }
        var bb = BB!;
        var type = currentLevelType;
        var no = I(LevelNumber);
        switch (levelStatus)
        {
            case FirebaseManager.LevelStatus.LevelStart:
                LevelStartTime = LocalNow;
                // Counts restart with the level, so the numbers sent at its end cover only ads
                // paid since this point.
                ResetAds();
                NewCustomEvent(bb, "LevelStart", [P("LevelNo", no), P("LevelType", type)]);
                bb.NewProgressionEvent(ByteBrewProgressionType.Started, type, no);
                log(currentLevelStatus + " : " + type + " : " + no);
                break;
            case FirebaseManager.LevelStatus.LevelFailed:
                {
                    // Read once, so that the event and the log line report the same duration.
                    var t = TimeTakenInSeconds;
                    NewCustomEvent(bb, "LevelFailed", [P("LevelNo", no), P("LevelType", type), P("TimeTaken", D(t)),
                    P("InterWatched", I(totalInterestitialAds)), P("RVWatched", I(totalRewardedVideoAds)), P("FailReason", EnumNames<FirebaseManager.LevelFailReason>.Of(levelFailReason))]);
                    bb.NewProgressionEvent(ByteBrewProgressionType.Failed, type, no);
                    log(currentLevelStatus + " : " + type + " : " + no + " : " + D(t) + "Sec : " + totalInterestitialAds + "INT : " + totalRewardedVideoAds + "RV : " + levelFailReason);
                    break;
                }
            case FirebaseManager.LevelStatus.LevelComplete:
            case FirebaseManager.LevelStatus.LevelSkip:
                {
                    var t = TimeTakenInSeconds;
                    // Complete and skip share this branch, and the event takes its name from the
                    // status. Only a completed level also sends a progression event, since a skip
                    // is neither a completion nor a failure.
                    NewCustomEvent(bb, currentLevelStatus, [P("LevelNo", no), P("LevelType", type), P("TimeTaken", D(t)),
                    P("InterWatched", I(totalInterestitialAds)), P("RVWatched", I(totalRewardedVideoAds))]);
                    if (levelStatus == FirebaseManager.LevelStatus.LevelComplete) bb.NewProgressionEvent(ByteBrewProgressionType.Completed, type, no);
                    log(currentLevelStatus + " : " + type + " : " + no + " : " + D(t) + "Sec : " + totalInterestitialAds + "INT : " + totalRewardedVideoAds + "RV");
                    break;
                }
        }
    }

    /// <summary>
    /// Formats without a case here give null, and the callers then skip TrackAdEvent. A rewarded
    /// interstitial is therefore counted by AdWatched but not tracked as an ad event.
    /// </summary>
    private static ByteBrewAdType? AdTypeOf(FirebaseManager.AdFormats f) => f switch
    {
        FirebaseManager.AdFormats.Banner => ByteBrewAdType.Banner,
        FirebaseManager.AdFormats.RewardedVideo => ByteBrewAdType.Reward,
        FirebaseManager.AdFormats.Interestitial => ByteBrewAdType.Interstitial,
        _ => null,
    };

    public void logMaxAdData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, string placeholderName, MaxAdInfo? maxAdData)
    {
        if (!IsOn()) return;
        if (!isByteBrewInitialized())
        {
            Ovrasta.log("ByteBrew has issues cannot log Event.");
            return;
        }
        var bb = BB!;
        // Requests and display failures have no ad data to report, so they are sent without
        // placeholder, source, unit or revenue, and leave before the null check.
        if (adStatus is FirebaseManager.AdStatus.AdRequest or FirebaseManager.AdStatus.AdFailedToShow)
        {
            NewCustomEvent(bb, EnumNames<FirebaseManager.AdStatus>.Of(adStatus), [P("LevelNo", I(currentLevelNumber)), P("AdPlatform", "Max"), P("Currency", "USD"),
                P("LevelType", currentLevelType), P("AdFormat", EnumNames<FirebaseManager.AdFormats>.Of(adFormat))]);
            LogMaxLogged(adStatus);
            return;
        }
        if (maxAdData == null)
        {
            log("Critical Issue Found, Max Data is Null and AdStatus is not Requesting. Check Integration.");
            return;
        }
        NewCustomEvent(bb, EnumNames<FirebaseManager.AdStatus>.Of(adStatus), [P("Placeholder", placeholderName), P("LevelNo", I(currentLevelNumber)), P("AdSource", maxAdData.NetworkName),
            P("AdPlatform", "Max"), P("AdUnitName", maxAdData.AdUnitIdentifier), P("Currency", "USD"), P("Revenue", D(maxAdData.Revenue)),
            P("LevelType", currentLevelType), P("AdFormat", EnumNames<FirebaseManager.AdFormats>.Of(adFormat))]);
        LogMaxLogged(adStatus);
        // Clicks end here. Only a payment raises the level's ad counts and is tracked as an ad.
        if (adStatus != FirebaseManager.AdStatus.AdPaid) return;
        AdWatched(adFormat);
        if (AdTypeOf(adFormat) is { } t) bb.TrackAdEvent(t, placeholderName);
    }

    public void logAdmobData(FirebaseManager.AdStatus adStatus, FirebaseManager.AdFormats adFormat, string placeholderName, AdValue? admobData)
    {
        if (!IsOn()) return;
        if (!isByteBrewInitialized())
        {
            Ovrasta.log("Bytebrew has issues cannot log Event.");
            return;
        }
        // Only paid events with a value go on; AdMob requests and clicks are not mirrored.
        if (adStatus != FirebaseManager.AdStatus.AdPaid || admobData == null) return;
        var bb = BB!;
        // The value is in millionths of the currency unit: 1,250,000 gives 1.25. The f suffix
        // makes this a floating-point division.
        var revenue = admobData.Value / 1000000f;
        NewCustomEvent(bb, "AdPaid", [P("Placeholder", placeholderName), P("LevelNo", I(currentLevelNumber)), P("AdPlatform", "Admob"),
            P("Currency", admobData.CurrencyCode), P("Revenue", revenue.ToString(CultureInfo.InvariantCulture)), P("LevelType", currentLevelType), P("AdFormat", EnumNames<FirebaseManager.AdFormats>.Of(adFormat))]);
        log("Admob Request Data Log Successful for ByteBrew for AdStatus " + "AdPaid");
        AdWatched(adFormat);
        if (AdTypeOf(adFormat) is { } t) bb.TrackAdEvent(t, placeholderName);
    }

    public void logPowerUpUsage(FirebaseManager.PowerUpNames PowerUpNameStanderdized, string powerUpNameAsPerGame)
    {
        if (!IsOn()) return;
        if (!isByteBrewInitialized())
        {
            Ovrasta.log("Bytebrew has issues cannot log Event.");
            return;
        }
        NewCustomEvent(BB!, "PowerUpUsed", [P("StandardPowerUpName", EnumNames<FirebaseManager.PowerUpNames>.Of(PowerUpNameStanderdized)), P("LevelNo", I(currentLevelNumber)),
            P("LevelType", currentLevelType), P("GamePowerUpName", powerUpNameAsPerGame)]);
    }

    public void logEvent(string eventName)
    {
        if (!IsOn()) return;
        // Sent without asking whether ByteBrew is initialised, unlike the level and ad events;
        // only a missing binding stops it.
        BB?.NewCustomEvent(eventName);
    }

    public void logCustomEvent(string eventName, string parameterName, string parameterValue)
    {
        if (!IsOn()) return;
        if (BB is { } bb) NewCustomEvent(bb, eventName, [P(parameterName, parameterValue)]);
    }

    public void initializeForiOS()
    {
        if (!IsOn()) return;
    }
}
