/*
 * Holds the parsed placement document that PlaceholderReader looks records up in. The field
 * initialisers give an omitted record its defaults, while InOrder feeds the network-flag scan,
 * which stops at the first double-ads record, so order affects the flags.
 */
namespace Skitter.Ads;

/// <summary>The placement document: one record per placement, the banner, open-ad and rewarded-interstitial records, and the settings.</summary>
public sealed class Root
{
    /// <summary>
    /// Also the fallback when a requested placement is null or unknown.
    /// </summary>
    public Placeholder? Default = new();
    public Placeholder? Menu = new();
    public Placeholder? Selection = new();
    public Placeholder? Selection1 = new();
    public Placeholder? Selection2 = new();
    public Placeholder? LevelComplete = new();
    public Placeholder? LevelFailed = new();
    public Placeholder? GamePlay = new();
    public Placeholder? GamePlay1 = new();
    public Placeholder? AdBreak = new();
    public Placeholder? Revive = new();
    public Placeholder? Reward = new();
    public Placeholder? SkipLevel = new();
    public Placeholder? Shop = new();
    /// <summary>
    /// Serves both the "BannerAds" and "Mrect" lookups.
    /// </summary>
    public Placeholder? BannerAds = new();
    public Placeholder? OpenAds = new();
    public Placeholder? RVInters = new();
    /// <summary>
    /// applyConfigs reads only this record's Config part.
    /// </summary>
    public Placeholder? Configs = new();

    /// <summary>The records in document order.</summary>
    public Placeholder?[] InOrder() =>
    [
        Default, Menu, Selection, Selection1, Selection2, LevelComplete, LevelFailed, GamePlay, GamePlay1,
        AdBreak, Revive, Reward, SkipLevel, Shop, BannerAds, OpenAds, RVInters, Configs,
    ];
}
