namespace Skitter.Ads.Bindings;

/// <summary>What the store knows about an update of the app.</summary>
public sealed record AppUpdateInfo(bool UpdateAvailable, int? ClientVersionStalenessDays, int UpdatePriority);
