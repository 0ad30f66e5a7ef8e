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

    /// <summary>The MAX network when its events are still to be subscribed (once per network), else none.</summary>
    protected IMaxNetwork? MaxToSubscribe()
    {
        var max = AdNetworks.Max;
        if (max == null || _maxSubscribed == max) return null;
        _maxSubscribed = max;
        return max;
    }
}
