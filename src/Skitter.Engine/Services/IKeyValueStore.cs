namespace Skitter.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, floats and strings, each key holding one
/// type at a time. Absent keys answer the caller's default.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes every value set so far durable.</summary>
    void Flush();
    /// <summary>
    /// Groups the sets and deletes made until the returned scope is disposed into one commit: after a
    /// kill either all of them are kept or none. Batches nest; the outermost one commits.
    /// </summary>
    IDisposable Batch();
}
