namespace Skitter.Ads.Bindings;

/// <summary>A review-flow ticket.</summary>
public sealed record ReviewInfo(string Id);
