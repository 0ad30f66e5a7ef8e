/*
 * Keeps boxed ints, floats and strings in one dictionary, with a single lock around each access so
 * that threads can share the store. A getter checks the stored type as well as the key, and the
 * setters replace both value and type. Writes take effect at once, so Flush has no work to do.
 */
namespace Skitter.Engine;

/// <summary>A store that lives in memory only: for tests, and the fallback when the store file cannot be opened.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IKeyValueSnapshot
{
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public KeyValuePair<string, object>[] Entries()
    {
        lock (_gate)
        {
            // Sized and filled under the same lock, so the count cannot change midway. Sorting is
            // ordinal: "B" comes before "a".
            var a = new KeyValuePair<string, object>[_values.Count];
            int i = 0;
            foreach (var kv in _values) a[i++] = kv;
            Array.Sort(a, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
            return a;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        // No conversion between types: after SetFloat on a key, GetInt answers the default
        // although HasKey is true.
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) { lock (_gate) _values[key] = value; }
    public void SetFloat(string key, float value) { lock (_gate) _values[key] = value; }
    /// <summary>
    /// Null is stored as an empty string, so the key exists afterwards.
    /// </summary>
    public void SetString(string key, string value) { lock (_gate) _values[key] = value ?? ""; }
    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }
    public void DeleteKey(string key) { lock (_gate) _values.Remove(key); }
    public void DeleteAll() { lock (_gate) _values.Clear(); }
    public void Flush() { }
    public IDisposable Batch() => NoBatch.Instance;

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        // A copy, so later sets do not show in it.
        lock (_gate) return new Dictionary<string, object>(_values);
    }
}
