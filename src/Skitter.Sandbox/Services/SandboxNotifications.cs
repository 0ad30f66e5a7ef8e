/*
 * Keeps notification state in memory and acts at once, without the shared timers: a channel has to
 * be registered before a notification can be sent to it, and cancelling clears the scheduled
 * notifications but leaves the channels.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>The local notification service: keeps the channels and the scheduled notifications.</summary>
public sealed class SandboxNotifications : ILocalNotifications
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxNotifications(SandboxServiceRuntime rt) => _rt = rt;

    public List<string> PermissionRequests { get; } = new();
    public Dictionary<string, NotificationChannel> Channels { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, (LocalNotification Notification, string Channel)> Scheduled { get; } = new();
    public bool PermissionGranted => _rt.Settings.Notifications.PermissionGranted;

    /// <summary>
    /// Only records the request; PermissionGranted comes from the settings and does not change by
    /// asking.
    /// </summary>
    public void RequestPermission(string permission) => PermissionRequests.Add(permission);
    public void RegisterChannel(NotificationChannel channel) => Channels[channel.Id] = channel;
    public void CancelAllNotifications() => Scheduled.Clear();

    public void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id)
    {
        if (!Channels.ContainsKey(channelId)) throw new InvalidOperationException("no notification channel '" + channelId + "'");
        // Sending again with the same id replaces the earlier entry.
        Scheduled[id] = (notification, channelId);
    }
}
