namespace Skitter.Ads.Bindings;

/// <summary>Result of Firebase's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavilableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The Firebase app. The dependency check completes on a worker thread.</summary>
public interface IFirebaseApp
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>A Remote Config value with its typed readings.</summary>
public readonly record struct ConfigValue(string StringValue)
{
    public long LongValue => long.TryParse(StringValue, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)
        ? v
        : double.TryParse(StringValue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? (long)d : 0;

    public double DoubleValue => double.TryParse(StringValue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 0;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";
}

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

/// <summary>One typed parameter of an analytics event (text, integer or floating point).</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Text(string name, string value) => new(name, value);
    public static AnalyticsParameter Integer(string name, long value) => new(name, value);
    public static AnalyticsParameter Number(string name, double value) => new(name, value);
}

/// <summary>Firebase Analytics.</summary>
public interface IFirebaseAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Firebase Messaging: device tokens arrive as events, on any thread.</summary>
public interface IFirebaseMessaging
{
    event Action<string>? TokenReceived;
}
