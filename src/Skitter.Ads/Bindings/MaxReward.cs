namespace Skitter.Ads.Bindings;

/// <summary>The reward AppLovin MAX reports with a rewarded ad.</summary>
public sealed record MaxReward(string Label, int Amount);
