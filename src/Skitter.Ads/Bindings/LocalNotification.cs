namespace Skitter.Ads.Bindings;

/// <summary>A local notification: first firing in local time, repeat interval.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);
