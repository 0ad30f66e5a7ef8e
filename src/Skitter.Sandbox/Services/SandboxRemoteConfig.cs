/*
 * Imitates a remote configuration service in stages: FetchAsync puts server or cached values in
 * _fetched, ActivateAsync moves them to _active, and GetValue reads _active first and _defaults
 * second. Fetched values therefore stay invisible until they are activated. _fetchedFromCache and
 * LastFetchUtc remember the last successful fetch; they are loaded from the data folder at
 * construction and saved after a server fetch. _gate covers the swaps and lookups, because answers
 * may run on the worker thread.
 */
using System.Text.Json;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>
/// The local Remote Config: defaults, a "server" of configured values, fetches with a cache
/// expiry (the last fetch is kept in the data folder), activation and typed values.
/// </summary>
public sealed class SandboxRemoteConfig : IRemoteConfig
{
    private readonly SandboxServiceRuntime _rt;
    private readonly string? _cacheFile;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private readonly object _gate = new();

    internal SandboxRemoteConfig(SandboxServiceRuntime rt, string? dataFolder)
    {
        _rt = rt;
        // Without a data folder, loading and saving return early and the last fetch is remembered
        // only in memory.
        _cacheFile = dataFolder == null ? null : Path.Combine(dataFolder, CacheFileName);
        LoadCache();
    }

    public int ServerFetches { get; private set; }
    public DateTime? LastFetchUtc { get; private set; }

    /// <summary>The values the server holds now.</summary>
    public Dictionary<string, string> ServerValues()
    {
        var s = _rt.Settings.RemoteConfig;
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        // A JSON string is served without its quotes, anything else as its JSON text: true becomes
        // "true" and {"a":1} stays {"a":1}.
        foreach (var (k, v) in s.Values) d[k] = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
        // A configured "AdsConfig" wins over the resource. A resource that does not exist leaves
        // the key out, so GetValue can fall back to the default.
        if (!d.ContainsKey("AdsConfig") && s.AdsConfigResource != null)
        {
            var text = _rt.World.Resources.Exists(s.AdsConfigResource) ? _rt.World.Resources.LoadText(s.AdsConfigResource) : null;
            if (text != null) d["AdsConfig"] = text;
        }
        return d;
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // Defaults merge into earlier ones at once, before the task completes. The invariant
        // culture keeps 1.5 as "1.5" where the system writes decimal commas; null becomes empty
        // text.
        lock (_gate)
            foreach (var (k, v) in defaults) _defaults[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        var tcs = new TaskCompletionSource();
        _rt.AnswerAfter(0, () => tcs.SetResult());
        return tcs.Task;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var s = _rt.Settings.RemoteConfig;
        var tcs = new TaskCompletionSource();
        var now = Skitter.Ads.Bindings.SdkClock.UtcNow;
        // The comparison is strict: with an expiry of 12 hours, a fetch 5 hours after the last one
        // is answered from the cache, and one exactly 12 hours after asks the server.
        if (LastFetchUtc is { } last && now - last < cacheExpiration && _fetchedFromCache != null)
        {
            // within the cache expiry the last fetched values answer without asking the server
            lock (_gate) _fetched = new Dictionary<string, string>(_fetchedFromCache, StringComparer.Ordinal);
            _rt.AnswerAfter(0, () => tcs.SetResult());
            return tcs.Task;
        }
        _rt.AnswerAfter(s.FetchLatencySeconds, () =>
        {
            if (s.FetchFails || !_rt.Online(s.Reachable))
            {
                // The failure reaches the caller through the task; _fetched, the cache and
                // LastFetchUtc keep their earlier state.
                tcs.SetException(new InvalidOperationException("Remote Config fetch failed: the server is not reachable"));
                return;
            }
            var values = ServerValues();
            lock (_gate)
            {
                _fetched = values;
                _fetchedFromCache = values;
                ServerFetches++;
                LastFetchUtc = Skitter.Ads.Bindings.SdkClock.UtcNow;
            }
            // Saved before SetResult, because completing the task can run the caller's
            // continuation at once.
            SaveCache();
            tcs.SetResult();
        });
        return tcs.Task;
    }

    private Dictionary<string, string>? _fetchedFromCache;

    public Task<bool> ActivateAsync()
    {
        bool changed;
        lock (_gate)
        {
            // True when a fetch has succeeded since the last activation, even if it brought the
            // same values; a second activation in a row gives false and leaves _active alone.
            changed = _fetched != null;
            if (_fetched != null) _active = _fetched;
            _fetched = null;
        }
        var tcs = new TaskCompletionSource<bool>();
        _rt.AnswerAfter(0, () => tcs.SetResult(changed));
        return tcs.Task;
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            // An active value hides the default even when it is empty text; a key found in neither
            // gives an empty value, not an exception.
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d);
        }
        return new ConfigValue("");
    }

    public const string CacheFileName = "sandbox-remote-config.json";

    private sealed record CacheFile(DateTime FetchedUtc, Dictionary<string, string> Values);

    /// <summary>Reads the text of a cache file: the time of the last fetch and its values; null (with the reason) when it does not read.</summary>
    public static (DateTime FetchedUtc, Dictionary<string, string> Values)? ReadCache(string text, out string? error)
    {
        var source = new DataSource(CacheFileName, DataMode.Strict, "Sandbox Remote Config cache");
        if (!JsonData.TryRead(text, source, static n => n.RequireObject("must be a JSON object").Bind<CacheFile>(), out var c, out error)) return null;
        if (c?.Values == null)
        {
            error = source.Describe("Values", "is missing");
            return null;
        }
        return (c.FetchedUtc, new Dictionary<string, string>(c.Values, StringComparer.Ordinal));
    }

    private void LoadCache()
    {
        if (_cacheFile == null || !File.Exists(_cacheFile)) return;
        string text;
        try { text = File.ReadAllText(_cacheFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Skitter.Engine.Log.Warning("Sandbox Remote Config: cache not read: " + e.Message);
            return;
        }
        if (ReadCache(text, out var error) is not { } c)
        {
            Skitter.Engine.Log.Warning(error + "; the next fetch asks the server");
            return;
        }
        // Only the record of the fetch is restored, not _active: after a restart GetValue serves
        // defaults until a fetch and an activation have run.
        LastFetchUtc = c.FetchedUtc;
        _fetchedFromCache = c.Values;
    }

    /// <summary>
    /// Write errors are only logged, so an unwritable folder does not keep FetchAsync from
    /// completing its task.
    /// </summary>
    private void SaveCache()
    {
        if (_cacheFile == null || LastFetchUtc == null || _fetchedFromCache == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_cacheFile)!);
            File.WriteAllText(_cacheFile, JsonSerializer.Serialize(new CacheFile(LastFetchUtc.Value, _fetchedFromCache)));
        }
        catch (Exception e) { Skitter.Engine.Log.Warning("Sandbox Remote Config: cache not written: " + e.Message); }
    }
}
