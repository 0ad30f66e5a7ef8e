/*
 * Answers the in-app update calls from the Update settings through the shared timers, so each task
 * is completed by a timer callback and a store error arrives as a result, not as an exception.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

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
            // An unreachable store wins over CheckError, and both win over the update information.
            // Reachability is looked at when the answer is due, not when the call is made.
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
        // Without an available update the delay is 0, so the task still completes and an awaiting
        // caller is not left hanging.
        _rt.AnswerAfter(info.UpdateAvailable ? _rt.Settings.Update.DownloadSeconds : 0, () => tcs.SetResult());
        return tcs.Task;
    }

    public Task<string> CompleteUpdate()
    {
        var tcs = new TaskCompletionSource<string>();
        _rt.AnswerAfter(0, () => tcs.SetResult(_rt.Settings.Update.CompleteError));
        return tcs.Task;
    }
}
