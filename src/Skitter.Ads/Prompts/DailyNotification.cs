/*
 * Schedules a repeating local notification when the component starts, at most once per world.
 * Started requests the permission and registers the channel, then clears old notifications and
 * sends the new one under a fixed ID. A static flag paired with the world it was set in makes
 * later instances return at once.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// Schedules one repeating local notification per run: it fires <see cref="Hours"/> hours after
/// the latest launch, then every <see cref="Hours"/> hours.
/// </summary>
public class DailyNotification : Component
{
    private static bool _isOnceDone;
    private static World? _doneIn;

    /// <summary>Scheduling is done in this run (this world).</summary>
    public static bool isOnceDone
    {
        // The static flag outlives a world, so one set in an earlier world reads as false here.
        get => _isOnceDone && _doneIn == World.Current;
        set
        {
            _isOnceDone = value;
            _doneIn = World.Current;
        }
    }

    public string channelID = "DailyNotification";
    public string channelName = "DailyNotificationCH";
    public int NotificationID = 1234;
    public int Hours = 24;
    public string MessageText = "";

    protected override void Started()
    {
        if (isOnceDone) return;
        var n = SdkServices.Notifications;
        if (n == null)
        {
            // With no notification service the run still counts as done, so later instances do not
            // look again.
            isOnceDone = true;
            return;
        }
        n.RequestPermission("android.permission.POST_NOTIFICATIONS");
        n.RegisterChannel(new NotificationChannel(channelID, channelName, "Generic notifications", 3));
        try
        {
            // Clearing comes before sending, otherwise it would remove the new notification too. A
            // failure here is only logged and scheduling goes on.
            n.CancelAllNotifications();
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception e) { Log.Info("Notification: Exception in Scheduling..." + e.Message); }
        try
        {
            var interval = TimeSpan.FromHours(Hours);
            // With Hours at 24, a launch at 18:00 local time first fires at 18:00 the next day.
            var first = SdkClock.UtcNow.ToLocalTime() + interval;
            n.SendNotificationWithExplicitID(new LocalNotification(Application.ProductName, MessageText, first, interval), channelID, NotificationID);
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception e) { Log.Info("Notification: Exception in Creating..." + e.Message); }
        // Reached even when sending threw, so a failed schedule is not retried in this world.
        isOnceDone = true;
    }
}
