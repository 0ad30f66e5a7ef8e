namespace Skitter.Ads.Bindings;

/// <summary>An AdMob paid event: value in micro-units of <see cref="CurrencyCode"/>.</summary>
public sealed record AdValue(long Value, string CurrencyCode, int Precision = 1);
