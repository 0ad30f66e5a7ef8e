using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>The local Firebase Analytics: every event goes to the journal.</summary>
public sealed class SandboxAnalytics : IFirebaseAnalytics
{
    private readonly SandboxServiceRuntime _rt;
    internal SandboxAnalytics(SandboxServiceRuntime rt) => _rt = rt;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var list = new List<KeyValuePair<string, object>>(parameters.Length);
        foreach (var p in parameters) list.Add(new(p.Name, p.Value));
        _rt.Journal.Record("Firebase", name, list);
    }
}
