namespace Skitter.Ads.Bindings;

/// <summary>A channel of local notifications.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
