namespace Skitter.Ads;

/// <summary>
/// The numbers the placement document's "Network" members use. Readers that only tell AdMob
/// apart treat every value other than <see cref="GoogleAdMob"/> as AppLovin MAX.
/// </summary>
public static class AdNetworkCodes
{
    public const int None = 0;
    public const int AppLovinMax = 1;
    public const int GoogleAdMob = 2;
    /// <summary>AppLovin MAX through its second interstitial unit (interstitials only).</summary>
    public const int AppLovinMaxSecondUnit = 3;
}
