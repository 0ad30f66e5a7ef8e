namespace Skitter.Ads.Bindings;

/// <summary>The store's in-app update.</summary>
public interface IAppUpdate
{
    Task<StoreResult<AppUpdateInfo>> GetAppUpdateInfo();
    /// <summary>Starts the update; the task ends when the download is done or the user declined.</summary>
    Task StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
    /// <summary>Installs a downloaded update (the app restarts); when it returns, the answer is the error's name.</summary>
    Task<string> CompleteUpdate();
}
