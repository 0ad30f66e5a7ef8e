namespace Skitter.Ads.Bindings;

/// <summary>The consent AppsFlyer is given for a user under the GDPR.</summary>
public sealed record AppsFlyerConsent(bool IsUserSubjectToGdpr, bool HasConsentForDataUsage, bool HasConsentForAdsPersonalization);
