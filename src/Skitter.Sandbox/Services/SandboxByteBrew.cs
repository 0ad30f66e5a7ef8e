using Skitter.Ads.Bindings;

namespace Skitter.Sandbox;

/// <summary>The local ByteBrew: initialises after a latency when reachable; every event goes to the journal.</summary>
public sealed class SandboxByteBrew : IByteBrew
{
    private readonly SandboxServiceRuntime _rt;
    private volatile bool _initialized;
    private bool _initializing;
    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    internal SandboxByteBrew(SandboxServiceRuntime rt) => _rt = rt;

    private SandboxByteBrewSettings S => _rt.Settings.ByteBrew;
    public int InitializeCalls { get; private set; }

    public void InitializeByteBrew()
    {
        InitializeCalls++;
        if (_initialized || _initializing) return;
        _initializing = true;
        _rt.After(S.InitLatencySeconds, () =>
        {
            _initializing = false;
            if (_rt.Online(S.Reachable)) _initialized = true;
        });
    }

    public bool IsByteBrewInitialized() => _initialized;

    public void RemoteConfigsUpdated(Action onUpdated) =>
        _rt.AnswerAfter(S.RemoteLatencySeconds, () =>
        {
            lock (_remote)
                foreach (var (k, v) in S.RemoteValues) _remote[k] = v;
            onUpdated();
        });

    public string? RetrieveRemoteConfigValue(string key, string defaultValue)
    {
        lock (_remote) return _remote.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void NewCustomEvent(string eventName) => _rt.Journal.Record("ByteBrew", eventName, []);

    public void NewCustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var list = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var p in parameters) list.Add(new(p.Key, p.Value));
        _rt.Journal.Record("ByteBrew", eventName, list);
    }

    public void NewProgressionEvent(ByteBrewProgressionType type, string environment, string stage) =>
        _rt.Journal.Record("ByteBrew", "progression", [new("type", type.ToString()), new("environment", environment), new("stage", stage)]);

    public void TrackAdEvent(ByteBrewAdType type, string location) =>
        _rt.Journal.Record("ByteBrew", "ad", [new("type", type.ToString()), new("location", location)]);
}
