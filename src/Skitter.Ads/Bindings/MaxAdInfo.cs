namespace Skitter.Ads.Bindings;

/// <summary>What AppLovin MAX reports about a loaded or shown ad.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue, string Placement = "");
