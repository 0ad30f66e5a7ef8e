namespace Skitter.Ads.Bindings;

/// <summary>Firebase Remote Config: defaults, fetch with a cache expiry, activation, typed values.</summary>
public interface IRemoteConfig
{
    Task SetDefaultsAsync(IDictionary<string, object> defaults);
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>Makes the fetched values current; true when something changed.</summary>
    Task<bool> ActivateAsync();
    /// <summary>The active value of <paramref name="key"/>, its default, or the empty value.</summary>
    ConfigValue GetValue(string key);
}
