/*
 * Imitates the ByteBrew SDK: initialisation and remote values arrive through the shared timers,
 * while events go straight to the journal. InitializeByteBrew leads to the flag that
 * IsByteBrewInitialized reports; RemoteConfigsUpdated copies the configured values into _remote,
 * where RetrieveRemoteConfigValue looks them up. Until that copy has run, a lookup returns the
 * caller's default.
 */
using Skitter.Ads;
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
        // A call while one is pending or after success is counted but queues nothing. After an
        // offline attempt both flags are false, so a later call tries again.
        if (_initialized || _initializing) return;
        _initializing = true;
        // After, unlike AnswerAfter, ignores the configured callback thread, so the flags change
        // on the thread that steps the timers; _initialized is volatile for readers on other
        // threads.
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
            // Values are merged, so a key dropped from the settings keeps its last copied value.
            // The lock ends before onUpdated runs, so a slow callback does not hold up lookups
            // from other threads.
            lock (_remote)
                foreach (var (k, v) in S.RemoteValues) _remote[k] = v;
            onUpdated();
        });

    public string? RetrieveRemoteConfigValue(string key, string defaultValue)
    {
        lock (_remote) return _remote.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void NewCustomEvent(string eventName) => _rt.Journal.RecordValues("ByteBrew", eventName, ReadOnlySpan<JournalParameter>.Empty);

    public void NewCustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        _rt.Journal.RecordValues("ByteBrew", eventName, ReadOnlySpan<JournalParameter>.Empty, parameters);

    public void NewProgressionEvent(ByteBrewProgressionType type, string environment, string stage) =>
        _rt.Journal.RecordValues("ByteBrew", "progression", [new JournalParameter("type", EnumNames<ByteBrewProgressionType>.Of(type)), new JournalParameter("environment", environment), new JournalParameter("stage", stage)]);

    public void TrackAdEvent(ByteBrewAdType type, string location) =>
        _rt.Journal.RecordValues("ByteBrew", "ad", [new JournalParameter("type", EnumNames<ByteBrewAdType>.Of(type)), new JournalParameter("location", location)]);
}
