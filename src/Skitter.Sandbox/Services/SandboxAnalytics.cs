using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>The local Firebase Analytics: every event goes to the journal.</summary>
public sealed class SandboxAnalytics : IFirebaseAnalytics
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxAnalytics(SandboxServiceRuntime rt) => _rt = rt;

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => _rt.Journal.RecordTyped("Firebase", name, parameters.AsSpan());
}
