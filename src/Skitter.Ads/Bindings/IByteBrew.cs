namespace Skitter.Ads.Bindings;

/// <summary>ByteBrew analytics and remote configuration.</summary>
public interface IByteBrew
{
    void InitializeByteBrew();
    bool IsByteBrewInitialized();
    /// <summary>Updates the remote values; <paramref name="onUpdated"/> runs when they have arrived.</summary>
    void RemoteConfigsUpdated(Action onUpdated);
    string? RetrieveRemoteConfigValue(string key, string defaultValue);

    void NewCustomEvent(string eventName);
    /// <summary>A custom event with text parameters, in the order given; the list is read during the call (the SDK reuses it).</summary>
    void NewCustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void NewProgressionEvent(ByteBrewProgressionType type, string environment, string stage);
    void TrackAdEvent(ByteBrewAdType type, string location);
}
