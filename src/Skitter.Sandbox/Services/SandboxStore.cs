/*
 * Simulates store review, in-app update, local notifications and tracking authorisation, each
 * taking its answers from its own section of the runtime's settings. The review, update and
 * tracking calls return at once and hand a callback to the runtime's AnswerAfter, which later
 * completes the task or calls back. Notification calls take effect immediately in collections that
 * can be inspected afterwards. Failures a caller should handle arrive as result values, not as
 * faulted tasks.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>The local store review: a ticket after a latency, a launch that answers with the configured outcome.</summary>
public sealed class SandboxReview : IStoreReview
{
    private readonly SandboxServiceRuntime _rt;
    /// <summary>
    /// Raised with Interlocked because answers may run on a worker thread; the first successful
    /// request gives "ticket-1".
    /// </summary>
    private int _tickets;
    internal SandboxReview(SandboxServiceRuntime rt) => _rt = rt;

    public int Launches { get; private set; }

    public Task<StoreResult<ReviewInfo>> RequestReviewFlow()
    {
        var s = _rt.Settings.Review;
        var tcs = new TaskCompletionSource<StoreResult<ReviewInfo>>();
        _rt.AnswerAfter(s.LatencySeconds, () =>
        {
            // Evaluated when the answer is due, not when the request is made. Being unreachable
            // wins over a configured RequestError, and neither failure uses up a ticket number.
            if (!_rt.Online(s.Reachable)) tcs.SetResult(StoreResult<ReviewInfo>.Fail("PlayStoreNotFound"));
            else if (s.RequestError != null) tcs.SetResult(StoreResult<ReviewInfo>.Fail(s.RequestError));
            else tcs.SetResult(StoreResult<ReviewInfo>.Ok(new ReviewInfo("ticket-" + Interlocked.Increment(ref _tickets))));
        });
        return tcs.Task;
    }

    public Task<string?> LaunchReviewFlow(ReviewInfo ticket)
    {
        var s = _rt.Settings.Review;
        Launches++;
        Log.Info("Sandbox store: review dialog for " + ticket.Id);
        var tcs = new TaskCompletionSource<string?>();
        // Null means the launch succeeded. Reachability is not checked here, so only LaunchError
        // can make a launch fail.
        _rt.AnswerAfter(s.LatencySeconds, () => tcs.SetResult(s.LaunchError));
        return tcs.Task;
    }
}

/// <summary>The local in-app update: the configured update information, a download that takes a while, nothing installed.</summary>
public sealed class SandboxAppUpdate : IAppUpdate
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxAppUpdate(SandboxServiceRuntime rt) => _rt = rt;

    public int Starts { get; private set; }

    public Task<StoreResult<AppUpdateInfo>> GetAppUpdateInfo()
    {
        var s = _rt.Settings.Update;
        var tcs = new TaskCompletionSource<StoreResult<AppUpdateInfo>>();
        _rt.AnswerAfter(s.CheckLatencySeconds, () =>
        {
            // The same order as the review request: unreachable first, then CheckError, then the
            // update information. Having no update is still a successful result, with
            // UpdateAvailable false.
            if (!_rt.Online(s.Reachable)) tcs.SetResult(StoreResult<AppUpdateInfo>.Fail("ErrorApiNotAvailable"));
            else if (s.CheckError != null) tcs.SetResult(StoreResult<AppUpdateInfo>.Fail(s.CheckError));
            else tcs.SetResult(StoreResult<AppUpdateInfo>.Ok(new AppUpdateInfo(s.Available, s.StalenessDays, s.Priority)));
        });
        return tcs.Task;
    }

    public Task StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        Starts++;
        var tcs = new TaskCompletionSource();
        // The delay depends on the info passed in, not on the current Available setting: 3 seconds
        // by default with an update, 0 without one. The task carries no result, and options has no
        // effect.
        _rt.AnswerAfter(info.UpdateAvailable ? _rt.Settings.Update.DownloadSeconds : 0, () => tcs.SetResult());
        return tcs.Task;
    }

    public Task<string> CompleteUpdate()
    {
        var tcs = new TaskCompletionSource<string>();
        // CompleteError is read when the answer runs, so a change made before then is still seen.
        _rt.AnswerAfter(0, () => tcs.SetResult(_rt.Settings.Update.CompleteError));
        return tcs.Task;
    }
}

/// <summary>The local notification service: keeps the channels and the scheduled notifications.</summary>
public sealed class SandboxNotifications : ILocalNotifications
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxNotifications(SandboxServiceRuntime rt) => _rt = rt;

    public List<string> PermissionRequests { get; } = new();
    /// <summary>
    /// Keyed by channel id; registering an id again replaces the earlier channel. Cancelling
    /// notifications leaves the channels registered.
    /// </summary>
    public Dictionary<string, NotificationChannel> Channels { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, (LocalNotification Notification, string Channel)> Scheduled { get; } = new();
    public bool PermissionGranted => _rt.Settings.Notifications.PermissionGranted;

    public void RequestPermission(string permission) => PermissionRequests.Add(permission);
    public void RegisterChannel(NotificationChannel channel) => Channels[channel.Id] = channel;
    public void CancelAllNotifications() => Scheduled.Clear();

    public void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id)
    {
        // A channel must be registered before it is used; otherwise this throws and nothing is
        // scheduled. Reusing a notification id replaces the entry held under it.
        if (!Channels.ContainsKey(channelId)) throw new InvalidOperationException("no notification channel '" + channelId + "'");
        Scheduled[id] = (notification, channelId);
    }
}

/// <summary>The local tracking authorisation: the configured status after a latency.</summary>
public sealed class SandboxTracking : ITrackingAuthorization
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxTracking(SandboxServiceRuntime rt) => _rt = rt;

    public void RequestAuthorizationTracking(Action<int> onStatus)
    {
        var s = _rt.Settings.Tracking;
        // The status is read when the answer is due, from the settings section captured at the
        // request.
        _rt.AnswerAfter(s.LatencySeconds, () => onStatus(s.Status));
    }
}
