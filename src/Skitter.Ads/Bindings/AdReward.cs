namespace Skitter.Ads.Bindings;

/// <summary>The reward AdMob passes when the user has earned it.</summary>
public sealed record AdReward(string Type, double Amount);
