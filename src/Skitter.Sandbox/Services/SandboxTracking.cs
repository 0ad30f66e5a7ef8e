using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>The local tracking authorisation: the configured status after a latency.</summary>
public sealed class SandboxTracking : ITrackingAuthorization
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxTracking(SandboxServiceRuntime rt) => _rt = rt;

    public void RequestAuthorizationTracking(Action<int> onStatus)
    {
        var s = _rt.Settings.Tracking;
        _rt.AnswerAfter(s.LatencySeconds, () => onStatus(s.Status));
    }
}
