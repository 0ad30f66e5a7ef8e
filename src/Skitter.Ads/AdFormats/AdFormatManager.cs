using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// What every ad-format manager shares: one live instance per world, network callbacks handed to
/// the frame thread, MAX events subscribed once per network, and the facade, analytics and
/// placement shortcuts.
/// </summary>
public abstract class AdFormatManager : Component
{
    internal readonly MainThreadHandOff HandOff;
    private IMaxNetwork? _maxSubscribed;

    protected AdFormatManager() => HandOff = new MainThreadHandOff(GetType().Name);

    protected static Ovrasta? Facade => Ovrasta.Instance;
    protected static FirebaseManager Firebase => FirebaseManager.Instance;
    protected static PlaceholderReader Reader => PlaceholderReader.Instance;
    protected static void Say(string msg) => Ovrasta.log(msg);

    /// <summary>Says <paramref name="msg"/> with the placement's name after it, made only when logs are on.</summary>
    protected static void Say(string msg, Ovrasta.Placeholders placement) =>
        Ovrasta.log(Ovrasta.LogsOn ? msg + EnumNames<Ovrasta.Placeholders>.Of(placement) : msg);

    protected override void Created() => HandOff.Bind(World);

    /// <summary>The manager kept in <paramref name="instance"/>, looked up in the loaded scenes when it is unset, gone or of another world.</summary>
    protected static T? Lookup<T>(ref T? instance) where T : AdFormatManager
    {
        if (instance == null || instance.IsDestroyed || instance.World != World.Current) instance = World.Current.FindObjectOfType<T>(true);
        return instance;
    }

    /// <summary>Makes <paramref name="self"/> the instance unless a live one of its world is kept.</summary>
    protected static void Claim<T>(ref T? instance, T self) where T : AdFormatManager
    {
        if (instance == null || instance.IsDestroyed || instance.World != self.World) instance = self;
    }

    /// <summary>The wait after one more failed load: 2, 4, 8 … 64 seconds, counting <paramref name="retryAttempt"/> up.</summary>
    protected static double NextRetryDelay(ref int retryAttempt)
    {
        retryAttempt++;
        return Math.Pow(2, Math.Min(6, retryAttempt));
    }

    protected static string RetryDetail(int retryAttempt, double retryDelay) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"attempt {retryAttempt}, in {retryDelay:0} s");

    /// <summary>A full-screen ad that paid is on screen: the time between full-screen ads counts from now.</summary>
    protected static void MarkFullScreenShowing(Ovrasta o)
    {
        o.lastAdShownTime = SdkClock.UtcNow;
        o.AdShowingAtTheMoment = true;
    }

    /// <summary>A MAX full-screen ad paid: its impression goes to analytics when they may be used, and it counts as showing.</summary>
    protected static void MaxFullScreenPaid(Ovrasta o, MaxAdInfo info)
    {
        if (Firebase.isFirebaseOkToUse()) AdImpressionEvent.Send(info);
        MarkFullScreenShowing(o);
    }

    /// <summary>A decision about the standard banner or, when <paramref name="big"/>, the medium rectangle of <paramref name="network"/>.</summary>
    protected static void DecideBanner(bool big, int network, AdDecisionReason reason, string? detail = null, double value = 0)
    {
        var o = Facade;
        if (o == null) return;
        Ovrasta.Decide(big ? FirebaseManager.AdFormats.MedRect : FirebaseManager.AdFormats.Banner, network, big ? o.Placeholder_BigBanner : o.Placeholder_Banner, reason, detail, value);
    }

    /// <summary>Both banner managers are told to hide; only the one whose banner was up records it.</summary>
    protected static void DecideBannerHidden(bool big, int network)
    {
        var o = Facade;
        if (o != null && o.Decisions.Slot(big ? FirebaseManager.AdFormats.MedRect : FirebaseManager.AdFormats.Banner, network).State != "idle") DecideBanner(big, network, AdDecisionReason.Hidden);
    }

    /// <summary>The MAX network when its events are still to be subscribed (once per network), else none.</summary>
    protected IMaxNetwork? MaxToSubscribe()
    {
        var max = AdNetworks.Max;
        if (max == null || _maxSubscribed == max) return null;
        _maxSubscribed = max;
        return max;
    }
}
