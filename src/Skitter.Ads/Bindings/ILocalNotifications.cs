namespace Skitter.Ads.Bindings;

/// <summary>The platform's local notifications and the permission to post them.</summary>
public interface ILocalNotifications
{
    void RequestPermission(string permission);
    void RegisterChannel(NotificationChannel channel);
    void CancelAllNotifications();
    void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id);
}
