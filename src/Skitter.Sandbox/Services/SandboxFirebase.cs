using System.Text.Json;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>The local Firebase app: the dependency check answers on a worker thread after a latency.</summary>
public sealed class SandboxFirebase : IFirebaseApp
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxFirebase(SandboxServiceRuntime rt) => _rt = rt;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var s = _rt.Settings.Firebase;
        var status = Enum.TryParse<DependencyStatus>(s.DependencyStatus, ignoreCase: true, out var st) ? st : DependencyStatus.UnavailableOther;
        if (!s.Reachable) status = DependencyStatus.UnavailableOther;
        var tcs = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.None);
        // the continuation runs inline on the worker that completes the task
        _rt.AnswerAfter(s.DependencyLatencySeconds, () => tcs.SetResult(status), SandboxCallbackThread.Worker);
        return tcs.Task;
    }
}
