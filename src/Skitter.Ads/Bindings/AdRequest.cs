namespace Skitter.Ads.Bindings;

/// <summary>An AdMob ad request; extras travel to the network unchanged.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
