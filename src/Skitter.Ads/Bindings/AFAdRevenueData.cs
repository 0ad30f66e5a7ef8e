namespace Skitter.Ads.Bindings;

/// <summary>One ad impression's revenue as the ad-revenue connector records it.</summary>
public sealed record AFAdRevenueData(string MonetizationNetwork, MediationNetwork MediationNetwork, string CurrencyIso4217Code, double EventRevenue);
