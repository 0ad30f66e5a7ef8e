/*
 * Holds the adjustable behaviour of one simulated ad network: whether it can be reached, its
 * delays, its callback mode and a settings object per ad format. The constructor fills in each
 * known format with its own revenue, and Format looks one up by key.
 */
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>Behaviour of one ad network.</summary>
public sealed class SandboxNetworkSettings
{
    public const string Interstitial = "interstitial", Rewarded = "rewarded", RewardedInterstitial = "rewardedInterstitial",
        AppOpen = "appOpen", Banner = "banner", MRec = "mrec";

    public static readonly string[] FormatKeys = { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner, MRec };

    public bool Reachable { get; set; } = true;
    public SandboxCallbackThread Callbacks { get; set; }
    public double InitLatencySeconds { get; set; } = 0.3;
    /// <summary>The mediated network a MAX ad reports as its source.</summary>
    public string NetworkName { get; set; } = "SandboxExchange";
    /// <summary>
    /// Keys compare by exact case, so "Banner" and "banner" are different formats.
    /// </summary>
    public Dictionary<string, SandboxAdFormatSettings> Formats { get; } = new(StringComparer.Ordinal);

    public SandboxNetworkSettings()
    {
        // Must run before the revenue lines below, which index entries that have to exist.
        foreach (var k in FormatKeys) Formats[k] = new SandboxAdFormatSettings();
        Formats[Banner].RevenuePerImpression = 0.0004;
        Formats[MRec].RevenuePerImpression = 0.0008;
        Formats[Interstitial].RevenuePerImpression = 0.004;
        Formats[Rewarded].RevenuePerImpression = 0.009;
        Formats[RewardedInterstitial].RevenuePerImpression = 0.007;
        Formats[AppOpen].RevenuePerImpression = 0.003;
    }

    /// <summary>
    /// An unknown key gets a default entry that is also stored, so changes made to the result are
    /// seen by later lookups.
    /// </summary>
    public SandboxAdFormatSettings Format(string key) =>
        Formats.TryGetValue(key, out var f) ? f : Formats[key] = new SandboxAdFormatSettings();
}
