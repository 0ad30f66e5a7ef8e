namespace Skitter.Ads.Bindings;

/// <summary>The answer of a store request: a value, or the name of the error.</summary>
public sealed record StoreResult<T>(T? Value, string? Error) where T : class
{
    public bool IsSuccess => Error == null;
    public static StoreResult<T> Ok(T value) => new(value, null);
    public static StoreResult<T> Fail(string error) => new(null, error);
}

/// <summary>A review-flow ticket.</summary>
public sealed record ReviewInfo(string Id);

/// <summary>The store's in-app review.</summary>
public interface IStoreReview
{
    Task<StoreResult<ReviewInfo>> RequestReviewFlow();
    /// <summary>Launches the review dialog; the answer is null on success or the error's name.</summary>
    Task<string?> LaunchReviewFlow(ReviewInfo ticket);
}

/// <summary>What the store knows about an update of the app.</summary>
public sealed record AppUpdateInfo(bool UpdateAvailable, int? ClientVersionStalenessDays, int UpdatePriority);

/// <summary>Options of an update: flexible or immediate, whether asset packs may be deleted.</summary>
public sealed record AppUpdateOptions(bool Flexible, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions FlexibleAppUpdateOptions(bool allowAssetPackDeletion = false) => new(true, allowAssetPackDeletion);
}

/// <summary>The store's in-app update.</summary>
public interface IAppUpdate
{
    Task<StoreResult<AppUpdateInfo>> GetAppUpdateInfo();
    /// <summary>Starts the update; the task ends when the download is done or the user declined.</summary>
    Task StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
    /// <summary>Installs a downloaded update (the app restarts); when it returns, the answer is the error's name.</summary>
    Task<string> CompleteUpdate();
}

/// <summary>A channel of local notifications.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A local notification: first firing in local time, repeat interval.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);

/// <summary>The platform's local notifications and the permission to post them.</summary>
public interface ILocalNotifications
{
    void RequestPermission(string permission);
    void RegisterChannel(NotificationChannel channel);
    void CancelAllNotifications();
    void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id);
}

/// <summary>
/// The bridge to the phone platform's own classes: static calls by class and method name and
/// tasks posted to the user-interface thread (toasts, the quality-control component).
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The current activity, or null when there is none.</summary>
    object? CurrentActivity { get; }
    void RunOnUiThread(object activity, Action task);
    object? CallStatic(string className, string methodName, params object?[] args);
    object? Call(object target, string methodName, params object?[] args);
}

/// <summary>The phone platform's tracking authorisation; the status arrives on any thread.</summary>
public interface ITrackingAuthorization
{
    void RequestAuthorizationTracking(Action<int> onStatus);
}
